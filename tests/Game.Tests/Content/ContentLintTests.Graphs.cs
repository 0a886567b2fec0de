using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Hud;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The animator graphs that code finds by resource path, and the parameter names code sets in them.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void The_button_graph_has_every_parameter_the_press_trigger_and_the_menus_set()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var graph = Assets.Load<AnimatorGraph>(DataManager.ButtonAniamtorPath);
        Assert.NotNull(graph);
        Assert.True(graph!.HasParameter(MenuBase.ClickAnimaName));
        Assert.Empty(graph.EventNames());

        var button = ObjBuilder.Canvas("Canvas").Child("Btn").Rect(0, 0, 100, 40).Image(null).With<ImageButtonView>(v => v.NeedShake = true).With<KesuiPressEventTrigger>().Object;
        Assert.Empty(AnimationLint.Check(button));
        Assert.Same(graph, button.Get<Animator>()!.Graph);
    }

    /// <summary>Every animator of the menu, loading and setting scenes, and every button the menus wire, has the names code uses.</summary>
    [Theory]
    [InlineData("MainScene")]
    [InlineData("LoadingScene")]
    [InlineData("setting")]
    public void The_menu_scenes_animators_have_every_parameter_and_event_receiver_their_scripts_use(string scene)
    {
        using var h = TestGame.Content(new TestGameOptions { SettingSceneFirst = true });
        h.LoadSceneNow(Scenes.IndexOf(scene));
        // The menus wire their buttons (adding the press triggers and their animators) when they first run.
        foreach (var menu in EngineObject.FindAll<MenuBase>(includeInactive: true)) menu.SceneObject.SetActive(true);
        h.Frames(2);
        var issues = Scenes.Active.RootObjects.SelectMany(AnimationLint.Check).ToList();
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        Assert.NotEmpty(EngineObject.FindAll<KesuiPressEventTrigger>(includeInactive: true));
        var flash = Assets.Load<AnimatorGraph>(Game.Content.Scenes.MenuSceneMenus.FlashGraphName)!;
        Assert.True(flash.HasParameter(UserInfoMenu.FlashName));
    }
}
