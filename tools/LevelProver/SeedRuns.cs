using System.Globalization;

namespace LevelProver;

/// <summary>One level's runs, one per seed in seed order, and how many of them were won.</summary>
public sealed record LevelRuns(int Level, IReadOnlyList<LevelReport> Runs)
{
    public int Won => Runs.Count(r => r.Won);

    /// <summary>Some run was not won or logged a warning or an error.</summary>
    public bool WorthALook => Runs.Any(r => r.Failed || r.Warnings > 0 || r.Errors > 0);

    /// <summary>"won 3 of 3", "won 0 of 3", or with the seeds that won when only some did: "won 2 of 3 (seeds 1, 3)".</summary>
    public string Share
    {
        get
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"won {Won} of {Runs.Count}");
            if (Won == 0 || Won == Runs.Count) return text;
            var seeds = Runs.Where(r => r.Won).Select(r => r.Seed.ToString(CultureInfo.InvariantCulture)).ToList();
            return text + (seeds.Count == 1 ? " (seed " : " (seeds ") + string.Join(", ", seeds) + ")";
        }
    }
}

/// <summary>The runs of a proof with several seeds, by level.</summary>
public static class SeedRuns
{
    /// <summary>The seeds the runs were played with, ascending.</summary>
    public static List<int> SeedsOf(IEnumerable<LevelReport> reports) => reports.Select(r => r.Seed).Distinct().Order().ToList();

    /// <summary>Each level's runs, levels ascending, its runs by seed.</summary>
    public static List<LevelRuns> ByLevel(IEnumerable<LevelReport> reports)
        => reports.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => new LevelRuns(g.Key, g.OrderBy(r => r.Seed).ToList())).ToList();
}
