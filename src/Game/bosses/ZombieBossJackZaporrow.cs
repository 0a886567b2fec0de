using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// Jack Zaporrow: a zombie pirate captain with a cutlass and a loose coat who holds his idle point
/// and fights on two clocks. His skill line (an artillery call, a rolled barrel, a scream that brings
/// three pirates) plays no clip: each skill acts in the frame its pause runs out, and the line moves
/// on at once. Beside it his near attack runs on its own timer: he raises his shield and slashes at
/// the survivors' attack point, then ducks out of reach (no hits) and comes back up; shooting the
/// shield away during the slash cuts it short.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise it tracks the shield (or sets the plain bar), ages both
/// clocks, runs the attack state's frame, the bar's hold and the hit flinch. There is no walking,
/// no gravity step and no left-behind check: the boss never moves. The whole fight runs in the
/// attack state; clip events reach it through <see cref="ZombieBossJackZaporrowListener"/> and only
/// while that state is current (the hit's end and the entry's end always).</para>
/// <para>Random draws, all recorded, in this order at set-up: the enemy base's speed, the reach,
/// the first line pause, the first near-attack pause; then one per line skill and one per near
/// attack's end. The attack-sound and death-kick draws are the engine's.</para>
/// </remarks>
public sealed class ZombieBossJackZaporrow : SkillLineBoss<ZombieBossJackZaporrow.BossSkill, ZombieBossJackZaporrow.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points, at most.</summary>
    public const int ShieldPercent = 8;
    /// <summary>The line's pause between skills, before its spread.</summary>
    public const float SkillPause = 7f;
    /// <summary>The near attack's pause, before its spread; the first one is this much shorter.</summary>
    public const float NearAttackPause = 6f, FirstNearAttackLead = 2f;
    /// <summary>The barrel's launch strength and its hit points' share of the boss's maximum.</summary>
    public const float BarrelPower = 4f, BarrelHpRate = 0.06f;
    /// <summary>The pirates a scream brings, and the artillery strikes a call brings.</summary>
    public const int ScreamPirates = 3, BombStrikes = 1;

    /// <summary>The route points: the idle point and the barrel's (special points), the artillery's entry and the pirates' (start points).</summary>
    public const int IdleRoute = 1, BarrelRoute = 2, ArtilleryRoute = 1, PiratesRoute = 22;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "die", AttackName = "attack", HitName = "hit", InterruptName = "interrupt";
    [AnimatorParameter] public readonly string StartName = "start";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint, pisRoute, artSupRoute, barrRoute;
    [RuntimeOnly] public float nearAttackInvoke, nearAttackTimer;
    /// <summary>The loose coat: put down where the boss stands during an interrupt and at death.</summary>
    public Transform? Offset;
    [RuntimeOnly] public Vector3 offsetStartPos;
    /// <summary>The rolled barrel's template (a <see cref="ThrownRockBarrel"/> in it).</summary>
    public SceneObject? ThrowObj;
    [RuntimeOnly] public float barrelPowerRate = BarrelPower, barrelHpRate = BarrelHpRate;

    public enum BossSkill { NearAttack = 1, Bomb = 2, Barrel = 3, Scream = 4 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public override float? FullShield => sheildHP;

    /// <summary>The seven hit colliders, in the order they are tied, switched off and on.</summary>
    public Collider?[] HitColliders => Limbs;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        artSupRoute = StartPoint(ArtilleryRoute);
        barrRoute = artSupRoute;
        pisRoute = StartPoint(PiratesRoute);
        TakeRelay<ZombieBossJackZaporrowListener>();
        SetIdlePoints();
        StartAt(idlePoint);
        if (idlePoint != null && _controller != null) _controller.SetPostion(idlePoint.Position);
        barrelPowerRate = BarrelPower;
        barrelHpRate = BarrelHpRate;
        _WeakPointRate = 2f;
        SetUpHits(BodyCollider != null ? BodyCollider.Transform : null, Limbs);
        FirstPause(SkillPause);
        PlaySound(AudioName.Level15BossSpawn, StartPlace);
        FaceLeft();
        nearAttackInvoke = NearAttackPause;
        nearAttackTimer = NextPause(nearAttackInvoke) - FirstNearAttackLead;
        weakPointHpPercent = ShieldPercent;
        offsetStartPos = Offset != null ? Offset.Position : Transform.Position;
        SetUpBar();
        FinishSetUp();
    }

    /// <summary>A boss set up at a point keeps its own place.</summary>
    protected override bool MovesToPoint => false;

    /// <summary>The idle point is the level's special point 1.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(IdleRoute);
    }

    /// <summary>One line: the artillery call, the barrel, the scream. The near attack is not in it.</summary>
    protected override BossSkill[][] Lines => [[BossSkill.Bomb, BossSkill.Barrel, BossSkill.Scream]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    /// <summary>The boss warning does not wake this boss: its entry clip does.</summary>
    /// <summary>Faces the survivors: the drawn size facing left while the mover faces left, else mirrored.</summary>
    /// <remarks>The start scale's size, not 1: the captain is drawn larger than a walker and keeps his size when he turns.</remarks>
    public override void Turn() => FaceAsMover(MathF.Abs(_startScaleX));

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        FollowShieldOrBar(hideWeakPoint: true);
        _attackInvokeTimer -= Time.Delta;
        nearAttackTimer -= Time.Delta;
        StepState();
        HpCheckChanged();
        HitCheck();
    }

    /// <summary>The entry clip ended: the fight starts. Later, the end of the clip after a near attack.</summary>
    public override void StartEnd()
    {
        if (!_readyToWork)
        {
            BecomeReady();
            return;
        }
        if (Fighting) attState!.StartEnd();
    }

    /// <summary>A bullet hit marked by the enemy base plays the hit flinch, once a frame.</summary>
    public override void HitCheck()
    {
        if (!_needBeHit) return;
        SetBool(HitName, true);
        _needBeHit = false;
    }

    public void HideCollider()
    {
        foreach (var c in HitColliders) SetColliderEnable(c, false);
    }

    public void ShowCollider()
    {
        foreach (var c in HitColliders) SetColliderEnable(c, true);
    }

    // The enemy base's dead-body obstacle check and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void TriggerCheck(Collider collision) => _ = collision;
    // ---- Summons, strikes and the barrel ------------------------------------------------------------

    /// <summary>
    /// The scream's three pirates at start point 22 on its route, or the artillery call's one strike at
    /// start point 1; any other kind two pirates at the origin on route 1. Each is a derivative (it
    /// counts no kill). A missing point or template: that summons is skipped.
    /// </summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = index;
        switch (type)
        {
            case DerivativesType.Pirates:
                SummonAt(EnemyType.ZOMBIE_PIRATE, ScreamPirates, pisRoute, PiratesRoute);
                break;
            case DerivativesType.ArtillerySupport:
                SummonAt(EnemyType.ARTILLERY_SUPPORT_SP, BombStrikes, artSupRoute, ArtilleryRoute);
                break;
            default:
                Summon(EnemyType.ZOMBIE_PIRATE, 2, Vector3.Zero, 1);
                break;
        }
    }

    // At a start point, on that point's route; without the point the summons is skipped.
    private void SummonAt(EnemyType kind, int count, Transform? at, int routeNumber)
    {
        if (at == null)
        {
            EngineLog.Error("jack zaporrow: no enemy start point " + routeNumber + " for " + kind + ", summons skipped");
            return;
        }
        Summon(kind, count, at.Position, RouteOf(at, routeNumber));
    }

    private void Summon(EnemyType kind, int count, Vector3 position, int route)
    {
        for (var k = 0; k < count; k++) CallMinion(kind, position, route);
    }

    /// <summary>The barrel: rolled from special point 2 with 6 % of the boss's maximum as its hit points, launched left at 4.</summary>
    public void Skill3Barrel()
    {
        var at = SpecialPoint(BarrelRoute);
        if (at == null) return;
        if (ThrowObj == null)
        {
            EngineLog.Error("jack zaporrow has no barrel to throw");
            return;
        }
        var copy = Instantiate(ThrowObj, at.Position, at.Rotation);
        var barrel = copy.FindInChildren<ThrownRockBarrel>();
        if (barrel != null) barrel.Init(_damage, _maxHP * barrelHpRate, BarrelLaunch(barrelPowerRate));
    }

    /// <summary>The barrel's launch: the world's left axis times the strength.</summary>
    public static Vector2 BarrelLaunch(float power) => new(-power, 0f);

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The shield: 8 % of the maximum, or below 8 % the whole points of what is left.</summary>
    public void OnShowWeakPointer(int index)
    {
        EngineLog.Info("OnShowWeakPointer  jack");
        var (share, _) = ShieldShare(HpFraction * 100f, ShieldPercent);
        RaiseShield(index, share, share);
    }

    /// <summary>Broken during the fight: the hit sound and the near attack's interrupt.</summary>
    protected override void ShieldBroken()
    {
        PlaySound(AudioName.Level15BossHit);
        attState!.AttackInvoke(BossSkill.NearAttack);
    }

    /// <summary>The one weak point goes, whatever index is asked for.</summary>
    public override void OnWeakPointerEnd(int index) => TakeShieldDown(0);

    // ---- Events ------------------------------------------------------------------------------------------

    public void Attack(int type)
    {
        if (Fighting) attState!.Att((BossSkill)type);
    }

    public void AttackEnd(int type)
    {
        EngineLog.Info("AttackEnd");
        if (Fighting) attState!.AttackEnd((BossSkill)type);
    }

    /// <summary>A hit's flinch is over.</summary>
    public override void HitEnd()
    {
        SetBool(HitName, false);
        _needBeHit = false;
    }

    /// <summary>His roar at his place, and by an even chance his cry.</summary>
    public override void PlayWeaponAttackSound() => RoarWithChanceOfCry(AudioName.Level15BossSpawn, AudioName.Level15BossAttack);

    // ---- Death ---------------------------------------------------------------------------------------------

    private void Die() => Fall(HeadShootName, AudioName.Level15BossDeath);

    /// <summary>The coat is left where he fell.</summary>
    protected override void OnFall() => PutDownCoat();

    /// <summary>The loose coat goes to where the animator's object stands.</summary>
    private void PutDownCoat()
    {
        if (Offset != null && animator != null) Offset.Position = animator.Transform.Position;
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossJackZaporrow owner) : BossFight<ZombieBossJackZaporrow>(owner, owner.AttackName)
    {

        /// <summary>The line's skill when its pause is out (and the line moves on at once); then the near attack when its timer is out.</summary>
        public override void DoUpdate()
        {
            if (target._attackInvokeTimer <= 0f)
            {
                SkillStart(target.currSkill);
                SkillEnd();
            }
            if (!isAttacking && target.nearAttackTimer <= 0f) SkillStart(BossSkill.NearAttack);
        }

        public void SkillStart(BossSkill currSkill)
        {
            target.SaySkill(currSkill);
            switch (currSkill)
            {
                case BossSkill.NearAttack:
                    target.OnShowWeakPointer(0);
                    target.SetBool(target.AttackName, true);
                    isAttacking = true;
                    break;
                case BossSkill.Bomb:
                    target.ProductDerivatives(DerivativesType.ArtillerySupport, 0);
                    break;
                case BossSkill.Barrel:
                    Skill3Barrel();
                    break;
                case BossSkill.Scream:
                    target.ProductDerivatives(DerivativesType.Pirates, 0);
                    break;
            }
        }

        public void Skill3Barrel() => target.Skill3Barrel();

        /// <summary>The line moves on by one skill and its pause starts again.</summary>
        public override void SkillEnd() => target.EndSkill();

        /// <summary>The slash's moment: the attack point takes the boss's damage (nothing without one).</summary>
        public void Att(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            var t = target._hitTargetAgent;
            if (t != null && t.SceneObject.ActiveInHierarchy) t.GetHit(target._damage, false);
        }

        public void AttackEnd(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.AttackName, false);
            target.SetBool(target.StartName, true);
        }

        /// <summary>The boss ducks out of reach: no hits until the next <c>StartEnd</c>, and the shield is down.</summary>
        public override void MoveEnd()
        {
            target.HideCollider();
            target.OnWeakPointerEnd(0);
        }

        public override void InterruptEnd()
        {
            if (target.Offset != null) target.Offset.Position = target.offsetStartPos;
            target.SetBool(target.InterruptName, false);
        }

        /// <summary>The boss is back up after a near attack: hits again, and the next one in 5.4 to 6.6 s.</summary>
        public void StartEnd()
        {
            if (!isAttacking) return;
            target.ShowCollider();
            isAttacking = false;
            target.SetBool(target.AttackName, false);
            target.nearAttackTimer = target.NextPause(target.nearAttackInvoke);
        }

        /// <summary>The shield was shot away during the near attack: the coat drops, no hits, the interrupt clip plays.</summary>
        public void AttackInvoke(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            target.PutDownCoat();
            target.HideCollider();
            target.SetBool(target.AttackName, false);
            target.SetBool(target.InterruptName, true);
            target.OnWeakPointerEnd(0);
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossJackZaporrow owner) : FSMState<ZombieBossJackZaporrow>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
