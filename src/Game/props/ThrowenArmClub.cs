using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Particles;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// The club a runner throws: it flies straight at its aim point at a drawn speed, spinning, and
/// strikes the first survivor, car or obstacle hit collider it meets, or goes off on the ground; a
/// bullet knocks it down (a shoot-down in the registry). Going off leaves the registry, plays its
/// effect and clatter and leaves it as falling debris; the club is gone 5 s after its throw.
/// </summary>
/// <remarks>
/// The template carries a kinematic body and a trigger collider on an enemy projectile layer, since
/// the survivors' hit colliders are triggers; the strike is found by overlap.
/// </remarks>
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

    /// <summary>Arms the club toward <paramref name="endPoint"/>: registered first, then its one recorded draw, the speed.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        InitBase();
        _type = ThrowenObjType.ArmClub;
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        activeParName = ParticlesManager.DustCloudWood;
        this.damage = damage;
        targetDirct = Direction(startPoint, endPoint);
        hp = 1f;
        Destroy(SceneObject, LifeSeconds);
        Register();
        speed = GetRandom(SpeedMin, SpeedMax) * SpeedFactor;
    }

    /// <summary>The unit vector of the flight; a throw onto its own point flies toward −x.</summary>
    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitX;
    }

    protected override void OnBegin() => Step();

    protected override void Tick()
    {
        if (isActive || Paused) return;
        Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(SpinPerFrame)));
        Step();
    }

    private void Step()
    {
        if (isActive) return;
        Transform.Position += targetDirct * Time.Delta * speed;
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var layer = other.SceneObject.Layer;
        // Our levels' ground is on the ground layer beside the world's.
        if (layer is Layers.World or Layers.Ground)
        {
            why = ThrowenEnd.Ground;
            Active();
            return;
        }
        if (layer != Layers.SurvivorHit) return;
        var listener = StrikeTarget(other);
        if (listener == null)
        {
            Velto_Debug.Log(other.SceneObject.Name);
            return;
        }
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        Active();
    }

    /// <summary>A bullet: the club's toughness goes, and at 0 it is shot down.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>Goes off: leaves the registry, the effect and the clatter, then the club drops as debris and is removed later.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(activeParName, Transform.Position);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.WoodDebris, Transform.Position, 0.8f, 1.2f, true, false);
        FallAway(ForcePoint, targetDirct, 0f);
        Destroy(SceneObject, LifeSeconds);
        Destroy(this);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
