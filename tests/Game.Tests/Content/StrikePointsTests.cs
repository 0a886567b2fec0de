/*
 * Checks each level template, built from a place alone or a place with an arena, for the points
 * that strikes and stationary throwers use, and checks the lint rule that ties those throwers to
 * the ground box. The template test loads and instantiates a level, calls Init on its route
 * points, then reads lob points and the box from the routes and the fire markers from PropManager.
 * The lint test needs no level object: it builds level data in memory and searches the reported
 * problems.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Animation;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Ql.Protobuf;
using DataGen;

namespace Game.Tests.Content;

/// <summary>What the strikes and the stationary throwers need of every place, and the lint that keeps those kinds on their box.</summary>
public sealed class StrikePointsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory row, so no row sees another's level
    /// or markers. The field is set before the constructor body runs, so the engine exists when the
    /// managers are added.
    /// </summary>
    private readonly TestGame _engine = TestGame.ForLevel();

    public StrikePointsTests()
    {
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Gives one row per place with an empty arena id, then one per arena in that place: 3 places
    /// and 2 arenas would make 3 × (1 + 2) = 9 rows.
    /// </summary>
    public static TheoryData<string, string> Templates()
    {
        var data = new TheoryData<string, string>();
        foreach (var place in LevelTemplates.Places)
        {
            data.Add(place.SceneID, "");
            foreach (var arena in LevelTemplates.Arenas) data.Add(place.SceneID, arena.AbId);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_place_has_lob_points_high_up_both_fire_markers_above_the_view_and_a_ground_box_on_its_route(string sceneId, string abId)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Level(sceneId, abId))!;
        var level = EngineObject.Instantiate(template);
        var routes = level.FindInChildren<LevelVIew>()!.RoutePointManager!;
        routes.Init();
        var layout = LevelTemplates.Find(sceneId, abId)!.Layout;

        // An arena whose special points are its own alone holds no lob points.
        for (var id = 11; id <= 13 && layout.OwnSpecialsOnly; id++) Assert.DoesNotContain(routes.GetAllPoint(RoutePointType.SpecialPoint), p => p.RoutePointID == id);
        // The layout flag does not change during the test, so the body of just one of these two
        // loops runs: the loop above for arenas with only their own special points, this one for
        // the other templates.
        for (var id = 11; id <= 13 && !layout.OwnSpecialsOnly; id++)
        {
            var point = routes.GetPoint(RoutePointType.SpecialPoint, id);
            Assert.True(point != null, $"scene {sceneId}{abId}: no special point {id}");
            // An arena's own point of that number keeps its place; the others stand high in the view.
            if (!layout.Specials.Any(s => s.Route == id)) Assert.InRange(point!.Position.Y, 5f, 8.5f);
        }
        foreach (var id in new[] { ZombieArtillerySupport.GravityMarker, ZombieArtillerySupport.NoGravityMarker })
        {
            var marker = Assert.IsType<PropFirePointer>(PropManager.Instance!.GetPropPoint(id));
            // 8.5 is also the top of the height range allowed for lob points above, so a marker
            // stands higher than any lob point held to that range.
            Assert.True(marker.Transform.Position.Y > 8.5f, $"scene {sceneId}{abId}: marker {id} stands inside the view");
            Assert.True(marker.Get<Animator>()!.Graph!.HasParameter(PropFirePointer.StartName));
        }
        // Up there nothing is drawn: each marker's ring waits hidden for a strike.
        _engine.Frames(1);
        // The markers are fetched again because the ring is read after a frame has run. The plain
        // cast is enough here, as the loop above has already asserted the type.
        foreach (var id in new[] { ZombieArtillerySupport.GravityMarker, ZombieArtillerySupport.NoGravityMarker })
        {
            var marker = (PropFirePointer)PropManager.Instance!.GetPropPoint(id)!;
            Assert.True(marker.ring != null, $"scene {sceneId}{abId}: marker {id} has no ring");
            Assert.False(marker.RingShows, $"scene {sceneId}{abId}: marker {id} shows its ring before any strike");
        }
        // IsType fails on null and on a derived type, so the route's start point must carry
        // exactly this component on its own scene object.
        var box = Assert.IsType<SpecialEnemyStartPoint>(routes.GetPoint(RoutePointType.EnemyStartPoint, StrikePoints.GroundBoxRoute)!.SceneObject.Get<SpecialEnemyStartPoint>());
        Assert.Equal(SpecialEnemyStartPointType.NoParticalEnemyStartPoint, box.SpecialTpye);
        // Both ends are compared with the ground height to three decimals, and the end must lie to
        // the right of the start, so the box is level and has a width above zero.
        Assert.Equal(layout.GroundY, box.StartPoint!.Position.Y, 3);
        Assert.Equal(layout.GroundY, box.EndPoint!.Position.Y, 3);
        Assert.True(box.EndPoint.Position.X > box.StartPoint.Position.X);
        Assert.Contains(StrikePoints.GroundBoxRoute, LevelTemplates.Routes(LevelTemplates.Find(sceneId, abId)!));
        // Destroying the level before reading the errors lets those raised by its teardown fail
        // the test too.
        EngineObject.DestroyNow(level);
        Assert.Empty(_engine.Errors());
    }

    /// <summary>
    /// The last two rows show the limits of the rule: a thrower on the box is accepted, and the box
    /// is not reserved for throwers, since a normal zombie may use it as well.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.SMALL_SHACHONG, 1, true)]
    [InlineData(EnemyType.SPIDER_SHOOTER, 4, true)]
    [InlineData(EnemyType.SPIDER_SHOOTER, StrikePoints.GroundBoxRoute, false)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, StrikePoints.GroundBoxRoute, false)]
    public void The_lint_keeps_the_stationary_throwers_on_the_ground_box(EnemyType type, int route, bool flagged)
    {
        var level = new LevelData { SceneID = "1", LevelType = 0, LevelTotalEnemyCount = 1 };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        var wave = new WaveData { needWait = true };
        wave.Items.Add(new ItemData { type = (int)type, routeIndex = route, timeToNext = 1f });
        level.Waves.Add(wave);
        var file = new AllLevelData();
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = (int)type });
        var problems = LevelLint.Problems(file);
        // Flagged rows compare the whole message, which pins the words "ground box" that the
        // unflagged rows search for. Other problems in this tiny level do not matter to either
        // check.
        var expected = $"level 1: {type} on route {route}: it settles only in the ground box, route {StrikePoints.GroundBoxRoute}";
        if (flagged) Assert.Contains(expected, problems);
        else Assert.DoesNotContain(problems, p => p.Contains("ground box", StringComparison.Ordinal));
    }
}
