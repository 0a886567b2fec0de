using Ember.Audio;

namespace Game.Content.Sounds;

/// <summary>How a bass line moves: one note per bar, per half bar, per beat, per eighth, or eighths jumping an octave.</summary>
public enum MusicBass : byte { Whole, Half, Quarter, Eighth, EighthOctave }

/// <summary>The drum track of a style: none, a light pulse, a driving beat or a heavy one with fills.</summary>
public enum MusicDrums : byte { None, Light, Driving, Heavy }

/// <summary>
/// The character of a music loop: key, scale, tempo and length, the chord progressions it picks
/// from, and how its pad, arpeggio, bass and drums play. A game keeps its styles as values and
/// hands one to every <see cref="MusicRecipe"/> of that character.
/// </summary>
/// <param name="Root">MIDI note of the key's root.</param>
/// <param name="Major">Major scale; otherwise natural minor.</param>
/// <param name="Harmonic">Harmonic minor: the raised seventh makes the fifth chord major.</param>
/// <param name="Bpm">Beats per minute, varied a little per clip name.</param>
/// <param name="Bars">Length in bars of four beats.</param>
/// <param name="BarsPerChord">Bars each chord lasts.</param>
/// <param name="Progressions">Scale degrees (0 = the root chord) of the progressions a loop picks from.</param>
/// <param name="Pad">Loudness of the chord pad.</param>
/// <param name="PadHz">Cut-off of the pad's low-pass.</param>
/// <param name="ArpPerBeat">Arpeggio notes per beat.</param>
/// <param name="ArpWave">The arpeggio's oscillator.</param>
/// <param name="ArpTau">Decay time of an arpeggio note, seconds.</param>
/// <param name="Arp">Loudness of the arpeggio.</param>
/// <param name="Bass">How the bass line moves.</param>
/// <param name="Drums">Which drum track plays.</param>
public sealed record MusicStyle(
    int Root, bool Major, bool Harmonic, float Bpm, int Bars, int BarsPerChord, int[][] Progressions,
    float Pad, float PadHz, int ArpPerBeat, Waveform ArpWave, float ArpTau, float Arp, MusicBass Bass, MusicDrums Drums);

/// <summary>
/// A music loop: a chord progression played as a soft pad, an arpeggio with echo and a bass line, with
/// drums for the driving styles. The length is a whole number of bars, and every note tail and echo that
/// runs past the end is heard at the start, so the loop repeats without a seam.
/// </summary>
/// <param name="Style">The loop's character.</param>
public sealed record MusicRecipe(MusicStyle Style) : SynthRecipe
{
    /// <summary>Length in bars of four beats; 0 uses the style's own.</summary>
    public int Bars { get; init; }

    /// <summary>Beats per minute; 0 uses the style's own (with a little seeded variation).</summary>
    public float Tempo { get; init; }

    protected override float DefaultLevel => 0.7f;

    private static readonly int[][] s_rootOnly = [[0]];
    private static readonly int[] s_majorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_minorScale = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[][] s_arpPatterns = [[0, 1, 2, 3, 4, 5], [0, 1, 2, 3, 4, 5, 4, 3, 2, 1], [0, 2, 1, 3, 2, 4, 3, 5], [0, 1, 2, 1, 3, 2, 4, 3]];

    protected override void Render(SynthCanvas c)
    {
        // A style is authored in code; out-of-range numbers are held to what the arranger can play.
        var st = Style;
        ref var rng = ref c.Rng;
        var transpose = rng.Index(5) - 2 + 12f * MathF.Log2(P);
        var bpm = Tempo > 0f ? Math.Clamp(Tempo, 30f, 300f) : Math.Clamp(st.Bpm, 30f, 300f) * rng.Vary(0.04f);
        var bars = Math.Clamp(Bars > 0 ? Bars : st.Bars, 1, 64);
        var spb = 60f / bpm * SynthCanvas.Rate;
        c.Begin((int)MathF.Round(bars * 4 * spb), true);

        var progressions = st.Progressions.Length > 0 ? st.Progressions : s_rootOnly;
        var first = progressions[rng.Index(progressions.Length)];
        var second = progressions[rng.Index(progressions.Length)];
        var pattern = s_arpPatterns[rng.Index(s_arpPatterns.Length)];
        var arpOctave = rng.Index(2) * 12;

        var pad = c.Track();
        var arp = c.Track();
        var chordsPerRound = first.Length;
        // A chord may not run past the end of the loop, or its wrapped end would cover the first chord.
        var barsPerChord = st.BarsPerChord > 0 && bars % st.BarsPerChord == 0 ? st.BarsPerChord : 1;
        var slots = bars / barsPerChord;
        var beats = barsPerChord * 4;
        var slotSamples = (int)(beats * spb);
        var root = st.Root + transpose;
        Span<int> chord = stackalloc int[3];
        // Pad and bass of a chord sound the same every time it comes round: render each chord once.
        var padOf = new float[7][];
        var bassOf = new float[7][];
        var tail = (int)(0.6f * SynthCanvas.Rate);
        var arpStep = 0;
        var plucks = new Dictionary<int, float[]>();
        for (var slot = 0; slot < slots; slot++)
        {
            // The progression comes round as A A B A, so a long loop does not sound stuck.
            var round = slot / chordsPerRound;
            var prog = round % 4 == 2 ? second : first;
            var degree = prog[slot % chordsPerRound] % 7;
            Triad(st, degree, chord);
            var start = (int)(slot * beats * spb);

            if (padOf[degree] is null)
            {
                var p = c.Scratch(slotSamples + tail);
                var bl = c.Scratch(slotSamples + tail);
                for (var k = 0; k < 3; k++) PadNote(c, p, slotSamples, Osc.Note(root + chord[k]), 0.16f * st.Pad);
                BassLine(c, st, bl, spb, beats, Osc.Note(root - 12 + chord[0]));
                padOf[degree] = p.ToArray();
                bassOf[degree] = bl.ToArray();
            }
            c.MixAt(pad, padOf[degree], start);
            c.MixAt(c.Samples, bassOf[degree], start);

            var perBeat = Math.Max(1, st.ArpPerBeat);
            var step = spb / perBeat;
            for (var s = 0; s < beats * perBeat; s++)
            {
                var idx = pattern[arpStep++ % pattern.Length];
                var note = (int)MathF.Round(root) + 12 + arpOctave + chord[idx % 3] + 12 * (idx / 3);
                var vel = (s % perBeat == 0 ? 1f : 0.75f) * rng.Range(0.85f, 1f);
                // A pluck of one pitch is the same every time but for its loudness: render it once.
                if (!plucks.TryGetValue(note, out var sound))
                {
                    var buffer = c.Scratch((int)(st.ArpTau * 4f * SynthCanvas.Rate));
                    Pluck(buffer, Osc.Note(note + (root - MathF.Round(root))), st.ArpWave, st.ArpTau);
                    sound = buffer.ToArray();
                    plucks[note] = sound;
                }
                c.MixAt(arp, sound, start + (int)(s * step), vel * st.Arp * 0.3f);
            }
        }

        var padLp = Biquad.LowPass(st.PadHz * rng.Vary(0.15f), 0.7f);
        padLp.RunCyclic(pad);
        if (st.ArpWave is Waveform.Saw or Waveform.Square)
        {
            var arpLp = Biquad.LowPass(2600f, 0.8f);
            arpLp.RunCyclic(arp);
        }
        CyclicEcho(arp, c.Track(), (int)(spb * 0.75f), 0.33f, 2200f);
        c.Mix(pad, 1f);
        c.Mix(arp, 1f);
        DrumTrack(c, st, spb, bars);

        var b = c.Samples;
        for (var i = 0; i < b.Length; i++) b[i] = Osc.Soft(b[i] * 1.2f);
    }

    /// <summary>Scale steps of the triad on a degree; harmonic minor raises the seventh, which makes the fifth chord major.</summary>
    private static void Triad(MusicStyle st, int degree, Span<int> notes)
    {
        var scale = st.Major ? s_majorScale : s_minorScale;
        for (var k = 0; k < 3; k++)
        {
            var d = degree + 2 * k;
            var step = scale[d % 7] + 12 * (d / 7);
            if (st.Harmonic && d % 7 == 6) step += 1;
            notes[k] = step;
        }
    }

    /// <summary>A pad note from the start of <paramref name="into"/>: two detuned saws with a slow swell and a release past <paramref name="length"/>.</summary>
    private static void PadNote(SynthCanvas c, Span<float> into, int length, float hz, float amp)
    {
        ref var rng = ref c.Rng;
        var attack = (int)(0.25f * SynthCanvas.Rate);
        var release = Math.Max(1, Math.Min((int)(0.5f * SynthCanvas.Rate), into.Length - length));
        var dt = hz / SynthCanvas.Rate;
        float p1 = rng.Next(), p2 = rng.Next();
        var detune = 1f + rng.Range(0.003f, 0.006f);
        float dt1 = dt * detune, dt2 = dt / detune;
        var total = Math.Min(into.Length, length + release);
        var up = amp / attack;
        var down = amp / release;
        for (var i = 0; i < total; i++)
        {
            var env = i < attack ? i * up : i < length ? amp : amp - (i - length) * down;
            p1 += dt1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += dt2;
            if (p2 >= 1f) p2 -= 1f;
            // Plain saws: the pad's low-pass removes what little aliasing they have, at a third of the cost.
            into[i] += (p1 + p2 - 1f) * 2f * env;
        }
    }

    /// <summary>A plucked note at level 1 over the whole buffer: quick attack, exponential decay, a short fade at the end.</summary>
    private static void Pluck(Span<float> into, float hz, Waveform wave, float tau)
    {
        var n = into.Length;
        var fade = n - Math.Min(n, (int)(tau * SynthCanvas.Rate));
        var dt = hz / SynthCanvas.Rate;
        var phase = 0f;
        var env = 1f;
        var k = Osc.DecayFactor(tau);
        var attack = (int)(0.003f * SynthCanvas.Rate);
        var fadeStep = 1f / Math.Max(1, n - fade);
        for (var i = 0; i < n; i++)
        {
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            var v = wave switch
            {
                Waveform.Triangle => Osc.Triangle(phase),
                Waveform.Saw => Osc.Saw(phase, dt),
                Waveform.Square => Osc.Pulse(phase, dt),
                // A sine pluck gets a third harmonic that dies faster: a soft mallet.
                _ => Osc.Sine(phase) + 0.25f * Osc.Sine(phase * 3f) * env,
            };
            var e = i < attack ? env * i / attack : i < fade ? env : env * (n - i) * fadeStep;
            into[i] = v * e;
            env *= k;
        }
    }

    private static void BassLine(SynthCanvas c, MusicStyle st, Span<float> into, float spb, int beats, float hz)
    {
        var (count, every) = st.Bass switch
        {
            MusicBass.Whole => (beats / 4, 4f),
            MusicBass.Half => (beats / 2, 2f),
            MusicBass.Quarter => (beats, 1f),
            _ => (beats * 2, 0.5f),
        };
        for (var i = 0; i < count; i++)
        {
            var octave = st.Bass == MusicBass.EighthOctave && i % 2 == 1 ? 2f : 1f;
            var len = (int)(every * spb * 0.92f);
            var at = (int)(i * every * spb);
            if (at >= into.Length) break;
            BassNote(into[at..], len, hz * octave, i % 2 == 0 ? 0.4f : 0.32f);
        }
    }

    /// <summary>A bass note: saw plus sub sine through a low-pass whose cutoff falls after the attack.</summary>
    private static void BassNote(Span<float> into, int length, float hz, float amp)
    {
        var release = (int)(0.03f * SynthCanvas.Rate);
        var lp = Biquad.LowPass(hz * 6f, 1.1f);
        var p = 0f;
        var dt = hz / SynthCanvas.Rate;
        var attack = (int)(0.004f * SynthCanvas.Rate);
        var total = Math.Min(into.Length, length + release);
        for (var i = 0; i < total; i++)
        {
            if ((i & 31) == 0)
            {
                var t = (float)i / SynthCanvas.Rate;
                lp.SetLowPass(hz * (2f + 6f * MathF.Exp(-t / 0.08f)), 1.1f);
            }
            p += dt;
            if (p >= 1f) p -= 1f;
            var env = i < attack ? (float)i / attack : i < length ? 1f : 1f - (float)(i - length) / release;
            into[i] += (lp.Process(Osc.Saw(p, dt)) * 0.7f + Osc.Sine(p) * 0.5f) * env * amp;
        }
    }

    /// <summary>
    /// An echo on a loop: the wet signal is built over two passes, so repeats of the end fall on the
    /// start exactly as they would in an endless play.
    /// </summary>
    private static void CyclicEcho(Span<float> dry, Span<float> wet, int delay, float feedback, float hz)
    {
        var n = dry.Length;
        if (delay <= 0 || delay >= n) return;
        var lp = Biquad.LowPass(hz, 0.6f);
        // The first pass reads silence where the loop's end should echo into its start; the error
        // shrinks by the feedback with every repeat, so a second pass over the first repeats mends it.
        var mend = Math.Min(n, delay * 10);
        for (var pass = 0; pass < 2; pass++)
        {
            var j = n - delay;
            var end = pass == 0 ? n : mend;
            for (var i = 0; i < end; i++)
            {
                wet[i] = lp.Process(dry[j] + wet[j]) * feedback;
                if (++j == n) j = 0;
            }
        }
        for (var i = 0; i < n; i++) dry[i] += wet[i];
    }

    private static void DrumTrack(SynthCanvas c, MusicStyle st, float spb, int bars)
    {
        if (st.Drums == MusicDrums.None) return;
        ref var rng = ref c.Rng;
        // Drum-machine style: one sample per drum, replayed at different strengths.
        var kick = Hit(c, k => HitRecipe.Thump(k, 0, 140f, 45f, 0.08f, 1f), 0.45f);
        var snare = Hit(c, k =>
        {
            HitRecipe.Burst(k, 0, 0.05f, 1900f, 1f, false, 0.7f);
            HitRecipe.Thump(k, 0, 220f, 170f, 0.03f, 0.5f);
        }, 0.3f);
        var hat = Hit(c, k => HitRecipe.Burst(k, 0, 0.01f, 7000f, 1f, true), 0.06f);
        var openHat = Hit(c, k => HitRecipe.Burst(k, 0, 0.03f, 7000f, 1f, true), 0.16f);
        var light = st.Drums == MusicDrums.Light;
        var step = spb / 4f;
        var track = c.Samples;
        for (var bar = 0; bar < bars; bar++)
        {
            var fill = bar == bars - 1 && st.Drums >= MusicDrums.Driving;
            for (var s = 0; s < 16; s++)
            {
                var at = (int)((bar * 16 + s) * step);
                var vel = rng.Range(0.85f, 1f);
                var kickHere = st.Drums switch
                {
                    MusicDrums.Heavy => s % 4 == 0 || s == 14,
                    MusicDrums.Driving => s is 0 or 7 or 8 or 10,
                    _ => s is 0 or 8,
                };
                var snareHere = s is 4 or 12 || (fill && s >= 12);
                var hatHere = st.Drums == MusicDrums.Heavy || s % 2 == 0;
                if (kickHere) c.MixAt(track, kick, at, vel * (light ? 0.4f : 0.55f));
                if (snareHere) c.MixAt(track, snare, at, vel * (light ? 0.3f : fill && s > 12 ? 0.35f : 0.5f));
                if (hatHere)
                {
                    if (s % 4 == 2) c.MixAt(track, openHat, at, vel * 0.2f);
                    else c.MixAt(track, hat, at, vel * 0.12f);
                }
            }
        }
    }

    /// <summary>Renders one drum sound into a one-shot canvas that shares the loop's random numbers.</summary>
    private static float[] Hit(SynthCanvas c, Action<SynthCanvas> draw, float seconds)
    {
        using var k = new SynthCanvas(new SynthRng(c.Rng.NextULong()));
        k.Begin(seconds, false);
        draw(k);
        return k.Samples.ToArray();
    }
}
