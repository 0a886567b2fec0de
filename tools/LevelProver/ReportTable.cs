using System.Globalization;
using System.Text;
using Game.DevTools;

namespace LevelProver;

/// <summary>
/// The table printed at the end of a run: the counts, the longest, shortest and slowest levels, the
/// bands of levels, and a row per level worth a look. With several seeds the counts are of runs, and
/// a level's row gives its share won over the seeds, with a line for each of its runs under it.
/// </summary>
public static class ReportTable
{
    /// <summary>Up to this many levels every level gets a row; beyond it only those not won or with log lines.</summary>
    public const int AllRowsUpTo = 40;

    public static string Build(string fileName, IReadOnlyList<LevelReport> reports, TimeSpan wall, int jobs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int Count(Func<LevelReport, bool> f) => reports.Count(f);
        var several = SeedRuns.SeedsOf(reports).Count > 1;
        var levels = SeedRuns.ByLevel(reports);
        if (several) sb.Append(inv, $"{fileName}: {levels.Count} levels, {reports.Count} runs in {wall.TotalSeconds:0.0} s with {jobs} processes at once\n");
        else sb.Append(inv, $"{fileName}: {reports.Count} levels in {wall.TotalSeconds:0.0} s with {jobs} processes at once\n");
        sb.Append(inv, $"  {(several ? "runs " : "")}won {Count(r => r.Won)}   lost {Count(r => r.Result == LevelOutcome.Lost)}   timed out {Count(r => r.Result == LevelOutcome.TimedOut)}   not played {Count(r => r.Result == LevelOutcome.Error)}   with errors {Count(r => r.HasErrors)}   with warnings {Count(r => r.Warnings > 0)}\n");
        if (several) sb.Append(inv, $"  levels won on every seed {levels.Count(l => l.Won == l.Runs.Count)}   on two or more {levels.Count(l => l.Won >= 2)}   on none {levels.Count(l => l.Won == 0)}\n");
        var played = reports.Where(r => r.Result != LevelOutcome.Error).ToList();
        if (played.Count > 0)
        {
            string Name(LevelReport r) => several ? string.Create(inv, $"level {r.Level} seed {r.Seed}") : string.Create(inv, $"level {r.Level}");
            var longest = played.MaxBy(r => r.Outcome.GameSeconds)!;
            var shortest = played.MinBy(r => r.Outcome.GameSeconds)!;
            var slowest = played.MinBy(r => r.Speed)!;
            var fastest = played.MaxBy(r => r.Speed)!;
            sb.Append(inv, $"  longest   {Name(longest)}: {longest.Outcome.GameSeconds:0.0} s of play   shortest  {Name(shortest)}: {shortest.Outcome.GameSeconds:0.0} s\n");
            sb.Append(inv, $"  slowest   {Name(slowest)}: {slowest.Speed:0.0}x real time ({slowest.WallSeconds:0.0} s wall)   fastest  {Name(fastest)}: {fastest.Speed:0.0}x ({fastest.WallSeconds:0.0} s wall)\n");
            sb.Append('\n').Append(BandTable.Build(reports));
        }
        if (several) return AppendLevelRows(sb, levels);
        var rows = reports.Count <= AllRowsUpTo ? reports : reports.Where(r => r.Failed || r.Warnings > 0 || r.Errors > 0).ToList();
        if (rows.Count == 0) return sb.ToString();
        sb.Append('\n');
        sb.Append("level  result      play s  wall s  x real  kills  shots  hit %  low hp   coins  warn  err  weapon\n");
        foreach (var r in rows)
        {
            sb.Append(inv, $"{r.Level,5}  ");
            AppendRun(sb, r);
            sb.Append("  ").Append(r.Weapon).Append('\n');
            AppendLog(sb, r, "       ");
        }
        if (rows.Count < reports.Count) sb.Append(inv, $"({reports.Count - rows.Count} levels won cleanly are only in the JSON lines)\n");
        return sb.ToString();
    }

    /// <summary>A row per level with its share won and weapon, then one line per run: its seed, result and figures, and its log when it is worth a look.</summary>
    private static string AppendLevelRows(StringBuilder sb, List<LevelRuns> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var rows = levels.Count <= AllRowsUpTo ? levels : levels.Where(l => l.WorthALook).ToList();
        if (rows.Count == 0) return sb.ToString();
        sb.Append('\n');
        sb.Append("level  seed  result      play s  wall s  x real  kills  shots  hit %  low hp   coins  warn  err\n");
        foreach (var l in rows)
        {
            sb.Append(inv, $"{l.Level,5}  {l.Share}   {l.Runs[0].Weapon}\n");
            foreach (var r in l.Runs)
            {
                sb.Append(inv, $"       {r.Seed,4}  ");
                AppendRun(sb, r);
                sb.Append('\n');
                AppendLog(sb, r, "             ");
            }
        }
        if (rows.Count < levels.Count) sb.Append(inv, $"({levels.Count - rows.Count} levels won cleanly on every seed are only in the JSON lines)\n");
        return sb.ToString();
    }

    private static void AppendRun(StringBuilder sb, LevelReport r)
    {
        var o = r.Outcome;
        sb.Append(CultureInfo.InvariantCulture, $"{o.Result,-10}  {o.GameSeconds,6:0.0}  {r.WallSeconds,6:0.0}  {r.Speed,6:0.0}  {o.Kills,5}  {o.Shots,5}  {o.HitRate,5}  {o.LowestHp,6:0}  {o.Coins,6}  {r.Warnings,4}  {r.Errors,3}");
    }

    private static void AppendLog(StringBuilder sb, LevelReport r, string indent)
    {
        if (r.Failed || r.Errors > 0 || r.Warnings > 0)
            foreach (var line in r.LogLines) sb.Append(indent).Append(line).Append('\n');
    }
}
