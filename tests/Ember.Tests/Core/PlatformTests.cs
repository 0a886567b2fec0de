/*
 * Checks the services around the game loop: the data folder, pointer and key input, saved
 * settings, random numbers and posts to the main thread. Each test creates the engine it needs and
 * disposes it itself, because several depend on how it is created or on starting it twice with the
 * same folder. Input is queued first and then read frame by frame, since its state changes only as
 * frames advance.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.Platform;

namespace EmberTests.Core;

public sealed class PlatformTests
{
    [Fact]
    public void WithoutADataFolder_TheGamesFolderNameIsUsedUnderTheUsersDataHome()
    {
        var home = Path.Combine(Path.GetTempPath(), "xdg-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even if an assertion fails.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its folder.
            using var engine = Engine.Create(new EngineOptions { DataFolderName = "SomeGame" });
            Assert.Equal(Path.Combine(home, "SomeGame"), AppInfo.DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void TouchIsCountedInItsReleaseFrame_InPixelsFromTheBottomLeft()
    {
        using var h = HeadlessEngine.Create();
        // One Tap spans two frames, Down in the first and Up in the second. The touch still counts
        // in its release frame and is gone in the third.
        h.Input.Tap(100, 50);
        h.Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Down, Input.GetTouch(0).Phase);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(100, 50, 0), Input.PointerPosition);
        Assert.True(Input.GetPointerDown(0));
        h.Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Up, Input.GetTouch(0).Phase);
        Assert.True(Input.GetPointerUp(0));
        h.Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void ScriptLinesDriveTheInputOnTheirFrames_AndBadLinesAreRefused()
    {
        using var h = HeadlessEngine.Create();
        // The leading number is the frame a line acts on, so the first frame has no touch. Lines
        // starting with # are skipped, and several lines may share a frame, as the two for frame 4
        // do.
        h.Input.LoadScript(["# aim and shoot", "2 down 10 20", "3 move 30 40", "4 up 30 40", "4 key escape"]);
        h.Frame();
        Assert.Equal(0, Input.TouchCount);
        h.Frame();
        Assert.Equal(TouchPhase.Down, Input.GetTouch(0).Phase);
        h.Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        h.Frame();
        Assert.Equal(TouchPhase.Up, Input.GetTouch(0).Phase);
        Assert.True(Input.GetKeyDown(Key.Escape));
        h.Frame();
        // A key line presses for one frame only; the release follows in frame 5 without a line of
        // its own.
        Assert.True(Input.GetKeyUp(Key.Escape));

        // "down" needs two coordinates. The message names the first bad line, and loading throws
        // instead of skipping it.
        var ex = Assert.Throws<FormatException>(() => new ScriptedInput().LoadScript(["1 down 5", "x"]));
        Assert.Contains("line 1", ex.Message);
    }

    [Fact]
    public void SettingsSurviveAnEngineRestart_UnknownKeysGiveTheFallback_BrokenFileIsKeptAside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ember-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (HeadlessEngine.Create(new HeadlessOptions { DataFolder = folder }))
            {
                SettingsStore.SetFloat("currVolume", 0.25f);
                SettingsStore.SetString("slot201", "hat");
            }
            // The first engine is disposed by now, so these values can only have come back through
            // the folder.
            using (var h = HeadlessEngine.Create(new HeadlessOptions { DataFolder = folder }))
            {
                Assert.Equal(0.25f, SettingsStore.GetFloat("currVolume", 1f));
                Assert.Equal("hat", SettingsStore.GetString("slot201"));
                Assert.Equal(7f, SettingsStore.GetFloat("missing", 7f));
                Assert.Equal(3f, SettingsStore.GetFloat("slot201", 3f));   // a string key read as a float
            }

            // A file that cannot be parsed must not stop the start: reads give their fallback, an
            // error names the file, and the broken one is kept under a new name.
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ broken");
            using (var h = HeadlessEngine.Create(new HeadlessOptions { DataFolder = folder }))
            {
                Assert.Equal(1f, SettingsStore.GetFloat("currVolume", 1f));
                Assert.Contains(h.Log.Errors, e => e.Text.Contains("settings.json", StringComparison.Ordinal));
                Assert.Single(Directory.GetFiles(folder, "settings.json.bad-*"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void RandomRanges_IntExcludesTheTop_FloatIncludesBothEnds_SeedRepeats()
    {
        using var h = HeadlessEngine.Create();
        EngineRandom.Seed(7);
        var first = Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 3)).ToArray();
        // Seeding again restarts the sequence, so the second 50 draws must equal the first 50.
        EngineRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 3)));
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().Order());
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, EngineRandom.Range(5, 5));

        var r = new XorShiftRandom(1);
        // The starting values are swapped so that the first draw replaces both.
        float min = 1, max = 0;
        for (var i = 0; i < 200_000; i++)
        {
            var v = r.Range(0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Even draws put about 20 of the 200,000 within 0.0001 of each end, enough to show that
        // the range is covered up to both.
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void MainThreadPostsRunAtTheStartOfTheNextFrame()
    {
        using var h = HeadlessEngine.Create();
        var ran = 0;
        var t = new Thread(() => MainThread.Post(() => ran = Time.FrameCount));
        t.Start();
        // Join makes sure the post is queued before the check, so the 0 shows that it waits for a
        // frame and does not run on the posting thread.
        t.Join();
        Assert.Equal(0, ran);
        h.Frame();
        Assert.Equal(1, ran);
    }
}
