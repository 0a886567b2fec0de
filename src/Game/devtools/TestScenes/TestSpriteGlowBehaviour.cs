using System.Collections;
using Ember.Core;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>
/// Shows the sprite glow at work each time its object becomes active: it adds a
/// <see cref="SpriteGlowEffect"/> to the object, then every <see cref="StepSeconds"/> turns it off,
/// on, widens the outline to 5, draws outside the sprite, stops that, makes it red × 3, and last
/// removes it. Switched off half-way, it takes the glow it added away with it.
/// </summary>
public sealed class TestSpriteGlowBehaviour : Script
{
    public const float StepSeconds = 0.5f;

    private SpriteGlowEffect? _glow;

    protected override void OnActivate() => StartRoutine(Show());

    protected override void OnDeactivate()
    {
        if (_glow != null) Destroy(_glow);
        _glow = null;
    }

    private IEnumerator Show()
    {
        var glow = SceneObject.Add<SpriteGlowEffect>();
        _glow = glow;
        yield return new WaitSeconds(StepSeconds);
        glow.Enabled = false;
        yield return new WaitSeconds(StepSeconds);
        glow.Enabled = true;
        yield return new WaitSeconds(StepSeconds);
        glow.OutlineWidth = 5;
        yield return new WaitSeconds(StepSeconds);
        glow.DrawOutside = true;
        yield return new WaitSeconds(StepSeconds);
        glow.DrawOutside = false;
        yield return new WaitSeconds(StepSeconds);
        glow.GlowColor = new ColorF(1f, 0f, 0f, 1f) * 3f;
        yield return new WaitSeconds(StepSeconds);
        Destroy(glow);
        _glow = null;
    }
}
