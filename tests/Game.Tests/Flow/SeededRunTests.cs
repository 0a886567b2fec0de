using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Platform;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Flow;

/// <summary>A run started with a seed (--seed) plays the same every time: every generator derives from it.</summary>
public class SeededRunTests
{
    private sealed record RunResult(int Seed, string UserId, RandomState Engine, List<int> Helpers, List<string> Log);

    private static RunResult Run(int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "seeded-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = TestGame.Content(new TestGameOptions { DataFolder = folder, Seed = seed, SeedIsFixed = true });
            SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
            h.LoadSceneNow(0);
            h.Frames(40);
            return new RunResult(
                GameDataManager.Instance!.GetRandomSeed(),
                SettingsStore.GetString(QuolmarSdk.UserUuidKey),
                EngineRandom.State,
                Tools.RandomNum(8, 1000),
                // Start-up steps and WebP sprites time themselves in real time: those figures differ from run to run.
                h.Log.Lines().Select(WithoutTiming).ToList());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static readonly string[] s_timings = [" use : ", " sprite made in "];

    private static string WithoutTiming(string line)
    {
        foreach (var marker in s_timings)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) return line[..at];
        }
        return line;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_make_the_same_choices_and_write_the_same_log()
    {
        var first = Run(7);
        var second = Run(7);

        Assert.Equal(7, first.Seed);                        // the game's seed of the run is the given one, not the clock's
        Assert.Equal(first.UserId, second.UserId);          // so the user group is the same
        Assert.Equal(first.Engine, second.Engine);
        Assert.Equal(first.Helpers, second.Helpers);        // the unrecorded helper generator too
        Assert.Equal(first.Log, second.Log);
        Assert.Contains(first.Log, l => l.StartsWith("UserGroup+1:", StringComparison.Ordinal));
    }

    [Fact]
    public void Different_seeds_make_different_runs()
    {
        var a = Run(7);
        var b = Run(8);

        Assert.Equal(8, b.Seed);
        Assert.NotEqual(a.UserId, b.UserId);
        Assert.NotEqual(a.Engine, b.Engine);
    }
}
