using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// A rush of air: band-passed noise whose centre glides from one frequency to another under a
/// rise-and-fall envelope; repeats make wing beats or flapping cloth.
/// </summary>
public sealed record WhooshRecipe : SynthRecipe
{
    public float FromHz { get; init; } = 300f;
    public float ToHz { get; init; } = 1500f;

    /// <summary>Seconds of one whoosh.</summary>
    public float Seconds { get; init; } = 0.45f;

    /// <summary>Width of the band: higher is more whistling (1.2 = airy).</summary>
    public float Resonance { get; init; } = 1.2f;

    public int Repeats { get; init; } = 1;

    protected override float DefaultLevel => 0.75f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var seconds = Math.Clamp(Seconds, 0.02f, 20f) * L * rng.Vary(0.08f);
        var repeats = Math.Clamp(Repeats, 1, 32);
        var gap = seconds * 0.15f;
        c.Begin(repeats * (seconds + gap) + 0.05f, false);
        var from = Math.Max(20f, FromHz) * P * rng.Vary(0.08f);
        var to = Math.Max(20f, ToHz) * P * rng.Vary(0.08f);
        var q = Math.Clamp(Resonance, 0.3f, 20f);
        var n = (int)(seconds * SynthCanvas.Rate);
        for (var r = 0; r < repeats; r++)
        {
            var start = (int)(r * (seconds + gap) * SynthCanvas.Rate);
            var amp = r == 0 ? 1f : rng.Range(0.75f, 1f);
            var f = Biquad.BandPass(from, q);
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / n;
                if ((i & 31) == 0) f.SetBandPass(from * MathF.Pow(to / from, t), q);
                // Peaks a little before the middle, like air pushed past the ear.
                var env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), 1.5f);
                c.Add(start + i, f.Process(rng.Bipolar()) * env * amp * (1f + q * 0.4f));
            }
        }
    }
}

/// <summary>
/// A machine: a motor hum (saw and square harmonics of a fundamental, under a low-pass) with a
/// mechanical rattle and noise. As a loop it holds one speed, tuned to complete whole cycles in the
/// loop; as a one-shot it can run up or down from <see cref="Hz"/> to <see cref="EndHz"/>.
/// </summary>
public sealed record MachineRecipe : SynthRecipe
{
    /// <summary>Fundamental in hertz.</summary>
    public float Hz { get; init; } = 55f;

    /// <summary>Fundamental at the end of a one-shot; 0 keeps <see cref="Hz"/>.</summary>
    public float EndHz { get; init; }

    public float Seconds { get; init; } = 3f;

    /// <summary>A seamless loop (true) or a one-shot with a start and a stop.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Rattle and grit, 0..1.</summary>
    public float Roughness { get; init; } = 0.5f;

    protected override float DefaultLevel => 0.6f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var seconds = Math.Clamp(Seconds, 0.1f, 60f) * (Loop ? 1f : L);
        c.Begin(seconds, Loop);
        var b = c.Samples;
        var n = b.Length;
        var rough = Math.Clamp(Roughness, 0f, 1f);
        var hz0 = Math.Clamp(Hz, 10f, 4000f) * P * rng.Vary(0.03f);
        var hz1 = EndHz > 0f && !Loop ? Math.Clamp(EndHz, 10f, 4000f) * P : hz0;
        var loopSeconds = (float)n / SynthCanvas.Rate;
        if (Loop) hz0 = hz1 = Whole(hz0, loopSeconds);
        var rattleHz = Loop ? Whole(hz0 / 3f, loopSeconds) : hz0 / 3f;

        var noise = c.Track();
        for (var i = 0; i < n; i++) noise[i] = rng.Bipolar();
        var nb = Biquad.BandPass(hz0 * 8f, 1f);
        if (Loop) nb.RunCyclic(noise);
        else nb.Run(noise);

        var lp = Biquad.LowPass(hz0 * 20f, 0.9f);
        double phase = 0, rattle = 0;
        for (var pass = Loop ? 0 : 1; pass < 2; pass++)
        {
            phase = 0;
            rattle = 0;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / n;
                var hz = hz0 * MathF.Pow(hz1 / hz0, t);
                if ((i & 63) == 0) lp.SetLowPass(hz * 20f, 0.9f);
                // Phases in double: a loop's cycles must land exactly on its end.
                phase += hz / SynthCanvas.Rate;
                rattle += (rattleHz * hz / hz0) / SynthCanvas.Rate;
                var ph = (float)(phase - Math.Floor(phase));
                var dt = hz / SynthCanvas.Rate;
                var ph2 = ph * 2f;
                ph2 -= MathF.Floor(ph2);
                var tone = Osc.Saw(ph, dt) * 0.6f + Osc.Pulse(ph2, dt * 2f) * 0.3f + Osc.Sine(ph) * 0.5f;
                var am = 1f - rough * 0.4f * (0.5f + 0.5f * Osc.Sine((float)(rattle - Math.Floor(rattle))));
                var v = lp.Process(tone) * am + noise[i] * 0.5f * rough;
                if (pass == 1) b[i] = v;
            }
        }
        if (Loop) return;
        var attack = Math.Min(n / 3, (int)(0.12f * SynthCanvas.Rate));
        var release = Math.Min(n / 3, (int)(0.25f * SynthCanvas.Rate));
        for (var i = 0; i < attack; i++) b[i] *= (float)i / attack;
        for (var i = 0; i < release; i++) b[n - 1 - i] *= (float)i / release;
    }

    /// <summary>The nearest frequency with a whole number of cycles in the loop.</summary>
    internal static float Whole(float hz, float loopSeconds) => Math.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;
}

/// <summary>
/// A gliding tone: a laser, a warning siren, a slow-motion drop, a shield, beeps. The oscillator runs
/// from <see cref="FromHz"/> to <see cref="ToHz"/> (and back when <see cref="PingPong"/>), with optional vibrato,
/// once or several times.
/// </summary>
/// <param name="Wave">Oscillator shape.</param>
public sealed record ToneSweepRecipe(Waveform Wave) : SynthRecipe
{
    public float FromHz { get; init; } = 1200f;
    public float ToHz { get; init; } = 300f;

    /// <summary>Seconds of one sweep.</summary>
    public float Seconds { get; init; } = 0.35f;

    public int Repeats { get; init; } = 1;

    /// <summary>Up and back within each sweep (a siren).</summary>
    public bool PingPong { get; init; }

    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth as a share of the frequency.</summary>
    public float VibratoDepth { get; init; } = 0.03f;

    /// <summary>Noise mixed in, 0..1 (electric crackle).</summary>
    public float Grit { get; init; }

    protected override float DefaultLevel => 0.7f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var seconds = Math.Clamp(Seconds, 0.02f, 20f) * L;
        var repeats = Math.Clamp(Repeats, 1, 32);
        var gap = repeats > 1 ? seconds * 0.25f : 0f;
        c.Begin(repeats * (seconds + gap) + 0.03f, false);
        var from = Math.Clamp(FromHz, 20f, 10000f) * P * rng.Vary(0.03f);
        var to = Math.Clamp(ToHz, 20f, 10000f) * P * rng.Vary(0.03f);
        var grit = Math.Clamp(Grit, 0f, 1f);
        var n = (int)(seconds * SynthCanvas.Rate);
        var lp = Biquad.LowPass(Math.Max(from, to) * 3f, 0.7f);
        var gb = Biquad.BandPass(Math.Max(from, to), 1.5f);
        for (var r = 0; r < repeats; r++)
        {
            var start = (int)(r * (seconds + gap) * SynthCanvas.Rate);
            float phase = 0f, vib = 0f;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / n;
                var u = PingPong ? 1f - MathF.Abs(2f * t - 1f) : t;
                var hz = from * MathF.Pow(to / from, u);
                if (VibratoHz > 0f)
                {
                    vib = Osc.Step(vib, VibratoHz / SynthCanvas.Rate);
                    hz *= 1f + VibratoDepth * Osc.Sine(vib);
                }
                var dt = Math.Min(hz / SynthCanvas.Rate, 0.45f);
                phase = Osc.Step(phase, dt);
                var v = Osc.Wave(Wave, phase, dt);
                if (Wave is Waveform.Saw or Waveform.Square) v = lp.Process(v);
                if (grit > 0f) v += gb.Process(rng.Bipolar()) * grit * 2f * (0.5f + 0.5f * rng.Next());
                var env = Math.Min(1f, i / (0.004f * SynthCanvas.Rate)) * (t > 0.8f ? (1f - t) / 0.2f : 1f);
                c.Add(start + i, v * env);
            }
        }
    }
}
