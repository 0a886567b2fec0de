/*
 * Checks when the engine runs script callbacks and when objects, routines and delayed calls end.
 * xUnit builds a new instance of the class for each test, so each one starts with its own headless
 * engine and disposes it afterwards. The tests step that engine by hand and then read a probe's
 * journal, whose entries have the form label:event, or a tick counter. Frame counts in the tests
 * rest on a frame of 1/60 s, so 12 frames are 0.2 s.
 */
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void DestroyedObjectsCompareEqualToNull_AtTheRightMoment()
    {
        var later = new SceneObject("later");
        var now = new SceneObject("now");
        var timed = new SceneObject("timed");

        EngineObject.Destroy(later);
        Assert.True(later != null);               // usable until the end of the frame
        // Unlike Destroy, DestroyNow takes effect before it returns, so the three ways of asking
        // (== null, the bool conversion and Alive) must agree at once.
        EngineObject.DestroyNow(now);
        Assert.True(now == null);
        Assert.False(now);
        Assert.False(EngineObject.Alive(now));
        SceneObject? maybe = later;
        // Alive tells the compiler the object is there: no "!" needed to use it.
        Assert.Equal("later", EngineObject.Alive(maybe) ? maybe.Name : null);

        // The first frame uses up about 0.017 s of this delay, the 60 frames at scale 0 use none,
        // and the last 0.5 s run carries it past the end.
        EngineObject.Destroy(timed, 0.5f);
        _h.Frame();
        Assert.True(later == null);
        Assert.True(timed != null);

        Time.Scale = 0f;                          // the delay is scaled time
        _h.Frames(60);
        Assert.True(timed != null);
        Time.Scale = 1f;
        _h.RunSeconds(0.5f);
        Assert.True(timed == null);

        var survivor = new SceneObject("kept");
        _h.Engine.Dispose();
        Assert.True(survivor == null);            // everything of a disposed engine is gone
    }

    [Fact]
    public void AddOnActiveObject_RunsCreateAndActivateInside_BeginNextFrame()
    {
        var o = new SceneObject("o");
        // Add runs Create and Activate before it returns, because the object is active; Begin is
        // left for the next frame.
        var p = o.Add<Probe>();
        Assert.Equal(["probe:Create", "probe:Activate"], p.Journal);

        _h.Frame();
        Assert.Equal(["probe:Create", "probe:Activate", "probe:Begin", "probe:Tick", "probe:LateTick"], p.Journal.Take(5));
        Assert.DoesNotContain("probe:PhysicsTick", p.Journal.Take(3));
    }

    [Fact]
    public void AddOnInactiveObject_WaitsForFirstActivation()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        // On an inactive object Add calls nothing, and frames passing do not change that; the
        // later SetActive(true) runs both callbacks synchronously, with no frame needed.
        var p = o.Add<Probe>();
        _h.Frames(2);
        Assert.Empty(p.Journal);

        o.SetActive(true);
        Assert.Equal(["probe:Create", "probe:Activate"], p.Journal);
    }

    [Fact]
    public void DeactivationStopsRoutines_DisablingDoesNot_DelayedCallsSurviveBoth()
    {
        var o = new SceneObject("o");
        var p = o.Add<Probe>();
        // The routine runs to its first yield here. A null wait would resume it in the next frame
        // and write "probe:a<", so the missing entry shows that deactivation ended it and
        // reactivation did not bring it back.
        p.StartRoutine(p.Waiting(null, "a"));
        o.SetActive(false);
        o.SetActive(true);
        _h.Frame();
        Assert.DoesNotContain("probe:a<", p.Journal);

        p.StartRoutine(p.Waiting(null, "b"));
        p.Enabled = false;
        // The delay is about three frames. One passes with the script disabled and the next five
        // with the object inactive, so the call falls due while the object is asleep and must
        // still arrive.
        p.InvokeLater(nameof(Probe.Ping), 0.05f);
        _h.Frame();
        Assert.Contains("probe:b<", p.Journal);

        o.SetActive(false);
        _h.Frames(5);
        Assert.Contains("probe:Ping", p.Journal);

        p.InvokeLater(nameof(Probe.Ping), 0.05f);
        // With no name given, the pending Ping is dropped. The single entry checked below is the
        // one from the earlier call.
        p.CancelLater();
        _h.Frames(5);
        Assert.Single(p.Journal, "probe:Ping");
    }

    [Fact]
    public void DestroyCallsDeactivateThenRemoved_ForChildrenToo_AndEndsRoutinesAndCalls()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var journal = new List<string>();
        var a = parent.Add<Probe>();
        // Label and Journal are set after Add, so Create and Activate went to each probe's own
        // journal. From here both write to one list, which makes the order between parent and
        // child visible.
        a.Label = "parent"; a.Journal = journal;
        var b = child.Add<Probe>();
        b.Label = "child"; b.Journal = journal;
        b.StartRoutine(b.Waiting(new WaitSeconds(0.1f), "r"));
        b.InvokeLater(nameof(Probe.Ping), 0.1f);
        // Removes the entry the routine wrote on its way to the first yield, leaving only what
        // destruction causes.
        journal.Clear();

        EngineObject.DestroyNow(parent);
        // 20 frames are about 0.33 s, well beyond the 0.1 s waits, so a routine or call that
        // outlived its script would add an entry to the journal.
        _h.Frames(20);
        // The tree is walked twice, parent first each time: everything is deactivated before the
        // first Removed is called.
        Assert.Equal(["parent:Deactivate", "child:Deactivate", "parent:Removed", "child:Removed"], journal);
        Assert.True(child == null);
    }

    [Fact]
    public void RoutineWaits_FollowTheFrameAndTheTimeScale()
    {
        var o = new SceneObject("o");
        var p = o.Add<Probe>();
        // Gets Begin out of the way, so that the journal compared below holds only the routines
        // and the regular ticks.
        _h.Frame();
        p.Journal.Clear();

        p.StartRoutine(p.Waiting(null, "next"));
        // A wait of zero seconds does not continue at once; it resumes in the next frame, just as
        // null does.
        p.StartRoutine(p.Waiting(new WaitSeconds(0), "zero"));
        Assert.Equal(["probe:next>", "probe:zero>"], p.Journal);   // synchronous to the first yield

        _h.Frame();
        // Routines resume after Tick and before LateTick, in the order they were started.
        Assert.Equal(["probe:next>", "probe:zero>", "probe:Tick", "probe:next<", "probe:zero<", "probe:LateTick"],
            p.Journal.Where(j => j != "probe:PhysicsTick"));

        p.Journal.Clear();
        Time.Scale = 0f;
        p.StartRoutine(p.Waiting(new WaitSeconds(0.1f), "scaled"));
        p.StartRoutine(p.Waiting(new WaitRealSeconds(0.1f), "real"));
        p.InvokeLater(nameof(Probe.Ping), 0.1f);
        // 12 frames are 0.2 s of real time but no scaled time, so only the real-time wait of 0.1 s
        // can end. Scaled waits, delayed calls and physics steps all stand still.
        _h.Frames(12);
        Assert.Contains("probe:real<", p.Journal);
        Assert.DoesNotContain("probe:scaled<", p.Journal);
        Assert.DoesNotContain("probe:Ping", p.Journal);
        Assert.DoesNotContain("probe:PhysicsTick", p.Journal);
        Time.Scale = 1f;
        _h.Frames(12);
        Assert.Contains("probe:scaled<", p.Journal);
        Assert.Contains("probe:Ping", p.Journal);
    }

    [Fact]
    public void StartRoutineOnInactiveObject_LogsAnErrorAndReturnsNull()
    {
        var o = new SceneObject("sleepy");
        var p = o.Add<Probe>();
        o.SetActive(false);
        // The refusal does not throw: the caller gets null, and the logged error carries the
        // object's name.
        Assert.Null(p.StartRoutine(p.Waiting(null, "x")));
        Assert.Contains(_h.Log.Errors, e => e.Text.Contains("sleepy", StringComparison.Ordinal));
    }

    [Fact]
    public void InsidePhysicsTick_DeltaIsTheFixedStep()
    {
        var c = new SceneObject("c").Add<TickCounter>();
        _h.Frames(30);
        Assert.Equal(0.02f, c.LastPhysicsDelta);
        Assert.Equal(30, c.Ticks);
        // 30 frames of 1/60 s hold 25 steps; one either way is allowed for rounding in the
        // accumulated time.
        Assert.InRange(c.PhysicsTicks, 24, 26);   // 0.5 s of 0.02 s steps
    }

    [Fact]
    public void ScriptsCreatedDuringTick_BeginAndTickFromTheNextFrame()
    {
        var spawner = new SceneObject("spawner").Add<Spawner>();
        _h.Frame();
        var spawned = spawner.Spawned!;
        // The counter was added in the middle of this frame's Tick round and must not join it; its
        // first Tick comes one frame later.
        Assert.Equal(0, spawned.Ticks);
        _h.Frame();
        Assert.Equal(1, spawned.Ticks);
    }

    private sealed class Spawner : Script
    {
        public TickCounter? Spawned;
        protected internal override void Tick()
        {
            // The check keeps it to one spawn, so the second frame's count belongs to the same
            // counter.
            if (Spawned == null) Spawned = new SceneObject("spawned").Add<TickCounter>();
        }
    }
}
