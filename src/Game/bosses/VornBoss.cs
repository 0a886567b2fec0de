using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Bosses;

/// <summary>Vorn's three skills.</summary>
public enum VornBossAttackType { Shoot = 0, Missile = 1, FallBomb = 2 }

/// <summary>
/// Vorn: a hovering mech that never walks. It acts from the moment it is set up; between skills it
/// waits a short pause, then fires missiles from the launchers its clip names or drops a bomb,
/// alternately. At the first skill end at 60 % of its hit points or less, and at the next at 20 % or
/// less, it strafes: a pulsing shield comes up and its body slides toward the survivors and back
/// while the beams under its engines burn whatever they meet. The beams burn as long as the shield
/// stays up. At death its parts break off and the wreck flies a curved path to its crash point; the
/// kill counts when it arrives.
/// </summary>
/// <remarks>
/// <para>Frame contract. Each frame the HUD is not paused: the world bars, the beams and the
/// shield's pulse while the shield is up, the skill timer (a frame counts at most 0.05 s), the
/// current state's step (the strafe's slide; the wreck's flight), the head-hit check. Skills live in
/// the animator: its events reach the boss through <see cref="VornBossListener"/>.</para>
/// <para>Random draws, all recorded, in this order: the enemy base's speed, the reach, the first
/// skill; one pause per skill end (and a skill after a strafe); per missile two aim spreads; per
/// bomb one spread; at the wreck's start two draws (the first unused, the second the side its path
/// bends to).</para>
/// </remarks>
public class VornBoss : EnemyBase
{
    /// <summary>The pause between skills, before its spread; the pause before a strafe.</summary>
    public const float SkillPause = 0.6f, StrafePause = 0.6f;
    /// <summary>The hit-point shares at which the first and the second strafe come.</summary>
    public const float FirstStrafeAt = 0.6f, SecondStrafeAt = 0.2f;
    /// <summary>A frame counts at most this long for the skill timer.</summary>
    public const float LongestStep = 0.05f;
    /// <summary>Attack points farther than this are not aimed at.</summary>
    public const float TargetRange = 1000f;
    /// <summary>How far down the beams look, and the layers they meet: the world (the ground's layer too), survivors and the car.</summary>
    public const float BeamReach = 100f;
    public const int BeamMask = Content.Layers.Mask.WorldAndGround | 1 << Content.Layers.SurvivorHit;
    /// <summary>The wreck counts a path point reached this close.</summary>
    public const float PointReached = 0.05f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Transform? Offset;
    public Collider? BodyCollider;
    public Collider? VornCollider;
    public Transform[] LaserEngines = [];
    public Transform[] LaserStartPointLeft = [];
    public Transform[] LaserStartPointRight = [];
    [RuntimeOnly] public List<float> laserStartScaleY = new();
    public Transform[] LaserEndPoint = [];
    [RuntimeOnly] public VornBossListener? listener;
    [AnimatorParameter] public readonly string NormalDieName = "death";
    [AnimatorParameter] public readonly string StartName = "start";
    [AnimatorParameter] public readonly string FallSkillName = "fallSkill";
    [AnimatorParameter] public readonly string ShootSkillName = "shootSkill";
    [AnimatorParameter] public readonly string ShootSkillVornName = "shootSkillVorn";
    [AnimatorParameter] public readonly string ShootSkillEndName = "shootSkillEnd";
    [AnimatorParameter] public readonly string ShootName = "shoot";
    [AnimatorParameter] public readonly string MissileName = "missileSkill";
    [AnimatorParameter] public readonly string BigHitName = "hit";
    [AnimatorParameter] public readonly string DeathEndName = "deathEnd";
    [AnimatorParameter] public readonly string vornBeHitName = "vornBeHit";
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Vector3 prevPoint;
    public Transform[] MissileShootPoint = [];
    public Transform? DropBombPoint;
    public SceneObject? MissilePrefab;
    public SceneObject? BombPrefab;
    [RuntimeOnly] public float shootDamageRate = 0.05f;
    [RuntimeOnly] public float missileDamageRate = 1f;
    [RuntimeOnly] public float bombDamageRate = 1.5f;
    public SpriteRenderer? ShieldInner;
    public SpriteRenderer? ShieldOuter;
    [RuntimeOnly] public float shieldInnerMax = 200f / 255f;
    [RuntimeOnly] public float shieldInnerLow;
    [RuntimeOnly] public float shieldOuterLow = 15f / 255f;
    [RuntimeOnly] public float shieldOuterMax;
    public Transform? Ball;
    [RuntimeOnly] public Vector3 ballStartPoint;
    public Transform? MoveOverPoint;
    public Transform? DeathMoveTarget;
    [RuntimeOnly] public bool shootMoveBack;
    [RuntimeOnly] public float shoot_acc = 0.8f;
    [RuntimeOnly] public float shoot_maxSpeed = 3.5f;
    [RuntimeOnly] public float shoot_currSpeed = 0.2f;
    [RuntimeOnly] public bool isShiedAlphaAdd;
    public SceneObject[] Parts = [];
    public SceneObject? FallSmokes;
    public SceneObject[] FollowSmokes = [];

    private readonly RayHit[] _beamHits = new RayHit[5];

    // ---- Views -------------------------------------------------------------------------------------

    public FSNSystem? Machine => _fsm;
    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;
    public float AttackPause => _attackInvokeTimer;
    public EnemyAttackPoint? Target => _hitTargetAgent;
    public float FullShield => ShiedHPPercent * _maxHP;

    // ---- Set-up (step 1) --------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        shoot_acc = 0.8f;
        shootMoveBack = false;
        shoot_maxSpeed = 3.5f;
        shoot_currSpeed = 0.2f;
        shootDamageRate = 0.05f;
        missileDamageRate = 1f;
        bombDamageRate = 1.5f;
        shieldInnerMax = 200f / 255f;
        shieldInnerLow = ShieldInner != null ? ShieldInner.Color.A : 0f;
        shieldOuterLow = 15f / 255f;
        shieldOuterMax = ShieldOuter != null ? ShieldOuter.Color.A : 0f;
        laserStartScaleY.Clear();
        foreach (var beam in LaserEngines) laserStartScaleY.Add(beam != null ? beam.LocalScale.Y : 1f);
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (Shied != null) Shied.SetActive(false);
        _isKickBack = false;
        IsRaging = false;
        _speedRate = 1f;
        if (animator != null)
        {
            listener = animator.SceneObject.Get<VornBossListener>();
            if (listener == null) listener = animator.SceneObject.Add<VornBossListener>();
            listener.SetOwner(this);
        }
        _startScaleX = Transform.LocalScale.X;
        var routes = RoutePointManager.Instance;
        _startPos = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, 99) : null;
        _bodyHitRate = 1f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        SetCollider(VornCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = 4.2f;
        if (_startPos != null) Transform.Position = _startPos.Position;
        PlayOn(AudioName.Level7BossSpawn);
        // It acts at once, the boss warning or not.
        _readyToWork = true;
        Trace("boss " + ID + " " + _type + " ready");
        Turn();
        InitFSM();
        SetHPBarlayer();
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(false);
    }

    public static readonly FsmEdge[] Edges = [new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death)];

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this);
        deathState = new DeathState(this) { speed = _speed };
        _fsm.Build(Edges, moveState, deathState);
        _fsm.Start(StateID.Z_Move);
    }

    /// <summary>Sets the animator's "start"; the boss is already at work from its set-up.</summary>
    public override void BeforeActiveCheck()
    {
        SetBool(StartName, true);
        _readyToWork = true;
    }

    public override void Turn() { }
    public override void SetHPBarlayer() { }
    public override void PlayBeHitSound(Vector3 pos, bool needHitPar) { }
    public override void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar) { }

    // ---- Frame (step 3) ---------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        SheildUpdate();
        _attackInvokeTimer -= MathF.Min(Time.Delta, LongestStep);
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>Step 4: while the shield is up the beams burn, then its two layers pulse against each other.</summary>
    public void SheildUpdate()
    {
        if (Shied == null || !Shied.ActiveSelf) return;
        LaserTriggerEnter();
        if (ShieldInner == null) return;
        var a = ShieldInner.Color.A;
        float d;
        if (isShiedAlphaAdd)
        {
            d = -0.8f;
            if (a > shieldInnerMax) isShiedAlphaAdd = false;
        }
        else
        {
            d = 0.8f;
            if (a < shieldInnerLow) isShiedAlphaAdd = true;
        }
        var dt = Time.Delta;
        ShieldInner.Color = ShieldInner.Color.WithAlpha(a + (shieldInnerLow - shieldInnerMax) * d * dt);
        if (ShieldOuter != null) ShieldOuter.Color = ShieldOuter.Color.WithAlpha(ShieldOuter.Color.A + (shieldOuterMax - shieldOuterLow) * d * dt);
    }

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
            if (survivor != null) survivor.GetHit(shootDamageRate * _damage);
        }
    }

    /// <summary>A new hit on the cockpit: the flinch flag (which stays set) and the hit sound.</summary>
    public override void HitCheck()
    {
        if (_needBeHit && _prevHitPart == EnemyPart.HEAD)
        {
            SetBool(vornBeHitName, true);
            PlayOn(AudioName.Level7BossHit);
        }
        _needBeHit = false;
    }

    // ---- Skills --------------------------------------------------------------------------------------------

    public void Attack(VornBossAttackType type, int index)
    {
        if (_isDeath) return;
        switch (type)
        {
            case VornBossAttackType.Missile: Missile(index); break;
            case VornBossAttackType.FallBomb: DropBomb(); break;
        }
    }

    public void SkillEnd(VornBossAttackType type)
    {
        _ = type;
        if (_fsm != null && _fsm.CurrentState == moveState && moveState != null) moveState.SkillEnd();
        if (animator != null) animator.ApplyRootMotion = false;
        SetBool(ShootName, false);
        SetBool(ShootSkillEndName, false);
    }

    public void PlayMoveSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.BallBossMove, EngineRandom.Range(1, AudioName.BallBossMove_Count + 1));
        PlayAt(name, Transform.Position, 1f, 1f);
    }

    public void PlayLaughSound() => PlayOn(AudioName.Level7BossSpawn);

    /// <summary>Step 8: one frame of the strafe: the body slides out with rising speed, then brakes and comes home.</summary>
    public void ShootMove()
    {
        if (Offset == null) return;
        var dt = Time.Delta;
        if (!shootMoveBack) shoot_currSpeed = MathF.Min(shoot_currSpeed + shoot_acc * dt, shoot_maxSpeed);
        else shoot_currSpeed = MathF.Max(shoot_currSpeed - 4f * shoot_acc * dt, -2f * shoot_maxSpeed);
        Offset.Position += new Vector3(-1f, 0f, 0f) * shoot_currSpeed * dt;
        if (shootMoveBack && Offset.Position.X >= ballStartPoint.X)
        {
            Offset.Position = ballStartPoint;
            SkillEnd(VornBossAttackType.Shoot);
            return;
        }
        if (!shootMoveBack && MoveOverPoint != null && Offset.Position.X <= MoveOverPoint.Position.X) shootMoveBack = true;
    }

    /// <summary>Step 11: one missile from the launcher the clip names, steered at the car. Without an attack point there is nothing to aim at: no missile.</summary>
    public void Missile(int index)
    {
        if (MissilePrefab == null) return;
        if (index < 0 || index >= MissileShootPoint.Length || MissileShootPoint[index] == null)
        {
            EngineLog.Error("vorn " + ID + ": no launcher " + index);
            return;
        }
        var car = AimPoint();
        if (car == null)
        {
            Trace("no target " + ID);
            return;
        }
        var launcher = MissileShootPoint[index];
        var copy = Instantiate(MissilePrefab, launcher.Position, launcher.Rotation);
        PlayAt(AudioName.MissileLaunchName, Transform.Position, 0.7f, 1.3f);
        var start = copy.Transform.Position;
        var c = car.Position;
        var end = c + (c - start) * GetRandom(-0.15f, 0.25f) + new Vector3(0f, 1f, 0f) * GetRandom(-0.35f, 0.3f);
        var missile = copy.Get<ThrowenMissile>();
        if (missile != null) missile.InitMissile(start, end, _damage * missileDamageRate, ThrowenMissileType.Elegant, 1);
        Trace("missile " + ID + " " + index);
    }

    /// <summary>Step 12: one bomb from the hatch onto the car, pushed down as it leaves. Without an attack point: no bomb.</summary>
    public void DropBomb()
    {
        if (BombPrefab == null || DropBombPoint == null) return;
        var car = AimPoint();
        if (car == null)
        {
            Trace("no target " + ID);
            return;
        }
        var copy = Instantiate(BombPrefab, DropBombPoint.Position, Quaternion.Identity);
        var start = copy.Transform.Position;
        var c = car.Position;
        var end = c + (c - start) * GetRandom(0.05f, 0.15f);
        var bomb = copy.Get<ThrowenBomb>();
        if (bomb != null) bomb.Init(start, end, _damage * bombDamageRate);
        var body = copy.Get<Body2D>();
        if (body != null) body.AddForce(new Vector2(0f, -3f), ForceKind.Impulse);
        Trace("bomb " + ID);
    }

    // The car point of the attack point aimed at (its own point when it has no car point).
    private Transform? AimPoint()
    {
        var t = _hitTargetAgent;
        if (t == null) return null;
        return t.CarPoint != null ? t.CarPoint : t.Transform;
    }

    // ---- The shield (step 13) ---------------------------------------------------------------------------------

    public void ResumeSheild()
    {
        if (animator != null) animator.ApplyRootMotion = true;
        shootMoveBack = false;
        ballStartPoint = Offset != null ? Offset.Position : Transform.Position;
        if (Shied == null) return;
        shoot_currSpeed = 0.8f;
        _currShiedHP = FullShield;
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(true);
        Shied.SetActive(true);
        Trace("shield " + ID + " up");
    }

    public override void ShieldGetHit(float damage)
    {
        base.ShieldGetHit(damage);
        if (_currShiedHP <= 0f) ShieldBreak();
    }

    public override void ShieldPhysics()
    {
        if (Shied != null) Shied.SetActive(false);
    }

    public void ShieldBreak()
    {
        var at = Ball != null ? Ball.Position : Transform.Position;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MissileHit, at, 5f);
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(0.3f);
        PlayAt(AudioName.BigBoom, at, 0.6f, 1.75f);
        SetTrigger(BigHitName);
        SetBool(ShootName, false);
        SetBool(ShootSkillEndName, true);
        shootMoveBack = true;
        shoot_currSpeed = 0f;
        Trace("shield " + ID + " broken");
    }

    // ---- Death (steps 14 to 17) --------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    /// <summary>The body's and the cockpit's hit colliders go: a wreck takes no more bullets.</summary>
    public override void RemoveChildCollider(SceneObject parentGameObject)
    {
        _ = parentGameObject;
        if (BodyCollider != null) BodyCollider.Enabled = false;
        if (VornCollider != null) VornCollider.Enabled = false;
    }

    public void DeathParStart()
    {
        if (FallSmokes != null)
        {
            FallSmokes.SetActive(true);
            FallSmokes.Transform.SetParent(Transform.Parent, true);
        }
        foreach (var s in FollowSmokes)
            if (s != null) s.SetActive(true);
    }

    /// <summary>
    /// The break-apart: each part's copy falls free on the enemy-projectile layer (its collider's
    /// material is the body's), burst away from below the body; the part itself goes. Then the wreck
    /// starts its flight.
    /// </summary>
    public void DecouplePrimaryEnd()
    {
        DeathParStart();
        var centre = (BodyCollider != null ? BodyCollider.Transform.Position : Transform.Position) + new Vector3(-1.5f, -2f, 0f);
        foreach (var part in Parts)
        {
            if (part == null || !part.ActiveSelf) continue;
            var copy = Instantiate(part);
            copy.Transform.SetParent(Transform.Parent, false);
            copy.Transform.LocalScale = part.Transform.WorldScale;
            copy.Transform.Position = part.Transform.Position;
            copy.Transform.Rotation = part.Transform.Rotation;
            var c = copy.Get<Collider>();
            if (c != null) c.Enabled = true;
            var body = copy.Get<Body2D>();
            if (body == null) body = copy.Add<Body2D>();
            body.GravityScale = DataManager.GScale;
            if (c != null)
            {
                if (BodyCollider != null) Physics.IgnorePair(c, BodyCollider);
                if (VornCollider != null) Physics.IgnorePair(c, VornCollider);
            }
            var d = part.Transform.Position - centre;
            var dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
            body.AddForce(new Vector2(dir.X, dir.Y) * 12f, ForceKind.Impulse);
            copy.Layer = Content.Layers.EnemyProjectile2;
            part.SetActive(false);
        }
        foreach (var s in FollowSmokes)
            if (s != null) s.SetActive(false);
        if (_fsm != null && _fsm.CurrentState == deathState && deathState != null) deathState.StartMove();
    }

    public static float DeleteDelay(float measuredFps) => measuredFps > 40f ? DataManager.EnemyDeleteTime : DataManager.EnemyDeleteTimeLowFPs;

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
        var at = Ball != null ? Ball.Position : Transform.Position;
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var smoke = particles.CreateParticle(ParticlesManager.MissileHit, at, 5f);
            if (smoke != null) smoke.Transform.SetParent(Transform.Parent, true);
        }
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(0.5f);
        PlayAt(AudioName.BigBoom, at, 1f, 1.25f);
        PlayAt(AudioName.CanWallDeath, at, 1f, 0.5f);
        SetTrigger(NormalDieName);
        RemoveAllCollider();
        Trace("boss " + ID + " " + _type + " wrecked");
    }

    private void Death()
    {
        Destroy(SceneObject, DeleteDelay(MeasuredFps()));
        RelieveSelf();
        Trace("boss " + ID + " " + _type + " down");
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
    }

    // ---- Helpers ---------------------------------------------------------------------------------------------------

    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    private void PlayOn(string name)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(name, Transform, false, false);
    }

    private static void PlayAt(string? name, Vector3 at, float volume, float pitch)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null && name != null) audio.Play(name, at, volume, pitch, false, false);
    }

    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    private void LogSkill(VornBossAttackType type) => Trace("skill " + ID + " " + type);

    // ---- States --------------------------------------------------------------------------------------------------

    public sealed class MoveState(VornBoss owner) : FSMState<VornBoss>(owner, StateID.Z_Move)
    {
        public VornBossAttackType currAttackType;
        public bool isAttacking;
        public int shootSkillCount;
        public bool isWaitting;

        /// <summary>Step 5, the first time only: the first skill 0.3 s on, and the attack point aimed at.</summary>
        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            shootSkillCount = 0;
            target._attackInvokeTimer = 0.3f;
            currAttackType = (VornBossAttackType)target.GetRandom(1, 3);
            var routes = RoutePointManager.Instance;
            var foot = target.FootPoint != null ? target.FootPoint.Position : target.Transform.Position;
            target._hitTargetAgent = routes != null ? routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, TargetRange, foot) as EnemyAttackPoint : null;
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
        }

        /// <summary>Step 6.</summary>
        public override void DoUpdate()
        {
            target.prevPoint = target.Transform.Position;
            if (target._attackInvokeTimer <= 0f && !isAttacking)
            {
                isWaitting = false;
                isAttacking = true;
                target.PlayMoveSound();
                target.LogSkill(currAttackType);
                var at = target.Transform.Position;
                switch (currAttackType)
                {
                    case VornBossAttackType.Missile:
                        target.SetTrigger(target.MissileName);
                        PlayAt(AudioName.Level17Mechine, at, 1f, 1f);
                        break;
                    case VornBossAttackType.FallBomb:
                        target.SetTrigger(target.FallSkillName);
                        PlayAt(AudioName.Level17Mechine, at, 1f, 1f);
                        break;
                    case VornBossAttackType.Shoot:
                        target.SetTrigger(target.ShootSkillVornName);
                        target.SetTrigger(target.ShootSkillName);
                        target.SetBool(target.ShootName, true);
                        PlayAt(AudioName.BallBossShield, at, 1f, 1f);
                        PlayAt(AudioName.level7EngEffect, at, 1f, 1f);
                        PlayAt(AudioName.Level17Mechine, at, 1f, 1f);
                        target.ResumeSheild();
                        break;
                }
            }
            if (isAttacking && currAttackType == VornBossAttackType.Shoot) target.ShootMove();
        }

        /// <summary>Step 7: the pause and the next skill.</summary>
        public void SkillEnd()
        {
            if (!isAttacking) return;
            isAttacking = false;
            target._attackInvokeTimer = target.NextPause();
            var hp = target._hp;
            var max = target._maxHP;
            var strafe = false;
            if (hp <= FirstStrafeAt * max && shootSkillCount == 0)
            {
                shootSkillCount = 1;
                strafe = true;
            }
            else if (hp <= SecondStrafeAt * max && shootSkillCount == 1)
            {
                shootSkillCount = 2;
                strafe = true;
            }
            if (strafe)
            {
                target._attackInvokeTimer = StrafePause;
                currAttackType = VornBossAttackType.Shoot;
                return;
            }
            currAttackType = currAttackType switch
            {
                VornBossAttackType.Missile => VornBossAttackType.FallBomb,
                VornBossAttackType.FallBomb => VornBossAttackType.Missile,
                _ => (VornBossAttackType)target.GetRandom(1, 3),
            };
        }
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
            target.Death();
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
