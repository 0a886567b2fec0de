using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// The Gemini twins: a masked fighter who never walks but teleports, leaving fading afterimages,
/// between its two home points and the survivors' attack point. Its line alternates a near strike
/// (a wind-up where it stands, a strike next to the attack point, back to its jump point) and a jump
/// strike (a leap up and back, the wind-up in the air, the strike, back to its idle point); each
/// raises a weak-point shield through its wind-up only. At 37.5 % of its hit points it calls its
/// double, a second fighter of the same class with its own home points and a larger shield, and its
/// own death is reported only once the double is dead too.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> first lets the boss warning switch the main twin on (the
/// double is ready from its set-up); then, never while paused, it runs the left-behind check, ages
/// the pause, runs the enemy base's step, the current state's frame, and the shield or the plain bar.
/// The bar shows from the set-up on.</para>
/// <para>Random draws, all recorded, in this order: at set-up the enemy base's speed, the reach and
/// the first pause; then one per pause. The death kick is drawn from the engine's generator.</para>
/// </remarks>
public sealed class ZombieBossGemini : SkillLineBoss<ZombieBossGemini.BossSkill, ZombieBossGemini.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P of the main twin, and of its double.</summary>
    public const int ShieldPercent = 9, DoubleShieldPercent = 15;
    /// <summary>The jump strike's shield is this share of P.</summary>
    public const float JumpShieldFactor = 0.45f;
    /// <summary>The double comes at or below this share of the main twin's maximum hit points.</summary>
    public const float DoubleThreshold = 0.375f;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 1f;
    /// <summary>The trail densities of a teleport out (to strike or leap) and of one back home.</summary>
    public const float TrailOut = 0.4f, TrailBack = 0.25f;
    /// <summary>The hit points a weak point is armed with when the shield's slice is empty.</summary>
    public const float EmptySliceHp = 0.01f;

    /// <summary>Where the strike puts the twin, from the attack point; where the leap puts it, from where it stands.</summary>
    public static readonly Vector3 StrikeOffset = new(3f, 0f, 0f), LeapOffset = new(-5f, 5f, 0f);

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public GhostSprite? ghost;

    [AnimatorParameter] public readonly string HeadShootName = "die", Addname = "add", AttackName = "attack", JumpName = "jump", HitName = "hit";
    [AnimatorParameter] public readonly string SkillName = "skill", BackName = "back";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint, jumpPoint, enemyStartPoint;

    public enum BossSkill { NearAttack = 0, JumpAttack = 1 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public override float? FullShield => sheildHP;
    /// <summary>Whether the death has been reported to the registry.</summary>
    public bool Reported => deathState != null && deathState.reported;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        ghost = SceneObject.Get<GhostSprite>();
        if (ghost == null) EngineLog.Error("get ghost sprite fault!");
        SetIdlePoints();
        enemyStartPoint = StartPoint(1);
        TakeRelay<ZombieBossGeminiListener>();
        SortPieces();
        StartAt(idlePoint);
        if (!_isCarring && idlePoint != null) PlaceAt(idlePoint.Position);
        SetUpHits(HeadOrBody, Limbs);
        FirstPause(SkillPause);
        PlaySound(AudioName.Level14BossSpawn);
        FaceLeft();
        SetUpBar();
        _readyToWork = IsDe;
        weakPointHpPercent = IsDe ? DoubleShieldPercent : ShieldPercent;
        FinishSetUp();
    }

    /// <summary>Every twin set up at a point is a double.</summary>
    protected override void AtPoint() => IsDe = true;

    /// <summary>The home points: special points 1 and 2, for the double 3 and 4.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(IsDe ? 3 : 1);
        jumpPoint = SpecialPoint(IsDe ? 4 : 2);
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.NearAttack, BossSkill.JumpAttack],
        [BossSkill.NearAttack, BossSkill.JumpAttack]];

    public override void SetDerivatives() => IsDe = true;

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!Acts()) return;
        StepFight();
        FollowShieldOrBar(hideWeakPoint: true);
    }

    // The enemy base's dead-body obstacle check, hit hook and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void HitCheck() { }
    public override void TriggerCheck(Collider collision) => _ = collision;

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The shield of a strike: type 1 the near strike, 2 the jump strike (a smaller share).</summary>
    public void OnShowWeakPointer(int index, int type)
    {
        EngineLog.Info("OnShowWeakPointer gemini");
        var (share, _) = Share(HpFraction * 100f, type == 2 ? JumpShieldFactor : 1f, weakPointHpPercent);
        // An empty slice (under 1 % left) still shows its weak point, armed with a sliver of a hit
        // point rather than nothing: it breaks on the next frame all the same.
        RaiseShield(index, share, share > 0 || _maxHP <= 0f ? share : EmptySliceHp / _maxHP * 100f);
    }

    /// <summary>
    /// The shield's share S of the hit points and the line it leaves, for <paramref name="percent"/> of
    /// the hit points left, the strike's factor k and the share P: the capped share with k × P for
    /// its cap (the whole part of min(a, k × P)), never below zero, and a − S.
    /// </summary>
    public static (int Share, float TruePercent) Share(float percent, float k, int p)
    {
        var (s, _) = ShieldShare(percent, k * p);
        if (s < 0) s = 0;
        return (s, percent - s);
    }

    /// <summary>Broken during the fight: the hit sound (not for a twin already dead) and the interrupt.</summary>
    protected override void ShieldBroken()
    {
        if (_hp > 0f) PlaySound(AudioName.Level14BossHit);
        attState!.AttackInvoke();
    }

    public override void OnWeakPointerEnd(int index) => TakeShieldDown(index);

    /// <summary>The weak point's object goes at once, before its hide.</summary>
    protected override void PutWeakPointAway(int index)
    {
        var w = index >= 0 && index < WeakPointers.Count ? WeakPointers[index] : null;
        if (w != null)
        {
            var o = w.SceneObject;
            w.HideSelf(() => SetWeakPointerUnActice(o));
        }
        var first = WeakPoint0;
        if (first != null) first.SceneObject.SetActive(false);
        if (w != null) w.HideSelf();
        if (_activeWeakPointers != null)
        {
            _activeWeakPointers.Remove(index);
            if (_activeWeakPointers.Count == 0)
            {
                _activeWeakPointers.Clear();
                _isWeakPointShowing = false;
            }
        }
    }

    private WeakPointerBase? WeakPoint0 => WeakPointers.Count > 0 ? WeakPointers[0] : null;

    // ---- The double ----------------------------------------------------------------------------------

    /// <summary>Calls the double at the level's start point 1; a spawn that gives nothing is skipped (the twin then dies alone).</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        if (enemyStartPoint != null) CallMinion(EnemyType.ZOMBIE_BOSS_DEGEMINI, enemyStartPoint, 1);
    }

    /// <summary>The phase check: the main twin's first frame at or below 37.5 % calls the double. Never for a double.</summary>
    public void ChangeStepCheck()
    {
        if (IsDe || stepCount != BossStep.step1 || _hp > _maxHP * DoubleThreshold) return;
        stepCount = BossStep.step2;
        SayPhase();
        ProductDerivatives(DerivativesType.Normal, 0);
    }

    // ---- Teleports and strikes -----------------------------------------------------------------------

    /// <summary>Lays the trail from here to <paramref name="to"/> and puts the twin there.</summary>
    internal void TeleportTo(Vector3 to, float density)
    {
        if (ghost != null) ghost.GhostByPos(Transform.Position, to, density);
        PlaceAt(to);
    }

    internal void TeleportTo(Transform? point, float density)
    {
        if (point != null) TeleportTo(point.Position, density);
    }

    /// <summary>The strike (near and jump alike): the attack point takes the boss's damage, with a splash at its head point; without a live target nothing.</summary>
    internal void Strike()
    {
        var target = _hitTargetAgent;
        if (!Live(target)) return;
        target!.GetHit(_damage, false);
        var particles = ParticlesManager.Instance;
        // The point's head point, read without its getter's error for a point no survivor owns (an obstacle's): the same place.
        var head = target.SurvivorOwner != null ? target.SurvivorOwner.HeadPoint : target.WeightPoint;
        if (particles != null) particles.CreateParticle(ParticlesManager.GeminiHit, head != null ? head.Position : target.Transform.Position, 5f);
    }

    internal static bool Live(EnemyAttackPoint? p) => p != null && p.SceneObject.ActiveInHierarchy;

    // ---- Events ------------------------------------------------------------------------------------------

    /// <summary>The death clip ended: the body is let go and the ragdoll shows.</summary>
    public override void DieEnd() => FreeBody();

    public override void PlayWeaponAttackSound() => PlaySound(AudioName.Level14BossAttack);

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        base.OnDeath();
        LeaveWindowLayer();
    }

    public override void SetBodyFree() => FreeBody();

    /// <summary>Whether every double the twin called is dead (or gone); true with none.</summary>
    public bool DerivativesDead()
    {
        if (_derivatives == null) return true;
        foreach (var d in _derivatives)
            if (d != null && !d.IsDeath) return false;
        return true;
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    internal void ResetTrigger(string name)
    {
        if (animator != null) animator.ResetTrigger(name);
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossGemini owner) : BossFight<ZombieBossGemini>(owner, owner.AttackName)
    {
        /// <summary>Kept for the frame's shape; the twin never walks.</summary>
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;

        public override void DoUpdate()
        {
            target.ChangeStepCheck();
            if (isAttacking) LandCheck();
            else if (target._attackInvokeTimer <= 0f) SkillStart();
        }

        /// <summary>A twin that fell from a cut jump strike stands again once it is down.</summary>
        public void LandCheck()
        {
            var c = target._controller;
            if (target.currSkill != BossSkill.JumpAttack || !target.GetBool(target.HitName) || c == null) return;
            // The level's ground lies on the ground layer, beside the world's own colliders: both count.
            if (!c.OnGround(false, target._isInWindowEnmey, false)) return;
            c.SetUnUseG();
            target.SetBool(target.HitName, false);
            target.SetBool(target.BackName, true);
        }

        /// <summary>The start of the current skill: its shield and its first clip.</summary>
        public void SkillStart()
        {
            target.SaySkill();
            isAttacking = true;
            if (target.currSkill == BossSkill.NearAttack)
            {
                target.OnShowWeakPointer(0, 1);
                target.SetInt(target.SkillName, 1);
                target.SetBool(target.Addname, true);
                target.SetBool(target.AttackName, false);
                return;
            }
            target.OnShowWeakPointer(0, 2);
            target.SetInt(target.SkillName, 2);
            target.SetTrigger(target.JumpName);
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, false);
        }

        /// <summary>The leap ended: the twin stands up and back in the air and winds up there.</summary>
        public override void JumpEnd()
        {
            if (target.currSkill != BossSkill.JumpAttack) return;
            target.SetBool(target.Addname, true);
            target.SetBool(target.AttackName, false);
            target.TeleportTo(target.Transform.Position + LeapOffset, TrailOut);
        }

        /// <summary>The wind-up ended: the shield goes and the twin appears beside the attack point (without one it stays).</summary>
        public override void AddEnd()
        {
            target.OnWeakPointerEnd(0);
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, true);
            if (!Live(target._hitTargetAgent))
            {
                // An obstacle's point that went with its obstacle is looked for again without a word;
                // a twin that never had a target says so, and without one it stays where it stands.
                var gone = !ReferenceEquals(target._hitTargetAgent, null);
                target.TakeTarget();
                if (!gone || !Live(target._hitTargetAgent)) EngineLog.Error(target.Name + " _hitTargetAgent is null, reset ");
                if (!Live(target._hitTargetAgent))
                {
                    EngineLog.Error(target.Name + " _hitTargetAgent is null, reset fault");
                    return;
                }
            }
            target.TeleportTo(target._hitTargetAgent!.Transform.Position + StrikeOffset, TrailOut);
        }

        public override void Att() => target.Strike();

        /// <summary>The strike clip ended: back to the jump point (near strike) or the idle point (jump strike).</summary>
        public override void AttackEnd()
        {
            target.OnWeakPointerEnd(0);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.BackName, true);
            target.TeleportTo(target.currSkill == BossSkill.NearAttack ? target.jumpPoint : target.idlePoint, TrailBack);
        }

        /// <summary>The return clip ended: the skill is over.</summary>
        public override void BackEnd()
        {
            target.SetBool(target.HitName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.BackName, false);
            target.SetBool(target.AttackName, false);
            SkillEnd();
        }

        /// <summary>The hit clip ended: a cut near strike returns to the jump point; a cut jump strike waits for its landing.</summary>
        public override void HitEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.HitName, false);
            target.SetBool(target.BackName, true);
            target.TeleportTo(target.jumpPoint, TrailBack);
        }

        /// <summary>The landing after a fall ended: back to the idle point.</summary>
        public override void LandEnd() => target.TeleportTo(target.idlePoint, TrailBack);

        /// <summary>The shield was shot away in the wind-up: the hit clip plays; in the jump strike the twin falls.</summary>
        public void AttackInvoke()
        {
            target.OnWeakPointerEnd(0);
            if (target.currSkill == BossSkill.JumpAttack && target._controller != null)
            {
                target._controller.SetUseG();
                // The floor it last stood on must count again, or a fall from where it stood would never land.
                target._controller.ResetPrevGo();
            }
            // A leap cut before it began must not begin later.
            target.ResetTrigger(target.JumpName);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.HitName, true);
        }

        public override void SkillEnd()
        {
            target.SetBool(target.AttackName, false);
            target.EndSkill();
            isAttacking = false;
        }
    }

    /// <summary>Dying: the twin lies in wait until its double is dead, then reports once and is removed after the delay.</summary>
    public sealed class DeathState(ZombieBossGemini owner) : FSMState<ZombieBossGemini>(owner, StateID.Z_Death)
    {
        public bool reported;
        private float _delay;

        public override void DoBeforeEntering()
        {
            var t = target;
            _delay = DeleteDelay();
            t.SetTrigger(t.HeadShootName);
            t.PlaySound(AudioName.Level14BossDeath);
            if (t.hpBar != null) t.hpBar.SceneObject.SetActive(false);
            t.HideFirstWeakPoint();
            t.DeathKick();
            t.SayDown();
        }

        public override void DoUpdate()
        {
            if (reported || !target.DerivativesDead()) return;
            reported = true;
            Destroy(target.SceneObject, _delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(target, target.IsDe);
        }
    }
}
