using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Particles;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Velto.Util;
using Dirt = Game.Player.eightDirt;

namespace Game.Bosses;

/// <summary>
/// The blue-man summoner (types 45 and 86): it never strikes. It walks in like a zombie until it
/// reaches a marked special point with an attack point in reach; from then on it goes from door to
/// window and back: at each it sounds its siren and calls minions (two black zombies a call at a
/// door, held until the third call; one falling bomber a call at a window), walks back in, vanishes,
/// comes out at another of the level's special points and calls again. Its death ends the level.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> wakes the boss once the boss warning is over, then
/// (ready and not paused) ages the pause timer, runs the enemy base's step, the current state's
/// frame, the hit reaction, the landing checks, and feeds the HUD bar (type 45 as a boss). Four
/// states on one edge table; animation events reach the boss through
/// <see cref="ZombieBlueManBossListener"/>; doors and windows call <see cref="MoveIn"/> and
/// <see cref="MoveOut"/> back when they have opened.</para>
/// <para>Random draws, recorded: the enemy base's speed; one pause after each summon and after
/// each walk out; one point index at each vanishing (drawn again while it repeats the current
/// one); the attack sound's coin. The death's kick, its burning time and its clip are the engine's.</para>
/// </remarks>
public sealed class ZombieBlueManBoss : BossBase
{
    /// <summary>Seconds of the siren: the calls of one summon spread over it.</summary>
    public const float DididuTime = 1.8f;
    /// <summary>How far apart the black zombies of one call stand, per call, from the door.</summary>
    public const float DoorSpacing = 0.8f;
    /// <summary>The door zombies' shift at the second special point.</summary>
    public const float SecondDoorShift = 1.6f;
    /// <summary>Within this of its target x the boss has arrived.</summary>
    public const float ArriveDistance = 0.5f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string PatrolName = "patrol", RunName = "run", AttackName = "attack", Step2AttackName = "step2Attack";
    [AnimatorParameter] public readonly string OpenDoorName = "openDoor", HitName = "hit", KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards", AirbornName = "airborn", JumpName = "jump", HeadShootName = "die";
    [AnimatorParameter] public readonly string NormalDieName = "die2", DieKickBackName = "dieKickback", DieKickforwardName = "dieKickforward";
    [AnimatorParameter] public readonly string Burning1Name = "dieBurning", Burning2Name = "dieBurning2", DiePhase2Name = "diePhase2";

    [RuntimeOnly] public SurvivorBase? hitTarget;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public string? currAttackName;
    [RuntimeOnly] public int lastMoveIndex;
    [RuntimeOnly] public List<RoutePointBase>? movePoints;
    [RuntimeOnly] public float timeBeforeDididu, timeAfterDididu, dididuTime, deInvoke;
    [RuntimeOnly] public int deCount;
    [RuntimeOnly] public Vector3 backPoint;
    [RuntimeOnly] public List<EnemyBase>? idleZombie;

    // ---- Views for tests and the page ------------------------------------------------------------

    public float PauseTimer => _attackInvokeTimer;
    public Enemies.Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;

    /// <summary>The base pause before (and after) each summon: 1.5 s for the darker one, 1.4 s otherwise.</summary>
    public static float PauseOf(EnemyType type) => type == EnemyType.BLUEMAN_BOSS_LEVEL2 ? 1.5f : 1.4f;

    /// <summary>Whether this one feeds the HUD's boss bar: only the first as a boss.</summary>
    public bool FeedsBossBar => IsBoss && _type == EnemyType.BLUEMAN_BOSS;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void BeforeEnemySetUp()
    {
        // 1.
        _derivatives = new List<EnemyBase>();
        idleZombie = new List<EnemyBase>();
        dididuTime = DididuTime;
        deInvoke = 0f;
        deCount = 0;
    }

    protected override void SetUp()
    {
        // 3. The relay.
        TakeRelay<ZombieBlueManBossListener>();
        // 4. The pieces' sorting.
        SortPieces();
        // 5. The start.
        var start = OwnStartPoint;
        StartAt(start != null ? start : Transform);
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        // 6. Hit rates and reach.
        SetLimbRates();
        _attRange = 100f;
        // 7.
        foreach (var c in Limbs) SetCollider(c);
        // 8.
        timeBeforeDididu = timeAfterDididu = PauseOf(_type);
        // 9. The HUD bar.
        if (FeedsBossBar) StartHudBar(CarriedShieldHp);
        // 10.
        if (!_isCarring) PlaceAt(StartPlace);
        // 11. The spawn voice.
        PlaySound(AudioName.GetAudioByIndex(IsMan ? AudioName.ZombiesSpawn : AudioName.ZombieWomanSpawn, -1), StartPlace);
        // 12.
        FaceLeft();
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        FinishSetUp();
    }

    protected override void BuildMachine()
    {
        moveState = new MoveState(this);
        attState = new AttState(this);
        deathState = new DeathState(this);
        hitState = new HitState(this);
        StartFight(InterruptedFightEdges(StateID.Z_BeHit, Transition.Z_BeHit, StateID.Z_Move, StateID.Z_Attack), moveState, attState, deathState, hitState);
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!Acts()) return;
        _attackInvokeTimer -= Time.Delta;
        BaseUpdate();
        StepState();
        HitCheck();
        if (IsNotInSpecialState)
        {
            CheckLand();
            if (IsNotInSpecialState)
            {
                CheckFall();
                LandBugCheck();
            }
        }
        if (!FeedsBossBar) return;
        if (_hp > 0f) SetBossHpBarHp(HpFraction, 0f);
        else HideHpBossHpBar();
    }

    /// <summary>Once the boss warning is over, a waiting boss sounds its start and becomes ready.</summary>
    public override void BossWarning()
    {
        if (!BossWarningCheck() || !IsBoss || _readyToWork) return;
        Sfx.Play(AudioName.BlueBossStart, Transform, false, false);
        BecomeReady();
        // The walk's first entry ran before the boss was ready: it starts the gait now.
        if (CurrentStateID == StateID.Z_Move && moveState != null) moveState.Wake();
    }

    // ---- Walking and arrival -------------------------------------------------------------------------

    /// <summary>One straight step along the facing (down a steep slope along its normal).</summary>
    internal void WalkStep() => Walk(_speed, -1f);

    /// <summary>The walk's facing from the last step (no movement: forward), and the gait on.</summary>
    internal void MoveDirt()
    {
        var d = prevPoint - Transform.Position;
        var angle = d.X == 0f && d.Y == 0f ? float.NaN : Tools.Angle_360(prevPoint, Transform.Position);
        _currDirt = angle > -90f && angle <= 90f ? Dirt.back : Dirt.forward;
        Gait();
    }

    private void Gait()
    {
        _acceleration = 0f;
        SetBool(RunName, true);
        SetBool(PatrolName, true);
        _isDown = false;
    }

    /// <summary>In the summoning round: faces the target x (turning the mover when the facing changed) and walks on.</summary>
    internal void FaceToward(float x)
    {
        var prev = _currDirt;
        var s = Transform.LocalScale;
        if (Transform.Position.X - x > 0f)
        {
            _currDirt = Dirt.back;
            Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        }
        else
        {
            _currDirt = Dirt.forward;
            Transform.LocalScale = new Vector3(_startScaleX, s.Y, s.Z);
        }
        if (_currDirt != prev) Turn();
        Gait();
    }

    /// <summary>A marked special point reached while walking in: the round starts when an attack point is in reach.</summary>
    public override void TriggerCheck(Collider collision)
    {
        var point = collision.SceneObject.Get<SpecialPoint>();
        if (point == null || !point.SpecialSign || point.Type != RoutePointType.SpecialPoint || CurrentStateID != StateID.Z_Move) return;
        backPoint = point.Transform.Position;
        var routes = RoutePointManager.Instance;
        movePoints = routes != null ? routes.GetAllPoint(RoutePointType.SpecialPoint) : new List<RoutePointBase>();
        var index = movePoints.IndexOf(point);
        if (index < 0) EngineLog.Error("cant find rpb");
        else lastMoveIndex = index;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        _hitTargetAgent = routes != null ? routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, foot) as EnemyAttackPoint : null;
        if (_hitTargetAgent == null) return;
        Velto_Debug.LogWarning("move to att");
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(RunName, false);
    }

    /// <summary>The current door or window, or none before the boss has arrived.</summary>
    public RoutePointBase? CurrentPoint => movePoints != null && lastMoveIndex >= 0 && lastMoveIndex < movePoints.Count ? movePoints[lastMoveIndex] : null;

    // ---- Doors and windows -------------------------------------------------------------------------

    /// <summary>The door has opened behind the boss: it goes in and comes out at another point.</summary>
    public void MoveIn()
    {
        if (CurrentStateID == StateID.Z_Attack && attState != null) attState.MoveIn();
    }

    /// <summary>The new point has opened: the boss steps out.</summary>
    public void MoveOut()
    {
        if (CurrentStateID == StateID.Z_Attack && attState != null) attState.MoveOut();
    }

    // ---- Summons ---------------------------------------------------------------------------------------

    /// <summary>
    /// One call: at a door two black zombies either side of it, <paramref name="index"/> × 0.8 out
    /// (shifted 1.6 right at the second point), entering by the route of the start point under the
    /// door; at a window one falling bomber at special point <paramref name="index"/> − 1. Every
    /// minion waits until the summon's last call switches it on.
    /// </summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        var registry = EnemyManager.Instance;
        var point = CurrentPoint;
        if (registry == null || point == null || movePoints == null) return;
        var baseCount = _baseOrderCount / DataManager.ENEMY_ORDER_IN_LAYER_INVOKE_COUNT + 300;
        switch (type)
        {
            case DerivativesType.Black_Fall:
            {
                var b = 0f;
                if (lastMoveIndex == 1) b = SecondDoorShift;
                else if (lastMoveIndex != 0) EngineLog.Error("movePoint count set error!");
                var start = point.SceneObject.FindInChildren<EnemyStartPoint>();
                if (start == null)
                {
                    EngineLog.Error("blue man: special point " + point.Name + " has no enemy start point under it; the call is skipped");
                    return;
                }
                var at = point.Transform.Position;
                foreach (var dx in new[] { index * DoorSpacing + b, b - index * DoorSpacing })
                    Keep(registry.ProductEnemy(EnemyType.NORMAL_BLACK_ZOMBIE, at + new Vector3(dx, 0f, 0f), start.RoutePointID, false, baseCount));
                break;
            }
            case DerivativesType.Bomb_Fall:
            {
                // Fewer special points than calls: the last one serves the rest.
                var i = Math.Clamp(index - 1, 0, movePoints.Count - 1);
                Keep(registry.ProductEnemy(EnemyType.BOMBER_FALL, movePoints[i].Transform.Position, -1, false, baseCount));
                break;
            }
        }
    }

    private void Keep(EnemyBase? minion)
    {
        if (minion == null) return;
        minion.SetDerivatives();
        if (_derivatives != null) _derivatives.Add(minion);
        if (idleZombie != null) idleZombie.Add(minion);
    }

    /// <summary>Switches on the black zombies of the summon that still wait, and forgets the waiting list.</summary>
    internal void WakeIdleZombies()
    {
        if (idleZombie == null) return;
        foreach (var z in idleZombie)
            if (z != null && z._type == EnemyType.NORMAL_BLACK_ZOMBIE) z.SetReadyToWork();
        idleZombie.Clear();
    }

    // ---- Hits ---------------------------------------------------------------------------------------------

    public override void HitCheck()
    {
        if (!_needBeHit) return;
        var state = CurrentStateID;
        if (_hitType == DamageType.physicsBullet)
        {
            SetBool(KickBackName, true);
            _isKickBack = true;
            if (state != StateID.Z_BeHit && !_isDeath && _fsm != null) _fsm.PerformTransition(Transition.Z_BeHit);
        }
        else if (!_isKickBack)
        {
            SetBool(HitName, true);
            if (NeedStiff && state != StateID.Z_BeHit && !_isDeath)
            {
                if (currAttackName != null) SetBool(currAttackName, false);
                SetBool(RunName, false);
                if (_fsm != null) _fsm.PerformTransition(Transition.Z_BeHit);
            }
        }
        _needBeHit = false;
    }

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    public override void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    internal void HitTransitionCheck() => hitTarget = KindSteps.LeaveHit(this);

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    public override void ArmGetHit(float damage, bool isLeft)
    {
        if (isLeft)
        {
            _leftArmHP -= damage;
            if (_leftArmHP <= 0f && BackArmCollider != null && BackArmCollider.Enabled) RemovePart(RemovableBodyPart.BackArm, PosOf(BackArmCollider), 0f);
        }
        else
        {
            _rightArmHP -= damage;
            if (_rightArmHP <= 0f && FrontArmCollider != null && FrontArmCollider.Enabled) RemovePart(RemovableBodyPart.FrontArm, PosOf(FrontArmCollider), 0f);
        }
        KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);
    }

    public override void LegGetHit(float damage, bool isLeft)
    {
        _ = isLeft;
        KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);
    }

    private static Vector2 PosOf(Collider c)
    {
        var p = c.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p)
        => new SeverableBody(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider).Sever(part, pos, p);

    /// <summary>A killing blast: two different limbs of four go.</summary>
    public void RemoveAll(Vector2 pos, float p)
        => new SeverableBody(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider).SeverAtRandom(2, SeverableBody.LimbOrder, pos, p);

    // ---- Death ------------------------------------------------------------------------------------------

    /// <summary>The level's end: the waiting black zombies are switched on first, then the boss death routine.</summary>
    public override void SelfDeath()
    {
        WakeIdleZombies();
        base.SelfDeath();
    }

    public override void SetBodyFree() => FreeBody();

    public override void DieEnd() => SetBodyFree();

    public void OnLand()
    {
        Velto_Debug.Log("Onland");
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) Gait();
    }

    public override void PlayWeaponAttackSound()
    {
        if (GetRandom(0f, 1f) <= 0.5f) return;
        PlaySound(AudioName.GetAudioByIndex(IsMan ? AudioName.ZombieAttack : AudioName.ZombieWomanAttack, -1));
    }

    // ---- Air --------------------------------------------------------------------------------------------------

    private void TakeOff()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

    public override void StartParachute()
    {
        if (GetBool(AirbornName)) return;
        _isFlying = true;
        TakeOff();
    }

    public override void EndParachute()
    {
        SetBool(AirbornName, false);
        if (_controller != null) _controller.ResetPrevGo();
        _isFlying = false;
        if (CurrentStateID == StateID.Z_Move) Gait();
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        Sfx.Play(AudioName.AbominationJump, Transform.Position, 0.3f, false, false);
        TakeOff();
    }

    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
        if (!_controller.OnGround(false, _isInWindowEnmey && !_isThisJumpIsSpecialJump, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        Velto_Debug.Log("land");
        SetBool(AirbornName, false);
    }

    public override void CheckLandWhenCatch()
    {
        if (_isFlying && GetBool(AirbornName)) SetBool(AirbornName, false);
    }

    /// <summary>Walking only: a flight that ended in the idle pose, or a walk without its gait, is put right.</summary>
    public void LandBugCheck()
    {
        if (CurrentStateID != StateID.Z_Move) return;
        if (_isFlying)
        {
            var clip = animator != null ? animator.GetCurrentClipName(0) : null;
            if (clip == null || !clip.Contains("Idle", StringComparison.Ordinal)) return;
            Velto_Debug.Log("Onland debug");
            _isFlying = false;
            Gait();
        }
        else if (!GetBool(PatrolName) && !GetBool(RunName))
        {
            Velto_Debug.Log("ying");
            Gait();
        }
    }

    private void PlayBlink(int variant, Vector3 at)
    {
        var name = AudioName.GetAudioByIndex(AudioName.BlueBossBlink, variant);
        if (name != null) Sfx.Play(name, at, false, false);
    }

    private static void SetSorting(Enemies.Ragdoll? rag, EnemyBase owner, string layer)
    {
        if (rag != null) owner.SetLayer(rag, layer);
    }

    // ---- States ------------------------------------------------------------------------------------------------

    public sealed class MoveState(ZombieBlueManBoss owner) : FSMState<ZombieBlueManBoss>(owner, StateID.Z_Move)
    {
        public float speed = owner._speed;

        public override void DoBeforeEntering()
        {
            target.SayState(stateID);
            Wake();
        }

        /// <summary>The first entry of a ready boss starts the gait; every entry of a ready one sets the facing.</summary>
        public void Wake()
        {
            if (!target._readyToWork) return;
            if (firstSet)
            {
                firstSet = false;
                target.SetBool(target.PatrolName, true);
            }
            target.MoveDirt();
        }

        public override void DoUpdate()
        {
            target.WalkStep();
            target.MoveDirt();
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    public sealed class AttState(ZombieBlueManBoss owner) : FSMState<ZombieBlueManBoss>(owner, StateID.Z_Attack)
    {
        /// <summary>The round's phases.</summary>
        public enum AttackType { Moving = 1, Attacking = 2 }

        public AttackType currAttType;
        public bool isAttacking;
        public bool isArraving;
        public DerivativesType currDerType;
        public int currDeCount;
        public float deTimer;
        public Vector3 actionPoint;
        public bool isMoveBack;

        public override void DoBeforeEntering()
        {
            var t = target;
            t.SayState(stateID);
            // Minions of a summon a hit cut short would otherwise wait for ever.
            t.WakeIdleZombies();
            t.SetBool(t.Step2AttackName, false);
            isAttacking = false;
            isArraving = false;
            var point = t.CurrentPoint;
            actionPoint = point != null ? point.GetRoutePointActionPos() : t.Transform.Position;
            currAttType = AttackType.Attacking;
            isMoveBack = true;
            t._attackInvokeTimer = 1f;
        }

        public override void DoUpdate()
        {
            var t = target;
            // Reached from a hit before any door: there is no round to run.
            if (t.CurrentPoint == null)
            {
                if (t._fsm != null) t._fsm.PerformTransition(Transition.Z_NeedMove);
                return;
            }
            if (t._attackInvokeTimer > 0f) return;
            if (!isAttacking)
            {
                isAttacking = true;
                if (currAttType == AttackType.Attacking) StartSummon();
                else
                {
                    isArraving = false;
                    isMoveBack = true;
                }
                return;
            }
            if (currAttType == AttackType.Attacking) SummonStep();
            else if (isArraving) return;
            else if (isMoveBack) WalkBack();
            else WalkOut();
        }

        private void StartSummon()
        {
            var t = target;
            var s = t.Transform.LocalScale;
            t.Transform.LocalScale = new Vector3(-t._startScaleX, s.Y, s.Z);
            Sfx.Play(AudioName.Dididu, t.Transform, false, false);
            t.currAttackName = t.AttackName;
            var point = t.CurrentPoint;
            currDerType = point != null && point.IsWindowsEnemy() ? DerivativesType.Bomb_Fall : DerivativesType.Black_Fall;
            t.SetBool(t.AttackName, true);
            t.deCount = currDerType == DerivativesType.Bomb_Fall ? 2 : 3;
            currDeCount = 0;
            deTimer = 0f;
            t.deInvoke = t.dididuTime / t.deCount;
            t.PlayBlink(3, t.Transform.Position);
            Trace("summon " + t.ID + " " + currDerType);
        }

        private void SummonStep()
        {
            var t = target;
            if (deTimer >= t.deInvoke)
            {
                currDeCount++;
                t.ProductDerivatives(currDerType, currDeCount);
                deTimer = 0f;
            }
            else deTimer += Time.Delta;
            if (currDeCount < t.deCount) return;
            t.WakeIdleZombies();
            if (t.currAttackName != null) t.SetBool(t.currAttackName, false);
            ChangePhase();
        }

        private void ChangePhase()
        {
            var t = target;
            isAttacking = false;
            if (currAttType == AttackType.Attacking)
            {
                currAttType = AttackType.Moving;
                t._attackInvokeTimer = t.timeAfterDididu * t.GetRandom(0.9f, 1.1f);
            }
            else
            {
                currAttType = AttackType.Attacking;
                t._attackInvokeTimer = t.timeBeforeDididu * t.GetRandom(0.9f, 1.1f);
            }
        }

        private void WalkBack()
        {
            var t = target;
            if (MathF.Abs(t.Transform.Position.X - t.backPoint.X) > ArriveDistance)
            {
                t.WalkStep();
                t.FaceToward(t.backPoint.X);
                return;
            }
            if (isArraving) return;
            isArraving = true;
            isMoveBack = false;
            t.SetBool(t.RunName, false);
            t.SetBool(t.PatrolName, false);
            t.PlayBlink(3, t.Transform.Position);
            t.SetBool(t.OpenDoorName, true);
            var point = t.CurrentPoint;
            if (point != null) point.Action(t.MoveIn);
        }

        /// <summary>Into the door: out at another special point (the same one when the level has only one).</summary>
        public void MoveIn()
        {
            var t = target;
            var points = t.movePoints;
            if (points == null || points.Count == 0) return;
            SetSorting(t.RagdollComponent, t, Content.SortingLayers.Default);
            if (points.Count >= 2)
            {
                var index = t.GetRandom(0, points.Count);
                while (index == t.lastMoveIndex) index = t.GetRandom(0, points.Count);
                t.lastMoveIndex = index;
            }
            t.PlayBlink(2, t.Transform.Position);
            var next = points[t.lastMoveIndex];
            if (t._controller != null) t._controller.SetPostion(next.Transform.Position);
            else t.Transform.Position = next.Transform.Position;
            next.Action(t.MoveOut);
            actionPoint = next.GetRoutePointActionPos();
            var window = next.IsWindowsEnemy();
            t._isInWindowEnmey = window;
            t.SceneObject.Layer = window ? Content.Layers.WindowEnemy : Content.Layers.EnemyBody;
            Trace("blink " + t.ID + " " + t.lastMoveIndex);
        }

        public void MoveOut()
        {
            var t = target;
            if (!isArraving) return;
            var point = t.CurrentPoint;
            var window = point != null && point.IsWindowsEnemy();
            SetSorting(t.RagdollComponent, t, window ? Content.SortingLayers.WindowEnemies : Content.SortingLayers.Unit);
            isArraving = false;
            t.backPoint = point != null ? point.Transform.Position : t.Transform.Position;
            t.SetBool(t.OpenDoorName, false);
            t.SetBool(t.RunName, true);
            t.SetBool(t.PatrolName, true);
        }

        private void WalkOut()
        {
            var t = target;
            if (MathF.Abs(t.Transform.Position.X - actionPoint.X) <= ArriveDistance)
            {
                t.SetBool(t.RunName, false);
                t.SetBool(t.PatrolName, false);
                ChangePhase();
                return;
            }
            t.WalkStep();
            t.FaceToward(actionPoint.X);
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.Step2AttackName, false);
        }
    }

    /// <summary>Dying by the last hit's kind; the body is removed after the delete delay (plus the burning time) and the level ends.</summary>
    public sealed class DeathState(ZombieBlueManBoss owner) : FSMState<ZombieBlueManBoss>(owner, StateID.Z_Death)
    {
        public bool isBurning;
        /// <summary>A burning body's run between two points: it burns where it fell.</summary>
        public Vector3 firstPoint;
        public Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            var t = target;
            t.SayState(stateID);
            isBurning = false;
            var delay = DeleteDelay();
            switch (t._finalBehitPart)
            {
                case EnemyHitType.BOOMRIGHT:
                case EnemyHitType.BOOMLEFT:
                    var right = t._finalBehitPart == EnemyHitType.BOOMRIGHT;
                    t.SetTrigger(right ? t.DieKickBackName : t.DieKickforwardName);
                    if (t._controller != null) t._controller.BombPower(t._hitBoomPoint, t._hitBoomPower, right);
                    t.RemoveAll(t._hitBoomPoint, t._hitBoomPower);
                    break;
                case EnemyHitType.BURNING:
                    t.SetTrigger(EngineRandom.Value > 0.5f ? t.Burning1Name : t.Burning2Name);
                    isBurning = true;
                    t._burningTime *= EngineRandom.Range(1f, 1.2f);
                    var particles = ParticlesManager.Instance;
                    var at = t.WeightCenter != null ? t.WeightCenter.Position : t.Transform.Position;
                    if (particles != null) particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, at, t.SceneObject, 10f, t.WeightPart, true);
                    delay += t._burningTime;
                    break;
                case EnemyHitType.HEADSHOOT:
                    t.SetTrigger(t.HeadShootName);
                    if (t._controller != null) t._controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
                    break;
                default:
                    t.SetTrigger(t.NormalDieName);
                    t.PlaySound(AudioName.GetAudioByIndex(AudioName.ZombieDeath, t.IsMan ? 2 : 1));
                    break;
            }
            t.SayDown();
            EngineObject.Destroy(t.SceneObject, delay);
            t.SelfDeath();
        }

        public override void DoUpdate()
        {
            if (!isBurning) return;
            target._burningTimer += Time.Delta;
            if (target._burningTimer < target._burningTime) return;
            isBurning = false;
            target.SetTrigger(target.DiePhase2Name);
        }
    }

    public sealed class HitState(ZombieBlueManBoss owner) : KindHitState<ZombieBlueManBoss>(owner, owner.KickBackName, owner.HitName, owner.HitTransitionCheck)
    {
        public override void DoBeforeEntering() => target.SayState(stateID);
    }
}
