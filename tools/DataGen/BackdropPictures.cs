using Ember.Core;
using Ember.Headless;
using Ember.Imaging;
using Ember.MonoGame;
using Game.Content.Templates.Levels;

namespace DataGen;

/// <summary>
/// The level backdrops' WebP pictures under content/Resources: each far layer's procedural recipe
/// drawn by the window's own rasteriser and encoded, so a level shows exactly what its recipe draws.
/// Drawing and encoding are the slow part of the tool, so each picture is made once per process.
/// </summary>
internal static class BackdropPictures
{
    /// <summary>How far two drawings of one picture may differ per channel (0..255): rasterisers on other processors round a little differently.</summary>
    private const int Tolerance = 6;

    private static List<BackdropPicture>? s_pictures;
    private static readonly Dictionary<string, byte[]> s_bytes = new(StringComparer.Ordinal);

    public static IEnumerable<ShippedFile> Files()
    {
        foreach (var picture in Pictures())
        {
            var p = picture;
            yield return new ShippedFile("Resources/" + p.ResourceFile, () => Bytes(p), SamePicture);
        }
    }

    /// <summary>Every place's pictures, found by putting the sceneries together in an engine of the game's own (or the one already running).</summary>
    private static List<BackdropPicture> Pictures()
    {
        if (s_pictures != null) return s_pictures;
        if (Engine.TryCurrent != null) return s_pictures = LevelBackdrops.All();
        using var engine = HeadlessEngine.Create(new HeadlessOptions(), Game.GameBoot.Install);
        return s_pictures = LevelBackdrops.All();
    }

    private static byte[] Bytes(BackdropPicture picture)
    {
        if (s_bytes.TryGetValue(picture.ResourceFile, out var made)) return made;
        var shapes = picture.Shapes;
        var image = new RgbaImage(shapes.Width, shapes.Height, Unpremultiplied(ShapeRasterizer.Rasterize(shapes)));
        return s_bytes[picture.ResourceFile] = ImageCodec.EncodeWebp(image, picture.Quality);
    }

    /// <summary>The rasteriser's premultiplied pixels as the straight alpha an image file holds.</summary>
    private static byte[] Unpremultiplied(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
        return rgba;
    }

    /// <summary>The same picture: equal bytes, or both decode to one size with every premultiplied channel within <see cref="Tolerance"/>.</summary>
    internal static bool SamePicture(byte[] committed, byte[] made)
    {
        if (committed.AsSpan().SequenceEqual(made)) return true;
        if (!ImageCodec.TryDecode(committed, out var a, out _) || !ImageCodec.TryDecode(made, out var b, out _)) return false;
        if (a!.Width != b!.Width || a.Height != b.Height) return false;
        var pa = a.ToPremultiplied();
        var pb = b.ToPremultiplied();
        for (var i = 0; i < pa.Length; i++)
            if (Math.Abs(pa[i] - pb[i]) > Tolerance) return false;
        return true;
    }
}
