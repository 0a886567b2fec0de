using Ember.Core;
using Game.Flow;
using Game.Hud;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public class SceneTriggerTests
{
    /// <summary>A trigger of the place with one object to show (inactive) and one to hide.</summary>
    private static (SceneTrigger Trigger, SceneObject Shown, SceneObject Hidden) Trigger(string value)
    {
        var shown = new SceneObject("Barricade" + value);
        shown.SetActive(false);
        var hidden = new SceneObject("Lamp" + value);
        var go = new SceneObject("SceneTrigger" + value);
        var trigger = go.Add<SceneTrigger>();
        trigger.triggerValue = value;
        trigger.Showes = [shown];
        trigger.Hides = [hidden];
        return (trigger, shown, hidden);
    }

    private static bool Raise(TestGame t, string text)
    {
        var events = new List<SceneTriggerEvent>();
        LevelEventReader.Read([text], new(), new(), events);
        return t.Game.RaiseSceneTriggerEvent(Assert.Single(events));
    }

    [Fact]
    public void A_show_event_acts_once_after_its_delay_on_the_trigger_it_names_only()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var one = Trigger("1");
        var two = Trigger("2");
        Assert.True(Raise(t, "3_1_2_x_-1_0.5"));
        t.Headless.RunSeconds(0.45f);
        Assert.False(two.Shown.ActiveSelf);
        t.Headless.RunSeconds(0.1f);
        Assert.True(two.Shown.ActiveSelf);
        Assert.False(two.Hidden.ActiveSelf);
        Assert.False(one.Shown.ActiveSelf);
        Assert.True(one.Hidden.ActiveSelf);
        Assert.False(two.Trigger.isTrigger);
        Assert.Equal(0.5f, two.Trigger.DelayedTime);

        // The hidden part goes for good 4 s later; the same event again changes nothing.
        two.Shown.SetActive(false);
        Assert.True(Raise(t, "3_1_2_x_-1_0"));
        t.Headless.RunSeconds(4.1f);
        Assert.True(two.Hidden == null);
        Assert.False(two.Shown.ActiveSelf);
        Assert.True(one.Hidden != null);
    }

    [Fact]
    public void A_hide_event_waits_one_second_whatever_its_delay_and_acts_on_every_trigger()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var one = Trigger("1");
        var two = Trigger("2");
        Raise(t, "3_2_x_x_0_5");
        t.Headless.RunSeconds(0.95f);
        Assert.True(one.Hidden.ActiveSelf && two.Hidden.ActiveSelf);
        t.Headless.RunSeconds(0.1f);
        Assert.False(one.Hidden.ActiveSelf || two.Hidden.ActiveSelf);
        Assert.False(one.Shown.ActiveSelf || two.Shown.ActiveSelf);
        Assert.True(one.Trigger.isTrigger);
    }

    [Fact]
    public void Every_trigger_of_the_place_fades_the_screen_once_for_one_fade_event()
    {
        using var t = TestGame.Flow();
        t.Boot();
        new SceneObject("Hud").Add<LevelStandInHud>();
        for (var i = 1; i <= 3; i++) Trigger(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Raise(t, "3_8_x_0.5_2_0");
        t.Frames(2);
        Assert.Equal(3, t.Log.Lines().Count(l => l == "ShowFade 0.5"));
    }

    [Theory]
    // the sign's value, whether the sign is armed after the delay
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void A_support_event_arms_the_sign_after_its_delay_only_with_the_value_1(string value, bool armed)
    {
        using var t = TestGame.Flow();
        t.Boot();
        Trigger("1");
        Raise(t, "3_10_" + value + "_x_0_0.5");
        t.Headless.RunSeconds(0.45f);
        Assert.False(t.Game.behitSupportSign);
        t.Headless.RunSeconds(0.1f);
        Assert.Equal(armed, t.Game.behitSupportSign);
    }

    [Fact]
    public void A_wait_stretches_with_pause_and_ends_with_the_triggers_object()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var paused = Trigger("1");
        var removed = Trigger("2");
        Raise(t, "3_2_x_x_0_0");
        Time.Scale = 0f;
        t.Headless.RunSeconds(3f);
        Assert.True(paused.Hidden.ActiveSelf);
        removed.Trigger.SceneObject.SetActive(false);
        Time.Scale = 1f;
        t.Headless.RunSeconds(1.1f);
        Assert.False(paused.Hidden.ActiveSelf);
        Assert.True(removed.Hidden.ActiveSelf);
    }

    [Fact]
    public void An_unknown_type_is_consumed_without_effect_and_a_removed_trigger_hears_nothing()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var one = Trigger("1");
        Assert.True(Raise(t, "3_11_1_x_0_0"));
        EngineObject.DestroyNow(one.Trigger.SceneObject);
        Assert.True(Raise(t, "3_2_x_x_0_0"));
        t.Headless.RunSeconds(1.5f);
        Assert.True(one.Hidden.ActiveSelf);
        Assert.False(one.Shown.ActiveSelf);
    }
}
