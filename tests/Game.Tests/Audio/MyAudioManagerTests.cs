/*
 * Checks the audio manager: its clip catalogue, sound requests, volume, music, ambience and the
 * parts that start sounds from scene objects. Each test makes its own game through
 * TestGame.WithAudio or a level scene, and leaves out the audio start-up when it supplies its own
 * catalogue or checks the state before it. Requests go through the manager or through Sfx, and
 * results are read from the returned source, the scene's sound objects, the headless device and
 * the log. Requests for one clip in the same frame merge into one sound, so tests that want
 * separate sounds run a frame between them.
 */
using Ember.Audio;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Audio;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Audio;

public class MyAudioManagerTests
{
    private const string Shot = AudioName.Pistol9mm_shotName;

    [Fact]
    public void The_manager_is_found_on_the_game_managers_object_with_its_three_log_lines()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        Assert.Same(t.Manager, MyAudioManager.Instance);
        Assert.Equal(["MyAudioManager 2", "MyAudioManager 3", "MyAudioManager 4"], t.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("MyAudioManager", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_catalogue_ends_at_its_first_empty_line_while_the_count_takes_every_piece()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Splitting at line breaks gives five pieces: a, b, the empty line, c and the empty rest
        // after the last break. Reading stops at the third, so c stays unknown although the count
        // is 5.
        TestClips.Catalogue("a,Test/a\nb,Test/b\n\nc,Test/c\n", ("Test/a", 0.1f), ("Test/b", 0.1f), ("Test/c", 0.1f));
        t.Audio.Init();
        Assert.Equal(5, t.Audio.GetTotalAudioClipsCount());
        Assert.True(t.Audio.TryGetAudio("b", out var b));
        Assert.Equal("b", b!.Name);
        Assert.False(t.Audio.TryGetAudio("c", out var c));
        Assert.Null(c);
        Assert.True(t.Log.Contains("init aduioclip fault!", LogLevel.Error));
        Assert.Null(t.Audio.GetClip("c"));
        Assert.True(t.Log.Contains("cant find clip by string : c", LogLevel.Error));
    }

    [Fact]
    public void A_clip_is_loaded_once_and_kept()
    {
        using var t = TestGame.WithAudio();
        Assert.True(t.Audio.TryGetAudio(Shot, out var first));
        Assert.True(t.Audio.TryGetAudio(Shot, out var again));
        Assert.Same(first, again);
        // The dictionary holds the very clip handed out, so later requests need no second load.
        Assert.Same(first, t.Audio.AudioClipDict[Shot]);
    }

    /// <summary>
    /// With n requests the factor is (1 + 0.1 * n) / 1.1, so one request gives exactly 1. It stops
    /// growing at five: 7 requests give the same 1.5 / 1.1 as 5.
    /// </summary>
    public static TheoryData<int, float> Boosts => new() { { 1, 1f }, { 2, 1.2f / 1.1f }, { 3, 1.3f / 1.1f }, { 4, 1.4f / 1.1f }, { 5, 1.5f / 1.1f }, { 7, 1.5f / 1.1f } };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void Requests_of_one_clip_in_one_frame_make_one_louder_sound(int requests, float factor)
    {
        using var t = TestGame.WithAudio();
        // At half volume even the largest boost, about 0.68, stays below 1, so the device limit
        // cannot hide a wrong factor.
        t.Audio.SetVolume(0.5f);
        AudioSource? source = null;
        for (var i = 0; i < requests; i++)
        {
            var s = t.Audio.Play(Shot, Vector3.Zero, false, false);
            if (source == null) source = s;
            Assert.Same(source, s);
        }
        Assert.Single(t.SoundObjects());
        // Later requests only raise the volume of the first sound; the device is asked to play
        // once.
        Assert.Single(t.Headless.Audio.Played);
        Assert.Equal(0.5f * factor, source!.Volume, 4);
        Assert.Equal(0.5f * factor, source.EffectiveVolume, 4);
    }

    [Fact]
    public void The_boost_asks_for_more_than_the_device_takes_and_the_device_gets_at_most_1()
    {
        using var t = TestGame.WithAudio();
        t.Audio.SetVolume(1f);
        var source = t.Audio.Play(Shot, Vector3.Zero, false, false)!;
        // Four more requests make five with the first, the highest boost: 1.5 / 1.1 is about 1.36,
        // which the source keeps while the device gets 1.
        for (var i = 0; i < 4; i++) t.Audio.Play(Shot, Vector3.Zero, false, false);
        Assert.Equal(1.5f / 1.1f, source.Volume, 4);
        Assert.Equal(1f, source.EffectiveVolume);
        Assert.Equal(1f, t.Headless.Audio.Voices.Single().Volume);
    }

    [Fact]
    public void The_same_requests_over_three_frames_make_three_sounds_at_the_master_volume()
    {
        using var t = TestGame.WithAudio();
        t.Audio.SetVolume(0.5f);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 3; i++)
        {
            sources.Add(t.Audio.Play(Shot, Vector3.Zero, false, false)!);
            // Ends the frame within which requests are merged, so the next request starts a new
            // source at the plain master volume.
            t.Frame();
        }
        Assert.Equal(3, sources.Distinct().Count());
        Assert.All(sources, s => Assert.Equal(0.5f, s.Volume));
        // The first still plays when the second starts: the rule only looks at this frame.
        Assert.True(sources[0].IsPlaying);
    }

    [Fact]
    public void A_sound_object_is_named_after_its_clip_follows_its_emitter_and_goes_when_the_clip_ends()
    {
        using var t = TestGame.WithAudio();
        var emitter = new SceneObject("Gunner");
        emitter.Transform.Position = new Vector3(3, 1, 0);
        var source = t.Audio.Play(Shot, emitter.Transform, false, false)!;
        Assert.Equal("Audio: " + Shot, source.SceneObject.Name);
        Assert.Same(emitter.Transform, source.Transform.Parent);
        Assert.Equal(new Vector3(3, 1, 0), source.Transform.Position);
        Assert.NotNull(source.SceneObject.Get<AudioPart>());
        // The small extra time carries the run past the clip's end, when the sound object is
        // removed.
        t.Headless.RunSeconds(source.ClipLength + 0.05f);
        // The variable still refers to an object, so this comparison relies on the engine's own
        // equality, which treats a destroyed object as null. Assert.Null would look only at the
        // reference.
        Assert.True(source == null);
        Assert.Empty(t.SoundObjects());
    }

    // The values of a sound object's source a request sets, and its place: what a renewed one must match.
    private static (string Name, Transform? Parent, int Sibling, Vector3 Position, Quaternion Rotation, Vector3 Scale, float Volume, float Pitch, float Pan, float Blend, float Reverb, bool Loop, bool Mute, bool Playing, object? Output)
        Shape(AudioSource s)
        => (s.SceneObject.Name, s.Transform.Parent, s.Transform.SiblingIndex, s.Transform.Position, s.Transform.Rotation, s.Transform.LocalScale,
            s.Volume, s.Pitch, s.Pan, s.SpatialBlend, s.ReverbZoneMix, s.Loop, s.Mute, s.IsPlaying, s.Output);

    [Fact]
    public void A_sound_whose_caller_holds_no_source_is_kept_when_it_ends_and_comes_back_as_a_new_one()
    {
        using var t = TestGame.WithAudio();
        t.Audio.SetVolume(0.5f);
        var emitter = new SceneObject("Gunner");
        emitter.Transform.Position = new Vector3(3, 1, 0);
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        new SceneObject("Other child").Transform.SetParent(emitter.Transform);
        // Requests made through Sfx do not hand their source to this test, and such a sound may be
        // kept for reuse. One returned by the manager's own Play is destroyed at its end.
        Sfx.PlayByType(Shot, emitter.Transform, AudioGroup.Gun, true, false);
        var first = t.SoundObjects().Single().Get<AudioSource>()!;
        // A life that changes what a new sound has: louder by the same-frame rule, panned, muted.
        Sfx.PlayByType(Shot, emitter.Transform, AudioGroup.Gun, true, false);
        // These values are set from outside, so a renewed sound has to reset them and not merely
        // overwrite what the request supplies.
        first.Pan = 0.7f;
        first.Mute = true;
        t.Headless.RunSeconds(first.ClipLength + 0.05f);
        // Not destroyed but switched off and taken away from its emitter, ready for the next
        // request.
        Assert.True(first != null);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(first.Transform.Parent == null);   // no stray child under a parent that may be pooled
        // Forgotten by the manager as a destroyed sound is: a volume change leaves it alone.
        var quiet = first.Volume;
        t.Audio.SetVolume(0.8f);
        Assert.Equal(quiet, first.Volume);
        // Back to the earlier master volume, so the kept source's old boosted volume would stand
        // out if renewal failed to replace it.
        t.Audio.SetVolume(0.5f);

        // Moved on: the sibling order has changed under the emitter since.
        new SceneObject("Later child").Transform.SetParent(emitter.Transform);
        emitter.Transform.Position = new Vector3(-2, 4, 0);
        // A plain request this time: the gun's mixer group, pitch and dry 2D sound must not stay.
        Sfx.Play(Shot, emitter.Transform, false, false);
        // The same scene object serves the new request, and no second one appears beside it.
        Assert.Same(first.SceneObject, t.SoundObjects().Single());
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(1, t.Audio.SoundRenewals);
        // Taken before a frame runs, so both shapes are compared in the state the request itself
        // left them in.
        var renewed = Shape(first);
        // Without this frame the next request would be merged into the renewed sound and make no
        // new object to compare with.
        t.Frame();

        // What a new object makes of the same request, with keeping off.
        Game.Particles.CopyKeeping.Enabled = false;
        t.Audio.Play(Shot, emitter.Transform, false, false);
        // Both sounds are active now, so the renewed one has to be excluded by reference.
        var fresh = t.SoundObjects().Single(o => o.ActiveSelf && !ReferenceEquals(o, first.SceneObject)).Get<AudioSource>()!;
        // The sibling index is levelled out here because the two sounds are children of one
        // emitter at the same time and cannot share an index.
        Assert.Equal(Shape(fresh) with { Sibling = 0 }, renewed with { Sibling = 0 });
        Assert.Equal(fresh.Transform.SiblingIndex - 1, renewed.Sibling);   // the last child then, as the new one is now
        Assert.True(first.SceneObject.Get<AudioPart>()!.hasInit);
        Assert.True(fresh.SceneObject.Get<AudioPart>()!.hasInit);
    }

    [Fact]
    public void A_held_sound_a_loop_and_a_sound_without_a_parent_are_never_kept()
    {
        using var t = TestGame.WithAudio();
        var emitter = new SceneObject("Gunner");
        var held = t.Audio.Play(Shot, emitter.Transform, false, false)!;
        // Keeps the loop request from being merged into the held sound of the same clip.
        t.Frame();
        Sfx.Play(Shot, emitter.Transform, false, true);
        var loop = t.SoundObjects().Single(o => !ReferenceEquals(o, held.SceneObject)).Get<AudioSource>()!;
        t.Headless.RunSeconds(held.ClipLength + 0.05f);
        // The held sound is destroyed at its end, so a caller's reference reads as null and can
        // never turn into someone else's sound.
        Assert.True(held == null);
        Assert.True(loop.IsPlaying);
        Sfx.Play(Shot, emitter.Transform, false, false);
        // Neither the finished held sound nor the running loop was available, so the last request
        // had to make a new object.
        Assert.Equal(0, t.Audio.SoundRenewals);
        Assert.NotSame(loop, t.SoundObjects().Last().Get<AudioSource>());
    }

    [Fact]
    public void PlayStatic_hands_back_a_live_sound_of_the_same_clip_and_starts_nothing()
    {
        using var t = TestGame.WithAudio();
        var first = t.Audio.Play(Shot, new Vector3(5, 0, 0), false, false)!;
        // Moves past the frame of the first request, so getting the same source back cannot come
        // from the same-frame rule.
        t.Frame();
        var again = t.Audio.PlayStatic(Shot, Vector3.Zero, false, false);
        Assert.Same(first, again);
        Assert.Single(t.SoundObjects());
        Assert.Single(t.Headless.Audio.Played);
    }

    [Fact]
    public void Point_sounds_are_panned_from_the_camera_only_when_not_2D_only()
    {
        using var t = TestGame.WithAudio();
        new SceneObject("Camera") { Tag = "MainCamera" }.Add<Camera>();
        // In the manager's starting state a point far to the right is not panned.
        Assert.Equal(0f, t.Audio.Play(Shot, new Vector3(20, 0, 0), false, false)!.Pan);
        t.Frame();
        t.Audio.use2DOnly = false;
        // Panning is limited to 1: the point at x 20 lies beyond the 15 units that the next case
        // shows to be full pan.
        Assert.Equal(1f, t.Audio.Play(Shot, new Vector3(20, 0, 0), false, false)!.Pan);
        t.Frame();
        var left = t.Audio.Play(Shot, new Vector3(-7.5f, 0, 0), false, false)!;
        // Half pan at 7.5 units to the left of the camera, that is -7.5 / 15.
        Assert.Equal(-0.5f, left.Pan, 5);
        Assert.Equal(0f, left.SpatialBlend);
        t.Frame();
        // A true third argument turns panning off for this one request, even with the general
        // switch off.
        Assert.Equal(0f, t.Audio.Play(Shot, new Vector3(20, 0, 0), true, false)!.Pan);
    }

    [Fact]
    public void Gun_sounds_duck_the_music_for_at_least_their_length_in_unscaled_time()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        TestClips.Catalogue("gun,Test/gun\n", ("Test/gun", 0.3f));
        t.Audio.Init();
        var mixer = Ember.Assets.Assets.Load<AudioConfigsAsset>("Framework/AudioConfigs")!.MasterAudioMixer!;
        var shooter = new SceneObject("Shooter");
        // Longer than the 0.3 second clip, so the request must leave the timer alone: a gun sound
        // only ever lengthens the ducking.
        t.Audio.BGMLowTimer = 1f;
        var source = t.Audio.PlayByType("gun", shooter.Transform, AudioGroup.Gun, false, false)!;
        Assert.Equal(1f, t.Audio.BGMLowTimer);
        Assert.True(mixer.GetFloat("BGMVolume", out var low));
        Assert.Equal(MyAudioManager.BGMLOWVOLUME, low);
        Assert.Same(MyAudioManager.GetGunEffectGroup, source.Output);
        var configs = Ember.Assets.Assets.Load<AudioConfigsAsset>("Framework/AudioConfigs")!;
        Assert.InRange(source.Pitch, configs.GunShotPatch.MinValue, configs.GunShotPatch.MaxValue);

        // Paused play does not stretch it.
        Time.Scale = 0f;
        // After 0.9 of the 1 second the music is still low with the time scale at 0. The further
        // 0.15 takes the total to 1.05, and the volume returns.
        t.Headless.RunSeconds(0.9f);
        Assert.True(mixer.GetFloat("BGMVolume", out var still));
        Assert.Equal(MyAudioManager.BGMLOWVOLUME, still);
        t.Headless.RunSeconds(0.15f);
        Assert.True(mixer.GetFloat("BGMVolume", out var back));
        Assert.Equal(MyAudioManager.BGMSTARTVOLUME, back);

        // A caught repeat in the same frame still ducks.
        t.Audio.PlayByType("gun", shooter.Transform, AudioGroup.Gun, false, false);
        t.Audio.PlayByType("gun", shooter.Transform, AudioGroup.Gun, false, false);
        // The timer had run out, so it is set to the clip's length. The second request does not
        // add to it: the result is 0.3, not 0.6.
        Assert.Equal(0.3f, t.Audio.BGMLowTimer, 3);
    }

    /// <summary>
    /// Values are limited to the range 0 to 1, and NaN, which compares false with either limit,
    /// ends as 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(float.NaN, 0f)]
    public void SetVolume_limits_stores_and_applies_the_volume(float asked, float kept)
    {
        using var t = TestGame.WithAudio();
        var boosted = t.Audio.Play(Shot, Vector3.Zero, false, false)!;
        // The second request in the same frame boosts the sound, so the check below shows that
        // setting the volume removes the boost.
        t.Audio.Play(Shot, Vector3.Zero, false, false);
        t.Audio.SetVolume(asked);
        Assert.Equal(kept, t.Audio.GetCurrVolume());
        // The default of -1 lies outside the range, so a value that was never stored cannot pass
        // for a stored 0.
        Assert.Equal(kept, SettingsStore.GetFloat(MyAudioManager.CurrVolumeName, -1f));
        // The boost is undone and the loop players lose their ambience share.
        Assert.Equal(kept, boosted.Volume);
        Assert.Equal(kept, t.Audio.bgaPlayer!.Volume);
    }

    [Fact]
    public void The_stored_volume_is_read_before_and_at_start_up()
    {
        // Declared before the engine, so it is disposed after it and the data folder outlives the
        // engine that uses it.
        using var temp = new TempFolder("audio");
        var folder = temp.Path;
        // The braceless using statement closes this engine before the next starts. Only the data
        // folder carries the volume across.
        using (var first = TestGame.WithAudio(dataFolder: folder)) first.Audio.SetVolume(0.25f);
        using var t = TestGame.WithAudio(dataFolder: folder, initAudio: false);
        // The stored value is available even though Init has not run.
        Assert.Equal(0.25f, t.Audio.GetCurrVolume());
        t.Audio.Init();
        Assert.Equal(0.25f, t.Audio.currVolume);
        Assert.Equal(0.25f, t.Audio.Play(Shot, Vector3.Zero, true, false)!.Volume);
    }

    [Fact]
    public void The_music_pauses_on_the_empty_key_and_goes_on_where_it_stopped()
    {
        using var t = TestGame.WithAudio();
        t.Audio.ChangeBGM(AudioName.MainBGM);
        var bgm = t.Audio.bgmPlayer!;
        Assert.True(bgm.IsPlaying);
        Assert.True(bgm.Loop);
        Assert.Same(MyAudioManager.GetBGMGroup, bgm.Output);
        t.Headless.RunSeconds(1f);
        t.Audio.ChangeBGM("");
        // Read after the pause, as the position that resuming must continue from.
        var at = bgm.PlaybackTime;
        Assert.True(at > 0.9f);
        Assert.False(bgm.IsPlaying);
        // A second passes while the music is paused; if the position moved on, the last check
        // would be off by that second.
        t.Headless.RunSeconds(1f);
        t.Audio.ResumeBGM();
        Assert.True(bgm.IsPlaying);
        Assert.Equal(at, bgm.PlaybackTime, 2);
    }

    [Fact]
    public void Ambience_plays_at_seven_tenths_and_a_missing_loop_is_reported()
    {
        using var t = TestGame.WithAudio();
        t.Audio.SetVolume(0.5f);
        t.Audio.ChangeBGA("A_Rain");
        t.Audio.ChangeBGA2("A_Rain_2");
        // The ambience share is 0.7 of the master volume: 0.5 * 0.7 = 0.35.
        Assert.Equal(0.35f, t.Audio.bgaPlayer!.Volume, 5);
        Assert.True(t.Audio.bgaPlayer2!.IsPlaying);
        Assert.NotSame(t.Audio.bgaPlayer.Clip, t.Audio.bgaPlayer2.Clip);
        t.Audio.ChangeBGA("A_nothing");
        Assert.True(t.Log.Contains("Get Clips A_nothing fault!", LogLevel.Error));
        // A failed change clears the clip, so the previous rain does not go on under the new key.
        Assert.Null(t.Audio.bgaPlayer.Clip);
        t.Audio.StopAllBGMBGA();
        Assert.False(t.Audio.bgaPlayer2.IsPlaying);
    }

    [Fact]
    public void A_missing_key_plays_nothing_and_says_which_operation_failed()
    {
        using var t = TestGame.WithAudio();
        var emitter = new SceneObject("Emitter").Transform;
        Assert.Null(t.Audio.Play("nope", emitter, false, false));
        Assert.Null(t.Audio.Play("nope", Vector3.Zero, 1f, 1f, false, false));
        Assert.Null(t.Audio.PlayByType("nope", emitter, AudioGroup.Hit, false, false));
        Assert.Empty(t.SoundObjects());
        // The wording differs between the operations, by the place of the key and the colon, and
        // so tells which one failed.
        Assert.True(t.Log.Contains("Get Clips nope fault!", LogLevel.Error));
        Assert.True(t.Log.Contains("Get Clips fault! nope", LogLevel.Error));

        // The given-source form goes on and leaves its source silent.
        var own = new SceneObject("Scorer").Add<AudioSource>();
        // Returns the caller's source even though the key is missing, unlike the forms above,
        // which return null.
        Assert.Same(own, t.Audio.Play("nope", own, 1f, 1f, true, false));
        Assert.Null(own.Clip);
        Assert.True(t.Log.Contains("Get Clips fault!:nope", LogLevel.Error));
    }

    [Fact]
    public void The_given_source_form_plays_on_that_source_outside_the_same_frame_rule()
    {
        using var t = TestGame.WithAudio();
        t.Audio.SetVolume(0.6f);
        var own = new SceneObject("Scorer").Add<AudioSource>();
        t.Audio.Play(Shot, own, 1f, 1.2f, true, true);
        // Asked for in the same frame and for the same clip, yet it gets its own source at the
        // plain 0.6: a sound on a given source does not count towards merging.
        var other = t.Audio.Play(Shot, Vector3.Zero, false, false)!;
        Assert.NotSame(own, other);
        Assert.Equal(0.6f, other.Volume);
        Assert.True(own.IsPlaying);
        Assert.True(own.Loop);
        Assert.Equal(1.2f, own.Pitch);
        Assert.Equal(0.6f, own.Volume);
    }

    [Fact]
    public void Pitch_follows_the_switch_except_for_reloads_and_groups()
    {
        using var t = TestGame.WithAudio();
        // With the switch off an ordinary request ignores its pitch of 1.5 and plays at 1, while a
        // reload keeps it.
        t.Switches.OpenPatchAndVolum = false;
        var emitter = new SceneObject("Player").Transform;
        Assert.Equal(1f, t.Audio.Play(Shot, emitter, 1f, 1.5f, false, false)!.Pitch);
        Assert.Equal(1.5f, t.Audio.PlayReload(AudioName.Ak47ReloadingName, emitter, 1f, 1.5f, false, false)!.Pitch);
        t.Switches.OpenPatchAndVolum = true;
        // Otherwise the next Shot request would be merged into the earlier sound, which was
        // started at pitch 1.
        t.Frame();
        Assert.Equal(1.5f, t.Audio.Play(Shot, emitter, 1f, 1.5f, false, false)!.Pitch);
        var hit = t.Audio.PlayByType("Metal_BeHit1", emitter, AudioGroup.Hit, true, false)!;
        // The hit group chooses a pitch within a range, so only the limits can be checked.
        Assert.InRange(hit.Pitch, 0.88f, 1.12f);
        Assert.Equal(0f, hit.ReverbZoneMix);
        Assert.Null(hit.Output);
    }

    [Fact]
    public void Loading_the_level_music_fetches_its_music_and_both_rain_layers_and_plays_nothing()
    {
        // The scene id selects the music key GameScene2_BG, and the ambience name gives two keys,
        // A_Rain and A_Rain_2.
        using var level = new AudioLevelScene(sceneId: "2", ambient: "Rain");
        level.Engine.Audio.LoadBGM();
        var dict = level.Engine.Audio.AudioClipDict;
        Assert.NotNull(dict["GameScene2_BG"]);
        Assert.NotNull(dict["A_Rain"]);
        Assert.NotNull(dict["A_Rain_2"]);
        Assert.Empty(level.Engine.Headless.Audio.Played);
    }

    [Fact]
    public void A_level_without_ambience_loads_only_its_music()
    {
        using var level = new AudioLevelScene(sceneId: "1", ambient: "");
        level.Engine.Audio.LoadBGM();
        // Compares the whole set of keys, so an attempt to load ambience under an empty name would
        // show up as an extra entry.
        Assert.Equal(["GameScene1_BG"], level.Engine.Audio.AudioClipDict.Keys);
    }

    [Fact]
    public void A_sound_part_waits_for_the_game_manager_and_then_starts_its_sources_at_the_master_volume()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        t.Audio.SetVolume(0.5f);
        // Takes away the game manager and the audio manager together, so the part created next
        // finds neither.
        Ember.Core.EngineObject.DestroyNow(t.Global);
        t.Frame();

        var crane = new SceneObject("Crane");
        var hum = crane.Add<AudioSource>();
        hum.Clip = TestClips.Silence("hum", 2f);
        hum.Loop = true;
        var part = crane.Add<AudioPart>();
        t.Frames(3);
        // The part checks again as frames pass; until it finds the manager it leaves its source
        // silent.
        Assert.False(part.hasInit);
        Assert.False(hum.IsPlaying);

        var global = new SceneObject("Global");
        t.Frame();
        // An object with the right name is not enough: the part goes on waiting until the managers
        // are on it.
        Assert.False(part.hasInit);
        TestGame.AddIdleGameManager(global);
        global.Add<MyAudioManager>();
        t.Frame();
        Assert.True(part.hasInit);
        Assert.True(hum.IsPlaying);
        // The new manager was never given a volume, so the 0.5 set before the old one was
        // destroyed must have been kept outside it.
        Assert.Equal(0.5f, hum.Volume);

        // Removing the part lets the manager forget the source: a later volume change leaves it alone.
        Ember.Core.EngineObject.DestroyNow(part);
        // The source itself is still there and playing; only its part is gone, and with it the
        // link to the master volume.
        MyAudioManager.Instance!.SetVolume(0.9f);
        Assert.Equal(0.5f, hum.Volume);
    }

    [Fact]
    public void AudioPlay_picks_one_of_its_clips_when_the_animation_asks()
    {
        using var t = TestGame.WithAudio();
        var go = new SceneObject("Bat");
        var source = go.Add<AudioSource>();
        var play = go.Add<AudioPlay>();
        var clips = new[] { TestClips.Silence("w1", 0.2f), TestClips.Silence("w2", 0.2f) };
        play.Clips = clips;
        // Gives the component a frame to start before the animation's call is made by hand.
        t.Frame();
        play.SelfAudioPlay();
        // Which clip is picked is left open, so the test accepts either.
        Assert.Contains(source.Clip, clips);
        Assert.True(source.IsPlaying);
    }
}
