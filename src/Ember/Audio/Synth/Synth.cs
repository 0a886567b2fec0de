using System.Buffers;

namespace Ember.Audio;

/// <summary>
/// Procedural sound: renders a <see cref="SynthRecipe"/> into a clip (22 050 Hz, mono, 16-bit).
/// The clip's name seeds every random choice, so the same name and recipe always give the same
/// samples and different names give different variants. Each clip is rendered once and kept.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = SynthCanvas.Rate;

    private static readonly Dictionary<(string, SynthRecipe), AudioClip> s_cache = new();
    private static readonly object s_lock = new();

    /// <summary>The clip for this name and recipe, rendered on the first call and cached after.</summary>
    public static AudioClip Build(string name, SynthRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var key = (name, recipe);
        lock (s_lock)
            if (s_cache.TryGetValue(key, out var cached)) return cached;

        var clip = Render(name, recipe);
        lock (s_lock)
        {
            // Another thread may have rendered the same clip meanwhile; both are identical, keep one.
            if (s_cache.TryGetValue(key, out var cached)) return cached;
            s_cache[key] = clip;
        }
        return clip;
    }

    /// <summary>
    /// Starts rendering ahead, on up to <paramref name="threads"/> worker threads, the clips of the
    /// list that are not cached yet; each is cached as it is done. A clip depends on its name and
    /// recipe alone (its random numbers come from its own generator, seeded by the name), so a clip
    /// rendered here is the clip <see cref="Build"/> would render when first asked, and a clip asked
    /// for before its turn is rendered by the caller as before. The task faults with the first
    /// recipe that failed; the others are still rendered.
    /// </summary>
    public static Task BuildAllAsync(IReadOnlyList<(string Name, SynthRecipe Recipe)> clips, int threads)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var todo = new List<(string Name, SynthRecipe Recipe)>(clips.Count);
        lock (s_lock)
            foreach (var c in clips)
                if (!s_cache.ContainsKey(c)) todo.Add(c);
        if (todo.Count == 0) return Task.CompletedTask;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        return Task.Run(() => Parallel.ForEach(todo, options, c => Build(c.Name, c.Recipe)));
    }

    /// <summary>True when the clip of this name and recipe is rendered and kept.</summary>
    public static bool IsBuilt(string name, SynthRecipe recipe)
    {
        lock (s_lock) return s_cache.ContainsKey((name, recipe));
    }

    /// <summary>Renders without the cache (benchmarks, tests of determinism).</summary>
    public static AudioClip Render(string name, SynthRecipe recipe)
    {
        var canvas = new SynthCanvas(new SynthRng(SynthRng.SeedOf(name)));
        try
        {
            recipe.Render(canvas);
            canvas.Finish(recipe.PeakLevel);
            return new AudioClip(name, canvas.ToPcm(), SampleRate, 1);
        }
        finally
        {
            canvas.Dispose();
        }
    }

    internal static void ClearCache()
    {
        lock (s_lock) s_cache.Clear();
    }
}

/// <summary>
/// The buffer a recipe renders into, in floats. A loop canvas wraps every write past the end round
/// to the start, so tails of notes and echoes that cross the end are heard at the start of the next
/// pass and the loop has no seam.
/// </summary>
public sealed class SynthCanvas : IDisposable
{
    public const int Rate = 22050;

    private readonly List<float[]> _scratch = new();
    private float[] _buffer = [];

    public SynthCanvas(SynthRng rng) => Rng = rng;

    public SynthRng Rng;
    public int Length { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>The canvas samples (exactly <see cref="Length"/> long).</summary>
    public Span<float> Samples => _buffer.AsSpan(0, Length);

    public static int SamplesOf(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>Sets the length (and clears); called once by the recipe before writing.</summary>
    public void Begin(int samples, bool loop)
    {
        Length = Math.Max(1, samples);
        Loop = loop;
        _buffer = ArrayPool<float>.Shared.Rent(Length);
        Array.Clear(_buffer, 0, Length);
    }

    public void Begin(float seconds, bool loop) => Begin(SamplesOf(seconds), loop);

    /// <summary>A cleared scratch track as long as the canvas, returned to the pool with it.</summary>
    public Span<float> Track() => Scratch(Length);

    /// <summary>A cleared scratch buffer of any length, returned to the pool with the canvas.</summary>
    public Span<float> Scratch(int samples)
    {
        samples = Math.Max(1, samples);
        var a = ArrayPool<float>.Shared.Rent(samples);
        Array.Clear(a, 0, samples);
        _scratch.Add(a);
        return a.AsSpan(0, samples);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="track"/> from <paramref name="start"/>, wrapping (loops) or cut (one-shots).</summary>
    public void MixAt(Span<float> track, ReadOnlySpan<float> source, int start, float gain = 1f)
    {
        var j = Wrap(start);
        if (j < 0) return;
        var n = track.Length;
        for (var i = 0; i < source.Length; i++)
        {
            track[j] += source[i] * gain;
            if (++j == n)
            {
                if (!Loop) return;
                j = 0;
            }
        }
    }

    /// <summary>Adds at a sample index; loops wrap, one-shots drop what falls outside.</summary>
    public void Add(int i, float v)
    {
        if ((uint)i < (uint)Length) _buffer[i] += v;
        else if (Loop) _buffer[WrapSlow(i)] += v;
    }

    /// <summary>Index into a track with the canvas's wrapping rule; −1 when a one-shot index falls outside.</summary>
    public int Wrap(int i)
    {
        if ((uint)i < (uint)Length) return i;
        return Loop ? WrapSlow(i) : -1;
    }

    private int WrapSlow(int i)
    {
        i %= Length;
        return i < 0 ? i + Length : i;
    }

    /// <summary>Mixes a track into the canvas.</summary>
    public void Mix(ReadOnlySpan<float> track, float gain)
    {
        var b = Samples;
        for (var i = 0; i < b.Length; i++) b[i] += track[i] * gain;
    }

    /// <summary>Removes the DC offset, scales the peak to <paramref name="level"/>, and fades one-shot ends.</summary>
    public void Finish(float level)
    {
        var b = Samples;
        if (Loop)
        {
            // Subtracting the mean keeps a loop periodic; a high-pass filter would need warming up.
            double sum = 0;
            for (var i = 0; i < b.Length; i++) sum += b[i];
            var mean = (float)(sum / b.Length);
            for (var i = 0; i < b.Length; i++) b[i] -= mean;
        }
        else
        {
            var dc = 0f;
            var k = 1f - MathF.Exp(-2f * MathF.PI * 20f / Rate);
            for (var i = 0; i < b.Length; i++)
            {
                dc += k * (b[i] - dc);
                b[i] -= dc;
            }
        }

        var peak = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var a = MathF.Abs(b[i]);
            if (float.IsNaN(a)) b[i] = 0f;
            else if (a > peak) peak = a;
        }
        var gain = peak > 1e-9f ? Math.Clamp(level, 0f, 1f) / peak : 0f;
        for (var i = 0; i < b.Length; i++) b[i] *= gain;

        if (Loop) return;
        // Short ramps at both ends: no click when the sound starts or is cut at its end.
        var fadeIn = Math.Min(b.Length / 4, 12);
        for (var i = 0; i < fadeIn; i++) b[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(b.Length / 4, Rate / 100);
        for (var i = 0; i < fadeOut; i++) b[b.Length - 1 - i] *= (float)i / fadeOut;
    }

    public short[] ToPcm()
    {
        var b = Samples;
        var pcm = new short[b.Length];
        for (var i = 0; i < b.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(b[i] * 32767f), -32767f, 32767f);
        return pcm;
    }

    public void Dispose()
    {
        if (_buffer.Length > 0) ArrayPool<float>.Shared.Return(_buffer);
        _buffer = [];
        foreach (var a in _scratch) ArrayPool<float>.Shared.Return(a);
        _scratch.Clear();
    }
}
