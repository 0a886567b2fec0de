/*
 * Checks the Hanged-man's cycle of scream, swoop and heal, and his death, in an arena built by
 * code. Arena lays out his perches, the bats' start points and an optional target, and AfterSpawn
 * lifts him back to his perch. He does nothing until BeforeActiveCheck lets him go, so tests of
 * his skills call it right after Spawn. They then wait on currSkill, Minions or the Shied object
 * with Until, and cut phases short by setting _hp or by hitting the bats, the globe or the boss.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossHangedman.BossSkill;
using Step = Game.Bosses.ZombieBossHangedman.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Hanged-man from its own template: special points 1 (start, heal) and 2 (scream), bat start points 1, 2 and 11, one attack point.</summary>
public sealed class HangedmanTests
{
    /// <summary>
    /// screamX moves the scream point relative to the perch at 12. The default 8 makes him fly four
    /// units to it.
    /// </summary>
    private static BossArena<ZombieBossHangedman> Arena(bool withTarget = true, float screamX = 8f)
    {
        // The bats' row gives them 5 hit points, so the 1000 damage used below kills each with one
        // hit.
        var a = new BossArena<ZombieBossHangedman>(EnemyType.ZOMBIE_BOSS_HANGEDMAN, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_HANGEDMAN, 2000, 50f), EnemyScene.Row(EnemyType.SMALL_BAT_LEVEL2, 5)], 12f)
        {
            // The registry places it at special point 1; the scene's spawn puts it on the ground, so it goes back.
            AfterSpawn = boss => boss.Controller!.SetPostion(new Vector3(12f, 4f, 0f)),
        };
        a.Point<SpecialPoint>(1, 12f, 4f);
        a.Point<SpecialPoint>(2, screamX, 4f);
        foreach (var (id, y) in new[] { (1, 0f), (2, 3f), (11, 6f) }) a.Point<EnemyStartPoint>(id, 20f, y);
        if (!withTarget) return a;
        var t = a.Point<EnemyAttackPoint>(1, -6f, 0f);
        var w = new SceneObject("WeightPoint");
        w.Transform.SetParent(t.Transform, false);
        // Set after parenting, so the 1.1 counts from the attack point: the weight point sits at
        // (-6, 1.1).
        w.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        t.WeightPoint = w.Transform;
        return a;
    }

    [Fact]
    public void It_hangs_until_let_go_then_flies_to_scream_25_bats_and_the_scream_ends_when_they_are_all_dead()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.Equal(12f, boss.Transform.Position.X, 2);
        // It hangs for as long as its gallows hold it, never letting go by itself.
        a.Scene.Seconds(6f);
        Assert.False(boss.ReadyToWork);
        boss.BeforeActiveCheck();
        Assert.True(boss.ReadyToWork);
        Assert.InRange(boss.AttackPause, 0.8f, 1.1f);
        Assert.Equal(Skill.Scream, boss.currSkill);

        Assert.True(a.Until(() => boss.Minions.Count == 25, 6f));
        Assert.InRange(boss.Transform.Position.X, 7.5f, 8.5f);
        Assert.All(boss.Minions, b => Assert.True(b.IsDe));
        // Half a second after the last of the 25 bats came, the scream must still be running,
        // because they are alive.
        a.Scene.Seconds(0.5f);
        Assert.Equal(Skill.Scream, boss.currSkill);
        // Loops over a copy, so a death that changes Minions cannot break the enumeration.
        foreach (var bat in boss.Minions.ToList()) bat.GetHit(EnemyPart.BODY, 1000f, bat.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        a.Scene.Frames(2);
        Assert.Equal(Skill.NearAttack, boss.currSkill);
    }

    [Fact]
    public void Below_half_it_heals_three_percent_a_second_behind_its_globe_for_six_seconds_above_the_maximum_if_need_be()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        // Exactly half, 1000 of 2000, is already enough for step2.
        boss._hp = boss.MaxHP * 0.5f;
        Assert.True(a.Until(() => boss.stepCount == Step.step2, 4f));
        Assert.Equal(Skill.ResumeHp, boss.currSkill);
        Assert.True(a.Until(() => boss.Shied!.ActiveSelf, 4f));
        // Read once the globe is up, so the gain measured below leaves out the flight to the
        // perch. 18 % to 22 % of 2000 is 360 to 440 hit points.
        var start = boss.HP;
        Assert.InRange(boss.Transform.Position.X, 11.5f, 12.5f);
        Assert.True(a.Until(() => boss.currSkill != Skill.ResumeHp, 8f));
        var healed = (boss.HP - start) / boss.MaxHP;
        // Six seconds of 3 % a second, and the frames of the unfolding until it ends.
        Assert.InRange(healed, 0.18f, 0.22f);
        Assert.False(boss.Shied!.ActiveSelf);

        // Above the maximum: nothing caps it.
        boss._hp = boss.MaxHP;
        // Ends the skill under way, then sets index and skill by hand, so that the second SkillEnd
        // picks ResumeHp without playing through the skills before it. Health is full at this
        // point, so the heal is chosen by its place in the line.
        boss.attState!.SkillEnd();
        boss.currSkillIndex = 2;
        boss.currSkill = Skill.NearAttack;
        boss.attState.SkillEnd();
        Assert.Equal(Skill.ResumeHp, boss.currSkill);
        Assert.True(a.Until(() => boss.HP > boss.MaxHP, 12f));
    }

    [Fact]
    public void Shooting_the_globe_away_ends_the_heal()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        boss._hp = boss.MaxHP * 0.4f;
        Assert.True(a.Until(() => boss.Shied!.ActiveSelf, 8f));
        // One point more than the globe has left breaks it whatever its strength. It is gone right
        // after the call, with no frame in between.
        boss.ShieldGetHit(boss.CurrShieldHP + 1f);
        Assert.False(boss.Shied!.ActiveSelf);
        // 1.5 seconds is well short of the full six of a heal, so the skill was cut off and did
        // not run out.
        Assert.True(a.Until(() => boss.currSkill != Skill.ResumeHp, 1.5f));
    }

    [Theory]
    [InlineData(3, 0.5f, 0f, 10f, 16f)]
    [InlineData(3, 1f, 0f, 20f, 16f)]
    [InlineData(4, 0.5f, 0.25f, 26f, 5f)]
    public void The_off_screen_point_is_above_the_view_or_right_of_it(int side, float a, float b, float x, float y)
    {
        // A view of 40 × 20 around the camera at (0, 0).
        Vector3[] corners = [new(-20f, 10f, 0f), new(20f, 10f, 0f), new(-20f, -10f, 0f), new(20f, -10f, 0f)];
        // The view's edges are at 20 right and 10 up. On side 3 the point is 6 above the top, at
        // 16, with x as a times 20: 0.5 gives 10 and 1 gives 20. On side 4 it is 6 past the right
        // edge, at 26.
        Assert.Equal(new Vector2(x, y), ZombieBossHangedman.OffScreen(side, a, b, corners, Vector2.Zero));
    }

    [Fact]
    public void Without_an_attack_point_the_swoop_ends_at_once_without_flight()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack, 10f));
        foreach (var bat in boss.Minions) bat.GetHit(EnemyPart.BODY, 1000f, bat.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        var x = boss.Transform.Position.X;
        // The turn to Scream marks the end of the swoop. X unchanged to two decimals shows that he
        // did not fly.
        Assert.True(a.Until(() => boss.currSkill == Skill.Scream, 3f));
        Assert.Equal(x, boss.Transform.Position.X, 2);
    }

    [Fact]
    public void A_scream_at_the_idle_point_with_no_bat_ever_raised_ends_at_once()
    {
        // The scream point is 0.2 from the perch, so he is practically there when he is let go.
        using var a = Arena(screamX: 12.2f);
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack, 2f));
        Assert.Empty(boss.Minions);
    }

    [Fact]
    public void A_killing_hit_drops_it_onto_the_ground_and_reports_it_three_seconds_later()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        a.Scene.Frames(2);
        boss.GetHit(EnemyPart.HEAD, boss.MaxHP * 10f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        // No frame runs between the hit and these checks: the death state and the dynamic body
        // that makes him fall are set within GetHit.
        Assert.IsType<ZombieBossHangedman.DeathState>(boss._fsm!.CurrentState);
        Assert.Equal(BodyKind.Dynamic, boss.SceneObject.Get<Body2D>()!.Kind);
        var y = boss.Transform.Position.Y;
        a.Scene.Seconds(1f);
        Assert.True(boss.Transform.Position.Y < y - 0.5f);
        // It lands on the scene's ground (on the ground layer) and lies there on its own collider.
        a.Scene.Seconds(1f);
        // Measured at the foot point, which must rest within 0.3 of the ground two seconds after
        // the hit.
        Assert.InRange(boss.FootPoint!.Position.Y, EnemyScene.GroundY - 0.3f, EnemyScene.GroundY + 0.3f);
        Assert.True(boss.SceneObject.Get<Collider>()!.Enabled);
        Assert.True(boss.GetBool(boss.LandName));
        // Brings the time since the hit to 1 + 1 + 1.5 = 3.5 seconds, past the three he stays
        // registered.
        a.Scene.Seconds(1.5f);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
    }
}
