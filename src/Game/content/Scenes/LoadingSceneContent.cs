using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The loading screen: the level's caption over a bar in which a red striped strip scrolls left
/// behind a skull head that rides along with the progress. The strip shows only left of the head,
/// so the bar fills as the head moves.
/// </summary>
/// <remarks>
/// The head drags the empty part of the bar along on its right, over the strips; the track's clip
/// keeps everything inside the bar. The head travels from half a head in from the bar's left end
/// to half a head in from its right end, so it never pokes out of the track, and at either end it
/// covers the last bit of the bar itself.
/// </remarks>
public static class LoadingSceneContent
{
    private const int HeadSize = 72;

    public static void Build()
    {
        var canvas = ObjBuilder.Canvas("LevelLoading", 10, MenuArt.DesignSize);
        var panel = canvas.Child("Panel").Rect(0, 90, 860, 230, 0.5f, 0f, 0.5f, 0f).Image(MenuArt.Panel(), null, true);
        var level = panel.Child("Level").Rect(0, -44, 800, 52, 0.5f, 1f).Label("LEVEL", 40, MenuArt.Gold, TextAlign.MiddleCenter, 4f, MenuArt.Bold);
        panel.Child("Caption").Rect(0, -92, 800, 30, 0.5f, 1f).Label("The horde is coming. Get ready…", 22, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);

        var innerWidth = MenuSceneArt.StripWidth - 8;
        panel.Child("BarBack").Rect(0, 60, MenuSceneArt.StripWidth, MenuSceneArt.StripHeight + 10, 0.5f, 0f).Image(MenuSceneArt.BarFrame(), null, true, false);
        // The track is as tall as the head, so only its width clips.
        var track = panel.Child("Track").Rect(0, 60, innerWidth, HeadSize + 4, 0.5f, 0f).With<RectClip>();
        var start = track.Child("StartPoint").Rect(HeadSize / 2f, 0, 0, 0, 0f, 0.5f);
        var end = track.Child("EndPoint").Rect(-HeadSize / 2f, 0, 0, 0, 1f, 0.5f);
        var leave = track.Child("LeavePoint").Rect(-MenuSceneArt.StripWidth / 2f, 0, 0, 0, 0f, 0.5f);

        var strip = MenuSceneArt.LoadingStrip();
        var left = track.Child("LeftImage").Rect(MenuSceneArt.StripWidth / 2f, 0, MenuSceneArt.StripWidth, MenuSceneArt.StripHeight, 0f, 0.5f).Image(strip, null, false, false);
        var right = track.Child("RightImage").Rect(MenuSceneArt.StripWidth * 1.5f, 0, MenuSceneArt.StripWidth, MenuSceneArt.StripHeight, 0f, 0.5f).Image(strip, null, false, false);
        var head = track.Child("Head").Rect(HeadSize / 2f, 0, HeadSize, HeadSize, 0f, 0.5f);
        // The empty rest of the bar, right of the head, hides the strip there.
        head.Child("Empty").Rect(0, 0, innerWidth, MenuSceneArt.StripHeight, 0.5f, 0.5f, 0f, 0.5f).Image(MenuSceneArt.EmptyBar(), null, false, false);
        head.Child("Picture").Stretch().Image(MenuSceneArt.LoadingHead(), null, false, false);

        panel.With<LoadingBLoodPar>(b =>
        {
            b.LeftImage = left.Object;
            b.RightImage = right.Object;
            b.LeavePoint = leave.Object.Transform;
            b.StartPoint = start.Object.Transform;
            b.EndPoint = end.Object.Transform;
            b.Slider = head.Object;
            b.deltaX = MenuSceneArt.StripWidth;
            b.canvasTranform = canvas.Object.Transform;
        });
        canvas.With<LevelLoadingView>(v =>
        {
            v.SliderItem = panel.Get<LoadingBLoodPar>();
            v.LevelText = level.Get<Text>();
        }).With<LevelLoading>();
    }
}
