using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Fades the sprite of its object from alpha 1 to 0 over <see cref="lifeCycle"/> seconds of game
/// time, then destroys the object at once. The afterimage trail puts one on every copy.
/// </summary>
public sealed class FadInOutSprite : Script
{
    public float lifeCycle = 2f;
    [RuntimeOnly] public float startTime;
    [RuntimeOnly] public SpriteRenderer? spriteRenderer;

    protected override void OnBegin()
    {
        startTime = Time.Now;
        spriteRenderer = Get<SpriteRenderer>();
    }

    protected override void Tick()
    {
        var t = Time.Now - startTime;
        if (t > lifeCycle)
        {
            EngineObject.DestroyNow(SceneObject);
            return;
        }
        if (spriteRenderer == null) return;
        spriteRenderer.Color = spriteRenderer.Color.WithAlpha(lifeCycle > 0f ? (lifeCycle - t) / lifeCycle : 0f);
    }
}
