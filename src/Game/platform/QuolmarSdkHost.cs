using Ember.Core;

namespace Game.Platform;

/// <summary>
/// Runs the SDK stand-in's callbacks on a later frame, as a real ad network would. It lives on its
/// own object kept across scenes, created the first time a callback is queued.
/// </summary>
public sealed class QuolmarSdkHost : Script
{
    private static QuolmarSdkHost? s_host;
    private static readonly List<(int Frame, Action Action)> s_pending = new();
    private static readonly List<Action> s_due = new();

    static QuolmarSdkHost() => StaticReset.Register(static () =>
    {
        s_host = null;
        s_pending.Clear();
        s_due.Clear();
    });

    /// <summary>Callbacks still waiting for their frame.</summary>
    public static int PendingCount => s_pending.Count;

    /// <summary>Queues <paramref name="action"/> to run once, in the next frame.</summary>
    internal static void Later(Action action)
    {
        if (s_host == null)
        {
            var holder = new SceneObject("QuolmarSdk");
            EngineObject.KeepAcrossScenes(holder);
            s_host = holder.Add<QuolmarSdkHost>();
        }
        s_pending.Add((Time.FrameCount, action));
    }

    protected override void Tick()
    {
        if (s_pending.Count == 0) return;
        var frame = Time.FrameCount;
        // Taken out of the queue before they run, so each runs once even when one of them fails or queues more.
        for (var i = 0; i < s_pending.Count; i++)
        {
            if (s_pending[i].Frame >= frame) continue;
            s_due.Add(s_pending[i].Action);
            s_pending.RemoveAt(i--);
        }
        for (var i = 0; i < s_due.Count; i++)
        {
            var action = s_due[i];
            try { action(); }
            catch (Exception ex) { EngineLog.Error(ex.ToString(), this); }
        }
        s_due.Clear();
    }
}
