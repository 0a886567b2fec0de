using Ember.MonoGame;
using Ember.Rendering;

namespace Game.Tests.Support;

/// <summary>A procedural picture drawn as the window draws it, read back pixel by pixel.</summary>
internal sealed class Pixels
{
    private readonly byte[] _rgba;

    private Pixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws a sprite made by <see cref="ShapeArt"/> (a headless run never draws it on its own).</summary>
    public static Pixels Of(Sprite sprite)
    {
        var recipe = Assert.IsType<ShapeRecipe>(sprite.Source);
        return new Pixels(recipe.Width, recipe.Height, ShapeRasterizer.Rasterize(recipe));
    }

    /// <summary>The coverage of a pixel, 0 to 1; x from the left, y from the bottom (the recipes' own axes).</summary>
    public float Alpha(int x, int y) => _rgba[((Height - 1 - y) * Width + x) * 4 + 3] / 255f;
}
