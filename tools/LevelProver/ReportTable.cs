using System.Globalization;
using System.Text;
using Game.DevTools;

namespace LevelProver;

/// <summary>The table printed at the end of a run: the counts, the longest, shortest and slowest levels, the bands of levels, and a row per level worth a look.</summary>
public static class ReportTable
{
    /// <summary>Up to this many levels every level gets a row; beyond it only those not won or with log lines.</summary>
    public const int AllRowsUpTo = 40;

    public static string Build(string fileName, IReadOnlyList<LevelReport> reports, TimeSpan wall, int jobs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int Count(Func<LevelReport, bool> f) => reports.Count(f);
        sb.Append(inv, $"{fileName}: {reports.Count} levels in {wall.TotalSeconds:0.0} s with {jobs} processes at once\n");
        sb.Append(inv, $"  won {Count(r => r.Won)}   lost {Count(r => r.Result == LevelOutcome.Lost)}   timed out {Count(r => r.Result == LevelOutcome.TimedOut)}   not played {Count(r => r.Result == LevelOutcome.Error)}   with errors {Count(r => r.HasErrors)}   with warnings {Count(r => r.Warnings > 0)}\n");
        var played = reports.Where(r => r.Result != LevelOutcome.Error).ToList();
        if (played.Count > 0)
        {
            var longest = played.MaxBy(r => r.Outcome.GameSeconds)!;
            var shortest = played.MinBy(r => r.Outcome.GameSeconds)!;
            var slowest = played.MinBy(r => r.Speed)!;
            var fastest = played.MaxBy(r => r.Speed)!;
            sb.Append(inv, $"  longest   level {longest.Level}: {longest.Outcome.GameSeconds:0.0} s of play   shortest  level {shortest.Level}: {shortest.Outcome.GameSeconds:0.0} s\n");
            sb.Append(inv, $"  slowest   level {slowest.Level}: {slowest.Speed:0.0}x real time ({slowest.WallSeconds:0.0} s wall)   fastest  level {fastest.Level}: {fastest.Speed:0.0}x ({fastest.WallSeconds:0.0} s wall)\n");
            sb.Append('\n').Append(BandTable.Build(reports));
        }
        var rows = reports.Count <= AllRowsUpTo ? reports : reports.Where(r => r.Failed || r.Warnings > 0 || r.Errors > 0).ToList();
        if (rows.Count == 0) return sb.ToString();
        sb.Append('\n');
        sb.Append("level  result      play s  wall s  x real  kills  shots  hit %  low hp   coins  warn  err  weapon\n");
        foreach (var r in rows)
        {
            var o = r.Outcome;
            sb.Append(inv, $"{r.Level,5}  {o.Result,-10}  {o.GameSeconds,6:0.0}  {r.WallSeconds,6:0.0}  {r.Speed,6:0.0}  {o.Kills,5}  {o.Shots,5}  {o.HitRate,5}  {o.LowestHp,6:0}  {o.Coins,6}  {r.Warnings,4}  {r.Errors,3}  {r.Weapon}\n");
            if (r.Failed || r.Errors > 0 || r.Warnings > 0)
                foreach (var line in r.LogLines) sb.Append("       ").Append(line).Append('\n');
        }
        if (rows.Count < reports.Count) sb.Append(inv, $"({reports.Count - rows.Count} levels won cleanly are only in the JSON lines)\n");
        return sb.ToString();
    }
}
