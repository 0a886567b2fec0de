using Ember.Core;
using Ember.Input;
using Game.Data;
using Game.DevTools;
using Game.Flow;
using Game.Framework;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The menu scene's switcher: opens one menu at a time by <see cref="UIIndex"/>, hides them all,
/// answers the back key (Escape or P), sends the player back to the next stop after a level, and
/// shows the decoration of the player's user group.
/// </summary>
/// <remarks>
/// <para>The menus are found among the switcher's children when it is created, inactive ones too;
/// any of them may be missing, and a missing menu is skipped without a word. <see cref="currUIIndex"/>
/// is the menu last opened through <see cref="ChangeUI"/> and <see cref="preUIIndex"/> the one
/// before it; a menu that hides itself does not change them.</para>
/// <para>Each frame, first (once per switcher, as soon as the game manager exists) the return from
/// a level: a menu scene entered after a level opens on the shop, or the level select under
/// <see cref="GlobalManager.UseLiBao"/>. Then the back key.</para>
/// </remarks>
[WhenMissing(MissingLog.None)]
public sealed class UIManager : SceneSingleton<UIManager>
{
    private static bool isPartSet;

    static UIManager() => StaticReset.Register(static () =>
    {
        isPartSet = false;
        ChosenPartSet = 0;
    });

    /// <summary>Decoration shown for user group 1.</summary>
    public SceneObject[]? Parts1;
    /// <summary>Decoration shown for every other group.</summary>
    public SceneObject[]? Parts2;
    /// <summary>The start menu's template; each opening makes a new copy.</summary>
    public SceneObject? StartMenuPrefab;
    /// <summary>Where the start menu's copies go.</summary>
    public Transform? StartMenuRoot;

    [RuntimeOnly] public MainMenu? MainMenu;
    [RuntimeOnly] public LevelSelect? LevelSelect;
    [RuntimeOnly] public ShopMenu? ShopMenu;
    [RuntimeOnly] public TestToolMenu? TestMenu;
    /// <summary>The coin display, shown with the shop.</summary>
    [RuntimeOnly] public UserInfoMenu? UserInfoMenu;
    /// <summary>The tutorial overlay.</summary>
    [RuntimeOnly] public NoviceGuidance? NoviceGuidanceMenu;
    /// <summary>The start-up loading bar.</summary>
    [RuntimeOnly] public ResourceLoading? ResourceLoadingMenu;
    [RuntimeOnly] public QuitConfirmMenu? QuitConfirmMenu;
    /// <summary>The copy made by the last opening of the start menu.</summary>
    [RuntimeOnly] public StartMenu? StartMenu;

    [RuntimeOnly] public UIIndex currUIIndex;
    [RuntimeOnly] public UIIndex preUIIndex;
    /// <summary>The return-from-level check has run.</summary>
    [RuntimeOnly] public bool hasSet;

    /// <summary>The decoration has been chosen once in this run; a switcher created later applies it itself.</summary>
    public static bool PartSetChosen => isPartSet;

    /// <summary>The decoration in use: 1 for user group 1, 2 otherwise; 0 before it was chosen.</summary>
    public static int ChosenPartSet { get; private set; }

    protected override void OnCreate()
    {
        // The instance first, so that the decoration reaches this scene's sets.
        base.OnCreate();
        if (isPartSet) SetPart();
        MainMenu = SceneObject.FindInChildren<MainMenu>(includeInactive: true);
        LevelSelect = SceneObject.FindInChildren<LevelSelect>(includeInactive: true);
        ShopMenu = SceneObject.FindInChildren<ShopMenu>(includeInactive: true);
        TestMenu = SceneObject.FindInChildren<TestToolMenu>(includeInactive: true);
        UserInfoMenu = SceneObject.FindInChildren<UserInfoMenu>(includeInactive: true);
        NoviceGuidanceMenu = SceneObject.FindInChildren<NoviceGuidance>(includeInactive: true);
        ResourceLoadingMenu = SceneObject.FindInChildren<ResourceLoading>(includeInactive: true);
        QuitConfirmMenu = SceneObject.FindInChildren<QuitConfirmMenu>(includeInactive: true);
        if (NoviceGuidanceMenu != null) NoviceGuidanceMenu.SceneObject.SetActive(false);
    }

    protected override void Tick()
    {
        if (!hasSet && GameManager.GetInstance() != null)
        {
            hasSet = true;
            if (GameManager.GetInstance()!.HasReturnFormGameScene) ChangeUI(UseLiBao ? UIIndex.LevelSelect : UIIndex.ShopMenu, true);
        }
        MainMenuAndroidApplicationUpdate();
    }

    private static bool UseLiBao
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.UseLiBao;
        }
    }

    /// <summary>Whether this menu scene has the menu of <paramref name="index"/>.</summary>
    public bool Has(UIIndex index) => index switch
    {
        UIIndex.MainMenu => MainMenu != null,
        UIIndex.LevelSelect => LevelSelect != null,
        UIIndex.ShopMenu => ShopMenu != null,
        UIIndex.StartMenu => StartMenuPrefab != null && StartMenuRoot != null,
        UIIndex.TestMenu => TestMenu != null,
        UIIndex.ResourceLoadingMenu => ResourceLoadingMenu != null,
        UIIndex.QuitConfirmMenu => QuitConfirmMenu != null,
        _ => false,
    };

    /// <summary>Remembers the previous and the current menu, hides every menu when asked, then opens the menu of <paramref name="index"/>.</summary>
    public void ChangeUI(UIIndex index, bool needHide)
    {
        preUIIndex = currUIIndex;
        currUIIndex = index;
        // A tutorial step of the menu left goes before the next menu asks for its own.
        var tutorial = NoviceGuidanceManager.GetInstance();
        if (tutorial != null) tutorial.EndStepOffItsScreen();
        if (needHide) HideAllUI();
        switch (index)
        {
            case UIIndex.MainMenu:
                if (MainMenu == null) break;
                PostRecord(EndMenuType.EndMenuType_mainMenu);
                MainMenu.SceneObject.SetActive(true);
                break;
            case UIIndex.LevelSelect:
                if (LevelSelect == null) break;
                PostRecord(EndMenuType.EndMenuType_map);
                LevelSelect.SceneObject.SetActive(true);
                LevelSelect.Init();
                break;
            case UIIndex.ShopMenu:
                if (ShopMenu != null)
                {
                    PostRecord(EndMenuType.EndMenuType_shop);
                    ShopMenu.SceneObject.SetActive(true);
                }
                if (UserInfoMenu != null) UserInfoMenu.SceneObject.SetActive(true);
                break;
            case UIIndex.StartMenu:
                PostRecord(EndMenuType.EndMenuType_libao);
                OpenStartMenu();
                break;
            case UIIndex.TestMenu:
                if (TestMenu != null) TestMenu.SceneObject.SetActive(true);
                break;
            case UIIndex.ResourceLoadingMenu:
                if (ResourceLoadingMenu == null) break;
                ResourceLoadingMenu.SceneObject.SetActive(true);
                ResourceLoadingMenu.Init();
                break;
            case UIIndex.QuitConfirmMenu:
                if (QuitConfirmMenu != null) QuitConfirmMenu.SceneObject.SetActive(true);
                break;
        }
    }

    private void OpenStartMenu()
    {
        if (StartMenuPrefab == null || StartMenuRoot == null)
        {
            EngineLog.Error("UIManager: the start menu's template or its parent is missing");
            return;
        }
        var copy = EngineObject.Instantiate(StartMenuPrefab, StartMenuRoot);
        var menu = copy.Get<StartMenu>();
        if (menu == null)
        {
            EngineLog.Error("UIManager: the start menu's template has no StartMenu");
            EngineObject.Destroy(copy);
            return;
        }
        StartMenu = menu;
        copy.SetActive(true);
        menu.Init();
    }

    /// <summary>Hides every menu the switcher holds, the tutorial overlay and the loading bar included; not the quit confirmation nor the start menu.</summary>
    public void HideAllUI()
    {
        if (MainMenu != null) MainMenu.SceneObject.SetActive(false);
        if (LevelSelect != null) LevelSelect.SceneObject.SetActive(false);
        if (ShopMenu != null) ShopMenu.SceneObject.SetActive(false);
        if (TestMenu != null) TestMenu.SceneObject.SetActive(false);
        if (UserInfoMenu != null) UserInfoMenu.SceneObject.SetActive(false);
        if (NoviceGuidanceMenu != null) NoviceGuidanceMenu.SceneObject.SetActive(false);
        if (ResourceLoadingMenu != null) ResourceLoadingMenu.SceneObject.SetActive(false);
    }

    /// <summary>Closes the quit confirmation, when it is the current menu: the menu under it was never hidden.</summary>
    public void BackFromQuitConfirmMenu()
    {
        if (currUIIndex != UIIndex.QuitConfirmMenu) return;
        currUIIndex = preUIIndex;
        if (QuitConfirmMenu != null) QuitConfirmMenu.SceneObject.SetActive(false);
    }

    /// <summary>The back key: Escape or P going down this frame acts once, by the current menu.</summary>
    public void MainMenuAndroidApplicationUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P)) return;
        switch (currUIIndex)
        {
            case UIIndex.MainMenu:
                ChangeUI(UIIndex.QuitConfirmMenu, false);
                break;
            case UIIndex.LevelSelect:
                ChangeUI(UseLiBao ? UIIndex.MainMenu : UIIndex.ShopMenu, true);
                break;
            case UIIndex.ShopMenu:
                var tutorial = NoviceGuidanceManager.Instance;
                if (tutorial != null && tutorial.GetCurrState() == NoviceGuidanceState.BUY_GUN) break;
                ChangeUI(UseLiBao ? UIIndex.LevelSelect : UIIndex.MainMenu, true);
                break;
            case UIIndex.StartMenu:
                if (StartMenu != null) StartMenu.OnBackButtonClick();
                break;
            case UIIndex.TestMenu:
                ChangeUI(UIIndex.MainMenu, true);
                break;
            case UIIndex.QuitConfirmMenu:
                BackFromQuitConfirmMenu();
                break;
        }
    }

    /// <summary>
    /// Marks the decoration as chosen (kept for menu scenes created later) and, when this scene has
    /// both sets, shows the first set for user group 1 and the second for any other group.
    /// </summary>
    public static void SetPart()
    {
        isPartSet = true;
        var data = GameDataManager.GetInstance();
        ChosenPartSet = data != null && data.GetUserGroup() == 1 ? 1 : 2;
        Velto_Debug.Log("menu part set " + ChosenPartSet);
        var ui = SilentInstance;
        if (ui == null || ui.Parts1 is null || ui.Parts2 is null) return;
        foreach (var o in ui.Parts1) if (o != null) o.SetActive(false);
        foreach (var o in ui.Parts2) if (o != null) o.SetActive(false);
        foreach (var o in ChosenPartSet == 1 ? ui.Parts1 : ui.Parts2) if (o != null) o.SetActive(true);
    }

    // ---- The tutorial ------------------------------------------------------------------------------

    /// <summary>
    /// Shows the overlay for the menu step <paramref name="state"/>: the menu is prepared first (the
    /// carousel frozen for a purchase or an upgrade, the start button held hidden for a start step),
    /// then the overlay gets the step (and the row of an upgrade), sets itself up, places its hand
    /// (on item <paramref name="index"/> for the level choice) and starts the hand's press. Any other
    /// step does nothing at all.
    /// </summary>
    public void ShowNoviceGuidance(NoviceGuidanceState state, int index)
    {
        int step;
        switch (state)
        {
            case NoviceGuidanceState.BUY_GUN:
            case NoviceGuidanceState.LEVEL_UP:
                if (ShopMenu != null) ShopMenu.HideBack();
                step = 1;
                break;
            case NoviceGuidanceState.START_GAME:
                if (ShopMenu != null) ShopMenu.HideStart();
                step = 1;
                break;
            case NoviceGuidanceState.CHANGE_LEFT:
            case NoviceGuidanceState.OPEN_BOX:
                step = 1;
                break;
            case NoviceGuidanceState.START_GAME_2:
                if (StartMenu != null) StartMenu.HideStart();
                step = 1;
                break;
            case NoviceGuidanceState.CHOOSE_LEVEL:
                step = index;
                break;
            default:
                return;
        }
        var overlay = NoviceGuidanceMenu;
        if (overlay == null) return;
        overlay.SceneObject.SetActive(true);
        overlay.SetcCurrState(state);
        if (state == NoviceGuidanceState.LEVEL_UP) overlay.SetLevelUpIndex(index);
        overlay.Init();
        overlay.SetPos(step);
        overlay.PlayAnima(NoviceGuidance.HandTouchName);
    }

    /// <summary>The overlay's hand goes back to rest, the carousel moves again and the overlay hides.</summary>
    public void HideNoviceGuidance()
    {
        var overlay = NoviceGuidanceMenu;
        if (overlay != null) overlay.PlayAnima(NoviceGuidance.ResetName);
        if (ShopMenu != null) ShopMenu.ShowBack();
        if (overlay != null) overlay.SceneObject.SetActive(false);
    }

    /// <summary>The shop's start button shows again and the overlay's copy of it hides.</summary>
    public void HideStartNG()
    {
        if (ShopMenu != null) ShopMenu.ShowStart();
        if (NoviceGuidanceMenu != null) NoviceGuidanceMenu.HideStartNG();
    }

    /// <summary>The start menu's start button shows again and the overlay's copy of it hides.</summary>
    public void HideStart2NG()
    {
        if (StartMenu != null) StartMenu.ShowStart();
        if (NoviceGuidanceMenu != null) NoviceGuidanceMenu.HideStart2NG();
    }

    public void HidelEVELUp()
    {
        if (NoviceGuidanceMenu != null) NoviceGuidanceMenu.HidelEVELUp();
    }

    public void SetStartButtonActive()
    {
        if (ShopMenu != null) ShopMenu.ShowStart();
    }

    public void SetStartButtonUnactive()
    {
        if (ShopMenu != null) ShopMenu.HideStart();
    }

    public bool GetStartButtonActive() => ShopMenu != null && ShopMenu.GetStartButtonActive();

    public void SetStart2ButtonActive()
    {
        if (StartMenu != null) StartMenu.ShowStart();
    }

    public void SetStartButton2Unactive()
    {
        if (StartMenu != null) StartMenu.HideStart();
    }

    public void SetBuyButtonClick()
    {
        if (ShopMenu != null) ShopMenu.SetBuyButtonClick();
    }

    public void SetBuyButtonUnclick()
    {
        if (ShopMenu != null) ShopMenu.SetBuyButtonUnclick();
    }

    /// <summary>The overlay's buy button: the shop's buy of the gun the purchase step is about.</summary>
    public void NoviceGuidanceBuyClick(SceneObject? sender)
    {
        if (ShopMenu != null) ShopMenu.OnTutorialBuyClick(sender);
    }

    /// <summary>The overlay's upgrade button: the shop's tutorial upgrade of the overlay's row.</summary>
    public void NoviceGuidanceLevelUpClick(SceneObject? sender)
    {
        _ = sender;
        if (ShopMenu != null && NoviceGuidanceMenu != null) ShopMenu.OnLevelUpButtonClick(NoviceGuidanceMenu.LevelUpIndex);
    }

    /// <summary>The overlay's start button: the shop's map button.</summary>
    public void NoviceGuidanceStartButtonClick(SceneObject? sender)
    {
        if (ShopMenu != null) ShopMenu.OnMapButtonClick(sender);
    }

    /// <summary>The overlay's second start button: the start menu's start.</summary>
    public void NoviceGuidanceStartButton2Click(SceneObject? sender)
    {
        if (StartMenu != null) StartMenu.OnMapButtonClick(sender);
    }

    /// <summary>The overlay's level button: the level select's newest level.</summary>
    public void NoviceGuidanceChooseLevelButtonClick(SceneObject? sender)
    {
        if (LevelSelect != null) LevelSelect.OnMaxLevelClick(sender);
    }

    /// <summary>The overlay's box button: the start menu's box.</summary>
    public void NoviceGuidanceOpenBoxButtonClick(SceneObject? sender)
    {
        if (StartMenu != null) StartMenu.OnOpenBoxButtonClick(sender);
    }

    /// <summary>The shop's map-button text.</summary>
    public string GetMapText() => ShopMenu != null ? ShopMenu.GetMapText() : "";

    /// <summary>The overlay's hint to turn the carousel back: one card to the right.</summary>
    public void ChangeLeftButtonClick()
    {
        if (ShopMenu != null) ShopMenu.ChangeLeftButtonClick();
    }

    internal static void PostRecord(EndMenuType type)
    {
        var poster = PostRecordManager.Instance;
        if (poster != null) poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)type);
    }
}
