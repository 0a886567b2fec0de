/*
 * Compares the engine's headless text measuring with FontStashSharp run directly over the same
 * font files, and checks the estimate that stands in when a directory holds no fonts. AsDrawn
 * gives the reference size for the first test. Both tests create an engine, since they also check
 * which warnings reach its log.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using FontStashSharp;

namespace EmberTests.Rendering;

/// <summary>Text measures from the font files headless exactly as the window's renderer draws it.</summary>
public sealed class TextMeasureTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    // What the window's renderer draws with: FontStashSharp over the same files, fallback added.
    private static Microsoft.Xna.Framework.Vector2 AsDrawn(string text, string file, int px)
    {
        // Uses the engine's own font settings, so a difference in size can't come from the set-up.
        var fs = new FontSystem(FontLibrary.NewSettings());
        // Fonts are searched in the order they are added, so the fallback must come second or it
        // would supply the Latin glyphs too.
        fs.AddFont(File.ReadAllBytes(Path.Combine(Fonts, file)));
        fs.AddFont(File.ReadAllBytes(Path.Combine(Fonts, "DroidSansFallback.ttf")));
        return fs.GetFont(px).MeasureString(text);
    }

    [Theory]
    [InlineData("Zombie Defence", "DejaVuSans", "DejaVuSans.ttf", 22f)]
    [InlineData("WWWWiiii llll", "DejaVuSans", "DejaVuSans.ttf", 30f)]
    [InlineData("YOUR PRIVACY", "DejaVuSans-Bold", "DejaVuSans-Bold.ttf", 34f)]
    [InlineData("播放中 录制中", "DejaVuSans", "DejaVuSans.ttf", 24f)]           // glyphs from the fallback font
    [InlineData("two\nlines", "NoSuchFont", "DejaVuSans.ttf", 18f)]           // an unknown name is the default font
    public void Headless_measures_with_the_glyphs_the_window_draws(string text, string font, string file, float size)
    {
        using var h = HeadlessEngine.Create();
        var measured = TextMetrics.Measure(text, font, size);
        var drawn = AsDrawn(text, file, (int)size);

        Assert.Equal(drawn.X, measured.X, 3);
        Assert.Equal(drawn.Y, measured.Y, 3);
        // Guards against a false pass: the estimate has to differ from the measured width, so real
        // glyphs were used.
        Assert.NotEqual(TextMetrics.Estimate(text, size).X, measured.X, 1);
        Assert.Empty(h.Log.Warnings);
    }

    [Fact]
    public void Without_the_font_files_the_estimate_is_used_and_said_once()
    {
        var empty = Path.Combine(Path.GetTempPath(), "nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            using var h = HeadlessEngine.Create();
            Assert.Equal(TextMetrics.Estimate("abc", 20), FontLibrary.Measure(empty, "abc", "DejaVuSans", 20));
            // A different text, so a remembered result for "abc" can't be the reason the second
            // warning is missing.
            Assert.Equal(TextMetrics.Estimate("abcd", 20), FontLibrary.Measure(empty, "abcd", "DejaVuSans", 20));
            Assert.Single(h.Log.Warnings);
        }
        finally { Directory.Delete(empty); }
    }
}
