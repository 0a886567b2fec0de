/*
 * Tests the global settings component: switches forced for one run, default values, the logging
 * switch, the frame rate meter and the debug labels. BootGlobal builds a scene holding a
 * GlobalManager, loads it and returns the live instance. Values given to its configure callback
 * act as stored settings, and switches set beforehand through SetRunSwitch override them on
 * creation. Those run switches live outside the component and last until a new engine starts. The
 * label tests read the last rendered frame, so they must run a frame first.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Game.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class GlobalManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose it and start another engine. Dispose then closes
    /// whichever one is current.
    /// </summary>
    private TestGame _engine = TestGame.Bare();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The callback runs while the scene is being built, before the component applies run switches
    /// and the logging setting. Changing a field on the returned instance comes too late to test
    /// that step.
    /// </summary>
    private GlobalManager BootGlobal(Action<GlobalManager>? configure = null)
    {
        Scenes.Define(0, "Menu", b =>
        {
            var g = b.Add("Global").Add<GlobalManager>();
            configure?.Invoke(g);
        });
        _engine.LoadSceneNow(0);
        return GlobalManager.Instance!;
    }

    private IReadOnlyList<(RectI Rect, string Text, LabelStyle Style)> Labels => _engine.Headless.Render.LastFrame!.Debug.Labels;

    [Fact]
    public void A_switch_set_for_the_run_wins_over_the_stored_setting_of_every_switch_component()
    {
        Assert.True(GlobalManager.SetRunSwitch("showLog", false));
        Assert.True(GlobalManager.SetRunSwitch("ShopTest", true));
        // Setting the same switch again replaces the earlier value, so ShopTest ends up off.
        Assert.True(GlobalManager.SetRunSwitch("ShopTest", false));
        Assert.True(GlobalManager.SetRunSwitch("UseLiBao", true));
        // The return value tells whether the name is a known on/off switch; other fields and
        // unknown names are refused without an exception.
        Assert.False(GlobalManager.SetRunSwitch("SetTimeScale", true));   // not an on/off switch
        Assert.False(GlobalManager.SetRunSwitch("NoSuchSwitch", true));

        var g = BootGlobal(g =>
        {
            g.showLog = true;
            g.ShopTest = true;
        });

        Assert.False(g.showLog);
        Assert.False(Velto_Debug.EnableLog);
        Assert.False(g.ShopTest);
        Assert.True(g.UseLiBao);
        // A switch set twice is listed once, at its first position and with its last value.
        Assert.True(_engine.Log.Contains("switches for this run: showLog=off, ShopTest=off, UseLiBao=on"));

        // Set while the component lives, a switch applies at once.
        Assert.True(GlobalManager.SetRunSwitch("IsReplay", true));
        Assert.True(g.IsReplay);
        Assert.Contains("ShowNG", GlobalManager.SwitchNames);
        Assert.DoesNotContain("f_FPS", GlobalManager.SwitchNames);
    }

    [Fact]
    public void A_new_engine_forgets_the_switches_of_the_last_run()
    {
        GlobalManager.SetRunSwitch("ShopTest", true);
        _engine.Dispose();
        _engine = TestGame.Bare();
        // The value set on the first engine must not leak into the second, or tests and restarts
        // would depend on what ran before.
        Assert.False(BootGlobal().ShopTest);
    }

    [Fact]
    public void Defaults_are_the_constructor_values()
    {
        var g = BootGlobal();
        Assert.Equal(0.5f, g.f_UpdateInterval);
        Assert.True(g.ShowNG);
        Assert.True(g.IsReplayFailOnly);
        Assert.True(g.OpenPatchAndVolum);
        Assert.False(g.IsReplay || g.ShopTest || g.ShowFps || g.showLog || g.UseLiBao || g.CanSelectLevel || g.UseNewSelectLevelMode || g.NeedForceNet || g.UpandDown);
        Assert.Equal(InputType.TouchOnly, g.ChooseInputType);
        Assert.Equal(1f, g.SetTimeScale);
        Assert.Equal(WeaponType.Pistol45, g.FirstWeapon);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creation_sets_the_logging_switch_from_the_stored_setting(bool showLog)
    {
        // Starting from the opposite value means that the check can pass only if creation writes
        // the switch, for true as well as for false.
        Velto_Debug.SetEnableLog(!showLog);
        BootGlobal(g => g.showLog = showLog);
        Assert.Equal(showLog, Velto_Debug.EnableLog);
    }

    [Theory]
    [InlineData(1f / 60, 1f, 60f)]
    [InlineData(1f / 30, 1f, 30f)]
    [InlineData(1f / 60, 0.25f, 60f)]
    public void The_meter_counts_real_frames_per_half_second_window(float frameSeconds, float timeScale, float expected)
    {
        _engine.Dispose();
        _engine = TestGame.Bare(new TestGameOptions { FrameSeconds = frameSeconds });
        var g = BootGlobal();
        // A time scale of 0.25 must not change the result, since the meter works on real time and
        // would otherwise be off by a factor of four.
        Time.Scale = timeScale;
        // Half a second holds 30 frames at 1/60 s and 15 at 1/30 s.
        var framesPerWindow = (int)Math.Round(0.5f / frameSeconds);
        // The first frame begins the window; it closes only once more than half a second has passed.
        _engine.Frames(framesPerWindow - 1);
        Assert.Equal(0f, g.GetSceneAveFPS());
        _engine.Frames(3);
        Assert.NotEqual(0f, g.GetSceneAveFPS());
        // The first window also counts the frame that began it; the later ones are exact.
        _engine.Frames(framesPerWindow * 2);
        Assert.Equal(expected, g.GetSceneAveFPS(), 0.5f);
    }

    [Fact]
    public void The_frame_rate_overlay_draws_three_labels()
    {
        var g = BootGlobal(g =>
        {
            g.ShowFps = true;
            g.SceneObject.Add<Game.Data.GameDataManager>().currChooseLevel = 37;
        });
        g.ShopTest = true;
        g.SetTimeScale = 1.5f;
        // At 1/60 s per frame, 70 frames last more than a second, enough to close the second
        // window, whose count gives exactly 60.00.
        _engine.Frames(70);
        var style = new LabelStyle(20, ColorF.Green);
        // The invariant culture fixes the decimal point, so the expected text does not depend on
        // the machine's language.
        var fps = g.f_FPS.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            [
                (new RectI(350, 50, 200, 200), "FPS:" + fps, style),
                (new RectI(350, 100, 200, 200), "当前关卡数:37", style),
                (new RectI(350, 150, 200, 200), "当前播放速度:1.5", style),
            ],
            Labels);
        Assert.Equal("FPS:60.00", "FPS:" + fps);
    }

    [Fact]
    public void Test_mode_alone_draws_the_level_clock_and_neither_draws_nothing()
    {
        var g = BootGlobal();
        _engine.Frame();
        Assert.Empty(Labels);
        g.ShopTest = true;
        var game = g.SceneObject.Add<Game.Flow.GameManager>();
        game.Enabled = false;                          // the clock alone, without the start-up
        game.GameTime = 12.345f;
        _engine.Frame();
        // With the frame rate display off, the clock takes the top position at y 50. The time has
        // two decimals, so 12.345 shows as 12.35.
        Assert.Equal([(new RectI(350, 50, 200, 200), "时间:12.35", new LabelStyle(20, ColorF.Green))], Labels);
    }
}
