namespace Ember.Audio;

/// <summary>
/// 16-bit PCM sound data: made by <see cref="Synth"/> or read from a WAV file (<see cref="FromWav"/>).
/// Immutable once made; one clip may play on many sources at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Wraps samples (interleaved when stereo). The array is kept, not copied.</summary>
    public AudioClip(string name, short[] samples, int frequency = 22050, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(samples));
        Name = name ?? "";
        Samples16 = samples;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>The clip's own name (for a resource, its file name; for a synthesised clip, its key).</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved when stereo.</summary>
    public short[] Samples16 { get; }

    /// <summary>Samples per second of one channel.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames (samples of one channel).</summary>
    public int Samples => Samples16.Length / Channels;

    /// <summary>Seconds at pitch 1: exactly <see cref="Samples"/> / <see cref="Frequency"/>.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Reads a RIFF WAV file; damaged data logs an error naming the clip and gives null.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (WavCodec.TryDecode(name, data, out var clip, out var error)) return clip;
        Core.EngineLog.Error($"Audio clip '{name}' could not be read: {error}");
        return null;
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode(this);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
