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
/// The weapon shop's screen: the back button and the timed gift at the top, the carousel of cards
/// in the middle with its page arrows, the weapon's name under it, and below that the panel of the
/// current weapon (price and buy, equip, or the four upgrade rows); the map button that starts the
/// next level at the bottom right, the way to the level select at the bottom left. The full-screen
/// mask lies over everything while the carousel slides to a new weapon.
/// </summary>
/// <remarks>
/// Buttons carry "Btn" in their names: a press on one never starts a drag of the carousel.
/// </remarks>
public static class ShopContent
{
    /// <summary>The carousel's spacing: the centre's distance from its left neighbour's place.</summary>
    public const float CardSpacing = 420f;

    /// <summary>Height of the carousel's centre above the screen's centre.</summary>
    public const float CarouselY = 130f;

    /// <summary>The upgrade rows' captions, row 0 to row 3.</summary>
    public static readonly string[] RowCaptions = ["DAMAGE", "FIRE RATE", "CLIP", "RELOAD"];

    public static void Build(ObjBuilder menus)
    {
        var shop = menus.Child("ShopMenu").Stretch().Active(false);
        // The street stays in sight, dimmed, and the game's title goes under it.
        shop.Child("Backdrop").Stretch().Image(null, new ColorF(0.03f, 0.04f, 0.07f, 0.94f), false, false);
        shop.Child("Stage").Rect(0, CarouselY, 1280, 300).Image(ShopArt.Stage(), null, false, false);
        var back = MenuWidgets.Button(shop, "BackBtn", "BACK", MenuSceneArt.ButtonFaces("ShopBackButton", 150, 62, MenuSceneArt.Quiet), 26, 24, -24, 0f, 1f, 0f, 1f);
        var gift = Gift(shop);
        var carousel = Carousel(shop, out var newTips);
        var prev = ArrowButton(shop, "PrevPageBtn", false, -590);
        var next = ArrowButton(shop, "NextPageBtn", true, 590);

        var name = shop.Child("WeaponName").Rect(0, -8, 700, 50).Label("", 36, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        var price = PriceGroup(shop, out var enough, out var buy, out var paper, out var priceText);
        var equip = MenuWidgets.Button(shop, "EquipBtn", "EQUIP", MenuSceneArt.ButtonFaces("EquipButton", 260, 84, MenuSceneArt.Go), 36, 0, -120);
        var (levelUp, rows) = UpgradeRows(shop);

        var map = MenuWidgets.Button(shop, "MapBtn", "", MenuSceneArt.ButtonFaces("MapButton", 250, 104, MenuSceneArt.Go), 20, -24, 22, 1f, 0f, 1f, 0f);
        map.Child("Play").Rect(0, 18, 240, 46).Label("PLAY", 38, ColorF.White, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        map.Child("Caption").Rect(-32, -24, 110, 30).Label("LEVEL", 20, MenuArt.Ink, TextAlign.MiddleRight, 0f, MenuArt.Bold);
        var levelText = map.Child("LevelCount").Rect(68, -24, 80, 34).Label("1", 28, ColorF.White, TextAlign.MiddleLeft, 2.5f, MenuArt.Bold);
        // Hidden before it is wired (outside the newer level-select flow), so it brings the press animation its trigger would add.
        var levelSelect = MenuWidgets.Button(shop, "LevelSelectBtn", "MAP", MenuSceneArt.ButtonFaces("ShopMapButton", 180, 78, MenuSceneArt.Quiet), 30, 24, 22, 0f, 0f, 0f, 0f)
            .With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(DataManager.ButtonAniamtorPath));

        // Last: over everything, and a touch on it goes nowhere else.
        var mask = shop.Child("MainMask").Stretch().Image(null, new ColorF(0f, 0f, 0f, 0.001f)).Active(false);

        shop.With<ShopView>(v =>
        {
            v.BackButton = back.Object;
            v.WeaponName = name.Get<Text>();
            v.PriceObj = price.Object;
            v.EnoughObj = enough.Object;
            v.BuyButton = buy.Object;
            v.Paper = paper.Object;
            v.PriceText = priceText.Get<Text>();
            v.LevelUpItems = levelUp.Object;
            v.ItemViews = rows;
            v.MapButton = map.Object;
            v.LevelSelectButton = levelSelect.Object;
            v.NewTipsButton = newTips.Object;
            v.NextPageButton = next.Object;
            v.PrevPageButton = prev.Object;
            v.TimeGlodButton = gift.Button.Object;
            v.TimeGlodTimeText = gift.Time.Get<Text>();
            v.TimeGlodCompletePart = gift.Ready;
            v.TimeGlodNotCompPart = gift.Waiting;
            v.TimeGlodGlodText = gift.Amount.Get<Text>();
            v.LevelCountText = levelText.Get<Text>();
            v.WeaponShow = carousel.Get<WeaponShowCircle>();
            v.EquipButton = equip.Object;
            v.MainMask = mask.Object;
        }).With<ShopMenu>();
    }

    private static ObjBuilder Carousel(ObjBuilder shop, out ObjBuilder newTips)
    {
        var carousel = shop.Child("WeaponShow").Rect(0, CarouselY, 1280, WeaponCards.CellSize.Y);
        var centre = carousel.Child("CenterPoint").Rect(0, 0, 0, 0);
        var left = carousel.Child("LeftPoint").Rect(-CardSpacing, 0, 0, 0);
        var right = carousel.Child("RightPoint").Rect(CardSpacing, 0, 0, 0);
        // One cell wide, pivot in the middle: card 0 sits on the strip's own place, card i i spacings to its right.
        var strip = carousel.Child("WeapponShowsGrip").Rect(0, 0, CardSpacing, WeaponCards.CellSize.Y)
            .With<GridLayout>(g =>
            {
                g.CellSize = new Vector2(CardSpacing, WeaponCards.CellSize.Y);
                g.Columns = 64;
            });
        WeaponCards.Build(strip);
        // The choose button lies over the centred card; its name has no "Btn", so a drag may start on it.
        var choose = carousel.Child("ChooseButton").Rect(0, 0, ShopArt.CardSize.X, ShopArt.CardSize.Y).Image(null, new ColorF(0f, 0f, 0f, 0.001f));
        // Over the card's top edge, its arrow pointing at the card.
        newTips = carousel.Child("NewTipsButton").Rect(0, ShopArt.CardSize.Y * 0.5f, 132, 64)
            .Image(ShopArt.NewMarker(), null, false, false).Active(false);
        newTips.Child("Label").Rect(0, 4, 124, 44).Label("NEW!", 28, ColorF.White, TextAlign.MiddleCenter, 2.5f, MenuArt.Bold);
        carousel.With<WeaponShowCircleView>(v =>
        {
            v.ChooseButton = choose.Object;
            v.CenterPoint = centre.Object.Transform;
            v.LeftPoint = left.Object.Transform;
            v.RightPoint = right.Object.Transform;
            v.WeapponShowsGrip = strip.Object.Transform;
        }).With<WeaponShowCircle>();
        return carousel;
    }

    private static ObjBuilder ArrowButton(ObjBuilder shop, string name, bool right, float x)
    {
        var faces = ShopArt.Arrow(right);
        var b = shop.Child(name).Rect(x, CarouselY, 76, 96).Image(faces.Normal);
        b.With<ImageButtonView>(v =>
        {
            v.ClickImage = faces.Pressed;
            v.TargetImage = b.Get<Image>();
        });
        return b;
    }

    private sealed record GiftParts(ObjBuilder Button, ObjBuilder Time, ObjBuilder Amount, SceneObject[] Ready, SceneObject[] Waiting);

    private static GiftParts Gift(ObjBuilder shop)
    {
        var gift = shop.Child("TimeGlodBtn").Rect(196, -20, 270, 72, 0f, 1f, 0f, 1f).Image(ShopArt.GiftPanel(), null, true);
        var glow = gift.Child("Glow").Rect(42, 0, 104, 104, 0f, 0.5f).Image(ShopArt.GiftGlow(), null, false, false);
        gift.Child("Box").Rect(42, 2, 54, 54, 0f, 0.5f).Image(ShopArt.GiftBox(), null, false, false);
        gift.Child("Coin").Rect(90, 15, 26, 26, 0f, 0.5f).Image(MenuSceneArt.Coin(), null, false, false);
        var amount = gift.Child("Amount").Rect(108, 15, 150, 30, 0f, 0.5f, 0f, 0.5f).Label("0", 24, MenuArt.Gold, TextAlign.MiddleLeft, 2f, MenuArt.Bold);
        var time = gift.Child("Time").Rect(80, -15, 180, 28, 0f, 0.5f, 0f, 0.5f).Label("00:00:00:", 20, MenuArt.Pale, TextAlign.MiddleLeft, 1.5f, MenuArt.Bold);
        var ready = gift.Child("Ready").Rect(80, -15, 180, 28, 0f, 0.5f, 0f, 0.5f).Label("CLAIM!", 22, H("8CF04A"), TextAlign.MiddleLeft, 2f, MenuArt.Bold);
        return new GiftParts(gift, time, amount, [glow.Object, ready.Object], [time.Object]);
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static ObjBuilder PriceGroup(ObjBuilder shop, out ObjBuilder enough, out ObjBuilder buy, out ObjBuilder paper, out ObjBuilder priceText)
    {
        var group = shop.Child("PriceObj").Rect(0, -120, 640, 110);
        paper = group.Child("Paper").Rect(-130, 0, 230, 64).Image(ShopArt.PriceTag(), null, false, false);
        paper.Child("Coin").Rect(-70, 0, 36, 36).Image(MenuSceneArt.Coin(), null, false, false);
        priceText = paper.Child("Price").Rect(22, 0, 150, 44).Label("0", 30, MenuArt.Ink, TextAlign.MiddleCenter, 0f, MenuArt.Bold);
        enough = group.Child("EnoughObj").Rect(150, 0, 260, 110).Image(ShopArt.EnoughGlow(), null, false, false);
        buy = MenuWidgets.Button(group, "BuyBtn", "BUY", MenuSceneArt.ButtonFaces("BuyButton", 220, 80, MenuSceneArt.Go), 36, 150, 0);
        return group;
    }

    private static (ObjBuilder Group, WeaponLevelUpItemView[] Rows) UpgradeRows(ObjBuilder shop)
    {
        var group = shop.Child("LevelUpItems").Rect(0, -122, 1100, ShopArt.RowSize.Y + 10);
        var rows = new WeaponLevelUpItemView[4];
        var badge = ShopArt.BuyBadge();
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * (ShopArt.RowSize.X + 18);
            // The top level's look sits beside the row, at its place: it shows while the row's button hides.
            var max = group.Child("Max" + i).Rect(x, 0, ShopArt.RowSize.X, ShopArt.RowSize.Y).Image(ShopArt.MaxPanel(), null, false, false).Active(false);
            max.Child("Caption").Rect(0, 30, 230, 30).Label(RowCaptions[i], 20, MenuArt.Gold, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
            max.Child("Max").Rect(0, -14, 230, 50).Label("MAX", 40, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);

            var row = group.Child("Row" + i).Rect(x, 0, ShopArt.RowSize.X, ShopArt.RowSize.Y).Image(ShopArt.RowPanel(), null, true);
            row.Child("Icon").Rect(32, -30, 44, 44, 0f, 1f, 0.5f, 0.5f).Image(ShopArt.RowIcon(i), null, false, false);
            row.Child("Caption").Rect(60, -30, 180, 30, 0f, 1f, 0f, 0.5f).Label(RowCaptions[i], 20, MenuArt.Pale, TextAlign.MiddleLeft, 1.5f, MenuArt.Bold);
            var pips = new SceneObject[4];
            for (var p = 0; p < 4; p++)
            {
                var px = (p - 1.5f) * 46;
                row.Child("Slot" + p).Rect(px, 6, 40, 18).Image(ShopArt.Pip(false), null, false, false);
                pips[p] = row.Child("Pip" + p).Rect(px, 6, 40, 18).Image(ShopArt.Pip(true), null, false, false).Object;
            }
            var normal = row.Child("NormalViews").Rect(0, -32, 150, 44);
            var target = normal.Child("Badge").Stretch().Image(badge.Normal, null, false, false);
            normal.Child("Coin").Rect(-52, 0, 26, 26).Image(MenuSceneArt.Coin(), null, false, false);
            var price = normal.Child("Price").Rect(14, 0, 110, 34).Label("0", 24, ColorF.Black, TextAlign.MiddleCenter, 0f, MenuArt.Bold);
            var corner = row.Child("CornerMark").Rect(-4, -4, 40, 40, 1f, 1f, 0.5f, 0.5f).Image(ShopArt.CornerMark(), null, false, false);
            row.With<ImageButtonView>(v =>
            {
                v.ClickImage = badge.Pressed;
                v.TargetImage = target.Get<Image>();
            });
            var rowObject = row.Object;
            row.With<WeaponLevelUpItemView>(v =>
            {
                v.SliderObjs = pips;
                v.PriceText = price.Get<Text>();
                v.BuyButton = rowObject;
                v.NormalViews = normal.Object;
                v.MaxView = max.Object;
                v.CornerMark = corner.Object;
            });
            rows[i] = row.Get<WeaponLevelUpItemView>();
        }
        return (group, rows);
    }
}
