using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>Zombie utterances for <see cref="ZombieVoiceRecipe"/>.</summary>
public enum VoiceKind { Growl, Groan, Scream, Death }

/// <summary>
/// A zombie voice: three detuned saws (and a sub-octave for the low kinds) with breath noise, through
/// two moving band-pass formants, with slow vibrato, jitter and a rough amplitude rattle.
/// </summary>
/// <param name="Kind">Growl, groan, scream or death.</param>
public sealed record ZombieVoiceRecipe(VoiceKind Kind) : SynthRecipe
{
    /// <summary>Amount of rattle and grit (0 = a clean tone, 1 = the kind's own).</summary>
    public float Roughness { get; init; } = 1f;

    protected override float DefaultLevel => 0.85f;

    private readonly record struct Shape(
        float Seconds, float BaseHz, float Vibrato, float Sub, float Breath, float Rattle,
        float F1From, float F1To, float F2From, float F2To, float Attack, float Drive);

    private static Shape ShapeOf(VoiceKind k) => k switch
    {
        VoiceKind.Groan => new(1.6f, 115f, 0.015f, 0.25f, 0.12f, 0.35f, 420f, 720f, 800f, 1150f, 0.15f, 1.6f),
        VoiceKind.Scream => new(1.1f, 380f, 0.03f, 0f, 0.35f, 0.3f, 820f, 980f, 1700f, 2300f, 0.05f, 2.4f),
        VoiceKind.Death => new(1.5f, 150f, 0.02f, 0.35f, 0.2f, 0.6f, 650f, 360f, 1150f, 700f, 0.04f, 1.8f),
        _ => new(1.0f, 85f, 0.012f, 0.45f, 0.15f, 0.8f, 480f, 620f, 900f, 1250f, 0.07f, 2.0f),
    };

    /// <summary>The pitch over the utterance, as a factor of the base pitch (t from 0 to 1).</summary>
    private float Contour(float t) => Kind switch
    {
        VoiceKind.Groan => 1.1f - 0.25f * t,
        VoiceKind.Scream => 0.8f + 0.4f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 2.2f)) * (1f - 0.3f * t),
        VoiceKind.Death => 0.38f + 0.62f * MathF.Exp(-3f * t),
        _ => 1f + 0.1f * MathF.Sin(MathF.PI * t),
    };

    protected override void Render(SynthCanvas c)
    {
        var s = ShapeOf(Kind);
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.1f);
        var len = L * rng.Vary(0.12f);
        c.Begin(s.Seconds * len, false);
        var b = c.Samples;
        var rough = Math.Clamp(Roughness, 0f, 3f);

        var jitter = new SmoothRandom(ref rng, 7f, b.Length);
        var vowel = new SmoothRandom(ref rng, 3f, b.Length);
        var rattle = new SmoothRandom(ref rng, 38f, b.Length);
        var f1 = Biquad.BandPass(s.F1From, 5f);
        var f2 = Biquad.BandPass(s.F2From, 7f);
        var air = Biquad.LowPass(3500f, 0.7f);
        var vibRate = rng.Range(4f, 6f);
        var detune = rng.Range(0.006f, 0.012f);
        float p0 = rng.Next(), p1 = rng.Next(), p2 = rng.Next(), ps = 0f, vib = 0f;
        var release = 0.25f;

        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / b.Length;
            if ((i & 31) == 0)
            {
                // The formants glide between vowel targets and wander a little: a mouth that moves.
                var w = 0.5f + 0.5f * vowel.At(i) * 0.6f;
                var glide = t * 0.7f + w * 0.3f;
                f1.SetBandPass((s.F1From + (s.F1To - s.F1From) * glide) * MathF.Sqrt(pitch), 5f);
                f2.SetBandPass((s.F2From + (s.F2To - s.F2From) * glide) * MathF.Sqrt(pitch), 7f);
            }
            vib = Osc.Step(vib, vibRate / SynthCanvas.Rate);
            var hz = s.BaseHz * pitch * Contour(t) * (1f + s.Vibrato * Osc.Sine(vib) + 0.02f * jitter.At(i));
            var dt = hz / SynthCanvas.Rate;
            p0 = Osc.Step(p0, dt);
            p1 = Osc.Step(p1, dt * (1f + detune));
            p2 = Osc.Step(p2, dt * (1f - detune));
            ps = Osc.Step(ps, dt * 0.5f);
            var src = (Osc.Saw(p0, dt) + Osc.Saw(p1, dt) + Osc.Saw(p2, dt)) * 0.33f
                + Osc.Saw(ps, dt * 0.5f) * s.Sub
                + rng.Bipolar() * s.Breath;

            var voiced = f1.Process(src) * 1.8f + f2.Process(src) * 1.1f + air.Process(src) * 0.08f;
            var am = 1f - s.Rattle * rough * 0.5f * (1f + rattle.At(i));
            var env = Math.Min(1f, t * s.Seconds * len / s.Attack) * (t > 1f - release ? (1f - t) / release : 1f);
            b[i] = Osc.Soft(voiced * am * env * s.Drive * (1f + 0.3f * rough));
        }
    }
}
