using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Hud;

namespace Game.Menus;

/// <summary>
/// The tutorial's one active step, on "Global" for the whole run. The shop, the level select, the
/// start menu and the levels' tutorial events ask it whether a step may start; it starts the step
/// by handing it to the overlay of the menu scene (through <see cref="UIManager"/>) or of the level's
/// HUD (through <see cref="GameUIManager"/>), and ends it when the player has done it.
/// </summary>
/// <remarks>
/// <para>The whole tutorial is switched by <see cref="GlobalManager.ShowNG"/>, except the shop's hint
/// to turn the carousel back to the right, which always shows. The step is not saved: every run
/// starts with none and the checks decide again from the save.</para>
/// <para>The checks of the upgrade, the recommended purchase and the level steps replace a step that
/// shows; the others need no step to be active. No check logs anything; a gate that fails changes
/// nothing. The checks answer whether they started a step (the callers do not look).</para>
/// <para>Every step lives on one screen, and <see cref="StepOf"/> is the one place that says which
/// and what ends each step. A step starts only while its screen is the one the player is on, and it
/// ends as soon as he is off that screen, whichever way he left it (a back button, the back key, a
/// menu that opens over it, a level started, a level over or left), so no step stands unseen and
/// keeps the next screen's steps away.</para>
/// </remarks>
public sealed class NoviceGuidanceManager : DuvraAllScenesSingleton<NoviceGuidanceManager>
{
    /// <summary>The active step.</summary>
    [RuntimeOnly] public NoviceGuidanceState currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;

    /// <summary>The active step's overlay belongs to the level's HUD (true) or to the menu scene (false).</summary>
    [RuntimeOnly] public bool gameSenceBG;

    // The level event's value of the level step that shows.
    private int _levelStepValue;

    public NoviceGuidanceState GetCurrState() => currNoviceGuidanceState;

    private static bool ShowNG
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.ShowNG;
        }
    }

    private bool Free => currNoviceGuidanceState == NoviceGuidanceState.DONT_NEED;

    /// <summary>The player's progress: the highest completed level.</summary>
    private static int Progress
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null ? data.SelfData.MaxLevelCount : 0;
        }
    }

    /// <summary>The level being played is the next one not yet completed.</summary>
    private static bool OnNewestLevel
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null && data.currChooseLevel == data.SelfData.MaxLevelCount + 1;
        }
    }

    private static UIManager? Menus => UIManager.Instance;

    // ---- Checks -----------------------------------------------------------------------------------

    /// <summary>The shop, at each showing when the recommended weapon is not the equipped, owned one.</summary>
    public bool BuyGunCheck() => ShowNG && BuyGunStart();

    /// <summary>
    /// The shop, at each showing and after every upgrade: the overlay's upgrade widgets go, and at a
    /// progress of at most 5 (or after a lost level) the cheapest affordable upgrade is offered.
    /// </summary>
    public bool LevelUpCheck()
    {
        if (!ShowNG) return false;
        var ui = Menus;
        if (ui != null) ui.HidelEVELUp();
        var game = GameManager.GetInstance();
        if (Progress > DataManager.StartGameNGTotalLevelCount && (game == null || !game.userFaultBefore)) return false;
        return CheckLevelStartUpByCoin();
    }

    /// <summary>
    /// The row of the equipped weapon whose next upgrade is cheapest (below the top level; the lower
    /// row of equal prices); its step starts when the coins pay for it.
    /// </summary>
    public bool CheckLevelStartUpByCoin()
    {
        var data = GameDataManager.GetInstance();
        if (data == null) return false;
        var id = data.SelfData.ChooseWeapon;
        var row = data.GetAllWeaponData() != null ? data.GetWeaponDatazByID(id) : null;
        if (row == null || row.ID != id) return false;
        var levels = data.GetPlayerWeaponListByID(id);
        var index = CheapestUpgrade(levels, row);
        if (index < 0 || data.GetCoins() < row.UpgradePrice(levels[index])) return false;
        if (!LevelUpStart(index)) return false;
        var users = UserLevelManager.Instance;
        if (users != null) users.SetNGStartCount();
        return true;
    }

    /// <summary>The upgrade row (of <paramref name="levels"/>) with the cheapest next upgrade below the top level, the first of equal prices; −1 when all are at the top.</summary>
    public static int CheapestUpgrade(IReadOnlyList<int> levels, WeaponData row)
    {
        var min = DataManager.MAXPRICE;
        var index = -1;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var price = row.UpgradePrice(level);
            if (level < DataManager.MainLevelUpCount && price < min)
            {
                min = price;
                index = i;
            }
        }
        return index;
    }

    /// <summary>The shop, at each showing after the upgrade and purchase checks.</summary>
    public bool StartGameCheck()
    {
        if (!ShowNG || !Free || Progress > DataManager.StartGameNGTotalLevelCount) return false;
        return StartGameStart();
    }

    /// <summary>The level select, at each opening, with the item of the newest level on the page.</summary>
    public bool ChooseLevelCheck(int index)
    {
        if (!ShowNG || !Free || Progress > DataManager.StartGameNGTotalLevelCount) return false;
        return ChooseLevelStart(index);
    }

    /// <summary>The start menu, at its opening and when its box animation ends.</summary>
    public bool OpenBoxCheck()
    {
        var progress = Progress;
        if (!ShowNG || !Free || progress > DataManager.StartGame2NGTotalLevelCount || progress < DataManager.OpenBoxNGStartLevelCount) return false;
        return OpenBoxStart();
    }

    /// <summary>The start menu, at its opening, after the box's check.</summary>
    public bool StartGame2Check()
    {
        if (!ShowNG || !Free || Progress > DataManager.StartGame2NGTotalLevelCount) return false;
        return StartGame2Start();
    }

    /// <summary>A level asks for the fast-shooting step.</summary>
    public bool FastShootCheck(int value) => OnNewestLevel && FastShootStart(value);

    /// <summary>A level asks for a prop step at the oil barrels: only while its barrel can still go off.</summary>
    public bool TapPropCheck(int value)
    {
        if (!OnNewestLevel) return false;
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.TapPropTarget(value) == null) return false;
        return TapPropStart(value);
    }

    /// <summary>A level asks for the prop step at the wrecking ball; only while a ball still hangs.</summary>
    public bool TapPropCheck2(int value)
    {
        if (!OnNewestLevel) return false;
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.TapBallTarget() == null) return false;
        return TapPropStart2(value);
    }

    /// <summary>A level's tutorial event (only while the tutorial is on): step <paramref name="value"/> with its parameter <paramref name="value2"/>; a number that is no level step does nothing.</summary>
    public bool CheckGameSceneNG(int value, int value2) => (NoviceGuidanceState)value switch
    {
        NoviceGuidanceState.FAST_SHOOT or NoviceGuidanceState.SLOW_FAST_SHOOT => FastShootCheck(value2),
        NoviceGuidanceState.TAP_PROP => TapPropCheck(value2),
        NoviceGuidanceState.TAP_PROP2 => TapPropCheck2(value2),
        _ => false,
    };

    // ---- Starts -----------------------------------------------------------------------------------

    public bool BuyGunStart() => ShowMenuStep(NoviceGuidanceState.BUY_GUN, 1);

    public bool LevelUpStart(int index) => ShowMenuStep(NoviceGuidanceState.LEVEL_UP, index);

    public bool StartGameStart() => ShowMenuStep(NoviceGuidanceState.START_GAME, 1);

    /// <summary>The shop, every frame while its carousel shows a card left of the rightmost owned one (no switch).</summary>
    public bool StartChangeLeft() => ShowMenuStep(NoviceGuidanceState.CHANGE_LEFT, 1);

    public bool StartGame2Start() => ShowMenuStep(NoviceGuidanceState.START_GAME_2, 1);

    public bool ChooseLevelStart(int index) => ShowMenuStep(NoviceGuidanceState.CHOOSE_LEVEL, index);

    public bool OpenBoxStart() => ShowMenuStep(NoviceGuidanceState.OPEN_BOX, 1);

    public bool FastShootStart(int value) => ShowLevelStep(NoviceGuidanceState.FAST_SHOOT, value);

    public bool TapPropStart(int value) => ShowLevelStep(NoviceGuidanceState.TAP_PROP, value);

    public bool TapPropStart2(int value) => ShowLevelStep(NoviceGuidanceState.TAP_PROP2, value);

    /// <summary>A menu step, on its own screen only: a menu that shows beneath another (the shop under the start menu) starts none.</summary>
    private bool ShowMenuStep(NoviceGuidanceState state, int index)
    {
        if (ScreenOf(state) != CurrentScreen()) return false;
        gameSenceBG = false;
        currNoviceGuidanceState = state;
        var ui = Menus;
        if (ui != null) ui.ShowNoviceGuidance(state, index);
        return true;
    }

    /// <summary>
    /// A level step, while the level is played. Every scene trigger of the level passes a tutorial
    /// request on: the step that already shows for the same request is that one, not a second.
    /// </summary>
    private bool ShowLevelStep(NoviceGuidanceState state, int value)
    {
        if (ScreenOf(state) != CurrentScreen()) return false;
        if (gameSenceBG && currNoviceGuidanceState == state && _levelStepValue == value) return false;
        gameSenceBG = true;
        currNoviceGuidanceState = state;
        _levelStepValue = value;
        var hud = GameUIManager.SilentInstance;
        if (hud != null) hud.ShowNoviceGuidance(state, value);
        return true;
    }

    // ---- Ends -------------------------------------------------------------------------------------

    /// <summary>Every purchase ends whatever step shows.</summary>
    public void BuyGunEnd() => Reset();

    /// <summary>An upgrade or the start of a level.</summary>
    public void LevelUpEnd()
    {
        if (currNoviceGuidanceState == NoviceGuidanceState.LEVEL_UP) Reset();
    }

    /// <summary>The overlay's start button, the shop releasing its start button, or the shop left: the shop's start shows again (under the gun in hand).</summary>
    public void StartGameEnd()
    {
        var ui = Menus;
        if (ui != null) ui.HideStartNG();
        if (currNoviceGuidanceState == NoviceGuidanceState.START_GAME) Reset();
    }

    /// <summary>The overlay's second start button, or the start menu left.</summary>
    public void StartGame2End()
    {
        var ui = Menus;
        if (ui != null) ui.HideStart2NG();
        if (currNoviceGuidanceState == NoviceGuidanceState.START_GAME_2) Reset();
    }

    public void ChooseLevelEnd()
    {
        var ui = Menus;
        if (ui != null) ui.HideStartNG();
        if (currNoviceGuidanceState == NoviceGuidanceState.CHOOSE_LEVEL) Reset();
    }

    public void OpenBoxEnd()
    {
        var ui = Menus;
        if (ui != null) ui.HideStartNG();
        if (currNoviceGuidanceState == NoviceGuidanceState.OPEN_BOX) Reset();
    }

    /// <summary>The shop, every frame while its carousel is not left of the rightmost owned card.</summary>
    public void ChangeLeftEnd()
    {
        if (currNoviceGuidanceState == NoviceGuidanceState.CHANGE_LEFT) Reset();
    }

    public void FastShootEnd() => Reset();

    /// <summary>The barrel was set off: the game runs at full speed again.</summary>
    public void TapPropEnd()
    {
        Time.Scale = 1f;
        Reset();
    }

    /// <summary>The wrecking ball was set off (the time scale stays as it is).</summary>
    public void TapPropEnd2() => Reset();

    /// <summary>The barrel step ends with its level, and its slow-down too, unless the game's own slow motion of a won level has the clock.</summary>
    private void EndBarrelStepWithItsLevel()
    {
        var game = GameManager.GetInstance();
        if (game == null || !game.isSlowing) Time.Scale = 1f;
        Reset();
    }

    /// <summary>No step: the overlay of the step's scene hides.</summary>
    public void Reset()
    {
        if (!gameSenceBG)
        {
            var ui = Menus;
            if (ui != null) ui.HideNoviceGuidance();
        }
        else
        {
            var hud = GameUIManager.SilentInstance;
            if (hud != null) hud.HideNoviceGuidance();
        }
        currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;
    }

    // ---- Screens ----------------------------------------------------------------------------------

    /// <summary>The screens the steps live on.</summary>
    private enum StepScreen { None, Shop, LevelSelect, StartMenu, Level }

    /// <summary>The screen the player is on, as far as the tutorial's steps go.</summary>
    private static StepScreen CurrentScreen()
    {
        var game = GameManager.GetInstance();
        var state = game != null ? game.CurrentStateID : StateID.NullStateId;
        if (GameUIManager.SilentInstance != null)
            return state is StateID.S_BeforGaming or StateID.S_Gaming ? StepScreen.Level : StepScreen.None;
        var ui = Menus;
        // A level on its way in leaves the menus, though the menu scene stands until the loading scene takes over.
        if (ui == null || state is StateID.S_LoadingScene or StateID.S_BeforGaming or StateID.S_Gaming or StateID.S_GameEnd or StateID.S_Settlement)
            return StepScreen.None;
        return ui.currUIIndex switch
        {
            UIIndex.ShopMenu when ui.ShopMenu != null => StepScreen.Shop,
            UIIndex.LevelSelect when ui.LevelSelect != null => StepScreen.LevelSelect,
            UIIndex.StartMenu when ui.StartMenu != null => StepScreen.StartMenu,
            _ => StepScreen.None,
        };
    }

    /// <summary>A step's screen, and its end when the player is off that screen.</summary>
    private readonly record struct Step(StepScreen Screen, Action<NoviceGuidanceManager> EndOffScreen);

    /// <summary>
    /// Each step: the screen it lives on, what else ends it (the widget pressed calls that end), and
    /// how it ends when its screen is left: with the end its target would give it, so the button it
    /// held hidden shows again; a barrel step gives the clock back.
    /// </summary>
    private static Step StepOf(NoviceGuidanceState state) => state switch
    {
        // Any purchase.
        NoviceGuidanceState.BUY_GUN => new(StepScreen.Shop, static t => t.Reset()),
        // An upgrade, or a level started from the shop.
        NoviceGuidanceState.LEVEL_UP => new(StepScreen.Shop, static t => t.Reset()),
        // Its copy of PLAY, or the shop letting go of PLAY (a card other than the gun in hand).
        NoviceGuidanceState.START_GAME => new(StepScreen.Shop, static t => t.StartGameEnd()),
        // The cards back on the rightmost gun owned.
        NoviceGuidanceState.CHANGE_LEFT => new(StepScreen.Shop, static t => t.Reset()),
        // Its copy of the newest level.
        NoviceGuidanceState.CHOOSE_LEVEL => new(StepScreen.LevelSelect, static t => t.ChooseLevelEnd()),
        // Its copy of the start.
        NoviceGuidanceState.START_GAME_2 => new(StepScreen.StartMenu, static t => t.StartGame2End()),
        // Its copy of the box.
        NoviceGuidanceState.OPEN_BOX => new(StepScreen.StartMenu, static t => t.OpenBoxEnd()),
        // Its zombie dead (the overlay sees it).
        NoviceGuidanceState.FAST_SHOOT => new(StepScreen.Level, static t => t.Reset()),
        // Its barrel gone off.
        NoviceGuidanceState.TAP_PROP => new(StepScreen.Level, static t => t.EndBarrelStepWithItsLevel()),
        // The wrecking ball let go.
        NoviceGuidanceState.TAP_PROP2 => new(StepScreen.Level, static t => t.Reset()),
        _ => new(StepScreen.None, static t => t.Reset()),
    };

    /// <summary>The screen a step lives on.</summary>
    private static StepScreen ScreenOf(NoviceGuidanceState step) => StepOf(step).Screen;

    /// <summary>
    /// The active step ends when the player is off its screen. The menu switcher asks at every
    /// change of menu, before the next menu asks for its own step; every frame asks once more, after
    /// the game flow and the menus have moved on.
    /// </summary>
    public void EndStepOffItsScreen()
    {
        if (currNoviceGuidanceState == NoviceGuidanceState.DONT_NEED) return;
        var step = StepOf(currNoviceGuidanceState);
        if (step.Screen != CurrentScreen()) step.EndOffScreen(this);
    }

    // ---- Every frame ------------------------------------------------------------------------------

    /// <summary>Late in the frame: a step the player has left ends, and the start step lasts only while the shop holds its start button hidden.</summary>
    protected override void LateTick()
    {
        EndStepOffItsScreen();
        EndStartGameWithoutHold();
    }

    /// <summary>
    /// Ends the start step once the shop no longer holds its start button hidden for it (its button
    /// shows, or a card other than the equipped gun released the hold).
    /// </summary>
    private void EndStartGameWithoutHold()
    {
        if (currNoviceGuidanceState != NoviceGuidanceState.START_GAME) return;
        var ui = Menus;
        if (ui == null || ui.ShopMenu == null) return;
        var shop = ui.ShopMenu;
        if (!ui.GetStartButtonActive() || (shop.GetStartButtonRealActive() && !shop.GetforceMapButton()))
            StartGameEnd();
    }
}
