/*
 * Synthesises a looping ambience into the canvas, starting at Render, which opens the loop and
 * hands over to one method per kind. Each method draws noise into tracks, filters it so that its
 * end runs on into its start, and shapes it with slow random curves; all but the wind then scatter
 * short events over that bed. All draws come from the canvas's one generator, so adding or
 * reordering a draw changes everything drawn after it. Wind, rain and fire assign their bed
 * straight into the samples, so anything mixed or added must come afterwards or it is overwritten.
 */
using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// A background loop: wind, rain, night insects or fire. Noise is drawn once for the loop and filtered
/// as if it repeated for ever, slow motions complete whole cycles, and scattered events (drops, chirps,
/// crackles) wrap round the end, so the loop has no seam.
/// </summary>
/// <param name="Kind">Which ambience.</param>
public sealed record AmbienceRecipe(AmbienceKind Kind) : SynthRecipe
{
    /// <summary>Loop length in seconds.</summary>
    public float Seconds { get; init; } = 12f;

    /// <summary>How strong: heavier rain, more crackles, more insects, harder gusts (1 = moderate).</summary>
    public float Intensity { get; init; } = 1f;

    protected override float DefaultLevel => 0.5f;

    protected override void Render(SynthCanvas c)
    {
        // Begin comes first because the methods take their length from the canvas's samples. A
        // Seconds of 0 still gives a one-second loop.
        c.Begin(Math.Clamp(Seconds, 1f, 120f), true);
        // The lower bound keeps the square root in Rain valid and the event counts from going
        // negative; the upper one limits how many events are made.
        var intensity = Math.Clamp(Intensity, 0.1f, 4f);
        switch (Kind)
        {
            case AmbienceKind.Rain: Rain(c, intensity); break;
            case AmbienceKind.Insects: Insects(c, intensity); break;
            case AmbienceKind.Fire: Fire(c, intensity); break;
            // Any kind not listed above also sounds as wind.
            default: Wind(c, intensity); break;
        }
    }

    private static void Noise(SynthCanvas c, Span<float> track)
    {
        // Taken by reference, so the draws advance the canvas's own generator and two tracks
        // filled in turn get different noise.
        ref var rng = ref c.Rng;
        for (var i = 0; i < track.Length; i++) track[i] = rng.Bipolar();
    }

    private void Wind(SynthCanvas c, float intensity)
    {
        ref var rng = ref c.Rng;
        var b = c.Samples;
        var n = b.Length;
        var body = c.Track();
        var whistle = c.Track();
        Noise(c, body);
        Noise(c, whistle);
        // One gust curve drives both filter pitch and loudness, so the wind rises in tone as it
        // swells.
        var gust = new SmoothRandom(ref rng, 0.35f, n);
        var sway = new SmoothRandom(ref rng, 0.2f, n);
        var pitch = P;

        // Time-varying filters over a loop: the second pass writes, the first only warms them up.
        var bp = Biquad.BandPass(400f, 0.8f);
        var wp = Biquad.BandPass(1100f, 9f);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                // Retuning every 64 samples saves work while following the slow curves. Sample 0
                // qualifies, so the frequencies given at creation are replaced before any sound is
                // processed.
                if ((i & 63) == 0)
                {
                    var g = gust.At(i);
                    bp.SetBandPass(pitch * (420f + 260f * g), 0.8f);
                    wp.SetBandPass(pitch * (1150f + 300f * sway.At(i) + 150f * g), 9f);
                }
                var a = bp.Process(body[i]);
                var w = wp.Process(whistle[i]);
                if (pass == 1)
                {
                    var g = 0.5f + 0.5f * gust.At(i);
                    // Squaring g keeps the whistle for strong gusts: at intensity 1, g = 0.5 gives
                    // it a gain of 0.225 and g = 1 gives 0.9, while the body never drops below
                    // 0.35.
                    b[i] = a * (0.35f + 0.65f * g * intensity) + w * 0.9f * g * g * intensity;
                }
            }
        }
    }

    private void Rain(SynthCanvas c, float intensity)
    {
        ref var rng = ref c.Rng;
        var b = c.Samples;
        var n = b.Length;
        var hiss = c.Track();
        Noise(c, hiss);
        var hp = Biquad.HighPass(450f * P, 0.7f);
        var lp = Biquad.LowPass(5200f * P, 0.7f);
        hp.RunCyclic(hiss);
        lp.RunCyclic(hiss);
        var swell = new SmoothRandom(ref rng, 0.25f, n);
        // The hiss grows with the square root, so intensity 4 only doubles it, while the rumble
        // and the number of drops grow in full proportion.
        for (var i = 0; i < n; i++) b[i] = hiss[i] * 0.45f * (0.85f + 0.15f * swell.At(i)) * MathF.Sqrt(intensity);

        var rumble = c.Track();
        Noise(c, rumble);
        var rl = Biquad.LowPass(180f, 0.7f);
        rl.RunCyclic(rumble);
        c.Mix(rumble, 0.9f * intensity);

        // Drops: tiny pings and splats, scattered evenly over the loop.
        var drops = (int)(n / (float)SynthCanvas.Rate * 45f * intensity);
        // At 12 seconds and intensity 1 this makes about 540 drops, some 60% of them noise bursts
        // and the rest short tones.
        for (var d = 0; d < drops; d++)
        {
            var at = rng.Index(n);
            if (rng.Next() < 0.6f) HitRecipe.Burst(c, at, rng.Range(0.002f, 0.006f), rng.Range(1500f, 5000f) * P, rng.Range(0.05f, 0.25f), false, 4f);
            else HitRecipe.Partial(c, at, rng.Range(1800f, 4200f) * P, rng.Range(0.03f, 0.1f), rng.Range(0.004f, 0.012f), rng.Next());
        }
    }

    private void Insects(SynthCanvas c, float intensity)
    {
        ref var rng = ref c.Rng;
        var b = c.Samples;
        var n = b.Length;
        var seconds = (float)n / SynthCanvas.Rate;
        var bed = c.Track();
        Noise(c, bed);
        var lp = Biquad.LowPass(900f, 0.7f);
        lp.RunCyclic(bed);
        c.Mix(bed, 0.12f);

        // Intensity 0.1 rounds to 0, so the minimum keeps one insect; intensity 4 gives 12.
        var insects = Math.Max(1, (int)MathF.Round(3 * intensity));
        for (var k = 0; k < insects; k++)
        {
            var hz = rng.Range(3800f, 5200f) * P;
            // A whole number of chirps per loop keeps each insect's rhythm across the seam.
            var chirps = Math.Max(1, (int)MathF.Round(seconds / rng.Range(0.45f, 0.9f)));
            // Fractional on purpose: 12 seconds at a drawn 0.7 gives 17 chirps about 0.706 seconds
            // apart, which fill the loop exactly.
            var period = (float)n / chirps;
            var pulses = 3 + rng.Index(3);
            var pulseRate = rng.Range(25f, 35f);
            // Dividing by the root of the count keeps a bigger chorus from growing much louder.
            var amp = rng.Range(0.15f, 0.35f) / MathF.Sqrt(insects);
            var offset = rng.Next() * period;
            var pulseLen = SynthCanvas.Rate / pulseRate;
            for (var ch = 0; ch < chirps; ch++)
            {
                // Insects pause now and then; the rests make the chorus breathe.
                if (rng.Next() < 0.15f) continue;
                // With the offset, the last chirp can run past the end of the loop; its tail wraps
                // round to the start.
                var start = (int)(offset + ch * period);
                var phase = rng.Next();
                var dt = hz / SynthCanvas.Rate;
                var len = (int)(pulses * pulseLen);
                for (var i = 0; i < len; i++)
                {
                    var inPulse = i % pulseLen / pulseLen;
                    // Each pulse is a sine hump over its first 60%, then silence: at 30 pulses a
                    // second, 20 ms of sound and about 13 ms of rest.
                    var env = inPulse < 0.6f ? MathF.Sin(MathF.PI * inPulse / 0.6f) : 0f;
                    phase = Osc.Step(phase, dt);
                    c.Add(start + i, Osc.Sine(phase) * env * env * amp);
                }
            }
        }
    }

    private void Fire(SynthCanvas c, float intensity)
    {
        ref var rng = ref c.Rng;
        var b = c.Samples;
        var n = b.Length;
        var roar = c.Track();
        Noise(c, roar);
        var lp = Biquad.LowPass(260f * P, 0.8f);
        lp.RunCyclic(roar);
        var hiss = c.Track();
        Noise(c, hiss);
        var bp = Biquad.BandPass(3200f * P, 0.9f);
        bp.RunCyclic(hiss);
        var flicker = new SmoothRandom(ref rng, 2.5f, n);
        for (var i = 0; i < n; i++)
        {
            // Roar and hiss share one flicker, so they waver as a single flame. Intensity leaves
            // this bed alone and acts only through the crackles and pops.
            var f = 0.7f + 0.3f * flicker.At(i);
            b[i] = roar[i] * 1.2f * f + hiss[i] * 0.1f * f;
        }

        var crackles = (int)(n / (float)SynthCanvas.Rate * 22f * intensity);
        for (var k = 0; k < crackles; k++)
        {
            var at = rng.Index(n);
            // Mostly small ticks, now and then a loud snap.
            var loud = rng.Next();
            // The cube makes snaps rare: a draw of 0.5 gives 0.125, and only draws near 1 approach
            // 0.65.
            var amp = 0.05f + 0.6f * loud * loud * loud;
            HitRecipe.Burst(c, at, rng.Range(0.0006f, 0.003f), rng.Range(1500f, 5000f) * P, amp, true);
        }
        // Truncation gives 7 pops for 12 seconds at intensity 1, and none when the product is
        // below 1, as at intensity 0.1.
        var pops = (int)(n / (float)SynthCanvas.Rate * 0.6f * intensity);
        for (var k = 0; k < pops; k++)
            HitRecipe.Burst(c, rng.Index(n), rng.Range(0.01f, 0.025f), rng.Range(300f, 900f) * P, rng.Range(0.2f, 0.5f), false, 1.5f);
    }
}
