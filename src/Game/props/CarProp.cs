using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A wrecked car in the level: bullets on its body count as hits (two set it on fire, and the fire
/// takes a point a second until it explodes); a tap or a blast takes two points at once. Its
/// explosion pushes loose bodies and debris, bursts its windows, throws its body parts and hits every
/// enemy around it, but no other prop. Its windows and headlight shatter into glass fragments whose
/// scatter is drawn through the car's own replay record.
/// </summary>
/// <remarks>The car registers once, as a replayable prop; it is unlisted when it explodes.</remarks>
public sealed class CarProp : PropBase
{
    public SceneObject? Fire;
    public SceneObject? Explore;
    public SceneObject?[] Glasss = [];
    public SceneObject? HeadlightCar;
    /// <summary>The car body with the animator.</summary>
    public SceneObject? CarSelf;
    public SceneObject? CarBackCollider;
    public SceneObject?[] Parts = [];
    public SceneObject?[] CarHeadlights = [];
    public SceneObject?[] CarFrontPart = [];
    [RuntimeOnly] public float HitTimer;
    public float MaxPower = 10f;
    public const string HPName = "hp";
    public const string HitName = "hit";
    public const string DieName = "skipToEnd";
    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public List<Vector3> partsPrevPos = new();

    public const float CarHp = 5f;

    protected override void OnCreate()
    {
        _damage = 200f * LevelRate();
        _type = PropType.CAR;
        _power = 10f;
        _hp = _currHp = CarHp;
        _propDamage = 5f;
        hasActive = false;
        if (CarSelf != null)
        {
            animator = CarSelf.Get<Animator>();
            Part(CarSelf, CarPartType.CARSELF);
            var relay = CarSelf.Get<CarListener>();
            if (relay == null) relay = CarSelf.Add<CarListener>();
            relay.SetOwner(this);
        }
        foreach (var glass in Glasss)
            if (glass != null) Part(glass, CarPartType.GLASS);
        if (HeadlightCar != null) Part(HeadlightCar, CarPartType.HEADLIGHT);
    }

    private void Part(SceneObject on, CarPartType type)
    {
        var part = on.Get<CarPart>();
        if (part == null) part = on.Add<CarPart>();
        part.Init(this, type);
    }

    // Registered once, as a replayable prop: a second registration would list the car twice.
    protected override void OnBegin()
    {
        InitBase();
        _hitedEnemys = new List<EnemyBase>();
        var manager = PropManager.Instance;
        if (manager != null && !NeedSetThere) Transform.SetParent(manager.Transform, true);
    }

    protected override void Tick()
    {
        if (hasActive || Fire == null || !Fire.ActiveSelf) return;
        HitTimer += Time.Delta;
        if (HitTimer < 1f) return;
        HitTimer = 0f;
        GetHit(0, DamageType.Self);
    }

    public override void GetHit(int index, DamageType type)
    {
        if (hasActive) return;
        if (type is DamageType.boom or DamageType.Burn)
        {
            _currHp -= 2f;
            if (_currHp <= 3f) ShowFire();
        }
        else
        {
            _currHp -= 1f;
            if (type == DamageType.buttle && _currHp > 0f && animator != null) animator.SetTrigger(HitName);
        }
        if (_currHp == 3f) ShowFire();
        if (_currHp <= 0f) Active();
    }

    private void ShowFire()
    {
        if (Fire != null) Fire.SetActive(true);
    }

    public override void Active()
    {
        if (hasActive) return;
        PushBodies(Transform.Position, Layers.Mask.PropsAndDebris, MaxPower * 10f);
        if (animator != null) animator.SetTrigger(DieName);
        foreach (var glass in Glasss)
        {
            var part = glass != null ? glass.Get<CarPart>() : null;
            if (part == null || Explore == null) continue;
            part.GetHit(Vector3.Zero, Explore.Transform.Position - glass!.Transform.Position, 12f);
        }
        if (Explore != null) Explore.SetActive(true);
        foreach (var beam in CarHeadlights)
            if (beam != null) beam.SetActive(false);
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        PlayOnSelf(AudioName.BigBoom);
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(Transform.Position, _attRange) : null;
        Shake(0.8f);
        if (enemies == null) return;
        foreach (var enemy in enemies)
            if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, BoomPosition, Vector3.Zero, MaxPower, DamageType.boom, true);
    }

    // The explosion's push is centred on the car, outward from its blast point.
    private void PushBodies(Vector3 centre, int mask, float power)
    {
        var from = BoomPosition;
        foreach (var collider in Physics.CollidersInCircle(new Vector2(centre.X, centre.Y), _attRange, mask))
        {
            var body = collider.AttachedBody;
            if (body == null) continue;
            var d = collider.Transform.Position - from;
            var away = new Vector2(d.X, d.Y);
            if (away.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(away) * power, ForceKind.Impulse);
        }
    }

    // ---- The thrown parts --------------------------------------------------------------------------

    /// <summary>Animation event: where the parts are when the throw begins.</summary>
    public void DecouplePrimary()
    {
        partsPrevPos = new List<Vector3>();
        foreach (var part in Parts) partsPrevPos.Add(part != null ? part.Transform.Position : Vector3.Zero);
    }

    /// <summary>
    /// Animation event: each part is replaced by a loose copy thrown along the way the animation
    /// moved it. The copies go under the car, out of the animated body, so the animation cannot hold them.
    /// </summary>
    public void DecouplePrimaryEnd()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            if (part == null) continue;
            var copy = Instantiate(part, Transform, false);
            copy.Transform.Position = part.Transform.Position;
            copy.Transform.LocalScale = part.Transform.LocalScale;
            var collider = copy.Get<Collider>();
            if (collider != null) collider.Enabled = true;
            var body = copy.Get<Body2D>();
            if (body == null) body = copy.Add<Body2D>();
            body.GravityScale = DataManager.GScale;
            IgnoreCar(collider);
            var prev = i < partsPrevPos.Count ? partsPrevPos[i] : part.Transform.Position;
            var d = part.Transform.Position - prev;
            body.AddForce(new Vector2(d.X, d.Y) * 6f, ForceKind.Impulse);
            part.SetActive(false);
        }
    }

    private void IgnoreCar(Collider? collider)
    {
        if (collider == null) return;
        foreach (var own in new[] { CarSelf, CarBackCollider })
        {
            var other = own != null ? own.Get<Collider>() : null;
            if (other != null) Physics.IgnorePair(collider, other);
        }
    }

    // ---- Glass --------------------------------------------------------------------------------------

    public void DecoupleGlass(CarPart glass, Vector3 power) => CreateFragment(glass.Transform, power, 18, 0.8f);

    public void DecoupleHeadlight(CarPart headlight, Vector3 power) => CreateFragment(headlight.Transform, power, 10, 0.5f);

    /// <summary>
    /// <paramref name="count"/> glass fragments around <paramref name="tr"/>, each of four replayed
    /// draws (its shard, its x and y, its sideways push), pushed back along <paramref name="power"/>.
    /// </summary>
    public void CreateFragment(Transform tr, Vector3 power, int count, float r)
    {
        for (var i = 0; i < count; i++)
        {
            var n = GetRandom(1, PropManager.glassCount + 1);
            var template = Assets.Load<SceneObject>(TemplatePaths.GlassDebris(n));
            var dx = GetRandom(-r, r);
            var dy = GetRandom(-r, r);
            var spread = GetRandom(-r, r);
            if (template == null) continue;
            var shard = Instantiate(template);
            var scale = shard.Transform.LocalScale;
            shard.Transform.Position = tr.Position + new Vector3(dx, dy, 0f);
            shard.Transform.SetParent(tr, true);
            shard.Transform.LocalScale = scale * r * Transform.LocalScale.X;
            IgnoreCar(shard.Get<Collider>());
            var body = shard.Get<Body2D>();
            if (body == null) continue;
            var d = Vector2.Distance(new Vector2(tr.Position.X, tr.Position.Y), new Vector2(shard.Transform.Position.X, shard.Transform.Position.Y));
            body.AddForce(new Vector2(-power.X, -power.Y) * d * 1.5f + new Vector2(-power.Y, power.X) * d * spread, ForceKind.Impulse);
        }
    }
}

/// <summary>The car body's relay: the death animation's two throw events reach the car.</summary>
public sealed class CarListener : AnimatorListener<CarProp>
{
    public void DecouplePrimary()
    {
        if (owner != null) owner.DecouplePrimary();
    }

    public void DecouplePrimaryEnd()
    {
        if (owner != null) owner.DecouplePrimaryEnd();
    }
}
