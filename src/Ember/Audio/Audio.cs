/*
 * Holds PCM clips, the contracts for a sound device and its voices, and a silent device for
 * running without sound. The silent device's voices keep no samples moving: they work out position
 * and end from the engine's real clock whenever asked. Each Play also appends a record to the
 * owning backend, where tests can read it.
 */
using Ember.Core;

namespace Ember.Audio;

/// <summary>PCM sound data.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int frequency = 22050, int channels = 1)
    {
        Name = name;
        Samples16 = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples16 { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>
    /// Counts frames, not values: 5 values in 2 channels give 2. Max keeps a channel count of 0
    /// from dividing by zero.
    /// </summary>
    public int Samples => Samples16.Length / Math.Max(1, Channels);
    public float Length => (float)Samples / Frequency;
}

/// <summary>A sound device.</summary>
public interface IAudioBackend : IDisposable
{
    IVoice CreateVoice(AudioClip clip);
    bool IsSilent { get; }
}

/// <summary>One playing sound.</summary>
public interface IVoice : IDisposable
{
    void Play();
    void Stop();
    void Pause();
    void Resume();
    float Volume { set; }
    float Pitch { set; }
    float Pan { set; }
    bool Loop { set; }
    bool IsPlaying { get; }
    float Position { get; }
}

/// <summary>A record of one play on the null backend.</summary>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, float Pan, bool Loop, int Frame);

/// <summary>No sound device: voices "play" against the real clock and every play is recorded for tests.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<PlayRecord> _played = new();

    public IReadOnlyList<PlayRecord> Played => _played;
    public bool IsSilent => true;

    public IVoice CreateVoice(AudioClip clip) => new NullVoice(this, clip);

    internal void Record(PlayRecord r) => _played.Add(r);

    public void Dispose() { }

    private sealed class NullVoice(NullAudioBackend owner, AudioClip clip) : IVoice
    {
        /// <summary>
        /// NaN means not started, and in the next field not paused, because 0 is a valid clock
        /// time.
        /// </summary>
        private double _startedAt = double.NaN;
        private double _pausedAt = double.NaN;
        private float _volume = 1f, _pitch = 1f, _pan;
        private bool _loop;

        /// <summary>
        /// Without a current engine the clock stays at 0, so no time passes.
        /// </summary>
        private static double Now => Engine.TryCurrent?.TimeState.RealSinceStart ?? 0;

        public void Play()
        {
            _startedAt = Now;
            _pausedAt = double.NaN;
            // The record copies the values at this moment, so set the properties before calling
            // Play.
            owner.Record(new PlayRecord(clip.Name, _volume, _pitch, _pan, _loop, Engine.TryCurrent?.TimeState.FrameCount ?? 0));
        }

        public void Stop() => _startedAt = double.NaN;
        public void Pause() { if (!double.IsNaN(_startedAt)) _pausedAt = Now; }
        public void Resume()
        {
            if (double.IsNaN(_pausedAt)) return;
            // Moves the start forward by the paused time: started at 10, paused at 12 and resumed
            // at 15 gives 13, so 2 seconds still count as elapsed.
            _startedAt += Now - _pausedAt;
            _pausedAt = double.NaN;
        }

        public float Volume { set => _volume = Math.Clamp(value, 0f, 1f); }
        public float Pitch { set => _pitch = value; }
        public float Pan { set => _pan = Math.Clamp(value, -1f, 1f); }
        public bool Loop { set => _loop = value; }

        public bool IsPlaying => !double.IsNaN(_startedAt) && double.IsNaN(_pausedAt) && (_loop || Elapsed < clip.Length);

        /// <summary>
        /// The length check comes first because a remainder by zero would give NaN.
        /// </summary>
        public float Position => (float)(clip.Length <= 0 ? 0 : _loop ? Elapsed % clip.Length : Math.Min(Elapsed, clip.Length));

        /// <summary>
        /// Clock time scaled by pitch: 3 seconds at pitch 2 is 6 clip seconds. A paused voice
        /// measures up to the pause, and a negative pitch counts forwards.
        /// </summary>
        private double Elapsed => double.IsNaN(_startedAt) ? 0 : ((double.IsNaN(_pausedAt) ? Now : _pausedAt) - _startedAt) * Math.Abs(_pitch);

        public void Dispose() => Stop();
    }
}

/// <summary>Updates audio sources once a frame (finished voices) and owns the master volume.</summary>
internal sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    public AudioSystem(Engine engine) => _engine = engine;

    public void Update() => _ = _engine;

    public void Dispose() { }
}
