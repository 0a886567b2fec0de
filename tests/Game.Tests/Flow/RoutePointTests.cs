/*
 * Checks how route points register with RoutePointManager, how the manager looks them up, and how
 * jump points and action parts answer. A test adds points to its RoutePointScene, has them
 * registered, and then questions the manager or the point itself. Registration hands out the IDs,
 * so it has to come before anything keyed by an ID, such as the stored draws that replace random
 * choices. The test framework makes a new instance for each test case, so no points or IDs carry
 * over.
 */
using Ember.Core;
using Game.Flow;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public sealed class RoutePointTests : IDisposable
{
    private readonly RoutePointScene _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Registration_gives_each_point_its_kind_a_points_id_in_hierarchy_order_and_a_trigger()
    {
        // The numbers after the name are the index that GetPoint searches by, then x and y.
        var start = _level.Add<EnemyStartPoint>("Start", 1, 20, -6);
        var group = new SceneObject("Group");
        group.Transform.SetParent(_level.Root.Transform, false);
        // Jump lies one level deeper than the others, so registration has to go below the root's
        // direct children to find it.
        var jump = _level.Add<JumpFallPoint>("Jump", 1, 12, -1, group);
        var camera = _level.Add<CameraStartPoint>("Camera", 1, 0, 0);
        var hidden = _level.Add<DownFallPoint>("Hidden", 1, 5, 0);
        // Switched off before Register, so the expected list below leaves it out.
        hidden.SceneObject.SetActive(false);

        var manager = _level.Register();

        Assert.Same(manager, RoutePointManager.Instance);
        Assert.Equal([start, jump, camera], manager.Points);
        // The IDs count up from 0 although all three points share index 1: ID and index are
        // separate numbers.
        Assert.Equal([0, 1, 2], manager.Points.Select(p => p.ID));
        Assert.Equal([RoutePointType.EnemyStartPoint, RoutePointType.JumpFallPoint, RoutePointType.CameraStartPoint], manager.Points.Select(p => p.Type));
        Assert.All(manager.Points, p => Assert.Equal(ObjectType.Points, p.ObjType));
        Assert.All(manager.Points, p => Assert.True(p.Collider!.IsTrigger));
        Assert.Contains(jump, ObjectBase.AllObjects);
    }

    [Fact]
    public void The_registry_builds_itself_from_the_object_EnemyRoutePoints_on_first_use()
    {
        // Register is not called here, so reading Instance has to be enough for the point to be
        // found.
        var start = _level.Add<EnemyStartPoint>("Start", 1, 20, -6);

        Assert.Equal(start.Transform, RoutePointManager.Instance!.GetPoint(RoutePointType.EnemyStartPoint, 1));
    }

    [Fact]
    public void Ids_are_never_reused_and_a_point_registers_once()
    {
        // A gets ID 0 and B gets 1. Removing A leaves one point and a free 0, yet C gets 2, so
        // neither the gap nor the current count decides the next ID.
        var a = _level.Add<EnemyStartPoint>("A", 1, 0, 0);
        var b = _level.Add<EnemyStartPoint>("B", 2, 0, 0);
        var manager = _level.Register();
        manager.RemovePoint(a);
        var c = _level.Add<EnemyStartPoint>("C", 3, 0, 0);
        c.Init();

        Assert.Equal(2, c.ID);
        // A refused second registration answers -1, logs the point's name, and leaves B with its
        // ID and a single place in the list.
        Assert.Equal(-1, manager.AddPoint(b));
        Assert.True(_level.Logged("routePoint B has been added"));
        Assert.Equal(1, b.ID);
        Assert.Equal([b, c], manager.Points);
    }

    [Fact]
    public void GetPoint_takes_the_first_registered_of_equal_ids_and_names_a_miss()
    {
        var first = _level.Add<EnemyStartPoint>("First", 3, 1, 0);
        _level.Add<EnemyStartPoint>("Second", 3, 2, 0);
        _level.Add<JumpFallPoint>("Jump", 7, 3, 0);
        var manager = _level.Register();

        Assert.Equal(first.Transform, manager.GetPoint(RoutePointType.EnemyStartPoint, 3));
        // Index 7 exists, but on the jump point, so kind and index have to match together.
        Assert.Null(manager.GetPoint(RoutePointType.EnemyStartPoint, 7));
        Assert.True(_level.Logged("GetPoint failed! at type :EnemyStartPoint , index :7"));
        Assert.Equal(2, manager.GetAllPoint(RoutePointType.EnemyStartPoint).Count);
    }

    /// <summary>
    /// LeftOf runs GetPointByDistanceRigtht, which answers a point with a smaller x than the asking
    /// position; Rightmost runs GetPointByDistanceRigthtest, which answers the largest x within
    /// range.
    /// </summary>
    public enum Lookup { First, LeftOf, Rightmost }

    /// <summary>
    /// The point (3, 4) is exactly 5 from the origin. Range 5 passes it over for index 1, while
    /// 5.01 takes it as index 0 although (1, 0) is nearer: First means first registered, not
    /// closest. In the first Rightmost row x = 9 is beyond range 6, which leaves the two points at
    /// x = 4.
    /// </summary>
    public static TheoryData<Lookup, (float X, float Y)[], (float X, float Y), float, int> Lookups => new()
    {
        // The kind of look-up, attack points in registration order, the asking position, the range → the index found (−1 none).
        { Lookup.First, [(3, 4), (1, 0)], (0, 0), 5f, 1 },              // a point exactly at range is out
        { Lookup.First, [(3, 4), (1, 0)], (0, 0), 5.01f, 0 },
        { Lookup.First, [(0, 0)], (0, 50), 49.9f, -1 },                  // y counts too, z does not
        { Lookup.LeftOf, [(5, 0), (2, 0), (-1, 0)], (2, 0), 10f, 2 },   // points at the asking x or right of it are skipped
        { Lookup.LeftOf, [(5, 0), (2, 0)], (2, 0), 10f, -1 },
        { Lookup.Rightmost, [(1, 0), (4, 1), (4, -1), (9, 0)], (0, 0), 6f, 1 },   // of equal x the earlier one
        { Lookup.Rightmost, [(9, 0)], (0, 0), 6f, -1 },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_by_distance(Lookup lookup, (float X, float Y)[] at, (float X, float Y) from, float range, int expected)
    {
        // ToList creates the points here and in order; a lazy sequence would not have made them by
        // the time Register runs.
        var points = at.Select((p, i) => _level.Add<EnemyAttackPoint>("Attack" + i, i + 1, p.X, p.Y)).ToList();
        // A point of another kind at the asking position itself. If the kind were ignored, the
        // First and Rightmost rows that expect nothing would find it.
        _level.Add<EnemyStartPoint>("OtherKind", 1, from.X, from.Y);
        var manager = _level.Register();
        // The points lie at z 0, so a z of 30 would put each expected hit out of range if depth
        // counted.
        var pos = new Vector3(from.X, from.Y, 30f);

        var found = lookup switch
        {
            Lookup.First => manager.GetPointByDistance(RoutePointType.EnemyAttackPoint, range, pos),
            Lookup.LeftOf => manager.GetPointByDistanceRigtht(RoutePointType.EnemyAttackPoint, range, pos),
            _ => manager.GetPointByDistanceRigthtest(RoutePointType.EnemyAttackPoint, range, pos),
        };

        Assert.Equal(expected < 0 ? null : points[expected], found);
    }

    [Fact]
    public void The_survivor_lookup_takes_only_attack_points_that_guard_a_survivor()
    {
        // Nearer and registered earlier than the guarded point, but without a SurvivorOwner, so it
        // has to be passed over.
        _level.Add<EnemyAttackPoint>("Obstacle", 2, 1, 0);
        var guarded = _level.Add<EnemyAttackPoint>("Player", 1, 2, 0);
        guarded.SurvivorOwner = new SceneObject("Hank").Add<Game.Player.SurvivorBase>();
        var manager = _level.Register();

        Assert.Same(guarded, manager.GetSurvivorPointByDistance(3f, Vector3.Zero));
        // The guarded point is exactly 2 away, which is already out, and the obstacle within range
        // does not take its place.
        Assert.Null(manager.GetSurvivorPointByDistance(2f, Vector3.Zero));
    }

    /// <summary>
    /// With several powers a high draw gives the first and a low one the last; 0.5 and 0.33 still
    /// belong to the lower choice. In the offset rows (1, 2) plus (-0.25, 0.75) makes (0.75, 2.75).
    /// </summary>
    public static TheoryData<bool, bool, string[], Vector2> JumpPowers => new()
    {
        // Second, third, the stored draws → the power (first (1, 2), second (3, 4), third (5, 6), offsets up to (−1, 1)).
        { true, true, ["0.67"], new(1, 2) },
        { true, true, ["0.66"], new(3, 4) },
        { true, true, ["0.33"], new(5, 6) },
        { true, false, ["0.51"], new(1, 2) },
        { true, false, ["0.5"], new(3, 4) },
        { false, true, ["-0.25", "0.75"], new(0.75f, 2.75f) },   // the third alone: the first power and the offsets, x first
        { false, false, ["-1", "0"], new(0, 2) },
    };

    [Theory]
    [MemberData(nameof(JumpPowers))]
    public void A_jump_point_picks_its_power_by_its_own_draws(bool second, bool third, string[] draws, Vector2 power)
    {
        var jump = _level.Add<JumpFallPoint>("Jump", 1, 0, 0);
        jump.JumpPower = new Vector2(1, 2);
        jump.IsSecond = second;
        jump.JumpPowerSecond = new Vector2(3, 4);
        jump.IsThird = third;
        jump.JumpPowerThird = new Vector2(5, 6);
        // The offsets matter in the rows without a second power. The stored draw there is the
        // amount added, not a fraction of these limits.
        jump.OffsetX = -1f;
        jump.OffsetY = 1f;
        _level.Register();
        Replay(jump, draws);

        Assert.Equal(power, jump.GetJumpPower());
    }

    /// <summary>
    /// The first row stores no draws, because a point that needs no probability triggers without
    /// one. A draw equal to the probability of 0.5 still triggers.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], true)]
    [InlineData(true, new[] { "0.5" }, true)]
    [InlineData(true, new[] { "0.5000001" }, false)]
    public void A_jump_point_with_a_probability_triggers_for_draws_up_to_it(bool needProbability, string[] draws, bool triggers)
    {
        var jump = _level.Add<JumpFallPoint>("Jump", 1, 0, 0);
        jump.NeedProbability = needProbability;
        jump.Probability = 0.5f;
        _level.Register();
        Replay(jump, draws);

        Assert.Equal(triggers, jump.IsTrigger());
    }

    /// <summary>Plays <paramref name="draws"/> back as the point's recorded values.</summary>
    private void Replay(RoutePointBase point, string[] draws)
    {
        // The draws are filed under the point's ID, so the point must be registered first. The
        // replay switch makes it read them instead of drawing afresh.
        _level.Engine.Replay.SetRandomList(ObjectType.Points, point.ID, draws.ToList());
        _level.Engine.Switches.IsReplay = true;
    }

    [Fact]
    public void A_point_without_an_action_part_answers_its_own_position_and_false_with_errors()
    {
        var plain = _level.Add<SpecialPoint>("Plain", 1, 4, 2);
        var door = _level.Add<SpecialPoint>("Door", 2, 8, 0);
        var part = new SceneObject("DoorPart");
        // Parented without keeping its world position, so the part lies at the door's own (8, 0).
        part.Transform.SetParent(door.Transform, false);
        var action = part.Add<RoutePointOpenDoor>();
        action.IsWindowEnemys = true;
        _level.Register();
        var ran = 0;

        Assert.Equal(new Vector3(4, 2, 0), plain.GetRoutePointActionPos());
        Assert.False(plain.IsWindowsEnemy());
        // One error from each of the two questions put to Plain.
        Assert.Equal(2, _level.Engine.Errors().Count(e => e.Text == "route point Plain has no action part"));
        Assert.True(door.IsWindowsEnemy());
        Assert.Equal(new Vector3(8, 0, 0), door.GetRoutePointActionPos());
        // The callback is handed to the door and started on the part below it; the two calls
        // together run it exactly once.
        door.Action(() => ran++);
        action.ActionStart();
        Assert.Equal(1, ran);
    }
}
