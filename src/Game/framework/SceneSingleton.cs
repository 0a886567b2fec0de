using Ember.Core;
using Velto.Util;

namespace Game.Framework;

/// <summary>How a scene singleton's <c>Instance</c> reports that the scene has none.</summary>
public enum MissingLog
{
    /// <summary>Silently none: callers expect scenes without it (the menu switcher, the HUD).</summary>
    None,
    /// <summary>"T havent init!!" as a warning through <see cref="Velto_Debug"/> (printed only while logging is on).</summary>
    Warning,
    /// <summary>"T havent init!!" as an error through <see cref="Velto_Debug"/> (printed only while logging is on).</summary>
    Error,
    /// <summary>"T havent init!!" as an error straight to the engine log, whatever the logging switch says.</summary>
    EngineError,
}

/// <summary>Says how <see cref="SceneSingleton{T}.Instance"/> of the marked class reports a missing instance.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WhenMissingAttribute(MissingLog log) : Attribute
{
    public MissingLog Log { get; } = log;
}

/// <summary>
/// A manager of one scene, found through its static <see cref="Instance"/>: the enemy, survivor,
/// prop and effect registries, the score keeper, the HUD, the menu switcher.
/// </summary>
/// <remarks>
/// <para>The component becomes the instance in its <see cref="OnCreate"/> (a later one replaces an
/// earlier one) and stops being it when it is destroyed, usually with its scene; every new engine
/// starts without one. It never creates itself: asked for while there is none, <see cref="Instance"/>
/// gives none and reports "T havent init!!" as the class's <see cref="WhenMissingAttribute"/> says
/// (an error through <see cref="Velto_Debug"/> when the class has no mark). <see cref="SilentInstance"/>
/// answers the same without reporting, for callers to whom a scene without the manager is normal.</para>
/// <para>A derived class that overrides <see cref="OnCreate"/> calls <c>base.OnCreate()</c> before
/// any of its own set-up that reads <see cref="Instance"/>, and one that overrides
/// <see cref="OnRemoved"/> calls <c>base.OnRemoved()</c>. Game-wide managers
/// that survive scene loads derive from <see cref="DuvraAllScenesSingleton{T}"/> instead.</para>
/// </remarks>
public abstract class SceneSingleton<T> : Script where T : SceneSingleton<T>
{
    // One per closed type T; emptied for every new engine.
    private static readonly InstanceSlot<T> s_slot = new(
        (Attribute.GetCustomAttribute(typeof(T), typeof(WhenMissingAttribute), false) as WhenMissingAttribute)?.Log ?? MissingLog.Error);

    /// <summary>The scene's manager; none, reported as the class is marked, while the scene has none.</summary>
    public static T? Instance => s_slot.Get();

    /// <summary>The scene's manager, or none without a report: for callers to whom a scene without it is normal.</summary>
    public static T? SilentInstance => s_slot.Peek();

    /// <summary>Makes this component the instance.</summary>
    protected override void OnCreate() => s_slot.Fill((T)this);

    /// <summary>Stops being the instance, unless a later one has already taken its place.</summary>
    protected override void OnRemoved() => s_slot.Release((T)this);
}
