using Ember.Core;
using Ember.Input;
using Ember.Platform;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Player;

namespace Game.DevTools;

/// <summary>How the headless player plays: how fast it reacts, how exactly it aims, and when it stops.</summary>
public sealed record HeadlessPlayerSettings
{
    /// <summary>Seconds from a target becoming the one to shoot (or a button showing) until the player acts on it.</summary>
    public float ReactionSeconds { get; init; } = 0.25f;
    /// <summary>Standard deviation, in screen pixels on each axis, of where a press lands around the zone aimed at.</summary>
    public float AimScatterPixels { get; init; } = 4f;
    /// <summary>Seed of the player's own random draws (the run's seed).</summary>
    public int Seed { get; init; } = 1;
    /// <summary>A level still running after this many seconds of play is stopped and reported as timed out.</summary>
    public float LevelTimeLimitSeconds { get; init; } = 600f;
    /// <summary>Without a level begun after this many seconds in the menus, the run stops with an error.</summary>
    public float MenuTimeLimitSeconds { get; init; } = 120f;
    /// <summary>Where the outcome of the level is written as one line of JSON; none: it is only logged.</summary>
    public string? ReportPath { get; init; }
    /// <summary>The run ends once one level has been played; otherwise the player goes on to the next.</summary>
    public bool StopAfterLevel { get; init; } = true;
    /// <summary>
    /// In the armoury the player takes the upgrade the tutorial's hand points at while the coins pay
    /// for it, before it starts the level. Off, it lets the upgrade be and plays with the weapon as
    /// the save holds it: a run that proves one level plays it with the loadout it was given.
    /// </summary>
    public bool TakesUpgrades { get; init; }
}

/// <summary>
/// A player made of code, for proving levels and for benchmarks: before every engine frame it looks
/// at the scene as a person looks at the screen (<see cref="PlayerEyes"/>) and answers through the
/// engine's scripted input only, with touches and keys. It takes the menus' road into the level
/// (the privacy prompt, the start button, the upgrade the tutorial points at when
/// <see cref="HeadlessPlayerSettings.TakesUpgrades"/>, the shop's start), holds its finger on the most urgent
/// zombie's head (<see cref="PlayerHands"/>), reloads with R when the clip is empty or when a lull
/// leaves it low, swaps weapons and uses the skill button when the HUD offers them, and at the end of
/// the level writes what happened with the coins the settlement paid (<see cref="LevelOutcome"/>).
/// Playing on, it presses NEXT after a win and RETRY after a loss. It never calls the game to deal
/// damage or change state; it only reads.
/// </summary>
/// <remarks>
/// The host calls <see cref="BeforeFrame"/> before each engine frame (the headless loop and the
/// window both do with --autoplay), so the player acts on the picture the last frame left, one
/// frame late, as a person does. Its timers run on unscaled time: slow motion slows the world, not
/// the person.
/// </remarks>
public sealed class HeadlessPlayer
{
    /// <summary>The HUD and menu buttons the player presses on its way into a level, in the order it looks for them.</summary>
    public static readonly string[] RoadIntoLevel =
    [
        "AcceptButton",             // the privacy prompt
        "Mid_StartMissionsButton",  // the main menu's start
        "MapBtn",                   // the shop's start of the next level
        "StartBtn",                 // the start menu's start (the libao menus)
        "BoxBtn",                   // the start menu's box, which shows its start while the progress is 8 to 10
    ];

    /// <summary>
    /// The tutorial's copies of buttons of the road: while the tutorial holds the button hidden, the
    /// player presses the copy its hand points at, as a person follows the hand.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> TutorialCopies = new Dictionary<string, string>
    {
        ["MapBtn"] = "StartGameButton",         // the shop's start
        ["BuyBtn"] = "BugButton",               // the shop's buy, under the dimming of a purchase step
        ["NextPageBtn"] = "ChangeRightButton",  // the shop's next card, while the hint points back to the right
        ["StartBtn"] = "StartGame2Button",      // the start menu's start
        ["BoxBtn"] = "OpenBoxButton",           // the start menu's box
    };

    /// <summary>
    /// The tutorial's copies of the armoury's four upgrade rows (damage, fire speed, clip, reload):
    /// while its hand points at a row, the copy of that row takes the press.
    /// </summary>
    public static readonly string[] UpgradeCopies = ["LevelUpButton0", "LevelUpButton1", "LevelUpButton2", "LevelUpButton3"];

    /// <summary>The tutorial's copy of the level select's newest level, which its hand points at.</summary>
    public const string ChooseLevelCopy = "ChooseLevelButton";

    /// <summary>Seconds a tap on what the tutorial's hand points at is held, and the pause before the next one while the step lasts.</summary>
    public const float TutorialTapHoldSeconds = 0.1f, TutorialTapRepeatSeconds = 0.4f;

    /// <summary>The settlement screen's way on, pressed when the player plays on: the next level after a win, the same level again after a loss.</summary>
    public static readonly string[] RoadToNextLevel = ["BtnNext", "BtnSettlementRetry"];

    /// <summary>The crown screen of a level finished unhurt in crown mode, tapped on to the settlement behind it.</summary>
    public static readonly string[] CrownRoad = ["BtnCrown"];

    public const string SwapButton = "BtnSwap";
    public const string SkillButton = "BtnSkill";

    /// <summary>Seconds between two presses of R while the clip stays empty.</summary>
    public const float ReloadRepeatSeconds = 1f;
    /// <summary>Seconds the clip may stay empty after R before the player swaps weapons.</summary>
    public const float SwapAfterSeconds = 3f;
    /// <summary>In a lull the player reloads a clip that holds less than this share of its size.</summary>
    public const float LullReloadShare = 1f / 3f;
    /// <summary>Seconds between two presses of the skill button.</summary>
    public const float SkillRepeatSeconds = 2f;
    /// <summary>The skill is used when at least this many enemies are in view.</summary>
    public const int SkillCrowd = 3;
    /// <summary>Seconds between two looks for a button (a look walks the scene).</summary>
    public const float ButtonLookSeconds = 0.25f;
    /// <summary>Timers summed from frame times fall a rounding short of whole seconds: they count as run out within this much.</summary>
    internal const float TimeSlack = 0.0005f;
    /// <summary>
    /// Seconds the settlement's reward shows before the level's outcome is final (and a run of one
    /// level ends). A settlement that pays nothing (the tips screen of a special level) is final this
    /// long after the level's end screens opened.
    /// </summary>
    public const float SettlementSeconds = 1f;

    private readonly ScriptedInput _input;
    private readonly HeadlessPlayerSettings _settings;
    private readonly PlayerEyes _eyes = new();
    private readonly PlayerHands _hands;

    private StateID _state = StateID.NullStateId;
    private float _menuTime;
    private float _levelTime;
    private string? _seenButton;
    private float _buttonSeen;
    private float _buttonLook;
    private float _sinceReload = float.MaxValue;
    private float _emptyFor;
    private float _sinceSkill = float.MaxValue;
    private bool _liftAfterTap;
    private float _handSeen;
    private float _handTapTimer;
    private bool _handDown;
    private LevelOutcome? _pending;
    private bool _paid;
    private float _rewardFor;
    private float _unpaidFor;
    private bool _finished;

    public HeadlessPlayer(ScriptedInput input, HeadlessPlayerSettings settings)
    {
        _input = input;
        _settings = settings;
        _hands = new PlayerHands(input, settings, new Random(settings.Seed));
    }

    public HeadlessPlayerSettings Settings => _settings;
    public PlayerEyes Eyes => _eyes;
    public PlayerHands Hands => _hands;

    /// <summary>The outcome of the last level played, once it has ended; none before.</summary>
    public LevelOutcome? Outcome { get; private set; }

    /// <summary>The player has finished its run (a level played with <see cref="HeadlessPlayerSettings.StopAfterLevel"/>, a time limit, an error) and asked the program to quit.</summary>
    public bool Finished => _finished;

    /// <summary>Looks at the scene the last frame left and queues this frame's touches and keys.</summary>
    public void BeforeFrame()
    {
        if (_finished || Engine.TryCurrent is null) return;
        var dt = Time.UnscaledDelta;
        if (_liftAfterTap)
        {
            // A tapped HUD button is now selected: the aim must press anew to count as an aim again.
            _liftAfterTap = false;
            _hands.Lift();
        }
        var data = GameDataManager.GetInstance();
        if (data != null && data.DataError is { } error)
        {
            Finish(LevelOutcome.Failed(data.currChooseLevel, error.Message));
            return;
        }
        var game = GameManager.GetInstance();
        var state = game != null ? game.CurrentStateID : StateID.NullStateId;
        if (state != _state)
        {
            _state = state;
            OnEnter(state, game, data);
        }

        switch (state)
        {
            case StateID.S_BeforGaming:
                _levelTime += dt;
                break;
            case StateID.S_Gaming:
                _levelTime += dt;
                PlayFrame(dt);
                break;
            case StateID.S_GameEnd:
                _levelTime += dt;
                break;
            case StateID.S_Settlement:
                if (_pending != null) Settle(dt);
                else if (!_settings.StopAfterLevel) TakeRoad(RoadToNextLevel, dt);
                break;
            default:
                _menuTime += dt;
                if (LevelSelectShown(out var newest)) TakeLevel(newest, dt);
                else TakeRoad(ArmouryRoad(_settings.TakesUpgrades) ?? RoadIntoLevel, dt);
                if (_menuTime > _settings.MenuTimeLimitSeconds)
                {
                    var level = data != null ? data.currChooseLevel : 0;
                    Finish(LevelOutcome.Failed(level, $"no level began within {_settings.MenuTimeLimitSeconds:0} s in the menus (state {state})"));
                }
                return;
        }
        if (_pending == null && _levelTime > _settings.LevelTimeLimitSeconds && state is StateID.S_BeforGaming or StateID.S_Gaming or StateID.S_GameEnd)
            Finish(LevelOutcome.Read(game!, data, LevelOutcome.TimedOut, _levelTime));
    }

    private void OnEnter(StateID state, GameManager? game, GameDataManager? data)
    {
        switch (state)
        {
            case StateID.S_BeforGaming:
                _hands.Reset();
                _levelTime = 0f;
                _menuTime = 0f;
                _pending = null;
                _paid = false;
                _rewardFor = _unpaidFor = 0f;
                _sinceReload = _sinceSkill = float.MaxValue;
                _emptyFor = 0f;
                break;
            case StateID.S_GameEnd:
                _hands.Lift();
                // The coins come once the settlement has paid them (Settle).
                if (game != null) _pending = LevelOutcome.Read(game, data, game.isWin ? LevelOutcome.Won : LevelOutcome.Lost, _levelTime);
                break;
            default:
                _hands.Reset();
                break;
        }
    }

    /// <summary>
    /// The settlement screen: once its reward shows, the outcome takes the coins it paid. The crown
    /// screen that comes before it is tapped. The outcome is final once the reward has shown for the
    /// settlement's seconds, however late it came (behind the level-finish advert, past the crown
    /// screen), or once they passed since the end screens opened with neither the reward nor the
    /// crown screen.
    /// </summary>
    private void Settle(float dt)
    {
        if (_paid) _rewardFor += dt;
        else if (SettlementPaid(out var coins))
        {
            _paid = true;
            _pending = _pending! with { Coins = coins };
        }
        if (_paid)
        {
            if (_rewardFor >= SettlementSeconds - TimeSlack) EndLevel();
            return;
        }
        if (UiQuery.TryFindPressable(CrownRoad[0], out _))
        {
            TakeRoad(CrownRoad, dt);
            return;
        }
        // The level-finish advert is still up: the settlement comes when it closes.
        if (!EndScreensOpen()) return;
        if (_unpaidFor >= SettlementSeconds - TimeSlack) EndLevel();
        else _unpaidFor += dt;
    }

    /// <summary>The HUD has opened the level's end screens (tips, crown or settlement) and stopped play for good; without a HUD none will come.</summary>
    private static bool EndScreensOpen()
    {
        var hud = Game.Hud.GameUIManager.SilentInstance;
        return hud == null || hud.isPause;
    }

    /// <summary>The settlement screen shows its reward: the coins it paid into the save.</summary>
    private static bool SettlementPaid(out int coins)
    {
        coins = 0;
        var hud = Game.Hud.GameUIManager.SilentInstance;
        var reward = hud != null && hud.View != null ? hud.View.Reward : null;
        if (reward == null || !reward.ActiveInHierarchy) return false;
        coins = hud!.setCoins;
        return true;
    }

    private void EndLevel()
    {
        var outcome = _pending!;
        _pending = null;
        if (_settings.StopAfterLevel) Finish(outcome);
        else Report(outcome);
    }

    // ---- Play --------------------------------------------------------------------------------

    /// <summary>One frame of play: look, aim, reload, and the HUD's swap and skill buttons.</summary>
    internal void PlayFrame(float dt)
    {
        if (FollowTutorialHand(dt)) return;
        if (!_eyes.Look(dt))
        {
            _hands.Lift();
            return;
        }
        _hands.Aim(_eyes, dt);
        Reload(dt);
        _buttonLook -= dt;
        if (_buttonLook <= 0f)
        {
            _buttonLook = ButtonLookSeconds;
            UseButtons();
        }
        _sinceSkill += dt;
    }

    /// <summary>
    /// A prop step of the tutorial: once the hand has shown for the reaction time, the aiming finger
    /// leaves the zombies and taps where the hand points, again and again while the step lasts.
    /// </summary>
    private bool FollowTutorialHand(float dt)
    {
        if (!TutorialHand(out var at))
        {
            _handSeen = 0f;
            if (_handDown)
            {
                _handDown = false;
                _input.TouchUp(0);
            }
            return false;
        }
        _handSeen += dt;
        if (_handSeen < _settings.ReactionSeconds - TimeSlack) return false;
        _hands.Reset();
        _handTapTimer -= dt;
        if (_handTapTimer > 0f) return true;
        if (_handDown)
        {
            _handDown = false;
            _input.TouchUp(0);
            _handTapTimer = TutorialTapRepeatSeconds;
        }
        else
        {
            _handDown = true;
            _input.TouchDown(at.X, at.Y, 0);
            _handTapTimer = TutorialTapHoldSeconds;
        }
        return true;
    }

    /// <summary>Where the level's tutorial hand points (screen pixels) while it asks for a prop to be tapped.</summary>
    internal static bool TutorialHand(out Microsoft.Xna.Framework.Vector2 at)
    {
        at = default;
        var hud = Game.Hud.GameUIManager.SilentInstance;
        var overlay = hud != null && hud.View != null ? hud.View.NoviceGuidanceMenu : null;
        if (overlay == null || !overlay.SceneObject.ActiveInHierarchy || overlay.view == null || overlay.view.TouchImage == null) return false;
        if (overlay.currState is not (Game.Menus.NoviceGuidanceState.TAP_PROP or Game.Menus.NoviceGuidanceState.TAP_PROP2)) return false;
        var p = overlay.view.TouchImage.Transform.Position;
        at = new Microsoft.Xna.Framework.Vector2(p.X, p.Y);
        return true;
    }

    private void Reload(float dt)
    {
        _sinceReload += dt;
        var clip = _eyes.Clip;
        if (clip is not { } rounds) return;
        if (rounds == 0) _emptyFor += dt;
        else _emptyFor = 0f;
        var lull = _eyes.Enemies.Count == 0 && _eyes.Capacity is { } size && size > 0 && rounds >= 0 && rounds < size * LullReloadShare;
        if ((rounds == 0 || lull) && _sinceReload >= ReloadRepeatSeconds - TimeSlack)
        {
            _sinceReload = 0f;
            _input.PressKey(Key.R);
        }
    }

    private void UseButtons()
    {
        if (_emptyFor >= SwapAfterSeconds && Tap(SwapButton)) _emptyFor = 0f;
        if (_eyes.Enemies.Count >= SkillCrowd && _sinceSkill >= SkillRepeatSeconds && Tap(SkillButton)) _sinceSkill = 0f;
    }

    /// <summary>Taps a HUD button with a second finger when it shows and nothing covers it.</summary>
    private bool Tap(string name)
    {
        if (!_input.TryPress(name, 1)) return false;
        _liftAfterTap = true;
        return true;
    }

    // ---- Menus -------------------------------------------------------------------------------

    /// <summary>
    /// The armoury's way to its level start. With <paramref name="takeUpgrades"/>, while the
    /// tutorial's hand points at an upgrade the coins pay for, that upgrade comes first: its copy is
    /// pressed once it shows, and until then the player waits for it rather than start the level.
    /// When the start is hidden because the carousel shows another gun than the equipped one (the
    /// shop opens on the NEW! gun), the marked gun is bought when it can be (the career buys the
    /// marker's gun first), else the carousel turns back toward the equipped gun. Null when the
    /// start shows with no upgrade to take first, or the armoury is not open.
    /// </summary>
    public static string[]? ArmouryRoad(bool takeUpgrades)
    {
        if (takeUpgrades && UpgradeUnderHand() is { } upgrade) return upgrade;
        if (UiQuery.TryFindPressable("MapBtn", out _)) return null;
        var shop = EngineObject.FindFirst<ShopMenu>();
        if (shop == null || shop.view == null || shop.view.WeaponShow == null) return null;
        var view = shop.view;
        var data = GameDataManager.GetInstance();
        if (data == null) return null;
        var carousel = view.WeaponShow;
        // The carousel slides on to the NEW! gun by itself: the player waits for it to stop there.
        if (carousel.isSlowForce) return Wait;
        var marked = view.NewTipsButton != null && view.NewTipsButton.ActiveInHierarchy && OnCurrentCard(carousel, view.NewTipsButton);
        var affordable = view.EnoughObj != null && view.EnoughObj.ActiveInHierarchy;
        if (marked && affordable && (UiQuery.TryFindPressable("BuyBtn", out _) || UiQuery.TryFindPressable(TutorialCopies["BuyBtn"], out _))) return BuyMarked;
        var equipped = carousel.GetIndexByWeaponType((WeaponType)data.SelfData.ChooseWeapon);
        if (equipped < 0 || equipped == carousel.CurrIndex) return null;
        return equipped < carousel.CurrIndex ? TurnBack : TurnOn;
    }

    /// <summary>
    /// The armoury shows the tutorial's hand on an upgrade row whose next upgrade the coins pay for
    /// (its corner mark shows): the road to that row's copy, or <see cref="Wait"/> while the copy has
    /// not come up under the hand yet. Null when the hand shows no such upgrade.
    /// </summary>
    internal static string[]? UpgradeUnderHand()
    {
        var ui = UIManager.Instance;
        var shop = ui != null ? ui.ShopMenu : null;
        var overlay = ui != null ? ui.NoviceGuidanceMenu : null;
        if (shop == null || shop.view == null || !shop.SceneObject.ActiveInHierarchy) return null;
        if (overlay == null || overlay.view == null || !overlay.SceneObject.ActiveInHierarchy) return null;
        if (overlay.currState != NoviceGuidanceState.LEVEL_UP) return null;
        var hand = overlay.view.TouchImage;
        var index = overlay.LevelUpIndex;
        if (hand == null || !hand.ActiveInHierarchy || index < 0 || index >= UpgradeCopies.Length || index >= shop.view.ItemViews.Length) return null;
        var row = shop.view.ItemViews[index];
        // A row at the top level shows its max look in place of its button; the corner mark shows while the coins pay for the next upgrade.
        if (row == null || row.BuyButton == null || !row.BuyButton.ActiveInHierarchy || row.CornerMark == null || !row.CornerMark.ActiveInHierarchy) return null;
        var copy = UpgradeCopies[index];
        return UiQuery.TryFindPressable(copy, out _) ? UpgradeRoads[index] : Wait;
    }

    private static readonly string[][] UpgradeRoads = [.. UpgradeCopies.Select(c => new[] { c })];

    // The NEW! marker rides on its card: it is on the card in the middle.
    private static bool OnCurrentCard(WeaponShowCircle carousel, SceneObject marker)
    {
        var cards = carousel.view != null ? carousel.view.WeaponShows : [];
        if (carousel.CurrIndex < 0 || carousel.CurrIndex >= cards.Length) return false;
        return marker.Transform.Parent == cards[carousel.CurrIndex].Transform;
    }

    private static readonly string[] Wait = [];
    private static readonly string[] BuyMarked = ["BuyBtn"];
    private static readonly string[] TurnBack = ["PrevPageBtn"];
    private static readonly string[] TurnOn = ["NextPageBtn"];

    /// <summary>Presses the first button of the road that can be pressed, once it has shown for the reaction time.</summary>
    private void TakeRoad(string[] road, float dt)
    {
        _buttonLook -= dt;
        if (_seenButton != null) _buttonSeen += dt;
        if (_buttonLook > 0f) return;
        _buttonLook = ButtonLookSeconds;
        string? shown = null;
        foreach (var name in road)
        {
            var pressed = name;
            if (!UiQuery.TryFindPressable(pressed, out _) && (!TutorialCopies.TryGetValue(name, out var copy) || !UiQuery.TryFindPressable(pressed = copy, out _))) continue;
            shown = pressed;
            break;
        }
        if (shown != _seenButton)
        {
            _seenButton = shown;
            _buttonSeen = 0f;
            return;
        }
        if (shown == null || _buttonSeen < _settings.ReactionSeconds - TimeSlack) return;
        if (_input.TryPress(shown, 0))
        {
            // A press that led nowhere is tried again after the reaction time.
            _buttonSeen = 0f;
        }
    }

    /// <summary>
    /// The level select is open: <paramref name="newest"/> is the item of the newest playable level
    /// (the page's first item when the page does not hold it), which the player taps, or the
    /// tutorial's copy over it while its hand points there.
    /// </summary>
    internal static bool LevelSelectShown(out SceneObject? newest)
    {
        newest = null;
        var ui = UIManager.Instance;
        var select = ui != null ? ui.LevelSelect : null;
        if (select == null || !select.SceneObject.ActiveInHierarchy) return false;
        newest = select.maxLevelPartTransform;
        return true;
    }

    /// <summary>Taps the newest level's item (or its copy), once it has shown for the reaction time, as <see cref="TakeRoad"/> presses buttons.</summary>
    private void TakeLevel(SceneObject? newest, float dt)
    {
        _buttonLook -= dt;
        if (_seenButton != null) _buttonSeen += dt;
        if (_buttonLook > 0f) return;
        _buttonLook = ButtonLookSeconds;
        var copy = UiQuery.TryFindPressable(ChooseLevelCopy, out _);
        var shown = copy ? ChooseLevelCopy : newest != null && newest.ActiveInHierarchy ? "level " + newest.Name : null;
        if (shown != _seenButton)
        {
            _seenButton = shown;
            _buttonSeen = 0f;
            return;
        }
        if (shown == null || _buttonSeen < _settings.ReactionSeconds - TimeSlack) return;
        _buttonSeen = 0f;
        if (copy)
        {
            _input.TryPress(ChooseLevelCopy, 0);
            return;
        }
        var rect = newest!.Rect;
        if (rect == null) return;
        Span<Microsoft.Xna.Framework.Vector3> corners = stackalloc Microsoft.Xna.Framework.Vector3[4];
        rect.WorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        _input.Tap(centre.X, centre.Y, 0);
    }

    // ---- The end -----------------------------------------------------------------------------

    private void Finish(LevelOutcome outcome)
    {
        _hands.Reset();
        Report(outcome);
        _finished = true;
        AppInfo.Quit();
    }

    private void Report(LevelOutcome outcome)
    {
        Outcome = outcome;
        EngineLog.Info("headless player: " + outcome.Summary);
        if (_settings.ReportPath is not { } path) return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, outcome.ToJson() + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"headless player: the report \"{path}\" could not be written ({ex.Message})");
        }
    }

    /// <summary>The survivors' mean lowest hit points in percent, as the settlement counts them; 0 without survivors.</summary>
    internal static float LowestHitPoints()
    {
        var survivors = SurvivorMananger.SilentInstance;
        if (survivors == null) return 0f;
        var sum = 0f;
        var n = 0;
        foreach (var s in survivors.AllSurvivors)
        {
            if (s == null || s.MaxHitPoints <= 0f) continue;
            sum += s.MinHP / s.MaxHitPoints * 100f;
            n++;
        }
        return n == 0 ? 0f : sum / n;
    }
}
