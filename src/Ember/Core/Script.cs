using System.Collections;
using System.Reflection;

namespace Ember.Core;

/// <summary>
/// A component with behaviour. The engine calls the overridden callbacks at fixed points of the frame.
/// </summary>
/// <remarks>
/// <para>Frame order (see <see cref="Engine.Frame"/>): clock → main-thread queue → input and UI events →
/// <see cref="OnBegin"/> → physics steps (<see cref="PhysicsTick"/>, contacts, overlaps) → <see cref="Tick"/> →
/// delayed calls and routines → animation (events), particles, audio → <see cref="LateTick"/> → layout →
/// render (<see cref="OnVisible"/>, <see cref="OnDebugDraw"/>) → end-of-frame routines → destroys and scene loads.
/// Every frame runs all of it, drawn or not: an object destroyed in a frame is gone before the next
/// frame's <see cref="Tick"/>. Physics runs every fixed step that fits in the frame's delta, which is
/// capped at <see cref="Time.MaximumDelta"/>. Loading a scene takes no game time: neither the load nor
/// the new scene's first picture (where the renderer prepares its art) counts in the next delta.</para>
/// <para>While a template is copied or a scene is built, the whole tree exists before any of its
/// <see cref="OnCreate"/> runs; then each object gets <see cref="OnCreate"/> and <see cref="OnActivate"/>,
/// parents first. A copy made inside one of those callbacks runs its own callbacks before its
/// <c>Instantiate</c> returns; no script's <see cref="OnActivate"/> runs before its <see cref="OnCreate"/> returned.</para>
/// <para><see cref="OnCreate"/> runs once, the first time the object is active in hierarchy (inside
/// <c>Add</c> on an active object; on an inactive one, at its first activation), whether or not the
/// script is enabled. <see cref="OnActivate"/> runs after it and every time the script becomes enabled
/// and active. <see cref="OnBegin"/> runs once before the first <see cref="PhysicsTick"/> or
/// <see cref="Tick"/>, at the begin phase of the next frame (a second begin pass before Tick catches scripts
/// created during the physics phase). Scripts created during a phase never receive that phase in the same frame.</para>
/// <para>Deactivating the object calls <see cref="OnDeactivate"/> and stops the routines of its scripts.
/// Disabling a script calls <see cref="OnDeactivate"/> but leaves routines running. Delayed calls survive
/// both and end only with destruction or <see cref="CancelLater()"/>. Destruction calls
/// <see cref="OnDeactivate"/> (when active) then <see cref="OnRemoved"/>; routines and delayed calls die with it.
/// A routine may deactivate or destroy its own object, or stop itself: it ends there, quietly.</para>
/// <para>Loading a scene destroys every object of the closing scene that is not kept across scenes;
/// objects that its <see cref="OnDeactivate"/> and <see cref="OnRemoved"/> callbacks create join the
/// closing scene and are destroyed with it before the new scene is built.</para>
/// </remarks>
public abstract class Script : Component
{
    private bool _enabled = true;

    /// <summary>Enabling or disabling calls <see cref="OnActivate"/> or <see cref="OnDeactivate"/> when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!DestroyedFlag) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledQuiet(bool enabled) => _enabled = enabled;

    /// <summary>Enabled, and its object active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !DestroyedFlag && (object?)OwnerOrNull is not null && OwnerOrNull.ActiveInHierarchy;

    /// <summary>Delayed calls of this script that may still run (kept by the scheduler).</summary>
    internal int PendingCalls;
    /// <summary>This script's delayed calls, newest first (some may have run or been cancelled).</summary>
    internal DelayedCallScheduler.Call? FirstCall;
    internal bool Created;
    internal bool Activated;
    internal bool Begun;
    /// <summary>The physics layer's cache of which contact and overlap callbacks this script's type overrides (-1 until known).</summary>
    internal int PhysicsCallbackMask = -1;
    private ScriptTypeInfo? _typeInfo;
    /// <summary>What the engine knows about this script's type, kept on the script (no lookup per frame).</summary>
    internal ScriptTypeInfo TypeInfo => _typeInfo ??= ScriptTypeInfo.Of(GetType());
    internal int ExecutionOrder => TypeInfo.Order;

    // ---- Callbacks ----------------------------------------------------------------------------

    /// <summary>Once, the first time the object is active in hierarchy.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the script becomes enabled and active.</summary>
    protected internal virtual void OnActivate() { }
    /// <summary>Once, before the first <see cref="Tick"/>, in the frame after creation.</summary>
    protected internal virtual void OnBegin() { }
    /// <summary>Each fixed physics step, before the world steps; <see cref="Time.Delta"/> reads the fixed step.</summary>
    protected internal virtual void PhysicsTick() { }
    /// <summary>Each frame.</summary>
    protected internal virtual void Tick() { }
    /// <summary>Each frame, after animation.</summary>
    protected internal virtual void LateTick() { }
    /// <summary>When the script stops being enabled and active.</summary>
    protected internal virtual void OnDeactivate() { }
    /// <summary>When the script or its object is destroyed (only for scripts that were created).</summary>
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnContactEnter(Physics.ContactInfo c) { }
    protected internal virtual void OnContactStay(Physics.ContactInfo c) { }
    protected internal virtual void OnContactExit(Physics.ContactInfo c) { }
    protected internal virtual void OnOverlapEnter(Physics.Collider other) { }
    protected internal virtual void OnOverlapStay(Physics.Collider other) { }
    protected internal virtual void OnOverlapExit(Physics.Collider other) { }
    /// <summary>A renderer on this object became visible to a camera.</summary>
    protected internal virtual void OnVisible() { }
    /// <summary>A renderer on this object is no longer visible to any camera.</summary>
    protected internal virtual void OnInvisible() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    /// <summary>Immediate-mode debug labels, collected during render.</summary>
    protected internal virtual void OnDebugDraw(Rendering.DebugGui gui) { }
    /// <summary>Editor hook; never called at run time.</summary>
    protected internal virtual void OnEditorDraw() { }
    /// <summary>Editor hook; never called at run time.</summary>
    protected internal virtual void OnEditorChange() { }

    // ---- Routines -----------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine; it runs synchronously to its first yield. On an inactive object it logs an
    /// error and returns null. Yield <c>null</c> (next frame), <see cref="WaitSeconds"/>,
    /// <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitPhysicsStep"/>,
    /// <see cref="WaitFor"/>, a nested <see cref="IEnumerator"/> or <see cref="Routine"/>, or a <see cref="LoadOperation"/>.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (DestroyedFlag || (object?)OwnerOrNull is null || !OwnerOrNull.ActiveInHierarchy)
        {
            EngineLog.Error($"Routine '{routine.GetType().Name}' couldn't be started because the object '{Name}' is inactive", this);
            return null;
        }
        return Engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? r)
    {
        if (r is not null && ReferenceEquals(r.Owner, this)) Engine.Routines.Stop(r);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---- Delayed calls by name ----------------------------------------------------------------

    /// <summary>Calls the parameterless instance method <paramref name="methodName"/> after a delay in scaled time.</summary>
    public void InvokeLater(string methodName, float delaySeconds) => Engine.DelayedCalls.Add(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeEvery(string methodName, float delay, float interval) => Engine.DelayedCalls.Add(this, methodName, delay, interval);

    public void CancelLater() => Engine.DelayedCalls.Cancel(this, null);

    public void CancelLater(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public bool HasPendingLater(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);
}

/// <summary>What the engine knows about a script type: which per-frame callbacks it overrides, its order.</summary>
internal sealed class ScriptTypeInfo
{
    // Read at every script's creation: lock-free once a type is known.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ScriptTypeInfo> s_cache = new();

    public bool HasPhysicsTick, HasTick, HasLateTick, HasDebugDraw, HasVisibility;
    public int Order;

    public static ScriptTypeInfo Of(Type t) => s_cache.GetOrAdd(t, static t => new ScriptTypeInfo
    {
        HasPhysicsTick = Overrides(t, nameof(Script.PhysicsTick)),
        HasTick = Overrides(t, nameof(Script.Tick)),
        HasLateTick = Overrides(t, nameof(Script.LateTick)),
        HasDebugDraw = Overrides(t, nameof(Script.OnDebugDraw)),
        HasVisibility = Overrides(t, nameof(Script.OnVisible)) || Overrides(t, nameof(Script.OnInvisible)),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    });

    private static bool Overrides(Type t, string name)
    {
        for (var c = t; c is not null && c != typeof(Script); c = c.BaseType)
        {
            var m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script)) return true;
        }
        return false;
    }
}
