using Ember.Core;
using Ember.Physics;
using Game.Replay;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// The small bat: pass after pass it shows up just outside the view, flies a precomputed path (a
/// curved approach, a vertical loop, a dive at the survivor's head), strikes once when it passes
/// within reach of the head, flies on out and starts again from a new spot. No walking, no hit
/// reaction: its per-frame step does everything. The plated bat blocks its first two hits whole.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the bat is
/// ready and the HUD is not paused; then the current state (flight step and strike test) and the
/// bars. The bat is moved only by its mover's placement.</para>
/// <para>Random draws. The set-up records the enemy base's speed and the bat's own speed; each pass
/// records side, r1, r2, the loop anchor's scale and (the second-level bats) the loop count; each
/// strike two offsets.</para>
/// <para>Without an attack point the bat waits where it is, drawing nothing: it looks for one every
/// frame (the error line once per wait) and starts its pass when one is registered.</para>
/// </remarks>
public sealed class ZombieSmallBat : EnemyBase
{
    public const float Reach = 2f;
    public const float LoopSize = 8f;
    public const float LoopStep = 0.025f;
    public const int FlyThroughPoints = 119;

    /// <summary>The visible body, hidden at death.</summary>
    public SceneObject? SelfBody;
    [RuntimeOnly] public ZombieSmallBatListener? listener;
    /// <summary>The bat's only hit collider.</summary>
    public Collider? BodyCollider;
    /// <summary>Declared for the animator; nothing reads it.</summary>
    public readonly string SkillName = "skill";

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public DeathState? deathState;

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    public EnemyAttackPoint? Target => _hitTargetAgent;

    public int BlocksLeft => _blockCount;

    // ---- Set-up ----------------------------------------------------------------------------------

    /// <summary>Made at a point (the hanged-man's swarm): placed there, then set up from a spawn item of the type.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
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
        if (animator != null)
        {
            listener = animator.SceneObject.Add<ZombieSmallBatListener>();
            listener.SetOwner(this);
        }
        _startScaleX = Transform.LocalScale.X;
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        var audio = MyAudioManager.Instance;
        if (GetRandomByRandom(0f, 1f) > 0.75f && audio != null) audio.Play(AudioName.Level11BossSpawn, Transform.Position, false, false);
        if (GetRandomByRandom(0f, 1f) > 0.75f && audio != null) audio.Play(AudioName.level9wing, Transform.Position, false, false);
        if (_type == EnemyType.SMALL_BAT_LEVEL2_SP) _blockCount = 2;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = Reach;
        _speed = GetRandom(11f, 13f);
        SetCollider(BodyCollider);
        InitFSM();
        SetHPBarlayer();
    }

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        deathState = new DeathState(this);
        _fsm.Build(Edges, moveState, deathState);
        _fsm.Start(StateID.Z_Move);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        HPBarHide();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    /// <summary>The start spot of a pass: side (integer 3 or 4), r1, r2.</summary>
    public Vector2 RandomStartPos()
    {
        var side = GetRandom(3, 5);
        var r1 = GetRandom(0.3f, 1f);
        var r2 = GetRandom(0f, 0.5f);
        var p = SkyEntry.Point(side, r1, r2, 0f);
        return new Vector2(p.X, p.Y);
    }

    internal void MoveTo(Vector3 p)
    {
        if (_controller != null) _controller.SetPostion(p);
        else Transform.Position = p;
    }

    internal Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    // ---- States ------------------------------------------------------------------------------------

    /// <summary>The passes: approach, loop, dive and fly-through, one strike each.</summary>
    public sealed class MoveState(ZombieSmallBat target, float speed) : FSMState<ZombieSmallBat>(target, StateID.Z_Move)
    {
        public float baseSpeed = speed;
        public float currSpeed;
        public Vector3 startPoint;
        public Vector3 endPoint;
        public Vector3 midPoint;
        public float deltaX;
        public Vector3 step1ThirdPoint;
        public float step2R;
        public Vector3 step3ThridPoint;
        public Vector3 step4Dist;
        public int index;
        public List<Vector2> points = new();
        public int speedChangeIndex;
        public bool hasChangedSpeed;
        public bool hasAttacked;
        /// <summary>Points of the last pass's approach, and of its loop.</summary>
        internal int approachCount, loopCount;
        // The missing attack point has been reported in this wait.
        private bool _reportedNoPoint;

        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            index = 0;
            currSpeed = baseSpeed;
            points = new List<Vector2>();
            SetPoints();
        }

        public override void DoUpdate()
        {
            Fly();
            Strike();
        }

        private void Fly()
        {
            var t = target;
            // No pass yet, or the last one flown: a new one (nothing while there is no attack point).
            if (points.Count == 0 || index >= points.Count)
            {
                SetPoints();
                return;
            }
            if (index >= speedChangeIndex && !hasChangedSpeed)
            {
                hasChangedSpeed = true;
                currSpeed = 2f * baseSpeed;
            }
            var p = t.Transform.Position;
            var next = ObjectBase.CurvePointsMove(new Vector2(p.X, p.Y), points, currSpeed * Time.Delta, ref index);
            t.MoveTo(new Vector3(next, p.Z));
        }

        private void Strike()
        {
            var t = target;
            if (hasAttacked || t._hitTargetAgent == null) return;
            // Read every frame: the survivor's head, or the point's own aim point, without the point's error line.
            var head = t._hitTargetAgent.SurvivorOwner != null ? t._hitTargetAgent.SurvivorOwner.HeadPoint : t._hitTargetAgent.WeightPoint;
            if (head == null) return;
            var p = t.Transform.Position;
            var h = head.Position;
            if (Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(p.X, p.Y)) >= t._attRange) return;
            hasAttacked = true;
            var audio = MyAudioManager.Instance;
            if (t.GetRandomByRandom(0f, 1f) > 0.7f && audio != null) audio.Play(AudioName.Level11BossDeath, p, false, false);
            var weight = t._hitTargetAgent.SurvivorWeightPointer;
            var ox = t.GetRandom(-1f, 1f);
            var oy = t.GetRandom(-1f, 1f) + 0.5f;
            var particles = ParticlesManager.Instance;
            if (particles != null && weight != null) particles.CreateParticle(ParticlesManager.SmallBatHit, weight.Position + new Vector3(ox, oy, 0f), 2f);
            t._hitTargetAgent.GetHit(t._damage, false);
        }

        /// <summary>
        /// A new pass from a new spot outside the view. Without an attack point nothing is built and
        /// nothing drawn: the bat stays and the next frame looks again.
        /// </summary>
        public void SetPoints()
        {
            var t = target;
            hasAttacked = false;
            hasChangedSpeed = false;
            currSpeed = baseSpeed;
            var registry = RoutePointManager.Instance;
            t._hitTargetAgent = registry != null ? registry.GetPointByDistance(RoutePointType.EnemyAttackPoint, DataManager.INFINITY_FLOAT, t.Foot) as EnemyAttackPoint : null;
            if (t._hitTargetAgent == null)
            {
                if (!_reportedNoPoint) Velto_Debug.LogError(t.Name + " Get hit target point fault!");
                _reportedNoPoint = true;
                return;
            }
            _reportedNoPoint = false;
            var s = t.RandomStartPos();
            startPoint = new Vector3(s, 0f);
            t.MoveTo(startPoint);
            var head = t._hitTargetAgent.HeadPoint;
            endPoint = head != null ? head.Position : t._hitTargetAgent.Transform.Position;
            var r = t.GetRandom(0.3f, 0.55f);
            // The vector sum scaled, as the loop's anchor.
            midPoint = (startPoint + endPoint) * r;
            deltaX = 0.35f * Vector3.Distance(startPoint, endPoint);
            step1ThirdPoint = new Vector3(midPoint.X + deltaX, (midPoint.Y + startPoint.Y) * 0.5f, 0f);
            step2R = LoopSize;
            index = 0;
            points.Clear();
            points.AddRange(Tools.GetCanvas(startPoint, midPoint, step1ThirdPoint));
            approachCount = points.Count;
            var theta = MathHelper.ToDegrees(MathF.Atan2(startPoint.X - endPoint.X, startPoint.Y - endPoint.Y));
            var phi = (theta - 35f) * 0.5f;
            var k = t._type is EnemyType.SMALL_BAT_LEVEL2 or EnemyType.SMALL_BAT_LEVEL2_SP ? t.GetRandom(0, 3) : 2;
            var limit = (phi / 200f + 0.9f + k) * MathF.PI;
            var rad = MathHelper.ToRadians(phi);
            var (sin, cos) = MathF.SinCos(rad);
            for (var step = 0f; step < limit; step += LoopStep)
            {
                var a = MathF.PI - step;
                var rho = step2R * MathF.Sin(a);
                var x = rho * MathF.Cos(a);
                var y = rho * MathF.Sin(a);
                points.Add(new Vector2(midPoint.X + x * cos - y * sin, midPoint.Y + x * sin + y * cos));
            }
            speedChangeIndex = points.Count;
            loopCount = speedChangeIndex - approachCount;
            step3ThridPoint = midPoint;
            var last = points[^1];
            midPoint = new Vector3(last, 0f);
            if (step3ThridPoint.Y < midPoint.Y) step3ThridPoint = midPoint - new Vector3(0.35f, 0.35f, 0.35f);
            var d = endPoint - midPoint;
            step4Dist = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            points.AddRange(Tools.GetCanvas(midPoint, endPoint, step3ThridPoint));
            var dt = Time.Delta;
            for (var i = 1; i <= FlyThroughPoints; i++)
            {
                var p = endPoint + step4Dist * i * dt * baseSpeed;
                points.Add(new Vector2(p.X, p.Y));
            }
        }
    }

    public sealed class DeathState(ZombieSmallBat target) : FSMState<ZombieSmallBat>(target, StateID.Z_Death)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            var particles = ParticlesManager.Instance;
            if (particles != null) particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshotSmall, t.Transform.Position + new Vector3(0f, 1f, 0f), t.Transform, 4f, false, -0.0001f, false);
            var audio = MyAudioManager.Instance;
            if (t.GetRandomByRandom(0f, 1f) > 0.75f && audio != null) audio.Play(AudioName.Level11BossAttack, t.Transform.Position, false, false);
            if (t.SelfBody != null) t.SelfBody.SetActive(false);
            EngineObject.Destroy(t.SceneObject, 10f);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }
}
