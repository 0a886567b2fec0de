using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Fades a shape object out over <see cref="lifeCycle"/> seconds of game time and then destroys it:
/// its own material becomes a transparent "Standard" one whose "_Color" alpha is the seconds left.
/// </summary>
/// <remarks>
/// The alpha is the seconds left, not a share of the lifetime: with the default 2 s it is above 1
/// during the first second (drawn fully opaque) and falls from 1 to 0 during the last.
/// </remarks>
public sealed class FadInOut : Script
{
    public float lifeCycle = 2f;
    [RuntimeOnly] public float startTime;
    [RuntimeOnly] public Material? mat;

    protected override void OnBegin()
    {
        startTime = Time.Now;
        var shape = Get<ShapeRenderer>();
        if (shape == null)
        {
            Enabled = false;
            return;
        }
        mat = shape.Material;
        ReplaceShader();
    }

    /// <summary>Makes the material a transparent standard one: source-alpha blending, no depth writes, the transparent queue.</summary>
    public void ReplaceShader()
    {
        if (mat is null) return;
        mat.Shader = Shader.Find("Standard");
        mat.SetInt("_SrcBlend", 5);
        mat.SetInt("_DstBlend", 10);
        mat.SetInt("_ZWrite", 0);
        mat.DisableKeyword("_ALPHATEST_ON");
        mat.EnableKeyword("_ALPHABLEND_ON");
        mat.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        mat.RenderQueue = 3000;
    }

    protected override void Tick()
    {
        var t = Time.Now - startTime;
        if (t > lifeCycle)
        {
            EngineObject.DestroyNow(SceneObject);
            return;
        }
        if (mat is null) return;
        mat.Color = mat.Color.WithAlpha(lifeCycle - t);
    }
}
