using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

/// <summary>
/// Every kind and boss, hit on a body part with an amount and kind of damage, over real frames of
/// the enemy test level: whether it dies and by which hit, or what share of its hit points it keeps.
/// A new kind or boss joins with rows here.
/// </summary>
public sealed class EnemyScenarioTests
{
    public static TheoryData<EnemyType, EnemyPart, float, DamageType, string> Scenarios() => new()
    {
        // The runner: the last hit chooses the death; a hit that leaves it alive costs its part's rate.
        { EnemyType.NORMAL_MAN_ZOMBIE, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.NORMAL_MAN_ZOMBIE, EnemyPart.BODY, 1000f, DamageType.Burn, "dies by BURNING" },
        { EnemyType.NORMAL_MAN_ZOMBIE, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.NORMAL_MAN_ZOMBIE, EnemyPart.RIGHT_ARM, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.DOG_ZOMBIE, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        // A blast from beside it throws it by the side the blast came from.
        { EnemyType.NORMAL_MAN_ZOMBIE, EnemyPart.BODY, 1000f, DamageType.boom, "dies by BOOMLEFT" },
        // The bomb vest's weak point takes seven times the damage.
        { EnemyType.WALK_BOOMBER, EnemyPart.WEAKPOINTER, 10f, DamageType.buttle, "keeps 30%" },
        { EnemyType.WALK_BOOMBER, EnemyPart.BODY, 1000f, DamageType.buttle, "dies by BODYSHOOT" },
        // The crawler and the charger: head and body only; a blast or fire is one more non-head death.
        { EnemyType.ZOMBIE_CRAWLER, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.ZOMBIE_CRAWLER, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.ZOMBIE_CRAWLER_LEVEL2, EnemyPart.BODY, 1000f, DamageType.boom, "dies by BOOMLEFT" },
        { EnemyType.ZOMBIE_CHARGER, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.ZOMBIE_CHARGER, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.ZOMBIE_CHARGER_HIGH, EnemyPart.BODY, 1000f, DamageType.Burn, "dies by BURNING" },
        // The flyers: a bat and a command unit have one body zone; the plated bat blocks its first hits;
        // a floater's balloon hit deals nothing while balloons remain.
        { EnemyType.SMALL_BAT, EnemyPart.BODY, 1000f, DamageType.buttle, "dies by BODYSHOOT" },
        { EnemyType.SMALL_BAT_LEVEL2_SP, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 100%" },
        { EnemyType.FLOATER_ZOMBIE, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.FLOATER_ZOMBIE, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.FLOATER_ZOMBIE, EnemyPart.BALLOON, 10f, DamageType.buttle, "keeps 100%" },
        { EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyPart.BODY, 1000f, DamageType.buttle, "dies by BODYSHOOT" },
        { EnemyType.DOORKEEPER_C1, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        // The giants: no limb hit points, a blast death; a time-limited titan is whole again the next frame.
        { EnemyType.TITAN_ZOMBIE, EnemyPart.RIGHT_ARM, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.RAGING_TITAN_ZOMBIE, EnemyPart.BODY, 1000f, DamageType.boom, "dies by BOOMLEFT" },
        { EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, EnemyPart.BODY, 90f, DamageType.buttle, "keeps 100%" },
        // The jumper: the body takes 1.5 times a hit; fire kills it without a clip.
        { EnemyType.JUMPER_ZOMBIE, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.JUMPER_ZOMBIE, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 85%" },
        { EnemyType.JUMPER_ZOMBIE_HIGH, EnemyPart.RIGHT_FOOT, 10f, DamageType.buttle, "keeps 88%" },
        { EnemyType.JUMPER_ZOMBIE_LEVEL3, EnemyPart.BODY, 1000f, DamageType.Burn, "dies by BURNING" },
        // The soldiers and spitters: plain rates; a blast severs two limbs.
        { EnemyType.SOLDER_ZOMBIE, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.SOLDER_ZOMBIE, EnemyPart.LEFT_ARM, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.ZOMBIE_SPITTER, EnemyPart.BODY, 1000f, DamageType.boom, "dies by BOOMLEFT" },
        { EnemyType.SOLDER_ZOMBIE_SP, EnemyPart.BODY, 1000f, DamageType.Burn, "dies by BURNING" },
        // The small sandworm: head and body zones, no hit reaction.
        { EnemyType.SMALL_SHACHONG, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.SMALL_SHACHONG, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        // The spider shooter: one body zone, no hit reaction.
        { EnemyType.SPIDER_SHOOTER, EnemyPart.BODY, 1000f, DamageType.buttle, "dies by BODYSHOOT" },
        { EnemyType.SPIDER_SHOOTER, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        // The sloth: a head hit takes the full damage, a blast a quarter of its hit points.
        { EnemyType.ZOMBIE_BOSS_SLOTH, EnemyPart.HEAD, 1000f, DamageType.buttle, "dies by HEADSHOOT" },
        { EnemyType.ZOMBIE_BOSS_SLOTH, EnemyPart.LEFT_ARM, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.ZOMBIE_BOSS_SLOTH, EnemyPart.BODY, 1f, DamageType.boom, "keeps 75%" },
        // The ball turrets wait for their entry prop: until it ends they take no hit.
        { EnemyType.SPERRY_BALL_TURRET_BOSS, EnemyPart.BODY, 1000f, DamageType.buttle, "keeps 100%" },
        { EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, EnemyPart.BODY, 1000f, DamageType.boom, "keeps 100%" },
        // The sandworm carries no hit zones of its own: only its weak point hurts it.
        { EnemyType.SHACHONG_THEDEATH, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 100%" },
        // Vorn acts from its set-up on: a hit on its hull takes its full damage.
        { EnemyType.VORN_BOSS, EnemyPart.BODY, 10f, DamageType.buttle, "keeps 90%" },
        // The blue-man summoners (their kill is counted by the level's end routine, 3 s later): plain rates, a blast takes a boss's 15 %.
        { EnemyType.BLUEMAN_BOSS_LEVEL2, EnemyPart.HEAD, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.BLUEMAN_BOSS_LEVEL2, EnemyPart.RIGHT_FOOT, 10f, DamageType.buttle, "keeps 90%" },
        { EnemyType.BLUEMAN_BOSS, EnemyPart.BODY, 1f, DamageType.boom, "keeps 85%" },
        // A type no family builds yet walks as a stand-in and falls at any hit.
        { EnemyType.CLEANER_C2, EnemyPart.HEAD, 1f, DamageType.buttle, "dies by HEADSHOOT" },
        // Jack Zaporrow takes no hit before his entry clip has ended.
        { EnemyType.ZOMBIE_BOSS_JACKZAPORROW, EnemyPart.HEAD, 1000f, DamageType.buttle, "keeps 100%" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_hit_on_a_part_ends_as_the_kind_answers_it(EnemyType type, EnemyPart part, float damage, DamageType kind, string outcome)
    {
        using var w = new EnemyScene();
        var enemy = w.Spawn(type, 6f);
        w.Frames(2);
        RunnerScene.Shoot(enemy, part, damage, kind);
        w.Seconds(1f);

        var seen = enemy.IsDeath
            ? "dies by " + enemy.FinalBehitPart
            : "keeps " + MathF.Round(enemy.HpFraction * 100f) + "%";
        Assert.Equal(outcome, seen);
        Assert.Equal(enemy.IsDeath ? 1 : 0, w.Registry.TotalDeathEnemyCount);
    }
}
