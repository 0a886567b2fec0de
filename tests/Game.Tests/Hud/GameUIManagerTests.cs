/*
 * Drives the level HUD inside a running headless level and checks what it shows and which calls it
 * passes on. Most tests open with Start, then act through Ui, the HUD component, or through
 * simulated keys and taps, and read the outcome from View, the log or the game state. Input and
 * scene changes take effect only as frames run, so tests step frames between an action and its
 * check, while direct calls on Ui can often be checked at once. Pausing works through Time.Scale,
 * which several tests read to tell a stopped game from a running one.
 */
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Reporting;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using static Game.Tests.Support.HudScene;

namespace Game.Tests.Hud;

/// <summary>The level HUD in a shipped level: what it shows, its camera, its display services and its pause keys.</summary>
public class GameUIManagerTests
{
    [Fact]
    public void The_play_HUD_names_the_level_counts_its_enemies_and_has_one_slot_per_wave_and_its_three_buttons()
    {
        using var t = Start();
        var level = GameDataManager.Instance!.GetLevelData(1)!;
        Assert.Equal("Level - 1", View.LevelTipsText!.Value);
        Assert.Equal("0/" + level.LevelTotalEnemyCount, View.WaveTextSliderText!.Value);
        var shown = View.GameWaveSliderGrip!.Transform;
        // Only active children count as slots, since the slider can hold more children than the
        // level has waves.
        var slots = Enumerable.Range(0, shown.ChildCount).Count(i => shown.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal(level.Waves.Count, slots);
        Assert.True(View.GameWaveSlider!.ActiveInHierarchy);
        // The skill button shows only for a weapon with a skill; its trigger is there all the same.
        foreach (var button in new[] { SceneObject.Find(GameUIManager.BtnPause), SceneObject.Find(GameUIManager.BtnReload), View.ButtonSkill })
            Assert.Single(button!.GetAll<KesuiPressEventTrigger>());
        Assert.Equal(GameUIManager.BtnSkill, View.ButtonSkill!.Name);
        Assert.False(View.PauseUIRoot!.ActiveSelf || View.SettlementUIRoot!.ActiveSelf || View.CrownUIRoot!.ActiveSelf || View.TipsUIRoot!.ActiveSelf);
        Assert.False(View.ReplayUIRoot!.ActiveSelf);
        Assert.Empty(t.Errors());
    }

    /// <summary>
    /// Sizes are relative to a 16:9 screen. At 4:3 both values grow by (16/9) / (4/3) = 1.3333, so
    /// the width in view is kept. At 2:1 the camera stays at 10, while the banner shrinks to (16/9)
    /// / 2 = 0.8889: the camera has a lower limit that the banner lacks.
    /// </summary>
    [Theory]
    // screen width and height, the camera's size for a level of distance 1, the boss banner's scale
    [InlineData(1440, 1080, 13.3333f, 1.3333f)]
    [InlineData(1920, 1080, 10f, 1f)]
    [InlineData(2160, 1080, 10f, 0.8889f)]
    public void The_HUD_sizes_the_camera_for_the_level_and_scales_the_boss_banner_for_the_screen(int width, int height, float cameraSize, float banner)
    {
        using var t = Start(width: width, height: height);
        // The table is worked out for distance 1, so the level's own distance is multiplied in and
        // the rows survive a change to the level data.
        var distance = GameDataManager.Instance!.GetLevelData(1)!.DistanceCount;
        Assert.Equal(cameraSize * distance, Camera.Main!.OrthographicSize, 3);
        Assert.Equal(banner, View.BossWarning!.Transform.LocalScale.X, 3);
        Assert.Equal(banner, View.BossWarning!.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Escape_or_P_pauses_and_resumes_play_and_does_nothing_outside_it()
    {
        using var t = Start();
        var game = t.Game;
        t.Headless.Input.KeyDown(Key.Escape);
        // The key must be down while a frame runs for the HUD to see it, and it is released before
        // the next step so that one press toggles once.
        t.Frame();
        t.Headless.Input.KeyUp(Key.Escape);
        Assert.True(Ui.isPause);
        Assert.Equal(0f, Time.Scale);
        Assert.True(View.PauseUIRoot!.ActiveSelf);
        Assert.False(View.GameUIRoot!.ActiveSelf);
        // Frames go on running during a pause; only the game clock stands still, which the 30
        // frames show.
        var clock = game.GameTime;
        t.Frames(30);
        Assert.Equal(clock, game.GameTime);

        // Resumes with the other key, so either key can undo a pause made by the other.
        t.Headless.Input.KeyDown(Key.P);
        t.Frame();
        t.Headless.Input.KeyUp(Key.P);
        Assert.False(Ui.isPause);
        Assert.Equal(1f, Time.Scale);
        Assert.False(View.PauseUIRoot.ActiveSelf);
        Assert.True(View.GameUIRoot.ActiveSelf);
        t.Frames(3);
        Assert.True(game.GameTime > clock);

        // At the settlement the game is no longer in play: the keys do nothing.
        game.StopProductEnemy();
        // With no more enemies to come, the level ends by itself; 900 is the limit for waiting.
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.True(View.SettlementUIRoot!.ActiveSelf);
        t.Headless.Input.KeyDown(Key.Escape);
        t.Frame();
        // The time scale is 0 at the settlement anyway, so the hidden pause menu is what shows
        // that the key was ignored.
        Assert.False(View.PauseUIRoot.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void The_pause_button_pauses_on_release_with_the_click_sound_and_resume_brings_the_play_HUD_back()
    {
        using var t = Start();
        t.Tap(SceneObject.Find(GameUIManager.BtnPause)!);
        Assert.True(Ui.isPause);
        // A playing sound appears as a scene object named after its clip, so the click is found by
        // name.
        Assert.Contains(t.SoundObjects(), s => s.Name == "Audio: " + AudioName.GetAudioByIndex(AudioName.UIClick, 1));
        t.Tap(View.PauseResume!);
        Assert.False(Ui.isPause);
        Assert.True(View.GameUIRoot!.ActiveSelf);
        // Closing the pause menu without the shop-test switch only resumes.
        t.Tap(SceneObject.Find(GameUIManager.BtnPause)!);
        t.Tap(View.PauseClose!);
        // A few frames give a scene change the chance to happen before the state is checked.
        t.Frames(5);
        Assert.Equal(StateID.S_Gaming, t.State);
    }

    /// <summary>
    /// Both ways out send an in-game record with their own end type, but going home loads the main
    /// scene and retrying goes through the loading scene.
    /// </summary>
    [Theory]
    [InlineData(true, SceneIndex.MainScene, EndType.EndType_back)]
    [InlineData(false, SceneIndex.LoadingScene, EndType.EndType_retry)]
    public void Leaving_from_the_pause_menu_reports_the_level_and_goes_to_its_scene(bool back, SceneIndex scene, EndType end)
    {
        using var t = Start();
        Ui.OnPauseClick();
        if (back) Ui.OnPauseBackClick(View.PauseHome);
        else Ui.OnPauseRetryClick(View.PauseRetry);
        // Time must run again before the scene changes, or the next scene would start frozen. The
        // scale and the record are checked at once, the scene only after two frames.
        Assert.Equal(1f, Time.Scale);
        Assert.Contains((PostRecordType.PostRecord_InGameData, (int)end), PostRecordManager.Instance!.Sent);
        Assert.Contains(back ? "OnPauseBackClick" : "OnPauseRetryClick", t.Log.Lines());
        t.Frames(2);
        Assert.Equal((int)scene, t.ActiveSceneIndex);
    }

    /// <summary>
    /// Twelve hits go in and the queue holds ten, so 1 and 2 drop out at the front. Whole numbers
    /// are shown without decimals.
    /// </summary>
    [Fact]
    public void The_damage_readout_shows_the_last_ten_hits_oldest_first()
    {
        using var t = Start();
        float[] hits = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12.5f, 30];
        foreach (var d in hits) Ui.SetHitDamage(d);
        Assert.Equal("3  4  5  6  7  8  9  10  12.5  30", View.HitDamageText!.Value);
        Assert.Equal(10, View.DamageQueue!.Count);
    }

    [Theory]
    // the cool-down share, whether the mask shows and the button reacts
    [InlineData(0f, false, true)]
    [InlineData(-0.5f, false, true)]
    [InlineData(0.25f, true, false)]
    public void The_skill_mask_covers_the_cool_down_left_and_the_button_waits_for_it(float percent, bool masked, bool clickable)
    {
        using var t = Start();
        // Covers the button first, so the rows with 0 or less prove that the mask is taken away
        // and the button reacts again, not merely that it started that way.
        Ui.SetSkillButtonMask(0.6f);
        Ui.SetSkillButtonMask(percent);
        Assert.Equal(masked, View.ButtonSkillMask!.ActiveSelf);
        if (masked) Assert.Equal(percent, View.ButtonSkillMask.Get<Image>()!.FillAmount);
        Assert.Equal(clickable, View.ButtonSkill!.Get<KesuiPressEventTrigger>()!.clickable);
        Ui.SetSkillButtonShow(false);
        Assert.False(View.ButtonSkill.ActiveSelf);
    }

    [Fact]
    public void A_head_shot_pops_a_badge_over_the_struck_head_for_two_and_a_half_seconds_and_other_names_only_warn()
    {
        using var t = Start();
        var head = new SceneObject("Head").Transform;
        // Placed relative to the camera, 10 units in front and a little off centre, so the head is
        // in view whatever the level's camera position.
        head.Position = Camera.Main!.Transform.Position + new Vector3(2f, 1f, 10f);
        Ui.PlayParticle("Damage", head, 0, 0f, false);
        // Damage is an accepted name that makes no badge. It also logs no warning, which the check
        // further down confirms, unlike the unknown name Sparks.
        Assert.Equal(0, View.Particles!.ChildCount);
        Ui.PlayParticle("HeadShoot", head, 0, 0f, false);
        var badge = Assert.Single(Enumerable.Range(0, View.Particles.ChildCount).Select(i => View.Particles.GetChild(i).SceneObject));
        Assert.Equal(new Vector3(0.7f), badge.Transform.LocalScale);
        var screen = Camera.Main.WorldToScreen(head.Position);
        Span<Vector3> c = stackalloc Vector3[4];
        badge.Rect!.WorldCorners(c);
        // Corners 0 and 2 are opposite, so their midpoint is the badge's centre, which must match
        // the head's screen position to one decimal.
        Assert.Equal(screen.X, (c[0].X + c[2].X) / 2, 1);
        Assert.Equal(screen.Y, (c[0].Y + c[2].Y) / 2, 1);
        // Just past the badge's lifetime of two and a half seconds.
        t.Headless.RunSeconds(2.6f);
        Assert.Equal(0, View.Particles.ChildCount);

        // Has to come before the Sparks call, which adds the very line that this check rules out.
        Assert.DoesNotContain(t.Log.Lines(), l => l.StartsWith("cant find particle", StringComparison.Ordinal));
        Ui.PlayParticle("Sparks", head, 0, 0f, false);
        Assert.Contains("cant find particle Sparks", t.Log.Lines());
    }

    /// <summary>
    /// The area is 1280 by 720 with its origin in the centre, so x runs from -640 to 640 and y from
    /// -360 to 360. The badge reaches BadgeAbove upwards and BadgeBelow downwards from its
    /// position, so the limits at top and bottom differ.
    /// </summary>
    [Theory]
    // Inside: where it was asked for.
    [InlineData(100f, 50f, 100f, 50f)]
    // Past the right edge, the top and the bottom-left corner: moved in until whole.
    [InlineData(700f, 0f, 640f - GameUIManager.BadgeHalfWidth, 0f)]
    [InlineData(0f, 400f, 0f, 360f - GameUIManager.BadgeAbove)]
    [InlineData(-660f, -380f, -640f + GameUIManager.BadgeHalfWidth, -360f + GameUIManager.BadgeBelow)]
    public void A_badge_that_would_leave_the_screen_is_moved_inside_it(float x, float y, float shownX, float shownY)
    {
        using var t = Start();
        Assert.Equal(new Vector2(shownX, shownY), Ui.PlaceBadge(new Vector2(x, y), new Vector2(1280f, 720f), 1f));
    }

    [Fact]
    public void Badges_born_in_one_spot_within_a_second_stack_so_each_stays_readable()
    {
        using var t = Start();
        var area = new Vector2(1280f, 720f);
        // The full height of a badge, so stacked ones touch without overlapping.
        var step = GameUIManager.BadgeAbove + GameUIManager.BadgeBelow;
        var first = Ui.PlaceBadge(new Vector2(600f, 0f), area, 10f);
        // Asked for at 610, not 600, but both are moved in to the same place at the right edge.
        // Crowding is therefore judged after that move, and this badge goes one step up.
        var second = Ui.PlaceBadge(new Vector2(610f, 0f), area, 10.2f);
        var third = Ui.PlaceBadge(new Vector2(600f, 0f), area, 10.4f);
        Assert.Equal(new Vector2(640f - GameUIManager.BadgeHalfWidth, 0f), first);
        Assert.Equal(first + new Vector2(0f, step), second);
        Assert.Equal(first + new Vector2(0f, 2 * step), third);
        // At the top edge the next one goes below instead.
        var high = Ui.PlaceBadge(new Vector2(0f, 400f), area, 10.5f);
        // The first badge here already sits against the top, so there is no room for a step up and
        // the next one takes a step down.
        Assert.Equal(high - new Vector2(0f, step), Ui.PlaceBadge(new Vector2(0f, 400f), area, 10.6f));
        // A second later the spot is free again.
        Assert.Equal(first, Ui.PlaceBadge(new Vector2(600f, 0f), area, 12f));
    }

    [Fact]
    public void The_replay_overlay_names_the_replayed_outcome_the_weapon_levels_and_the_group()
    {
        using var t = Start();
        var data = GameDataManager.Instance!;
        GlobalManager.Instance!.IsReplay = true;
        // The outcome is set separately through the overload that takes a LevelStatus, so the same
        // data can be read first as a success and then as a failure.
        data.SetTempSelfData(7, 3, 1, 1, [1, 2, 0, 3], 5, 1280, 720);
        data.SetTempSelfData(LevelStatus.LevelState_finish);
        // The fields are the outcome, the four weapon levels in the order of the array, and the
        // group, joined by commas.
        Assert.Equal("成功,1,2,0,3,分组:4", GameUIManager.ReplayStatusText(data));
        data.SetTempSelfData(LevelStatus.LevelState_fail);
        Assert.StartsWith("失败,", GameUIManager.ReplayStatusText(data));
    }

    [Fact]
    public void Special_deaths_are_noted_for_the_level_report()
    {
        using var t = Start();
        // An enemy's death sets neither flag and logs no line starting with 111, so the log check
        // at the end finds just the two special ones, in the order of the calls.
        Ui.SetSpecialRecordOn(Game.Replay.ObjectType.Enemy);
        Assert.False(Ui.CrownRecordOn || Ui.SpecialStaticPropRecordOn);
        Ui.SetSpecialRecordOn(Game.Replay.ObjectType.Crown);
        Ui.SetSpecialRecordOn(Game.Replay.ObjectType.StaticProp);
        Assert.True(Ui.CrownRecordOn && Ui.SpecialStaticPropRecordOn);
        Assert.Equal(["111 Crown death", "111 StaticProp death"], t.Log.Lines().Where(l => l.StartsWith("111", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same name can act in one handler and not in another: BtnFire does nothing on a click,
    /// fires on release, repeats while pressed and has its own long-press event.
    /// </summary>
    [Theory]
    // the handler, the sender's name, the event raised (none: no event)
    [InlineData("OnClick", "BtnZoomIn", "ZoomIn")]
    [InlineData("OnClick", "BtnZoomOut", "ZoomOut")]
    [InlineData("OnClick", "BtnSwap", "Swap")]
    [InlineData("OnClick", "BtnReload", "Reload")]
    [InlineData("OnClick", "BtnFire", null)]
    [InlineData("OnClickUp", "BtnFire", "Fire")]
    [InlineData("OnClickUp", "BtnSkill", "Skill")]
    [InlineData("OnClickUp", "BtnSwap", null)]
    [InlineData("OnPressing", "BtnFire", "FireRepeating")]
    [InlineData("OnLongPress", "BtnFire", "FireLongPress")]
    [InlineData("OnLongPress", "BtnPause", null)]
    public void The_button_handlers_raise_the_event_of_the_senders_name(string handler, string name, string? raised)
    {
        using var t = Start();
        var hud = Ui;
        var events = new List<string>();
        // The test listens to all the events in the table and to Pause as well, so a handler that
        // raises a wrong or a second event fails too.
        hud.FireEventHandler += (_, _) => events.Add("Fire");
        hud.FireLongPressEventHandler += (_, _) => events.Add("FireLongPress");
        hud.FireRepeatingEventHandler += (_, _) => events.Add("FireRepeating");
        hud.ZoomInEventHandler += (_, _) => events.Add("ZoomIn");
        hud.ZoomOutEventHandler += (_, _) => events.Add("ZoomOut");
        hud.PauseEventHandler += (_, _) => events.Add("Pause");
        hud.SkillEventHandler += (_, _) => events.Add("Skill");
        hud.SwapEventHandler += (_, _) => events.Add("Swap");
        hud.ReloadEventHandler += (_, _) => events.Add("Reload");
        // A plain object with the right name is enough, because the handlers choose by the
        // sender's name and not by its components.
        var sender = new SceneObject(name);
        switch (handler)
        {
            case "OnClick": hud.OnClick(sender); break;
            case "OnClickUp": hud.OnClickUp(sender); break;
            case "OnPressing": hud.OnPressing(sender); break;
            // Any handler name not listed above ends up here, so a new kind of handler in the
            // table needs its own case or it would test OnLongPress.
            default: hud.OnLongPress(sender); break;
        }
        Assert.Equal(raised is null ? [] : [raised], events);
        // Only OnClick logs none for a name it has no action for; the other handlers are just
        // expected to raise nothing.
        if (handler == "OnClick" && raised is null) Assert.Contains("none", t.Log.Lines());
    }

    [Fact]
    public void The_reload_button_acts_at_the_press_and_the_pause_button_at_the_release()
    {
        using var t = Start();
        var events = new List<string>();
        Ui.ReloadEventHandler += (_, _) => events.Add("Reload");
        Ui.PauseEventHandler += (_, _) => events.Add("Pause");
        // Allocated once outside the loop, as stack memory is freed only when the method returns.
        Span<Vector3> c = stackalloc Vector3[4];
        // Pause comes last, because pausing hides the play HUD.
        foreach (var name in new[] { GameUIManager.BtnReload, GameUIManager.BtnPause })
        {
            SceneObject.Find(name)!.Rect!.WorldCorners(c);
            t.Headless.Input.TouchDown((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
            t.Frames(2);
            // This marker goes in while the finger is still down, so its place in the list tells a
            // press action from a release action: Reload comes before its marker, Pause after.
            events.Add("held " + name);
            t.Headless.Input.TouchUp();
            t.Frames(2);
        }
        Assert.Equal(["Reload", "held BtnReload", "held BtnPause", "Pause"], events);
    }
}
