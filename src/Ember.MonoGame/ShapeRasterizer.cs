/*
 * Turns a recipe's list of shape operations into one block of pixels. Rasterize sets up a y-up
 * canvas and passes each operation to Draw, which gets its outline from BuildPath and paints in a
 * fixed order: fill, stripes, speckle, shade, highlight, outline. Lines take a shorter route, as
 * strokes. Later operations paint over earlier ones, and each Draw restores the canvas state it
 * changed. Nothing is kept between calls.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Ember.MonoGame;

/// <summary>
/// Rasterises <see cref="ShapeRecipe"/> layers with SkiaSharp: antialiased paths, gradients,
/// outlines, inner highlight and shade bands, seeded speckle, stripes and blur.
/// </summary>
internal static class ShapeRasterizer
{
    /// <summary>RGBA8888, premultiplied, top row first.</summary>
    public static byte[] Rasterize(ShapeRecipe recipe)
    {
        var info = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Recipes are drawn y-up like the world.
            canvas.Translate(0, recipe.Height);
            // With the translation before it, this maps y to Height - y: in an image 64 high, y =
            // 0 lands on the bottom edge and y = 64 on the top. Swapping the two calls would move
            // the drawing off the bitmap.
            canvas.Scale(1, -1);
            foreach (var op in recipe.Ops) Draw(canvas, op, recipe.Width, recipe.Height);
        }
        // The span points into the bitmap's own memory, so the pixels are copied before the bitmap
        // is disposed.
        return bitmap.GetPixelSpan().ToArray();
    }

    private static void Draw(SKCanvas canvas, ShapeOp op, int width, int height)
    {
        using var path = BuildPath(op);
        // A null path means the SVG text could not be parsed; BuildPath has logged it and the
        // layer is skipped.
        if (path is null) return;
        canvas.Save();
        if (op.RotationDegrees != 0)
        {
            // NaN in the centre's X stands for "not set" and picks the middle of the image, not of
            // the shape.
            var c = float.IsNaN(op.RotationCentre.X) ? new Vector2(width / 2f, height / 2f) : op.RotationCentre;
            canvas.RotateDegrees(op.RotationDegrees, c.X, c.Y);
        }
        // Measured on the unrotated path. The rotation sits on the canvas, so gradients, stripes
        // and bands turn together with the shape.
        var bounds = path.TightBounds;
        var fill = op.FillPaint ?? Paint.Solid(ColorF.Grey);
        // Skia takes a sigma, here half the radius: a BlurRadius of 8 gives 4.
        var blur = op.BlurRadius > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, op.BlurRadius * 0.5f) : null;

        if (op.Kind == ShapeKind.Line)
        {
            var w = op.Data[4];
            // The outline goes under the line and is wider by its width on both sides: a line of 4
            // with an outline of 1 is stroked at 6 first, leaving 1 visible on each side.
            if (op.OutlineWidth > 0) Stroke(canvas, path, w + op.OutlineWidth * 2, Sk(op.EffectiveOutlineColor, op.Alpha), blur);
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, MaskFilter = blur };
            ApplyFill(p, fill, bounds, op.Alpha);
            canvas.DrawPath(path, p);
            canvas.Restore();
            blur?.Dispose();
            return;
        }

        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, MaskFilter = blur })
        {
            ApplyFill(p, fill, bounds, op.Alpha);
            canvas.DrawPath(path, p);
        }
        blur?.Dispose();

        // The shorter side sets the scale for the bands, so they stay in proportion on long, thin
        // shapes.
        var extent = Math.Min(bounds.Width, bounds.Height);
        if (op.Stripes is { } st || op.SpeckleCount > 0 || op.HighlightStrength > 0 || op.ShadeStrength > 0)
        {
            canvas.Save();
            // Keeps the surface marks inside the shape. The clip has its own Save and Restore
            // because the outline drawn later straddles the edge and would lose its outer half.
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            if (op.Stripes is { } s) Stripes(canvas, bounds, s.Color, s.Width, s.Gap, s.Angle, op.Alpha);
            if (op.SpeckleCount > 0) Speckle(canvas, bounds, op);
            // Moving the copy left and up leaves the crescent at the lower right; with an extent
            // of 100 the shift is 14 each way. The highlight below moves the other way and lands
            // at the upper left.
            if (op.ShadeStrength > 0) Band(canvas, path, -extent * 0.14f, extent * 0.14f, ColorF.Black.WithAlpha(op.ShadeStrength * op.Alpha), extent);
            if (op.HighlightStrength > 0) Band(canvas, path, extent * 0.12f, -extent * 0.12f, ColorF.White.WithAlpha(op.HighlightStrength * op.Alpha), extent);
            canvas.Restore();
        }

        // Centred on the edge, so a width of 4 reaches 2 outside the shape. It gets no blur, so it
        // stays sharp over a blurred fill.
        if (op.OutlineWidth > 0) Stroke(canvas, path, op.OutlineWidth, Sk(op.EffectiveOutlineColor, op.Alpha), null);
        canvas.Restore();
    }

    private static void Stroke(SKCanvas canvas, SKPath path, float width, SKColor color, SKMaskFilter? blur)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
            MaskFilter = blur,
        };
        canvas.DrawPath(path, p);
    }

    /// <summary>The shape minus itself moved by (dx, dy): a crescent along the opposite edge, softened.</summary>
    private static void Band(SKCanvas canvas, SKPath path, float dx, float dy, ColorF color, float extent)
    {
        // Transform changes a path in place, so it works on a copy; the caller still needs the
        // original.
        using var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(dx, dy));
        using var band = path.Op(moved, SKPathOp.Difference);
        if (band is null) return;
        // The softness grows with the shape, 4.5 for an extent of 100, but does not fall below 0.8
        // on small ones.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.8f, extent * 0.045f));
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(color, 1f), MaskFilter = blur };
        canvas.DrawPath(band, p);
    }

    private static void Speckle(SKCanvas canvas, SKRect bounds, ShapeOp op)
    {
        // A fixed generator, so the same seed gives the same dots on every machine.
        var rng = new Random(op.SpeckleSeed);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        for (var i = 0; i < op.SpeckleCount; i++)
        {
            // Each dot takes five random numbers in this order: x, y, radius, opacity, flattening.
            // Adding, removing or reordering a draw changes the pattern of existing seeds.
            var x = bounds.Left + (float)rng.NextDouble() * bounds.Width;
            var y = bounds.Top + (float)rng.NextDouble() * bounds.Height;
            var r = op.SpeckleMinRadius + (float)rng.NextDouble() * (op.SpeckleMaxRadius - op.SpeckleMinRadius);
            var a = 0.45f + 0.55f * (float)rng.NextDouble();
            p.Color = Sk(op.SpeckleColor.WithAlpha(op.SpeckleColor.A * a), op.Alpha);
            canvas.DrawOval(x, y, r, r * (0.7f + 0.3f * (float)rng.NextDouble()), p);
        }
    }

    private static void Stripes(SKCanvas canvas, SKRect bounds, ColorF color, float width, float gap, float angle, float alpha)
    {
        // With a width and gap of zero the loop below would not advance and would never end.
        if (width <= 0) return;
        canvas.Save();
        var cx = bounds.MidX;
        var cy = bounds.MidY;
        canvas.RotateDegrees(angle, cx, cy);
        // The full diagonal, measured from the centre, covers the bounds at every angle: for 30 by
        // 40 it is 50, while the farthest corner is 25 away.
        var reach = MathF.Sqrt(bounds.Width * bounds.Width + bounds.Height * bounds.Height);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(color, alpha) };
        for (var x = cx - reach; x < cx + reach; x += width + Math.Max(0, gap))
            canvas.DrawRect(x, cy - reach, width, reach * 2, p);
        canvas.Restore();
    }

    private static void ApplyFill(SKPaint p, Paint fill, SKRect b, float alpha)
    {
        if (fill.Kind == PaintKind.Solid)
        {
            p.Color = Sk(fill.A, alpha);
            return;
        }
        // Bounds are in y-up recipe space: Top is the lowest y.
        SKPoint At(Vector2 n) => new(b.Left + n.X * b.Width, b.Top + n.Y * b.Height);
        SKColor[] colors = [Sk(fill.A, 1f), Sk(fill.B, 1f)];
        // The gradient colours keep their own alpha; the layer's alpha goes in through the paint
        // colour, which Skia multiplies with the shader.
        p.Color = new SKColor(255, 255, 255, (byte)Math.Clamp(alpha * 255f, 0, 255));
        if (fill.Kind == PaintKind.Linear)
        {
            p.Shader = SKShader.CreateLinearGradient(At(fill.From), At(fill.To), colors, SKShaderTileMode.Clamp);
        }
        else
        {
            var c = At(fill.From);
            // Reach the farthest corner so the edge colour lands on the rim.
            var r = 0f;
            foreach (var corner in (ReadOnlySpan<SKPoint>)[new(b.Left, b.Top), new(b.Right, b.Top), new(b.Left, b.Bottom), new(b.Right, b.Bottom)])
                r = Math.Max(r, SKPoint.Distance(c, corner));
            // A gradient from the exact centre ends at half the longer side instead of the corner:
            // for 100 by 60 the radius is 50, not about 58.
            if (fill.From == new Vector2(0.5f)) r = Math.Max(b.Width, b.Height) * 0.5f;
            p.Shader = SKShader.CreateRadialGradient(c, Math.Max(1f, r), colors, SKShaderTileMode.Clamp);
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 becomes 128. Clamping stops
    /// channels outside 0 to 1 from wrapping round.
    /// </summary>
    private static SKColor Sk(ColorF c, float alpha)
        => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));

    /// <summary>
    /// The meaning of each Data slot depends on Kind, as the cases show. The caller owns and
    /// disposes the returned path.
    /// </summary>
    private static SKPath? BuildPath(ShapeOp op)
    {
        var d = op.Data;
        var cw = SKPathDirection.Clockwise;
        using var b = new SKPathBuilder();
        switch (op.Kind)
        {
            case ShapeKind.Ellipse:
                // Data holds the centre and then the two radii, while RoundRect below holds a
                // corner and then a size.
                b.AddOval(new SKRect(d[0] - d[2], d[1] - d[3], d[0] + d[2], d[1] + d[3]), cw);
                break;
            case ShapeKind.RoundRect:
                if (d[4] > 0) b.AddRoundRect(new SKRect(d[0], d[1], d[0] + d[2], d[1] + d[3]), d[4], d[4], cw);
                else b.AddRect(new SKRect(d[0], d[1], d[0] + d[2], d[1] + d[3]), cw);
                break;
            case ShapeKind.Capsule:
                return LimbPath(new Vector2(d[0], d[1]), new Vector2(d[2], d[3]), d[4], d[4]);
            case ShapeKind.Limb:
                return LimbPath(new Vector2(d[0], d[1]), new Vector2(d[2], d[3]), d[4], d[5]);
            case ShapeKind.Polygon:
                // A polygon needs at least one point, or this index throws.
                b.MoveTo(op.Points[0].X, op.Points[0].Y);
                for (var i = 1; i < op.Points.Length; i++) b.LineTo(op.Points[i].X, op.Points[i].Y);
                b.Close();
                break;
            case ShapeKind.Star:
            {
                var points = (int)d[4];
                // The quarter turn makes the first tip point up when the angle is 0.
                var rot = MathHelper.ToRadians(d[5]) + MathHelper.PiOver2;
                for (var i = 0; i < points * 2; i++)
                {
                    var r = i % 2 == 0 ? d[2] : d[3];
                    // Corners alternate between the two radii, half a tip apart: 5 points give 10
                    // corners, 36 degrees from one to the next.
                    var a = rot + i * MathF.PI / points;
                    var x = d[0] + MathF.Cos(a) * r;
                    var y = d[1] + MathF.Sin(a) * r;
                    if (i == 0) b.MoveTo(x, y);
                    else b.LineTo(x, y);
                }
                b.Close();
                break;
            }
            case ShapeKind.Path:
            {
                var parsed = SKPath.ParseSvgPathData(op.Svg ?? "");
                if (parsed is null) EngineLog.Warning($"shape path '{op.Svg}' could not be read");
                return parsed;
            }
            case ShapeKind.Line:
                b.MoveTo(d[0], d[1]);
                b.LineTo(d[2], d[3]);
                break;
        }
        return b.Detach();
    }

    private static SKPath Circle(Vector2 c, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(c.X, c.Y, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>Two circles joined by their outer tangents.</summary>
    private static SKPath LimbPath(Vector2 a, Vector2 b, float ra, float rb)
    {
        var dist = Vector2.Distance(a, b);
        // When one circle lies within the other there are no outer tangents, so the larger circle
        // is the whole shape. This also keeps a zero distance out of the divisions below.
        if (dist <= Math.Abs(ra - rb) + 1e-3f) return ra >= rb ? Circle(a, ra) : Circle(b, rb);
        var u = (b - a) / dist;
        var n = new Vector2(-u.Y, u.X);
        // k and h are the parts of the tangent's unit normal along and across the axis. Radii 5
        // and 2 at distance 5 give k = 0.6 and h = 0.8.
        var k = (ra - rb) / dist;
        var h = MathF.Sqrt(Math.Max(0, 1 - k * k));
        var m1 = u * k + n * h;
        var m2 = u * k - n * h;
        SKPath hull;
        using (var hb = new SKPathBuilder())
        {
            // The corners run round the quad, out along one tangent and back along the other;
            // another order would make its sides cross.
            hb.MoveTo(Sp(a + m1 * ra));
            hb.LineTo(Sp(b + m1 * rb));
            hb.LineTo(Sp(b + m2 * rb));
            hb.LineTo(Sp(a + m2 * ra));
            hb.Close();
            hull = hb.Detach();
        }
        // Everything here is disposed on return, so the fallback for a failed union must hand back
        // a copy, not ab itself.
        using (hull)
        using (var ca = Circle(a, ra))
        using (var cb = Circle(b, rb))
        using (var ab = ca.Op(cb, SKPathOp.Union) ?? new SKPath(ca))
            return ab.Op(hull, SKPathOp.Union) ?? new SKPath(ab);
    }

    private static SKPoint Sp(Vector2 v) => new(v.X, v.Y);
}
