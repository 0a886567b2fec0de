/*
 * Checks that a routine may deactivate, destroy or stop its own owner from inside its own body
 * without logging an error or running on afterwards. Cases() crosses each Ending with four shapes
 * of routine: stopping in the first step, after a wait, inside a nested routine, and with one more
 * yield after the stop. The theory starts Bullet.Fly, runs a few frames, then reads the flags the
 * bullet left behind and the state of the routine handle.
 */
using System.Collections;
using Ember.Core;
using Ember.Headless;

namespace EmberTests.Core;

/// <summary>A routine that ends its own owner (a bullet at the end of its range) ends quietly.</summary>
public sealed class RoutineSelfStopTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    public enum Ending { Deactivate, DestroyNow, StopAllRoutines }

    private sealed class Bullet : Script
    {
        public Ending How;
        public bool Stopped;
        public bool RanAfterStop;

        public IEnumerator Fly(bool waitFirst, bool nested, bool yieldAfter)
        {
            // Without this wait the stop happens inside the StartRoutine call itself, before the
            // caller has received the routine handle.
            if (waitFirst) yield return null;
            if (nested) yield return Hit(yieldAfter);
            else
            {
                StopOwner();
                if (yieldAfter)
                {
                    // The engine receives one more yield from a routine whose owner has already
                    // been stopped; resuming it would set the flag on the next line and fail the
                    // test.
                    yield return null;
                    RanAfterStop = true;
                }
            }
        }

        private IEnumerator Hit(bool yieldAfter)
        {
            StopOwner();
            if (yieldAfter)
            {
                yield return null;
                RanAfterStop = true;
            }
        }

        private void StopOwner()
        {
            // Set before the switch, so the test can tell a routine that reached the stop from one
            // that never got there.
            Stopped = true;
            switch (How)
            {
                case Ending.Deactivate: SceneObject.SetActive(false); break;
                case Ending.DestroyNow: DestroyNow(SceneObject); break;
                case Ending.StopAllRoutines: StopAllRoutines(); break;
            }
        }
    }

    public static TheoryData<Ending, bool, bool, bool> Cases()
    {
        var data = new TheoryData<Ending, bool, bool, bool>();
        foreach (var how in Enum.GetValues<Ending>())
        {
            data.Add(how, false, false, false);   // in its first, synchronous step
            data.Add(how, true, false, false);    // resumed in a later frame
            data.Add(how, true, true, false);     // from a nested routine
            data.Add(how, true, false, true);     // and yields once more afterwards
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void StoppingItsOwnerThenEnding_LeavesTheFrameRunning(Ending how, bool waitFirst, bool nested, bool yieldAfter)
    {
        var bullet = new SceneObject("Bullet").Add<Bullet>();
        bullet.How = how;
        var routine = bullet.StartRoutine(bullet.Fly(waitFirst, nested, yieldAfter));
        // Three frames leave room for the first wait to end and for a wrongly kept routine to
        // resume after its later yield.
        _h.Frames(3);

        Assert.True(bullet.Stopped);
        Assert.False(bullet.RanAfterStop);
        // The handle must exist even when the owner was stopped during StartRoutine.
        Assert.NotNull(routine);
        Assert.False(routine.IsRunning);
        Assert.Empty(_h.Log.Errors);
    }
}
