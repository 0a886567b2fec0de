using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Menus;
using Game.Platform;
using Game.Tests.Support;

namespace Game.Tests.Support;

/// <summary>
/// The whole game at 1280×720 on a save the test describes, booted into the menu scene; the shop,
/// the level select and the start menu are at hand, and the data manager's clock is the test's.
/// The tutorial is off unless the test asks for it: the shop's own tests see the shop alone.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public ShopScene(GameDataManager.PlayerData save, Action<global::Game.Framework.GlobalManager>? switches = null, DateTime? now = null, float frameSeconds = 1f / 60,
        bool tutorial = false)
    {
        Now = now ?? TestGame.DefaultNow;
        Game = new TestGame(new TestGameOptions
        {
            FrameSeconds = frameSeconds,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            SetUp = g =>
            {
                if (g.Starts == 1)
                {
                    SaveFile.Save(g.DataFolder, GameDataManager.backupsPath, save);
                    SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                }
                g.Headless.LoadSceneNow(0);
            },
        });
        Game.Boot();
        Data.Clock = () => Now;
        global::Game.Framework.GlobalManager.Instance!.ShowNG = tutorial;
        if (switches != null) switches(global::Game.Framework.GlobalManager.Instance!);
    }

    /// <summary>A veteran's save: past the beginner level, with the coins, progress and weapons given (each owned at levels 0, 0, 0, 0 unless said).</summary>
    public static GameDataManager.PlayerData Save(int coins = 0, int progress = 2, int equipped = 1, params int[] owned)
    {
        var save = new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = progress, UserGroup = 0, Coins = coins, ChooseWeapon = equipped };
        foreach (var id in owned) save.WeaponList.Add(new GameDataManager.WeaponLevelList(id) { LevelList = [0, 0, 0, 0] });
        return save;
    }

    public TestGame Game { get; }
    public DateTime Now { get; set; }
    public GameDataManager Data => GameDataManager.Instance!;
    public UIManager Ui => UIManager.Instance!;
    public ShopMenu Shop => Ui.ShopMenu!;
    public ShopView View => Shop.view!;
    public WeaponShowCircle Carousel => View.WeaponShow!;

    /// <summary>Opens the shop as the switcher does and lets it settle (the slow slide included).</summary>
    public void OpenShop(int frames = 90)
    {
        Ui.ChangeUI(UIIndex.ShopMenu, true);
        Game.Frames(frames);
    }

    public void Frames(int n) => Game.Frames(n);

    public void Tap(SceneObject target) => Game.Tap(target);

    /// <summary>The strip's x and the rest place of card <paramref name="index"/> (world units, pixels here).</summary>
    public float StripX => Carousel.view!.WeapponShowsGrip!.Position.X;

    public float RestX(int index) => Carousel.view!.CenterPoint!.Position.X - index * Carousel.itemsInvoke;

    /// <summary>The card of a weapon.</summary>
    public WeaponShow Card(WeaponType type) => Carousel.view!.WeaponShows.Single(c => c.Type == type);

    /// <summary>The bullets and shells a card has in flight.</summary>
    public int InFlight(WeaponType type) => Card(type).allGos!.Count(g => g != null);

    /// <summary>A finger down at (x, y), moved to each x in turn (one frame each), and lifted when asked.</summary>
    public void Drag(float x, float y, IEnumerable<float> xs, bool lift = true)
    {
        var input = Game.Headless.Input;
        input.TouchDown(x, y);
        Frames(1);
        foreach (var to in xs)
        {
            input.TouchMove(to, y);
            Frames(1);
        }
        if (!lift) return;
        input.TouchUp();
        Frames(1);
    }

    /// <summary>The save as it is on disk now.</summary>
    public GameDataManager.PlayerData OnDisk() => SaveFile.Load(Game.DataFolder, GameDataManager.backupsPath, () => Now)!;

    public void Dispose() => Game.Dispose();
}
