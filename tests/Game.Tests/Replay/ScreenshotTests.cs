/*
 * Drives the capture component by key presses on a headless 64 by 36 game, then judges it by the
 * files in its folder, its recording flag and the log. The engine is created by a field
 * initialiser, so it exists before the constructor adds the component, and it is disposed after
 * the test.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Imaging;
using Ember.Input;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>The desk capture tool: J starts numbered JPEG frames in the data folder, K stops them.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly TestGame _engine = TestGame.WithReplay(new TestGameOptions { ScreenWidth = 64, ScreenHeight = 36 });
    private readonly Screenshot _capture;

    public ScreenshotTests() => _capture = _engine.Global.Add<Screenshot>();

    public void Dispose() => _engine.Dispose();

    private void Press(Key key)
    {
        // The key press is followed by one frame, so the component has had an update to react to
        // it before the test goes on.
        _engine.Headless.Input.PressKey(key);
        _engine.Headless.Frame();
    }

    private static string[] Frames() =>
        Directory.Exists(Screenshot.Folder) ? Directory.GetFiles(Screenshot.Folder).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    [Fact]
    public void J_and_K_leave_numbered_JPEG_frames_of_the_screen()
    {
        Press(Key.J);
        Assert.True(_capture.IsRecording);
        _engine.Headless.Frames(10);
        Press(Key.K);
        _engine.Headless.Frames(10);
        // The count is taken ten frames after K and compared after ten more. Equal counts show
        // that the stop holds, whatever number of frames was captured.
        var count = Frames().Length;
        _engine.Headless.Frames(10);

        var frames = Frames();
        Assert.Equal(count, frames.Length);
        Assert.True(frames.Length >= 3, "frames: " + string.Join(" ", frames));
        // Numbering starts at 0 and has no gaps. Eight-digit padding makes name order equal number
        // order, which the sorted list relies on.
        Assert.Equal(Enumerable.Range(0, frames.Length).Select(n => n.ToString("00000000") + ".jpg"), frames);
        Assert.Equal(Path.Combine(_engine.Headless.DataFolder, "screenshots", "00000002.jpg"), Screenshot.FramePath(2));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Screenshot.FramePath(2)), out var image, out var error), error);
        Assert.Equal((64, 36), (image!.Width, image.Height));
        Assert.False(_capture.IsRecording);
        Assert.Single(_engine.Log.Entries, e => e.Text == "Complete");
        Assert.Contains(_engine.Log.Entries, e => e.Text == Screenshot.FramePath(0));
    }

    [Fact]
    public void A_capture_folder_that_cannot_be_written_stops_the_capture_with_one_error()
    {
        // A file where the folder should be.
        File.WriteAllText(Screenshot.Folder, "in the way");
        Press(Key.J);
        _engine.Headless.Frames(10);

        Assert.False(_capture.IsRecording);
        // Ten frames pass after the failed start, so a capture that retried would log more than
        // one error.
        var error = Assert.Single(_engine.Errors());
        Assert.Contains("screen capture stopped", error.Text);
    }
}
