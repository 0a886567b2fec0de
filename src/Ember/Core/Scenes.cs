namespace Ember.Core;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    // Membership is the object's own mark, so joining costs nothing however many roots the scene has;
    // a root leaves by a search from the newest end, where the objects that come and go are.
    internal void AddRoot(SceneObject o)
    {
        if (ReferenceEquals(o.RootOf, this)) return;
        o.RootOf = this;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!ReferenceEquals(o.RootOf, this)) return;
        o.RootOf = null;
        _roots.RemoveRef(o);
    }

    internal List<SceneObject> RootList => _roots;

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>Adds the objects of a scene while it is being built.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Creates a root object in the scene.</summary>
    public SceneObject Add(string name) => new(name);

    /// <summary>Puts an object built elsewhere (a dormant builder object) into the scene as a root.</summary>
    public SceneObject Add(SceneObject instance)
    {
        Engine.Current.Scenes.AttachRoot(instance, Scene);
        return instance;
    }
}

/// <summary>Something that finishes over a few frames (asset or scene loads). Routines can yield it.</summary>
public abstract class LoadOperation
{
    public bool IsDone { get; protected set; }
    public float Progress { get; protected set; }

    /// <summary>Raised once, when the operation finishes.</summary>
    public event Action<LoadOperation>? Completed;

    protected void Finish()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// An asynchronous scene load: progress rises to 0.9 over a few frames and holds there while
/// <see cref="AllowActivation"/> is false; the scene activates at the end of the frame in which it is allowed.
/// </summary>
public sealed class SceneLoadOperation : LoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }
    internal int Frames;
    public bool AllowActivation { get; set; } = true;

    internal void SetProgress(float p) => Progress = p;
    internal void Complete() => Finish();
}

/// <summary>Scene registration and loading.</summary>
public static class Scenes
{
    private static SceneManager M => Engine.Current.Scenes;

    /// <summary>Registers a scene built by code under a build index and a name.</summary>
    public static void Define(int buildIndex, string name, Action<SceneBuilder> build) => M.Define(buildIndex, name, build);

    public static Scene Active => M.Active;
    public static Scene Persistent => M.Persistent;
    public static bool IsDefined(string name) => M.IndexOf(name) >= 0;
    public static bool IsDefined(int buildIndex) => M.IsDefined(buildIndex);

    /// <summary>The build index of a scene name (case-insensitive), or -1.</summary>
    public static int IndexOf(string name) => M.IndexOf(name);
    public static IReadOnlyList<string> DefinedNames => M.DefinedNames;

    /// <summary>Loads a scene at the end of this frame; every object not kept across scenes is destroyed then.</summary>
    public static void Load(int buildIndex) => M.RequestLoad(buildIndex);

    public static void Load(string name) => M.RequestLoad(M.IndexOf(name) is var i and >= 0 ? i : throw new ArgumentException($"no scene named '{name}'"));

    public static SceneLoadOperation LoadAsync(int buildIndex) => M.LoadAsync(buildIndex);

    /// <summary>Raised after a scene was built and became active.</summary>
    public static event Action<Scene>? Loaded
    {
        add => M.Loaded += value;
        remove => M.Loaded -= value;
    }
}

internal sealed class SceneManager
{
    private sealed record Definition(int Index, string Name, Action<SceneBuilder> Build);

    private readonly Engine _engine;
    private readonly Dictionary<int, Definition> _defs = new();
    private int? _pendingLoad;
    private readonly List<SceneLoadOperation> _async = new();
    private int _prototypeDepth;
    private Scene? _building;

    public SceneManager(Engine engine)
    {
        _engine = engine;
        Active = new Scene("Untitled", -1);
        Persistent = new Scene("Persistent", -2);
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    public event Action<Scene>? Loaded;

    public IReadOnlyList<string> DefinedNames => _defs.Values.OrderBy(d => d.Index).Select(d => d.Name).ToList();

    public void Define(int index, string name, Action<SceneBuilder> build) => _defs[index] = new Definition(index, name, build);

    public bool IsDefined(int index) => _defs.ContainsKey(index);

    public int IndexOf(string name)
    {
        foreach (var d in _defs.Values)
            if (string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase)) return d.Index;
        return -1;
    }

    // ---- Membership ---------------------------------------------------------------------------

    /// <summary>Places a new object: dormant while a template builds, else in the scene being built or the active one.</summary>
    public void Adopt(SceneObject o)
    {
        if (_prototypeDepth > 0) return;
        var scene = _building ?? Active;
        o.Scene = scene;
        scene.AddRoot(o);
        o.ActiveInHierarchy = o.ActiveSelf;
        _engine.Lifecycle.JoinedScene(o);
    }

    public PrototypeScope BuildPrototype()
    {
        _prototypeDepth++;
        return new PrototypeScope(this);
    }

    public readonly struct PrototypeScope(SceneManager owner) : IDisposable
    {
        public void Dispose() => owner._prototypeDepth--;
    }

    /// <summary>Puts a dormant or live object into a scene as a root.</summary>
    public void AttachRoot(SceneObject o, Scene scene)
    {
        if ((object?)o.Transform.ParentInternal is not null) o.Transform.SetParent(null, true);
        o.Scene?.RemoveRoot(o);
        SetSceneOfTree(o, scene);
        scene.AddRoot(o);
        _engine.Lifecycle.Refresh(o);
    }

    public void ParentChanged(SceneObject o)
    {
        var parent = o.Transform.ParentInternal;
        if ((object?)parent is null)
        {
            if (o.Scene is { } s) s.AddRoot(o);
        }
        else
        {
            o.Scene?.RemoveRoot(o);
            var target = parent.SceneObject.Scene;
            if (!ReferenceEquals(target, o.Scene)) SetSceneOfTree(o, target);
        }
        _engine.Lifecycle.Refresh(o);
    }

    private void SetSceneOfTree(SceneObject o, Scene? scene)
    {
        var joined = o.Scene is null && scene is not null;
        o.Scene = scene;
        if (joined) _engine.Lifecycle.JoinedScene(o);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetSceneOfTree(t.GetChild(i).SceneObject, scene);
    }

    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.Scene is null || ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene.RemoveRoot(root);
        SetSceneOfTree(root, Persistent);
        Persistent.AddRoot(root);
    }

    public int RootIndex(SceneObject o) => o.Scene?.RootList.IndexOf(o) ?? 0;

    public void SetRootIndex(SceneObject o, int index)
    {
        if (o.Scene is not { } s) return;
        s.RootList.Remove(o);
        s.RootList.Insert(Math.Clamp(index, 0, s.RootList.Count), o);
        o.RootOf = s;
    }

    // ---- Finding ------------------------------------------------------------------------------

    private IEnumerable<Scene> Loaded_ => [Active, Persistent];

    public SceneObject? FindActive(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/');
            var slash = parts.IndexOf('/');
            var rootName = slash < 0 ? parts : parts[..slash];
            foreach (var scene in Loaded_)
                foreach (var r in scene.RootList)
                {
                    if (r.DestroyedFlag || r.Name != rootName) continue;
                    var t = slash < 0 ? r.Transform : r.Transform.FindChild(parts[(slash + 1)..]);
                    if ((object?)t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            return null;
        }
        foreach (var scene in Loaded_)
            foreach (var r in scene.RootList)
            {
                var found = FindByName(r, nameOrPath);
                if ((object?)found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.DestroyedFlag || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var f = FindByName(t.GetChild(i).SceneObject, name);
            if ((object?)f is not null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Loaded_)
            foreach (var r in scene.RootList)
            {
                var f = FindTag(r, tag);
                if ((object?)f is not null) return f;
            }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (o.DestroyedFlag || !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var f = FindTag(t.GetChild(i).SceneObject, tag);
            if ((object?)f is not null) return f;
        }
        return null;
    }

    // ---- Loading ------------------------------------------------------------------------------

    public void RequestLoad(int index)
    {
        if (!_defs.ContainsKey(index)) throw new ArgumentException($"no scene with build index {index}");
        _pendingLoad = index;
    }

    public SceneLoadOperation LoadAsync(int index)
    {
        if (!_defs.ContainsKey(index)) throw new ArgumentException($"no scene with build index {index}");
        var op = new SceneLoadOperation(index);
        _async.Add(op);
        return op;
    }

    /// <summary>End of frame: advances asynchronous loads and commits a pending load.</summary>
    public void EndOfFrame()
    {
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.Frames++;
            var frames = Math.Max(1, _engine.Options.AsyncLoadFrames);
            op.SetProgress(Math.Min(0.9f, 0.9f * op.Frames / frames));
            if (op.Frames >= frames && op.AllowActivation)
            {
                _async.RemoveAt(i);
                LoadNow(op.BuildIndex);
                op.Complete();
                return; // one scene change per frame; later operations go on next frame
            }
        }
        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }
    }

    /// <summary>Destroys the active scene's objects and builds the scene at once.</summary>
    public void LoadNow(int index)
    {
        var def = _defs[index];
        var old = Active;
        TearDown(old);
        old.IsLoaded = false;

        var scene = new Scene(def.Name, def.Index);
        Active = scene;
        _building = scene;
        try
        {
            using (_engine.Lifecycle.Defer())
                def.Build(new SceneBuilder(scene));
        }
        finally { _building = null; }
        EngineLog.Info($"scene loaded: {def.Name}");
        Loaded?.Invoke(scene);
        _engine.RestartClockAfterLoad();
    }

    public void DestroyAll()
    {
        TearDown(Active);
        TearDown(Persistent);
        // Teardown callbacks of kept objects make their new objects in the active scene.
        TearDown(Active);
    }

    // Passes of a closing scene's teardown that run callbacks; objects still being made after them go silently.
    private const int TeardownPassesWithCallbacks = 8;

    /// <summary>
    /// Destroys every root of a closing scene. Objects that its teardown callbacks (OnDeactivate,
    /// OnRemoved) create join the closing scene and go with it in the next pass; a scene whose
    /// callbacks never stop making objects loses the last ones without their callbacks.
    /// </summary>
    private void TearDown(Scene scene)
    {
        var roots = scene.RootList;
        for (var pass = 0; roots.Count > 0; pass++)
        {
            var callbacks = pass < TeardownPassesWithCallbacks;
            if (!callbacks)
                EngineLog.Error($"objects kept being made while the scene '{scene.Name}' closed; the last {roots.Count} are removed without their callbacks");
            foreach (var root in roots.ToArray()) _engine.Lifecycle.DestroyObject(root, callbacks);
            roots.RemoveAll(static r =>
            {
                if (!r.DestroyedFlag) return false;
                r.RootOf = null;
                return true;
            });
        }
    }
}
