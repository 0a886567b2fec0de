/*
 * Checks that touch input is turned into screen fractions, that a replay can replace the pointer,
 * and that one tap sets off one prop per frame. The constructor loads a scene so that the managers
 * exist before a test uses their Instance. Simulated touches take effect when a frame runs, so
 * input comes first, then Frame, then the check.
 */
using Ember.Core;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>Acts on every tap it sees unless another prop took the tap this frame.</summary>
public sealed class TapProp : Script
{
    public int Acted;

    protected override void Tick()
    {
        if (InputHelper.touchCount == 0) return;
        var gate = ClickManager.Instance!;
        // A count of zero means that the tap is still free, and adding to it closes the gate for
        // props that tick later in the frame. During a replay both props in the test get through.
        if (gate.GetClickCount() != 0) return;
        gate.ClickCountAdd();
        Acted++;
    }
}

public sealed class InputTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare(new TestGameOptions { ScreenWidth = 1920, ScreenHeight = 1080 });

    public InputTests()
    {
        Scenes.Define(0, "Menu", b => b.Add("Global"));
        _engine.LoadSceneNow(0);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_pointer_is_normalised_to_the_screen_and_the_replay_takes_it_over()
    {
        // 960 of 1920 gives 0.5 and 270 of 1080 gives 0.25.
        _engine.Input.TouchDown(960, 270);
        _engine.Frame();
        Assert.Equal(1, InputHelper.touchCount);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), InputHelper.MousePos01);

        GlobalManager.Instance!.IsReplay = true;
        ReplayManager.Instance!.PlayReplay(new ReplayData { type = ReplayActionType.TOUCH_POSITION, touchPosition = new Vector2(0.1f, 0.9f) });
        Assert.Equal(new Vector3(0.1f, 0.9f, 0f), InputHelper.MousePos01);
        // The touch count stays the live screen during a replay.
        _engine.Input.TouchUp();
        // Two frames are needed, because the touch is still counted in the frame of its release.
        _engine.Frame();
        _engine.Frame();
        Assert.Equal(0, InputHelper.touchCount);
        Assert.Equal(new Vector3(0.1f, 0.9f, 0f), InputHelper.MousePos01);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 1)]
    public void One_tap_activates_one_prop_per_frame_unless_a_replay_plays(bool replay, int firstActs, int secondActs)
    {
        GlobalManager.Instance!.IsReplay = replay;
        Assert.NotNull(ClickManager.Instance);
        // Barrel is created first and ticks first, so outside a replay it takes the tap and Mine
        // gets none.
        var first = new SceneObject("Barrel").Add<TapProp>();
        var second = new SceneObject("Mine").Add<TapProp>();
        _engine.Frame();
        _engine.Input.Tap(100, 100);
        _engine.Frame();
        Assert.Equal(firstActs, first.Acted);
        Assert.Equal(secondActs, second.Acted);
        // The count is back to zero for the next frame's tap (a tap counts in its release frame too).
        _engine.Frame();
        Assert.Equal(0, ClickManager.Instance!.ClickCount);
        Assert.Equal(2 * firstActs, first.Acted);
    }
}
