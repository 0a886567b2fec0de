using System.Diagnostics;
using System.Text.Json;
using Game.Data;
using Game.DevTools;

namespace LevelProver;

/// <summary>
/// The level prover: plays the chosen levels of a level data file headless at full speed, one game
/// process per level and seed and several at once, each with the headless player and the weapons a
/// player would own by then, and reports each run as one JSON line, a table at the end and a PNG plot
/// of the difficulty curve. Run it with
/// <c>dotnet run -c Release --project tools/LevelProver -- content/StreamingAssets/V50_LevelCurve_3 --levels 1-30</c>.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(ProverOptions.Usage);
            return 0;
        }
        ProverOptions options;
        try
        {
            options = ProverOptions.Parse(args);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }
        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // The first Ctrl+C stops the game processes and still reports what was played.
            e.Cancel = true;
            cancel.Cancel();
        };
        try
        {
            return await new Prover(options, Console.Out, Console.Error, ProgressBar.OnTerminal).RunAsync(cancel.Token);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }
    }
}

/// <summary>One run of the prover over the chosen levels.</summary>
public sealed class Prover
{
    private readonly ProverOptions _options;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly bool _drawProgress;
    private readonly object _emit = new();

    public Prover(ProverOptions options, TextWriter output, TextWriter errors, bool drawProgress)
    {
        _options = options;
        _out = output;
        _err = errors;
        _drawProgress = drawProgress;
    }

    /// <summary>The shipped data files next to the prover (and the game it runs).</summary>
    public static string ShippedStreamingFolder => Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");

    /// <summary>Plays, reports and plots; the exit code: 0 when every run was won without an error line, else 1.</summary>
    public async Task<int> RunAsync(CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var fileName = Path.GetFileName(_options.File);
        var file = LevelFile.Read(_options.File, out var fileError);
        var levels = _options.Levels ?? (file != null ? Enumerable.Range(1, file.LevelCount).ToList() : [0]);
        // One run per level and seed, a level's seeds side by side, so the lines come out level by level.
        var runs = levels.SelectMany(level => _options.Seeds.Select(seed => (Level: level, Seed: seed))).ToList();
        using var output = OpenOutput();
        var reports = new LevelReport?[runs.Count];
        var next = 0;

        void Done(int index, LevelReport report, ProgressBar? bar)
        {
            lock (_emit)
            {
                reports[index] = report;
                // Lines go out in level order, as soon as a run and all before it are done.
                while (next < reports.Length && reports[next] is { } ready)
                {
                    bar?.Clear();
                    output.WriteLine(ready.ToJson());
                    output.Flush();
                    next++;
                }
                bar?.Done(report);
            }
        }

        if (file == null)
        {
            for (var i = 0; i < runs.Count; i++) Done(i, LevelReport.NotPlayed(runs[i].Level, fileError!) with { Seed = runs[i].Seed }, null);
            return Finish(fileName, reports!, clock.Elapsed);
        }

        var weapons = ReadWeaponTable();
        if (_options.Weapon is { } id && !weapons.Weapons.Any(w => w.ID == id))
            throw new UsageException($"--weapon {id}: the weapon table has no weapon of that id");
        var plan = ProvingCareer.Plan(file.Data, weapons, levels.Where(l => l <= file.LevelCount).DefaultIfEmpty(0).Max());
        if (_options.PlanOnly) return PrintPlan(plan, levels, weapons, file);

        var work = Path.Combine(Path.GetTempPath(), "level-prover-" + Guid.NewGuid().ToString("N"));
        try
        {
            var streaming = Path.Combine(work, "streaming");
            ProvingFolders.PrepareStreaming(ShippedStreamingFolder, _options.File, streaming);
            // The game runs from a copy of its own: a build during the proof cannot change it.
            var game = GameRun.CopyGame(Path.Combine(work, "game"));
            var run = new GameRun(_options, work, streaming, file.LevelCount, game);
            var bar = new ProgressBar(runs.Count, _drawProgress);
            // Each of the jobs takes the next run in order, so the runs start in the order their lines go out.
            var taken = -1;
            async Task Work()
            {
                for (var index = Interlocked.Increment(ref taken); index < runs.Count; index = Interlocked.Increment(ref taken))
                {
                    var (level, seed) = runs[index];
                    if (level > file.LevelCount)
                    {
                        Done(index, LevelReport.NotPlayed(level, $"level {level} is outside the file (it holds levels 1 to {file.LevelCount})") with { Seed = seed }, bar);
                        continue;
                    }
                    var loadout = plan[level - 1];
                    if (_options.Weapon is { } weapon) loadout = ProvingCareer.WithWeapon(loadout, weapon, _options.WeaponUpgrades);
                    var report = cancel.IsCancellationRequested
                        ? LevelReport.NotPlayed(level, "the run was cancelled") with { Seed = seed }
                        : await run.PlayAsync(level, seed, loadout, loadout.Describe(weapons), cancel);
                    Done(index, report, bar);
                }
            }
            var tasks = Enumerable.Range(0, _options.Jobs).Select(_ => Task.Run(Work, CancellationToken.None)).ToList();
            await Task.WhenAll(tasks);
            bar.Clear();
        }
        finally
        {
            if (_options.Keep) _out.WriteLine("kept: " + work);
            else
            {
                try { Directory.Delete(work, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return Finish(fileName, reports!, clock.Elapsed);
    }

    private int Finish(string fileName, LevelReport[] reports, TimeSpan wall)
    {
        var title = $"{fileName}: {Describe(reports)}";
        _out.Write(ReportTable.Build(title, reports, wall, _options.Jobs));
        var plot = PlotPath();
        try
        {
            DifficultyPlot.Write(plot, title, reports);
            _out.WriteLine("plot: " + Path.GetFullPath(plot));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"error: the plot \"{plot}\" could not be written ({ex.Message})");
            return 1;
        }
        if (_options.Out is { } o) _out.WriteLine("report: " + Path.GetFullPath(o));
        return reports.Any(r => r.Failed || r.HasErrors) ? 1 : 0;
    }

    private int PrintPlan(List<Loadout> plan, IReadOnlyList<int> levels, AllWeaponData weapons, LevelFile file)
    {
        _out.WriteLine("level  coins before  reward  weapon");
        foreach (var level in levels)
        {
            if (level < 1 || level > plan.Count) continue;
            var l = plan[level - 1];
            var reward = ProvingCareer.Reward(file.Data.Levels[level - 1], level);
            _out.WriteLine($"{level,5}  {l.Coins,12}  {reward,6}  {l.Describe(weapons)}");
        }
        return 0;
    }

    /// <summary>"levels 1-30" or "levels 1-10, 50, 100", with " on seeds 1, 2, 3" when the runs played more than one seed.</summary>
    public static string Describe(IReadOnlyList<LevelReport> reports)
    {
        var levels = reports.Select(r => r.Level).Distinct().Order().ToList();
        var parts = new List<string>();
        var i = 0;
        while (i < levels.Count)
        {
            var j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(i == j ? levels[i].ToString() : $"{levels[i]}-{levels[j]}");
            i = j + 1;
        }
        var text = (levels.Count == 1 ? "level " : "levels ") + string.Join(", ", parts);
        var seeds = SeedRuns.SeedsOf(reports);
        return seeds.Count > 1 ? text + " on seeds " + string.Join(", ", seeds) : text;
    }

    private string PlotPath()
    {
        if (_options.Plot is { } p) return p;
        if (_options.Out is { } o) return Path.ChangeExtension(o, ".png");
        return "level-report.png";
    }

    private TextWriter OpenOutput()
    {
        if (_options.Out is not { } path) return TextWriter.Synchronized(new NonClosing(_out));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
    }

    /// <summary>The shipped weapon table; a usage error when it cannot be read.</summary>
    public static AllWeaponData ReadWeaponTable()
    {
        var path = Path.Combine(ShippedStreamingFolder, GameDataManager.weaponDataPath);
        try
        {
            return AllWeaponData.Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            throw new UsageException($"the weapon table \"{path}\" could not be read ({ex.Message})");
        }
    }

    /// <summary>The console writer, which the report must not close.</summary>
    private sealed class NonClosing(TextWriter inner) : TextWriter
    {
        public override System.Text.Encoding Encoding => inner.Encoding;
        public override void Write(char value) => inner.Write(value);
        public override void Write(string? value) => inner.Write(value);
        public override void WriteLine(string? value) => inner.WriteLine(value);
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing) => inner.Flush();
    }
}
