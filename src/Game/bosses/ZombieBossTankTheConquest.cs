using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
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
using Velto.Util;

namespace Game.Bosses;

/// <summary>
/// The Conquest: an olive riveted tank that holds its idle point and fires three weapons in turn, a
/// machine gun's fans of nine bullets, a guided missile and a cannon shell lobbed at the survivors'
/// car. There is no pause between skills: every change of weapon is a clip, and the clip's
/// <c>SwitchEnd</c> carrying the weapon's number starts that weapon's skill. At 65 % of its hit
/// points the machine gun snaps off and tumbles down; from then on missile and cannon alternate.
/// No shield, no weak point: its health shows on its own slider bar, and its death is an ordinary kill.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise it runs the attack state's frame and the own bar. Animation
/// events reach the attack state through <see cref="ZombieBossTankTheConquestListener"/>, only
/// while that state is current.</para>
/// <para>Random draws. Recorded: the enemy base's speed, the reach, a never-read pause at set-up
/// and at every skill end, the missile's kind and its end point's two draws, the shell's aim.
/// The engine's own (unrecorded): the cartridge cases' spin and push, the sound variants, the death kick.</para>
/// </remarks>
public sealed class ZombieBossTankTheConquest : EnemyBase
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The phase change: at or below this share of the maximum hit points the gun breaks off.</summary>
    public const float PhaseThreshold = 0.65f;
    /// <summary>Seconds the machine gun fires.</summary>
    public const float ShootSeconds = 1.5f;
    /// <summary>Bullets per fan, and the degrees between two of them.</summary>
    public const int FanHalf = 4;
    public const float FanStep = 6f;
    /// <summary>The bullets' speed.</summary>
    public const float BulletSpeed = 45f;
    /// <summary>Attack points farther than this from the foot point are not aimed at.</summary>
    public const float TargetRange = 100f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public ZombieBossTankTheConquestListener? listener;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string HeadShootName = "death";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string SwitchName = "switch";
    [AnimatorParameter] public readonly string SkillName = "skill";
    [AnimatorParameter] public readonly string StepName = "step";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    /// <summary>The bullet (an <see cref="EnemyAk47Bullet"/>), the missile, the cannon shell and the cartridge case.</summary>
    public SceneObject? ThrownBullet;
    public SceneObject? ThrownMissile;
    public SceneObject? ThrownArtillery;
    public SceneObject? ShellPrefab;
    public Transform[] ShootPoint = [];
    public Transform? MissilePoint;
    public Transform? ArtilleryPoint;
    public SceneObject[] BulletFlash = [];
    public SceneObject? ArtilleryFlash;
    public SceneObject[] FireShell = [];
    public Transform[] FireShellTarget = [];
    [RuntimeOnly] public float ShootDamageRate = 0.3f;
    [RuntimeOnly] public float MissileDamageRate = 1f;
    [RuntimeOnly] public float ArtilleryDamageRate = 2f;
    /// <summary>The machine gun on the hull; its collider is off until it breaks away.</summary>
    public SceneObject? Gun;
    /// <summary>The loose gun after the break, for tests and the page.</summary>
    [RuntimeOnly] public SceneObject? brokenGun;

    public enum BossSkill { Shoot = 1, Missile = 2, Artillery = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float MaxHpValue => _maxHP;

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        stepCount = BossStep.step1;
        SetSkillLine();
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossTankTheConquestListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossTankTheConquestListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        _startScaleX = Transform.LocalScale.X;
        SetIdlePoints();
        _startPos = idlePoint;
        if (_controller != null) _controller.SetPostion(idlePoint != null ? idlePoint.Position : Transform.Position);
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        _WeakPointRate = 2f;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        ShootDamageRate = 0.3f;
        MissileDamageRate = 1f;
        ArtilleryDamageRate = 2f;
        foreach (var c in new[] { FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider }) SetCollider(c);
        _attackNextInvoke = 1f;
        _attackInvokeTimer = GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        PlayMoveSound();
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        InitFSM();
        SetHPBarlayer();
    }

    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        _needSetStartPos = false;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>The tank's place is the level's special point 1; its first child (a marker) is put away.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, 1) : null;
        if (idlePoint != null && idlePoint.ChildCount > 0) idlePoint.GetChild(0).SceneObject.SetActive(false);
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.Shoot, BossSkill.Missile, BossSkill.Artillery },
            new() { BossSkill.Missile, BossSkill.Artillery },
        };
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
    }

    /// <summary>The tank's one edge: the whole fight is the attack state, which only death leaves.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    public FSNSystem? Machine => _fsm;

    public void InitFSM()
    {
        attState = new AttState(this);
        deathState = new DeathState(this);
        _fsm = new FSNSystem();
        _fsm.Build(Edges, attState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    // ---- Overrides that do nothing -----------------------------------------------------------------

    public override void SetReadyToWork() { }

    public override void CheckObsWhenDeath() { }

    public override void SetBodyFree() { }

    /// <summary>Hits on the armour raise no blood.</summary>
    public override void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar) { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        HPBarHide();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>The entry clip ended: the fight starts (its last frame switches to the machine gun).</summary>
    public override void StartEnd()
    {
        if (_readyToWork) return;
        _readyToWork = true;
        if (stepCount == BossStep.step2) SetInt(StepName, 2);
        Trace("boss " + ID + " " + _type + " ready");
    }

    /// <summary>The phase check: at 65 % the machine gun breaks off and the line loses it; true when it changed now.</summary>
    public bool ChangeStepCheck()
    {
        if (stepCount != BossStep.step1 || _hp > _maxHP * PhaseThreshold) return false;
        HideFlash();
        BreakGun();
        stepCount = BossStep.step2;
        currSkillIndex = currSkill == BossSkill.Missile ? 1 : 0;
        currSkill = skillLine[(int)stepCount][currSkillIndex];
        Trace("phase " + ID + " " + stepCount);
        return true;
    }

    // The gun snaps off: a loose copy with its collider on and a body of its own jumps up and falls.
    private void BreakGun()
    {
        if (Gun == null) return;
        var copy = Instantiate(Gun, Gun.Transform.Position, Gun.Transform.Rotation);
        copy.Transform.LocalScale = Gun.Transform.WorldScale;
        Gun.SetActive(false);
        copy.SetActive(true);
        foreach (var c in copy.GetAll<Collider>()) c.Enabled = true;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MechineGunBreak, copy.Transform.Position, 2f);
        var body = copy.Get<Body2D>();
        if (body == null) body = copy.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.GravityScale = 1.5f;
        var p = copy.Transform.Position;
        body.AddForceAt(new Vector2(0f, 12f), new Vector2(p.X + 0.3f, p.Y - 0.2f), ForceKind.Impulse);
        brokenGun = copy;
    }

    // ---- Events ------------------------------------------------------------------------------------------

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void Attack()
    {
        if (Fighting) attState!.Att();
    }

    public void AttackEnd()
    {
        if (Fighting) attState!.AttackEnd();
    }

    public void SkillEnd()
    {
        if (Fighting) attState!.SkillEnd();
    }

    public void SwitchEnd(int type)
    {
        if (Fighting) attState!.SwitchEnd(type);
    }

    public void HideFlash()
    {
        if (Fighting) attState!.HideFlash();
    }

    public void ShowFlash() { }

    public void MechineSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level17Mechine, Transform.Position, false, false);
    }

    public void PlayWeaponAttackSound() { }

    public void HitEnd() { }

    public void DieEnd() { }

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    /// <summary>Seconds before a dead tank's object goes: long when the game runs fast enough to keep it.</summary>
    public static float DeleteDelay(float measuredFps) => measuredFps > 40f ? DataManager.EnemyDeleteTime : DataManager.EnemyDeleteTimeLowFPs;

    private void Die()
    {
        var global = GlobalManager.Instance;
        var delay = DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.OilExplosion, Transform.Position, 2f);
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        var audio = MyAudioManager.Instance;
        if (audio != null)
        {
            audio.Play(AudioName.level7EngEffect, Transform.Position, false, false);
            audio.Play(AudioName.BigBoom, Transform.Position, false, false);
        }
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    internal void PlayMoveSound()
    {
        var audio = MyAudioManager.Instance;
        var name = AudioName.GetAudioByIndex(AudioName.BallBossMove, -1);
        if (audio != null && name != null) audio.Play(name, Transform.Position, false, false);
    }

    internal void SetInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    /// <summary>The first live attack point within reach of the foot point, or none.</summary>
    internal EnemyAttackPoint? FindTarget()
    {
        var routes = RoutePointManager.Instance;
        if (routes == null) return null;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        return routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, TargetRange, foot) as EnemyAttackPoint;
    }

    /// <summary>The attack point to aim at: the one taken, or a live one found again; none when there is none.</summary>
    internal EnemyAttackPoint? LiveTarget()
    {
        var t = _hitTargetAgent;
        if (t == null || !t.SceneObject.ActiveInHierarchy) _hitTargetAgent = t = FindTarget();
        return t;
    }

    private static Vector3 WeightOf(EnemyAttackPoint t) => t.WeightPoint != null ? t.WeightPoint.Position : t.Transform.Position;

    private static Vector3 CarOf(EnemyAttackPoint t) => t.CarPoint != null ? t.CarPoint.Position : WeightOf(t);

    private static void Shake(Action<VibrationDemo> shake)
    {
        var v = VibrationDemo.Instance;
        if (v != null) shake(v);
    }

    /// <summary>The cartridge cases: two, thrown out along their aim points with a spin.</summary>
    internal void CreateShell()
    {
        if (ShellPrefab == null) return;
        for (var i = 0; i < 2 && i < FireShell.Length && i < FireShellTarget.Length; i++)
        {
            var from = FireShell[i].Transform;
            var copy = Instantiate(ShellPrefab, from.Position, from.Rotation);
            var spin = EngineRandom.Range(-50f, 50f);
            copy.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(spin));
            var d = from.Position - FireShellTarget[i].Position;
            var body = copy.Get<Body2D>();
            if (body != null) body.AddForce(new Vector2(d.X, d.Y) * -600f + new Vector2(EngineRandom.Range(-100f, 100f), 0f));
            var shell = copy.Get<Shell>();
            if (shell != null) shell.Init(spin, "");
            Destroy(copy, 5f);
        }
    }

    /// <summary>One burst of the machine gun: cases, sound, a shake, the flashes and a fan of nine bullets at the target.</summary>
    internal void Skill1Shoot(float sweep)
    {
        var target = LiveTarget();
        if (target != null) CreateShell();
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayByType(AudioName.SperryBallMachineGunName, Transform, AudioGroup.Gun, false, false);
        Shake(v => v.ShakeOneTime(0.5f));
        foreach (var f in BulletFlash) f.SetActive(true);
        if (target == null || ThrownBullet == null || ShootPoint.Length == 0) return;
        var muzzle = ShootPoint[0].Position;
        var aim = WeightOf(target) - muzzle;
        var baseAngle = MathHelper.ToDegrees(MathF.Atan2(aim.Y, aim.X));
        for (var i = -FanHalf; i <= FanHalf; i++)
        {
            var angle = baseAngle + i * FanStep + 10f * sweep;
            var copy = Instantiate(ThrownBullet, muzzle, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(angle)));
            var bullet = copy.FindInChildren<EnemyAk47Bullet>();
            if (bullet != null) bullet.Init(BulletSpeed, _damage * ShootDamageRate, BulletType.MG42, 0f, -1f);
            Destroy(copy, 5f);
        }
        Trace("fire " + ID + " Shoot");
    }

    /// <summary>The missile's kind from one draw: circling below a third, the S-curve above two thirds, else the arc.</summary>
    public static ThrowenMissileType MissileKind(float r) => r < 0.33f ? ThrowenMissileType.CircleRound : r > 0.67f ? ThrowenMissileType.NormalSingle : ThrowenMissileType.Parabola;

    /// <summary>One guided missile from the pod, toward the target's weight point with a scatter.</summary>
    internal void Skill2Missile()
    {
        var kind = MissileKind(GetRandom(0f, 1f));
        var target = LiveTarget();
        Shake(v => v.ShakeOneTime(1f));
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.MissileLaunchName, Transform, 0.7f, 1.3f, false, false);
        if (target == null || ThrownMissile == null || MissilePoint == null) return;
        var copy = Instantiate(ThrownMissile, MissilePoint.Position, MissilePoint.Rotation);
        var w = WeightOf(target);
        var m = copy.Transform.Position;
        var spread = GetRandom(-0.15f, 0.25f);
        var lift = GetRandom(-0.5f, 0.5f);
        var end = w + (w - m) * spread + Vector3.UnitY * lift;
        var missile = copy.FindInChildren<ThrowenMissile>();
        if (missile != null) missile.InitMissile(m, end, _damage * MissileDamageRate, kind, 1);
        Trace("fire " + ID + " Missile " + kind);
    }

    /// <summary>One cannon shell lobbed onto the survivors' car.</summary>
    internal void Skill3Artillery()
    {
        var target = LiveTarget();
        if (ArtilleryFlash != null) ArtilleryFlash.SetActive(true);
        Shake(v => v.BomberShake(1.2f));
        var audio = MyAudioManager.Instance;
        if (audio != null)
        {
            audio.Play(AudioName.level15ArtFire, Transform, 0.7f, 1.3f, false, false);
            audio.Play(AudioName.level15ArtFire, Transform, 0.7f, 1.3f, false, false);
        }
        if (target == null || ThrownArtillery == null || ArtilleryPoint == null) return;
        var copy = Instantiate(ThrownArtillery, ArtilleryPoint.Position, ArtilleryPoint.Rotation);
        var body = copy.Get<Body2D>();
        if (body != null) body.GravityScale = 1.2f;
        var c = CarOf(target);
        var a = copy.Transform.Position;
        var k = GetRandom(-0.05f, 0.05f);
        var t = new Vector2(c.X + (c.X - a.X) * k, c.Y + (c.Y - a.Y) * k);
        var from = ArtilleryPoint.Position;
        var g = MathF.Abs(1.2f * Physics.Gravity.Y);
        if (body != null) body.Velocity = Tools.PowerToPos(out _, new Vector2(from.X, from.Y), t, g, -1f, 0.35f, 6f);
        var shell = copy.FindInChildren<ThrowenTankCannon>();
        if (shell != null) shell.Init(copy.Transform.Position, new Vector3(t, 0f), _damage * ArtilleryDamageRate);
        Trace("fire " + ID + " Artillery");
    }

    // The fight's trace in the engine log, with the level clock.
    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    private void LogSkill() => Trace("skill " + ID + " " + currSkill);

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossTankTheConquest owner) : FSMState<ZombieBossTankTheConquest>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        /// <summary>The machine gun's remaining seconds.</summary>
        public float timeWaitForAttackEnd;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            if (target.animator != null) target.animator.Speed = target._speedRate * target._bandsSpeedRate;
            target._hitTargetAgent = target.FindTarget();
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
            target.SetBool(target.AttackName, false);
        }

        public override void DoUpdate()
        {
            if (target.ChangeStepCheck())
            {
                target.SetBool(target.AttackName, false);
                isAttacking = false;
                target.SetInt(target.SkillName, (int)target.currSkill);
                target.PlayMoveSound();
                target.SetTrigger(target.SwitchName);
                timeWaitForAttackEnd = 0f;
                target.LogSkill();
            }
            if (!isAttacking) return;
            timeWaitForAttackEnd -= Time.Delta;
            CheckSkillEnd();
        }

        public void CheckSkillEnd()
        {
            if (target.currSkill == BossSkill.Shoot && timeWaitForAttackEnd <= 0f) AttackEnd();
        }

        /// <summary>A weapon is in place: its skill starts when it is the one asked for.</summary>
        public void SwitchEnd(int type)
        {
            if (type != (int)target.currSkill) return;
            SkillStart();
        }

        public void SkillStart()
        {
            if (target.currSkill == BossSkill.Shoot) timeWaitForAttackEnd = ShootSeconds;
            isAttacking = true;
            if (target.ArtilleryFlash != null) target.ArtilleryFlash.SetActive(false);
            target.SetBool(target.AttackName, true);
        }

        public void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Shoot: target.Skill1Shoot(timeWaitForAttackEnd); break;
                case BossSkill.Missile: target.Skill2Missile(); break;
                case BossSkill.Artillery: target.Skill3Artillery(); break;
            }
        }

        /// <summary>The skill is over: the next weapon is asked for.</summary>
        public void AttackEnd()
        {
            target.SetBool(target.AttackName, false);
            target.PlayMoveSound();
            SkillEnd();
            target.SetInt(target.SkillName, (int)target.currSkill);
            target.SetTrigger(target.SwitchName);
        }

        public void SkillEnd()
        {
            var next = CheckNextSkillIndex();
            target.currSkillIndex = next;
            target.currSkill = target.skillLine[(int)target.stepCount][next];
            isAttacking = false;
            target._attackInvokeTimer = target._attackNextInvoke * target.GetRandom(1f - target._attackInvokeFloat, 1f + target._attackInvokeFloat);
            target.LogSkill();
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }

        public void HideFlash()
        {
            foreach (var f in target.BulletFlash) f.SetActive(false);
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossTankTheConquest owner) : FSMState<ZombieBossTankTheConquest>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
