using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Data;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The tutorial overlay, the same in the menu scene and in a level's HUD: the dimming mask; the
/// highlights and copied buttons that lie exactly over the shop's buy button, its four upgrade
/// rows and its start button (with its level text), the start menu's start button and box, two
/// rows of five copies of the level select's items and the shop's way back to the right; the aim
/// mark; the hand on top, with the rings it taps out. Only the copied buttons take presses.
/// </summary>
/// <remarks>
/// The hand's graph (<see cref="HandGraphName"/>, on real time): "Idle"; "Touch" (on the bool
/// "touch") presses and lets go in a loop, calling <see cref="NoviceGuidance.HandTouchStart"/> and
/// <see cref="NoviceGuidance.HandTouchEnd"/>; "TouchFast" (on "touchFast") taps quickly; the trigger
/// "reset" brings it back to rest from anywhere, after which it goes on by the bools by itself.
/// </remarks>
public static class NoviceGuidanceContent
{
    public const string HandGraphName = "Tutorial/Hand";

    /// <summary>The level select's table frame (<see cref="LevelSelectContent"/>): its place and scale, and the centre of item (row 0, column 0) and the steps between items, in frame units.</summary>
    private const float FrameX = -40f, FrameY = -20f, FrameScale = 1280f / 1920f;
    private const float ItemX0 = -502.15f, ItemY0 = 125.25f, ItemStepX = 372.3f, ItemStepY = 328.5f;
    private static readonly Vector2 ItemSize = new(315.9f, 328.5f);

    /// <summary>The widgets' places on the 1280 × 720 canvas (centres from the middle), as the menus lay them out.</summary>
    private static readonly Vector2 BuyAt = new(150f, -120f), BuySize = new(220f, 80f);
    private const float RowsY = -122f;
    private static readonly Vector2 StartAt = new(491f, -286f), StartSize = new(250f, 104f);
    private static readonly Vector2 Start2At = new(260f, -214f), Start2Size = new(240f, 84f);
    private static readonly Vector2 BoxAt = new(0f, 30f), BoxSize = new(260f, 220f);
    private static readonly Vector2 RightAt = new(590f, ShopContent.CarouselY), RightSize = new(76f, 96f);

    /// <summary>Where the fingertip rests on a button: a little below its middle, the label left readable.</summary>
    private static readonly Vector2 TipOffset = new(8f, -14f);

    /// <summary>Where the fingertip rests on an upgrade row: the right end of its price badge, the hand hanging below the row, the price left readable.</summary>
    private static readonly Vector2 RowTipOffset = new(70f, -40f);

    /// <summary>
    /// The overlay as the child "NoviceGuidance" of <paramref name="parent"/>, inactive.
    /// <paramref name="under"/> adds the scene's own parts (the HUD's hints) under the aim mark and the hand.
    /// </summary>
    public static ObjBuilder Build(ObjBuilder parent, Action<ObjBuilder>? under = null)
    {
        var ng = parent.Child("NoviceGuidance").Stretch().Active(false);
        var mask = ng.Child("MaskImage").Stretch().Image(null, TutorialArt.Mask, false, false).Active(false);

        var bugImage = Highlight(ng, "BugImage", BuyAt, BuySize);
        var bug = Pressable(MenuWidgets.Button(ng, "BugButton", "BUY", MenuSceneArt.ButtonFaces("BuyButton", 220, 80, MenuSceneArt.Go), 36, BuyAt.X, BuyAt.Y)).Active(false);
        var buyPoint = Point(ng, "BuyPoint", BuyAt + TipOffset);

        var rowImages = new SceneObject[4];
        var rowButtons = new SceneObject[4];
        var rowPoints = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2((i - 1.5f) * (ShopArt.RowSize.X + 18), RowsY);
            rowImages[i] = Highlight(ng, "LevelUpImage" + i, at, ShopArt.RowSize).Object;
            // No mask dims the rows: the row itself shows through its copy, which is the press alone.
            var row = Pressable(ng.Child("LevelUpButton" + i).Rect(at.X, at.Y, ShopArt.RowSize.X, ShopArt.RowSize.Y).Image(null, new ColorF(0f, 0f, 0f, 0.001f))).Active(false);
            rowButtons[i] = row.Object;
            rowPoints[i] = Point(ng, "LevelUpPoint" + i, at + RowTipOffset);
        }

        var startImage = Highlight(ng, "StartGameImage", StartAt, StartSize);
        var start = Pressable(MenuWidgets.Button(ng, "StartGameButton", "", MenuSceneArt.ButtonFaces("MapButton", 250, 104, MenuSceneArt.Go), 20, StartAt.X, StartAt.Y)).Active(false);
        start.Child("Play").Rect(0, 18, 240, 46).Label("PLAY", 38, ColorF.White, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        start.Child("Caption").Rect(-32, -24, 110, 30).Label("LEVEL", 20, MenuArt.Ink, TextAlign.MiddleRight, 0f, MenuArt.Bold);
        var startText = start.Child("LevelCount").Rect(68, -24, 80, 34).Label("1", 28, ColorF.White, TextAlign.MiddleLeft, 2.5f, MenuArt.Bold);
        var startPoint = Point(ng, "StartPoint", StartAt + new Vector2(70f, 16f));

        var start2Image = Highlight(ng, "StartGame2Image", Start2At, Start2Size);
        var start2 = Pressable(MenuWidgets.Button(ng, "StartGame2Button", "START", MenuSceneArt.ButtonFaces("StartMenuStart", 240, 84, MenuSceneArt.Go), 38, Start2At.X, Start2At.Y)).Active(false);
        var start2Point = Point(ng, "StartGame2Point", Start2At + TipOffset);

        var (chooseRoot, chooseButton) = ChooseLevel(ng);

        var boxImage = Highlight(ng, "OpenBoxImage", BoxAt, BoxSize);
        // The box itself shows through: its copy is the press alone.
        var box = Pressable(ng.Child("OpenBoxButton").Rect(BoxAt.X, BoxAt.Y, BoxSize.X, BoxSize.Y).Image(null, new ColorF(0f, 0f, 0f, 0.001f))).Active(false);
        var boxPoint = Point(ng, "OpenBoxPoint", BoxAt + new Vector2(20f, -30f));

        var rightImage = Highlight(ng, "ChangeRightImage", RightAt, RightSize + new Vector2(24f, 24f));
        var arrow = ShopArt.Arrow(true);
        var right = Pressable(ng.Child("ChangeRightButton").Rect(RightAt.X, RightAt.Y, RightSize.X, RightSize.Y).Image(arrow.Normal)).Active(false);
        right.With<ImageButtonView>(v =>
        {
            v.ClickImage = arrow.Pressed;
            v.TargetImage = right.Get<Image>();
        });
        var rightPoint = Point(ng, "ChangeRightPoint", RightAt + new Vector2(0f, -20f));

        under?.Invoke(ng);

        var aim = ng.Child("TargetImage").Rect(0, 0, 96, 96).Image(TutorialArt.AimMark(), null, false, false).Active(false);
        var circles = new SceneObject[2];
        for (var i = 0; i < circles.Length; i++)
            circles[i] = ng.Child("Circle" + i).Rect(0, 0, 90, 90).Image(TutorialArt.Circle(), ColorF.White.WithAlpha(0f), false, false).Object;
        var hand = ng.Child("TouchImage").Rect(0, 0, 80, 100, 0.5f, 0.5f, TutorialArt.FingerTip.X, TutorialArt.FingerTip.Y)
            .Image(HudArt.Hand(), null, false, false);
        // The rings spread from under the fingertip.
        var circlesPoint = hand.Child("CirclesPoint").Rect(0, 0, 0, 0, TutorialArt.FingerTip.X, TutorialArt.FingerTip.Y);

        ng.With<Animator>(a =>
        {
            a.Graph = Assets.Load<AnimatorGraph>(HandGraphName);
            a.UpdateMode = AnimUpdateMode.Unscaled;
        });
        ng.With<NoviceGuidanceView>(v =>
        {
            v.MaskImage = mask.Object;
            v.TouchImage = hand.Object;
            v.BugImage = bugImage.Object;
            v.BugButton = bug.Object;
            v.LevelUpImage = rowImages;
            v.LevelUpButton = rowButtons;
            v.StartGameImage = startImage.Object;
            v.StartGameButton = start.Object;
            v.StartGameText = startText.Get<Text>();
            v.StartGame2Image = start2Image.Object;
            v.StartGame2Button = start2.Object;
            v.StartGame2Point = start2Point;
            v.ChooseLevelRoot = chooseRoot;
            v.ChooseLevelButton = chooseButton;
            v.OpenBoxImage = boxImage.Object;
            v.OpenBoxButton = box.Object;
            v.OpenBoxPoint = boxPoint;
            v.LevelUpPoint = rowPoints;
            v.BuyPoint = buyPoint;
            v.StartPoint = startPoint;
            v.TargetImageTransform = aim.Object.Transform;
            v.Circles = circles;
            v.CirclesPoint = circlesPoint.Object.Transform;
            v.ChangeRightImage = rightImage.Object;
            v.ChangeRightButton = right.Object;
            v.ChangeRightPoint = rightPoint;
        }).With<NoviceGuidance>();
        return ng;
    }

    /// <summary>A copied button brings the press animation its trigger would add, so the overlay's own graph is never taken for it.</summary>
    private static ObjBuilder Pressable(ObjBuilder button)
        => button.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(DataManager.ButtonAniamtorPath));

    private static ObjBuilder Highlight(ObjBuilder ng, string name, Vector2 at, Vector2 size)
        => ng.Child(name).Rect(at.X, at.Y, size.X + 28f, size.Y + 28f).Image(TutorialArt.Highlight(), null, false, false).Active(false);

    private static Transform Point(ObjBuilder ng, string name, Vector2 at) => ng.Child(name).Rect(at.X, at.Y, 0, 0).Object.Transform;

    /// <summary>The level items' copies in a frame laid out as the level select's table, and the button that goes over the newest one.</summary>
    private static (Transform Root, SceneObject Button) ChooseLevel(ObjBuilder ng)
    {
        var frame = ng.Child("ChooseLevelFrame").Rect(FrameX, FrameY, 1920, 1080).Scale(FrameScale, FrameScale);
        var root = frame.Child("ChooseLevelRoot").Stretch();
        for (var r = 0; r < NoviceGuidanceView.ChooseLevelRows; r++)
        {
            var line = root.Child(r.ToString(System.Globalization.CultureInfo.InvariantCulture)).Stretch();
            for (var c = 0; c < NoviceGuidanceView.ChooseLevelColumns; c++)
            {
                var item = line.Child(c.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Rect(ItemX0 + c * ItemStepX, ItemY0 - r * ItemStepY, ItemSize.X, ItemSize.Y);
                // The medal's middle, where the item's ring is.
                item.Child(NoviceGuidanceView.HandPointName).Rect(20, -10, 0, 0);
            }
        }
        // The item shows through: the button is its press and a gold ring round it.
        var button = Pressable(frame.Child("ChooseLevelButton").Rect(ItemX0, ItemY0, ItemSize.X, ItemSize.Y).Image(null, new ColorF(0f, 0f, 0f, 0.001f))).Active(false);
        button.Child("Ring").Rect(0, 20, 270, 270).Image(TutorialArt.Highlight(), null, false, false);
        return (root.Object.Transform, button.Object);
    }

    // ---- The hand's graph ----------------------------------------------------------------------

    public static void Register() => Assets.Register(HandGraphName, HandGraph);

    public static AnimatorGraph HandGraph()
    {
        var rest = new ClipBuilder("HandIdle", 1f, loop: true)
            .ScaleX("TouchImage", (0f, 1f))
            .ScaleY("TouchImage", (0f, 1f))
            .RotZ("TouchImage", (0f, 0f))
            .Alpha("Circle0", (0f, 0f))
            .Alpha("Circle1", (0f, 0f))
            .Build(Interp.Step);
        var touch = new ClipBuilder("HandTouch", 1.4f, loop: true)
            .ScaleX("TouchImage", (0f, 1f), (0.3f, 1.12f), (0.42f, 0.9f), (0.7f, 0.9f), (0.82f, 1f), (1f, 1f))
            .ScaleY("TouchImage", (0f, 1f), (0.3f, 1.12f), (0.42f, 0.9f), (0.7f, 0.9f), (0.82f, 1f), (1f, 1f))
            .RotZ("TouchImage", (0f, 0f), (0.3f, 8f), (0.42f, 0f), (1f, 0f))
            .ScaleX("Circle0", (0f, 0.3f), (0.42f, 0.3f), (0.9f, 1.6f), (1f, 1.6f))
            .ScaleY("Circle0", (0f, 0.3f), (0.42f, 0.3f), (0.9f, 1.6f), (1f, 1.6f))
            .Alpha("Circle0", (0f, 0f), (0.42f, 0f), (0.45f, 1f), (0.9f, 0f), (1f, 0f))
            .ScaleX("Circle1", (0f, 0.3f), (0.55f, 0.3f), (1f, 1.3f))
            .ScaleY("Circle1", (0f, 0.3f), (0.55f, 0.3f), (1f, 1.3f))
            .Alpha("Circle1", (0f, 0f), (0.55f, 0f), (0.58f, 0.8f), (1f, 0f))
            .Event(0.42f, nameof(NoviceGuidance.HandTouchStart))
            .Event(0.7f, nameof(NoviceGuidance.HandTouchEnd))
            .Build(Interp.Smooth);
        var fast = new ClipBuilder("HandTouchFast", 0.36f, loop: true)
            .ScaleX("TouchImage", (0f, 1f), (0.4f, 0.86f), (0.7f, 1f), (1f, 1f))
            .ScaleY("TouchImage", (0f, 1f), (0.4f, 0.86f), (0.7f, 1f), (1f, 1f))
            .RotZ("TouchImage", (0f, 0f))
            .ScaleX("Circle0", (0f, 0.3f), (0.4f, 0.3f), (1f, 1.2f))
            .ScaleY("Circle0", (0f, 0.3f), (0.4f, 0.3f), (1f, 1.2f))
            .Alpha("Circle0", (0f, 0f), (0.4f, 0.9f), (1f, 0f))
            .Alpha("Circle1", (0f, 0f))
            .Build(Interp.Smooth);
        var back = new ClipBuilder("HandReset", 0.1f, loop: false)
            .ScaleX("TouchImage", (0f, 1f))
            .ScaleY("TouchImage", (0f, 1f))
            .RotZ("TouchImage", (0f, 0f))
            .Alpha("Circle0", (0f, 0f))
            .Alpha("Circle1", (0f, 0f))
            .Build(Interp.Step);
        return new GraphBuilder(HandGraphName)
            .Bool(NoviceGuidance.HandTouchName)
            .Bool(NoviceGuidance.HandTouchFastName)
            .Trigger(NoviceGuidance.ResetName)
            .State("Idle", rest, isDefault: true)
            .State("Touch", touch)
            .State("TouchFast", fast)
            .State("Reset", back)
            .FromAny("Reset", c => c.Trigger(NoviceGuidance.ResetName))
            .Go("Reset", "Idle", exitTime: 1f)
            .Go("Idle", "TouchFast", c => c.True(NoviceGuidance.HandTouchFastName))
            .Go("Idle", "Touch", c => c.True(NoviceGuidance.HandTouchName))
            .Build();
    }
}
