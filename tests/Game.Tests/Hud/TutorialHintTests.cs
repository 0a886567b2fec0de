using Ember.Core;
using Game.Flow;
using Game.Hud;
using Game.Menus;
using Game.Props;
using static Game.Tests.Support.HudScene;
using static Game.Tests.Support.ScreenBoxes;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>A prop that can be set off by hand.</summary>
public sealed class HandProp : PropBase
{
    public void SetOff() => hasActive = true;
}

/// <summary>The HUD's tutorial hints: showing them, placing the hand, counting prop taps and ending the steps.</summary>
public class TutorialHintTests
{
    private static NoviceGuidance Overlay
    {
        get
        {
            var overlay = View.NoviceGuidanceMenu;
            return overlay != null ? overlay : throw new InvalidOperationException("no overlay");
        }
    }

    /// <summary>The tutorial's step belongs to the level, as when the tutorial hands a level step to the HUD.</summary>
    private static void LevelStep() => NoviceGuidanceManager.Instance!.gameSenceBG = true;

    /// <summary>The overlay's animator has the bool (or trigger) <paramref name="name"/> set.</summary>
    private static bool Anima(string name) => Overlay.animator!.GetBool(name);

    /// <summary>The hand's fingertip is where the level's tutorial point is seen on the screen.</summary>
    private static bool HandOn(NGPointIndex index)
    {
        var point = RoutePointManager.Instance!.GetPoint(RoutePointType.NGPoint, (int)index)!;
        var seen = Ember.Rendering.Camera.Main!.WorldToScreen(point.Position);
        var hand = Overlay.view!.TouchImage!.Transform.Position;
        return Math.Abs(hand.X - seen.X) < 0.5f && Math.Abs(hand.Y - seen.Y) < 0.5f;
    }

    /// <summary>A prop slot of the level with the id <paramref name="id"/> and a prop in it.</summary>
    private static HandProp PropAt(int id)
    {
        var slot = new SceneObject("Slot" + id);
        slot.SetActive(false);
        var pointer = slot.Add<PropPointer>();
        pointer.ID = id;
        pointer.IsActiveDefault = true;
        pointer.HasProp = true;
        var prop = new SceneObject("Prop").Add<HandProp>();
        prop.Transform.SetParent(slot.Transform);
        slot.SetActive(true);
        return prop;
    }

    [Fact]
    public void The_fast_shooting_hint_shows_the_overlay_with_its_hint_and_the_fast_tap_hand()
    {
        using var t = Start();
        Ui.ShowNoviceGuidance(NoviceGuidanceState.FAST_SHOOT, 0);
        Assert.True(Ui.isNGStart);
        // Begun before any zombie came: it shows with the first one in the view.
        Assert.False(View.NoviceGuidanceMenuUIRoot!.ActiveSelf);
        Assert.True(t.RunUntil(() => View.NoviceGuidanceMenuUIRoot.ActiveSelf, 60 * 30));
        Assert.True(View.NoviceGuidanceMenuUIRoot!.ActiveSelf && View.FastTouchNG!.ActiveSelf);
        Assert.False(View.TapPropNG!.ActiveSelf);
        Assert.Equal((NoviceGuidanceState.FAST_SHOOT, true, true), (Overlay.currState, Anima(NoviceGuidance.HandTouchFastName), Overlay.view!.TargetImageTransform!.SceneObject.ActiveSelf));
        // Only the overlay ends this step; the HUD's check leaves it.
        t.Frames(5);
        Assert.True(Ui.isNGStart);
    }

    [Fact]
    public void Each_tap_prop_hint_of_a_level_points_at_the_next_prop_and_one_tap_ends_it_at_full_speed()
    {
        using var t = Start();
        LevelStep();
        // Taps before a hint do not count for it.
        Ui.TapPropCountAdd();
        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 1);
        Assert.Equal((1, 0, 1), (Ui.totalTapPropCount, Ui.tapPropCount, Ui.tapPropNGStartStep));
        Assert.True(View.TapPropNG!.ActiveSelf);
        Assert.Equal((true, true, true, true), (HandOn(NGPointIndex.Oil_Point_1), Anima(NoviceGuidance.HandTapName), Overlay.needSlow, Overlay.needPause));
        t.Frames(3);
        Assert.True(Ui.isNGStart);

        // No step ends in a pause.
        Ui.OnPauseClick();
        Ui.TapPropCountAdd();
        t.Frames(3);
        Assert.True(Ui.isNGStart);
        Ui.OnPauseResumeClick(null);
        Ember.Core.Time.Scale = 0.5f;
        t.Frame();
        Assert.False(Ui.isNGStart);
        Assert.False(View.NoviceGuidanceMenuUIRoot!.ActiveSelf || View.TapPropNG.ActiveSelf);
        Assert.Equal(1f, Ember.Core.Time.Scale);
        Assert.True(Anima(NoviceGuidance.ResetName));

        // The second hint of the level points at the second prop.
        PropAt(42);
        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 42);
        Assert.Equal((2, true), (Ui.tapPropNGStartStep, HandOn(NGPointIndex.Oil_Point_2)));
    }

    [Fact]
    public void A_tap_prop_hint_for_a_prop_already_set_off_or_a_missing_prop_point_never_shows()
    {
        using var t = Start();
        PropAt(41).SetOff();
        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 41);
        Assert.Equal(0, Ui.tapPropNGStartStep);
        Assert.False(Ui.isNGStart || View.NoviceGuidanceMenuUIRoot!.ActiveSelf);

        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 77);
        Assert.False(Ui.isNGStart);
        Assert.Contains("TapPropNGStart: no prop point 77, no hint", t.Log.Warnings.Select(w => w.Text));
        Assert.Empty(t.Errors());
    }

    [Fact]
    public void One_tap_on_the_wrecking_ball_ends_its_hint_on_the_next_frame()
    {
        using var t = Start();
        LevelStep();
        Ui.TapPropCountAdd2();
        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP2, 0);
        Assert.Equal((1, 0, NoviceGuidanceState.TAP_PROP2), (Ui.totalTapProp2Count, Ui.tapProp2Count, Overlay.currState));
        t.Frames(2);
        Assert.True(Ui.isNGStart);
        Ui.TapPropCountAdd2();
        t.Frame();
        Assert.False(Ui.isNGStart);
        Assert.False(View.TapPropNG!.ActiveSelf);
    }

    public static TheoryData<int, NoviceGuidanceState, string, bool, int, int> Captions() => new()
    {
        // The fast-shooting hand on the zombie's head and the ball's hand on the ball leave the low caption clear.
        { 1, NoviceGuidanceState.FAST_SHOOT, "FastTouchNG", false, 1280, 720 },
        { 7, NoviceGuidanceState.TAP_PROP2, "TapProp2NG", false, 1280, 720 },
        // Level 3's barrel stands low on the street: its hand would cover the caption there, which goes up under the wave bar.
        { 3, NoviceGuidanceState.TAP_PROP, "TapPropNG", true, 1280, 720 },
        { 3, NoviceGuidanceState.TAP_PROP, "TapPropNG", true, 1920, 1080 },
        { 7, NoviceGuidanceState.TAP_PROP2, "TapProp2NG", false, 1920, 1080 },
    };

    /// <summary>Each level's hint as the level asks for it: its own caption, readable beside the hand, on the screen and off the wave bar.</summary>
    [Theory]
    [MemberData(nameof(Captions))]
    public void A_hints_caption_is_its_own_and_the_hand_never_covers_it(int level, NoviceGuidanceState step, string caption, bool high, int width, int height)
    {
        using var t = Start(level: level, width: width, height: height, maxLevel: level - 1);
        var tutorial = NoviceGuidanceManager.Instance!;
        // The level's own request, or (level 7, after its third kill) the same request made at once.
        if (step == NoviceGuidanceState.TAP_PROP2) tutorial.CheckGameSceneNG((int)step, 1);
        Assert.True(t.RunUntil(() => tutorial.GetCurrState() == step && (step != NoviceGuidanceState.FAST_SHOOT || Overlay.targetZombie != null), 60 * 30));
        var captions = new[] { View.FastTouchNG!, View.PressTouchNG!, View.TapPropNG!, View.TapProp2NG! };
        var shown = Assert.Single(captions, c => c.ActiveInHierarchy);
        Assert.Equal(caption, shown.Name);
        var words = shown.Transform.FindChild("Text")!.SceneObject.Get<Ember.UI.Text>()!.Value;
        Assert.Equal(Words[caption], words);

        var hand = Overlay.view!.TouchImage!;
        var bar = Ui.UIRoot!.Transform.FindChild("GameUI/Info/GameWaveSlider/Track")!.SceneObject;
        // The first frame of the hint, and the next three seconds while the hand taps (and follows its zombie).
        for (var i = 0; i < 6; i++)
        {
            var box = ScreenBox(shown);
            Assert.False(box.Intersects(ScreenBox(hand)), $"frame {i}: the hand covers the caption");
            Assert.False(box.Intersects(ScreenBox(bar)), $"frame {i}: the caption lies over the wave bar");
            Assert.True(box.Min.X >= 0f && box.Min.Y >= 0f && box.Max.X <= width && box.Max.Y <= height, $"frame {i}: the caption leaves the screen: {box}");
            Assert.Equal(high, shown.Get<HintCaption>()!.isHigh);
            t.Frames(30);
        }
    }

    private static readonly Dictionary<string, string> Words = new()
    {
        ["FastTouchNG"] = "Tap the zombie again and again to shoot fast!",
        ["TapPropNG"] = "Shoot the barrel to blow up the zombies near it!",
        ["TapProp2NG"] = "Shoot the wrecking ball to drop it on the zombies!",
    };

    [Fact]
    public void Another_step_is_only_stored()
    {
        using var t = Start();
        Ui.ShowNoviceGuidance(NoviceGuidanceState.RELOAD, 3);
        Assert.Equal(NoviceGuidanceState.RELOAD, Ui.NGState);
        Assert.False(Ui.isNGStart || View.NoviceGuidanceMenuUIRoot!.ActiveSelf);
    }

    [Theory]
    // the level played, the hint shown
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void A_level_event_starts_a_hint_on_the_next_unreached_level_only(int level, bool shown)
    {
        using var t = Start(level: level, maxLevel: 2);
        NoviceGuidanceManager.Instance!.CheckGameSceneNG((int)NoviceGuidanceState.FAST_SHOOT, 0);
        Assert.Equal(shown, Ui.isNGStart);
        Assert.Equal(shown ? NoviceGuidanceState.FAST_SHOOT : NoviceGuidanceState.DONT_NEED, NoviceGuidanceManager.Instance.GetCurrState());
    }
}
