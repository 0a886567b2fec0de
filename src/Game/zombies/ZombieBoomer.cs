using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// The flying bomb with a zombie strapped to it: made at a point, it aims once at the first attack
/// point that guards a survivor, waits for its start animation and then flies straight at a fixed
/// speed, ignoring gravity, slopes and obstacles. Touching a survivor's hit collider deals its damage
/// there and blows it up; shot down it bursts without harm. Hits only play the hit animation.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the boomer
/// is ready, the HUD is not paused and a machine exists; then the bars and speed bands, the attack
/// timer, the current state and the hit reaction. No base step: the transform is moved directly.
/// The contact arrives through <see cref="ZombieBoomerListener.OnOverlapEnter"/> on the bomb's trigger
/// and is live before the boomer is ready.</para>
/// <para>Random draws. The set-up records three: the enemy base's speed, the reach and the first
/// attack interval. Without a survivor's attack point it records none and cannot act: one made at a
/// point (a boss's drop, which no count holds) stays inert; one from a wave's spawn item leaves at
/// once, counted as done as a special item is, so the level's remaining count still comes to 0.</para>
/// </remarks>
public sealed class ZombieBoomer : EnemyBase
{
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    /// <summary>The trigger that meets the survivors' hit colliders.</summary>
    public Collider? BombCollider;

    [AnimatorParameter] public readonly string NormalDieName = "die";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string HitName = "hit";

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public AttState? attState;
    /// <summary>The unit direction of the flight, fixed at set-up.</summary>
    [RuntimeOnly] public Vector3 moveTargetDirect;
    [RuntimeOnly] public List<SpriteRenderer> clips = new();
    /// <summary>The flames, switched off at death.</summary>
    public SceneObject[] Flames = [];
    /// <summary>The bomb's visible part, gone when it goes off on a survivor.</summary>
    public SceneObject? Boomer;
    [RuntimeOnly] public float flySpeedRate = 1f;
    // Made at a point by a boss, not spawned from a wave's item.
    private bool _madeAtPoint;

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    /// <summary>The machine, for tests and tools that look at its states.</summary>
    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void SetReadyToWork() => _readyToWork = true;

    /// <summary>Made at a point (the blue-man boss's drops): placed there, then set up from a spawn item of the type.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        _madeAtPoint = true;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        clips = new List<SpriteRenderer>();
        var points = RoutePointManager.Instance;
        var target = points != null ? points.GetSurvivorPointByDistance(10000f, Transform.Position) as EnemyAttackPoint : null;
        // Without a survivor to fly at, the boomer cannot act: unregistered, without a machine.
        if (target == null)
        {
            NoSurvivorToFlyAt();
            return;
        }
        // Aimed from where it will start: its route's start point, or where it was made.
        var start = data.routeIndex >= 0 ? points!.GetPoint(RoutePointType.EnemyStartPoint, data.routeIndex) : null;
        var from = data.routeIndex >= 0 && start != null ? start.Position : Transform.Position;
        moveTargetDirect = Normalised(target.Transform.Position - from);
        CollectClips(SceneObject, clips);
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        IsRaging = false;
        _speedRate = 1f;
        CheckTemplate();
        if (animator != null) Listen(animator.SceneObject);
        if (BombCollider != null) Listen(BombCollider.SceneObject);
        var body = SceneObject.Get<Body2D>();
        if (body != null)
        {
            body.GravityScale = 0f;
            body.Kind = BodyKind.Kinematic;
            body.KinematicTouchesStatic = true;
        }
        foreach (var own in SceneObject.GetAll<Collider>()) own.Enabled = false;
        flySpeedRate = 1f;
        SetLayer(_baseOrderCount, SceneObject, Content.SortingLayers.Bullets);
        _startScaleX = Transform.LocalScale.X;
        _startPos = _routeIndex >= 0 ? points!.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex) : null;
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(29.5f, 30.5f);
        MaxAttackRange = 31f;
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        _attackNextInvoke = 1.5f;
        _attackInvokeTimer = _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        _readyToWork = false;
        SceneObject.Layer = Layers.EnemyProjectile;
        if (!_isCarring && _routeIndex >= 0)
        {
            if (_controller != null) _controller.SetPostion(_startPos.Position);
            else Transform.Position = _startPos.Position;
        }
        var audio = MyAudioManager.Instance;
        var spawn = AudioName.GetAudioByIndex(IsMan ? AudioName.ZombiesSpawn : AudioName.ZombieWomanSpawn, -1);
        if (audio != null && spawn != null) audio.Play(spawn, _startPos.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    /// <summary>
    /// A wave's boomer with no survivor to fly at leaves at once: the registry counts every enemy of a
    /// spawn item, so it is counted as done here, as a special item is, and its object goes. A boss's
    /// drop counts nowhere and stays inert where it was made.
    /// </summary>
    private void NoSurvivorToFlyAt()
    {
        if (_madeAtPoint) return;
        EngineLog.Warning("enemy " + Name + " has no survivor to fly at: it leaves the wave", this);
        var registry = EnemyManager.Instance;
        if (registry != null) registry.SpecialEnemyDeath();
        var game = GameManager.GetInstance();
        if (game != null) game.EnemyDeath();
        Destroy(SceneObject);
    }

    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    private void Listen(SceneObject on)
    {
        var listener = on.Add<ZombieBoomerListener>();
        listener.SetOwner(this);
    }

    // Depth first: every sprite renderer below the object.
    private static void CollectClips(SceneObject o, List<SpriteRenderer> into)
    {
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var r = child.Get<SpriteRenderer>();
            if (r != null) into.Add(r);
            CollectClips(child, into);
        }
    }

    /// <summary>A template without its bomb trigger: one warning, and it never goes off on a survivor.</summary>
    private void CheckTemplate()
    {
        if (BombCollider == null) EngineLog.Warning("enemy template " + _type + " lacks its BombCollider: it goes off on no survivor", this);
    }

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        deathState = new DeathState(this);
        attState = new AttState(this, _speed);
        _fsm.Build(Edges, moveState, deathState, attState);
        // Started twice: Move's entry runs, then Att's, and Att flies from the first frame.
        _fsm.Start(StateID.Z_Move);
        _fsm.Start(StateID.Z_Attack);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause || _fsm == null) return;
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        HPBarHide();
        AccBandsUpdate();
        _attackInvokeTimer -= Time.Delta;
        if (_fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    // ---- Contact -----------------------------------------------------------------------------------

    /// <summary>
    /// The bomb's trigger met <paramref name="other"/>: in flight, a survivor's hit collider with its
    /// relay above it takes the damage and the boomer goes off with the strong shake.
    /// </summary>
    public void CollisionCheck(Collider other)
    {
        if (CurrentStateID != StateID.Z_Attack || other.SceneObject.Layer != Layers.SurvivorHit) return;
        var hit = other.SceneObject.FindInParents<SurvivorHitListener>(true);
        if (hit == null) return;
        hit.GetHit(_damage);
        _isDeath = true;
        _finalBehitPart = EnemyHitType.SELF;
        _hp = 0f;
        Explode(0.15f);
        if (Boomer != null) Boomer.SetActive(false);
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    /// <summary>The blast: meat and fire for 5 s, the shake of <paramref name="shake"/>, the big bang.</summary>
    internal void Explode(float shake)
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MissileBreakMeat, WeightCenter != null ? WeightCenter.Position : Transform.Position, 5f);
        var vibration = VibrationDemo.Instance;
        if (vibration != null) vibration.BomberShake(shake);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.BigBoom, Transform.Position, 1f, 1.75f, false, false);
    }

    // ---- Hit reaction ------------------------------------------------------------------------------

    /// <summary>Hits only play "hit": a stiff boomer asks for the hit state, which neither live state maps, so it flies on.</summary>
    public override void HitCheck()
    {
        if (!_needBeHit) return;
        if (!_isKickBack)
        {
            SetBool(HitName, true);
            if (NeedStiff && CurrentStateID != StateID.Z_BeHit && !_isDeath)
            {
                SetBool(RunName, false);
                if (_fsm != null) _fsm.PerformTransition(Transition.Z_BeHit);
            }
        }
        _needBeHit = false;
    }

    public void HitEnd() => SetBool(HitName, false);

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    // ---- Part damage (no blocks) ---------------------------------------------------------------------

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    /// <summary>The arm's own hit points keep count (its arms never come off); the body takes the arm's share.</summary>
    public override void ArmGetHit(float damage, bool isLeft)
    {
        if (isLeft) _leftArmHP -= damage;
        else _rightArmHP -= damage;
        KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);
    }

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    // ---- States ------------------------------------------------------------------------------------

    /// <summary>The state of the first start, left at once.</summary>
    public sealed class MoveState(ZombieBoomer target, float speed) : FSMState<ZombieBoomer>(target, StateID.Z_Move)
    {
        public float speed = speed;

        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            target.SetAnimatorSpeed(target._animatorSpeed * target._speedRate * target._bandsSpeedRate);
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    /// <summary>The flight: straight along the aim, at the drawn speed.</summary>
    public sealed class AttState(ZombieBoomer target, float speed) : FSMState<ZombieBoomer>(target, StateID.Z_Attack)
    {
        public float speed = speed;

        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            speed *= target.flySpeedRate;
            target.SetBool(target.RunName, true);
            target.SetAnimatorSpeed(target._animatorSpeed * target._speedRate * target._bandsSpeedRate);
        }

        public override void DoUpdate()
        {
            var t = target.Transform;
            t.Position += target.moveTargetDirect * speed * Time.Delta;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    public sealed class DeathState(ZombieBoomer target) : FSMState<ZombieBoomer>(target, StateID.Z_Death)
    {
        public bool isBurning;

        public override void DoBeforeEntering()
        {
            var t = target;
            isBurning = false;
            t.SetTrigger(t.NormalDieName);
            foreach (var r in t.clips)
            {
                if (r == null) continue;
                r.Enabled = false;
                r.SceneObject.SetActive(false);
            }
            var delay = Enemies.Ragdoll.DeleteTime();
            if (t._finalBehitPart != EnemyHitType.SELF)
            {
                t.Explode(0.1f);
                var audio = MyAudioManager.Instance;
                var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, 2);
                if (audio != null && name != null) audio.Play(name, t.Transform.Position, false, false);
            }
            t.RemoveAllCollider();
            foreach (var f in t.Flames)
                if (f != null) f.SetActive(false);
            EngineObject.Destroy(t.SceneObject, delay);
            t.RelieveSelf();
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, t.IsDe);
        }
    }
}
