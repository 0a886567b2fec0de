using System.Collections;
using System.Globalization;
using Ember.Core;
using Ember.Imaging;
using Ember.Input;
using Ember.Platform;

namespace Game.Replay;

/// <summary>
/// A desk tool for turning replays into videos: J starts dumping every rendered frame, K stops.
/// Frames go to "screenshots" in the persistent data folder as 00000000.jpg, 00000001.jpg …,
/// <see cref="targetFrameRate"/> a second of game time. Pressing J again starts a second capture,
/// numbered from 0 again. A folder that cannot be written stops the capture with one error.
/// </summary>
public sealed class Screenshot : Script
{
    public const string FolderName = "screenshots";
    public const int JpegQuality = 90;

    /// <summary>Frames captured per second of game time.</summary>
    public int targetFrameRate = 30;

    /// <summary>A capture is running; K clears it and every running capture ends.</summary>
    [RuntimeOnly] public bool IsRecording;

    /// <summary>The capture folder: "screenshots" in the persistent data folder.</summary>
    public static string Folder => Path.Combine(AppInfo.DataFolder, FolderName);

    /// <summary>The file of frame <paramref name="n"/> of a capture.</summary>
    public static string FramePath(int n) => Path.Combine(Folder, n.ToString("00000000", CultureInfo.InvariantCulture) + ".jpg");

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.J)) StartRoutine(Capture());
        if (Input.GetKeyDown(Key.K)) IsRecording = false;
    }

    private IEnumerator Capture()
    {
        IsRecording = true;
        var wait = new WaitSeconds(1f / Math.Max(1, targetFrameRate));
        for (var n = 0; ; n++)
        {
            if (!IsRecording)
            {
                EngineLog.Info("Complete");
                yield break;
            }
            // The frame of this update is drawn only at the end of the frame.
            yield return WaitEndOfFrame.Instance;
            var path = FramePath(n);
            EngineLog.Info(path);
            if (!TryWriteFrame(path))
            {
                IsRecording = false;
                yield break;
            }
            yield return wait;
        }
    }

    private static bool TryWriteFrame(string path)
    {
        try
        {
            var jpeg = ImageCodec.EncodeJpeg(Screen.Capture(), JpegQuality);
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(path, jpeg);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            EngineLog.Error($"screen capture stopped: \"{path}\" could not be written ({ex.Message})");
            return false;
        }
    }
}
