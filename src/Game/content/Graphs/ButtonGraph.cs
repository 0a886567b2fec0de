using Ember.Animation;
using Ember.Assets;
using Game.Data;
using Game.Menus;

namespace Game.Content.Graphs;

/// <summary>
/// The animator graph every button gets from its press trigger ("Animator/Button"): an idle state,
/// a short wobble on the "shake" trigger, and a pressed squeeze while the "Click" bool is on.
/// The clips move only the button's own rotation and scale (at rest 0 and 1), so they suit any
/// button drawn at its own size.
/// </summary>
public static class ButtonGraph
{
    /// <summary>The idle shake's trigger.</summary>
    public const string Shake = "shake";

    /// <summary>The pressed animation's bool.</summary>
    public const string Click = MenuBase.ClickAnimaName;

    public static void Register() => Assets.Register(DataManager.ButtonAniamtorPath, Build);

    public static AnimatorGraph Build()
    {
        // Idle holds the rest pose, so a shake or a release that ends between two frames leaves no trace.
        var idle = new ClipBuilder("ButtonIdle", 1f, loop: true)
            .RotZ("", (0f, 0f))
            .ScaleX("", (0f, 1f))
            .ScaleY("", (0f, 1f))
            .Build(Interp.Step);
        var wobble = new ClipBuilder("ButtonShake", 0.6f, loop: false)
            .RotZ("", (0f, 0f), (0.12f, 9f), (0.3f, -7f), (0.48f, 5f), (0.66f, -3f), (0.84f, 1.5f), (1f, 0f))
            .ScaleX("", (0f, 1f), (0.2f, 1.08f), (0.6f, 0.98f), (1f, 1f))
            .ScaleY("", (0f, 1f), (0.2f, 1.08f), (0.6f, 0.98f), (1f, 1f))
            .Build(Interp.Smooth);
        var squeeze = new ClipBuilder("ButtonPress", 0.08f, loop: false)
            .ScaleX("", (0f, 1f), (1f, 0.93f))
            .ScaleY("", (0f, 1f), (1f, 0.93f))
            .Build(Interp.Smooth);
        var release = new ClipBuilder("ButtonRelease", 0.12f, loop: false)
            .ScaleX("", (0f, 0.93f), (0.6f, 1.03f), (1f, 1f))
            .ScaleY("", (0f, 0.93f), (0.6f, 1.03f), (1f, 1f))
            .Build(Interp.Smooth);
        return new GraphBuilder(DataManager.ButtonAniamtorPath)
            .Trigger(Shake)
            .Bool(Click)
            .State("Idle", idle, isDefault: true)
            .State("Shake", wobble)
            .State("Pressed", squeeze)
            .State("Released", release)
            .Go("Idle", "Shake", c => c.Trigger(Shake))
            .Go("Shake", "Idle", exitTime: 1f)
            .FromAny("Pressed", c => c.True(Click))
            .Go("Pressed", "Released", c => c.False(Click))
            .Go("Released", "Idle", exitTime: 1f)
            .Build();
    }
}
