/*
 * Checks when the crash reporter writes a report file and what that file may hold. The tests start
 * a bare TestGame, add VexloSDKMgr to start the reporter, and cause errors by a throwing script, a
 * direct call of the unhandled-exception handler or a plain engine log entry. The outcome is read
 * back from disk, from the report folder below the game's data folder. Order matters: what is
 * raised before VexloSDKMgr is added must leave no file.
 */
using Ember.Core;
using Ember.Platform;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Platform;

public class CrashReportTests
{
    private sealed class Thrower : Script
    {
        protected override void Tick() => throw new InvalidOperationException("the barrel exploded twice");
    }

    private static string[] Reports(TestGame h)
    {
        var folder = Path.Combine(h.DataFolder, VexloCrashReport.FolderName);
        // The folder may not exist before a first report, and Directory.GetFiles throws on a
        // missing folder, so a missing one counts as no reports.
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    [Fact]
    public void Exceptions_become_local_reports_without_the_players_data()
    {
        using var h = TestGame.Bare();
        // Stored before the reporter starts, so the id is there to leak; the check below looks for
        // its first 16 characters, which also catches a shortened id.
        SettingsStore.SetString(QuolmarSdk.UserUuidKey, "0123456789abcdef0123456789abcdef");
        new SceneObject("Global").Add<VexloSDKMgr>();
        Assert.Contains("vexlo start", h.Log.Lines());
        Assert.True(VexloCrashReport.IsStarted);

        // A script that throws every frame: the engine logs it each time, one report is written.
        new SceneObject("Bad").Add<Thrower>();
        // Three frames throw the same exception three times, and the single file below shows that
        // repeats add none.
        h.Frames(3);
        var reports = Reports(h);
        var report = File.ReadAllText(Assert.Single(reports));
        Assert.Contains("the barrel exploded twice", report, StringComparison.Ordinal);
        Assert.Contains("caught by the engine", report, StringComparison.Ordinal);
        Assert.Contains(VexloSDKMgr.AppId, report, StringComparison.Ordinal);
        Assert.DoesNotContain("0123456789abcdef", report, StringComparison.Ordinal);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1) Assert.DoesNotContain(home, report, StringComparison.Ordinal);

        // An uncaught exception of the process is a fatal report of its own.
        Exception fatal;
        // Thrown and caught rather than just constructed, so that it carries a stack trace as an
        // uncaught exception would.
        try { throw new ArgumentException("no more ammunition"); }
        catch (ArgumentException ex) { fatal = ex; }
        VexloCrashReport.OnUnhandledException(null, new UnhandledExceptionEventArgs(fatal, true));
        reports = Reports(h);
        Assert.Equal(2, reports.Length);
        // GetFiles promises no order, so the fatal report is looked for among both files.
        Assert.Contains(reports.Select(File.ReadAllText), r => r.Contains("kind: fatal", StringComparison.Ordinal) && r.Contains("no more ammunition", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_written_before_the_crash_reporter_starts_and_plain_errors_are_not_crashes()
    {
        using var h = TestGame.Bare();
        new SceneObject("Bad").Add<Thrower>();
        h.Frame();
        Assert.Empty(Reports(h));

        // No frame runs after this, so the Thrower does not tick again and only the plain error
        // could cause a report.
        new SceneObject("Global").Add<VexloSDKMgr>();
        EngineLog.Error("\"V50_LevelCurve_3\" is missing");
        Assert.Empty(Reports(h));
        // An exception that was never thrown has no stack trace in its text, hence the added "at"
        // line.
        Assert.True(VexloCrashReport.LooksLikeException(new InvalidOperationException("x").ToString() + "\n   at Somewhere()"));
        Assert.False(VexloCrashReport.LooksLikeException("The game data file could not be read: Exception: no"));
    }
}
