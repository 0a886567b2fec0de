using System.Collections;
using System.Globalization;
using System.Text;
using Ember.Core;
using Ember.Input;
using Ember.Platform;
using Ember.Rendering;
using Game.Audio;
using Game.Framework;
using Game.Reporting;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>
/// The game's one way to shake the screen. Shots, blasts, heavy steps, boss attacks and deaths call
/// a preset; the preset turns its numbers (and, for the random ones, draws of the engine's own
/// generator, x before y: a shake never changes game state) into one request to the camera-shake
/// component on the main camera's object, or on the camera's parent's object when the camera hangs
/// from a rig. The component also answers four developer keys (see <see cref="Tick"/>).
/// </summary>
/// <remarks>
/// <see cref="SceneSingleton{T}.Instance"/> is the component created last; asked for while there is
/// none it writes "VibrationDemo havent init!!" to the engine log. Presets do not check their numbers:
/// a negative level mirrors a shake, level 0 runs its cycles without moving.
/// </remarks>
[WhenMissing(MissingLog.EngineError)]
public sealed class VibrationDemo : SceneSingleton<VibrationDemo>
{
    /// <summary>The camera-shake component last found; not owned.</summary>
    [RuntimeOnly] public CameraShaker? vibration;

    public float xVibe = 0.5f;
    public float yVibe = 0.5f;
    public float zVibe = 0.5f;
    public float xRot = 0.05f;
    public float yRot = -0.05f;
    public float zRot = -0.05f;
    /// <summary>Phase speed of the wave, radians per second.</summary>
    public float speed = 60f;
    /// <summary>Amplitude factor after each full cycle.</summary>
    public float diminish = 0.5f;
    public int numberOfShakes = 8;

    private bool _noCameraNoted;

    /// <summary>
    /// The camera-shake component to drive, read afresh for every shake: on the main camera's object,
    /// or on its parent's when the camera has a parent; added there when missing.
    /// </summary>
    public CameraShaker? _vibration
    {
        get
        {
            var cam = Camera.Main;
            if (cam == null)
            {
                if (!_noCameraNoted) EngineLog.Warning("VibrationDemo: no main camera to shake");
                _noCameraNoted = true;
                vibration = null;
                return null;
            }
            var parent = cam.Transform.Parent;
            var holder = parent == null ? cam.SceneObject : parent.SceneObject;
            var shaker = holder.Get<CameraShaker>();
            vibration = shaker != null ? shaker : holder.Add<CameraShaker>();
            return vibration;
        }
    }

    // ---- Presets ------------------------------------------------------------------------------

    /// <summary>The configured shake.</summary>
    public void ShakeOneTime()
        => Shake(new Vector3(xVibe, yVibe, zVibe), xRot, yRot, zRot, speed, diminish, numberOfShakes, false, false);

    /// <summary>The configured shake, distance and rotation × <paramref name="level"/>.</summary>
    public void ShakeOneTime(float level)
        => Shake(new Vector3(xVibe, yVibe, zVibe) * level, xRot * level, yRot * level, zRot * level, speed, diminish, numberOfShakes, false, false);

    /// <summary>One cycle of the configured shake × <paramref name="level"/> (about 0.105 s at speed 60).</summary>
    public void ShakeOneOneTime(float level)
        => Shake(new Vector3(xVibe, yVibe, zVibe) * level, xRot * level, yRot * level, zRot * level, speed, diminish, 1, false, false);

    /// <summary>An explosion: a random offset up to 1.2 on x and y × <paramref name="level"/>; it holds off every request but a clearing one.</summary>
    public void BomberShake(float level)
    {
        var x = EngineRandom.Range(-1.2f, 1.2f);
        var y = EngineRandom.Range(-1.2f, 1.2f);
        ShakeOneTime(new Vector3(x, y, 0f) * level, 0f, 0f, 0.01f, 80f, 0.5f, 6, true, true);
    }

    public void ShockShakeBig()
    {
        var x = EngineRandom.Range(-0.75f, 0.75f);
        var y = EngineRandom.Range(-0.75f, 0.75f);
        ShakeOneTime(new Vector3(x, y, 0f), 0f, 0f, 0.01f, 60f, 0.5f, 6, true, true);
    }

    /// <summary>A small jolt: its second cycle has diminish 0 and does not move, but still holds off non-clearing requests.</summary>
    public void ShockShakeSmall()
    {
        var x = EngineRandom.Range(-0.08f, 0.08f);
        var y = EngineRandom.Range(-0.08f, 0.08f);
        ShakeOneTime(new Vector3(x, y, 0f), 0f, 0f, 0.01f, 60f, 0f, 2, true, true);
    }

    /// <summary>The general request; the rotation is a quaternion with these x, y, z and w 1, passed as it is.</summary>
    public void ShakeOneTime(Vector3 vibe, float xRot, float yRot, float zRot, float speed, float diminish, int numberOfShakes, bool needstay, bool clear)
        => Shake(vibe, xRot, yRot, zRot, speed, diminish, numberOfShakes, needstay, clear);

    private void Shake(Vector3 vibe, float rx, float ry, float rz, float s, float d, int shakes, bool stay, bool clear)
    {
        var shaker = _vibration;
        if (shaker == null) return;
        shaker.StartShake(vibe, new Quaternion(rx, ry, rz, 1f), s, d, shakes, stay, clear);
    }

    // ---- Developer keys -----------------------------------------------------------------------

    /// <summary>
    /// Developer keys, with the shop-test switch on only (on the desktop R is also the reload key,
    /// so a player's reload must never ask the server): T logs a random whole number of 3..14 and
    /// hands an empty record to the upload, R asks the statistics server's debug query (it blocks
    /// the frame, at most 5 s). Plus or Equals and Minus change the master volume by 0.1, kept
    /// within 0..1 (and stored). Each acts on the frame its key goes down.
    /// </summary>
    protected override void Tick()
    {
        var global = GlobalManager.GetInstance();
        if (global != null && global.ShopTest)
        {
            if (Input.GetKeyDown(Key.T))
            {
                EngineLog.Info(EngineRandom.Range(3, 15).ToString(CultureInfo.InvariantCulture));
                var post = PostRecordManager.Instance;
                if (post != null) post.SendDataToNewService(EndType.EndType_back, "", 55, "");
            }
            if (Input.GetKeyDown(Key.R))
            {
                var post = PostRecordManager.Instance;
                if (post != null) post.GetDataFromNewService();
            }
        }
        if (Input.GetKeyDown(Key.Plus) || Input.GetKeyDown(Key.Equals)) StepVolume(0.1f);
        if (Input.GetKeyDown(Key.Minus)) StepVolume(-0.1f);
    }

    private static void StepVolume(float step)
    {
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        audio.SetVolume(Math.Clamp(audio.GetCurrVolume() + step, 0f, 1f));
    }

    /// <summary>Reads <paramref name="url"/> and writes what came, as ASCII text, to the engine log. Nothing starts it.</summary>
    public IEnumerator DownFile(string url)
    {
        var request = FileRequest.Get(url);
        yield return request;
        if (request.Error is null)
        {
            EngineLog.Info("下载完成");
            EngineLog.Info(Encoding.ASCII.GetString(request.Bytes));
        }
        else
        {
            EngineLog.Warning("DownFile " + url + ": " + request.Error);
        }
    }
}
