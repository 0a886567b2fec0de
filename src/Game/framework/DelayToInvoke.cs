using System.Collections;
using Ember.Core;

namespace Velto.Util;

/// <summary>
/// Runs an action once after a delay in game time. Only the static routine is used: the caller
/// starts it on one of its own scripts, so the action dies with that script or its routines.
/// </summary>
public class DelayToInvoke : Script
{
    /// <summary>
    /// A routine that waits <paramref name="delaySeconds"/> of scaled time (pause stops it, slow motion
    /// stretches it) and then calls <paramref name="action"/> once. It does nothing until started with
    /// <see cref="Script.StartRoutine"/>; a delay of 0 still waits for the next frame's resumption.
    /// </summary>
    public static IEnumerator DelayToInvokeDo(Action action, float delaySeconds)
    {
        yield return new WaitSeconds(delaySeconds);
        action();
    }
}
