using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A rolling ball or barrel a boss throws: launched by an impulse, it rolls along the ground toward
/// the survivors, spinning, and strikes the first survivor, car or obstacle hit collider it meets
/// (layer 21); bullets wear its hit points down and break it. A metal ball rings instead of splintering.
/// </summary>
/// <remarks>
/// Stand-in until the projectiles are built: it rolls at the launch's speed (the impulse over its
/// mass) with no physics of its own, registers nowhere and writes no replay line.
/// </remarks>
[StandIn("the projectiles")]
public class ThrownRockBarrel : ThrowenObj
{
    /// <summary>Seconds before a ball that met nothing is removed.</summary>
    public const float LifeSeconds = 12f;
    /// <summary>The mass the launch impulse is divided by.</summary>
    public const float Mass = 1f;

    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float hp;
    [RuntimeOnly] public Vector2 velocity;
    [RuntimeOnly] public bool isMetalBall;
    [RuntimeOnly] public bool isActive;
    /// <summary>The ball's radius, for its spin.</summary>
    public float Radius = 0.35f;

    /// <summary>Arms the ball: its damage, its hit points and the launch impulse.</summary>
    public void Init(float damage, float hp, Vector2 power)
    {
        this.damage = damage;
        this.hp = hp;
        velocity = power / Mass;
        Destroy(SceneObject, LifeSeconds);
    }

    /// <summary>The ball is metal: it rings where it strikes.</summary>
    public void SetIsMetalBall() => isMetalBall = true;

    protected override void Tick()
    {
        if (isActive || EnemyHud.IsPause) return;
        var step = velocity * Time.Delta;
        Transform.Position += new Vector3(step.X, step.Y, 0f);
        if (Radius > 0f) Transform.Rotate(new Vector3(0f, 0f, -step.X / Radius * (180f / MathF.PI)));
    }

    protected override void OnOverlapEnter(Collider other)
    {
        if (isActive || other.SceneObject.Layer != Layers.SurvivorHit) return;
        var listener = other.SceneObject.FindInParents<SurvivorHitListener>();
        if (listener == null) return;
        listener.GetHit(damage);
        Active();
    }

    /// <summary>A bullet: at 0 hit points the ball breaks.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp <= 0f) Active();
    }

    /// <summary>Breaks: its effect and sound, then it is gone.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(isMetalBall ? ParticlesManager.MissileBreak : ParticlesManager.DustCloudWood, Transform.Position, 5f);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(isMetalBall ? AudioName.Level17Mechine : AudioName.WoodDebris, Transform.Position, false, false);
        foreach (var c in SceneObject.GetAll<Collider>()) c.Enabled = false;
        Destroy(SceneObject, 0.1f);
    }
}
