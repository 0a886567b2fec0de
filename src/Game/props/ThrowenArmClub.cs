using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Particles;
using Game.Player;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using Game.Framework;

namespace Game.Props;

/// <summary>
/// The club a runner throws: it flies straight at its aim point, spinning, and strikes the first
/// survivor, car or obstacle hit collider it meets (layer 21, through its
/// <see cref="SurvivorHitListener"/>), or goes off on the ground; a bullet knocks it down. Going off
/// plays its effect and sound and leaves it as falling debris. This stand-in registers nowhere: the
/// projectiles' registry, its replay line and the shoot-down count come with the projectiles, which
/// replace it.
/// </summary>
/// <remarks>
/// The template carries a kinematic body and a trigger collider on an enemy projectile layer, since
/// the survivors' hit colliders are triggers; the strike is found by overlap.
/// </remarks>
[StandIn("the projectiles")]
public class ThrowenArmClub : ThrowenObj
{
    /// <summary>Radians turned per frame.</summary>
    public const float SpinPerFrame = 0.24f;
    /// <summary>The flight speed is a draw in this range times <see cref="SpeedFactor"/>.</summary>
    public const float SpeedMin = 0.8f;
    public const float SpeedMax = 0.9f;
    public const float SpeedFactor = 20f;
    /// <summary>Seconds before a club (flying or fallen) is removed.</summary>
    public const float LifeSeconds = 5f;

    /// <summary>Template: where the fall-away push is applied.</summary>
    public Transform? ForcePoint;
    [RuntimeOnly] public Vector3 targetDirct;
    [RuntimeOnly] public float speed;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float hp;
    [RuntimeOnly] public ThrowenObjType Type = ThrowenObjType.ArmClub;
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public Vector3 endPoint;
    [RuntimeOnly] public string activeParName = "";
    [RuntimeOnly] public string breakParName = "";
    [RuntimeOnly] public bool isActive;

    /// <summary>Arms the club at its throw point toward <paramref name="endPoint"/>; one recorded draw, the speed.</summary>
    public void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        _objectType = ObjectType.ThrownObj;
        AddObject();
        Type = ThrowenObjType.ArmClub;
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        activeParName = ParticlesManager.DustCloudWood;
        this.damage = damage;
        var d = endPoint - startPoint;
        targetDirct = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitX;
        hp = 1f;
        Destroy(SceneObject, LifeSeconds);
        speed = GetRandom(SpeedMin, SpeedMax) * SpeedFactor;
    }

    /// <summary>Replaces the effect shown where the club strikes and the one shown where it is shot down.</summary>
    public void SetParName(string activeParName, string breakParName)
    {
        this.activeParName = activeParName;
        this.breakParName = breakParName;
    }

    protected override void OnBegin() => Step();

    protected override void Tick()
    {
        if (isActive || EnemyHud.IsPause) return;
        Transform.Rotate(new Vector3(0f, 0f, SpinPerFrame * (180f / MathF.PI)));
        Step();
    }

    private void Step()
    {
        if (isActive) return;
        Transform.Position += targetDirct * Time.Delta * speed;
    }

    protected override void OnOverlapEnter(Collider other)
    {
        if (isActive) return;
        var layer = other.SceneObject.Layer;
        // Our levels' ground is on the ground layer beside the world's.
        if (layer is Layers.World or Layers.Ground)
        {
            Active();
            return;
        }
        if (layer != Layers.SurvivorHit) return;
        var listener = other.SceneObject.FindInParents<SurvivorHitListener>();
        if (listener == null)
        {
            Velto_Debug.Log(other.SceneObject.Name);
            return;
        }
        listener.GetHit(damage);
        Active();
    }

    /// <summary>A bullet: the club's toughness goes, and at 0 it is knocked down.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        if (breakParName.Length > 0) Effect(breakParName);
        Active();
    }

    /// <summary>Goes off: the effect and the clatter, then the club drops as debris and is removed later.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        if (activeParName.Length > 0) Effect(activeParName);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.WoodDebris, Transform.Position, 0.8f, 1.2f, true, false);
        SceneObject.Layer = Layers.Debris;
        var body = SceneObject.Get<Body2D>();
        if (body != null)
        {
            body.Kind = BodyKind.Dynamic;
            var push = (-targetDirct + new Vector3(0f, 0.3f, 0f)) * 8f;
            var at = ForcePoint != null ? ForcePoint.Position : Transform.Position;
            body.AddForceAt(new Vector2(push.X, push.Y), new Vector2(at.X, at.Y), ForceKind.Impulse);
        }
        foreach (var c in SceneObject.GetAll<Collider>()) c.IsTrigger = false;
        Destroy(SceneObject, LifeSeconds);
        Destroy(this);
    }

    private void Effect(string name)
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(name, Transform.Position, 5f);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }

    private static bool IsReplay
    {
        get
        {
            var global = Game.Framework.GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }
}
