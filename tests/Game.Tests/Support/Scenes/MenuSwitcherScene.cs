using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.UI;
using Game.DevTools;
using Game.Framework;
using Game.Menus;
using Game.Reporting;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>
/// A menu switcher over one object per menu (the menus bare, without views, except where a test
/// needs one), a start-menu template and its parent, on the game's test engine whose game manager
/// never starts. <see cref="Active"/> names the menus shown, in a fixed order.
/// </summary>
internal sealed class MenuSwitcherScene : IDisposable
{
    private readonly List<(string Name, SceneObject Object)> _menus = new();

    /// <param name="without">Names of menus the scene leaves out ("Main", "LevelSelect", "Shop", "Test", "UserInfo", "Tutorial", "Loading", "Quit", "StartTemplate").</param>
    public MenuSwitcherScene(bool returnFromLevel = false, bool useLiBao = false, params string[] without)
    {
        Engine = TestGame.WithAudio();
        Engine.Switches.UseLiBao = useLiBao;
        new SceneObject("EventSystem").Add<UiEvents>();
        GameManager.HasReturnFormGameScene = returnFromLevel;
        var canvas = ObjBuilder.Canvas("Menus", 10, new Vector2(1280, 720));
        SceneObject? Menu<T>(string name, bool active = false) where T : Component, new()
        {
            if (without.Contains(name)) return null;
            var o = canvas.Child(name).Stretch().Active(active).With<T>().Object;
            _menus.Add((name, o));
            return o;
        }
        Menu<MainMenu>("Main");
        Menu<LevelSelect>("LevelSelect");
        // The shop with a bare view.
        var shop = Menu<ShopView>("Shop");
        if (shop != null) shop.Add<ShopMenu>();
        Menu<TestToolMenu>("Test");
        Menu<UserInfoMenu>("UserInfo");
        Menu<NoviceGuidance>("Tutorial", active: true);
        Menu<ResourceLoading>("Loading");
        Menu<QuitConfirmMenu>("Quit");
        var root = canvas.Child("StartRoot").Stretch().Object;
        // A bare start menu: a view with one sprite slot per shield level and nothing else.
        var template = without.Contains("StartTemplate") ? null : canvas.Child("StartTemplate").Stretch().Active(false)
            .With<StartMenuView>(v =>
            {
                v.ShieldSprites = v.ADLevelSpritesUp = v.ADLevelSpritesDown = v.ADLevelSpritesOpenUp = new Ember.Rendering.Sprite[3];
                v.LevelLines = new Ember.UI.Image[2];
            })
            .With<StartMenu>().Object;
        Ui = canvas.With<UIManager>(ui =>
        {
            ui.StartMenuPrefab = template;
            ui.StartMenuRoot = root.Transform;
        }).Get<UIManager>();
        Engine.Frame();
    }

    public TestGame Engine { get; }
    public UIManager Ui { get; }
    public Game.Flow.GameManager GameManager => Game.Flow.GameManager.GetInstance()!;

    /// <summary>The menus shown, by name, in the scene's order; "Start" for each live start-menu copy.</summary>
    public string Active
    {
        get
        {
            var names = _menus.Where(m => m.Object.ActiveSelf).Select(m => m.Name).ToList();
            var root = Ui.StartMenuRoot!;
            for (var i = 0; i < root.ChildCount; i++)
            {
                var copy = root.GetChild(i).SceneObject;
                if (copy != null && copy.ActiveSelf) names.Add("Start");
            }
            return string.Join(" ", names);
        }
    }

    /// <summary>The menu records posted since the last call.</summary>
    public List<int> TakePosts()
    {
        var poster = PostRecordManager.Instance!;
        var posts = poster.Sent.Where(s => s.Type == PostRecordType.PostRecord_MenuUI).Select(s => s.Status).Skip(_postsSeen).ToList();
        _postsSeen += posts.Count;
        return posts;
    }

    private int _postsSeen;

    /// <summary>Keys going down in one frame, then the frame.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var k in keys) Engine.Headless.Input.PressKey(k);
        Engine.Frame();
    }

    public void Dispose() => Engine.Dispose();
}
