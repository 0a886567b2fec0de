/*
 * Checks InvokeLater, InvokeEvery and CancelLater when ended calls are taken up again by later
 * requests. Probes write to a shared journal, so each test can see whose Ping ran and how often
 * once frames have passed. The danger is a reused call that is still tied to its former owner:
 * that owner's cancel would then stop another script's call, or a call would run twice. Failing
 * calls are checked through the engine log.
 */
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>Delayed calls that ended are used again for later requests; that must never reach back to their old owner.</summary>
public sealed class DelayedCallTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The label goes in front of the journal entries, which tells probes sharing one journal
    /// apart.
    /// </summary>
    private static Probe NewProbe(string label, List<string> journal)
    {
        var p = new SceneObject(label).Add<Probe>();
        p.Label = label;
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void ACallThatRan_ServesAnotherScript_AndTheOldOwnersCancelLeavesItAlone()
    {
        var journal = new List<string>();
        var a = NewProbe("a", journal);
        var c = NewProbe("c", journal);
        // This call keeps a's list of waiting calls from being empty when the 0.02 s call ends and
        // is taken out of it.
        a.InvokeLater(nameof(Probe.Ping), 1f);     // still waiting when a cancels below
        a.InvokeLater(nameof(Probe.Ping), 0.02f);
        _h.Frames(5);
        Assert.Single(journal, "a:Ping");

        // The ended call of a is the one c's request gets; a's chain must not hold it any more.
        c.InvokeLater(nameof(Probe.Ping), 0.05f);
        a.CancelLater();
        Assert.True(c.HasPendingLater(nameof(Probe.Ping)));
        Assert.False(a.HasPendingLater(nameof(Probe.Ping)));
        // 1.5 s goes past both c's 0.05 s and a's 1 s, so a call of a that survived the cancel
        // would show up.
        _h.RunSeconds(1.5f);
        // The journal also gets lifecycle entries, so only the pings are compared.
        Assert.Equal(["a:Ping", "c:Ping"], journal.Where(j => j.EndsWith(":Ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void CancelledAndDestroyedOwnersCalls_AreUsedAgain_WithoutRunningTwice()
    {
        var journal = new List<string>();
        var a = NewProbe("a", journal);
        var b = NewProbe("b", journal);
        a.InvokeLater(nameof(Probe.Ping), 0.05f);
        a.CancelLater();
        b.InvokeLater(nameof(Probe.Ping), 0.05f);
        // Destroying the owner must end its waiting call just as the cancel does for a.
        EngineObject.DestroyNow(b.SceneObject);
        _h.Frames(10);
        Assert.DoesNotContain(journal, j => j.EndsWith(":Ping", StringComparison.Ordinal));

        // Both spare calls come back for new requests, each running once at its own time.
        a.InvokeLater(nameof(Probe.Ping), 0.05f);
        a.InvokeEvery(nameof(Probe.Ping), 0.2f, 0.2f);
        _h.RunSeconds(0.5f);
        // In 0.5 s the single call runs at 0.05 and the repeating one at 0.2 and 0.4, which makes
        // 3.
        Assert.Equal(3, journal.Count(j => j == "a:Ping"));
        a.CancelLater(nameof(Probe.Ping));
        // Without the cancel, the next repeat would fall due at 0.6, inside this wait.
        _h.RunSeconds(0.5f);
        Assert.Equal(3, journal.Count(j => j == "a:Ping"));
    }

    [Fact]
    public void AThrowingCall_IsLoggedWithItsOwnException_AndTheOthersStillRun()
    {
        var journal = new List<string>();
        var t = new SceneObject("thrower").Add<Thrower>();
        var p = NewProbe("p", journal);
        // The throwing call is requested before p's with the same delay, so an exception that
        // broke off the run of due calls would lose p's ping.
        t.InvokeLater(nameof(Thrower.Fail), 0.02f);
        p.InvokeLater(nameof(Probe.Ping), 0.02f);
        // An unknown method name does not throw here; it ends up as a log entry.
        t.InvokeLater("NoSuchMethod", 0.02f);
        _h.Frames(5);
        Assert.Contains("p:Ping", journal);
        Assert.Contains(_h.Log.Errors, e => e.Text.Contains("InvalidOperationException: thrown on purpose", StringComparison.Ordinal));
        // Reflection wraps an exception from the called method in TargetInvocationException; the
        // log must show the inner one.
        Assert.DoesNotContain(_h.Log.Errors, e => e.Text.Contains("TargetInvocationException", StringComparison.Ordinal));
        Assert.Contains(_h.Log.Entries, e => e.Text.Contains("Thrower.NoSuchMethod couldn't be called", StringComparison.Ordinal));
    }

    private sealed class Thrower : Script
    {
        public void Fail() => throw new InvalidOperationException("thrown on purpose");
    }
}
