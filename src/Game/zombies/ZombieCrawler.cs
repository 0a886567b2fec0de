using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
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
/// The legless zombie that drags itself along the ground: a head and a body, a short reach, no
/// specials. It walks its route, strikes the first attack point within reach, flinches or is
/// knocked back by hits and dies by its last one; every death counts as a kill.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then it ages the attack timer, runs the enemy base's step,
/// the current state, the hit reaction, the landing test and the air checks, in that order.
/// Animation events arrive through <see cref="ZombieCrawlerListener"/> after the frame's Tick.</para>
/// <para>Random draws. The set-up records three: the enemy base's speed, the reach and the first
/// attack interval. Nothing later draws: the attack timer is never drawn again, so once that first
/// interval has passed the crawler strikes back to back at the pace of its clip.</para>
/// <para>The handlers <see cref="OnLand"/>, <see cref="PlayWeaponAttackSound"/> and <see cref="DieEnd"/>
/// are not forwarded by the relay: they act only when an event reaches the crawler's own object.</para>
/// </remarks>
public sealed class ZombieCrawler : EnemyBase
{
    [RuntimeOnly] public ZombieCrawlerListener? listener;
    public Collider? HeadCollider;
    public Collider? BodyCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string NormalDieName = "die2";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackAnimationName = "KickBack14";

    [RuntimeOnly] public SurvivorBase? hitTarget;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;

    /// <summary>The standard graph of the walking kinds: from state, request, to state.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_CantFindTarget, StateID.Z_Idle),
        new(StateID.Z_BeHit, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_BeHit, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_BeHit, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Move, Transition.Z_BeHit, StateID.Z_BeHit),
    ];

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        // The relay is always added, never looked up.
        if (animator != null)
        {
            listener = animator.SceneObject.Add<ZombieCrawlerListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetNeedDeathInWindows(_needDeathInWindows);
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null) rag.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = StartPointOf(_routeIndex);
        if (_startPos == null) _startPos = Transform;
        _HeadHitRate = 4f;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1f;
        _attRange = GetRandom(1.5f, 1.8f);
        MaxAttackRange = 4f;
        SetCollider(HeadCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = 1f;
        _attackInvokeTimer = GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        if (!_isCarring && _controller != null) _controller.SetPostion(_startPos.Position);
        var spawn = AudioName.GetAudioByIndex(AudioName.ZombiesSpawn, -1);
        if (spawn != null) Sfx.Play(spawn, _startPos.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    private static Transform? StartPointOf(int route)
    {
        var points = RoutePointManager.Instance;
        return points != null && route >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, route) : null;
    }

    public Enemies.Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;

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
        _attackInvokeTimer -= Time.Delta;
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
        if (IsNotInSpecialState) CheckLand();
        if (IsNotInSpecialState)
        {
            CheckJump();
            CheckFall();
        }
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    // ---- Walking ---------------------------------------------------------------------------------

    /// <summary>The first attack point within reach of the feet starts the attack.</summary>
    internal bool CheckTransition()
    {
        var points = RoutePointManager.Instance;
        _hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, Foot) as EnemyAttackPoint : null;
        if (_hitTargetAgent == null) return false;
        Velto_Debug.LogWarning("move to att");
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(RunName, false);
        return true;
    }

    internal void Move()
    {
        if (IsInSpecialState)
        {
            if (IsHeldStill)
            {
                if (GetBool(AirbornName)) SetBool(AirbornName, false);
                if (GetBool(RunName)) SetBool(RunName, false);
            }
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
        if (!KindSteps.Step(this))
        {
            CheckDirt();
            return;
        }
        if (_isInWindowEnmey) return;
        _isFlying = true;
        Velto_Debug.Log("?");
        _controller.Jump(1.5f);
        PlayJumpSound(0.3f);
        SetTrigger(JumpName);
        SetBool(RunName, false);
        SetBool(AirbornName, true);
    }

    internal void CheckDirt() => KindSteps.Heading(this, prevPoint, RunName);

    private void PlayJumpSound(float volume)
    {
        Sfx.Play(AudioName.AbominationJump, Transform.Position, volume, false, false);
    }

    // ---- The strike --------------------------------------------------------------------------------

    /// <summary>Clip event: one strike on the attack point when it is still there and within the longest reach.</summary>
    public void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack) return;
        var point = _hitTargetAgent;
        if (point == null)
        {
            _hitTargetAgent = null;
            if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
            return;
        }
        var foot = Foot;
        var at = point.Transform.Position;
        if (Vector2.Distance(new Vector2(foot.X, foot.Y), new Vector2(at.X, at.Y)) > MaxAttackRange) return;
        point.GetHit(_damage, false);
    }

    /// <summary>Clip event: the strike is over. The crawler paces nothing from here.</summary>
    public void AttackEnd() { }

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

    /// <summary>No limb of its own: the body takes the arm's share.</summary>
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

    public override void SetBodyFree() => RelieveSelf();

    /// <summary>Reached only by an event on the crawler's own object: the body leaves the mover.</summary>
    public void DieEnd() => RelieveSelf();

    /// <summary>Reached only by an event on the crawler's own object.</summary>
    public void OnLand()
    {
        Velto_Debug.Log("Onland");
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    /// <summary>Reached only by an event on the crawler's own object.</summary>
    public void PlayWeaponAttackSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.RockFall, -1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    internal void PlayDeathSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, IsMan ? 2 : 1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- Air ---------------------------------------------------------------------------------------

    private void TakeOff()
    {
        SetTrigger(JumpName);
        SetBool(RunName, false);
        SetBool(AirbornName, true);
    }

    public void CheckJump()
    {
        if (!_needJump) return;
        if (_isDeath)
        {
            _needJump = false;
            return;
        }
        var rag = RagdollComponent;
        if (rag != null) JumpSet(rag);
        PlayJumpSound(0.3f);
        TakeOff();
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        PlayJumpSound(0.3f);
        TakeOff();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetTrigger(JumpName);
    }

    /// <summary>In the air (whatever the air pose): ground under the feet ends the flight.</summary>
    public override void CheckLand()
    {
        if (!_isFlying || _controller == null) return;
        if (!_controller.OnGround(false, _isInWindowEnmey && !_isThisJumpIsSpecialJump, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        Velto_Debug.Log("land");
        _isFlying = false;
        SetBool(AirbornName, false);
        SetBool(RunName, true);
    }

    public override void CheckLandWhenCatch() { }

    public override void StartParachute() => SetBool(RunName, false);

    public override void EndParachute()
    {
        if (_controller != null) _controller.ResetPrevGo();
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    // ---- States ------------------------------------------------------------------------------------

    public sealed class MoveState : FSMState<ZombieCrawler>
    {
        public float speed;

        public MoveState(ZombieCrawler target, float speed) : base(target, StateID.Z_Move) => this.speed = speed;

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
            if (target.CheckTransition()) return;
            target.Move();
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    /// <summary>Striking: once the first interval has passed, "attack" stays on and the clip repeats.</summary>
    public sealed class AttState(ZombieCrawler target) : FSMState<ZombieCrawler>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target.SetBool(target.AttackName, true);
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer > 0f) return;
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target.SetBool(target.AttackName, true);
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }
    }

    public sealed class DeathState(ZombieCrawler target) : FSMState<ZombieCrawler>(target, StateID.Z_Death)
    {
        public bool isBurning;
        /// <summary>A drift of a burning body between two points; declared, never started.</summary>
        public Vector3 firstPoint;
        public Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            var t = target;
            isBurning = false;
            var delay = Enemies.Ragdoll.DeleteTime();
            if (t._finalBehitPart == EnemyHitType.HEADSHOOT) t.SetTrigger(t.HeadShootName);
            else
            {
                t.SetTrigger(t.NormalDieName);
                t.PlayDeathSound();
            }
            EngineObject.Destroy(t.SceneObject, delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }

    public sealed class IdleState(ZombieCrawler target) : FSMState<ZombieCrawler>(target, StateID.Z_Idle);

    public sealed class HitState(ZombieCrawler target) : KindHitState<ZombieCrawler>(target, target.KickBackName, target.HitName, target.HitTransitionCheck);
}
