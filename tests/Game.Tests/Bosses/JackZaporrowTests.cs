/*
 * Drives ZombieBossJackZaporrow through a headless scene one frame at a time and reads his fields,
 * minions and survivor afterwards. Arena builds the points he looks for. Spawn then gives a boss
 * who is not yet ready, and Ready gives one whose clocks run, so timing tests begin from Ready.
 * Two clocks act side by side: _attackInvokeTimer moves along the line of skills and
 * nearAttackTimer starts the shielded near attack. Tests either wait a clock out or set it to zero
 * to make it due in the next frame.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossJackZaporrow.BossSkill;

namespace Game.Tests.Bosses;

/// <summary>Jack Zaporrow from his own template in a small arena: idle point 1, the barrel's point 2, start points 1 and 22, one attack point with a counting survivor behind it.</summary>
public sealed class JackZaporrowTests
{
    /// <summary>
    /// The survivors stand near X 0, so every value here lies to their right and a smaller X is
    /// closer to them; the barrel's point is 1.2 in front of the boss.
    /// </summary>
    public const float IdleX = 14f, BarrelX = 12.8f, ArtilleryX = 22f, PiratesX = 21f;

    /// <summary>
    /// Builds the arena that the caller must dispose. The row's 50 is the damage a near attack
    /// deals, and with 2000 hit points one percent is 20, which the shield and barrel figures below
    /// rest on. Without withPoints only the idle point remains, so no skill finds its place;
    /// without landing nothing on the world layer carries the pirates.
    /// </summary>
    private static BossArena<ZombieBossJackZaporrow> Arena(int maxHp = 2000, bool withPoints = true, bool landing = false)
    {
        var a = new BossArena<ZombieBossJackZaporrow>(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, maxHp, 50f), EnemyScene.Row(EnemyType.ZOMBIE_PIRATE, 40, 1f)], 8f, route: 1);
        a.Point<SpecialPoint>(1, IdleX, 0f, "Idle");
        if (withPoints)
        {
            a.Point<SpecialPoint>(2, BarrelX, 0.6f, "BarrelPoint");
            a.Scene.Start(1, ArtilleryX);
            a.Scene.Start(22, PiratesX);
        }
        if (landing)
        {
            // The arena's landing flush with the street, on the world layer (the street itself is ground).
            var deck = new SceneObject("PirateLanding") { Layer = Game.Content.Layers.World };
            // A box 0.3 high centred at -0.15 has its top at exactly 0, level with the street. Its
            // width of 60 around X 1 reaches from -29 to 31, so it covers the pirates' start at 21
            // and their whole walk.
            deck.Transform.Position = new Vector3(1f, -0.15f, 0f);
            deck.Add<BoxCollider>().Size = new Vector2(60f, 0.3f);
        }
        var attack = a.Point<EnemyAttackPoint>(1, 0f, 0f, "Attack");
        // The counting survivor adds up the damage it receives in Taken. Linking it as the attack
        // point's SurvivorOwner is what lets a strike at the point reach it.
        a.Survivor = new SceneObject("Survivor").Add<Game.Tests.Zombies.CountingSurvivor>();
        a.Survivor!.Transform.Position = new Vector3(-1f, 0f, 0f);
        attack.SurvivorOwner = a.Survivor;
        return a;
    }

    /// <summary>
    /// The weak point's collider is left out, so the answer concerns the ordinary hit colliders
    /// alone. One null or disabled collider is enough for false.
    /// </summary>
    private static bool Hittable(ZombieBossJackZaporrow b) => b.HitColliders.Where(c => c != b.WeakPointCollider).All(c => c != null && c.Enabled);

    [Fact]
    public void At_set_up_he_stands_at_his_idle_point_facing_the_survivors_with_one_line_and_both_clocks_drawn()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal(IdleX, boss.Transform.Position.X, 3);
        // Single also proves that he has one line only, with no second phase.
        Assert.Equal([Skill.Bomb, Skill.Barrel, Skill.Scream], boss.skillLine.Single());
        Assert.Equal(Skill.Bomb, boss.currSkill);
        // The pause is 7 s give or take a tenth, 6.3 to 7.7.
        Assert.InRange(boss.AttackPause, 6.3f, 7.7f);
        // Later near attacks are 5.4 to 6.6 s apart; the first is due 2 s sooner, hence 3.4 to
        // 4.6.
        Assert.InRange(boss.nearAttackTimer, 3.4f, 4.6f);
        Assert.Equal(Game.Content.Templates.Enemies.Bosses.JackZaporrowTemplates.Scale, boss.Transform.LocalScale.X, 4);
        Assert.False(boss.ReadyToWork);
        // The attack state is already current here, so it is ReadyToWork and not the state that
        // holds him back.
        Assert.IsType<ZombieBossJackZaporrow.AttState>(boss.Machine!.CurrentState);
        // Not ready: nothing ages and hits are ignored.
        var pause = boss.AttackPause;
        // 500 of 2000 hit points would show clearly if the hit counted.
        boss.GetHit(EnemyPart.BODY, 500f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        a.Scene.Frames(10);
        Assert.Equal(pause, boss.AttackPause, 4);
        Assert.Equal(2000f, boss._hp, 2);
    }

    [Fact]
    public void The_line_calls_artillery_then_rolls_a_barrel_then_screams_three_pirates_one_skill_every_6_3_to_7_7_s()
    {
        using var a = Arena();
        var boss = a.Ready();
        var t = 0f;
        var fired = new List<(float T, int Derivatives, int Barrels)>();
        var seenBarrels = new HashSet<ThrownRockBarrel>();
        ThrownRockBarrel? barrel = null;
        var barrelStart = Vector3.Zero;
        // Four pauses of at most 7.7 s make 30.8 s, so 32 s is enough for four skills and still
        // ends the loop if the line stalls.
        while (fired.Count < 4 && t < 32f)
        {
            // The index moves on in the frame its skill acts, so comparing it before and after one
            // frame gives the moment of each skill.
            var index = boss.currSkillIndex;
            a.Scene.Frames(1);
            t += 1f / 60f;
            // Add is true only the first time a barrel is met, so one that rolls for many frames
            // counts once and stays counted after it is gone.
            foreach (var b in EngineObject.FindAll<ThrownRockBarrel>())
                if (seenBarrels.Add(b))
                {
                    if (barrel == null) barrel = b;
                    barrelStart = b.Transform.Position;
                }
            if (boss.currSkillIndex != index) fired.Add((t, boss.Minions.Count, seenBarrels.Count));
        }
        Assert.Equal(4, fired.Count);
        // The upper bound is wider than 7.7 because time is counted in whole frames.
        Assert.InRange(fired[0].T, 6.3f, 7.8f);
        for (var i = 1; i < fired.Count; i++) Assert.InRange(fired[i].T - fired[i - 1].T, 6.3f, 7.7f);

        // Bomb: one artillery strike at start point 1; barrel: no summons; scream: three pirates at 22 on route 22.
        Assert.Equal([1, 1, 4, 5], fired.Select(f => f.Derivatives));
        // Both lists are running totals. For minions, the bomb gives 1, the barrel adds none, the
        // scream adds 3 to make 4, and the line wraps to a second bomb for 5.
        Assert.Equal([0, 1, 1, 1], fired.Select(f => f.Barrels));
        var strike = boss.Minions[0];
        Assert.Equal(EnemyType.ARTILLERY_SUPPORT_SP, strike.EnemyType);
        var pirates = boss.Minions.Skip(1).Take(3).ToList();
        Assert.All(pirates, p =>
        {
            Assert.Equal(EnemyType.ZOMBIE_PIRATE, p.EnemyType);
            Assert.True(p.IsDe);
            Assert.Equal(22, p._routeIndex);
        });
        Assert.Equal(EnemyType.ARTILLERY_SUPPORT_SP, boss.Minions[4].EnemyType);

        // The barrel left special point 2 with 6 % of the boss's maximum and rolled toward the survivors.
        Assert.NotNull(barrel);
        // Compared to one decimal only, since the barrel is first seen after the frame that made
        // it, when it may have moved a little.
        Assert.Equal(BarrelX, barrelStart.X, 1);
        // 6 % of 2000 is 120 hit points.
        Assert.Equal(2000f * 0.06f, barrel!.maxHp, 2);
        // The sign matters: negative X is the way to the survivors.
        Assert.Equal(-4f, ZombieBossJackZaporrow.BarrelLaunch(boss.barrelPowerRate).X, 4);
    }

    // Screamed pirates leap out from below start point 22 and land on world colliders only: without
    // the arena's landing they fall through the street, with it they walk on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screamed_pirates_need_the_arena_s_world_landing_to_come_down_on(bool landing)
    {
        using var a = Arena(landing: landing);
        var boss = a.Ready();
        // Called directly, so the test need not wait for the line to reach the scream.
        boss.ProductDerivatives(DerivativesType.Pirates, 0);
        // The copy keeps the check to the three pirates. The 8 s that follow outlast the first
        // pause of at most 7.7 s, so the line adds an artillery strike to Minions meanwhile.
        var pirates = boss.Minions.ToList();
        Assert.Equal(3, pirates.Count);
        // Long enough to walk from where they come down past the boss and on toward the survivors.
        a.Scene.Seconds(8f);
        foreach (var p in pirates)
        {
            // With the landing the pirates stay near street level at 0. Without it they have sunk
            // past -3, too deep for a mere dip on landing.
            if (landing) Assert.InRange(p.Transform.Position.Y, -0.3f, 0.5f);
            else Assert.True(p.Transform.Position.Y < -3f, "a pirate stood on the street " + p.Transform.Position.Y);
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    public void Every_place_s_arena_has_the_pirates_start_and_a_world_landing_flush_with_the_street_under_their_leap(string sceneId)
    {
        // A level is found by its scene id and an underscore with the boss's enum number. If one
        // is missing, the test fails here on the null result.
        var layout = Game.Content.Templates.Levels.LevelTemplates.Find(sceneId, "_" + (int)EnemyType.ZOMBIE_BOSS_JACKZAPORROW)!.Layout;
        // Single fails on a missing start and on a second one for the same route.
        var start = layout.Starts.Single(s => s.Route == ZombieBossJackZaporrow.PiratesRoute);
        Assert.Equal(layout.GroundY, start.Y, 3);
        var landing = layout.Ledges.Single(l => l.Name == Game.Content.Templates.Levels.LevelTemplates.JackPirateLanding);
        Assert.Equal(Game.Content.Layers.World, landing.Layer);
        Assert.Equal(layout.GroundY, landing.Y, 3);
        // The landing spans the street from the survivors' car to past the pirates' start.
        Assert.True(landing.X0 < layout.Car.X && landing.X1 > start.X + 1f, $"landing {landing.X0}..{landing.X1}, start {start.X}");
        Assert.Equal(layout.GroundTag, landing.Tag);
        // Comparing the sorted routes with exactly 1 and 2 also catches a duplicate, which would
        // give 1, 1, 2.
        Assert.Equal([1, 2], layout.Specials.Where(s => s.Route is 1 or 2).Select(s => s.Route).Order());
        Assert.Contains(layout.Starts, s => s.Route == ZombieBossJackZaporrow.ArtilleryRoute);
    }

    [Fact]
    public void The_near_attack_shields_strikes_hides_and_comes_back_on_its_own_clock()
    {
        using var a = Arena();
        var boss = a.Ready();
        var t = 0f;
        // The condition runs once per check, so it doubles as a stopwatch: t grows by one frame
        // each time until the attack begins.
        Assert.True(a.Until(() => { t += 1f / 60f; return boss.attState!.isAttacking; }, 6f));
        Assert.InRange(t, 3.4f, 4.7f);
        Assert.True(boss.IsWeakPointShowing);
        Assert.Equal(8, boss.shieldShare);
        Assert.Equal(ZombieBossJackZaporrow.ShieldPercent, boss.weakPointHpPercent);
        // 8 % of 2000 is 160, the damage the shield takes before it breaks.
        Assert.Equal(160f, boss.sheildHP, 2);
        Assert.True(boss.GetBool(boss.AttackName));

        // The strike lands on the survivor behind the attack point, then the boss ducks: no hits, shield down.
        Assert.True(a.Until(() => a.Survivor!.Taken > 0f, 3f), "no strike");
        // The row's damage of 50 arrives whole.
        Assert.Equal(50f, a.Survivor!.Taken, 3);
        Assert.True(a.Until(() => !Hittable(boss), 3f), "never ducked");
        Assert.False(boss.IsWeakPointShowing);
        var hp = boss._hp;
        boss.GetHit(EnemyPart.BODY, 100f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.attState!.isAttacking);

        // Back up: hits again and the next attack 5.4 to 6.6 s later.
        Assert.True(a.Until(() => !boss.attState.isAttacking, 3f), "never came back up");
        Assert.True(Hittable(boss));
        // The allowance of 0.02 is just over one frame, as the fresh timer may already have
        // counted down once when it is read.
        Assert.InRange(boss.nearAttackTimer, 5.4f - 0.02f, 6.6f);
        // Damage divided by 50 gives the number of strikes: exactly one per near attack.
        Assert.Equal(1, a.Survivor!.Taken / 50f, 3);
        _ = hp;
    }

    /// <summary>
    /// The shield covers 8 percent, or the whole percents left if fewer. At 20 % it takes 8 and the
    /// line lies at 12; at 5.5 % it takes 5, which leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 8, 12f)]
    [InlineData(0.055f, 5, 0.5f)]
    public void A_near_attack_at_low_hit_points_raises_the_capped_shield_and_breaking_it_interrupts_without_a_strike(float share, int percent, float line)
    {
        using var a = Arena();
        var boss = a.Ready();
        // Set before the attack begins, because the shield's size and line are worked out from the
        // hit points at that moment.
        boss._hp = boss.MaxHP * share;
        Assert.True(a.Until(() => boss.attState!.isAttacking, 6f));
        Assert.Equal(percent, boss.shieldShare);
        Assert.Equal(line, boss._truePercent, 3);
        Assert.Equal(percent / 100f * boss.MaxHP, boss.sheildHP, 2);
        // Shot down to the line: the interrupt. The coat-carrying rig stands where the clip left it, no hits, no strike.
        boss._hp = line / 100f * boss.MaxHP;
        a.Scene.Frames(1);
        Assert.False(boss.IsWeakPointShowing);
        Assert.True(boss.GetBool(boss.InterruptName));
        Assert.False(boss.GetBool(boss.AttackName));
        Assert.False(Hittable(boss));
        // The interrupt clip ends before the attack does, and he can be hit again only once the
        // attack is over, so the two waits must come in this order.
        Assert.True(a.Until(() => !boss.GetBool(boss.InterruptName), 3f), "the interrupt never ended");
        // The rig's offset is back at its starting X, so the shift made during the interrupt does
        // not carry into the next attack.
        Assert.Equal(boss.offsetStartPos.X, boss.Offset!.Position.X, 3);
        Assert.True(a.Until(() => !boss.attState!.isAttacking, 3f));
        Assert.True(Hittable(boss));
        Assert.Equal(0f, a.Survivor!.Taken);
    }

    [Fact]
    public void Below_one_percent_the_shield_covers_nothing_and_breaks_in_its_first_frame()
    {
        using var a = Arena();
        var boss = a.Ready();
        // 0.5 % holds no whole percent, so the share is 0 and the shield is down one frame after
        // the start without any hit.
        boss._hp = boss.MaxHP * 0.005f;
        Assert.True(a.Until(() => boss.attState!.isAttacking, 6f));
        a.Scene.Frames(1);
        Assert.Equal(0, boss.shieldShare);
        Assert.False(boss.IsWeakPointShowing);
        Assert.True(boss.GetBool(boss.InterruptName));
    }

    [Fact]
    public void Hits_play_the_flinch_at_most_once_a_frame_and_again_after_its_end()
    {
        using var a = Arena();
        var boss = a.Ready();
        // A hit only raises this flag. HitCheck turns it into the flinch and clears it, so several
        // hits within one frame play one clip.
        boss._needBeHit = true;
        boss.HitCheck();
        Assert.True(boss.GetBool(boss.HitName));
        Assert.False(boss._needBeHit);
        Assert.True(a.Until(() => !boss.GetBool(boss.HitName), 1f), "the flinch never ended");
        boss._needBeHit = true;
        // This time the frame itself makes the check, which shows that the boss calls it as part
        // of his own update.
        a.Scene.Frames(1);
        Assert.True(boss.GetBool(boss.HitName));
    }

    [Fact]
    public void A_line_skill_and_a_summons_go_on_while_a_near_attack_runs_and_no_clip_skips_a_skill()
    {
        using var a = Arena();
        var boss = a.Ready();
        // Both clocks due in the same frame: the line skill acts and the near attack starts.
        boss._attackInvokeTimer = 0f;
        boss.nearAttackTimer = 0f;
        a.Scene.Frames(1);
        // currSkill names the skill that comes next: the bomb has acted, as its single minion
        // shows, and the barrel is waiting.
        Assert.Equal(Skill.Barrel, boss.currSkill);
        Assert.Single(boss.Minions);
        Assert.True(boss.attState!.isAttacking);
        // A whole near attack with its clips: the line stays where it is, for no clip raises "SkillEnd".
        Assert.True(a.Until(() => !boss.attState.isAttacking, 6f));
        Assert.Equal(Skill.Barrel, boss.currSkill);
        Assert.DoesNotContain("SkillEnd", boss.animator!.Graph!.EventNames());
    }

    [Fact]
    public void Without_his_points_a_skill_does_nothing_but_the_line_moves_on()
    {
        using var a = Arena(withPoints: false);
        var boss = a.Ready();
        // Each round forces the clock and expects the skill after the one just tried: bomb gives
        // barrel, barrel gives scream, scream wraps to bomb.
        foreach (var expected in new[] { Skill.Barrel, Skill.Scream, Skill.Bomb })
        {
            boss._attackInvokeTimer = 0f;
            a.Scene.Frames(1);
            Assert.Equal(expected, boss.currSkill);
        }
        Assert.Empty(boss.Minions);
        Assert.Empty(EngineObject.FindAll<ThrownRockBarrel>());
        // The missing start point is reported as an error in the log and does not throw, so the
        // fight goes on.
        Assert.Contains(a.Scene.Headless.Log.Errors, e => e.Text.Contains("no enemy start point 22", StringComparison.Ordinal));
    }

    [Fact]
    public void The_killing_hit_drops_the_rig_where_it_stands_ends_the_spawning_and_counts_three_seconds_later()
    {
        using var a = Arena();
        var boss = a.Ready();
        boss.GetHit(EnemyPart.HEAD, 100000f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.IsDeath);
        Assert.IsType<ZombieBossJackZaporrow.DeathState>(boss.Machine!.CurrentState);
        // The offset takes over the animator's X, so the body falls where the clip had carried it
        // and not at his idle point.
        Assert.Equal(boss.animator!.Transform.Position.X, boss.Offset!.Position.X, 3);
        // Death and its count are separate: the registry must still show 0 here, and the 3.2 s
        // below step just past the delay of three seconds.
        Assert.Equal(0, a.Scene.Registry.TotalDeathEnemyCount);
        a.Scene.Seconds(3.2f);
        Assert.Equal(1, a.Scene.Registry.TotalDeathEnemyCount);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
    }
}
