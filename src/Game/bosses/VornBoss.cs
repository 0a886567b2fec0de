using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// Vorn: a hovering mech; a strafing boss that acts from the moment it is set up, fires missiles
/// from the launchers its clip names, and whose strafe slides its body while the beams under its
/// engines burn whatever they meet, as long as the shield stays up. At death its parts break off and
/// the wreck flies a curved path to its crash point; the kill counts when it arrives.
/// </summary>
/// <remarks>
/// <para>Frame contract. The strafing boss's frame, the beams burning under the shield and the head
/// hit check its own. Its clip events reach it through <see cref="VornBossListener"/>.</para>
/// <para>Random draws, all recorded, in this order: the enemy base's speed, the reach, the first
/// skill; one pause per skill end (and a skill after a strafe); per missile two aim spreads; per
/// bomb one spread; at the wreck's start two draws (the first unused, the second the side its path
/// bends to).</para>
/// </remarks>
public class VornBoss : StrafingBoss
{
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 0.6f;
    /// <summary>The pause before a strafe.</summary>
    public const float StrafePause = 0.6f;
    /// <summary>How far down the beams look.</summary>
    public const float BeamReach = 100f;
    /// <summary>The layers the beams meet: the world (the ground's layer too), survivors and the car.</summary>
    public const int BeamMask = Content.Layers.Mask.LaserBeam;
    /// <summary>The wreck counts a path point reached this close.</summary>
    public const float PointReached = 0.05f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Transform? Offset;
    public Collider? VornCollider;
    public Transform[] LaserEngines = [], LaserStartPointLeft = [], LaserStartPointRight = [];
    [RuntimeOnly] public List<float> laserStartScaleY = new();
    public Transform[] LaserEndPoint = [];
    [AnimatorParameter] public readonly string NormalDieName = "death", ShootSkillName = "shootSkill", ShootSkillVornName = "shootSkillVorn";
    [AnimatorParameter] public readonly string DeathEndName = "deathEnd", vornBeHitName = "vornBeHit";
    [RuntimeOnly] public DeathState? deathState;
    public Transform? DeathMoveTarget;

    private readonly RayHit[] _beamHits = new RayHit[5];

    protected override Strafe Slide => new(0.8f, 3.5f, 0.2f, 4f, 2f);
    protected override Transform? Slider => Offset;
    protected override Collider? CoreCollider => VornCollider;
    protected override (float Shoot, float Missile, float Bomb) DamageRates => (0.05f, 1f, 1.5f);
    protected override float SkillPauseOf => SkillPause;
    protected override float StrafePauseOf => StrafePause;

    // ---- Set-up ------------------------------------------------------------------------------------

    /// <summary>Each beam's full length, as drawn.</summary>
    protected override void BeforeEnemySetUp()
    {
        base.BeforeEnemySetUp();
        laserStartScaleY.Clear();
        foreach (var beam in LaserEngines) laserStartScaleY.Add(beam != null ? beam.LocalScale.Y : 1f);
    }

    protected override void TakeOwnRelay() => TakeRelay<VornBossListener>();

    protected override float FirstTimer() => 4.2f;

    /// <summary>Its laugh; it acts at once, the boss warning or not.</summary>
    protected override void Arrive()
    {
        PlaySoundOn(AudioName.Level7BossSpawn);
        BecomeReady();
    }

    protected override FSMState NewDeathState() => deathState = new DeathState(this) { speed = _speed };

    /// <summary>While the shield is up the beams burn.</summary>
    protected override void UnderShield() => LaserTriggerEnter();

    /// <summary>
    /// The beams' frame: each beam looks straight down from its mouth's left edge, middle and right
    /// edge in turn; the first of those rays that meets anything cuts the beam there, and a survivor
    /// (or the car) it meets takes its share of the boss's damage this frame.
    /// </summary>
    public void LaserTriggerEnter()
    {
        var count = Math.Min(LaserEngines.Length, Math.Min(Math.Min(LaserStartPointLeft.Length, LaserStartPointRight.Length), LaserEndPoint.Length));
        for (var i = 0; i < count; i++)
        {
            var beam = LaserEngines[i];
            var left = LaserStartPointLeft[i];
            var right = LaserStartPointRight[i];
            var end = LaserEndPoint[i];
            if (beam == null || left == null || right == null || end == null) continue;
            var a = left.Position;
            var b = right.Position;
            var length = a.Y - end.Position.Y;
            var n = 0;
            foreach (var x in (ReadOnlySpan<float>)[a.X, (a.X + b.X) / 2f, b.X])
            {
                // Our survivors' and the car's hit zones are triggers: the beam meets them too.
                n = Physics.Raycast(new Vector2(x, a.Y), -Vector2.UnitY, QueryFilter.Layers(BeamMask, includeTriggers: true), _beamHits, BeamReach);
                if (n > 0) break;
            }
            if (n == 0) continue;
            var hit = _beamHits[0];
            var d = a.Y - hit.Point.Y;
            if (d < 0f) continue;
            if (d > length)
            {
                EngineLog.Error("nowLength>laserLength");
                continue;
            }
            var full = i < laserStartScaleY.Count ? laserStartScaleY[i] : 1f;
            beam.LocalScale = new Vector3(1f, length > 0f ? d / length * full : 0f, 1f);
            var collider = hit.Collider;
            if (collider == null || collider.SceneObject.Layer != Content.Layers.SurvivorHit) continue;
            var survivor = collider.SceneObject.FindInParents<SurvivorHitListener>(true);
            if (survivor != null) survivor.GetHit(ShootDamageRate * _damage);
        }
    }

    /// <summary>A new hit on the cockpit: the flinch flag (which stays set) and the hit sound.</summary>
    public override void HitCheck()
    {
        if (_needBeHit && _prevHitPart == EnemyPart.HEAD)
        {
            SetBool(vornBeHitName, true);
            PlaySoundOn(AudioName.Level7BossHit);
        }
        _needBeHit = false;
    }

    // ---- Skills --------------------------------------------------------------------------------------------

    protected override void StartStrafe(Vector3 at)
    {
        SetTrigger(ShootSkillVornName);
        SetTrigger(ShootSkillName);
        SetBool(ShootName, true);
        PlaySound(AudioName.BallBossShield, at, 1f, 1f);
        PlaySound(AudioName.level7EngEffect, at, 1f, 1f);
        PlaySound(AudioName.Level17Mechine, at, 1f, 1f);
    }

    /// <summary>The strafe's clip moves the body while it runs.</summary>
    protected override void BeforeShield()
    {
        if (animator != null) animator.ApplyRootMotion = true;
    }

    protected override void AfterSkill()
    {
        if (animator != null) animator.ApplyRootMotion = false;
    }

    protected override void OnShieldBroken() => shoot_currSpeed = 0f;

    public void PlayLaughSound() => PlaySoundOn(AudioName.Level7BossSpawn);

    /// <summary>One missile from the launcher the clip names, steered at the car. Without an attack point there is nothing to aim at: no missile.</summary>
    public void Missile(int index)
    {
        if (_isDeath || MissilePrefab == null) return;
        if (index < 0 || index >= MissileShootPoint.Length || MissileShootPoint[index] == null)
        {
            EngineLog.Error("vorn " + ID + ": no launcher " + index);
            return;
        }
        var car = Aim();
        if (car == null) return;
        LaunchMissile(MissileShootPoint[index], car, -0.35f, 0.3f);
        Trace("missile " + ID + " " + index);
    }

    /// <summary>The bomb is pushed down as it leaves.</summary>
    protected override void OnBombDropped(SceneObject bomb)
    {
        var body = bomb.Get<Body2D>();
        if (body != null) body.AddForce(new Vector2(0f, -3f), ForceKind.Impulse);
    }

    // ---- Death ---------------------------------------------------------------------------------------

    protected override bool SmokeStaysBehind => true;

    /// <summary>A freed part passes through the wreck's own colliders (its collider's material is the body's).</summary>
    protected override void OnPartFreed(Collider c)
    {
        if (BodyCollider != null) Physics.IgnorePair(c, BodyCollider);
        if (VornCollider != null) Physics.IgnorePair(c, VornCollider);
    }

    /// <summary>The follow smokes go out and the wreck starts its flight.</summary>
    protected override void OnBrokenApart()
    {
        foreach (var s in FollowSmokes)
            if (s != null) s.SetActive(false);
        if (Machine != null && Machine.CurrentState == deathState && deathState != null) deathState.StartMove();
    }

    /// <summary>The measured frame rate; before the first measurement, this frame's.</summary>
    public static float MeasuredFps()
    {
        var global = GlobalManager.Instance;
        if (global != null && global.f_FPS > 0f && float.IsFinite(global.f_FPS)) return global.f_FPS;
        return Time.Delta > 0f ? 1f / Time.Delta : 60f;
    }

    private void Explode()
    {
        if (animator != null) animator.ApplyRootMotion = true;
        var smoke = Wreck();
        if (smoke != null) smoke.Transform.SetParent(Transform.Parent, true);
        SetTrigger(NormalDieName);
        RemoveAllCollider();
        Trace("boss " + ID + " " + _type + " wrecked");
    }

    /// <summary>The wreck: the blast on entry, then (after the death clip's break-apart) the flight along a curve to the crash point, then the kill.</summary>
    public sealed class DeathState(VornBoss owner) : FSMState<VornBoss>(owner, StateID.Z_Death)
    {
        public bool needMove;
        public List<Vector3> movePoints = new();
        public int index;
        public int pointCount;
        public float speed;
        public Vector2 prevPoint;
        /// <summary>The kill has been counted.</summary>
        public bool arrived;

        public override void DoBeforeEntering() => target.Explode();

        public override void DoUpdate()
        {
            if (needMove) Move();
        }

        /// <summary>Step 16: the path, a cubic curve bent to a drawn side, about two points a unit at 60 frames a second.</summary>
        public void StartMove()
        {
            var anim = target.animator;
            if (anim != null)
            {
                anim.ApplyRootMotion = true;
                anim.Enabled = false;
            }
            needMove = true;
            var wreck = Wreck();
            var start = wreck != null ? Flat(wreck.Position) : Flat(target.Transform.Position);
            prevPoint = start;
            var end = target.DeathMoveTarget != null ? Flat(target.DeathMoveTarget.Position) : start;
            _ = target.GetRandom(0f, 1f);
            var d = end - start;
            var dist = d.Length();
            // A wreck already on its crash point has no way to bend: its path is the point itself.
            var n = dist > 0f ? new Vector2(d.Y, -d.X) / dist : Vector2.Zero;
            if (target.GetRandom(0f, 1f) > 0.5f) n = -n;
            var p1 = start + 0.75f * d + n * dist / 4f;
            var p2 = start + 0.25f * d - n * dist / 7f;
            var count = (int)MathF.Round(2f * dist * MeasuredFps() / 60f);
            movePoints.Clear();
            for (var k = 0; k < count; k++)
            {
                var t = (float)k / count;
                movePoints.Add(ToPoint(Bezier(start, p1, p2, end, t)));
            }
            movePoints.Add(ToPoint(end));
            pointCount = movePoints.Count;
            index = 0;
            if (dist < PointReached)
            {
                index = pointCount;
            }
            Move();
        }

        /// <summary>Step 17: one frame of the flight; at the end the wreck is put on its crash point and the kill counts.</summary>
        public void Move()
        {
            var wreck = Wreck();
            if (index < pointCount && wreck != null)
            {
                var p = Flat(movePoints[index]);
                var at = Flat(wreck.Position);
                var step = p - prevPoint;
                var dir = step.LengthSquared() > 0f ? Vector2.Normalize(step) : Vector2.Zero;
                var toward = p - at;
                var towardDir = toward.LengthSquared() > 0f ? Vector2.Normalize(toward) : Vector2.Zero;
                if (toward.Length() >= PointReached && MathF.Sign(dir.X) == MathF.Sign(towardDir.X))
                {
                    var move = dir * Time.Delta * speed * 8f;
                    wreck.Position += new Vector3(move.X, move.Y, 0f);
                    return;
                }
                prevPoint = p;
                index++;
                return;
            }
            if (wreck != null && target.DeathMoveTarget != null)
            {
                EngineLog.Info(Vector2.Distance(Flat(wreck.Position), Flat(target.DeathMoveTarget.Position)).ToString(CultureInfo.InvariantCulture));
                wreck.Position = target.DeathMoveTarget.Position;
            }
            needMove = false;
            var anim = target.animator;
            if (anim != null)
            {
                anim.Enabled = true;
                anim.ApplyRootMotion = false;
            }
            target.SetTrigger(target.DeathEndName);
            Death();
        }

        public void Death()
        {
            if (arrived) return;
            arrived = true;
            target.Down(DeleteDelay(MeasuredFps()));
        }

        private Transform? Wreck() => target.VornCollider != null ? target.VornCollider.Transform : null;

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

        private static Vector3 ToPoint(Vector2 v) => new(v.X, v.Y, 0f);

        private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
        {
            var ab = Vector2.Lerp(a, b, t);
            var bc = Vector2.Lerp(b, c, t);
            var cd = Vector2.Lerp(c, d, t);
            var abc = Vector2.Lerp(ab, bc, t);
            var bcd = Vector2.Lerp(bc, cd, t);
            return Vector2.Lerp(abc, bcd, t);
        }
    }
}
