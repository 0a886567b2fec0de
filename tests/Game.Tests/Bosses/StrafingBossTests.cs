using Ember.Core;
using Game.Bosses;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Bosses;

/// <summary>
/// What the strafing boss does alike for the ball turret and Vorn, each in the arena of its own tests
/// (hanging or hovering at start 99, with an attack point and its car point on the left).
/// </summary>
public sealed class StrafingBossTests
{
    // The boss, a frame's length → the seconds the frame counts on the skill timer.
    public static TheoryData<EnemyType, float, float> LongFrames => new()
    {
        { EnemyType.SPERRY_BALL_TURRET_BOSS, 0.2f, 0.05f },
        { EnemyType.SPERRY_BALL_TURRET_BOSS, 1f / 60f, 1f / 60f },
        { EnemyType.VORN_BOSS, 0.2f, 0.05f },
        { EnemyType.VORN_BOSS, 1f / 60f, 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void A_long_frame_counts_at_most_a_twentieth_of_a_second_on_the_skill_timer(EnemyType type, float frame, float counted)
    {
        using var a = Arena(type, frameSeconds: frame);
        var boss = Woken(a);
        a.Scene.Frames(1);
        boss._attackInvokeTimer = 5f;
        a.Scene.Frames(1);
        Assert.Equal(5f - counted, boss.AttackPause, 4);
    }

    // The boss → how long it goes on without an attack point before the look.
    public static TheoryData<EnemyType, float> WithoutTargets => new()
    {
        { EnemyType.SPERRY_BALL_TURRET_BOSS, 10f },
        { EnemyType.VORN_BOSS, 8f },
    };

    [Theory]
    [MemberData(nameof(WithoutTargets))]
    public void Without_an_attack_point_within_reach_no_missile_or_bomb_is_fired_and_the_skills_go_on(EnemyType type, float seconds)
    {
        using var a = Arena(type, withTarget: false);
        var boss = Woken(a);
        a.Scene.Seconds(seconds);
        Assert.Null(boss.Target);
        Assert.Empty(EngineObject.FindAll<ThrowenMissile>());
        Assert.Empty(EngineObject.FindAll<ThrowenBomb>());
        Assert.True(a.Until(() => boss.moveState!.isAttacking, 3f));
    }

    private static BossArena<StrafingBoss> Arena(EnemyType type, bool withTarget = true, float frameSeconds = 1f / 60f) => type switch
    {
        EnemyType.SPERRY_BALL_TURRET_BOSS => BallTurretTests.Arena<StrafingBoss>(withTarget, type, frameSeconds),
        EnemyType.VORN_BOSS => VornTests.Arena<StrafingBoss>(withTarget, frameSeconds),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no strafing boss"),
    };

    // The ball turret waits for its entry prop to wake it; Vorn acts from its spawn.
    private static StrafingBoss Woken(BossArena<StrafingBoss> a)
    {
        var boss = a.Spawn();
        if (boss.EnemyType == EnemyType.SPERRY_BALL_TURRET_BOSS) boss.BeforeActiveCheck();
        return boss;
    }
}
