using System.Globalization;
using Ember.Core;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Reporting;
using Velto.Util;

namespace Game.DevTools;

/// <summary>
/// The developer debug page of the menu scene (<see cref="UIIndex.TestMenu"/>), opened by the main
/// menu's test button while the shop-test switch is on: it edits the save (coins, highest completed
/// level, user group), switches the adverts and the replay mode, speeds the clock up or down in
/// steps of 0.2 and shows the master volume on a slider.
/// </summary>
/// <remarks>
/// Every handler that reads an input field parses it first: text that is not a whole number (or
/// nothing) changes nothing, so the save file keeps its bytes. The clock never goes below 0 (the
/// engine refuses a negative scale); a coin sum past the integer range stops at its end.
/// </remarks>
public sealed class TestToolMenu : MenuBase
{
    /// <summary>One press of the speed buttons.</summary>
    public const float SpeedStep = 0.2f;

    [RuntimeOnly] public TestToolView? view;
    /// <summary>Kept for the page's layout; nothing reads them.</summary>
    [RuntimeOnly] public int totalPage;
    [RuntimeOnly] public int lastItems;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<TestToolView>();
        if (view == null) return;
        view.InitView();
        var v = view;
        if (v.AudioVolumSlider != null)
        {
            var audio = MyAudioManager.Instance;
            if (audio != null) v.AudioVolumSlider.SetWithoutNotify(audio.GetCurrVolume());
            ShowVolume();
        }
        Wire(v.BackButton, OnBackButtonClick);
        Wire(v.Group2, s => OnGroupChooseButtonClick(s, 2));
        Wire(v.Group3, OnChooseLevelButtonClick);
        Wire(v.Group4, OnChooseSetUserGroupButtonClick);
        Wire(v.AdSwitch, OnAdSwitchButtonClick);
        Wire(v.AddSpeed, s => OnChooseAddSpeed(s, SpeedStep));
        Wire(v.MuSpeed, s => OnChooseAddSpeed(s, -SpeedStep));
        Wire(v.ReplaySetButton, OnSetReplayButtonClick);

        // The template's own bindings of the handlers above do not wire.
        Wire(v.OpenAllButton, OnOpenAllButtonOn);
        Wire(v.SpreadButton, OnChooseSpreadButtonClick);
        Wire(v.SetFailtCountButton, OnChooseSetFailtCountButtonClick);
        for (var i = 0; i < v.TouchTypeButtons.Length; i++)
        {
            var type = i;
            Wire(v.TouchTypeButtons[i], _ => OnChooseTouchTypyButtonOn(type));
        }
    }

    private void Wire(SceneObject? button, Action<SceneObject> handler)
    {
        if (button == null) return;
        var b = button;
        AddButton(b, () => { PlayClickAudio(); handler(b); });
    }

    protected override void Tick()
    {
        if (view == null) return;
        var global = GlobalManager.Instance;
        if (view.ReplaySetText != null) view.ReplaySetText.Value = global != null && global.IsReplay ? "播放中" : "录制中";
        if (view.ADSwitchText != null) view.ADSwitchText.Value = AdPagesMgr.IsShowAd ? "广告展示中" : "广告关闭中";
        var slider = view.AudioVolumSlider;
        if (slider == null) return;
        var audio = MyAudioManager.Instance;
        if (audio != null && slider.Value != audio.GetCurrVolume()) audio.SetVolume(slider.Value);
        ShowVolume();
    }

    private void ShowVolume()
    {
        if (view == null || view.AudioVolumText == null || view.AudioVolumSlider == null) return;
        view.AudioVolumText.Value = view.AudioVolumSlider.Value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- Wired handlers -----------------------------------------------------------------------

    public void OnBackButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnBackButtonClick");
        var ui = UIManager.SilentInstance;
        if (ui != null) ui.ChangeUI(UIIndex.MainMenu, true);
    }

    /// <summary>Adds the amount of the coin field; a sum past the integer range stops at its end.</summary>
    public void OnGroupChooseButtonClick(SceneObject? sender, int index)
    {
        _ = sender;
        _ = index;
        if (!TryRead(view != null ? view.AddMoneyInputField : null, out long amount)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        var coins = data.GetCoins();
        var sum = Math.Clamp(coins + amount, int.MinValue, int.MaxValue);
        data.SetCoins((int)(sum - coins));
    }

    /// <summary>Sets the highest completed level and turns the beginner level off; 0 starts a fresh save.</summary>
    public void OnChooseLevelButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!TryRead(view != null ? view.ChooseLevelInputField : null, out int level)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        data.SelfData.MaxLevelCount = level;
        data.SelfData.NeedStartBeginnerLevel = false;
        if (level == 0) data.ReSetSelfData();
        data.SaveUserDataList();
    }

    /// <summary>Sets the save's user group from the 1-based number of the group field.</summary>
    public void OnChooseSetUserGroupButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!TryRead(view != null ? view.SetUserGroupInputField : null, out int group)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        data.SelfData.UserGroup = group - 1;
        data.SaveUserDataList();
        Velto_Debug.Log("set user group at:" + data.GetUserGroup());
    }

    public void OnAdSwitchButtonClick(SceneObject? sender)
    {
        _ = sender;
        AdPagesMgr.IsShowAd = !AdPagesMgr.IsShowAd;
    }

    /// <summary>Moves the developer time scale by <paramref name="addSpeedCount"/> (never below 0) and gives it to the clock.</summary>
    public void OnChooseAddSpeed(SceneObject? sender, float addSpeedCount)
    {
        _ = sender;
        var global = GlobalManager.Instance;
        if (global == null) return;
        global.SetTimeScale = Math.Max(0f, global.SetTimeScale + addSpeedCount);
        Time.Scale = global.SetTimeScale;
    }

    public void OnSetReplayButtonClick(SceneObject? sender)
    {
        _ = sender;
        var global = GlobalManager.Instance;
        if (global != null) global.IsReplay = !global.IsReplay;
    }

    // ---- Handlers the page's template binds ---------------------------------------------------

    /// <summary>Every normal level counts as completed, in the live record only (the next save writes it).</summary>
    public void OnOpenAllButtonOn(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnOpenAllButtonOn");
        var data = GameDataManager.Instance;
        if (data != null) data.SelfData.MaxLevelCount = data.GetTotalLevelCount();
    }

    public void OnChooseTouchTypyButtonOn(int type)
    {
        Velto_Debug.Log("OnChooseTouchTypyButtonOn");
        var global = GlobalManager.Instance;
        if (global != null) global.ChooseInputType = (InputType)type;
    }

    public void OnChooseSpreadButtonClick(SceneObject? sender)
    {
        _ = sender;
        var global = GlobalManager.Instance;
        if (global != null) global.UpandDown = !global.UpandDown;
    }

    public void OnChooseSetFailtCountButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!TryRead(view != null ? view.SetFailtCountInputField : null, out int count)) return;
        var skill = UserLevelManager.Instance;
        if (skill == null) return;
        skill.SetFailtCount(count);
        Velto_Debug.Log("curr fault count:" + skill.GetFaultCount());
    }

    // ---- Input ----------------------------------------------------------------------------------

    private static bool TryRead(InputField? field, out int value)
    {
        value = 0;
        return field != null && int.TryParse(field.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryRead(InputField? field, out long value)
    {
        value = 0;
        return field != null && long.TryParse(field.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
