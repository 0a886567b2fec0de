using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Bosses;

/// <summary>The two kinds of the tower's sand worms: the egg thrower and the laser worm.</summary>
public enum TowerShachongType { Egg = 0, Laser = 1 }

/// <summary>
/// A sand worm the tower raises from one of its holes: an egg worm lobs a worm body onto the
/// survivors' line, where it hatches a zombie; a laser worm sweeps a beam that burns the first
/// survivor or the car it meets. At each attack it raises a shield of half its hit points (all its
/// remaining whole percent when less is left); shooting that away cuts the attack short. Every hit
/// it takes hurts the tower as much; its death counts toward the tower's phase.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the rise clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise the shield's tracking (or the plain bar), the beam's check,
/// the pause and the attack state's frame. Its animator sits on its own object, so clip events
/// reach these methods directly. It is armed by the tower (<see cref="InitByBoss"/>), never by the
/// registry: it is no registered enemy and its death is no kill.</para>
/// <para>Random draws. Recorded: the attack variant and the pause at arming, a pause at every attack
/// end, a variant at every interrupt, the egg's landing spread and gravity. The engine's own: the
/// chance of the attack sound.</para>
/// </remarks>
public sealed class ZombieBossTowerShachong : BossBase
{
    /// <summary>The shield share P at full strength, percent of the maximum hit points.</summary>
    public const int ShieldPercent = 50;
    /// <summary>The pause between attacks, before its spread.</summary>
    public const float AttackPauseSeconds = 4f;
    /// <summary>Attack points farther than this from the foot point are not aimed at.</summary>
    public const float TargetRange = 120f;
    /// <summary>The beam's reach.</summary>
    public const float BeamReach = 100f;
    /// <summary>
    /// What the beam meets: the world (the street's layer too, so a beam aimed low ends on the street
    /// instead of running on under it) and the survivors' hit zones.
    /// </summary>
    public const int BeamMask = Layers.Mask.LaserBeam;
    /// <summary>The kind an egg hatches.</summary>
    public const EnemyType HatchKind = EnemyType.ZOMBIE_MAN_BOARD_LEVEL2;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public TowerShachongType shachongType;
    [RuntimeOnly] public List<Collider> bodyColliders = new();
    public SceneObject? bodyColldierRoot;
    [AnimatorParameter] public readonly string attackName = "attack", startName = "start", skillName = "skill", damageName = "damage";
    [AnimatorParameter] public readonly string deathName = "die", backName = "back";
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public BossSkill currSkill;
    /// <summary>The thrown worm body (a <see cref="ThrowObjShaChong"/> in it) and where it is made.</summary>
    public SceneObject? ThrowObj;
    public Transform? ShotPoint;
    [RuntimeOnly] public ZombieBossTheTower? owner;
    /// <summary>The beam: its local y scale is its length; it runs from <see cref="LaserEndPoint"/> toward <see cref="LaserDirectPoint"/>.</summary>
    public Transform? LaserEngines;
    [RuntimeOnly] public float laserStartScaleY = 1f;
    public Transform? LaserEndPoint, LaserDirectPoint;
    [RuntimeOnly] public bool hasLaserStart;
    [RuntimeOnly] public float laserDamageTimer, laserDamageInvoke = 0.1f, laserDamageRate = 0.2f;

    public enum BossSkill { Skill1 = 1, Skill2 = 2 }

    private readonly RayHit[] _beamHits = new RayHit[5];

    public override float? FullShield => sheildHP;

    /// <summary>A worm's shield is no boss's: the page's trace has the worm's own lines.</summary>
    protected override bool TracesShield => false;

    // ---- Arming ------------------------------------------------------------------------------------

    /// <summary>Arms a copied worm: its hit points, the tower's damage, its first attack and its colliders.</summary>
    public void InitByBoss(float totalHp, float damage, ZombieBossTheTower owner)
    {
        this.owner = owner;
        _activeWeakPointers = new List<int>();
        _truePercent = 100f;
        if (WeakPointers.Count != WeakPointersType.Count) Velto_Debug.LogError("set weakPoint count error! at:" + Name);
        _objectType = ObjectType.Enemy;
        AddObject();
        _controller = SceneObject.Get<EnemyController>();
        laserDamageInvoke = 0.1f;
        laserDamageRate = 0.2f;
        if (shachongType == TowerShachongType.Laser && LaserEngines != null) laserStartScaleY = LaserEngines.LocalScale.Y;
        _hp = _preHP = _maxHP = totalHp;
        // The tower's damage already carries the low-level factor; the worm takes it once more.
        _damage = damage * AttackLowLevel();
        _attackInvokeFloat = 0.1f;
        SetSkill();
        _attackNextInvoke = AttackPauseSeconds;
        _attackInvokeTimer = NextPause(AttackPauseSeconds);
        PlaySound(AudioName.Level15BossSpawn);
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        weakPointHpPercent = ShieldPercent;
        SetUpBar();
        SetInt(skillName, (int)currSkill);
        SetTrigger(startName);
        bodyColliders = bodyColldierRoot != null ? bodyColldierRoot.FindAllInChildren<Collider>(true).ToList() : new List<Collider>();
        foreach (var c in bodyColliders) SetCollider(c);
        FinishSetUp(turn: false);
        SayWorm("up");
    }

    private static float AttackLowLevel()
    {
        var model = UserLevelManager.SilentInstance;
        return model != null ? model.AttackLowLevel() : 1f;
    }

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    /// <summary>A new attack variant: the first above an even draw, else the second.</summary>
    public void SetSkill() => currSkill = GetRandom(0f, 1f) > 0.5f ? BossSkill.Skill1 : BossSkill.Skill2;

    public void SetAttackImmediately() => _attackInvokeTimer = 1f;

    /// <summary>
    /// The tower died: the worm dies with it where it is. Its beam goes off and it attacks no more
    /// (its shield comes down); it stays in the attack state and in the scene, and reports nothing.
    /// </summary>
    public void ForceDeath()
    {
        var wasDead = _isDeath;
        _hp = 0f;
        SetTrigger(deathName);
        _isDeath = true;
        hasLaserStart = false;
        ShowBeamLength(1f);
        if (attState != null) attState.isAttacking = false;
        if (_isWeakPointShowing) OnWeakPointerEnd(0);
        if (!wasDead) SayWorm("dead");
    }

    // ---- Overrides that do nothing -------------------------------------------------------------------

    public override void Turn() { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        // A worm is no boss of the level: it says no readiness.
        if (!_readyToWork || EnemyHud.IsPause) return;
        FollowShieldOrBar(hideWeakPoint: true);
        if (hasLaserStart)
        {
            laserDamageTimer += Time.Delta;
            LaserCheck();
        }
        _attackInvokeTimer -= Time.Delta;
        StepState();
        HpCheckChanged();
        HitCheck();
    }

    public override void StartEnd()
    {
        if (!_readyToWork) _readyToWork = true;
    }

    // ---- The shield ----------------------------------------------------------------------------------

    public void OnShowWeakPointer(int index)
    {
        EngineLog.Info("OnShowWeakPointer towershachong");
        if (_isWeakPointShowing) return;
        var (p, _) = ShieldShare(HpFraction * 100f, ShieldPercent);
        weakPointHpPercent = p;
        RaiseShield(index, p, p);
    }

    /// <summary>Broken during the attack: the hit sound and the interrupt.</summary>
    protected override void ShieldBroken()
    {
        PlaySound(AudioName.Level15BossHit);
        attState!.AttackInvoke();
    }

    public override void OnWeakPointerEnd(int index) => TakeShieldDown(index);

    /// <summary>Both hides go to the first weak point; the one asked for is put away at their end.</summary>
    protected override void PutWeakPointAway(int index)
    {
        if (WeakPointers.Count > 0 && WeakPointers[0] != null)
        {
            var o = index >= 0 && index < WeakPointers.Count && WeakPointers[index] != null ? WeakPointers[index].SceneObject : WeakPointers[0].SceneObject;
            WeakPointers[0].HideSelf(() => SetWeakPointerUnActice(o));
            WeakPointers[0].HideSelf();
        }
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

    // ---- The attacks ------------------------------------------------------------------------------------

    /// <summary>The egg: a worm body lobbed a little short of the attack point, which hatches where it lands.</summary>
    public void Shoot()
    {
        if (_isDeath || ThrowObj == null || ShotPoint == null) return;
        var props = PropManager.Instance;
        var copy = Instantiate(ThrowObj, ShotPoint.Position, ShotPoint.Rotation, props != null ? props.Transform : null);
        copy.Transform.Position = ShotPoint.Position;
        var target = FindTarget(TargetRange);
        SayWorm("egg");
        if (target == null) return;
        var p = target.Transform.Position;
        var k = GetRandom(-3f, 0f);
        var point = new Vector2(p.X + k, p.Y + 0.1f * k);
        var body = copy.FindInChildren<ThrowObjShaChong>();
        if (body != null) body.Init(point, _damage, GetRandom(1f, 1.3f), HatchKind);
    }

    /// <summary>The beam's frame: cut at the first thing it meets, and a survivor it meets burns at most every tenth of a second.</summary>
    public void LaserCheck()
    {
        if (LaserEndPoint == null || LaserDirectPoint == null) return;
        var from = LaserEndPoint.Position;
        var to = LaserDirectPoint.Position;
        var direction = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = direction.Length();
        // Our survivors' and the car's hit zones are triggers: the beam meets them too.
        var n = Physics.Raycast(new Vector2(from.X, from.Y), direction, QueryFilter.Layers(BeamMask, includeTriggers: true), _beamHits, BeamReach);
        if (n == 0)
        {
            ShowBeamLength(1f);
            return;
        }
        var hit = _beamHits[0];
        var d = hit.Distance;
        if (d > length)
        {
            EngineLog.Error("nowLength>laserLength");
            return;
        }
        ShowBeamLength(length > 0f ? d / length * laserStartScaleY : 0f);
        var collider = hit.Collider;
        if (collider == null || collider.SceneObject.Layer != Layers.SurvivorHit) return;
        var listener = collider.SceneObject.FindInParents<SurvivorHitListener>(true);
        if (listener == null || laserDamageTimer < laserDamageInvoke) return;
        laserDamageTimer = 0f;
        listener.GetHit(laserDamageRate * _damage);
    }

    private void ShowBeamLength(float scaleY)
    {
        if (LaserEngines != null) LaserEngines.LocalScale = new Vector3(1f, scaleY, 1f);
    }

    // ---- Hits and death ----------------------------------------------------------------------------------

    /// <summary>Every hit on the worm hurts the tower as much; a worm out of hit points sinks back.</summary>
    public override void AfterGetHit(float damage)
    {
        if (owner != null) owner.GetHit(damage);
        SetBool(backName, _hp <= 0f);
    }

    private void Die()
    {
        var delay = DeleteDelay();
        hasLaserStart = false;
        ShowBeamLength(1f);
        if (owner != null) owner.ShachongDeath(this);
        PlaySound(AudioName.Level15BossDeath);
        if (hpBar != null) hpBar.SceneObject.SetActive(false);
        HideFirstWeakPoint();
        SayWorm("dead");
        Destroy(SceneObject, delay);
    }

    // ---- Clip events (the animator is on the worm's own object: the attack's go to the state by the base) -----

    public void LaserStart()
    {
        if (!_isDeath) hasLaserStart = true;
    }

    public void LaserEnd()
    {
        hasLaserStart = false;
        ShowBeamLength(1f);
    }

    /// <summary>The rise's roar at the worm (which has no start point), and by an even chance its attack cry.</summary>
    public override void PlayWeaponAttackSound() => RoarWithChanceOfCry(AudioName.Level15BossSpawn, AudioName.Level15BossAttack);

    // ---- Helpers ---------------------------------------------------------------------------------------------

    // The worms' lines for the bosses page and the trace: "worm <id> Egg|Laser up|dead|egg <s>".
    private void SayWorm(string what) => EngineLog.Info("worm " + SceneObject.InstanceId.ToString(CultureInfo.InvariantCulture) + " " + shachongType + " " + what + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    // ---- The attack state -----------------------------------------------------------------------------------

    public sealed class AttState(ZombieBossTowerShachong owner) : BossFight<ZombieBossTowerShachong>(owner, owner.attackName)
    {

        public override void DoBeforeEntering()
        {
            isAttacking = true;
            if (target.animator != null) target.animator.Speed = 1f;
            target._hitTargetAgent = target.FindTarget(100f);
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer > 0f || !isAttacking) return;
            target.OnShowWeakPointer(0);
            SkillStart();
        }

        public void SkillStart() => target.SetBool(target.attackName, true);

        public override void Att()
        {
            if (target._isDeath) return;
            if (target.shachongType == TowerShachongType.Egg) target.Shoot();
            else target.hasLaserStart = true;
        }

        public override void AttackEnd()
        {
            target.SetBool(target.attackName, false);
            SkillEnd();
        }

        public override void SkillEnd() => target._attackInvokeTimer = target.NextPause();

        public override void InterruptEnd()
        {
            if (!target._isDeath) isAttacking = true;
        }

        /// <summary>The shield was shot away: the attack stops, a new variant is chosen, and the hit clip leads into the next.</summary>
        public void AttackInvoke()
        {
            target.OnWeakPointerEnd(0);
            isAttacking = false;
            target.SetSkill();
            target.SetBool(target.attackName, false);
            target.hasLaserStart = false;
            target.ShowBeamLength(1f);
            target.SetInt(target.skillName, (int)target.currSkill);
            target.SetTrigger(target.damageName);
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossTowerShachong owner) : FSMState<ZombieBossTowerShachong>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
