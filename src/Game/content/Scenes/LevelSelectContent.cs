/*
 * Builds the level-select map once under the menus, and registers a template from which its items
 * are made. Register ties the item's template path to BuildItem, and Build loads that path, so
 * Register has to come first. Build lays out empty rows only and hands them, with the item
 * template and the buttons, to LevelSelectView. BuildItem stacks the parts of all the looks in one
 * object and hands them to LevelItem, using the small helpers for medals, numbers and stars.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Hud;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The level-select map: the chapter caption, the back button, the page arrows and the table of
/// three rows of five items; and the item template with its looks (locked, playable, completed,
/// normal and boss), its stars and its crown, and its animations ("crown" holds the crown's shine,
/// "start" plays the crown ceremony, which ends in <see cref="LevelItem.StartOver"/>).
/// </summary>
/// <remarks>
/// The table is laid out in a frame of 1920 × 1080 units scaled to the canvas, the size the map's
/// layout numbers (<see cref="LevelSelectView"/>) are given in; its place is a little left of the
/// centre, so a page of either size sits in the middle of the screen.
/// </remarks>
public static class LevelSelectContent
{
    /// <summary>
    /// The key BuildItem loads the animator graph by, so the graph has to be registered under this
    /// same name.
    /// </summary>
    public const string ItemGraphName = "Menu/LevelItemGraph";

    // The table's frame: the layout's units, scaled to the 1280 × 720 canvas.
    private const float FrameScale = 1280f / 1920f;
    /// <summary>
    /// Counted in canvas units, as it places the frame within the map and is not scaled with the
    /// frame's contents: -40 here equals 60 of the frame's own units.
    /// </summary>
    private const float FrameShiftX = -40f;

    /// <summary>Rest places of the crowns above their medals (the ceremony drops them there).</summary>
    internal const float NormalCrownY = 80f;
    /// <summary>
    /// The light, the back and the crown of one kind all read the same constant, so changing it
    /// moves the three together and keeps them lined up.
    /// </summary>
    internal const float BigCrownY = 98f;

    public static void Build(ObjBuilder menus)
    {
        // The map is built inactive, so it stays hidden until something activates it.
        var map = menus.Child("LevelSelect").Stretch().Active(false);
        map.Child("Backdrop").Stretch().Image(null, new ColorF(0.03f, 0.04f, 0.07f, 0.94f), false, false);
        var caption = map.Child("Chapter").Rect(0, -46, 700, 60, 0.5f, 1f).Label("C h a p t e r     1", 40, MenuArt.Gold, TextAlign.MiddleCenter, 4f, MenuArt.Bold);
        var back = MenuWidgets.Button(map, "BackBtn", "BACK", MenuSceneArt.ButtonFaces("MapBackButton", 150, 62, MenuSceneArt.Quiet), 26, 24, -24, 0f, 1f, 0f, 1f);
        var prevFaces = ShopArt.Arrow(false);
        var nextFaces = ShopArt.Arrow(true);
        // With the centre of a 1280 wide canvas at 0, an arrow at 596 and 76 wide ends at 634, 6
        // units inside the edge at 640.
        var prev = Arrow(map, "PrevPageBtn", prevFaces, -596);
        var next = Arrow(map, "NextPageBtn", nextFaces, 596);

        // The scale of two thirds turns 1920 × 1080 into 1280 × 720, so sizes below this object
        // are in layout units; a 220 unit medal ring shows about 147 canvas units wide.
        var frame = map.Child("Frame").Rect(FrameShiftX, -20, 1920, 1080).Scale(FrameScale, FrameScale);
        // The last two numbers put the pivot at the top left corner, so the position is that
        // corner's offset from the frame's centre and the rows run down from it.
        var tables = frame.Child("Tables").Rect(-660.1f, 289.5f, 1805, 1000, 0.5f, 0.5f, 0f, 1f)
            .With<GridLayout>(g =>
            {
                g.Columns = 1;
                // One column makes each cell a full row; three rows take 985.5 of the table's 1000
                // units of height.
                g.CellSize = new Vector2(1805, 328.5f);
            });
        // The rows are kept in order from top to bottom, and start without items.
        var lines = new SceneObject[3];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = tables.Child("Line" + i).Rect(0, 0, 1805, 328.5f)
                .With<GridLayout>(g =>
                {
                    g.Columns = 5;
                    g.CellSize = new Vector2(315.9f, 328.5f);
                    // Five cells and four gaps fill the row: 5 × 315.9 + 4 × 56.4 = 1805.1. Change
                    // the cell size, the spacing or the row width together.
                    g.Spacing = new Vector2(56.4f, 0f);
                }).Object;

        // Starts inactive; being stretched over the whole map and created after the other pieces,
        // it dims them all when shown.
        var mask = map.Child("MainMask").Stretch().Image(null, new ColorF(0f, 0f, 0f, 0.35f)).Active(false);
        // LevelSelect is added after the view has received its references, so keep this order.
        map.With<LevelSelectView>(v =>
        {
            v.ItemPrefab = Assets.Load<SceneObject>(TemplatePaths.LevelItem);
            v.BackButton = back.Object;
            v.NextPageButton = next.Object;
            v.PrevPageButton = prev.Object;
            v.Tables = tables.Object;
            v.Lines = lines;
            v.ChapterInfoText = caption.Get<Text>();
            v.MainMask = mask.Object;
        }).With<LevelSelect>();
    }

    private static ObjBuilder Arrow(ObjBuilder map, string name, (Sprite Normal, Sprite Pressed) faces, float x)
    {
        var b = map.Child(name).Rect(x, -20, 76, 96).Image(faces.Normal);
        // The image has to be on the object before this step, because the view's setup fetches it
        // as the picture whose face changes on a press.
        b.With<ImageButtonView>(v =>
        {
            v.ClickImage = faces.Pressed;
            v.TargetImage = b.Get<Image>();
        });
        return b;
    }

    // ---- The item template --------------------------------------------------------------------

    public static void Register() => Assets.RegisterTemplate(TemplatePaths.LevelItem, BuildItem);

    /// <summary>One item: the medal of each look (the shown part's pressed look is the item's), the number, the stars, the crown.</summary>
    public static SceneObject BuildItem()
    {
        // The item's whole cell takes the press; its pictures take none.
        var item = ObjBuilder.NewUi("LevelItem").Rect(0, 0, 315.9f, 328.5f).Image(null, new ColorF(0f, 0f, 0f, 0.001f));
        var circle = item.Child("Circle").Rect(0, 20, 220, 220).Image(MapArt.Ring(), null, false, false);

        // The lights and backs are created ahead of the medals and the crowns last, so the medal
        // sits between a crown and its glow.
        var normalLight = item.Child("NormalCrownLight").Rect(0, NormalCrownY, 200, 200).Image(MapArt.CrownLight(false), null, false, false);
        var bigLight = item.Child("BigCrownLight").Rect(0, BigCrownY, 240, 240).Image(MapArt.CrownLight(true), null, false, false);
        var normalBack = item.Child("NormalCrownBack").Rect(0, NormalCrownY, 140, 116).Image(MapArt.CrownBack(false), null, false, false);
        var bigBack = item.Child("BigCrownBack").Rect(0, BigCrownY, 170, 140).Image(MapArt.CrownBack(true), null, false, false);

        // A group of zero size serves only as a switch and a centre: its medals sit at its middle,
        // 20 units up, the same centre as the ring.
        var cantPlay = item.Child("CantPlay").Rect(0, 20, 0, 0);
        // Locked medals get no button view, so they have no pressed face.
        var cantNormal = Medal(cantPlay, "CantPlayNormal", MapArt.Look.Locked, false, button: false);
        var cantBoss = Medal(cantPlay, "CantPlayBoss", MapArt.Look.Locked, true, button: false);
        var complete = item.Child("Complete").Rect(0, 20, 0, 0);
        var completeNormal = Medal(complete, "CompleteNormal", MapArt.Look.Complete, false, button: true);
        var completeBoss = Medal(complete, "CompleteBoss", MapArt.Look.Complete, true, button: true);
        var unfinished = item.Child("Unfinished").Rect(0, 20, 0, 0);
        var unfinishedNormal = Medal(unfinished, "UnfinishedNormal", MapArt.Look.Playable, false, button: true);
        var unfinishedBoss = Medal(unfinished, "UnfinishedBoss", MapArt.Look.Playable, true, button: true);

        var normalText = Number(item, "NormalText", 54, 0);
        var bossText = Number(item, "BossText", 54, -14);
        var nowText = Number(item, "NowText", 62, 0);
        var nowBigText = Number(item, "NowBigText", 60, -14);

        var (stars, left, mid, right) = Stars(item, "Stars", false);
        var (bossStars, bossLeft, bossMid, bossRight) = Stars(item, "BossStars", true);

        var normalCrown = item.Child("NormalCrown").Rect(0, NormalCrownY, 96, 68).Image(MapArt.Crown(false), null, false, false);
        var bigCrown = item.Child("BigCrown").Rect(0, BigCrownY, 120, 84).Image(MapArt.Crown(true), null, false, false);

        item.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(ItemGraphName));
        // Nothing is hidden during building, so all looks, numbers, stars and crowns are active at
        // once until the item picks among them through these references.
        item.With<LevelItem>(i =>
        {
            i.Circle = circle.Object;
            i.CantPlay = cantPlay.Object;
            i.Complete = complete.Object;
            i.Unfinished = unfinished.Object;
            i.NormalText = normalText.Get<Text>();
            i.BossText = bossText.Get<Text>();
            i.NowText = nowText.Get<Text>();
            i.NowBigText = nowBigText.Get<Text>();
            i.CantPlayNormal = cantNormal.Object;
            i.CompleteNormal = completeNormal.Object;
            i.UnfinishedNormal = unfinishedNormal.Object;
            i.CantPlayBoss = cantBoss.Object;
            i.CompleteBoss = completeBoss.Object;
            i.UnfinishedBoss = unfinishedBoss.Object;
            i.Stars = stars.Object;
            i.LeftStar = left.Object;
            i.MidStar = mid.Object;
            i.RightStar = right.Object;
            i.BossStars = bossStars.Object;
            i.BossLeftStar = bossLeft.Object;
            i.BossMidStar = bossMid.Object;
            i.BossRightStar = bossRight.Object;
            i.NormalCrown = normalCrown.Object;
            i.NormalCrownBack = normalBack.Object;
            i.BigCrown = bigCrown.Object;
            i.BigCrownBack = bigBack.Object;
            i.NormalCrownLight = normalLight.Object;
            i.BigCrownLight = bigLight.Object;
        });
        return item.Object;
    }

    private static ObjBuilder Medal(ObjBuilder parent, string name, MapArt.Look look, bool boss, bool button)
    {
        var size = boss ? MapArt.BossMedal : MapArt.NormalMedal;
        var medal = parent.Child(name).Rect(0, 0, size, size).Image(MapArt.Medal(look, boss), null, false, false);
        if (button)
        {
            // The pressed face uses the same look and size kind as the resting one, so a press
            // swaps the picture without changing the medal's size.
            var pressed = MapArt.Medal(look, boss, pressed: true);
            medal.With<ImageButtonView>(v =>
            {
                v.ClickImage = pressed;
                v.TargetImage = medal.Get<Image>();
            });
        }
        return medal;
    }

    /// <summary>
    /// The offset is taken from the medal's centre at 20, so a boss number with -14 lands at 6. The
    /// "1" is only the starting text.
    /// </summary>
    private static ObjBuilder Number(ObjBuilder item, string name, int size, float y)
        => item.Child(name).Rect(0, 20 + y, 200, 80).Label("1", size, ColorF.White, TextAlign.MiddleCenter, 4f, MenuArt.Bold);

    /// <summary>
    /// Returns the group and its lit stars only; the empty slots stay unreferenced, as they need no
    /// switching.
    /// </summary>
    private static (ObjBuilder Group, ObjBuilder Left, ObjBuilder Mid, ObjBuilder Right) Stars(ObjBuilder item, string name, bool boss)
    {
        var size = boss ? 58f : 50f;
        var group = item.Child(name).Rect(0, boss ? -104 : -94, 200, 70);
        ObjBuilder Star(string n, float x, float y)
        {
            // The slot lies at the same place as its lit star and is created first, so hiding the
            // star uncovers the empty slot.
            group.Child(n + "Slot").Rect(x, y, size, size).Image(MapArt.Star(false, boss), null, false, false);
            return group.Child(n).Rect(x, y, size, size).Image(MapArt.Star(true, boss), null, false, false);
        }
        // Leaves 6 units between neighbours: normal stars stand at -56, 0 and 56, boss stars at
        // -64, 0 and 64, with the middle one 12 units lower. The boss row spans 186 of the group's
        // 200 units.
        var gap = size + 6;
        return (group, Star(boss ? "BossLeftStar" : "LeftStar", -gap, 6), Star(boss ? "BossMidStar" : "MidStar", 0, -6), Star(boss ? "BossRightStar" : "RightStar", gap, 6));
    }
}
