using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>How a stone turns in flight.</summary>
public enum ThrowenStoneMoveType
{
    /// <summary>It spins.</summary>
    Rotate = 0,
    /// <summary>It faces its path.</summary>
    LookAt = 1,
}

/// <summary>
/// A stone the soldier zombie lobs: a precomputed quadratic arc through a drawn high point, one
/// point a frame (pace 6: D × 6 / 60 seconds). It strikes a survivor or obstacle, is shot down, or
/// breaks silently at its path end. The thrower may change its effect, sound and shake.
/// </summary>
public class ThrowenStone : ThrowenObj
{
    public const float Pace = 6f;
    /// <summary>Radians turned per frame by a spinning stone.</summary>
    public const float SpinPerFrame = 0.1f;

    /// <summary>Template: spin or face the path.</summary>
    public ThrowenStoneMoveType MoveType;
    [RuntimeOnly] public string activeObjName = "";
    [RuntimeOnly] public string activeSoundName = "";
    [RuntimeOnly] public bool needShake = true;

    /// <summary>The effect when it goes off (the default "Stone" when empty).</summary>
    public string ActiveObjName { set => activeObjName = value; }
    /// <summary>The sound when it goes off (the default "RockFall" when empty).</summary>
    public string ActiveSoundName { set => activeSoundName = value; }
    /// <summary>Whether a strike shakes the camera.</summary>
    public bool NeedShake { set => needShake = value; }

    /// <summary>The arc's high point: 2.5 ninths of the way from the end to the start, above the middle height by the 2D distance × <paramref name="draw"/>.</summary>
    public static Vector3 HighPoint(Vector3 start, Vector3 end, float draw)
    {
        var d2 = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        return new Vector3(end.X + (start.X - end.X) / 9f * 2.5f, (start.Y + end.Y) * 0.5f + d2 * draw, 0f);
    }

    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        hp = 1f;
        this.damage = damage;
        _type = ThrowenObjType.Stone;
        if (SmoothPar == null)
        {
            var trail = SceneObject.FindInChildren<ParticleSystem>(true);
            if (trail != null) SmoothPar = trail.Transform;
        }
        Register();
        InitBase();
    }

    protected override void OnBegin()
    {
        highPoint = HighPoint(startPoint, endPoint, GetRandom(0.2f, 0.4f));
        BuildQuadraticPath(Pace);
        Step();
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        if (MoveType == ThrowenStoneMoveType.LookAt)
        {
            if (index < pointCount && index < movePoints.Count)
            {
                var next = movePoints[index];
                var p = Transform.Position;
                Transform.Rotation = FaceAlong(next - new Vector3(p.X, p.Y, next.Z), false, Transform.Rotation);
            }
        }
        else
        {
            Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(SpinPerFrame)));
        }
        Step();
    }

    private void Step()
    {
        if (isActive || StepPath()) return;
        // The path end: a silent break.
        isActive = true;
        why = ThrowenEnd.Path;
        Unregister();
        NoteEnd();
        Destroy(SceneObject);
        Effect(EffectName, Transform.Position);
    }

    private string EffectName => activeObjName.Length > 0 ? activeObjName : ParticlesManager.Stone;

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        var shaker = Shaker;
        if (needShake && shaker != null) shaker.ShakeOneTime(1.2f);
        Active();
    }

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(EffectName, Transform.Position);
        Sound(activeSoundName.Length > 0 ? activeSoundName : AudioName.RockFall, Transform.Position);
        Destroy(SceneObject);
        DetachTrail();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
