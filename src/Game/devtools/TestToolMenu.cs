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
/// Every handler that reads an input field parses it first and then checks the value against what
/// the save can hold: the highest completed level 0 to the last level, a coin total not below 0,
/// a user group from 1, a fault count within the limits the skill assessment keeps it in. Text
/// that is not a whole number, or a value outside its range, changes nothing (the save file keeps
/// its bytes): the page's message line and a warning in the log say why. The clock never goes
/// below 0 (the engine refuses a negative scale); a coin sum past the integer range stops at its end.
/// </remarks>
public sealed class TestToolMenu : MenuBase
{
    /// <summary>One press of the speed buttons.</summary>
    public const float SpeedStep = 0.2f;

    /// <summary>The fault count's range: the limits the skill assessment keeps the counter in.</summary>
    public const int MinFaultCount = -10;
    public const int MaxFaultCount = 25;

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
        if (!TryRead(view != null ? view.AddMoneyInputField : null, "Coins", out var amount)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        var coins = data.GetCoins();
        // Far beyond any coin total, so that the sum cannot overflow; the outcome is the same.
        var sum = coins + Math.Clamp(amount, -(long)uint.MaxValue, uint.MaxValue);
        if (sum < 0)
        {
            Refuse($"Coins {amount} refused: {coins} coins would go below 0; nothing changed");
            return;
        }
        data.SetCoins((int)(Math.Min(sum, int.MaxValue) - coins));
        Taken();
    }

    /// <summary>Sets the highest completed level and turns the beginner level off; 0 starts a fresh save.</summary>
    public void OnChooseLevelButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!TryRead(view != null ? view.ChooseLevelInputField : null, "Level", out var level)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        if (!InRange("Level", level, 0, data.GetTotalLevelCount(), "the highest completed level")) return;
        data.SelfData.MaxLevelCount = (int)level;
        data.SelfData.NeedStartBeginnerLevel = false;
        if (level == 0) data.ReSetSelfData();
        data.SaveUserDataList();
        Taken();
    }

    /// <summary>Sets the save's user group from the 1-based number of the group field.</summary>
    public void OnChooseSetUserGroupButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!TryRead(view != null ? view.SetUserGroupInputField : null, "Group", out var group)) return;
        var data = GameDataManager.Instance;
        if (data == null) return;
        // Below 1 would be no group at all (the record's "none yet" is -1).
        if (!InRange("Group", group, 1, int.MaxValue, "the user group (counted from 1)")) return;
        data.SelfData.UserGroup = (int)group - 1;
        data.SaveUserDataList();
        Velto_Debug.Log("set user group at:" + data.GetUserGroup());
        Taken();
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
        if (!TryRead(view != null ? view.SetFailtCountInputField : null, "Faults", out var count)) return;
        var skill = UserLevelManager.Instance;
        if (skill == null) return;
        // Beyond its limits the counter would turn the zombies' speed and attack factors upside down.
        if (!InRange("Faults", count, MinFaultCount, MaxFaultCount, "the fault count")) return;
        skill.SetFailtCount((int)count);
        Velto_Debug.Log("curr fault count:" + skill.GetFaultCount());
        Taken();
    }

    // ---- Input ----------------------------------------------------------------------------------

    // The field's whole number; anything else is refused with a line that names the field.
    private bool TryRead(InputField? field, string name, out long value)
    {
        value = 0;
        if (field == null) return false;
        var text = field.Text;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        var shown = text.Length <= 24 ? text : text[..24] + "…";
        Refuse($"{name} \"{shown}\" refused: not a whole number; nothing changed");
        return false;
    }

    private bool InRange(string name, long value, long min, long max, string what)
    {
        if (value >= min && value <= max) return true;
        Refuse($"{name} {value} refused: {what} is {min} to {max}; nothing changed");
        return false;
    }

    /// <summary>Why a value was not taken: on the page's message line and as a warning in the log.</summary>
    private void Refuse(string line)
    {
        EngineLog.Warning(line);
        if (view != null && view.MessageText != null) view.MessageText.Value = line;
    }

    // A value was taken: an earlier refusal no longer stands.
    private void Taken()
    {
        if (view != null && view.MessageText != null) view.MessageText.Value = "";
    }
}
