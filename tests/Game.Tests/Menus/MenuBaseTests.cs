/*
 * Tests the MenuBase helpers for buttons, forced looks, animation and sound on a small canvas,
 * without a real menu. Each test makes its own Fixture, which starts an engine with audio and
 * builds a bare menu, a plain image and an object that already has a button. Tests call a helper
 * on the menu, then tap through the pointer input or run frames, and read the components and the
 * log. Frames matter here, since taps and animator states only take effect as the engine runs.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Content.Graphs;
using Game.Hud;
using Game.Menus;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Menus;

/// <summary>The helpers every menu wires its buttons and plays its sounds with.</summary>
public class MenuBaseTests
{
    /// <summary>
    /// Adds nothing to MenuBase, so what the tests see comes from the base helpers alone.
    /// </summary>
    private sealed class TestMenu : MenuBase;

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // The engine already exists at this point, because property initializers run before
            // the constructor body. The event system is created first so that pointer input can
            // reach the canvas, and the closing frame lets the new objects start up before a test
            // uses them.
            new SceneObject("EventSystem").Add<UiEvents>();
            var canvas = ObjBuilder.Canvas("Canvas", 0, new Vector2(1920, 1080));
            Menu = canvas.With<TestMenu>().Get<TestMenu>();
            // An image with no button or press trigger, for the tests in which AddButton has to
            // supply them. It lies well clear of the authored button, so a tap on one cannot hit
            // the other.
            Plain = canvas.Child("Plain").Rect(-300, 0, 200, 80).Image(null, ColorF.White).Object;
            Authored = canvas.AddButton("Authored", "GO", null).Rect(300, 0, 200, 80).Object;
            Engine.Frame();
        }

        public TestGame Engine { get; } = TestGame.WithAudio();
        public TestMenu Menu { get; }
        public SceneObject Plain { get; }
        public SceneObject Authored { get; }

        public void Tap(SceneObject o)
        {
            // The middle of two opposite corners is the rectangle's centre, whatever its pivot.
            // The frames that follow carry the press through to its release, which is when
            // listeners run.
            Span<Vector3> c = stackalloc Vector3[4];
            ((UiRect)o.Transform).WorldCorners(c);
            Engine.Headless.Input.Tap((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
            Engine.Frames(3);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void AddButton_makes_a_plain_object_a_button_whose_listeners_run_in_order_on_release()
    {
        using var f = new Fixture();
        var calls = new List<string>();
        f.Menu.AddButton(f.Plain, () => calls.Add("first"));
        // The second call must reuse the button and the press trigger made by the first and only
        // add its listener, which is why one of each is expected below.
        f.Menu.AddButton(f.Plain, () => calls.Add("second"));

        var button = f.Plain.Get<Button>()!;
        // A button made by the helper stays white when pressed or disabled, so those states do not
        // tint the image. The normal colour keeps its default.
        Assert.Equal(ColorF.White, button.Colors.Pressed);
        Assert.Equal(ColorF.White, button.Colors.Disabled);
        Assert.Equal(new ButtonTints().Normal, button.Colors.Normal);
        Assert.Single(f.Plain.GetAll<KesuiPressEventTrigger>());
        Assert.Single(f.Plain.GetAll<Button>());

        f.Tap(f.Plain);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void AddButton_leaves_a_button_that_is_already_there_as_it_is()
    {
        using var f = new Fixture();
        var button = f.Authored.Get<Button>()!;
        var tints = button.Colors;
        var clicks = 0;
        f.Menu.AddButton(f.Authored, () => clicks++);
        // Compares the reference, not the colours: the authored tints object itself must still be
        // in place.
        Assert.Same(tints, button.Colors);
        Assert.Single(f.Authored.GetAll<Button>());
        f.Tap(f.Authored);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_raises_nothing_until_it_can_again()
    {
        using var f = new Fixture();
        var clicks = 0;
        f.Menu.AddButton(f.Plain, () => clicks++);
        // Blocks the button without removing its listener, so the same listener answers again once
        // the button is made clickable.
        f.Menu.SetButtonCantClick(f.Plain);
        f.Tap(f.Plain);
        Assert.Equal(0, clicks);
        Assert.False(f.Plain.Get<Button>()!.Interactable);

        f.Menu.SetButtonClickable(f.Plain);
        f.Tap(f.Plain);
        Assert.Equal(1, clicks);

        // Objects without a button or trigger are skipped without a word.
        f.Menu.SetButtonCantClick(f.Engine.Global);
        f.Menu.SetButtonClickable(f.Engine.Global);
        Assert.Empty(f.Engine.Problems());
    }

    [Fact]
    public void The_forced_pressed_look_needs_a_press_trigger_and_says_so_when_there_is_none()
    {
        using var f = new Fixture();
        // No AddButton call has been made yet, so there is no press trigger. Both helpers log the
        // same text, the one that undoes the look included, hence the count of 2.
        f.Menu.SetButtonClick(f.Plain);
        f.Menu.SetButtonUnclick(f.Plain);
        Assert.Equal(2, f.Engine.Log.Lines(LogLevel.Error).Count(l => l == "SetButtonClick get KesuiPressEventTrigger fault"));

        var pressed = ShapeArt.Sprite("Test/Down", 200, 80, c => c.Rect(0, 0, 200, 80).Fill(ColorF.Black));
        // The view supplies the sprite for the pressed look. Forcing the look swaps the image's
        // sprite for it, and undoing it puts back the sprite the image had before.
        f.Plain.Add<ImageButtonView>().ClickImage = pressed;
        f.Menu.AddButton(f.Plain, () => { });
        var normal = f.Plain.Get<Image>()!.Sprite;
        f.Menu.SetButtonClick(f.Plain);
        Assert.Same(pressed, f.Plain.Get<Image>()!.Sprite);
        f.Menu.SetButtonUnclick(f.Plain);
        Assert.Same(normal, f.Plain.Get<Image>()!.Sprite);
    }

    [Fact]
    public void The_click_animation_sets_the_buttons_Click_bool_when_the_button_has_an_animator()
    {
        using var f = new Fixture();
        // Without an animator the call does nothing: it neither adds one nor logs a problem.
        // AddButton is what brings the animator in.
        f.Menu.PlayClickAnima(f.Plain);
        Assert.Null(f.Plain.Get<Animator>());

        f.Menu.AddButton(f.Plain, () => { });
        var animator = f.Plain.Get<Animator>()!;
        f.Menu.PlayClickAnima(f.Plain);
        f.Engine.Frames(2);
        Assert.True(animator.GetBool(ButtonGraph.Click));
        Assert.Equal("Pressed", animator.GetCurrentState(0).Name);
        f.Menu.PlayExitClickAnima(f.Plain);
        // The return to Idle needs more frames than the press, and the scale must end at exactly
        // one so that repeated clicks do not leave the button resized.
        f.Engine.Frames(20);
        Assert.False(animator.GetBool(ButtonGraph.Click));
        Assert.Equal("Idle", animator.GetCurrentState(0).Name);
        Assert.Equal(Vector3.One, f.Plain.Transform.LocalScale);
        Assert.Empty(f.Engine.Problems());
    }

    [Fact]
    public void The_click_sound_is_the_first_ui_click_in_2D_on_the_global_object_and_the_refusal_plays_at_the_menu()
    {
        using var f = new Fixture();
        f.Menu.PlayClickAudio();
        f.Menu.PlayUnClickAudio();
        var sounds = f.Engine.SoundObjects();
        Assert.Equal(2, sounds.Count);
        Assert.Equal("Audio: " + AudioName.GetAudioByIndex(AudioName.UIClick, 1), sounds[0].Name);
        // The click sound hangs under the global object and not under the menu, while the refusal
        // sound belongs to the menu itself.
        Assert.Same(f.Engine.Global.Transform, sounds[0].Transform.Parent);
        Assert.Equal("Audio: " + AudioName.UNUIClick, sounds[1].Name);
        Assert.Same(f.Menu.Transform, sounds[1].Transform.Parent);
        Assert.Empty(f.Engine.Problems());
    }
}
