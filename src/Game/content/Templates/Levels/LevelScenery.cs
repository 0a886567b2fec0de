/*
 * Composes the scenery of five street levels by handing a SceneryBuilder vector-drawn sprites
 * together with their positions, sorting layers and orders. Each method reads the ground height
 * from the builder, adds the sky and far layers, then the pieces standing on the street, the
 * ground itself, the fog bands and the foreground frame. The highway also leaves a callback in the
 * builder's Sections, which places the passing roadside one stretch at a time. LevelBackdrops.All
 * can run a place's scenery on a scratch builder just to collect its pictures, so the methods work
 * through the builder they are given and draw scattered detail from fixed random seeds, which
 * makes repeated runs give the same shapes.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using static Game.Content.Art.LevelArt;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Levels;

/// <summary>
/// The looks of the five places, one method each: palette first, then the layers from the sky
/// forward. Each place has its own light (dusk, moonlight, an amber evening, hazy day, rainy night)
/// and its own skyline, so a player tells them apart at a glance.
/// </summary>
internal static class LevelScenery
{
    /// <summary>The town's open door on the street that the builder's hoist stands in front of.</summary>
    public const string TenementDoor = "TenementDoor";
    /// <summary>The harbour's open container door on the quay's front row that the quay crane's station stands in front of.</summary>
    public const string ContainerDoor = "ContainerDoor";

    // ---- The town at dusk ---------------------------------------------------------------------------

    public static void Town(SceneryBuilder s)
    {
        // Near pieces stand on this line. An art canvas counts its pixels up from the bottom, so y
        // 0 in a drawing is the street, and a near piece is placed by its bottom middle.
        var g = s.GroundY;
        ColorF brick = H("5A2C2E"), brickDark = H("3A1E24"), warm = H("FFC56E"), night = H("1C1226");

        s.Sky((0f, H("FFD592")), (0.37f, H("FF9E5C")), (0.5f, H("C8607A")), (0.64f, H("7A3A70")), (0.8f, H("2E1F4E")), (1f, H("1A1236")));
        // Sorting orders rise toward the viewer within the distant layer: the sun at -92 lies
        // behind the clouds at -85, the far skyline at -80, the haze at -78 and the near skyline
        // at -75. A new far layer needs an order that fits this sequence.
        s.FarSprite("Sun", Glow(s.Name("Sun"), 640, H("FFE9B0"), H("FF8A50").WithAlpha(0.9f), 0.16f), 1.2f, -1.2f, -92);
        // The quality goes with the WebP bytes the picture ships as, so the blurred clouds take
        // the lossy setting while the flat skylines leave it at the builder's default. The ease
        // climbs with nearness, from 0.2 here to 0.35 and 0.5 for the two skylines; keep it in
        // step with the sorting order.
        s.FarPicture("Clouds", Clouds(s.Name("Clouds"), 5, 2048, 460, 8, H("7A3E6A"), H("FFB08A"), 0.7f), 0f, 0.8f, -85, ease: 0.2f, quality: LevelBackdrops.Soft);
        s.FarPicture("SkylineFar", Skyline(s.Name("SkylineFar"), 21, 2048, 430, H("5E3A66"), H("FFD88A"), 0.05f, Roofs.City), 0f, -6.2f, -80, ease: 0.35f);
        // The haze is cut 30 units wider than the view so that its ends stay beyond the screen's
        // edges. It sits between the two skylines and veils the far one alone.
        s.Far("HazeFar", 0f, 0f).Shape(Haze(2 * s.ViewHalfWidth + 30f, -8f, -1.5f, H("FF9E70"), 0.4f), SL.BackgroundDistant, -78);
        s.FarPicture("SkylineMid", Skyline(s.Name("SkylineMid"), 8, 2048, 340, H("3E2246"), H("FFB868"), 0.12f, Roofs.Town), 3f, -6.4f, -75, ease: 0.5f);

        s.Near("Wires", s.Art("Wires", 2048, 620, c =>
        {
            var poles = new[] { 150f, 820f, 1480f, 1980f };
            foreach (var x in poles)
            {
                c.Rect(x - 6, 0, 12, 590).Fill(night);
                c.Rect(x - 46, 540, 92, 9).Fill(night);
                c.Rect(x - 34, 500, 68, 7).Fill(night);
            }
            // Stops one short of the last pole because a span joins a pole to the next one: four
            // poles give three spans. Each span carries three wires, two from the upper crossarm
            // with different sags, so that they don't lie on one another, and one from the lower
            // arm.
            for (var i = 0; i + 1 < poles.Length; i++)
                foreach (var (y, sag) in new[] { (545f, 60f), (503f, 48f), (545f, 75f) })
                {
                    Vector2 a = new(poles[i], y), b = new(poles[i + 1], y);
                    var prev = a;
                    for (var k = 1; k <= 16; k++)
                    {
                        var t = k / 16f;
                        // The term 4t(1 - t) is 0 at both poles and 1 halfway, so the sag is the
                        // drop in pixels at mid-span. A wire hung at 545 with a sag of 60 passes
                        // through 485 at t = 0.5. Sixteen straight pieces stand in for the curve.
                        var p = Vector2.Lerp(a, b, t) - new Vector2(0, sag * 4 * t * (1 - t));
                        c.Line(prev, p, 2f).Fill(night.WithAlpha(0.9f));
                        prev = p;
                    }
                }
        }), 0f, g, SL.Background, 0);

        s.Near("Shops", s.Art("Shops", 780, 440, c =>
        {
            for (var i = 0; i < 2; i++)
            {
                // The houses repeat every 390 pixels but are 386 wide, which leaves a thin gap
                // between them. Their windows hang from the roof height: with h at 400 they start
                // at 270, with h at 360 at 230.
                var x0 = i * 390f;
                var h = i == 0 ? 400f : 360f;
                c.Rect(x0, 0, 386, h).Fill(Paint.Vertical(i == 0 ? brick : H("4E3040"), brickDark)).Speckle(30 + i, 120, brickDark.WithAlpha(0.6f), 1, 2.5f);
                c.Rect(x0 - 4, h - 18, 394, 18).Fill(H("2A1620"));
                for (var w = 0; w < 3; w++) c.Rect(x0 + 40 + w * 112, h - 130, 64, 84).Fill(w == 1 ? warm.WithAlpha(0.85f) : H("1E1420")).Outline(4, H("24141C"));
                // The shop front, its window lit, under a striped awning.
                c.Rect(x0 + 24, 18, 338, 140).Fill(Paint.Vertical(warm.WithAlpha(i == 0 ? 0.9f : 0.55f), H("C8783A").WithAlpha(0.8f)));
                // The fill is fully transparent so that only the dark frame is added over the lit
                // shop window painted just before it; an opaque fill would put the light out.
                c.Rect(x0 + 24, 18, 338, 140).Fill(ColorF.Black.WithAlpha(0f)).Outline(6, H("22141A"));
                c.Rect(x0 + 180, 18, 8, 140).Fill(H("22141A"));
                c.Polygon(new(x0 + 10, 200), new(x0 + 376, 200), new(x0 + 350, 158), new(x0 + 36, 158)).Fill(i == 0 ? H("8A2A2A") : H("2A5A5A")).Stripe(H("E8D8C0").WithAlpha(0.8f), 18, 18, 90);
                c.Rect(x0 + 60, 216, 260, 36).Fill(H("1E1216")).Outline(3, H("C89A50"));
            }
        }), -13.4f, g, SL.Background, 4);

        s.Near("BrickHouse", s.Art("BrickHouse", 370, 440, c =>
        {
            c.Rect(0, 0, 370, 420).Fill(Paint.Vertical(H("6A3430"), H("40201E"))).Speckle(44, 160, H("2A1414").WithAlpha(0.6f), 1, 3);
            c.Rect(-4, 410, 378, 22).Fill(H("2A1618"));
            // The broken first-floor window the window zombies climb out of.
            c.Rect(136, 160, 108, 120).Fill(Paint.Vertical(H("140C12"), H("0A0608"))).Outline(8, H("D8C8B0"));
            // Two shards of glass left in opposite corners of the opening, drawn after it so that
            // they lie over the dark. The opening spans x 136 to 244 and y 160 to 280, and the
            // shards share its corners, so they have to be moved with it.
            c.Polygon(new(136, 280), new(170, 280), new(150, 250)).Fill(H("B8D0D8").WithAlpha(0.5f));
            c.Polygon(new(244, 160), new(244, 200), new(220, 160)).Fill(H("B8D0D8").WithAlpha(0.4f));
            c.Rect(126, 150, 128, 12).Fill(H("C8B8A0"));
            c.Rect(40, 300, 64, 80).Fill(warm.WithAlpha(0.75f)).Outline(5, H("24141C"));
            c.Rect(270, 300, 64, 80).Fill(H("1A1018")).Outline(5, H("24141C"));
            c.Rect(150, 0, 80, 120).Fill(H("2A1A14")).Outline(5, H("1A0E0C"));
        }), 8.2f, g, SL.Background, 6);

        s.Near("Tenement", s.Art("Tenement", 680, 580, c =>
        {
            c.Rect(0, 0, 680, 560).Fill(Paint.Vertical(H("4A3444"), H("2A1C28"))).Speckle(12, 140, H("1C121A").WithAlpha(0.6f), 1, 3);
            c.Rect(-4, 548, 688, 20).Fill(H("1E121A"));
            // A fixed seed keeps the same windows lit in every drawing. One number is drawn per
            // window, and about one in five is lit; the loops give four rows of seven. Another
            // draw inside the loops would change which windows are lit.
            var rng = new Random(4);
            for (var fy = 90; fy < 520; fy += 110)
                for (var fx = 40; fx < 640; fx += 90)
                    c.Rect(fx, fy, 46, 64).Fill(rng.Next(5) == 0 ? warm.WithAlpha(0.8f) : H("160E16")).Outline(4, H("1E1420"));
            // The fire escape: a grated balcony with its railing and a ladder down.
            var metal = H("14101A");
            c.Rect(24, 236, 520, 12).Fill(metal);
            c.Rect(24, 300, 520, 5).Fill(metal);
            // The bound is inclusive so that a post closes the railing's right end: 24 to 544 in
            // steps of 26 makes 21 posts. They rise from the top of the grating at 248 to the rail
            // at 300.
            for (var x = 24; x <= 544; x += 26) c.Rect(x, 248, 4, 54).Fill(metal);
            // Its ladder ends above the ground floor's door.
            c.Rect(70, 136, 6, 100).Fill(metal);
            c.Rect(110, 136, 6, 100).Fill(metal);
            // Five rungs, from 146 to 226, between uprights that reach from 136 up to the
            // grating's underside at 236. The open door below is 128 pixels high, so the ladder's
            // foot clears it by 8.
            for (var y = 146; y < 236; y += 20) c.Rect(70, y, 46, 4).Fill(metal);
        }), 19.6f, g, SL.Background, 5);
        // The tenement's door stands open behind the builder's hoist's station: the hoist's riders come out of it.
        s.Near(TenementDoor, s.Art(TenementDoor, 72, 128, c =>
        {
            // The doorway takes its x from the hoist's own position, so moving the hoist moves the
            // door with it, though not the house behind. Order 6 puts it in front of the tenement,
            // which is at 5; at a lower order the wall would cover it.
            c.Rect(0, 0, 72, 128).Fill(H("1E121A"));
            c.Rect(8, 0, 56, 118).Fill(Paint.Vertical(H("0A0608"), H("160E14")));
            c.Polygon(new(8, 0), new(22, 8), new(22, 110), new(8, 118)).Fill(H("3E2C34")).Outline(2, H("1A0E0C"));
        }), Game.Content.Templates.Props.EntryPropTemplates.SpecialCraneAt.X, g, SL.Background, 6);

        foreach (var x in new[] { -4.5f, 3.6f })
        {
            // The object's name carries its x to tell the two lamps apart, while the art's name is
            // the same for both because they are the same drawing. The glow is a separate sprite
            // one order higher, set 0.65 to the side and 6.15 above the foot to meet the lamp's
            // head; a different post needs new offsets.
            s.Near("Lamp" + x, LampPost(s.Name("Lamp"), H("1A1420"), H("FFE6A8")), x, g, SL.Background, 10);
            s.Near("LampGlow" + x, Glow(s.Name("LampGlow"), 256, H("FFE6A8"), H("FFC070").WithAlpha(0.7f), 0.08f), x + 0.65f, g + 6.15f, SL.Background, 11);
        }

        s.Ground(GroundTile(s.Name("Street"), GroundSurface.Asphalt, H("3E3644"), H("2A2230"), H("8E7E84"), H("140E18")), H("221C28"), H("0E0A12"));
        // One band lies behind the units and one in front of them. The front one is much fainter,
        // 0.08 against 0.2, because it veils the fight itself.
        s.FogBand("DustBack", g - 0.5f, g + 2.6f, H("FFB08A"), 0.2f, SL.UnitBackSmoke, 0);
        s.FogBand("DustFront", g - 3f, g + 1f, H("FF9A6A"), 0.08f, SL.UnitFrontSmoke, 0);
        // The clutter and the frame under it are given the same colour so that the two run
        // together without a seam. Change both values at once.
        s.Foreground(ForegroundClutter(s.Name("Clutter"), 3, 1800, 200, H("100A10"), weeds: false), H("100A10"), -10.9f);
    }

    // ---- The graveyard ------------------------------------------------------------------------------

    public static void Graveyard(SceneryBuilder s)
    {
        var g = s.GroundY;
        ColorF stone = H("2E3A3E"), stoneDark = H("182226"), moon = H("E6F0DC");

        s.Sky((0f, H("3A5A5E")), (0.38f, H("24404A")), (0.55f, H("14263A")), (0.75f, H("0A1426")), (1f, H("050A16")));
        s.FarPicture("Stars", Stars(s.Name("Stars"), 9, 2048, 900, 260, H("D8E8F0")), 0f, -2f, -96);
        // The halo shares the moon's position and lies one order behind it, so the disc stays
        // crisp on top of the glow. Move the two together.
        s.FarSprite("MoonHalo", Glow(s.Name("MoonHalo"), 700, moon, H("8FC8C0").WithAlpha(0.55f), 0f), 7.5f, 5.5f, -93);
        s.FarSprite("Moon", Moon(s.Name("Moon"), 220, moon, H("8A9E9A")), 7.5f, 5.5f, -92);
        s.FarPicture("Hills", Ridge(s.Name("Hills"), 6, 2048, 360, H("1E3038"), H("122026"), H("5E8E8A"), 3, 14f), 0f, -6.5f, -80, ease: 0.35f);
        // The chapel's order and ease both fall between those of the hills (-80, 0.35) and the
        // dead trees (-74, 0.5), which sets it on the hills and behind the branches.
        s.FarSprite("Chapel", s.Art("Chapel", 420, 520, c =>
        {
            var dark = H("0E181E");
            c.Rect(80, 0, 260, 230).Fill(dark);
            c.Polygon(new(60, 230), new(360, 230), new(210, 330)).Fill(dark);
            c.Rect(170, 200, 80, 220).Fill(dark);
            c.Polygon(new(160, 420), new(260, 420), new(210, 510)).Fill(dark);
            c.Rect(206, 470, 8, 50).Fill(dark);
            c.Rect(196, 498, 28, 6).Fill(dark);
            c.RoundRect(190, 260, 40, 70, 20).Fill(H("C8E090").WithAlpha(0.75f));
            c.RoundRect(120, 90, 36, 64, 18).Fill(H("C8E090").WithAlpha(0.4f));
        }), -4.5f, -6.3f, -77, ease: 0.4f);
        s.FarPicture("DeadTrees", TreeLine(s.Name("DeadTrees"), 12, 2048, 380, H("0C161C"), dead: true, trees: 9), 0f, -6.5f, -74, ease: 0.5f);
        s.Far("Mist", 0f, 0f).Shape(Haze(2 * s.ViewHalfWidth + 30f, -8.5f, -2.5f, H("8FB8B0"), 0.3f), SL.BackgroundDistant, -72);

        s.Near("Tombstones", s.Art("Tombstones", 2048, 200, c =>
        {
            // Each stone draws its x jitter, height, tilt and kind in that order from one seeded
            // sequence. Adding, dropping or reordering a draw therefore reshapes the stones that
            // come after it, not just one of them.
            var rng = new Random(31);
            for (var i = 0; i < 34; i++)
            {
                var x = 20 + i * 60 + rng.Next(24);
                var h = 50 + rng.Next(60);
                var tilt = rng.Next(-12, 12);
                var fill = Paint.Vertical(ShapeArt.Lighter(stone, 0.12f), stoneDark);
                // The stones lean about a point at their foot, 18 pixels in, which is the middle
                // of a 36-pixel stone. Turning them about their centres would swing the feet out
                // of the ground.
                var about = new Vector2(x + 18, 4);
                switch (rng.Next(3))
                {
                    case 0:
                        // A cross: the post stands 14 pixels above the top of its arm. With h at
                        // 80 the arm covers 80 to 90 and the post ends at 104. Both parts turn by
                        // the same tilt about the same point, otherwise the arm would come away
                        // from the post.
                        c.Rect(x + 13, 4, 10, h + 20).Fill(fill).Rotate(tilt, about);
                        c.Rect(x, 4 + h - 4, 36, 10).Fill(fill).Rotate(tilt, about);
                        break;
                    case 1:
                        c.RoundRect(x, 4, 36, h, 18).Fill(fill).Outline(2, stoneDark).Rotate(tilt, about);
                        break;
                    default:
                        c.Rect(x, 4, 40, h * 0.6f).Fill(fill).Outline(2, stoneDark).Rotate(tilt, about);
                        break;
                }
            }
        }), 0f, g, SL.Background, 5);
        // The railings stand behind the first rows of graves.
        s.Near("Railings", Fence(s.Name("Railings"), 2048, 110, H("0A1014"), spikes: true), 0f, g + 0.4f, SL.Background, 2);

        s.Near("Crypt", s.Art("Crypt", 420, 250, c =>
        {
            var fill = Paint.Vertical(H("4A5858"), H("283436"));
            c.Rect(10, 0, 400, 190).Fill(fill).Speckle(7, 90, stoneDark.WithAlpha(0.6f), 1, 3);
            c.Polygon(new(-4, 186), new(424, 186), new(400, 214), new(20, 214)).Fill(H("3A4848")).Outline(3, stoneDark);
            c.Polygon(new(120, 214), new(300, 214), new(210, 246)).Fill(H("323E40")).Outline(3, stoneDark);
            for (var x = 40; x < 400; x += 90) c.Rect(x, 0, 22, 186).Fill(Paint.Horizontal(H("6A7878"), H("3A4646")));
            // Drawn after the columns on purpose: they stand every 90 pixels from 40, so the
            // third, at 220, falls inside the doorway, which runs from 170 to 250. The dark
            // opening covers its lower 130 pixels.
            c.RoundRect(170, 0, 80, 130, 38).Fill(H("0A1010"));
            c.Circle(210, 160, 14).Fill(H("A8D080").WithAlpha(0.5f));
        }), 16.5f, g, SL.Background, 6);

        s.Near("OldTree", s.Art("OldTree", 520, 720, c =>
        {
            var rng = new Random(77);
            // The tree takes its random numbers from the seeded sequence, but the lantern's cord
            // and light below are at fixed pixels. If the seed or the tree's position changes,
            // check that the cord still hangs from a branch.
            DeadTree(c, rng, 200, 690, H("0A1216"));
            c.Line(new(330, 560), new(330, 470), 2).Fill(H("0A1216"));
            c.Circle(330, 458, 14).Fill(H("FFD890").WithAlpha(0.9f));
        }), -9.8f, g, SL.Background, 8);
        // The glow is placed by hand on the lantern painted in the tree. At 48 pixels to the unit
        // the lantern, at pixel (330, 458) of a 520-wide drawing, is 70 / 48 = 1.46 right of the
        // tree's middle and 458 / 48 = 9.54 above its foot; from -9.8 that gives about -8.35.
        // Moving the tree or the lantern means working this out again.
        s.Near("LanternGlow", Glow(s.Name("LanternGlow"), 200, H("FFE0A0"), H("FFB060").WithAlpha(0.6f), 0.1f), -8.35f, g + 9.54f, SL.Background, 9);

        s.Ground(GroundTile(s.Name("Turf"), GroundSurface.Grass, H("2E4A30"), H("241E1A"), H("6E9A5A"), H("0E0C0A")), H("1A1614"), H("080606"));
        s.FogBand("GroundFog", g - 1f, g + 2.2f, H("A8D0C0"), 0.34f, SL.UnitBackSmoke, 0);
        s.FogBand("FrontFog", g - 2.5f, g + 0.8f, H("B8E0D0"), 0.2f, SL.UnitFrontSmoke, 0);
        s.Foreground(ForegroundClutter(s.Name("Weeds"), 8, 1800, 220, H("050809"), weeds: true), H("050809"), -10.9f);
    }

    // ---- The outskirts ------------------------------------------------------------------------------

    public static void Outskirts(SceneryBuilder s)
    {
        var g = s.GroundY;
        ColorF amber = H("E8B870"), olive = H("4E5640"), barn = H("7A2E22");

        s.Sky((0f, H("F2C884")), (0.36f, H("D8A068")), (0.5f, H("8C8A78")), (0.7f, H("56606A")), (1f, H("2E3642")));
        s.FarSprite("Sun", Glow(s.Name("Sun"), 520, H("FFF0C8"), H("F0A860").WithAlpha(0.75f), 0.12f), 9f, -3.4f, -92);
        s.FarPicture("Clouds", Clouds(s.Name("Clouds"), 14, 2048, 520, 7, H("4A5460"), H("E8B878"), 0.85f), 0f, 1.5f, -85, ease: 0.2f, quality: LevelBackdrops.Soft);
        s.FarSprite("Smoke", s.Art("Smoke", 700, 700, c =>
        {
            // Columns of smoke from farms burning far away.
            foreach (var (x, top) in new[] { (140f, 680f), (520f, 560f) })
                for (var i = 0; i < 9; i++)
                {
                    // Nine puffs divided by 8 make t run from exactly 0 to 1. Along it a puff
                    // climbs, drifts right, swells and thins: in the column whose top is 680 the
                    // centre goes from y 30 to 650, the radii from 30 by 26 to 100 by 76, and the
                    // alpha from 0.5 to 0.2.
                    var t = i / 8f;
                    c.Ellipse(x + MathF.Sin(t * 3f) * 40 + t * 70, 30 + t * (top - 60), 30 + t * 70, 26 + t * 50).Fill(H("3A3A3E").WithAlpha(0.5f - t * 0.3f)).Blur(14);
                }
        }), -8f, -6.2f, -82, ease: 0.25f);
        s.FarPicture("HillsFar", Ridge(s.Name("HillsFar"), 3, 2048, 300, H("7A8070"), H("5E6656"), amber, 4, 6f), 0f, -6.4f, -80, ease: 0.3f);
        s.FarPicture("Pylons", s.Art("Pylons", 2048, 420, c =>
        {
            var dark = H("3A4036");
            var xs = new[] { 240f, 1000f, 1760f };
            foreach (var x in xs)
            {
                c.Polygon(new(x - 50, 0), new(x - 38, 0), new(x - 4, 380), new(x - 12, 380)).Fill(dark);
                c.Polygon(new(x + 50, 0), new(x + 38, 0), new(x + 4, 380), new(x + 12, 380)).Fill(dark);
                c.Rect(x - 70, 330, 140, 8).Fill(dark);
                c.Rect(x - 50, 280, 100, 7).Fill(dark);
                for (var y = 60; y < 330; y += 60) c.Line(new(x - 40, y), new(x + 40, y + 50), 3).Fill(dark);
            }
            for (var i = 0; i + 1 < xs.Length; i++)
            {
                // The cable runs from the right tip of one pylon's crossarm to the left tip of the
                // next, as the arm reaches 70 pixels to either side at y 330. The same parabola as
                // the town's wires drops it by 70, to 260 at mid-span.
                Vector2 a = new(xs[i] + 70, 330), b = new(xs[i + 1] - 70, 330);
                var prev = a;
                for (var k = 1; k <= 16; k++)
                {
                    var t = k / 16f;
                    var p = Vector2.Lerp(a, b, t) - new Vector2(0, 70 * 4 * t * (1 - t));
                    c.Line(prev, p, 1.6f).Fill(dark);
                    prev = p;
                }
            }
        }), 0f, -6.5f, -78, ease: 0.4f);
        s.FarPicture("Woods", TreeLine(s.Name("Woods"), 22, 2048, 260, H("3A4232"), dead: false, trees: 26), 0f, -6.6f, -75, ease: 0.5f);
        s.Far("Haze", 0f, 0f).Shape(Haze(2 * s.ViewHalfWidth + 30f, -8f, -2f, amber, 0.3f), SL.BackgroundDistant, -73);

        s.Near("Farm", s.Art("Farm", 900, 420, c =>
        {
            var dark = H("2E3428");
            c.Rect(40, 0, 300, 170).Fill(Paint.Vertical(H("8A7A60"), H("5A5040")));
            c.Polygon(new(20, 170), new(360, 170), new(190, 260)).Fill(H("4A3A30"));
            c.Rect(90, 50, 50, 60).Fill(amber.WithAlpha(0.8f)).Outline(4, dark);
            c.Rect(240, 50, 50, 60).Fill(H("2A2A22")).Outline(4, dark);
            c.RoundRect(470, 0, 110, 380, 50).Fill(Paint.Horizontal(H("9A9A8A"), H("5A5A50"))).Stripe(H("4A4A40").WithAlpha(0.6f), 4, 40, 0);
            c.Ellipse(525, 380, 55, 26).Fill(H("6A6A5E"));
            // A wind pump: a lattice tower and its vanes.
            c.Line(new(720, 0), new(760, 330), 5).Fill(dark);
            c.Line(new(820, 0), new(780, 330), 5).Fill(dark);
            for (var y = 40; y < 320; y += 56) c.Line(new(726, y), new(814, y + 40), 3).Fill(dark);
            for (var v = 0; v < 12; v++)
            {
                // Twelve vanes, 30 degrees apart, start from a hub at 345, just above the tower's
                // top at 330.
                var a = v * MathF.Tau / 12;
                c.Line(new(770, 345), new(770 + MathF.Cos(a) * 62, 345 + MathF.Sin(a) * 62), 7).Fill(dark);
            }
        }), -6f, g, SL.Background, 2);
        s.Near("Wheat", s.Art("Wheat", 2048, 110, c =>
        {
            // This solid strip, 70 pixels high, is the body of the field and goes in first. The
            // stalks are rooted at 40, inside it, and end between 80 and 107, so that their tips
            // break its straight upper edge and still fit the 110-pixel canvas.
            c.Rect(0, 0, 2048, 70).Fill(Paint.Vertical(H("C89A48"), H("7A5A2A")));
            var rng = new Random(5);
            for (var i = 0; i < 420; i++)
            {
                var x = i * 4.9f + rng.Next(4);
                c.Limb(new(x, 40), new(x + rng.Next(-5, 6), 80 + rng.Next(28)), 2f, 1f).Fill(rng.Next(3) == 0 ? H("E8C070") : H("B08A40"));
            }
        }), 0f, g + 0.3f, SL.Background, 3);

        s.Near("Barn", s.Art("Barn", 560, 520, c =>
        {
            // The loft door overlaps the roof, so it has to be drawn after the roof's polygons.
            // The walkway's top at pixel 234 is about 4.9 units above the street at 48 pixels to
            // the unit. The ledge the zombies walk on is not set by this drawing, so moving the
            // barn or the walkway shifts the picture alone.
            var trim = H("E8DCC8");
            c.Rect(20, 0, 520, 300).Fill(Paint.Vertical(barn, H("4A1A14"))).Stripe(H("5A2018").WithAlpha(0.7f), 3, 22, 0);
            c.Polygon(new(0, 300), new(560, 300), new(470, 440), new(90, 440)).Fill(H("3A1A16")).Outline(5, H("2A0E0A"));
            c.Polygon(new(90, 440), new(470, 440), new(280, 515)).Fill(H("2E1410"));
            // The hayloft's open door and its platform, level with the ledge the zombies walk on.
            c.Rect(210, 230, 140, 150).Fill(H("1A0C08")).Outline(6, trim);
            // The walkway runs along the barn's front from the loft; struts hold it to the wall.
            c.Rect(60, 222, 440, 12).Fill(Paint.Vertical(H("7A5230"), H("4A3018"))).Outline(2, H("2A1A0C"));
            // Six struts, from the walkway's underside at 222 down to the wall at 180.
            for (var x = 80; x < 500; x += 70) c.Line(new(x, 222), new(x + 26, 180), 5).Fill(H("4A3018"));
            c.Ellipse(280, 250, 50, 18).Fill(H("D8B050").WithAlpha(0.8f));
            c.Rect(170, 0, 220, 180).Fill(H("3A140E")).Outline(6, trim);
            c.Line(new(170, 0), new(390, 180), 5).Fill(trim);
            c.Line(new(390, 0), new(170, 180), 5).Fill(trim);
        }), 18f, g, SL.Background, 6);
        s.Near("Fence", Fence(s.Name("Fence"), 1024, 80, H("6A5238"), spikes: false), -9f, g, SL.Background, 8);

        s.Ground(GroundTile(s.Name("DirtRoad"), GroundSurface.Dirt, H("8A6A44"), H("4A3A2A"), H("C09A64"), H("2A2016")), H("3A2C20"), H("161008"));
        s.FogBand("Dust", g - 0.8f, g + 2f, amber, 0.18f, SL.UnitBackSmoke, 0);
        s.Foreground(ForegroundClutter(s.Name("Grass"), 15, 1800, 220, H("1A1A0E"), weeds: true), H("1A1A0E"), -10.9f, 1.1f);
    }

    // ---- The highway on the move ---------------------------------------------------------------------

    public static void Highway(SceneryBuilder s)
    {
        var g = s.GroundY;
        ColorF rail = H("8A949E"), asphalt = H("4A4C54"), paint = H("F0F0E8");

        s.Sky((0f, H("F6E6BE")), (0.38f, H("D8DCD0")), (0.52f, H("9CC0D8")), (0.75f, H("5A8CC0")), (1f, H("2E5E98")));
        s.FarSprite("Sun", Glow(s.Name("Sun"), 560, H("FFFFF0"), H("FFF0B0").WithAlpha(0.7f), 0.1f), -11f, 6.5f, -92);
        s.FarPicture("Clouds", Clouds(s.Name("Clouds"), 2, 2048, 500, 9, H("B8C8D8"), H("FFFFFF"), 0.8f), 0f, 1.8f, -85, ease: 0.2f, quality: LevelBackdrops.Soft);
        s.FarPicture("Mountains", Ridge(s.Name("Mountains"), 11, 2048, 520, H("7A90A8"), H("6A8098"), H("E8F0F6"), 3, 30f), 0f, -6.4f, -80, ease: 0.3f);
        s.FarPicture("Foothills", Ridge(s.Name("Foothills"), 4, 2048, 300, H("5E7868"), H("4A6050"), H("C8D8B0"), 5, 8f), 0f, -6.6f, -76, ease: 0.4f);
        s.Far("Haze", 0f, 0f).Shape(Haze(2 * s.ViewHalfWidth + 30f, -8f, -2.5f, H("F0EAD8"), 0.45f), SL.BackgroundDistant, -74);

        s.Ground(GroundTile(s.Name("Road"), GroundSurface.Road, asphalt, H("2E3036"), H("A8A8A2"), H("1E1E22")), H("26282C"), H("101114"));
        s.FogBand("Spray", g - 0.6f, g + 1.4f, H("E8E4D8"), 0.16f, SL.UnitBackSmoke, 0);
        // The verge that frames the bottom rolls with the sections; under it the frame's colour.
        s.Foreground(null, H("1A2418"), -10.9f);

        // What passes by: each section one stretch of road, the first one the slip road the ride starts on.
        var railArt = s.Art("Guardrail", 1152, 90, c =>
        {
            // At 48 pixels to the unit this piece is 24 units long. Its posts come every 96
            // pixels, a spacing that divides 1152 exactly, so the rhythm carries on where two
            // pieces meet end to end. The post at 1080 is followed by the next piece's at 1152 +
            // 24 = 1176.
            c.Rect(0, 40, 1152, 30).Fill(Paint.Vertical(ShapeArt.Lighter(rail, 0.3f), ShapeArt.Darker(rail, 0.3f))).Outline(2, ShapeArt.Darker(rail, 0.5f));
            for (var x = 24; x < 1152; x += 96) c.Rect(x, 0, 14, 74).Fill(ShapeArt.Darker(rail, 0.35f));
        });
        var markings = s.Art("Markings", 1152, 24, c =>
        {
            // Six dashes of 110 pixels, one every 192. As with the rail's posts, the step divides
            // the width, which keeps the gap the same across a join.
            for (var x = 0; x < 1152; x += 192) c.Rect(x + 20, 4, 110, 14).Fill(paint.WithAlpha(0.85f));
        });
        // The roadside sprites are made here, outside the callback, which captures them. Building
        // a section then places shared art instead of describing it again.
        var lamp = LampPost(s.Name("Lamp"), H("4A5058"), H("F8F8E8"));
        var sign = s.Art("Sign", 300, 330, c =>
        {
            c.Rect(40, 0, 12, 250).Fill(H("5A6068"));
            c.Rect(248, 0, 12, 250).Fill(H("5A6068"));
            c.RoundRect(0, 200, 300, 120, 10).Fill(Paint.Vertical(H("2E7A4A"), H("1E5A36"))).Outline(5, paint);
            c.Polygon(new(200, 270), new(250, 270), new(250, 290), new(280, 260), new(250, 230), new(250, 250), new(200, 250)).Fill(paint);
            c.Rect(30, 240, 140, 14).Fill(paint);
            c.Rect(30, 270, 110, 14).Fill(paint);
        });
        var wreck = s.Art("Wreck", 380, 160, c =>
        {
            c.ContactShadow(190, 10, 170, 12);
            c.RoundRect(10, 20, 360, 70, 22).Fill(Paint.Vertical(H("8A3A2E"), H("4A1E18"))).Outline(3, H("2A0E0A"));
            c.Polygon(new(80, 90), new(290, 90), new(250, 150), new(120, 150)).Fill(H("5A2A24")).Outline(3, H("2A0E0A"));
            c.Polygon(new(130, 94), new(190, 94), new(190, 140), new(150, 140)).Fill(H("1A2228"));
            c.Circle(85, 22, 28).Fill(H("141414"));
            c.Circle(300, 22, 28).Fill(H("141414"));
            c.Ellipse(320, 120, 50, 30).Fill(H("3A3A3E").WithAlpha(0.5f)).Blur(8);
        });
        var trees = TreeLine(s.Name("Roadside"), 9, 1152, 230, H("3E5A3A"), dead: false, trees: 9);
        // The verge has the frame's colour and is placed at the frame's height, -10.9, further
        // down. These values have to agree with the Foreground call above, or a seam shows along
        // the bottom of the view.
        var bushes = ForegroundClutter(s.Name("Verge"), 6, 1152, 170, H("1A2418"), weeds: true);
        var pillar = s.Art("Overpass", 700, 620, c =>
        {
            c.Rect(260, 0, 120, 520).Fill(Paint.Horizontal(H("B0AEA4"), H("7A7870"))).Speckle(3, 60, H("6A6860").WithAlpha(0.5f), 1, 3);
            c.Rect(0, 500, 700, 90).Fill(Paint.Vertical(H("C0BEB4"), H("8A887E")));
            c.Rect(0, 590, 700, 22).Fill(H("6A6A66"));
        });

        // Assigning the callback draws nothing yet; it runs when a section is made and fills that
        // section's own object. The x values inside are measured from the section's start, which
        // is why the full-length pieces sit at half its length.
        s.Sections = (section, index, length) =>
        {
            var half = length / 2f;
            section.Child("Trees").At(half, g + 0.2f).Sprite(trees, SL.Background, 2, H("FFFFFF"));
            section.Child("Guardrail").At(half, g + 0.6f).Sprite(railArt, SL.UnitBackStaticProps, 5);
            section.Child("Markings").At(half, g - 1.7f).Sprite(markings, SL.UnitBackStaticProps, 4);
            section.Child("Lamp").At(6f, g + 0.6f).Sprite(lamp, SL.Background, 6);
            // The index picks the landmark that tells one stretch from another. Index 0 is where
            // the ride begins and has the exit sign; an index of 4 or more gets a second lamp, 12
            // units after the first, instead of a landmark.
            switch (index)
            {
                case 0:
                    section.Child("ExitSign").At(16f, g + 0.6f).Sprite(sign, SL.Background, 7);
                    break;
                case 1:
                    section.Child("Wreck").At(15f, g + 0.8f).Sprite(wreck, SL.Background, 7);
                    break;
                case 2:
                    // Order 1 puts the overpass behind the trees at 2 and the lamp at 6.
                    section.Child("Overpass").At(14f, g + 0.6f).Sprite(pillar, SL.Background, 1);
                    break;
                case 3:
                    section.Child("Sign").At(10f, g + 0.6f).Sprite(sign, SL.Background, 7);
                    // The negative x scale mirrors the wreck so that it doesn't look like the one
                    // in section 1. At 380 pixels wide it reaches nearly 4 units to either side of
                    // 19, so it needs a section of about 23 units or more to stay within its own
                    // stretch.
                    section.Child("Wreck").At(19f, g + 0.8f).Scale(-1f, 1f).Sprite(wreck, SL.Background, 7);
                    break;
                default:
                    section.Child("Lamp2").At(18f, g + 0.6f).Sprite(lamp, SL.Background, 6);
                    break;
            }
            section.Child("Verge").At(half, -10.9f).Sprite(bushes, SL.ForegroundClose, 0);
        };
    }

    // ---- The harbour at night ------------------------------------------------------------------------

    public static void Harbour(SceneryBuilder s)
    {
        var g = s.GroundY;
        ColorF sodium = H("FFA040"), water = H("0C1A28"), steel = H("141C26");

        s.Sky((0f, H("1E2E40")), (0.38f, H("16263A")), (0.55f, H("0E1828")), (1f, H("04070E")));
        s.FarPicture("Clouds", Clouds(s.Name("RainClouds"), 40, 2048, 600, 10, H("0E141E"), H("2A3A4E"), 0.9f), 0f, 3f, -88, ease: 0.2f, quality: LevelBackdrops.Soft);
        s.FarPicture("City", Skyline(s.Name("City"), 17, 2048, 380, H("141E2E"), H("9CC8FF"), 0.14f, Roofs.City), 0f, -3.6f, -80, ease: 0.35f);
        s.FarSprite("Lighthouse", s.Art("Lighthouse", 400, 460, c =>
        {
            c.Polygon(new(170, 0), new(230, 0), new(220, 330), new(180, 330)).Fill(steel).Stripe(H("5A1E1E").WithAlpha(0.8f), 24, 40, 0);
            c.Rect(168, 330, 64, 36).Fill(H("F8F0C0"));
            // The lighthouse's beam, a blurred wedge that opens from the lamp to the drawing's
            // right edge. The cap is painted after it and stays sharp.
            c.Polygon(new(200, 350), new(400, 420), new(400, 290)).Fill(H("F8F0C0").WithAlpha(0.25f)).Blur(6);
            c.Polygon(new(172, 366), new(228, 366), new(200, 400)).Fill(steel);
        }), 13.5f, -3.6f, -79, ease: 0.35f);
        // The water's upper edge at -3.5 is slightly above the feet of the city and the lighthouse
        // at -3.6, and its order, -76, puts it in front of them. It therefore hides their cut-off
        // bottoms and makes the waterline; raising them or lowering the water would open a gap.
        s.Far("Water", 0f, 0f).Shape(Gradient(2 * s.ViewHalfWidth + 30f, -7f, -3.5f, (0f, water), (0.85f, H("142638")), (1f, H("1E3248"))), SL.BackgroundDistant, -76);
        s.FarPicture("Reflections", s.Art("Reflections", 2048, 170, c =>
        {
            // Seventy short glints in a seeded order: place, width, colour, then strength. About a
            // third are sodium orange and the rest the blue of the city's windows, with an alpha
            // between 0.25 and 0.55.
            var rng = new Random(12);
            for (var i = 0; i < 70; i++)
            {
                var x = (float)rng.NextDouble() * 2048;
                var y = (float)rng.NextDouble() * 150;
                c.Rect(x, y, 14 + rng.Next(30), 3).Fill((rng.Next(3) == 0 ? sodium : H("9CC8FF")).WithAlpha(0.25f + 0.3f * (float)rng.NextDouble()));
            }
        }), 0f, -7f, -75, ease: 0.35f);

        s.Near("Crane", s.Art("Crane", 900, 760, c =>
        {
            // A gantry crane over the quay: two legs, the boom, the cabin and its cables.
            c.Polygon(new(120, 0), new(150, 0), new(250, 560), new(220, 560)).Fill(steel);
            c.Polygon(new(420, 0), new(450, 0), new(350, 560), new(320, 560)).Fill(steel);
            c.Rect(140, 250, 290, 14).Fill(steel);
            c.Rect(0, 560, 900, 40).Fill(steel);
            for (var x = 20; x < 880; x += 60) c.Line(new(x, 566), new(x + 60, 594), 4).Fill(H("1E2A36"));
            c.Rect(230, 600, 120, 90).Fill(steel);
            c.Rect(250, 620, 36, 30).Fill(sodium.WithAlpha(0.8f));
            c.Line(new(290, 690), new(290, 740), 6).Fill(steel);
            c.Line(new(290, 740), new(880, 600), 3).Fill(steel);
            c.Line(new(290, 740), new(20, 600), 3).Fill(steel);
            c.Line(new(700, 560), new(700, 300), 2).Fill(H("2A3644"));
            c.Rect(680, 280, 40, 24).Fill(steel);
            c.Circle(880, 596, 6).Fill(H("FF3A2A"));
        }), -2f, g, SL.Background, 1);

        s.Near("Containers", s.Art("Containers", 640, 380, c =>
        {
            var rng = new Random(8);
            var colours = new[] { H("7A2E24"), H("1E5A60"), H("A8802A"), H("3A4E7A"), H("5A6A3A") };
            // The front row is one container high: its roof is the ledge the zombies walk on.
            for (var row = 0; row < 3; row++)
                for (var col = 0; col < (row == 0 ? 3 : row == 1 ? 2 : 1); col++)
                {
                    var w = 196f;
                    // Rows hold three, two and one container and step to the right as they rise.
                    // The bottom row starts at 20, 226 and 432, the second at 110 and 316, and the
                    // top one at 20 + 180 + 100 = 300, so it rests on the second row, which spans
                    // 110 to 512.
                    var x = 20 + col * 206 + row * 90 + (row == 2 ? 100 : 0);
                    var y = row * 126f;
                    var colour = colours[rng.Next(colours.Length)];
                    // The upper rows are darkened so that they fall back behind the front row,
                    // whose roof is the one that matters in play. The shading, stripes and outline
                    // below are derived from this colour and darken with it.
                    if (row > 0) colour = ShapeArt.Darker(colour, 0.35f);
                    c.Rect(x, y, w, 124).Fill(Paint.Vertical(ShapeArt.Lighter(colour, 0.1f), ShapeArt.Darker(colour, 0.3f)))
                        .Stripe(ShapeArt.Darker(colour, 0.45f).WithAlpha(0.7f), 3, 12, 0).Outline(3, ShapeArt.Darker(colour, 0.6f));
                    c.Rect(x + 12, y + 14, 8, 96).Fill(ShapeArt.Darker(colour, 0.5f));
                }
        }), 17.4f, g, SL.Background, 4);
        // A container of the second row stands open behind the quay crane's station: the crane's riders come out of it.
        s.Near(ContainerDoor, s.Art(ContainerDoor, 84, 112, c =>
        {
            // Unlike the town's door, this one takes both x and y from its crane's station,
            // because it opens in the second row, above the quay. Order 5 draws it over the
            // containers at 4. It follows the crane, so moving the stack alone would leave it
            // behind.
            c.Rect(0, 0, 84, 112).Fill(H("10161C"));
            c.Rect(6, 0, 72, 104).Fill(Paint.Vertical(H("030507"), H("0A0E12")));
            // The door leaf swung open toward the survivors, its locking bars in the light.
            c.Polygon(new(6, 0), new(0, 6), new(0, 110), new(6, 104)).Fill(H("2A3A48"));
            c.Rect(1, 20, 3, 70).Fill(H("46586A"));
        }), LevelTemplates.QuayCraneAt.X, LevelTemplates.QuayCraneAt.Y, SL.Background, 5);
        s.Near("Bollards", s.Art("Bollards", 2048, 60, c =>
        {
            for (var x = 60; x < 2048; x += 310)
            {
                c.RoundRect(x, 0, 34, 44, 10).Fill(Paint.Horizontal(H("3A4450"), H("1A2028")));
                c.Ellipse(x + 17, 44, 24, 8).Fill(H("2A323C"));
            }
        }), 0f, g, SL.UnitBackStaticProps, 6);
        foreach (var x in new[] { -8f, 5.5f })
        {
            s.Near("Lamp" + x, LampPost(s.Name("Lamp"), H("0E141C"), H("FFD8A0")), x, g, SL.Background, 10);
            // The glow uses the same offsets from the lamp's foot as in the town, since both come
            // from the same lamp drawing routine.
            s.Near("LampGlow" + x, Glow(s.Name("LampGlow"), 320, H("FFD8A0"), sodium.WithAlpha(0.6f), 0.06f), x + 0.65f, g + 6.15f, SL.Background, 11);
        }

        s.Ground(GroundTile(s.Name("Quay"), GroundSurface.Concrete, H("3A4250"), H("1E232C"), H("6A7686"), H("0E1218")), H("161A20"), H("06080C"));
        s.FogBand("Mist", g - 0.8f, g + 2.4f, H("6A8AA8"), 0.22f, SL.UnitBackSmoke, 0);
        s.Foreground(ForegroundClutter(s.Name("Ropes"), 19, 1800, 190, H("04060A"), weeds: false), H("04060A"), -10.9f);

        // The rain: streaks falling across the whole view, in front of everything but the frame.
        s.Far("Rain", 0f, 11f).Particles(p =>
        {
            // The emitter is 11 units up, and a streak covers between 20 x 0.9 = 18 and 26 x 1.2 =
            // 31 units in its life, which carries even the slowest down to about -7. Shorter lives
            // or lower speeds would make the rain stop in mid-air. The start rotation of -8 has no
            // spread and no spin, so the streaks stay parallel.
            p.Settings = new ParticleSettings
            {
                Duration = 1f,
                Looping = true,
                AutoPlay = true,
                Lifetime = new FloatRange(0.9f, 1.2f),
                Speed = new FloatRange(20f, 26f),
                Size = new FloatRange(0.45f, 0.8f),
                StartRotation = new FloatRange(-8f, -8f),
                SpinDegrees = new FloatRange(0f, 0f),
                Tint = new ColorRange(H("9CB8D8").WithAlpha(0.35f), H("C8DCF0").WithAlpha(0.6f)),
                WorldSpace = false,
                MaxCount = 420,
            };
            // The rate and the cap belong together: 340 a second living at most 1.2 seconds gives
            // 408 streaks at once, just under the 420 allowed. Raise the cap along with the rate
            // or the lifetime, or the rain is held at the cap.
            p.Emission.RatePerSecond = 340f;
            // The direction of -98 degrees is straight down, -90, leaning by the same 8 degrees as
            // the streaks' own rotation; change one with the other or they will fall askew. The
            // box is 8 units wider than the view because the slant carries a streak 2.5 to 4.3
            // units sideways, which would otherwise leave a dry wedge at one edge.
            p.Shape = new EmitShape { Kind = EmitShapeKind.Box, BoxSize = new Vector2(2 * s.ViewHalfWidth + 8f, 0.5f), RotationDegrees = -98f };
        }, RainStreak(s.Name("Rain")), SL.UnitFrontSmoke, 5);
    }
}
