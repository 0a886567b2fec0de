using Ember.Animation;
using Game.Enemies;
using N = Game.Content.Templates.Enemies.WeakPointTemplates.Names;

namespace Game.Content.Graphs;

/// <summary>The animations of a weak point.</summary>
internal static class WeakPointGraph
{
    /// <summary>
    /// Hidden until "start" pops it in (then "StartEnd"); "behit" pulses it; "end" bursts it (then
    /// "EndOver"); either hide trigger shrinks it away (then "HideSelfEnd").
    /// </summary>
    public static AnimatorGraph Build() => new GraphBuilder("WeakPoint")
        .Triggers(WeakPointerBase.StartName, WeakPointerBase.BehitName, WeakPointerBase.EndName, WeakPointerBase.HideSelfName, WeakPointerBase.HideSelfName2)
        .State("Hidden", new ClipBuilder("WeakHidden", 0.1f, loop: true).ScaleX("", (0f, 0f), (1f, 0f)).ScaleY("", (0f, 0f), (1f, 0f)).Build(), isDefault: true)
        .State("Start", new ClipBuilder("WeakStart", 0.4f, loop: false).ScaleX("", (0f, 0f), (0.7f, 1.2f), (1f, 1f)).ScaleY("", (0f, 0f), (0.7f, 1.2f), (1f, 1f))
            .Event(1f, nameof(WeakPointerBaseListener.StartEnd)).Build(Interp.Smooth))
        .State("Idle", new ClipBuilder("WeakIdle", 1.2f, loop: true).ScaleX(N.Glow, (0f, 1f), (0.5f, 1.25f), (1f, 1f)).ScaleY(N.Glow, (0f, 1f), (0.5f, 1.25f), (1f, 1f))
            .Alpha(N.Glow, (0f, 0.7f), (0.5f, 1f), (1f, 0.7f)).Build(Interp.Smooth))
        .State("Behit", new ClipBuilder("WeakBehit", 0.15f, loop: false).ScaleX("", (0f, 1f), (0.4f, 0.8f), (1f, 1f)).ScaleY("", (0f, 1f), (0.4f, 0.8f), (1f, 1f)).Build())
        .State("End", new ClipBuilder("WeakEnd", 0.35f, loop: false).ScaleX("", (0f, 1f), (0.5f, 1.6f), (1f, 0f)).ScaleY("", (0f, 1f), (0.5f, 1.6f), (1f, 0f))
            .Event(1f, nameof(WeakPointerBaseListener.EndOver)).Build())
        .State("Hide", new ClipBuilder("WeakHide", 0.3f, loop: false).ScaleX("", (0f, 1f), (1f, 0f)).ScaleY("", (0f, 1f), (1f, 0f))
            .Event(1f, nameof(WeakPointerBaseListener.HideSelfEnd)).Build())
        .FromAny("Start", c => c.Trigger(WeakPointerBase.StartName), canTransitionToSelf: true)
        .Go("Start", "Idle", exitTime: 1f)
        .Go("Idle", "Behit", c => c.Trigger(WeakPointerBase.BehitName))
        .Go("Behit", "Idle", exitTime: 1f)
        .FromAny("End", c => c.Trigger(WeakPointerBase.EndName))
        .FromAny("Hide", c => c.Trigger(WeakPointerBase.HideSelfName))
        .FromAny("Hide", c => c.Trigger(WeakPointerBase.HideSelfName2))
        .Go("End", "Hidden", exitTime: 1f)
        .Go("Hide", "Hidden", exitTime: 1f)
        .Build();
}
