using Ember.Core;

namespace Ember.Audio;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop, mute, pan and an output mixer group.
/// Playback is two-dimensional; <see cref="SpatialBlend"/> and <see cref="ReverbZoneMix"/> are kept for the game to read.
/// </summary>
/// <remarks>
/// <para>The heard volume is <see cref="Volume"/> × the gain of the <see cref="Output"/> group chain ×
/// <see cref="AudioOut.MasterVolume"/>, limited to 0..1 when handed to the device; the stored volume is
/// not limited, so code may raise it above 1. Changes to any of these, and to mixer parameters, are heard
/// in the same frame's audio update.</para>
/// <para>Sound runs on real time: <see cref="Time.Scale"/> never slows, stops or stretches it.
/// Deactivating, disabling or destroying the source stops it and releases its voice.
/// A finished (non-looping) sound is noticed in the audio update of the frame in which it ends.</para>
/// </remarks>
public sealed class AudioSource : Script
{
    private enum PlayState : byte { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private float _spatialBlend;
    private float _reverbZoneMix = 1f;
    private bool _loop;
    private bool _mute;
    private bool _playOnCreate;
    private MixerGroup? _output;

    private IVoice? _voice;
    private PlayState _state;
    private float _sentVolume = -1f;

    /// <summary>Place in the audio system's list of sources that hold a voice; −1 when none.</summary>
    internal int VoiceSlot = -1;

    /// <summary>The clip. Setting another clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Volume factor; stored as given (it may exceed 1), limited to 0..1 only on the way to the device.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            SendVolume();
        }
    }

    /// <summary>Speed multiplier: 2 is an octave up and twice as fast, 0.5 an octave down.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice is not null) _voice.Pitch = value;
        }
    }

    /// <summary>Repeat at the end. Set it before playing: some devices ignore a change while a sound plays.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Plays silently (time still runs).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SendVolume();
        }
    }

    /// <summary>Stereo position, −1 left to 1 right; stored as given, limited when handed to the device.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = value;
            if (_voice is not null) _voice.Pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        }
    }

    /// <summary>0 = fully two-dimensional, 1 = fully positional. Stored only: playback is always two-dimensional.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = value;
    }

    /// <summary>Share sent to reverb zones. Stored only: there are no reverb zones.</summary>
    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set => _reverbZoneMix = value;
    }

    /// <summary>The mixer group the source plays through; null plays straight to the master volume.</summary>
    public MixerGroup? Output
    {
        get => _output;
        set
        {
            _output = value;
            SendVolume();
        }
    }

    /// <summary>Starts playing every time the source becomes active and enabled (the first time included).</summary>
    public bool PlayOnCreate
    {
        get => _playOnCreate;
        set => _playOnCreate = value;
    }

    /// <summary>
    /// Puts every setting back as a new source has it: no clip (which stops it), volume and pitch 1,
    /// centred, two-dimensional, full reverb send, no loop, not muted, not playing on creation, no
    /// mixer group.
    /// </summary>
    public void ResetSettings()
    {
        Clip = null;
        Volume = 1f;
        Pitch = 1f;
        Pan = 0f;
        SpatialBlend = 0f;
        ReverbZoneMix = 1f;
        Loop = false;
        Mute = false;
        PlayOnCreate = false;
        Output = null;
    }

    /// <summary>Playing and not paused. While <see cref="AudioOut.Paused"/> holds, a playing source still reports true.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_state != PlayState.Playing || _voice is null) return false;
            return Engine.AudioSystem.Paused || _voice.IsPlaying;
        }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or the next <see cref="Play"/>).</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float PlaybackTime => _voice is null ? 0f : _voice.Position;

    /// <summary>The clip's length in seconds at pitch 1; 0 without a clip.</summary>
    public float ClipLength => _clip is null ? 0f : _clip.Length;

    /// <summary>The volume handed to the device: volume × group chain × master, limited to 0..1, 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (_mute) return 0f;
            var v = _volume * (_output is null ? 1f : _output.Gain) * Engine.AudioSystem.MasterVolume;
            return float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        }
    }

    /// <summary>
    /// Plays the clip from the start; a paused source goes on where it stopped instead.
    /// Without a clip nothing happens; on an inactive or disabled source a warning is logged.
    /// </summary>
    public void Play()
    {
        if (DestroyedFlag) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"Audio source '{Name}' can not play while it is inactive or disabled", this);
            return;
        }
        if (_clip is null) return;
        var system = Engine.AudioSystem;
        if (_state == PlayState.Paused && _voice is not null)
        {
            _state = PlayState.Playing;
            if (!system.Paused) _voice.Resume();
            return;
        }
        if (_voice is null)
        {
            _voice = Engine.AudioBackend.CreateVoice(_clip);
            system.Track(this);
        }
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        _voice.Pan = Math.Clamp(float.IsNaN(_pan) ? 0f : _pan, -1f, 1f);
        _sentVolume = EffectiveVolume;
        _voice.Volume = _sentVolume;
        _voice.Play();
        _state = PlayState.Playing;
        if (system.Paused) _voice.Pause();
    }

    /// <summary>Stops and rewinds; the voice is released.</summary>
    public void Stop() => ReleaseVoice();

    /// <summary>Holds a playing source where it is.</summary>
    public void Pause()
    {
        if (_state != PlayState.Playing || _voice is null) return;
        _state = PlayState.Paused;
        _voice.Pause();
    }

    /// <summary>Goes on after <see cref="Pause"/>; does nothing otherwise.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused || _voice is null) return;
        _state = PlayState.Playing;
        if (!Engine.AudioSystem.Paused) _voice.Resume();
    }

    protected internal override void OnActivate()
    {
        if (_playOnCreate && _clip is not null) Play();
    }

    protected internal override void OnDeactivate() => ReleaseVoice();

    internal override void ReleaseEngineResources() => ReleaseVoice();

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        if (source is not AudioSource s) return;
        _clip = s._clip;
        _volume = s._volume;
        _pitch = s._pitch;
        _pan = s._pan;
        _spatialBlend = s._spatialBlend;
        _reverbZoneMix = s._reverbZoneMix;
        _loop = s._loop;
        _mute = s._mute;
        _playOnCreate = s._playOnCreate;
        _output = s._output;
    }

    // ---- Audio system -------------------------------------------------------------------------

    /// <summary>Once a frame: notices a finished sound, and sends a changed volume (mixer or master).</summary>
    internal void UpdateVoice(bool globallyPaused)
    {
        if (_voice is null) return;
        if (_state == PlayState.Playing && !globallyPaused && !_voice.IsPlaying)
        {
            ReleaseVoice();
            return;
        }
        SendVolume();
    }

    internal void GlobalPause(bool paused)
    {
        if (_state != PlayState.Playing || _voice is null) return;
        if (paused) _voice.Pause();
        else _voice.Resume();
    }

    private void SendVolume()
    {
        if (_voice is null) return;
        var v = EffectiveVolume;
        if (v == _sentVolume) return;
        _sentVolume = v;
        _voice.Volume = v;
    }

    private void ReleaseVoice()
    {
        _state = PlayState.Stopped;
        if (_voice is null) return;
        var voice = _voice;
        _voice = null;
        _sentVolume = -1f;
        Engine.AudioSystem.Untrack(this);
        try
        {
            voice.Stop();
        }
        finally
        {
            voice.Dispose();
        }
    }
}
