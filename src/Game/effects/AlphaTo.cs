using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Fades the alpha of every sprite of its object and its active children from what each had to one
/// target, linearly over a time of game time (a pause holds it), and then holds. Added at run time;
/// <see cref="SetInit"/> starts it. The player's broken shield fades its pieces with it.
/// </summary>
public sealed class AlphaTo : Script
{
    [RuntimeOnly] public float totalTime;
    [RuntimeOnly] public float timer;
    [RuntimeOnly] public float targetAlpha;
    [RuntimeOnly] public List<float> startAlpha = new();
    [RuntimeOnly] public SpriteRenderer[] rend = [];

    /// <summary>Records each sprite's alpha and restarts the fade; call it right after adding the component.</summary>
    public void SetInit(float totalTime, float targetAlpha)
    {
        this.targetAlpha = targetAlpha;
        this.totalTime = totalTime;
        timer = 0f;
        rend = SceneObject.FindAllInChildren<SpriteRenderer>();
        startAlpha.Clear();
        foreach (var r in rend) startAlpha.Add(r.Color.A);
    }

    protected override void Tick()
    {
        timer += Time.Delta;
        // A zero duration is already over.
        var k = totalTime > 0f ? Math.Clamp(timer / totalTime, 0f, 1f) : 1f;
        for (var i = 0; i < rend.Length && i < startAlpha.Count; i++)
        {
            var r = rend[i];
            if (r == null) continue;
            var a = startAlpha[i] + (targetAlpha - startAlpha[i]) * k;
            r.Color = r.Color.WithAlpha(a);
        }
    }
}
