/*
 * Checks the easing of the boss health bars in the world and on the HUD, frame by frame in a
 * headless game. xUnit builds a new instance for each test, so each runs in its own TestGame and
 * disposes it. WorldBar and HudBar return a bar that is initialised, given a speed and emptied; a
 * test then sets a target, advances frames and reads the fill's x scale or the frame's alpha. The
 * expected values rest on 60 frames a second.
 */
using Ember.Assets;
using Ember.Core;
using Ember.UI;
using Game.Content;
using Game.Enemies;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

public sealed class BossBarTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();

    public void Dispose() => _engine.Dispose();

    private static BossHpBar WorldBar()
    {
        var bar = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.BossHpBar)!).Get<BossHpBar>()!;
        bar.Init();
        bar.Speed = 20.2f;
        bar.SetHpEmpty();
        return bar;
    }

    private static BossHpUIBar HudBar(bool withShieldPieces = true)
    {
        var root = new SceneObject("HudBar", ui: true);
        Transform Fill(string name) => new SceneObject(name, ui: true) { }.Transform;
        var bar = root.Add<BossHpUIBar>();
        bar.HpSlider = Fill("Hp");
        bar.FakeHpSlider = Fill("Fake");
        bar.ShieldSlider = Fill("Shield");
        if (withShieldPieces)
        {
            bar.ShieldBg = new SceneObject("ShieldBg", ui: true).Add<Image>();
            bar.ShieldFront = new SceneObject("ShieldFront", ui: true).Add<Image>();
        }
        bar.Init();
        bar.Speed = 5f;
        bar.SetHpEmpty();
        return bar;
    }

    private void Frames(int n) => _engine.Headless.Frames(n);

    [Fact]
    public void The_world_bar_lands_exactly_on_its_target_after_three_frames_and_eases_before()
    {
        // At speed 20.2 one frame is worth 20.2 / 60 = 0.337 of the ease, so two frames give 0.67
        // and three give 1.01. That is why the third frame must land exactly on 0.5.
        var bar = WorldBar();
        bar.SetHp(0.5f, 0.25f);
        Frames(1);
        var first = bar.HpSlider!.LocalScale.X;
        Assert.InRange(first, 0.1f, 0.49f);
        Frames(2);
        Assert.Equal(0.5f, bar.HpSlider.LocalScale.X);
        Assert.Equal(0.25f, bar.FakeHpSlider!.LocalScale.X);
        Assert.Equal(1f, bar.HpSlider.LocalScale.Y);
    }

    [Fact]
    public void A_second_set_restarts_the_ease_from_where_the_fill_is_and_speed_zero_freezes_it()
    {
        var bar = WorldBar();
        bar.SetHp(1f, 0f);
        Frames(1);
        var mid = bar.HpSlider!.LocalScale.X;
        bar.SetHp(0.2f, 0f);
        // The timer restarts but the fill does not jump: the next frame lies between the new
        // target 0.2 and the old position.
        Assert.Equal(0f, bar.hpTimer);
        Frames(1);
        Assert.InRange(bar.HpSlider.LocalScale.X, 0.2f, mid);
        bar.Speed = 0f;
        bar.SetHp(0.9f, 0f);
        var frozen = bar.HpSlider.LocalScale.X;
        Frames(30);
        Assert.Equal(frozen, bar.HpSlider.LocalScale.X);
    }

    [Fact]
    public void The_world_bars_shield_fill_jumps_and_its_empty_keeps_the_old_shield_target()
    {
        var bar = WorldBar();
        bar.SetShield(0.7f);
        Frames(1);
        Assert.Equal(0.7f, bar.ShieldSlider!.LocalScale.X);
        bar.SetHpEmpty();
        Frames(1);
        Assert.Equal(0.7f, bar.ShieldSlider.LocalScale.X);
    }

    [Theory]
    // The world bar fades in at 0.6 and out at 0.7 a second; the HUD's at 1.2 and 1.4.
    [InlineData(false, 0.6f, 0.7f)]
    [InlineData(true, 1.2f, 1.4f)]
    public void The_shield_frame_fades_in_and_out_at_the_bars_rates(bool hud, float showRate, float hideRate)
    {
        IBossHpBar bar = hud ? HudBar() : WorldBar();
        Func<float> alpha = hud ? () => ((BossHpUIBar)bar).ShieldFront!.Color.A : () => ((BossHpBar)bar).ShieldFront!.Color.A;
        bar.ShowShield();
        // Thirty frames are half a second, so alpha should be 0.3 at rate 0.6 and 0.6 at rate 1.2.
        Frames(30);
        Assert.Equal(0.5f * showRate, alpha(), 2);
        Frames((int)(60f / showRate));
        Assert.InRange(alpha(), 0.99f, 1.03f);
        // The last step may carry alpha slightly past 1 (a step is 0.02 at rate 1.2), so the fade
        // out is measured from the value reached.
        var shown = alpha();
        Frames(10);
        Assert.Equal(shown, alpha());
        bar.HideShield();
        Frames(30);
        Assert.Equal(shown - 0.5f * hideRate, alpha(), 2);
    }

    [Fact]
    public void The_hud_bars_shield_fill_eases_and_missing_pieces_are_skipped()
    {
        var bar = HudBar(withShieldPieces: false);
        bar.SetShield(1f);
        Frames(1);
        Assert.InRange(bar.ShieldSlider!.LocalScale.X, 0.01f, 0.99f);
        // Speed 5 gives 0.083 a frame; thirteen frames in all make 1.08, enough to finish.
        Frames(12);
        Assert.Equal(1f, bar.ShieldSlider.LocalScale.X);
        bar.ShowShield();
        bar.HideShield();
        Frames(2);
        Assert.False(bar.isShieldHiding);
    }
}
