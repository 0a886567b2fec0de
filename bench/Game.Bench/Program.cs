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
using Ql.Protobuf;

// Whole levels of the first level file played by the headless player, each in a process of its own
// so that its peak working set is its own.
// Run: dotnet run -c Release --project bench/Game.Bench [-- --levels 1,10,50,100,200,520] [--file NAME]
var inv = CultureInfo.InvariantCulture;
var file = Arg("--file") ?? "V50_LevelCurve_3";
if (Arg("--one") is { } one) return LevelBench.RunOne(file, int.Parse(one, inv));

var levels = (Arg("--levels") ?? "1,10,50,100,200,520").Split(',').Select(s => int.Parse(s, inv)).ToArray();
Console.WriteLine($"{file}, played by the headless player with the career's weapons; steady play is the play state after {LevelBench.WarmUpSeconds:0} s;");
Console.WriteLine("bytes/frame counts every steady frame, running B/f the frames that create no object (creating: the share that do)");
Console.WriteLine("level  result     play s  frames  median ms  p99 ms  x real  bytes/frame  running B/f  creating  peak MB");
var missed = new List<string>();
foreach (var level in levels)
{
    var row = LevelBench.RunChild(file, level);
    if (row is null)
    {
        Console.WriteLine($"{level,5}  the benchmark process gave no result");
        missed.Add($"level {level} gave no result");
        continue;
    }
    Console.WriteLine(string.Create(inv, $"{row.Level,5}  {row.Result,-9}  {row.PlaySeconds,6:0.0}  {row.Frames,6}  {row.MedianMs,9:0.000}  {row.P99Ms,6:0.000}  {row.TimesRealTime,6:0.0}  {row.BytesPerFrame,11:0.0}  {row.RunBytesPerFrame,11:0.0}  {row.CreatingShare,8:0.0%}  {row.PeakMegabytes,7:0.0}"));
    if (row.TimesRealTime < LevelBench.SpeedTarget) missed.Add($"level {level} runs {row.TimesRealTime:0.0}x real time");
    if (row.RunBytesPerFrame > LevelBench.BytesTarget) missed.Add($"level {level} allocates {row.RunBytesPerFrame:0} bytes a running frame");
    if (row.PeakMegabytes > LevelBench.PeakTarget) missed.Add($"level {level} peaks at {row.PeakMegabytes:0} MB");
}
Console.WriteLine($"targets: >= {LevelBench.SpeedTarget}x real time, <= {LevelBench.BytesTarget} bytes a running frame of steady play, peak working set < {LevelBench.PeakTarget} MB: "
    + (missed.Count == 0 ? "met" : "missed (" + string.Join("; ", missed) + ")"));
return missed.Count == 0 ? 0 : 1;

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

namespace Game.Bench
{
    /// <summary>One level's figures.</summary>
    /// <remarks>
    /// <see cref="BytesPerFrame"/> spreads everything steady play allocates over its frames, the objects that
    /// play creates from templates (zombies, bullets, effects, ragdoll bodies, sounds) included;
    /// <see cref="RunBytesPerFrame"/> counts only the frames that create no object or component, what
    /// simply running the level costs; <see cref="CreatingShare"/> is the share of frames that create.
    /// </remarks>
    public sealed record LevelRow(int Level, string Result, double PlaySeconds, int Frames, double MedianMs, double P99Ms, double TimesRealTime, double BytesPerFrame, double RunBytesPerFrame, double CreatingShare, double PeakMegabytes);

    public static class LevelBench
    {
        public const double SpeedTarget = 30;
        public const double BytesTarget = 1024;
        public const double PeakTarget = 400;
        /// <summary>Seconds of the play state before steady play is measured (the first waves' templates and pools warm up).</summary>
        public const float WarmUpSeconds = 5f;
        private const float FrameSeconds = 1f / 60f;
        private const string Marker = "BENCH ";

        /// <summary>Runs one level in a child process of this program and reads its row.</summary>
        public static LevelRow? RunChild(string file, int level)
        {
            var self = Environment.ProcessPath!;
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LevelBench).Assembly.Location);
            foreach (var a in new[] { "--file", file, "--one", level.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            LevelRow? row = null;
            while (p.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(Marker, StringComparison.Ordinal)) row = JsonSerializer.Deserialize<LevelRow>(line[Marker.Length..]);
            p.WaitForExit();
            return row;
        }

        /// <summary>Plays one level in this process and prints its row.</summary>
        public static int RunOne(string file, int level)
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
            var levelPath = Path.Combine(shipped, file);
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
                var row = Play(level, Path.Combine(work, "streaming"), Path.Combine(work, "data"));
                Console.WriteLine(Marker + JsonSerializer.Serialize(row));
                return 0;
            }
            finally
            {
                try { Directory.Delete(work, recursive: true); }
                catch (IOException) { }
            }
        }

        private static LevelRow Play(int level, string streaming, string data)
        {
            const int seed = 1;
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

            var steady = new List<double>(1 << 16);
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
                    steady.Add(Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds);
                    steadyBytes += bytes;
                    if (created == 0)
                    {
                        runBytes += bytes;
                        runFrames++;
                    }
                }
            }
            steady.Sort();
            double At(double q) => steady.Count == 0 ? 0 : steady[Math.Min(steady.Count - 1, (int)(steady.Count * q))];
            using var proc = Process.GetCurrentProcess();
            proc.Refresh();
            var wall = Stopwatch.GetElapsedTime(0, levelTicks).TotalSeconds;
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
                proc.PeakWorkingSet64 / (1024.0 * 1024.0));
        }
    }
}
