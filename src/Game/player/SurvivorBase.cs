using Ember.Core;
using Ember.Rendering;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// A survivor the zombies come for: hit points, the lowest hit points of the level, optional shield
/// pieces, death at zero, and two events, one after every hit and one at the end of the level.
/// The registry makes one from each survivor record of the level and calls <see cref="Init"/> once;
/// enemies reach it through a <see cref="SurvivorHitListener"/> on a layer-21 collider or through
/// an attack point. The player is the survivor that also aims and shoots.
/// </summary>
/// <remarks>
/// Dead is dead for the rest of the level: every later hit only logs "&lt;name&gt; has dead!". During a
/// replay a hit takes the hit points as it did when recorded, since playback repeats the level's
/// zombies and strikes exactly; it only records nothing, and the record's HP_CHECK lines then set
/// the hit points to the recorded share, so a strike that came out otherwise is put right. The
/// death check and the hit event run as in play, so the car and the HUD show what the record says.
/// </remarks>
public class SurvivorBase : Script
{
    /// <summary>Where a hit-point bar sits above the survivor.</summary>
    public Transform? HPBarFollowPoint;
    /// <summary>Where a pointer sits above the survivor.</summary>
    public Transform? PointerFollowPoint;

    /// <summary>Raised after every hit, with hit points ÷ maximum after it.</summary>
    public event EventHandler<PlayerEventArgs>? HitHandler;
    /// <summary>Raised at the end of the level (won or lost), with <c>HpPercent</c> 0.</summary>
    public event EventHandler<PlayerEventArgs>? WinHandler;

    protected float _hp;
    /// <summary>Lowest hit points of the level; only falls, never below 0.</summary>
    [RuntimeOnly] public float MinHP;
    /// <summary>Maximum hit points; the owner's set-up gives the real value.</summary>
    protected float _maxHP = -100f;
    [TemplateField] protected float _damage = 1f;
    [TemplateField] protected float _attRange = 3f;
    /// <summary>Seconds without a hit before regeneration starts.</summary>
    [TemplateField] protected float _beHitRecoveryTime = 2f;
    /// <summary>Share of the maximum regained per regeneration step.</summary>
    [TemplateField] protected float _hpRecoveryRate = 0.003f;
    /// <summary>While set, hits go to <see cref="ShieldHit"/> instead of the hit points.</summary>
    protected bool _hasShield;
    /// <summary>Set by the owner after its first hit.</summary>
    protected bool _hasBeHit;
    public SceneObject? ShieldRoot;
    /// <summary>The shield bar, scaled in x.</summary>
    public Transform? Shields;
    public SceneObject? ShieldGo;
    [RuntimeOnly] public int totalShieldCount;
    /// <summary>Body shield piece per shield level.</summary>
    public SceneObject[] ShieldBodys = [];
    /// <summary>Hat shield piece per shield level.</summary>
    public SceneObject[] ShieldHats = [];
    [RuntimeOnly] public SceneObject? currShieldBody;
    [RuntimeOnly] public SceneObject? currShieldHat;
    [RuntimeOnly] public float shieldHp;
    [RuntimeOnly] public float shieldMaxHp;
    /// <summary>Shield points of one piece as a share of the maximum hit points.</summary>
    [RuntimeOnly] public float shieldHpPercent;
    /// <summary>Full-bar x scale of <see cref="Shields"/>.</summary>
    [RuntimeOnly] public float shieldStartScaleX;
    [RuntimeOnly] public float MinShield;
    /// <summary>Shield points at the start of the level.</summary>
    [RuntimeOnly] public float currMaxShield;
    /// <summary>The crown worn over the shield.</summary>
    public SceneObject? Crown;
    [TemplateField] protected SurvivorType _type = SurvivorType.NORMAL_SURVIVOR;
    protected bool _isDeath;
    /// <summary>Seconds since the last hit.</summary>
    protected float _beHitTimer;
    /// <summary>A renderer of the survivor is on screen.</summary>
    protected bool _isVisible;
    [TemplateField] protected internal Transform? _shootPoint;
    /// <summary>The body point enemies aim at.</summary>
    [TemplateField] protected internal Transform? _weightPoint;
    [TemplateField] protected internal Transform? _headPoint;
    public bool isMan = true;
    [RuntimeOnly] public eightDirt currDirt = eightDirt.none;
    [TemplateField] protected float _posRange;
    /// <summary>The survivor's route, from its record.</summary>
    [RuntimeOnly] public int routeIndex;
    [RuntimeOnly] public bool readyToWork;
    /// <summary>The hit-point bar, scaled in x (the car takes it over when it has none of its own).</summary>
    public Transform? Slider;
    public SpriteRenderer? ColorSlider;
    protected SurvivorCar? _car;

    // ---- Virtual operations, in slot order -----------------------------------------------------

    /// <summary>Registers the survivor with the registry and takes its route from the record.</summary>
    public virtual void Init(Ql.Protobuf.SurvivorData data)
    {
        var registry = SurvivorMananger.Instance;
        if (registry != null) registry.Add(this);
        routeIndex = data.routeIndex;
        readyToWork = true;
    }

    /// <summary>Called by the registry after it shows the survivor.</summary>
    public virtual void SetSelfActive() { }

    /// <summary>Called by the registry before it hides the survivor.</summary>
    public virtual void SetSelfUnActive() { }

    /// <summary>The hit entry: shield or hit points, the lowest hit points, the death check and the hit event.</summary>
    public virtual void GetHit(float damage, DamageType damageType)
    {
        _ = damageType;
        var game = GameManager.Instance;
        if (game != null) game.hasBeHit = true;
        if (_isDeath)
        {
            Velto_Debug.LogError(SceneObject.Name + " has dead!");
            return;
        }
        // A replay takes the hit as the recording did: its shots and zombies strike alike, and its
        // HP_CHECK lines only put right what it does not repeat.
        if (_hasShield) ShieldHit(damage);
        else
        {
            _hp -= damage;
            BeforeHit();
        }
        if (!IsReplay)
        {
            var replay = ReplayManager.Instance;
            if (replay != null) replay.SetHpRecord(HpShare);
        }
        if (_hp < MinHP)
        {
            MinHP = _hp;
            if (_hp < 0f) MinHP = 0f;
        }
        HitAnima();
        HitHandler?.Invoke(this, new PlayerEventArgs { HpPercent = _hp / _maxHP });
        _beHitTimer = 0f;
    }

    /// <summary>The death check after a hit: at zero hit points the survivor dies and leaves the living.</summary>
    public virtual void HitAnima()
    {
        if (_hp > 0f) return;
        _hp = 0f;
        Velto_Debug.Log(SceneObject.Name + " dead!");
        _isDeath = true;
        var registry = SurvivorMananger.Instance;
        if (registry != null) registry.SurvivorDeath(this);
    }

    /// <summary>Before a hit's hit points are taken (the player's hit reaction).</summary>
    public virtual void BeforeHit() { }

    /// <summary>Takes a hit on the shield (the player spends its pieces).</summary>
    public virtual void ShieldHit(float damage) { _ = damage; }

    public virtual void SetShieldPercent(float percent) { _ = percent; }

    public virtual void GetHitByEnemy(float damage) { _ = damage; }

    public virtual void GetHitPlayer(float damage, bool isLeft) { _ = damage; _ = isLeft; }

    /// <summary>Moves the survivor to a route point (a survivor move event of the level).</summary>
    public virtual void MoveTo(int routeIndex) { _ = routeIndex; }

    /// <summary>One regeneration step: after a quiet spell, a small share of the maximum comes back.</summary>
    public virtual void HPRecovery()
    {
        _beHitTimer += Time.Delta * Time.Scale;
        if (_hp < _maxHP && _beHitTimer > _beHitRecoveryTime)
            _hp = Math.Clamp(_hp + _maxHP * _hpRecoveryRate, 0f, _maxHP);
    }

    // ---- Other operations ----------------------------------------------------------------------

    /// <summary>The end of the level: raises <see cref="WinHandler"/>.</summary>
    public void GetWin() => WinHandler?.Invoke(this, new PlayerEventArgs());

    public void SetHPPercent(float percent) => _hp = _maxHP * percent;

    public float HP => _hp;

    /// <summary>The hit points as a share of the maximum, as the replay records them.</summary>
    public float HpShare => _hp / _maxHP;

    public int MaxHp => RoundHalfEven(_maxHP);

    /// <summary>The maximum hit points as they are, unrounded.</summary>
    public float MaxHitPoints => _maxHP;

    /// <summary>The lowest hit points of the level in percent of the maximum; 0 for a maximum of about 0.</summary>
    public int MinHpPercent => MathF.Abs(_maxHP) <= 0.01f ? 0 : RoundHalfEven(MinHP / _maxHP * 100f);

    public int CurrMaxShield => RoundHalfEven(currMaxShield);

    public int MinShieldPercent => MathF.Abs(currMaxShield) <= 0.01f ? 0 : RoundHalfEven(MinShield / currMaxShield * 100f);

    public bool HasBeHit => _hasBeHit;

    public bool IsDeath => _isDeath;

    public SurvivorType Type => _type;

    /// <summary>The body point enemies aim at.</summary>
    public Transform? WeightPoint => _weightPoint;

    public Transform? HeadPoint => _headPoint;

    public void SetSurvivorCar(SurvivorCar car) => _car = car;

    public Transform? GetSlider() => Slider;

    public SpriteRenderer? GetColorSlider() => ColorSlider;

    // ---- Engine callbacks ----------------------------------------------------------------------

    protected override void OnVisible() => _isVisible = true;

    protected override void OnInvisible() => _isVisible = false;

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.IsReplay;
        }
    }

    private static int RoundHalfEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
