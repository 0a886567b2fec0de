/*
 * Draws, from vector shapes, the small pictures that go with firing a gun: projectiles, muzzle
 * flashes, ejected cases and ammunition icons. BulletSprite, Flash and AmmoIcon work alike: they
 * take the s_gate lock, return the cached entry if there is one, and otherwise pass a drawing
 * callback to ShapeArt and store the result under its key. The spent cases sit in Lazy fields
 * instead and come out through ShellSprite without that lock. Shapes are laid out in canvas
 * pixels, and the pixels-per-unit figure given with each picture sets its world size. Within a
 * drawing the shapes overlap, so the order of the calls matters.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// What the guns throw: bullets in flight (pointing +x, pivot on the head so the streak trails),
/// muzzle flashes (pivot on the muzzle), spent shells and the upright ammunition icons of the HUD.
/// </summary>
public static partial class WeaponArt
{
    /// <summary>Pixels per world unit of bullets; shells are drawn finer, being so small.</summary>
    private const float BulletPpu = 150f;
    /// <summary>
    /// At this scale the 72-pixel shotgun shell is about 0.13 world units long (72 / 540); at the
    /// bullets' 150 the same drawing would measure 0.48.
    /// </summary>
    private const float ShellPpu = 540f;

    /// <summary>
    /// These colours are shared between sections: White and FlashMid also light the bullets, and
    /// SmokeGrey tints both the grenade's trail and the smoke of the Blast flash. Changing one
    /// therefore alters projectiles as well as flashes.
    /// </summary>
    private static readonly ColorF White = ColorF.White;
    private static readonly ColorF FlashOuter = H("FF7A1A");
    private static readonly ColorF FlashMid = H("FFC048");
    private static readonly ColorF FlashCore = H("FFF6D8");
    private static readonly ColorF SmokeGrey = H("8A8C90");

    /// <summary>The upright round beside the HUD's ammunition count.</summary>
    private enum AmmoIconKind { PistolRound, RifleRound, MagnumRound, ShotShell, GoldShell, Rocket, MiniRockets, Grenade, Fuel, Belt }

    // ---- Bullets ---------------------------------------------------------------------------------

    private static Sprite BulletSprite(BulletLook b)
    {
        // Lookup, drawing and storing happen under one lock, so two threads asking for the same
        // look cannot both draw it.
        lock (s_gate)
        {
            if (s_bulletSprites.TryGetValue(b, out var cached)) return cached;
            var sprite = DrawBullet(b);
            s_bulletSprites[b] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Turns the look's world size into pixels, then lets each kind size its own canvas from them,
    /// with room for blur and outlines. The pivot is a fraction of that canvas, so it has to be
    /// worked out from the same w and padding as the shapes. Flame puffs and grenades pivot on the
    /// middle of the picture or body; the other kinds pivot at or near the front.
    /// </summary>
    private static Sprite DrawBullet(BulletLook b)
    {
        var len = b.Length * BulletPpu;
        var th = b.Width * BulletPpu;
        var name = $"Weapon/Bullet/{b.Kind}/{b.Length:0.00}x{b.Width:0.000}";
        switch (b.Kind)
        {
            case BulletKind.FlamePuff:
            {
                var w = (int)MathF.Ceiling(len + th * 0.4f);
                var h = (int)MathF.Ceiling(th * 1.4f);
                return ShapeArt.Sprite(name, w, h, c =>
                {
                    // Placing the centre at 0.56 of the width balances the large outer ellipse,
                    // which reaches 0.54 of len behind cx but only 0.38 ahead of it. Both ends
                    // then stay inside the canvas with a little room for the blur.
                    var cx = w * 0.56f;
                    var cy = h * 0.5f;
                    c.Ellipse(cx - len * 0.08f, cy, len * 0.46f, th * 0.5f).Fill(Paint.Radial(b.Glow.WithAlpha(0.75f), H("8A1A0A").WithAlpha(0f), new Vector2(0.55f, 0.5f))).Blur(th * 0.2f);
                    c.Ellipse(cx - len * 0.22f, cy + th * 0.08f, len * 0.22f, th * 0.26f).Fill(b.Glow.WithAlpha(0.6f)).Blur(th * 0.16f);
                    c.Ellipse(cx + len * 0.04f, cy - th * 0.04f, len * 0.3f, th * 0.32f).Fill(Paint.Radial(FlashMid, b.Glow.WithAlpha(0.2f), new Vector2(0.6f, 0.5f))).Blur(th * 0.12f);
                    c.Ellipse(cx + len * 0.12f, cy, len * 0.16f, th * 0.18f).Fill(Paint.Radial(White, b.Core.WithAlpha(0.4f), new Vector2(0.5f))).Blur(th * 0.08f);
                }, new Vector2(0.5f), BulletPpu);
            }
            case BulletKind.Grenade:
            {
                var pad = th * 0.3f;
                // The extra 0.6 of len is room for the smoke trail behind the grenade.
                var w = (int)MathF.Ceiling(len * 1.6f + pad * 2);
                var h = (int)MathF.Ceiling(th + pad * 2);
                return ShapeArt.Sprite(name, w, h, c =>
                {
                    var cy = h * 0.5f;
                    // The body is measured back from the right edge, so whatever Ceiling adds to
                    // the width goes into the smoke trail. The pivot uses the same measure: pad
                    // plus half of len from the right is the middle of the body.
                    var x1 = w - pad;
                    var x0 = x1 - len;
                    c.Polygon(new(pad, cy), new(x0, cy + th * 0.4f), new(x0, cy - th * 0.4f)).Fill(Paint.Horizontal(SmokeGrey.WithAlpha(0f), SmokeGrey.WithAlpha(0.45f))).Blur(th * 0.15f);
                    c.RoundRect(x0, cy - th * 0.5f, len * 0.42f, th, th * 0.12f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.5f, Brass.Edge).Highlight(0.4f);
                    c.Ellipse(x1 - len * 0.34f, cy, len * 0.34f, th * 0.5f).Fill(Paint.Vertical(H("8C9A5A"), H("4A5630"))).Outline(1.5f, H("222A12")).Highlight(0.35f);
                    // The copper band is painted last because it covers the joint between the
                    // brass case and the rounded head, and it stands slightly proud of both (1.04
                    // of th against 1).
                    c.Rect(x0 + len * 0.4f, cy - th * 0.52f, len * 0.08f, th * 1.04f).Fill(Paint.Vertical(Copper.Light, Copper.Dark)).Outline(1f, Copper.Edge);
                }, new Vector2(1f - (pad + len * 0.5f) / w, 0.5f), BulletPpu);
            }
            case BulletKind.Rocket:
            case BulletKind.MiniRocket:
            {
                var pad = th * 0.3f;
                var flame = len * 0.45f;
                var w = (int)MathF.Ceiling(len + flame + pad * 2);
                // The fins reach 0.9 of th to either side of the axis, hence a canvas two widths
                // high plus padding rather than one.
                var h = (int)MathF.Ceiling(th * 2f + pad * 2);
                var mini = b.Kind == BulletKind.MiniRocket;
                return ShapeArt.Sprite(name, w, h, c =>
                {
                    var cy = h * 0.5f;
                    // From left to right the canvas holds padding, exhaust flame, body and
                    // padding. The pivot, 1 - pad / w, falls exactly on tip, so the rocket's
                    // position is its nose and the flame lies wholly behind it.
                    var tail = pad + flame;
                    var tip = w - pad;
                    // The exhaust is painted before the fins and body, so its front end is hidden
                    // under the tail and seems to come out of it.
                    c.Ellipse(tail - flame * 0.45f, cy, flame * 0.55f, th * 0.5f).Fill(Paint.Radial(b.Glow.WithAlpha(0.8f), b.Glow.WithAlpha(0f), new Vector2(0.8f, 0.5f))).Blur(th * 0.3f);
                    c.Ellipse(tail - flame * 0.16f, cy, flame * 0.2f, th * 0.24f).Fill(Paint.Radial(White, b.Core.WithAlpha(0.3f), new Vector2(0.75f, 0.5f))).Blur(th * 0.1f);
                    var body = mini ? new Mat(H("8A8E84"), H("4A4E46"), H("1E201C"), 0.3f) : Olive;
                    c.Polygon(new(tail, cy + th * 0.25f), new(tail + len * 0.16f, cy + th * 0.25f), new(tail + len * 0.04f, cy + th * 0.9f), new(tail - len * 0.02f, cy + th * 0.9f))
                        .Fill(Paint.Vertical(body.Light, body.Dark)).Outline(1.2f, body.Edge);
                    c.Polygon(new(tail, cy - th * 0.25f), new(tail + len * 0.16f, cy - th * 0.25f), new(tail + len * 0.04f, cy - th * 0.9f), new(tail - len * 0.02f, cy - th * 0.9f))
                        .Fill(Paint.Vertical(body.Light, body.Dark)).Outline(1.2f, body.Edge);
                    c.RoundRect(tail, cy - th * 0.28f, len * 0.55f, th * 0.56f, th * 0.1f).Fill(Paint.Vertical(ShapeArt.Lighter(body.Light, 0.1f), body.Dark)).Outline(1.4f, body.Edge).Highlight(0.3f);
                    // Both sizes share the flame, fins and tube. A mini rocket then gets a plain
                    // red tapered nose, while the large one gets a bulging warhead wider than its
                    // tube (th against 0.56 of th), a pointed tip and a yellow band.
                    if (mini)
                    {
                        c.Limb(new(tail + len * 0.5f, cy), new(tip - th * 0.2f, cy), th * 0.42f, th * 0.18f).Fill(Paint.Vertical(H("D84A2A"), H("7A1E10"))).Outline(1.2f, H("300804")).Highlight(0.35f);
                    }
                    else
                    {
                        c.Ellipse(tail + len * 0.7f, cy, len * 0.18f, th * 0.5f).Fill(Paint.Vertical(Olive.Light, Olive.Dark)).Outline(1.6f, Olive.Edge).Highlight(0.35f);
                        c.Polygon(new(tail + len * 0.8f, cy + th * 0.42f), new(tip, cy + th * 0.05f), new(tip, cy - th * 0.05f), new(tail + len * 0.8f, cy - th * 0.42f))
                            .Fill(Paint.Vertical(Olive.Light, Olive.Dark)).Outline(1.6f, Olive.Edge);
                        c.Rect(tail + len * 0.62f, cy - th * 0.46f, len * 0.03f, th * 0.92f).Fill(H("C8B040"));
                    }
                }, new Vector2(1f - pad / w, 0.5f), BulletPpu);
            }
            default:
            {
                var pad = th;
                var w = (int)MathF.Ceiling(len + pad * 2);
                // The minimum of 12 pixels keeps very thin bullets from getting a canvas too low
                // for their blurred glow.
                var h = (int)MathF.Ceiling(MathF.Max(12f, th * 3f));
                // Worked example: a length of 0.4 and a width of 0.04 give len 60 and th 6, so w
                // is 72 and head is 72 - 6 - 2.4 = 63.6. The pivot is then 63.6 / 72, about 0.88
                // of the width, and the streak fills the part to its left.
                var head = w - pad - th * 0.4f;
                return ShapeArt.Sprite(name, w, h, c =>
                {
                    var cy = h * 0.5f;
                    c.Ellipse(pad + len * 0.62f, cy, len * 0.5f, th * 1.05f).Fill(b.Glow.WithAlpha(b.Kind == BulletKind.Pellet ? 0.2f : 0.3f)).Blur(th * 0.8f);
                    // A pellet's streak starts 30% of len further forward, which makes its trail
                    // shorter than that of other bullets.
                    var tailX = b.Kind == BulletKind.Pellet ? pad + len * 0.3f : pad;
                    c.Polygon(new(tailX, cy), new(head, cy + th * 0.5f), new(head, cy - th * 0.5f)).Fill(Paint.Horizontal(b.Glow.WithAlpha(0f), b.Glow)).Blur(th * 0.12f);
                    // The core streak starts later and is about half as wide as the glow streak,
                    // so a coloured rim remains around it and the tail shows glow alone.
                    c.Polygon(new(tailX + len * 0.35f, cy), new(head, cy + th * 0.26f), new(head, cy - th * 0.26f)).Fill(Paint.Horizontal(b.Core.WithAlpha(0f), b.Core));
                    // Only the head differs by kind: a copper-jacketed slug for Round, a ball for
                    // Pellet, and a plain bright spot for kinds without a case of their own.
                    switch (b.Kind)
                    {
                        case BulletKind.Round:
                            c.Rect(head - th * 2.2f, cy - th * 0.48f, th * 1f, th * 0.96f).Fill(Paint.Vertical(Copper.Light, Copper.Dark)).Outline(1.2f, Copper.Edge);
                            c.Limb(new(head - th * 1.4f, cy), new(head + th * 0.2f, cy), th * 0.48f, th * 0.2f).Fill(Paint.Vertical(Copper.Light, Copper.Dark)).Outline(1.2f, Copper.Edge).Highlight(0.4f);
                            break;
                        case BulletKind.Pellet:
                            c.Circle(head, cy, th * 0.95f).Fill(b.Glow.WithAlpha(0.45f)).Blur(th * 0.4f);
                            c.Circle(head, cy, th * 0.5f).Fill(Paint.Radial(White, b.Core, new Vector2(0.4f, 0.6f)));
                            break;
                        default:
                            c.Ellipse(head, cy, th * 0.75f, th * 0.52f).Fill(Paint.Radial(White, b.Core, new Vector2(0.5f))).Blur(th * 0.08f);
                            break;
                    }
                }, new Vector2(head / w, 0.5f), BulletPpu);
            }
        }
    }

    // ---- Muzzle flashes --------------------------------------------------------------------------

    private const int FlashWidth = 200;
    private const int FlashHeight = 128;
    private const float FlashStart = 8f;
    /// <summary>
    /// 184 pixels: the canvas width less 8 at the muzzle side and 8 at the far end, which leaves
    /// the longest flash room to fade out.
    /// </summary>
    private const float FlashReach = FlashWidth - FlashStart - 8f;
    private const int FlashVariants = 3;

    /// <summary>
    /// Keyed by style and variant but not by length, so looks that differ only in length share one
    /// drawing and merely scale it. Read and written only under s_gate.
    /// </summary>
    private static readonly Dictionary<(FlashStyle, int), ShapeRecipe> s_flashRecipes = new();
    /// <summary>
    /// Lazy delays this until the first flash is asked for, rather than building it while the
    /// static fields are still being set. One recipe serves every look.
    /// </summary>
    private static readonly Lazy<ShapeRecipe> s_glow = new(() => ShapeArt.Recipe("Weapon/Flash/Glow", 96, 96, c =>
    {
        c.Circle(48, 48, 46).Fill(Paint.Radial(FlashMid.WithAlpha(0.55f), FlashOuter.WithAlpha(0f), new Vector2(0.5f)));
        c.Circle(48, 48, 20).Fill(Paint.Radial(FlashCore.WithAlpha(0.7f), FlashMid.WithAlpha(0f), new Vector2(0.5f))).Blur(6);
    }));

    /// <summary>The flash pictures of a look: the style's random pictures and a glow, scaled to its reach.</summary>
    private static FlashPictures Flash(FlashLook f)
    {
        lock (s_gate)
        {
            if (s_flashes.TryGetValue(f, out var cached)) return cached;
            // Length must be above zero, as the scale is divided by it. A length of 2 gives 92
            // pixels per unit, so the 184 drawn pixels span exactly 2 units from the muzzle.
            var ppu = FlashReach / f.Length;
            var pivot = new Vector2(FlashStart / FlashWidth, 0.5f);
            var pictures = new Sprite[FlashVariants];
            for (var v = 0; v < FlashVariants; v++)
            {
                if (!s_flashRecipes.TryGetValue((f.Style, v), out var recipe))
                {
                    // The callback captures these copies because a for loop has a single v for all
                    // its passes; a callback run after the loop would otherwise see v as 3.
                    var (style, variant) = (f.Style, v);
                    recipe = ShapeArt.Recipe($"Weapon/Flash/{style}/{variant}", FlashWidth, FlashHeight, c => DrawFlash(c, style, variant));
                    s_flashRecipes[(f.Style, v)] = recipe;
                }
                pictures[v] = Sprite.FromSource($"Weapon/Flash/{f.Style}/{v}@{f.Length:0.00}", recipe, ppu, pivot);
            }
            // Dividing by 1.3 times the length makes the 96-pixel glow 1.3 flash lengths across,
            // whatever the look.
            var glow = Sprite.FromSource($"Weapon/Flash/Glow@{f.Length:0.00}", s_glow.Value, 96f / (f.Length * 1.3f));
            var made = new FlashPictures(pictures, glow);
            s_flashes[f] = made;
            return made;
        }
    }

    private static void DrawFlash(ShapeCanvas c, FlashStyle style, int variant)
    {
        // A fixed seed gives a style and variant the same picture each time it is drawn. Variants
        // add at most 10, less than the 17 between neighbouring style values, so no two pictures
        // share a seed: style value 2 with variant 1 gives 1039. Adding, removing or reordering
        // calls to R changes every random value after that point.
        var rng = new Random(1000 + (int)style * 17 + variant * 5);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        const float x0 = FlashStart;
        const float cy = FlashHeight / 2f;
        // Takes the first random number, so even the longest tongue varies between about 151 and
        // 184 pixels.
        var reach = FlashReach * R(0.82f, 1f);

        // A pointed flame along the axis: a soft outer shape, widest at about a third of its
        // length, with a shorter white one inside it. The outer tip wavers by up to 2 pixels,
        // which uses up one random number per call.
        void Tongue(float length, float half, float alpha = 1f, float from = x0)
        {
            c.Polygon(new(from, cy), new(from + length * 0.32f, cy + half), new(from + length, cy + R(-2f, 2f)), new(from + length * 0.32f, cy - half))
                .Fill(Paint.Radial(FlashCore.WithAlpha(alpha), FlashOuter.WithAlpha(0f), new Vector2(0.12f, 0.5f))).Blur(2.2f);
            c.Polygon(new(from, cy), new(from + length * 0.25f, cy + half * 0.45f), new(from + length * 0.7f, cy), new(from + length * 0.25f, cy - half * 0.45f))
                .Fill(Paint.Horizontal(White.WithAlpha(alpha), FlashMid.WithAlpha(0f))).Blur(1.2f);
        }

        // A thin triangle whose base straddles a point 6 pixels in front of the muzzle. Zero
        // degrees points forward and the sign picks the side. Callers draw fresh random values for
        // the opposite side, so a pair of spikes is never an exact mirror image by design.
        void Spike(float degrees, float length, float half)
        {
            var a = MathHelper.ToRadians(degrees);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-dir.Y, dir.X);
            var o = new Vector2(x0 + 6f, cy);
            c.Polygon(o + n * half, o + dir * length, o - n * half).Fill(Paint.Radial(FlashMid, FlashOuter.WithAlpha(0f), new Vector2(0.2f, 0.5f))).Blur(1.5f);
        }

        // The hot spot at the muzzle, sized by r. With r at 14 the white ellipse runs from about 5
        // to 36 pixels, so it starts slightly behind the muzzle at 8.
        void Core(float r)
        {
            c.Circle(x0 + r * 0.8f, cy, r * 1.8f).Fill(Paint.Radial(FlashMid.WithAlpha(0.55f), FlashOuter.WithAlpha(0f), new Vector2(0.5f))).Blur(r * 0.5f);
            c.Ellipse(x0 + r * 0.9f, cy, r * 1.1f, r * 0.8f).Fill(Paint.Radial(White, FlashCore.WithAlpha(0f), new Vector2(0.5f))).Blur(2f);
        }

        // There is no default case: a style added to the enum without a case here would yield an
        // empty picture.
        switch (style)
        {
            case FlashStyle.Star:
                Core(14f);
                c.Star(x0 + 22f, cy, R(28f, 36f), 9f, 6, R(0f, 30f)).Fill(Paint.Radial(FlashCore, FlashOuter.WithAlpha(0f), new Vector2(0.5f))).Blur(2f);
                Tongue(reach, R(16f, 22f));
                Spike(R(55f, 70f), R(26f, 36f), 5f);
                Spike(-R(55f, 70f), R(26f, 36f), 5f);
                break;
            case FlashStyle.Rifle:
                Core(12f);
                Tongue(reach, R(12f, 16f));
                // A second tongue that starts at 30% of the reach and ends at 75%, giving the long
                // flame a bulge partway along.
                Tongue(reach * 0.45f, R(16f, 20f), 0.9f, x0 + reach * 0.3f);
                Spike(R(35f, 50f), R(22f, 30f), 4f);
                Spike(-R(35f, 50f), R(22f, 30f), 4f);
                break;
            case FlashStyle.Brake:
                Core(12f);
                Tongue(reach * 0.8f, R(10f, 14f));
                // The brake throws most of the fire out of its side ports.
                Spike(R(68f, 80f), R(44f, 54f), 8f);
                // The longest spike at the steepest angle rises about 53 pixels (54 times the sine
                // of 80 degrees), inside the 64 available on each side of the axis.
                Spike(-R(68f, 80f), R(44f, 54f), 8f);
                Spike(R(40f, 50f), R(26f, 34f), 5f);
                Spike(-R(40f, 50f), R(26f, 34f), 5f);
                break;
            case FlashStyle.MachineGun:
                Core(16f);
                Tongue(reach, R(14f, 18f));
                c.Star(x0 + 26f, cy, R(34f, 42f), 10f, 4, 45f + R(-8f, 8f)).Fill(Paint.Radial(FlashCore, FlashOuter.WithAlpha(0f), new Vector2(0.5f))).Blur(2.5f);
                Spike(R(80f, 95f), R(30f, 40f), 6f);
                Spike(-R(80f, 95f), R(30f, 40f), 6f);
                break;
            case FlashStyle.Shotgun:
            {
                Core(16f);
                // A wide cone with a ragged front edge.
                var points = new List<Vector2> { new(x0, cy) };
                // Eleven points fan out from -26 to 26 degrees in steps of 5.2. Even ones reach
                // far and odd ones fall short, which makes the teeth; both outer edges, i = 0 and
                // i = 10, are long.
                for (var i = 0; i <= 10; i++)
                {
                    var a = MathHelper.ToRadians(-26f + i * 5.2f);
                    var r = reach * (i % 2 == 0 ? R(0.85f, 1f) : R(0.55f, 0.7f));
                    points.Add(new Vector2(x0 + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
                }
                c.Polygon(points.ToArray()).Fill(Paint.Radial(FlashCore, FlashOuter.WithAlpha(0f), new Vector2(0.08f, 0.5f))).Blur(2.5f);
                Tongue(reach * 0.6f, R(20f, 26f));
                // Loose sparks scattered over the front half of the cone.
                for (var i = 0; i < 7; i++) c.Circle(x0 + R(reach * 0.5f, reach), cy + R(-34f, 34f), R(1.5f, 2.6f)).Fill(FlashCore);
                break;
            }
            case FlashStyle.Blast:
            {
                // Fire balls pushing forward and grey smoke rolling out around them.
                for (var i = 0; i < 5; i++)
                    c.Circle(x0 + R(reach * 0.45f, reach * 0.8f), cy + R(-30f, 30f), R(14f, 22f)).Fill(SmokeGrey.WithAlpha(R(0.35f, 0.55f))).Blur(6f);
                // Painted after the smoke and nearer the muzzle (15 to 55% of the reach against 45
                // to 80%), so the fire covers the smoke where they meet.
                for (var i = 0; i < 4; i++)
                    c.Circle(x0 + R(reach * 0.15f, reach * 0.55f), cy + R(-18f, 18f), R(14f, 22f)).Fill(Paint.Radial(FlashMid, FlashOuter.WithAlpha(0f), new Vector2(0.5f))).Blur(3f);
                Core(20f);
                Tongue(reach * 0.7f, R(22f, 28f));
                break;
            }
            case FlashStyle.Flame:
            {
                // A jet of fire that widens and cools away from the nozzle.
                c.Ellipse(x0 + reach * 0.78f, cy + R(14f, 24f), 24f, 16f).Fill(SmokeGrey.WithAlpha(0.4f)).Blur(7f);
                for (var i = 0; i < 8; i++)
                {
                    // Runs from 0 at the nozzle to 1 at the far end; the float divisor avoids
                    // integer division. The radii grow from 12 by 10 to 34 by 50 while the opacity
                    // falls from 0.95 to 0.55. The sideways jitter is scaled by t too, so the jet
                    // leaves the nozzle dead centre.
                    var t = i / 7f;
                    var colour = ColorF.Lerp(H("FFD860"), H("D8341A"), t).WithAlpha(0.95f - t * 0.4f);
                    c.Ellipse(x0 + 10f + t * reach * 0.82f, cy + R(-5f, 5f) * t, 12f + t * 22f, 10f + t * 40f).Fill(colour).Blur(2.5f + t * 4f);
                }
                // The two bright ellipses come last because the wide outer puffs would otherwise
                // dull the hot core.
                c.Ellipse(x0 + reach * 0.4f, cy, reach * 0.32f, 18f).Fill(Paint.Radial(FlashCore, FlashMid.WithAlpha(0f), new Vector2(0.35f, 0.5f))).Blur(3f);
                c.Ellipse(x0 + 22f, cy, 20f, 8f).Fill(Paint.Radial(White, FlashCore.WithAlpha(0.2f), new Vector2(0.4f, 0.5f))).Blur(2f);
                break;
            }
        }
    }

    // ---- Shells ----------------------------------------------------------------------------------

    private static readonly Lazy<Sprite> s_pistolBrass = new(() => ShapeArt.Sprite("Weapon/Shell/PistolBrass", 40, 22, c =>
    {
        c.RoundRect(2, 2, 6, 18, 1.5f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge);
        c.RoundRect(7, 3.5f, 30, 15, 1.5f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge).Highlight(0.45f);
        // The dark ellipse marks the open mouth; the case lies with its rim to the left.
        c.Ellipse(36, 11, 1.6f, 6).Fill(H("5A3A10"));
    }, new Vector2(0.5f), ShellPpu));

    private static readonly Lazy<Sprite> s_rifleBrass = new(() => ShapeArt.Sprite("Weapon/Shell/RifleBrass", 68, 24, c =>
    {
        c.RoundRect(2, 2.5f, 6, 19, 1.5f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge);
        c.Polygon(new(7, 4), new(46, 5), new(54, 8.5f), new(66, 8.5f), new(66, 15.5f), new(54, 15.5f), new(46, 19), new(7, 20))
            .Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge).Highlight(0.45f);
        c.Ellipse(65, 12, 1.4f, 3.4f).Fill(H("5A3A10"));
        c.Rect(9, 5, 2, 14).Fill(Brass.Edge.WithAlpha(0.5f));
    }, new Vector2(0.5f), ShellPpu));

    private static readonly Lazy<Sprite> s_shotgunShell = new(() => ShapeArt.Sprite("Weapon/Shell/ShotgunShell", 72, 32, c =>
    {
        // The red hull goes first so that the brass head, which ends at 22, overlaps the hull's
        // start at 20 and leaves no gap.
        c.RoundRect(20, 3, 50, 26, 3).Fill(Paint.Vertical(H("E0402E"), H("8A1A12"))).Outline(1.6f, H("3A0806")).Highlight(0.35f)
            .Stripe(H("5A0E08").WithAlpha(0.35f), 1.2f, 3.6f, 0f);
        c.RoundRect(64, 5, 6, 22, 2).Fill(H("6A140C"));
        c.RoundRect(2, 1, 6, 30, 1.5f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge);
        c.RoundRect(6, 3, 16, 26, 1.5f).Fill(Paint.Vertical(Brass.Light, Brass.Dark)).Outline(1.4f, Brass.Edge).Highlight(0.45f);
    }, new Vector2(0.5f), ShellPpu));

    /// <summary>The spent case of a kind, or null for <see cref="ShellKind.None"/>.</summary>
    public static Sprite? ShellSprite(ShellKind kind) => kind switch
    {
        ShellKind.PistolBrass => s_pistolBrass.Value,
        ShellKind.RifleBrass => s_rifleBrass.Value,
        ShellKind.ShotgunShell => s_shotgunShell.Value,
        _ => null,
    };

    // ---- HUD ammunition icons --------------------------------------------------------------------

    private const int AmmoWidth = 32;
    private const int AmmoHeight = 60;
    /// <summary>
    /// A plain Dictionary, so AmmoIcon touches it only while holding s_gate.
    /// </summary>
    private static readonly Dictionary<AmmoIconKind, Sprite> s_ammo = new();

    private static Sprite AmmoIcon(AmmoIconKind kind)
    {
        lock (s_gate)
        {
            if (s_ammo.TryGetValue(kind, out var cached)) return cached;
            // The pen's origin is the middle of the icon's base, 2 pixels in from the edge. Shapes
            // in DrawAmmo therefore have x from -16 to 16 and y from 0 to 58, measured from the
            // base towards the tip; the tallest, the rocket, ends at 55.
            var sprite = ShapeArt.Sprite("Weapon/Ammo/" + kind, AmmoWidth, AmmoHeight, c => DrawAmmo(new Pen(c, 1f, new Vector2(AmmoWidth / 2f, 2f), 1f), kind), new Vector2(0.5f), 100f);
            s_ammo[kind] = sprite;
            return sprite;
        }
    }

    /// <summary>An upright cartridge: case from the bottom, then the bullet.</summary>
    private static void Cartridge(Pen p, float width, float caseHeight, float neck, float bulletHeight, Mat bullet)
    {
        // A neck of zero means a straight case whose bullet is as wide as the case. A positive
        // neck narrows the case over its last 6 units, so caseHeight must then exceed 10 to keep
        // that shoulder above the rim, which ends at 4.
        var half = width / 2f;
        p.Rect(-half - 1f, 0, width + 2f, 4f, 1f).In(p, Brass, 1.4f);
        if (neck > 0)
        {
            p.Poly(-half, 4, half, 4, half, caseHeight - 6f, neck / 2f, caseHeight, -neck / 2f, caseHeight, -half, caseHeight - 6f).In(p, Brass, 1.4f);
            // The bullet starts 1 unit inside the case so no gap shows at the mouth. For the rifle
            // round (case 34, neck 8, bullet 20) it tapers from a radius of 4 at 33 to 1.44 at
            // 50.8.
            p.Limb(0, caseHeight - 1f, 0, caseHeight + bulletHeight - neck * 0.4f, neck / 2f, neck * 0.18f).In(p, bullet, 1.4f);
        }
        else
        {
            p.Rect(-half, 4, width, caseHeight - 4f).In(p, Brass, 1.4f);
            p.Limb(0, caseHeight - 1f, 0, caseHeight + bulletHeight - half, half, half * 0.7f).In(p, bullet, 1.4f);
        }
    }

    private static void DrawAmmo(Pen p, AmmoIconKind kind)
    {
        switch (kind)
        {
            case AmmoIconKind.PistolRound:
                Cartridge(p, 16, 26, 0, 18, Copper);
                break;
            case AmmoIconKind.RifleRound:
                Cartridge(p, 14, 34, 8, 20, Copper);
                break;
            case AmmoIconKind.MagnumRound:
                Cartridge(p, 17, 36, 10, 20, Copper);
                break;
            case AmmoIconKind.ShotShell:
            case AmmoIconKind.GoldShell:
                p.Rect(-10, 0, 20, 12, 1.5f).In(p, Brass, 1.4f);
                // The two shells differ only in this material; the brass base, stripes and dark
                // closed end are the same.
                var hull = kind == AmmoIconKind.GoldShell ? Gold : TankRed;
                p.Rect(-9, 12, 18, 38, 2).In(p, hull, 1.6f).Stripe(hull.Edge.WithAlpha(0.3f), p.W(1.2f), p.W(3.6f), 0f);
                p.Rect(-8, 48, 16, 4, 1.5f).Fill(H("3A0A06").WithAlpha(0.7f));
                break;
            case AmmoIconKind.Rocket:
                p.Poly(-3, 0, 3, 0, 3, 20, -3, 20).In(p, Olive, 1.4f);
                p.Ellipse(0, 30, 10, 13).In(p, Olive, 1.6f);
                p.Poly(-8, 36, 8, 36, 1, 55, -1, 55).In(p, Olive, 1.6f);
                p.Rect(-9, 24, 18, 2).Fill(H("C8B040"));
                break;
            case AmmoIconKind.MiniRockets:
                // The two rockets are 8 wide and centred 7 either side of the middle, which leaves
                // a gap of 6 between them.
                foreach (var x in new[] { -7f, 7f })
                {
                    p.Rect(x - 4, 4, 8, 34, 2).In(p, new Mat(H("8A8E84"), H("4A4E46"), H("1E201C"), 0.3f), 1.4f);
                    p.Limb(x, 36, x, 52, 4, 1.5f).In(p, TankRed, 1.4f);
                }
                break;
            case AmmoIconKind.Grenade:
                p.Rect(-11, 0, 22, 20, 2).In(p, Brass, 1.4f);
                p.Rect(-12, 19, 24, 4, 1).In(p, Copper, 1f);
                p.Limb(0, 26, 0, 44, 11, 6).In(p, Olive, 1.6f);
                break;
            case AmmoIconKind.Fuel:
                p.Rect(-12, 0, 24, 46, 5).In(p, TankRed, 1.6f);
                p.Rect(-4, 46, 8, 6, 1).In(p, Blued, 1.2f);
                p.Poly(0, 12, 6, 22, 3, 34, 0, 28, -3, 34, -6, 22).Fill(Paint.Vertical(H("FFE07A"), H("FF8A2A")));
                break;
            case AmmoIconKind.Belt:
                for (var i = 0; i < 3; i++)
                {
                    // The rounds sit at (-7, 0), (0, 3) and (7, 6), a rising row. At 8 wide and 7
                    // apart they overlap a little, each over the one before.
                    var m = p.Moved(-7 + i * 7, i * 3);
                    // The link is drawn before its cartridge and is 10 wide against 8, so it shows
                    // as a dark edge on both sides of the case.
                    m.Rect(-5, 12, 10, 8, 1).Fill(H("2A2C2E")).Outline(m.S(0.8f), H("0C0D0E"));
                    Cartridge(m, 8, 30, 5, 14, Copper);
                }
                break;
        }
    }
}
