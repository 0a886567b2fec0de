/*
 * Synthesises the sounds of a weapon being fired, reloaded and shedding its casing, as filtered
 * noise and decaying tones. Each Render draws its random variation from the canvas's generator,
 * calls Begin to size the buffer, and only then writes samples. The gunshot fills the buffer
 * directly and echoes it in place, while the reload and the casing place short, overlapping events
 * through Add. The draws come from one running sequence, so adding, removing or moving one changes
 * the variation in everything after it.
 */
using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// A gunshot: a bright noise crack, a darker noise body, a low falling thump and a filtered tail with
/// an outdoor echo. Each <see cref="GunKind"/> has its own balance and length.
/// </summary>
/// <param name="Kind">The weapon family.</param>
public sealed record GunshotRecipe(GunKind Kind) : SynthRecipe
{
    /// <summary>Weight of the low thump (0 = none, 1 = the kind's own).</summary>
    public float Body { get; init; } = 1f;

    /// <summary>Weight of the tail and echo (0 = dry).</summary>
    public float Tail { get; init; } = 1f;

    protected override float DefaultLevel => 0.95f;

    /// <summary>
    /// The balance of one gun kind. Frequencies are later scaled by pitch and the Tau decay times,
    /// in seconds, by length. All fields are floats passed by position in ShapeOf, so two swapped
    /// values would still compile.
    /// </summary>
    private readonly record struct Shape(
        float Seconds, float CrackHz, float CrackTau, float CrackAmp,
        float BodyHz, float BodyTau, float BodyAmp,
        float ThumpStart, float ThumpEnd, float ThumpTau, float ThumpAmp,
        float TailHz, float TailTau, float TailAmp, float Echo, float Drive, float Whoosh);

    // The thump is felt more than heard; kept modest so the crack and body carry on small speakers.
    private static Shape ShapeOf(GunKind k) => k switch
    {
        GunKind.Rifle => new(0.75f, 2200, 0.008f, 1.0f, 3600, 0.05f, 1.1f, 150, 55, 0.05f, 0.40f, 1200, 0.22f, 0.30f, 0.14f, 1.8f, 0),
        GunKind.Shotgun => new(0.95f, 1500, 0.010f, 0.8f, 2200, 0.09f, 1.2f, 120, 45, 0.08f, 0.50f, 900, 0.30f, 0.35f, 0.16f, 2.3f, 0),
        GunKind.Sniper => new(1.50f, 2800, 0.006f, 1.1f, 4200, 0.07f, 1.1f, 130, 42, 0.09f, 0.45f, 1000, 0.45f, 0.40f, 0.24f, 2.0f, 0),
        GunKind.MachineGun => new(0.40f, 2400, 0.006f, 0.9f, 3000, 0.03f, 1.0f, 160, 60, 0.03f, 0.35f, 1300, 0.09f, 0.20f, 0.08f, 1.7f, 0),
        GunKind.Launcher => new(1.20f, 900, 0.012f, 0.4f, 1500, 0.12f, 0.8f, 95, 35, 0.12f, 0.60f, 700, 0.35f, 0.35f, 0.18f, 1.8f, 1),
        _ => new(0.55f, 2500, 0.006f, 0.9f, 3200, 0.035f, 1.0f, 180, 65, 0.035f, 0.35f, 1400, 0.14f, 0.25f, 0.11f, 1.6f, 0),
    };

    protected override void Render(SynthCanvas c)
    {
        var s = ShapeOf(Kind);
        // Held by reference, so each draw advances the canvas's own generator and not a local
        // copy.
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.04f);
        var len = L * rng.Vary(0.06f);
        // Must come before Samples is read, because the length is settled here.
        c.Begin(s.Seconds * len, false);
        var b = c.Samples;

        var crack = Biquad.HighPass(s.CrackHz * pitch, 0.7f);
        var body = Biquad.LowPass(s.BodyHz * pitch, 0.8f);
        var tail = Biquad.LowPass(s.TailHz * pitch, 0.6f);
        var whoosh = Biquad.BandPass(400f * pitch, 1.2f);
        var crackEnv = 1f;
        var crackK = Osc.DecayFactor(s.CrackTau * len);
        var bodyEnv = 1f;
        var bodyK = Osc.DecayFactor(s.BodyTau * len);
        var thumpEnv = 1f;
        var thumpK = Osc.DecayFactor(s.ThumpTau * len);
        var tailEnv = 1f;
        var tailK = Osc.DecayFactor(s.TailTau * len);
        // Not scaled by length, so the thump drops equally fast in short and long shots.
        var sweepK = Osc.DecayFactor(0.025f);
        var sweep = 1f;
        var phase = 0f;
        // A negative weight counts as 0; otherwise it would add the layer with its sign turned.
        var body_ = Math.Max(0f, Body);
        var tail_ = Math.Max(0f, Tail);

        for (var i = 0; i < b.Length; i++)
        {
            // Filter settings are refreshed only every 32nd sample, starting with the first, which
            // spares an exponential and a filter update on the others.
            if ((i & 31) == 0)
            {
                // The body darkens as it dies away, like a real report.
                var t = (float)i / SynthCanvas.Rate;
                // The cutoff falls from its full value towards 35 percent: for a rifle at pitch 1,
                // from 3600 Hz towards 1260 Hz.
                body.SetLowPass(s.BodyHz * pitch * (0.35f + 0.65f * MathF.Exp(-t / (s.BodyTau * 2f * len))), 0.8f);
                if (s.Whoosh > 0) whoosh.SetBandPass(pitch * (400f + 1400f * MathF.Min(1f, t / (0.35f * len))), 1.2f);
            }
            // One noise value feeds all the filters, so the layers are bands of the same burst.
            var n = rng.Bipolar();
            // A ramp of one millisecond for the body and thump, so they don't start with a step.
            // The crack goes without it and keeps its hard edge.
            var attack = Math.Min(1f, i / (0.001f * SynthCanvas.Rate));
            // As sweep decays from 1 to 0, a rifle's thump slides from 150 Hz through 102.5 at the
            // halfway value to 55.
            var thumpHz = (s.ThumpEnd + (s.ThumpStart - s.ThumpEnd) * sweep) * pitch;
            phase = Osc.Step(phase, thumpHz / SynthCanvas.Rate);
            var tailRise = 1f - MathF.Exp(-i / (0.01f * SynthCanvas.Rate));

            var v = crack.Process(n) * crackEnv * s.CrackAmp
                + body.Process(n) * bodyEnv * s.BodyAmp * attack
                + Osc.Sine(phase) * thumpEnv * s.ThumpAmp * body_ * attack
                + tail.Process(n) * tailEnv * s.TailAmp * tail_ * tailRise;
            if (s.Whoosh > 0)
            {
                // Here t is a share of the buffer, not seconds. The swell peaks at 0.3125 of the
                // sound and is over at 0.625.
                var t = (float)i / b.Length;
                v += whoosh.Process(n) * 2.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.6f)) * s.Whoosh;
            }
            b[i] = Osc.Soft(v * s.Drive);

            crackEnv *= crackK;
            bodyEnv *= bodyK;
            thumpEnv *= thumpK;
            tailEnv *= tailK;
            sweep *= sweepK;
        }

        // Runs after the loop because it needs the finished shot. A tail of 0 skips it, along with
        // its random draw.
        if (tail_ > 0f) Echo(b, s.Echo * rng.Vary(0.15f) * len, 0.32f * tail_, 1800f * pitch);
    }

    /// <summary>A feedback echo through a low-pass: the far wall answering, darker each time.</summary>
    internal static void Echo(Span<float> b, float delaySeconds, float feedback, float hz)
    {
        var d = Math.Max(1, (int)(delaySeconds * SynthCanvas.Rate));
        var lp = Biquad.LowPass(hz, 0.6f);
        // Working forwards in place lets an echo feed the next one. At a feedback of 0.32 the
        // second repeat is about 0.1 of the shot, before the filter. A delay longer than the
        // buffer adds nothing.
        for (var i = d; i < b.Length; i++) b[i] += lp.Process(b[i - d]) * feedback;
    }
}

/// <summary>A reload: two or three mechanical clicks (magazine out, magazine in, bolt), with a slide before the bolt.</summary>
/// <param name="Clicks">2 or 3.</param>
public sealed record ReloadRecipe(int Clicks = 2) : SynthRecipe
{
    /// <summary>Seconds between clicks.</summary>
    public float Spacing { get; init; } = 0.3f;

    protected override float DefaultLevel => 0.8f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var clicks = Math.Clamp(Clicks, 1, 3);
        var spacing = Math.Clamp(Spacing, 0.05f, 2f) * L;
        var pitch = P * rng.Vary(0.05f);
        var times = new float[clicks];
        var t = 0.03f;
        for (var i = 0; i < clicks; i++)
        {
            times[i] = t;
            // The first gap is 1.3 times as wide. With a spacing of 0.3 and no variation, three
            // clicks fall at 0.03, 0.42 and 0.72 seconds.
            t += spacing * rng.Vary(0.15f) * (i == 0 ? 1.3f : 1f);
        }
        // Leaves room for the last click: its second contact starts up to 0.025 seconds later and
        // lasts 0.08.
        c.Begin(times[^1] + 0.18f, false);

        for (var i = 0; i < clicks; i++)
        {
            var last = i == clicks - 1;
            var tone = (1800f + 500f * i) * pitch * rng.Vary(0.08f);
            var weight = (last ? 1.2f : 0.8f) * rng.Vary(0.1f);
            // Starts 0.1 seconds ahead and lasts 0.09, so the slide ends just before the bolt
            // clicks.
            if (clicks == 3 && last) Slide(c, times[i] - 0.1f, 0.09f, pitch);
            Click(c, times[i], tone, weight, last ? 1.2f : 0.85f);
            // Metal parts seldom meet once: a quieter second contact follows closely.
            Click(c, times[i] + rng.Range(0.012f, 0.025f), tone * 1.07f, weight * 0.35f, 0.9f);
        }
    }

    /// <summary>One mechanical click: a tick, a ringing resonance and a dull clack.</summary>
    internal static void Click(SynthCanvas c, float at, float tone, float weight, float bright)
    {
        ref var rng = ref c.Rng;
        var start = (int)(at * SynthCanvas.Rate);
        var n = (int)(0.08f * SynthCanvas.Rate);
        var tick = Biquad.HighPass(3500f * bright, 0.7f);
        var ring = Biquad.BandPass(tone, 9f);
        var clack = Biquad.BandPass(tone * 0.3f, 1.5f);
        float tickEnv = 1f, ringEnv = 1f, clackEnv = 1f;
        var tickK = Osc.DecayFactor(0.0015f);
        var ringK = Osc.DecayFactor(0.02f);
        var clackK = Osc.DecayFactor(0.012f);
        for (var i = 0; i < n; i++)
        {
            var x = rng.Bipolar();
            // The clack takes weight here and again in the next line, so it goes by the square:
            // 1.2 gives it 1.44, and heavy clicks sound duller.
            var v = tick.Process(x) * tickEnv * 0.8f + ring.Process(x) * ringEnv * 3f + clack.Process(x) * clackEnv * weight * 1.5f;
            c.Add(start + i, v * weight);
            tickEnv *= tickK;
            ringEnv *= ringK;
            clackEnv *= clackK;
        }
    }

    private static void Slide(SynthCanvas c, float at, float seconds, float pitch)
    {
        ref var rng = ref c.Rng;
        var start = (int)(Math.Max(0f, at) * SynthCanvas.Rate);
        var n = (int)(seconds * SynthCanvas.Rate);
        var f = Biquad.BandPass(1400f * pitch, 1.5f);
        for (var i = 0; i < n; i++)
        {
            // Half a sine, so the slide fades in from zero and out again without a click.
            var env = MathF.Sin(MathF.PI * i / n);
            c.Add(start + i, f.Process(rng.Bipolar()) * env * 0.25f);
        }
    }
}

/// <summary>A spent casing: a small metal tube ringing at inharmonic partials, bouncing two or three times.</summary>
public sealed record ShellRecipe : SynthRecipe
{
    /// <summary>Bounces after the first contact.</summary>
    public int Bounces { get; init; } = 2;

    protected override float DefaultLevel => 0.7f;

    /// <summary>
    /// Paired by index with the decay times below, so both arrays need the same length. Higher
    /// partials die sooner.
    /// </summary>
    private static readonly float[] s_ratios = [1f, 2.32f, 4.25f, 6.63f];
    private static readonly float[] s_taus = [0.09f, 0.06f, 0.035f, 0.02f];

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var baseHz = 2900f * P * rng.Vary(0.12f);
        var bounces = Math.Clamp(Bounces, 0, 5);
        c.Begin(0.55f * L + 0.1f * bounces, false);
        var t = 0f;
        var amp = 1f;
        for (var k = 0; k <= bounces; k++)
        {
            Ping(c, t, baseHz, amp, L);
            // Each gap is drawn afresh and shrinks by a quarter per bounce: 0.08 to 0.15 seconds,
            // then 0.06 to 0.1125, before scaling by L.
            t += rng.Range(0.08f, 0.15f) * L * MathF.Pow(0.75f, k);
            amp *= rng.Range(0.35f, 0.55f);
        }
    }

    internal static void Ping(SynthCanvas c, float at, float baseHz, float amp, float len)
    {
        ref var rng = ref c.Rng;
        var start = (int)(at * SynthCanvas.Rate);
        var n = (int)(0.35f * len * SynthCanvas.Rate);
        Span<float> phase = stackalloc float[s_ratios.Length];
        Span<float> env = stackalloc float[s_ratios.Length];
        Span<float> k = stackalloc float[s_ratios.Length];
        Span<float> gain = stackalloc float[s_ratios.Length];
        for (var p = 0; p < s_ratios.Length; p++)
        {
            phase[p] = rng.Next();
            env[p] = 1f;
            k[p] = Osc.DecayFactor(s_taus[p] * len * rng.Vary(0.2f));
            gain[p] = rng.Range(0.4f, 1f) / (1 + p * 0.5f);
        }
        var tick = Biquad.HighPass(4000f, 0.7f);
        var tickEnv = 1f;
        var tickK = Osc.DecayFactor(0.001f);
        for (var i = 0; i < n; i++)
        {
            var v = tick.Process(rng.Bipolar()) * tickEnv * 0.6f;
            for (var p = 0; p < s_ratios.Length; p++)
            {
                var hz = baseHz * s_ratios[p];
                // Partials near half the sample rate are left out, as they would fold back as
                // false tones. The top one goes first: 6.63 times 2900 Hz is already about 19.2
                // kHz.
                if (hz >= SynthCanvas.Rate * 0.45f) continue;
                phase[p] = Osc.Step(phase[p], hz / SynthCanvas.Rate);
                v += Osc.Sine(phase[p]) * env[p] * gain[p];
                env[p] *= k[p];
            }
            c.Add(start + i, v * amp);
            tickEnv *= tickK;
        }
    }
}
