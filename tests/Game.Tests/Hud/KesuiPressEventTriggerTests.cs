/*
 * Checks the press trigger's events, sprites and shaking, either by calling its pointer callbacks
 * directly or by sending touches through the headless input. A press is only noted in the down
 * callback; the next frame raises hold and then down, while up and exit are raised inside their
 * own callbacks. The PressTriggerScene holds the button, its two sprites and a record of the
 * raised events, and is disposed at the end of each test. Events is the full record, and Edges is
 * used where the number of holds would only get in the way.
 */
using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The press trigger: which events a press raises, when, and the looks it shows.</summary>
public class KesuiPressEventTriggerTests
{
    /// <summary>
    /// Carries no position or target; the direct callbacks need only some pointer to be passed, so
    /// one instance serves them all.
    /// </summary>
    private static readonly PointerData s_pointer = new();

    /// <summary>
    /// Steps: "down", "up" and "exit" are the pointer callbacks as the UI events deliver them;
    /// "tick" is one frame of the game.
    /// </summary>
    [Theory]
    [InlineData("down up tick", "up")]
    [InlineData("down tick up tick", "hold down up")]
    [InlineData("down tick tick up", "hold down hold up")]
    [InlineData("down tick exit up tick", "hold down exit")]
    [InlineData("down tick exit tick down tick up", "hold down exit hold down up")]
    [InlineData("down exit tick up", "exit")]
    public void A_press_raises_its_events_in_this_order(string steps, string expected)
    {
        using var f = new PressTriggerScene();
        // Shows where the frame falls: "down up tick" never reaches a frame while pressed, so only
        // up is recorded. In "down tick tick up" the first frame gives hold and down, the second
        // only hold. After an exit the press is over, so a later up adds nothing.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "down": f.Trigger.OnPressDown(s_pointer); break;
                case "up": f.Trigger.OnPressUp(s_pointer); break;
                case "exit": f.Trigger.OnPressExit(s_pointer); break;
                default: f.Frame(); break;
            }
        }
        Assert.Equal(expected.Split(' '), f.Events);
    }

    /// <summary>The long press counts game time: once per press after more than a second, never at time scale 0.</summary>
    [Theory]
    [InlineData(1f, 0.9f, 0)]
    [InlineData(1f, 1.2f, 1)]
    [InlineData(1f, 4f, 1)]
    [InlineData(0.3f, 3f, 0)]
    [InlineData(0.3f, 3.6f, 1)]
    [InlineData(0f, 1.2f, 0)]
    [InlineData(0f, 20f, 0)]
    public void Holding_raises_one_long_press_after_the_threshold_in_game_time(float timeScale, float realSeconds, int longPresses)
    {
        using var f = new PressTriggerScene();
        Time.Scale = timeScale;
        f.Engine.Headless.Input.TouchDown(f.Centre.X, f.Centre.Y);
        // Game time is the real time multiplied by the scale: 3 s at 0.3 is 0.9 s and stays
        // silent, 3.6 s is 1.08 s and raises the long press. At scale 0 the count never moves,
        // however long the finger stays.
        f.Engine.Headless.RunSeconds(realSeconds);
        f.Engine.Headless.Input.TouchUp();
        f.Frame();

        Assert.Equal(longPresses, f.Events.Count(e => e == "long"));
        Assert.Equal(["down", .. Enumerable.Repeat("long", longPresses), "up"], f.Edges);
        // Holds come once a frame whatever the time scale, about 60 a second; a 3 s press must
        // record at least 180 - 1 = 179, where the one missing frame is allowed for the start of
        // the press.
        Assert.True(f.Events.Count(e => e == "hold") >= (int)(realSeconds * 60) - 1);
    }

    [Fact]
    public void Sliding_off_the_button_raises_exit_and_no_up_and_sliding_back_does_not_start_a_new_press()
    {
        using var f = new PressTriggerScene();
        var input = f.Engine.Headless.Input;
        var at = f.Centre;
        input.TouchDown(at.X, at.Y);
        f.Frame();
        Assert.Same(f.Pressed, f.Image.Sprite);
        // Far enough to leave the button while the finger stays down. The exit ends the press, so
        // coming back and lifting the finger over the button must raise neither a second down nor
        // an up.
        input.TouchMove(at.X, at.Y + 300);
        f.Frame();
        Assert.Same(f.Normal, f.Image.Sprite);
        input.TouchMove(at.X, at.Y);
        f.Frame();
        input.TouchUp();
        f.Frame();

        Assert.Equal(["down", "exit"], f.Edges);
        Assert.Same(f.Normal, f.Image.Sprite);
        Assert.False(f.Trigger.isPointerDown);
    }

    [Fact]
    public void The_pressed_sprite_shows_from_the_down_event_at_its_own_size_and_the_release_brings_the_normal_one_back()
    {
        using var f = new PressTriggerScene();
        var rect = (UiRect)f.Button.Transform;
        f.Trigger.OnPressDown(s_pointer);
        // No frame has run yet, so the sprite is still the normal one. The look changes together
        // with the down event, whereas the release below takes effect without waiting for a frame.
        Assert.Same(f.Normal, f.Image.Sprite);
        f.Frame();
        Assert.Same(f.Pressed, f.Image.Sprite);
        // The pressed sprite brings its own size, 180 by 72, and the release has to restore 200 by
        // 80 along with the sprite, or the button would stay shrunken.
        Assert.Equal(180, rect.RectSize.X, 3);
        Assert.Equal(72, rect.RectSize.Y, 3);
        f.Trigger.OnPressUp(s_pointer);
        Assert.Same(f.Normal, f.Image.Sprite);
        Assert.Equal(200, rect.RectSize.X, 3);
        Assert.Equal(80, rect.RectSize.Y, 3);
    }

    [Fact]
    public void A_forced_pressed_look_waits_for_no_finger_and_ends_with_any_pointer_callback()
    {
        using var f = new PressTriggerScene();
        // The forced look is applied inside the call: sprite and flag are checked before a frame
        // has passed.
        f.Trigger.SetButtonClick();
        Assert.True(f.Trigger.isForce);
        Assert.Same(f.Pressed, f.Image.Sprite);

        // Pressed while forced: the press clears the flag, and the normal sprite comes back at the release.
        f.Trigger.OnPressDown(s_pointer);
        Assert.False(f.Trigger.isForce);
        f.Frame();
        f.Trigger.SetButtonUnclick();          // a finger holds the button: ignored
        Assert.Same(f.Pressed, f.Image.Sprite);
        f.Trigger.OnPressUp(s_pointer);
        Assert.Same(f.Normal, f.Image.Sprite);

        f.Trigger.SetButtonClick();
        f.Trigger.SetButtonUnclick();
        Assert.False(f.Trigger.isForce);
        Assert.Same(f.Normal, f.Image.Sprite);
    }

    [Fact]
    public void A_trigger_that_is_not_clickable_ignores_the_pointer_but_still_ends_a_forced_look()
    {
        using var f = new PressTriggerScene();
        var button = f.Button.Add<Button>();
        // Switches off the Button component on the same object too, and SetClickable(true) must
        // bring both of its flags back.
        f.Trigger.SetClickable(false);
        Assert.False(button.Enabled);
        Assert.False(button.Interactable);
        f.Trigger.SetButtonClick();

        // A blocked press raises nothing, yet its callbacks still clear isForce; otherwise a
        // button disabled while forced would stay in that state.
        f.Trigger.OnPressDown(s_pointer);
        f.Frame();
        f.Trigger.OnPressUp(s_pointer);

        Assert.Empty(f.Events);
        Assert.False(f.Trigger.isForce);
        f.Trigger.SetClickable(true);
        Assert.True(button.Enabled && button.Interactable);
        f.Trigger.OnPressDown(s_pointer);
        f.Trigger.OnPressUp(s_pointer);
        // Only up, because no frame ran between the two callbacks and the down event needs one.
        Assert.Equal(["up"], f.Events);
    }

    [Fact]
    public void Without_a_look_the_button_keeps_its_sprite_and_gets_the_button_graph()
    {
        using var f = new PressTriggerScene(look: false);
        // NeedChange is false without a look, so the sprite stays the same through the whole press
        // while the events still come as usual. The feedback is left to the animator, which runs
        // on scaled time here.
        Assert.False(f.Trigger.NeedChange);
        f.Trigger.OnPressDown(s_pointer);
        f.Frame();
        f.Trigger.OnPressUp(s_pointer);
        Assert.Same(f.Normal, f.Image.Sprite);
        Assert.Equal(["hold", "down", "up"], f.Events);
        var animator = f.Button.Get<Ember.Animation.Animator>();
        Assert.NotNull(animator);
        Assert.Equal(DataManager.ButtonAniamtorPath, animator!.Graph!.Name);
        Assert.Equal(Ember.Animation.AnimUpdateMode.Scaled, animator.UpdateMode);
    }

    [Fact]
    public void A_shaking_button_is_renamed_and_shakes_every_few_seconds_of_real_time_even_while_paused()
    {
        using var f = new PressTriggerScene(shake: true);
        Assert.Equal(DataManager.NormalButtonName, f.Button.Name);
        var animator = f.Button.Get<Ember.Animation.Animator>()!;
        Assert.Equal(Ember.Animation.AnimUpdateMode.Unscaled, animator.UpdateMode);
        // The bounds work out to 1.4 - 2 = -0.6 and 2.8 + 2 = 4.8 seconds; a value below zero
        // means that the first shake is due at once.
        Assert.InRange(f.Trigger.nextShake, 0.2f * 7 - 2, 0.4f * 7 + 2);

        Time.Scale = 0f;
        var shakes = 0;
        var wasShaking = false;
        // 1800 frames are 30 s. At the slowest the shakes start at 4.8, 13.8 and 22.8 s, which
        // makes three; at the quickest they start at about 0, 5, 10, 15, 20 and 25 s, which makes
        // six.
        for (var i = 0; i < 60 * 30; i++)
        {
            f.Frame();
            var shaking = animator.GetCurrentState(0).Name == "Shake";
            // A shake lasts several frames, so only the change into the state is counted.
            if (shaking && !wasShaking) shakes++;
            wasShaking = shaking;
        }

        // The first within 4.8 s, then every 5 to 9 s: three to six in 30 s.
        Assert.InRange(shakes, 3, 6);
        Assert.Empty(f.Engine.Problems());
    }

    [Fact]
    public void Removing_the_trigger_drops_every_listener()
    {
        using var f = new PressTriggerScene();
        EngineObject.DestroyNow(f.Trigger);
        // A count can't be negative, so a sum of zero proves that all five lists are empty. They
        // are read after the trigger was destroyed, which needs the object to stay readable.
        Assert.Equal(0, f.Trigger.onPointDown.Count + f.Trigger.onPointUp.Count + f.Trigger.onPointExit.Count
                        + f.Trigger.onPointPressing.Count + f.Trigger.onLongPress.Count);
    }
}
