using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Animation events of an animation that shows a substitute object in place of a sprite for a while:
/// <see cref="OnChange"/> swaps the sprite out, <see cref="OnEnd"/> swaps it back.
/// </summary>
public sealed class AnimatorAddtiveSetActionTools : Script
{
    public SceneObject? Show;
    public SceneObject? Hide;
    public SpriteRenderer? Target;
    [RuntimeOnly] public Sprite? _preSprite;

    /// <summary>Shows the substitute, hides <see cref="Hide"/>, and clears and switches off the target (its sprite kept aside).</summary>
    public void OnChange()
    {
        EngineLog.Info("OnChange");
        if (Show != null)
        {
            Show.SetActive(true);
            SetRendererEnabled(Show, true);
        }
        if (Hide != null) Hide.SetActive(false);
        if (Target != null)
        {
            _preSprite = Target.Sprite;
            Target.Sprite = null;
            Target.Enabled = false;
        }
    }

    /// <summary>Hides the substitute and <see cref="Hide"/>, and gives the target its sprite back, coloured opaque black.</summary>
    public void OnEnd()
    {
        EngineLog.Info("OnEnd");
        if (Show != null)
        {
            Show.SetActive(false);
            SetRendererEnabled(Show, false);
        }
        if (Hide != null) Hide.SetActive(false);
        if (Target != null)
        {
            // Black on purpose: the animation that follows brings the colour back.
            Target.Color = ColorF.Black;
            Target.Enabled = true;
            Target.Sprite = _preSprite;
        }
    }

    private static void SetRendererEnabled(SceneObject o, bool on)
    {
        var r = o.Get<SpriteRenderer>();
        if (r != null) r.Enabled = on;
    }
}
