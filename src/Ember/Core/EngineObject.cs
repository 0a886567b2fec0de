using System.Diagnostics.CodeAnalysis;

namespace Ember.Core;

/// <summary>
/// Base of everything that lives in the engine's world: scene objects and their components.
/// </summary>
/// <remarks>
/// A destroyed object, and every object of a disposed engine, compares equal to <c>null</c> through
/// <c>==</c>, <c>!=</c> and the implicit bool conversion. The C# operators <c>?.</c>, <c>??</c> and
/// <c>is null</c> bypass that rule, so game code tests engine objects with <c>== null</c> or <c>if (obj)</c>
/// (the build reports the others as EMB001); the engine's bookkeeping tests a bare reference as <c>(object?)o is null</c>.
/// <see cref="Destroy"/> takes effect at the end of the frame (the object stays usable until then),
/// <see cref="DestroyNow"/> at once, and <c>Destroy(o, t)</c> after <c>t</c> seconds of scaled time.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    private string _name = "";

    internal EngineObject(Engine engine)
    {
        Engine = engine;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>The engine this object belongs to.</summary>
    internal Engine Engine { get; }

    /// <summary>A number unique among all objects of the process.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed, or its engine disposed.</summary>
    public bool IsDestroyed => DestroyedFlag || Engine.IsDisposed;

    internal bool DestroyedFlag { get; set; }

    /// <summary>Destroys scheduled for this object and not yet done or dropped.</summary>
    internal int ScheduledDestroys;

    /// <summary>Alive and not null; when true, the compiler knows <paramref name="o"/> is not null.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? o) => (object?)o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = Alive(a);
        var aliveB = Alive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !Alive(this);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    // ---- Creation and destruction -------------------------------------------------------------

    /// <summary>Copies a scene object tree or the tree of a component (returning the copy's matching component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Instantiation.Copy(original, null, false, null, null);

    /// <summary>Copies under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> the copy keeps the original's world pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiation.Copy(original, parent, worldPositionStays, null, null);

    /// <summary>Copies at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Microsoft.Xna.Framework.Vector3 position, Microsoft.Xna.Framework.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Instantiation.Copy(original, parent, false, position, rotation);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0f)
    {
        if (!Alive(o)) return;
        o!.Engine.ScheduleDestroy(o, delaySeconds);
    }

    /// <summary>Destroys at once: callbacks run inside this call.</summary>
    public static void DestroyNow(EngineObject? o)
    {
        if (!Alive(o)) return;
        o!.Engine.DestroyImmediate(o);
    }

    /// <summary>
    /// Makes <paramref name="root"/>, an inactive tree that waits in its owner's pool for reuse, stand
    /// in for a copy made now: its objects and components take the creation order of new objects (its
    /// scripts are called after every script made before, as a new copy's would be, and draw and ray
    /// ties fall as for a new copy), its delayed calls and scheduled destroys are dropped, and its
    /// scripts run OnCreate, OnActivate and OnBegin again from its next activation. The tree takes as
    /// many creation sequences as a copy of it would, so everything made after it keeps the order it
    /// would have had; given the <paramref name="template"/> it was copied from, the components that
    /// were added to it after the copy take theirs after the rest of the tree, as they did. Its fields
    /// are its owner's to reset. Physics bodies, colliders and joints have a place in the physics
    /// world of their own and are not renewed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tree is active or holds a physics component.</exception>
    public static void Renew(SceneObject root, SceneObject? template = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Alive(root)) throw new InvalidOperationException("cannot renew a destroyed object");
        if (root.ActiveSelf || root.ActiveInHierarchy) throw new InvalidOperationException($"renew {root.Name} while it is inactive");
        if (HasPhysics(root)) throw new InvalidOperationException($"{root.Name} has physics components, which cannot be renewed");
        root.Engine.CancelDestroys(root);
        root.Engine.Lifecycle.Renew(root, template);
    }

    private static bool HasPhysics(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Physics.Body2D or Physics.Collider or Physics.Joint) return true;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (HasPhysics(t.GetChild(i).SceneObject)) return true;
        return false;
    }

    /// <summary>Moves a root object (or the root of the given object) to the persistent scene, so it survives scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject? root)
    {
        if (!Alive(root)) return;
        root!.Engine.Scenes.KeepAcrossScenes(root);
    }

    /// <summary>First component of type T in all loaded scenes, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
        => Engine.Current.FindFirst<T>(includeInactive);

    /// <summary>All components of type T in all loaded scenes, in creation order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
        => Engine.Current.FindAll<T>(includeInactive);
}

/// <summary>Orders the dispatch of a script type: lower values run first; equal values in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Marks a non-public field that <c>Instantiate</c> copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute;

/// <summary>Marks a public field that <c>Instantiate</c> does not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
