using System.Collections;
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>
/// Every frame runs the whole frame order, whether or not the host draws it, and physics keeps pace
/// with game time on slow frames.
/// </summary>
public sealed class WholeFrameTests
{
    /// <summary>Destroys its object in its first tick, as a short-lived effect does.</summary>
    private sealed class OneTick : Script
    {
        public int Ticks;

        protected internal override void Tick()
        {
            Ticks++;
            Destroy(SceneObject);
        }
    }

    private sealed class EndOfFrameCounter : Script
    {
        public int Resumed;
        public readonly List<int> ResumedInFrame = new();

        public IEnumerator Count()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                Resumed++;
                ResumedInFrame.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void TwoUpdatesBeforeOneDraw_EachEndTheirFrame()
    {
        using var h = HeadlessEngine.Create();
        Scenes.Define(0, "A", b => b.Add("InA"));
        Scenes.Define(1, "B", b => b.Add("InB").Add<Probe>());
        h.LoadSceneNow(0);
        var shortLived = Enumerable.Range(0, 20).Select(i => new SceneObject("fx" + i).Add<OneTick>()).ToList();
        var counter = new SceneObject("counter").Add<EndOfFrameCounter>();
        EngineObject.KeepAcrossScenes(counter.SceneObject);
        counter.StartRoutine(counter.Count());

        h.Update();
        Scenes.Load(1);                            // asked for during the first of the two frames
        h.Update();
        var inB = SceneObject.Find("InB");
        var probeInB = inB != null ? inB.Get<Probe>() : null;
        h.Engine.Render();

        Assert.All(shortLived, s => Assert.Equal(1, s.Ticks));   // gone before the second frame's tick
        Assert.All(shortLived, s => Assert.True(s == null));
        Assert.Equal(2, counter.Resumed);                          // each frame's end-of-frame routines ran
        Assert.Equal([1, 2], counter.ResumedInFrame);
        Assert.NotNull(probeInB);                                  // the load was committed at the end of frame 1
        Assert.Contains("probe:Tick", probeInB.Journal);           // so the new scene ticked in frame 2
        Assert.Equal("B", Scenes.Active.Name);
    }

    [Fact]
    public void AnUndrawnFrameDrawsNothing_AndADrawWithoutAFrameEndsNoFrameTwice()
    {
        using var h = HeadlessEngine.Create();
        var counter = new SceneObject("counter").Add<EndOfFrameCounter>();
        counter.StartRoutine(counter.Count());
        h.Frame();
        var drawn = h.Render.FramesRendered;

        h.Update();
        h.Update();
        Assert.Equal(drawn, h.Render.FramesRendered);              // the first update's frame ended undrawn
        h.Engine.Render();
        Assert.Equal(drawn + 1, h.Render.FramesRendered);
        Assert.Equal(3, counter.Resumed);

        h.Engine.Render();                                         // nothing left to end: it only draws again
        Assert.Equal(drawn + 2, h.Render.FramesRendered);
        Assert.Equal(3, counter.Resumed);
    }

    [Theory]
    [InlineData(4)]     // 0.25 s frames
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void PhysicsSteps_KeepPaceWithGameTime_OnSlowFrames(int fps)
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 1f / fps, FixedSeconds = 0.02f });
        var counter = new SceneObject("c").Add<TickCounter>();
        h.Frames(2 * fps);                                         // two seconds of game time

        var physicsTime = counter.PhysicsTicks * 0.02;
        Assert.InRange(physicsTime, Time.Now - 0.02 - 1e-6, Time.Now + 1e-6);
        Assert.Equal(0.02f, counter.LastPhysicsDelta, 5);
    }

    [Fact]
    public void AHitchLongerThanTheMaximumDelta_IsCappedAndAllItsStepsRun()
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 2f, FixedSeconds = 0.02f });
        var counter = new SceneObject("c").Add<TickCounter>();
        h.Frame();
        var before = counter.PhysicsTicks;
        h.Frame();

        Assert.Equal(1f / 3f, Time.Delta, 4);                      // the frame's delta is capped
        Assert.InRange(counter.PhysicsTicks - before, 16, 17);     // and every step in it ran
    }
}
