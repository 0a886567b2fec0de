using System.Text.Json;
using Game.Platform;

namespace Game.Tests.Support;

/// <summary>What the tests read back from the SDK's call log in a data folder.</summary>
public static class SdkCalls
{
    /// <summary>The wrapper of the last level report (a finish or a fail) in the call log; empty when there is none.</summary>
    public static string LastUpload(string dataFolder)
    {
        var upload = "";
        foreach (var line in File.ReadAllLines(Path.Combine(dataFolder, SdkCallLog.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("call", out var call)) continue;
            if (call.GetString() is not ("LevelFinish" or "LevelFail")) continue;
            upload = root.GetProperty("args").GetProperty("screenInfo").GetString()!;
        }
        return upload;
    }
}
