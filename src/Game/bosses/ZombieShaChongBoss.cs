using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>The sandworm's two steps.</summary>
public enum ShaChongBossStep { step1 = 1, step2 = 2 }

/// <summary>
/// The sandworm: a giant worm under the ground on the enemy side, hurt only through its weak point.
/// Its health falls in six phases (17, 17, 16, 17, 17 and 16 % of its hit points), one per weak
/// point destroyed. In its first step it dives and bursts out twice at its jump points, striking the
/// survivors when its strike marker comes near them; after three phases it stays home, screams and
/// throws worm bodies that hatch zombies where they land.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> wakes the boss when the boss warning is over; then, not
/// paused: the skill timer, the current state's step, the step change and the strike check. The
/// animator's events reach it through <see cref="ZombieShaChongBossListener"/>.</para>
/// <para>Random draws: recorded, the enemy base's speed; per throw the hatched kind and the landing
/// spread. The choice between a near and a far throw is the engine's (unrecorded).</para>
/// </remarks>
public sealed class ZombieShaChongBoss : BossBase
{
    /// <summary>Attack points farther than these are not aimed at (at the start, and by the strike and the throws).</summary>
    public const float TargetRange = 1000f, StrikeSearch = 120f;
    /// <summary>The strike lands when the marker comes closer than this to the attack point.</summary>
    public const float StrikeReach = 7f;

    protected internal override float TargetReach => TargetRange;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Transform? OffsetPos;
    public int[] WeakPointHpPercentsList = [17, 17, 16, 17, 17, 16];
    public int[] WeakPointHpsList = [15, 15, 15, 15, 15, 15];
    [RuntimeOnly] public int weakPointStateIndex;
    [RuntimeOnly] public List<Ember.Physics.Collider> bodyColliders = new();
    public SceneObject? bodyColldierRoot;
    [RuntimeOnly] public float step1AttackInvoke = 5f, step2AttackInvoke = 4f;
    [RuntimeOnly] public int step1AttackCount = 2, step2AttackCount = 3;
    [RuntimeOnly] public float step1BigAttackInvoke = 5f, step2BigAttackInvoke = 4f, attack1DamageRage = 3f, attack2DamageRage = 2f;
    [RuntimeOnly] public int stepChangeCount = 3;
    [RuntimeOnly] public float startInvoke = 5f;
    /// <summary>The throw triggers are this name and 1, 2 or 3.</summary>
    public readonly string attackName = "attack";
    [AnimatorParameter] public readonly string startName = "start", downName = "down", jumpName = "jump", hitName = "hit", deathName = "death";
    [AnimatorParameter] public readonly string screemName = "screem";
    [RuntimeOnly] public ShaChongBossStep currStep = ShaChongBossStep.step1;
    public Transform? ShotPoint;
    public SceneObject? ThrowObj, AttackPoint;
    [RuntimeOnly] public bool needAttackPointCheck;
    public Transform[] JumpPoint = [];
    [RuntimeOnly] public AttackState? attackState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public bool isAttackAnimaAction;
    public SceneObject[] Sands = [], Holls = [];
    [RuntimeOnly] public bool _isWeakpointOnlyMode;

    // ---- Set-up (step 1) ------------------------------------------------------------------------------

    protected override void SetUp()
    {
        var game = GameDataManager.GetInstance();
        if (game == null || game.SelfData.UserGroup != 20)
        {
            WeakPointHpsList = [15, 15, 15, 15, 15, 15];
            WeakPointHpPercentsList = [17, 17, 16, 17, 17, 16];
        }
        relay = BossRelays.On<ZombieShaChongBossListener>(animator, this);
        PlaySound(AudioName.Level9BossSpawn);
        _isWeakpointOnlyMode = true;
        var start = OwnStartPoint;
        if (start != null) PlaceAt(start.Position);
        currStep = ShaChongBossStep.step1;
        bodyColliders = bodyColldierRoot != null ? bodyColldierRoot.FindAllInChildren<Ember.Physics.Collider>(true).ToList() : new();
        if (hpBar != null)
        {
            hpBar.Init();
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpFraction, 0f);
        }
        BuildMachine();
    }

    /// <summary>Step 2: attack, hit and death.</summary>
    protected override void BuildMachine()
    {
        attackState = new AttackState(this);
        deathState = new DeathState(this);
        hitState = new HitState(this);
        StartFight(InterruptedFightEdges(StateID.Z_BeHit, Transition.Z_BeHit, StateID.Z_Attack), attackState, deathState, hitState);
    }

    // ---- Frame (step 3) -----------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!Acts()) return;
        _attackInvokeTimer -= Time.Delta;
        StepState();
        if (currStep == ShaChongBossStep.step1 && weakPointStateIndex >= stepChangeCount)
        {
            currStep = ShaChongBossStep.step2;
            Trace("step " + ID + " " + currStep);
        }
        if (needAttackPointCheck) AttackPointCheck();
    }

    // ---- The strike and the throws (steps 9 and 10) --------------------------------------------------------

    public void AttackPointCheck()
    {
        var p = FindTarget(StrikeSearch);
        if (p == null || AttackPoint == null) return;
        var a = AttackPoint.Transform.Position;
        var b = p.Transform.Position;
        if (new Vector2(a.X - b.X, a.Y - b.Y).Length() >= StrikeReach) return;
        needAttackPointCheck = false;
        // The splash at the struck point's head point (at the struck point's own head when the aimed one is gone).
        var aimed = _hitTargetAgent != null && _hitTargetAgent.SceneObject.ActiveInHierarchy ? _hitTargetAgent : p;
        var head = aimed.HeadPoint != null ? aimed.HeadPoint.Position : aimed.Transform.Position;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.ShaChongHit, head, 5f);
        p.GetHit(_damage, false);
        Trace("strike " + ID);
    }

    /// <summary>The throw clip's moment: a throw, in the attack state and in step 2 only.</summary>
    public override void Attack()
    {
        if (CurrentStateID == StateID.Z_Attack && currStep == ShaChongBossStep.step2) Shoot();
    }

    public void Shoot()
    {
        if (ThrowObj == null || ShotPoint == null) return;
        var props = PropManager.Instance;
        var copy = Instantiate(ThrowObj, ShotPoint.Position, Quaternion.Identity);
        if (props != null) copy.Transform.SetParent(props.Transform, true);
        var p = FindTarget(StrikeSearch);
        var r = GetRandom(0f, 1f);
        var type = r < 0.33f ? EnemyType.ZOMBIE_MAN_BOARD_LEVEL2 : r < 0.66f ? EnemyType.ZOMBIE_LOW_NAZI_RAGER : EnemyType.ZOMBIE_RUNNER_COWBOY;
        if (p == null) return;
        var game = GameDataManager.GetInstance();
        var group20 = game != null && game.SelfData.UserGroup == 20;
        var at = p.Transform.Position;
        Vector3 target = EngineRandom.Value > 0.33f
            ? at + new Vector3(1f, -0.7f, 0f) * GetRandom(-3f, -1f)
            : at + new Vector3(1f, 0f, 0f) * (group20 ? GetRandom(11f, 21f) : GetRandom(18f, 23f));
        var body = copy.Get<ThrowObjShaChong>();
        if (body != null) body.Init(new Vector2(target.X, target.Y), _damage, 1f, type);
        Trace("throw " + ID + " " + type);
    }

    // ---- Weak points and health (step 11) --------------------------------------------------------------------

    public void OnShowWeakPointer(int index)
    {
        if (hpBar != null) hpBar.ShowShield();
        EngineLog.Info("OnShowWeakPointer zombieshachongboss");
        if (weakPointStateIndex >= WeakPointHpsList.Length || weakPointStateIndex >= WeakPointHpPercentsList.Length) return;
        var share = WeakPointHpPercentsList[weakPointStateIndex];
        if (!_isWeakPointShowing)
        {
            _truePercent -= share;
            if (hpBar != null) hpBar.SetShield(1f);
            Trace("weak point " + ID + " " + weakPointStateIndex + " up");
        }
        if (hpBar != null) hpBar.SetHp(_truePercent / 100f, share / 100f);
        SetWeakPointerActive(index, WeakPointHpsList[weakPointStateIndex]);
    }

    public override void OnWeakPointerBeHit(int index, float percent)
    {
        _ = index;
        if (hpBar != null) hpBar.SetShield(percent);
    }

    public override void OnWeakPointerEnd(int index)
    {
        base.OnWeakPointerEnd(index);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(_truePercent / 100f, 0f);
        }
        _hp = _truePercent / 100f * _maxHP;
        weakPointStateIndex++;
        Trace("weak point " + ID + " " + (weakPointStateIndex - 1) + " down hp " + MathF.Round(HpFraction * 100f).ToString(CultureInfo.InvariantCulture));
        if (weakPointStateIndex < WeakPointHpsList.Length)
        {
            if (_fsm != null) _fsm.PerformTransition(Transition.Z_BeHit);
            return;
        }
        _hp = 0f;
        _isDeath = true;
        if (hpBar != null) hpBar.SetHp(0f, 0f);
        EnemyHud.PlayParticle(EnemyHud.HeadShootParticle, HeadShootPoint, 0, 0f, false);
        _finalBehitPart = EnemyHitType.HEADSHOOT;
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    // ---- Events (steps 12 and 14) ------------------------------------------------------------------------------

    public override void AttackEnd()
    {
        isAttackAnimaAction = false;
        if (CurrentStateID != StateID.Z_BeHit || hitState == null) return;
        hitState.CheckTransition();
        if (currStep == ShaChongBossStep.step2) ChangeStepCheck();
    }

    public override void HitEnd()
    {
        if (CurrentStateID == StateID.Z_BeHit && !isAttackAnimaAction && hitState != null) hitState.CheckTransition();
    }

    public void ShowHoll(int index) => SetHoll(index, true);

    public void HideHoll(int index) => SetHoll(index, false);

    private void SetHoll(int index, bool on)
    {
        HideAll();
        var i = index == 1 ? 0 : index == 2 ? CurrentJump() + 1 : -1;
        if (i >= 0 && i < Holls.Length && Holls[i] != null) Holls[i].SetActive(on);
    }

    public void ShowSand(int index) => Sand(index, 0);

    public void HideSand(int index) => Sand(index, 1);

    private void Sand(int index, int inOrOut)
    {
        var i = index == 1 ? inOrOut : index == 2 ? 2 + CurrentJump() * 2 + inOrOut : -1;
        if (i < 0 || i >= Sands.Length || Sands[i] == null) return;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.ShaChongGround, Sands[i].Transform.Position, 5f);
    }

    // The jump now playing: 0 for the first (one attack left), 1 for the second (none left); −1 otherwise.
    private int CurrentJump()
    {
        var left = attackState != null ? attackState.attackCount : -1;
        return left == 1 ? 0 : left == 0 ? 1 : -1;
    }

    public void HideAll()
    {
        foreach (var s in Sands)
            if (s != null) s.SetActive(false);
    }

    public void PlayAttackSound() => PlaySound(AudioName.Level9BossAttack);

    public void Shake(float level)
    {
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.ShakeOneTime(level);
    }

    /// <summary>Step 15: a worm caught mid-jump by the step change goes home.</summary>
    public void ChangeStepCheck()
    {
        if (currStep != ShaChongBossStep.step2 || animator == null) return;
        var clip = animator.GetCurrentClipName(0);
        if (!clip.Contains("Jump", StringComparison.Ordinal) && !clip.Contains("jump", StringComparison.Ordinal)) return;
        if (OffsetPos != null) OffsetPos.LocalPosition = Vector3.Zero;
        SetBool(startName, true);
    }

    /// <summary>It dies only by its last weak point: a killing hit (it takes none) changes nothing.</summary>
    public override void OnDeath() { }

    // ---- Death ----------------------------------------------------------------------------------------------------

    private void Die() => Fall(deathName, AudioName.Level9BossDeath, kick: false, hideBar: true);

    /// <summary>Its colliders go and the body is let go where it sinks.</summary>
    protected override void OnFall()
    {
        RemoveAllCollider();
        RelieveSelf();
    }

    // ---- States ---------------------------------------------------------------------------------------------------------

    public sealed class AttackState(ZombieShaChongBoss owner) : FSMState<ZombieShaChongBoss>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        public bool isWarring;
        public int attackCount;

        /// <summary>Step 4.</summary>
        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                target._attackInvokeTimer = target.startInvoke;
                target.TakeTarget();
            }
            else
            {
                target._attackInvokeTimer = 1f;
                if (target.currStep == ShaChongBossStep.step1)
                {
                    target.SetBool(target.startName, true);
                    if (target.OffsetPos != null) target.OffsetPos.LocalPosition = Vector3.Zero;
                }
            }
            isAttacking = false;
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
        }

        /// <summary>Step 5.</summary>
        public override void DoUpdate()
        {
            target.ChangeStepCheck();
            if (isAttacking)
            {
                if (target._attackInvokeTimer > 0f) return;
                if (attackCount <= 0) SkillEnd();
                else Attack();
                return;
            }
            if (target._attackInvokeTimer <= 0f) SkillStart();
        }

        /// <summary>Step 6.</summary>
        public void SkillStart()
        {
            isAttacking = true;
            target.OnShowWeakPointer(0);
            if (target.currStep == ShaChongBossStep.step2)
            {
                target.SetBool(target.screemName, true);
                attackCount = target.step2AttackCount;
                target._attackInvokeTimer = target.step2AttackInvoke * 0.5f;
            }
            else
            {
                target.needAttackPointCheck = true;
                if (target.AttackPoint != null) target.AttackPoint.SetActive(true);
                target.SetBool(target.startName, false);
                target.SetTrigger(target.downName);
                attackCount = target.step1AttackCount;
                target._attackInvokeTimer = target.step1AttackInvoke * 0.5f;
            }
            Trace("skill " + target.ID + " " + target.currStep);
        }

        /// <summary>Step 7.</summary>
        public void Attack()
        {
            if (target.currStep == ShaChongBossStep.step1)
            {
                target._attackInvokeTimer = target.step1AttackInvoke;
                var i = target.step1AttackCount - attackCount;
                if (i >= 0 && i < target.JumpPoint.Length && target.OffsetPos != null) target.OffsetPos.Position = target.JumpPoint[i].Position;
                target.SetTrigger(target.jumpName);
                target.isAttackAnimaAction = true;
            }
            else
            {
                target.SetBool(target.screemName, false);
                target.SetTrigger(target.attackName + (target.step2AttackCount - attackCount + 1).ToString(CultureInfo.InvariantCulture));
                target._attackInvokeTimer = target.step2AttackInvoke;
            }
            attackCount--;
        }

        /// <summary>Step 8.</summary>
        public void SkillEnd()
        {
            isAttacking = false;
            if (target.currStep == ShaChongBossStep.step2)
            {
                target._attackInvokeTimer = target.step2BigAttackInvoke;
                return;
            }
            target._attackInvokeTimer = target.step1BigAttackInvoke;
            target.SetBool(target.startName, true);
            if (target.OffsetPos != null) target.OffsetPos.LocalPosition = Vector3.Zero;
        }
    }

    public sealed class HitState(ZombieShaChongBoss owner) : FSMState<ZombieShaChongBoss>(owner, StateID.Z_BeHit)
    {
        public override void DoBeforeEntering()
        {
            if (target.AttackPoint != null) target.AttackPoint.SetActive(false);
            target.SetBool(target.hitName, true);
            target.PlaySound(AudioName.Level9BossHit);
            target.needAttackPointCheck = false;
        }

        public void CheckTransition()
        {
            target.SetBool(target.hitName, false);
            if (target._fsm != null) target._fsm.PerformTransition(Transition.Z_NeedAttack);
        }
    }

    public sealed class DeathState(ZombieShaChongBoss owner) : FSMState<ZombieShaChongBoss>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
