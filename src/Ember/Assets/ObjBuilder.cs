using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Assets;

/// <summary>
/// Fluent building of object trees for templates and scenes. Inside a template builder the objects
/// are dormant prototypes; in a scene builder they join the scene.
/// </summary>
/// <example><code>
/// var root = ObjBuilder.New("Barrel").Layer(14).At(0, 1)
///     .Child("Lid", lid => lid.At(0, 0.6f))
///     .Point("FirePoint", 0, 1.2f);
/// </code></example>
public sealed partial class ObjBuilder
{
    private ObjBuilder(SceneObject o) => Object = o;

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    public static ObjBuilder New(string name) => new(new SceneObject(name));

    /// <summary>A builder for a UI object (its transform is a UI rectangle).</summary>
    public static ObjBuilder NewUi(string name) => new(new SceneObject(name, ui: true));

    /// <summary>Wraps an existing object.</summary>
    public static ObjBuilder Of(SceneObject o) => new(o);

    public ObjBuilder Layer(int layer) { Object.Layer = layer; return this; }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public ObjBuilder LayerAll(int layer)
    {
        SetLayer(Object, layer);
        return this;

        static void SetLayer(SceneObject o, int l)
        {
            o.Layer = l;
            for (var i = 0; i < o.Transform.ChildCount; i++) SetLayer(o.Transform.GetChild(i).SceneObject, l);
        }
    }

    public ObjBuilder Tag(string tag) { Object.Tag = tag; return this; }

    public ObjBuilder Active(bool on) { Object.SetActive(on); return this; }

    public ObjBuilder At(float x, float y, float z = 0) { Object.Transform.LocalPosition = new Vector3(x, y, z); return this; }

    public ObjBuilder RotZ(float degrees) { Object.Transform.LocalEulerAngles = new Vector3(0, 0, degrees); return this; }

    public ObjBuilder Scale(float sx, float sy) { Object.Transform.LocalScale = new Vector3(sx, sy, 1); return this; }

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields.</summary>
    public ObjBuilder With<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = Object.Add<T>();
        init?.Invoke(c);
        return this;
    }

    /// <summary>The first component of type T (added earlier), or an exception when there is none.</summary>
    public T Get<T>() where T : class
        => Object.Get<T>() ?? throw new InvalidOperationException($"{Object.Name} has no {typeof(T).Name}");

    /// <summary>Adds a child and returns the CHILD's builder.</summary>
    public ObjBuilder Child(string name, Action<ObjBuilder>? build = null)
    {
        var child = new ObjBuilder(new SceneObject(name, Object.Transform is UI.UiRect));
        child.Object.Transform.SetParent(Object.Transform, false);
        build?.Invoke(child);
        return child;
    }

    /// <summary>Adds a child, hands its builder out, and returns THIS builder (for chains).</summary>
    public ObjBuilder Child(string name, out ObjBuilder child)
    {
        child = Child(name);
        return this;
    }

    /// <summary>Adds an empty marker child at a local position; returns this builder.</summary>
    public ObjBuilder Point(string name, float x, float y)
    {
        Child(name).At(x, y);
        return this;
    }

    /// <summary>A descendant's builder by path ("Body/Head").</summary>
    public ObjBuilder Find(string path)
    {
        var child = Object.Transform.FindChild(path);
        if (child == null) throw new InvalidOperationException($"{Object.Name} has no child '{path}'");
        return new(child.SceneObject);
    }

    /// <summary>Puts a child object (for example a copy of another template) under this one.</summary>
    public ObjBuilder Adopt(SceneObject child, float x = 0, float y = 0)
    {
        child.Transform.SetParent(Object.Transform, false);
        child.Transform.LocalPosition = new Vector3(x, y, child.Transform.LocalPosition.Z);
        return this;
    }

    public static implicit operator SceneObject(ObjBuilder b) => b.Object;
}
