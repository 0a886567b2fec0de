/*
 * Paints the shooting range's scenery, target panels and jointed dummy from plain shapes. Each
 * public method gives S a name, a pixel size, a paint callback and sometimes a pivot; S adds the
 * name prefix, a centred pivot where none is given and the common scale, then calls
 * ShapeArt.Sprite. Coordinates start at the lower left with y up, and later shapes cover earlier
 * ones. The dummy's limbs are separate sprites whose pivots lie on their joints, so that they can
 * be turned in place. The class keeps no state but its read-only colours.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The shooting range's pictures: a stitched straw-and-sackcloth zombie dummy in parts (head,
/// torso, arm, leg) that takes hits, one target panel per surface the bullets tell apart, a loose
/// crate, a cask hanging from a beam, the range's back wall and the drag handle. 100 pixels a unit.
/// </summary>
internal static class RangeArt
{
    /// <summary>
    /// Ties pixels to world units: the 100 pixel crate is 1 unit square. Pivots are fractions of
    /// the canvas, so resizing a canvas moves its pivot in pixels and can pull a limb off its
    /// joint.
    /// </summary>
    private const float Ppu = 100f;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Sack = H("9A8458");
    private static readonly ColorF SackDark = H("5E4E30");
    /// <summary>
    /// Colours both the head and the hands, so the dummy's skin stays one tone.
    /// </summary>
    private static readonly ColorF Rot = H("7E9468");
    /// <summary>
    /// Serves as the outline of all the dummy's parts and its stand as well as for the seams.
    /// </summary>
    private static readonly ColorF Stitch = H("2A2218");
    private static readonly ColorF Blood = H("5E0B0E");
    private static readonly ColorF Eye = H("E8E070");
    /// <summary>
    /// Base tone for the stand, post, crate, cask, beam and wood panel; their light and dark shades
    /// are computed from it, so one change recolours them together.
    /// </summary>
    private static readonly ColorF Wood = H("8A5A32");
    /// <summary>
    /// Shared by the metal panel and the cask's hoops.
    /// </summary>
    private static readonly ColorF Steel = H("7A8690");
    private static readonly ColorF Wall = H("3A3440");

    /// <summary>
    /// The pivot is nullable because a Vector2 of one half cannot be a default argument; null means
    /// the centre. The prefix keeps names such as Rope and Beam apart from the same names under
    /// other prefixes.
    /// </summary>
    private static Sprite S(string name, int w, int h, Action<ShapeCanvas> draw, Vector2? pivot = null)
        => ShapeArt.Sprite("Range/" + name, w, h, draw, pivot ?? new Vector2(0.5f), Ppu);

    // ---- The dummy -----------------------------------------------------------------------------

    /// <summary>The head: a sack with stitched eyes and a torn mouth, 0.8 units across.</summary>
    public static Sprite DummyHead() => S("Head", 84, 84, c =>
    {
        c.Ellipse(42, 42, 36, 39).Fill(Paint.Radial(ShapeArt.Lighter(Rot, 0.2f), ShapeArt.Darker(Rot, 0.35f), new Vector2(0.4f, 0.65f))).Outline(3, Stitch)
            .Speckle(11, 30, ShapeArt.Darker(Rot, 0.45f).WithAlpha(0.45f), 1f, 2.4f);
        // The open eye is two circles on one centre, dark first and bright second; in the other
        // order the larger dark one would hide the pupil.
        c.Circle(30, 50, 7).Fill(Stitch);
        c.Circle(30, 50, 3.5f).Fill(Eye);
        // This line and the next cross at (56, 50), level with the open eye, and form the
        // stitched-shut one.
        c.Line(new Vector2(50, 44), new Vector2(62, 56), 3).Fill(Stitch);
        c.Line(new Vector2(50, 56), new Vector2(62, 44), 3).Fill(Stitch);
        c.Polygon(new(22, 22), new(58, 24), new(54, 30), new(46, 26), new(38, 31), new(30, 27)).Fill(Blood);
        c.Line(new Vector2(42, 4), new Vector2(42, 16), 2.5f).Fill(Stitch);
    });

    /// <summary>The torso: a sackcloth coat over straw, 1.1 by 1.5 units, pivot at its centre.</summary>
    public static Sprite DummyTorso() => S("Torso", 112, 152, c =>
    {
        c.RoundRect(6, 4, 100, 144, 26).Fill(Paint.Horizontal(ShapeArt.Lighter(Sack, 0.15f), SackDark)).Outline(3, Stitch)
            .Stripe(ShapeArt.Darker(Sack, 0.25f).WithAlpha(0.4f), 2, 9, 80).Shade(0.25f);
        // Six stitches, starting at y = 20, 42, 64, 86, 108 and 130, each 12 pixels long with a
        // gap of 10. The last ends at 142, still inside the coat, whose top is at 148.
        for (var y = 20; y < 140; y += 22) c.Line(new Vector2(56, y), new Vector2(56, y + 12), 2.5f).Fill(Stitch);
        c.Polygon(new(70, 90), new(96, 98), new(90, 112), new(72, 104)).Fill(Blood.WithAlpha(0.8f));
        c.Polygon(new(20, 148), new(30, 160), new(38, 146)).Fill(H("C8A860"));
    });

    /// <summary>An arm hanging from its shoulder, 0.3 by 1.1 units, pivot at the shoulder.</summary>
    public static Sprite DummyArm(bool back) => S(back ? "ArmBack" : "ArmFront", 34, 112, c =>
    {
        // The back arm takes darker cloth, and a darker hand below, so that it reads as farther
        // away than the front one.
        var cloth = back ? ShapeArt.Darker(Sack, 0.25f) : Sack;
        // The limb starts at y = 100, and the pivot, 0.9 of the 112 pixel height, is 100.8: the
        // arm swings about its shoulder. Keep the two together if either changes.
        c.Limb(new Vector2(17, 100), new Vector2(17, 26), 14, 11).Fill(Paint.Horizontal(ShapeArt.Lighter(cloth, 0.1f), ShapeArt.Darker(cloth, 0.3f))).Outline(3, Stitch);
        // The hand reaches from y = 2 to 26, where the sleeve's line ends, and is drawn second to
        // cover the cuff.
        c.Ellipse(17, 14, 12, 12).Fill(back ? ShapeArt.Darker(Rot, 0.25f) : Rot).Outline(2.5f, Stitch);
    }, new Vector2(0.5f, 0.9f));

    /// <summary>A leg from the hip, 0.36 by 1.2 units, pivot at the hip.</summary>
    public static Sprite DummyLeg(bool back) => S(back ? "LegBack" : "LegFront", 40, 122, c =>
    {
        var cloth = back ? H("2E2E36") : H("3E3E4A");
        // The hip lies at y = 112 and the pivot at 0.92 of 122 pixels, about 112.2, so the leg
        // turns about the hip.
        c.Limb(new Vector2(20, 112), new Vector2(20, 20), 16, 13).Fill(Paint.Horizontal(ShapeArt.Lighter(cloth, 0.15f), ShapeArt.Darker(cloth, 0.3f))).Outline(3, Stitch);
        // Drawn last, the shoe spans y = 2 to 18 and hides the rounded lower end of the leg.
        c.RoundRect(4, 2, 34, 16, 6).Fill(H("2A1E14")).Outline(2.5f, Stitch);
    }, new Vector2(0.5f, 0.92f));

    /// <summary>The dummy's stand: a post in a foot, under its feet.</summary>
    public static Sprite DummyStand() => S("Stand", 120, 30, c =>
    {
        // The shadow goes first so that the board lies on top of it. The pivot is 3 pixels above
        // the canvas's bottom edge.
        c.ContactShadow(60, 5, 56, 5);
        c.RoundRect(10, 2, 100, 14, 5).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.1f), ShapeArt.Darker(Wood, 0.35f))).Outline(2.5f, Stitch);
    }, new Vector2(0.5f, 0.1f));

    // ---- Panels --------------------------------------------------------------------------------

    /// <summary>A target panel of one surface, 1 by 0.7 units.</summary>
    public static Sprite Panel(string tag) => S("Panel/" + (tag.Length == 0 ? "Untagged" : tag), 100, 70, c =>
    {
        // Picks the picture by the surface tag, comparing whole strings with case respected. The
        // tag must not be null, because its length is read for the sprite's name before anything
        // is painted. A new surface needs its own case here, or it gets the default panel.
        switch (tag)
        {
            case WorldTag.Tag_Glass:
                // The fill is only 35 to 25 percent opaque, so what stands behind the pane shows
                // through, while the frame is solid.
                c.Rect(3, 3, 94, 64).Fill(Paint.Linear(H("BFE6FF").WithAlpha(0.35f), H("6AA8D0").WithAlpha(0.25f), 30f)).Outline(4, H("A8B4BC"));
                c.Line(new Vector2(14, 56), new Vector2(34, 36), 4).Fill(ColorF.White.WithAlpha(0.6f));
                c.Line(new Vector2(24, 60), new Vector2(34, 50), 3).Fill(ColorF.White.WithAlpha(0.5f));
                break;
            case WorldTag.Tag_Plane:
                c.Rect(3, 3, 94, 64).Fill(Paint.Vertical(H("9A9690"), H("6A6660"))).Outline(3, H("3A3834"))
                    .Speckle(21, 50, H("4A4640").WithAlpha(0.5f), 1f, 2.5f);
                break;
            case WorldTag.Tag_Plant:
                // An ellipse and not a rectangle, so the panel's corners stay unpainted.
                c.Ellipse(50, 36, 46, 30).Fill(Paint.Radial(H("6AA84A"), H("2E5A22"), new Vector2(0.4f, 0.6f))).Outline(3, H("1A3014"))
                    .Speckle(5, 36, H("8AC860").WithAlpha(0.6f), 2f, 4f);
                break;
            case WorldTag.Tag_Floor:
                c.Rect(3, 3, 94, 64).Fill(H("B8AC98")).Outline(3, H("4A4438"));
                c.Line(new Vector2(3, 35), new Vector2(97, 35), 2).Fill(H("6A6050"));
                // Joints fall at x = 3, 34, 65 and 96; with the level line at y = 35 they make two
                // rows of three tiles. The first and last merge into the outline.
                for (var x = 3; x < 97; x += 31) c.Line(new Vector2(x, 3), new Vector2(x, 67), 2).Fill(H("6A6050"));
                break;
            case WorldTag.Tag_Meat:
                // The hanger goes before the meat, whose top is at y = 61, so its lower end at 60
                // is tucked behind.
                c.Line(new Vector2(50, 70), new Vector2(50, 60), 3).Fill(H("9AA0A8"));
                c.Ellipse(50, 33, 44, 28).Fill(Paint.Radial(H("D0605A"), H("7A1A1A"), new Vector2(0.45f, 0.55f))).Outline(3, H("3A0808"))
                    .Stripe(H("F0D0C0").WithAlpha(0.5f), 3, 14, 20);
                break;
            case WorldTag.Tag_Metal:
                c.Rect(3, 3, 94, 64).Fill(Paint.Linear(ShapeArt.Lighter(Steel, 0.3f), ShapeArt.Darker(Steel, 0.35f), 60f)).Outline(3, H("2A3036")).Highlight(0.4f);
                // Rivets sit 12 pixels in from each edge: 88 is 100 − 12 and 58 is 70 − 12. A new
                // panel size needs new values here.
                foreach (var (x, y) in new[] { (12f, 12f), (88f, 12f), (12f, 58f), (88f, 58f) }) c.Circle(x, y, 4).Fill(H("4A5258")).Highlight(0.5f);
                break;
            case WorldTag.Tag_Water:
                c.RoundRect(3, 3, 94, 64, 10).Fill(Paint.Vertical(H("5AA8E0").WithAlpha(0.85f), H("1A4A8A").WithAlpha(0.9f))).Outline(3, H("10284A"));
                c.Line(new Vector2(12, 52), new Vector2(88, 52), 3).Fill(ColorF.White.WithAlpha(0.5f));
                break;
            case WorldTag.Tag_Wood:
                c.Rect(3, 3, 94, 64).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.15f), ShapeArt.Darker(Wood, 0.3f))).Outline(3, H("3A2210"))
                    .Stripe(ShapeArt.Darker(Wood, 0.35f).WithAlpha(0.45f), 1.5f, 8f, 2f);
                // One dark joint at half height turns the single rectangle into two boards.
                c.Line(new Vector2(3, 35), new Vector2(97, 35), 2.5f).Fill(H("3A2210"));
                break;
            case WorldTag.Tag_EE:
                c.RoundRect(3, 3, 94, 64, 6).Fill(Paint.Vertical(H("D8C040"), H("8A7418"))).Outline(3, H("2A2408"));
                // The points trace the zigzag's edge in order; since the shape is concave,
                // swapping two of them would make its edges cross.
                c.Polygon(new(58, 62), new(40, 36), new(52, 36), new(42, 8), new(64, 40), new(52, 40)).Fill(H("1A1A1A"));
                break;
            // Takes any tag that no case above matches. The picture is then the same plain board,
            // but the sprite's name still carries the tag.
            default:
                c.Rect(3, 3, 94, 64).Fill(Paint.Vertical(H("C8B89A"), H("9A8A6C"))).Outline(3, H("4A4030"));
                c.Line(new Vector2(14, 12), new Vector2(86, 58), 3).Fill(H("7A6A50"));
                break;
        }
    });

    /// <summary>A wooden post, 0.3 by 1 unit, pivot at its top: the backstop and the rack are made of it.</summary>
    public static Sprite Post() => S("Post", 30, 100, c =>
        c.Rect(2, 0, 26, 100).Fill(Paint.Horizontal(ShapeArt.Lighter(Wood, 0.1f), ShapeArt.Darker(Wood, 0.4f))).Outline(2.5f, H("2E1A0C"))
            .Stripe(ShapeArt.Darker(Wood, 0.35f).WithAlpha(0.4f), 1.5f, 7f, 88f), new Vector2(0.5f, 1f));

    // ---- Props ---------------------------------------------------------------------------------

    /// <summary>A loose wooden crate, 1 unit square.</summary>
    public static Sprite Crate() => S("Crate", 100, 100, c =>
    {
        c.Rect(3, 3, 94, 94).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.15f), ShapeArt.Darker(Wood, 0.3f))).Outline(4, H("2E1A0C"))
            .Stripe(ShapeArt.Darker(Wood, 0.3f).WithAlpha(0.35f), 1.5f, 9f, 2f);
        // The brace runs from corner to corner before the rails are drawn, so the rails at the
        // bottom and top cover its ends.
        c.Line(new Vector2(8, 8), new Vector2(92, 92), 9).Fill(ShapeArt.Darker(Wood, 0.15f)).Outline(2, H("2E1A0C"));
        c.Rect(3, 3, 94, 12).Fill(ShapeArt.Darker(Wood, 0.2f)).Outline(2, H("2E1A0C"));
        c.Rect(3, 85, 94, 12).Fill(ShapeArt.Darker(Wood, 0.2f)).Outline(2, H("2E1A0C"));
    });

    /// <summary>A cask, 0.8 by 1 unit.</summary>
    public static Sprite Cask() => S("Cask", 84, 104, c =>
    {
        c.Ellipse(42, 52, 38, 48).Fill(Paint.Horizontal(ShapeArt.Lighter(Wood, 0.2f), ShapeArt.Darker(Wood, 0.4f))).Outline(3, H("2E1A0C"))
            .Stripe(ShapeArt.Darker(Wood, 0.3f).WithAlpha(0.4f), 1.5f, 8f, 90f);
        // The values are the hoops' centres, hence the y − 4 for a height of 8. Both lie 32 pixels
        // from the cask's middle at y = 52.
        foreach (var y in new[] { 20f, 84f }) c.RoundRect(8, y - 4, 68, 8, 3).Fill(Steel).Outline(2, H("2A3036"));
    });

    /// <summary>A rope, 0.08 by 1 unit, pivot at its top.</summary>
    public static Sprite Rope() => S("Rope", 10, 100, c =>
        c.Rect(2, 0, 6, 100).Fill(Paint.Horizontal(H("C8A868"), H("7A6034"))).Stripe(H("5A4420").WithAlpha(0.5f), 1.5f, 5f, 35f), new Vector2(0.5f, 1f));

    /// <summary>The beam the cask hangs from, 3 by 0.3 units.</summary>
    public static Sprite Beam() => S("Beam", 300, 30, c =>
        c.Rect(0, 2, 300, 26).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.1f), ShapeArt.Darker(Wood, 0.4f))).Outline(3, H("2E1A0C")));

    /// <summary>The range's back wall: dark bricks, 8 by 4 units, tiled.</summary>
    public static Sprite BackWall() => S("Wall", 200, 100, c =>
    {
        // One copy is 2 by 1 units, so a wall of 8 by 4 units takes four copies across and four
        // up.
        c.Rect(0, 0, 200, 100).Fill(Paint.Vertical(ShapeArt.Lighter(Wall, 0.08f), ShapeArt.Darker(Wall, 0.2f)));
        for (var row = 0; row < 5; row++)
        {
            var y = row * 20f;
            // Draws only the lower joint of a row. The top edge at y = 100 gets none, as the copy
            // above brings its own at y = 0.
            c.Line(new Vector2(0, y), new Vector2(200, y), 2).Fill(ShapeArt.Darker(Wall, 0.4f));
            // Even rows have joints at x = 0, 50, 100 and 150, odd rows at 25, 75, 125 and 175,
            // which shifts them by half a brick. The width of 200 is a multiple of the 50 pixel
            // brick, so the half bricks at the sides of an odd row join into whole ones with the
            // neighbouring copies.
            for (var x = row % 2 == 0 ? 0f : 25f; x < 200; x += 50) c.Line(new Vector2(x, y), new Vector2(x, y + 20), 2).Fill(ShapeArt.Darker(Wall, 0.4f));
        }
    });

    /// <summary>The drag handle: a yellow ring with a grip arrow, 0.6 units across.</summary>
    public static Sprite Handle() => S("Handle", 64, 64, c =>
    {
        c.Circle(32, 32, 27).Fill(H("FFD040").WithAlpha(0.25f)).Outline(5, H("FFD040"));
        // The two arrowheads mirror each other about the ring's centre at y = 32: the tips lie 20
        // pixels away, at 52 and 12, and the bases 8 away, at 40 and 24.
        c.Polygon(new(32, 52), new(42, 40), new(22, 40)).Fill(H("FFD040"));
        c.Polygon(new(32, 12), new(42, 24), new(22, 24)).Fill(H("FFD040"));
    });
}
