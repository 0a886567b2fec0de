/*
 * Holds a colour as four floats and converts it from and to hex text and bytes. Nothing limits the
 * channels when a colour is made or combined, so Lerp and the operators may leave 0..1. Only the
 * conversions to bytes and hex clamp, all through Byte.
 */
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Ember.Core;

/// <summary>A colour in float RGBA (0..1), not premultiplied. Floats keep the alpha blends exact.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);
    public static readonly ColorF Red = new(1, 0, 0, 1);
    public static readonly ColorF Green = new(0, 1, 0, 1);
    public static readonly ColorF Blue = new(0, 0, 1, 1);
    public static readonly ColorF Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly ColorF Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static ColorF FromHexRgba(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour '{hex}' is not RRGGBB or RRGGBBAA");
        // Each pair of hex digits becomes 0..1, so "#FF8000" gives 1, about 0.502 and 0, with
        // alpha 1 because the last pair is absent.
        float Part(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new ColorF(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public ColorF WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside that range extrapolate.
    /// </summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour channels; WithAlpha changes opacity alone.
    /// </summary>
    public static ColorF operator *(ColorF a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Byte colour, not premultiplied.</summary>
    public Color ToXna() => new(Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>Byte colour with the alpha multiplied in (what the batcher draws with).</summary>
    public Color ToPremultiplied() => new(Byte(R * A), Byte(G * A), Byte(B * A), Byte(A));

    public string ToHexRgba() => $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";

    /// <summary>
    /// Clamping first keeps the cast in byte range, and rounding lets every byte survive the trip
    /// through FromBytes and back. 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
