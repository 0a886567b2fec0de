using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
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
/// The flying command units' shared pattern: each enters just outside the camera view (above the
/// top edge or beyond the right edge), flies straight at the first registered attack point's body
/// point and stops once it is within its reach. There a diver winds up ("skill") and, when the
/// wind-up ends, dives along the same line at 4.5 times the speed; a thrower hovers and throws
/// (<see cref="ZombieCommandExpel"/>). Touching a survivor's hit collider while moving deals the
/// damage and blows the unit apart; shot down it bursts. The transform is moved directly.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the unit
/// is ready and the HUD is not paused; then the head turn toward the target, the current state, the
/// thrower's timer, the bars and speed bands. The contact arrives through the relay on the
/// animator's object (its trigger meets the survivors' hit colliders).</para>
/// <para>Random draws. The set-up records, after the enemy base's speed: the three of the entry point,
/// the reach and the speed; the thrower also its first interval.</para>
/// <para>Without an attack point the unit hovers at its entry point and looks again every frame,
/// drawing nothing, until one is registered.</para>
/// <para>Targets. A unit stops to wind up or throw only well inside the camera's view
/// (<see cref="StopInsideView"/>), where the player can shoot it. When its target goes (the survivor
/// dies, the barricade breaks) while it hovers there, it takes the first attack point left and flies
/// at it as it did at the first, stopping again within its reach; with none left it hovers and looks
/// every frame. A dive already under way keeps its line.</para>
/// </remarks>
public abstract class ZombieDiver : EnemyBase
{
    public const float DiveSpeedRate = 4.5f;
    public const float DebrisImpulse = 8f * 3.5f;
    public const float DebrisSeconds = 30f;
    public const float SmokeSeconds = 1.5f;
    public const float RemovalSeconds = 10f;
    /// <summary>How far inside the camera's view (world units from every edge) a unit must be to stop.</summary>
    public const float StopInsideView = 2f;

    /// <summary>The unit's visible body, hidden at death.</summary>
    public SceneObject? SelfBody;
    /// <summary>Turned every frame to face the target's head point.</summary>
    public Transform? Offset;
    /// <summary>The only collider registered as a body part.</summary>
    public Collider? BodyCollider;
    [AnimatorParameter] public readonly string SkillName = "skill";

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public FSMState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The off-screen entry point.</summary>
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public float attSpeedRate = DiveSpeedRate;
    /// <summary>Smoke released on death.</summary>
    public SceneObject[] Smokes = [];
    /// <summary>The debris group activated on death.</summary>
    public SceneObject? Pieces;

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    // ---- What the units differ in ------------------------------------------------------------------

    /// <summary>Lowest entry side: 3 (above the top edge) or 4 (beyond the right edge only).</summary>
    protected virtual int FirstSide => 3;
    protected virtual float HeightMin => 0f;
    protected virtual float HeightMax => 0.5f;
    /// <summary>The thrower hovers and throws instead of winding up and diving.</summary>
    protected virtual bool Throws => false;

    /// <summary>The unit's relay on the animator's object, with this unit as its owner.</summary>
    protected abstract void SetUpListener();

    /// <summary>The spawn sound at the start point (none for the doorkeeper).</summary>
    protected virtual void PlaySpawnSoundAt(Vector3 at) { }

    protected virtual FSMState NewAttState() => new DiveAttState(this);

    /// <summary>
    /// Whether the unit, within reach of its target, may stop where it is: only well inside the view.
    /// Its reach (20 to 24) is longer than the way in from the entry point just outside the view, so
    /// without that it would wind up beyond the edge, out of every shot.
    /// </summary>
    protected virtual bool MayStopHere() => InsideView();

    /// <summary>The unit's body lies at least <see cref="StopInsideView"/> inside the main camera's view (true without a camera).</summary>
    protected bool InsideView()
    {
        var camera = Camera.Main;
        return camera == null || camera.ViewBounds.Expand(-StopInsideView).Contains(BodyCentre);
    }

    protected Vector2 BodyCentre => BodyCollider != null ? BodyCollider.Bounds.Center : new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>The thrower's own template pieces, checked at set-up.</summary>
    protected virtual void CheckOwnTemplate() { }

    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    public EnemyAttackPoint? Target => _hitTargetAgent;

    // ---- Set-up ----------------------------------------------------------------------------------

    /// <summary>Made at a point (a boss's minions): placed there, then set up from a spawn item of the type.</summary>
    protected void InitAt(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        _needSetStartPos = false;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        SetUpListener();
        CheckTemplate();
        _startScaleX = Transform.LocalScale.X;
        var points = RoutePointManager.Instance;
        _startPos = points != null && _routeIndex >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex) : null;
        // A route without a start point: the unit starts where it is.
        if (_startPos == null) _startPos = Transform;
        var at = _startPos.Position;
        Transform.Position = at;
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(at);
        PlaySpawnSoundAt(at);
        startPoint = RandomStartPos(at.Z);
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(20f, 24f);
        MaxAttackRange = 20f;
        _speed = GetRandom(5f, 6f);
        attSpeedRate = DiveSpeedRate;
        if (Throws)
        {
            _attackNextInvoke = 5f;
            _attackInvokeFloat = 0.3f;
            _attackInvokeTimer = GetRandom(0.7f, 1.3f) * _attackNextInvoke;
        }
        SetCollider(BodyCollider);
        InitFSM();
        SetHPBarlayer();
    }

    /// <summary>The entry point: side (integer), then r1 and r2, against the camera's view.</summary>
    public Vector3 RandomStartPos(float z)
    {
        var side = GetRandom(FirstSide, 5);
        var r1 = GetRandom(0.3f, 1f);
        var r2 = GetRandom(HeightMin, HeightMax);
        return EntryPoint(side, r1, r2, z);
    }

    /// <summary>The entry point of a side and two fractions (<see cref="SkyEntry.Point"/>).</summary>
    public static Vector3 EntryPoint(int side, float r1, float r2, float z) => SkyEntry.Point(side, r1, r2, z);

    // A template missing a piece: one warning naming it, that part skipped.
    private void CheckTemplate()
    {
        if (Offset == null) MissingPiece(nameof(Offset), "it does not turn to its target");
        if (Pieces == null) MissingPiece(nameof(Pieces), "it leaves no debris");
        if (Smokes.Length == 0) MissingPiece(nameof(Smokes), "it leaves no smoke");
        CheckOwnTemplate();
    }

    protected void MissingPiece(string piece, string effect) => EngineLog.Warning("enemy template " + _type + " lacks its " + piece + ": " + effect, this);

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        attState = NewAttState();
        deathState = new DeathState(this);
        _fsm.Build(Edges, moveState, attState, deathState);
        _fsm.Start(StateID.Z_Move);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_hitTargetAgent != null) FaceHead(_hitTargetAgent);
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        if (Throws) _attackInvokeTimer -= Time.Delta;
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        HPBarHide();
        AccBandsUpdate();
        HitCheck();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>Turns <see cref="Offset"/> so its front (−x) points at the target's head point.</summary>
    private void FaceHead(EnemyAttackPoint target)
    {
        if (Offset == null) return;
        // The survivor's head, or the point's own aim point: read every frame, so without the point's error line.
        var head = target.SurvivorOwner != null ? target.SurvivorOwner.HeadPoint : target.WeightPoint;
        if (head == null) return;
        var d = head.Position - Offset.Position;
        if (d.X == 0f && d.Y == 0f) return;
        Offset.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.Y, -d.X));
    }

    internal Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    /// <summary>The first registered attack point, at any distance; none when there is none.</summary>
    internal EnemyAttackPoint? FirstAttackPoint()
    {
        var points = RoutePointManager.Instance;
        return points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, DataManager.INFINITY_FLOAT, Foot) as EnemyAttackPoint : null;
    }

    internal static Vector3 WeightOf(EnemyAttackPoint p) => p.WeightPoint != null ? p.WeightPoint.Position : p.Transform.Position;

    // ---- Contact and blasts ------------------------------------------------------------------------

    /// <summary>
    /// The unit's trigger met <paramref name="other"/>: while moving (approach or dive), a survivor's
    /// hit collider with its relay above it takes the damage and the unit blows apart.
    /// </summary>
    public void CollisionCheck(Collider other)
    {
        EngineLog.Info(other.SceneObject.Name);
        if (CurrentStateID != StateID.Z_Move || other.SceneObject.Layer != Layers.SurvivorHit) return;
        var hit = other.SceneObject.FindInParents<SurvivorHitListener>(true);
        if (hit == null) return;
        hit.GetHit(_damage);
        _isDeath = true;
        _finalBehitPart = EnemyHitType.SELF;
        _hp = 0f;
        Explode(0.15f);
        OnDeath();
    }

    /// <summary>The blast: fire for 5 s, the shake of <paramref name="shake"/>, the big bang, then the debris and the smoke.</summary>
    internal void Explode(float shake)
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MissileBreak, WeightCenter != null ? WeightCenter.Position : Transform.Position, 5f);
        var vibration = VibrationDemo.Instance;
        if (vibration != null) vibration.BomberShake(shake);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.BigBoom, Transform.Position, 1f, 1.75f, false, false);
        var parent = Transform.Parent;
        if (Pieces != null)
        {
            Pieces.SetActive(true);
            foreach (var body in SceneObject.FindAllInChildren<Body2D>(true))
            {
                if (body.SceneObject == SceneObject) continue;
                var piece = body.SceneObject;
                var d = piece.Transform.Position - Transform.Position;
                var dir = new Vector2(d.X, d.Y);
                dir = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : Vector2.UnitY;
                piece.Transform.SetParent(parent, true);
                body.AddForce(dir * DebrisImpulse, ForceKind.Impulse);
                EngineObject.Destroy(piece, DebrisSeconds);
            }
        }
        foreach (var smoke in Smokes)
        {
            if (smoke == null) continue;
            smoke.Transform.SetParent(parent, true);
            EngineObject.Destroy(smoke, SmokeSeconds);
        }
    }

    /// <summary>Hits on these units spawn no hit particles.</summary>
    public override void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar) { }

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    /// <summary>The wind-up's end: the dive along the approach line.</summary>
    public void SkillEnd()
    {
        EngineLog.Info("SkillEnd");
        if (CurrentStateID != StateID.Z_Attack || _hitTargetAgent == null) return;
        SetBool(SkillName, false);
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
    }

    /// <summary>
    /// The target went while the unit hovers at its stop: the first attack point left becomes its
    /// target and it flies at it as it did at the first (it stops again within its reach, at once when
    /// it is there already). With none left it stays and looks again next frame, drawing nothing.
    /// </summary>
    internal void TargetGone()
    {
        var next = FirstAttackPoint();
        if (next == null) return;
        _hitTargetAgent = next;
        SetBool(SkillName, false);
        if (moveState != null) moveState.approachAgain = true;
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
    }

    /// <summary>The throw clip's throw (thrower only).</summary>
    public virtual void Attack() { }

    /// <summary>The throw clip's end (thrower only).</summary>
    public virtual void AttackEnd() { }

    // ---- States ------------------------------------------------------------------------------------

    /// <summary>The approach and, entered again after the wind-up, the dive.</summary>
    public sealed class MoveState(ZombieDiver target, float speed) : FSMState<ZombieDiver>(target, StateID.Z_Move)
    {
        public float baseSpeed = speed;
        public float currSpeed;
        public Vector2 dirct;
        public bool isFastMoving;
        /// <summary>The next entry is a new approach (the target went), not the dive.</summary>
        internal bool approachAgain;
        private bool _reportedNoPoint;

        public override void DoBeforeEntering()
        {
            var t = target;
            if (approachAgain)
            {
                approachAgain = false;
                isFastMoving = false;
                Aim();
                currSpeed = baseSpeed;
                return;
            }
            if (firstSet)
            {
                firstSet = false;
                isFastMoving = false;
                t.Transform.Position = t.startPoint;
                if (t._controller != null) t._controller.SetPostion(t.startPoint);
                Aim();
                currSpeed = baseSpeed;
                return;
            }
            currSpeed = baseSpeed * t.attSpeedRate;
            EngineLog.Info("set isFastMoving true");
            isFastMoving = true;
        }

        // The first attack point and the line to its body point; without one, the error once.
        private void Aim()
        {
            var t = target;
            t._hitTargetAgent = t.FirstAttackPoint();
            if (t._hitTargetAgent == null)
            {
                if (!_reportedNoPoint) Velto_Debug.LogError(t.Name + " Get hit target point fault!");
                _reportedNoPoint = true;
                return;
            }
            var d = WeightOf(t._hitTargetAgent) - t.Transform.Position;
            var v = new Vector2(d.X, d.Y);
            dirct = v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;
        }

        public override void DoUpdate()
        {
            var t = target;
            // No attack point yet: hover and look again.
            if (t._hitTargetAgent == null && !isFastMoving)
            {
                Aim();
                if (t._hitTargetAgent == null) return;
            }
            t.Transform.Position += new Vector3(dirct, 0f) * Time.Delta * currSpeed;
            if (isFastMoving || t._hitTargetAgent == null) return;
            if (Vector3.Distance(t.Transform.Position, WeightOf(t._hitTargetAgent)) <= t._attRange && t.MayStopHere()) PerformTransition(Transition.Z_NeedAttack);
        }
    }

    /// <summary>The wind-up before the dive; a target that goes meanwhile is replaced.</summary>
    public sealed class DiveAttState(ZombieDiver target) : FSMState<ZombieDiver>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering() => target.SetBool(target.SkillName, true);

        public override void DoUpdate()
        {
            if (target._hitTargetAgent == null) target.TargetGone();
        }
    }

    public sealed class DeathState(ZombieDiver target) : FSMState<ZombieDiver>(target, StateID.Z_Death)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            if (t._finalBehitPart != EnemyHitType.SELF) t.Explode(0.1f);
            if (t.SelfBody != null) t.SelfBody.SetActive(false);
            EngineObject.Destroy(t.SceneObject, RemovalSeconds);
            // The kill always counts, a minion's too.
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }
}
