using Ember.Core;

namespace Ember.Audio;

/// <summary>A sound device: makes one voice per playing source.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A stopped voice for the clip; set its properties, then <see cref="IVoice.Play"/>.</summary>
    IVoice CreateVoice(AudioClip clip);

    /// <summary>True when nothing is heard (headless, no sound device).</summary>
    bool IsSilent { get; }
}

/// <summary>
/// One playing sound. Values arrive already mixed: <see cref="Volume"/> 0..1, <see cref="Pan"/> −1..1,
/// <see cref="Pitch"/> a speed multiplier. Play restarts from the beginning.
/// </summary>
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
    /// <summary>Started, not paused, and (unless looping) not yet at the end.</summary>
    bool IsPlaying { get; }
    /// <summary>Seconds into the clip.</summary>
    float Position { get; }
}

/// <summary>A record of one play on the null backend, with the values handed to the voice at that moment.</summary>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, float Pan, bool Loop, int Frame);

/// <summary>
/// Where a voice is in its clip, measured on the engine's real clock (never the time scale).
/// Pitch changes fold the time played so far, so a later change does not rewrite the past.
/// </summary>
internal sealed class Playhead(float length)
{
    private double _segmentStart = double.NaN;
    private double _played;
    private bool _paused;
    private float _rate = 1f;

    /// <summary>The engine's real seconds since start (virtual in headless runs).</summary>
    public static double Now => Engine.TryCurrent is { } e ? e.TimeState.RealSinceStart : 0;

    public float Length { get; } = length;
    public bool Loop { get; set; }
    public bool Started { get; private set; }
    public bool Paused => _paused;

    public float Rate
    {
        get => _rate;
        set
        {
            var r = float.IsFinite(value) ? Math.Abs(value) : 0f;
            if (Started && !_paused) Fold(Now);
            _rate = r;
        }
    }

    public void Start()
    {
        Started = true;
        _paused = false;
        _played = 0;
        _segmentStart = Now;
    }

    public void Stop()
    {
        Started = false;
        _paused = false;
        _played = 0;
    }

    public void Pause()
    {
        if (!Started || _paused) return;
        Fold(Now);
        _paused = true;
    }

    public void Resume()
    {
        if (!Started || !_paused) return;
        _paused = false;
        _segmentStart = Now;
    }

    private void Fold(double now)
    {
        _played += (now - _segmentStart) * _rate;
        _segmentStart = now;
    }

    /// <summary>Clip seconds played since the start (grows past the length when looping).</summary>
    public double Played => !Started ? 0 : _paused ? _played : _played + (Now - _segmentStart) * _rate;

    public bool AtEnd => !Loop && Played >= Length;

    public bool IsPlaying => Started && !_paused && !AtEnd;

    public float Position
    {
        get
        {
            if (!Started || Length <= 0) return 0;
            var p = Played;
            return (float)(Loop ? p % Length : Math.Min(p, Length));
        }
    }
}

/// <summary>
/// No sound device: voices "play" against the engine's real clock (virtual in headless runs), with
/// pitch-scaled lengths and loops that never end, and the latest plays are recorded for tests.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest plays <see cref="Played"/> holds.</summary>
    public const int PlayedLimit = 8192;

    private readonly PlayRecords _played = new(PlayedLimit);
    private readonly List<NullVoice> _voices = new();

    /// <summary>
    /// The latest plays (at most <see cref="PlayedLimit"/>), oldest first: a headless run of hours
    /// keeps a bounded record instead of one that grows with every sound.
    /// </summary>
    public IReadOnlyList<PlayRecord> Played => _played;

    /// <summary>Every play since the start or the last <see cref="ClearPlayed"/>, also those the record no longer holds.</summary>
    public long PlayCount => _played.Total;

    /// <summary>Voices made and not yet released, oldest first, with the values last handed to them.</summary>
    public IReadOnlyList<NullVoice> Voices => _voices;

    /// <summary>Number of voices made and not yet released.</summary>
    public int LiveVoices => _voices.Count;

    public bool IsSilent => true;

    public IVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = new NullVoice(this, clip);
        _voices.Add(v);
        return v;
    }

    /// <summary>Forgets the recorded plays.</summary>
    public void ClearPlayed() => _played.Clear();

    public void Dispose() { }

    /// <summary>A ring of the latest records: adding one past the limit drops the oldest, and nothing is ever copied.</summary>
    private sealed class PlayRecords(int limit) : IReadOnlyList<PlayRecord>
    {
        private readonly PlayRecord[] _ring = new PlayRecord[limit];
        private int _start;

        public int Count { get; private set; }

        public long Total { get; private set; }

        public PlayRecord this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                return _ring[(_start + index) % _ring.Length];
            }
        }

        public void Add(in PlayRecord r)
        {
            Total++;
            if (Count < _ring.Length)
            {
                _ring[(_start + Count++) % _ring.Length] = r;
                return;
            }
            _ring[_start] = r;
            _start = (_start + 1) % _ring.Length;
        }

        public void Clear()
        {
            Array.Clear(_ring);
            _start = 0;
            Count = 0;
            Total = 0;
        }

        public IEnumerator<PlayRecord> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return _ring[(_start + i) % _ring.Length];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>A silent voice; tests read what the engine handed to it.</summary>
    public sealed class NullVoice : IVoice
    {
        private readonly NullAudioBackend _owner;
        private readonly Playhead _head;
        private bool _disposed;

        internal NullVoice(NullAudioBackend owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
            _head = new Playhead(clip.Length);
        }

        public AudioClip Clip { get; }

        /// <summary>The last volume handed over, limited to 0..1.</summary>
        public float Volume
        {
            get;
            set => field = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        } = 1f;

        public float Pitch
        {
            get;
            set
            {
                field = value;
                _head.Rate = value;
            }
        } = 1f;

        /// <summary>The last pan handed over, limited to −1..1.</summary>
        public float Pan
        {
            get;
            set => field = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        }

        public bool Loop
        {
            get => _head.Loop;
            set => _head.Loop = value;
        }

        public bool IsPaused => _head.Paused;
        public bool IsPlaying => !_disposed && _head.IsPlaying;
        public float Position => _head.Position;

        public void Play()
        {
            if (_disposed) return;
            _head.Start();
            var frame = Engine.TryCurrent is { } e ? e.TimeState.FrameCount : 0;
            _owner._played.Add(new PlayRecord(Clip.Name, Volume, Pitch, Pan, _head.Loop, frame));
        }

        public void Stop() => _head.Stop();
        public void Pause() => _head.Pause();
        public void Resume() => _head.Resume();

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _head.Stop();
            _owner._voices.Remove(this);
        }
    }
}
