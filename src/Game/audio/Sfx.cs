/*
 * Forwards sound requests to the current MyAudioManager without storing anything between calls.
 * Each method reads Instance once into a local, so the null test and the call use the same
 * manager. Requests that may start a one-shot sound run inside the manager's Unheld scope, which
 * using closes when the call returns or throws. Requests on a caller's own source, the static ones
 * and the music and set-up controls go straight through. A request made while there is no manager
 * is not queued, so it is lost even if a manager appears later.
 */
using Ember.Audio;
using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Audio;

/// <summary>
/// The sound requests of the game's objects: each goes to the audio manager when there is one and is
/// dropped when there is none (a scene without the game manager, a developer page, a test that builds
/// no audio), so a caller never checks for the manager itself. What a request does is the manager's.
/// No caller here holds the source a request plays on, so the manager keeps and renews the one-shot
/// sound objects of these requests.
/// </summary>
public static class Sfx
{
    /// <summary>
    /// Returns nothing, as do the other requests, so a caller that passes isLoop true gets no
    /// handle here to stop the loop with.
    /// </summary>
    public static void Play(string name, Transform emitter, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, emitter, is2D, isLoop); }
    public static void Play(string name, Transform emitter, float volume, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, emitter, volume, is2D, isLoop); }
    /// <summary>
    /// Volume comes before pitch and both are floats, so swapped arguments still compile; the same
    /// holds for is2D and isLoop.
    /// </summary>
    public static void Play(string name, Transform emitter, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, emitter, volume, pitch, is2D, isLoop); }
    public static void Play(AudioClip? clip, Transform emitter, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(clip, emitter, volume, pitch, is2D, isLoop); }
    /// <summary>
    /// Takes a position by value, so the request carries where the emitter was at the call;
    /// BossBase.PlaySound passes the boss's position here when it is given none.
    /// </summary>
    public static void Play(string name, Vector3 point, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, point, is2D, isLoop); }
    public static void Play(string name, Vector3 point, float volume, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, point, volume, is2D, isLoop); }
    public static void Play(string name, Vector3 point, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(name, point, volume, pitch, is2D, isLoop); }
    public static void Play(AudioClip? clip, Vector3 point, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.Play(clip, point, volume, pitch, is2D, isLoop); }
    /// <summary>
    /// The caller supplies the AudioSource and so already holds it, which is why this overload
    /// opens no Unheld scope.
    /// </summary>
    public static void Play(string name, AudioSource source, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) a.Play(name, source, volume, pitch, is2D, isLoop); }

    /// <summary>
    /// Runs outside the Unheld scope, unlike Play at a point with the same arguments, so the two
    /// are not interchangeable.
    /// </summary>
    public static void PlayStatic(string name, Vector3 point, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) a.PlayStatic(name, point, is2D, isLoop); }
    public static void PlayStatic(AudioClip? clip, Vector3 point, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) a.PlayStatic(clip, point, volume, pitch, is2D, isLoop); }
    public static void PlayReload(string name, Transform emitter, float volume, float pitch, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.PlayReload(name, emitter, volume, pitch, is2D, isLoop); }
    public static void PlayByType(string name, Transform emitter, AudioGroup group, bool is2D, bool isLoop) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.PlayByType(name, emitter, group, is2D, isLoop); }
    /// <summary>
    /// The group comes last here but before the flags in the overload by name, so changing a call
    /// from name to clip means reordering its arguments.
    /// </summary>
    public static void PlayByType(AudioClip? clip, Transform emitter, float volume, float pitch, bool is2D, bool isLoop, AudioGroup group) { var a = MyAudioManager.Instance; if (a != null) using (a.Unheld()) a.PlayByType(clip, emitter, volume, pitch, is2D, isLoop, group); }

    /// <summary>
    /// Does nothing without a manager and is not repeated later, so the manager must exist before
    /// this is called.
    /// </summary>
    public static void Init() { var a = MyAudioManager.Instance; if (a != null) a.Init(); }
    public static void LoadBGM() { var a = MyAudioManager.Instance; if (a != null) a.LoadBGM(); }
    public static void StartPlaySounds() { var a = MyAudioManager.Instance; if (a != null) a.StartPlaySounds(); }
    public static void WaitPlaySounds() { var a = MyAudioManager.Instance; if (a != null) a.WaitPlaySounds(); }
    /// <summary>
    /// The name is not remembered here: with no manager the change is lost and has to be requested
    /// again.
    /// </summary>
    public static void ChangeBGM(string name) { var a = MyAudioManager.Instance; if (a != null) a.ChangeBGM(name); }
    public static void ChangeBGA(string name) { var a = MyAudioManager.Instance; if (a != null) a.ChangeBGA(name); }
    public static void ChangeBGA2(string name) { var a = MyAudioManager.Instance; if (a != null) a.ChangeBGA2(name); }
    public static void ResumeBGM() { var a = MyAudioManager.Instance; if (a != null) a.ResumeBGM(); }
    public static void ResumeBGA() { var a = MyAudioManager.Instance; if (a != null) a.ResumeBGA(); }
    public static void StopAllBGMBGA() { var a = MyAudioManager.Instance; if (a != null) a.StopAllBGMBGA(); }
    /// <summary>
    /// Passes the value on without a range check and keeps no copy to apply to a later manager.
    /// </summary>
    public static void SetVolume(float volume) { var a = MyAudioManager.Instance; if (a != null) a.SetVolume(volume); }
}
