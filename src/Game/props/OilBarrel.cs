using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Hud;
using Game.Particles;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// An oil barrel standing in the level: four bullets, one tap or one blast set it off. Its blast
/// burns (incendiary) or blows up (conventional, gas) every enemy in range, hits every prop around it
/// once as a bullet would, pushes loose bodies and flings the barrel's pieces.
/// </summary>
/// <remarks>
/// The hit collider sits on <see cref="OilbarrelSelf"/>, which the blast hides, and a barrel that has
/// gone off ignores further hits and activations (a replay delivers both the bullet and the record):
/// it goes off once.
/// </remarks>
public class OilBarrel : PropBase
{
    public SceneObject?[] Fires = [];
    /// <summary>The intact barrel, with the hit collider; hidden when it blows up.</summary>
    public SceneObject? OilbarrelSelf;
    public SceneObject? ConventionalExplosion;
    /// <summary>The barrel's pieces, shown and flung when it blows up.</summary>
    public SceneObject? Pieces;
    public float HitTimer;
    public OilBarrelType type;
    public SceneObject? IncendiaryExplosion;
    /// <summary>Where the explosion effect plays, chosen at creation by <see cref="type"/>.</summary>
    public SceneObject? Explosion;
    /// <summary>Blast power: passed with every enemy hit and used for the impulses.</summary>
    public float MaxPower = 10f;
    public float StartAttenuationDistPercent;
    public float MinPowerPercent;

    /// <summary>Hit points of a fresh barrel: four bullets.</summary>
    public const float BarrelHp = 4f;
    public const float BarrelDamage = 680f;

    protected override Collider? OwnCollider => OilbarrelSelf != null ? OilbarrelSelf.Get<Collider>() : Get<Collider>();

    protected override void OnCreate()
    {
        SetValues(BarrelDamage);
        hasActive = false;
    }

    /// <summary>The values of a fresh barrel, its damage times the level's rate, and its effect point.</summary>
    protected void SetValues(float damage)
    {
        _type = PropType.OILBARREL;
        _damage = damage * LevelRate();
        _power = 10f;
        _hp = _currHp = BarrelHp;
        _propDamage = 5f;
        Explosion = type == OilBarrelType.Incendiary ? IncendiaryExplosion : ConventionalExplosion;
    }

    protected override void OnBegin() => Init();

    protected override void Tick()
    {
        if (!hasActive) TapCheck();
    }

    protected override void TouchStarted() => Velto_Debug.Log("touch start!");

    public override void GetHit(int index, DamageType type)
    {
        if (hasActive) return;
        _currHp -= type is DamageType.boom or DamageType.Burn ? 5f : 1f;
        if (_currHp <= 0f) Active();
    }

    public override void Active()
    {
        if (hasActive) return;
        var ui = GameUIManager.SilentInstance;
        if (ui != null) ui.TapPropCountAdd();
        Blast(1.35f, hitProps: true);
    }

    /// <summary>The blast: barrel hidden, effect, record, boom, enemies, neighbours (for the standing barrel), bodies, pieces.</summary>
    protected void Blast(float shake, bool hitProps)
    {
        if (OilbarrelSelf != null) OilbarrelSelf.SetActive(false);
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.OilExplosion, Explosion != null ? Explosion.Transform.Position : Transform.Position, 5f);
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        PlayOnSelf(AudioName.BigBoom);
        var kind = type == OilBarrelType.Incendiary ? DamageType.Burn : DamageType.boom;
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(Transform.Position, _attRange) : null;
        Shake(shake);
        if (enemies != null)
            foreach (var enemy in enemies)
                if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, BoomPosition, Microsoft.Xna.Framework.Vector3.Zero, MaxPower, kind, true);
        if (hitProps && manager != null)
            foreach (var prop in manager.FindProps(Transform.Position, _attRange, SceneObject))
                prop.GetHit(0, DamageType.buttle);
        PushBodies(Layers.Mask.Props, MaxPower);
        if (Pieces != null)
        {
            Pieces.SetActive(true);
            FlingPieces(SceneObject, Transform.Position, MaxPower * 3.5f);
        }
    }

    public override void UnenableProp() => Dim();

    public override void EnableProp() => Undim();
}
