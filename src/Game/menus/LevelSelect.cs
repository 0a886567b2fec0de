using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The level-select map: one page of 10 or 15 levels at a time (36 pages, levels 1 to 500), each
/// locked, playable or completed with its stars or its crown, boss levels in their own look. A
/// playable level is sent to the shop (in the newer level-select flow) or started at once; a level
/// above the newest playable one is refused. The map opens on the page of the chosen level, and
/// the page shown is saved.
/// </summary>
/// <remarks>
/// The crown ceremony of a level whose crown was just earned blocks the item clicks (and, under the
/// libao menus, the back button) until its animation ends in <see cref="LevelItem.StartOver"/>.
/// Each opening takes clicks again first, so a map left during the ceremony is not locked for the run.
/// </remarks>
public sealed class LevelSelect : MenuBase
{
    [RuntimeOnly] public LevelSelectView? view;
    /// <summary>36, set on the first <see cref="Init"/>.</summary>
    [RuntimeOnly] public int totalPage;
    /// <summary>The item of the newest playable level when it is on the page, else the page's first item.</summary>
    [RuntimeOnly] public SceneObject? maxLevelPartTransform;
    [RuntimeOnly] public int maxLevelPartIndex;
    /// <summary>True while clicks are taken; false while the crown ceremony plays.</summary>
    [RuntimeOnly] public bool cantClick = true;

    /// <summary>Sets whether clicks are taken.</summary>
    public bool CanClick
    {
        set => cantClick = value;
    }

    private static GameDataManager? Data => GameDataManager.GetInstance();

    /// <summary>At every opening: the page of the chosen level, filled; the first time also the items and the buttons.</summary>
    public override void Init()
    {
        var data = Data;
        if (data == null) return;
        data.currPage = data.GetPageWithCurrLevel();
        if (!hasInit)
        {
            hasInit = true;
            view = SceneObject.Get<LevelSelectView>();
            if (view == null)
            {
                EngineLog.Error("LevelSelect: the level select has no view");
                return;
            }
            view.InitView();
            totalPage = GameDataManager.TOTALPAGECOUNT;
            if (view.BackButton != null) AddButton(view.BackButton, () => { PlayClickAudio(); OnBackButtonClick(view.BackButton); });
            if (view.PrevPageButton != null) AddButton(view.PrevPageButton, () => { PlayClickAudio(); OnPrevPageButtonClick(view.PrevPageButton); });
            if (view.NextPageButton != null) AddButton(view.NextPageButton, () => { PlayClickAudio(); OnNextPageButtonClick(view.NextPageButton); });
            foreach (var item in view.Items)
            {
                var sender = item;
                AddButton(sender, () => OnLevelSelect(sender));
            }
        }
        if (view == null) return;
        // A ceremony cut short by leaving the map would otherwise keep it locked.
        cantClick = true;
        ReflashItems();
        var tutorial = NoviceGuidanceManager.Instance;
        if (tutorial != null) tutorial.ChooseLevelCheck(maxLevelPartIndex);
    }

    /// <summary>Lays out and fills the saved page.</summary>
    public void ReflashItems()
    {
        EngineLog.Info("ReflashItems");
        var data = Data;
        if (view == null || data == null) return;
        SetActive(view.PrevPageButton, true);
        SetActive(view.NextPageButton, true);
        var page = data.currPage;
        view.SetLevelCount(data.GetLevelTotalCount(page));
        maxLevelPartIndex = 0;
        maxLevelPartTransform = view.Items.Count > 0 ? view.Items[0] : null;
        var progress = data.GetMaxLevelCount();
        if (page <= totalPage)
        {
            for (var idx = 0; idx < view.Items.Count; idx++)
            {
                var level = data.GetLevelCountByPageAndItemIndex(page, idx + 1);
                var boss = data.CheckIsBossLevel(level);
                if (level == progress + 1)
                {
                    maxLevelPartTransform = view.Items[idx];
                    maxLevelPartIndex = idx;
                }
                var item = view.Items[idx].Get<LevelItem>();
                if (item == null) continue;
                item.Owner = this;
                item.Init(level <= progress, level <= progress + 1, level, boss);
            }
        }
        if (page <= 1) SetActive(view.PrevPageButton, false);
        if (page == totalPage) SetActive(view.NextPageButton, false);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>A tap on an item: a level up to the newest playable one is chosen and goes to the shop (or starts); a later one is refused.</summary>
    public void OnLevelSelect(SceneObject? sender)
    {
        if (!cantClick || sender == null) return;
        var data = Data;
        if (data == null) return;
        if (!int.TryParse(sender.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var idx))
        {
            EngineLog.Error("LevelSelect: an item is not named after its index");
            return;
        }
        data.InitLevelData();
        var level = data.GetLevelCountByPageAndItemIndex(data.currPage, idx + 1);
        Velto_Debug.Log("OnLevelSelect " + level);
        if (level > data.GetMaxLevelCount() + 1)
        {
            PlayUnClickAudio();
            return;
        }
        PlayClickAudio();
        data.SetCurrChooseLevel(level);
        var global = GlobalManager.Instance;
        if (global != null && global.UseNewSelectLevelMode)
        {
            var ui = UIManager.SilentInstance;
            if (ui != null) ui.ChangeUI(UIIndex.ShopMenu, true);
            return;
        }
        var replay = ReplayManager.Instance;
        if (replay != null) replay.Init();
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.LoadingScene);
    }

    /// <summary>Selects the newest playable level's item (the page's first item when it is not on the page).</summary>
    public void OnMaxLevelClick(SceneObject? sender)
    {
        _ = sender;
        OnLevelSelect(maxLevelPartTransform);
    }

    public void OnPrevPageButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnPrevPageButtonClick");
        var data = Data;
        if (data == null) return;
        if (data.currPage > 1) data.currPage--;
        Velto_Debug.Log("Curr page is :" + data.currPage);
        ReflashItems();
    }

    public void OnNextPageButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnNextPageButtonClick");
        var data = Data;
        if (data == null) return;
        if (data.currPage < totalPage) data.currPage++;
        Velto_Debug.Log("Curr page is :" + data.currPage);
        ReflashItems();
    }

    /// <summary>Back to the shop; under the libao menus to the main menu, and not while the crown ceremony plays.</summary>
    public void OnBackButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnBackButtonClick");
        var ui = UIManager.SilentInstance;
        if (ui == null) return;
        var global = GlobalManager.Instance;
        if (global != null && global.UseLiBao)
        {
            if (cantClick) ui.ChangeUI(UIIndex.MainMenu, true);
            return;
        }
        ui.ChangeUI(UIIndex.ShopMenu, true);
    }

    public void ShowMask() => SetActive(view != null ? view.MainMask : null, true);

    public void HideMask() => SetActive(view != null ? view.MainMask : null, false);
}
