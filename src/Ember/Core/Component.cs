namespace Ember.Core;

/// <summary>A part of a scene object. Created only through <see cref="SceneObject.Add{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    protected Component() : base(Engine.Current)
    {
        CreationSequence = Engine.NextSequence();
    }

    /// <summary>The place in creation order; a renewed copy takes a new one (<see cref="EngineObject.Renew"/>).</summary>
    internal long CreationSequence { get; set; }

    /// <summary>The object this component is part of.</summary>
    public SceneObject SceneObject => (object?)_owner is not null ? _owner : throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => _owner;

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    /// <summary>The component's name is its object's name.</summary>
    public override string Name
    {
        get => (object?)_owner is not null ? _owner.Name : "";
        set { if ((object?)_owner is not null) _owner.Name = value; }
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public bool TryGet<T>(out T c) where T : class => SceneObject.TryGet(out c);
    public T[] GetAll<T>() where T : class => SceneObject.GetAll<T>();
    public T? FindInChildren<T>(bool includeInactive = false) where T : class => SceneObject.FindInChildren<T>(includeInactive);
    public T[] FindAllInChildren<T>(bool includeInactive = false) where T : class => SceneObject.FindAllInChildren<T>(includeInactive);
    public T? FindInParents<T>(bool includeInactive = false) where T : class => SceneObject.FindInParents<T>(includeInactive);

    /// <summary>
    /// Engine components copy their own state here when an object is instantiated (shape, renderer
    /// settings, graph...). Game scripts get their template fields copied by reflection instead.
    /// </summary>
    internal virtual void CopyEngineState(Component source, Instantiation.Remap remap) { }

    /// <summary>Engine-side clean-up when the component goes away (also for components that never ran).</summary>
    internal virtual void ReleaseEngineResources() { }
}
