
namespace Ember.Audio;

/// <summary>The synth's random numbers: xorshift64*, seeded from the clip name, so every build of a name is the same.</summary>
public struct SynthRng
{
    private ulong _s;

    public SynthRng(ulong seed)
    {
        // splitmix64 spreads similar seeds apart.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _s = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>FNV-1a over the name's characters: stable across runs and platforms, unlike string hash codes.</summary>
    public static ulong SeedOf(string name)
    {
        var h = 14695981039346656037UL;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        _s ^= _s >> 12;
        _s ^= _s << 25;
        _s ^= _s >> 27;
        return _s * 2685821657736338717UL;
    }

    /// <summary>0 ≤ x &lt; 1.</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>−1 ≤ x &lt; 1.</summary>
    public float Bipolar() => Next() * 2f - 1f;

    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>0 ≤ i &lt; n.</summary>
    public int Index(int n) => n <= 1 ? 0 : (int)((NextULong() >> 33) % (ulong)n);

    /// <summary>A factor around 1 by up to ±<paramref name="spread"/>.</summary>
    public float Vary(float spread) => 1f + spread * Bipolar();
}

/// <summary>A two-pole filter (transposed direct form II, cookbook coefficients).</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(float hz, float q) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(float hz, float q) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        hz = Math.Clamp(hz, 10f, SynthCanvas.Rate * 0.45f);
        var w = 2f * MathF.PI * hz / SynthCanvas.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
    }

    public void SetLowPass(float hz, float q)
    {
        Prepare(hz, q, out var c, out var a);
        var n = 1f / (1f + a);
        _b1 = (1f - c) * n;
        _b0 = _b2 = _b1 * 0.5f;
        _a1 = -2f * c * n;
        _a2 = (1f - a) * n;
    }

    public void SetHighPass(float hz, float q)
    {
        Prepare(hz, q, out var c, out var a);
        var n = 1f / (1f + a);
        _b0 = _b2 = (1f + c) * 0.5f * n;
        _b1 = -(1f + c) * n;
        _a1 = -2f * c * n;
        _a2 = (1f - a) * n;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out var c, out var a);
        var n = 1f / (1f + a);
        _b0 = a * n;
        _b1 = 0f;
        _b2 = -a * n;
        _a1 = -2f * c * n;
        _a2 = (1f - a) * n;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Run(Span<float> buffer) => Run(buffer, true);

    /// <summary>
    /// Filters a loop in place as if it repeated for ever: one pass warms the state up, the second
    /// writes. The result joins its own start without a step.
    /// </summary>
    public void RunCyclic(Span<float> buffer)
    {
        // The filter forgets its start within a few thousand samples at any audible cutoff, so
        // warming up on the loop's last stretch is as good as on all of it.
        Run(buffer[Math.Max(0, buffer.Length - WarmUp)..], false);
        Run(buffer, true);
    }

    private const int WarmUp = 16384;

    private void Run(Span<float> buffer, bool write)
    {
        // Locals, not fields: the loop then keeps the state in registers.
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            if (write) buffer[i] = y;
        }
        _z1 = z1;
        _z2 = z2;
    }
}

/// <summary>Oscillator shapes for <see cref="Osc.Wave"/>.</summary>
public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>Oscillator and envelope helpers.</summary>
public static class Osc
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Band-limited step correction (polyBLEP) at a phase wrap.</summary>
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Saw wave at phase 0..1 with increment <paramref name="dt"/> (cycles per sample).</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    /// <summary>Pulse wave with the given duty (two saws; its mean is zero for any duty).</summary>
    public static float Pulse(float phase, float dt, float duty = 0.5f)
    {
        var p2 = phase + (1f - duty);
        if (p2 >= 1f) p2 -= 1f;
        return Saw(phase, dt) - Saw(p2, dt);
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    private const int SineSize = 4096;
    private static readonly float[] s_sine = MakeSine();

    private static float[] MakeSine()
    {
        var t = new float[SineSize + 1];
        for (var i = 0; i <= SineSize; i++) t[i] = MathF.Sin(TwoPi * i / SineSize);
        return t;
    }

    /// <summary>Sine at phase 0..1 (a table with linear steps: about 1e-6 off, much faster than the library call).</summary>
    public static float Sine(float phase)
    {
        phase -= MathF.Floor(phase);
        var x = phase * SineSize;
        var i = (int)x;
        if ((uint)i >= SineSize) i = 0;
        var a = s_sine[i];
        return a + (s_sine[i + 1] - a) * (x - i);
    }

    public static float Wave(Waveform w, float phase, float dt) => w switch
    {
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, dt),
        Waveform.Square => Pulse(phase, dt),
        _ => Sine(phase),
    };

    /// <summary>Per-sample factor of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayFactor(float tau) => tau <= 0f ? 0f : MathF.Exp(-1f / (tau * SynthCanvas.Rate));

    /// <summary>Advances a phase in 0..1.</summary>
    public static float Step(float phase, float dt)
    {
        phase += dt;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>The frequency of a MIDI note number.</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Soft saturation that keeps small signals linear.</summary>
    public static float Soft(float x) => x < -3f ? -1f : x > 3f ? 1f : x * (27f + x * x) / (27f + 9f * x * x);
}

/// <summary>
/// Smooth random motion between −1 and 1: random points at a fixed rate joined by cosine steps.
/// In a loop the points repeat, so the motion is periodic over the loop.
/// </summary>
public sealed class SmoothRandom
{
    private readonly float[] _points;
    private readonly float _perSample;

    /// <param name="rng">Draws the points.</param>
    /// <param name="rate">Points per second.</param>
    /// <param name="samples">Length of the stretch it covers (the loop length for loops).</param>
    public SmoothRandom(ref SynthRng rng, float rate, int samples)
    {
        var count = Math.Max(2, (int)MathF.Round(rate * samples / SynthCanvas.Rate));
        _points = new float[count];
        for (var i = 0; i < count; i++) _points[i] = rng.Bipolar();
        _perSample = (float)count / Math.Max(1, samples);
    }

    public float At(int sample)
    {
        var x = sample * _perSample;
        var i = (int)x;
        var f = x - i;
        var n = _points.Length;
        var a = _points[i % n];
        var b = _points[(i + 1) % n];
        var s = (1f - MathF.Cos(f * MathF.PI)) * 0.5f;
        return a + (b - a) * s;
    }
}
