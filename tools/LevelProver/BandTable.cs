using System.Globalization;
using System.Text;

namespace LevelProver;

/// <summary>
/// One band of levels: its range and, of the runs played in it, how many were won and the survivors'
/// median lowest health; with several seeds also how many of its levels were won on every seed and
/// on at least two.
/// </summary>
public sealed record Band(int From, int To, int Played, int Won, double LowestHpMedian)
{
    /// <summary>Levels of the band with a played run.</summary>
    public int Levels { get; init; }
    /// <summary>Levels of the band won on every seed they were played with.</summary>
    public int WonOnEverySeed { get; init; }
    /// <summary>Levels of the band won on two seeds or more.</summary>
    public int WonOnTwoOrMore { get; init; }

    public string Range => From.ToString(CultureInfo.InvariantCulture) + "-" + To.ToString(CultureInfo.InvariantCulture);

    /// <summary>Percent of the band's played runs won (0 when none was played).</summary>
    public double WonPercent => Played == 0 ? 0 : 100.0 * Won / Played;
}

/// <summary>
/// The difficulty by band of levels: 1-100, 101-200, 201-300, 301-400 and 401 to the end, each with
/// the share of its levels won and the median of the survivors' lowest health. A curve that rises to
/// the end wins fewer levels and leaves less health band after band. A proof with several seeds
/// counts runs, and tells the levels won on every seed from those that a seed or two decide; then a
/// second table gives each seed's share won and median.
/// </summary>
public static class BandTable
{
    public const int BandSize = 100;
    public const int Bands = 5;

    /// <summary>The bands the reports fall in (a band with no played run is left out), in order.</summary>
    public static List<Band> Of(IReadOnlyList<LevelReport> reports)
    {
        var bands = new List<Band>();
        var played = reports.Where(r => r.Result != Game.DevTools.LevelOutcome.Error).ToList();
        var last = played.Count == 0 ? 0 : played.Max(r => r.Level);
        for (var b = 0; b < Bands; b++)
        {
            var from = b * BandSize + 1;
            var to = b == Bands - 1 ? Math.Max(last, from) : (b + 1) * BandSize;
            var inBand = played.Where(r => r.Level >= from && r.Level <= to).ToList();
            if (inBand.Count == 0) continue;
            // A level counts as won on every seed only when all its runs were, the unplayed ones too.
            var levels = SeedRuns.ByLevel(reports.Where(r => r.Level >= from && r.Level <= to)).Where(l => l.Runs.Any(r => r.Result != Game.DevTools.LevelOutcome.Error)).ToList();
            bands.Add(new Band(from, to, inBand.Count, inBand.Count(r => r.Won), Median(inBand.Select(r => r.Outcome.LowestHp)))
            {
                Levels = levels.Count,
                WonOnEverySeed = levels.Count(l => l.Won == l.Runs.Count),
                WonOnTwoOrMore = levels.Count(l => l.Won >= 2),
            });
        }
        return bands;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The table as the prover prints it: one row a band, and with several seeds a row a band and seed after it.</summary>
    public static string Build(IReadOnlyList<LevelReport> reports)
    {
        var bands = Of(reports);
        if (bands.Count == 0) return "";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var seeds = SeedRuns.SeedsOf(reports);
        if (seeds.Count <= 1)
        {
            sb.Append("band       levels    won    won %  lowest hp median\n");
            foreach (var b in bands)
                sb.Append(inv, $"{b.Range,-9}  {b.Played,6}  {b.Won,5}  {b.WonPercent,6:0.0}  {b.LowestHpMedian,16:0.#}\n");
            return sb.ToString();
        }
        sb.Append(inv, $"band       levels   runs    won    won %  won on every seed  on two or more  lowest hp median\n");
        foreach (var b in bands)
            sb.Append(inv, $"{b.Range,-9}  {b.Levels,6}  {b.Played,5}  {b.Won,5}  {b.WonPercent,6:0.0}  {b.WonOnEverySeed,17}  {b.WonOnTwoOrMore,14}  {b.LowestHpMedian,16:0.#}\n");
        sb.Append('\n');
        sb.Append("band       seed  levels    won    won %  lowest hp median\n");
        var bySeed = seeds.Select(s => (Seed: s, Bands: Of(reports.Where(r => r.Seed == s).ToList()))).ToList();
        foreach (var band in bands)
            foreach (var (seed, of) in bySeed)
                if (of.FirstOrDefault(b => b.From == band.From) is { } b)
                    sb.Append(inv, $"{band.Range,-9}  {seed,4}  {b.Played,6}  {b.Won,5}  {b.WonPercent,6:0.0}  {b.LowestHpMedian,16:0.#}\n");
        return sb.ToString();
    }
}
