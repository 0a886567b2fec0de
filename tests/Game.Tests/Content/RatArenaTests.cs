using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Content;

/// <summary>
/// The rat's scaffold stands between the player and the far ledges of every place: the boss and its
/// rats stand on it, but the player's shots pass it by.
/// </summary>
public sealed class RatArenaTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();

    public RatArenaTests()
    {
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
    }

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Places()
    {
        var data = new TheoryData<string>();
        foreach (var place in LevelTemplates.Places) data.Add(place.SceneID);
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Shots_pass_the_scaffold_that_the_rat_stands_on(string sceneId)
    {
        var abId = "_" + (int)EnemyType.RAT_BOSS_DEFILER;
        var level = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Level(sceneId, abId))!);
        var routes = level.FindInChildren<LevelVIew>()!.RoutePointManager!;
        routes.Init();
        _engine.Frame();

        var scaffold = level.FindAllInChildren<BoxCollider>().Single(c => c.SceneObject.Name == "RatScaffold");
        var top = scaffold.Bounds.Max.Y;
        // A shot from the player's side low on the left, up through the plank's middle to a head on a far ledge.
        var middle = new Vector2(scaffold.Bounds.Center.X, scaffold.Bounds.Center.Y);
        var from = new Vector2(-12f, -5f);
        var to = from + (middle - from) * 2f;
        var shot = Ember.Physics.Physics.RaySegment(from, to, Layers.Mask.PlayerBulletTargets);
        Assert.False(shot && shot.Collider!.SceneObject.Name == "RatScaffold", $"scene {sceneId}: a shot stopped at the scaffold");

        // The rat's ledge points stand on it: the floor probe the enemies use finds the plank below each.
        foreach (var id in new[] { 4, 5 })
        {
            var p = routes.GetPoint(RoutePointType.SpecialPoint, id)!.Position;
            var floor = Ember.Physics.Physics.RaySegment(new Vector2(p.X, p.Y + 1f), new Vector2(p.X, p.Y - 1f), Layers.Mask.WorldGroundAndWindowFloor);
            Assert.True(floor && floor.Collider!.SceneObject.Name == "RatScaffold", $"scene {sceneId}: no plank under point {id}");
            Assert.InRange(p.Y, top - 0.05f, top + 0.05f);
        }
        // Enemy bodies collide with it as with any floor.
        Assert.True(Ember.Physics.Physics.LayersCollide(scaffold.SceneObject.Layer, Layers.EnemyBody));
        EngineObject.DestroyNow(level);
        Assert.Empty(_engine.Errors());
    }
}
