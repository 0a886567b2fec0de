/*
 * Checks how an AudioSource turns its settings into voices on the audio device, using a headless
 * engine whose backend keeps a list of plays and of live voices. Tests build sources with Source
 * and HalfSecond, let time pass with Frame, Frames or RunSeconds, and then compare the source's
 * own view (IsPlaying, PlaybackTime, EffectiveVolume) with the device's (Played, Voices,
 * LiveVoices). The half-second clip length is what the timing figures rest on. Time.Scale and the
 * AudioOut settings are static and not tied to one source.
 */
using Ember.Audio;
using Ember.Core;
using Ember.Headless;

namespace Ember.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each one starts with its own
    /// engine and an empty play list, and Dispose ends that engine afterwards.
    /// </summary>
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>Half a second of silence at 22 050 Hz.</summary>
    private static AudioClip HalfSecond(string name = "half") => new(name, new short[11025]);

    /// <summary>
    /// A null clip is allowed; the tests of a source with nothing to play and of a fresh source's
    /// settings use it.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, string name = "Speaker")
    {
        var s = new SceneObject(name).Add<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void A_play_is_recorded_with_the_values_handed_to_the_device()
    {
        // The frames run first so that the frame number at the end of the play record is 3; a play
        // before any frame records 0.
        _h.Frames(3);
        var s = Source(HalfSecond("shot"));
        s.Volume = 1.6f;
        s.Pitch = 1.25f;
        s.Pan = -3f;
        s.Loop = true;
        s.Play();

        var r = Assert.Single(_h.Audio.Played);
        // Volume 1.6 is limited to 1 and pan -3 to -1, while pitch 1.25 goes through unchanged.
        Assert.Equal(new PlayRecord("shot", 1f, 1.25f, -1f, true, 3), r);
        // The source keeps what it was given; only the device sees the limited values.
        Assert.Equal(1.6f, s.Volume);
        Assert.Equal(-3f, s.Pan);
        // 11025 samples at 22050 per second make 0.5 s; the pitch of 1.25 does not shorten
        // ClipLength.
        Assert.Equal(0.5f, s.ClipLength);
    }

    /// <summary>
    /// A clip that does not loop lasts 0.5 / pitch real seconds. At pitch 2 that is 0.25 s, so it
    /// still plays at 0.2 and has ended at 0.3; at pitch 0.5 it is 1 s, so it still plays at 0.9.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.45f, true)]
    [InlineData(1f, false, 1f, 0.55f, false)]
    [InlineData(2f, false, 1f, 0.2f, true)]
    [InlineData(2f, false, 1f, 0.3f, false)]
    [InlineData(0.5f, false, 1f, 0.9f, true)]
    [InlineData(1f, true, 1f, 5f, true)]
    [InlineData(1f, false, 0f, 0.55f, false)]   // time scale 0 does not hold sound
    [InlineData(1f, false, 0.1f, 0.45f, true)]  // nor does slow motion stretch it
    public void Sounds_run_on_real_time_with_pitch_scaled_length(float pitch, bool loop, float timeScale, float seconds, bool playing)
    {
        var s = Source(HalfSecond());
        s.Pitch = pitch;
        s.Loop = loop;
        Time.Scale = timeScale;
        s.Play();
        _h.RunSeconds(seconds);

        Assert.Equal(playing, s.IsPlaying);
        // An ended sound must also give its voice back, without a call to Stop.
        Assert.Equal(playing ? 1 : 0, _h.Audio.LiveVoices);
        // Seconds times pitch is the distance covered in the clip, and the remainder by 0.5 is the
        // place in the current round: 5 s at pitch 1 gives 0.
        if (loop) Assert.Equal(seconds * pitch % 0.5f, s.PlaybackTime, 3);
    }

    /// <summary>
    /// The limit to 0..1 comes after all factors are multiplied: 2 × 0.25 gives 0.5, where limiting
    /// the source first would give 0.25. A gain of 20 dB is a factor of 10, so with master 0.5 the
    /// product 5 ends at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 1f, false, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f, false, 1f)]                 // limited on the way out
    [InlineData(2f, 0f, 0f, 0.25f, false, 0.5f)]            // but the unlimited value is what the master scales
    [InlineData(1f, -6.0206f, 0f, 1f, false, 0.5f)]         // group gain 10^(dB/20)
    [InlineData(1f, -6.0206f, -6.0206f, 1f, false, 0.25f)]  // along the chain to the master
    [InlineData(1f, 20f, 0f, 0.5f, false, 1f)]
    [InlineData(1f, -80f, 0f, 1f, false, 0f)]               // the floor is silence
    [InlineData(-1f, 0f, 0f, 1f, false, 0f)]
    [InlineData(1f, 0f, 0f, 1f, true, 0f)]
    public void Heard_volume_is_source_times_group_chain_times_master(float volume, float groupDb, float masterDb, float master, bool mute, float expected)
    {
        var mixer = new Mixer("Main");
        mixer.Master.VolumeDb = masterDb;
        var music = mixer.AddGroup("Music");
        music.VolumeDb = groupDb;
        AudioOut.MasterVolume = master;
        var s = Source(HalfSecond());
        s.Loop = true;
        s.Output = music;
        s.Volume = volume;
        s.Mute = mute;
        s.Play();

        Assert.Equal(expected, s.EffectiveVolume, 3);
        // No frame has run since Play, so the voice must start at the full product and not be
        // corrected by a later update.
        Assert.Equal(expected, _h.Audio.Voices[0].Volume, 3);
    }

    [Fact]
    public void Mixer_parameters_reach_playing_voices_in_the_same_frame()
    {
        var mixer = new Mixer();
        var bgm = mixer.AddGroup("BGM");
        // SetFloat and GetFloat go by the exposed name "BGMVolume", which is separate from the
        // group name "BGM" that FindGroup uses.
        mixer.Expose("BGMVolume", bgm);
        var s = Source(HalfSecond());
        s.Output = bgm;
        s.Loop = true;
        s.Play();

        Assert.True(mixer.SetFloat("BGMVolume", -20f));
        Assert.True(mixer.GetFloat("BGMVolume", out var db));
        Assert.Equal(-20f, db);
        _h.Frame();
        // -20 dB is 10^(-20/20) = 0.1; the voice was already playing, and one frame is enough to
        // bring it the new volume.
        Assert.Equal(0.1f, _h.Audio.Voices[0].Volume, 4);

        AudioOut.MasterVolume = 0.5f;
        _h.Frame();
        Assert.Equal(0.05f, _h.Audio.Voices[0].Volume, 4);

        // An unknown parameter is answered with false and a value of 0, not with an exception.
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out var none));
        Assert.Equal(0f, none);
        // A value above the range is still accepted, but what is stored is the limit, MaxDb.
        Assert.True(mixer.SetFloat("BGMVolume", 500f));
        Assert.True(mixer.GetFloat("BGMVolume", out db));
        Assert.Equal(MixerGroup.MaxDb, db);
        // FindGroup looks groups up by name, so a second group with the same name is refused.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("BGM"));
        Assert.Same(bgm, mixer.FindGroup("BGM"));
        Assert.Null(mixer.FindGroup("Nope"));
    }

    /// <summary>
    /// Ways for a source to lose its voice. Deactivate switches off the whole object, Disable only
    /// the component.
    /// </summary>
    public enum Ending { Deactivate, Disable, Destroy, DestroyParent, ChangeClip, Stop }

    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.ChangeClip)]
    [InlineData(Ending.Stop)]
    public void A_source_stops_and_lets_its_voice_go(Ending ending)
    {
        var parent = new SceneObject("Parent");
        var s = Source(HalfSecond());
        // The source hangs under a parent so that DestroyParent reaches it through the hierarchy.
        s.Transform.SetParent(parent.Transform, false);
        // Looping rules out the clip ending by itself, so only the chosen ending can free the
        // voice.
        s.Loop = true;
        s.Play();
        _h.Frame();
        Assert.Equal(1, _h.Audio.LiveVoices);

        switch (ending)
        {
            case Ending.Deactivate: s.SceneObject.SetActive(false); break;
            case Ending.Disable: s.Enabled = false; break;
            case Ending.Destroy: EngineObject.Destroy(s.SceneObject); break;
            case Ending.DestroyParent: EngineObject.Destroy(parent); break;
            case Ending.ChangeClip: s.Clip = HalfSecond("other"); break;
            case Ending.Stop: s.Stop(); break;
        }
        _h.Frame();

        Assert.Equal(0, _h.Audio.LiveVoices);
        // A destroyed source converts to false, so IsPlaying is read only where the source
        // outlives its ending.
        if (s) Assert.False(s.IsPlaying);
        // The engine's own count of sources with a voice must drop together with the device's, or
        // the two would drift apart.
        Assert.Equal(0, _h.Engine.AudioSystem.VoicedCount);
    }

    [Fact]
    public void The_device_keeps_the_latest_plays_in_order_and_counts_them_all()
    {
        var a = Source(HalfSecond("a"));
        var b = Source(HalfSecond("b"));
        b.Play();
        // With the b before and the b after, this makes PlayedLimit + 4 plays. Four records drop
        // out, the first b and three a's, which leaves PlayedLimit - 1 a's and the last b.
        for (var i = 0; i < NullAudioBackend.PlayedLimit + 2; i++) a.Play();
        b.Play();

        var played = _h.Audio.Played;
        Assert.Equal(NullAudioBackend.PlayedLimit, played.Count);
        Assert.Equal(NullAudioBackend.PlayedLimit + 4, _h.Audio.PlayCount);
        // The oldest went: the first b and the first two a's.
        Assert.Equal("b", played[^1].Clip);
        Assert.Equal(NullAudioBackend.PlayedLimit - 1, played.Count(p => p.Clip == "a"));
        // Walking the list and indexing it must give the same order even after old records have
        // been dropped.
        Assert.Equal(played.Select(p => p.Clip), Enumerable.Range(0, played.Count).Select(i => played[i].Clip));
        _h.Audio.ClearPlayed();
        Assert.Empty(_h.Audio.Played);
        Assert.Equal(0, _h.Audio.PlayCount);
    }

    [Fact]
    public void Pause_holds_the_place_and_play_after_pause_goes_on()
    {
        var s = Source(HalfSecond());
        s.Play();
        _h.RunSeconds(0.2f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        _h.RunSeconds(1f);
        // A paused source keeps its voice although IsPlaying is false, and the 1 s wait, twice the
        // clip's length, does not end it.
        Assert.Equal(1, _h.Audio.LiveVoices);
        Assert.Equal(0.2f, s.PlaybackTime, 2);

        s.Play();
        Assert.True(s.IsPlaying);
        // Going on after a pause uses the same voice, so the device records no second play.
        Assert.Single(_h.Audio.Played);
        _h.RunSeconds(0.2f);
        Assert.Equal(0.4f, s.PlaybackTime, 2);

        s.Play();   // while playing: from the start again
        Assert.Equal(2, _h.Audio.Played.Count);
        Assert.Equal(0f, s.PlaybackTime, 3);
        s.Stop();
        Assert.Equal(0f, s.PlaybackTime);
        s.Resume(); // nothing to resume after a stop
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Global_pause_holds_every_sound_and_those_started_meanwhile()
    {
        var a = Source(HalfSecond("a"));
        a.Play();
        _h.RunSeconds(0.1f);
        AudioOut.Paused = true;
        var b = Source(HalfSecond("b"));
        b.Play();
        _h.RunSeconds(2f);

        // Unlike Pause on one source, the global pause leaves IsPlaying true; only the device
        // voices report being paused.
        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(0.1f, a.PlaybackTime, 2);
        Assert.Equal(0f, b.PlaybackTime);
        Assert.All(_h.Audio.Voices, v => Assert.True(v.IsPaused));

        AudioOut.Paused = false;
        // Source a had played 0.1 s, so 0.45 s more takes it past its 0.5 s end, while b starts
        // from 0 and is still at 0.45.
        _h.RunSeconds(0.45f);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_on_an_inactive_source_warns()
    {
        var s = Source(null);
        s.Play();
        Assert.Empty(_h.Audio.Played);

        // With a clip in place, being inactive is the only thing left that can stop the play, so
        // the warning must come from that.
        s.Clip = HalfSecond();
        s.SceneObject.SetActive(false);
        s.Play();
        Assert.Empty(_h.Audio.Played);
        Assert.True(_h.Log.ContainsPart("can not play while it is inactive or disabled", LogLevel.Warning));
    }

    [Fact]
    public void Play_on_create_starts_a_copy_with_every_setting_of_its_template()
    {
        var mixer = new Mixer();
        var group = mixer.AddGroup("Effects");
        var template = new SceneObject("Template");
        // The template is made inactive before the source is added, so PlayOnCreate can't start
        // the template itself. The copy is inactive too and starts when SetActive(true) is called
        // on it.
        template.SetActive(false);
        var s = template.Add<AudioSource>();
        s.Clip = HalfSecond("loop");
        s.Loop = true;
        s.Volume = 0.4f;
        s.Pitch = 0.8f;
        s.Pan = 0.3f;
        s.SpatialBlend = 1f;
        s.ReverbZoneMix = 0f;
        s.Output = group;
        s.PlayOnCreate = true;
        Assert.Empty(_h.Audio.Played);

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var cs = copy.Get<AudioSource>()!;

        Assert.Equal(new PlayRecord("loop", 0.4f, 0.8f, 0.3f, true, 0), Assert.Single(_h.Audio.Played));
        // The mixer group, spatial blend and reverb mix are not part of the play record, so they
        // are read from the copy.
        Assert.Same(group, cs.Output);
        Assert.Equal(1f, cs.SpatialBlend);
        Assert.Equal(0f, cs.ReverbZoneMix);
        Assert.True(cs.IsPlaying);
    }

    [Fact]
    public void Reset_settings_stops_the_source_and_gives_it_every_setting_of_a_new_one()
    {
        // The expected values come from an untouched source, so a changed default needs no edit
        // here. A new setting has to be added to both tuples below, at the same position.
        var fresh = Source(null, "Fresh");
        var s = Source(HalfSecond("loop"));
        s.Loop = true;
        s.Volume = 0.4f;
        s.Pitch = 0.8f;
        s.Pan = 0.3f;
        s.SpatialBlend = 1f;
        s.ReverbZoneMix = 0f;
        s.Mute = true;
        s.PlayOnCreate = true;
        s.Output = new Mixer().AddGroup("Effects");
        s.Play();

        s.ResetSettings();

        Assert.False(s.IsPlaying);
        Assert.Equal(
            (fresh.Clip, fresh.Volume, fresh.Pitch, fresh.Pan, fresh.SpatialBlend, fresh.ReverbZoneMix, fresh.Loop, fresh.Mute, fresh.PlayOnCreate, fresh.Output),
            (s.Clip, s.Volume, s.Pitch, s.Pan, s.SpatialBlend, s.ReverbZoneMix, s.Loop, s.Mute, s.PlayOnCreate, s.Output));
    }
}
