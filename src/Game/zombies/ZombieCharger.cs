using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using Dirt = Game.Player.eightDirt;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Zombies;

/// <summary>
/// The hunched zombie with the armoured shoulder: it walks its route and, once an attack point is
/// within its long reach, stands, winds up for a second and rushes along the ground, faster every
/// frame. Its contact trigger is armed while it rushes: the first survivor (or obstacle) it touches
/// takes one blow, the charger hops back, and the cycle starts again after the attack interval.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then the left-behind rule, the attack timer, the enemy base's
/// step, the current state, the hit reaction, the landing test and the air checks, in that order.
/// The contact arrives through <see cref="ZombieChargerListener.OnOverlapEnter"/>.</para>
/// <para>Random draws. The set-up records two (the enemy base's speed and the first attack interval);
/// every blow that lands records one more (the next interval).</para>
/// <para>The speed-up is per frame, not per second: with the defaults the rush reaches its top speed
/// 34 frames after the wind-up, at any frame rate.</para>
/// </remarks>
public sealed class ZombieCharger : EnemyBase
{
    public const float DefaultChargerAcc = 0.12f;
    public const float DefaultMaxChargerSpeed = 4f;

    [RuntimeOnly] public ZombieChargerListener? listener;
    public Collider? HeadCollider;
    public Collider? BodyCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string NormalDieName = "die2";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";

    [RuntimeOnly] public SurvivorBase? hitTarget;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;

    /// <summary>Speed added to the rush every frame after the wind-up.</summary>
    public float chargerAcc = DefaultChargerAcc;
    /// <summary>The rush's top speed.</summary>
    public float maxChargerSpeed = DefaultMaxChargerSpeed;
    [RuntimeOnly] public float currChargerSpeed;
    [RuntimeOnly] public float xuliTimer;
    /// <summary>The wind-up, in seconds.</summary>
    public float totalXuliTime = 1f;

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_CantFindTarget, StateID.Z_Idle),
        new(StateID.Z_Move, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_BeHit, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_BeHit, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_BeHit, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        CheckTemplate();
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieChargerListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieChargerListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        var rag = Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;
        if (rag != null)
        {
            rag.SetNeedDeathInWindows(_needDeathInWindows);
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null && animator != null) SetMaskable(animator.SceneObject);
        }
        _startScaleX = Transform.LocalScale.X;
        var points = RoutePointManager.Instance;
        _startPos = points != null && _routeIndex >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex) : null;
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = 12f;
        MaxAttackRange = 13f;
        SetCollider(HeadCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = 3.5f - totalXuliTime;
        _attackInvokeTimer = NextAttackInterval();
        if (!_isCarring && _controller != null) _controller.SetPostion(_startPos.Position);
        var spawn = AudioName.GetAudioByIndex(AudioName.ZombiesSpawn, -1);
        if (spawn != null) Sfx.Play(spawn, _startPos.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    /// <summary>A template without its contact trigger, or with a rush that cannot speed up: one warning each, the defaults or no rush hits.</summary>
    private void CheckTemplate()
    {
        if (chargerAcc <= 0f || maxChargerSpeed <= 0f)
        {
            EngineLog.Warning("enemy template " + _type + " lacks its rush speeds: " + DefaultChargerAcc.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " a frame up to " + DefaultMaxChargerSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
            chargerAcc = DefaultChargerAcc;
            maxChargerSpeed = DefaultMaxChargerSpeed;
        }
        var trigger = animator != null ? animator.SceneObject.Get<Collider>() : null;
        if (trigger == null || !trigger.IsTrigger)
            EngineLog.Warning("enemy template " + _type + " lacks its contact trigger: its rush hits nothing", this);
    }

    private float NextAttackInterval() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        attState = new AttState(this);
        deathState = new DeathState(this);
        idleState = new IdleState(this);
        hitState = new HitState(this);
        _fsm.Build(Edges, moveState, hitState, attState, deathState, idleState);
        _fsm.Start(StateID.Z_Move);
    }

    /// <summary>The machine, for tests and tools that look at its states.</summary>
    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        CheckDeathWhenPlayerLeft();
        _attackInvokeTimer -= Time.Delta;
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
        if (IsNotInSpecialState) CheckLand();
        if (IsNotInSpecialState)
        {
            CheckJump();
            CheckFall();
            LandBugCheck();
        }
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    private float DistanceToTarget()
    {
        if (_hitTargetAgent == null) return float.MaxValue;
        var f = Foot;
        var p = _hitTargetAgent.Transform.Position;
        return Vector2.Distance(new Vector2(f.X, f.Y), new Vector2(p.X, p.Y));
    }

    // ---- Walking and rushing -----------------------------------------------------------------------

    /// <summary>
    /// One step along the ground at <paramref name="speed"/>. Walking, a wall ahead makes it hop
    /// (window enemies stay put); rushing, a wall only stops the step.
    /// </summary>
    internal void Step(float speed, bool rushing)
    {
        if (IsInSpecialState)
        {
            if (IsHeldStill && GetBool(RunName)) SetBool(RunName, false);
            return;
        }
        if (_isFlying)
        {
            if (GetBool(RunName))
            {
                Velto_Debug.Log("isFlying proof!" + SceneObject.Name);
                _isFlying = false;
            }
            return;
        }
        if (_controller == null) return;
        var obs = _controller.CheckObstruct(_checkedNormal, _isInWindowEnmey);
        if (obs.ObsCheck)
        {
            if (rushing || _isInWindowEnmey) return;
            _isFlying = true;
            Velto_Debug.Log("?");
            _controller.Jump(1.5f);
            PlayJumpSound();
            SetTrigger(JumpName);
            SetBool(RunName, false);
            return;
        }
        if (obs.NormalCheck) MoveUp(obs);
        var dt = Time.Delta;
        Vector2 velocity;
        if (_highSlope) velocity = -_checkedNormal * speed * dt * _speedRate * _bandsSpeedRate;
        else
        {
            var r = Transform.Right;
            velocity = -new Vector2(r.X, r.Y) * speed * dt * _speedRate / _colliderRat * _bandsSpeedRate;
        }
        _controller.Movement(velocity, _platfromOffset);
        if (!rushing) CheckDirt();
    }

    internal void CheckDirt() => KindSteps.Heading(this, prevPoint, RunName);

    private void PlayJumpSound()
    {
        Sfx.Play(AudioName.AbominationJump, Transform.Position, 0.3f, false, false);
    }

    /// <summary>The wind-up counts first; then every frame the rush gains <see cref="chargerAcc"/>, up to <see cref="maxChargerSpeed"/>.</summary>
    internal void SpeedUp()
    {
        xuliTimer += Time.Delta;
        if (xuliTimer > totalXuliTime) currChargerSpeed = Math.Clamp(currChargerSpeed + chargerAcc, 0f, maxChargerSpeed);
    }

    internal void ResetCharge()
    {
        currChargerSpeed = 0f;
        xuliTimer = 0f;
    }

    /// <summary>The contact: a survivor takes the blow once, an obstacle three times over; then the hop back and a fresh interval.</summary>
    public void ChargerHitGet(SurvivorHitListener hit)
    {
        if (attState != null) attState.Att(hit);
    }

    // ---- Hit reaction ------------------------------------------------------------------------------

    public override void HitCheck() => KindSteps.HitReaction(this, CurrentStateID, KickBackName, HitName, AttackName, RunName);

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    internal void HitTransitionCheck() => hitTarget = KindSteps.LeaveHit(this);

    // ---- Part damage -------------------------------------------------------------------------------

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    public override void ArmGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- Death -------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    public override void SetBodyFree()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    /// <summary>Clip event: the body leaves the mover and falls as its ragdoll.</summary>
    public void DieEnd() => SetBodyFree();

    /// <summary>Nothing raises it; kept for a clip that does.</summary>
    public void OnLand()
    {
        Velto_Debug.Log("Onland");
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    /// <summary>Nothing raises it; kept for a clip that does.</summary>
    public void PlayWeaponAttackSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.RockFall, -1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- Air ---------------------------------------------------------------------------------------

    public void CheckJump()
    {
        if (!_needJump) return;
        if (_isDeath)
        {
            _needJump = false;
            return;
        }
        var rag = Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;
        if (rag != null) JumpSet(rag);
        PlayJumpSound();
        SetTrigger(JumpName);
        SetBool(RunName, false);
    }

    /// <summary>Revives a charger the animator left without its walk: flying but idling, or standing without "run".</summary>
    public void LandBugCheck()
    {
        if (CurrentStateID != StateID.Z_Move || animator == null) return;
        if (_isFlying)
        {
            var clip = animator.GetCurrentClipName(0);
            if (clip == null || !(clip.Contains("Idle", StringComparison.Ordinal) || clip.Contains("idle", StringComparison.Ordinal))) return;
            Velto_Debug.Log("Onland debug");
            _isFlying = false;
            SetBool(RunName, true);
            return;
        }
        if (GetBool(RunName)) return;
        Velto_Debug.Log("ying");
        SetBool(RunName, true);
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        PlayJumpSound();
        SetTrigger(JumpName);
        SetBool(RunName, false);
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        SetBool(RunName, false);
        SetTrigger(JumpName);
    }

    public override void CheckLand()
    {
        if (!_isFlying || _controller == null) return;
        if (!_controller.OnGround(false, !_isThisJumpIsSpecialJump && _isInWindowEnmey, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        Velto_Debug.Log("land");
        _isFlying = false;
        SetBool(RunName, true);
    }

    public override void StartParachute() => SetBool(RunName, false);

    public override void EndParachute()
    {
        SetTrigger(JumpName);
        if (_controller != null) _controller.ResetPrevGo();
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    // ---- States ------------------------------------------------------------------------------------

    public sealed class MoveState : FSMState<ZombieCharger>
    {
        public float speed;

        public MoveState(ZombieCharger target, float speed) : base(target, StateID.Z_Move) => this.speed = speed;

        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                target.SetBool(target.RunName, true);
            }
            target.CheckDirt();
        }

        public override void DoUpdate()
        {
            var t = target;
            var points = RoutePointManager.Instance;
            t._hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, t._attRange, t.Foot) as EnemyAttackPoint : null;
            if (t._hitTargetAgent != null)
            {
                Velto_Debug.LogWarning("move to att");
                PerformTransition(Transition.Z_NeedAttack);
                t.SetBool(t.RunName, false);
                return;
            }
            t.Step(t._speed, rushing: false);
            t.prevPoint = t.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    /// <summary>The wind-up and the rush; the charger stays here between rushes while its point is in reach.</summary>
    public sealed class AttState(ZombieCharger target) : FSMState<ZombieCharger>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            t.SetAnimatorSpeed(t._speedRate * t._bandsSpeedRate);
            t.SetBool(t.AttackName, true);
            t.ResetCharge();
            t.SpeedUp();
            t.Step(t.currChargerSpeed, rushing: true);
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t._attackInvokeTimer > 0f) return;
            if (t.listener != null) t.listener.active = true;
            t.SetAnimatorSpeed(t._speedRate * t._bandsSpeedRate);
            t.SetBool(t.AttackName, true);
            t.SpeedUp();
            t.Step(t.currChargerSpeed, rushing: true);
            if (t._hitTargetAgent == null || t.DistanceToTarget() > t.MaxAttackRange) PerformTransition(Transition.Z_NeedMove);
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }

        /// <summary>The blow: survivor × 1, obstacle × 3; the rush ends with a hop back and a fresh interval.</summary>
        public void Att(SurvivorHitListener hit)
        {
            var t = target;
            var survivor = hit.GetSurvivorOwner();
            var obs = survivor == null ? hit.GetObsOwner() : null;
            if (survivor != null) hit.GetHit(t._damage);
            else if (obs != null) obs.GetHit(EnemyPart.BODY, t._damage * 3f, DamageType.buttle);
            t.ResetCharge();
            t.SetBool(t.AttackName, false);
            if (t._controller != null) t._controller.Jump(new Vector2(-0.9f, 0.6f));
            t._attackInvokeTimer = t.NextAttackInterval();
        }
    }

    public sealed class DeathState(ZombieCharger target) : FSMState<ZombieCharger>(target, StateID.Z_Death)
    {
        public bool isBurning;

        public override void DoBeforeEntering()
        {
            var t = target;
            isBurning = false;
            var delay = Enemies.Ragdoll.DeleteTime();
            if (t._finalBehitPart == EnemyHitType.HEADSHOOT) t.SetTrigger(t.HeadShootName);
            else
            {
                t.SetTrigger(t.NormalDieName);
                var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, t.IsMan ? 2 : 1);
                if (name != null) Sfx.Play(name, t.Transform.Position, false, false);
            }
            EngineObject.Destroy(t.SceneObject, delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }

    public sealed class IdleState(ZombieCharger target) : FSMState<ZombieCharger>(target, StateID.Z_Idle);

    public sealed class HitState(ZombieCharger target) : KindHitState<ZombieCharger>(target, target.KickBackName, target.HitName, target.HitTransitionCheck);
}
