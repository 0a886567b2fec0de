/*
 * Checks the wave slider, the tips, the boss bar and the boss warning by calling the HUD manager
 * through Ui and reading what View then holds. Both are reached statically, so a test that uses
 * them first brings up a game: Start() for calls made straight on the HUD, or a PlayedLevel built
 * from Waves where the number of waves decides which slots are in use. Immediate effects are read
 * right after the call, slower ones after the test has run more frames. The slider's target and
 * the choice of boss bar levels are static functions and need no game.
 */
using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;
using static Game.Tests.Support.HudScene;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The wave slider, the wave tips, the HUD boss bar and the boss warning.</summary>
public class WaveSliderTests
{
    private static TestItem Walker(float next = 5f) => new(EnemyType.NORMAL_MAN_ZOMBIE, next, 5f);

    private static TestWave[] Waves(int count) => Enumerable.Range(0, count).Select(_ => new TestWave(true, Walker())).ToArray();

    /// <summary>
    /// The expected values follow (wave - 1 + 1 - per) / waves: wave 2 of 4 with half its group
    /// left gives (1 + 0.5) / 4 = 0.375. A level with no waves must give 0, not the result of a
    /// division by zero.
    /// </summary>
    [Theory]
    // waves of the level, the wave running, the share of its group still to do; the slider's target
    [InlineData(4, 2, 0.5f, 0.375f)]
    [InlineData(4, 1, 1f, 0f)]
    [InlineData(4, 4, 0f, 1f)]
    [InlineData(3, 2, 1f, 0.33333f)]
    [InlineData(0, 1, 0.5f, 0f)]
    public void The_target_is_the_share_of_the_levels_waves_already_cleared(int waves, int wave, float per, float target)
        => Assert.Equal(target, GameUIManager.SliderTarget(wave, per, waves), 4);

    [Fact]
    public void The_fill_rises_at_a_tenth_per_second_of_game_time_drops_at_once_carries_the_marker_and_stands_still_while_paused()
    {
        using var t = Start();
        var image = View.GameWaveSliderImage!;
        image.FillAmount = 0.2f;
        Ui.SetGameWaveSliderPercent(0.375f);
        // The call itself moves the fill by one frame's share, 0.1 / 60 or about 0.0017, besides
        // setting the target.
        Assert.Equal(0.2f + 0.1f / 60f, image.FillAmount, 5);
        var start = View.GameWaveSliderFaillStartPoint!.Position;
        var end = View.GameWaveSliderFaillEndPoint!.Position;
        // The marker goes by the fill reached so far, not by the target: at about 0.2017 it stands
        // a fifth of the way along.
        Assert.Equal(Vector3.Lerp(start, end, image.FillAmount), View.GameWaveSliderFaill!.Position);
        Ui.SetGameWaveSliderPercent(0.1f);
        Assert.Equal(0.1f, image.FillAmount);

        // The play state writes the target each frame; the HUD's frame moves the fill, except in a pause.
        Ui.OnPauseClick();
        // The target is written directly because SetGameWaveSliderPercent moves the fill too,
        // which would blur what the HUD's own frames do. Ten running frames would add about 0.017,
        // so an unchanged 0.1 shows the pause holding.
        View.GameWaveSliderImageTargetPer = 1f;
        t.Frames(10);
        Assert.Equal(0.1f, image.FillAmount);
    }

    [Fact]
    public void Merged_waves_hide_their_slots_and_the_group_raises_the_flag_of_its_first_wave()
    {
        using var level = new PlayedLevel(0.5f, Waves(4));
        level.RunUntilPlay();
        // The copy keeps the slots in their first order; merging waves below changes what the
        // view's own list holds at an index.
        var items = View.GameWaveSliderItemItems.ToArray();
        Assert.All(items.Take(4), i => Assert.True(i!.SceneObject.ActiveSelf));
        Assert.All(items.Skip(4), i => Assert.False(i!.SceneObject.ActiveSelf));
        // Slot 3 is wave 1's: the first child is the last wave.
        var first = items[3]!;
        // Wave w of these four sits at index 4 - w, so the two calls hide items[2] and items[1],
        // and wave 1's slot stands for waves 1 to 3.
        Ui.SetGameWaveSliderCombo(2);
        Ui.SetGameWaveSliderCombo(3);
        Assert.Equal(Ui.zengYuanChuXian, View.WaveTipsText!.Value);
        Assert.True(View.WaveTips!.ActiveSelf);
        Assert.False(items[2]!.SceneObject.ActiveSelf || items[1]!.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.ActiveSelf && items[0]!.SceneObject.ActiveSelf);
        // Index 1 belonged to wave 3 and now leads to wave 1's slot, so a lookup by the group's
        // last wave finds the flag the group shares.
        Assert.Same(first, View.GameWaveSliderItemItems[1]);

        var flag = first.AreaLine!.Transform;
        var low = flag.Position;
        var lastWaveFlag = items[0]!.AreaLine!.Transform.Position;
        // The group ends with wave 3, yet the flag that must rise is wave 1's. The last wave's
        // flag was noted above to show that it stays down.
        Ui.SetGameWaveSliderUsed(3);
        level.Game.Frames(35);
        Assert.Equal(first.TargetPos!.Position.Y, flag.Position.Y, 3);
        Assert.True(flag.Position.Y > low.Y);
        Assert.Equal(lastWaveFlag, items[0]!.AreaLine!.Transform.Position);
    }

    [Theory]
    // the wave that starts on a three-wave level; the tip shown (none: no tip)
    [InlineData(2, null)]
    [InlineData(3, "The Last Wave")]
    public void Only_the_last_wave_is_announced(int wave, string? tip)
    {
        using var level = new PlayedLevel(0.5f, Waves(3));
        level.RunUntilPlay();
        // The banner is switched off by hand so that whatever is seen afterwards comes from
        // NextWave and not from the start of the level.
        View.WaveTips!.SetActive(false);
        Ui.NextWave(wave);
        Assert.Equal(tip != null, View.WaveTips.ActiveSelf);
        if (tip != null) Assert.Equal(tip, View.WaveTipsText!.Value);
    }

    [Fact]
    public void The_tips_banner_hides_itself_when_its_animation_ends()
    {
        using var t = Start();
        Ui.GameLost();
        Assert.Equal("Mission Failed", View.WaveTipsText!.Value);
        Assert.True(View.WaveTips!.ActiveSelf);
        // Long enough for the banner's animation to run out. The win that follows proves that
        // hiding itself does not stop it from being shown again.
        t.Headless.RunSeconds(2.6f);
        Assert.False(View.WaveTips.ActiveSelf);
        Ui.GameWin();
        Assert.Equal("Mission Complished", View.WaveTipsText.Value);
        Assert.True(View.WaveTips.ActiveSelf);
    }

    [Fact]
    public void A_level_with_more_waves_than_slots_warns_once_and_skips_the_waves_it_cannot_show()
    {
        using var level = new PlayedLevel(0.5f, Waves(Game.Content.Scenes.GameHud.WaveSlots + 1));
        level.RunUntilPlay();
        // With the last wave at index 0, wave 1 of 13 would need index 12, one past the final
        // slot. This call and the merge after it must get by without an error and without
        // repeating the warning.
        Ui.SetGameWaveSliderUsed(1);
        Ui.SetGameWaveSliderCombo(2);
        var warnings = level.Game.Log.Warnings.Select(w => w.Text).Where(w => w.StartsWith("wave slider:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["wave slider: the level has 13 waves but the slider 12 slots; skipped"], warnings);
        Assert.Empty(level.Game.Errors());
    }

    [Fact]
    public void A_level_without_waves_hides_the_slider()
    {
        using var level = new PlayedLevel(0.5f, []);
        level.Game.RunUntil(StateID.S_BeforGaming);
        // Reaching the state does not yet mean the HUD exists, so the test waits for its instance
        // before reading the view.
        level.Game.Headless.RunUntil(() => GameUIManager.SilentInstance != null, 60);
        Assert.False(View.GameWaveSlider!.ActiveSelf);
        Assert.Equal(0f, GameUIManager.SliderTarget(1, 0.5f, Ui.totalWaveCount));
        level.Game.RunUntil(StateID.S_GameEnd, 600);
        // The play state reads the missing wave with an error of its own; the HUD adds none.
        Assert.All(level.Game.Errors(), e => Assert.Equal("wave count out of line!", e.Text));
    }

    /// <summary>
    /// Level and group decide together: level 6 has the bar in group 10 but not in group 0, while
    /// level 61 lacks it even in group 10.
    /// </summary>
    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(59, 3, true)]
    [InlineData(60, 0, true)]
    [InlineData(6, 10, true)]
    [InlineData(6, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(61, 10, false)]
    public void Some_levels_show_their_boss_on_the_HUD_bar(int level, int group, bool bar)
        => Assert.Equal(bar, GameUIManager.IsBossBarLevel(level, group));

    [Theory]
    [InlineData(20, true)]
    [InlineData(5, false)]
    public void On_a_boss_bar_level_the_slider_gives_way_to_the_boss_bar_which_the_boss_feeds(int levelNumber, bool bossBar)
    {
        using var t = Start(level: levelNumber, maxLevel: levelNumber - 1);
        Assert.Equal(!bossBar, View.GameWaveSlider!.ActiveSelf);
        var bar = View.GameSceneBossHpBar!;
        Ui.InitBossGameUI(5f);
        Ui.ShowBossGameUI();
        Assert.Equal(bossBar, bar.SceneObject.ActiveSelf);
        Ui.SetBossGameUIHp(0.6f, 0.25f);
        Ui.SetBossGameUIShield(0.5f);
        Ui.ShowShieldBossHpBar();
        // The fills settle in 0.2 s at speed 5, the shield frame fades in within a second.
        t.Frames(60);
        // The targets are stored on both levels, even where the bar is hidden; only the shown bar
        // is checked for having eased toward them.
        Assert.Equal((0.6f, 0.25f, 0.5f), (bar.targetHp, bar.targetFakeHp, bar.targetShield));
        if (bossBar)
        {
            Assert.Equal(0.6f, bar.HpSlider!.LocalScale.X);
            Assert.InRange(bar.ShieldFront!.Color.A, 0.99f, 1.03f);
        }
        Ui.HideShieldBossHpBar();
        Ui.HideHpBossHpBar();
        Assert.False(bar.SceneObject.ActiveSelf);
        // With the slider hidden a wave's end raises no flag.
        var flag = View.GameWaveSliderItemItems[0]!.AreaLine!.Transform.Position;
        Ui.SetGameWaveSliderUsed(1);
        t.Frames(35);
        if (bossBar) Assert.Equal(flag, View.GameWaveSliderItemItems[0]!.AreaLine!.Transform.Position);
    }

    /// <summary>
    /// The index alone is ambiguous, since the ordinary and the special pictures are separate lists
    /// that both start at 0; the flag picks the list.
    /// </summary>
    [Theory]
    // the boss, whether its picture is a special one and its number
    [InlineData(EnemyType.TITAN_BOSS_ZOMBIE, false, 1)]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, false, 5)]
    [InlineData(EnemyType.ZOMBIE_BOSS_THETOWER, false, 16)]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, true, 0)]
    [InlineData(EnemyType.ZOMBIE_BOSS_SLOTH, true, 1)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, false, 0)]
    public void The_boss_warning_shows_the_bosss_picture_plays_its_siren_and_hides_at_its_end(EnemyType boss, bool special, int picture)
    {
        using var t = Start();
        // The check answers whether a warning may start: true before one, false while it shows,
        // true again once it has hidden itself.
        Assert.True(Ui.BossWarningCheck());
        Ui.ShowBossWarning(boss);
        var pictures = special ? View.BossWarningSpecialImages : View.BossWarningImages;
        Assert.Same(pictures[picture], View.BossWarningImage!.Sprite);
        Assert.False(Ui.BossWarningCheck());
        t.Frames(10);
        Assert.Single(t.SoundObjects(), s => s.Name == "Audio: " + AudioName.BossWarning2);
        t.Headless.RunSeconds(3.6f);
        Assert.False(View.BossWarning!.ActiveSelf);
        Assert.True(Ui.BossWarningCheck());
    }
}
