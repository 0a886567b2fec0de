/*
 * Drives the animator through a headless engine, one counted frame at a time, and checks the
 * events, transitions and poses that result. Most tests build a graph, put it on an object through
 * Rig, set parameters, step some frames and then read the current state or the EventLog beside the
 * animator. With the usual 0.1 s frame, a frame count converts directly into clip time, and the
 * expected numbers rest on that. The engine must exist before any object is made, and each test
 * disposes its own.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Ember.Tests.Animation;

/// <summary>Receives animation events and writes them down with the frame they came in.</summary>
internal sealed class EventLog : Script
{
    /// <summary>
    /// Each line starts with the frame number, so one comparison checks the order, the argument and
    /// the timing of events.
    /// </summary>
    public readonly List<string> Lines = new();

    /// <summary>
    /// Private on purpose of coverage along with Hit: receivers are found by name whether public or
    /// not.
    /// </summary>
    private void Step() => Lines.Add($"{Time.FrameCount}:Step");
    private void Hit(float power) => Lines.Add($"{Time.FrameCount}:Hit {power}");
    public void Count(int n) => Lines.Add($"{Time.FrameCount}:Count {n}");
    public void Say(string text) => Lines.Add($"{Time.FrameCount}:Say {text}");
    public void Full(AnimEvent e) => Lines.Add($"{Time.FrameCount}:Full {e.Time}");
    public void Boom() => throw new InvalidOperationException("boom");
}

public sealed class AnimatorTests
{
    // Frames of 0.1 s make event times easy to follow.
    private static HeadlessEngine Engine() => HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 0.1f });

    /// <summary>
    /// With the default length of 1 s, normalized time equals seconds.
    /// </summary>
    private static AnimClip Loop(string name, float length = 1f) => new(name, length, loop: true);

    /// <summary>
    /// The log sits on the animator's own object, where its events are delivered.
    /// </summary>
    private static (Animator Anim, EventLog Log) Rig(AnimatorGraph graph)
    {
        var b = ObjBuilder.New("Rig").With<EventLog>().With<Animator>(a => a.Graph = graph);
        return (b.Get<Animator>(), b.Get<EventLog>());
    }

    [Fact]
    public void EventsFireOnceEachAtEntryAndAcrossLoopWraps()
    {
        using var h = Engine();
        var clip = Loop("Walk").EventAt(0f, "Step").EventAt(0.55f, "Hit", floatArg: 2.5f);
        var (_, log) = Rig(new GraphBuilder("G").State("Walk", clip).Build());
        // Frame 1 spans 0 to 0.1 s and takes the event at 0; frame 6 spans 0.5 to 0.6 s and takes
        // the one at 0.55; frame 10 reaches 1.0 s, where the clip wraps and Step fires again.
        h.Frames(12); // 1.2 s: two starts, one middle
        Assert.Equal(["1:Step", "6:Hit 2.5", "10:Step"], log.Lines);
    }

    [Fact]
    public void ALongFrameFiresEveryEventItCrosses()
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 0.3f });
        var clip = Loop("Fast", 0.2f).EventAt(0.05f, "Count", intArg: 1).EventAt(0.15f, "Say", stringArg: "x").EventAt(0.15f, "Full");
        var (_, log) = Rig(new GraphBuilder("G").State("Fast", clip).Build());
        // The 0.3 s frame plays the 0.2 s clip once and half of it again: 0.05, then both events
        // at 0.15 in the order they were added, then 0.05 a second time. It ends at 0.1 s, short
        // of the second 0.15.
        h.Frame();
        Assert.Equal(["1:Count 1", "1:Say x", "1:Full 0.15", "1:Count 1"], log.Lines);
    }

    [Fact]
    public void TriggersPersistUntilConsumedAndOneTransitionPerUpdate()
    {
        using var h = Engine();
        var graph = new GraphBuilder("G").Triggers("go").Bool("fast")
            .State("A", Loop("a")).State("B", Loop("b")).State("C", Loop("c"))
            .Go("A", "B", c => c.Trigger("go"), exitTime: 0.5f)
            .Go("B", "C", c => c.True("fast"))
            .Build();
        var (anim, _) = Rig(graph);
        anim.SetTrigger("go");
        anim.SetBool("fast", true);
        // 0.3 s into a 1 s clip is below the exit time of 0.5, so the trigger alone does not move
        // the graph.
        h.Frames(3);
        Assert.Equal("a", anim.GetCurrentClipName(0));
        Assert.True(anim.GetBool("go")); // still waiting for the exit time
        h.Frames(2);
        Assert.Equal("b", anim.GetCurrentClipName(0)); // A -> B this update, B -> C only in the next
        Assert.False(anim.GetBool("go"));
        h.Frame();
        Assert.Equal("c", anim.GetCurrentClipName(0));
        Assert.True(anim.GetCurrentState(0).IsName("C"));
    }

    [Fact]
    public void AnyStateAndNumericConditions()
    {
        using var h = Engine();
        var graph = new GraphBuilder("G").Int("mode").Float("speed", 0.5f)
            .State("Idle", Loop("idle")).State("Run", Loop("run")).State("Fly", Loop("fly"))
            .Go("Idle", "Run", c => c.Greater("speed", 1f))
            .FromAny("Fly", c => c.Equal("mode", 2))
            .Build();
        var (anim, _) = Rig(graph);
        // Speed still has its declared default of 0.5, which is not greater than 1, so Idle stays.
        h.Frame();
        Assert.Equal("idle", anim.GetCurrentClipName(0));
        anim.SetFloat("speed", 2f);
        h.Frame();
        Assert.Equal("run", anim.GetCurrentClipName(0));
        anim.SetInteger("mode", 2);
        h.Frames(3);
        Assert.Equal("fly", anim.GetCurrentClipName(0));
        // Fly is entered in the first of the three frames and plays for the other two, giving
        // about 0.2. Its condition stays true, so entering again each frame would keep the time
        // near 0.
        Assert.InRange(anim.GetCurrentState(0).NormalizedTime, 0.15f, 0.25f); // not re-entered every frame
    }

    [Fact]
    public void UnknownNamesWarnAndDoNothing()
    {
        using var h = Engine();
        // All three events fall within frame 1. Boom precedes Step at the same time, so Step shows
        // whether the exception ended the delivery.
        var clip = Loop("c").EventAt(0f, "Missing").EventAt(0.05f, "Boom").EventAt(0.05f, "Step");
        var (anim, log) = Rig(new GraphBuilder("G").Bool("on").State("S", clip).Build());
        anim.SetBool("nope", true);
        Assert.False(anim.GetBool("nope"));
        Assert.False(anim.HasParameter("nope"));
        h.Frame();
        Assert.Contains("animator parameter 'nope' not found", h.Log.Lines(LogLevel.Warning));
        Assert.Contains("animation event 'Missing' has no receiver", h.Log.Lines(LogLevel.Warning));
        Assert.Single(h.Log.Errors, e => e.Text.Contains("boom"));
        Assert.Equal(["1:Step"], log.Lines); // the throwing receiver did not stop the next event
    }

    [Fact]
    public void GraphSwapResetsParametersAndState()
    {
        using var h = Engine();
        // Both graphs use the same parameter and state names and differ in clip names, so a value
        // or state carried over by name would show up.
        var g1 = new GraphBuilder("G1").Bool("on").State("A", Loop("a1")).State("B", Loop("b1")).Go("A", "B", c => c.True("on")).Build();
        var g2 = new GraphBuilder("G2").Bool("on").State("A", Loop("a2")).State("B", Loop("b2")).Go("A", "B", c => c.True("on")).Build();
        var (anim, _) = Rig(g1);
        anim.SetBool("on", true);
        h.Frame();
        Assert.Equal("b1", anim.GetCurrentClipName(0));
        anim.Graph = g2;
        // Read without stepping a frame: the assignment itself must reset the parameter and enter
        // the new graph's first state at time 0.
        Assert.False(anim.GetBool("on"));
        Assert.Equal("a2", anim.GetCurrentClipName(0));
        Assert.Equal(0f, anim.GetCurrentState(0).NormalizedTime);
    }

    [Fact]
    public void NonLoopingClipHoldsItsEndAndFiresEndEventsOnce()
    {
        using var h = Engine();
        // Event takes a fraction of the clip's length, EventAt takes seconds. Here 1 × 0.5 s puts
        // Step at 0.5 s, which is frame 5.
        var once = new AnimClip("once", 0.5f, loop: false).Event(1f, "Step");
        // Exit time counts clip lengths, so 2 means 1.0 s. After 8 frames (0.8 s) the clip still
        // holds its end; after 11 the graph has moved on. Normalized time must therefore run past
        // 1 even without looping.
        var (anim, log) = Rig(new GraphBuilder("G").State("Once", once).State("Next", Loop("next")).Go("Once", "Next", exitTime: 2f).Build());
        h.Frames(8);
        Assert.Equal(["5:Step"], log.Lines);
        Assert.Equal("once", anim.GetCurrentClipName(0));
        h.Frames(3);
        Assert.Equal("next", anim.GetCurrentClipName(0));
    }

    [Fact]
    public void CurvesDriveTransformsRenderersAndActiveFlags()
    {
        using var h = Engine();
        var red = Sprite.Solid("red", 1, 1);
        var clip = new ClipBuilder("pose", 1f, loop: true)
            .RotZ("Arm", (0f, 0), (1f, 90))
            .PosY("", (0f, 0), (1f, 10))           // root motion is off: ignored
            .PosX("Arm", (0f, 1), (1f, 1))
            .Alpha("Arm", (0f, 1), (1f, 0))
            .Sprites("Arm", (0.5f, red))
            .Active("Flash", (0f, false), (0.3f, true))
            .Build();
        var rig = ObjBuilder.New("Rig");
        rig.Child("Arm", a => a.With<SpriteRenderer>());
        rig.Child("Flash");
        rig.With<Animator>(a => a.Graph = new GraphBuilder("G").State("Pose", clip).Build());
        // Halfway, the turn from 0 to 90 gives 45 degrees and the fade from 1 to 0 gives 0.5, the
        // sprite key at 0.5 s is just reached, and Flash has been on since 0.3 s.
        h.Frames(5); // 0.5 s
        var arm = rig.Find("Arm").Object;
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1f, arm.Transform.LocalPosition.X);
        Assert.Equal(0.5f, arm.Get<SpriteRenderer>()!.Color.A, 3);
        Assert.Same(red, arm.Get<SpriteRenderer>()!.Sprite);
        Assert.True(rig.Find("Flash").Object.ActiveSelf);
        Assert.Equal(0f, rig.Object.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ScaledAnimatorsStopAtTimeScaleZeroUnscaledOnesAndDisabledOnesHold()
    {
        using var h = Engine();
        // In a 10 s clip one frame adds 0.01 of normalized time.
        AnimatorGraph G() => new GraphBuilder("G").State("S", Loop("s", 10f)).Build();
        var (scaled, _) = Rig(G());
        var (unscaled, _) = Rig(G());
        var (disabled, _) = Rig(G());
        unscaled.UpdateMode = AnimUpdateMode.Unscaled;
        h.Frame();
        disabled.Enabled = false;
        Time.Scale = 0f;
        // The unscaled animator has now run 10 frames, or 1 s of 10, and stands at 0.1; the other
        // two keep the 0.01 from the first frame.
        h.Frames(9);
        Assert.Equal(0.01f, scaled.GetCurrentState(0).NormalizedTime, 4);
        Assert.Equal(0.1f, unscaled.GetCurrentState(0).NormalizedTime, 4);
        Assert.Equal(0.01f, disabled.GetCurrentState(0).NormalizedTime, 4);
        disabled.Enabled = true;
        Time.Scale = 1f;
        h.Frame();
        Assert.Equal(0.02f, disabled.GetCurrentState(0).NormalizedTime, 4); // kept its state across the disable
    }

    [Fact]
    public void BuildRejectsBrokenGraphs()
    {
        // Refused for having neither a condition nor an exit time; either one alone is enough, as
        // other graphs here show.
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").State("A", null).State("B", null).Go("A", "B").Build());
        // The exit time is given so that the unknown target state is the only defect.
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").State("A", null).Go("A", "Z", exitTime: 1f).Build());
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").State("A", null).State("B", null).Go("A", "B", c => c.True("x")).Build());
        // The parameter exists but is a Float, which a True condition does not accept.
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").Float("f").State("A", null).State("B", null).Go("A", "B", c => c.True("f")).Build());
        // A time parameter has to be declared and cannot be a Bool.
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").Bool("b").State("A", null, timeParam: "b").Build());
        Assert.Throws<InvalidOperationException>(() => new GraphBuilder("G").State("A", null, timeParam: "missing").Build());
    }

    [Theory]
    [InlineData(0f, -90f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.4f, 54f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.8f, 90f)]   // the last key holds past it
    [InlineData(-1f, -90f)]   // held within the clip's ends
    [InlineData(3f, 90f)]
    public void AFloatParameterPosesAStateAndALaterLayerWinsItsTarget(float up, float expectedDegrees)
    {
        using var h = Engine();
        // The body layer plays a recoil that also writes the arm; the aim layer, later, owns the arm's turn.
        var recoil = new ClipBuilder("Recoil", 1f, true).RotZ("Arm", (0f, 30f), (1f, 30f)).PosX("Arm", (0f, 0.5f), (1f, 0.5f)).Build();
        // The keys span 180 degrees over 0.5, so up = 0.4 lies 0.8 of the way: -90 + 0.8 × 180 =
        // 54. The Step event at 0 is there to prove that posing by parameter does not fire it.
        var aim = new ClipBuilder("Aim", 1f, false).RotZ("Arm", (0f, -90f), (0.5f, 90f)).Build().EventAt(0f, "Step");
        var graph = new GraphBuilder("G").Float("up", 0.25f)
            .Layer("Body").State("Recoil", recoil)
            .Layer("Aim").State("Aim", aim, timeParam: "up")
            .Build();
        var b = ObjBuilder.New("Rig").With<EventLog>().With<Animator>(a => a.Graph = graph);
        b.Child("Arm");
        var anim = b.Get<Animator>();
        anim.SetFloat("up", up);
        h.Frames(3);
        var arm = b.Find("Arm").Transform;
        Assert.Equal(expectedDegrees, MathX.DeltaAngle(0f, arm.LocalEulerAngles.Z), 3);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);                     // the body layer's other curve still applies
        Assert.Empty(b.Get<EventLog>().Lines);                           // a posed state fires no events
        // Index 1 is the Aim layer. Its reported time is the parameter held to 0..1, so -1 reads
        // as 0 and 3 as 1.
        Assert.Equal(Math.Clamp(up, 0f, 1f), anim.GetCurrentState(1).NormalizedTime, 4);
    }

    [Fact]
    public void A_copy_that_has_not_run_yet_takes_parameters_and_keeps_them_when_it_first_runs()
    {
        using var h = Engine();
        var graph = new GraphBuilder("G").Bool("run").State("Idle", Loop("Idle")).State("Walk", Loop("Walk")).Go("Idle", "Walk", c => c.True("run")).Build();
        // The template is inactive, so its copy starts inactive too and the animator takes SetBool
        // before its first update.
        var template = ObjBuilder.New("Template").With<Animator>(a => a.Graph = graph).Active(false);
        var copy = EngineObject.Instantiate(template.Object);
        var anim = copy.Get<Animator>()!;
        anim.SetBool("run", true);
        Assert.True(anim.GetBool("run"));
        copy.SetActive(true);
        h.Frame();
        Assert.True(anim.GetBool("run"));
        // Reaching Walk after a single frame shows that activation did not put the parameter back
        // to its default.
        Assert.Equal("Walk", anim.GetCurrentState(0).Name);
    }
}
