using System.Globalization;
using System.Text;
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.Data;
using Game.Effects;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Hud;

/// <summary>
/// The in-game HUD, one per game scene on the root of the HUD canvas, with its view
/// (<see cref="GameSceneUIView"/>) on the same object: the level's progress (wave slider, tips,
/// boss bar and warning), its buttons, the pause menu, the settlement, crown and tips screens, the
/// tutorial hints, and small display services (damage readout, head-shot badge, fade, skill
/// button, weapon name). <see cref="isPause"/> is the game-wide pause signal.
/// </summary>
/// <remarks>
/// <para>Created with the game scene: its creation sizes the level's camera and wires the whole
/// view at once (<see cref="Init"/>), so every other part of the scene finds the HUD ready. It is
/// found through <see cref="Instance"/> until it is destroyed with its scene.</para>
/// <para>Its frame (<see cref="Tick"/>): the ammunition display is placed beside the player once
/// (with the special-entry switch), the wave slider's fill creeps toward its target and the
/// tutorial hints are checked (both not while paused), the settlement lights turn (also while
/// paused), and Escape or P pause and resume in the play state.</para>
/// </remarks>
public sealed partial class GameUIManager : MenuBase
{
    // Quiet when missing: menus, loading and developer scenes have no HUD, and its callers expect that.
    private static readonly InstanceSlot<GameUIManager> _Instance = new(MissingLog.None);

    /// <summary>The HUD of the current game scene; none, silently, without one.</summary>
    public static GameUIManager? Instance => _Instance.Get();

    /// <summary>The HUD, or none without a report: for callers to whom a scene without a HUD is normal.</summary>
    public static GameUIManager? SilentInstance => _Instance.Peek();

    /// <summary>The scene object "UIRoot".</summary>
    [RuntimeOnly] public SceneObject? UIRoot;
    /// <summary>The view on the same object.</summary>
    [RuntimeOnly] public GameSceneUIView? View;
    /// <summary>The game-wide pause signal: the pause menu or the settlement is up.</summary>
    [RuntimeOnly] public bool isPause;
    /// <summary>Played when the pause menu opens; optional, set by the scene.</summary>
    public Ember.Audio.AudioSource? _menuAs;
    /// <summary>The player; set by the player's set-up.</summary>
    [RuntimeOnly] public Player.Player? player;
    /// <summary>No widget sets it: it reads false.</summary>
    [RuntimeOnly] public bool isDragJoy;
    /// <summary>The vertical touch bar is being dragged.</summary>
    [RuntimeOnly] public bool isDragBar;
    /// <summary>The shared state of the touch-and-move aim modes (on a HUD object).</summary>
    public UITouchAndMove? TouchAndMove;
    /// <summary>A touch-and-move drag is under way (read and written by the player).</summary>
    [RuntimeOnly] public bool isDragTouchAndMove;
    [RuntimeOnly] public int totalWaveCount;
    [RuntimeOnly] public int totalEnemyCount;
    [RuntimeOnly] public bool canCrownUIBgClick;
    [RuntimeOnly] public bool needCrownLightRate;
    /// <summary>Degrees the light roots turn per frame.</summary>
    [RuntimeOnly] public float crownLightSpeed = 1f;
    /// <summary>Base period of the lights' flashes, in seconds.</summary>
    [RuntimeOnly] public float crownLightAniamInvoke = 7f;
    [RuntimeOnly] public float crownMoveTimer;
    /// <summary>How long the crown flies: the length of the view's crown clip.</summary>
    [RuntimeOnly] public float crownMoveSpeed;
    [RuntimeOnly] public Vector3 CrownUIAniamtorStartPoint;
    [RuntimeOnly] public bool isNGStart;
    [RuntimeOnly] public NoviceGuidanceState NGState;
    [RuntimeOnly] public int totalTapPropCount;
    [RuntimeOnly] public int tapPropCount;
    [RuntimeOnly] public int tapPropNGStartStep;
    [RuntimeOnly] public int totalTapProp2Count;
    [RuntimeOnly] public int tapProp2Count;
    /// <summary>Wave tip when waves merge.</summary>
    public string zengYuanChuXian = "More Enemies Appeared";
    /// <summary>Wave tip on a win.</summary>
    public string youXiShengLi = "Mission Complished";
    /// <summary>Wave tip on a loss.</summary>
    public string youXiShiBai = "Mission Failed";
    /// <summary>Wave tip at the last wave.</summary>
    public string zuiHouYiBo = "The Last Wave";
    /// <summary>Coins earned, counted up on the settlement screen.</summary>
    [RuntimeOnly] public int setCoins;
    [RuntimeOnly] public bool specialStaticPropRecordOn;
    [RuntimeOnly] public bool crownRecordOn;
    /// <summary>The ammunition display has been placed beside the player (once).</summary>
    [RuntimeOnly] public bool hasSetBattleUI;

    /// <summary>The head-shot badge's trigger and how long a badge stays.</summary>
    public const string HeadShootName = "HeadShoot";
    public const string DamageName = "Damage";
    public const float HeadShootSeconds = 2.5f;

    private readonly StringBuilder _damageText = new();

    public bool IsDragJoy { get => isDragJoy; set => isDragJoy = value; }
    public bool IsDragBar { get => isDragBar; set => isDragBar = value; }
    public bool IsDragTouchAndMove { get => isDragTouchAndMove; set => isDragTouchAndMove = value; }
    public bool SpecialStaticPropRecordOn => specialStaticPropRecordOn;
    /// <summary>The player lost his crown this level (the level report reads it).</summary>
    public bool CrownRecordOn => crownRecordOn;

    /// <summary>The HUD's canvas scale: the local scale of its object.</summary>
    public Vector3 CanvasScale => Transform.LocalScale;

    // ---- Creation -------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        _Instance.Fill(this);
        var k = LevelCamera.FitToChosenLevel();
        Init();
        if (View != null && View.BossWarning != null) View.BossWarning.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    protected override void OnRemoved() => _Instance.Release(this);

    /// <summary>Wires the view, the buttons and the screens, hides what waits to be shown and builds the wave slider.</summary>
    public new void Init()
    {
        View = SceneObject.Get<GameSceneUIView>();
        var view = View;
        if (view == null)
        {
            EngineLog.Error("GameUIManager: no GameSceneUIView on " + SceneObject.Name);
            return;
        }
        var configs = GlobalConfigsManager.Instance;
        if (configs.SpecialEnterSwitch && view.BattleUIRoot != null && view.BattleUIRoot.Rect != null)
            view.BattleUIRoot.Rect.SetAnchor(AnchorPresets.MiddleCenter, 0, 0);
        if (view.BossWarning != null) view.BossWarning.Add<BossWarningListener>().SetOwner(this);

        canCrownUIBgClick = false;
        needCrownLightRate = false;
        specialStaticPropRecordOn = false;
        crownLightAniamInvoke = 7f;
        crownMoveTimer = 0f;
        crownMoveSpeed = view.CrownScaleClip != null ? view.CrownScaleClip.Length : 0f;
        crownLightSpeed = 1f;

        BossLevelCheckAndHideWave();
        var overlay = view.NoviceGuidanceMenuUIRoot != null ? view.NoviceGuidanceMenuUIRoot.Get<NoviceGuidance>() : null;
        if (overlay != null) overlay.Init();
        SetActive(view.FadeInOut, true);
        view.Init(crownLightAniamInvoke);
        UIRoot = SceneObject.Find("UIRoot");

        SetActive(view.GameUIRoot, true);
        SetActive(view.PauseUIRoot, true);
        SetActive(view.SettlementUIRoot, true);
        SetActive(view.TipsUIRoot, true);
        SetActive(view.CrownUIRoot, true);
        if (view.CrownUIAniamtor != null) view.CrownUIAniamtor.UpdateMode = AnimUpdateMode.Unscaled;

        WireHudButtons();
        WireScreenButtons();

        var data = GameDataManager.GetInstance();
        if (data != null)
        {
            data.NeedSetCrown = false;
            data.IsCurrLevel4State = false;
        }

        SetActive(view.PauseUIRoot, false);
        SetActive(view.SettlementUIRoot, false);
        SetActive(view.TipsUIRoot, false);
        SetActive(view.NoviceGuidanceMenuUIRoot, false);
        SetActive(view.FastTouchNG, false);
        SetActive(view.PressTouchNG, false);
        SetActive(view.TapPropNG, false);
        SetActive(view.TapProp2NG, false);
        if (view.settlementItem != null) SetActive(view.settlementItem.SceneObject, false);
        SetActive(view.SurvivorHP, false);
        SetActive(view.KillCount, false);
        SetActive(view.HitRate, false);
        SetActive(view.Reward, false);
        SetActive(view.CrownUIRoot, false);

        totalWaveCount = data != null ? data.GetTotalWaveCount(data.currChooseLevel) : 0;
        var level = data != null ? data.GetLevelData(-1) : null;
        totalEnemyCount = level != null ? level.LevelTotalEnemyCount : 0;
        InitGameWaveSlider(totalWaveCount, totalEnemyCount);

        var settlementRoot = view.SettlementUIRoot;
        if (settlementRoot != null)
        {
            var listener = settlementRoot.Get<SettlementUIListener>();
            if (listener == null) listener = settlementRoot.Add<SettlementUIListener>();
            listener.SetOwner(this);
        }

        var global = GlobalManager.GetInstance();
        if (global != null && global.IsReplay)
        {
            SetActive(view.ReplayUIRoot, true);
            if (view.ReplayLevelStatusText != null && data != null) view.ReplayLevelStatusText.Value = ReplayStatusText(data);
        }
    }

    /// <summary>The replay overlay's line: the replayed outcome, the four weapon levels and the user group (from 1).</summary>
    public static string ReplayStatusText(GameDataManager data)
    {
        var text = new StringBuilder(data.TempLevelStatus ? "成功" : "失败");
        var levels = data.TempWeaponLevelList;
        for (var i = 0; i < 4; i++)
            text.Append(',').Append((levels != null && i < levels.Count ? levels[i] : 0).ToString(CultureInfo.InvariantCulture));
        text.Append(",分组:").Append((data.SelfData.UserGroup + 1).ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    // ---- Frame ----------------------------------------------------------------------------------------

    protected override void Tick()
    {
        var view = View;
        if (view == null) return;
        if (!hasSetBattleUI && player != null && GlobalConfigsManager.Instance.SpecialEnterSwitch)
        {
            hasSetBattleUI = true;
            PlaceBattleUI(view);
        }
        if (!isPause)
        {
            SetGameWaveSliderPercent(view.GameWaveSliderImageTargetPer);
            NGCheck();
        }
        if (needCrownLightRate) CrownLightUpdate();
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P))
        {
            var game = GameManager.GetInstance();
            if (game != null && game.IsInGame())
            {
                if (isPause) OnPauseResumeClick(null);
                else OnPauseClick();
            }
        }
    }

    // The ammunition display goes beside the player's body point, in canvas units from the screen centre.
    private void PlaceBattleUI(GameSceneUIView view)
    {
        var rect = view.BattleUIRoot != null ? view.BattleUIRoot.Rect : null;
        var body = player != null ? player.WeightPoint : null;
        if (rect == null || body == null) return;
        var at = Tools.ChangeWorldSpaceToKesuiSpace2(body.Position + GlobalConfigsManager.Instance.BattleUIOffset);
        rect.AnchoredPosition = ToCanvas(at);
    }

    /// <summary>A screen offset from the centre in pixels, as canvas units of this HUD.</summary>
    public Vector2 ToCanvas(Vector3 pixelsFromCentre)
    {
        var scale = CanvasScale;
        return new Vector2(pixelsFromCentre.X / Math.Max(scale.X, 1e-4f), pixelsFromCentre.Y / Math.Max(scale.Y, 1e-4f));
    }

    protected override void OnAppPause(bool paused)
        => EngineLog.Info("GameUIMananger OnApplicationPause focus " + (paused ? "true" : "false"));

    // ---- Records --------------------------------------------------------------------------------------

    /// <summary>A special object died: the crown and the special static props are noted for the level report.</summary>
    public void SetSpecialRecordOn(ObjectType type)
    {
        switch (type)
        {
            case ObjectType.Crown:
                crownRecordOn = true;
                EngineLog.Info("111 Crown death");
                break;
            case ObjectType.StaticProp:
                specialStaticPropRecordOn = true;
                EngineLog.Info("111 StaticProp death");
                break;
        }
    }

    // ---- Display services -----------------------------------------------------------------------------

    /// <summary>The damage readout: the last ten hits' damage, oldest first, two spaces apart.</summary>
    public void SetHitDamage(float damage)
    {
        var view = View;
        if (view == null) return;
        var queue = view.DamageQueue ??= new Queue<float>(11);
        queue.Enqueue(damage);
        if (queue.Count > 10) queue.Dequeue();
        if (view.HitDamageText == null) return;
        _damageText.Clear();
        Span<char> digits = stackalloc char[24];
        foreach (var d in queue)
        {
            if (_damageText.Length > 0) _damageText.Append("  ");
            if (d.TryFormat(digits, out var written, "G7", CultureInfo.InvariantCulture)) _damageText.Append(digits[..written]);
        }
        view.HitDamageText.Value = _damageText.ToString();
    }

    /// <summary>A HUD effect by name: "HeadShoot" pops the head-shot badge over <paramref name="pos"/>; "Damage" shows nothing.</summary>
    public void PlayParticle(string? name, Transform? pos, int value, float value2, bool needFollow)
    {
        _ = value;
        _ = value2;
        _ = needFollow;
        switch (name)
        {
            case HeadShootName:
                ShowHeadShoot(pos);
                return;
            case DamageName:
                return;
            default:
                Velto_Debug.LogWarning("cant find particle " + name);
                return;
        }
    }

    // The badge goes on the effect layer over the struck point's place on the screen.
    private void ShowHeadShoot(Transform? pos)
    {
        var view = View;
        if (view == null || view.HeadShoot == null || view.Particles == null || pos == null) return;
        var badge = Instantiate(view.HeadShoot, view.Particles);
        var area = view.Particles.SceneObject.Rect != null ? view.Particles.SceneObject.Rect.RectSize : Vector2.Zero;
        if (badge.Rect != null) badge.Rect.AnchoredPosition = PlaceBadge(ToCanvas(Tools.ChangeWorldSpaceToKesuiSpace2(pos.Position)), area, Time.Now);
        badge.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var animator = badge.Get<Animator>();
        if (animator != null) animator.SetTrigger(Content.Graphs.HudGraphs.Play);
        Destroy(badge, HeadShootSeconds);
    }

    /// <summary>Half the width of a badge with its word at its scale, and how far it reaches above and below its place (canvas units).</summary>
    public const float BadgeHalfWidth = 80f, BadgeAbove = 32f, BadgeBelow = 52f;

    /// <summary>Badges born within this many seconds of each other do not cover each other.</summary>
    public const float BadgeStackSeconds = 1f;

    // The places and times of the badges popped lately.
    private readonly List<(Vector2 At, float Time)> _badges = new();

    /// <summary>
    /// Where a badge wanted at <paramref name="at"/> (canvas units from the centre of an effect layer
    /// of size <paramref name="area"/>) shows: moved up past every badge popped in the last
    /// <see cref="BadgeStackSeconds"/> that it would cover, then kept whole inside the screen (moved
    /// down past them instead when the top edge stops it).
    /// </summary>
    public Vector2 PlaceBadge(Vector2 at, Vector2 area, float now)
    {
        _badges.RemoveAll(b => now - b.Time > BadgeStackSeconds || now < b.Time);
        var step = BadgeAbove + BadgeBelow;
        var top = area.Y > 0f ? area.Y / 2f - BadgeAbove : float.MaxValue;
        var bottom = area.Y > 0f ? -area.Y / 2f + BadgeBelow : float.MinValue;
        var side = area.X > 0f ? area.X / 2f - BadgeHalfWidth : float.MaxValue;
        var place = new Vector2(Math.Clamp(at.X, -side, side), Math.Clamp(at.Y, bottom, top));
        var up = place;
        while (Covers(up) && up.Y + step <= top) up.Y += step;
        if (!Covers(up)) place = up;
        else
        {
            var down = place;
            while (Covers(down) && down.Y - step >= bottom) down.Y -= step;
            place = Covers(down) ? up : down;
        }
        _badges.Add((place, now));
        return place;
    }

    private bool Covers(Vector2 place)
    {
        foreach (var (other, _) in _badges)
            if (Math.Abs(other.X - place.X) < 2f * BadgeHalfWidth && Math.Abs(other.Y - place.Y) < BadgeAbove + BadgeBelow) return true;
        return false;
    }

    /// <summary>Hides the first effect on the effect layer (the others stay).</summary>
    public void UnactiveAllPar()
    {
        var layer = View != null ? View.Particles : null;
        if (layer != null && layer.ChildCount > 0) layer.GetChild(0).SceneObject.SetActive(false);
    }

    /// <summary>Darkens the screen to black over <paramref name="fadeSpeed"/> seconds and clears it again over as long.</summary>
    public void ShowFade(float fadeSpeed)
    {
        Velto_Debug.Log("ShowFade " + fadeSpeed.ToString(CultureInfo.InvariantCulture));
        var fade = View != null ? View.FadeInOut : null;
        if (fade == null) return;
        fade.SetActive(true);
        var fader = fade.Get<SceneFadeOutIn>();
        if (fader != null) fader.FadeAnimaStart(fadeSpeed);
    }

    public void SetSkillButtonShow(bool isActive) => SetActive(View != null ? View.ButtonSkill : null, isActive);

    /// <summary>The skill's cool-down: at 0 or less the mask goes and the button reacts; otherwise the mask covers that share and the button does not react.</summary>
    public void SetSkillButtonMask(float percent)
    {
        var view = View;
        if (view == null) return;
        var trigger = view.ButtonSkill != null ? view.ButtonSkill.Get<KesuiPressEventTrigger>() : null;
        if (percent <= 0f)
        {
            SetActive(view.ButtonSkillMask, false);
            if (trigger != null) trigger.SetClickable(true);
            return;
        }
        SetActive(view.ButtonSkillMask, true);
        var mask = view.ButtonSkillMask != null ? view.ButtonSkillMask.Get<Image>() : null;
        if (mask != null) mask.FillAmount = percent;
        if (trigger != null) trigger.SetClickable(false);
    }

    /// <summary>The weapon's name and its picture from "textures/weapon/" (none when the path holds no picture).</summary>
    public void SetWeaponName(string name)
    {
        var view = View;
        if (view == null) return;
        if (view.WeaponNameText != null) view.WeaponNameText.Value = name;
        if (view.WeaponImage == null) return;
        var sprite = Assets.Load<Sprite>(TemplatePaths.WeaponTexture(name));
        view.WeaponImage.Sprite = sprite;
        view.WeaponImage.Enabled = sprite != null;
        if (sprite != null) view.WeaponImage.SizeToSprite();
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }
}
