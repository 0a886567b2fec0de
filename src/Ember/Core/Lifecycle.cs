namespace Ember.Core;

/// <summary>
/// Creation, activation and destruction callbacks of scripts, and the dispatch lists they join.
/// </summary>
/// <remarks>
/// While a scene builds or a template copy is made, activations are deferred: the whole tree exists
/// before any <see cref="Script.OnCreate"/> runs, and then callbacks run parents before children.
/// </remarks>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private int _deferDepth;
    // Objects whose activation waits for the outermost scope to end. Swapped out before it is worked
    // through, so a copy made by one of its callbacks gets a list of its own.
    private List<SceneObject> _deferred = new();
    private readonly Stack<List<SceneObject>> _spareLists = new();

    public readonly ScriptList PhysicsTickers = new();
    public readonly ScriptList Tickers = new();
    public readonly ScriptList LateTickers = new();
    public readonly ScriptList DebugDrawers = new();
    public readonly ScriptList PendingBegin = new();
    public readonly ScriptList AllCreated = new();
    public readonly ComponentRegistry Live = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public bool Deferring => _deferDepth > 0;

    // ---- Deferral -----------------------------------------------------------------------------

    public DeferScope Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        // Activations queued while deferring run now, in the order the objects were queued (parents
        // first). A callback that copies a template (or builds more) opens a scope of its own: the
        // copy's objects queue in a fresh list and run inside that copy, never this list again, so no
        // object is activated before its own OnCreate has returned.
        var batch = _deferred;
        _deferred = _spareLists.Count > 0 ? _spareLists.Pop() : new List<SceneObject>();
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var o = batch[i];
                if (!o.DestroyedFlag && o.ActiveInHierarchy) ActivateScripts(o);
            }
        }
        finally
        {
            batch.Clear();
            _spareLists.Push(batch);
        }
    }

    // An object gets one entry however many components it gains while the tree is built.
    private void QueueDeferred(SceneObject o)
    {
        if (_deferred.Count == 0 || !ReferenceEquals(_deferred[^1], o)) _deferred.Add(o);
    }

    // ---- Membership ---------------------------------------------------------------------------

    /// <summary>An object (and its subtree) joined a scene: its components become findable.</summary>
    public void JoinedScene(SceneObject o)
    {
        foreach (var c in o.Components) Live.Add(c);
    }

    // ---- Activation ---------------------------------------------------------------------------

    /// <summary>Recomputes active-in-hierarchy for the subtree of <paramref name="root"/> and runs the callbacks of what changed.</summary>
    public void Refresh(SceneObject root)
    {
        var parent = root.Transform.ParentInternal;
        var parentActive = (object?)parent is null ? root.Scene is not null : parent.SceneObject.ActiveInHierarchy;
        var turnedOn = RentList();
        var turnedOff = RentList();
        try { RefreshChanged(root, parentActive, turnedOn, turnedOff); }
        finally
        {
            ReturnList(turnedOn);
            ReturnList(turnedOff);
        }
    }

    private List<SceneObject> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private void RefreshChanged(SceneObject root, bool parentActive, List<SceneObject> turnedOn, List<SceneObject> turnedOff)
    {
        Recompute(root, parentActive, turnedOn, turnedOff);

        foreach (var o in turnedOff)
        {
            foreach (var c in o.Components)
            {
                if (c is not Script s) continue;
                _engine.Routines.StopAll(s);
                if (s.Activated)
                {
                    s.Activated = false;
                    Call(s, static x => x.OnDeactivate());
                }
            }
        }

        foreach (var o in turnedOn)
        {
            if (Deferring) { QueueDeferred(o); continue; }
            if (!o.DestroyedFlag && o.ActiveInHierarchy) ActivateScripts(o);
        }
    }

    private static void Recompute(SceneObject o, bool parentActive, List<SceneObject> on, List<SceneObject> off)
    {
        var now = parentActive && o.ActiveSelf && o.Scene is not null && !o.DestroyedFlag;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            (now ? on : off).Add(o);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Recompute(t.GetChild(i).SceneObject, now, on, off);
    }

    private void ActivateScripts(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.DestroyedFlag) continue;
            if (!o.ActiveInHierarchy || o.DestroyedFlag) return;
            if (!s.Created) Create(s);
            if (s.Enabled && !s.Activated && !s.DestroyedFlag && o.ActiveInHierarchy) Activate(s);
        }
    }

    private void Create(Script s)
    {
        s.Created = true;
        var info = s.TypeInfo;
        AllCreated.Add(s);
        if (info.HasPhysicsTick) PhysicsTickers.Add(s);
        if (info.HasTick) Tickers.Add(s);
        if (info.HasLateTick) LateTickers.Add(s);
        if (info.HasDebugDraw) DebugDrawers.Add(s);
        Call(s, static x => x.OnCreate());
    }

    private void Activate(Script s)
    {
        s.Activated = true;
        if (!s.Begun) PendingBegin.Add(s);
        Call(s, static x => x.OnActivate());
    }

    public void ComponentAdded(SceneObject o, Component c)
    {
        if (o.Scene is not null) Live.Add(c);
        if (c is not Script s || !o.ActiveInHierarchy) return;
        if (Deferring) { QueueDeferred(o); return; }
        Create(s);
        if (s.Enabled && !s.DestroyedFlag && o.ActiveInHierarchy && !s.Activated) Activate(s);
    }

    public void EnabledChanged(Script s)
    {
        var o = s.OwnerOrNull;
        if ((object?)o is null || !o.ActiveInHierarchy || !s.Created) return;
        if (s.Enabled)
        {
            if (!s.Activated) Activate(s);
        }
        else if (s.Activated)
        {
            s.Activated = false;
            Call(s, static x => x.OnDeactivate());
        }
    }

    // ---- Destruction --------------------------------------------------------------------------

    /// <summary>Destroys an object and its subtree; <paramref name="callbacks"/> false skips OnDeactivate and OnRemoved.</summary>
    public void DestroyObject(SceneObject root, bool callbacks = true)
    {
        if (root.DestroyedFlag) return;
        var nodes = RentList();
        try { DestroyNodes(root, nodes, callbacks); }
        finally { ReturnList(nodes); }
    }

    private void DestroyNodes(SceneObject root, List<SceneObject> nodes, bool callbacks)
    {
        Collect(root, nodes);

        foreach (var o in nodes)
            foreach (var c in o.Components)
                if (c is Script { Activated: true } s)
                {
                    s.Activated = false;
                    if (callbacks) Call(s, static x => x.OnDeactivate());
                }

        if (callbacks)
            foreach (var o in nodes)
                foreach (var c in o.Components)
                    if (c is Script { Created: true } s && !s.DestroyedFlag) Call(s, static x => x.OnRemoved());

        foreach (var o in nodes)
        {
            foreach (var c in o.Components) Retire(c);
            o.DestroyedFlag = true;
            o.ActiveInHierarchy = false;
        }

        var parent = root.Transform.ParentInternal;
        if ((object?)parent is not null) parent.ChildList.RemoveRef(root.Transform);
        else root.Scene?.RemoveRoot(root);
    }

    public void DestroyComponent(Component c)
    {
        if (c.DestroyedFlag) return;
        if (c is Transform) throw new InvalidOperationException("a transform is removed only with its object");
        if (c is Script s)
        {
            if (s.Activated)
            {
                s.Activated = false;
                Call(s, static x => x.OnDeactivate());
            }
            if (s.Created) Call(s, static x => x.OnRemoved());
        }
        Retire(c);
        if ((object?)c.OwnerOrNull is not null) c.OwnerOrNull.DetachComponent(c);
    }

    private void Retire(Component c)
    {
        if (c.DestroyedFlag) return;
        c.DestroyedFlag = true;
        if (c is Script s)
        {
            _engine.Routines.StopAll(s);
            _engine.DelayedCalls.Cancel(s, null);
            LeaveCallLists(s);
        }
        try { c.ReleaseEngineResources(); }
        catch (Exception ex) { EngineLog.Error(ex.ToString(), c); }
        Live.Remove(c);
    }

    // A script leaves every list the frame calls from: the created, the tickers of each step, the debug drawers and those waiting to begin.
    private void LeaveCallLists(Script s)
    {
        AllCreated.Remove(s);
        PhysicsTickers.Remove(s);
        Tickers.Remove(s);
        LateTickers.Remove(s);
        DebugDrawers.Remove(s);
        PendingBegin.Remove(s);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    // ---- Renewal ------------------------------------------------------------------------------

    /// <summary>
    /// Gives an inactive tree the creation order of a copy made now and the lifecycle of a new one
    /// (see <see cref="EngineObject.Renew"/>). Sequences are taken in the order a copy takes them:
    /// each object, then its components in order, parents before children.
    /// </summary>
    public void Renew(SceneObject root, SceneObject? template)
    {
        var nodes = RentList();
        try
        {
            Collect(root, nodes);
            foreach (var o in nodes)
            {
                var inScene = o.Scene is not null;
                foreach (var c in o.Components)
                {
                    if (c.DestroyedFlag) continue;
                    // The entry under the old sequence empties; the component joins again below.
                    if (inScene) Live.Remove(c);
                    if (c is not Script s) continue;
                    _engine.DelayedCalls.Cancel(s, null);
                    if (!s.Created) continue;
                    LeaveCallLists(s);
                    s.Created = false;
                    s.Activated = false;
                    s.Begun = false;
                }
            }
            // A component beyond its template's (added to the copy after it was made) takes its
            // sequence after the whole tree's, as it did when it was added.
            var later = RentList();
            var templates = RentList();
            try
            {
                if ((object?)template is not null) Collect(template, templates);
                var matched = templates.Count == nodes.Count;
                for (var n = 0; n < nodes.Count; n++)
                {
                    var o = nodes[n];
                    var own = matched ? templates[n].Components.Count : int.MaxValue;
                    o.CreationSequence = _engine.NextSequence();
                    var comps = o.Components;
                    for (var i = 0; i < comps.Count; i++)
                    {
                        if (i >= own)
                        {
                            if (later.Count == 0 || !ReferenceEquals(later[^1], o)) later.Add(o);
                            continue;
                        }
                        Resequence(o, comps[i]);
                    }
                }
                foreach (var o in later)
                {
                    var own = templates[nodes.IndexOf(o)].Components.Count;
                    for (var i = own; i < o.Components.Count; i++) Resequence(o, o.Components[i]);
                }
            }
            finally
            {
                ReturnList(later);
                ReturnList(templates);
            }
        }
        finally { ReturnList(nodes); }
    }

    private void Resequence(SceneObject o, Component c)
    {
        if (c.DestroyedFlag) return;
        c.CreationSequence = _engine.NextSequence();
        if (o.Scene is not null) Live.Add(c);
    }

    // ---- Dispatch -----------------------------------------------------------------------------

    /// <summary>Runs one callback; an exception is logged with its stack and does not stop the frame.</summary>
    public static void Call(Script s, Action<Script> callback)
    {
        try { callback(s); }
        catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
    }

    public void RunBegin()
    {
        if (PendingBegin.Count == 0) return;
        var list = PendingBegin.BeginSnapshot();
        try
        {
            foreach (var s in list)
            {
                PendingBegin.Remove(s);
                if (s.Begun || s.DestroyedFlag || !s.IsActiveAndEnabled) continue;
                s.Begun = true;
                Call(s, static x => x.OnBegin());
            }
        }
        finally { PendingBegin.EndSnapshot(); }
    }

    public void Dispatch(ScriptList list, Action<Script> callback)
    {
        if (list.Count == 0) return;
        var timer = _engine.Timer;
        var items = list.BeginSnapshot();
        try
        {
            if (timer.Enabled)
            {
                foreach (var s in items)
                {
                    if (!s.Begun || s.DestroyedFlag || !s.IsActiveAndEnabled) continue;
                    var started = FrameTimer.Mark.Now();
                    Call(s, callback);
                    timer.AddScript(s.GetType(), started);
                }
                return;
            }
            foreach (var s in items)
                if (s.Begun && !s.DestroyedFlag && s.IsActiveAndEnabled) Call(s, callback);
        }
        finally { list.EndSnapshot(); }
    }

    public void Clear()
    {
        PhysicsTickers.Clear(); Tickers.Clear(); LateTickers.Clear(); DebugDrawers.Clear();
        PendingBegin.Clear(); AllCreated.Clear(); Live.Clear(); _deferred.Clear(); _spareLists.Clear();
    }
}
