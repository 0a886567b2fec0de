using Ember.Core;

namespace Ember.Rendering;

/// <summary>A range a value is drawn from (both ends included); a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float v) => new(v, v);
}

/// <summary>Two colours a particle's start colour is drawn between.</summary>
public readonly record struct ColorRange(ColorF A, ColorF B)
{
    public ColorF Lerp(float t) => ColorF.Lerp(A, B, t);

    public static implicit operator ColorRange(ColorF c) => new(c, c);
}

/// <summary>Colour keys over 0..1 (particle life, trail age), interpolated linearly.</summary>
[Serializable]
public sealed class Gradient
{
    public List<(float Time, ColorF Color)> Keys = new();

    public Gradient() { }

    public Gradient(params (float Time, ColorF Color)[] keys)
    {
        Keys.AddRange(keys);
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Evenly spaced colours from start to end.</summary>
    public static Gradient Of(params ColorF[] colors)
    {
        var g = new Gradient();
        for (var i = 0; i < colors.Length; i++) g.Keys.Add((colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), colors[i]));
        return g;
    }

    /// <summary>White, fading out to transparent.</summary>
    public static Gradient FadeOut() => Of(ColorF.White, ColorF.White.WithAlpha(0f));

    public ColorF Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return ColorF.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (t > t1) continue;
            var (t0, c0) = keys[i - 1];
            return t1 - t0 <= 1e-6f ? c1 : ColorF.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}

/// <summary>Number keys over 0..1 (size over life, trail width), interpolated linearly.</summary>
[Serializable]
public sealed class FloatCurve
{
    public List<(float Time, float Value)> Keys = new();

    public FloatCurve() { }

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        Keys.AddRange(keys);
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public static FloatCurve Constant(float v) => new((0f, v));

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, v1) = keys[i];
            if (t > t1) continue;
            var (t0, v0) = keys[i - 1];
            return t1 - t0 <= 1e-6f ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return keys[^1].Value;
    }
}
