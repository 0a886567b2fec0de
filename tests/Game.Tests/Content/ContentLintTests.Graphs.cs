using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Hud;
using Game.Menus;
using Game.Tests.Audio;

namespace Game.Tests.Content;

/// <summary>The animator graphs that code finds by resource path, and the parameter names code sets in them.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void The_button_graph_has_every_parameter_the_press_trigger_and_the_menus_set()
    {
        using var t = new GameTestEngine(initAudio: false);
        var graph = Assets.Load<AnimatorGraph>(DataManager.ButtonAniamtorPath);
        Assert.NotNull(graph);
        Assert.True(graph!.HasParameter(MenuBase.ClickAnimaName));
        Assert.Empty(graph.EventNames());

        var button = ObjBuilder.Canvas("Canvas").Child("Btn").Rect(0, 0, 100, 40).Image(null).With<ImageButtonView>(v => v.NeedShake = true).With<KesuiPressEventTrigger>().Object;
        Assert.Empty(AnimationLint.Check(button));
        Assert.Same(graph, button.Get<Animator>()!.Graph);
    }
}
