/*
 * Builds the start menu's object tree and its two animator graphs in code, and files all three
 * under asset names. Register has to run before the menu is built, because Build loads both graphs
 * back by name. Build lays out the card, lets Group1, Group2 and Group3 make one reward view each
 * and return the images and objects that change, and puts these into StartMenuView for StartMenu
 * to drive. The clips find their targets by object path, so the names given while building and the
 * paths used in the animations must stay in step.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Data;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The start menu's template: a card over the dimmed shop with the level's caption, the reward
/// track of the player's progress (group 1: a locked box and a word of what unlocks it; group 2: a
/// bar of five steps with the box at its end; group 3: the box itself, to tap), the shield pips,
/// the back and start buttons, and the network panel.
/// </summary>
/// <remarks>
/// The menu's animator: "Idle"; "start" bursts the bar's box open and ends in
/// <see cref="StartMenu.StartOver"/>, which brings in group 3; "open" with "level" 1, 2 or 3 throws
/// the box's lid open and lifts the shield out, its glow warmer with each level. The start button
/// pulses once the box is open (its own animator, off until then).
/// </remarks>
public static class StartMenuContent
{
    /// <summary>
    /// Each graph name serves three times: as the key Register files the graph under, as the key
    /// Build loads it by, and as the name given to the GraphBuilder.
    /// </summary>
    public const string GraphName = "Menu/StartMenuGraph";
    public const string StartButtonGraphName = "Menu/StartButtonGraph";

    /// <summary>
    /// The shield is built at this height and OpenClip's first key uses it too, so the jump starts
    /// where the shield already stands.
    /// </summary>
    private const float ShieldRestY = 36f;
    /// <summary>
    /// The height at which the level 1 shield settles; ShieldHeight adds to it for higher levels.
    /// </summary>
    private const float ShieldOutY = 112f;

    /// <summary>
    /// The methods are handed over as delegates and none of them is called here. Build asks for
    /// both graphs by name, so they must be registered before the template is first used.
    /// </summary>
    public static void Register()
    {
        Assets.RegisterTemplate(TemplatePaths.StartMenu, Build);
        Assets.Register(GraphName, MenuGraph);
        Assets.Register(StartButtonGraphName, StartButtonGraph);
    }

    /// <summary>
    /// Creates the whole menu and returns its root. Children made later lie over earlier ones, so
    /// the dim comes first, then the card, and the network panel is the last child of the card.
    /// </summary>
    public static SceneObject Build()
    {
        var menu = ObjBuilder.NewUi("StartMenu").Stretch();
        // The dim takes the pointer: the shop under the menu cannot be pressed meanwhile.
        menu.Child("Dim").Stretch().Image(null, new ColorF(0.02f, 0.03f, 0.06f, 0.72f));
        // The object names from here down are part of the clip paths: the boxes are animated as
        // "Card/Level2Root/Box" and "Card/Level3Root/BoxBtn".
        var card = menu.Child("Card").Rect(0, 0, 820, 560).Image(MenuArt.Panel(), null, true);
        var caption = card.Child("LevelCount").Rect(0, -48, 700, 60, 0.5f, 1f).Label("Level    1", 44, MenuArt.Gold, TextAlign.MiddleCenter, 4f, MenuArt.Bold);

        var level1 = Group1(card);
        var level2 = Group2(card, out var slider, out var barText, out var l2Show, out var l2Hide, out var l2Parts);
        var level3 = Group3(card, out var box, out var l3Show, out var l3Hide, out var l3Parts);

        card.Child("ShieldCaption").Rect(-150, -170, 160, 40).Label("SHIELD", 24, MenuArt.Pale, TextAlign.MiddleRight, 2f, MenuArt.Bold);
        var pips = new Image[DataManager.SHIELD_LEVEL_COUNT];
        // One link fewer than pips, since a link joins two neighbours; links[i] lies between
        // pips[i] and pips[i + 1].
        var links = new Image[DataManager.SHIELD_LEVEL_COUNT - 1];
        for (var i = 0; i < pips.Length; i++)
        {
            // Pips stand 70 apart and a link sits 35 left of its right-hand pip. For i = 1 the pip
            // is at 40 and the link at 5, halfway from the first pip at -30. Pips are 52 wide, so
            // the 44 wide link bridges a gap of 18 and runs on under or over their edges.
            var x = -30 + i * 70;
            if (i > 0) links[i - 1] = card.Child("Link" + (i - 1)).Rect(x - 35, -170, 44, 14).Image(StartMenuArt.Link(), null, false, false).Get<Image>();
            // The empty slot has the same place and size as the lit pip made after it, so hiding
            // or fading the pip leaves the slot in view.
            card.Child("PipSlot" + i).Rect(x, -170, 52, 60).Image(StartMenuArt.Pip(false), null, false, false);
            pips[i] = card.Child("Pip" + i).Rect(x, -170, 52, 60).Image(StartMenuArt.Pip(true), null, false, false).Get<Image>();
        }

        var back = MenuWidgets.Button(card, "BackBtn", "BACK", MenuSceneArt.ButtonFaces("StartMenuBack", 170, 70, MenuSceneArt.Quiet), 28, 30, 28, 0f, 0f, 0f, 0f);
        var start = MenuWidgets.Button(card, "StartBtn", "START", MenuSceneArt.ButtonFaces("StartMenuStart", 240, 84, MenuSceneArt.Go), 38, -30, 24, 1f, 0f, 1f, 0f);
        // This graph holds both the pulse and the press squeeze, so one animator on the button
        // covers the two.
        start.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(StartButtonGraphName));

        // Stretched over the card and added after all its other children, so it covers them when
        // shown.
        var net = card.Child("NetMenuRoot").Stretch().Image(MenuArt.DangerPanel(), null, true);
        // The panel hides the card under it whole.
        net.Child("Cover").Stretch(6).Image(null, MenuArt.H("2E1416"), false, false);
        net.Child("Title").Rect(0, -70, 700, 50, 0.5f, 1f).Label("NO CONNECTION", 38, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        // Wrap gets the same size, 24, as the label, so the breaks fit the drawn text; lines of up
        // to 640 leave 30 free on either side of the 700 wide box. Change both sizes together.
        net.Child("Text").Rect(0, 20, 700, 120).Label(MenuArt.Wrap("The shield box needs the internet. Connect to a network and try again.", 24, 640), 24, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var netBack = MenuWidgets.Button(net, "NetMenuBackBtn", "OK", MenuSceneArt.ButtonFaces("NetMenuOk", 200, 76, MenuSceneArt.Go), 32, 0, 40, 0.5f, 0f, 0.5f, 0f);

        // The animator sits on the root, so clip paths start below it, at "Card". StartMenu is on
        // the same object, and the burst clip's event names its StartOver method.
        menu.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(GraphName));
        // The view only carries references. It is added and filled before StartMenu, the component
        // that works with them; keep that order.
        menu.With<StartMenuView>(v =>
        {
            v.BackButton = back.Object;
            v.StartButton = start.Object;
            v.ADButton = box.Object;
            v.LevelState = pips;
            v.LevelLines = links;
            v.ADButtonImageUp = l3Parts.Lid;
            v.ADButtonImageDown = l3Parts.Body;
            v.ADButtonImageOpenUp = l3Parts.OpenLid;
            // The level sprites are listed by hand, three to an array, with index 0 being the art
            // the groups are built with. Pips and animator states follow SHIELD_LEVEL_COUNT
            // instead, so a change of that constant has to be matched here.
            v.ADLevelSpritesUp = [StartMenuArt.Lid(0), StartMenuArt.Lid(1), StartMenuArt.Lid(2)];
            v.ADLevelSpritesDown = [StartMenuArt.Body(0), StartMenuArt.Body(1), StartMenuArt.Body(2)];
            v.ADLevelSpritesOpenUp = [StartMenuArt.OpenLid(0), StartMenuArt.OpenLid(1), StartMenuArt.OpenLid(2)];
            v.ShieldImage = l3Parts.Shield;
            v.ShieldSprites = [StartMenuArt.Shield(0), StartMenuArt.Shield(1), StartMenuArt.Shield(2)];
            v.Level1Root = level1.Object;
            v.Level2Root = level2.Object;
            v.Level3Root = level3.Object;
            v.Level2Slider = slider;
            v.Level2Text = barText;
            v.LevelCount = caption.Get<Text>();
            v.Level2HidePart = l2Hide;
            v.Level2ShowPart = l2Show;
            v.Level3HidePart = l3Hide;
            v.Level3ShowPart = l3Show;
            // The same lid and body images already went into ADButtonImageUp and
            // ADButtonImageDown: a change made through one field shows through the other.
            v.Level3ShowPartUp = l3Parts.Lid;
            v.Level3ShowPartDown = l3Parts.Body;
            v.Level2ShowPartUp = l2Parts.ShowUp;
            v.Level2ShowPartDown = l2Parts.ShowDown;
            v.Level2HidePartUp = l2Parts.HideUp;
            v.Level2HidePartDown = l2Parts.HideDown;
            v.NetMenuRoot = net.Object;
            v.NetMenuBackButton = netBack.Object;
        }).With<StartMenu>();
        return menu.Object;
    }

    /// <summary>
    /// The locked view. Nothing inside it is handed out, so the menu can only show or hide it as a
    /// whole.
    /// </summary>
    private static ObjBuilder Group1(ObjBuilder card)
    {
        var g = card.Child("Level1Root").Rect(0, 40, 760, 250);
        var box = g.Child("Box").Rect(0, 34, StartMenuArt.BoxWidth, StartMenuArt.BodyHeight + StartMenuArt.LidHeight - 10);
        // The dark tint makes the level 1 art look locked, without a picture of its own.
        box.Child("Body").Rect(0, -28, StartMenuArt.BoxWidth, StartMenuArt.BodyHeight).Image(StartMenuArt.Body(0), new ColorF(0.35f, 0.35f, 0.4f, 1f), false, false);
        box.Child("Lid").Rect(0, 50, StartMenuArt.BoxWidth, StartMenuArt.LidHeight).Image(StartMenuArt.Lid(0), new ColorF(0.35f, 0.35f, 0.4f, 1f), false, false);
        g.Child("Text").Rect(0, -84, 740, 40).Label("Clear level 3 to start earning shield boxes", 24, MenuArt.Pale, TextAlign.MiddleCenter, 1.5f, MenuArt.Bold);
        return g;
    }

    /// <summary>
    /// Lid (Up) and body (Down) of the two boxes at the bar's end: the Show pair belongs to the
    /// closed box, the Hide pair to the open one.
    /// </summary>
    private sealed record BarBox(Image ShowUp, Image ShowDown, Image HideUp, Image HideDown);

    /// <summary>
    /// Builds the bar and both looks of the box at its end. "show" holds what is seen before the
    /// box opens and "hide" what replaces it; both are built active, so switching between them is
    /// left to the menu.
    /// </summary>
    private static ObjBuilder Group2(ObjBuilder card, out Image slider, out Text barText, out SceneObject[] show, out SceneObject[] hide, out BarBox parts)
    {
        var g = card.Child("Level2Root").Rect(0, 40, 760, 250);
        g.Child("Text").Rect(0, 90, 740, 40).Label("Win 5 levels to open the shield box", 24, MenuArt.Pale, TextAlign.MiddleCenter, 1.5f, MenuArt.Bold);
        var back = g.Child("BarBack").Rect(-90, -10, 460, 40).Image(MenuArt.BarBack(), null, true, false);
        var fill = back.Child("Fill").Stretch(4).Image(MenuArt.BarFill(), null, true, false);
        // With a horizontal fill, FillAmount from 0 to 1 sets how much of the bar is drawn, so one
        // win of five is 0.2. This image is what the view calls Level2Slider; there is no slider
        // control.
        fill.Get<Image>().Fill = ImageFill.Horizontal;
        fill.Get<Image>().FillAmount = 0f;
        // Marks between the five steps: -230 is the left edge of the 460 wide bar and 92 a fifth
        // of it. i = 1 gives -138 and i = 4 gives 138; the bar's two ends need no mark.
        for (var i = 1; i < 5; i++) back.Child("Step" + i).Rect(-230 + i * 92, 0, 3, 30).Image(null, MenuArt.Ink.WithAlpha(0.6f), false, false);
        var text = g.Child("Steps").Rect(-90, -56, 200, 40).Label("0/5", 28, MenuArt.Gold, TextAlign.MiddleCenter, 2.5f, MenuArt.Bold);

        // The box at the bar's end: shut until the bar is full, then open.
        var end = g.Child("Box").Rect(250, 0, StartMenuArt.BoxWidth, 170).Scale(0.8f, 0.8f);
        // Closed and open box share one parent, so the burst clip scales whichever is showing. The
        // parent's built scale of 0.8 is also that clip's first key, so it starts without a jump.
        var closed = end.Child("Closed").Rect(0, 0, StartMenuArt.BoxWidth, 170);
        var showDown = closed.Child("Body").Rect(0, -30, StartMenuArt.BoxWidth, StartMenuArt.BodyHeight).Image(StartMenuArt.Body(0), null, false, false);
        var showUp = closed.Child("Lid").Rect(0, 48, StartMenuArt.BoxWidth, StartMenuArt.LidHeight).Image(StartMenuArt.Lid(0), null, false, false);
        var open = end.Child("Open").Rect(0, 0, StartMenuArt.BoxWidth, 170);
        // The burst clip turns these rays by the path "Open/Rays" under the box.
        open.Child("Rays").Rect(0, 20, 320, 320).Image(StartMenuArt.Rays(), null, false, false);
        var hideDown = open.Child("Body").Rect(0, -30, StartMenuArt.BoxWidth, StartMenuArt.BodyHeight).Image(StartMenuArt.Body(0), null, false, false);
        // The same lid art as on the closed box, but moved left, raised from 48 to 84 and tilted,
        // so that it looks thrown open.
        var hideUp = open.Child("Lid").Rect(-24, 84, StartMenuArt.BoxWidth, StartMenuArt.LidHeight).RotZ(18f).Image(StartMenuArt.Lid(0), null, false, false);
        slider = fill.Get<Image>();
        barText = text.Get<Text>();
        show = [closed.Object];
        hide = [open.Object];
        parts = new BarBox(showUp.Get<Image>(), showDown.Get<Image>(), hideUp.Get<Image>(), hideDown.Get<Image>());
        return g;
    }

    /// <summary>
    /// The four images of the tap box that have a sprite array by level in the view.
    /// </summary>
    private sealed record Box(Image Lid, Image Body, Image OpenLid, Image Shield);

    /// <summary>
    /// Builds the box to tap, closed and open looks together in one button; the out arrays tell the
    /// menu which objects belong to which look.
    /// </summary>
    private static ObjBuilder Group3(ObjBuilder card, out ObjBuilder button, out SceneObject[] show, out SceneObject[] hide, out Box parts)
    {
        var g = card.Child("Level3Root").Rect(0, 20, 760, 250);
        // An almost invisible image gives the button a touch area of 260 by 220, whatever parts of
        // the box are showing.
        button = g.Child("BoxBtn").Rect(0, 10, 260, 220).Image(null, new ColorF(0f, 0f, 0f, 0.001f));
        var rays = button.Child("Rays").Rect(0, 30, 320, 320).Image(StartMenuArt.Rays(), null, false, false);
        // Made before the body, so it is drawn behind it and seems to rise out of the box.
        var shield = button.Child("Shield").Rect(0, ShieldRestY, 120, 140).Image(StartMenuArt.Shield(0), null, false, false);
        var body = button.Child("Body").Rect(0, -40, StartMenuArt.BoxWidth, StartMenuArt.BodyHeight).Image(StartMenuArt.Body(0), null, false, false);
        var openLid = button.Child("OpenLid").Rect(0, 42, StartMenuArt.BoxWidth, 70).Image(StartMenuArt.OpenLid(0), null, false, false);
        var lid = button.Child("Lid").Rect(0, 38, StartMenuArt.BoxWidth, StartMenuArt.LidHeight).Image(StartMenuArt.Lid(0), null, false, false);
        var hint = g.Child("Hint").Rect(0, -98, 600, 40).Label("Tap the box: a shield for the next level", 24, MenuArt.Pale, TextAlign.MiddleCenter, 1.5f, MenuArt.Bold);
        var got = g.Child("Got").Rect(0, -98, 600, 40).Label("Shield up!", 28, MenuArt.Gold, TextAlign.MiddleCenter, 2.5f, MenuArt.Bold);
        // The lid and the hint belong to the closed box; rays, shield, open lid and the "got" text
        // to the opened one. The body is in neither list, as both looks need it.
        show = [lid.Object, hint.Object];
        hide = [rays.Object, shield.Object, openLid.Object, got.Object];
        parts = new Box(lid.Get<Image>(), body.Get<Image>(), openLid.Get<Image>(), shield.Get<Image>());
        return g;
    }

    // ---- Animations ---------------------------------------------------------------------------

    private const string Box3 = "Card/Level3Root/BoxBtn";
    /// <summary>
    /// Paths from the animator's object, the menu root, spelled with the child names used in Build
    /// and the groups. Renaming one of those objects means changing the path too.
    /// </summary>
    private const string Box2 = "Card/Level2Root/Box";

    /// <summary>The menu's animations (see the class remarks).</summary>
    public static AnimatorGraph MenuGraph()
    {
        // A clip without curves: the default state needs something to play, and this one moves
        // nothing.
        var idle = new ClipBuilder("StartMenuIdle", 1f, loop: true).Build(Interp.Step);
        // Key times are shares of the clip's length, not seconds: 0.25 in a clip 1.1 long falls at
        // 0.275. The event at 1 therefore comes at the very end, after the scale has settled at 1.
        var burst = new ClipBuilder("StartMenuLevel2Open", 1.1f, loop: false)
            .ScaleX(Box2, (0f, 0.8f), (0.25f, 1.05f), (0.45f, 0.9f), (0.7f, 1f), (1f, 1f))
            .ScaleY(Box2, (0f, 0.8f), (0.25f, 1.05f), (0.45f, 0.9f), (0.7f, 1f), (1f, 1f))
            .RotZ(Box2 + "/Open/Rays", (0f, 0f), (1f, -60f))
            .Event(1f, nameof(StartMenu.StartOver))
            .Build(Interp.Smooth);
        // Level2Open has no transition of its own leading out, so the animator stays there until a
        // trigger takes it elsewhere.
        var graph = new GraphBuilder(GraphName)
            .Bool(StartMenu.IdleParameter)
            .Triggers(StartMenu.StartTrigger, StartMenu.OpenTrigger)
            .Int(StartMenu.LevelParameter)
            .State("Idle", idle, isDefault: true)
            .State("Level2Open", burst)
            .FromAny("Level2Open", c => c.Trigger(StartMenu.StartTrigger));
        // Each level gets an opening state that runs once and a looping one that follows it at
        // exit time 1, the clip's end. The open trigger picks the state by the level parameter, so
        // that must be set by the time the trigger fires: 2 leads to Open2, then Opened2. A level
        // outside the loop's range matches no transition.
        for (var level = 1; level <= DataManager.SHIELD_LEVEL_COUNT; level++)
        {
            // A copy for the lambda: a for loop has a single variable that closures share, so a
            // condition run later would see its final value instead of this level.
            var n = level;
            graph.State("Open" + n, OpenClip(n))
                .State("Opened" + n, OpenedClip(n))
                .FromAny("Open" + n, c => c.Trigger(StartMenu.OpenTrigger).Equal(StartMenu.LevelParameter, n))
                .Go("Open" + n, "Opened" + n, exitTime: 1f);
        }
        return graph.Build();
    }

    /// <summary>
    /// Level 1 settles at 112, level 2 at 118 and level 3 at 124.
    /// </summary>
    private static float ShieldHeight(int level) => ShieldOutY + (level - 1) * 6f;

    /// <summary>
    /// Opacity of the rays: 0.7, 0.85 and 1 for levels 1 to 3, so level 3 already reaches full.
    /// </summary>
    private static float Glow(int level) => 0.55f + level * 0.15f;

    // The box opens: it squashes, the shield jumps out and settles above it, the rays flare; a higher level jumps higher and shines more.
    private static AnimClip OpenClip(int level)
    {
        // At level 2 this is 118: the shield shoots up to 134, sinks to 112 and rests at 118 from
        // 0.85 of the clip on.
        var height = ShieldHeight(level);
        // The last keys (shield at its height and scale 0.85, rays at -30 and at full glow, box at
        // scale 1) are the values OpenedClip begins with, so the change of state does not show.
        // OpenedClip then turns the rays from -30 to -390, one whole turn, which lets it loop
        // without a seam. Change these ends in both clips.
        return new ClipBuilder("StartMenuOpen" + level, 0.8f, loop: false)
            .Keys(Box3 + "/Shield", CurveProp.UiY, Interp.Smooth, (0f, ShieldRestY), (0.4f, height + 16f), (0.65f, height - 6f), (0.85f, height), (1f, height))
            .ScaleX(Box3 + "/Shield", (0f, 0.3f), (0.4f, 1.05f), (0.8f, 0.85f), (1f, 0.85f))
            .ScaleY(Box3 + "/Shield", (0f, 0.3f), (0.4f, 1.05f), (0.8f, 0.85f), (1f, 0.85f))
            .RotZ(Box3 + "/Rays", (0f, 0f), (1f, -30f))
            .Alpha(Box3 + "/Rays", (0f, 0f), (0.5f, Glow(level)), (1f, Glow(level)))
            .ScaleX(Box3, (0f, 1f), (0.15f, 1.12f), (0.4f, 0.95f), (0.65f, 1f), (1f, 1f))
            .ScaleY(Box3, (0f, 1f), (0.15f, 0.88f), (0.4f, 1.06f), (0.65f, 1f), (1f, 1f))
            .Build(Interp.Smooth);
    }

    // The open box holds: the shield breathes above it and the rays turn.
    private static AnimClip OpenedClip(int level)
        => new ClipBuilder("StartMenuOpened" + level, 4f, loop: true)
            .Keys(Box3 + "/Shield", CurveProp.UiY, Interp.Smooth, (0f, ShieldHeight(level)), (0.5f, ShieldHeight(level) + 6f), (1f, ShieldHeight(level)))
            .ScaleX(Box3 + "/Shield", (0f, 0.85f)).ScaleY(Box3 + "/Shield", (0f, 0.85f))
            .RotZ(Box3 + "/Rays", (0f, -30f), (1f, -390f))
            .Alpha(Box3 + "/Rays", (0f, Glow(level)))
            .ScaleX(Box3, (0f, 1f)).ScaleY(Box3, (0f, 1f))
            .Build(Interp.Linear);

    /// <summary>The start button's own animations: a pulse while it runs, and the press squeeze of every button.</summary>
    public static AnimatorGraph StartButtonGraph()
    {
        // An empty path means the animator's own object, here the button. The scale starts and
        // ends at 1, so the loop has no jump.
        var pulse = new ClipBuilder("StartButtonPulse", 1f, loop: true)
            .ScaleX("", (0f, 1f), (0.5f, 1.08f), (1f, 1f))
            .ScaleY("", (0f, 1f), (0.5f, 1.08f), (1f, 1f))
            .Build(Interp.Smooth);
        // Runs once and ends at 0.93; the button remains in this state for as long as it is held.
        var squeeze = new ClipBuilder("StartButtonPress", 0.08f, loop: false)
            .ScaleX("", (0f, 1f), (1f, 0.93f))
            .ScaleY("", (0f, 1f), (1f, 0.93f))
            .Build(Interp.Smooth);
        // Click true leads to Pressed from any state, and only Click false leads back to Pulse, so
        // a press interrupts the pulse and a release resumes it.
        return new GraphBuilder(StartButtonGraphName)
            .Bool(ButtonGraph.Click)
            .Trigger(ButtonGraph.Shake)
            .State("Pulse", pulse, isDefault: true)
            .State("Pressed", squeeze)
            .FromAny("Pressed", c => c.True(ButtonGraph.Click))
            .Go("Pressed", "Pulse", c => c.False(ButtonGraph.Click))
            .Build();
    }
}
