/*
 * Synthesises button clicks and short tunes. UiClickRecipe fills its canvas in one loop, sample by
 * sample, while JingleRecipe works out note numbers and start times, sizes the canvas with Begin,
 * and lets Bell or Brass add each note on top of what is there. Overlapping notes therefore mix,
 * and their tails ring on under the next ones. Both draw their small variations from the canvas's
 * generator, so reordering the draws changes the result for a given seed.
 */
using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>A button sound: a short sine blip that drops in pitch; the un-click is lower and softer.</summary>
/// <param name="Un">The release / cancel variant.</param>
public sealed record UiClickRecipe(bool Un = false) : SynthRecipe
{
    /// <summary>A bigger tap with a low body under the blip.</summary>
    public bool Big { get; init; }

    protected override float DefaultLevel => 0.6f;

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        var pitch = P * rng.Vary(0.03f);
        var from = (Un ? 720f : 1250f) * pitch;
        var to = (Un ? 470f : 930f) * pitch;
        var tau = (Un ? 0.03f : 0.018f) * L;
        // The un-click decays more slowly, so it gets 0.04 s more room, a fixed amount that L does
        // not scale.
        c.Begin((Big ? 0.16f : 0.1f) * L + (Un ? 0.04f : 0f), false);
        var b = c.Samples;
        float phase = 0f, env = 1f, sweep = 1f, body = 0f, bodyEnv = 1f;
        var k = Osc.DecayFactor(tau);
        // The pitch drop has a fixed time, so a longer click rings on at its final pitch instead
        // of gliding for longer.
        var sk = Osc.DecayFactor(0.012f);
        var bk = Osc.DecayFactor(0.04f * L);
        var tick = Biquad.HighPass(5000f, 0.7f);
        var tickEnv = 0.25f;
        var tickK = Osc.DecayFactor(0.0008f);
        for (var i = 0; i < b.Length; i++)
        {
            // Sweep runs from 1 towards 0, moving hz from one end to the other: at 0.5 a plain
            // click is at 1090 Hz times pitch.
            var hz = to + (from - to) * sweep;
            phase = Osc.Step(phase, hz / SynthCanvas.Rate);
            var attack = Math.Min(1f, i / (0.0015f * SynthCanvas.Rate));
            // The quiet octave reuses the phase, doubled and wrapped: 0.7 becomes 1.4 and then
            // 0.4.
            var v = (Osc.Sine(phase) + 0.15f * Osc.Sine(phase * 2f % 1f)) * env * attack;
            // The noise tick skips the attack ramp on purpose of order: it is added after the ramp
            // is applied, so it sounds at full level from the first sample while the blip is still
            // rising.
            v += tick.Process(rng.Bipolar()) * tickEnv;
            if (Big)
            {
                body = Osc.Step(body, 210f * pitch / SynthCanvas.Rate);
                v += Osc.Sine(body) * bodyEnv * 0.7f * attack;
                bodyEnv *= bk;
            }
            b[i] = v;
            env *= k;
            sweep *= sk;
            tickEnv *= tickK;
        }
    }
}

/// <summary>A short tune of bell tones: a coin (two notes), a reward (a rising arpeggio with sparkle), a fanfare (brassy chords).</summary>
/// <param name="Kind">Which tune.</param>
public sealed record JingleRecipe(JingleKind Kind) : SynthRecipe
{
    /// <summary>Notes of the tune; 0 uses the kind's own count.</summary>
    public int Notes { get; init; }

    protected override float DefaultLevel => 0.7f;

    // Major-pentatonic steps above the root: bright and never clashing.
    private static readonly int[] s_steps = [0, 4, 7, 12, 16, 19, 24, 28];
    // A coin leaps up by fourths and fifths.
    private static readonly int[] s_coin = [0, 5, 12, 17, 24, 29, 36, 41];

    protected override void Render(SynthCanvas c)
    {
        ref var rng = ref c.Rng;
        // Twelve semitones make an octave, so doubling P raises the root by 12. P must be above
        // zero for the logarithm to be finite. The random term shifts the tune by -2, 0 or +2
        // semitones.
        var root = 83f + 12f * MathF.Log2(P) + rng.Index(3) * 2 - 2;
        switch (Kind)
        {
            case JingleKind.Reward:
            {
                // The cap is needed because n indexes s_steps directly. Zero and negative counts
                // both give the default of five.
                var notes = Notes > 0 ? Math.Min(Notes, s_steps.Length) : 5;
                var dt = 0.075f * L;
                c.Begin(notes * dt + 0.9f * L, false);
                // The notes swell as they climb: with five of them the level goes from 0.8 to
                // 0.96.
                for (var n = 0; n < notes; n++)
                    Bell(c, n * dt, Osc.Note(root - 12 + s_steps[n]), 0.8f + 0.2f * n / notes, 0.35f * L);
                // Ten faint bells are scattered over the half second (times L) after the last
                // step. They use only the first five steps, two octaves above the arpeggio's
                // start.
                for (var s = 0; s < 10; s++)
                    Bell(c, notes * dt + rng.Range(0f, 0.5f) * L, Osc.Note(root + 12 + s_steps[rng.Index(5)]), rng.Range(0.1f, 0.25f), 0.12f * L);
                break;
            }
            case JingleKind.Fanfare:
            {
                var notes = Notes > 0 ? Math.Clamp(Notes, 1, 6) : 3;
                var dt = 0.16f * L;
                var hold = 0.9f * L;
                c.Begin(notes * dt + hold + 0.4f * L, false);
                var baseNote = root - 24;
                for (var n = 0; n < notes; n++)
                {
                    var last = n == notes - 1;
                    // Chord roots cycle through 0, 4 and 7, and the last one lands on the octave:
                    // three notes give 0, 4, 12 and six give 0, 4, 7, 0, 4, 12. The +4 and +7
                    // voices below make each a major chord.
                    var note = baseNote + (last ? 12 : s_steps[n % 3]);
                    // Short chords are held for 0.9 of a step, but Brass adds a 0.15 s release, so
                    // they overlap the next chord. The last one is held for its own, longer time.
                    var seconds = last ? hold : dt * 0.9f;
                    Brass(c, n * dt, Osc.Note(note), seconds, 0.8f);
                    Brass(c, n * dt, Osc.Note(note + 4), seconds, 0.5f);
                    Brass(c, n * dt, Osc.Note(note + 7), seconds, 0.5f);
                }
                break;
            }
            // Kinds without a case above play the coin. Its default two notes are the root and the
            // one five semitones higher.
            default:
            {
                var notes = Notes > 0 ? Math.Min(Notes, s_coin.Length) : 2;
                var dt = 0.07f * L;
                c.Begin(notes * dt + 0.45f * L, false);
                for (var n = 0; n < notes; n++)
                    Bell(c, n * dt, Osc.Note(root + s_coin[n]), 1f, 0.2f * L);
                break;
            }
        }
    }

    /// <summary>A bell: a sine carrier with a decaying frequency-modulation brightness and a quiet octave.</summary>
    internal static void Bell(SynthCanvas c, float at, float hz, float amp, float tau)
    {
        // Very high notes are moved down an octave, so they still sound and keep their place in
        // the harmony, where HitRecipe.Partial would drop them.
        if (hz >= SynthCanvas.Rate * 0.2f) hz *= 0.5f;
        var start = (int)(at * SynthCanvas.Rate);
        var n = (int)(tau * 5f * SynthCanvas.Rate);
        float pc = 0f, pm = 0f, env = amp, index = 2.5f;
        var k = Osc.DecayFactor(tau);
        // The modulation fades in under a third of the note's decay time, so a bright strike
        // mellows into a nearly pure tone.
        var ik = Osc.DecayFactor(tau * 0.3f);
        var dtc = hz / SynthCanvas.Rate;
        // A modulator at 3.5 times the carrier puts overtones at 2.5 and 4.5 times the pitch, off
        // the harmonic series, which gives the metallic colour.
        var dtm = hz * 3.5f / SynthCanvas.Rate;
        for (var i = 0; i < n; i++)
        {
            pm = Osc.Step(pm, dtm);
            pc = Osc.Step(pc, dtc);
            var attack = Math.Min(1f, i / (0.002f * SynthCanvas.Rate));
            // Dividing by two pi turns the index from radians into cycles, the unit of the phase:
            // 2.5 becomes about 0.4 of a cycle.
            var mod = index * Osc.Sine(pm) / Osc.TwoPi;
            var x = pc + mod;
            // Floor also wraps negative phases, turning -0.1 into 0.9; the % operator would leave
            // it negative.
            x -= MathF.Floor(x);
            var v = Osc.Sine(x) + 0.2f * Osc.Sine(pc * 2f % 1f);
            c.Add(start + i, v * env * attack);
            env *= k;
            index *= ik;
        }
    }

    /// <summary>A brass-like note: two detuned saws under a low-pass that opens with the attack.</summary>
    internal static void Brass(SynthCanvas c, float at, float hz, float seconds, float amp)
    {
        var start = (int)(at * SynthCanvas.Rate);
        var n = (int)((seconds + 0.15f) * SynthCanvas.Rate);
        var hold = (int)(seconds * SynthCanvas.Rate);
        var lp = Biquad.LowPass(hz * 2f, 0.9f);
        // The second saw starts 0.3 of a cycle in, so the two do not begin with their jumps
        // aligned.
        float p1 = 0f, p2 = 0.3f;
        var dt = hz / SynthCanvas.Rate;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthCanvas.Rate;
            // The cut-off begins at 2.5 times the pitch, peaks near 6 times at 0.05 s and sinks
            // back, giving the brassy swell. It is set at i = 0 too, replacing the value from
            // construction.
            if ((i & 31) == 0) lp.SetLowPass(hz * (1.5f + 4f * MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.4f) + 1f), 0.9f);
            // The saws sit 0.3% above and below the pitch: at 440 Hz they differ by about 2.6 Hz
            // and beat slowly against each other.
            p1 = Osc.Step(p1, dt * 1.003f);
            p2 = Osc.Step(p2, dt * 0.997f);
            // A 20 ms rise, then full level until hold, then a straight fall to zero at n. The
            // cast to float keeps the release from becoming an integer division.
            var env = Math.Min(1f, t / 0.02f) * (i < hold ? 1f : 1f - (float)(i - hold) / (n - hold));
            c.Add(start + i, lp.Process(Osc.Saw(p1, dt) + Osc.Saw(p2, dt)) * env * amp * 0.5f);
        }
    }
}
