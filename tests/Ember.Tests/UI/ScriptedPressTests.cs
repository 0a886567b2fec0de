/*
 * Checks how script lines and TryPress reach UI objects by name, and how an action list behaves
 * while it is being raised. xUnit builds a new instance for each test, so each has its own
 * headless engine, an event system from the constructor and a Dispose at the end. A test builds a
 * canvas, queues script lines or a press, then advances frames, because queued input takes effect
 * only as frames run. Results are read from the Recorder's events, the fields' text and the
 * engine's log.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Ember.Input;
using Ember.UI;

namespace EmberTests.UI;

/// <summary>Script lines that press a UI object by name, and the action lists behind button events.</summary>
public sealed class ScriptedPressTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when this
    /// object is created.
    /// </summary>
    public ScriptedPressTests() => new SceneObject("EventSystem").Add<UiEvents>();

    public void Dispose() => _h.Dispose();

    private sealed class Recorder : Script, IPressDownHandler, IPressUpHandler, IClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPressDown(PointerData e) => Events.Add("down@" + Time.FrameCount);
        public void OnPressUp(PointerData e) => Events.Add("up@" + Time.FrameCount);
        public void OnClick(PointerData e) => Events.Add("click");
    }

    /// <summary>
    /// With the four zeros as anchors and pivot, x and y place the lower left corner: a box at
    /// (400, 40) has its centre at (480, 80).
    /// </summary>
    private static Recorder Box(ObjBuilder parent, string name, float x, float y, bool active = true)
        => parent.Child(name).Rect(x, y, 160, 80, 0f, 0f, 0f, 0f).Image(null, ColorF.White).Active(active).With<Recorder>().Get<Recorder>();

    [Fact]
    public void Press_taps_the_first_active_object_of_that_name_at_its_centre_through_the_pointer_path()
    {
        var canvas = ObjBuilder.Canvas("Menus", 0, new Microsoft.Xna.Framework.Vector2(1280, 720));
        // Created first under the same name, so a search that did not skip inactive objects would
        // stop here.
        var hidden = Box(canvas, "Start", 40, 40, active: false);
        var panel = canvas.Child("Panel").Rect(300, 200, 600, 300, 0f, 0f, 0f, 0f);
        var nested = Box(panel, "Start", 100, 100);
        var later = Box(canvas, "Start", 1000, 500);
        _h.Input.LoadScript(["3 press Start"]);

        _h.Frames(5);

        Assert.Empty(hidden.Events);
        Assert.Empty(later.Events);
        // The nested box is found before the later sibling, so the search goes down into Panel
        // first. The press starts on the scripted frame 3 and is released one frame later.
        Assert.Equal(new[] { "down@3", "up@4", "click" }, nested.Events);
        Assert.Empty(_h.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Press_of_a_name_no_active_object_has_warns_once_naming_it()
    {
        var canvas = ObjBuilder.Canvas("Menus");
        var other = Box(canvas, "Other", 40, 40);
        Box(canvas, "Gone", 400, 40, active: false);
        // A line starting with # is skipped, and the name runs to the end of the line, so it may
        // contain spaces.
        _h.Input.LoadScript(["2 press Gone", "# a comment", "4 press No Such Button"]);

        _h.Frames(6);

        Assert.Empty(other.Events);
        Assert.Equal(new[]
        {
            "input script: no active UI element named 'Gone' to press",
            "input script: no active UI element named 'No Such Button' to press",
        }, _h.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void TryPress_presses_only_what_a_user_could_press_and_says_so_without_a_warning()
    {
        var canvas = ObjBuilder.Canvas("Menus", 0, new Microsoft.Xna.Framework.Vector2(1280, 720));
        var open = Box(canvas, "Open", 40, 40);
        // Covers x 400 to 560 and y 40 to 120, which lies wholly under the dim layer at x 380 to
        // 680 and y 20 to 220.
        var covered = Box(canvas, "Covered", 400, 40);
        // A dim layer over the second button takes every press there, as a popup's does.
        canvas.Child("Dim").Rect(380, 20, 300, 200, 0f, 0f, 0f, 0f).Image(null, new ColorF(0f, 0f, 0f, 0.5f));
        _h.Frame();

        Assert.True(_h.Input.TryPress("Open", 1));
        // The refusal comes back at once and leaves the press already queued for Open undisturbed.
        Assert.False(_h.Input.TryPress("Covered"));
        Assert.False(_h.Input.TryPress("Nowhere"));
        _h.Frames(3);

        // One frame ran before the press was queued, so it goes down on frame 2 and up on frame 3.
        Assert.Equal(new[] { "down@2", "up@3", "click" }, open.Events);
        Assert.Empty(covered.Events);
        Assert.Empty(_h.Log.Lines(LogLevel.Warning));
        // Finding the centre ignores what lies on top, while finding a pressable object does not:
        // the same name succeeds here and fails below.
        Assert.True(UiQuery.TryFindElementCentre("Covered", out var centre));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(480, 80), centre);
        Assert.False(UiQuery.TryFindPressable("Covered", out _));
    }

    [Theory]
    [InlineData("3 press")]
    [InlineData("press Start")]
    public void A_press_line_without_frame_or_name_is_a_format_error(string line)
        => Assert.Throws<FormatException>(() => _h.Input.LoadScript([line]));

    [Fact]
    public void Handlers_added_or_removed_while_a_list_is_raised_take_effect_from_the_next_raise()
    {
        var list = new ActionList();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Action? once = null;
        once = () => { calls.Add("once"); list.Remove(once!); list.Add(() => calls.Add("late")); };
        list.Add(once);
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(() => calls.Add("last"));

        list.Raise();
        list.Raise();

        // The first raise gives once and last; the second gives last and late. The throwing
        // handler is logged once per raise and does not stop those behind it.
        Assert.Equal(new[] { "once", "last", "last", "late" }, calls);
        Assert.Equal(2, _h.Log.Lines(LogLevel.Error).Count(l => l.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Type_lines_type_their_text_into_the_focused_field_and_a_type_line_without_text_is_refused()
    {
        var canvas = ObjBuilder.Canvas("Menus", 0, new Microsoft.Xna.Framework.Vector2(1280, 720));
        var field = canvas.Child("Field").Rect(100, 100, 300, 60, 0f, 0f, 0f, 0f).Image(null, ColorF.White).With<InputField>().Get<InputField>();
        var other = canvas.Child("Other").Rect(600, 100, 300, 60, 0f, 0f, 0f, 0f).Image(null, ColorF.White).With<InputField>().Get<InputField>();
        // The text at frame 2 is lost because no field has the focus yet. The press at frame 3
        // focuses Field, then "4 2" arrives with its space and the later "x" is appended.
        _h.Input.LoadScript(["2 type early", "3 press Field", "6 type 4 2", "8 type x"]);

        _h.Frames(10);

        Assert.Equal("4 2x", field.Text);
        Assert.Equal("", other.Text);
        var ex = Assert.Throws<FormatException>(() => new ScriptedInput().LoadScript(["1 key A", "5 type"]));
        Assert.Equal("line 2: cannot read '5 type'", ex.Message);
    }
}
