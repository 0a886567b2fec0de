using Game.Bosses;
using Game.Enemies;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Bosses;

/// <summary>
/// What the boss base does alike for the bosses on it: the share of a shield capped by what is left,
/// a shield raised with no hit points at all, and a killing hit. Each boss stands in the arena of
/// its own tests.
/// </summary>
public sealed class BossBaseTests
{
    // Hit points when the shield goes up (percent of the maximum), the boss's cap → the shield's share and the line it leaves.
    public static TheoryData<float, int, int, float> CappedShares => new()
    {
        { 100f, ZombieBossJackZaporrow.ShieldPercent, 8, 92f },
        { 20f, ZombieBossJackZaporrow.ShieldPercent, 8, 12f },
        { 8f, ZombieBossJackZaporrow.ShieldPercent, 8, 0f },
        { 5.5f, ZombieBossJackZaporrow.ShieldPercent, 5, 0.5f },
        { 0.5f, ZombieBossJackZaporrow.ShieldPercent, 0, 0.5f },
        { 100f, ZombieBossTowerShachong.ShieldPercent, 50, 50f },
        { 37.6f, ZombieBossTowerShachong.ShieldPercent, 37, 0.6f },
    };

    [Theory]
    [MemberData(nameof(CappedShares))]
    public void A_capped_shield_covers_its_cap_and_below_that_the_whole_percents_left(float percent, int cap, int share, float line)
    {
        var (s, l) = BossBase.ShieldShare(percent, cap);
        Assert.Equal(share, s);
        Assert.Equal(line, l, 4);
    }

    public static TheoryData<EnemyType> FullShieldBosses => new() { EnemyType.RAT_BOSS_DEFILER, EnemyType.ZOMBIE_BOSS_STORMLORD };

    [Theory]
    [MemberData(nameof(FullShieldBosses))]
    public void A_boss_without_hit_points_shows_empty_shares_never_no_number(EnemyType type)
    {
        using var a = Arena(type);
        var boss = a.Spawn();
        boss._maxHP = 0f;
        boss._hp = 0f;
        Assert.Equal(0f, boss.HpFraction);
        RaiseShield(boss);
        Assert.True(float.IsFinite(boss._truePercent));
        boss.WeakPointerUpdate();
        Assert.True(float.IsFinite(boss.hpBar!.targetHp) && float.IsFinite(boss.hpBar.targetShield));
    }

    // The boss, the seconds its entry takes at most → the state its death puts it in.
    public static TheoryData<EnemyType, float, Type> KillingHits => new()
    {
        { EnemyType.RAT_BOSS_DEFILER, 6f, typeof(ZombieBossRatDefiler.DeathState) },
        { EnemyType.ZOMBIE_BOSS_STORMLORD, 4f, typeof(ZombieBossStormlord.DeathState) },
    };

    [Theory]
    [MemberData(nameof(KillingHits))]
    public void A_killing_hit_ends_the_level_s_spawning_and_reports_the_boss_three_seconds_later(EnemyType type, float entrySeconds, Type deathState)
    {
        using var a = Arena(type);
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, entrySeconds));
        boss.GetHit(EnemyPart.HEAD, boss.MaxHP * 10f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.IsDeath);
        Assert.IsType(deathState, boss._fsm!.CurrentState);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
        a.Scene.Seconds(2.5f);
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        a.Scene.Seconds(1f);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
    }

    private static BossArena<BossBase> Arena(EnemyType type) => type switch
    {
        EnemyType.RAT_BOSS_DEFILER => RatDefilerTests.Arena<BossBase>(),
        EnemyType.ZOMBIE_BOSS_STORMLORD => StormlordTests.Arena<BossBase>(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no boss of these tables"),
    };

    // The shield a skill raises, as the boss's own states ask for it.
    private static void RaiseShield(BossBase boss)
    {
        switch (boss)
        {
            case ZombieBossRatDefiler rat: rat.OnShowWeakPointer(0); break;
            case ZombieBossStormlord stormlord: stormlord.OnShowWeakPointer(0); break;
            default: throw new ArgumentOutOfRangeException(nameof(boss), boss.EnemyType, "no boss of these tables");
        }
    }
}
