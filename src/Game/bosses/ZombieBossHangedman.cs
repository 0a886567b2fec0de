using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Game.Replay;
using Ember.Rendering;

namespace Game.Bosses;

/// <summary>
/// The Hanged-man: a hanged corpse on ragged wings that hangs in the level until its gallows lets
/// it go, then flies between fixed points: it screams from its idle point and calls 25 bats, swoops
/// through the survivors' line with a claw strike and vanishes off screen, and from half its hit
/// points on it also withdraws to its first point behind a shield globe and heals 3 % of its
/// maximum hit points a second until the globe is shot away or six seconds are up. Its own slider
/// bars show its hit points and the globe.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing while it hangs or the HUD is paused;
/// otherwise the pause runs down, the attack state flies and acts, and the own bars follow. Clip
/// events reach it through <see cref="ZombieBossHangedmanListener"/>, the skill events only in the
/// attack state.</para>
/// <para>Random draws. Recorded: the enemy base's speed, the reach, the first pause, a pause at
/// every skill end, a point per bat, and three per off-screen point. The engine's own: the death kick.</para>
/// </remarks>
public sealed class ZombieBossHangedman : SkillLineBoss<ZombieBossHangedman.BossSkill, ZombieBossHangedman.BossStep>
{
    /// <summary>The flying speed, and the swoop's multiple of it.</summary>
    public const float FlySpeed = 5f, SwoopFactor = 4f;
    /// <summary>Healing, percent of the maximum hit points a second, and the longest heal.</summary>
    public const float HealPercent = 3f, HealSeconds = 6f;
    /// <summary>The longest scream.</summary>
    public const float ScreamSeconds = 6f;
    /// <summary>How many bats a scream calls.</summary>
    public const int Bats = 25;
    /// <summary>How close to the idle point a scream starts without flying there.</summary>
    public const float ScreamReach = 0.5f;
    /// <summary>How far beyond the survivors' line the swoop ends.</summary>
    public const float SwoopBeyond = 10f;
    /// <summary>The phase change: at or below this share of the maximum hit points.</summary>
    public const float PhaseThreshold = 0.5f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "die", RunName = "run", AttackName = "attack", SwitchName = "switch";
    [AnimatorParameter] public readonly string SkillName = "skill", LandName = "land", StartName = "start";
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? switchPoint, idlePoint;
    [RuntimeOnly] public float hpResumeSpeed = HealPercent;
    [RuntimeOnly] public List<Transform> enemyStartPoints = new();

    public enum BossSkill { Scream = 1, NearAttack = 2, ResumeHp = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        SetIdlePoints();
        _baseSpeed = FlySpeed;
        hpResumeSpeed = HealPercent;
        enemyStartPoints = new List<Transform>();
        foreach (var id in new[] { 1, 2, 11 })
        {
            var p = StartPoint(id);
            if (p != null) enemyStartPoints.Add(p);
        }
        TakeRelay<ZombieBossHangedmanListener>();
        StartAt(switchPoint);
        if (_controller != null && switchPoint != null) _controller.SetPostion(switchPoint.Position);
        SetUpHits(HeadCollider != null ? HeadCollider.Transform : null, Limbs);
        FirstPause(1f);
        FaceLeft();
        FinishSetUp(turn: false);
        HideShieldSlider();
    }

    /// <summary>The screaming place is special point 2; the start and healing place special point 1.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(2);
        switchPoint = SpecialPoint(1);
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.Scream, BossSkill.NearAttack],
        [BossSkill.ResumeHp, BossSkill.Scream, BossSkill.NearAttack]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    // ---- Readiness ---------------------------------------------------------------------------------

    /// <summary>The gallows let go: the boss drops from its rope and the fight starts.</summary>
    public override void BeforeActiveCheck()
    {
        SetBool(StartName, true);
        BecomeReady();
    }

    /// <summary>The drop clip ended (then the fight starts), or the return from the healing pose (then the heal is over).</summary>
    public override void StartEnd()
    {
        if (!_readyToWork)
        {
            BecomeReady();
            PlaySound(AudioName.Level11BossSpawn);
            return;
        }
        if (Fighting) attState!.StartEnd();
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        _attackInvokeTimer -= Time.Delta;
        StepState();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        HPBarHide();
    }

    /// <summary>The phase check before each skill start: at half the hit points the healing joins the line.</summary>
    public void ChangeStepCheck()
    {
        if (stepCount != BossStep.step1 || _hp > _maxHP * PhaseThreshold) return;
        stepCount = BossStep.step2;
        LineFromStart();
        SayPhase();
    }

    /// <summary>
    /// A point off screen: above the view (side 3) or right of it (side 4), from three recorded
    /// draws in that order.
    /// </summary>
    public Vector2 RandomStartPos()
    {
        var side = GetRandom(3, 5);
        var a = GetRandom(0.3f, 1f);
        var b = GetRandom(0f, 0.5f);
        var corners = CameraView.GetCorners();
        var camera = Camera.Main;
        var c = camera != null ? camera.Transform.Position : Vector3.Zero;
        return OffScreen(side, a, b, corners, new Vector2(c.X, c.Y));
    }

    /// <summary>The off-screen point of the draws, from the view's corners (upper left, upper right, lower left, lower right) and the camera's place.</summary>
    public static Vector2 OffScreen(int side, float a, float b, Vector3[] corners, Vector2 camera)
    {
        if (corners.Length < 4) return camera + new Vector2(0f, 20f);
        var left = corners[0].X;
        var right = corners[1].X;
        var top = corners[0].Y;
        var bottom = corners[2].Y;
        var width = right - left;
        var height = top - bottom;
        return side == 3 ? new Vector2(camera.X + 0.5f * a * width, top + 6f) : new Vector2(right + 6f, camera.Y + b * height);
    }

    /// <summary>The scream's bats: 25, each from one of start points 1, 2 and 11 on its route; they are no kills.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        for (var i = 0; i < Bats; i++)
        {
            var k = GetRandom(0, 3);
            if (k < enemyStartPoints.Count) CallMinion(EnemyType.SMALL_BAT_LEVEL2, enemyStartPoints[k], 0);
        }
        Trace("bats " + ID + " " + Minions.Count);
    }

    // ---- The shield globe ----------------------------------------------------------------------------

    /// <summary>The healing pose's globe: full, with its bar shown; without a globe nothing shows.</summary>
    public void SheildSet(int type)
    {
        _ = type;
        if (Shied == null) return;
        _currShiedHP = ShiedHPPercent * _maxHP;
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(true);
        Shied.SetActive(true);
    }

    public override void ShieldGetHit(float damage)
    {
        base.ShieldGetHit(damage);
        if (_currShiedHP <= 0f && Fighting) attState!.AttackInvoke();
    }

    /// <summary>The globe bursts at once.</summary>
    public override void ShieldPhysics()
    {
        if (Shied != null) Shied.SetActive(false);
    }

    // ---- Events ------------------------------------------------------------------------------------------

    public void PlayWing() => PlaySound(AudioName.level9wing);

    public override void PlayWeaponAttackSound() => PlaySound(AudioName.Level11BossAttack);

    public void SwitchEnd() { }

    // ---- Death ---------------------------------------------------------------------------------------------

    private void Die() => Fall(HeadShootName, AudioName.Level11BossDeath);

    /// <summary>The body falls free: it was flown by code.</summary>
    protected override void OnFall()
    {
        var body = SceneObject.Get<Body2D>();
        if (body == null) return;
        body.KinematicTouchesStatic = false;
        body.Kind = BodyKind.Dynamic;
    }

    // Every frame of the fall: on the ground its own collider takes hold and it lies landed. The test
    // takes the ground layer with the world: a level's ground lies on a layer of its own, which the
    // world-only test cannot see, so the body fell through it and out of the map.
    private void Landing()
    {
        if (_controller == null || !_controller.OnGround(false, false, false)) return;
        var own = SceneObject.Get<Collider>();
        if (own != null) own.Enabled = true;
        SetBool(LandName, true);
    }

    // ---- Helpers ---------------------------------------------------------------------------------------------

    internal int GetInt(string name) => animator != null ? animator.GetInteger(name) : 0;

    internal void PlaceAt(Vector2 p)
    {
        var at = new Vector3(p, Transform.Position.Z);
        if (_controller != null) _controller.SetPostion(at);
        else Transform.Position = at;
    }

    // ---- The attack state ------------------------------------------------------------------------------------

    public sealed class AttState(ZombieBossHangedman owner) : BossFight<ZombieBossHangedman>(owner, owner.AttackName)
    {
        public bool needMove;
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;
        public List<Vector2> moveList = new();
        public int moveindex;
        public float timeWaitForAttackEnd;
        /// <summary>False from a scream's start until its bats are out.</summary>
        public bool hasEffect = true;

        public override void DoBeforeEntering()
        {
            base.DoBeforeEntering();
            needMove = false;
            moveList = new List<Vector2>();
        }

        public override void DoUpdate()
        {
            if (isAttacking && !needMove)
            {
                timeWaitForAttackEnd -= Time.Delta;
                CheckSkillEnd();
                SkillEffect();
                return;
            }
            if (isAttacking)
            {
                if (moveindex >= moveList.Count) SkillEnd();
                else Move();
                return;
            }
            if (target._attackInvokeTimer > 0f) return;
            if (!needMove)
            {
                target.ChangeStepCheck();
                SkillStart();
                return;
            }
            if (moveindex >= moveList.Count)
            {
                AttackStart();
                isAttacking = true;
                needMove = false;
            }
            else Move();
        }

        private Vector2 Here => new(target.Transform.Position.X, target.Transform.Position.Y);

        public void Move()
        {
            var p = ObjectBase.CurvePointsMove(Here, moveList, currMoveSpeed * Time.Delta, ref moveindex);
            target.PlaceAt(p);
        }

        private void FlyTo(Vector2 p)
        {
            currMoveTargetPoint = p;
            moveList.Clear();
            moveindex = 0;
            moveList.Add(Here);
            moveList.Add(p);
        }

        private static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Y);

        public void SkillStart()
        {
            target.SaySkill();
            switch (target.currSkill)
            {
                case BossSkill.ResumeHp:
                    target.SetBool(target.RunName, true);
                    currMoveSpeed = target._baseSpeed;
                    needMove = true;
                    FlyTo(target.switchPoint != null ? Flat(target.switchPoint) : Here);
                    break;
                case BossSkill.NearAttack:
                {
                    var t = target.LiveTarget();
                    if (t == null)
                    {
                        // No attack point to swoop at: the swoop ends at once, without flight or strike.
                        isAttacking = true;
                        needMove = false;
                        SkillEnd();
                        return;
                    }
                    needMove = true;
                    EngineLog.Info("target.SkillName:" + target.GetInt(target.SkillName).ToString(CultureInfo.InvariantCulture));
                    target.SetInt(target.SkillName, 2);
                    EngineLog.Info("target.SkillName:" + target.GetInt(target.SkillName).ToString(CultureInfo.InvariantCulture));
                    target.SetBool(target.AttackName, true);
                    currMoveSpeed = target._baseSpeed * SwoopFactor;
                    var w = t.WeightPoint != null ? Flat(t.WeightPoint) : Flat(t.Transform);
                    FlyTo(w - new Vector2(SwoopBeyond, 0f));
                    break;
                }
                case BossSkill.Scream:
                    var idle = target.idlePoint != null ? Flat(target.idlePoint) : Here;
                    if (Vector2.Distance(Here, idle) < ScreamReach)
                    {
                        isAttacking = true;
                        needMove = false;
                        // Already at the idle point with no bat ever raised: nothing could end the scream, so it ends now.
                        if (target.Minions.Count == 0) SkillEnd();
                        return;
                    }
                    target.SetBool(target.RunName, true);
                    currMoveSpeed = target._baseSpeed;
                    needMove = true;
                    FlyTo(idle);
                    break;
            }
        }

        /// <summary>The flight arrived: the heal, the swoop's strike run, or the scream begins.</summary>
        public void AttackStart()
        {
            switch (target.currSkill)
            {
                case BossSkill.ResumeHp:
                    target.SheildSet(2);
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.SwitchName, true);
                    timeWaitForAttackEnd = HealSeconds;
                    break;
                case BossSkill.NearAttack:
                    target.SetBool(target.AttackName, false);
                    target.SetBool(target.RunName, true);
                    isAttacking = true;
                    needMove = true;
                    currMoveSpeed = target._baseSpeed * SwoopFactor;
                    currMoveTargetPoint = target.idlePoint != null ? Flat(target.idlePoint) : Here;
                    moveList.Clear();
                    moveindex = 0;
                    moveList.Add(target.RandomStartPos());
                    moveList.Add(currMoveTargetPoint);
                    target.PlaceAt(target.RandomStartPos());
                    break;
                case BossSkill.Scream:
                    EngineLog.Info("target.SkillName:" + target.GetInt(target.SkillName).ToString(CultureInfo.InvariantCulture));
                    target.SetInt(target.SkillName, 1);
                    EngineLog.Info("target.SkillName:" + target.GetInt(target.SkillName).ToString(CultureInfo.InvariantCulture));
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.AttackName, true);
                    hasEffect = false;
                    timeWaitForAttackEnd = ScreamSeconds;
                    break;
            }
        }

        public override void Att()
        {
            switch (target.Line[target.currSkillIndex])
            {
                case BossSkill.NearAttack:
                {
                    var t = target._hitTargetAgent;
                    if (t == null || !t.SceneObject.ActiveInHierarchy) return;
                    var particles = ParticlesManager.Instance;
                    var head = t.HeadPoint;
                    if (particles != null) particles.CreateParticle(ParticlesManager.BatHit, head != null ? head.Position : t.Transform.Position, 5f);
                    t.GetHit(target._damage, false);
                    break;
                }
                case BossSkill.Scream:
                    hasEffect = true;
                    target.ProductDerivatives(DerivativesType.Pirates, 0);
                    break;
            }
        }

        public override void AttackEnd()
        {
            switch (target.currSkill)
            {
                case BossSkill.NearAttack:
                    needMove = true;
                    target.SetBool(target.RunName, true);
                    target.SetBool(target.AttackName, false);
                    break;
                case BossSkill.Scream:
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.AttackName, false);
                    break;
            }
        }

        /// <summary>The return from the healing pose ends the heal.</summary>
        public void StartEnd()
        {
            if (target.currSkill != BossSkill.ResumeHp) return;
            needMove = false;
            SkillEnd();
        }

        /// <summary>The globe is gone: the heal ends by the pose's return; a swoop flies on.</summary>
        public void AttackInvoke()
        {
            switch (target.currSkill)
            {
                case BossSkill.ResumeHp:
                    target.SetBool(target.SwitchName, false);
                    break;
                case BossSkill.NearAttack:
                    target.PlaySound(AudioName.Level11BossHit);
                    needMove = true;
                    target.SetBool(target.RunName, true);
                    target.SetBool(target.AttackName, false);
                    break;
            }
        }

        public void CheckSkillEnd()
        {
            switch (target.currSkill)
            {
                case BossSkill.ResumeHp:
                    if (timeWaitForAttackEnd <= 0f) target.ShieldGetHit(target._currShiedHP + 1f);
                    break;
                case BossSkill.NearAttack:
                    SkillEnd();
                    break;
                case BossSkill.Scream:
                    if (!hasEffect || target.Minions.Count == 0) return;
                    if (target.Minions.All(e => e == null || e.IsDeath) || timeWaitForAttackEnd <= 0f) SkillEnd();
                    break;
            }
        }

        /// <summary>The heal: 3 % of the maximum hit points a second, with no cap.</summary>
        public void SkillEffect()
        {
            if (target.currSkill == BossSkill.ResumeHp) target._hp += Time.Delta * target._maxHP * target.hpResumeSpeed / 100f;
        }

        public override void SkillEnd()
        {
            needMove = false;
            hasEffect = true;
            target.EndSkill();
            isAttacking = false;
        }
    }

    public sealed class DeathState(ZombieBossHangedman owner) : FSMState<ZombieBossHangedman>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();

        public override void DoUpdate() => target.Landing();
    }
}
