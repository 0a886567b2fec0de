/*
 * Steps flying enemies through simulated frames and checks what they leave behind: state ids,
 * positions, damage taken, the kill count, the log and the recorded draws. A scenario spawns a
 * unit into a scene, runs frames until a state or event is reached within a time limit, then
 * compares. Draws are read by index, so expected entry points come from the same numbers the unit
 * used, and an added or reordered draw breaks these tests. The second class strips one piece from
 * a template and expects a single warning and a normal death, using the extension at the end to
 * see whether an enemy got its state machine.
 */
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The command units and the doorkeeper: entry outside the view, the approach, the wind-up and dive, the thrower's pace, the blasts.</summary>
public sealed class CommandUnitTests
{
    /// <summary>
    /// Attack 4 is the damage the dive tests expect the survivor to have taken, and 30 hit points
    /// lie well below the shot of 100 used to kill a unit, so changing either number means changing
    /// those assertions too.
    /// </summary>
    private static EnemyData Row(EnemyType type) => new()
    {
        type = (int)type, MaxHp = 30, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 4f, LeftArmHP = 10f, RightArmHP = 10f,
    };

    /// <summary>
    /// Index 0 holds the base's speed, so the side is the second draw. It is recorded as text and
    /// parsed with the invariant culture to keep the result independent of the machine's locale.
    /// </summary>
    private static int SideOf(ZombieDiver d) => int.Parse(RunnerScene.Draws(d)[1], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(EnemyType.ZOMBIE_COMMAND_DESTROY)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_RESIST)]
    [InlineData(EnemyType.DOORKEEPER_C1)]
    public void A_diver_enters_outside_the_view_stops_within_reach_winds_up_and_dives_into_the_survivor(EnemyType type)
    {
        using var s = new SkyScene(Row(type));
        var d = s.Spawn<ZombieDiver>(type);
        // The base's speed, side, r1, r2, reach, speed.
        var draws = RunnerScene.Draws(d);
        // The count comes first because the checks below index into the draws; a unit that draws
        // more or less fails here rather than with a misleading position.
        Assert.Equal(6, draws.Count);
        var side = SideOf(d);
        Assert.InRange(side, 3, 4);
        var (_, right, bottom, top) = s.View();
        // Rebuilds the entry point from the recorded side, r1 and r2 and compares it with where
        // the unit really stands, so the test needs no fixed seed.
        var expected = ZombieDiver.EntryPoint(side, RunnerScene.Draw(d, 2), RunnerScene.Draw(d, 3), 0f);
        Assert.True(Vector3.Distance(expected, d.Transform.Position) < 1e-4f);
        // Side 3 enters 0.3 above the top edge and side 4 enters 0.5 beyond the right edge; the
        // other coordinate depends on the draws and is covered by the distance check above.
        if (side == 3) Assert.Equal(top + 0.3f, d.Transform.Position.Y, 3);
        else Assert.Equal(right + 0.5f, d.Transform.Position.X, 3);
        Assert.InRange(d._attRange, 20f, 24f);
        Assert.InRange(d.Speed, 5f, 6f);
        Assert.Same(s.Point1, d.Target);
        _ = bottom;

        Assert.True(s.RunUntil(() => d.CurrentStateID == StateID.Z_Attack, 10f));
        var weight = s.Point1.WeightPoint!.Position;
        // Within its reach and well inside the view, where it can be shot.
        Assert.True(Vector3.Distance(d.Transform.Position, weight) <= d._attRange);
        AssertWellInView(s, d);
        Assert.True(d.animator!.GetBool("skill"));
        // This log text marks the start of the dive, so its absence here and its single appearance
        // later show that the dive begins after the wind-up and not on arrival.
        Assert.DoesNotContain(s.W.Log.Entries, e => e.Text == "set isFastMoving true");
        // The wind-up holds it still; then the dive at 4.5 times the speed.
        var held = d.Transform.Position;
        s.Frames(30);
        // Compared without a tolerance: during the wind-up even a tiny drift over the 30 frames
        // fails.
        Assert.Equal(held, d.Transform.Position);
        Assert.True(s.RunUntil(() => d.CurrentStateID == StateID.Z_Move, CommandUnitGraph.WindUpSeconds + 0.5f));
        Assert.Single(s.W.Log.Entries, e => e.Text == "set isFastMoving true");
        // The bounds are the drawn speed range times 4.5: 5 gives 22.5 and 6 gives 27. The next
        // line ties the value to this unit's own speed.
        Assert.InRange(d.moveState!.currSpeed, 22.5f, 27f);
        Assert.Equal(d.Speed * 4.5f, d.moveState.currSpeed, 3);

        Assert.True(s.RunUntil(() => d.IsDeath, 3f));
        // The unit dies by its own impact, so the last hit part is SELF, yet it still adds one to
        // the kill count. The survivor's 4 equals the row's Attack, which means the impact lands
        // exactly once.
        Assert.Equal(EnemyHitType.SELF, d.FinalBehitPart);
        Assert.Equal(4f, s.Survivor.Taken);
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
        Assert.False(d.SelfBody!.ActiveSelf);
        Assert.DoesNotContain(s.W.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.StartsWith("enemy template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Measures the centre of the body collider rather than the transform, since that is what a
    /// shot has to meet, and demands a margin of StopInsideView from all four edges.
    /// </summary>
    private static void AssertWellInView(SkyScene s, ZombieDiver d)
    {
        var (left, right, bottom, top) = s.View();
        var m = ZombieDiver.StopInsideView;
        var at = d.BodyCollider!.Bounds.Center;
        Assert.InRange(at.X, left + m, right - m);
        Assert.InRange(at.Y, bottom + m, top - m);
    }

    /// <summary>A second survivor standing at <paramref name="x"/> with its hit collider, behind attack point <paramref name="route"/>.</summary>
    private static (SkySurvivor Survivor, EnemyAttackPoint Point) SecondSurvivor(SkyScene s, float x, int route)
    {
        var survivor = SkyScene.NewSurvivor("Survivor" + route, x);
        var point = s.W.AttackPoint(x + 1f, route);
        // Init runs just for a point that the routes do not list yet, so one that is already
        // listed is not initialised a second time.
        if (!s.W.World.Routes.Points.Contains(point)) point.Init();
        point.SurvivorOwner = survivor;
        return (survivor, point);
    }

    /// <summary>The first survivor falls: gone from the field, and its point leaves as its owner's death makes it.</summary>
    private static void Remove(SkyScene s)
    {
        // The survivor is switched off first, then its point is taken out of the route list, and
        // the point is destroyed last, so the list is not left holding a destroyed point that a
        // unit could pick as its next target.
        s.Survivor.SceneObject.SetActive(false);
        RoutePointManager.Instance!.RemovePoint(s.Point1);
        EngineObject.Destroy(s.Point1);
    }

    [Theory]
    [InlineData(EnemyType.ZOMBIE_COMMAND_DESTROY)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_RESIST)]
    [InlineData(EnemyType.DOORKEEPER_C1)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_EXPEL)]
    public void A_unit_whose_target_is_already_within_reach_at_its_entry_flies_into_the_view_before_it_stops(EnemyType type)
    {
        using var s = new SkyScene(Row(type));
        // The view's right edge 8 right of the survivor: the entry point is well within the unit's reach.
        s.Camera.Transform.Position = new Vector3(-8f, 5f, -10f);
        var d = s.Spawn<ZombieDiver>(type);
        // Confirms the setup: 20 is the low end of the divers' drawn reach, so whatever reach a
        // diver drew, its target is in range from the entry point. Without this the test could
        // pass merely because the unit had to fly in anyway.
        Assert.True(Vector3.Distance(d.Transform.Position, s.Point1.WeightPoint!.Position) < 20f);
        Assert.True(s.RunUntil(() => d.CurrentStateID == StateID.Z_Attack, 10f));
        AssertWellInView(s, d);
    }

    [Theory]
    [InlineData(EnemyType.ZOMBIE_COMMAND_DESTROY)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_RESIST)]
    [InlineData(EnemyType.DOORKEEPER_C1)]
    public void A_diver_whose_target_goes_during_its_wind_up_takes_the_next_point_and_dives_into_that_survivor(EnemyType type)
    {
        using var s = new SkyScene(Row(type));
        var (second, point2) = SecondSurvivor(s, -3f, 2);
        var d = s.Spawn<ZombieDiver>(type);
        Assert.Same(s.Point1, d.Target);
        Assert.True(s.RunUntil(() => d.CurrentStateID == StateID.Z_Attack, 10f));
        // Ten frames put the unit inside its wind-up, so the target vanishes after the attack
        // state has begun but before the dive.
        s.Frames(10);
        Remove(s);
        // It takes the second point, stops within reach of it and winds up again, then dives into it.
        Assert.True(s.RunUntil(() => d.Target == point2, 0.5f));
        Assert.True(s.RunUntil(() => d.IsDeath, CommandUnitGraph.WindUpSeconds + 10f));
        Assert.Equal(EnemyHitType.SELF, d.FinalBehitPart);
        Assert.Equal(4f, second.Taken);
        Assert.Equal(0f, s.Survivor.Taken);
        // One dive in total: the interrupted wind-up must not have launched one at the lost target
        // before the second wind-up did.
        Assert.Single(s.W.Log.Entries, e => e.Text == "set isFastMoving true");
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
    }

    [Fact]
    public void The_expeller_whose_target_goes_throws_on_at_the_next_point()
    {
        using var s = new SkyScene(Row(EnemyType.ZOMBIE_COMMAND_EXPEL));
        var (_, point2) = SecondSurvivor(s, -3f, 2);
        var e = s.Spawn<ZombieCommandExpel>(EnemyType.ZOMBIE_COMMAND_EXPEL);
        Assert.True(s.RunUntil(() => e.CurrentStateID == StateID.Z_Attack, 10f));
        Remove(s);
        // Both conditions must hold in the same frame, because the unit may take the new target
        // while it is still in the attack state or while flying to a new stop.
        Assert.True(s.RunUntil(() => e.Target == point2 && e.CurrentStateID == StateID.Z_Attack, 10f));
        // Taken after the retarget, so a throw made at the first point cannot satisfy the wait
        // below.
        var throws = ThrowenObjManager.Instance!.TotalCount;
        Assert.True(s.RunUntil(() => ThrowenObjManager.Instance!.TotalCount > throws, 3f));
        AssertWellInView(s, e);
        Assert.DoesNotContain(s.W.Log.Entries, l => l.Text == "set isFastMoving true");
    }

    [Fact]
    public void A_diver_left_without_any_point_hovers_at_its_stop_drawing_nothing_and_takes_the_first_that_comes()
    {
        using var s = new SkyScene(Row(EnemyType.ZOMBIE_COMMAND_DESTROY));
        var d = s.Spawn<ZombieDiver>(EnemyType.ZOMBIE_COMMAND_DESTROY);
        Assert.True(s.RunUntil(() => d.CurrentStateID == StateID.Z_Attack, 10f));
        Remove(s);
        // Count and position are captured once the point is gone; three seconds later both must be
        // unchanged, which shows that a search for a target that finds none uses up no draws.
        var draws = RunnerScene.Draws(d).Count;
        var at = d.Transform.Position;
        s.Seconds(3f);
        Assert.Equal(StateID.Z_Attack, d.CurrentStateID);
        Assert.Equal(at, d.Transform.Position);
        Assert.Equal(draws, RunnerScene.Draws(d).Count);
        var (second, _) = SecondSurvivor(s, -3f, 2);
        Assert.True(s.RunUntil(() => d.IsDeath, CommandUnitGraph.WindUpSeconds + 10f));
        Assert.Equal(4f, second.Taken);
    }

    [Fact]
    public void The_expeller_enters_beyond_the_right_edge_hovers_and_throws_after_a_third_of_an_interval_then_on_its_pace()
    {
        using var s = new SkyScene(Row(EnemyType.ZOMBIE_COMMAND_EXPEL));
        var e = s.Spawn<ZombieCommandExpel>(EnemyType.ZOMBIE_COMMAND_EXPEL);
        // The base's speed, side, r1, r2, reach, speed, first timer.
        Assert.Equal(7, RunnerScene.Draws(e).Count);
        Assert.Equal(4, SideOf(e));
        // Index 3 is r2. For this unit it lies between 0.1 and 0.7, and the side is fixed at 4,
        // though it is still recorded as a draw.
        Assert.InRange(RunnerScene.Draw(e, 3), 0.1f, 0.7f);
        Assert.Equal(s.View().Right + 0.5f, e.Transform.Position.X, 3);

        Assert.True(s.RunUntil(() => e.CurrentStateID == StateID.Z_Attack, 10f));
        // The first timer is a third of an interval of 5 scaled by 0.7 to 1.3, so about 1.17 to
        // 2.17 seconds. The 0.02 allows for one frame of 1/60 second already counted down.
        Assert.InRange(e.AttackTimer, 5f * 0.7f / 3f - 0.02f, 5f * 1.3f / 3f);
        var stop = e.Transform.Position;
        var throws = ThrowenObjManager.Instance!.TotalCount;
        // 2.3 seconds is just above the longest first timer of about 2.17. Once the flag goes up
        // the timer has been refilled with a whole interval, 3.5 to 6.5.
        Assert.True(s.RunUntil(() => e.animator!.GetBool("skill"), 2.3f));
        Assert.InRange(e.AttackTimer, 3.5f - 0.02f, 6.5f);
        Assert.True(s.RunUntil(() => ThrowenObjManager.Instance!.TotalCount > throws, 1f));
        Assert.True(s.RunUntil(() => !e.animator!.GetBool("skill"), 1f));
        s.Seconds(2f);
        // It never dives and never leaves its stop point.
        Assert.Equal(StateID.Z_Attack, e.CurrentStateID);
        Assert.Equal(stop, e.Transform.Position);
        Assert.DoesNotContain(s.W.Log.Entries, l => l.Text == "set isFastMoving true");
    }

    [Theory]
    [InlineData(false, Layers.World)]
    [InlineData(true, Layers.World)]
    [InlineData(true, Layers.Prop)]
    public void The_expeller_stops_only_well_inside_the_view_with_nothing_that_stops_a_bullet_between_it_and_its_target(bool cover, int layer)
    {
        using var s = new SkyScene(Row(EnemyType.ZOMBIE_COMMAND_EXPEL));
        // A wall or a prop standing across every line from the right half of the view to the survivor.
        const float wallX = 12f;
        if (cover)
        {
            var wall = new SceneObject("Cover") { Layer = layer };
            // A height of 40 centred on y = 5 spans -15 to 25, so no line of fire passes over or
            // under the wall.
            wall.Add<BoxCollider>().Size = new Vector2(0.5f, 40f);
            wall.Transform.Position = new Vector3(wallX, 5f, 0f);
        }
        var e = s.Spawn<ZombieCommandExpel>(EnemyType.ZOMBIE_COMMAND_EXPEL);
        Assert.True(s.RunUntil(() => e.CurrentStateID == StateID.Z_Attack, 10f));
        var stop = e.BodyCollider!.Bounds.Center;
        var (left, right, bottom, top) = s.View();
        var m = ZombieDiver.StopInsideView;
        Assert.InRange(stop.X, left + m, right - m);
        Assert.InRange(stop.Y, bottom + m, top - m);
        var weight = s.Point1.WeightPoint!.Position;
        // The ray runs from the body centre to the target's weight point and tests the Cover
        // layers; false means nothing on them lies between the two.
        Assert.False(Physics.RaySegment(stop, new Vector2(weight.X, weight.Y), ZombieCommandExpel.Cover));
        Assert.True(Vector3.Distance(e.Transform.Position, weight) <= e._attRange);
        // The uncovered case is the control: it shows that the unit would stop right of x = 12 by
        // itself, so a stop on the left is caused by the cover.
        if (cover) Assert.True(stop.X < wallX);
        else Assert.True(stop.X > wallX);
    }

    [Theory]
    [InlineData(EnemyType.ZOMBIE_COMMAND_DESTROY, true)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_RESIST, true)]
    [InlineData(EnemyType.ZOMBIE_COMMAND_EXPEL, true)]
    [InlineData(EnemyType.DOORKEEPER_C1, false)]
    public void The_command_units_made_at_a_point_are_set_up_and_a_minion_s_kill_still_counts(EnemyType type, bool positional)
    {
        // Creation at a point registers the three command units, but the doorkeeper comes back
        // without a state machine and is not counted. The test ends there for it, as there is
        // nothing to step.
        using var s = new SkyScene(Row(type));
        s.W.Template(type);
        var d = Assert.IsAssignableFrom<ZombieDiver>(s.Registry.ProductEnemy(type, new Vector3(30f, 10f, 0f), -1, false, 0));
        Assert.Equal(positional ? 1 : 0, s.Registry.EnemyCount);
        if (!positional)
        {
            Assert.Null(d.Machine);
            return;
        }
        d.SetDerivatives();
        s.Frames(5);
        RunnerScene.Shoot(d, EnemyPart.BODY, 100f);
        s.Frames(2);
        Assert.True(d.IsDeath);
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
        Assert.Equal(0f, s.Survivor.Taken);
        // Shot down: the debris flies loose and the smoke stays a moment.
        var pieces = d.Pieces!.Transform.ChildCount;
        // On a death by shooting the children of Pieces are detached, leaving the holder empty,
        // and the smokes no longer hang on the unit's transform.
        Assert.Equal(0, pieces);
        Assert.True(d.Smokes.All(m => m.Transform.Parent != d.Transform));
    }

    [Fact]
    public void Without_an_attack_point_a_diver_hovers_at_its_entry_drawing_nothing_more_until_one_appears()
    {
        using var w = new RunnerScene(1f, Row(EnemyType.ZOMBIE_COMMAND_DESTROY));
        // Built by hand because this scene starts without an attack point; it uses the same camera
        // position and size as SkyScene, so the entry point falls outside an equal view.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = SkyScene.CameraAt;
        camera.Add<Ember.Rendering.Camera>().OrthographicSize = SkyScene.CameraSize;
        w.Registry.Init();
        var d = Assert.IsAssignableFrom<ZombieDiver>(w.World.Spawn(EnemyType.ZOMBIE_COMMAND_DESTROY, 0f));
        d.Transform.Position = d.startPoint;
        var at = d.Transform.Position;
        w.Seconds(1f);
        Assert.Equal(at, d.Transform.Position);
        Assert.Equal(6, RunnerScene.Draws(d).Count);
        // A whole second of frames without a target logs the fault once, not once a frame.
        Assert.Single(w.Log.Entries, e => e.Text.EndsWith(" Get hit target point fault!", StringComparison.Ordinal));
        var point = w.AttackPoint(1f, 1);
        if (!w.World.Routes.Points.Contains(point)) point.Init();
        w.Seconds(0.5f);
        Assert.NotEqual(at, d.Transform.Position);
        Assert.Equal(6, RunnerScene.Draws(d).Count);
    }
}

/// <summary>Templates that lack a piece: one warning at set-up naming it, and the kind plays on without it.</summary>
public sealed class SkyTemplateGapTests
{
    /// <summary>
    /// Pairs a type with the word its warning must contain; the same word selects which piece the
    /// test removes.
    /// </summary>
    public static TheoryData<EnemyType, string> Gaps() => new()
    {
        { EnemyType.ZOMBIE_COMMAND_DESTROY, "Offset" },
        { EnemyType.ZOMBIE_COMMAND_DESTROY, "Pieces" },
        { EnemyType.DOORKEEPER_C1, "Smokes" },
        { EnemyType.ZOMBIE_COMMAND_EXPEL, "ShootPointer" },
        { EnemyType.BOMBER_FALL, "BombCollider" },
        { EnemyType.FLOATER_ZOMBIE, "balloons" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_template_missing_a_piece_warns_once_naming_it_and_its_enemy_still_dies_cleanly(EnemyType type, string piece)
    {
        using var s = new SkyScene(new EnemyData { type = (int)type, MaxHp = 20, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 1f });
        var template = EngineObject.Instantiate(s.W.Template(type));
        var e = template.Get<EnemyBase>()!;
        // The diver cases carry a guard on the piece because the expeller is a diver too: with
        // "ShootPointer" none of the guards match, and it falls through to its own case.
        switch (e)
        {
            case ZombieDiver d when piece == "Offset": d.Offset = null; break;
            case ZombieDiver d when piece == "Pieces": d.Pieces = null; break;
            case ZombieDiver d when piece == "Smokes": d.Smokes = []; break;
            case ZombieCommandExpel x: x.ShootPointer = null; break;
            case ZombieBoomer b: b.BombCollider = null; break;
            case ZombieFloater f:
                f.Balloon = new();
                f.Rope = new();
                break;
        }
        s.W.World.Resources.SetEnemyGo((int)type, template);
        var made = s.Registry.ProductEnemy(type, new Vector3(12f, 6f, 0f), -1, false, 0);
        // Types that creation at a point leaves without a machine, such as the doorkeeper and the
        // floater, are made again through the item overload, and the newest registered enemy is
        // used instead.
        if (made == null || made.Machine() == null)
        {
            s.Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = -1 }, EnemyManager.EnemyDataOf((int)type));
            made = s.Registry.Enemys[^1];
        }
        var warnings = s.W.Log.Entries.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("enemy template " + type, StringComparison.Ordinal)).ToList();
        // Single also covers the types created twice above: both creations together may warn just
        // once.
        var warning = Assert.Single(warnings);
        Assert.Contains(piece, warning.Text);
        s.Frames(40);
        RunnerScene.Shoot(made, EnemyPart.HEAD, 1000f);
        s.Seconds(1f);
        Assert.True(made.IsDeath);
        Assert.DoesNotContain(s.W.Log.Entries, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }
}

internal static class MachineOf
{
    /// <summary>
    /// The subclasses expose their machines separately, so the runtime type selects the property.
    /// The expeller is served by the diver arm, and a type not listed gives null, which the caller
    /// treats the same as an enemy that was not set up.
    /// </summary>
    public static FSNSystem? Machine(this EnemyBase e) => e switch
    {
        ZombieDiver d => d.Machine,
        ZombieBoomer b => b.Machine,
        ZombieFloater f => f.Machine,
        ZombieSmallBat b => b.Machine,
        _ => null,
    };
}
