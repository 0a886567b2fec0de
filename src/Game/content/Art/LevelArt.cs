using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The shape functions the five places are drawn with: skies as vertex-coloured gradients, and
/// seeded silhouettes (skylines, ridges, tree lines, fences), fog, clouds, stars and ground strips as
/// procedural sprites. Every sprite's pivot is its bottom centre unless said otherwise, so a layer
/// is placed by the point where it meets the ground or the horizon.
/// </summary>
internal static class LevelArt
{
    /// <summary>Pixels per world unit of the scenery sprites: a 2048-pixel strip spans 42 units, the view of the widest level.</summary>
    public const float Ppu = 48f;

    public static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly Vector2 s_bottom = new(0.5f, 0f);

    // ---- Meshes ----------------------------------------------------------------------------------

    /// <summary>A rectangle from <paramref name="y0"/> to <paramref name="y1"/> with colour stops along its height (0 = bottom, 1 = top).</summary>
    public static ShapeMesh Gradient(float width, float y0, float y1, params (float T, ColorF C)[] stops)
    {
        var n = stops.Length;
        var mesh = new ShapeMesh { Vertices = new Vector2[n * 2], Colors = new ColorF[n * 2], Indices = new int[(n - 1) * 6] };
        for (var i = 0; i < n; i++)
        {
            var y = y0 + (y1 - y0) * stops[i].T;
            mesh.Vertices[i * 2] = new Vector2(-width / 2, y);
            mesh.Vertices[i * 2 + 1] = new Vector2(width / 2, y);
            mesh.Colors[i * 2] = mesh.Colors[i * 2 + 1] = stops[i].C;
        }
        for (var i = 0; i + 1 < n; i++)
        {
            var k = i * 6;
            var a = i * 2;
            mesh.Indices[k] = a;
            mesh.Indices[k + 1] = a + 1;
            mesh.Indices[k + 2] = a + 3;
            mesh.Indices[k + 3] = a;
            mesh.Indices[k + 4] = a + 3;
            mesh.Indices[k + 5] = a + 2;
        }
        return mesh;
    }

    /// <summary>A soft horizontal band that fades to nothing at its top and bottom edges (haze, fog, light spill).</summary>
    public static ShapeMesh Haze(float width, float y0, float y1, ColorF colour, float alpha)
        => Gradient(width, y0, y1, (0f, colour.WithAlpha(0f)), (0.45f, colour.WithAlpha(alpha)), (0.6f, colour.WithAlpha(alpha)), (1f, colour.WithAlpha(0f)));

    // ---- Sky pieces ------------------------------------------------------------------------------

    /// <summary>A glowing disc with a wide halo: a low sun, a moon's aura, a lamp's light.</summary>
    public static Sprite Glow(string name, int size, ColorF core, ColorF halo, float coreShare = 0.22f)
        => ShapeArt.Sprite(name, size, size, c =>
        {
            var r = size / 2f;
            c.Circle(r, r, r - 1).Fill(Paint.Radial(halo.WithAlpha(halo.A * 0.55f), halo.WithAlpha(0f), new Vector2(0.5f)));
            c.Circle(r, r, r * 0.55f).Fill(Paint.Radial(halo, halo.WithAlpha(0f), new Vector2(0.5f))).Opacity(0.8f);
            if (coreShare > 0f) c.Circle(r, r, r * coreShare).Fill(Paint.Radial(ColorF.White, core, new Vector2(0.45f, 0.55f))).Blur(r * 0.02f);
        }, new Vector2(0.5f), Ppu);

    /// <summary>A full moon with its seas.</summary>
    public static Sprite Moon(string name, int size, ColorF light, ColorF sea)
        => ShapeArt.Sprite(name, size, size, c =>
        {
            var r = size / 2f;
            c.Circle(r, r, r - 2).Fill(Paint.Radial(ShapeArt.Lighter(light, 0.4f), light, new Vector2(0.38f, 0.64f))).Highlight(0.2f);
            var rng = new Random(size);
            for (var i = 0; i < 7; i++)
            {
                var a = (float)rng.NextDouble() * MathF.Tau;
                var d = (float)rng.NextDouble() * r * 0.55f;
                c.Ellipse(r + MathF.Cos(a) * d, r + MathF.Sin(a) * d, r * (0.12f + 0.16f * (float)rng.NextDouble()), r * (0.1f + 0.12f * (float)rng.NextDouble()))
                    .Fill(sea.WithAlpha(0.35f)).Blur(r * 0.04f);
            }
        }, new Vector2(0.5f), Ppu);

    /// <summary>Stars of several sizes, a few of them with a cross-shaped twinkle.</summary>
    public static Sprite Stars(string name, int seed, int width, int height, int count, ColorF colour)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            for (var i = 0; i < count; i++)
            {
                var x = (float)rng.NextDouble() * width;
                // Fewer stars near the horizon, where the glow of the sky drowns them.
                var y = height * MathF.Sqrt((float)rng.NextDouble());
                var big = rng.Next(14) == 0;
                var r = big ? 2.4f : 0.8f + (float)rng.NextDouble() * 1.1f;
                var a = 0.35f + 0.65f * (float)rng.NextDouble();
                c.Circle(x, y, r).Fill(colour.WithAlpha(a));
                if (big)
                {
                    c.Line(new(x - 7, y), new(x + 7, y), 1f).Fill(colour.WithAlpha(0.45f));
                    c.Line(new(x, y - 7), new(x, y + 7), 1f).Fill(colour.WithAlpha(0.45f));
                }
            }
        }, s_bottom, Ppu);

    /// <summary>A row of soft, lit-from-one-side clouds.</summary>
    public static Sprite Clouds(string name, int seed, int width, int height, int count, ColorF body, ColorF lit, float alpha)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            for (var i = 0; i < count; i++)
            {
                var cx = (float)rng.NextDouble() * width;
                var cy = height * (0.3f + 0.45f * (float)rng.NextDouble());
                var w = width * (0.06f + 0.1f * (float)rng.NextDouble());
                for (var p = 0; p < 5; p++)
                {
                    var px = cx + (p - 2) * w * 0.45f + rng.Next(-8, 8);
                    var py = cy + (p % 2) * w * 0.12f;
                    var rx = w * (0.35f + 0.2f * (float)rng.NextDouble());
                    c.Ellipse(px, py, rx, rx * 0.42f).Fill(Paint.Vertical(lit.WithAlpha(alpha), body.WithAlpha(alpha * 0.8f))).Blur(6);
                }
            }
        }, s_bottom, Ppu);

    // ---- Silhouettes -----------------------------------------------------------------------------

    /// <summary>How a skyline's roofs are cut.</summary>
    public enum Roofs { City, Town, Industrial }

    /// <summary>
    /// A row of buildings: flat and broken roofs, water towers, antennas and chimneys, with a share of
    /// windows lit. Later rows of a place get a lighter body and fewer lights (air between them).
    /// </summary>
    public static Sprite Skyline(string name, int seed, int width, int height, ColorF body, ColorF lit, float litShare, Roofs roofs)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            var fill = Paint.Vertical(ShapeArt.Lighter(body, 0.07f), body);
            var x = -rng.Next(40);
            while (x < width)
            {
                var w = roofs == Roofs.Town ? 70 + rng.Next(90) : 50 + rng.Next(120);
                var h = (int)(height * (roofs == Roofs.City ? 0.35f + 0.6f * (float)rng.NextDouble() : 0.25f + 0.4f * (float)rng.NextDouble()));
                switch (roofs)
                {
                    case Roofs.Town when rng.Next(3) == 0:
                        // A gabled house.
                        c.Polygon(new(x, 0), new(x + w, 0), new(x + w, h), new(x + w / 2f, h + w * 0.35f), new(x, h)).Fill(fill);
                        break;
                    case Roofs.Industrial when rng.Next(3) == 0:
                        // A saw-tooth factory roof.
                        c.Rect(x, 0, w, h).Fill(fill);
                        for (var t = 0; t < w - 20; t += 24) c.Polygon(new(x + t, h), new(x + t + 24, h), new(x + t + 24, h + 18)).Fill(fill);
                        break;
                    default:
                        if (rng.Next(4) == 0)
                            c.Polygon(new(x, 0), new(x + w, 0), new(x + w, h - 26), new(x + w * 0.62f, h - 8), new(x + w * 0.38f, h + 10), new(x, h)).Fill(fill);
                        else c.Rect(x, 0, w, h).Fill(fill);
                        break;
                }
                var extra = rng.Next(7);
                if (extra == 0 && roofs != Roofs.Industrial)
                {
                    // A water tower on legs.
                    var tx = x + w * 0.5f;
                    c.Line(new(tx - 10, h), new(tx - 12, h + 26), 3).Fill(body);
                    c.Line(new(tx + 10, h), new(tx + 12, h + 26), 3).Fill(body);
                    c.RoundRect(tx - 16, h + 24, 32, 26, 6).Fill(fill);
                    c.Polygon(new(tx - 18, h + 50), new(tx + 18, h + 50), new(tx, h + 64)).Fill(fill);
                }
                else if (extra == 1) c.Line(new(x + w * 0.3f, h), new(x + w * 0.3f, h + 40 + rng.Next(40)), 2).Fill(body);
                else if (extra == 2 && roofs == Roofs.Industrial)
                {
                    var cx = x + w * 0.7f;
                    c.Rect(cx - 7, h, 14, 60 + rng.Next(70)).Fill(fill);
                }
                for (var wy = 16; wy < h - 18; wy += 24)
                    for (var wx = 10; wx < w - 12; wx += 18)
                        if (rng.NextDouble() < litShare)
                            c.Rect(x + wx, wy, 8, 11).Fill(lit.WithAlpha(0.45f + 0.55f * (float)rng.NextDouble()));
                x += w + rng.Next(8);
            }
        }, s_bottom, Ppu);

    /// <summary>Rolling hills or mountains with a lit rim: peaks, roughness in pixels.</summary>
    public static Sprite Ridge(string name, int seed, int width, int height, ColorF top, ColorF bottom, ColorF rim, int peaks, float roughness)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            var points = new List<Vector2> { new(0, 0) };
            var steps = peaks * 6;
            var phase = (float)rng.NextDouble() * MathF.Tau;
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                var wave = 0.5f + 0.32f * MathF.Sin(t * peaks * MathF.PI + phase) + 0.14f * MathF.Sin(t * peaks * 2.3f * MathF.PI + phase * 1.7f);
                var y = height * (0.25f + 0.6f * wave) + ((float)rng.NextDouble() - 0.5f) * roughness;
                points.Add(new Vector2(t * width, Math.Clamp(y, 4f, height - 2f)));
            }
            points.Add(new Vector2(width, 0));
            var outline = points.ToArray();
            c.Polygon(outline).Fill(Paint.Vertical(top, bottom));
            // The rim light: the same ridge line, stroked and blurred.
            for (var i = 1; i + 2 < outline.Length; i++)
                c.Line(outline[i], outline[i + 1], 3f).Fill(rim.WithAlpha(0.55f));
        }, s_bottom, Ppu);

    /// <summary>A tree line: round crowns, or bare branching trees when <paramref name="dead"/>.</summary>
    public static Sprite TreeLine(string name, int seed, int width, int height, ColorF colour, bool dead, int trees)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            c.Rect(0, 0, width, height * 0.08f).Fill(colour);
            for (var i = 0; i < trees; i++)
            {
                var x = (i + (float)rng.NextDouble() * 0.8f) * width / trees;
                var h = height * (0.45f + 0.5f * (float)rng.NextDouble());
                if (dead) DeadTree(c, rng, x, h, colour);
                else
                {
                    c.Limb(new(x, 0), new(x, h * 0.5f), 6, 4).Fill(colour);
                    for (var k = 0; k < 4; k++)
                    {
                        var r = h * (0.16f + 0.1f * (float)rng.NextDouble());
                        c.Circle(x + rng.Next(-(int)r, (int)r + 1) * 0.7f, h * (0.5f + 0.12f * k) + rng.Next(-6, 6), r).Fill(colour);
                    }
                }
            }
        }, s_bottom, Ppu);

    /// <summary>A bare, twisted tree of limbs that fork twice.</summary>
    public static void DeadTree(ShapeCanvas c, Random rng, float x, float h, ColorF colour)
    {
        var top = new Vector2(x + rng.Next(-12, 12), h);
        c.Limb(new(x, 0), top, h * 0.05f + 4, 2.5f).Fill(colour);
        for (var b = 0; b < 5; b++)
        {
            var t = 0.35f + 0.13f * b;
            var from = Vector2.Lerp(new Vector2(x, 0), top, t);
            var dir = b % 2 == 0 ? 1 : -1;
            var to = from + new Vector2(dir * h * (0.18f + 0.14f * (float)rng.NextDouble()), h * (0.12f + 0.1f * (float)rng.NextDouble()));
            c.Limb(from, to, 3.5f, 1.2f).Fill(colour);
            var twig = to + new Vector2(dir * h * 0.08f, h * 0.09f);
            c.Limb(Vector2.Lerp(from, to, 0.6f), twig, 2f, 0.8f).Fill(colour);
        }
    }

    /// <summary>Soft blobs of mist along a strip.</summary>
    public static Sprite Fog(string name, int seed, int width, int height, ColorF colour, float alpha, int blobs)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            for (var i = 0; i < blobs; i++)
            {
                var x = (i + 0.5f) * width / blobs + rng.Next(-20, 20);
                var rx = width / (float)blobs * (0.9f + 0.6f * (float)rng.NextDouble());
                var ry = height * (0.22f + 0.14f * (float)rng.NextDouble());
                c.Ellipse(x, height * 0.5f + rng.Next(-(int)(height * 0.12f), (int)(height * 0.12f) + 1), rx, ry).Fill(colour.WithAlpha(alpha)).Blur(height * 0.16f);
            }
        }, new Vector2(0.5f), Ppu);

    // ---- Ground ----------------------------------------------------------------------------------

    /// <summary>What the walking surface is made of.</summary>
    public enum GroundSurface { Asphalt, Grass, Dirt, Road, Concrete }

    /// <summary>
    /// One tile of the walking strip: the surface band with a bright top edge, then the earth or
    /// kerb under it with grit. The tile repeats along the level; its top edge is the ground line.
    /// </summary>
    public static Sprite GroundTile(string name, GroundSurface surface, ColorF top, ColorF body, ColorF edge, ColorF grit)
        => ShapeArt.Sprite(name, 256, 192, c =>
        {
            c.Rect(0, 0, 256, 192).Fill(Paint.Vertical(body, ShapeArt.Darker(body, 0.45f))).Speckle(surface.GetHashCode() + 11, 160, grit.WithAlpha(0.6f), 1f, 3.2f);
            switch (surface)
            {
                case GroundSurface.Grass:
                    c.Rect(0, 160, 256, 32).Fill(Paint.Vertical(top, ShapeArt.Darker(top, 0.3f)));
                    for (var i = 0; i < 48; i++)
                    {
                        var x = i * 5.4f;
                        c.Polygon(new(x, 186), new(x + 2.5f, 196 - (i * 7 % 6) - 0.5f), new(x + 5, 186)).Fill(ShapeArt.Lighter(top, 0.12f));
                    }
                    c.Rect(0, 188, 256, 4).Fill(edge.WithAlpha(0.8f));
                    break;
                case GroundSurface.Dirt:
                    c.Rect(0, 150, 256, 42).Fill(Paint.Vertical(top, ShapeArt.Darker(top, 0.25f))).Speckle(91, 70, ShapeArt.Darker(top, 0.4f).WithAlpha(0.7f), 1.5f, 4f);
                    c.Ellipse(60, 168, 26, 4).Fill(ShapeArt.Darker(top, 0.3f).WithAlpha(0.7f));
                    c.Ellipse(190, 160, 34, 5).Fill(ShapeArt.Darker(top, 0.3f).WithAlpha(0.6f));
                    c.Rect(0, 188, 256, 4).Fill(edge.WithAlpha(0.85f));
                    break;
                case GroundSurface.Road:
                case GroundSurface.Asphalt:
                    c.Rect(0, 132, 256, 60).Fill(Paint.Vertical(top, ShapeArt.Darker(top, 0.2f))).Speckle(57, 120, ShapeArt.Lighter(top, 0.25f).WithAlpha(0.4f), 0.8f, 1.8f);
                    // The kerb: a lit stone edge over the street.
                    c.Rect(0, 176, 256, 16).Fill(Paint.Vertical(ShapeArt.Lighter(edge, 0.1f), ShapeArt.Darker(edge, 0.3f)));
                    for (var i = 0; i < 4; i++) c.Rect(i * 64 + 62, 176, 2, 16).Fill(ShapeArt.Darker(edge, 0.45f));
                    c.Rect(0, 189, 256, 3).Fill(ShapeArt.Lighter(edge, 0.4f));
                    c.Line(new(20, 150), new(70, 146), 1.5f).Fill(ShapeArt.Darker(top, 0.35f));
                    break;
                case GroundSurface.Concrete:
                    c.Rect(0, 140, 256, 52).Fill(Paint.Vertical(top, ShapeArt.Darker(top, 0.25f)));
                    for (var i = 0; i < 2; i++) c.Rect(i * 128 + 126, 140, 3, 52).Fill(ShapeArt.Darker(top, 0.4f));
                    // Wet sheen: the lamps reflected on the slabs.
                    c.Ellipse(70, 166, 40, 6).Fill(ShapeArt.Lighter(edge, 0.3f).WithAlpha(0.25f)).Blur(3);
                    c.Ellipse(200, 158, 30, 4).Fill(ShapeArt.Lighter(edge, 0.3f).WithAlpha(0.2f)).Blur(3);
                    c.Rect(0, 186, 256, 6).Fill(Paint.Vertical(ShapeArt.Lighter(edge, 0.2f), edge));
                    // A painted safety edge of the quay.
                    for (var i = 0; i < 8; i++) c.Polygon(new(i * 32, 186), new(i * 32 + 16, 186), new(i * 32 + 22, 192), new(i * 32 + 6, 192)).Fill(H("D8B23A").WithAlpha(0.85f));
                    break;
            }
        }, new Vector2(0.5f, 1f), 256f / 5.33f);

    // ---- Small pieces ----------------------------------------------------------------------------

    /// <summary>A street lamp on a post, its light from <see cref="Glow"/> drawn separately.</summary>
    public static Sprite LampPost(string name, ColorF metal, ColorF light)
        => ShapeArt.Sprite(name, 90, 330, c =>
        {
            c.Rect(40, 0, 10, 300).Fill(Paint.Horizontal(ShapeArt.Lighter(metal, 0.2f), metal));
            c.RoundRect(30, 0, 30, 20, 4).Fill(metal);
            c.Capsule(new(45, 300), new(75, 312), 4).Fill(metal);
            c.RoundRect(62, 296, 26, 14, 5).Fill(metal);
            c.Ellipse(75, 295, 10, 4).Fill(light);
        }, new Vector2(0.45f, 0f), Ppu);

    /// <summary>A row of iron railings or a picket fence.</summary>
    public static Sprite Fence(string name, int width, int height, ColorF colour, bool spikes)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            c.Rect(0, height * 0.2f, width, 6).Fill(colour);
            c.Rect(0, height * 0.75f, width, 6).Fill(colour);
            for (var x = 6f; x < width; x += spikes ? 16 : 22)
            {
                if (spikes)
                {
                    c.Rect(x, 0, 5, height - 14).Fill(colour);
                    c.Polygon(new(x - 3, height - 14), new(x + 8, height - 14), new(x + 2.5f, height)).Fill(colour);
                }
                else c.Polygon(new(x, 0), new(x + 14, 0), new(x + 14, height - 8), new(x + 7, height), new(x, height - 8)).Fill(colour);
            }
        }, s_bottom, Ppu);

    /// <summary>
    /// The dark frame along the bottom of the view, nearest of all: heaps of rubble and stones,
    /// with weeds when <paramref name="weeds"/>, tall at both corners and low in the middle so the
    /// street stays readable.
    /// </summary>
    public static Sprite ForegroundClutter(string name, int seed, int width, int height, ColorF colour, bool weeds)
        => ShapeArt.Sprite(name, width, height, c =>
        {
            var rng = new Random(seed);
            c.Rect(0, 0, width, height * 0.12f).Fill(colour);
            for (var i = 0; i < 26; i++)
            {
                var t = (float)rng.NextDouble();
                var x = t * width;
                // Heaps grow toward the corners of the view.
                var edge = MathF.Pow(MathF.Abs(t - 0.5f) * 2f, 2.2f);
                var w = 24 + rng.Next(50) + edge * 80;
                var h = height * (0.1f + 0.18f * (float)rng.NextDouble() + 0.62f * edge);
                c.Polygon(new(x - w, 0), new(x + w, 0), new(x + w * 0.55f, h * 0.72f), new(x + w * 0.1f, h), new(x - w * 0.5f, h * 0.82f)).Fill(colour);
            }
            c.Rect(0, 0, width, height * 0.12f).Fill(Paint.Vertical(ShapeArt.Lighter(colour, 0.06f), colour));
            if (!weeds) return;
            for (var i = 0; i < 70; i++)
            {
                var t = (float)rng.NextDouble();
                var edge = MathF.Pow(MathF.Abs(t - 0.5f) * 2f, 1.5f);
                var h = height * (0.18f + 0.3f * (float)rng.NextDouble() + 0.5f * edge);
                var x = t * width;
                c.Limb(new(x, 0), new(x + rng.Next(-30, 30), h), 3f, 0.6f).Fill(colour);
            }
        }, s_bottom, Ppu);

    /// <summary>Slanted streaks for rain.</summary>
    public static Sprite RainStreak(string name)
        => ShapeArt.Sprite(name, 8, 64, c => c.Line(new(5, 60), new(3, 4), 1.6f).Fill(Paint.Vertical(ColorF.White.WithAlpha(0.9f), ColorF.White.WithAlpha(0.1f))), new Vector2(0.5f), 64f);
}
