using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.Platform;
using Game;
using Game.Bench;
using Game.Data;
using Game.DevTools;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Ql.Protobuf;

// Whole levels played by the headless player, each in a process of its own so that its peak working
// set is its own.
// Run: dotnet run -c Release --project bench/Game.Bench [-- --levels 1,10,V50_LevelCurve_4:405] [--file NAME]
//      [--heavy] [--systems] [--compare OTHER_BENCH_EXECUTABLE_OR_DLL]
var inv = CultureInfo.InvariantCulture;
var file = Arg("--file") ?? LevelBench.DefaultFile;
var systems = args.Contains("--systems");
if (Arg("--one") is { } one) return LevelBench.RunOne(file, int.Parse(one, inv), systems);

var heavy = args.Contains("--heavy");
List<BenchLevel> levels;
try
{
    levels = heavy ? HeavyList.WithReference() : BenchLevel.ParseList(Arg("--levels") ?? "1,10,50,100,200,520", file);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
var compare = Arg("--compare");
if (compare is not null && !File.Exists(compare))
{
    Console.Error.WriteLine($"--compare: no benchmark program at {compare}");
    return 2;
}

Console.WriteLine("played by the headless player with the career's weapons; steady play is the play state after " + $"{LevelBench.WarmUpSeconds:0} s;");
Console.WriteLine("bytes/frame counts every steady frame, running B/f the frames that create no object (creating: the share that do);");
if (heavy || compare is not null)
    Console.WriteLine($"med/100 and p99/100: the level's median and 99th-percentile steady frame over level {HeavyList.Reference.Level}'s in the same run" + (compare is not null ? "; each level runs before (the program given to --compare) and after (this one), one after the other" : ""));
Console.WriteLine(LevelBench.Header(compare is not null));

var after = new List<LevelRow?>();
var before = new List<LevelRow?>();
var missed = new List<string>();
foreach (var item in levels)
{
    LevelRow? old = null;
    if (compare is not null)
    {
        old = LevelBench.RunChild(compare, item, systems: false);
        before.Add(old);
        if (old is null)
        {
            Console.WriteLine($"{item,-9}  the benchmark process of --compare gave no result");
            missed.Add($"{item} gave no result before");
        }
    }
    var row = LevelBench.RunChild(Environment.ProcessPath!, item, systems);
    after.Add(row);
    if (row is null)
    {
        Console.WriteLine($"{item,-9}  the benchmark process gave no result");
        missed.Add($"{item} gave no result");
        continue;
    }
    var reference = ReferenceOf(after, levels);
    var oldReference = compare is null ? null : ReferenceOf(before, levels);
    if (old is not null) Console.WriteLine(LevelBench.Format(item, old, oldReference, "before"));
    Console.WriteLine(LevelBench.Format(item, row, reference, compare is null ? null : "after"));
    if (systems && row.Systems is not null) Console.Write(LevelBench.FormatSystems(row.Systems));
    if (row.TimesRealTime < LevelBench.SpeedTarget) missed.Add($"{item} runs {row.TimesRealTime:0.0}x real time");
    if (!heavy)
    {
        if (row.RunBytesPerFrame > LevelBench.BytesTarget) missed.Add($"{item} allocates {row.RunBytesPerFrame:0} bytes a running frame");
    }
    else if (row.BytesPerFrame > HeavyList.BytesTarget) missed.Add($"{item} allocates {row.BytesPerFrame:0} bytes a steady frame");
    if (row.PeakMegabytes > LevelBench.PeakTarget) missed.Add($"{item} peaks at {row.PeakMegabytes:0} MB");
}

if (heavy)
{
    var reference = ReferenceOf(after, levels);
    if (reference is null) missed.Add($"the reference level {HeavyList.Reference} gave no result");
    else
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var row = after[i];
            if (row is null || levels[i] == HeavyList.Reference) continue;
            if (row.MedianMs > HeavyList.CostTarget * reference.MedianMs) missed.Add($"{levels[i]}'s median frame is {row.MedianMs / reference.MedianMs:0.00} times level {reference.Level}'s");
            if (row.P99Ms > HeavyList.CostTarget * reference.P99Ms) missed.Add($"{levels[i]}'s 99th-percentile frame is {row.P99Ms / reference.P99Ms:0.00} times level {reference.Level}'s");
        }
    }
    Console.WriteLine($"targets: every level's median and 99th-percentile steady frame <= {HeavyList.CostTarget}x level {HeavyList.Reference.Level}'s, <= {HeavyList.BytesTarget} bytes a steady frame, >= {LevelBench.SpeedTarget}x real time, peak working set < {LevelBench.PeakTarget} MB: "
        + (missed.Count == 0 ? "met" : "missed (" + string.Join("; ", missed) + ")"));
}
else
{
    Console.WriteLine($"targets: >= {LevelBench.SpeedTarget}x real time, <= {LevelBench.BytesTarget} bytes a running frame of steady play, peak working set < {LevelBench.PeakTarget} MB: "
        + (missed.Count == 0 ? "met" : "missed (" + string.Join("; ", missed) + ")"));
}
return missed.Count == 0 ? 0 : 1;

// The reference level's row of this run, once it has played (it plays first in the heavy list).
LevelRow? ReferenceOf(List<LevelRow?> rows, List<BenchLevel> chosen)
{
    for (var i = 0; i < rows.Count; i++)
        if (chosen[i] == HeavyList.Reference) return rows[i];
    return null;
}

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

namespace Game.Bench
{
    /// <summary>A level of a level file.</summary>
    public sealed record BenchLevel(string File, int Level)
    {
        /// <summary>"N" (of <paramref name="defaultFile"/>) or "FILE:N", comma-separated.</summary>
        public static List<BenchLevel> ParseList(string text, string defaultFile)
        {
            var list = new List<BenchLevel>();
            foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var colon = item.LastIndexOf(':');
                var f = colon < 0 ? defaultFile : item[..colon];
                var n = colon < 0 ? item : item[(colon + 1)..];
                if (f.Length == 0 || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                    throw new FormatException($"--levels: '{item}' is not a level number or FILE:NUMBER");
                list.Add(new BenchLevel(f, level));
            }
            if (list.Count == 0) throw new FormatException("--levels: no level given");
            return list;
        }

        /// <summary>The file's short name and the level: "3:405" for V50_LevelCurve_3, "B_1:455" for V40_LevelCurve_B_1.</summary>
        public override string ToString()
        {
            var cut = File.IndexOf("LevelCurve_", StringComparison.Ordinal);
            var shortFile = cut < 0 ? File : File[(cut + "LevelCurve_".Length)..];
            return shortFile + ":" + Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The heaviest level of each weapon the career plays with, by the level prover's "x real" over the
    /// three shipped level files (the weapon decides most of what a frame makes: pellets, flames,
    /// penetrating rounds; the level range brings its enemy mix), the heaviest boss level with the
    /// command drones' streams and the first file's level 405 of the shotgun against the drones, and
    /// level 100 of the first file, the ordinary level the others are measured against. The heaviest
    /// boss level of all, 455 of the ball turrets, is the AWM's.
    /// </summary>
    public static class HeavyList
    {
        public static readonly BenchLevel Reference = new(LevelBench.DefaultFile, 100);

        /// <summary>A heavy level's median and 99th-percentile steady frame may cost this many times the reference's.</summary>
        public const double CostTarget = 2;
        /// <summary>Bytes a steady frame may allocate, every frame counted.</summary>
        public const double BytesTarget = 4096;

        /// <summary>(what it stands for, file, level), slowest weapon first.</summary>
        public static readonly (string Kind, string File, int Level)[] Levels =
        [
            ("XM1016", "V50_LevelCurve_4", 405),
            ("AWM", "V40_LevelCurve_B_1", 455),
            ("MG42", "V50_LevelCurve_3", 355),
            ("Dual .45s", "V50_LevelCurve_3", 13),
            ("SCAR-L", "V50_LevelCurve_4", 226),
            ("SVD", "V50_LevelCurve_4", 312),
            ("Pistol .45", "V50_LevelCurve_3", 1),
            ("Mauser C96", "V50_LevelCurve_4", 21),
            ("Pump Shotgun", "V50_LevelCurve_4", 51),
            ("Flamethrower", "V50_LevelCurve_4", 255),
            ("AUG", "V50_LevelCurve_4", 278),
            ("Rocket Launcher", "V50_LevelCurve_3", 205),
            ("MP5", "V50_LevelCurve_3", 34),
            ("Schmeisser MP40", "V50_LevelCurve_3", 71),
            ("Tommy Gun", "V50_LevelCurve_3", 42),
            ("AK-47", "V50_LevelCurve_3", 84),
            ("Kar98k", "V40_LevelCurve_B_1", 117),
            ("Dual MP5", "V50_LevelCurve_3", 98),
            ("Type 95", "V50_LevelCurve_4", 190),
            ("M4A1", "V50_LevelCurve_4", 136),
            ("Grenade Launcher", "V50_LevelCurve_3", 147),
            ("Judgement and its streams of command drones", "V50_LevelCurve_4", 395),
            ("XM1016 against the command drones, first file", "V50_LevelCurve_3", 405),
        ];

        /// <summary>The reference level first, then the heavy levels.</summary>
        public static List<BenchLevel> WithReference()
        {
            var list = new List<BenchLevel> { Reference };
            list.AddRange(Levels.Select(l => new BenchLevel(l.File, l.Level)));
            return list;
        }
    }

    /// <summary>One level's figures.</summary>
    /// <remarks>
    /// <see cref="BytesPerFrame"/> spreads everything steady play allocates over its frames, the objects that
    /// play creates from templates (zombies, bullets, effects, ragdoll bodies, sounds) included;
    /// <see cref="RunBytesPerFrame"/> counts only the frames that create no object or component, what
    /// simply running the level costs; <see cref="CreatingShare"/> is the share of frames that create.
    /// </remarks>
    public sealed record LevelRow(int Level, string Result, double PlaySeconds, int Frames, double MedianMs, double P99Ms, double TimesRealTime, double BytesPerFrame, double RunBytesPerFrame, double CreatingShare, double PeakMegabytes)
    {
        /// <summary>The career's weapon for the level.</summary>
        public string? Weapon { get; init; }
        /// <summary>Where steady play's time went (with --systems).</summary>
        public SystemTimes? Systems { get; init; }
    }

    /// <summary>
    /// Milliseconds per steady frame by part of the frame (they add up to the frame), across all copies
    /// and physics queries (counted inside their parts too), and by script type of the Tick calls.
    /// </summary>
    public sealed record SystemTimes(Dictionary<string, double> Parts, Dictionary<string, double> PartBytes, double CopyMs, double CopiesPerFrame, double CopyBytes, double QueryMs, List<ScriptTime> Scripts)
    {
        /// <summary>The slowest steady frames (from the 99th percentile on): how many, and their parts in ms a frame.</summary>
        public int SlowFrames { get; init; }
        public Dictionary<string, double>? SlowParts { get; init; }
        /// <summary>The share of the slowest frames with a garbage collection, and their copies a frame.</summary>
        public double SlowCollectedShare { get; init; }
        public double SlowCopies { get; init; }
        /// <summary>The script types that took the most of the slowest frames' Tick calls, in ms a slow frame.</summary>
        public List<ScriptTime>? SlowScripts { get; init; }
    }

    public sealed record ScriptTime(string Type, double Ms, double CallsPerFrame, double Bytes);

    public static class LevelBench
    {
        public const string DefaultFile = "V50_LevelCurve_3";
        public const double SpeedTarget = 30;
        public const double BytesTarget = 1024;
        public const double PeakTarget = 400;
        /// <summary>Seconds of the play state before steady play is measured (the first waves' templates and pools warm up).</summary>
        public const float WarmUpSeconds = 5f;
        private const float FrameSeconds = 1f / 60f;
        private const string Marker = "BENCH ";

        /// <summary>
        /// Runs one level in a child process of <paramref name="program"/> and reads its row: a
        /// benchmark executable, or its .dll, which the dotnet host runs. Null when the child gives no
        /// row, or cannot be started (then the reason is printed).
        /// </summary>
        public static LevelRow? RunChild(string program, BenchLevel item, bool systems)
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
            if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            {
                psi.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
                psi.ArgumentList.Add(program);
            }
            else if (Path.GetFileNameWithoutExtension(program) == "dotnet") psi.ArgumentList.Add(typeof(LevelBench).Assembly.Location);
            foreach (var a in new[] { "--file", item.File, "--one", item.Level.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            if (systems) psi.ArgumentList.Add("--systems");
            Process started;
            try
            {
                started = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Console.Error.WriteLine($"{program} could not be started ({e.Message}): give a benchmark executable (Game.Bench) or its Game.Bench.dll");
                return null;
            }
            using var p = started;
            LevelRow? row = null;
            while (p.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(Marker, StringComparison.Ordinal)) row = JsonSerializer.Deserialize<LevelRow>(line[Marker.Length..]);
            p.WaitForExit();
            return row;
        }

        public static string Header(bool compared)
            => "level      " + (compared ? "build   " : "") + "result     play s  frames  median ms  p99 ms  x real  bytes/frame  running B/f  creating  peak MB  med/100  p99/100  weapon";

        public static string Format(BenchLevel item, LevelRow row, LevelRow? reference, string? build)
        {
            var inv = CultureInfo.InvariantCulture;
            var med = reference is null || reference.MedianMs <= 0 ? "" : (row.MedianMs / reference.MedianMs).ToString("0.00", inv);
            var p99 = reference is null || reference.P99Ms <= 0 ? "" : (row.P99Ms / reference.P99Ms).ToString("0.00", inv);
            return string.Create(inv, $"{item,-9}  {(build is null ? "" : build.PadRight(6) + "  ")}{row.Result,-9}  {row.PlaySeconds,6:0.0}  {row.Frames,6}  {row.MedianMs,9:0.000}  {row.P99Ms,6:0.000}  {row.TimesRealTime,6:0.0}  {row.BytesPerFrame,11:0.0}  {row.RunBytesPerFrame,11:0.0}  {row.CreatingShare,8:0.0%}  {row.PeakMegabytes,7:0.0}  {med,7}  {p99,7}  {row.Weapon}");
        }

        public static string FormatSystems(SystemTimes s)
        {
            var inv = CultureInfo.InvariantCulture;
            var total = s.Parts.Values.Sum();
            var sb = new System.Text.StringBuilder();
            sb.Append(string.Create(inv, $"           ms a steady frame: {total:0.000} = "));
            sb.AppendJoin(", ", s.Parts.Where(p => p.Value >= 0.0005).OrderByDescending(p => p.Value).Select(p => string.Create(inv, $"{p.Key} {p.Value:0.000}")));
            sb.AppendLine();
            sb.AppendLine(string.Create(inv, $"           of which copying templates {s.CopyMs:0.000} ({s.CopiesPerFrame:0.0} copies a frame, {s.CopyBytes:0} bytes), physics queries {s.QueryMs:0.000}"));
            sb.Append("           Tick/LateTick/PhysicsTick by script: ");
            sb.AppendJoin(", ", s.Scripts.Take(8).Select(t => string.Create(inv, $"{t.Type} {t.Ms:0.000} ({t.CallsPerFrame:0.0} calls, {t.Bytes:0} B)")));
            sb.AppendLine();
            if (s.SlowParts is not null)
            {
                sb.Append(string.Create(inv, $"           the {s.SlowFrames} slowest frames: {s.SlowParts.Values.Sum():0.000} ms = "));
                sb.AppendJoin(", ", s.SlowParts.Where(p => p.Value >= 0.0005).OrderByDescending(p => p.Value).Select(p => string.Create(inv, $"{p.Key} {p.Value:0.000}")));
                sb.AppendLine(string.Create(inv, $"; {s.SlowCollectedShare:0%} with a garbage collection, {s.SlowCopies:0.0} copies a frame"));
                if (s.SlowScripts is not null)
                {
                    sb.Append("           their scripts: ");
                    sb.AppendJoin(", ", s.SlowScripts.Take(6).Select(t => string.Create(inv, $"{t.Type} {t.Ms:0.000}")));
                    sb.AppendLine();
                }
            }
            sb.Append(string.Create(inv, $"           bytes a steady frame: {s.PartBytes.Values.Sum():0} = "));
            sb.AppendJoin(", ", s.PartBytes.Where(p => p.Value >= 1).OrderByDescending(p => p.Value).Select(p => string.Create(inv, $"{p.Key} {p.Value:0}")));
            sb.AppendLine();
            return sb.ToString();
        }

        /// <summary>Plays one level in this process and prints its row.</summary>
        public static int RunOne(string file, int level, bool systems)
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
            var levelPath = Path.Combine(shipped, file);
            if (!File.Exists(levelPath))
            {
                Console.Error.WriteLine($"no level file {file} in {shipped}");
                return 2;
            }
            var levels = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(levelPath));
            var weapons = AllWeaponData.Parse(File.ReadAllText(Path.Combine(shipped, GameDataManager.weaponDataPath)));
            var count = Math.Min(levels.Levels.Count, DataAssets.ShippedLevelCount);
            if (level < 1 || level > count)
            {
                Console.Error.WriteLine($"level {level} is outside {file} ({count} levels)");
                return 2;
            }
            var loadout = ProvingCareer.Plan(levels, weapons, level)[level - 1];
            var work = Path.Combine(Path.GetTempPath(), "level-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                ProvingFolders.PrepareStreaming(shipped, levelPath, Path.Combine(work, "streaming"));
                ProvingFolders.WriteSave(Path.Combine(work, "data"), loadout, count);
                var row = Play(level, Path.Combine(work, "streaming"), Path.Combine(work, "data"), systems) with { Weapon = loadout.Describe(weapons) };
                Console.WriteLine(Marker + JsonSerializer.Serialize(row));
                return 0;
            }
            finally
            {
                try { Directory.Delete(work, recursive: true); }
                catch (IOException) { }
            }
        }

        private static LevelRow Play(int level, string streaming, string data, bool systems)
        {
            const int seed = 1;
            // As the level prover's games: no replay-video tool on the machine can hand the game another level.
            GameVideoReceiver.ConnectsToTool = false;
            var input = new ScriptedInput();
            var player = new HeadlessPlayer(input, new HeadlessPlayerSettings { Seed = seed });
            using var headless = HeadlessEngine.Create(new HeadlessOptions
            {
                FrameSeconds = FrameSeconds,
                DataFolder = data,
                StreamingAssetsFolder = streaming,
                Seed = seed,
                SeedIsFixed = true,
                Input = input,
                // As the game's own headless runs play (Game.Desktop --headless).
                NoPicture = true,
            }, e => GameBoot.Install(e));
            headless.LoadSceneNow(GameBoot.StartScene);
            var timer = headless.Engine.Timer;

            var steady = new List<double>(1 << 16);
            // Each steady frame's parts, collections and copies, for the look at the slowest frames.
            var parts = Enum.GetValues<FramePart>();
            var frameParts = new List<long[]>();
            var frameCollected = new List<bool>();
            var frameCopies = new List<long>();
            var partsBefore = new long[parts.Length];
            var scriptsBefore = new Dictionary<Type, long>();
            var frameScripts = new List<Dictionary<Type, long>>();
            long steadyBytes = 0;
            long runBytes = 0;
            var runFrames = 0;
            var levelFrames = 0;
            long levelTicks = 0;
            var inPlay = 0f;
            // Six times the longest level a player would sit through, at most.
            var cap = (int)(3600f / FrameSeconds);
            for (var frame = 0; frame < cap && !player.Finished && !AppInfo.QuitRequested; frame++)
            {
                player.BeforeFrame();
                var game = GameManager.GetInstance();
                var state = game != null ? game.CurrentStateID : StateID.NullStateId;
                var inLevel = state is StateID.S_BeforGaming or StateID.S_Gaming or StateID.S_GameEnd;
                var measured = state == StateID.S_Gaming && inPlay >= WarmUpSeconds;
                // The stopwatch by system runs over the steady frames only (its clock readings cost a little).
                if (systems && measured != timer.Enabled)
                {
                    if (measured && steady.Count == 0) timer.Reset();
                    timer.Enabled = measured;
                }
                if (systems && timer.Enabled)
                {
                    for (var p = 0; p < parts.Length; p++) partsBefore[p] = timer.Ticks(parts[p]);
                    scriptsBefore.Clear();
                    foreach (var (t, e) in timer.ScriptTicks) scriptsBefore[t] = e.Ticks;
                }
                var copiesBefore = timer.Copies;
                var collections = GC.CollectionCount(0);
                var created = headless.Engine.CreatedCount;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                headless.Frame();
                var ticks = Stopwatch.GetTimestamp() - t0;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                created = headless.Engine.CreatedCount - created;
                if (state == StateID.S_Gaming) inPlay += FrameSeconds;
                if (inLevel)
                {
                    levelFrames++;
                    levelTicks += ticks;
                }
                if (measured)
                {
                    if (systems)
                    {
                        var d = new long[parts.Length];
                        for (var p = 0; p < parts.Length; p++) d[p] = timer.Ticks(parts[p]) - partsBefore[p];
                        frameParts.Add(d);
                        frameCollected.Add(GC.CollectionCount(0) != collections);
                        frameCopies.Add(timer.Copies - copiesBefore);
                        var byScript = new Dictionary<Type, long>();
                        foreach (var (t, e) in timer.ScriptTicks)
                        {
                            var dt = e.Ticks - scriptsBefore.GetValueOrDefault(t);
                            if (dt > 0) byScript[t] = dt;
                        }
                        frameScripts.Add(byScript);
                    }
                    steady.Add(Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds);
                    steadyBytes += bytes;
                    if (created == 0)
                    {
                        runBytes += bytes;
                        runFrames++;
                    }
                }
            }
            timer.Enabled = false;
            var frames = steady.Count;
            var unsorted = steady.ToList();
            steady.Sort();
            double At(double q) => steady.Count == 0 ? 0 : steady[Math.Min(steady.Count - 1, (int)(steady.Count * q))];
            using var proc = Process.GetCurrentProcess();
            proc.Refresh();
            var wall = Stopwatch.GetElapsedTime(0, levelTicks).TotalSeconds;
            SystemTimes? breakdown = null;
            if (systems && frames > 0)
            {
                var threshold = At(0.99);
                var slow = Enumerable.Range(0, unsorted.Count).Where(i => unsorted[i] >= threshold).ToList();
                double Ms(long t) => Stopwatch.GetElapsedTime(0, t).TotalMilliseconds;
                breakdown = Breakdown(timer, frames) with
                {
                    SlowFrames = slow.Count,
                    SlowParts = parts.Select((p, k) => (p, k)).ToDictionary(x => x.p.ToString(), x => slow.Average(i => Ms(frameParts[i][x.k]))),
                    SlowCollectedShare = slow.Count(i => frameCollected[i]) / (double)Math.Max(1, slow.Count),
                    SlowCopies = slow.Average(i => (double)frameCopies[i]),
                    SlowScripts = slow.SelectMany(i => frameScripts[i]).GroupBy(e => e.Key)
                        .Select(g => new ScriptTime(g.Key.Name, Ms(g.Sum(e => e.Value)) / slow.Count, 0, 0))
                        .OrderByDescending(t => t.Ms).ToList(),
                };
            }
            return new LevelRow(
                level,
                player.Outcome?.Result ?? "unfinished",
                player.Outcome?.PlaySeconds ?? levelFrames * FrameSeconds,
                levelFrames,
                At(0.5),
                At(0.99),
                wall > 0 ? levelFrames * FrameSeconds / wall : 0,
                steady.Count == 0 ? 0 : (double)steadyBytes / steady.Count,
                runFrames == 0 ? 0 : (double)runBytes / runFrames,
                steady.Count == 0 ? 0 : 1.0 - (double)runFrames / steady.Count,
                proc.PeakWorkingSet64 / (1024.0 * 1024.0))
            {
                Systems = breakdown,
            };
        }

        private static SystemTimes Breakdown(FrameTimer timer, int frames)
        {
            double Ms(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / frames;
            var parts = Enum.GetValues<FramePart>().ToDictionary(p => p.ToString(), p => Ms(timer.Ticks(p)));
            var bytes = Enum.GetValues<FramePart>().ToDictionary(p => p.ToString(), p => (double)timer.Bytes(p) / frames);
            var scripts = timer.ScriptTicks
                .OrderByDescending(s => s.Value.Ticks)
                .Select(s => new ScriptTime(s.Key.Name, Ms(s.Value.Ticks), (double)s.Value.Calls / frames, (double)s.Value.Bytes / frames))
                .ToList();
            return new SystemTimes(parts, bytes, Ms(timer.CopyTicks), (double)timer.Copies / frames, (double)timer.CopyBytes / frames, Ms(timer.QueryTicks), scripts);
        }
    }
}
