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
/// </remarks>
public sealed class NoviceGuidanceManager : DuvraAllScenesSingleton<NoviceGuidanceManager>
{
    /// <summary>The active step.</summary>
    [RuntimeOnly] public NoviceGuidanceState currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;

    /// <summary>The active step's overlay belongs to the level's HUD (true) or to the menu scene (false).</summary>
    [RuntimeOnly] public bool gameSenceBG;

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
    public bool BuyGunCheck()
    {
        if (!ShowNG) return false;
        gameSenceBG = false;
        BuyGunStart();
        return true;
    }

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
        gameSenceBG = false;
        var users = UserLevelManager.Instance;
        if (users != null) users.SetNGStartCount();
        LevelUpStart(index);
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
        EndLevelSelectStepWithoutLevelSelect();
        if (!ShowNG || !Free || Progress > DataManager.StartGameNGTotalLevelCount) return false;
        gameSenceBG = false;
        StartGameStart();
        return true;
    }

    /// <summary>The level select, at each opening, with the item of the newest level on the page.</summary>
    public bool ChooseLevelCheck(int index)
    {
        EndShopStepWithoutShop();
        if (!ShowNG || !Free || Progress > DataManager.StartGameNGTotalLevelCount) return false;
        gameSenceBG = false;
        ChooseLevelStart(index);
        return true;
    }

    /// <summary>The start menu, at its opening and when its box animation ends.</summary>
    public bool OpenBoxCheck()
    {
        var progress = Progress;
        if (!ShowNG || !Free || progress > DataManager.StartGame2NGTotalLevelCount || progress < DataManager.OpenBoxNGStartLevelCount) return false;
        gameSenceBG = false;
        OpenBoxStart();
        return true;
    }

    /// <summary>The start menu, at its opening, after the box's check.</summary>
    public bool StartGame2Check()
    {
        if (!ShowNG || !Free || Progress > DataManager.StartGame2NGTotalLevelCount) return false;
        gameSenceBG = false;
        StartGame2Start();
        return true;
    }

    /// <summary>A level asks for the fast-shooting step.</summary>
    public bool FastShootCheck(int value)
    {
        if (!OnNewestLevel) return false;
        gameSenceBG = true;
        FastShootStart(value);
        return true;
    }

    /// <summary>A level asks for a prop step at the oil barrels: only while its barrel can still go off.</summary>
    public bool TapPropCheck(int value)
    {
        if (!OnNewestLevel) return false;
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.TapPropTarget(value) == null) return false;
        gameSenceBG = true;
        TapPropStart(value);
        return true;
    }

    /// <summary>A level asks for the prop step at the wrecking ball; only while a ball still hangs.</summary>
    public bool TapPropCheck2(int value)
    {
        if (!OnNewestLevel) return false;
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.TapBallTarget() == null) return false;
        gameSenceBG = true;
        TapPropStart2(value);
        return true;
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

    public void BuyGunStart() => ShowMenuStep(NoviceGuidanceState.BUY_GUN, 1);

    public void LevelUpStart(int index) => ShowMenuStep(NoviceGuidanceState.LEVEL_UP, index);

    public void StartGameStart() => ShowMenuStep(NoviceGuidanceState.START_GAME, 1);

    /// <summary>The shop, every frame while its carousel shows a card left of the rightmost owned one (no switch).</summary>
    public void StartChangeLeft()
    {
        gameSenceBG = false;
        ShowMenuStep(NoviceGuidanceState.CHANGE_LEFT, 1);
    }

    public void StartGame2Start() => ShowMenuStep(NoviceGuidanceState.START_GAME_2, 1);

    public void ChooseLevelStart(int index) => ShowMenuStep(NoviceGuidanceState.CHOOSE_LEVEL, index);

    public void OpenBoxStart() => ShowMenuStep(NoviceGuidanceState.OPEN_BOX, 1);

    public void FastShootStart(int value) => ShowLevelStep(NoviceGuidanceState.FAST_SHOOT, value);

    public void TapPropStart(int value) => ShowLevelStep(NoviceGuidanceState.TAP_PROP, value);

    public void TapPropStart2(int value) => ShowLevelStep(NoviceGuidanceState.TAP_PROP2, value);

    private void ShowMenuStep(NoviceGuidanceState state, int index)
    {
        currNoviceGuidanceState = state;
        var ui = Menus;
        if (ui != null) ui.ShowNoviceGuidance(state, index);
    }

    private void ShowLevelStep(NoviceGuidanceState state, int value)
    {
        currNoviceGuidanceState = state;
        var hud = GameUIManager.SilentInstance;
        if (hud != null) hud.ShowNoviceGuidance(state, value);
    }

    // ---- Ends -------------------------------------------------------------------------------------

    /// <summary>Every purchase ends whatever step shows.</summary>
    public void BuyGunEnd() => Reset();

    /// <summary>An upgrade or the start of a level.</summary>
    public void LevelUpEnd()
    {
        if (currNoviceGuidanceState == NoviceGuidanceState.LEVEL_UP) Reset();
    }

    /// <summary>The overlay's start button, or the shop releasing its start button: the shop's start shows again.</summary>
    public void StartGameEnd()
    {
        var ui = Menus;
        if (ui != null) ui.HideStartNG();
        if (currNoviceGuidanceState == NoviceGuidanceState.START_GAME) Reset();
    }

    /// <summary>The overlay's second start button, or the start menu being left (<see cref="StartMenuLeft"/>).</summary>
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

    /// <summary>
    /// The start menu is left, by its back or by its start into the level: its steps (the box's, the
    /// second start's) end with it. Left standing, a box step keeps every later step away, the box's
    /// own at the start menu's next opening among them.
    /// </summary>
    public void StartMenuLeft()
    {
        StartGame2End();
        OpenBoxEnd();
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

    /// <summary>
    /// The level is over (won or lost) or left: a step of its HUD ends with it, so its hand stops
    /// tapping behind the end screens and the menu's checks, which need no step to be active, offer
    /// theirs again. A barrel step's slow-down ends too, unless the game's own slow motion of a won
    /// level has the clock. A menu step is left as it is.
    /// </summary>
    public void EndLevelStep()
    {
        if (!gameSenceBG || currNoviceGuidanceState is not (NoviceGuidanceState.FAST_SHOOT or NoviceGuidanceState.TAP_PROP or NoviceGuidanceState.TAP_PROP2)) return;
        var game = GameManager.GetInstance();
        if (currNoviceGuidanceState == NoviceGuidanceState.TAP_PROP && (game == null || !game.isSlowing)) Time.Scale = 1f;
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

    // ---- Every frame ------------------------------------------------------------------------------

    /// <summary>The start step lasts only while the shop shows and still holds its start button hidden.</summary>
    protected override void Tick() => EndStartGameWithoutShop();

    /// <summary>
    /// A step of the shop (the purchase, the upgrade, the start, the way back to the right) is over
    /// once the shop is hidden: the level select opened in its place (the map button) and asks for
    /// its own step, which needs none to be active. The start step would end on the next frame, the
    /// others not before the shop's next showing; their overlay went with the shop already.
    /// </summary>
    private void EndShopStepWithoutShop()
    {
        var ui = Menus;
        if (ui == null || ui.ShopMenu == null || ui.ShopMenu.SceneObject.ActiveSelf) return;
        switch (currNoviceGuidanceState)
        {
            case NoviceGuidanceState.START_GAME:
                StartGameEnd();
                break;
            case NoviceGuidanceState.BUY_GUN:
            case NoviceGuidanceState.LEVEL_UP:
            case NoviceGuidanceState.CHANGE_LEFT:
                if (!gameSenceBG) Reset();
                break;
        }
    }

    /// <summary>
    /// The level select's step is over once the level select is hidden: its back led to the shop,
    /// whose start step needs no step to be active. Its own copy ends it when the newest level is
    /// taken; left by the back button it would otherwise stay and keep the shop's hand away.
    /// </summary>
    private void EndLevelSelectStepWithoutLevelSelect()
    {
        if (currNoviceGuidanceState != NoviceGuidanceState.CHOOSE_LEVEL || gameSenceBG) return;
        var ui = Menus;
        if (ui == null || ui.LevelSelect == null || ui.LevelSelect.SceneObject.ActiveSelf) return;
        ChooseLevelEnd();
    }

    /// <summary>
    /// Ends the start step once the shop is hidden, or no longer holds its start button hidden for
    /// it (its button shows, or a card other than the equipped gun released the hold).
    /// </summary>
    private void EndStartGameWithoutShop()
    {
        if (currNoviceGuidanceState != NoviceGuidanceState.START_GAME) return;
        var ui = Menus;
        if (ui == null || ui.ShopMenu == null) return;
        var shop = ui.ShopMenu;
        if (!shop.SceneObject.ActiveSelf || !ui.GetStartButtonActive() || (shop.GetStartButtonRealActive() && !shop.GetforceMapButton()))
            StartGameEnd();
    }
}
