/*
 * Feeds level event texts to scene triggers and checks what they show, hide, fade or ask of props.
 * The first class builds its triggers by hand and raises each event on the game directly, while
 * the second plays short levels in which the start, a spawn or a kill sets the events off. A text
 * holds 3, then type, value, second value, trigger time and delay, so 3_1_2_x_-1_0.5 is a show
 * event for trigger 2 with half a second's delay. Effects come after a wait, so tests run frames
 * or seconds before checking.
 */
using Ember.Core;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public class SceneTriggerTests
{
    /// <summary>A trigger of the place with one object to show (inactive) and one to hide.</summary>
    private static (SceneTrigger Trigger, SceneObject Shown, SceneObject Hidden) Trigger(string value)
    {
        var shown = new SceneObject("Barricade" + value);
        // Starts inactive, and the other object active, so both a show and a hide can be seen as a
        // change.
        shown.SetActive(false);
        var hidden = new SceneObject("Lamp" + value);
        var go = new SceneObject("SceneTrigger" + value);
        var trigger = go.Add<SceneTrigger>();
        trigger.triggerValue = value;
        trigger.Showes = [shown];
        trigger.Hides = [hidden];
        return (trigger, shown, hidden);
    }

    /// <summary>
    /// Reads one text into an event and raises it. Assert.Single fails the test if the text gives
    /// no scene trigger event or several. The answer says that the event was consumed, not that
    /// anything changed: an unknown type also gives true.
    /// </summary>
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
        // The checks at 0.45 s and 0.55 s close in on the delay of 0.5 s from both sides.
        t.Headless.RunSeconds(0.45f);
        Assert.False(two.Shown.ActiveSelf);
        t.Headless.RunSeconds(0.1f);
        Assert.True(two.Shown.ActiveSelf);
        Assert.False(two.Hidden.ActiveSelf);
        Assert.False(one.Shown.ActiveSelf);
        Assert.True(one.Hidden.ActiveSelf);
        // A show event leaves isTrigger false on the trigger it acted on; a hide event leaves it
        // true, as the next test checks.
        Assert.False(two.Trigger.isTrigger);
        Assert.Equal(0.5f, two.Trigger.DelayedTime);

        // The hidden part goes for good 4 s later; the same event again changes nothing.
        two.Shown.SetActive(false);
        // Consumed again although trigger 2 has already acted. Its shown object was switched off
        // just before, so a second showing would be noticed.
        Assert.True(Raise(t, "3_1_2_x_-1_0"));
        t.Headless.RunSeconds(4.1f);
        // Nothing assigns null to this variable; the engine's own == reports a destroyed object as
        // equal to null, which is why the test does not use Assert.Null.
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
        // The delay of 5 s is ignored, so the objects must still be there at 0.95 s and gone at
        // 1.05 s. The x in the value's place names no trigger, and both react.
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
        // The fade goes through the HUD, so it must exist before the event is raised.
        new SceneObject("Hud").Add<GameUIManager>();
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
        // The third place, which names the trigger in a show event, carries the sign's value here.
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
        // Three seconds at scale 0 are far more than the hide event's one second, yet nothing is
        // hidden, so the wait counts scaled time.
        Time.Scale = 0f;
        t.Headless.RunSeconds(3f);
        Assert.True(paused.Hidden.ActiveSelf);
        // Switching the trigger's object off is enough to end its wait. The lamp is a separate
        // object and stays on, even after the time scale returns.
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
        // Destroyed at once, so the hide event raised next finds no trigger, yet is still answered
        // as consumed.
        EngineObject.DestroyNow(one.Trigger.SceneObject);
        Assert.True(Raise(t, "3_2_x_x_0_0"));
        t.Headless.RunSeconds(1.5f);
        Assert.True(one.Hidden.ActiveSelf);
        Assert.False(one.Shown.ActiveSelf);
    }
}

/// <summary>The scene triggers of the level templates, played through level events.</summary>
public class LevelSceneTriggerTests
{
    /// <summary>A prop that counts what the scene triggers ask of it.</summary>
    private sealed class CountingProp : PropBase
    {
        /// <summary>
        /// Holds the method names in call order; the overrides do not call the base class, so a
        /// request is recorded and nothing else happens.
        /// </summary>
        public readonly List<string> Calls = new();
        public override void UnenableProp() => Calls.Add("UnenableProp");
        public override void EnableProp() => Calls.Add("EnableProp");
        public override void InvincibleProp() => Calls.Add("InvincibleProp");
        public override void StartAnima() => Calls.Add("StartAnima");
    }

    private static TestItem Man(float next, float limit) => new(EnemyType.NORMAL_MAN_ZOMBIE, next, limit);

    /// <summary>
    /// Searches the lists of the triggers, so a part that is switched off is found too. Single
    /// throws if the name is missing or listed twice.
    /// </summary>
    private static SceneObject Part(string name) => EngineObject.FindAll<SceneTrigger>(includeInactive: true)
        .SelectMany(t => t.Showes.Concat(t.Hides)).Single(o => o.Name == name);

    /// <summary>
    /// Hangs the prop under the point of its slot, which is where an event for that slot finds it.
    /// The object gets its parent before the component is added.
    /// </summary>
    private static CountingProp PutProp(int slot)
    {
        var point = PropManager.Instance!.GetPropPoint(slot)!;
        var go = new SceneObject("TestProp");
        go.Transform.SetParent(point.Transform, false);
        return go.Add<CountingProp>();
    }

    [Fact]
    public void The_lamp_goes_out_half_a_second_after_the_first_spawn_and_the_screen_fades_at_the_second_kill()
    {
        // The first event's trigger time of -1 ties it to the first spawn, the second's 2 to the
        // second kill.
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.5f, 0.3f), Man(0.5f, 0.3f), Man(0.5f, 0.3f))],
            ["3_1_2_x_-1_0.5", "3_8_x_0.5_2_0"]);
        var g = level.RunUntilPlay();
        // The place holds two triggers, which is why the fade is counted twice further down.
        Assert.Equal(2, EngineObject.FindAll<SceneTrigger>().Count);
        Assert.True(Part("Glow").ActiveSelf);
        Assert.False(Part("Barricade").ActiveSelf);
        // The result is not checked here, because a lamp that goes out too late fails the frame
        // range below. Half a second is 30 frames at 60 a second, with one frame to spare.
        level.Game.Headless.RunUntil(() => !Part("Glow").ActiveSelf, 120);
        // Spawned in frame g + 1; 0.5 s of level clock later the lamp is out.
        Assert.InRange(Time.FrameCount - (g + 1), 30, 31);
        Assert.True(Part("BulbOff").ActiveSelf);
        Assert.False(Part("Barricade").ActiveSelf);

        level.Game.Headless.RunUntil(() => EnemyManager.Instance!.TotalDeathEnemyCount == 2, 300);
        level.Game.Frames(2);
        // Both triggers of the place fade the screen once each, through the HUD's fader: half a second to black, as long back.
        Assert.Equal(2, level.Game.Log.Lines().Count(l => l == "ShowFade 0.5"));
        var fader = GameUIManager.Instance!.View!.FadeInOut!.Get<Game.Effects.SceneFadeOutIn>()!;
        Assert.True(fader.SceneObject.ActiveSelf && fader.isFadeAnima && fader.rawImage!.Enabled);
        // Still inside the half second to black, so the fade is on its way out and nearly opaque.
        level.Game.Headless.RunSeconds(0.4f);
        Assert.True(fader.isFadeOut);
        Assert.True(fader.rawImage.Color.A > 0.9f);
        // The fade runs on the level's scaled time: the win's slow motion that may start meanwhile slows it.
        Assert.True(level.Game.Headless.RunUntil(() => !fader.isFadeAnima, 600));
        Assert.False(fader.rawImage.Enabled);
    }

    [Fact]
    public void A_prop_event_is_refused_while_its_prop_is_missing_and_acts_once_per_trigger_when_it_comes()
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.2f, 5f), Man(5f, 5f))], ["3_4_1_x_-1_0", "3_4_2_x_0_0"]);
        level.RunUntilPlay();
        level.Game.Frames(5);
        // Slot 1 holds no prop yet: the spawn-triggered event waits; the start event was refused in the start delay for good.
        Assert.Equal(2, level.Game.Game.PendingSceneTriggerEvents.Count);
        // Both slots are filled now, but only the event for slot 1 acts; the one for slot 2 stays
        // in the pending list.
        var one = PutProp(1);
        var two = PutProp(2);
        level.Game.Frames(3);
        // One event, passed on by each of the two triggers.
        Assert.Equal(["UnenableProp", "UnenableProp"], one.Calls);
        Assert.Empty(two.Calls);
        // The fields print in the order of the text 3_4_2_x_0_0, without its leading 3.
        Assert.Equal("type:4 ,value:2 ,value2:x ,triggerTime:0 ,delayedTime:0", Assert.Single(level.Game.Game.PendingSceneTriggerEvents).ToString());
    }

    [Theory]
    [InlineData("3_5_1_x_0_0.2", "EnableProp")]
    [InlineData("3_6_1_x_0_0.2", "InvincibleProp")]
    [InlineData("3_7_1_x_0_0.2", "StartAnima")]
    public void Prop_events_find_their_prop_after_the_wait_and_skip_a_missing_one(string text, string call)
    {
        // The second text is the same event for slot 2: 3_5_1_x_0_0.2 becomes 3_5_2_x_0_0.2.
        using var level = new PlayedLevel(1f, [new TestWave(true, Man(0.2f, 5f))], [text, text.Replace("_1_x_", "_2_x_", StringComparison.Ordinal)]);
        level.Game.RunUntil(StateID.S_BeforGaming);
        level.Game.Frames(2);
        // The prop arrives two frames into the state, while the wait of 0.2 s is still running, so
        // the slot must be looked up when the wait ends.
        var prop = PutProp(1);
        level.Game.Headless.RunSeconds(0.5f);
        Assert.Equal([call, call], prop.Calls);
        // Slot 2 has no prop when the wait ends: each trigger warns and goes on.
        Assert.Equal(2, level.Game.Log.Warnings.Count(w => w.Text.StartsWith("prop event skipped, prop point 2 holds no prop", StringComparison.Ordinal)));
        // For StartAnima the log must also hold the slot's name, once for each trigger.
        if (call == "StartAnima") Assert.Equal(2, level.Game.Log.Lines().Count(l => l == "PropSlot1"));
    }
}
