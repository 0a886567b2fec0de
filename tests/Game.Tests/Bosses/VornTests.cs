/*
 * Runs the Vorn boss in a small simulated arena and checks its skill order, beams, shield strafes,
 * flinch, death flight and drop ship. A test builds the arena with Arena, spawns the boss, steps
 * time with Frames, Seconds or Until, and then reads the boss's own state fields. Time moves only
 * through those steps, so a value read between two of them belongs to one exact frame. Start 99
 * has to exist before Spawn: the arena makes it, or in the drop ship test the ship does. The arena
 * is disposed at the end of each test.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Ql.Protobuf;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.StrafeSkill;

namespace Game.Tests.Bosses;

/// <summary>Vorn from its own template, hovering at start 99 four units above the ground, with an attack point (and its car point) on the left.</summary>
public sealed class VornTests
{
    /// <summary>
    /// Attack goes into the enemy row, so expected damage is written as a multiple of it: 3 * 50 =
    /// 150 for a second under a beam.
    /// </summary>
    private const float StartX = 12f, StartY = 4f, Attack = 50f;

    private static BossArena<VornBoss> Arena(bool withTarget = true, float frameSeconds = 1f / 60f, bool withStart = true) => Arena<VornBoss>(withTarget, frameSeconds, withStart);

    // The arena, for a table of what bosses on the same base do alike too.
    internal static BossArena<TBoss> Arena<TBoss>(bool withTarget = true, float frameSeconds = 1f / 60f, bool withStart = true) where TBoss : StrafingBoss
    {
        // The row and arena are for VORN_BOSS whatever TBoss is, so another boss class run through
        // here gets Vorn's numbers.
        var a = new BossArena<TBoss>(EnemyType.VORN_BOSS, [EnemyScene.Row(EnemyType.VORN_BOSS, 2000, Attack)], route: 99, options: new TestGameOptions { FrameSeconds = frameSeconds });
        // Start sets only the X, so the position is written again to lift the point to StartY. A
        // test whose drop ship brings its own start 99 passes withStart false, or two points would
        // share the number.
        if (withStart) a.Scene.Start(99, StartX).Transform.Position = new Vector3(StartX, StartY, 0f);
        if (withTarget) a.TargetWithCar(-8f, 2f);
        return a;
    }

    /// <summary>
    /// While Busy holds this is the skill being performed; once the skill has ended it is already
    /// the one chosen to follow, which is how the tests foresee a strafe during a pause.
    /// </summary>
    private static Skill Next(VornBoss b) => b.moveState!.currAttackType;

    private static bool Busy(VornBoss b) => b.moveState!.isAttacking;

    // The clips leave the beams' mouths where they are: the skills start but none ends.
    private static VornBoss Still(VornBoss b)
    {
        b.animator!.Enabled = false;
        return b;
    }

    /// <summary>
    /// One huge hit through GetHit, not a write to the health, so that the boss's own death
    /// handling runs.
    /// </summary>
    private static void Kill(VornBoss b) => b.GetHit(EnemyPart.BODY, 1e6f, b.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);

    [Fact]
    public void It_acts_at_once_and_alternates_missiles_and_bombs_with_pauses_of_0_6_s_give_or_take_a_tenth()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal(StartX, boss.Transform.Position.X, 2);
        Assert.Equal(StartY, boss.Transform.Position.Y, 2);
        Assert.True(boss.ReadyToWork);
        Assert.NotNull(boss.Target);
        // The limit of 0.4 s is below the shortest pause of 0.54 s, so a boss that waited out a
        // pause before its first skill would fail here.
        Assert.True(a.Until(() => Busy(boss), 0.4f), "no skill within 0.4 s");
        var seen = new List<Skill> { Next(boss) };
        var pauses = new List<float>();
        var missiles = 0;
        var bombs = 0;
        // Starts true because the wait above ended inside the first skill, which is already in the
        // list; false would record it twice.
        var wasBusy = true;
        // At most 1800 frames, 30 s at 60 fps; a boss that is too slow leaves the loop with fewer
        // than six skills and fails the count below.
        for (var i = 0; i < 60 * 30 && seen.Count < 6; i++)
        {
            a.Scene.Frames(1);
            // Only a change from idle to busy adds a skill, and only the opposite change records a
            // pause, so a skill lasting many frames counts once.
            if (Busy(boss) && !wasBusy) seen.Add(Next(boss));
            if (!Busy(boss) && wasBusy) pauses.Add(boss.AttackPause);
            wasBusy = Busy(boss);
            // Keeps the greatest number alive in one frame, since projectiles come and go and a
            // single look could miss them.
            missiles = Math.Max(missiles, EngineObject.FindAll<ThrowenMissile>().Count);
            bombs = Math.Max(bombs, EngineObject.FindAll<ThrowenBomb>().Count);
        }
        Assert.Equal(6, seen.Count);
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        Assert.All(seen, s => Assert.NotEqual(Skill.Shoot, s));
        Assert.NotEmpty(pauses);
        // A tenth either way of 0.6 is 0.54 to 0.66; the lower bound has 0.02 more room, slightly
        // over one frame of 0.0167 s.
        Assert.All(pauses, p => Assert.InRange(p, 0.54f - 0.02f, 0.66f));
        // Each missile skill fires one missile from each of the three launchers its clip names.
        Assert.True(missiles >= 3 && bombs > 0, $"missiles {missiles}, bombs {bombs}");
    }

    [Fact]
    public void A_survivor_under_a_beam_for_a_second_at_60_fps_takes_three_times_the_boss_damage_and_the_beam_ends_on_it()
    {
        using var a = Arena();
        var boss = Still(a.Spawn());
        a.Scene.Frames(1);
        var mouth = boss.LaserStartPointLeft[0].Position;
        var right = boss.LaserStartPointRight[0].Position;
        // The survivor is one unit wide and two tall, centred at height 1, so its feet are on the
        // ground at 0 and its top is at 2, the height used for the cut beam below.
        var survivor = a.SurvivorAt((mouth.X + right.X) / 2f, 1f, 1f, 2f);
        // Raises the shield directly, which lights the beams without first bringing the boss to a
        // strafe.
        boss.ResumeSheild();
        a.Scene.Frames(60);
        Assert.Equal(3f * Attack, survivor.Taken, 2);
        // Only the first beam stands over it; the beam is cut to the survivor's top.
        var d = boss.LaserStartPointLeft[0].Position.Y - 2f;
        // The end point marks the beam's length at its starting scale, so a shortened beam has the
        // same share of that scale. For a full length of 10 and a mouth 2 above the survivor, the
        // scale is 2 / 10 of the start.
        var full = boss.LaserStartPointLeft[0].Position.Y - boss.LaserEndPoint[0].Position.Y;
        Assert.Equal(d / full * boss.laserStartScaleY[0], boss.LaserEngines[0].LocalScale.Y, 2);
        // The other beam meets the ground.
        var other = boss.LaserStartPointLeft[1].Position.Y;
        // The ground lies at height 0, so the mouth's height is itself the distance this beam
        // covers.
        Assert.Equal(other / (other - boss.LaserEndPoint[1].Position.Y) * boss.laserStartScaleY[1], boss.LaserEngines[1].LocalScale.Y, 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void Only_the_first_of_the_three_rays_that_meets_anything_counts(float across, bool burnt)
    {
        using var a = Arena();
        var boss = Still(a.Spawn());
        a.Scene.Frames(1);
        var left = boss.LaserStartPointLeft[0].Position.X;
        var right = boss.LaserStartPointRight[0].Position.X;
        // At 0.04 wide the survivor stands under one ray alone: 0 puts it under the left one, 0.5
        // under the middle and 1 under the right. In the last two cases the left ray meets the
        // ground first, and the survivor goes unhurt.
        var survivor = a.SurvivorAt(left + (right - left) * across, 1f, 0.04f, 2f);
        boss.ResumeSheild();
        a.Scene.Frames(10);
        Assert.Equal(burnt, survivor.Taken > 0f);
    }

    [Fact]
    public void Losing_85_percent_in_one_skill_gives_two_strafes_and_the_beams_burn_on_while_the_shield_holds()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => Busy(boss), 1f));
        // Health is written directly in the middle of a skill, so no hit reaction interferes and
        // the loss is weighed when that skill ends. A loss of 85 percent earns two strafes.
        boss._hp = boss.MaxHP * 0.15f;
        Assert.True(a.Until(() => !Busy(boss), 5f));
        Assert.Equal(Skill.Shoot, Next(boss));
        // Two decimals leave no room for the spread of a tenth that the pauses between ordinary
        // skills have.
        Assert.Equal(0.6f, boss.AttackPause, 2);
        Assert.True(a.Until(() => Busy(boss), 1f));
        Assert.True(boss.Shied!.ActiveSelf);
        Assert.Equal(boss.CarriedShieldHp, boss.CurrShieldHP);
        // The first strafe starts at 0.8, not at the set-up's 0.2.
        Assert.InRange(boss.shoot_currSpeed, 0.8f, 0.8f + 0.8f / 30f);
        var farthest = boss.Offset!.Position.X;
        // The condition also does work: on every check it stores the leftmost X so far, because
        // the body is home again by the time the skill ends.
        Assert.True(a.Until(() => { farthest = MathF.Min(farthest, boss.Offset!.Position.X); return !Busy(boss); }, 30f));
        Assert.True(farthest <= StartX + Game.Content.Templates.Enemies.Bosses.VornTemplates.MoveOverX + 0.1f, "farthest " + farthest);
        Assert.Equal(StartX, boss.Offset.Position.X, 3);
        Assert.Equal(Skill.Shoot, Next(boss));
        // The count is already 2 after the first strafe, with the second still to come, so it
        // holds the strafes earned and not those left.
        Assert.Equal(2, boss.moveState!.shootSkillCount);
        // Between skills the unbroken shield stays up and its beams go on burning.
        Assert.True(boss.Shied.ActiveSelf);
        var mouth = boss.LaserStartPointLeft[0].Position;
        // Only 0.2 from the mouth and one unit wide, the survivor reaches across the left ray, the
        // one that counts.
        var survivor = a.SurvivorAt(mouth.X + 0.2f, 1f, 1f, 2f);
        a.Scene.Frames(5);
        Assert.True(survivor.Taken > 0f);
        Assert.True(a.Until(() => Busy(boss), 1f));
        Assert.True(a.Until(() => !Busy(boss), 30f));
        Assert.NotEqual(Skill.Shoot, Next(boss));
    }

    [Fact]
    public void Breaking_the_shield_during_the_slide_brings_the_body_home_from_rest()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => Busy(boss), 1f));
        boss._hp = boss.MaxHP * 0.5f;
        // Both conditions are needed, since the next skill reads as Shoot during the pause before
        // the strafe has begun.
        Assert.True(a.Until(() => Busy(boss) && Next(boss) == Skill.Shoot, 8f));
        a.Scene.Seconds(1f);
        Assert.True(boss.Offset!.Position.X < StartX);
        // Takes the whole shield in one blow. The strafe is not cut off: the boss stays busy,
        // turns back with its speed reset to 0, and the skill ends only when the body is home.
        boss.ShieldGetHit(boss.CarriedShieldHp);
        Assert.False(boss.Shied!.ActiveSelf);
        Assert.True(boss.shootMoveBack);
        Assert.Equal(0f, boss.shoot_currSpeed);
        Assert.True(Busy(boss));
        Assert.True(a.Until(() => !Busy(boss), 10f));
        Assert.Equal(StartX, boss.Offset.Position.X, 3);
        Assert.NotEqual(Skill.Shoot, Next(boss));
    }

    [Fact]
    public void A_head_hit_sets_the_flinch_flag_which_nothing_clears()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // A body hit comes first as the counter-case, showing that the flag depends on the part
        // struck and not on being hit at all.
        boss.GetHit(EnemyPart.BODY, 1f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        a.Scene.Frames(1);
        Assert.False(boss.GetBool(boss.vornBeHitName));
        boss.GetHit(EnemyPart.HEAD, 1f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        a.Scene.Frames(1);
        Assert.True(boss.GetBool(boss.vornBeHitName));
        boss.GetHit(EnemyPart.BODY, 1f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        a.Scene.Seconds(3f);
        Assert.True(boss.GetBool(boss.vornBeHitName));
    }

    [Fact]
    public void The_wreck_breaks_apart_flies_to_its_crash_point_and_only_then_counts_as_killed()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // Counted before the kill, to be compared with the loose bodies that replace the parts.
        var parts = boss.Parts.Length;
        Kill(boss);
        Assert.Equal(StateID.Z_Death, boss.CurrentStateID);
        Assert.False(boss.BodyCollider!.Enabled);
        Assert.False(boss.VornCollider!.Enabled);
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        // The death clip breaks the parts off; the flight follows.
        Assert.True(a.Until(() => boss.deathState!.needMove, 3f), "no flight");
        // The boss's own parts are hidden, and one physics body for each of them appears on the
        // EnemyProjectile2 layer in their place.
        Assert.All(boss.Parts, p => Assert.False(p.ActiveSelf));
        Assert.Equal(parts, EngineObject.FindAll<Body2D>().Count(b => b.SceneObject.Layer == Game.Content.Layers.EnemyProjectile2));
        Assert.True(boss.FallSmokes!.ActiveSelf);
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        Assert.True(a.Until(() => !boss.deathState!.needMove, 10f), "the wreck never arrived");
        // The flight moves the collider's transform, so the arrival is measured there and not on
        // the boss's root.
        var at = boss.VornCollider.Transform.Position;
        var target = boss.DeathMoveTarget!.Position;
        Assert.Equal(target.X, at.X, 3);
        Assert.Equal(target.Y, at.Y, 3);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        Assert.True(boss.deathState!.arrived);
    }

    [Fact]
    public void A_wreck_already_on_its_crash_point_arrives_at_once_with_no_bad_numbers()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // Puts the target on the wreck, so the path has length zero, where a division by the
        // distance would give NaN or infinity.
        boss.DeathMoveTarget!.Position = boss.VornCollider!.Transform.Position;
        Kill(boss);
        // Stands in for the death clip's event and begins the flight at once; with nothing to
        // cover, the wreck must arrive within this very call.
        boss.DecouplePrimaryEnd();
        Assert.False(boss.deathState!.needMove);
        Assert.True(boss.deathState.arrived);
        var at = boss.VornCollider.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), "wreck at " + at);
        Assert.All(boss.deathState.movePoints, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
    }

    [Fact]
    public void The_wreck_path_has_about_two_points_a_unit_at_60_fps_and_ends_on_the_target()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        Kill(boss);
        // Read before DecouplePrimaryEnd, which lays the path from wherever the wreck is at that
        // moment.
        var start = boss.VornCollider!.Transform.Position;
        boss.DecouplePrimaryEnd();
        var dist = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(boss.DeathMoveTarget!.Position.X, boss.DeathMoveTarget.Position.Y));
        var state = boss.deathState!;
        // Two points a unit, a tenth either way, plus one for the starting point: a distance of 10
        // allows 19 to 23 points.
        Assert.InRange(state.pointCount, (int)MathF.Round(2f * dist * 0.9f) + 1, (int)MathF.Round(2f * dist * 1.1f) + 1);
        Assert.Equal(boss.DeathMoveTarget.Position.X, state.movePoints[^1].X, 4);
        Assert.Equal(start.X, state.movePoints[0].X, 4);
    }

    // ---- The drop ship ---------------------------------------------------------------------------------

    private static VornDrop Drop(BossArena<VornBoss> a, EnemyType type)
    {
        // The registry needs its spawner templates before ProductEnemy can build the ship. The
        // prop point must also be registered first, because the item finds it by propID 8.
        SpawnerTemplates.Fill(a.Scene.Registry);
        var point = new SceneObject("PropSlot8");
        point.Transform.Position = new Vector3(StartX, StartY + 5f, 0f);
        var pointer = point.Add<PropPointer>();
        pointer.ID = 8;
        pointer.Type = PropType.SIGNONLY;
        pointer.IsActiveDefault = true;
        PropManager.Instance!.AddPropPoint(pointer, 8);
        // Calling in the ship must leave the level's enemy total as it was.
        var before = a.Scene.Registry.LevelTotalEnemyCount;
        a.Scene.Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = -1, routeID = 99, startLayer = 2, propID = 8 }, null);
        Assert.Equal(before, a.Scene.Registry.LevelTotalEnemyCount);
        var ship = EngineObject.FindAll<VornDrop>().Single();
        Assert.True(ship.Transform.Parent == point.Transform);
        return ship;
    }

    [Theory]
    [InlineData(EnemyType.VORN_DROP, true)]
    [InlineData(EnemyType.VORN_NODROP, false)]
    public void The_drop_ship_opens_start_99_for_vorn_shows_its_circle_or_not_and_takes_its_point_away_when_it_leaves(EnemyType type, bool circle)
    {
        using var a = Arena(withStart: false);
        var ship = Drop(a, type);
        Assert.Equal(99, ship.StartPoint!.RoutePointID);
        Assert.Equal(2, ship.StartPoint.StartLayer);
        Assert.True(a.Scene.Routes.GetPoint(RoutePointType.EnemyStartPoint, 99) == ship.StartPoint.Transform);
        var shown = false;
        // Looks at every frame for 3 s and remembers any sighting, so a circle that shows only
        // briefly is still caught.
        for (var i = 0; i < 60 * 3; i++)
        {
            a.Scene.Frames(1);
            shown |= ship.LightCircle!.ActiveSelf;
        }
        Assert.Equal(circle, shown);
        var boss = a.Spawn();
        Assert.Equal(ship.StartPoint.Transform.Position.X, boss.Transform.Position.X, 3);
        Assert.Equal(ship.StartPoint.Transform.Position.Y, boss.Transform.Position.Y, 3);
        // Together with the 3 s already run, this is longer than the ship's whole stay, so both
        // the ship and its start point must be gone.
        a.Scene.Seconds(Game.Content.Graphs.VornGraph.ShipSeconds);
        Assert.Empty(EngineObject.FindAll<VornDrop>());
        Assert.DoesNotContain(a.Scene.Routes.Points, p => p != null && p.Type == RoutePointType.EnemyStartPoint && p.RoutePointID == 99);
    }
}
