using Game.Desktop;
using Game.Tests.Support;

namespace Game.Tests.Zombies;

/// <summary>Level 1 of the shipped files against its runners, played by a script from the command line.</summary>
public sealed class RunnerLevelTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_script_holding_fire_on_the_runners_lane_wins_level_1_of_a_fresh_save(int fps)
    {
        var folder = Path.Combine(Path.GetTempPath(), "runners-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "hold.txt");
            // Accept the privacy prompt, then hold the pointer on the street where the runners come.
            File.WriteAllLines(script, ["20 press AcceptButton", "400 down 800 175"]);
            var log = Path.Combine(folder, "run.log");
            var data = Path.Combine(folder, "data");
            Assert.Equal(0, Program.Main(["--headless", "--no-video-tool", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "1280x720",
                "--data-dir", data, "--frames", (70 * fps).ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--log", log]));
            var lines = File.ReadAllLines(log);
            Assert.Contains(lines, l => l.EndsWith("info: you got win!", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("enter to state SettlementState", StringComparison.Ordinal));
            // Won by the shots: five runners, each hit.
            var stats = lines.Single(l => l.Contains("UserDataStatustucs shotCount:", StringComparison.Ordinal));
            var hits = int.Parse(stats[(stats.IndexOf("hitCount:", StringComparison.Ordinal) + 9)..].Split(' ', ',')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(hits >= 5, stats);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
