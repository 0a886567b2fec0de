/*
 * Fires bullets along the X axis at boxes a few units away and checks whom the hit reaches, with
 * what damage, and what is scored, logged, shown and played. The recording classes override the
 * GetHit entries, so a test sees which entry was called and with which value. BulletRangeScene
 * supplies the game, the score, the enemies and the bullets, and is made anew for each test.
 * Flight and hits happen in frames: a bullet fired with the defaults covers one unit per frame, so
 * it meets a box at x = 2 in its second frame.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>A prop that writes down its bullet hits.</summary>
public sealed class CountingProp : PropBase
{
    /// <summary>
    /// Filled by the indexed entry, which ropes and plain prop hits use; Damage below is filled by
    /// the entry that carries a part. Neither override calls its base, so the prop's own reaction
    /// does not run.
    /// </summary>
    public readonly List<int> Hits = new();

    public override void GetHit(int index, DamageType type) => Hits.Add(index);

    public readonly List<float> Damage = new();

    public override void GetHit(EnemyPart part, float damage, DamageType damageType) => Damage.Add(damage);
}

/// <summary>A survivor that writes down its hits.</summary>
public sealed class CountingSurvivor : SurvivorBase
{
    public readonly List<float> Damage = new();

    public override void GetHit(float damage, DamageType damageType) => Damage.Add(damage);
}

/// <summary>A weak point whose hit entry answers 1 and writes down the damage.</summary>
public sealed class CountingWeakPoint : WeakPointerBase
{
    public readonly List<float> Hits = new();

    public override int GetHit(float damage)
    {
        Hits.Add(damage);
        // The bullet scores this result, and 1 counts as a kill.
        return 1;
    }
}

/// <summary>A projectile that writes down its bullet hits.</summary>
public sealed class CountingProjectile : ThrowenObj
{
    public readonly List<float> Hits = new();

    public override void GetHit(float damage) => Hits.Add(damage);
}

/// <summary>The plain bullet's ending test: what each layer does, its score report, damage by part and the bad inputs.</summary>
public sealed class BulletHitTests : IDisposable
{
    private readonly BulletRangeScene _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// A world hit adds nothing to the hit count and drops the combo from 1 to 0; a prop or
    /// projectile hit adds 1 and leaves the combo as it was.
    /// </summary>
    public static TheoryData<int, int, int> Layers_ => new()
    {
        // layer struck, hits counted, combo left of a running combo of 1
        { Layers.World, 0, 0 },              // (NONE, −1): a miss breaks the combo
        { Layers.World2, 0, 0 },
        { Layers.Prop, 1, 1 },               // (UNDEFINED, 0)
        { Layers.EnemyProjectile, 1, 1 },
        { Layers.EnemyProjectile2, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Layers_))]
    public void A_bullet_ends_at_the_first_collider_and_scores_it_by_its_layer(int layer, int hits, int combo)
    {
        BulletRangeScene.Box("Thing", layer, 2f, 0f, 0.4f, 1f);
        // A second box of the same layer: a bullet that went on past the first would be scored
        // twice.
        BulletRangeScene.Box("Behind", layer, 3f, 0f, 0.4f, 1f);
        // Starts a combo of 1 so that losing it can be seen. The hit count is read after this
        // line, so only the bullet's own effect is measured.
        _r.Score.GetShoot(EnemyPart.BODY, 1);
        var before = _r.GameManager.hitCount;
        var bullet = _r.Fire<MG42Bullet>();
        _r.Frames(3);
        // The C# object can still be read after the engine has destroyed it; the comparison with
        // null on the next line is what tests for destruction.
        Assert.True(bullet.hasEffect);
        Assert.True(bullet == null, "the bullet is destroyed at its hit");
        Assert.Equal((hits, combo), (_r.GameManager.hitCount - before, _r.Score.ComboCount));
    }

    [Fact]
    public void An_enemy_hit_is_scored_with_its_part_and_the_enemys_result()
    {
        var enemy = _r.Enemy(2f, 0f, "HeadCollider");
        // Less than the 10 × 2 = 20 that a head shot deals, so this one hit kills.
        enemy.Life = 15f;
        _r.Fire<MG42Bullet>(damage: 10f, headshotRate: 2f);
        _r.Frames(3);
        var hit = Assert.Single(enemy.Hits);
        Assert.Equal((EnemyPart.HEAD, 20f, DamageType.buttle, 0.2f, true), (hit.Part, hit.Damage, hit.Kind, hit.Power, hit.NeedHitPar));
        // The hit point is the near face of the box: centre 2 less half its width of 0.4.
        Assert.Equal(1.8f, hit.Point.X, 3);
        Assert.Equal((1, 1, 1, 1), _r.Stats());   // a head-shot kill
    }

    /// <summary>
    /// With damage 10 and head multiplier 2, a head takes 20, or 10 when HeadProduct is set; body,
    /// limbs and weak points take 10 × 1.3 = 13; rope and balloon take 10. The metal tag turns off
    /// the hit particles but leaves the damage alone, and "Shell" is a weak point only through its
    /// tag.
    /// </summary>
    public static TheoryData<string, string, bool, EnemyPart, float, bool> Parts => new()
    {
        // collider, its tag, HeadProduct, part, damage taken, hit particles
        { "HeadCollider", "", false, EnemyPart.HEAD, 20f, true },
        { "HeadCollider", "", true, EnemyPart.HEAD, 10f, true },
        { "BodyCollider", WorldTag.Tag_Meat, false, EnemyPart.BODY, 13f, true },
        { "BodyCollider", WorldTag.Tag_Metal, false, EnemyPart.BODY, 13f, false },
        { "BackArmCollider", "", false, EnemyPart.LEFT_ARM, 13f, true },
        { "Rope0", "", false, EnemyPart.ROPE, 10f, true },
        { "Balloon", "", false, EnemyPart.BALLOON, 10f, true },
        { "WeakPoint", "", false, EnemyPart.WEAKPOINTER, 13f, true },
        { "Shell", WorldTag.Tag_WeakPoint, false, EnemyPart.WEAKPOINTER, 13f, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void The_linked_enemy_takes_the_damage_of_the_part_its_collider_names(string name, string tag, bool headProduct, EnemyPart part, float damage, bool particles)
    {
        var enemy = _r.Enemy(0f, 0f);
        enemy.HeadProduct = headProduct;
        _r.Part(enemy, name, 2f, 0f, tag);
        _r.Fire<MG42Bullet>(damage: 10f, headshotRate: 2f);
        _r.Frames(3);
        var hit = Assert.Single(enemy.Hits);
        Assert.Equal((part, damage, particles), (hit.Part, hit.Damage, hit.NeedHitPar));
    }

    [Fact]
    public void A_name_no_rule_knows_is_logged_and_deals_nothing()
    {
        // BulletBase.PartCode gives 0 for "LeftHand", which is no part: the bullet is spent, but
        // nothing is dealt or scored.
        var enemy = _r.Enemy(2f, 0f, "LeftHand");
        var bullet = _r.Fire<MG42Bullet>();
        _r.Frames(3);
        Assert.Empty(enemy.Hits);
        Assert.True(bullet.hasEffect);
        Assert.Contains(_r.Game.Log.Entries, e => e.Text == "LeftHand undefine");
        Assert.Equal((0, 0, 0, 0), _r.Stats());
    }

    [Fact]
    public void A_weak_point_reached_through_its_relay_takes_plain_damage_scored_as_a_weak_point()
    {
        // The weak point sits on an object without a collider, so only the listener's owner link
        // leads from the struck box to it.
        var go = BulletRangeScene.Box("Core", Layers.EnemyPart, 2f, 0f, 0.4f, 1f, trigger: true);
        var weakPoint = new SceneObject("Boss").Add<CountingWeakPoint>();
        go.Add<WeakPointerBaseListener>().SetOwner(weakPoint);
        _r.Fire<MG42Bullet>(damage: 10f);
        _r.Frames(3);
        // The damage stays 10: the body factor, which makes 13 of it for weak points recognised by
        // name, is not applied here.
        Assert.Equal([10f], weakPoint.Hits);
        Assert.Equal((1, 0, 1, 1), _r.Stats());   // the relay's result 1 is a kill
    }

    [Fact]
    public void The_owner_of_a_bone_followers_collider_is_the_object_with_the_skeleton()
    {
        var enemy = _r.Enemy(0f, 0f);
        var view = enemy.SceneObject.Add<SkeletonView>();
        var bone = new SceneObject("HeadBone");
        bone.Transform.SetParent(enemy.Transform, false);
        // The follower's Skeleton refers to the view on the enemy's object, which is how the
        // struck collider is traced to its enemy.
        bone.Add<BoneFollower>().Skeleton = view;
        var head = BulletRangeScene.Box("HeadCollider", Layers.EnemyPart, 2f, 0f, 0.4f, 1f, trigger: true);
        // Keeps the world position, so the box stays at x = 2 while it hangs under the bone.
        head.Transform.SetParent(bone.Transform, true);
        _r.Fire<MG42Bullet>(damage: 10f, headshotRate: 3f);
        _r.Frames(3);
        Assert.Equal(30f, Assert.Single(enemy.Hits).Damage);
    }

    [Fact]
    public void An_enemy_hit_that_throws_is_caught_and_logged_and_the_bullet_still_ends()
    {
        var enemy = _r.Enemy(2f, 0f, "HeadCollider");
        // Makes the enemy's hit entry throw; the log entry below joins the collider's name and
        // this message.
        enemy.Throw = new InvalidOperationException("no head to hit");
        var bullet = _r.Fire<MG42Bullet>();
        _r.Frames(3);
        Assert.True(bullet.hasEffect);
        Assert.Contains(_r.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "HeadCollider no head to hit");
    }

    [Fact]
    public void A_collider_whose_edge_lies_on_the_world_origin_is_struck()
    {
        // The box spans 0..1, so the ray from −0.5 meets it exactly at (0, 0).
        var enemy = _r.Enemy(0.5f, 0f);
        var body = BulletRangeScene.Box("BodyCollider", Layers.EnemyPart, 0.5f, 0f, 1f, 1f, trigger: true);
        body.Add<ZombieController>().owner = enemy;
        var bullet = _r.Fire<MG42Bullet>(x: -0.5f);
        _r.Frames(1);
        // A hit point of zero is a real hit; code that took a zero point to mean "nothing struck"
        // would let this bullet through.
        Assert.Equal(Vector3.Zero, Assert.Single(enemy.Hits).Point);
        Assert.True(bullet.hasEffect);
    }

    [Theory]
    [InlineData(30f, 20f, DamageType.physicsBullet)]     // exactly two thirds of the range
    [InlineData(30f, 20.001f, DamageType.buttle)]        // a step beyond
    [InlineData(30f, 1f, DamageType.physicsBullet)]
    [InlineData(-1f, 1f, DamageType.buttle)]             // no range: never physics damage
    public void A_pellet_deals_physics_damage_within_two_thirds_of_its_range(float range, float travelled, DamageType kind)
    {
        var enemy = _r.Enemy(0f, 0f);
        _r.Part(enemy, "BodyCollider", travelled + 0.5f, 0f);
        var bullet = _r.Fire<MG42Bullet>(type: BulletType.Spas, range: range);
        // Moved after firing, so the bullet's start stays at x = 0 and it has come the given
        // distance when its only frame runs. The part lies half a unit further on, within reach of
        // that frame.
        bullet.Transform.Position = new Vector3(travelled, 0f, 0f);
        _r.Frames(1);
        Assert.Equal(kind, Assert.Single(enemy.Hits).Kind);
    }

    [Fact]
    public void A_bullet_fades_in_three_steps_past_its_range_and_one_with_a_negative_range_flies_on()
    {
        var fading = _r.Fire<MG42Bullet>(range: 2.5f);
        var endless = _r.Fire<MG42Bullet>(y: 3f, range: -1f);
        var sprite = fading.SceneObject.Get<SpriteRenderer>()!;
        _r.Frames(4);   // the fourth frame starts 3 units out, past the range: the fade begins
        var alphas = new List<float>();
        // Alpha is read before each frame, giving 1 − 1/3, 1 − 2/3 and 0. The loop ends once the
        // bullet is destroyed, and Take(3) below allows for a fourth sample.
        for (var i = 0; i < 4 && fading != null; i++)
        {
            alphas.Add(MathF.Round(sprite.Color.A, 3));
            _r.Frames(1);
        }
        Assert.Equal([0.667f, 0.333f, 0f], alphas.Take(3));
        Assert.True(fading == null);
        _r.Frames(200);
        // At one unit per frame, 200 frames carry it past 200 units; a negative range means no
        // limit and not one already passed.
        Assert.True(endless != null && endless.Transform.Position.X > 200f);
    }

    [Fact]
    public void A_bullet_without_a_sprite_says_so_and_flies()
    {
        var bullet = _r.Fire<MG42Bullet>(withSprite: false);
        _r.Frames(2);
        Assert.Contains(_r.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "bullet get SpriteRenderer fault!");
        // The missing renderer costs only a log entry: two frames still bring the bullet to x = 2.
        Assert.Equal(2f, bullet.Transform.Position.X, 3);
    }

    [Fact]
    public void A_bullets_sprite_shows_only_outside_sprite_masks() => Assert.Equal(MaskMode.OutsideOnly, _r.Fire<MG42Bullet>().SceneObject.Get<SpriteRenderer>()!.MaskMode);

    /// <summary>
    /// Everything after "Rope" is read as one number, so "Rope12" gives 12 and not 1 or 2.
    /// </summary>
    [Theory]
    [InlineData("Rope1", 1)]
    [InlineData("Rope12", 12)]
    [InlineData("RopeA", null)]     // not a number: no hit
    [InlineData("Rope", null)]
    public void A_rope_hits_its_prop_with_the_index_in_its_name(string name, int? index)
    {
        var prop = new SceneObject("Cask").Add<CountingProp>();
        var rope = BulletRangeScene.Box(name, Layers.Prop, 2f, 0f, 0.2f, 1f, trigger: true);
        // The rope is not a child of the prop; Owner is the link by which the hit finds it.
        rope.Add<Rope>().Owner = prop;
        _r.Fire<MG42Bullet>();
        _r.Frames(3);
        // A null index stands for an empty list, that is, no hit recorded.
        Assert.Equal(index is { } i ? [i] : [], prop.Hits);
    }

    [Theory]
    [InlineData(BulletType.AK47, 20f)]
    [InlineData(BulletType.MG42, 10f)]
    public void An_enemy_shield_takes_the_damage_and_twice_it_from_an_AK47(BulletType type, float taken)
    {
        var enemy = _r.Enemy(5f, 0f);
        var shield = BulletRangeScene.Box("Shield", Layers.Prop, 2f, 0f, 0.2f, 1f);
        // The listener passes the damage to the enemy's shield entry, so ShieldHits fills while
        // Hits stays empty: 10 from an MG42, 10 × 2 = 20 from an AK47.
        shield.Add<SheildListener>().SetOwner(enemy);
        _r.Fire<MG42Bullet>(damage: 10f, type: type);
        _r.Frames(3);
        Assert.Equal([taken], enemy.ShieldHits);
        Assert.Empty(enemy.Hits);
    }

    [Theory]
    [InlineData(true, 25f)]     // a listener guarding an obstacle: × the bullet's obstacle factor
    [InlineData(false, 10f)]
    public void A_hit_on_a_survivors_hit_collider_goes_to_its_listener(bool guardsObstacle, float taken)
    {
        var obstacle = new SceneObject("Barricade").Add<CountingProp>();
        var survivor = new SceneObject("Survivor").Add<CountingSurvivor>();
        var holder = new SceneObject("HitPoint");
        var listener = holder.Add<SurvivorHitListener>();
        if (guardsObstacle) listener.SetObsOwner(obstacle);
        else listener.SetSurvivorOwner(survivor);
        var box = BulletRangeScene.Box("Hit", Layers.SurvivorHit, 2f, 0f, 0.4f, 1f);
        // The listener is on the parent and the collider on the child, so the search has to go up
        // from the struck box.
        box.Transform.SetParent(holder.Transform, true);
        var bullet = _r.Fire<MG42Bullet>(damage: 10f);
        bullet.ObsKillerRate = 2.5f;
        // Called directly with an empty hit, so no frame is run and the bullet's flight plays no
        // part. An obstacle takes 10 × 2.5 = 25, a survivor the plain 10.
        bullet.CarCheckHit(box.Get<BoxCollider>()!, default);
        Assert.Equal([taken], guardsObstacle ? obstacle.Damage : survivor.Damage);
    }

    [Fact]
    public void A_prop_and_a_projectile_take_the_bullets_hit()
    {
        var prop = new SceneObject("Barrel").Add<CountingProp>();
        var part = BulletRangeScene.Box("Lid", Layers.Prop, 2f, 0f, 0.4f, 1f);
        // The collider belongs to a child, so the prop must be found through its parent; a part
        // that is no rope reports index 0.
        part.Transform.SetParent(prop.Transform, true);
        // Lies on its own line at y = 2, so each bullet meets one target. The projectile takes the
        // plain 7, without the body factor.
        var projectile = BulletRangeScene.Box("Rock", Layers.EnemyProjectile2, 2f, 2f, 0.4f, 1f).Add<CountingProjectile>();
        _r.Fire<MG42Bullet>(damage: 7f);
        _r.Fire<MG42Bullet>(y: 2f, damage: 7f);
        _r.Frames(3);
        Assert.Equal([0], prop.Hits);
        Assert.Equal([7f], projectile.Hits);
    }

    [Theory]
    [InlineData(3f, 80f)]      // at the near distance or closer: (12 − 5 − 5) × 0.4 × 100
    [InlineData(6f, 40f)]
    [InlineData(7f, 0f)]
    [InlineData(10f, 0f)]      // the factor would be −3: a pull of 120 toward the shot
    [InlineData(20f, 0f)]
    public void A_pellet_pushes_a_loose_body_away_and_never_pulls_it(float distance, float impulse)
    {
        var pellet = _r.Fire<K98Bullet>();
        // Force 0.4, near distance 5, far distance 12. At 6 the factor is 12 − 6 − 5 = 1, times
        // 0.4 × 100 gives 40; at 7 it reaches 0, and beyond that the push is held at 0 instead of
        // turning negative.
        pellet.SetPhysicsInfo(0.4f, 5f, 12f);
        var push = pellet.LooseBodyImpulse(new Vector2(distance, 0f));
        Assert.Equal(impulse, push.X, 3);
        Assert.Equal(0f, push.Y);
    }

    [Theory]
    [InlineData(10f, true, 0f)]     // mended: was 120 toward the shot
    [InlineData(3f, true, 80f)]
    [InlineData(3f, false, 0f)]     // without physics a loose body is neither pushed nor a prop
    public void A_struck_loose_body_moves_by_the_push(float distance, bool physics, float impulse)
    {
        // The crate's box reaches back to x = 0, its centre is the given distance from the bullet.
        var crate = new SceneObject("Crate") { Layer = Layers.Prop };
        // The bullet starts at x = −0.5, so a centre at distance − 0.5 lies exactly the given
        // distance away.
        crate.Transform.Position = new Vector3(distance - 0.5f, 0f, 0f);
        var body = crate.Add<Body2D>();
        // Without gravity and with mass 1, velocity times mass after the frame is the impulse
        // itself.
        body.GravityScale = 0f;
        body.Mass = 1f;
        var box = crate.Add<BoxCollider>();
        box.Size = new Vector2(1f, 1f);
        // Shifts the box back so that it spans 0 to 1 whatever the distance. For 10 the centre is
        // at 9.5 and the offset is −9, which puts the middle of the box at 0.5.
        box.Offset = new Vector2(0.5f - (distance - 0.5f), 0f);
        var prop = crate.Add<CountingProp>();
        var pellet = _r.Fire<MG42Bullet>(x: -0.5f);
        if (physics) pellet.SetPhysicsInfo(0.4f, 5f, 12f);
        _r.Frames(1);
        Assert.True(pellet.hasEffect);
        Assert.Equal(impulse, body.Velocity.X * body.Mass, 2);
        // A box with a loose body never reaches the prop's hit entry, whether or not the bullet
        // has physics.
        Assert.Empty(prop.Hits);
    }

    public static TheoryData<string, string?, string?> Surfaces => new()
    {
        // surface tag, effect, sound
        { WorldTag.Tag_Metal, "BulletRicochet", AudioName.MetalBeHit },
        { WorldTag.Tag_Wood, "SmallWoodHit", AudioName.WoodBeHit },
        { WorldTag.Tag_Meat, "BloodSmall", AudioName.ZombieBeHit },
        { WorldTag.Tag_Floor, "BulletImpact", AudioName.MissHit },
        { WorldTag.Tag_Plant, "Flower", AudioName.MissHit },
        { WorldTag.Tag_EE, "BulletRicochet", AudioName.EEBeHit + "2" },
        { WorldTag.Tag_Glass, null, null },
        { WorldTag.Tag_Water, null, null },
        { "", null, null },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_surface_shows_its_impact_and_plays_its_sound(string tag, string? effect, string? sound)
    {
        BulletRangeScene.Box("Panel", Layers.World, 2f, 0f, 0.4f, 2f, tag: tag);
        _r.Fire<MG42Bullet>();
        // Cleared after firing, so a sound made by the shot itself is not taken for the impact's.
        _r.Game.Headless.Audio.ClearPlayed();
        _r.Frames(3);
        var effects = _r.Particles.Transform.ChildCount;
        if (effect is null)
        {
            Assert.Equal(0, effects);
            Assert.Empty(_r.Game.Headless.Audio.Played);
            return;
        }
        // The holder may have gained more than one child, so the effect is looked for by name
        // among them all.
        Assert.Contains(effect, Enumerable.Range(0, effects).Select(i => _r.Particles.Transform.GetChild(i).SceneObject.Name));
        var played = Assert.Single(_r.Game.Headless.Audio.Played);
        // Only the start of the key is compared, so a key with a variant suffix passes as well.
        Assert.StartsWith(sound!, KeyOf(played.Clip));
    }

    [Fact]
    public void An_impact_faces_back_toward_where_the_bullet_came_from()
    {
        BulletRangeScene.Box("Panel", Layers.World, 2f, 0f, 0.4f, 2f, tag: WorldTag.Tag_Metal);
        var bullet = _r.Fire<MG42Bullet>();
        var back = new SceneObject("back");
        back.Transform.SetParent(bullet.Transform, false);
        back.Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        // The "back" child was added after Fire, so Init is run again with the child in place
        // before the bullet flies.
        bullet.Init(60f, 10f, BulletType.MG42, 1f, -1f);
        _r.Frames(3);
        // From the hit point back to "back" is 180°; the ricochet turns 90° off it, so it points up.
        var right = _r.Particles.Transform.GetChild(0).Right;
        // 180° less 90° is 90°, whose direction is (0, 1).
        Assert.Equal(0f, right.X, 3);
        Assert.Equal(1f, right.Y, 3);
    }

    /// <summary>
    /// Turns the name of a played clip back into its key in the audio dictionary. Empty entries are
    /// skipped, and an unknown clip returns its own name, which then shows up in the failed
    /// assertion.
    /// </summary>
    private string KeyOf(string clip)
    {
        foreach (var (key, c) in _r.Game.Audio.AudioClipDict)
            if (c != null && c.Name == clip) return key;
        return clip;
    }

    [Fact]
    public void The_sniper_round_fans_five_weaker_penetrating_bullets_ahead_of_where_it_struck()
    {
        var template = SubBulletTemplate();
        var enemy = _r.Enemy(2f, 0f, "BodyCollider");
        var svd = _r.Fire<SVDBullet>(damage: 50f);
        // Set after firing but before any frame, so the template is there when the round strikes
        // in its second frame.
        svd.Bullet = template;
        _r.Frames(2);
        var subs = EngineObject.FindAll<K98Bullet>();
        // The template itself must not turn up here, or the count would be six.
        Assert.Equal(5, subs.Count);
        // The round's damage is 50, and each sub-bullet carries 20, two fifths of it.
        Assert.All(subs, s => Assert.Equal((20f, true, 14, BulletType.MG42, 50f), (s.damage, s.CheckOneTime, s.penetrateCount, s.type, s.range)));
        // Turns each direction into an angle in radians, rounded to hide float error. The fan runs
        // from −0.1 to 0.1 in steps of 0.05, and the comparison also relies on the bullets being
        // found in that order.
        var turns = subs.Select(s => MathF.Round(MathF.Atan2(s.Transform.Right.Y, s.Transform.Right.X), 3)).ToList();
        Assert.Equal([-0.1f, -0.05f, 0f, 0.05f, 0.1f], turns);
        // They start within a unit ahead of the round's last place (x = 1) and strike the same enemy again.
        Assert.All(subs, s => Assert.InRange(s.startPos.X, 1f, 2f));
        _r.Frames(2);
        // The first hit is the round's own, so more than one means that at least one sub-bullet
        // struck too.
        Assert.True(enemy.Hits.Count > 1);
    }

    [Fact]
    public void A_sniper_round_without_its_sub_bullet_says_so_and_makes_none()
    {
        _r.Enemy(2f, 0f, "BodyCollider");
        var svd = _r.Fire<SVDBullet>();
        _r.Frames(2);
        Assert.True(svd.hasEffect);
        // Inactive objects are included, so a sub-bullet that was made but never switched on would
        // be found as well.
        Assert.Empty(EngineObject.FindAll<K98Bullet>(includeInactive: true));
        Assert.Contains(_r.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("sub-bullet template", StringComparison.Ordinal));
    }

    private static SceneObject SubBulletTemplate()
    {
        // Registers a factory under a path and loads it back, so the test gets its template
        // through the asset system and not as a plain scene object.
        Ember.Assets.Assets.RegisterTemplate("Test/SubBullet", static () =>
        {
            var t = new SceneObject("SubBullet");
            t.Add<SpriteRenderer>();
            t.Add<K98Bullet>();
            return t;
        });
        return Ember.Assets.Assets.Load<SceneObject>("Test/SubBullet")!;
    }
}
