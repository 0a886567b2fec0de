using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using Dirt = Game.Player.eightDirt;

namespace Game.Bosses;

/// <summary>
/// The sloth: a hulking brute in a shield bubble that walks toward the survivors and smashes what
/// stands at the attack point in front of it. Breaking its shield stuns it for 8 s; it comes back
/// with a full shield to what it was doing. Its hit points and shield show on the HUD's boss bar;
/// when it dies its body pieces fly apart, continuing the motion its fall gave them.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> ages the pose clock, wakes the boss once the boss warning
/// is over, then (ready and not paused) runs the left-behind check, ages the pause between strikes,
/// the enemy base's step, the current state's frame, the hit check, and feeds the HUD bar. Four
/// states (walk, attack, stun, death) on one edge table; animation events reach the boss through
/// <see cref="ZombieBossSlothListener"/> on its animator.</para>
/// <para>Random draws, all recorded: the enemy base's speed, the reach, the first pause at set-up;
/// one pause at every strike's end. The head-shot kick at death is recorded too; the death voice's
/// variant and the slam sound's are the engine's.</para>
/// </remarks>
public sealed class ZombieBossSloth : BossBase
{
    /// <summary>The reach within which an attack point left of the feet starts an attack.</summary>
    public const float ReachMin = 2.8f, ReachMax = 2.9f;
    /// <summary>A strike lands on an attack point up to this far from the feet.</summary>
    public const float StrikeRange = 3.5f;
    /// <summary>The pause after a strike before the next one, before its spread.</summary>
    public const float StrikePause = 0.25f;
    /// <summary>Pieces leave at this many times the speed the fall gave them.</summary>
    public const float FlingFactor = 4f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "die", NormalDieName = "die2", RunName = "run", AttackName = "attack";
    [AnimatorParameter] public readonly string ShunnedName = "shunned", HitName = "hit";

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public ShunnedState? shunnedState;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public bool needHideBossHpBar;
    [RuntimeOnly] public float shunnedTime = 8f, shunnedTimer;
    [RuntimeOnly] public Dictionary<string, float>? preRats;
    [RuntimeOnly] public Dictionary<string, Vector3>? prePoss;
    [RuntimeOnly] public float activeTime;
    [RuntimeOnly] public bool hasActive;
    /// <summary>The sparks at the feet, shown while the boss walks (template).</summary>
    public SceneObject? Spark;

    // ---- Views for tests and the page ------------------------------------------------------------

    public float Reach => _attRange;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void BeforeEnemySetUp()
    {
        // 1. The base never drives its small shield bar for this boss.
        ShieldHPSlider = null;
        ShieldHPSliderBG = null;
        ShieldHPSliderFront = null;
    }

    protected override void SetUp()
    {
        // 3. The relay.
        TakeRelay<ZombieBossSlothListener>();
        // 4. The pieces' sorting.
        SortPieces(Content.SortingLayers.Unit);
        // 5. Start: the route's start point.
        StartAt(OwnStartPoint);
        if (_startPos != null) PlaceAt(_startPos.Position);
        _headCollider = HeadOrBody;
        // 6. Hit rates, reach, the pause between strikes.
        SetLimbRates();
        _attRange = GetRandom(ReachMin, ReachMax);
        MaxAttackRange = StrikeRange;
        if (Shied != null) Shied.SetActive(false);
        FirstPause(StrikePause);
        // 7. The roar; it faces left.
        PlaySound(AudioName.AbominationSpawn1, StartPlace);
        FaceLeft();
        // 8. Bars: only the HUD's.
        shunnedTime = 8f;
        needHideBossHpBar = true;
        if (hpBar != null)
        {
            var holder = SpecialPoint(1);
            if (holder != null)
            {
                hpBar.Transform.SetParent(holder, false);
                hpBar.Transform.LocalPosition = Vector3.Zero;
            }
            hpBar.SceneObject.SetActive(false);
        }
        if (HPSliderBG != null) HPSliderBG.SceneObject.SetActive(false);
        InitBossHpBar(hpBar, needHideBossHpBar);
        SetBossHpBarHp(hpBar, 1f, 0f, false);
        ShowShieldBossHpBar(hpBar, needHideBossHpBar);
        SetBossHpBarShield(hpBar, CarriedShieldHp > 0f ? _currShiedHP / CarriedShieldHp : 0f, needHideBossHpBar);
        // 9.
        _readyToWork = false;
        FinishSetUp();
    }

    protected override void BuildMachine()
    {
        moveState = new MoveState(this);
        attState = new AttState(this);
        shunnedState = new ShunnedState(this);
        deathState = new DeathState(this);
        StartFight(InterruptedFightEdges(StateID.Z_Shunned, Transition.Z_BigHit, StateID.Z_Move, StateID.Z_Attack), moveState, attState, shunnedState, deathState);
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        activeTime += Time.Delta;
        BossWarning();
        if (!Acts()) return;
        StepFight();
        HitCheck();
        if (_hp > 0f) SetBossHpBarHp(hpBar, HpFraction, 0f, needHideBossHpBar);
        else HideHpBossHpBar(hpBar, needHideBossHpBar);
    }

    /// <summary>Wakes the boss once the boss warning is over: shield up, hit zones its own.</summary>
    public override void BossWarning()
    {
        if (!BossWarningCheck() || !IsBoss || _readyToWork) return;
        BecomeReady();
        if (Shied != null) Shied.SetActive(true);
        foreach (var c in new[] { HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider })
            SetCollider(c);
        ResumeSheild();
        // The walk's first entry ran before the boss was ready: it starts the walk now.
        if (_fsm != null && _fsm.CurrentState == moveState && moveState != null) moveState.Wake();
    }

    /// <summary>A hit shows the hit clip; it never interrupts a state.</summary>
    public override void HitCheck()
    {
        if (!_needBeHit) return;
        SetBool(HitName, true);
        _needBeHit = false;
    }

    // ---- Shield and stun --------------------------------------------------------------------------------

    public override float? FullShield => CarriedShieldHp;

    public void ResumeSheild()
    {
        if (Shied == null) return;
        _currShiedHP = CarriedShieldHp;
        SetShieldLive(true);
        SetBossHpBarShield(hpBar, 1f, needHideBossHpBar);
        ShowShieldBossHpBar(hpBar, needHideBossHpBar);
        Trace("shield " + ID + " up");
    }

    public override void ShieldGetHit(float damage)
    {
        _currShiedHP -= damage;
        var replay = ReplayManager.GetInstance();
        if (replay != null)
        {
            var p = Transform.Position;
            replay.EnemyDeathRecord(ID, _finalBehitPart, new Vector2(p.X, p.Y), false, HpFraction, CarriedShieldHp > 0f ? _currShiedHP / CarriedShieldHp : 0f);
        }
        _hpBarNeedShow = true;
        _hpBarHoldTimer = 0f;
        if (_currShiedHP <= 0f)
        {
            SetBossHpBarShield(hpBar, 0f, needHideBossHpBar);
            ShieldPhysics();
        }
        else
        {
            SetBossHpBarShield(hpBar, CarriedShieldHp > 0f ? _currShiedHP / CarriedShieldHp : 0f, needHideBossHpBar);
        }
    }

    public override void ShieldPhysics()
    {
        var state = CurrentStateID;
        if (state is StateID.Z_Attack or StateID.Z_Move)
        {
            PlaySound(AudioName.Level12BossHit);
            Trace("shield " + ID + " broken");
            AttackInvoke();
        }
        SetShieldLive(false);
        HideShieldBossHpBar(hpBar, needHideBossHpBar);
    }

    /// <summary>The shield's collider (and its look with it): on while the shield stands.</summary>
    private void SetShieldLive(bool on)
    {
        if (Shied == null) return;
        foreach (var c in Shied.GetAll<Collider>()) c.Enabled = on;
        foreach (var r in Shied.FindAllInChildren<SpriteRenderer>(true)) r.Enabled = on;
    }

    /// <summary>The shield broke: the stun.</summary>
    public void AttackInvoke()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_BigHit);
    }

    /// <summary>Clip event at the stun's end: a full shield, and back to what the boss was doing.</summary>
    public void ShunnedEnd()
    {
        if (CurrentStateID != StateID.Z_Shunned || _fsm == null) return;
        ResumeSheild();
        if (_fsm.PreState == StateID.Z_Attack)
        {
            _fsm.PerformTransition(Transition.Z_NeedAttack);
            return;
        }
        ShowSpark(true);
        _fsm.PerformTransition(Transition.Z_NeedMove);
    }

    // ---- Events ------------------------------------------------------------------------------------------

    public override void HitEnd() => SetBool(HitName, false);

    public override void PlayWeaponAttackSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.AbominationAttackSlam, EngineRandom.Range(1, AudioName.AbominationAttackSlam_Count + 1));
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    public void PlayFootstepSound()
    {
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.ShakeOneTime(1.5f);
        PlaySound(AudioName.TitanFootStep, Foot);
    }

    /// <summary>Clip event before the pieces part: records every piece's pose.</summary>
    public void MonitorBeforeDecouple()
    {
        preRats = new Dictionary<string, float>();
        prePoss = new Dictionary<string, Vector3>();
        if (animator != null)
            foreach (var r in animator.SceneObject.FindAllInChildren<SpriteRenderer>(true))
            {
                preRats[r.SceneObject.Name] = Angle360(r.Transform.EulerAngles.Z);
                prePoss[r.SceneObject.Name] = r.Transform.Position;
            }
        activeTime = 0f;
        hasActive = false;
    }

    /// <summary>Clip event at the fall's end: the body is let go and the pieces fly.</summary>
    public override void DieEnd()
    {
        FreeBody();
        DecouplePrimary();
    }

    /// <summary>
    /// Sets each piece with a body flying at four times the speed it moved at between the recorded
    /// pose and now. Without a recorded pose, or with no time since it was recorded, nothing flies.
    /// </summary>
    public void DecouplePrimary()
    {
        if (hasActive) return;
        hasActive = true;
        if (animator == null || prePoss == null || preRats == null || activeTime <= 0f) return;
        var pieces = new List<(SpriteRenderer R, Body2D B)>();
        foreach (var r in animator.SceneObject.FindAllInChildren<SpriteRenderer>(true))
        {
            var b = r.SceneObject.Get<Body2D>();
            if (b != null && prePoss.ContainsKey(r.SceneObject.Name)) pieces.Add((r, b));
        }
        // The pose stops here: the clip no longer drives the pieces.
        animator.Enabled = false;
        foreach (var (r, b) in pieces)
        {
            var name = r.SceneObject.Name;
            if (!preRats.TryGetValue(name, out var angle))
            {
                EngineLog.Error("get prePos fault");
                continue;
            }
            var t = r.Transform;
            var pos = t.Position;
            var rot = Angle360(t.EulerAngles.Z);
            var scale = t.WorldScale;
            t.SetParent(SceneObject.Transform.Parent, true);
            t.Position = pos;
            r.SceneObject.Layer = Content.Layers.Debris;
            if (r.SceneObject.Get<Collider>() == null)
            {
                var c = r.SceneObject.Add<CircleCollider>();
                c.Radius = 0.3f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            }
            b.Kind = BodyKind.Dynamic;
            b.InSimulation = true;
            var v = (pos - prePoss[name]) / activeTime * FlingFactor;
            b.Velocity = new Vector2(v.X, v.Y);
            b.AngularVelocity = (rot - angle) / activeTime * FlingFactor;
        }
    }

    // ---- Death -----------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        base.OnDeath();
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;
        if (_isInWindowEnmey && ragdoll != null) ragdoll.SetLayer("");
    }

    public override void SetBodyFree() => FreeBody();

    private void Die()
    {
        var delay = DeleteDelay();
        if (hpBar != null) hpBar.SceneObject.SetActive(false);
        ShowSpark(false);
        if (Shied != null) Shied.SetActive(false);
        HideShieldBossHpBar(hpBar, needHideBossHpBar);
        switch (_finalBehitPart)
        {
            case EnemyHitType.BOOMLEFT:
                SetTrigger(NormalDieName);
                if (_controller != null) _controller.BombPower(_hitBoomPoint, _hitBoomPower, false);
                break;
            case EnemyHitType.BOOMRIGHT:
                SetTrigger(NormalDieName);
                if (_controller != null) _controller.BombPower(_hitBoomPoint, 0.7f * _hitBoomPower, true);
                break;
            case EnemyHitType.HEADSHOOT:
                SetTrigger(HeadShootName);
                var kick = GetRandom(0.3f, 0.4f);
                if (_controller != null) _controller.HeadShotPower(kick);
                break;
            default:
                SetTrigger(NormalDieName);
                PlaySound(AudioName.GetAudioByIndex(AudioName.ZombieDeath, 2));
                break;
        }
        SayDown();
        Destroy(SceneObject, delay);
        ReportKill();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    private static float Angle360(float z)
    {
        z %= 360f;
        return z < 0f ? z + 360f : z;
    }

    internal void ShowSpark(bool on)
    {
        if (Spark != null) Spark.SetActive(on);
    }

    /// <summary>Looks for an attack point left of the feet within reach; true (and the attack starts) when there is one.</summary>
    internal bool CheckTransition()
    {
        var routes = RoutePointManager.Instance;
        _hitTargetAgent = routes != null ? routes.GetPointByDistanceRigtht(RoutePointType.EnemyAttackPoint, _attRange, Foot) as EnemyAttackPoint : null;
        if (_hitTargetAgent == null) return false;
        ShowSpark(false);
        Velto_Debug.LogWarning("move to att");
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(RunName, false);
        return true;
    }

    /// <summary>One walking step to the left.</summary>
    internal void WalkStep()
    {
        if (_controller == null) return;
        Walk(_speed, -1f);
        CheckDirt();
    }

    /// <summary>The facing from the last step's position, the walk's playback rate, the sparks and the gait.</summary>
    internal void CheckDirt()
    {
        var d = prevPoint - Transform.Position;
        var angle = d.X == 0f && d.Y == 0f ? float.NaN : Tools.Angle_360(d);
        _currDirt = angle > -90f && angle <= 90f ? Dirt.back : Dirt.forward;
        SetAnimatorSpeed(_animatorSpeed * _speedRate * _bandsSpeedRate);
        _acceleration = 0f;
        ShowSpark(true);
        SetBool(RunName, true);
        _isDown = false;
    }

    /// <summary>The strike: within reach the attack point takes the damage as an obstacle killer.</summary>
    internal void Strike()
    {
        var point = _hitTargetAgent;
        if (point == null || !point.SceneObject.ActiveInHierarchy)
        {
            _hitTargetAgent = null;
            if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
            return;
        }
        if (Distance2D(Foot, point.Transform.Position) > MaxAttackRange) return;
        point.GetHit(_damage, true);
        Trace("strike " + ID);
    }

    private static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).Length();

    // ---- States ------------------------------------------------------------------------------------------------

    public sealed class MoveState(ZombieBossSloth owner) : FSMState<ZombieBossSloth>(owner, StateID.Z_Move)
    {
        public float speed = owner._speed;
        private bool _started;

        public override void DoBeforeEntering()
        {
            target.SayState(stateID);
            Wake();
        }

        /// <summary>The first entry of a ready boss shows the sparks and the walk; every entry of a ready one updates the facing.</summary>
        public void Wake()
        {
            if (!target._readyToWork) return;
            if (!_started)
            {
                _started = true;
                target.ShowSpark(true);
                target.SetBool(target.RunName, true);
            }
            target.CheckDirt();
        }

        public override void DoUpdate()
        {
            if (target.CheckTransition()) return;
            target.WalkStep();
            if (!target._needMove)
            {
                target.ShowSpark(false);
                target.SetBool(target.RunName, false);
            }
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    public sealed class AttState(ZombieBossSloth owner) : BossFight<ZombieBossSloth>(owner, owner.AttackName)
    {
        public override void DoBeforeEntering()
        {
            target.SayState(stateID);
            Swing();
        }

        private void Swing()
        {
            AtOwnSpeed();
            target.SetBool(target.AttackName, true);
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer <= 0f) Swing();
        }

        public override void Att()
        {
            if (target._hitTargetAgent == null)
            {
                if (target._fsm != null) target._fsm.PerformTransition(Transition.Z_NeedMove);
                return;
            }
            target.Strike();
        }

        public override void AttackEnd()
        {
            target.SetAnimatorSpeed(target._speedRate);
            target.SetBool(target.AttackName, false);
            target._attackInvokeTimer = target.NextPause();
            var point = target._hitTargetAgent;
            if (point == null || !point.SceneObject.ActiveInHierarchy || Distance2D(target.Foot, point.Transform.Position) > target.MaxAttackRange)
            {
                target._hitTargetAgent = null;
                if (target._fsm != null) target._fsm.PerformTransition(Transition.Z_NeedMove);
            }
        }

    }

    public sealed class ShunnedState(ZombieBossSloth owner) : FSMState<ZombieBossSloth>(owner, StateID.Z_Shunned)
    {
        public override void DoBeforeEntering()
        {
            target.SayState(stateID);
            target.ShowSpark(false);
            target.SetBool(target.ShunnedName, true);
            target.shunnedTimer = target.shunnedTime;
        }

        public override void DoUpdate()
        {
            if (target.shunnedTimer <= 0f) return;
            target.shunnedTimer -= Time.Delta;
            if (target.shunnedTimer <= 0f) target.SetBool(target.ShunnedName, false);
        }
    }

    public sealed class DeathState(ZombieBossSloth owner) : FSMState<ZombieBossSloth>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering()
        {
            target.SayState(stateID);
            target.Die();
        }
    }
}
