/*
 * Times the stress scene frame by frame in a headless engine, then runs the same number of frames
 * on a BareWorld and prints both. Counters that run on from the warm-up are read before and after
 * the measured loop, and only the differences are used.
 */
using System.Diagnostics;
using Ember.Animation;
using Ember.Bench;
using Ember.Core;
using Ember.Headless;

// Stress benchmark of the engine's physics and animation.
// Run: dotnet run -c Release --project bench/Ember.Bench [-- frames] [--engine-only]
// --engine-only skips the bare Aether world (for instruction counts: run under callgrind with
// two frame counts and take the difference per frame).
const int WarmUp = 600;
// Only the first argument is read as the count; anything else there, such as --engine-only, leaves
// 3600.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3600;
var engineOnly = args.Contains("--engine-only");
const float FrameSeconds = 1f / 60f;

using var h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = FrameSeconds });
StressScene.Build();
var engine = h.Engine;
var world = engine.PhysicsWorld;
world.TimesCalls = true;

for (var i = 0; i < WarmUp; i++) h.Frame();
// The second collection takes what the finalizers released, so garbage from building and warming
// up isn't left to the measured frames.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();

// Allocated before the byte counter is read, so the array isn't charged to the frames.
var times = new double[frames];
var stepTicks = world.StepTicks;
var queryTicks = world.QueryTicks;
var allocated = GC.GetAllocatedBytesForCurrentThread();
var gcs = GC.CollectionCount(0);
for (var i = 0; i < frames; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    h.Frame();
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
gcs = GC.CollectionCount(0) - gcs;
var ours = (world.StepTicks - stepTicks) + (world.QueryTicks - queryTicks);

// The same bodies and queries on a bare Aether world, in the same process.
var bare = new BareWorld();
var bareTicks = 0L;
if (!engineOnly)
{
    for (var i = 0; i < WarmUp; i++) bare.Frame(FrameSeconds);
    var b0 = Stopwatch.GetTimestamp();
    for (var i = 0; i < frames; i++) bare.Frame(FrameSeconds);
    bareTicks = Stopwatch.GetTimestamp() - b0;
}

Array.Sort(times);
var median = times[frames / 2];
// For 3600 frames this is index 3564 of the sorted times, with 35 slower frames after it.
var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
var perFrame = (double)allocated / frames;
using var proc = Process.GetCurrentProcess();
proc.Refresh();
// The peak is the whole process's, the bare world included.
var peakMb = proc.PeakWorkingSet64 / (1024.0 * 1024.0);
// With --engine-only bareTicks is 0; the floating-point division doesn't throw, and the ratio
// isn't printed.
var ratio = (double)ours / bareTicks;

var events = EngineObject.FindAll<BenchRelay>().Sum(r => r.Events);
// These totals include the warm-up, as bare.Hits does, so the two hit counts cover equally many
// frames.
var hits = EngineObject.FindAll<BenchWalker>().Sum(w => w.Hits);
var zones = EngineObject.FindAll<BenchZone>().Sum(z => z.Enters);
Console.WriteLine($"scene: {world.BodyCount} bodies, {world.ColliderHostCount} physics objects, {engine.Animation.Count} animators; {frames} frames after {WarmUp} warm-up");
if (!engineOnly) Console.WriteLine($"ray hits: {hits} engine, {bare.Hits} bare Aether");
Console.WriteLine($"activity: {events} animation events, {zones} zone entries, {h.Log.Warnings.Count()} warnings, {h.Log.Errors.Count()} errors, {gcs} gen-0 collections");
Console.WriteLine($"median frame      {median:F3} ms   (target <= 2)");
Console.WriteLine($"99th percentile   {p99:F3} ms");
Console.WriteLine($"allocated         {perFrame:F1} bytes/frame   (target <= 1024)");
Console.WriteLine($"peak working set  {peakMb:F1} MB   (target <= 300)");
if (!engineOnly) Console.WriteLine($"physics ratio     {ratio:F2}   (ours {Ms(ours) / frames:F3} ms/frame, bare Aether {Ms(bareTicks) / frames:F3} ms/frame; target <= 1.5)");

static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
