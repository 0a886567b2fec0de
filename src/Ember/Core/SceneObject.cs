using Ember.UI;

namespace Ember.Core;

/// <summary>
/// An object of the scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// </summary>
/// <remarks>
/// A new object joins the scene that is being built, or else the active scene. Objects built by a
/// template builder are dormant prototypes: they belong to no scene and never receive callbacks.
/// An object is active in hierarchy when it and all its ancestors are active and it is in a scene.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = "Untagged";

    /// <summary>Creates an object in the scene being built, or the active scene (dormant while a template builds).</summary>
    public SceneObject(string name = "New Object") : this(name, ui: false) { }

    /// <summary>Creates an object whose transform is a <see cref="UiRect"/> when <paramref name="ui"/> is set.</summary>
    public SceneObject(string name, bool ui) : base(Engine.Current)
    {
        Name = name;
        CreationSequence = Engine.NextSequence();
        Transform = ui ? new UiRect() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Engine.Scenes.Adopt(this);
    }

    internal long CreationSequence { get; set; }

    /// <summary>The object's transform; a <see cref="UiRect"/> for UI objects.</summary>
    public Transform Transform { get; }

    /// <summary>The UI rectangle, or null when this is not a UI object.</summary>
    public UiRect? Rect => Transform as UiRect;

    /// <summary>Free text; "MainCamera" marks the main camera.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    public bool HasTag(string tag) => _tag == tag;

    /// <summary>Physics layer 0..31; a change refilters the object's colliders from the next step.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (colliders listen).</summary>
    internal event Action<SceneObject>? LayerChanged;

    /// <summary>The scene whose root list holds this object, or null.</summary>
    internal Scene? RootOf;

    /// <summary>The scene this object belongs to; null for a dormant prototype.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Activates or deactivates the object; callbacks of the subtree run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (!IsDestroyed) Engine.Lifecycle.Refresh(this);
    }

    internal void SetActiveSelfQuiet(bool active) => _activeSelf = active;

    internal List<Component> Components => _components;

    // ---- Components ---------------------------------------------------------------------------

    /// <summary>Adds a component. On an active object its creation and activation callbacks run inside the call.</summary>
    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component Add(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || typeof(Transform).IsAssignableFrom(t))
            throw new ArgumentException($"{t.Name} is not a component type that can be added", nameof(t));
        var c = (Component)Activator.CreateInstance(t)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {Name}");
        c.Attach(this);
        _components.Add(c);
        PhysicsCallbackMask = -1;
        // An object whose renderers are in the render system already, and that had no watcher.
        if (WatchesVisibility == 0 && c is Script s && s.TypeInfo.HasVisibility)
        {
            WatchesVisibility = 1;
            Engine.RenderSystem.WatchedOn(this);
        }
        Engine.Lifecycle.ComponentAdded(this, c);
    }

    internal void DetachComponent(Component c)
    {
        if (_components.Remove(c)) PhysicsCallbackMask = -1;
    }

    /// <summary>The physics layer's cache: the contact and overlap callbacks the scripts on this object override together (-1 until known, and after a component comes or goes).</summary>
    internal int PhysicsCallbackMask = -1;

    /// <summary>The render system's cache: 1 when a script on this object watches its visibility, 0 when none does, -1 until known.</summary>
    internal int WatchesVisibility = -1;

    /// <summary>First component of type T in add order (interfaces allowed); destroyed ones are skipped.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public bool TryGet<T>(out T c) where T : class
    {
        c = Get<T>()!;
        return c is not null;
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Self first, then descendants depth first. Without <paramref name="includeInactive"/> an object
    /// of a scene that is not active in hierarchy finds nothing, and inactive children are skipped
    /// with their subtrees (a dormant template is searched from its root whatever the root's flag).
    /// </summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !SearchableRoot) return null;
        var own = Get<T>();
        if (own is not null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.FindInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Self and descendants depth first, by the same activity rule as <see cref="FindInChildren{T}"/>.</summary>
    public T[] FindAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || SearchableRoot) CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    // The object a search starts from counts as active when it is active in hierarchy; a dormant
    // template (no scene) is always searched from its root.
    private bool SearchableRoot => ActiveInHierarchy || Scene == null;

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) into.Add(t);
        var tr = Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (includeInactive || child.ActiveSelf) child.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>Self, then ancestors.</summary>
    public T? FindInParents<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; (object?)t is not null; t = t.ParentInternal)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && o.Scene != null) continue;
            var c = o.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- Finding objects ----------------------------------------------------------------------

    /// <summary>
    /// An active object by name, or by path ("Root/Child/Grandchild", a leading "/" anchors at a root).
    /// </summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current.Scenes.FindActive(nameOrPath);

    /// <summary>The first active object with the tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);
}
