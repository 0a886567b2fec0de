using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the weapon shop: the cards' shooting-range backdrop, the page arrows, the price
/// tag, the upgrade rows (panel, pips, buy badge, corner mark, the top-level look), the new-weapon
/// marker and the timed gift. Drawn at the size the shop shows them (canvas units of the 1280 × 720
/// design). Recipes only: the window rasterises each once, a headless run never does.
/// </summary>
public static class ShopArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- Palette ------------------------------------------------------------------------------

    private static readonly ColorF Ink = H("0E121D");
    private static readonly ColorF Steel = H("3A4663");
    private static readonly ColorF SteelDark = H("1A2030");
    private static readonly ColorF Brass = H("FFCB4A");
    private static readonly ColorF BrassDark = H("A8641A");
    private static readonly ColorF Lime = H("8CF04A");

    /// <summary>Size of a card's backdrop; the card's cell is a little larger.</summary>
    public static readonly Vector2 CardSize = new(372, 232);

    /// <summary>Size of an upgrade row.</summary>
    public static readonly Vector2 RowSize = new(252, 118);

    // ---- Cards --------------------------------------------------------------------------------

    /// <summary>A card's backdrop: a lit booth of the shooting range, a paper target at the far end.</summary>
    public static Sprite CardBack() => ShapeArt.Sprite("Shop/CardBack", (int)CardSize.X, (int)CardSize.Y, c =>
    {
        var w = CardSize.X;
        var h = CardSize.Y;
        c.RoundRect(2, 2, w - 4, h - 4, 20).Fill(Paint.Vertical(H("2E3A58"), H("121826"))).Outline(3, Ink);
        // The spot over the gun, and the lane's floor lines running to the target.
        c.Ellipse(w * 0.42f, h * 0.55f, w * 0.42f, h * 0.46f).Fill(Paint.Radial(H("FFE7A8").WithAlpha(0.28f), H("FFE7A8").WithAlpha(0f), new Vector2(0.5f))).Blur(6);
        for (var i = 0; i < 6; i++)
            c.Line(new(14 + i * 6, 16 + i * 12), new(w - 14, h * 0.28f + i * 3), 1.5f).Fill(H("8CA0D0").WithAlpha(0.12f));
        // The target: rings on a board, a few holes.
        var tx = w - 46;
        var ty = h * 0.55f;
        c.RoundRect(tx - 26, ty - 40, 52, 80, 6).Fill(Paint.Vertical(H("E9DFC2"), H("BFB08A"))).Outline(2, H("3A3020")).Opacity(0.75f);
        c.Circle(tx, ty + 6, 20).Fill(Paint.Solid(H("C0392B").WithAlpha(0.75f)));
        c.Circle(tx, ty + 6, 13).Fill(H("E9DFC2").WithAlpha(0.8f));
        c.Circle(tx, ty + 6, 6).Fill(H("C0392B").WithAlpha(0.85f));
        foreach (var (hx, hy) in new[] { (-8f, 14f), (5f, -4f), (10f, 18f) }) c.Circle(tx + hx, ty + hy, 1.8f).Fill(Ink);
        c.RoundRect(6, 6, w - 12, 10, 5).Fill(H("FFFFFF").WithAlpha(0.05f));
    }, null, 100f);

    /// <summary>The "NEW" marker over the card of the best weapon the player can afford.</summary>
    public static Sprite NewMarker() => ShapeArt.Sprite("Shop/NewMarker", 132, 64, c =>
    {
        c.Polygon(new(66, 2), new(58, 14), new(74, 14)).Fill(H("FF7A2A")).Outline(2, H("5A1E06"));
        c.RoundRect(4, 12, 124, 48, 22).Fill(Paint.Vertical(H("FFB347"), H("E8561E"))).Outline(3, H("5A1E06")).Highlight(0.4f);
    }, new Vector2(0.5f, 0f));

    // ---- Page arrows --------------------------------------------------------------------------

    /// <summary>An arrow button face, pointing left or right, and its pressed look.</summary>
    public static (Sprite Normal, Sprite Pressed) Arrow(bool right)
    {
        var name = right ? "Shop/ArrowRight" : "Shop/ArrowLeft";
        Sprite Face(string n, float lift, float shade) => ShapeArt.Sprite(n, 76, 96, c =>
        {
            c.RoundRect(4, 2, 68, 88, 18).Fill(H("000000").WithAlpha(0.35f));
            c.RoundRect(4, 4 + lift, 68, 88, 18).Fill(Paint.Vertical(ShapeArt.Darker(H("4B5878"), shade), ShapeArt.Darker(H("2C3550"), shade))).Outline(3, Ink).Highlight(0.3f);
            var cx = 38f;
            var cy = 48f + lift;
            var d = right ? 1f : -1f;
            c.Polygon(new(cx - 12 * d, cy + 22), new(cx + 14 * d, cy), new(cx - 12 * d, cy - 22)).Fill(Paint.Vertical(H("FFE07A"), H("E89A2A"))).Outline(3, H("5A300C"));
        });
        return (Face(name, 2, 0f), Face(name + "Pressed", -1, 0.25f));
    }

    // ---- Price and purchase -------------------------------------------------------------------

    /// <summary>The price tag behind a weapon's price; the shop tints it grey while the weapon is too dear.</summary>
    public static Sprite PriceTag() => ShapeArt.Sprite("Shop/PriceTag", 230, 64, c =>
    {
        c.Polygon(new(2, 32), new(26, 4), new(226, 4), new(226, 60), new(26, 60)).Fill(Paint.Vertical(H("F6EED6"), H("D6C79E"))).Outline(3, H("4A3A1C")).Highlight(0.3f);
        c.Circle(24, 32, 6).Fill(H("4A3A1C"));
    });

    /// <summary>The glow round the buy button that says the coins are enough.</summary>
    public static Sprite EnoughGlow() => ShapeArt.Sprite("Shop/EnoughGlow", 260, 110, c =>
        c.RoundRect(10, 10, 240, 90, 40).Fill(Paint.Radial(Lime.WithAlpha(0.55f), Lime.WithAlpha(0f), new Vector2(0.5f))).Blur(10));

    // ---- Upgrade rows -------------------------------------------------------------------------

    /// <summary>The panel of one upgrade row.</summary>
    public static Sprite RowPanel() => ShapeArt.Panel("Shop/RowPanel", H("33405E").WithAlpha(0.96f), H("1C2336").WithAlpha(0.96f), 16, 3, Ink);

    /// <summary>A row at its top level: a gold panel.</summary>
    public static Sprite MaxPanel() => ShapeArt.Sprite("Shop/MaxPanel", (int)RowSize.X, (int)RowSize.Y, c =>
    {
        c.RoundRect(2, 2, RowSize.X - 4, RowSize.Y - 4, 16).Fill(Paint.Vertical(H("6A4A12"), H("2E1E06"))).Outline(3, H("FFCB4A")).Highlight(0.25f);
        for (var i = 0; i < 5; i++) c.Star(30 + i * 48, RowSize.Y - 22, 7, 3, 5).Fill(H("FFCB4A").WithAlpha(0.35f));
    });

    /// <summary>One pip of an upgrade row: <paramref name="lit"/> for a level reached, else its empty slot.</summary>
    public static Sprite Pip(bool lit) => ShapeArt.Sprite(lit ? "Shop/PipLit" : "Shop/PipSlot", 40, 18, c =>
    {
        if (lit) c.RoundRect(2, 2, 36, 14, 5).Fill(Paint.Vertical(H("FFE07A"), H("E8861E"))).Outline(2, H("5A300C")).Highlight(0.5f);
        else c.RoundRect(2, 2, 36, 14, 5).Fill(Paint.Vertical(H("141821"), H("262B36"))).Outline(2, H("07080B"));
    });

    /// <summary>The buy badge of an upgrade row (its price sits on it) and its pressed look.</summary>
    public static (Sprite Normal, Sprite Pressed) BuyBadge()
    {
        Sprite Face(string n, bool pressed) => ShapeArt.Sprite(n, 150, 44, c =>
        {
            if (!pressed) c.RoundRect(2, 1, 146, 40, 14).Fill(H("000000").WithAlpha(0.35f));
            var lift = pressed ? 0f : 3f;
            c.RoundRect(2, 1 + lift, 146, 40, 14).Fill(Paint.Vertical(pressed ? H("D89A2A") : Brass, BrassDark)).Outline(3, H("5A300C")).Highlight(pressed ? 0.1f : 0.4f);
        });
        return (Face("Shop/BuyBadge", false), Face("Shop/BuyBadgePressed", true));
    }

    /// <summary>The corner mark of an affordable upgrade: a green arrow up.</summary>
    public static Sprite CornerMark() => ShapeArt.Sprite("Shop/CornerMark", 40, 40, c =>
    {
        c.Circle(20, 20, 18).Fill(Paint.Radial(H("B6FF7A"), H("3C9A1E"))).Outline(2.5f, H("123A08")).Highlight(0.4f);
        c.Polygon(new(20, 33), new(31, 20), new(24, 20), new(24, 8), new(16, 8), new(16, 20), new(9, 20)).Fill(H("FFFFFF")).Outline(1.5f, H("123A08"));
    });

    /// <summary>The icon of upgrade row <paramref name="row"/>: damage, fire speed, clip size, reload speed.</summary>
    public static Sprite RowIcon(int row) => ShapeArt.Sprite("Shop/RowIcon" + row, 44, 44, c =>
    {
        c.Circle(22, 22, 20).Fill(Paint.Radial(H("5C6A8E"), H("232A40"))).Outline(2.5f, Ink);
        var gold = Paint.Vertical(H("FFE07A"), H("E8861E"));
        switch (row)
        {
            case 0: // damage: a burst
                c.Star(22, 22, 14, 6, 8).Fill(gold).Outline(1.5f, H("5A300C"));
                break;
            case 1: // fire speed: two chevrons
                c.Polygon(new(10, 32), new(20, 22), new(10, 12), new(15, 12), new(25, 22), new(15, 32)).Fill(gold).Outline(1.5f, H("5A300C"));
                c.Polygon(new(20, 32), new(30, 22), new(20, 12), new(25, 12), new(35, 22), new(25, 32)).Fill(gold).Outline(1.5f, H("5A300C"));
                break;
            case 2: // clip size: three rounds
                for (var i = 0; i < 3; i++)
                {
                    c.RoundRect(11 + i * 8, 9, 6, 20, 2).Fill(gold).Outline(1.2f, H("5A300C"));
                    c.Ellipse(14 + i * 8, 31, 3, 4).Fill(H("C9D3E8")).Outline(1.2f, H("5A300C"));
                }
                break;
            default: // reload speed: a turning arrow
                c.Circle(22, 22, 11).Fill(ColorF.White.WithAlpha(0f)).Outline(4f, H("FFD24A"));
                c.Polygon(new(28, 36), new(36, 28), new(27, 26)).Fill(gold).Outline(1.5f, H("5A300C"));
                break;
        }
    });

    // ---- Timed gift ---------------------------------------------------------------------------

    /// <summary>The gift's panel.</summary>
    public static Sprite GiftPanel() => ShapeArt.Panel("Shop/GiftPanel", H("3A2E5E").WithAlpha(0.95f), H("1E1834").WithAlpha(0.95f), 18, 3, Ink);

    /// <summary>A wrapped gift box.</summary>
    public static Sprite GiftBox() => ShapeArt.Sprite("Shop/GiftBox", 60, 60, c =>
    {
        c.RoundRect(6, 4, 48, 36, 5).Fill(Paint.Vertical(H("E8463A"), H("9A1E16"))).Outline(2.5f, H("3A0806")).Highlight(0.3f);
        c.RoundRect(3, 36, 54, 12, 4).Fill(Paint.Vertical(H("FF6A5A"), H("C02A1E"))).Outline(2.5f, H("3A0806"));
        c.Rect(26, 4, 8, 44).Fill(Paint.Vertical(H("FFE07A"), H("E8A02A")));
        c.Ellipse(22, 52, 9, 6).Fill(H("FFD24A")).Outline(2, H("7A4A0A")).Rotate(-25, new Vector2(22, 52));
        c.Ellipse(38, 52, 9, 6).Fill(H("FFD24A")).Outline(2, H("7A4A0A")).Rotate(25, new Vector2(38, 52));
    });

    /// <summary>The glow behind a gift that is ready.</summary>
    public static Sprite GiftGlow() => ShapeArt.Sprite("Shop/GiftGlow", 110, 110, c =>
    {
        c.Circle(55, 55, 52).Fill(Paint.Radial(H("FFE07A").WithAlpha(0.8f), H("FFE07A").WithAlpha(0f), new Vector2(0.5f))).Blur(4);
        for (var i = 0; i < 8; i++) c.Polygon(new(55, 55), new(53, 104), new(57, 104)).Fill(H("FFF2B0").WithAlpha(0.5f)).Rotate(i * 45, new Vector2(55, 55));
    });

    /// <summary>A dark band behind the carousel, fading out at both ends.</summary>
    public static Sprite Stage() => ShapeArt.Sprite("Shop/Stage", 1280, 300, c =>
    {
        c.Rect(0, 0, 640, 300).Fill(Paint.Horizontal(H("05070C").WithAlpha(0f), H("05070C").WithAlpha(0.55f)));
        c.Rect(640, 0, 640, 300).Fill(Paint.Horizontal(H("05070C").WithAlpha(0.55f), H("05070C").WithAlpha(0f)));
        c.Rect(0, 0, 1280, 3).Fill(Steel.WithAlpha(0.5f));
        c.Rect(0, 297, 1280, 3).Fill(SteelDark.WithAlpha(0.5f));
    });
}
