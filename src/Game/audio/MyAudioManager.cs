using Ember.Assets;
using Ember.Audio;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Content.Sounds;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Audio;

/// <summary>
/// Sound playback of the whole game: the clip catalogue, the music and two ambience loop players,
/// the stored volume, the same-frame rule and the music ducking while guns fire. Sits on the same
/// object as the game manager and lives for the whole run.
/// </summary>
/// <remarks>
/// <para>Same-frame rule: a second request for a clip that already started in this frame starts
/// nothing; the source playing it gets louder instead, up to 1.5 / 1.1 of the master volume. The
/// source's volume may so exceed 1; the engine limits what it hands to the device to 0..1.</para>
/// <para>Every sound starts at the master volume: the volume arguments of the play operations are
/// accepted and not used.</para>
/// </remarks>
public class MyAudioManager : Script
{
    /// <summary>Horizontal distance from the camera at which a point sound is panned fully to one side.</summary>
    public float PanLimit = 15f;

    private static MyAudioManager? instance;

    [RuntimeOnly] public AudioSource? bgmPlayer;
    [RuntimeOnly] public AudioSource? bgaPlayer;
    [RuntimeOnly] public AudioSource? bgaPlayer2;
    /// <summary>While true no point sound is panned.</summary>
    public bool use2DOnly = true;
    [RuntimeOnly] public float currVolume = 1f;
    [RuntimeOnly] public bool hasInit;

    private List<AudioSource>? audioSources;
    // The sources started in this frame with their boost counts, in start order; emptied every frame.
    private List<WaveEntry>? audioInThisWave;

    public static string AudioConfigsPathPrefix = "Assets/Resources/";
    public const string AudioConfigsPathMiddlefix = "Framework/AudioConfigs";
    public const string AudioConfigsPathPostfix = ".asset";
    public const string CurrVolumeName = "currVolume";

    private static AudioConfigsAsset? audioConfigs;

    /// <summary>Mixer value of "BGMVolume" while the music plays normally.</summary>
    public const float BGMSTARTVOLUME = 0.0f;
    /// <summary>Mixer value of "BGMVolume" while guns fire.</summary>
    public const float BGMLOWVOLUME = -4.0f;
    /// <summary>Seconds the music stays lowered.</summary>
    [RuntimeOnly] public float BGMLowTimer;

    private Dictionary<string, string>? audioSourcesInfo;
    private Dictionary<string, AudioClip?>? audioClipDict;
    private int clipTotalCount;
    private string[] clipLines = [];

    public const int AUDIO_MAX_COUNT = 5;
    public const float AUDIO_ADD_PRECENT = 0.1f;

    private const string BgmParameter = "BGMVolume";
    private const string SoundObjectPrefix = "Audio: ";
    private const float AmbienceShare = 0.7f;

    // Sound object names by clip, so a burst of shots does not build the same string again and again.
    private readonly Dictionary<AudioClip, string> _objectNames = new();

    // The sound objects of requests whose caller holds no source (<see cref="Sfx"/>, the bullets' hits),
    // by clip, the earliest first: put out when their clip has played, renewed for a later sound.
    private readonly Dictionary<AudioClip, Queue<AudioPart>> _keptSounds = new();
    private bool _unheld;

    /// <summary>Sound objects renewed for a later sound since the manager was made.</summary>
    public int SoundRenewals { get; private set; }

    /// <summary>
    /// Marks the play requests until the scope ends as ones whose caller never holds the source: their
    /// one-shot sound objects are kept when the clip has played and renewed for a later sound of the clip.
    /// </summary>
    internal UnheldScope Unheld()
    {
        _unheld = true;
        return new UnheldScope(this);
    }

    internal readonly struct UnheldScope(MyAudioManager manager) : IDisposable
    {
        public void Dispose() => manager._unheld = false;
    }

    private struct WaveEntry
    {
        public AudioSource Source;
        public int Count;
    }

    static MyAudioManager() => StaticReset.Register(static () =>
    {
        instance = null;
        audioConfigs = null;
        AudioConfigsPathPrefix = "Assets/Resources/";
    });

    /// <summary>The manager on the game manager's object, found on first use; null when there is none.</summary>
    public static MyAudioManager? Instance
    {
        get
        {
            if (instance == null)
            {
                EngineLog.Info("MyAudioManager 2");
                var game = GameManager.Instance;
                if (game == null) return null;
                EngineLog.Info("MyAudioManager 3");
                instance = game.Get<MyAudioManager>();
                EngineLog.Info("MyAudioManager 4");
            }
            return instance == null ? null : instance;
        }
    }

    // ---- Start-up -------------------------------------------------------------------------------

    /// <summary>Reads the catalogue, sets up the loop players and applies the stored volume (start-up step 4).</summary>
    public void Init()
    {
        audioInThisWave = new List<WaveEntry>();
        LoadAudioClips();
        bgmPlayer = SceneObject.Add<AudioSource>();
        bgaPlayer = SceneObject.Add<AudioSource>();
        bgaPlayer2 = SceneObject.Add<AudioSource>();
        var group = GetBGMGroup;
        audioSources ??= new List<AudioSource>();
        foreach (var player in new[] { bgmPlayer, bgaPlayer, bgaPlayer2 })
        {
            player.Output = group;
            audioSources.Add(player);
            player.Loop = true;
        }
        if (SettingsStore.HasKey(CurrVolumeName)) currVolume = SettingsStore.GetFloat(CurrVolumeName, currVolume);
        SetVolume(currVolume);
        hasInit = true;
    }

    /// <summary>Reads "Framework/audiolist": one key and clip path a line, up to the first empty line.</summary>
    public void LoadAudioClips()
    {
        audioClipDict = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        audioSourcesInfo = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Assets.Load<TextAsset>(AudioName.audioTextPathMiddlefix);
        if (text == null)
        {
            EngineLog.Error("sound catalogue \"" + AudioName.audioTextPathMiddlefix + "\" is missing; no sound can play");
            clipLines = [];
            clipTotalCount = 0;
            return;
        }
        clipLines = text.Text.Split('\n');
        clipTotalCount = clipLines.Length;
        foreach (var line in clipLines)
        {
            if (line.Length == 0) break;
            var parts = line.Split(',');
            // A line without a comma names no clip; it is passed over.
            if (parts.Length < 2) continue;
            audioSourcesInfo.TryAdd(parts[0], parts[1]);
        }
    }

    /// <summary>Pieces of the catalogue text cut at line feeds (a final empty piece counts).</summary>
    public int GetTotalAudioClipsCount() => clipTotalCount;

    /// <summary>The loaded clips by key.</summary>
    public IReadOnlyDictionary<string, AudioClip?> AudioClipDict => audioClipDict ??= new Dictionary<string, AudioClip?>(StringComparer.Ordinal);

    /// <summary>The clip of a catalogue key, loaded on first use and kept for the run; false for a key the catalogue lacks.</summary>
    public bool TryGetAudio(string name, out AudioClip? clip)
    {
        audioClipDict ??= new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        if (name != null && audioClipDict.TryGetValue(name, out clip)) return true;
        if (name != null && audioSourcesInfo != null && audioSourcesInfo.TryGetValue(name, out var path))
        {
            clip = Assets.Load<AudioClip>(path);
            audioClipDict[name] = clip;
            return true;
        }
        Velto_Debug.LogError("init aduioclip fault!");
        clip = null;
        return false;
    }

    public AudioClip? GetClip(string name)
    {
        if (!TryGetAudio(name, out var clip)) Velto_Debug.LogError("cant find clip by string : " + name);
        return clip;
    }

    // ---- Same-frame rule ----------------------------------------------------------------------

    /// <summary>The source that already started <paramref name="clip"/> in this frame, made louder; null when none did.</summary>
    public AudioSource? CheckAudioInThisWave(AudioClip? clip)
    {
        if (clip == null) return null;
        if (audioInThisWave == null)
        {
            EngineLog.Warning("audioInThisWave is null");
            return null;
        }
        for (var i = 0; i < audioInThisWave.Count; i++)
        {
            var entry = audioInThisWave[i];
            var source = entry.Source;
            if (source == null)
            {
                EngineLog.Warning("item.Key   is null" + clip.Name);
                continue;
            }
            if (source.Clip == null)
            {
                EngineLog.Warning("item.Key.clip   is null");
                continue;
            }
            if (!ReferenceEquals(source.Clip, clip)) continue;
            var a = entry.Count;
            var b = Math.Min(a + 1, AUDIO_MAX_COUNT);
            source.Volume = (1f + AUDIO_ADD_PRECENT * b) * (source.Volume / (1f + AUDIO_ADD_PRECENT * a));
            entry.Count = b;
            audioInThisWave[i] = entry;
            return source;
        }
        return null;
    }

    // ---- Play operations ------------------------------------------------------------------------

    public AudioSource? Play(string name, Transform emitter, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.NameFault, emitter, null, 1f, is2D, isLoop);

    public AudioSource? Play(string name, Transform emitter, float volume, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.Fault, emitter, null, 1f, is2D, isLoop);

    public AudioSource? Play(string name, Transform emitter, float volume, float pitch, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.Fault, emitter, null, pitch, is2D, isLoop);

    /// <summary>Plays a clip on a new sound object under the emitter; no catalogue and no same-frame rule.</summary>
    public AudioSource? Play(AudioClip? clip, Transform emitter, float volume, float pitch, bool is2D, bool isLoop)
        => clip == null || emitter == null ? null : SpawnOnEmitter(clip, emitter, pitch, false, is2D, isLoop, false);

    public AudioSource? Play(string name, Vector3 point, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.NameFault, null, point, 1f, is2D, isLoop);

    public AudioSource? Play(string name, Vector3 point, float volume, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.Fault, null, point, 1f, is2D, isLoop);

    public AudioSource? Play(string name, Vector3 point, float volume, float pitch, bool is2D, bool isLoop)
        => PlayKeyed(name, Missing.FaultName, null, point, pitch, is2D, isLoop);

    /// <summary>Plays a clip on a new sound object at a point; no catalogue and no same-frame rule.</summary>
    public AudioSource? Play(AudioClip? clip, Vector3 point, float volume, float pitch, bool is2D, bool isLoop)
        => clip == null ? null : SpawnAtPoint(clip, point, pitch, is2D, isLoop);

    /// <summary>
    /// Plays a key on a given source: no new object, no same-frame rule. A missing clip is logged and
    /// the source is left playing nothing.
    /// </summary>
    public AudioSource? Play(string name, AudioSource source, float volume, float pitch, bool is2D, bool isLoop)
    {
        TryGetAudio(name, out var clip);
        if (clip == null) Velto_Debug.LogError("Get Clips fault!:" + name);
        if (source == null) return null;
        source.Clip = clip;
        source.Volume = currVolume;
        if (PitchAndVolumeOn) source.Pitch = pitch;
        source.SpatialBlend = 0f;
        if (!is2D && !use2DOnly) source.Pan = PanFor(source.Transform.Position.X);
        source.Loop = isLoop;
        source.Play();
        return source;
    }

    /// <summary>At a point, unless a live sound object of the same clip exists anywhere: then that one's source, and nothing starts.</summary>
    public AudioSource? PlayStatic(string name, Vector3 point, bool is2D, bool isLoop)
    {
        TryGetAudio(name, out var clip);
        if (clip == null)
        {
            Velto_Debug.LogError("Get Clips " + name + " fault!");
            return null;
        }
        var same = CheckAudioInThisWave(clip);
        if (same != null) return same;
        return SpawnSingle(clip, point, 1f, is2D, isLoop);
    }

    public AudioSource? PlayStatic(AudioClip? clip, Vector3 point, float volume, float pitch, bool is2D, bool isLoop)
        => clip == null ? null : SpawnSingle(clip, point, pitch, is2D, isLoop);

    /// <summary>A reload sound under the emitter; its pitch (the reload speed) always applies.</summary>
    public AudioSource? PlayReload(string name, Transform emitter, float volume, float pitch, bool is2D, bool isLoop)
    {
        TryGetAudio(name, out var clip);
        if (clip == null)
        {
            Velto_Debug.LogError("Get Clips fault!");
            return null;
        }
        if (emitter == null) return null;
        var same = CheckAudioInThisWave(clip);
        if (same != null) return same;
        return SpawnOnEmitter(clip, emitter, pitch, true, is2D, isLoop, false);
    }

    public AudioSource? PlayReload(AudioClip? clip, Transform emitter, float volume, float pitch, bool is2D, bool isLoop)
        => clip == null || emitter == null ? null : SpawnOnEmitter(clip, emitter, pitch, true, is2D, isLoop, false);

    /// <summary>
    /// A sound of a group under the emitter: the group's pitch range, and for guns the gun mixer
    /// group and the music ducked for at least the clip's length.
    /// </summary>
    public AudioSource? PlayByType(string name, Transform emitter, AudioGroup group, bool is2D, bool isLoop)
    {
        TryGetAudio(name, out var clip);
        if (clip == null)
        {
            Velto_Debug.LogError("Get Clips " + name + " fault!");
            return null;
        }
        if (emitter == null) return null;
        var pitch = 1f;
        switch (group)
        {
            case AudioGroup.Gun:
                pitch = GetGunPatch;
                if (BGMLowTimer < clip.Length) BGMLowTimer = clip.Length;
                SetBGMVolume = BGMLOWVOLUME;
                break;
            case AudioGroup.Shell:
                pitch = GetShellPatch;
                break;
            case AudioGroup.Hit:
                pitch = GetHitPatch;
                break;
        }
        var same = CheckAudioInThisWave(clip);
        if (same != null) return same;
        return SpawnOnEmitter(clip, emitter, pitch, true, is2D, isLoop, group == AudioGroup.Gun);
    }

    public AudioSource? PlayByType(AudioClip? clip, Transform emitter, float volume, float pitch, bool is2D, bool isLoop, AudioGroup group)
        => clip == null || emitter == null ? null : SpawnOnEmitter(clip, emitter, pitch, true, is2D, isLoop, group == AudioGroup.Gun);

    // The error texts of the keyed play operations differ only in where the key goes; built only when needed.
    private enum Missing : byte { NameFault, Fault, FaultName }

    private static string MissingText(Missing kind, string name) => kind switch
    {
        Missing.NameFault => "Get Clips " + name + " fault!",
        Missing.FaultName => "Get Clips fault! " + name,
        _ => "Get Clips fault!",
    };

    private AudioSource? PlayKeyed(string name, Missing missing, Transform? emitter, Vector3? point, float pitch, bool is2D, bool isLoop)
    {
        TryGetAudio(name, out var clip);
        if (clip == null)
        {
            Velto_Debug.LogError(MissingText(missing, name));
            return null;
        }
        if (point is null && emitter == null) return null;
        var same = CheckAudioInThisWave(clip);
        if (same != null) return same;
        return point is { } p
            ? SpawnAtPoint(clip, p, pitch, is2D, isLoop)
            : SpawnOnEmitter(clip, emitter!, pitch, false, is2D, isLoop, false);
    }

    // ---- Sound objects --------------------------------------------------------------------------

    private AudioSource SpawnOnEmitter(AudioClip clip, Transform emitter, float pitch, bool alwaysPitch, bool is2D, bool isLoop, bool gun)
    {
        var source = NewSoundObject(clip, emitter.Position, emitter, isLoop, out var kept);
        if (gun) source.Output = GetGunEffectGroup;
        SetUp(source, clip, pitch, alwaysPitch);
        if (is2D) source.ReverbZoneMix = 0f;
        return StartSound(source, clip, isLoop, kept);
    }

    private AudioSource SpawnAtPoint(AudioClip clip, Vector3 point, float pitch, bool is2D, bool isLoop)
    {
        // Point sounds of a level end with it; outside the game scene they go to the scene root.
        var scene = GameSceneManager.SilentInstance;
        var source = NewSoundObject(clip, point, scene != null ? scene.Transform : null, isLoop, out var kept);
        SetUp(source, clip, pitch, false);
        source.SpatialBlend = 0f;
        if (!is2D && !use2DOnly) source.Pan = PanFor(point.X);
        return StartSound(source, clip, isLoop, kept);
    }

    private AudioSource SpawnSingle(AudioClip clip, Vector3 point, float pitch, bool is2D, bool isLoop)
    {
        var live = SceneObject.Find(ObjectName(clip));
        if (live != null)
        {
            var playing = live.Get<AudioSource>();
            if (playing != null) return playing;
        }
        return SpawnAtPoint(clip, point, pitch, is2D, isLoop);
    }

    // A one-shot sound of an unheld request under a parent is kept (see Unheld); loops and sounds
    // without a parent never are.
    private AudioSource NewSoundObject(AudioClip clip, Vector3 position, Transform? parent, bool isLoop, out AudioPart? kept)
    {
        kept = null;
        var keep = _unheld && !isLoop && parent != null && CopyKeeping.Enabled;
        if (keep)
        {
            var renewed = RenewedSound(clip, position, parent!, out kept);
            if (renewed != null) return renewed;
        }
        var go = new SceneObject(ObjectName(clip));
        go.Transform.Position = position;
        if (parent != null) go.Transform.SetParent(parent, true);
        var source = go.Add<AudioSource>();
        var part = go.Get<AudioPart>();
        if (part == null) part = go.Add<AudioPart>();
        part.Init();
        if (keep)
        {
            if (!_keptSounds.TryGetValue(clip, out var queue)) _keptSounds[clip] = queue = new Queue<AudioPart>();
            queue.Enqueue(part);
            kept = part;
        }
        return source;
    }

    /// <summary>
    /// The earliest kept sound object of the clip once it is put out, renewed (<see cref="EngineObject.Renew"/>:
    /// the creation order of an object made now) and set up as a new one: at the position under the
    /// parent as the last child, its source at the engine's defaults, its part registered again.
    /// Null when none is free.
    /// </summary>
    private AudioSource? RenewedSound(AudioClip clip, Vector3 position, Transform parent, out AudioPart? kept)
    {
        kept = null;
        if (!_keptSounds.TryGetValue(clip, out var queue)) return null;
        // A kept object goes with its parent when that is destroyed while it plays.
        while (queue.Count > 0 && queue.Peek() == null) queue.Dequeue();
        if (queue.Count == 0) return null;
        var part = queue.Peek();
        var go = part.SceneObject;
        if (go.ActiveSelf) return null;
        var source = go.Get<AudioSource>();
        if (source == null) return null;
        queue.Dequeue();
        queue.Enqueue(part);
        EngineObject.Renew(go);
        var t = go.Transform;
        t.SetParent(null, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.Position = position;
        t.SetParent(parent, true);
        source.ResetSettings();
        part.hasInit = false;
        part.audioSources = null;
        go.SetActive(true);
        part.Init();
        SoundRenewals++;
        kept = part;
        return source;
    }

    private void SetUp(AudioSource source, AudioClip clip, float pitch, bool alwaysPitch)
    {
        source.Clip = clip;
        source.Volume = currVolume;
        if (alwaysPitch || PitchAndVolumeOn) source.Pitch = pitch;
    }

    private AudioSource StartSound(AudioSource source, AudioClip clip, bool isLoop, AudioPart? kept)
    {
        if (isLoop)
        {
            source.Loop = true;
            source.Play();
        }
        else
        {
            source.Play();
            // A kept sound object is put out instead, to be renewed for a later sound.
            if (kept != null) kept.PutOutAfter(clip.Length);
            else Destroy(source.SceneObject, clip.Length);
        }
        audioInThisWave?.Add(new WaveEntry { Source = source, Count = 1 });
        return source;
    }

    private string ObjectName(AudioClip clip)
    {
        if (!_objectNames.TryGetValue(clip, out var name))
        {
            name = SoundObjectPrefix + clip.Name;
            _objectNames[clip] = name;
        }
        return name;
    }

    /// <summary>Full right beyond <see cref="PanLimit"/> to the right of the camera, full left beyond it to the left.</summary>
    private float PanFor(float x)
    {
        var camera = Camera.Main;
        if (camera == null) return 0f;
        var c = camera.Transform.Position.X;
        if (c < x - PanLimit) return 1f;
        if (c > x + PanLimit) return -1f;
        return (x - c) / PanLimit;
    }

    private static bool PitchAndVolumeOn
    {
        get
        {
            var global = GlobalManager.Instance;
            return global == null || global.OpenPatchAndVolum;
        }
    }

    // ---- Music and ambience -------------------------------------------------------------------

    /// <summary>Switches the music; the empty key only pauses it.</summary>
    public void ChangeBGM(string name) => ChangeLoop(bgmPlayer, name, 1f);

    /// <summary>Switches the first ambience loop (at 0.7 of the master volume); the empty key only pauses it.</summary>
    public void ChangeBGA(string name) => ChangeLoop(bgaPlayer, name, AmbienceShare);

    /// <summary>Switches the second ambience loop (rain's second layer).</summary>
    public void ChangeBGA2(string name) => ChangeLoop(bgaPlayer2, name, AmbienceShare);

    private void ChangeLoop(AudioSource? player, string name, float share)
    {
        if (player == null) return;
        if (string.IsNullOrEmpty(name))
        {
            player.Pause();
            return;
        }
        player.Stop();
        TryGetAudio(name, out var clip);
        if (clip == null) Velto_Debug.LogError("Get Clips " + name + " fault!");
        player.Clip = clip;
        player.Play();
        player.Volume = currVolume * share;
    }

    public void ResumeBGM()
    {
        if (bgmPlayer != null) bgmPlayer.Play();
    }

    public void ResumeBGA()
    {
        if (bgaPlayer != null) bgaPlayer.Play();
        if (bgaPlayer2 != null) bgaPlayer2.Play();
    }

    public void StopAllBGMBGA()
    {
        if (bgaPlayer != null) bgaPlayer.Stop();
        if (bgmPlayer != null) bgmPlayer.Stop();
        if (bgaPlayer2 != null) bgaPlayer2.Stop();
    }

    /// <summary>
    /// Starts rendering the sounds of play (the guns, hits, voices, props and kill jingles) on a few
    /// worker threads, so that the first play of a sound in a level does not render it inside its
    /// frame. A clip is rendered once in a run: later levels find them made. Plays nothing.
    /// </summary>
    public void StartPlaySounds()
    {
        if (playSounds is { IsCompleted: false }) return;
        playSounds = Synth.BuildAllAsync(SoundCatalogue.PlayClips, Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
    }

    /// <summary>
    /// Waits for the sounds <see cref="StartPlaySounds"/> renders (starting them when it was not
    /// called). A recipe that failed is said in the log; its clip is rendered again when it is first played.
    /// </summary>
    public void WaitPlaySounds()
    {
        if (playSounds is null) StartPlaySounds();
        try { playSounds!.Wait(); }
        catch (AggregateException e)
        {
            EngineLog.Error("the sounds of play could not all be rendered ahead: " + e.GetBaseException().Message);
        }
    }

    // The rendering of the sounds of play, once started.
    private Task? playSounds;

    /// <summary>Loads the chosen level's music and ambience clips ahead of play; plays nothing.</summary>
    public void LoadBGM()
    {
        var data = GameDataManager.Instance;
        var level = data == null ? null : data.GetLevelData(-1);
        if (level == null) return;
        TryGetAudio(AudioName.GameSceneBaseName + level.SceneID + AudioName.GameSceneEndName, out _);
        var ambience = AudioName.BGAStartName + level.Ambient;
        if (ambience == AudioName.BGAStartName) return;
        TryGetAudio(ambience, out _);
        if (ambience.Contains("Rain", StringComparison.Ordinal)) TryGetAudio(ambience + "_2", out _);
    }

    // ---- Volume -----------------------------------------------------------------------------

    /// <summary>Sets and stores the master volume (limited to 0..1) and applies it to every registered source.</summary>
    public void SetVolume(float volume)
    {
        currVolume = Limit(volume);
        SettingsStore.SetFloat(CurrVolumeName, currVolume);
        if (!PitchAndVolumeOn || audioSources == null) return;
        foreach (var source in audioSources)
            if (source != null) source.Volume = currVolume;
    }

    /// <summary>The master volume; before <see cref="Init"/> the stored one when there is one.</summary>
    public float GetCurrVolume()
    {
        if (!hasInit && SettingsStore.HasKey(CurrVolumeName)) return Limit(SettingsStore.GetFloat(CurrVolumeName, currVolume));
        return currVolume;
    }

    // A damaged setting must not reach the sources: NaN counts as silence.
    private static float Limit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public bool AddGlobalAudioSource(AudioSource source)
    {
        audioSources ??= new List<AudioSource>();
        if (audioSources.Contains(source)) return false;
        audioSources.Add(source);
        return true;
    }

    public void RemoveGlobalAudioSource(AudioSource source) => audioSources?.Remove(source);

    // ---- Audio configuration ------------------------------------------------------------------

    private static AudioConfigsAsset Configs
    {
        get
        {
            if (audioConfigs != null) return audioConfigs;
            audioConfigs = Assets.Load<AudioConfigsAsset>(AudioConfigsPathMiddlefix);
            if (audioConfigs == null)
            {
                EngineLog.Error("audio configuration \"" + AudioConfigsPathMiddlefix + "\" is missing; using plain defaults");
                audioConfigs = new AudioConfigsAsset();
            }
            return audioConfigs;
        }
    }

    /// <summary>Sets the mixer's exposed "BGMVolume" (dB).</summary>
    public static float SetBGMVolume
    {
        set
        {
            var mixer = Configs.MasterAudioMixer;
            if (mixer != null) mixer.SetFloat(BgmParameter, value);
        }
    }

    public static float GetGunPatch => Draw(Configs.GunShotPatch);
    public static float GetShellPatch => Draw(Configs.ShellPatch);
    public static float GetHitPatch => Draw(Configs.HitPatch);

    private static float Draw(RangeFloat r) => EngineRandom.Range(r.MinValue, r.MaxValue);

    public static MixerGroup? GetBGMGroup => Configs.BGMGroup;
    public static MixerGroup? GetGunEffectGroup => Configs.GunEffectGroup;
    public static MixerGroup? GetOtherEffectGroup => Configs.OtherEffectGroup;

    /// <summary>Where the audio configuration asset lives in the editor's project; not used at run time.</summary>
    public static string AudioConfigsPath => AudioConfigsPathPrefix + AudioConfigsPathMiddlefix + AudioConfigsPathPostfix;

    // ---- Per frame ----------------------------------------------------------------------------

    protected override void Tick()
    {
        if (BGMLowTimer <= 0f) return;
        // Unscaled: pause and slow motion do not stretch the ducking.
        BGMLowTimer -= Time.UnscaledDelta;
        if (BGMLowTimer <= 0f) SetBGMVolume = BGMSTARTVOLUME;
    }

    protected override void LateTick() => audioInThisWave?.Clear();
}
