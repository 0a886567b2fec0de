using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content.Templates.Levels;
using Game.Enemies;
using Game.Flow;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Zombies;

/// <summary>Runners that drop from a ledge, a jump or a division land on the ground of the place they fight in.</summary>
public sealed class RunnerFallTests
{
    /// <summary>
    /// A runner dropped from any height up to well above the highest ledge comes to stand on the
    /// place's walking line: the physics steps are discrete, and a fall moves a runner's small mover
    /// box by more than half its height in one step, so the phase of the last step before the ground
    /// differs with the height. Dropping from a ladder of heights tries every phase.
    /// </summary>
    [Theory]
    [InlineData("2")] // the graveyard: runners walk off the crypt roof
    [InlineData("5")] // the harbour: runners walk off the containers, divided pieces drop from where their parent died
    public void A_runner_dropped_from_any_height_lands_on_the_ground_of_the_place(string sceneId)
    {
        using var w = new RunnerScene();
        var place = LevelTemplates.Places.Single(p => p.SceneID == sceneId);
        var groundY = place.Layout.GroundY;
        // The place's own colliders instead of the test strip.
        EngineObject.Destroy(w.World.Ground);
        LevelTemplates.BuildWorld(ObjBuilder.New("World"), place.Layout);
        w.Frames(1);

        var runners = new List<(ZombieRunner Runner, float Height)>();
        for (var i = 0; i < 48; i++)
        {
            var height = 0.5f + 0.25f * i;
            var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE);
            // Left of every ledge, each in its own column; runners pass through each other.
            r.Controller!.SetPostion(new Vector3(-24f + 0.6f * i, groundY + height, 0f));
            runners.Add((r, height));
        }
        w.Seconds(2.5f);

        var fallen = runners.Where(x => x.Runner.Transform.Position.Y < groundY - 0.1f).Select(x => $"{x.Height:0.00} (y {x.Runner.Transform.Position.Y:0.00})").ToList();
        Assert.True(fallen.Count == 0, "fell through the ground from heights " + string.Join(", ", fallen));
        Assert.All(runners, x => Assert.InRange(x.Runner.Transform.Position.Y, groundY - 0.1f, groundY + 0.1f));
    }

    /// <summary>
    /// The harbour's jump point stands at the containers' left end, on their roof, where the walkers
    /// of the roof leap down into the street. A tall walker in the street below reaches it with its
    /// head: it walks on under it, where a leap would throw it against the roof and back onto the
    /// street it left, to stand there in the air pose for good.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.RUNNER_MAN_ZOMBIE, false)]
    [InlineData(EnemyType.ZOMBIE_DEFENDER_LEVEL2, false)]
    [InlineData(EnemyType.RUNNER_MAN_ZOMBIE, true)]
    public void At_the_harbour_only_the_walkers_on_the_containers_leap_at_their_end(EnemyType type, bool onTheRoof)
    {
        using var w = new RunnerScene();
        var layout = LevelTemplates.Places.Single(p => p.SceneID == "5").Layout;
        EngineObject.Destroy(w.World.Ground);
        LevelTemplates.BuildWorld(ObjBuilder.New("World"), layout);
        var jump = Assert.Single(layout.Jumps);
        LevelTemplates.BuildJumpPoints(ObjBuilder.Of(w.World.RoutesRoot), layout);
        var point = w.World.RoutesRoot.FindAllInChildren<JumpFallPoint>().Single();
        var reach = point.SceneObject.Get<CircleCollider>()!.Radius;
        w.Register(point);
        w.Frames(1);

        var walker = w.Spawn(type, 16f);
        walker.Controller!.SetPostion(new Vector3(16f, onTheRoof ? jump.Y + 0.05f : layout.GroundY + 0.05f, 0f));
        var leaps = 0;
        walker.RouteDecided += (_, p, acts) => { if (p is JumpFallPoint && acts) leaps++; };
        var trigger = walker.SceneObject.GetAll<BoxCollider>().First(c => c.IsTrigger);
        Assert.True(trigger.Bounds.Max.Y > jump.Y - reach, "the walker does not reach the point");

        Assert.True(w.RunUntil(() => walker.Transform.Position.X < 8f, 20f),
            $"the walker stopped at {walker.Transform.Position.X:0.00}, {walker.Transform.Position.Y:0.00} (flying: {walker._isFlying})");
        Assert.True(onTheRoof ? leaps > 0 : leaps == 0, $"{leaps} leaps");
        Assert.InRange(walker.Transform.Position.Y, layout.GroundY - 0.1f, layout.GroundY + 0.1f);
        Assert.False(walker._isFlying);
    }
}
