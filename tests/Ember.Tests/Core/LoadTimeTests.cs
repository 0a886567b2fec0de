using Ember.Core;
using Ember.Rendering;

namespace EmberTests.Core;

/// <summary>Loading a scene and drawing its first picture take no game time.</summary>
public sealed class LoadTimeTests
{
    private sealed class HandClock : IClock
    {
        public double NowSeconds { get; set; }
    }

    /// <summary>A renderer that takes <see cref="Seconds"/> of the clock for every picture, as a first picture that prepares art does.</summary>
    private sealed class SlowRenderer(HandClock clock) : IRenderBackend
    {
        private readonly NullRenderBackend _inner = new();
        public double Seconds;

        public void Render(RenderFrame frame)
        {
            clock.NowSeconds += Seconds;
            _inner.Render(frame);
        }

        public byte[] CaptureRgba(out int width, out int height) => _inner.CaptureRgba(out width, out height);
        public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied) => _inner.CreateTexture(width, height, rgbaPremultiplied);
        public void ReleaseTexture(TextureRef texture) => _inner.ReleaseTexture(texture);
        public void Dispose() => _inner.Dispose();
    }

    [Fact]
    public void Neither_a_slow_scene_build_nor_its_slow_first_picture_counts_as_frame_time_but_later_slow_pictures_do()
    {
        var clock = new HandClock();
        var renderer = new SlowRenderer(clock);
        using var engine = Engine.Create(new EngineOptions { Clock = clock, Render = renderer });
        Scenes.Define(0, "Slow", _ => clock.NowSeconds += 2.0);
        var deltas = new List<float>();

        void Frame(double work, double picture)
        {
            clock.NowSeconds += work;
            renderer.Seconds = picture;
            engine.Frame();
            deltas.Add(Time.UnscaledDelta);
            engine.Render();
        }

        engine.Scenes.LoadNow(0);
        Frame(0.01, 0.5);   // the build took 2 s, the first picture half a second
        Frame(0.01, 0.1);
        Frame(0.01, 0.0);
        Scenes.Load(0);     // asked for between frames: built at the end of the next one
        Frame(0.02, 0.5);
        Frame(0.03, 0.4);
        Frame(0.02, 0.0);

        Assert.Equal(new[] { 0.01f, 0.01f, 0.11f, 0.02f, 0.03f, 0.02f }, deltas.Select(d => MathF.Round(d, 4)).ToArray());
    }

    private sealed class StepCounter : Script
    {
        public readonly List<int> StepFrames = new();

        protected internal override void PhysicsTick() => StepFrames.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_scene_s_physics_steps_fall_on_the_same_of_its_frames_whatever_the_frames_before_left_over(int framesBefore)
    {
        using var engine = Ember.Headless.HeadlessEngine.Create(new Ember.Headless.HeadlessOptions { FrameSeconds = 1f / 60 });
        Scenes.Define(0, "Menu", _ => { });
        Scenes.Define(1, "Level", b => b.Add("Counter").Add<StepCounter>());
        engine.LoadSceneNow(0);
        engine.Frames(framesBefore);
        Scenes.Load(1);
        engine.Frame();
        var loadedAt = Time.FrameCount;

        engine.Frames(12);

        // 0.02 s steps in frames of 1/60 s: five steps in every six frames, from the scene's own start.
        var counter = EngineObject.FindFirst<StepCounter>()!;
        Assert.Equal([2, 3, 4, 5, 6, 8, 9, 10, 11, 12], counter.StepFrames.Select(f => f - loadedAt).ToList());
    }
}
