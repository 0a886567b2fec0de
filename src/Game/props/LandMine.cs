using System.Collections;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Particles;

namespace Game.Props;

/// <summary>
/// A land mine on the ground: armed from creation (its lights come on within a second), it goes off
/// once when an enemy's own body steps onto its trigger, hurting every enemy in range, hitting the
/// props around it once as a bullet would and pushing loose bodies. An ice mine deals a tenth of the
/// damage with less power. The mine lies one level below its root, which it takes along.
/// </summary>
public class LandMine : PropBase
{
    /// <summary>The mine body.</summary>
    public SceneObject? LandMineSelf;
    /// <summary>Where the effect plays.</summary>
    public SceneObject? Explosion;
    public float MaxPower = 10f;
    public float StartAttenuationDistPercent;
    public float MinPowerPercent;
    /// <summary>The blinking lights.</summary>
    public SceneObject? Light;
    public SceneObject? BigLight;
    public LandMineType landMineType;
    /// <summary>Chooses the damage and the power.</summary>
    public bool isIce;

    public const float MineDamage = 500f;
    public const float IceMineDamage = 50f;

    protected override void OnCreate()
    {
        _type = PropType.LANDMINE;
        SetValues(isIce ? IceMineDamage : MineDamage);
        HideLights();
    }

    /// <summary>The values of an armed mine: damage times the level's rate, power 10 (8 for ice).</summary>
    protected void SetValues(float damage)
    {
        _damage = damage * LevelRate();
        _power = isIce ? 8f : 10f;
        if (isIce) MaxPower = Math.Min(MaxPower, 8f);
        _propDamage = 5f;
    }

    /// <summary>The lights are off, then come on after a random wait of up to a second (not a replayed draw: it changes nothing).</summary>
    protected void HideLights()
    {
        if (Light != null) Light.SetActive(false);
        if (BigLight != null) BigLight.SetActive(false);
        StartRoutine(LightsOn());
    }

    private IEnumerator LightsOn()
    {
        yield return new WaitSeconds(EngineRandom.Range(0f, 1f));
        if (Light != null) Light.SetActive(true);
        if (BigLight != null) BigLight.SetActive(true);
    }

    protected override void OnBegin() => Init();

    /// <summary>The layers whose bodies set the mine off.</summary>
    protected virtual bool Triggers(int layer) => layer == Layers.EnemyBody;

    protected override void OnOverlapEnter(Collider other)
    {
        if (hasActive || !CanGoOff || !Triggers(other.Layer)) return;
        Active();
    }

    /// <summary>The mine is armed (the parachuted one only once it has landed).</summary>
    protected virtual bool CanGoOff => true;

    public override void Active()
    {
        if (hasActive) return;
        var particles = ParticlesManager.Instance;
        var effect = landMineType switch
        {
            LandMineType.NORMAL => ParticlesManager.LandMineExplosion,
            LandMineType.ICE => ParticlesManager.IceLandMineExplosion,
            _ => null,
        };
        if (particles != null && effect != null) particles.CreateParticle(effect, Explosion != null ? Explosion.Transform.Position : Transform.Position, 5f);
        Blast(1.2f, hitProps: true);
    }

    /// <summary>The blast after the effect: root gone in 5 s, body and lights dark, record, boom, enemies, neighbours, bodies.</summary>
    protected void Blast(float shake, bool hitProps)
    {
        var root = Transform.Parent != null ? Transform.Parent.SceneObject : SceneObject;
        Destroy(root, 5f);
        Dark(LandMineSelf);
        Dark(Light);
        Dark(BigLight);
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        PlayOnSelf(Audio.AudioName.BigBoom);
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(Transform.Position, _attRange) : null;
        Shake(shake);
        if (enemies != null)
            foreach (var enemy in enemies)
                if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, BoomPosition, Microsoft.Xna.Framework.Vector3.Zero, MaxPower, DamageType.boom, true);
        if (hitProps && manager != null)
            foreach (var prop in manager.FindProps(Transform.Position, _attRange, SceneObject))
                prop.GetHit(0, DamageType.buttle);
        PushBodies(Layers.Mask.Props, MaxPower);
    }

    private static void Dark(SceneObject? o)
    {
        if (o == null) return;
        foreach (var r in o.FindAllInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = false;
    }
}
