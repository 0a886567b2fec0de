using Ember.Core;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// The game's fonts, by name, from a fonts folder: "DejaVuSans" is "DejaVuSans.ttf", an unknown
/// name falls back to "DejaVuSans.ttf", and glyphs a font lacks (Chinese labels) come from
/// "DroidSansFallback.ttf". Fonts load without a graphics device, so text measures the same in
/// a window and headless: layout and wrapping never depend on the host.
/// </summary>
/// <remarks>
/// Font files are shipped data: each is read once per process. Measuring keeps one font system per
/// folder and name; the window's renderer makes its own (its glyph atlas lives on its device) from
/// the same files and settings, so what is measured is what is drawn. Main thread only, like text.
/// </remarks>
public static class FontLibrary
{
    public const string DefaultFont = "DejaVuSans";
    public const string FallbackFont = "DroidSansFallback";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, byte[]?> s_files = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Folder, string Name), FontSystem?> s_measuring = new();

    /// <summary>Content/Fonts next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>The settings every font system of the game uses (the atlas options do not change metrics).</summary>
    public static FontSystemSettings NewSettings() => new() { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 };

    /// <summary>
    /// A new font system for <paramref name="name"/> with the fallback font added, or null (with a
    /// warning, once per file) when the font's file cannot be read.
    /// </summary>
    public static FontSystem? Create(string folder, string name, FontSystemSettings settings)
    {
        var file = Path.Combine(folder, name + ".ttf");
        if (!File.Exists(file)) file = Path.Combine(folder, DefaultFont + ".ttf");
        var main = Read(file);
        if (main is null) return null;
        var fs = new FontSystem(settings);
        try
        {
            fs.AddFont(main);
            if (Read(Path.Combine(folder, FallbackFont + ".ttf"), quietWhenMissing: true) is { } fallback) fs.AddFont(fallback);
        }
        catch (Exception ex)
        {
            EngineLog.Warning($"font '{name}' in '{folder}' is not a usable font file: {ex.Message}");
            fs.Dispose();
            return null;
        }
        return fs;
    }

    /// <summary>
    /// Width and height in pixels of <paramref name="text"/> at <paramref name="pixelSize"/>, from the
    /// font's glyphs; the character-count estimate when the font cannot be loaded.
    /// </summary>
    public static Vector2 Measure(string folder, string text, string fontName, int pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        lock (s_lock)
        {
            if (!s_measuring.TryGetValue((folder, fontName), out var fs))
            {
                fs = Create(folder, fontName, NewSettings());
                s_measuring[(folder, fontName)] = fs;
            }
            return fs is null ? TextMetrics.Estimate(text, pixelSize) : fs.GetFont(pixelSize).MeasureString(text);
        }
    }

    private static byte[]? Read(string path, bool quietWhenMissing = false)
    {
        lock (s_lock)
        {
            if (s_files.TryGetValue(path, out var bytes)) return bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!quietWhenMissing || File.Exists(path))
                    EngineLog.Warning($"font file '{path}' could not be read: {ex.Message}; text is measured by estimate and not drawn with it");
                bytes = null;
            }
            s_files[path] = bytes;
            return bytes;
        }
    }
}
