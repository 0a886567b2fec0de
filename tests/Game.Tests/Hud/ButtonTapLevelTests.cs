/*
 * Plays a whole run through Program.Main with a script of button presses, then judges it from the
 * files it leaves behind. The run log shows whether the presses found their buttons, and the
 * recorded SDK calls show how the level ended. The replay is unpacked from the screenInfo argument
 * of the LevelFail call.
 */
using System.Text.Json;
using Game.Desktop;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>A new player's level 1 from the command line, with taps on the HUD's buttons and nothing else.</summary>
public sealed class ButtonTapLevelTests
{
    [Fact]
    public void Taps_on_reload_pause_and_resume_alone_lose_level_1_and_leave_no_finger_in_the_replay()
    {
        using var folder = new TempFolder("button-taps");
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        // The privacy prompt was answered before, so the script's presses are its only input.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"QuolmarPrivacyConsent":{"type":"int","value":1}}""");
        var script = Path.Combine(folder.Path, "taps.txt");
        // Resume has to follow pause, because a paused level stops its clock and would not reach
        // its end within the run.
        File.WriteAllLines(script, ["400 press BtnReload", "450 press BtnPause", "480 press BtnResume"]);
        var log = Path.Combine(folder.Path, "run.log");

        Assert.Equal(0, Program.Main(["--headless", "--no-video-tool", "--seed", "3", "--frames", "3200", "--script", script, "--data-dir", data, "--log", log]));

        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("no active UI element", StringComparison.Ordinal));
        var calls = File.ReadAllLines(Path.Combine(data, "sdk-calls.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(calls, c => c.GetProperty("call").GetString() == "LevelFinish");
        // Single requires exactly one failure report, as its replay is the one examined below.
        var fail = calls.Single(c => c.GetProperty("call").GetString() == "LevelFail");
        Assert.True(RecordData.TryParse(fail.GetProperty("args").GetProperty("screenInfo").GetString()!, out var record, out var error), error);
        Assert.True(RecordData.TryUnpackContent(record!.content, out var text, out error), error);
        // The first line is skipped; in the others the second comma-separated field is the code,
        // compared as text.
        var codes = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split(',')[1]).ToList();
        Assert.Contains("11", codes);
        Assert.DoesNotContain("1", codes);
        Assert.DoesNotContain("2", codes);
    }
}
