/*
 * Tests the switchable log and the delayed action. Logging starts switched off here, so a test
 * that expects entries has to call SetEnableLog first. The delayed action is a routine owned by a
 * script: it advances with the engine's frames in scaled game time and ends when its object is
 * destroyed.
 */
using Ember.Core;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class LoggingTests : IDisposable
{
    // The switch as a plain start leaves it.
    private readonly TestGame _engine = TestGame.Bare(new TestGameOptions { Logging = null });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Throws while being turned into text, which forces the logger onto its fallback path.
    /// </summary>
    private sealed class ThrowingText
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    private sealed class Host : Script;

    [Fact]
    public void The_switch_is_off_at_start_and_silences_every_level()
    {
        Assert.False(Velto_Debug.EnableLog);
        Velto_Debug.Log("a");
        Velto_Debug.LogWarning("b");
        Velto_Debug.LogError("c");
        Assert.Empty(_engine.Log.Entries);

        Velto_Debug.SetEnableLog(true);
        var context = new SceneObject("Ctx");
        Velto_Debug.Log("a", context);
        Velto_Debug.LogWarning("b");
        Velto_Debug.LogError(42);
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "42")], _engine.Log.Entries.Select(e => (e.Level, e.Text)));
        Assert.Same(context, _engine.Log.Entries[0].Context);
    }

    [Fact]
    public void A_failing_information_entry_falls_back_to_plain_text()
    {
        Velto_Debug.SetEnableLog(true);
        var context = new SceneObject("Ctx");
        Velto_Debug.Log(new ThrowingText(), context);
        var entry = Assert.Single(_engine.Log.Entries);
        // The fallback uses the type name in place of the failed text and writes the context into
        // the line, so the entry itself carries no context object.
        Assert.Equal("ThrowingText out of format ,Ctx (SceneObject)", entry.Text);
        Assert.Null(entry.Context);
    }

    [Fact]
    public void Delayed_action_waits_in_game_time_and_dies_with_its_script()
    {
        var host = new SceneObject("Host").Add<Host>();
        var ran = 0;
        host.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => ran++, 0f));
        // Even a delay of zero waits for the next frame and does not run inside StartRoutine.
        Assert.Equal(0, ran);
        _engine.Frame();
        Assert.Equal(1, ran);

        host.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => ran++, 0.1f));
        // With time stopped, a full second of frames brings the action no closer.
        Time.Scale = 0f;
        _engine.RunSeconds(1f);
        Assert.Equal(1, ran);
        Time.Scale = 1f;
        // Slightly more than the 0.1 s delay, because time advances in whole frames.
        _engine.RunSeconds(0.12f);
        Assert.Equal(2, ran);
        _engine.RunSeconds(1f);
        Assert.Equal(2, ran);

        host.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => ran++, 0.1f));
        EngineObject.Destroy(host.SceneObject);
        _engine.RunSeconds(0.5f);
        Assert.Equal(2, ran);
    }
}
