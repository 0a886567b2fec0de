/*
 * Runs ground enemies against obstacles in a simulated scene and checks strikes, rushes, deaths
 * and template fallbacks. Obstacles get far more hit points than the blows can take, so the hit
 * points lost measure how many blows landed and how hard. The charger's damage travels from its
 * contact listener through a relay on the struck object to that object's owner; one test lets
 * physics drive this path and another calls its steps directly. Draws are counted and read by
 * index, so their number and order are part of what is checked.
 */
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The crawler and the charger: their draws, their strikes and rushes, their hits and deaths.</summary>
public sealed class CrawlerAndChargerTests
{
    [Fact]
    public void A_crawler_draws_three_times_at_set_up_and_never_again_while_it_strikes_back_to_back()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.ZOMBIE_CRAWLER, maxHp: 1000, attack: 1f));
        var (_, obstacle) = w.Obstacle(0f, 1000f);
        var c = Assert.IsType<ZombieCrawler>(w.World.Spawn(EnemyType.ZOMBIE_CRAWLER, 3f));
        // Speed, reach, first attack interval.
        Assert.Equal(3, RunnerScene.Draws(c).Count);
        Assert.InRange(c._attRange, 1.5f, 1.8f);
        Assert.InRange(RunnerScene.Draw(c, 2), 0.9f, 1.1f);
        Assert.True(w.RunUntil(() => c.CurrentStateID == StateID.Z_Attack, 10f));
        w.Seconds(6f);
        Assert.Equal(3, RunnerScene.Draws(c).Count);
        // The strikes follow the 0.8 s clip: at least six in 6 s.
        Assert.True(1000f - obstacle.CurrHp >= 6f, "struck " + (1000f - obstacle.CurrHp));
        Assert.Equal(StateID.Z_Attack, c.CurrentStateID);
    }

    public static TheoryData<EnemyType> Kinds() => new() { EnemyType.ZOMBIE_CRAWLER, EnemyType.ZOMBIE_CRAWLER_LEVEL2, EnemyType.ZOMBIE_CHARGER, EnemyType.ZOMBIE_CHARGER_LEVEL2_HIGH };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_death_counts_as_a_kill_and_plays_the_clip_of_its_last_hit(EnemyType type)
    {
        // A fresh scene for each case restarts the kill count at zero. The damage of 10000 kills
        // in one hit, so the part and damage type of that hit decide the clip: a bullet to the
        // head gives DieHead, a blast or burn to the body gives Die.
        foreach (var (part, kind, clip) in new[] { (EnemyPart.HEAD, DamageType.buttle, "DieHead"), (EnemyPart.BODY, DamageType.boom, "Die"), (EnemyPart.BODY, DamageType.Burn, "Die") })
        {
            using var w = new RunnerScene();
            var e = w.World.Spawn(type, 6f);
            w.Frames(2);
            RunnerScene.Shoot(e, part, 10000f, kind);
            // Gives the animator time to enter the death clip before its current state is read.
            w.Frames(20);
            Assert.True(e.IsDeath);
            Assert.Equal(clip, e.animator!.GetCurrentState(0).Name);
            Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        }
    }

    // ---- The charger ---------------------------------------------------------------------------

    /// <summary>An obstacle with its attack point at <paramref name="x"/> and its hit collider (layer 21, the relay to the obstacle) just right of it.</summary>
    private static (EnemyAttackPoint Point, TestObstacle Obstacle) ObstacleWithHitCollider(RunnerScene w, float x)
    {
        var (point, obstacle) = w.Obstacle(x, 1000f);
        var hit = new SceneObject("ObstacleHit") { Layer = Layers.SurvivorHit };
        // The box is 0.4 wide and centred 0.6 right of the point, so it covers x + 0.4 to x + 0.8.
        // A charger coming from the right touches it before it reaches the attack point itself.
        hit.Transform.Position = new Vector3(x + 0.6f, 1f, 0f);
        var box = hit.Add<BoxCollider>();
        box.Size = new Vector2(0.4f, 2f);
        box.IsTrigger = true;
        hit.Add<SurvivorHitListener>().SetObsOwner(obstacle);
        return (point, obstacle);
    }

    [Fact]
    public void A_charger_winds_up_a_second_then_gains_its_speed_each_frame_and_its_first_blow_on_an_obstacle_is_threefold()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.ZOMBIE_CHARGER, maxHp: 1000, attack: 2f));
        var (_, obstacle) = ObstacleWithHitCollider(w, 0f);
        var c = Assert.IsType<ZombieCharger>(w.World.Spawn(EnemyType.ZOMBIE_CHARGER, 8f));
        Assert.InRange(RunnerScene.Draw(c, 1), 0.9f, 1.1f);
        var spawnedAt = Time.Now;
        // Within 12 of the point at once: it stands and waits for its interval, then winds up.
        w.Frames(2);
        Assert.Equal(StateID.Z_Attack, c.CurrentStateID);
        Assert.True(w.RunUntil(() => c.currChargerSpeed > 0f, 5f));
        // The rush may not begin sooner than 3.25 seconds after the spawn; one frame of slack is
        // allowed because time advances in steps of 1/60 second.
        Assert.True(Time.Now - spawnedAt >= 3.25f - 1f / 60f, "rushed after " + (Time.Now - spawnedAt));
        // Starts at 1 because the wait above ended on the frame that had already added the first
        // gain. The limit of 100 keeps a charger that stops accelerating from hanging the test.
        var frames = 1;
        while (c.currChargerSpeed < c.maxChargerSpeed && frames < 100)
        {
            w.Frames(1);
            frames++;
        }
        // At 0.12 a frame, 33 frames give 3.96 and the 34th would give 4.08, which is clamped to
        // the maximum of exactly 4.
        Assert.Equal(34, frames);
        Assert.Equal(4f, c.currChargerSpeed);
        // The rush meets the obstacle's hit collider: one blow of three times the damage, the hop back, the charge reset.
        Assert.True(w.RunUntil(() => obstacle.CurrHp < 1000f, 5f));
        // Exact equality means one blow: a second contact during the same rush would take more.
        // The speed back at zero and the inactive listener show how the repeat is prevented.
        Assert.Equal(1000f - 3f * c.Damage, obstacle.CurrHp);
        Assert.Equal(0f, c.currChargerSpeed);
        Assert.False(c.listener!.active);
        Assert.Equal(3, RunnerScene.Draws(c).Count);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "move to att");
    }

    [Fact]
    public void A_charger_s_blow_takes_a_survivor_once_and_a_contact_without_a_relay_neither_hits_nor_disarms()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.ZOMBIE_CHARGER, attack: 2f));
        var c = Assert.IsType<ZombieCharger>(w.World.Spawn(EnemyType.ZOMBIE_CHARGER, 8f));
        w.Frames(2);
        var listener = c.listener!;
        var bare = new SceneObject("Bare") { Layer = Layers.SurvivorHit };
        var bareBox = bare.Add<BoxCollider>();
        // Armed by hand and then called through reflection, because the handler is private and no
        // real contact takes place. The collider has no relay, so the listener must stay armed for
        // a later contact that does have one.
        listener.active = true;
        typeof(ZombieChargerListener).GetMethod("OnOverlapEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(listener, [bareBox]);
        Assert.True(listener.active);

        // The obstacle stands at -20, far from the charger at 8, so the damage can come from
        // nothing but the direct call below.
        var (_, obstacle) = w.Obstacle(-20f, 100f, route: 2);
        var relay = new SceneObject("Relay").Add<SurvivorHitListener>();
        relay.SetObsOwner(obstacle);
        c.ChargerHitGet(relay);
        Assert.Equal(100f - 3f * c.Damage, obstacle.CurrHp);
    }

    /// <summary>
    /// Either speed being unusable replaces both: in the second case the given 0.2 is dropped for
    /// 0.12 because the maximum is -1. The third case has good speeds and loses its contact trigger
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, false, "enemy template ZOMBIE_CHARGER lacks its rush speeds: 0.12 a frame up to 4")]
    [InlineData(0.2f, -1f, false, "enemy template ZOMBIE_CHARGER lacks its rush speeds: 0.12 a frame up to 4")]
    [InlineData(0.12f, 4f, true, "enemy template ZOMBIE_CHARGER lacks its contact trigger: its rush hits nothing")]
    public void A_charger_template_missing_a_piece_warns_once_and_plays_on_with_the_fallback(float acc, float max, bool noTrigger, string warning)
    {
        using var w = new RunnerScene();
        var template = w.Template(EnemyType.ZOMBIE_CHARGER);
        var t = template.Get<ZombieCharger>()!;
        t.chargerAcc = acc;
        t.maxChargerSpeed = max;
        // Changes are made on the template before the spawn, and the collider is removed at once,
        // so the set-up of the spawned charger already finds it missing.
        if (noTrigger) EngineObject.DestroyNow(t.animator!.SceneObject.Get<Collider>());
        var c = Assert.IsType<ZombieCharger>(w.World.Spawn(EnemyType.ZOMBIE_CHARGER, 8f));
        Assert.Equal(0.12f, c.chargerAcc);
        Assert.Equal(4f, c.maxChargerSpeed);
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("enemy template", StringComparison.Ordinal));
        Assert.Contains(w.Log.Entries, e => e.Text == warning);
        // It walks on.
        var x = c.Transform.Position.X;
        w.Seconds(2f);
        Assert.True(c.Transform.Position.X < x - 1f);
    }
}
