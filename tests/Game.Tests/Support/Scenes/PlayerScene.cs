using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Effects;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using PlayerScript = Game.Player.Player;

namespace Game.Tests.Support;

/// <summary>How a <see cref="PlayerScene"/> is set up: the save's choices, the level, the weapon table and the switches.</summary>
internal sealed record PlayerSetup
{
    public int ChooseWeapon { get; init; } = (int)WeaponType.Pistol45;
    public int ChooseSecondWeapon { get; init; } = (int)WeaponType.AK47;
    /// <summary>Upgrade levels of the chosen weapon in the save (none: the weapon is not owned).</summary>
    public int[]? Levels { get; init; }
    public int ShieldLevel { get; init; }
    public int Level { get; init; } = 1;
    /// <summary>The chosen level's kind (its <c>LevelType</c>).</summary>
    public int LevelType { get; init; }
    /// <summary>Changes to the shipped weapon table before it is read.</summary>
    public Action<AllWeaponData>? Weapons { get; init; }
    public bool UseLiBao { get; init; }
    public InputType InputType { get; init; } = InputType.TouchOnly;
    public int SurvivorType { get; init; }
    /// <summary>Frames run after the set-up; 30 lets the take-weapon animation end, so the weapon may fire.</summary>
    public int WarmUpFrames { get; init; } = 30;
}

/// <summary>
/// The player in a game scene of its own on a headless engine: the shipped data (changed as the
/// set-up says) read by the data manager, a camera at the origin showing 20 units of height on a
/// 1920 × 1080 screen, the UI event system, a HUD with the ammunition display and the touch record,
/// the survivor registry, the camera shake, and Hank made from his template and set up for the level
/// as the registry does. Touches are placed in world units.
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const float CameraSize = 10f;

    public PlayerScene(PlayerSetup? setup = null)
    {
        Setup = setup ?? new PlayerSetup();
        Game = new TestGame(new TestGameOptions
        {
            OwnStreamingFolder = true,
            SetUp = g =>
            {
                g.AddSwitches();
                TestGame.AddIdleGameManager(g.Global);
                g.Global.Add<MyAudioManager>().Init();
            },
        });
        Game.UseShippedData();
        PrepareData();
        Game.Switches.UseLiBao = Setup.UseLiBao;
        Game.Switches.ChooseInputType = Setup.InputType;
        Data = Game.AddPlayData(Setup.Level);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera.Add<Camera>();
        Camera.OrthographicSize = CameraSize;
        camera.Add<VibrationDemo>();
        new SceneObject("EventSystem").Add<UiEvents>();

        var hud = ObjBuilder.Canvas("Hud", 10, new Vector2(1920, 1080));
        var front = hud.Child("BattleTextFront").Rect(0, 0, 200, 80).Label("", 40);
        var back = hud.Child("BattleTextBack").Rect(200, 0, 200, 80).Label("", 40);
        var image = hud.Child("BattleImage").Rect(-200, 0, 40, 80).Image(null, null, false, false);
        hud.With<GameSceneUIView>(v =>
        {
            v.BattleTextFront = front.Get<Text>();
            v.BattleTextBack = back.Get<Text>();
            v.BattleImage = image.Get<Image>();
        });
        var move = hud.Child("TouchAndMove").With<UITouchAndMove>();
        Hud = hud.With<GameUIManager>(m => m.TouchAndMove = move.Get<UITouchAndMove>()).Get<GameUIManager>();
        View = hud.Get<GameSceneUIView>();
        Registry = new SceneObject("SurvivorMananger").Add<SurvivorMananger>();

        var hank = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Survivor(GameResourcesManager.survivorName))!, Registry.Transform);
        Player = hank.Get<PlayerScript>()!;
        Player.Init(new SurvivorData { type = Setup.SurvivorType });
        Game.Frames(Setup.WarmUpFrames);
    }

    public PlayerSetup Setup { get; }
    public TestGame Game { get; }
    public HeadlessEngine Headless => Game.Headless;
    public MemoryLog Log => Game.Log;
    public GameDataManager Data { get; }
    public Camera Camera { get; }
    public GameUIManager Hud { get; }
    public GameSceneUIView View { get; }
    public SurvivorMananger Registry { get; }
    public PlayerScript Player { get; }
    public Animator Animator => Player._animator!;
    public ScriptedInput Input => Headless.Input;

    public void Frame() => Game.Frame();

    public void Frames(int n) => Game.Frames(n);

    /// <summary>Frames until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
        => Assert.True(Headless.RunUntil(condition, maxFrames), "never: " + what);

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 Pixel(Vector2 world)
    {
        var s = Camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the finger down (or moves it) on a world point.</summary>
    public void Touch(Vector2 world)
    {
        var p = Pixel(world);
        Input.TouchMove(p.X, p.Y);
    }

    public void Release() => Input.TouchUp();

    /// <summary>The aim pivot's world position.</summary>
    public Vector2 Pivot => Flat(Player.GetShootStartPoint());

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Every live bullet copy in creation order.</summary>
    public List<BulletBase> Bullets() => EngineObject.FindAll<BulletBase>().ToList();

    /// <summary>Sound plays whose clip name contains <paramref name="part"/>.</summary>
    public int Plays(string part) => Headless.Audio.Played.Count(p => p.Clip.Contains(part, StringComparison.Ordinal));

    public List<LogEntry> Errors() => Game.Errors();

    private void PrepareData()
    {
        var weaponFile = Path.Combine(Game.StreamingFolder, GameDataManager.weaponDataPath);
        var table = AllWeaponData.Parse(File.ReadAllText(weaponFile));
        Setup.Weapons?.Invoke(table);
        Game.WriteStreaming(GameDataManager.weaponDataPath, table.ToJson());

        if (Setup.LevelType != 0)
        {
            var file = GameDataManager.levelDataPathByte[1];
            Assert.Null(GameDataManager.ReadLevelFile(file, out var levels));
            levels!.Levels[Setup.Level - 1].LevelType = Setup.LevelType;
            Game.WriteStreaming(file, DuvraProtobuf.serializeProtoObject(levels));
        }

        var save = new GameDataManager.PlayerData
        {
            NeedStartBeginnerLevel = false,
            ChooseWeapon = Setup.ChooseWeapon,
            ChooseSecondWeapon = Setup.ChooseSecondWeapon,
            CurrShieldLevel = Setup.ShieldLevel,
            UserGroup = 0,
        };
        if (Setup.Levels is { } owned) save.WeaponList.Add(new GameDataManager.WeaponLevelList(Setup.ChooseWeapon) { LevelList = owned.ToList() });
        SaveFile.Save(Game.DataFolder, GameDataManager.backupsPath, save);
    }

    /// <summary>Sets a row of the table by weapon id.</summary>
    public static void Row(AllWeaponData table, WeaponType weapon, Action<WeaponData> change) => change(table.Weapons.First(w => w.ID == (int)weapon));

    public void Dispose() => Game.Dispose();
}
