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

/// <summary>The ball turret's three skills.</summary>
public enum SperryBallTurretBossAttackType { Shoot = 0, Missile = 1, FallBomb = 2 }

/// <summary>
/// The ball turret: a steel ball that hangs on the enemy side and never walks. Between skills it
/// waits a short pause, then fires a missile or drops a bomb, alternately; at the first skill end
/// at 60 % of its hit points or less, and at the next at 20 % or less, it strafes instead: a pulsing
/// shield comes up, the body slides toward the survivors and back with its twin guns firing, and
/// breaking the shield sends it home at once. At death its parts break off and fall.
/// </summary>
/// <remarks>
/// <para>Frame contract. Nothing happens until the entry prop's end calls
/// <see cref="BeforeActiveCheck"/> (a turret that is no boss is active at once). Then, each frame
/// the HUD is not paused: the world bars, the shield's pulse, the skill timer (a frame counts at
/// most 0.05 s), the current state's step, the HUD bar. Skills live in the animator: its events
/// reach the boss through <see cref="SperryBallTurretBossListener"/>.</para>
/// <para>Random draws, all recorded, in this order: the enemy base's speed, the reach, the first
/// pause, the first skill; one pause per skill end (and a skill after a strafe); per missile its
/// launcher and two aim spreads; per bomb one spread; per burst one flash picture and a shell's
/// spin and push per gun.</para>
/// </remarks>
public class SperryBallTurretBoss : EnemyBase
{
    /// <summary>The pause between skills, before its spread; the pause before a strafe.</summary>
    public const float SkillPause = 1.5f, StrafePause = 0.6f;
    /// <summary>The hit-point shares at which the first and the second strafe come.</summary>
    public const float FirstStrafeAt = 0.6f, SecondStrafeAt = 0.2f;
    /// <summary>A frame counts at most this long for the skill timer.</summary>
    public const float LongestStep = 0.05f;
    /// <summary>Attack points farther than this are not aimed at.</summary>
    public const float TargetRange = 1000f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Collider? BodyCollider;
    public Collider? MissileCollider;
    [RuntimeOnly] public SperryBallTurretBossListener? listener;
    [RuntimeOnly] public FSNSystem? fsm;
    [AnimatorParameter] public readonly string StartName = "start";
    [AnimatorParameter] public readonly string FallSkillName = "fallSkill";
    [AnimatorParameter] public readonly string ShootSkillEndName = "shootSkillEnd";
    [AnimatorParameter] public readonly string ShootName = "shoot";
    [AnimatorParameter] public readonly string MissileName = "missileSkill";
    [AnimatorParameter] public readonly string BigHitName = "hit";
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Vector3 prevPoint;
    public Transform? ShootPoint1;
    public Transform? ShootPoint2;
    public SceneObject? FireFlash1;
    public SceneObject? FireFlash2;
    public SceneObject? FireShell1;
    public SceneObject? FireShell2;
    public Transform? FireShellTarget1;
    public Transform? FireShellTarget2;
    public Sprite[] FlashTex = [];
    public Transform[] MissileShootPoint = [];
    public Transform? DropBombPoint;
    public SceneObject? MissilePrefab;
    public SceneObject? BombPrefab;
    public SceneObject? BulletPrefab;
    public SceneObject? ShellPrefab;
    [RuntimeOnly] public float ShootDamageRate = 0.25f;
    [RuntimeOnly] public float MissileDamageRate = 1f;
    [RuntimeOnly] public float BombDamageRate = 1.5f;
    public SpriteRenderer? ShieldInner;
    public SpriteRenderer? ShieldOuter;
    [RuntimeOnly] public float ShieldInnerMax = 200f / 255f;
    [RuntimeOnly] public float ShieldInnerLow;
    [RuntimeOnly] public float ShieldOuterLow = 15f / 255f;
    [RuntimeOnly] public float ShieldOuterMax;
    public Transform? Ball;
    [RuntimeOnly] public Vector3 BallStartPoint;
    public Transform? MoveOverPoint;
    [RuntimeOnly] public bool shootMoveBack;
    [RuntimeOnly] public float shoot_acc = 2f;
    [RuntimeOnly] public float shoot_maxSpeed = 2.4f;
    [RuntimeOnly] public float shoot_currSpeed = 0.8f;
    [RuntimeOnly] public bool isShiedAlphaAdd;
    public SceneObject[] Parts = [];
    public SceneObject? FallSmokes;
    public SceneObject[] FollowSmokes = [];

    // ---- Views -------------------------------------------------------------------------------------

    public FSNSystem? Machine => fsm;
    public StateID CurrentStateID => fsm != null && fsm.CurrentState != null ? fsm.CurrentState.ID : StateID.NullStateId;
    public float AttackPause => _attackInvokeTimer;
    public EnemyAttackPoint? Target => _hitTargetAgent;
    /// <summary>The object that carries the animator: the strafe moves it.</summary>
    public Transform? BodyTransform => animator != null ? animator.Transform : null;

    // ---- Set-up (step 1) --------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        shoot_acc = 2f;
        shootMoveBack = false;
        shoot_maxSpeed = 2.4f;
        shoot_currSpeed = 0.8f;
        ShootDamageRate = 0.25f;
        MissileDamageRate = 1f;
        BombDamageRate = 1.5f;
        ShieldInnerMax = 200f / 255f;
        ShieldInnerLow = ShieldInner != null ? ShieldInner.Color.A : 0f;
        ShieldOuterLow = 15f / 255f;
        ShieldOuterMax = ShieldOuter != null ? ShieldOuter.Color.A : 0f;
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (Shied != null) Shied.SetActive(false);
        _isKickBack = false;
        IsRaging = false;
        _speedRate = 1f;
        if (animator != null)
        {
            listener = animator.SceneObject.Get<SperryBallTurretBossListener>();
            if (listener == null) listener = animator.SceneObject.Add<SperryBallTurretBossListener>();
            listener.SetOwner(this);
        }
        _startScaleX = Transform.LocalScale.X;
        var routes = RoutePointManager.Instance;
        _startPos = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, 99) : null;
        _bodyHitRate = 1f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        SetCollider(MissileCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause();
        if (_startPos != null) Transform.Position = _startPos.Position;
        if (FeedsHudBar)
        {
            InitBossHpBar();
            SetBossHpBarHp(1f, 0f);
            HideShieldBossHpBar();
            SetBossHpBarShield(FullShield > 0f ? _currShiedHP / FullShield : 0f);
        }
        if (IsBoss) _readyToWork = false;
        else BeforeActiveCheck();
        Turn();
        InitFSM();
        SetHPBarlayer();
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(false);
    }

    /// <summary>Only the plain turret (not its darker version) feeds the HUD bar's hit points.</summary>
    private bool FeedsHudBar => IsBoss && _type == EnemyType.SPERRY_BALL_TURRET_BOSS;

    public float FullShield => ShiedHPPercent * _maxHP;

    public static readonly FsmEdge[] Edges = [new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death)];

    public void InitFSM()
    {
        fsm = new FSNSystem();
        moveState = new MoveState(this);
        deathState = new DeathState(this);
        fsm.Build(Edges, moveState, deathState);
        fsm.Start(StateID.Z_Move);
    }

    /// <summary>Step 2: the entry is over, the turret starts.</summary>
    public override void BeforeActiveCheck()
    {
        SetBool(StartName, true);
        if (!_readyToWork) Trace("boss " + ID + " " + _type + " ready");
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
        if (fsm != null && fsm.CurrentState != null) fsm.CurrentState.DoUpdate();
        HitCheck();
        if (!FeedsHudBar) return;
        if (_hp > 0f) SetBossHpBarHp(HpShare(), 0f);
        else HideHpBossHpBar();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (fsm != null && fsm.CurrentState != null) fsm.CurrentState.DoDestroy();
    }

    /// <summary>Step 4: the shield's two layers pulse against each other while it is up.</summary>
    public void SheildUpdate()
    {
        if (Shied == null || !Shied.ActiveSelf || ShieldInner == null) return;
        var a = ShieldInner.Color.A;
        float d;
        if (isShiedAlphaAdd)
        {
            d = -0.8f;
            if (a > ShieldInnerMax) isShiedAlphaAdd = false;
        }
        else
        {
            d = 0.8f;
            if (a < ShieldInnerLow) isShiedAlphaAdd = true;
        }
        var dt = Time.Delta;
        ShieldInner.Color = ShieldInner.Color.WithAlpha(a + (ShieldInnerLow - ShieldInnerMax) * d * dt);
        if (ShieldOuter != null) ShieldOuter.Color = ShieldOuter.Color.WithAlpha(ShieldOuter.Color.A + (ShieldOuterMax - ShieldOuterLow) * d * dt);
    }

    // ---- Skills --------------------------------------------------------------------------------------------

    public void Attack(SperryBallTurretBossAttackType type)
    {
        if (_isDeath) return;
        switch (type)
        {
            case SperryBallTurretBossAttackType.Shoot: Shoot(); break;
            case SperryBallTurretBossAttackType.Missile: Missile(); break;
            case SperryBallTurretBossAttackType.FallBomb: DropBomb(); break;
        }
    }

    public void SkillEnd(SperryBallTurretBossAttackType type)
    {
        _ = type;
        if (fsm != null && fsm.CurrentState == moveState && moveState != null) moveState.SkillEnd();
        Unflash();
        SetBool(ShootName, false);
        SetBool(ShootSkillEndName, false);
    }

    public void Unflash()
    {
        if (FireFlash1 != null) FireFlash1.SetActive(false);
        if (FireFlash2 != null) FireFlash2.SetActive(false);
    }

    public void FlashFireImagePlay(int index)
    {
        var pick = GetRandom(0, FlashTex.Length);
        var flash = index == 1 ? FireFlash1 : FireFlash2;
        if (flash == null) return;
        flash.SetActive(true);
        var r = flash.Get<SpriteRenderer>();
        if (r != null && pick >= 0 && pick < FlashTex.Length) r.Sprite = FlashTex[pick];
    }

    public void PlayMoveSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.BallBossMove, EngineRandom.Range(1, AudioName.BallBossMove_Count + 1));
        PlayAt(name, Transform.Position, 1f, 1f);
    }

    /// <summary>Step 8: one frame of the strafe: out with rising speed, then braking and home.</summary>
    public void ShootMove()
    {
        var body = BodyTransform;
        if (body == null) return;
        var dt = Time.Delta;
        if (!shootMoveBack) shoot_currSpeed = MathF.Min(shoot_currSpeed + shoot_acc * dt, shoot_maxSpeed);
        else
        {
            Unflash();
            shoot_currSpeed = MathF.Max(shoot_currSpeed - 2f * shoot_acc * dt, -1.5f * shoot_maxSpeed);
        }
        body.Position += new Vector3(-1f, 0f, 0f) * shoot_currSpeed * dt;
        if (shootMoveBack && body.Position.X >= BallStartPoint.X)
        {
            body.Position = BallStartPoint;
            SkillEnd(SperryBallTurretBossAttackType.Shoot);
            return;
        }
        if (!shootMoveBack && MoveOverPoint != null && body.Position.X <= MoveOverPoint.Position.X) shootMoveBack = true;
    }

    /// <summary>Step 9: a twin burst.</summary>
    public void Shoot()
    {
        CreateShell(1);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayByType(AudioName.SperryBallMachineGunName, Transform, AudioGroup.Gun, false, false);
        FlashFireImagePlay(1);
        FireBullet(ShootPoint1, FireFlash1);
        CreateShell(2);
        FlashFireImagePlay(2);
        FireBullet(ShootPoint2, FireFlash2);
    }

    private void FireBullet(Transform? muzzle, SceneObject? toward)
    {
        if (BulletPrefab == null || muzzle == null) return;
        var from = muzzle.Position;
        var to = toward != null ? toward.Transform.Position : from - Vector3.UnitX;
        var copy = Instantiate(BulletPrefab, from, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(to.Y - from.Y, to.X - from.X)));
        var bullet = copy.Get<EnemyAk47Bullet>();
        if (bullet != null) bullet.Init(45f, _damage * ShootDamageRate, BulletType.MG42, 0f, -1f);
        Destroy(copy, 5f);
    }

    /// <summary>Step 10: one spent case, thrown from its ejection point toward its target.</summary>
    public void CreateShell(int index)
    {
        var at = index == 1 ? FireShell1 : FireShell2;
        var toward = index == 1 ? FireShellTarget1 : FireShellTarget2;
        if (ShellPrefab == null || at == null) return;
        var r = GetRandom(-50f, 50f);
        var copy = Instantiate(ShellPrefab, at.Transform.Position, at.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(r)));
        var push = GetRandom(-100f, 100f);
        var body = copy.Get<Body2D>();
        if (body != null && toward != null)
        {
            var d = (at.Transform.Position - toward.Position) * -600f + new Vector3(push, 0f, 0f);
            body.AddForce(new Vector2(d.X, d.Y));
        }
        var shell = copy.Get<Shell>();
        if (shell != null) shell.Init(r, "");
        Destroy(copy, 5f);
    }

    /// <summary>Step 11: one missile from a launcher, steered at the car. Without an attack point there is nothing to aim at: no missile.</summary>
    public void Missile()
    {
        if (MissilePrefab == null || MissileShootPoint.Length == 0) return;
        var car = AimPoint();
        if (car == null)
        {
            Trace("no target " + ID);
            return;
        }
        var launcher = MissileShootPoint[Math.Clamp(GetRandom(0, MissileShootPoint.Length), 0, MissileShootPoint.Length - 1)];
        var copy = Instantiate(MissilePrefab, launcher.Position, launcher.Rotation);
        PlayAt(AudioName.MissileLaunchName, Transform.Position, 0.7f, 1.3f);
        var start = copy.Transform.Position;
        var c = car.Position;
        var end = c + (c - start) * GetRandom(-0.15f, 0.25f) + new Vector3(0f, 1f, 0f) * GetRandom(-0.5f, 0.5f);
        var missile = copy.Get<ThrowenMissile>();
        if (missile != null) missile.InitMissile(start, end, _damage * MissileDamageRate, ThrowenMissileType.Elegant, 1);
        Trace("missile " + ID);
    }

    /// <summary>Step 12: one bomb from the hatch onto the car. Without an attack point: no bomb.</summary>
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
        if (bomb != null) bomb.Init(start, end, _damage * BombDamageRate);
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
        shootMoveBack = false;
        var body = BodyTransform;
        BallStartPoint = body != null ? body.Position : Transform.Position;
        if (Shied == null) return;
        shoot_currSpeed = 0.8f;
        _currShiedHP = FullShield;
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(true);
        Shied.SetActive(true);
        ShowShieldBossHpBar();
        SetBossHpBarShield(1f);
        Trace("shield " + ID + " up");
    }

    public override void ShieldGetHit(float damage)
    {
        base.ShieldGetHit(damage);
        if (_currShiedHP <= 0f)
        {
            SetBossHpBarShield(0f);
            ShieldBreak();
        }
        else
        {
            SetBossHpBarShield(FullShield > 0f ? _currShiedHP / FullShield : 0f);
        }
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
        Unflash();
        shootMoveBack = true;
        Trace("shield " + ID + " broken");
    }

    // ---- Death (steps 14 and 15) --------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (fsm != null) fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    /// <summary>The body's and the pod's hit colliders go: a wreck takes no more bullets.</summary>
    public override void RemoveChildCollider(SceneObject parentGameObject)
    {
        _ = parentGameObject;
        if (BodyCollider != null) BodyCollider.Enabled = false;
        if (MissileCollider != null) MissileCollider.Enabled = false;
    }

    public void DeathParStart()
    {
        if (FallSmokes != null) FallSmokes.SetActive(true);
        foreach (var s in FollowSmokes)
            if (s != null) s.SetActive(true);
    }

    /// <summary>The break-apart: each part's copy falls free on the enemy-projectile layer, burst away from below the body; the part itself goes.</summary>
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
            var d = part.Transform.Position - centre;
            var dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
            body.AddForce(new Vector2(dir.X, dir.Y) * 12f, ForceKind.Impulse);
            copy.Layer = Content.Layers.EnemyProjectile2;
            part.SetActive(false);
        }
    }

    public static float DeleteDelay(float measuredFps) => measuredFps > 40f ? DataManager.EnemyDeleteTime : DataManager.EnemyDeleteTimeLowFPs;

    private void Die()
    {
        var at = Ball != null ? Ball.Position : Transform.Position;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MissileHit, at, 5f);
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(0.5f);
        PlayAt(AudioName.BigBoom, at, 1f, 1.25f);
        PlayAt(AudioName.CanWallDeath, at, 1f, 0.5f);
        DecouplePrimaryEnd();
        RemoveAllCollider();
        var global = GlobalManager.Instance;
        Destroy(SceneObject, DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity));
        RelieveSelf();
        Trace("boss " + ID + " " + _type + " down");
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
    }

    // ---- Helpers ---------------------------------------------------------------------------------------------------

    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    private static void PlayAt(string? name, Vector3 at, float volume, float pitch)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null && name != null) audio.Play(name, at, volume, pitch, false, false);
    }

    private protected static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    private void LogSkill(SperryBallTurretBossAttackType type) => Trace("skill " + ID + " " + type);

    // ---- States --------------------------------------------------------------------------------------------------

    public sealed class MoveState(SperryBallTurretBoss owner) : FSMState<SperryBallTurretBoss>(owner, StateID.Z_Move)
    {
        public SperryBallTurretBossAttackType currAttackType;
        public bool isAttacking;
        public int shootSkillCount;
        public bool isWaitting;

        /// <summary>Step 5, the first time only.</summary>
        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            shootSkillCount = 0;
            target._attackInvokeTimer = 0.3f;
            currAttackType = (SperryBallTurretBossAttackType)target.GetRandom(1, 3);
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
                switch (currAttackType)
                {
                    case SperryBallTurretBossAttackType.Missile:
                        target.Unflash();
                        target.SetTrigger(target.MissileName);
                        PlayAt(AudioName.Level17Mechine, target.Transform.Position, 1f, 1f);
                        break;
                    case SperryBallTurretBossAttackType.FallBomb:
                        target.Unflash();
                        target.SetTrigger(target.FallSkillName);
                        PlayAt(AudioName.Level17Mechine, target.Transform.Position, 1f, 1f);
                        break;
                    case SperryBallTurretBossAttackType.Shoot:
                        target.SetBool(target.ShootName, true);
                        PlayAt(AudioName.BallBossShield, target.Transform.Position, 1f, 1f);
                        PlayAt(AudioName.Level17Mechine, target.Transform.Position, 1f, 1f);
                        target.ResumeSheild();
                        break;
                }
            }
            if (isAttacking && currAttackType == SperryBallTurretBossAttackType.Shoot) target.ShootMove();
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
                currAttackType = SperryBallTurretBossAttackType.Shoot;
                return;
            }
            currAttackType = currAttackType switch
            {
                SperryBallTurretBossAttackType.Missile => SperryBallTurretBossAttackType.FallBomb,
                SperryBallTurretBossAttackType.FallBomb => SperryBallTurretBossAttackType.Missile,
                _ => (SperryBallTurretBossAttackType)target.GetRandom(1, 3),
            };
        }
    }

    public sealed class DeathState(SperryBallTurretBoss owner) : FSMState<SperryBallTurretBoss>(owner, StateID.Z_Death)
    {
        public bool isBurning;
        public Vector3 firstPoint;
        public Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            isBurning = false;
            target.Die();
        }
    }
}
