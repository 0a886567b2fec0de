/*
 * Runs the boss in a simulated arena, stepping time by frames, and checks its cycle of skills and
 * pauses, the shielded strafe that lost health brings on, and its death. Each test builds an
 * arena, spawns the boss and calls BeforeActiveCheck, without which it starts no skill; most then
 * wait with Until or a frame loop for Busy to change. The boss hangs at x = 12 and strafes to the
 * left, so a smaller x means farther out.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.StrafeSkill;

namespace Game.Tests.Bosses;

/// <summary>The ball turret from its own template, hanging at start 99 with an attack point (and its car point) on the left.</summary>
public sealed class BallTurretTests
{
    private static BossArena<SperryBallTurretBoss> Arena(bool withTarget = true, EnemyType type = EnemyType.SPERRY_BALL_TURRET_BOSS, float frameSeconds = 1f / 60f) => Arena<SperryBallTurretBoss>(withTarget, type, frameSeconds);

    // The arena, for a table of what bosses on the same base do alike too.
    internal static BossArena<TBoss> Arena<TBoss>(bool withTarget = true, EnemyType type = EnemyType.SPERRY_BALL_TURRET_BOSS, float frameSeconds = 1f / 60f) where TBoss : StrafingBoss
    {
        var a = new BossArena<TBoss>(type, [EnemyScene.Row(type, 2000, 50f)], route: 99, options: new TestGameOptions { FrameSeconds = frameSeconds });
        a.Scene.Start(99, 12f);
        if (withTarget) a.TargetWithCar(-8f, 2f);
        return a;
    }

    /// <summary>
    /// While the boss is busy this is the running skill; once it is idle, it is the one already
    /// picked to follow. That is why the tests can read the choice as soon as Busy turns false,
    /// before the pause is over.
    /// </summary>
    private static Skill Next(SperryBallTurretBoss b) => b.moveState!.currAttackType;

    private static bool Busy(SperryBallTurretBoss b) => b.moveState!.isAttacking;

    [Fact]
    public void It_waits_for_its_entry_then_alternates_missiles_and_bombs_with_pauses_of_one_and_a_half_seconds_give_or_take_a_tenth()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal(12f, boss.Transform.Position.X, 2);
        a.Scene.Seconds(2f);
        Assert.False(boss.ReadyToWork);
        Assert.False(Busy(boss));
        Assert.NotNull(boss.Target);
        boss.BeforeActiveCheck();
        var seen = new List<Skill>();
        var pauses = new List<float>();
        var missiles = 0;
        var bombs = 0;
        var wasBusy = false;
        // Steps one frame at a time so that no change of Busy is missed: a rise records the skill
        // that starts, a fall the pause just set. It gives up after 30 simulated seconds.
        for (var i = 0; i < 60 * 30 && seen.Count < 5; i++)
        {
            a.Scene.Frames(1);
            if (Busy(boss) && !wasBusy) seen.Add(Next(boss));
            if (!Busy(boss) && wasBusy) pauses.Add(boss.AttackPause);
            wasBusy = Busy(boss);
            // Projectiles come and go, so the highest count seen is kept; a single look at the end
            // could find none.
            missiles = Math.Max(missiles, EngineObject.FindAll<ThrowenMissile>().Count);
            bombs = Math.Max(bombs, EngineObject.FindAll<ThrowenBomb>().Count);
        }
        Assert.Equal(5, seen.Count);
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        Assert.All(seen, s => Assert.NotEqual(Skill.Shoot, s));
        // 1.5 s give or take a tenth is 1.35 to 1.65; the extra 0.02 below is just over one frame
        // of 1/60 s. Five skill starts need at least four ends between them, so the list isn't
        // empty.
        Assert.All(pauses, p => Assert.InRange(p, 1.35f - 0.02f, 1.65f));
        Assert.True(missiles > 0 && bombs > 0, $"missiles {missiles}, bombs {bombs}");
    }

    [Fact]
    public void Losing_85_percent_in_one_skill_gives_two_strafes_each_0_6_s_after_the_skill_before_and_then_a_drawn_skill()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        Assert.True(a.Until(() => Busy(boss), 2f));
        // Set in the middle of a skill and without a hit, so the loss is seen when that skill
        // ends. The strafe count rises when a strafe is picked, not when it starts: it is 1 before
        // the first and 2 before the second.
        boss._hp = boss.MaxHP * 0.15f;
        Assert.True(a.Until(() => !Busy(boss), 5f));
        Assert.Equal(Skill.Shoot, Next(boss));
        Assert.Equal(0.6f, boss.AttackPause, 2);
        Assert.Equal(1, boss.moveState!.shootSkillCount);
        Assert.True(a.Until(() => Busy(boss), 1f));
        Assert.True(boss.Shied!.ActiveSelf);
        Assert.Equal(boss.CarriedShieldHp, boss.CurrShieldHP);
        // The body slides out to the turning point and home, and the skill ends there.
        var farthest = boss.BodyTransform!.Position.X;
        // The condition also does work: on each check it keeps the smallest x, since the turning
        // point is long past when the skill ends.
        Assert.True(a.Until(() => { farthest = MathF.Min(farthest, boss.BodyTransform!.Position.X); return !Busy(boss); }, 20f));
        Assert.True(farthest <= 12f + Game.Content.Templates.Enemies.Bosses.BallTurretTemplates.MoveOverX + 0.1f, "farthest " + farthest);
        Assert.Equal(12f, boss.BodyTransform!.Position.X, 3);
        Assert.Equal(Skill.Shoot, Next(boss));
        Assert.Equal(2, boss.moveState.shootSkillCount);
        Assert.Equal(0.6f, boss.AttackPause, 2);
        // The shield held: it stays up after the strafe.
        Assert.True(boss.Shied.ActiveSelf);
        Assert.True(a.Until(() => Busy(boss), 1f));
        Assert.True(a.Until(() => !Busy(boss), 20f));
        Assert.NotEqual(Skill.Shoot, Next(boss));
        Assert.Equal(2, boss.moveState.shootSkillCount);
    }

    [Fact]
    public void Breaking_the_shield_during_the_slide_sends_the_body_home_and_the_skill_ends_when_it_is_back()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        Assert.True(a.Until(() => Busy(boss), 2f));
        boss._hp = boss.MaxHP * 0.5f;
        // The skill in progress has to finish first, so the wait covers its rest, the pause and
        // the start of the strafe. Half the health lost brings one strafe here, where 85 percent
        // brought two.
        Assert.True(a.Until(() => Busy(boss) && Next(boss) == Skill.Shoot, 8f));
        a.Scene.Seconds(0.5f);
        var x = boss.BodyTransform!.Position.X;
        Assert.True(x < 12f);
        // One hit worth the whole shield breaks it. The boss stays busy with shootMoveBack set, so
        // the skill ends on arrival and not at the break.
        boss.ShieldGetHit(boss.CarriedShieldHp);
        Assert.False(boss.Shied!.ActiveSelf);
        Assert.True(boss.shootMoveBack);
        Assert.True(Busy(boss));
        Assert.True(a.Until(() => !Busy(boss), 10f));
        Assert.Equal(12f, boss.BodyTransform.Position.X, 3);
        Assert.NotEqual(Skill.Shoot, Next(boss));
    }

    [Fact]
    public void A_kill_counts_at_once_and_the_parts_break_off_onto_the_enemy_projectile_layer()
    {
        using var a = Arena();
        var boss = a.Spawn();
        boss.BeforeActiveCheck();
        a.Scene.Frames(2);
        var parts = boss.Parts.Length;
        // Without this, a boss with no parts would pass the count below as 0 equal to 0.
        Assert.True(parts > 0);
        // No frame runs after this hit, so everything checked below must have happened inside the
        // call. The parts themselves are switched off, and one body for each is found on the
        // projectile layer.
        boss.GetHit(EnemyPart.BODY, 1e6f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.IsDeath);
        Assert.Equal(StateID.Z_Death, boss.CurrentStateID);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        Assert.All(boss.Parts, p => Assert.False(p.ActiveSelf));
        var falling = EngineObject.FindAll<Body2D>().Where(b => b.SceneObject.Layer == Game.Content.Layers.EnemyProjectile2).ToList();
        Assert.Equal(parts, falling.Count);
        Assert.False(boss.BodyCollider!.Enabled);
        Assert.True(boss.FallSmokes!.ActiveSelf);
    }
}
