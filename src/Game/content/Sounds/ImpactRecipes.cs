/*
 * Synthesises hits, explosions and heavy contacts from decaying sines and filtered noise. A Render
 * picks its pitch and length factors, calls Begin to size the canvas, and then either writes
 * samples directly or layers sounds through the static helpers Partial, Burst and Thump. Those
 * helpers live on HitRecipe but also serve the other two recipes here and the drums of
 * MusicRecipe, so a change to one is heard in all of them. Random numbers come from the canvas's
 * one generator, so the order and number of draws decide how the later parts of a sound turn out.
 */
using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// A hit on a surface: a wet thwack for flesh, an inharmonic clang for metal, a hollow knock for
/// wood, scattered shards for glass, a thud with grit for stone.
/// </summary>
/// <param name="Surface">What is hit.</param>
public sealed record HitRecipe(HitSurface Surface) : SynthRecipe
{
    protected override float DefaultLevel => 0.85f;

    protected override void Render(SynthCanvas c)
    {
        switch (Surface)
        {
            case HitSurface.Metal: Metal(c); break;
            case HitSurface.Wood: Wood(c); break;
            case HitSurface.Glass: Glass(c); break;
            case HitSurface.Stone: Stone(c); break;
            // Flesh is the fallback, so a surface value without a case of its own still makes a
            // sound.
            default: Flesh(c); break;
        }
    }

    private void Flesh(SynthCanvas c)
    {
        // A reference, not a copy: numbers drawn here advance the canvas's own generator.
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.1f);
        c.Begin(0.3f * L, false);
        var b = c.Samples;
        var low = Biquad.LowPass(900f * pitch, 0.7f);
        var wet = Biquad.BandPass(1200f * pitch, 3f);
        float env = 1f, wetEnv = 1f, thump = 1f, phase = 0f;
        var k = Osc.DecayFactor(0.04f * L);
        var wetK = Osc.DecayFactor(0.06f * L);
        var thumpK = Osc.DecayFactor(0.03f * L);
        for (var i = 0; i < b.Length; i++)
        {
            // The filter is retuned once per 32 samples, which is cheaper than per sample. It also
            // happens at i = 0, so the 1200 Hz given at construction is replaced before any noise
            // passes through.
            if ((i & 31) == 0)
            {
                // The squelch falls in pitch as the blow sinks in.
                var t = (float)i / b.Length;
                wet.SetBandPass(pitch * (1300f - 900f * t), 3f);
            }
            // One noise value feeds both filters, so the dull and the wet layer move together as a
            // single blow.
            var n = rng.Bipolar();
            phase = Osc.Step(phase, 95f * pitch / SynthCanvas.Rate);
            var v = low.Process(n) * env + wet.Process(n) * wetEnv * 1.6f + Osc.Sine(phase) * thump * 0.8f;
            b[i] = Osc.Soft(v * 1.5f);
            env *= k;
            wetEnv *= wetK;
            thump *= thumpK;
        }
    }

    private void Metal(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.12f);
        c.Begin(0.8f * L, false);
        // Multiples of baseHz that are not whole numbers, which is what makes the tone clang
        // instead of sounding like one clear note.
        Span<float> ratios = [1f, 1.58f, 2.33f, 3.11f, 4.21f, 5.37f];
        var baseHz = 720f * pitch;
        for (var p = 0; p < ratios.Length; p++)
        {
            var hz = baseHz * ratios[p] * rng.Vary(0.03f);
            // Higher partials are quieter and die sooner: the base decay is 0.35 for p = 0 and
            // 0.125 for p = 5. It would turn negative at p = 8, where Partial returns at once, so
            // a ninth ratio would be silent.
            Partial(c, 0, hz, rng.Range(0.4f, 1f) / (1f + 0.4f * p), (0.35f - 0.045f * p) * L * rng.Vary(0.2f), rng.Next());
        }
        Burst(c, 0, 0.004f, 3000f * pitch, 0.8f, true);
    }

    private void Wood(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.1f);
        c.Begin(0.32f * L, false);
        // Unlike the ratios in Metal, these are frequencies in Hz, scaled only by pitch and a
        // small variation per mode.
        Span<float> modes = [230f, 540f, 890f, 1450f];
        for (var p = 0; p < modes.Length; p++)
            Partial(c, 0, modes[p] * pitch * rng.Vary(0.06f), rng.Range(0.5f, 1f) / (1f + 0.5f * p), 0.06f * L / (1f + 0.4f * p), rng.Next());
        Burst(c, 0, 0.03f * L, 700f * pitch, 1.4f, false, 3f);
        Burst(c, 0, 0.003f, 2500f * pitch, 0.5f, true);
    }

    private void Glass(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var pitch = P;
        c.Begin(0.7f * L, false);
        Burst(c, 0, 0.02f * L, 2500f * pitch, 1f, true);
        // Falling shards: many short high pings spread over the first quarter second.
        var shards = 26;
        for (var s = 0; s < shards; s++)
        {
            // Multiplying two draws crowds the shards towards the start: two draws of 0.5 give
            // 0.0625 * L, where a single one would give 0.125 * L. The latest start, 0.25 * L,
            // plus the longest ping, 6 * 0.06 * L, ends at 0.61 * L, inside the 0.7 * L canvas.
            var at = 0.25f * L * rng.Next() * rng.Next();
            var hz = rng.Range(2200f, 7500f) * pitch;
            Partial(c, (int)(at * SynthCanvas.Rate), hz, rng.Range(0.15f, 0.6f), rng.Range(0.015f, 0.06f) * L, rng.Next());
        }
    }

    private void Stone(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.1f);
        c.Begin(0.42f * L, false);
        Burst(c, 0, 0.025f * L, 1500f * pitch, 1.2f, false);
        Thump(c, 0, 75f * pitch, 40f * pitch, 0.05f * L, 0.35f);
        // Nine tiny grains follow the main knock, none earlier than 0.01 * L, so they are heard as
        // grit and not as part of the hit.
        var grit = 9;
        for (var g = 0; g < grit; g++)
        {
            var at = rng.Range(0.01f, 0.2f) * L;
            Burst(c, (int)(at * SynthCanvas.Rate), 0.004f, rng.Range(1500f, 4000f) * pitch, rng.Range(0.1f, 0.35f), false, 2f);
        }
    }

    /// <summary>A decaying sine partial.</summary>
    internal static void Partial(SynthCanvas c, int start, float hz, float amp, float tau, float phase)
    {
        // A sine above half the sample rate would fold back as a false lower tone, so partials are
        // dropped a little below that limit. The callers' random arguments are already drawn by
        // then, so a dropped partial does not shift the numbers that follow.
        if (hz >= SynthCanvas.Rate * 0.45f || tau <= 0f) return;
        // Six decay times are rendered. Metal's lowest partial, at about 0.35 s, asks for 2.1 s on
        // a canvas of 0.8 s, so this relies on Add accepting positions past the end.
        var n = (int)(tau * 6f * SynthCanvas.Rate);
        var env = amp;
        var k = Osc.DecayFactor(tau);
        var dt = hz / SynthCanvas.Rate;
        for (var i = 0; i < n; i++)
        {
            phase = Osc.Step(phase, dt);
            c.Add(start + i, Osc.Sine(phase) * env);
            env *= k;
        }
    }

    /// <summary>A decaying burst of filtered noise (band-pass, or high-pass when <paramref name="high"/>).</summary>
    internal static void Burst(SynthCanvas c, int start, float tau, float hz, float amp, bool high, float q = 0.8f)
    {
        ref var rng = ref c.Rng;
        // The extra 8 samples keep a burst from vanishing when tau is close to zero.
        var n = (int)(tau * 5f * SynthCanvas.Rate) + 8;
        var f = high ? Biquad.HighPass(hz, 0.7f) : Biquad.BandPass(hz, q);
        // A narrower band lets less noise through, so the level rises with q: 1.4 times at the
        // default 0.8, 2.5 times at 3. The high-pass has a fixed 0.7 and ignores q.
        var env = high ? amp : amp * (1f + q * 0.5f);
        var k = Osc.DecayFactor(tau);
        for (var i = 0; i < n; i++)
        {
            // One random number is used per sample, so a different tau or start order changes what
            // later draws return for the same seed.
            c.Add(start + i, f.Process(rng.Bipolar()) * env);
            env *= k;
        }
    }

    /// <summary>A low sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    internal static void Thump(SynthCanvas c, int start, float fromHz, float toHz, float tau, float amp)
    {
        var n = (int)(tau * 5f * SynthCanvas.Rate);
        float env = amp, sweep = 1f, phase = 0f;
        var k = Osc.DecayFactor(tau);
        // The pitch falls faster than the loudness, so the thump settles near toHz while it can
        // still be heard.
        var sk = Osc.DecayFactor(tau * 0.6f);
        var attack = (int)(0.002f * SynthCanvas.Rate);
        const float perSample = 1f / SynthCanvas.Rate;
        for (var i = 0; i < n; i++)
        {
            // With 75 falling to 40 Hz, a sweep of 0.5 gives 57.5 Hz. Phase is accumulated rather
            // than computed from time, which keeps the wave continuous while the frequency
            // changes.
            phase += (toHz + (fromHz - toHz) * sweep) * perSample;
            if (phase >= 1f) phase -= 1f;
            var v = Osc.Sine(phase) * env;
            // A 2 ms ramp from zero avoids a click. The product v * i is a float, so the division
            // by attack does not truncate.
            c.Add(start + i, i < attack ? v * i / attack : v);
            env *= k;
            sweep *= sk;
        }
    }
}

/// <summary>An explosion: a crack, a long low noise whose brightness falls away, a sub-bass thump, rumble and late debris.</summary>
public sealed record ExplosionRecipe : SynthRecipe
{
    /// <summary>How big: longer, darker and heavier as it grows (1 = a grenade).</summary>
    public float Size { get; init; } = 1f;

    protected override float DefaultLevel => 0.95f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var size = Math.Clamp(Size, 0.2f, 5f);
        // Pitch falls and length grows with the square root of size: size 4 halves the pitch and
        // doubles the length, for a canvas of about 5.2 s when L is 1.
        var pitch = P * rng.Vary(0.06f) / MathF.Sqrt(size);
        var len = L * MathF.Sqrt(size) * rng.Vary(0.08f);
        c.Begin(2.6f * len, false);
        var b = c.Samples;

        var lp = Biquad.LowPass(3000f * pitch, 0.7f);
        var rumbleLp = Biquad.LowPass(120f * pitch, 0.9f);
        var wobble = new SmoothRandom(ref rng, 9f, b.Length);
        float brown = 0f, brown2 = 0f, env = 1f;
        var k = Osc.DecayFactor(0.55f * len);
        var rumbleEnv = 1f;
        var rumbleK = Osc.DecayFactor(0.9f * len);
        for (var i = 0; i < b.Length; i++)
        {
            if ((i & 63) == 0)
            {
                var t = (float)i / SynthCanvas.Rate;
                // The cut-off starts at 2980 Hz times pitch and sinks towards 180, so the blast
                // darkens as it fades.
                lp.SetLowPass(pitch * (180f + 2800f * MathF.Exp(-t / (0.35f * len))), 0.7f);
            }
            var n = rng.Bipolar();
            // A leaky running sum turns white noise into a deep roar. The leak of 0.985 stops it
            // drifting away: a constant input of 1 would settle at 0.15 / 0.015 = 10.
            brown = brown * 0.985f + n * 0.15f;
            brown2 = brown2 * 0.995f + rng.Bipolar() * 0.08f;
            var attack = Math.Min(1f, i / (0.004f * SynthCanvas.Rate));
            var flutter = 1f + 0.35f * wobble.At(i);
            var v = lp.Process(brown + n * 0.5f) * env * attack * flutter * 1.4f
                + rumbleLp.Process(brown2) * rumbleEnv * 1.1f * flutter;
            // This assigns rather than adds, so the crack, thump and debris below must come after
            // the loop or they would be overwritten.
            b[i] = v;
            env *= k;
            rumbleEnv *= rumbleK;
        }
        HitRecipe.Burst(c, 0, 0.012f, 2500f * pitch, 1.2f, true);
        HitRecipe.Thump(c, 0, 90f * pitch, 32f * pitch, 0.25f * len, 0.8f);

        // The count is truncated: 14 pieces at size 1, 2 at the smallest size and 70 at the
        // largest.
        var debris = (int)(14 * size);
        for (var d = 0; d < debris; d++)
        {
            var at = rng.Range(0.15f, 1.6f) * len;
            // Later debris is quieter: a piece at 1.6 * len keeps about a fifth of its drawn
            // level.
            var amp = rng.Range(0.05f, 0.25f) * MathF.Exp(-at / len);
            HitRecipe.Burst(c, (int)(at * SynthCanvas.Rate), rng.Range(0.002f, 0.008f), rng.Range(800f, 4000f), amp, false, 1.5f);
        }
        // Shaping comes last so that it acts on the sum of all layers; it is not linear, so
        // shaping them one by one would sound different.
        for (var i = 0; i < b.Length; i++) b[i] = Osc.Soft(b[i] * 1.6f);
    }
}

/// <summary>A heavy contact: a footstep, a landing, a slam, a door: a falling thump, a short dull noise and optional debris.</summary>
public sealed record ImpactRecipe : SynthRecipe
{
    /// <summary>How heavy (1 = a door; 3 = a giant's footfall).</summary>
    public float Size { get; init; } = 1f;

    /// <summary>Amount of scattered grit after the hit (0 = none, 1 = a rock fall).</summary>
    public float Debris { get; init; }

    protected override float DefaultLevel => 0.9f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var size = Math.Clamp(Size, 0.2f, 5f);
        // Size 3 divides the pitch by about 1.47 and stretches the length by about 1.73.
        var pitch = P * rng.Vary(0.08f) / MathF.Pow(size, 0.35f);
        var len = L * MathF.Pow(size, 0.5f);
        var debris = Math.Clamp(Debris, 0f, 3f);
        // The canvas grows with the debris. The last grain starts by (0.04 + 0.6 * debris) * len,
        // which leaves at least 0.46 * len for it to fade; keep the two formulas in step.
        c.Begin((0.5f + 0.6f * debris) * len, false);
        HitRecipe.Thump(c, 0, 120f * pitch, 42f * pitch, 0.09f * len, 0.7f);
        HitRecipe.Burst(c, 0, 0.035f * len, 600f * pitch, 1.8f, false, 0.7f);
        HitRecipe.Burst(c, 0, 0.003f, 2000f * pitch, 0.3f, true);
        // Truncation means a debris value below 1/14 adds no grains at all.
        var grit = (int)(14 * debris);
        for (var g = 0; g < grit; g++)
        {
            var at = (0.04f + rng.Next() * rng.Next() * 0.6f * debris) * len;
            HitRecipe.Burst(c, (int)(at * SynthCanvas.Rate), rng.Range(0.003f, 0.012f), rng.Range(700f, 3500f) * pitch, rng.Range(0.08f, 0.4f), false, 1.8f);
        }
        var b = c.Samples;
        for (var i = 0; i < b.Length; i++) b[i] = Osc.Soft(b[i] * 1.3f);
    }
}
