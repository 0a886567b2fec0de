using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The weapons page (--scene weapons), three views that P (or Space) steps through:
/// the 24 guns at one common zoom, each with its magazine in place, its flickering muzzle flash and,
/// in a strip below, the magazine on its own, the spent shell and the bullet, the named points
/// marked in the colours of the legend; the HUD's pictures, loaded from "textures/weapon/" as the
/// HUD loads them, with the upright rounds of the ammunition display; and the guns at the size the
/// game's camera shows them, beside a figure of the player's height.
/// </summary>
public static class WeaponsScene
{
    public const string Name = "weapons";

    private const float CameraSize = 5.3f;
    /// <summary>The game camera's height of view on a level of ordinary distance (10 × a DistanceCount of 1).</summary>
    private const float GameCameraSize = 10f;
    private const float PlayerHeight = 3.6f;

    private const int Columns = 4;
    private const int Rows = 6;
    private const float CellWidth = 4.62f;
    private const float CellHeight = 1.62f;
    /// <summary>Every weapon is shown this much larger than in play, the same for all, so sizes still compare.</summary>
    private const float Zoom = 1.75f;
    private const float StripHeight = 0.3f;

    private const string Back = "Background";
    private const string Guns = "Unit";
    private const string Marks = "UI";
    private const string Bold = "DejaVuSans-Bold";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Caption = H("C9D3E8");
    private static readonly ColorF TitleColour = H("FFD24A");
    private static readonly ColorF PivotColour = H("5AE0FF");
    private static readonly ColorF MuzzleColour = H("FF3A3A");
    private static readonly ColorF AheadColour = H("FFA030");
    private static readonly ColorF ShellColour = H("FFE040");
    private static readonly ColorF MagazineColour = H("60E060");
    private static readonly ColorF HandColour = H("FF60E0");
    private static readonly ColorF SecondColour = H("7090FF");
    private static readonly ColorF GripColour = ColorF.White;

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c => { c.OrthographicSize = CameraSize; c.ClearColor = H("161B28"); c.DesignAspect = 16f / 9f; });

        var flashes = new List<FlashCycler.Slot>();
        var guns = BuildGunsPage(flashes);
        var pictures = BuildPicturesPage();
        var inPlay = BuildInPlayPage();
        ObjBuilder.New("Flashes").With<FlashCycler>(f => f.Slots = flashes.ToArray());
        ObjBuilder.New("Pages").With<PageToggle>(t => t.Pages = [guns, pictures, inPlay]);
    }

    private static void Label(ObjBuilder parent, string name, string text, float x, float y, float size, ColorF colour, TextAlign align = TextAlign.MiddleLeft)
        => parent.Child(name, l => l.At(x, y).Text(text, size, colour, Marks, 0, 0.08f, Bold).Get<TextRenderer>().Align = align);

    // ---- The guns, zoomed ------------------------------------------------------------------------

    private static SceneObject BuildGunsPage(List<FlashCycler.Slot> flashes)
    {
        var page = ObjBuilder.New("Guns page");
        var looks = WeaponArt.Looks;
        for (var i = 0; i < looks.Count; i++) BuildCell(page, i, looks[i], flashes);
        Label(page, "Title", "WEAPONS · body, magazine, flash · below: magazine, shell, bullet · shown ×" + Zoom.ToString("0.##", CultureInfo.InvariantCulture) + " · P: next view",
            0f, 4.95f, 0.24f, TitleColour, TextAlign.MiddleCenter);
        BuildLegend(page);
        return page.Object;
    }

    private static Vector2 CellCentre(int i)
    {
        var col = i % Columns;
        var row = i / Columns;
        return new Vector2((col - (Columns - 1) * 0.5f) * CellWidth, ((Rows - 1) * 0.5f - row) * CellHeight + 0.02f);
    }

    private static void BuildCell(ObjBuilder page, int index, WeaponLook look, List<FlashCycler.Slot> flashes)
    {
        var centre = CellCentre(index);
        var name = look.Type.ToString();
        page.Child("Cell " + name, c => c.At(centre.X, centre.Y, 1)
            .Shape(ShapeMesh.VerticalGradient(CellWidth - 0.08f, CellHeight - 0.08f, H("2A3248"), H("1C2233")), Back, 0));
        Label(page, "Label " + name, $"{index + 1}. {look.Name}  ({name})", centre.X - CellWidth * 0.5f + 0.1f, centre.Y + CellHeight * 0.5f - 0.14f, 0.16f, Caption);

        // The whole gun, flash and points included, sits under the label against the cell's left edge.
        var body = look.Body;
        var p = look.Points;
        var (min, max) = Extent(look);
        var grip = new Vector2(centre.X - CellWidth * 0.5f + 0.12f - min.X * Zoom, centre.Y + CellHeight * 0.5f - 0.27f - max.Y * Zoom);
        page.Child("Gun " + name, out var gun);
        gun.At(grip.X, grip.Y).Scale(Zoom, Zoom);
        AddGun(gun, look, true);

        AddFlash(gun, "Flash", p.Muzzle, look.Flash.Length, look.FlashPictures, index, flashes);
        // The other hand's gun fires the same flash; the launcher its own.
        if (p.SecondMuzzle is { } secondMuzzle)
            AddFlash(gun, "Second flash", secondMuzzle, look.Flash.Length, look.SkillFlashPictures ?? look.FlashPictures, index + 1, flashes);

        Marker(gun, "Grip", Vector2.Zero, GripColour, 0.028f);
        Marker(gun, "AimPivot", p.AimPivot, PivotColour, 0.03f);
        Marker(gun, "Muzzle", p.Muzzle, MuzzleColour, 0.032f);
        Bar(gun, "Barrel", p.Muzzle, p.BarrelAhead, AheadColour);
        Marker(gun, "BarrelAhead", p.BarrelAhead, AheadColour, 0.028f);
        Bar(gun, "Throw", p.ShellPoint, p.ShellTarget, ShellColour);
        Marker(gun, "ShellPoint", p.ShellPoint, ShellColour, 0.03f);
        Marker(gun, "ShellTarget", p.ShellTarget, ShellColour, 0.02f);
        Marker(gun, "MagazinePoint", p.MagazinePoint, MagazineColour, 0.03f);
        Marker(gun, "SupportHand", p.SupportHand, HandColour, 0.03f);
        if (p.SecondMuzzle is { } m2) Marker(gun, "SecondMuzzle", m2, SecondColour, 0.032f);
        if (p.SecondGrip is { } g2) Marker(gun, "SecondGrip", g2, SecondColour, 0.024f);

        // The strip along the bottom right: the magazine lying as it drops, the shell (twice size), the bullet, the launcher's grenade.
        var parts = new List<(string What, Sprite Sprite, float Scale, bool Lying)>();
        if (look.Magazine != null) parts.Add(("Loose magazine", look.Magazine, Zoom, true));
        if (look.ShellSprite != null) parts.Add(("Shell", look.ShellSprite, Zoom * 2f, false));
        parts.Add(("Bullet", look.BulletSprite, Zoom, false));
        if (look.SkillBulletSprite != null) parts.Add(("Skill bullet", look.SkillBulletSprite, Zoom, false));
        var right = centre.X + CellWidth * 0.5f - 0.12f;
        var bottom = centre.Y - CellHeight * 0.5f + 0.08f;
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var (what, sprite, scale, lying) = parts[i];
            // Lying on its side the magazine's width is its height; big drums shrink to the strip.
            var size = lying ? new Vector2(sprite.SizeUnits.Y, sprite.SizeUnits.X) : sprite.SizeUnits;
            scale = MathF.Min(scale, StripHeight / size.Y);
            size *= scale;
            var pivot = lying ? new Vector2(1f - sprite.Pivot.Y, sprite.Pivot.X) : sprite.Pivot;
            var at = new Vector2(right - (1f - pivot.X) * size.X, bottom + pivot.Y * size.Y);
            page.Child(what + " " + name, o => o.At(at.X, at.Y).RotZ(lying ? 90f : 0f).Scale(scale, scale).Sprite(sprite, Guns, 5));
            right -= size.X + 0.14f;
        }
    }

    private static void AddFlash(ObjBuilder gun, string name, Vector2 at, float length, FlashPictures flash, int phase, List<FlashCycler.Slot> flashes)
    {
        gun.Child(name + " glow", g => g.At(at.X + length * 0.2f, at.Y).Sprite(flash.Glow, Guns, 3));
        gun.Child(name, f => f.At(at.X, at.Y).Sprite(flash.Pictures[0], Guns, 4));
        flashes.Add(new FlashCycler.Slot(gun.Find(name).Get<SpriteRenderer>(), flash.Pictures, phase));
    }

    /// <summary>The gun's body, its magazine when it rides on the gun, and a two-gun weapon's second gun behind, darker.</summary>
    private static void AddGun(ObjBuilder gun, WeaponLook look, bool secondGun)
    {
        var p = look.Points;
        var magazine = look.MagazineOnGun ? look.Magazine : null;
        if (secondGun && p.SecondGrip is { } second)
        {
            var back = H("9098A8");
            gun.Child("Second", s =>
            {
                s.At(second.X, second.Y).Sprite(look.Body, Guns, 0, back);
                if (magazine != null) s.Child("Magazine", m => m.At(p.MagazinePoint.X, p.MagazinePoint.Y).Sprite(magazine, Guns, -1, back));
            });
        }
        if (magazine != null) gun.Child("Magazine", m => m.At(p.MagazinePoint.X, p.MagazinePoint.Y).Sprite(magazine, Guns, 1));
        gun.Child("Body", b => b.Sprite(look.Body, Guns, 2));
    }

    /// <summary>The box around a gun in its own units: body, magazine, second gun, flash and every point.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(WeaponLook look)
    {
        var p = look.Points;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 lo, Vector2 hi)
        {
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        void AddSprite(Sprite s, Vector2 at) => Add(at - s.Pivot * s.SizeUnits, at + (Vector2.One - s.Pivot) * s.SizeUnits);
        AddSprite(look.Body, Vector2.Zero);
        if (look.Magazine != null && look.MagazineOnGun) AddSprite(look.Magazine, p.MagazinePoint);
        if (p.SecondGrip is { } second)
        {
            AddSprite(look.Body, second);
            if (look.Magazine != null && look.MagazineOnGun) AddSprite(look.Magazine, second + p.MagazinePoint);
        }
        var reach = look.Flash.Length;
        Add(p.Muzzle - new Vector2(0f, reach * 0.3f), p.Muzzle + new Vector2(reach, reach * 0.3f));
        Add(p.ShellTarget, p.ShellTarget);
        Add(p.BarrelAhead, p.BarrelAhead);
        return (min, max);
    }

    private static void Marker(ObjBuilder gun, string name, Vector2 at, ColorF colour, float radius)
        => gun.Child("Mark " + name, m => m.At(at.X, at.Y).Shape(ShapeMesh.Circle(colour, radius / Zoom * 1.3f, 12), Marks, 2));

    private static void Bar(ObjBuilder gun, string name, Vector2 a, Vector2 b, ColorF colour)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / d.Length() * (0.008f / Zoom * 1.3f);
        gun.Child("Line " + name, l => l.Shape(ShapeMesh.Polygon(colour.WithAlpha(0.8f), a + n, b + n, b - n, a - n), Marks, 1));
    }

    private static void BuildLegend(ObjBuilder page)
    {
        var items = new (string Text, ColorF Colour)[]
        {
            ("grip", GripColour), ("aim pivot", PivotColour), ("muzzle", MuzzleColour), ("barrel ahead", AheadColour),
            ("shell point → target", ShellColour), ("magazine point", MagazineColour), ("support hand", HandColour), ("second gun / launcher", SecondColour),
        };
        var x = -8.3f;
        for (var i = 0; i < items.Length; i++)
        {
            var (text, colour) = items[i];
            page.Child("Legend dot " + i, d => d.At(x, -5.0f).Shape(ShapeMesh.Circle(colour, 0.06f, 12), Marks, 0));
            Label(page, "Legend " + i, text, x + 0.12f, -5.0f, 0.17f, Caption);
            x += 0.3f + text.Length * 0.095f;
        }
    }

    // ---- The HUD pictures ------------------------------------------------------------------------

    private const int PictureColumns = 4;
    private static readonly Vector2 PictureCell = new(300, 98);

    private static SceneObject BuildPicturesPage()
    {
        var canvas = ObjBuilder.Canvas("Pictures", 20, MenuArt.DesignSize);
        canvas.Child("Shade").Stretch().Image(null, H("10141E"));
        canvas.Child("Title").Rect(0, -24, 1200, 36, 0.5f, 1f)
            .Label("HUD PICTURES · \"textures/weapon/\" + table name · native size · red: muzzle by placement · P: next view", 22, TitleColour, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
        var cell = ShapeArt.Panel("Weapons/PictureCell", H("2E3852"), H("1E2436"), 10, 2, H("0E121D"));
        var looks = WeaponArt.Looks;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var col = i % PictureColumns;
            var row = i / PictureColumns;
            var x = (col - (PictureColumns - 1) * 0.5f) * (PictureCell.X + 10);
            var y = -70 - row * (PictureCell.Y + 8);
            var box = canvas.Child("Picture " + look.Type).Rect(x, y, PictureCell.X, PictureCell.Y, 0.5f, 1f, 0.5f, 1f).Image(cell, null, true);
            // Loaded by path, as the HUD's weapon name display loads it.
            var picture = Assets.Load<Sprite>(Content.TemplatePaths.WeaponTexture(look.Name));
            if (picture != null)
            {
                box.Child("Image").Rect(-22, 6, picture.SizePixels.X, picture.SizePixels.Y).Image(picture, null, false, false);
                // The muzzle as a shop card finds it through the picture's placement.
                var muzzle = new Vector2(-22, 6) - picture.SizePixels * 0.5f + look.PicturePlacement.At(look.Points.Muzzle);
                box.Child("Muzzle").Rect(muzzle.X, muzzle.Y, 5, 5).Image(null, MuzzleColour, false, false);
            }
            var ammo = look.AmmoIcon;
            box.Child("Ammo").Rect(-26, 6, ammo.SizePixels.X, ammo.SizePixels.Y, 1f, 0.5f).Image(ammo, null, false, false);
            box.Child("Name").Rect(10, 4, 240, 20, 0f, 0f, 0f, 0f).Label(look.Name, 15, Caption, TextAlign.LowerLeft, 1.5f, MenuArt.Bold);
        }
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    // ---- The guns as the game shows them ---------------------------------------------------------

    private static SceneObject BuildInPlayPage()
    {
        // On this page's camera a world unit is this many units of the game camera's: the pixels come out the same.
        const float scale = CameraSize / GameCameraSize;
        var page = ObjBuilder.New("In play page");
        Label(page, "Title", "AS IN PLAY · the game camera's size of view (10 units up and down from the middle) · beside the player's height · P: next view",
            0f, 4.95f, 0.2f, TitleColour, TextAlign.MiddleCenter);

        // A stand-in figure of the player's height, ground line at the bottom.
        const float ground = -4.4f;
        var figure = PlayerHeight * scale;
        page.Child("Player height", f => f.At(-7.9f, ground + figure * 0.42f)
            .Shape(ShapeMesh.VerticalGradient(0.42f, figure * 0.84f, H("4A5470"), H("333B52")), Back, 1));
        page.Child("Player head", f => f.At(-7.9f, ground + figure * 0.9f).Shape(ShapeMesh.Circle(H("4A5470"), figure * 0.1f, 20), Back, 1));
        Label(page, "Player label", "player " + PlayerHeight.ToString("0.0", CultureInfo.InvariantCulture) + " u", -7.9f, ground - 0.18f, 0.16f, Caption, TextAlign.MiddleCenter);

        const int columns = 6;
        var looks = WeaponArt.Looks;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var col = i % columns;
            var row = i / columns;
            var at = new Vector2(-5.6f + col * 2.55f, 3.2f - row * 2.1f);
            page.Child("Small gun " + look.Type, out var gun);
            gun.At(at.X, at.Y).Scale(scale, scale);
            AddGun(gun, look, true);
            Label(page, "Small label " + look.Type, look.Name, at.X - 0.3f, at.Y - 0.42f, 0.14f, Caption);
        }
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>P or Space shows the next view.</summary>
    public sealed class PageToggle : Script
    {
        public SceneObject[] Pages = [];
        private int _shown;

        protected override void Tick()
        {
            if (Pages.Length == 0 || !(Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Space))) return;
            _shown = (_shown + 1) % Pages.Length;
            for (var i = 0; i < Pages.Length; i++)
                if (Pages[i] != null) Pages[i].SetActive(i == _shown);
        }
    }

    /// <summary>Shows each flash's pictures in turn, as the guns would pick them shot by shot.</summary>
    public sealed class FlashCycler : Script
    {
        public readonly record struct Slot(SpriteRenderer Renderer, Sprite[] Pictures, int Phase);

        public Slot[] Slots = [];
        private const float Step = 0.09f;

        protected override void Tick()
        {
            var tick = (int)(Time.Now / Step);
            foreach (var s in Slots)
                if (s.Renderer != null && s.Pictures.Length > 0) s.Renderer.Sprite = s.Pictures[(tick + s.Phase) % s.Pictures.Length];
        }
    }
}
