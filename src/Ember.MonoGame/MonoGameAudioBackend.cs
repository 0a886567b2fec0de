using System.Runtime.InteropServices;
using Ember.Audio;
using Ember.Core;
using Microsoft.Xna.Framework.Audio;

namespace Ember.MonoGame;

/// <summary>
/// Sound through MonoGame (OpenAL): one <see cref="SoundEffect"/> per clip, made on first use and kept,
/// and one <see cref="SoundEffectInstance"/> per voice.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private bool _warnedLimit;
    private bool _disposed;

    private MonoGameAudioBackend() { }

    /// <summary>
    /// The backend, or null when there is no usable sound device (the host then plays silently on
    /// <see cref="NullAudioBackend"/>). Logs one info line when it gives up.
    /// </summary>
    public static IAudioBackend? TryCreate()
    {
        try
        {
            SoundEffect.Initialize();
            // Opening the device can succeed while making a buffer still fails; try one tiny sound.
            using (var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono)) { }
            return new MonoGameAudioBackend();
        }
        catch (NoAudioHardwareException ex)
        {
            EngineLog.Info($"No sound device ({ex.Message}); playing silently");
        }
        catch (Exception ex)
        {
            EngineLog.Info($"Sound could not start ({ex.GetType().Name}: {ex.Message}); playing silently");
        }
        return null;
    }

    public bool IsSilent => false;

    public IVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_effects.TryGetValue(clip, out var effect))
        {
            var bytes = MemoryMarshal.AsBytes(clip.Samples16.AsSpan()).ToArray();
            if (!BitConverter.IsLittleEndian) SwapBytes(bytes);
            effect = new SoundEffect(bytes, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
            _effects[clip] = effect;
        }
        return new Voice(this, effect.CreateInstance(), clip.Length);
    }

    private static void SwapBytes(byte[] b)
    {
        for (var i = 0; i + 1 < b.Length; i += 2) (b[i], b[i + 1]) = (b[i + 1], b[i]);
    }

    private void WarnLimit(InstancePlayLimitException ex)
    {
        if (_warnedLimit) return;
        _warnedLimit = true;
        EngineLog.Warning($"Too many sounds at once; some are dropped ({ex.Message})");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }

    private sealed class Voice(MonoGameAudioBackend owner, SoundEffectInstance instance, float length) : IVoice
    {
        private readonly Playhead _head = new(length);
        private bool _disposed;

        public void Play()
        {
            if (_disposed) return;
            // An instance that is already playing ignores Play; a restart needs a stop first.
            if (instance.State != SoundState.Stopped) instance.Stop();
            // The device reads the loop flag only when a sound starts.
            instance.IsLooped = _head.Loop;
            try
            {
                instance.Play();
                _head.Start();
            }
            catch (InstancePlayLimitException ex)
            {
                owner.WarnLimit(ex);
                _head.Stop();
            }
        }

        public void Stop()
        {
            if (_disposed) return;
            instance.Stop();
            _head.Stop();
        }

        public void Pause()
        {
            if (_disposed || instance.State != SoundState.Playing) return;
            instance.Pause();
            _head.Pause();
        }

        public void Resume()
        {
            if (_disposed || instance.State != SoundState.Paused) return;
            instance.Resume();
            _head.Resume();
        }

        public float Volume
        {
            set { if (!_disposed) instance.Volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
        }

        /// <summary>The multiplier becomes octaves, limited to one octave either way (what the device does).</summary>
        public float Pitch
        {
            set
            {
                if (_disposed) return;
                var octaves = value > 0f && float.IsFinite(value) ? Math.Clamp(MathF.Log2(value), -1f, 1f) : -1f;
                instance.Pitch = octaves;
                _head.Rate = MathF.Pow(2f, octaves);
            }
        }

        public float Pan
        {
            set { if (!_disposed) instance.Pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); }
        }

        public bool Loop
        {
            set
            {
                if (_disposed) return;
                _head.Loop = value;
                if (instance.State == SoundState.Stopped) instance.IsLooped = value;
            }
        }

        public bool IsPlaying => !_disposed && instance.State == SoundState.Playing;

        public float Position => _head.Position;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            instance.Dispose();
        }
    }
}
