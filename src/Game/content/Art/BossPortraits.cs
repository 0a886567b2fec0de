/*
 * Draws a 160 by 160 sprite for each boss portrait and tells callers which sprite belongs to a
 * boss kind. A catalogue entry couples a name and two background colours with a drawing method;
 * the boss template rows decide which entries are listed and in what order. PictureOf returns a
 * flag and an index, and these fit the arrays from Regular and Special because both sides read the
 * same two cached lists. Build wraps each head in a shared background and frame. The heads are
 * layered shapes, later ones covering earlier ones, on coordinates whose y grows upward.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The boss pictures of the boss warning: one head per boss, each on a background of its own
/// colour with its own silhouette, so that the warning says at a glance who is coming. Each boss's
/// row names its picture; the regular pictures are in the rows' order after the first (any boss
/// without a picture of its own), the second forms' in theirs.
/// </summary>
public static class BossPortraits
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// Side of the square canvas. The head methods use fixed coordinates centred on 80, so changing
    /// this alone resizes the background and frame in Build but leaves the heads at their old scale
    /// and place.
    /// </summary>
    public const int Size = 160;

    /// <summary>One picture: its name and how it is drawn; a second form's is among the special pictures.</summary>
    public sealed record Portrait(string Name, ColorF Top, ColorF Bottom, Action<ShapeCanvas> Draw)
    {
        /// <summary>
        /// Chooses the list an entry goes into, and with it the numbering PictureOf uses. It is
        /// false unless an initialiser sets it, so an ordinary portrait needs no mention of it.
        /// </summary>
        public bool SecondForm { get; init; }
    }

    // ---- Catalogue --------------------------------------------------------------------------------

    /// <summary>The picture of any boss without one of its own.</summary>
    public static readonly Portrait Unknown = new("Unknown", H("5A1A18"), H("200808"), HornedSkull);
    /// <summary>
    /// The order of these fields has no effect on picture numbers, which follow the template rows.
    /// An entry that no row names is in neither list, apart from Unknown, which is put in directly.
    /// The name ends the sprite's path in Build, so it must be unique across regular and
    /// second-form entries alike.
    /// </summary>
    public static readonly Portrait Titan = new("Titan", H("6A7A44"), H("283018"), TitanHead);
    public static readonly Portrait Soldier = new("CrazySoldier", H("8A7A4A"), H("3A3018"), SoldierHead);
    public static readonly Portrait Turret = new("BallTurret", H("4A6A9A"), H("18243A"), TurretHead);
    public static readonly Portrait Blueman = new("Blueman", H("2A48B0"), H("0A1040"), BluemanHead);
    public static readonly Portrait IronTitan = new("IronTitan", H("6A5E54"), H("2A2420"), IronTitanHead);
    public static readonly Portrait Vorn = new("Vorn", H("2A8A80"), H("0A2A2A"), VornHead);
    public static readonly Portrait Rat = new("RatDefiler", H("7A6040"), H("2A1E10"), RatHead);
    public static readonly Portrait Sandworm = new("Sandworm", H("D8B070"), H("7A5628"), SandwormHead);
    public static readonly Portrait Conquest = new("Conquest", H("A02A2A"), H("3A0808"), ConquestHead);
    public static readonly Portrait HangedMan = new("HangedMan", H("5A3A7A"), H("1E102E"), HangedManHead);
    public static readonly Portrait Spider = new("SpiderEmpress", H("8A3AC0"), H("2A0A40"), SpiderHead);
    public static readonly Portrait Gemini = new("Gemini", H("C8C8D8"), H("202028"), GeminiHead);
    public static readonly Portrait JackZaporrow = new("JackZaporrow", H("3A1A08"), H("0A0604"), Pumpkin);
    public static readonly Portrait Judgement = new("Judgement", H("D03A20"), H("4A0A04"), Judge);
    public static readonly Portrait StormLord = new("StormLord", H("3A4A7A"), H("0A0E20"), StormLordHead);
    public static readonly Portrait Tower = new("TheTower", H("7A7A80"), H("2A2A30"), TowerHead);
    /// <summary>
    /// Setting SecondForm moves this entry to the special list, where counting starts again at 0
    /// and no fallback picture takes the first place.
    /// </summary>
    public static readonly Portrait ArmouredTitan = new("IronTitanArmoured", H("E0601A"), H("4A1004"), ArmouredTitanHead) { SecondForm = true };
    public static readonly Portrait Sloth = new("Sloth", H("4A7A3A"), H("18280E"), SlothHead) { SecondForm = true };

    // The pictures in their lists, read from the rows on first use (the rows name the pictures above).
    private static Portrait[]? s_regular, s_special;

    /// <summary>
    /// Unknown is put in front by hand, so the first regular portrait found in the rows gets index
    /// 1. The result is kept after the first call, so the numbers stay fixed for later callers.
    /// </summary>
    private static Portrait[] RegularList => s_regular ??= [Unknown, .. Named(secondForm: false)];

    private static Portrait[] SpecialList => s_special ??= [.. Named(secondForm: true)];

    /// <summary>
    /// OfType drops rows whose portrait is null, and Distinct keeps the first of any repeats, so
    /// two bosses sharing a portrait share one number. Portrait is a record, so repeats are matched
    /// by value rather than by reference. The query runs when a list property spreads it into an
    /// array.
    /// </summary>
    private static IEnumerable<Portrait> Named(bool secondForm) =>
        Templates.Enemies.Bosses.BossTemplates.Rows.Select(r => r.Portrait).OfType<Portrait>().Where(p => p.SecondForm == secondForm).Distinct();

    /// <summary>Which picture a boss kind shows: a special one (the second forms) or a regular one, and its number; the first regular for a kind without its own.</summary>
    public static (bool Special, int Index) PictureOf(Game.Enemies.EnemyType type)
    {
        // A kind with no row and a row with no portrait both end as null here and take the
        // fallback, regular picture 0.
        var p = Templates.Enemies.Bosses.BossTemplates.Row(type)?.Portrait;
        if (p == null) return (false, 0);
        // The search must use the list that matches the flag, since each list counts from 0. For
        // example, if the rows name Titan first and Soldier second among the regular portraits,
        // Soldier gives (false, 2), because Unknown holds 0.
        return (p.SecondForm, Array.IndexOf(p.SecondForm ? SpecialList : RegularList, p));
    }

    /// <summary>How many regular and special pictures there are.</summary>
    public static int RegularCount => RegularList.Length;

    /// <summary>
    /// Can be 0 when no row names a second form, as this list has no built-in first entry;
    /// RegularCount is at least 1.
    /// </summary>
    public static int SpecialCount => SpecialList.Length;

    /// <summary>The regular pictures, index 0 for a boss without its own.</summary>
    public static Sprite[] Regular() => Array.ConvertAll(RegularList, Build);

    /// <summary>The pictures of the second forms.</summary>
    public static Sprite[] Special() => Array.ConvertAll(SpecialList, Build);

    /// <summary>
    /// Canvas drawing for one portrait, in a fixed order: background, head, frame. ConvertAll calls
    /// it once per list entry and keeps the order, so a sprite's array position equals the index
    /// from PictureOf.
    /// </summary>
    private static Sprite Build(Portrait p) => ShapeArt.Sprite("Hud/Boss/" + p.Name, Size, Size, c =>
    {
        // The panel leaves a 4 unit margin and so spans 4 to 156. The gradient's centre at 0.62 of
        // the height puts the top colour's glow a little above the middle, behind the head.
        c.RoundRect(4, 4, Size - 8, Size - 8, 18).Fill(Paint.Radial(p.Top, p.Bottom, new Vector2(0.5f, 0.62f)));
        p.Draw(c);
        // Repeats the background's rectangle with a clear fill, so that just the outline is drawn.
        // It comes after the head to cover parts that run to the edge, such as the hanged man's
        // rope ending at y 156.
        c.RoundRect(4, 4, Size - 8, Size - 8, 18).Fill(ColorF.Clear).Outline(4, H("0A0606"));
    });

    // ---- Heads ------------------------------------------------------------------------------------

    private static void Eyes(ShapeCanvas c, float y, float dx, float r, ColorF colour, float cx = 80)
    {
        // Each halo is 1.8 times the eye's radius and fades from 0.6 alpha to nothing, so r 5
        // gives a halo of 9. Both halos go down before the solid discs, which therefore stay at
        // full colour. The pair sits at cx - dx and cx + dx; a head not centred on 80 must pass
        // its own cx.
        c.Circle(cx - dx, y, r * 1.8f).Fill(Paint.Radial(colour.WithAlpha(0.6f), colour.WithAlpha(0f), new Vector2(0.5f)));
        c.Circle(cx + dx, y, r * 1.8f).Fill(Paint.Radial(colour.WithAlpha(0.6f), colour.WithAlpha(0f), new Vector2(0.5f)));
        c.Circle(cx - dx, y, r).Fill(colour);
        c.Circle(cx + dx, y, r).Fill(colour);
    }

    private static void HornedSkull(ShapeCanvas c)
    {
        // The horns come before the skull, whose ellipse then hides their roots.
        c.Path("M 44 96 Q 18 112 22 146 Q 38 118 58 110 Z").Fill(Paint.Vertical(H("F0E6C8"), H("9A8E70"))).Outline(3, H("1A140C"));
        c.Path("M 116 96 Q 142 112 138 146 Q 122 118 102 110 Z").Fill(Paint.Vertical(H("F0E6C8"), H("9A8E70"))).Outline(3, H("1A140C"));
        c.Ellipse(80, 86, 44, 42).Fill(Paint.Radial(H("F4EFD8"), H("A8A088"))).Outline(3.5f, H("1A140C")).Highlight(0.3f);
        c.RoundRect(58, 34, 44, 26, 8).Fill(H("D8D0B4")).Outline(3, H("1A140C"));
        c.Ellipse(64, 86, 12, 13).Fill(H("1A0806"));
        c.Ellipse(96, 86, 12, 13).Fill(H("1A0806"));
        // An offset of 16 puts the eyes at 64 and 96, the centres of the two dark sockets above;
        // move the sockets and this offset together.
        Eyes(c, 86, 16, 4, H("FF3A2A"));
        c.Polygon(new(80, 72), new(74, 60), new(86, 60)).Fill(H("1A0806"));
    }

    private static void TitanHead(ShapeCanvas c)
    {
        c.RoundRect(24, 14, 112, 130, 40).Fill(Paint.Radial(H("A8B890"), H("58684A"))).Outline(4, H("141A0C")).Highlight(0.25f);
        c.RoundRect(36, 14, 88, 48, 14).Fill(Paint.Vertical(H("7A8A64"), H("48563A"))).Outline(3, H("141A0C"));
        // Five teeth, at x 46, 62, 78, 94 and 110. The last ends at 116, inside the jaw plate that
        // runs from 36 to 124.
        for (var x = 46; x <= 110; x += 16) c.Rect(x, 22, 6, 32).Fill(H("E8E2C8"));
        c.Rect(44, 96, 72, 8).Fill(H("2A3418"));
        Eyes(c, 106, 20, 5, H("FFD040"));
        c.Path("M 40 128 L 56 120 L 52 132 L 68 124").Fill(ColorF.Clear).Outline(2.5f, H("2A1A14"));
        c.Path("M 100 132 L 112 122 L 118 130").Fill(ColorF.Clear).Outline(2.5f, H("2A1A14"));
    }

    private static void SoldierHead(ShapeCanvas c)
    {
        c.Ellipse(80, 70, 40, 44).Fill(Paint.Radial(H("C8B08A"), H("7A6448"))).Outline(3, H("1A140C"));
        c.Path("M 28 92 Q 30 148 80 148 Q 130 148 132 92 Z").Fill(Paint.Vertical(H("6A7A3A"), H("3A4418"))).Outline(4, H("141808")).Highlight(0.3f);
        // The band spans y 88 to 98 and hides the seam where the helmet's lower edge, at y 92,
        // crosses the face.
        c.Rect(26, 88, 108, 10).Fill(H("4A5420")).Outline(2, H("141808"));
        c.RoundRect(42, 66, 76, 24, 10).Fill(H("2A2A2A")).Outline(3, H("0A0A0A"));
        Eyes(c, 78, 18, 7, H("FF4A3A"));
        c.RoundRect(60, 24, 40, 34, 10).Fill(Paint.Vertical(H("5A5A5A"), H("2A2A2A"))).Outline(3, H("0A0A0A"));
        c.Circle(80, 38, 10).Fill(H("1A1A1A")).Outline(2, H("6A6A6A"));
    }

    private static void TurretHead(ShapeCanvas c)
    {
        // Both barrels start at x 96, well inside the ball, which reaches x 124. The ball is drawn
        // next and covers their inner ends, so they seem to come out from behind it.
        c.Rect(96, 64, 56, 12).Fill(Paint.Vertical(H("8A94A8"), H("3A4254"))).Outline(2.5f, H("0A0E18"));
        c.Rect(96, 86, 56, 12).Fill(Paint.Vertical(H("8A94A8"), H("3A4254"))).Outline(2.5f, H("0A0E18"));
        c.Circle(74, 80, 50).Fill(Paint.Radial(H("C8D0E0"), H("4A5468"), new Vector2(0.35f, 0.7f))).Outline(4, H("0A0E18")).Highlight(0.35f);
        c.Rect(24, 78, 100, 4).Fill(H("2A3244"));
        // Six rivets from x 38 to 108. At y 112 the ball is only about 77 units wide, from 36 to
        // 112, so a wider row would leave its surface.
        for (var i = 0; i < 6; i++) c.Circle(38 + i * 14, 112, 2.5f).Fill(H("2A3244"));
        c.Circle(74, 80, 18).Fill(H("1A0606")).Outline(3, H("2A3244"));
        c.Circle(74, 80, 10).Fill(Paint.Radial(H("FFB0A0"), H("E0201A")));
    }

    private static void BluemanHead(ShapeCanvas c)
    {
        // The hood is the backmost layer; the face and the glowing orb are laid over it.
        c.Path("M 18 150 Q 24 30 80 20 Q 136 30 142 150 Z").Fill(Paint.Vertical(H("3A2A6A"), H("14082A"))).Outline(4, H("06020E"));
        c.Ellipse(80, 84, 34, 40).Fill(Paint.Radial(H("7AB0FF"), H("2A4AA8"))).Outline(3, H("0A1030"));
        Eyes(c, 92, 14, 5, H("A8FFFF"));
        c.Path("M 64 66 L 72 74 M 96 66 L 88 74").Fill(ColorF.Clear).Outline(2.5f, H("0A1030"));
        c.Circle(80, 132, 9).Fill(Paint.Radial(H("FFFFFF"), H("4AE0FF"))).Blur(1);
        c.Path("M 54 128 L 80 118 L 106 128").Fill(ColorF.Clear).Outline(2, H("4AE0FF"));
    }

    private static void IronTitanHead(ShapeCanvas c)
    {
        c.RoundRect(34, 18, 92, 104, 30).Fill(Paint.Radial(H("A0A8A0"), H("5A6058"))).Outline(4, H("141414")).Highlight(0.2f);
        // Drawn over the head, so the helmet hides the skull above about y 96; the band that
        // follows covers the join.
        c.Path("M 18 104 Q 20 150 80 152 Q 140 150 142 104 L 130 96 L 30 96 Z").Fill(Paint.Vertical(H("6A6E60"), H("2E3028"))).Outline(4, H("0E0E0C")).Highlight(0.3f);
        c.RoundRect(20, 94, 120, 14, 6).Fill(H("3A3C34")).Outline(2, H("0E0E0C"));
        c.RoundRect(48, 28, 64, 30, 6).Fill(Paint.Vertical(H("8A8A8A"), H("4A4A4A"))).Outline(3, H("141414"));
        for (var x = 54; x <= 100; x += 12) c.Circle(x, 34, 2.5f).Fill(H("D8D8D8"));
        Eyes(c, 78, 18, 5, H("FF8A2A"));
    }

    private static void VornHead(ShapeCanvas c)
    {
        c.Path("M 40 40 Q 20 20 30 8 Q 50 22 56 44 Z").Fill(H("1A4A44")).Outline(2.5f, H("041412"));
        c.Path("M 120 40 Q 140 20 130 8 Q 110 22 104 44 Z").Fill(H("1A4A44")).Outline(2.5f, H("041412"));
        c.Path("M 80 140 Q 30 130 30 78 Q 30 30 80 26 Q 130 30 130 78 Q 130 130 80 140 Z").Fill(Paint.Radial(H("4AC0A8"), H("145A50"))).Outline(4, H("041412")).Highlight(0.3f);
        // Each socket turns about its own centre, so it tilts without moving. The opposite angles
        // keep the pair mirrored, and the eye offset of 22 lands on the same centres, 58 and 102.
        c.Ellipse(58, 88, 16, 11).Fill(H("061A18")).Rotate(-25, new Vector2(58, 88));
        c.Ellipse(102, 88, 16, 11).Fill(H("061A18")).Rotate(25, new Vector2(102, 88));
        Eyes(c, 88, 22, 5, H("C8FF4A"));
        c.Path("M 60 44 Q 66 24 74 40 M 100 44 Q 94 24 86 40").Fill(ColorF.Clear).Outline(4, H("E8F0C8"));
    }

    private static void RatHead(ShapeCanvas c)
    {
        c.Circle(38, 110, 24).Fill(Paint.Radial(H("F0A8B0"), H("8A5058"))).Outline(3, H("2A1410"));
        c.Circle(122, 110, 24).Fill(Paint.Radial(H("F0A8B0"), H("8A5058"))).Outline(3, H("2A1410"));
        c.Path("M 80 18 Q 40 40 36 86 Q 40 120 80 122 Q 120 120 124 86 Q 120 40 80 18 Z").Fill(Paint.Radial(H("8A7460"), H("4A3A2A"))).Outline(4, H("140C06")).Highlight(0.25f);
        c.Circle(80, 24, 8).Fill(H("E07A88")).Outline(2, H("2A1410"));
        // The two front teeth mirror each other about x 80: 72 to 79 and 81 to 88, with a gap of
        // 2. They follow the nose so that they lie over its edge.
        c.Rect(72, 26, 7, 14).Fill(H("F4F0D8")).Outline(1.5f, H("2A1410"));
        c.Rect(81, 26, 7, 14).Fill(H("F4F0D8")).Outline(1.5f, H("2A1410"));
        Eyes(c, 84, 20, 5, H("FF2A2A"));
        c.Line(new(92, 40), new(138, 52), 1.5f).Fill(H("1A100A"));
        c.Line(new(68, 40), new(22, 52), 1.5f).Fill(H("1A100A"));
    }

    private static void SandwormHead(ShapeCanvas c)
    {
        c.Circle(80, 80, 62).Fill(Paint.Radial(H("C89860"), H("6A4420"))).Outline(4, H("2A1808")).Highlight(0.2f);
        c.Circle(80, 80, 48).Fill(Paint.Radial(H("6A1A14"), H("2A0604"))).Outline(3, H("2A1808"));
        // Sets 14 teeth around the mouth, one about every 25.7 degrees or 0.449 radians. A tooth's
        // root takes 0.3 radians of the rim, which leaves a gap of about 0.149 before the next.
        for (var i = 0; i < 14; i++)
        {
            // The 360f keeps the division in floating point; whole numbers would cut the step to
            // 25 degrees and leave a wider gap after the last tooth.
            var a = MathHelper.ToRadians(i * 360f / 14);
            var o = new Vector2(80 + 48 * MathF.Cos(a), 80 + 48 * MathF.Sin(a));
            // The roots lie on radius 48, the rim of the mouth, and the tip on radius 30. For i =
            // 0 the corners are about (128, 80), (109.8, 83.6) and (125.9, 94.2). The tip's 0.12
            // is less than half of 0.3, so the teeth lean slightly to one side.
            var t = new Vector2(80 + 30 * MathF.Cos(a + 0.12f), 80 + 30 * MathF.Sin(a + 0.12f));
            var s = new Vector2(80 + 48 * MathF.Cos(a + 0.3f), 80 + 48 * MathF.Sin(a + 0.3f));
            c.Polygon(o, t, s).Fill(H("F4ECD0")).Outline(1.5f, H("3A2A14"));
        }
        c.Circle(80, 80, 16).Fill(H("0A0202"));
    }

    private static void ConquestHead(ShapeCanvas c)
    {
        c.Path("M 80 6 Q 110 8 118 34 Q 96 20 80 24 Z").Fill(Paint.Vertical(H("FF5A4A"), H("A01A10"))).Outline(2.5f, H("2A0604"));
        c.Path("M 36 44 Q 40 22 80 20 Q 120 22 124 44 L 130 120 Q 80 150 30 120 Z").Fill(Paint.Horizontal(H("F0D27A"), H("8A6218"))).Outline(4, H("2A1A04")).Highlight(0.35f);
        c.RoundRect(40, 74, 80, 16, 4).Fill(H("0A0604")).Outline(2, H("2A1A04"));
        // The slit spans y 74 to 90, so eyes at 82 are centred in it, and their halos of radius
        // 7.2 stay within its half height of 8.
        Eyes(c, 82, 18, 4, H("FFE8A0"));
        c.Rect(77, 92, 6, 36).Fill(H("5A3E0A"));
        // Four rows, at y 100, 108, 116 and 124, with holes at x 64 and 96, equally far from the
        // centre bar.
        for (var y = 100; y <= 124; y += 8) { c.Circle(64, y, 2.5f).Fill(H("5A3E0A")); c.Circle(96, y, 2.5f).Fill(H("5A3E0A")); }
    }

    private static void HangedManHead(ShapeCanvas c)
    {
        // The rope runs from the frame's edge down to y 118, just under the top of the head near
        // 120, so the head hides its end.
        c.Line(new(80, 156), new(80, 118), 6).Fill(H("B8945A"));
        c.Ellipse(80, 78, 36, 42).Fill(Paint.Radial(H("B8A0D0"), H("5A4A70"))).Outline(3.5f, H("140A20")).Rotate(12, new Vector2(80, 78));
        c.Path("M 44 56 Q 80 40 116 56 L 112 48 Q 80 30 48 48 Z").Fill(Paint.Vertical(H("D8B070"), H("8A6430"))).Outline(2.5f, H("2A1A08"));
        // Each M lifts the pen, so one path holds four separate strokes that make two crosses,
        // centred on x 70 and 92.
        c.Path("M 66 90 L 74 82 M 66 82 L 74 90 M 88 90 L 96 82 M 88 82 L 96 90").Fill(ColorF.Clear).Outline(3, H("140A20"));
        c.Ellipse(84, 60, 8, 12).Fill(H("C0304A")).Outline(2, H("3A0814"));
        c.Path("M 60 108 Q 80 122 100 108").Fill(ColorF.Clear).Outline(6, H("B8945A"));
    }

    private static void SpiderHead(ShapeCanvas c)
    {
        for (var i = 0; i < 4; i++)
        {
            // Moves each pair of legs 16 higher than the last. The first left leg runs from (56,
            // 76) to (10, 32) and the last from (56, 124) to (10, 80); the right legs mirror them
            // about x 80. The body drawn afterwards covers the inner ends.
            var y = 36 + i * 16;
            c.Path($"M 56 {y + 40} Q 22 {y + 52} 10 {y - 4}").Fill(ColorF.Clear).Outline(5, H("2A0A3A"));
            c.Path($"M 104 {y + 40} Q 138 {y + 52} 150 {y - 4}").Fill(ColorF.Clear).Outline(5, H("2A0A3A"));
        }
        c.Ellipse(80, 74, 42, 46).Fill(Paint.Radial(H("9A5AD0"), H("3A1660"))).Outline(4, H("12041E")).Highlight(0.3f);
        Eyes(c, 96, 14, 6, H("FF3A6A"));
        // Together with the next pair this makes a row of four at x 56, 72, 88 and 104, below the
        // larger pair at y 96.
        Eyes(c, 80, 24, 4, H("FF3A6A"));
        Eyes(c, 80, 8, 3, H("FF3A6A"));
        c.Polygon(new(52, 118), new(60, 146), new(70, 124), new(80, 148), new(90, 124), new(100, 146), new(108, 118), new(80, 128))
            .Fill(Paint.Vertical(H("FFF0A0"), H("D0901A"))).Outline(2.5f, H("3A2406"));
        c.Path("M 70 46 L 74 34 M 90 46 L 86 34").Fill(ColorF.Clear).Outline(4, H("E8E0F0"));
    }

    private static void GeminiHead(ShapeCanvas c)
    {
        c.Ellipse(56, 78, 32, 40).Fill(Paint.Radial(H("F4F0E8"), H("A8A49C"))).Outline(3.5f, H("101014")).Highlight(0.25f);
        // The dark face spans x 72 to 136 and the light one 24 to 88, so they overlap by 16 units
        // and the later, dark one lies in front.
        c.Ellipse(104, 78, 32, 40).Fill(Paint.Radial(H("4A4A58"), H("14141C"))).Outline(3.5f, H("F0F0F4")).Highlight(0.2f);
        Eyes(c, 88, 12, 4, H("202028"), 56);
        Eyes(c, 88, 12, 4, H("FFF0A0"), 104);
        // The bend points tell the two mouths apart: the light face's curve dips to a smile, the
        // dark face's rises to a frown.
        c.Path("M 44 62 Q 56 54 68 62").Fill(ColorF.Clear).Outline(3, H("202028"));
        c.Path("M 92 62 Q 104 70 116 62").Fill(ColorF.Clear).Outline(3, H("FFF0A0"));
    }

    private static void Pumpkin(ShapeCanvas c)
    {
        c.Circle(80, 78, 64).Fill(Paint.Radial(H("FF9A2A").WithAlpha(0.45f), H("FF9A2A").WithAlpha(0f), new Vector2(0.5f))).Blur(4);
        // The stalk starts at y 124 and the middle lobe reaches 126, so the lobes drawn later
        // cover its foot. The middle lobe follows the side ones to overlap them both.
        c.Rect(74, 124, 12, 20).Fill(Paint.Vertical(H("6A8A2A"), H("2A4008"))).Outline(2.5f, H("0A1402"));
        c.Ellipse(52, 76, 30, 46).Fill(Paint.Radial(H("F08A2A"), H("A0400A"))).Outline(3, H("3A1402"));
        c.Ellipse(108, 76, 30, 46).Fill(Paint.Radial(H("F08A2A"), H("A0400A"))).Outline(3, H("3A1402"));
        c.Ellipse(80, 76, 36, 50).Fill(Paint.Radial(H("FFA040"), H("B84A0A"))).Outline(3, H("3A1402")).Highlight(0.3f);
        c.Polygon(new(50, 96), new(64, 110), new(74, 92)).Fill(H("FFF04A"));
        c.Polygon(new(110, 96), new(96, 110), new(86, 92)).Fill(H("FFF04A"));
        c.Polygon(new(44, 62), new(60, 48), new(72, 58), new(80, 46), new(88, 58), new(100, 48), new(116, 62), new(80, 72)).Fill(H("FFF04A"));
    }

    private static void Judge(ShapeCanvas c)
    {
        c.Path("M 40 110 Q 26 136 34 154 Q 46 128 56 118 Z").Fill(Paint.Vertical(H("F0E8D8"), H("8A7A68"))).Outline(2.5f, H("1A0A04"));
        c.Path("M 120 110 Q 134 136 126 154 Q 114 128 104 118 Z").Fill(Paint.Vertical(H("F0E8D8"), H("8A7A68"))).Outline(2.5f, H("1A0A04"));
        // Five curls at x 36, 58, 80, 102 and 124; i % 2 lifts the second and fourth by 6 to make
        // the row uneven. They lie over the horns' roots and under the face.
        for (var i = 0; i < 5; i++) c.Circle(36 + i * 22, 108 + (i % 2) * 6, 16).Fill(Paint.Radial(H("FFFFFF"), H("C8C8D0"))).Outline(2, H("6A6A78"));
        c.Ellipse(80, 74, 34, 40).Fill(Paint.Radial(H("E05A3A"), H("7A1A0A"))).Outline(3.5f, H("1A0402")).Highlight(0.3f);
        c.Path("M 58 86 L 74 80 M 102 86 L 86 80").Fill(ColorF.Clear).Outline(4, H("1A0402"));
        Eyes(c, 76, 13, 4, H("FFF04A"));
        c.Path("M 64 52 Q 80 44 96 52").Fill(ColorF.Clear).Outline(3, H("1A0402"));
    }

    private static void StormLordHead(ShapeCanvas c)
    {
        c.Path("M 20 150 Q 26 26 80 16 Q 134 26 140 150 Z").Fill(Paint.Vertical(H("2A3458"), H("0A0E1E"))).Outline(4, H("04060E"));
        c.Ellipse(80, 86, 30, 36).Fill(H("06080E"));
        Eyes(c, 92, 12, 5, H("F0F8FF"));
        // The bolts are separate six-point shapes, not exact mirrors of each other, so a change to
        // one does not carry over to the other.
        c.Polygon(new(30, 80), new(50, 60), new(42, 58), new(58, 36), new(38, 54), new(46, 56)).Fill(H("E8F4FF")).Outline(1.5f, H("4A8AFF"));
        c.Polygon(new(130, 92), new(112, 70), new(120, 68), new(104, 44), new(124, 64), new(116, 66)).Fill(H("E8F4FF")).Outline(1.5f, H("4A8AFF"));
        c.Path("M 62 62 Q 80 52 98 62").Fill(ColorF.Clear).Outline(2.5f, H("4A8AFF"));
    }

    private static void TowerHead(ShapeCanvas c)
    {
        c.Path("M 50 150 L 58 40 L 102 40 L 110 150 Z").Fill(Paint.Horizontal(H("A8A8B0"), H("4A4A52"))).Outline(4, H("101014")).Highlight(0.2f);
        for (var y = 56; y <= 136; y += 20) c.Rect(56, y, 48, 3).Fill(H("2A2A30"));
        for (var x = 52; x <= 100; x += 16) c.Rect(x, 28, 10, 14).Fill(Paint.Vertical(H("A8A8B0"), H("5A5A62"))).Outline(2.5f, H("101014"));
        // Drawn after the stone courses, so the eye covers the middle of the course at y 96.
        c.Ellipse(80, 96, 16, 10).Fill(H("F4ECC8")).Outline(2.5f, H("101014"));
        c.Circle(80, 96, 6).Fill(H("C01A1A"));
        c.Path("M 34 140 Q 20 110 36 90 Q 44 80 38 66").Fill(ColorF.Clear).Outline(8, H("C88A8A"));
        c.Path("M 126 140 Q 142 116 126 98 Q 118 86 126 72").Fill(ColorF.Clear).Outline(8, H("C88A8A"));
    }

    private static void ArmouredTitanHead(ShapeCanvas c)
    {
        c.Circle(80, 80, 66).Fill(Paint.Radial(H("FFD040").WithAlpha(0.5f), H("FF5A10").WithAlpha(0f), new Vector2(0.5f, 0.4f))).Blur(6);
        c.RoundRect(30, 16, 100, 110, 24).Fill(Paint.Horizontal(H("5A5E66"), H("22242A"))).Outline(4, H("0A0A0C")).Highlight(0.35f);
        for (var x = 40; x <= 120; x += 20) { c.Circle(x, 26, 3).Fill(H("B8BCC8")); c.Circle(x, 116, 3).Fill(H("B8BCC8")); }
        c.RoundRect(38, 66, 84, 22, 6).Fill(H("0A0404")).Outline(2.5f, H("6A6E78"));
        // These eyes are drawn directly because they need a white centre shading to red, while
        // Eyes fills its discs with one flat colour. At y 77 they sit in the middle of the slit,
        // which spans 66 to 88.
        c.Circle(62, 77, 9).Fill(Paint.Radial(H("FFFFFF"), H("FF3A0A")));
        c.Circle(98, 77, 9).Fill(Paint.Radial(H("FFFFFF"), H("FF3A0A")));
        // The flames come last because their base, near y 130, almost touches the helmet's top at
        // 126 and their curves dip toward it.
        c.Path("M 50 130 Q 58 150 66 134 Q 74 156 80 136 Q 88 156 94 134 Q 102 150 110 130").Fill(H("FF8A1A").WithAlpha(0.9f)).Outline(2, H("7A1A04"));
    }

    private static void SlothHead(ShapeCanvas c)
    {
        // The blade begins at x 100 and the head reaches 120, so the head, drawn later, overlaps
        // the blade's left side and leaves it standing behind.
        c.Path("M 100 150 L 100 70 Q 130 60 150 70 L 150 120 Q 126 150 100 150 Z").Fill(Paint.Vertical(H("8AA0C8"), H("3A4A70"))).Outline(3.5f, H("0A1020")).Highlight(0.35f);
        c.Line(new(125, 140), new(125, 74), 4).Fill(H("D8E4FF"));
        c.Ellipse(72, 80, 48, 50).Fill(Paint.Radial(H("9A8060"), H("4A3A24"))).Outline(4, H("140E06")).Speckle(11, 40, H("3A2A18").WithAlpha(0.6f));
        c.Ellipse(72, 80, 32, 28).Fill(Paint.Radial(H("E8D8B8"), H("A89070"))).Outline(2, H("3A2A18"));
        c.Ellipse(58, 84, 12, 8).Fill(H("2A1A0C")).Rotate(-20, new Vector2(58, 84));
        c.Ellipse(86, 84, 12, 8).Fill(H("2A1A0C")).Rotate(20, new Vector2(86, 84));
        // This head is centred on x 72 to make room for the blade, so cx is passed; 72 plus and
        // minus 14 gives 58 and 86, the socket centres.
        Eyes(c, 84, 14, 3, H("FFE080"), 72);
        c.Ellipse(72, 70, 6, 4).Fill(H("1A0E06"));
        c.Path("M 62 60 Q 72 54 82 60").Fill(ColorF.Clear).Outline(2.5f, H("1A0E06"));
    }
}
