using Ember.Core;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>
/// A level's "EnemyRoutePoints" built point by point on a <see cref="TestGame"/>;
/// <see cref="Register"/> builds the registry.
/// </summary>
internal sealed class RoutePointScene : IDisposable
{
    public RoutePointScene()
    {
        Root = new SceneObject(RoutePointManager.ObjectName);
        Manager = Root.Add<RoutePointManager>();
    }

    public TestGame Engine { get; } = TestGame.ForLevel();
    public SceneObject Root { get; }
    public RoutePointManager Manager { get; }

    /// <summary>A point of type T with a route number at a position (under the registry unless a parent is given).</summary>
    public T Add<T>(string name, int route, float x, float y, SceneObject? parent = null) where T : RoutePointBase, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent((parent != null ? parent : Root).Transform, false);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.Add<Ember.Physics.CircleCollider>().Radius = 0.5f;
        var point = o.Add<T>();
        point.RoutePointID = route;
        return point;
    }

    public RoutePointManager Register()
    {
        Manager.Init();
        return Manager;
    }

    public bool Logged(string text) => Engine.Log.Entries.Any(e => e.Text == text);

    public void Dispose() => Engine.Dispose();
}
