using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Data;
using Game.DevTools;

namespace LevelProver;

/// <summary>
/// Plays one level in a game process of its own: the game's executable, headless, with the headless
/// player (--autoplay), a save record that reaches the level with the career's weapons, and a
/// streaming folder whose level files are all the file being proved. The process writes the
/// outcome and its log; this reads both.
/// </summary>
/// <remarks>
/// The game runs exactly as a headless run of the game does, with no hook of the prover's inside
/// it, so a level proved here plays as it plays for anyone. Its standard output (the log's console
/// copy) is drained and dropped; the log file is read instead, in order.
/// </remarks>
public sealed partial class GameRun
{
    /// <summary>
    /// Warnings of ordinary play, not faults: the game flow writes its state changes as warnings, and a
    /// zombie that reaches an attack point says so ("move to att").
    /// </summary>
    public static readonly string[] RoutineWarnings = ["enter to state ", "move to att"];

    /// <summary>
    /// Error lines of ordinary play, not faults: the game's diagnostic for a hit on someone already
    /// dead ("RUNNER_MAN_ZOMBIE has dead!"), which the pellets of one shotgun blast, or two bullets
    /// of one frame, write when the first of them kills (the zones go at the end of the frame).
    /// </summary>
    public static readonly string[] RoutineErrorEndings = [" has dead!"];

    private readonly ProverOptions _options;
    private readonly string _workFolder;
    private readonly string _streamingFolder;
    private readonly int _levelCount;
    private readonly string _gameFolder;

    /// <param name="gameFolder">The folder of the game to run (the prover's private copy); none: the game next to the prover.</param>
    public GameRun(ProverOptions options, string workFolder, string streamingFolder, int levelCount, string? gameFolder = null)
    {
        _gameFolder = gameFolder ?? AppContext.BaseDirectory;
        _options = options;
        _workFolder = workFolder;
        _streamingFolder = streamingFolder;
        _levelCount = levelCount;
    }

    /// <summary>The game's executable in <paramref name="dir"/>: the apphost, or the dll run by the dotnet host.</summary>
    public static (string FileName, string[] Prefix) GameCommand(string dir)
    {
        var host = Path.Combine(dir, OperatingSystem.IsWindows() ? "Game.Desktop.exe" : "Game.Desktop");
        if (File.Exists(host)) return (host, []);
        var dll = Path.Combine(dir, "Game.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return (dotnet, [dll]);
    }

    /// <summary>
    /// Copies the built game next to the prover into <paramref name="into"/>, so that a build while
    /// the proof runs cannot change the game under it: every file but the native libraries of other
    /// platforms (all of them when this platform has no folder of its own). Returns the folder.
    /// </summary>
    public static string CopyGame(string into)
    {
        var from = AppContext.BaseDirectory;
        var runtimes = Path.Combine(from, "runtimes");
        var own = Path.Combine(runtimes, System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        var onlyOwn = Directory.Exists(own);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (onlyOwn && IsUnder(file, runtimes) && !IsUnder(file, own)) continue;
            var target = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return into;
    }

    private static bool IsUnder(string file, string folder)
        => file.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The outcome, unless the game reported another level than it was asked to play: then an error,
    /// whatever it says (a game that played someone else's level proves nothing about this one).
    /// </summary>
    public static LevelOutcome Checked(int level, LevelOutcome outcome)
        => outcome.Result == LevelOutcome.Error || outcome.Level == level
            ? outcome
            : LevelOutcome.Failed(level, $"the game reported level {outcome.Level} ({outcome.Result}), not level {level} that it was asked to play");

    /// <summary>Plays the level with the loadout and the seed; never throws for the game's faults, which come back as the report's result and errors.</summary>
    public async Task<LevelReport> PlayAsync(int level, int seed, Loadout loadout, string weapon, CancellationToken cancel)
    {
        var inv = CultureInfo.InvariantCulture;
        var name = "level-" + level.ToString(inv);
        if (_options.Seeds.Count > 1) name += "-seed-" + seed.ToString(inv);
        var folder = Path.Combine(_workFolder, name);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var report = Path.Combine(folder, "outcome.json");
        var log = Path.Combine(folder, "game.log");
        ProvingFolders.WriteSave(data, loadout, _levelCount);

        var (fileName, prefix) = GameCommand(_gameFolder);
        var psi = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var p in prefix) psi.ArgumentList.Add(p);
        foreach (var a in Arguments(seed, data, report, log)) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";

        var clock = Stopwatch.StartNew();
        var errorTail = new Queue<string>();
        int exitCode;
        var stopped = false;
        using (var process = new Process { StartInfo = psi })
        {
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (errorTail)
                {
                    errorTail.Enqueue(e.Data);
                    if (errorTail.Count > LevelReport.LogLinesKept) errorTail.Dequeue();
                }
            };
            try
            {
                process.Start();
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                return LevelReport.NotPlayed(level, $"the game could not be started ({fileName}: {ex.Message})") with { Seed = seed };
            }
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            limit.CancelAfter(TimeSpan.FromSeconds(_options.WallLimit));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                stopped = true;
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                await process.WaitForExitAsync(CancellationToken.None);
            }
            exitCode = process.ExitCode;
        }
        var wall = clock.Elapsed.TotalSeconds;

        var (warnings, errors, lines) = ReadLog(log);
        LevelOutcome outcome;
        if (stopped)
        {
            outcome = LevelOutcome.Failed(level, cancel.IsCancellationRequested
                ? "the run was cancelled"
                : $"the game gave no outcome within {_options.WallLimit:0} s of wall time and was stopped");
        }
        else if (TryReadOutcome(report, out var read)) outcome = Checked(level, read);
        else
        {
            string tail;
            lock (errorTail) tail = string.Join(" | ", errorTail);
            outcome = LevelOutcome.Failed(level, $"the game ended with exit code {exitCode} and no outcome" + (tail.Length > 0 ? ": " + tail : ""));
        }
        if (outcome.Result == LevelOutcome.Error && lines.Count < LevelReport.LogLinesKept && outcome.Reason is { } reason) lines.Add(reason);
        return new LevelReport
        {
            Level = level,
            Seed = seed,
            Outcome = outcome,
            Weapon = weapon,
            WallSeconds = wall,
            Warnings = warnings,
            Errors = errors,
            LogLines = lines,
        };
    }

    private IEnumerable<string> Arguments(int seed, string data, string report, string log)
    {
        var inv = CultureInfo.InvariantCulture;
        yield return "--headless";
        yield return "--autoplay";
        // Only the level asked for plays: no listener on the machine can hand the game another.
        yield return "--no-video-tool";
        yield return "--seed";
        yield return seed.ToString(inv);
        yield return "--data-dir";
        yield return data;
        yield return "--streaming-dir";
        yield return _streamingFolder;
        yield return "--report";
        yield return report;
        yield return "--log";
        yield return log;
        yield return "--time-limit";
        yield return _options.TimeLimit.ToString(inv);
        if (_options.Reaction is { } r)
        {
            yield return "--reaction";
            yield return r.ToString(inv);
        }
        if (_options.AimScatter is { } s)
        {
            yield return "--aim-scatter";
            yield return s.ToString(inv);
        }
    }

    private static bool TryReadOutcome(string path, out LevelOutcome outcome)
    {
        outcome = null!;
        try
        {
            if (!File.Exists(path)) return false;
            outcome = LevelOutcome.Parse(File.ReadAllText(path));
            return true;
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^\[\s*\d+\] (warning|error): (.*)$")]
    private static partial Regex LogLine();

    /// <summary>The warnings and errors of a game log (routine warnings left out) and the first few of them.</summary>
    public static (int Warnings, int Errors, List<string> Lines) ReadLog(string path)
    {
        var warnings = 0;
        var errors = 0;
        var lines = new List<string>();
        if (!File.Exists(path)) return (0, 0, lines);
        foreach (var line in File.ReadLines(path))
        {
            var m = LogLine().Match(line);
            if (!m.Success) continue;
            var text = m.Groups[2].Value;
            if (m.Groups[1].Value == "warning")
            {
                if (RoutineWarnings.Any(r => text.StartsWith(r, StringComparison.Ordinal))) continue;
                warnings++;
            }
            else
            {
                if (RoutineErrorEndings.Any(r => text.EndsWith(r, StringComparison.Ordinal))) continue;
                errors++;
            }
            if (lines.Count < LevelReport.LogLinesKept) lines.Add(m.Groups[1].Value + ": " + text);
        }
        return (warnings, errors, lines);
    }
}
