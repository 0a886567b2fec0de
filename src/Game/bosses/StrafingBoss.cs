using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>The three skills of a strafing boss.</summary>
public enum StrafeSkill { Shoot = 0, Missile = 1, FallBomb = 2 }

/// <summary>
/// What the ball turret and Vorn share: a boss that hangs on the enemy side and never walks. Between
/// skills it waits a short pause, then fires a missile or drops a bomb, alternately; at the first
/// skill end at 60 % of its hit points or less, and at the next at 20 % or less, it strafes instead:
/// a pulsing shield comes up and its sliding part goes toward the survivors and back, and breaking
/// the shield sends it home at once. At death its parts break off and fall.
/// </summary>
/// <remarks>
/// <para>Frame contract. Nothing happens until the boss is ready. Then, each frame the HUD is not
/// paused: the world bars, the shield's frame (<see cref="SheildUpdate"/>), the skill timer (a frame
/// counts at most <see cref="LongestStep"/>), the current state's step, the hit check and the HUD
/// bar (<see cref="ShowHudBar"/>). Skills live in the animator: its events reach the boss through
/// its relay.</para>
/// <para>Random draws, all recorded, in this order: the enemy base's speed, the reach, the first
/// pause (when <see cref="FirstPause"/> draws one), the first skill; one pause per skill end (and a
/// skill after a strafe); per missile two aim spreads (after the launcher, when drawn); per bomb one
/// spread.</para>
/// </remarks>
public abstract class StrafingBoss : BossBase
{
    /// <summary>The hit-point shares at which the first and the second strafe come.</summary>
    public const float FirstStrafeAt = 0.6f, SecondStrafeAt = 0.2f;
    /// <summary>A frame counts at most this long for the skill timer.</summary>
    public const float LongestStep = 0.05f;
    /// <summary>Attack points farther than this are not aimed at.</summary>
    public const float TargetRange = 1000f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string StartName = "start", FallSkillName = "fallSkill", ShootSkillEndName = "shootSkillEnd", ShootName = "shoot";
    [AnimatorParameter] public readonly string MissileName = "missileSkill", BigHitName = "hit";
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public Vector3 prevPoint;
    public Transform[] MissileShootPoint = [];
    public Transform? DropBombPoint;
    public SceneObject? MissilePrefab, BombPrefab;
    [RuntimeOnly] public float ShootDamageRate, MissileDamageRate, BombDamageRate;
    public SpriteRenderer? ShieldInner, ShieldOuter;
    [RuntimeOnly] public float ShieldInnerMax, ShieldInnerLow, ShieldOuterLow, ShieldOuterMax;
    public Transform? Ball;
    [RuntimeOnly] public Vector3 BallStartPoint;
    public Transform? MoveOverPoint;
    [RuntimeOnly] public bool shootMoveBack;
    [RuntimeOnly] public float shoot_acc, shoot_maxSpeed, shoot_currSpeed;
    [RuntimeOnly] public bool isShiedAlphaAdd;
    public SceneObject[] Parts = [];
    public SceneObject? FallSmokes;
    public SceneObject[] FollowSmokes = [];

    /// <summary>The strafe's shape: the acceleration out, its top speed and its first speed; the brake factor on the way home and the home speed's share of the top speed.</summary>
    protected readonly record struct Strafe(float Acc, float MaxSpeed, float FirstSpeed, float Brake, float HomeShare);

    /// <summary>This boss's strafe.</summary>
    protected abstract Strafe Slide { get; }
    /// <summary>The part the strafe moves.</summary>
    protected abstract Transform? Slider { get; }
    /// <summary>The second hit collider, beside the body's.</summary>
    protected abstract Collider? CoreCollider { get; }
    /// <summary>The shares of the boss's damage its burst (or beams), missile and bomb deal.</summary>
    protected abstract (float Shoot, float Missile, float Bomb) DamageRates { get; }

    public override float? FullShield => CarriedShieldHp;
    protected internal override float TargetReach => TargetRange;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void BeforeEnemySetUp()
    {
        var slide = Slide;
        (shoot_acc, shootMoveBack, shoot_maxSpeed, shoot_currSpeed) = (slide.Acc, false, slide.MaxSpeed, slide.FirstSpeed);
        (ShootDamageRate, MissileDamageRate, BombDamageRate) = DamageRates;
        ShieldInnerMax = 200f / 255f;
        ShieldInnerLow = ShieldInner != null ? ShieldInner.Color.A : 0f;
        ShieldOuterLow = 15f / 255f;
        ShieldOuterMax = ShieldOuter != null ? ShieldOuter.Color.A : 0f;
    }

    protected override void SetUp()
    {
        if (Shied != null) Shied.SetActive(false);
        IsRaging = false;
        TakeOwnRelay();
        StartAt(StartPoint(99));
        _bodyHitRate = 1f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        SetCollider(CoreCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = SkillPauseOf;
        _attackInvokeTimer = FirstTimer();
        if (_startPos != null) Transform.Position = _startPos.Position;
        Arrive();
        FinishSetUp();
        HideShieldSlider();
    }

    /// <summary>The pause between skills, before its spread.</summary>
    protected abstract float SkillPauseOf { get; }
    /// <summary>The relay on the animator.</summary>
    protected abstract void TakeOwnRelay();
    /// <summary>The first pause before the first skill.</summary>
    protected abstract float FirstTimer();
    /// <summary>The end of the set-up: its bars, sound and readiness.</summary>
    protected abstract void Arrive();

    protected override void BuildMachine() =>
        StartFight([new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death)], moveState = new MoveState(this), NewDeathState());

    /// <summary>The boss's death state.</summary>
    protected abstract FSMState NewDeathState();

    /// <summary>The entry is over: the boss starts.</summary>
    public override void BeforeActiveCheck()
    {
        SetBool(StartName, true);
        BecomeReady();
    }

    public override void Turn() { }
    public override void SetHPBarlayer() { }
    public override void PlayBeHitSound(Vector3 pos, bool needHitPar) { }
    public override void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar) { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        SheildUpdate();
        _attackInvokeTimer -= MathF.Min(Time.Delta, LongestStep);
        StepState();
        HitCheck();
        ShowHudBar();
    }

    /// <summary>The HUD bar's frame; none unless the boss feeds it.</summary>
    protected virtual void ShowHudBar() { }

    /// <summary>While the shield is up: what the boss does under it, then its two layers pulse against each other.</summary>
    public void SheildUpdate()
    {
        if (Shied == null || !Shied.ActiveSelf) return;
        UnderShield();
        if (ShieldInner == null) return;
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

    /// <summary>What burns while the shield is up; nothing unless the boss has beams.</summary>
    protected virtual void UnderShield() { }

    // ---- Skills --------------------------------------------------------------------------------------------

    /// <summary>A skill starts (the machine's step): its clip and sounds.</summary>
    protected internal virtual void StartSkill(StrafeSkill skill)
    {
        var at = Transform.Position;
        switch (skill)
        {
            case StrafeSkill.Missile:
                BeforeStrike();
                SetTrigger(MissileName);
                PlaySound(AudioName.Level17Mechine, at, 1f, 1f);
                break;
            case StrafeSkill.FallBomb:
                BeforeStrike();
                SetTrigger(FallSkillName);
                PlaySound(AudioName.Level17Mechine, at, 1f, 1f);
                break;
            case StrafeSkill.Shoot:
                StartStrafe(at);
                ResumeSheild();
                break;
        }
    }

    /// <summary>Before a missile or a bomb; nothing unless the boss has gun flashes to put out.</summary>
    protected virtual void BeforeStrike() { }

    /// <summary>The strafe's clips and sounds, before its shield comes up.</summary>
    protected abstract void StartStrafe(Vector3 at);

    /// <summary>A skill's clip ended: the machine's pause and next skill, then the clip flags down.</summary>
    public void SkillEnd(StrafeSkill type)
    {
        _ = type;
        if (Machine != null && Machine.CurrentState == moveState && moveState != null) moveState.SkillEnd();
        AfterSkill();
        SetBool(ShootName, false);
        SetBool(ShootSkillEndName, false);
    }

    /// <summary>What a skill's end puts back besides the flags.</summary>
    protected abstract void AfterSkill();

    public void PlayMoveSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.BallBossMove, EngineRandom.Range(1, AudioName.BallBossMove_Count + 1));
        PlaySound(name, Transform.Position, 1f, 1f);
    }

    /// <summary>One frame of the strafe: out with rising speed, then braking and home, where the skill ends.</summary>
    public void ShootMove()
    {
        var body = Slider;
        if (body == null) return;
        var dt = Time.Delta;
        var slide = Slide;
        if (!shootMoveBack) shoot_currSpeed = MathF.Min(shoot_currSpeed + shoot_acc * dt, shoot_maxSpeed);
        else
        {
            OnWayHome();
            shoot_currSpeed = MathF.Max(shoot_currSpeed - slide.Brake * shoot_acc * dt, -slide.HomeShare * shoot_maxSpeed);
        }
        body.Position += new Vector3(-1f, 0f, 0f) * shoot_currSpeed * dt;
        if (shootMoveBack && body.Position.X >= BallStartPoint.X)
        {
            body.Position = BallStartPoint;
            SkillEnd(StrafeSkill.Shoot);
            return;
        }
        if (!shootMoveBack && MoveOverPoint != null && body.Position.X <= MoveOverPoint.Position.X) shootMoveBack = true;
    }

    /// <summary>A frame of the way home; nothing unless the boss has flashes to put out.</summary>
    protected virtual void OnWayHome() { }

    /// <summary>The car point aimed at, or none (then "no target" goes to the trace).</summary>
    protected Transform? Aim()
    {
        var t = _hitTargetAgent;
        var car = t == null ? null : t.CarPoint != null ? t.CarPoint : t.Transform;
        if (car == null) Trace("no target " + ID);
        return car;
    }

    /// <summary>One missile from <paramref name="launcher"/>, steered at <paramref name="car"/>: its end is spread along the way and up by draws within the bounds given.</summary>
    protected void LaunchMissile(Transform launcher, Transform car, float lowUp, float highUp)
    {
        var copy = Instantiate(MissilePrefab!, launcher.Position, launcher.Rotation);
        PlaySound(AudioName.MissileLaunchName, Transform.Position, 0.7f, 1.3f);
        var start = copy.Transform.Position;
        var c = car.Position;
        var end = c + (c - start) * GetRandom(-0.15f, 0.25f) + new Vector3(0f, 1f, 0f) * GetRandom(lowUp, highUp);
        var missile = copy.Get<ThrowenMissile>();
        if (missile != null) missile.InitMissile(start, end, _damage * MissileDamageRate, ThrowenMissileType.Elegant, 1);
    }

    /// <summary>The bomb clip's drop, unless the boss is dead.</summary>
    public void FallBombAttack()
    {
        if (!_isDeath) DropBomb();
    }

    /// <summary>One bomb from the hatch onto the car. Without an attack point: no bomb.</summary>
    public void DropBomb()
    {
        if (BombPrefab == null || DropBombPoint == null) return;
        var car = Aim();
        if (car == null) return;
        var copy = Instantiate(BombPrefab, DropBombPoint.Position, Quaternion.Identity);
        var start = copy.Transform.Position;
        var c = car.Position;
        var end = c + (c - start) * GetRandom(0.05f, 0.15f);
        var bomb = copy.Get<ThrowenBomb>();
        if (bomb != null) bomb.Init(start, end, _damage * BombDamageRate);
        OnBombDropped(copy);
        Trace("bomb " + ID);
    }

    /// <summary>What a dropped bomb gets besides; nothing unless the boss pushes it.</summary>
    protected virtual void OnBombDropped(SceneObject bomb) { }

    // ---- The shield ---------------------------------------------------------------------------------

    /// <summary>The strafe's shield comes up, full, where the strafe starts from.</summary>
    public void ResumeSheild()
    {
        BeforeShield();
        shootMoveBack = false;
        var body = Slider;
        BallStartPoint = body != null ? body.Position : Transform.Position;
        if (Shied == null) return;
        shoot_currSpeed = 0.8f;
        _currShiedHP = CarriedShieldHp;
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(true);
        Shied.SetActive(true);
        ShowShieldLeft(null);
        Trace("shield " + ID + " up");
    }

    /// <summary>Before the shield comes up; nothing unless the boss's clips move it then.</summary>
    protected virtual void BeforeShield() { }

    /// <summary>The share of the shield left for the HUD (none: it comes up); nothing unless the boss feeds the HUD bar.</summary>
    protected virtual void ShowShieldLeft(float? share) { }

    public override void ShieldGetHit(float damage)
    {
        base.ShieldGetHit(damage);
        if (_currShiedHP <= 0f)
        {
            ShowShieldLeft(0f);
            ShieldBreak();
        }
        else
        {
            ShowShieldLeft(CarriedShieldHp > 0f ? _currShiedHP / CarriedShieldHp : 0f);
        }
    }

    public override void ShieldPhysics()
    {
        if (Shied != null) Shied.SetActive(false);
    }

    /// <summary>The shield broke: a blast at the ball, the hit clip, and the strafe turns for home.</summary>
    public void ShieldBreak()
    {
        var at = Ball != null ? Ball.Position : Transform.Position;
        Blast(at, 0.3f);
        PlaySound(AudioName.BigBoom, at, 0.6f, 1.75f);
        SetTrigger(BigHitName);
        SetBool(ShootName, false);
        SetBool(ShootSkillEndName, true);
        OnShieldBroken();
        shootMoveBack = true;
        Trace("shield " + ID + " broken");
    }

    /// <summary>What a broken shield stops besides.</summary>
    protected abstract void OnShieldBroken();

    /// <summary>A missile blast at <paramref name="at"/> and a shake of <paramref name="shake"/>; the blast's smoke.</summary>
    protected SceneObject? Blast(Vector3 at, float shake)
    {
        var particles = ParticlesManager.Instance;
        var smoke = particles != null ? particles.CreateParticle(ParticlesManager.MissileHit, at, 5f) : null;
        var vibration = VibrationDemo.Instance;
        if (vibration != null) vibration.BomberShake(shake);
        return smoke;
    }

    // ---- Death ---------------------------------------------------------------------------------------

    /// <summary>The body's and the core's hit colliders go: a wreck takes no more bullets.</summary>
    public override void RemoveChildCollider(SceneObject parentGameObject)
    {
        _ = parentGameObject;
        if (BodyCollider != null) BodyCollider.Enabled = false;
        var core = CoreCollider;
        if (core != null) core.Enabled = false;
    }

    public void DeathParStart()
    {
        if (FallSmokes != null)
        {
            FallSmokes.SetActive(true);
            if (SmokeStaysBehind) FallSmokes.Transform.SetParent(Transform.Parent, true);
        }
        foreach (var s in FollowSmokes)
            if (s != null) s.SetActive(true);
    }

    /// <summary>Whether the falling smoke stays where it started rather than going with the boss.</summary>
    protected virtual bool SmokeStaysBehind => false;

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
            if (c != null) OnPartFreed(c);
            var d = part.Transform.Position - centre;
            var dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
            body.AddForce(new Vector2(dir.X, dir.Y) * 12f, ForceKind.Impulse);
            copy.Layer = Content.Layers.EnemyProjectile2;
            part.SetActive(false);
        }
        OnBrokenApart();
    }

    /// <summary>A freed part's collider; nothing unless the wreck flies on through its parts.</summary>
    protected virtual void OnPartFreed(Collider c) { }

    /// <summary>After the break-apart; nothing unless the wreck flies on.</summary>
    protected virtual void OnBrokenApart() { }

    /// <summary>The wreck's blast at the ball: the big boom and the wall's crash.</summary>
    protected SceneObject? Wreck()
    {
        var at = Ball != null ? Ball.Position : Transform.Position;
        var smoke = Blast(at, 0.5f);
        PlaySound(AudioName.BigBoom, at, 1f, 1.25f);
        PlaySound(AudioName.CanWallDeath, at, 1f, 0.5f);
        return smoke;
    }

    /// <summary>The kill: the object goes after <paramref name="delay"/>, the body is let go and the registry counts it.</summary>
    protected void Down(float delay)
    {
        Destroy(SceneObject, delay);
        RelieveSelf();
        SayDown();
        ReportKill();
    }

    // ---- The machine ---------------------------------------------------------------------------------

    /// <summary>The whole fight: a pause, a skill, its end; the strafes at the hit-point shares.</summary>
    public sealed class MoveState(StrafingBoss owner) : FSMState<StrafingBoss>(owner, StateID.Z_Move)
    {
        public StrafeSkill currAttackType;
        public bool isAttacking;
        public int shootSkillCount;
        public bool isWaitting;

        /// <summary>The first time only: the first skill 0.3 s on, and the attack point aimed at.</summary>
        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            shootSkillCount = 0;
            target._attackInvokeTimer = 0.3f;
            currAttackType = (StrafeSkill)target.GetRandom(1, 3);
            target.TakeTarget();
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);

        public override void DoUpdate()
        {
            target.prevPoint = target.Transform.Position;
            if (target._attackInvokeTimer <= 0f && !isAttacking)
            {
                isWaitting = false;
                isAttacking = true;
                target.PlayMoveSound();
                target.SaySkill(currAttackType);
                target.StartSkill(currAttackType);
            }
            if (isAttacking && currAttackType == StrafeSkill.Shoot) target.ShootMove();
        }

        /// <summary>The pause and the next skill.</summary>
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
                target._attackInvokeTimer = target.StrafePauseOf;
                currAttackType = StrafeSkill.Shoot;
                return;
            }
            currAttackType = currAttackType switch
            {
                StrafeSkill.Missile => StrafeSkill.FallBomb,
                StrafeSkill.FallBomb => StrafeSkill.Missile,
                _ => (StrafeSkill)target.GetRandom(1, 3),
            };
        }
    }

    /// <summary>The pause before a strafe.</summary>
    protected abstract float StrafePauseOf { get; }
}

/// <summary>A strafing boss's animation-event relay: the events both bosses raise, besides every boss's.</summary>
public abstract class StrafingBossListener<T> : BossListener<T> where T : StrafingBoss
{
    public void FallBombAttack() => Pass(static b => b.FallBombAttack());
    public void PlayMoveSound() => Pass(static b => b.PlayMoveSound());
    public void MissileEnd() => Pass(static b => b.SkillEnd(StrafeSkill.Missile));
    public void ShootEnd() => Pass(static b => b.SkillEnd(StrafeSkill.Shoot));
    public void DecouplePrimaryEnd() => Pass(static b => b.DecouplePrimaryEnd());

    /// <summary>Clip markers the boss does not act on.</summary>
    public void StartOver() { }
    public void StartFall() { }
    public void DecouplePrimary() { }
}
