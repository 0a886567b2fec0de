using Ember.Core;

namespace Ember.Audio;

/// <summary>The master volume and the global pause of all sound (the engine's current one).</summary>
public static class AudioOut
{
    private static AudioSystem S => Engine.Current.AudioSystem;

    /// <summary>Multiplies every source; kept within 0..1.</summary>
    public static float MasterVolume
    {
        get => S.MasterVolume;
        set => S.MasterVolume = value;
    }

    /// <summary>Holds every playing sound (sources started meanwhile start held); false lets them go on.</summary>
    public static bool Paused
    {
        get => S.Paused;
        set => S.SetPaused(value);
    }
}

/// <summary>
/// Keeps the sources that hold a voice. Once a frame, in the animation phase, it releases the voices
/// of finished sounds and sends volumes changed by the mixer or the master volume.
/// </summary>
internal sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _voiced = new();
    private float _master = 1f;

    // Every system is given its engine; audio needs nothing of it beyond the sources it tracks.
    public AudioSystem(Engine engine) => ArgumentNullException.ThrowIfNull(engine);

    public bool Paused { get; private set; }

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources that hold a voice (playing, paused, or finished and not yet noticed).</summary>
    public int VoicedCount => _voiced.Count;

    public void Track(AudioSource s)
    {
        if (s.VoiceSlot >= 0) return;
        s.VoiceSlot = _voiced.Count;
        _voiced.Add(s);
    }

    public void Untrack(AudioSource s)
    {
        var i = s.VoiceSlot;
        if (i < 0) return;
        // Swap-remove: the order of voices does not matter to anything heard or tested.
        var last = _voiced.Count - 1;
        if (i != last)
        {
            var moved = _voiced[last];
            _voiced[i] = moved;
            moved.VoiceSlot = i;
        }
        _voiced.RemoveAt(last);
        s.VoiceSlot = -1;
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        // Sounds that ended before the pause are let go first, so they do not count as held.
        if (paused) Update();
        Paused = paused;
        for (var i = 0; i < _voiced.Count; i++) _voiced[i].GlobalPause(paused);
    }

    public void Update()
    {
        // Backwards, because a finished source removes itself by swapping with the last one.
        for (var i = _voiced.Count - 1; i >= 0; i--) _voiced[i].UpdateVoice(Paused);
    }

    public void Dispose()
    {
        while (_voiced.Count > 0) _voiced[^1].Stop();
    }
}
