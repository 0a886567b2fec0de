/*
 * Fires rounds through a BulletRangeScene at enemies, props and walls placed along the x axis,
 * steps a few frames, then checks three things: the hits each target recorded, the budget spent in
 * currPenetrate, and hasEffect, which marks a round that has ended. A rifle round ends once it has
 * spent 14, a Mauser round once it has spent 5. Targets and round settings such as CheckOneTime or
 * SetPhysicsInfo must be in place before Frames runs, since the first frame already tests for
 * hits.
 */
using Ember.Core;
using Game.Content;
using Game.Enemies;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The rifle round, the pellet and the Mauser round: what each strike spends and where each ends.</summary>
public sealed class PenetrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// targets or score.
    /// </summary>
    private readonly BulletRangeScene _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// A body costs 2 a strike: three tests spend 6, one spends 2, both short of 14, so the round
    /// flies on. The 10 fired arrives as 13, a factor of 1.3 for the body.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 6)]    // three tests a frame cast the same ray at a body that is not passed through
    [InlineData(true, 1, 2)]
    public void A_rifle_round_strikes_a_body_at_every_test_of_its_frame(bool oneTest, int hits, int spent)
    {
        var enemy = _r.Enemy(0.5f, 0f, "BodyCollider");
        var round = _r.Fire<K98Bullet>(damage: 10f);
        round.CheckOneTime = oneTest;
        _r.Frames(1);
        Assert.Equal(hits, enemy.Hits.Count);
        Assert.All(enemy.Hits, h => Assert.Equal((EnemyPart.BODY, 13f), (h.Part, h.Damage)));
        Assert.Equal(spent, round.currPenetrate);
        Assert.False(round.hasEffect);
    }

    /// <summary>
    /// A head costs 1 and is struck once, though the round tests three times a frame:
    /// penetrateEnemys holds those already passed, in the order met. Three heads therefore spend 3
    /// of 14, and each takes 10 × 2 = 20.
    /// </summary>
    [Fact]
    public void One_rifle_round_passes_through_three_heads()
    {
        var enemies = new[] { _r.Enemy(2f, 0f, "HeadCollider"), _r.Enemy(4f, 0f, "HeadCollider"), _r.Enemy(6f, 0f, "HeadCollider") };
        enemies[1].HeadProduct = true;   // the rifle round multiplies heads whatever the enemy says
        var round = _r.Fire<K98Bullet>(damage: 10f, headshotRate: 2f);
        _r.Frames(8);
        Assert.All(enemies, e => Assert.Equal((EnemyPart.HEAD, 20f), (Assert.Single(e.Hits).Part, e.Hits[0].Damage)));
        Assert.Equal(3, round.currPenetrate);
        Assert.Equal(enemies, round.penetrateEnemys);
        Assert.False(round.hasEffect);
        Assert.Equal(3, _r.Stats().Heads);
    }

    /// <summary>
    /// The rifle spends 3 × 3 = 9 on the first crate, then 12 and 15 on the second; 15 reaches 14,
    /// so the third test there never strikes. The Mauser spends 1 on each crate and ends at the
    /// fifth, leaving the sixth untouched.
    /// </summary>
    [Theory]
    [InlineData(typeof(K98Bullet), new[] { 3, 2, 0, 0, 0, 0 })]       // 3 a hit of 14: the three tests of a frame strike one prop
    [InlineData(typeof(MauserBullet), new[] { 1, 1, 1, 1, 1, 0 })]    // 1 a hit of 5, one test a frame
    public void The_fifth_prop_hit_ends_a_rifle_and_a_Mauser_round(Type kind, int[] hitsPerProp)
    {
        var props = Enumerable.Range(0, 6).Select(i =>
        {
            var prop = BulletRangeScene.Box("Crate" + i, Layers.Prop, 1.5f + 2f * i, 0f, 0.4f, 1f).Add<CountingProp>();
            return prop;
        }).ToArray();
        var round = kind == typeof(K98Bullet) ? (BulletBase)_r.Fire<K98Bullet>() : _r.Fire<MauserBullet>();
        _r.Frames(16);
        Assert.Equal(hitsPerProp, props.Select(p => p.Hits.Count));
        Assert.True(round.hasEffect);
        Assert.Equal(5, _r.Stats().Hits);   // each prop hit is scored (UNDEFINED, 0)
    }

    /// <summary>
    /// The enemy at 6 guards the ending: a round that survived the body would have its head next in
    /// line.
    /// </summary>
    [Fact]
    public void A_Mauser_round_flies_on_through_a_head_and_ends_in_a_body()
    {
        var head = _r.Enemy(2f, 0f, "HeadCollider");
        var body = _r.Enemy(4f, 0f, "BodyCollider");
        var behind = _r.Enemy(6f, 0f, "HeadCollider");
        var round = _r.Fire<MauserBullet>(damage: 10f, headshotRate: 2f);
        _r.Frames(8);
        Assert.Equal((EnemyPart.HEAD, 20f), (Assert.Single(head.Hits).Part, head.Hits[0].Damage));
        Assert.Equal((EnemyPart.BODY, 13f), (Assert.Single(body.Hits).Part, body.Hits[0].Damage));
        Assert.Empty(behind.Hits);
        Assert.True(round.hasEffect);
    }

    /// <summary>
    /// A null part means the enemy must record no hit at all, while the budget is still overspent.
    /// </summary>
    public static TheoryData<string, EnemyPart?, float, int> RifleParts => new()
    {
        // collider, part struck, damage, budget spent
        { "FrontArmCollider", EnemyPart.RIGHT_ARM, 13f, 2 },
        { "BackLegCollider", EnemyPart.LEFT_FOOT, 13f, 2 },
        { "Rope0", EnemyPart.ROPE, 10f, 0 },
        { "Balloon", EnemyPart.BALLOON, 10f, 0 },
        { "WeakPoint", EnemyPart.WEAKPOINTER, 13f, 0 },
        { "LeftHand", null, 0f, 10000 },     // unnamed: the round ends
    };

    /// <summary>
    /// With CheckOneTime the frame holds a single test, so currPenetrate is the price of exactly
    /// one strike.
    /// </summary>
    [Theory]
    [MemberData(nameof(RifleParts))]
    public void Each_part_spends_its_share_of_a_rifle_rounds_budget(string collider, EnemyPart? part, float damage, int spent)
    {
        var enemy = _r.Enemy(0.5f, 0f, collider);
        var round = _r.Fire<K98Bullet>(damage: 10f);
        round.CheckOneTime = true;
        _r.Frames(1);
        // The pattern unwraps the nullable part, so both tuples compare as plain EnemyPart values.
        if (part is { } p) Assert.Equal((p, damage), (Assert.Single(enemy.Hits).Part, enemy.Hits[0].Damage));
        else Assert.Empty(enemy.Hits);
        Assert.Equal(spent, round.currPenetrate);
        Assert.Equal(spent >= 14, round.hasEffect);
    }

    /// <summary>
    /// The collider and the weak point sit on separate objects; the listener carries the hit to its
    /// owner, which receives the 10 unmultiplied.
    /// </summary>
    [Fact]
    public void A_weak_points_relay_ends_a_rifle_round_at_once()
    {
        var core = BulletRangeScene.Box("Core", Layers.EnemyPart, 0.5f, 0f, 0.4f, 1f, trigger: true);
        var weakPoint = new SceneObject("Boss").Add<CountingWeakPoint>();
        core.Add<WeakPointerBaseListener>().SetOwner(weakPoint);
        var round = _r.Fire<K98Bullet>(damage: 10f);
        _r.Frames(1);
        Assert.Equal([10f], weakPoint.Hits);   // one hit: the later tests of the frame find the round ended
        Assert.True(round.hasEffect);
        // The round stops on the near face of the box: centre 0.5 less half its width of 0.4.
        Assert.Equal(0.5f - 0.2f, round.Transform.Position.X, 3);
    }

    [Fact]
    public void The_world_ends_a_rifle_round()
    {
        BulletRangeScene.Box("Wall", Layers.World, 0.5f, 0f, 0.4f, 1f);
        var round = _r.Fire<K98Bullet>();
        // Scores a body hit first, so the zero below shows a combo being cleared.
        _r.Score.GetShoot(EnemyPart.BODY, 1);
        _r.Frames(1);
        Assert.True(round.hasEffect);
        Assert.Equal(0, _r.Score.ComboCount);   // (NONE, −1)
    }

    /// <summary>
    /// Between 5 and 12 units the push falls in a straight line from 0.4 to 70 % of it: 8.5 is
    /// halfway, so 0.4 × 0.85 = 0.34. The damage kind changes only beyond 12; at exactly 12 it is
    /// still physicsBullet.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, DamageType.physicsBullet)]
    [InlineData(5f, 0.4f, DamageType.physicsBullet)]
    [InlineData(8.5f, 0.34f, DamageType.physicsBullet)]
    [InlineData(12f, 0.28f, DamageType.physicsBullet)]
    [InlineData(12.5f, 0.28f, DamageType.buttle)]
    [InlineData(30f, 0.28f, DamageType.buttle)]
    public void A_pellet_pushes_with_0_4_up_to_five_units_and_0_28_from_twelve(float travelled, float power, DamageType kind)
    {
        var enemy = _r.Enemy(0f, 0f);
        _r.Part(enemy, "BodyCollider", travelled + 0.5f, 0f);
        var pellet = _r.Fire<K98Bullet>(type: BulletType.Spas, range: 50f);
        pellet.SetPhysicsInfo(0.4f, 5f, 12f);
        pellet.SetPenetrateCount(9);
        pellet.CheckOneTime = true;
        // Moving the round stands in for the flight: the distance counts from where it was fired,
        // and the part waits half a unit ahead.
        pellet.Transform.Position = new Vector3(travelled, 0f, 0f);
        _r.Frames(1);
        var hit = Assert.Single(enemy.Hits);
        Assert.Equal(power, hit.Power, 4);
        Assert.Equal(kind, hit.Kind);
    }

    /// <summary>
    /// At 30 units, with the same limits of 5 and 12, a K98Bullet of type Spas would push with 0.28
    /// and strike as buttle. The Mauser round has the same type and keeps 0.4 and physicsBullet, so
    /// neither the type nor the distance changes it.
    /// </summary>
    [Fact]
    public void A_Mauser_round_is_a_pellet_by_its_class_alone_and_pushes_with_its_full_power()
    {
        var enemy = _r.Enemy(0f, 0f);
        _r.Part(enemy, "HeadCollider", 30.5f, 0f);
        var round = _r.Fire<MauserBullet>(type: BulletType.Spas);
        round.SetPhysicsInfo(0.4f, 5f, 12f);
        round.Transform.Position = new Vector3(30f, 0f, 0f);
        _r.Frames(1);
        var hit = Assert.Single(enemy.Hits);
        Assert.Equal((DamageType.physicsBullet, 0.4f), (hit.Kind, hit.Power));
    }
}
