using Microsoft.Xna.Framework;

namespace Ember.Core;

/// <summary>The state of the engine's xorshift128 generator.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W);

/// <summary>A seedable xorshift128 generator with a fixed algorithm (replays and tests rely on its sequence).</summary>
public sealed class XorShiftRandom
{
    private uint _x, _y, _z, _w;

    public XorShiftRandom(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread the seed over the four words the way a 32-bit LCG does, so nearby seeds differ at once.
        _x = (uint)seed;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public RandomState State
    {
        get => new(_x, _y, _z, _w);
        set => (_x, _y, _z, _w) = (value.X, value.Y, value.Z, value.W);
    }

    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform in [min, max); equal bounds (or max below min) give min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }
}

/// <summary>The engine's global generator: unrecorded draws, seeded by the host (--seed) or the game.</summary>
public static class EngineRandom
{
    private static XorShiftRandom R => Engine.Current.Random;

    public static void Seed(int seed) => R.Seed(seed);

    /// <summary>
    /// The seed the host fixed for this run (--seed), or null when the run seeds itself (from the
    /// clock). Generators of their own (unrecorded helpers, generated ids) derive from it when set,
    /// so two runs with the same seed, input and data play the same.
    /// </summary>
    public static int? FixedSeed => Engine.TryCurrent is { Options.SeedIsFixed: true } e ? e.Options.Seed : null;

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => R.Value();

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>Uniform in [min, max); equal bounds give min.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>A point inside the unit circle, uniform by area.</summary>
    public static Vector2 PointInUnitCircle()
    {
        var angle = R.Value() * MathF.PI * 2f;
        var radius = MathF.Sqrt(R.Value());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public static RandomState State
    {
        get => R.State;
        set => R.State = value;
    }
}
