/*
 * Covers what a hit does to an enemy: damage by body part and damage kind, blocking, bosses,
 * revival, and the blood and sound that follow. Most tests spawn an enemy with 100 hit points and
 * strike it through Hit, which forwards to GetHit, then read the return value and the enemy's
 * public state. GetHit settles damage and death at once, while the flesh sound and the health bar
 * need frames to pass, so those tests step the scene before they look.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Particles;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemyHitTests
{
    /// <summary>
    /// Strikes one unit above the enemy's position, along X, with power 1. The result is GetHit's:
    /// 0 when the enemy lives on, 1 when this hit killed it, -1 when it was dead already.
    /// </summary>
    private static int Hit(EnemyBase e, EnemyPart part, float damage, DamageType kind = DamageType.buttle, bool needHitPar = true)
        => e.GetHit(part, damage, e.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.UnitX, 1f, kind, needHitPar);

    // Rates of the test kind: body 1, arm 0.5, leg 0.25, weak point 2 (the base's default).
    [Theory]
    [InlineData(EnemyPart.HEAD, 40f, 60f, EnemyHitType.HEADSHOOT)]
    [InlineData(EnemyPart.BODY, 40f, 60f, EnemyHitType.BODYSHOOT)]
    [InlineData(EnemyPart.PELVIS, 40f, 60f, EnemyHitType.BODYSHOOT)]
    [InlineData(EnemyPart.LEFT_ARM, 40f, 80f, EnemyHitType.ARMSHOOT)]
    [InlineData(EnemyPart.RIGHT_SHOULDER, 40f, 80f, EnemyHitType.ARMSHOOT)]
    [InlineData(EnemyPart.LEFT_FOOT, 40f, 90f, EnemyHitType.LEGSHOOT)]
    [InlineData(EnemyPart.RIGHT_UPPER_LEG, 40f, 90f, EnemyHitType.LEGSHOOT)]
    [InlineData(EnemyPart.WEAKPOINTER, 40f, 20f, EnemyHitType.WEAKPOINT)]
    [InlineData(EnemyPart.ROPE, 40f, 100f, EnemyHitType.HEADSHOOT)]
    [InlineData(EnemyPart.BALLOON, 40f, 100f, EnemyHitType.HEADSHOOT)]
    public void Each_part_takes_its_rate_and_a_kill_names_the_part(EnemyPart part, float damage, float hpAfter, EnemyHitType killedBy)
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // The loss is damage times the part's rate: 40 on an arm costs 20 and leaves 80, on a leg
        // 10 and leaves 90, on the weak point 80 and leaves 20.
        Assert.Equal(0, Hit(z, part, damage));
        Assert.Equal(hpAfter, z.HP);
        Assert.True(z._needBeHit);
        // Rope and balloon hits cost nothing, so such a case can never reach a kill and ends here.
        if (hpAfter >= 100f) return;
        var result = 0;
        // The limit of 20 guards against an endless loop. The slowest case is the leg, which needs
        // about nine more hits at 10 each.
        for (var i = 0; i < 20 && result == 0; i++) result = Hit(z, part, damage);
        Assert.Equal(1, result);
        Assert.Equal(killedBy, z.FinalBehitPart);
        Assert.Equal(1, z.Deaths);
        // A dead enemy answers −1 with an error, and nothing changes.
        var hp = z.HP;
        Assert.Equal(-1, Hit(z, part, damage));
        Assert.Equal(hp, z.HP);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == z.Name + " has dead!");
    }

    [Theory]
    [InlineData(EnemyPart.NONE)]
    [InlineData(EnemyPart.UNDEFINED)]
    [InlineData(EnemyPart.BODYPROP)]
    public void A_part_without_a_handler_is_reported_and_still_counts_as_a_hit(EnemyPart part)
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // No damage is taken and the answer is 0, the same as for a survived hit, so only the
        // error in the log tells the two apart.
        Assert.Equal(0, Hit(z, part, 40f));
        Assert.Equal(100f, z.HP);
        Assert.True(z._needBeHit);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "catch Undefined part! " + part);
    }

    [Fact]
    public void Two_blocked_hits_take_nothing_but_still_bleed_then_the_body_rate_applies()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // Each blocked hit uses up one count. The first two leave 100, and the third gets through
        // at the halved body rate: 10 times 0.5 is 5, leaving 95.
        z.BlockCount = 2;
        z.BodyRate = 0.5f;
        var hp = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Hit(z, EnemyPart.BODY, 10f);
            hp.Add(z.HP);
        }
        Assert.Equal([100f, 100f, 95f], hp);
        Assert.Equal(0, z.BlockCount);
        // Every hit, blocked or not, left blood.
        var particles = ParticlesManager.Instance!.Transform;
        Assert.Equal(3, Enumerable.Range(0, particles.ChildCount).Count(i => particles.GetChild(i).SceneObject.Name.StartsWith(ParticlesManager.BloodSmall, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The damage of 5 plays no part. Out of 1000 hit points the titan loses 75 (7.5%), the sloth
    /// 250 (25%) and the hanged man 150 (15%). Only the sloth's shield suffers as well, losing half
    /// of its 1000.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, 925f, 1000f)]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, 925f, 1000f)]
    [InlineData(EnemyType.ZOMBIE_BOSS_SLOTH, 750f, 500f)]
    [InlineData(EnemyType.ZOMBIE_BOSS_HANGEDMAN, 850f, 1000f)]
    public void A_blast_takes_a_share_of_a_bosss_full_hit_points_whatever_its_damage(EnemyType type, float hpAfter, float shieldAfter)
    {
        using var w = new EnemyScene(1f, null, EnemyScene.Row(type, maxHp: 1000));
        // The boss flag and the full shield go in through Prime, so they have to be set up before
        // SpawnTest makes the enemy.
        w.Prime(type, shield: true, setup: z => { z.IsBoss = true; z.ShiedHPPercent = 1f; });
        var boss = w.SpawnTest(type);
        boss.BossWarning();
        Assert.Equal(0, Hit(boss, EnemyPart.BODY, 5f, DamageType.boom));
        Assert.Equal(hpAfter, boss.HP);
        Assert.Equal(shieldAfter, boss.CurrShieldHP);
    }

    [Fact]
    public void A_blast_on_an_ordinary_enemy_takes_its_damage_and_a_kill_remembers_point_and_power()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        w.Place(z, 0f);
        Assert.Equal(0, Hit(z, EnemyPart.BODY, 30f, DamageType.boom));
        Assert.Equal(70f, z.HP);
        var at = z.WeightCenter!.Position + new Vector3(2f, 0f, 0f);
        // Calls GetHit directly because Hit fixes the point and the power, the two values checked
        // next. The point is remembered in two dimensions, without its Z.
        Assert.Equal(1, z.GetHit(EnemyPart.BODY, 200f, at, Vector3.UnitX, 0.7f, DamageType.boom, true));
        Assert.Equal(0.7f, z._hitBoomPower);
        Assert.Equal(new Vector2(at.X, at.Y), z._hitBoomPoint);
    }

    // The blast's side: right of the body centre reads BOOMRIGHT when the enemy faces as it started.
    [Theory]
    [InlineData(1f, false, EnemyHitType.BOOMRIGHT)]
    [InlineData(-1f, false, EnemyHitType.BOOMLEFT)]
    [InlineData(0f, false, EnemyHitType.BOOMLEFT)]
    [InlineData(1f, true, EnemyHitType.BOOMLEFT)]
    [InlineData(-1f, true, EnemyHitType.BOOMRIGHT)]
    public void BoomGetHit_tells_the_side_of_the_blast(float dx, bool mirrored, EnemyHitType side)
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        if (mirrored)
        {
            var s = z.Transform.LocalScale;
            z.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
        // Only the sign of the x distance to WeightCenter counts, and it flips when the X scale is
        // negative. A blast dead centre on an unmirrored enemy falls to the left side.
        z.BoomGetHit(z.WeightCenter!.Position + new Vector3(dx, 0f, 0f), 1f);
        Assert.Equal(side, z.FinalBehitPart);
    }

    [Fact]
    public void A_burn_kill_is_a_burning_death_and_other_damage_kinds_change_nothing()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // 500 on the head would kill five times over, so untouched hit points show that these
        // kinds are ignored rather than reduced.
        foreach (var kind in new[] { DamageType.Scratch, DamageType.Self, DamageType.ObsKiller, DamageType.SuvivorButtle })
            Assert.Equal(0, Hit(z, EnemyPart.HEAD, 500f, kind));
        Assert.Equal(100f, z.HP);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "no need SuvivorButtle");
        z._burningTimer = 2f;
        // Exactly the 100 hit points the enemy has, so reaching zero is already death. The kill
        // also resets the burning timer that was set above.
        Assert.Equal(1, Hit(z, EnemyPart.HEAD, 100f, DamageType.Burn));
        Assert.Equal(EnemyHitType.BURNING, z.FinalBehitPart);
        Assert.Equal(0f, z._burningTimer);
    }

    [Fact]
    public void A_revivable_enemy_survives_its_first_bullet_kill_once_but_not_a_blast()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        z.CanShunned = true;
        // 150 against 100 would be a kill, yet the answer is 0: the revival is spent instead, so
        // CanShunned drops and no death is counted. Hit points stay at or below zero, and so the
        // next bullet of 10 kills.
        Assert.Equal(0, Hit(z, EnemyPart.HEAD, 150f));
        Assert.False(z.IsDeath);
        Assert.True(z.HP <= 0f);
        Assert.Equal(1, z.Shunned);
        Assert.Equal(0, z.Deaths);
        Assert.False(z.CanShunned);
        Assert.Equal(1, Hit(z, EnemyPart.HEAD, 10f));
        Assert.Equal(1, z.Deaths);

        var blasted = w.SpawnTest();
        blasted.CanShunned = true;
        // A blast clears the flag without reviving, so the enemy dies at the first kill.
        Assert.Equal(1, Hit(blasted, EnemyPart.BODY, 500f, DamageType.boom));
        Assert.Equal(0, blasted.Shunned);
        Assert.False(blasted.CanShunned);
    }

    [Fact]
    public void A_revived_enemy_shows_an_empty_bar_and_its_hit_points_go_to_zero_on_the_next_bar_step()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        z.CanShunned = true;
        // Leaves the hit points at 30 below zero; the frame that follows raises them to 0 and
        // scales the bar to nothing.
        Hit(z, EnemyPart.HEAD, 130f);
        w.Frames(1);
        Assert.Equal(0f, z.HP);
        Assert.Equal(0f, z.HPSlider!.LocalScale.X);
    }

    [Fact]
    public void A_physics_bullet_pushes_except_on_a_high_slope()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        Hit(z, EnemyPart.BODY, 1f, DamageType.physicsBullet);
        Assert.Equal(DamageType.physicsBullet, z._hitType);
        Assert.Equal(1, z.PhysicsPushes);
        // On a high slope the hit keeps its physics type but the push is skipped, so the count
        // stays at 1.
        z._highSlope = true;
        Hit(z, EnemyPart.BODY, 1f, DamageType.physicsBullet);
        Assert.Equal(DamageType.physicsBullet, z._hitType);
        Assert.Equal(1, z.PhysicsPushes);
        // With this off, a physics bullet is handled as an ordinary one, which shows in the
        // recorded hit type.
        z.CanGetPhysicsBullet = false;
        Hit(z, EnemyPart.BODY, 1f, DamageType.physicsBullet);
        Assert.Equal(DamageType.buttle, z._hitType);
    }

    [Fact]
    public void The_flesh_sound_follows_a_tenth_of_a_second_later_and_never_for_a_body_already_gone()
    {
        using var w = new EnemyScene();
        w.Engine.AddAudio();
        var z = w.SpawnTest();
        int Plays() => w.Headless.Audio.Played.Count(p => p.Clip.StartsWith("Zombie_BeHit", StringComparison.Ordinal));
        Hit(z, EnemyPart.BODY, 1f);
        // Three frames are 0.05 s, before the sound is due; the five after that bring it to about
        // 0.13 s, past the tenth of a second.
        w.Frames(3);
        Assert.Equal(0, Plays());
        w.Frames(5);
        Assert.Equal(1, Plays());
        // Without hit particles there is no flesh sound either, so the running total stays at 1.
        Hit(z, EnemyPart.BODY, 1f, needHitPar: false);
        w.Frames(10);
        Assert.Equal(1, Plays());

        var gone = w.SpawnTest();
        Hit(gone, EnemyPart.BODY, 1f);
        // Destroyed while its sound is still pending; the delayed step must notice that and play
        // nothing.
        EngineObject.DestroyNow(gone.SceneObject);
        w.Frames(10);
        Assert.Equal(1, Plays());
    }

    [Fact]
    public void A_killing_head_hit_bursts_the_head_and_other_hits_bleed_small()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        Hit(z, EnemyPart.HEAD, 10f);
        Hit(z, EnemyPart.BODY, 10f);
        Hit(z, EnemyPart.HEAD, 10f, needHitPar: false);
        // The three hits before this took 30, so this one kills. It must leave the headshot burst
        // instead of a second small head splash, and the hit without particles must leave nothing.
        Hit(z, EnemyPart.HEAD, 500f);
        var names = Names(ParticlesManager.Instance!.Transform);
        Assert.Equal(1, names.Count(n => n.StartsWith(ParticlesManager.BloodHeadSmall, StringComparison.Ordinal)));
        Assert.Equal(1, names.Count(n => n.StartsWith(ParticlesManager.BloodSmall, StringComparison.Ordinal)));
        Assert.Equal(1, names.Count(n => n.StartsWith(ParticlesManager.BloodHeadshot, StringComparison.Ordinal)));
    }

    private static List<string> Names(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject.Name).ToList();

    [Fact]
    public void Replay_setters_take_fractions_and_the_revision_clamps()
    {
        using var w = new EnemyScene();
        w.Prime(EnemyType.NORMAL_MAN_ZOMBIE, shield: true, setup: z => z.ShiedHPPercent = 0.5f);
        var z = w.SpawnTest();
        z.SetHpByReplay(0.25f);
        // The fraction is of the full shield, which is half of 100 here: 0.5 of 50 is 25.
        z.SetSheildByReplay(0.5f);
        Assert.Equal(25f, z.HP);
        Assert.Equal(25f, z.CurrShieldHP);
        z.SetHp(-5f);
        // HPRevise brings the value into the range from 0 to the maximum, so -5 becomes 0 and 500
        // becomes 100.
        z.HPRevise();
        Assert.Equal(0f, z.HP);
        z.SetHp(500f);
        z.HPRevise();
        Assert.Equal(100f, z.HP);
    }
}
