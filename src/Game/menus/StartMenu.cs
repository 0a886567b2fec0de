using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The last screen before a level under the libao menus (the shop's start opens it): the chosen
/// level's number, a three-stage reward track by progress, and from level 8 on a box that raises
/// the shield level of the coming level (0 to 3, shown as pips) and shows an advert. Start starts
/// the level; back returns to the shop, undoes the box and removes this menu.
/// </summary>
/// <remarks>
/// <para>Groups by progress (the highest completed level): below 3 group 1; 3 to 7 group 2, a bar of
/// five steps that fills in 0.8 s from the progress before the last level to the current one; 8
/// completes that bar and turns to group 3 through the menu's "start" animation, which ends in
/// <see cref="StartOver"/>; above 8 group 3, the box. While progress is 8 to 10 the start button
/// waits until the box is opened.</para>
/// <para>Within a visit the box opens once; starting without opening it resets the shield level to
/// 0, starting after opening it keeps the raised level, leaving restores the level of the visit's start.</para>
/// <para>A new copy is made from the template at each opening (<see cref="UIManager.ChangeUI"/>).</para>
/// </remarks>
public sealed class StartMenu : MenuBase
{
    /// <summary>Seconds the group-2 bar takes to fill.</summary>
    public const float BarSeconds = 0.8f;

    /// <summary>The menu animator's names: the idle bool, the group-2 and box triggers, the level given.</summary>
    public const string IdleParameter = "Idle", StartTrigger = "start", OpenTrigger = "open", LevelParameter = "level";

    [RuntimeOnly] public StartMenuView? view;
    /// <summary>The box was opened during this visit.</summary>
    [RuntimeOnly] public bool isClickAD;
    [RuntimeOnly] public bool needLevel2SliderAnima;
    [RuntimeOnly] public float level2SliderTarget;
    [RuntimeOnly] public float level2SliderStart;
    [RuntimeOnly] public float level2SLiderTimer;
    [RuntimeOnly] public float level2SLiderInvoke = BarSeconds;
    /// <summary>The menu animator's trigger of the box opening.</summary>
    [AnimatorParameter] public string level3OpenName = OpenTrigger;
    /// <summary>The trigger of group 2's completion.</summary>
    [AnimatorParameter] public string level2StartName = StartTrigger;
    [AnimatorParameter] public string IdleName = IdleParameter;
    /// <summary>The integer that says which shield level the box gave.</summary>
    [AnimatorParameter] public string LevelName = LevelParameter;
    /// <summary>The shield level when the menu opened.</summary>
    [RuntimeOnly] public int prevCrownLevel;
    [RuntimeOnly] public bool netMenuShowing;

    private Animator? _animator;

    private static GameDataManager? Data => GameDataManager.GetInstance();

    private static int Progress
    {
        get
        {
            var data = Data;
            return data != null ? data.GetMaxLevelCount() : 0;
        }
    }

    /// <summary>Right after the copy is made: the caption, the group of the progress, the box by the shield level, the pips.</summary>
    public override void Init()
    {
        isClickAD = false;
        var data = Data;
        if (!hasInit)
        {
            hasInit = true;
            view = SceneObject.Get<StartMenuView>();
            _animator = SceneObject.Get<Animator>();
            if (view == null)
            {
                EngineLog.Error("StartMenu: the start menu has no view");
                return;
            }
            SetActive(view.Level1Root, true);
            SetActive(view.Level2Root, true);
            SetActive(view.Level3Root, true);
            SetActive(view.NetMenuRoot, true);
            view.InitView();
            if (_animator != null) _animator.SetBool(IdleName, false);
            level2SLiderTimer = 0f;
            level2SLiderInvoke = BarSeconds;
            needLevel2SliderAnima = false;
            var v = view;
            if (v.BackButton != null) AddButton(v.BackButton, () => { PlayClickAudio(); OnBackButtonClick(v.BackButton); });
            if (v.NetMenuBackButton != null) AddButton(v.NetMenuBackButton, () => { PlayClickAudio(); OnNetMenuBackButtonClick(v.NetMenuBackButton); });
            if (v.StartButton != null) AddButton(v.StartButton, () => { PlayClickAudio(); OnMapButtonClick(v.StartButton); });
            if (v.ADButton != null) AddButton(v.ADButton, () => { PlayClickAudio(); OnShieldButtonClick(v.ADButton); });
            if (v.LevelCount != null) v.LevelCount.Value = "Level    " + (data != null ? data.currChooseLevel : 1).ToString(CultureInfo.InvariantCulture);
            SetStartAnimator(false);
        }
        if (view == null || data == null) return;

        ResetLevels();
        var progress = data.GetMaxLevelCount();
        if (progress < 3)
        {
            SetActive(view.Level2Root, false);
            SetActive(view.Level3Root, false);
        }
        else if (progress < 8)
        {
            level2SliderTarget = (progress - 3) / 5f;
            level2SliderStart = (data.PrevMaxLevel - 3) / 5f;
            if (view.Level2Text != null) view.Level2Text.Value = (progress - 3).ToString(CultureInfo.InvariantCulture) + "/5";
            EngineLog.Info(progress + "   " + data.PrevMaxLevel + "  level2SliderStart " + level2SliderStart.ToString(CultureInfo.InvariantCulture));
            if (view.Level2Slider != null) view.Level2Slider.FillAmount = level2SliderStart;
            SetActive(view.Level1Root, false);
            SetActive(view.Level3Root, false);
            StartBar();
        }
        else if (progress == 8)
        {
            SetActive(view.Level2Root, true);
            SetActive(view.Level3Root, false);
            SetActive(view.Level1Root, false);
            level2SliderStart = (data.PrevMaxLevel - 3) / 5f;
            level2SliderTarget = 1f;
            if (view.Level2Text != null) view.Level2Text.Value = "5/5";
            if (view.Level2Slider != null) view.Level2Slider.FillAmount = level2SliderStart;
            StartBar();
        }
        else
        {
            SetActive(view.Level2Root, false);
            SetActive(view.Level1Root, false);
        }
        if (progress >= 8)
        {
            if (progress <= 10) SetActive(view.StartButton, false);
            DressBox(data.ShieldLevel);
        }
        SetActive(view.NetMenuRoot, false);
        if (progress != 8)
        {
            var tutorial = NoviceGuidanceManager.Instance;
            if (tutorial != null)
            {
                tutorial.OpenBoxCheck();
                tutorial.StartGame2Check();
            }
        }
        prevCrownLevel = data.ShieldLevel;
        isClickAD = false;
        ReflashUI();
    }

    private void StartBar()
    {
        level2SLiderTimer = 0f;
        needLevel2SliderAnima = true;
    }

    /// <summary>The box's pictures for a shield level: the first for 0, the second for 1, the third for 2 and 3.</summary>
    private void DressBox(int shield)
    {
        if (view == null) return;
        if (shield < 0 || shield > DataManager.SHIELD_LEVEL_COUNT)
        {
            EngineLog.Error("index out of bounds");
            return;
        }
        var i = Math.Min(shield, 2);
        var up = Pick(view.ADLevelSpritesUp, i);
        var down = Pick(view.ADLevelSpritesDown, i);
        foreach (var image in new[] { view.ADButtonImageUp, view.Level3ShowPartUp, view.Level2ShowPartUp, view.Level2HidePartUp })
            if (image != null && up is not null) image.Sprite = up;
        foreach (var image in new[] { view.ADButtonImageDown, view.Level3ShowPartDown, view.Level2ShowPartDown, view.Level2HidePartDown })
            if (image != null && down is not null) image.Sprite = down;
        var open = Pick(view.ADLevelSpritesOpenUp, i);
        if (view.ADButtonImageOpenUp != null && open is not null) view.ADButtonImageOpenUp.Sprite = open;
        var shieldSprite = Pick(view.ShieldSprites, i);
        if (view.ShieldImage != null && shieldSprite is not null) view.ShieldImage.Sprite = shieldSprite;
    }

    private static Sprite? Pick(Sprite[] sprites, int i) => i < sprites.Length ? sprites[i] : null;

    /// <summary>The closed looks of groups 2 and 3.</summary>
    public void ResetLevels()
    {
        if (view == null) return;
        foreach (var o in view.Level3HidePart) SetActive(o, false);
        foreach (var o in view.Level2HidePart) SetActive(o, false);
        foreach (var o in view.Level3ShowPart) SetActive(o, true);
        foreach (var o in view.Level2ShowPart) SetActive(o, true);
    }

    /// <summary>Shows one pip per shield level (and the links between shown pips); returns the level shown, 0 for a level outside 0 to 3.</summary>
    public int ReflashUI()
    {
        if (view == null) return 0;
        foreach (var pip in view.LevelState) SetImage(pip, false);
        foreach (var line in view.LevelLines) SetImage(line, false);
        var data = Data;
        var level = data != null ? data.ShieldLevel : 0;
        if (level < 0 || level > DataManager.SHIELD_LEVEL_COUNT)
        {
            EngineLog.Error("index out of bounds");
            return 0;
        }
        for (var i = 0; i < view.LevelState.Length; i++) SetImage(view.LevelState[i], i < level);
        for (var i = 0; i < view.LevelLines.Length; i++) SetImage(view.LevelLines[i], i < level - 1);
        return level;
    }

    private static void SetImage(Image? image, bool on)
    {
        if (image != null) SetActive(image.SceneObject, on);
    }

    protected override void Tick()
    {
        if (!needLevel2SliderAnima || view == null) return;
        level2SLiderTimer += Time.Delta;
        var t = Math.Min(level2SLiderTimer / level2SLiderInvoke, 1f);
        if (view.Level2Slider != null) view.Level2Slider.FillAmount = level2SliderStart + (level2SliderTarget - level2SliderStart) * t;
        if (level2SLiderTimer < level2SLiderInvoke) return;
        needLevel2SliderAnima = false;
        if (Progress != 8) return;
        SetActive(view.Level1Root, false);
        foreach (var o in view.Level2HidePart) SetActive(o, true);
        foreach (var o in view.Level2ShowPart) SetActive(o, false);
        if (_animator != null) _animator.SetTrigger(level2StartName);
    }

    /// <summary>The end of group 2's completion animation (an animation event): the box's group shows.</summary>
    public void StartOver()
    {
        if (view == null) return;
        SetActive(view.Level2Root, false);
        SetActive(view.Level3Root, true);
        var tutorial = NoviceGuidanceManager.Instance;
        if (tutorial != null) tutorial.OpenBoxCheck();
    }

    /// <summary>The box: opens once a visit, raising the shield level; without a network (when one is required) the network panel shows instead.</summary>
    public void OnShieldButtonClick(SceneObject? sender)
    {
        _ = sender;
        EngineLog.Info("OnShieldButtonClick");
        if (isClickAD) return;
        var global = GlobalManager.Instance;
        if (global != null && global.NeedForceNet && AppInfo.NetworkReachability == Reachability.NotReachable && Progress > 11)
        {
            AdPagesMgr.LoadLuckOut();
            netMenuShowing = true;
            SetActive(view != null ? view.NetMenuRoot : null, true);
            return;
        }
        ShieldUp();
        SetStartAnimator(true);
    }

    /// <summary>The tutorial's box button: as the box itself.</summary>
    public void OnOpenBoxButtonClick(SceneObject? sender) => OnShieldButtonClick(sender);

    /// <summary>Opens the box: its sound and advert, the open look, one more shield level (up to 3), the pips, the start button.</summary>
    public void ShieldUp()
    {
        var camera = Camera.Main;
        if (camera != null) Sfx.Play(AudioName.OpenBox, camera.Transform, false, false);
        AdPagesMgr.ShowLuckOut();
        isClickAD = true;
        if (view != null)
        {
            foreach (var o in view.Level3HidePart) SetActive(o, true);
            foreach (var o in view.Level3ShowPart) SetActive(o, false);
        }
        var data = Data;
        if (data != null) data.OnShieldButtonClick();
        var n = ReflashUI();
        if (_animator != null)
        {
            _animator.SetTrigger(level3OpenName);
            _animator.SetInteger(LevelName, n);
        }
        SetActive(view != null ? view.StartButton : null, true);
    }

    public void OnNetMenuBackButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnNetMenuBackButtonClick");
        netMenuShowing = false;
        SetActive(view != null ? view.NetMenuRoot : null, false);
    }

    /// <summary>The back key: closes the network panel first, else as the back button.</summary>
    public void OnBackButtonClick()
    {
        if (netMenuShowing) OnNetMenuBackButtonClick(null);
        else OnBackButtonClick(null);
    }

    /// <summary>Back to the shop: the shield level of the visit's start comes back and this menu goes.</summary>
    public void OnBackButtonClick(SceneObject? sender)
    {
        _ = sender;
        var data = Data;
        if (data != null && data.ShieldLevel != prevCrownLevel) data.SetShieldLevel(prevCrownLevel);
        if (_animator != null) _animator.SetBool(IdleName, true);
        SetStartAnimator(false);
        Velto_Debug.Log("OnBackButtonClick");
        var ui = UIManager.SilentInstance;
        if (ui != null) ui.ChangeUI(UIIndex.ShopMenu, true);
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>Start: without the box opened this visit, no shield for the coming level.</summary>
    public void OnMapButtonClick(SceneObject? sender)
    {
        _ = sender;
        var data = Data;
        if (!isClickAD && data != null) data.ResetShieldLevel();
        StartGame(true);
    }

    /// <summary>
    /// Starts the chosen level (or the next one); a level beyond the level count starts the level of
    /// the progress. The shop leaves for its levels the same way.
    /// </summary>
    public static void StartGame(bool isCurrChooseLevel)
    {
        var tutorial = NoviceGuidanceManager.Instance;
        if (tutorial != null) tutorial.LevelUpEnd();
        Velto_Debug.Log("OnMapButtonClick");
        var data = Data;
        if (data == null) return;
        data.InitLevelData();
        var level = isCurrChooseLevel ? data.currChooseLevel : data.GetMaxLevelCount() + 1;
        Velto_Debug.Log("OnLevelSelect " + level);
        if (level > data.GetTotalLevelCount()) level = data.GetMaxLevelCount();
        data.SetCurrChooseLevel(level);
        var replay = ReplayManager.Instance;
        if (replay != null) replay.Init();
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.LoadingScene);
    }

    public void ShowStart() => SetActive(view != null ? view.StartButton : null, true);

    public void HideStart() => SetActive(view != null ? view.StartButton : null, false);

    private void SetStartAnimator(bool on)
    {
        var button = view != null ? view.StartButton : null;
        var animator = button != null ? button.Get<Animator>() : null;
        if (animator != null) animator.Enabled = on;
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
