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
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Zombies;

/// <summary>
/// What the runner does differently per enemy type: standing and patrolling zombies, club
/// throwers, the dividing blue man, the bombers, the woman who fakes her death, the ragers and
/// their shields, the special entrances and the sounds.
/// </summary>
public partial class ZombieRunner
{
    // ---- Fields of the types, in declaration order (template ones say so) ------------------------

    /// <summary>Template: may rage; a runner that cannot always uses the fast gait.</summary>
    public bool canRage;
    /// <summary>Template: jumps the obstacles that allow it; cleared in far mode.</summary>
    public bool canJumpOverSimpleObs;
    /// <summary>The attack point just jumped over.</summary>
    [RuntimeOnly] public EnemyAttackPoint? ignoreAttackPoint;
    /// <summary>Throws clubs instead of striking.</summary>
    [RuntimeOnly] public bool canFarAttackMode;
    /// <summary>Template: the thrown club (it carries a <see cref="ThrowenArmClub"/>).</summary>
    public SceneObject? ThrowenObj;
    /// <summary>Template: the club shown in the hand.</summary>
    public SceneObject? FarAttPart;
    [RuntimeOnly] public bool canDivide;
    /// <summary>The afterimage trail of the split (the <see cref="GhostSprite"/> on the runner's object).</summary>
    [RuntimeOnly] public GhostSprite? ghost;
    [RuntimeOnly] public float divideTime;
    /// <summary>Declared, not used.</summary>
    public List<SpriteRenderer> clips = new();
    /// <summary>Declared, not used.</summary>
    public SceneObject[] Flames = [];
    /// <summary>Template: the bomb the bomber carries.</summary>
    public SceneObject? Boomer;
    /// <summary>Template: the blast centre.</summary>
    public Transform? BombPoint;
    [RuntimeOnly] public float boomRange;
    [RuntimeOnly] public float maxPower;
    [RuntimeOnly] public float damageToEnemy;
    /// <summary>Template: the trail the infected walker leaves when it dies.</summary>
    public SceneObject? InfectedLine;
    [RuntimeOnly] public float patrolTime;
    [RuntimeOnly] public float patrolWaitTime;
    [RuntimeOnly] public float patrolFloat;
    [RuntimeOnly] public float shunnedTime;
    [RuntimeOnly] public float shunnedTimer;
    [RuntimeOnly] public float shunnedPercent;
    /// <summary>Template: the healing glow shown while the woman lies as dead.</summary>
    public SceneObject? HpRecoveryPar;
    /// <summary>Declared, not used.</summary>
    public SceneObject? CrazyPart;
    /// <summary>Template: the damaged looks of the trash-can lid (0 from 4 shield points down, 1 from 2 down).</summary>
    public List<Sprite> CanSprites = new();
    /// <summary>Template: the other look, chosen at set-up half of the time.</summary>
    public AnimatorGraph? ChangedAnimator;

    /// <summary>The walk-boomer's blast radius and push.</summary>
    public const float WalkBomberRange = 6.5f;
    public const float WalkBomberPower = 1.1f;
    /// <summary>The walk-boomer's blast damage to other enemies, per unit of the level's hit-point rate.</summary>
    public const float WalkBomberDamagePerRate = 500f;
    /// <summary>Layer 14 (props and pushable bodies): what the walk-boomer's blast pushes.</summary>
    public const int BlastPushMask = 1 << Layers.Prop;

    // ---- Tests on the type ---------------------------------------------------------------------------

    public bool IsWalkBomber => EnemyTypeNames.IsWalkBomber(_type);

    /// <summary>The types that set themselves off at the first attack point.</summary>
    public bool IsSelfDestroying => _selfDestroys;

    private bool _selfDestroys;
    private bool _hasShieldBranch;
    private bool _hasCanSprites;

    private bool IsFarThrower(EnemyType t) => t is EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2 or EnemyType.ZOMBIE_WOMAN_WALKER_LEVEL2
        or EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS or EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP;

    // ---- Set-up branches -----------------------------------------------------------------------------

    /// <summary>Set-up step 5: the per-type settings, their draws in order, and the template check of the pieces each branch needs.</summary>
    private void InitTypeSettings()
    {
        switch (_type)
        {
            case EnemyType.STAND_ONLY_NROMAL_ZOMBIE:
                _needMove = false;
                break;
            case EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2:
            case EnemyType.ZOMBIE_WOMAN_WALKER_LEVEL2:
                canFarAttackMode = GetRandom(0f, 1f) > 0.5f;
                break;
            case EnemyType.BLUEMAN_DIVIDE:
                canDivide = true;
                ghost = SceneObject.Get<GhostSprite>();
                divideTime = GetRandom(7.5f, 9f);
                _derivatives = new List<EnemyBase>();
                if (ghost == null) MissingPiece("afterimage", "it divides without a trail");
                break;
            case EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS:
            case EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP:
                canFarAttackMode = true;
                break;
            case EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2:
                _needMove = false;
                _isPartolling = true;
                patrolFloat = 0.14f;
                patrolTime = 3f;
                patrolWaitTime = 2f;
                break;
            case EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED:
                _canShunned = true;
                shunnedTime = 4.5f;
                shunnedPercent = 0.3f;
                if (HpRecoveryPar == null) MissingPiece("healing glow", "she rises without it");
                break;
            case EnemyType.IRRITABILITY_ZOMBIE_SP:
                _currShiedHP = 1f;
                break;
            case EnemyType.ZOMBIE_MAN_TRISHCAN_SP:
                _currShiedHP = 6f;
                break;
        }
        if (IsWalkBomber)
        {
            damageToEnemy = LevelHpRate() * WalkBomberDamagePerRate;
            boomRange = WalkBomberRange;
            maxPower = WalkBomberPower;
        }
        CheckPieces();
    }

    // A template that lacks a piece its type needs: one warning, and the branch that needs it is skipped.
    private void CheckPieces()
    {
        if (canFarAttackMode && (ThrowenObj == null || ThrowenObj.Get<ThrowenArmClub>() == null || FarAttPart == null))
        {
            MissingPiece("club", "it strikes instead of throwing");
            canFarAttackMode = false;
        }
        _selfDestroys = _type is EnemyType.ZOMBIE_RUNNER_BOMBER or EnemyType.SPIDER_BOOMER or EnemyType.ZOMBIE_COMMAND_DESTROY || IsWalkBomber;
        if (_selfDestroys && BombPoint == null)
        {
            MissingPiece("bomb point", "it strikes instead of blowing up");
            _selfDestroys = false;
        }
        _hasShieldBranch = _type is not (EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2 or EnemyType.IRRITABILITY_ZOMBIE_SP or EnemyType.ZOMBIE_MAN_TRISHCAN_SP) || Shied != null;
        if (!_hasShieldBranch) MissingPiece("shield", "it fights without one");
        _hasCanSprites = CanSprites.Count >= 2 && CanSprites[0] != null && CanSprites[1] != null;
        if (_type == EnemyType.ZOMBIE_MAN_TRISHCAN_SP && !_hasCanSprites) MissingPiece("dented lids", "its lid keeps one look");
        if (_type == EnemyType.ZOMBIE_WALKER_INFECTED && InfectedLine == null) MissingPiece("infected trail", "it dies without one");
    }

    private void MissingPiece(string piece, string fallback)
        => EngineLog.Warning("enemy template " + EnemyTypeNames.NameOf(_type) + " lacks its " + piece + ": " + fallback);

    /// <summary>Set-up step 8: the spiders drop in from above their box, the pirate rises from below its start.</summary>
    private void InitSpecialStart()
    {
        switch (_type)
        {
            case EnemyType.SPIDER_BOOMER:
            case EnemyType.SPIDER_WALKER:
                _needMove = false;
                if (_station is SpecialEnemyStartPoint)
                {
                    if (_controller != null) _controller.SetPostion(_controller.CheckTerrainPos(_startCatchPos) + new Vector3(0f, 5f, 0f));
                    _needSetStartPos = false;
                }
                else
                {
                    Velto_Debug.Log("_needMove set");
                }
                break;
            case EnemyType.ZOMBIE_PIRATE:
                _needMove = false;
                // Below the point it starts from: a box's drawn spot, else the start point (or where it was placed).
                var from = _station is SpecialEnemyStartPoint ? _startCatchPos : _startPos != null ? _startPos.Position : Transform.Position;
                var depth = GetRandom(12f, 15f);
                var p = new Vector3(from.X, from.Y - depth, 0f);
                if (_controller != null) _controller.SetPostion(p);
                else Transform.Position = p;
                if (_controller != null && _controller._collider != null) _controller._collider.Enabled = false;
                _needSetStartPos = false;
                var body = SceneObject.Get<Body2D>();
                if (body != null)
                {
                    body.Kind = BodyKind.Kinematic;
                    body.KinematicTouchesStatic = true;
                    // It surfaces at its start point as its entrance clip ends, and leaps out from there.
                    var seconds = EntranceSeconds();
                    body.Velocity = new Vector2(0f, seconds > 0f ? depth / seconds : 0f);
                }
                break;
        }
    }

    // The length of the clip the animator starts in (the entrance of the types that have one).
    private float EntranceSeconds() => animator != null ? animator.GetCurrentState(0).Length : 0f;

    /// <summary>Set-up step 10: the body, arm and leg rates and the weak point's.</summary>
    private void InitHitRates()
    {
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        switch (_type)
        {
            case EnemyType.ZOMBIE_MAN_TRISHCAN:
            case EnemyType.ZOMBIE_MAN_TRISHCAN_LEVEL3:
                _bodyHitRate = 1.5f;
                _ArmHitRate = 1.2f;
                _LegHitRate = 1.2f;
                break;
            case EnemyType.SPIDER_BOOMER:
            case EnemyType.SPIDER_WALKER:
                _WeakPointRate = 3f;
                break;
        }
        if (IsWalkBomber) _WeakPointRate = 7f;
    }

    /// <summary>Set-up step 11: one draw of the near reach, then in far mode one of the far reach, which replaces it.</summary>
    private void InitReach()
    {
        switch (_type)
        {
            case EnemyType.DOG_ZOMBIE:
            case EnemyType.DOG_ZOMBIE_LEVEL2:
                _attRange = GetRandom(2.8f, 3f);
                MaxAttackRange = 3.5f;
                break;
            case EnemyType.SPIDER_WALKER:
                _attRange = GetRandom(2f, 2.3f);
                MaxAttackRange = 3f;
                break;
            default:
                _attRange = GetRandom(2.2f, 2.5f);
                MaxAttackRange = 2.8f;
                break;
        }
        if (!canFarAttackMode) return;
        _attRange = _type == EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS ? GetRandom(16.8f, 18f) : GetRandom(14f, 15f);
        MaxAttackRange = 33f;
        canJumpOverSimpleObs = false;
    }

    // ---- Start and ready -----------------------------------------------------------------------------

    /// <summary>Clip event at the end of the entrance: the pirate leaps out of the water, the spider boomer starts running, every runner may walk.</summary>
    public override void StartEnd()
    {
        if (_type == EnemyType.ZOMBIE_PIRATE)
        {
            SetBool(AirbornName, true);
            _isFlying = true;
            var body = SceneObject.Get<Body2D>();
            if (body != null)
            {
                body.Kind = BodyKind.Dynamic;
                body.KinematicTouchesStatic = false;
                body.Velocity = new Vector2(-10f, 8f);
            }
        }
        if (_type == EnemyType.SPIDER_BOOMER) SetBool(RunName, true);
        _needMove = true;
    }

    /// <summary>Switches a waiting runner on (nothing in the level calls it; a summoning boss does).</summary>
    public override void SetReadyToWork()
    {
        _readyToWork = true;
        StartGait();
    }

    public override bool IsInShunnedState() => CurrentStateID == StateID.Z_Shunned;

    /// <summary>The level is won: a woman lying as dead gets up twice as fast.</summary>
    public override void SetGameWin()
    {
        if (CurrentStateID == StateID.Z_Shunned && shunnedState != null) shunnedState.speed = 2f;
    }

    /// <summary>A parachuting woman lets go of her parachute at the end of her entry and falls in her parachute pose.</summary>
    public override void StationSet(SpecialEnemyStartPointType type)
    {
        if (_type != EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED || type != SpecialEnemyStartPointType.ParachuteEnemyStartPoint) return;
        if (_carringParachute != null) _carringParachute.HideSelf();
        SetBool(UmbName, true);
    }

    /// <summary>A crane has delivered a thrower in its attack: it walks again.</summary>
    public override void ChangeToMoveState()
    {
        if (canFarAttackMode && CurrentStateID == StateID.Z_Attack && _fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
    }

    /// <summary>A hit ends a patrol, unless the runner still waits for its entrance to finish.</summary>
    public override void AfterGetHit()
    {
        if (!NeedWaitForAnimaStart) base.AfterGetHit();
    }

    // ---- Sounds --------------------------------------------------------------------------------------

    private static MyAudioManager? Audio => MyAudioManager.Instance;

    private Vector3 StartPosition => _startPos != null ? _startPos.Position : Transform.Position;

    /// <summary>The growl at the start point (the spiders only draw a coin, the rat walker adds its boss's cry).</summary>
    public override void PlaySpawnSound()
    {
        var audio = Audio;
        switch (_type)
        {
            case EnemyType.SPIDER_BOOMER:
            case EnemyType.SPIDER_WALKER:
                _ = GetRandom(0f, 1f);
                return;
            case EnemyType.ZOMBIE_COMMAND_DESTROY:
            case EnemyType.ZOMBIE_COMMAND_RESIST:
                if (audio != null) audio.Play(AudioName.Level17Mechine, StartPosition, false, false);
                return;
            case EnemyType.RAT_WALKER:
                if (audio != null) audio.Play(AudioName.Level8BossSpawn, StartPosition, false, false);
                break;
        }
        var name = AudioName.GetAudioByIndex(IsMan ? AudioName.ZombiesSpawn : AudioName.ZombieWomanSpawn, -1);
        if (audio != null && name != null) audio.Play(name, StartPosition, false, false);
    }

    /// <summary>Clip event of the spiders' entrance: their boss's cry, half of the time.</summary>
    public void StartSound()
    {
        if (_type is not (EnemyType.SPIDER_BOOMER or EnemyType.SPIDER_WALKER)) return;
        if (GetRandom(0f, 1f) <= 0.5f) return;
        var audio = Audio;
        if (audio != null) audio.Play(AudioName.Level12BossSpawn, Transform.Position, false, false);
    }

    /// <summary>Clip event: the attack cry, half of the time (an unrecorded coin); a thrower shows its club again first.</summary>
    public void PlayWeaponAttackSound()
    {
        if (canFarAttackMode && FarAttPart != null) FarAttPart.SetActive(true);
        if (EngineRandom.Value <= 0.5f) return;
        var audio = Audio;
        if (audio == null) return;
        switch (_type)
        {
            case EnemyType.RAT_WALKER:
                audio.Play(AudioName.Level8BossAttack, Transform.Position, false, false);
                break;
            case EnemyType.ZOMBIE_COMMAND_DESTROY:
            case EnemyType.ZOMBIE_COMMAND_RESIST:
                audio.Play(AudioName.Level17Mechine, StartPosition, false, false);
                return;
            case EnemyType.SPIDER_BOOMER:
            case EnemyType.SPIDER_WALKER:
                audio.Play(AudioName.Level12BossAttack, Transform.Position, false, false);
                return;
        }
        var name = AudioName.GetAudioByIndex(IsMan ? AudioName.ZombieAttack : AudioName.ZombieWomanAttack, -1);
        if (name != null) audio.Play(name, Transform.Position, false, false);
    }

    /// <summary>The death cry of the "die2" deaths (the rat walker has its boss's; the spider walker sometimes adds its boss's).</summary>
    internal void PlayDeathSound()
    {
        var audio = Audio;
        if (_type == EnemyType.RAT_WALKER)
        {
            if (audio != null) audio.Play(AudioName.Level8BossDeath, Transform.Position, false, false);
        }
        else
        {
            var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, IsMan ? 2 : 1);
            if (audio != null && name != null) audio.Play(name, Transform.Position, false, false);
        }
        if (_type == EnemyType.SPIDER_WALKER && GetRandom(0f, 1f) > 0.5f && audio != null)
            audio.Play(AudioName.Level12BossDeath, Transform.Position, false, false);
    }

    private void PlayRageSound(Vector3 at)
    {
        var audio = Audio;
        var name = AudioName.GetAudioByIndex(AudioName.AbominationDamageTaken, -1);
        if (audio != null && name != null) audio.Play(name, at, false, false);
    }

    // ---- Rage and shields -----------------------------------------------------------------------------

    /// <summary>
    /// Every frame of a runner that can rage: most rage at their first wound, the soldier rager and
    /// the crazy man below half their hit points; the irritable one with a shield rages when it loses it.
    /// </summary>
    public void CheckRage()
    {
        if (IsRaging) return;
        switch (_type)
        {
            case EnemyType.ZOMBIE_NAZI_RAGER:
            case EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2:
                if (_hp < 0.5f * _maxHP) Rage(StartPosition);
                break;
            case EnemyType.IRRITABILITY_ZOMBIE_SP:
                break;
            default:
                if (_hp < _maxHP) Rage(Transform.Position);
                break;
        }
    }

    /// <summary>The rage: strikes a second apart, three times the speed, the fast gait, the rage lines; the crazy man raises his shield.</summary>
    private void Rage(Vector3 soundAt)
    {
        _attackNextInvoke = 1f;
        PlayRageSound(soundAt);
        _animatorSpeed = 1f;
        _speed *= 3f;
        IsRaging = true;
        ShowRageLines();
        if (GetBool(PatrolName)) SetBool(PatrolName, false);
        if (_type != EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2 || !_hasShieldBranch) return;
        if (Shied != null) Shied.SetActive(true);
        var bar = ShieldHPSlider != null ? ShieldHPSlider.Parent : null;
        if (bar != null) bar.SceneObject.SetActive(true);
        if (HeadCollider == null) return;
        // Only the shield can be hit now: the part zones are remembered and switched off.
        _headHasDeath = IsOn(HeadCollider);
        _bodyHasDeath = IsOn(BodyCollider);
        _backArmHasDeath = IsOn(BackArmCollider);
        _frontArmHasDeath = IsOn(FrontArmCollider);
        _backLegHasDeath = IsOn(BackLegCollider);
        _frontLegHasDeath = IsOn(FrontLegCollider);
        SetColliderEnable(HeadCollider, false);
        SetColliderEnable(BodyCollider, false);
        SetColliderEnable(BackArmCollider, false);
        SetColliderEnable(FrontArmCollider, false);
        SetColliderEnable(BackLegCollider, false);
        SetColliderEnable(FrontLegCollider, false);
    }

    private static bool IsOn(Collider? c) => c != null && c.Enabled;

    private void ShowRageLines()
    {
        if (_rageLines == null) return;
        foreach (var line in _rageLines)
            if (line != null) line.Enabled = true;
    }

    // The crazy man's shield and its bar wait for his rage.
    private void HideRageShield()
    {
        if (Shied != null) Shied.SetActive(false);
        var bar = ShieldHPSlider != null ? ShieldHPSlider.Parent : null;
        if (bar != null) bar.SceneObject.SetActive(false);
    }

    // Every frame once dead, paused or not: the crazy man's shield stays hidden.
    private void HideDeadRageShield()
    {
        if (_type == EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2 && _isDeath && Shied != null) Shied.SetActive(false);
    }

    // Every frame: the irritable one's small shield is used up.
    private void ShieldCheck()
    {
        if (_type != EnemyType.IRRITABILITY_ZOMBIE_SP || _currShiedHP > 0f) return;
        _currShiedHP = 0f;
        ShieldDeath();
    }

    /// <summary>The trash-can lid dents: the first damaged look from 4 shield points down, the second from 2 down.</summary>
    public override void BeforeShieldHit()
    {
        if (_type != EnemyType.ZOMBIE_MAN_TRISHCAN_SP || !_hasCanSprites || Shied == null || _currShiedHP > 4f) return;
        var r = Shied.Get<SpriteRenderer>();
        if (r != null) r.Sprite = CanSprites[_currShiedHP <= 2f ? 1 : 0];
    }

    /// <summary>A used-up shield falls off, except the crazy man's, which his shield's end takes away.</summary>
    public override void ShieldPhysics()
    {
        if (_type == EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2) return;
        StartShiedDisAppear();
    }

    /// <summary>The shield is gone (once): the irritable one goes crazy, the crazy man can be hit again.</summary>
    public override void ShieldDeath()
    {
        if (_shieldHasDeath) return;
        _shieldHasDeath = true;
        switch (_type)
        {
            case EnemyType.IRRITABILITY_ZOMBIE_SP:
                if (IsRaging) return;
                if (Shied != null) Shied.SetActive(false);
                if (_fsm != null) _fsm.PerformTransition(Transition.Z_BigHit);
                SetTrigger(CrazyName);
                _attackNextInvoke = 1f;
                PlayRageSound(Transform.Position);
                _animatorSpeed = 1f;
                _speed *= 5f;
                IsRaging = true;
                if (GetBool(PatrolName)) SetBool(PatrolName, false);
                break;
            case EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2:
                var bar = ShieldHPSlider != null ? ShieldHPSlider.Parent : null;
                if (bar != null) bar.SceneObject.SetActive(false);
                if (Shied != null) Shied.SetActive(false);
                if (HeadCollider == null) return;
                SetColliderEnable(HeadCollider, _headHasDeath);
                SetColliderEnable(BodyCollider, _bodyHasDeath);
                SetColliderEnable(BackArmCollider, _backArmHasDeath);
                SetColliderEnable(FrontArmCollider, _frontArmHasDeath);
                SetColliderEnable(BackLegCollider, _backLegHasDeath);
                SetColliderEnable(FrontLegCollider, _frontLegHasDeath);
                break;
        }
    }

    /// <summary>Clip event at the end of the rage's roar: the rage lines; a roaring runner goes back to what it did.</summary>
    public void CrazyEnd()
    {
        ShowRageLines();
        if (CurrentStateID == StateID.Z_Shunned && shunnedState != null) shunnedState.TransitionCheck();
    }

    // ---- Fake death -------------------------------------------------------------------------------------

    /// <summary>The first death of the woman who fakes it: she drops, untouchable, without her bar.</summary>
    public override void OnShunned()
    {
        HideCollider();
        HideHpBar();
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_BigHit);
    }

    /// <summary>Clip event: lying, the healing glow shows.</summary>
    public void ShunnedStart()
    {
        if (CurrentStateID == StateID.Z_Shunned && shunnedState != null) shunnedState.ShunnedStart();
    }

    /// <summary>Clip event: up again.</summary>
    public void ShunnedEnd()
    {
        if (CurrentStateID == StateID.Z_Shunned && shunnedState != null) shunnedState.TransitionCheck();
    }

    // ---- Division ----------------------------------------------------------------------------------------

    // Before everything else of the frame: the blue man splits once his time is up.
    private void DivideCountdown()
    {
        if (_isDeath || !canDivide) return;
        if (divideTime > 0f) divideTime -= Time.Delta;
        if (divideTime > 0f) return;
        canDivide = false;
        ProductDerivatives(DerivativesType.Normal, 0);
    }

    /// <summary>The split: two blue men toward the camera's side, each with the parent's hit points; the parent lives on.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = index;
        if (type != DerivativesType.Normal) return;
        var camera = Camera.Main;
        var p = Transform.Position;
        var d = camera != null && camera.Transform.Position.X > p.X ? 1f : -1f;
        if (ghost != null) ghost.GhostByPos(p, p + new Vector3(6.5f * d, 2.5f, 0f), 0.15f);
        SpawnDerivative(p + new Vector3(4.5f * d, 2.5f, 0f));
        if (ghost != null) ghost.GhostByPos(p, p + new Vector3(1.5f * d, 4.5f, 0f), 0.15f);
        SpawnDerivative(p + new Vector3(1.5f * d, 4.5f, 0f));
    }

    // A child whose spawn fails is skipped.
    private void SpawnDerivative(Vector3 at)
    {
        var registry = EnemyManager.Instance;
        var child = registry != null ? registry.ProductEnemy(DividesInto(_type) ?? _type, at, -1, false, 0) : null;
        if (child == null) return;
        child.SetDerivatives(_hp);
        _derivatives ??= new List<EnemyBase>();
        _derivatives.Add(child);
    }

    /// <summary>A divided blue man: the parent's hit points, no division of its own, no kill, one and a half times as fast.</summary>
    public override void SetDerivatives(float hp)
    {
        if (_type != EnemyType.BLUEMAN_DIVIDE) return;
        _hp = hp;
        canDivide = false;
        IsDe = true;
        _speed *= 1.5f;
    }

    /// <summary>The type a runner of <paramref name="type"/> divides into, or none for a type that does not divide.</summary>
    public static EnemyType? DividesInto(EnemyType type) => type == EnemyType.BLUEMAN_DIVIDE ? EnemyType.BLUEMAN_DIVIDE : null;

    /// <summary>The children of a division (and any later minions).</summary>
    public IReadOnlyList<EnemyBase> Derivatives => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();

    // ---- Thrown clubs -------------------------------------------------------------------------------

    // Fans of the waitress: three clubs, or two.
    private static readonly Vector3[] ThreeClubs = [new(5f, -5f, 0f), Vector3.Zero, new(-5f, 5f, 0f)];
    private static readonly Vector3[] TwoClubs = [new(-3.3f, 3.3f, 0f), new(3.3f, -3.3f, 0f)];
    private static readonly Vector3[] OneClub = [Vector3.Zero];

    /// <summary>The far strike: clubs from the hand toward the point's weight point, each with its own jitter (the waitress throws a fan).</summary>
    internal void ThrowClubs(EnemyAttackPoint point)
    {
        if (ThrowenObj == null || FarAttPart == null) return;
        var offsets = OneClub;
        if (_type == EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS) offsets = GetRandom(1, 3) == 1 ? ThreeClubs : TwoClubs;
        var w = point.WeightPoint != null ? point.WeightPoint.Position : point.Transform.Position;
        foreach (var offset in offsets)
        {
            var copy = Instantiate(ThrowenObj, FarAttPart.Transform.Position, FarAttPart.Transform.Rotation);
            copy.SetActive(true);
            var club = copy.Get<ThrowenArmClub>();
            if (club == null) continue;
            var start = copy.Transform.Position;
            var jitter = GetRandom(-0.05f, 0.05f);
            var lift = GetRandom(0.3f, 0.5f);
            var end = w + offset + (w - start) * jitter + new Vector3(0f, lift, 0f);
            club.Init(start, end, _damage);
            if (_type == EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2) club.SetParName(ParticlesManager.PlayerBlood, "");
        }
    }

    // ---- Self-destruct -------------------------------------------------------------------------------------

    // At the first attack point: the bomber blows up there; the others play their blast clip and stay in the move state.
    private void StartSelfDestroy()
    {
        if (_type == EnemyType.ZOMBIE_RUNNER_BOMBER)
        {
            if (_hitTargetAgent != null) _hitTargetAgent.GetHit(_damage, false);
            BombActive();
            return;
        }
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetBool(NormalDieName, true);
    }

    /// <summary>The bomber's blast: its hit points gone, the explosion, the shake and the bang, its hit zones and bomb gone, its death.</summary>
    public void BombActive()
    {
        _hp = 0f;
        _isDeath = true;
        var particles = ParticlesManager.Instance;
        if (particles != null && BombPoint != null) particles.CreateParticle(ParticlesManager.MissileHit, BombPoint.Position, 5f);
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(0.1f);
        var audio = Audio;
        if (audio != null) audio.Play(AudioName.BigBoom, Transform.Position, 1f, 1.75f, false, false);
        if (HeadCollider != null)
        {
            SetColliderEnable(HeadCollider, false);
            SetColliderEnable(BodyCollider, false);
            SetColliderEnable(BackArmCollider, false);
            SetColliderEnable(FrontArmCollider, false);
            SetColliderEnable(BackLegCollider, false);
            SetColliderEnable(FrontLegCollider, false);
        }
        if (Boomer != null) Boomer.SetActive(false);
        if (moveState != null) moveState.TransitionToDeath();
    }

    /// <summary>
    /// Clip event of the blast clip. The walk-boomer's blast hurts every other enemy within its
    /// range (props take nothing; loose bodies of layer 14 are pushed) and the attack point at its
    /// feet; the spider boomer's and the destroyer's hurt the point only. Whoever still lives dies by itself.
    /// </summary>
    public void OnBombActive()
    {
        var audio = Audio;
        var particles = ParticlesManager.Instance;
        var shake = VibrationDemo.Instance;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        var points = RoutePointManager.Instance;
        if (IsWalkBomber && BombPoint != null)
        {
            if (audio != null) audio.Play(AudioName.BigBoom, Transform, false, false);
            var registry = EnemyManager.Instance;
            var near = registry != null ? registry.FindEnemys(Transform.Position, boomRange) : new List<EnemyBase>();
            if (shake != null) shake.BomberShake(1.35f);
            var centre = BombPoint.Position;
            foreach (var enemy in near)
                if (enemy != null && !ReferenceEquals(enemy, this))
                    enemy.GetHit(EnemyPart.BODY, damageToEnemy, centre, Vector3.Zero, maxPower, DamageType.boom, true);
            PushLooseBodies(new Vector2(centre.X, centre.Y));
            _hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, boomRange, foot) as EnemyAttackPoint : null;
            if (_hitTargetAgent != null) _hitTargetAgent.GetHit(_damage, false);
            if (particles != null) particles.CreateParticle(ParticlesManager.ExplosionBody, WeightCenter != null ? WeightCenter.Position : Transform.Position, 5f);
        }
        else if (_type is EnemyType.SPIDER_BOOMER or EnemyType.ZOMBIE_COMMAND_DESTROY && BombPoint != null)
        {
            if (audio != null) audio.Play(AudioName.BigBoom, Transform, false, false);
            if (shake != null) shake.BomberShake(0.7f);
            _hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, foot) as EnemyAttackPoint : null;
            if (_hitTargetAgent != null) _hitTargetAgent.GetHit(_damage, false);
            if (SpriteRoot != null) SpriteRoot.SetActive(false);
            var effect = _type == EnemyType.ZOMBIE_COMMAND_DESTROY ? ParticlesManager.OilExplosion : ParticlesManager.GreenGasExplore;
            if (particles != null) particles.CreateParticle(effect, BombPoint.Position, 5f);
        }
        if (_hp <= 0f) return;
        _isDeath = true;
        _hp = 0f;
        _finalBehitPart = EnemyHitType.SELF;
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    // The blast pushes every body of layer 14 within its range away from its centre.
    private void PushLooseBodies(Vector2 centre)
    {
        foreach (var c in PhysicsApi.CollidersInCircle(centre, boomRange, BlastPushMask))
        {
            var body = c.SceneObject.FindInParents<Body2D>();
            if (body == null || body.Kind != BodyKind.Dynamic) continue;
            var p = c.Transform.Position;
            var away = new Vector2(p.X, p.Y) - centre;
            if (away.LengthSquared() > 0f) away.Normalize();
            body.AddForce(away * maxPower, ForceKind.Impulse);
        }
    }

    /// <summary>
    /// Death step 3 of the bombing types: their hit zones hide and they burst in blood (the
    /// destroyer and the resister in metal); this replaces the head-shot push, the blast push and
    /// the limb loss. False for every other type.
    /// </summary>
    internal bool DeathBySpecialType()
    {
        var particles = ParticlesManager.Instance;
        var at = WeightCenter != null ? WeightCenter.Position : Transform.Position;
        if (IsWalkBomber || _type == EnemyType.SPIDER_BOOMER)
        {
            HideCollider();
            if (particles != null) particles.CreateParticle(ParticlesManager.BloodHeadshot, at, 5f);
            return true;
        }
        if (_type is EnemyType.ZOMBIE_COMMAND_DESTROY or EnemyType.ZOMBIE_COMMAND_RESIST)
        {
            HideCollider();
            if (particles != null) particles.CreateParticle(ParticlesManager.MissileBreak, at, 5f);
            return true;
        }
        return false;
    }

    /// <summary>Clip event of a death: the infected walker leaves its trail on the ground for 10 s.</summary>
    public void OnDeathParticalShow()
    {
        if (InfectedLine == null) return;
        InfectedLine.SetActive(true);
        InfectedLine.Transform.SetParent(Transform.Parent, true);
        var s = InfectedLine.Transform.LocalScale;
        InfectedLine.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        Destroy(InfectedLine, 10f);
    }
}
