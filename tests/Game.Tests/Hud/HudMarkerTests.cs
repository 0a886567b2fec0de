/*
 * Checks the HUD pieces that code moves, scales or fades: a wave slot's flag, the arrow that
 * points at a target, and the boss bar. Two private helpers build and wire the objects for the
 * slot and arrow tests, while the boss bar test wires its own. Apart from the pure border
 * calculation, a test opens a TestGame first, then builds its objects, drives the component, steps
 * frames and reads transforms or colours back. Frame counts stand in for elapsed time, so the
 * expected ranges depend on the frame rate the test game steps at.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Enemies;
using Game.Hud;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Hud;

/// <summary>A wave slot's flag, the off-screen pointer and the HUD boss bar.</summary>
public class HudMarkerTests
{
    /// <summary>
    /// Builds one slot whose flag and target differ only in the heights passed in, so a test sets
    /// the distance of the climb through flagY and targetY. The transforms come back beside the
    /// component because the tests compare world positions, not the component's own state.
    /// </summary>
    private static (GameWaveSliderItem Item, Transform Flag, Transform Target) WaveSlot(float flagY, float targetY)
    {
        var canvas = ObjBuilder.Canvas("Canvas", 0, new Vector2(1280, 720));
        var slot = canvas.Child("Slot").Rect(0, 0, 100, 40);
        var bar = slot.Child("Slider").Rect(0, 0, 100, 20).Image(null);
        var bg = slot.Child("BG").Rect(0, 0, 100, 20).Image(null);
        var flag = slot.Child("Flag").Rect(0, flagY, 10, 30);
        var target = slot.Child("Target").Rect(0, targetY, 10, 10);
        var item = slot.With<GameWaveSliderItem>(i =>
        {
            i.Slider = bar.Object;
            i.BG = bg.Object;
            i.AreaLine = flag.Object;
            i.TargetPos = target.Object.Transform;
        }).Get<GameWaveSliderItem>();
        return (item, flag.Object.Transform, target.Object.Transform);
    }

    /// <summary>
    /// The expected width is 3 divided by the wave count: 3 waves give 1, 4 give 0.75 and 12 give
    /// 0.25. Only X shrinks, and the slider and its background must get the same scale or they
    /// would no longer line up.
    /// </summary>
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 0.75f)]
    [InlineData(12, 0.25f)]
    public void A_slot_is_sized_for_the_levels_wave_count(int waves, float width)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (item, _, _) = WaveSlot(0, 30);
        item.Init(waves, 5, 1);
        Assert.Equal(new Vector3(width, 1, 1), item.Slider!.Transform.LocalScale);
        Assert.Equal(new Vector3(width, 1, 1), item.BG!.Transform.LocalScale);
        Assert.Equal((waves, 1), (item.totalWaveCount, item.ComboCount));
    }

    [Fact]
    public void The_flag_climbs_in_thirty_frames_of_game_time_ends_on_its_mark_and_stands_still_while_paused()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (item, flag, target) = WaveSlot(0, 30);
        t.Frame();
        var start = flag.Position.Y;
        var goal = target.Position.Y;

        item.WaveComplete();
        t.Frames(15);
        // Fifteen of thirty frames should be about half the way; the band from 40 to 60 percent
        // leaves room for easing and for a frame of delay at the start.
        Assert.InRange(flag.Position.Y, start + (goal - start) * 0.4f, start + (goal - start) * 0.6f);
        Time.Scale = 0f;
        var held = flag.Position.Y;
        t.Frames(30);
        Assert.Equal(held, flag.Position.Y);
        Time.Scale = 1f;
        // With the 15 frames before the pause this makes 35, five more than the climb needs, so
        // the check also proves that the flag stops on its mark instead of running past it.
        t.Frames(20);
        Assert.Equal(goal, flag.Position.Y, 3);

        // A second rise starts from where the flag stands and ends on the mark again.
        flag.Position -= new Vector3(0, 12, 0);
        item.WaveComplete();
        t.Frames(35);
        Assert.Equal(goal, flag.Position.Y, 3);
    }

    /// <summary>A camera at the origin looking into the screen, its frame the arrow's reference, and a target at a world point.</summary>
    private static (CArrowLockAt Arrow, Transform Target) Pointer(Vector3 target)
    {
        // The camera stands at z -10, so a target at z 0 is in front of it and one at z -20 is
        // behind. With an orthographic size of 5 the view reaches 5 units up and down, which puts
        // a target at y 100 far off screen.
        var camera = ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10).With<Camera>(c => c.OrthographicSize = 5).Object;
        var goal = ObjBuilder.New("Target").At(target.X, target.Y, target.Z).Object.Transform;
        var canvas = ObjBuilder.Canvas("Canvas", 0, new Vector2(1920, 1080));
        var arrow = canvas.Child("Arrow").Rect(0, 0, 40, 40).With<CArrowLockAt>(a =>
        {
            a.target = goal;
            a.self = camera.Transform;
        }).Get<CArrowLockAt>();
        return (arrow, goal);
    }

    /// <summary>
    /// The border is half the 1920 by 1080 canvas less 10 on each side: 960 - 10 = 950 and 540 - 10
    /// = 530. A target straight up therefore lands on (0, 530). The diagonal one leaves through the
    /// top edge, since 530 is reached before 950, which gives (530, 530).
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 0f, 530f)]
    [InlineData(0f, -100f, 0f, 0f, -530f)]
    // On screen, but behind the frame: pointed at on the border.
    [InlineData(1f, 1f, -20f, 530f, 530f)]
    public void Off_screen_or_behind_the_arrow_sits_on_the_border_toward_the_target(float x, float y, float z, float borderX, float borderY)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (arrow, _) = Pointer(new Vector3(x, y, z));
        t.Frames(2);
        Assert.Equal(new Vector2(950, 530), new Vector2(arrow.showWidth, arrow.showHeight));
        var at = arrow.Transform.LocalPosition;
        Assert.Equal(borderX, at.X, 2);
        Assert.Equal(borderY, at.Y, 2);
    }

    [Fact]
    public void On_screen_in_front_the_arrow_sits_on_the_target_and_turns_toward_it()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (arrow, target) = Pointer(new Vector3(2, 1, 0));
        t.Frames(2);
        var screen = Camera.Main!.WorldToScreen(target.Position);
        Assert.Equal(new Vector3(screen.X, screen.Y, 0), arrow.Transform.Position);
        // Up and to the right: a turn clockwise from up, by the angle of the direction from the view axis.
        Assert.True(arrow.u.Z < 0);
        Assert.InRange(arrow.direction, 0.1f, 90f);
        // Euler angles may come back as a full turn more or less, so the nearest multiple of 360
        // is taken off first: 350 becomes 350 - 360 = -10, which matches a direction of 10.
        Assert.Equal(-arrow.direction, arrow.Transform.EulerAngles.Z - 360f * MathF.Round(arrow.Transform.EulerAngles.Z / 360f), 2);
    }

    /// <summary>
    /// The direction is measured in degrees from up, and the flag mirrors X to the left. With half
    /// sizes 200 and 100 the corner lies at about 63.4 degrees: 45 leaves through the top at (100,
    /// 100), while 80 leaves through the side at X 200, with Y = 200 / tan 80 = 35.27.
    /// </summary>
    [Theory]
    [InlineData(45f, false, 100f, 100f)]
    [InlineData(45f, true, -100f, 100f)]
    [InlineData(90f, false, 200f, 0f)]
    [InlineData(135f, false, 100f, -100f)]
    [InlineData(80f, false, 200f, 35.2654f)]
    [InlineData(180f, true, 0f, -100f)]
    public void The_border_point_is_where_the_direction_from_up_leaves_the_rectangle(float direction, bool left, float x, float y)
    {
        var p = CArrowLockAt.BorderPoint(direction, left, 200f, 100f);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    [Fact]
    public void The_boss_bar_eases_to_its_shares_and_fades_its_shield_frame_in_and_out()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var canvas = ObjBuilder.Canvas("Canvas");
        var bar = canvas.Child("BossBar").Rect(0, 0, 400, 30);
        var hp = bar.Child("Hp").Rect(0, 0, 400, 30).Object.Transform;
        var fake = bar.Child("Fake").Rect(0, 0, 400, 30).Object.Transform;
        var shield = bar.Child("Shield").Rect(0, 0, 400, 10).Object.Transform;
        var frame = bar.Child("ShieldBg").Rect(0, 0, 400, 10).Image(null).Get<Image>();
        var front = bar.Child("ShieldFront").Rect(0, 0, 400, 10).Image(null).Get<Image>();
        var ui = bar.With<BossHpUIBar>(b =>
        {
            b.HpSlider = hp;
            b.FakeHpSlider = fake;
            b.ShieldSlider = shield;
            b.ShieldBg = frame;
            b.ShieldFront = front;
        }).Get<BossHpUIBar>();

        ui.Init();
        ui.Speed = 5f;
        // Puts the three fills and the shield front's alpha at exactly 0, without a frame in
        // between, so that what follows is measured from an empty bar.
        ui.SetHpEmpty();
        Assert.Equal((0f, 0f, 0f, 0f), (hp.LocalScale.X, fake.LocalScale.X, shield.LocalScale.X, front.Color.A));
        ui.SetHp(0.6f, 0.25f);
        ui.SetShield(0.5f);
        ui.ShowShield();
        // The fills ease in over 0.2 s at speed 5; the shield frame fades in at 1.2 a second.
        t.Frame();
        Assert.InRange(hp.LocalScale.X, 0.01f, 0.3f);
        t.Frames(60);
        // Compared without tolerance: the fills have to land on their shares, not merely come
        // close to them.
        Assert.Equal((0.6f, 0.25f, 0.5f), (hp.LocalScale.X, fake.LocalScale.X, shield.LocalScale.X));
        // The fade adds 1.2 / 60 = 0.02 a frame at 60 frames a second and may pass 1 by a step,
        // hence the upper bound of 1.03. Fading out has the same slack below 0.
        Assert.InRange(front.Color.A, 0.99f, 1.03f);
        Assert.Equal(front.Color.A, frame.Color.A);
        Assert.Contains("ShowShield", t.Log.Lines());
        ui.HideShield();
        t.Frames(60);
        Assert.InRange(front.Color.A, -0.03f, 0.01f);
        ui.HideHp();
        Assert.False(bar.Object.ActiveSelf);
    }
}
