/*
 * Checks camera shakes, the debug keys, a file read and the volume keys that share the
 * VibrationDemo component. The shake tests compare the rig's offset from its rest position with a
 * sine worked out from the elapsed frames, using a very short frame so that one cycle spans many
 * steps. The camera hangs below the rig and must keep its own local pose throughout. The volume
 * tests press keys in a level engine and read the settings file back from disk, and the last class
 * repeats the main checks in a real game scene reached through the game's own scene changes.
 */
using System.Text.Json;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Effects;
using Game.Tests.Audio;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Effects;

public sealed class VibrationDemoTests : IDisposable
{
    /// <summary>
    /// One shake at speed 60 lasts 2π/60 s, about 62.8 of these steps, which is fine enough to
    /// follow the curve and to see on which frame it ends.
    /// </summary>
    private const float Step = 1f / 600;
    private static readonly Vector3 Rest = new(3, 1, -10);

    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists by the time the
    /// constructor creates scene objects. xUnit builds a new instance for each test, which gives
    /// each its own engine.
    /// </summary>
    private readonly TestGame _t = TestGame.WithAudio(frameSeconds: Step, initAudio: false);
    private readonly Transform _rig;
    private readonly Transform _camera;
    private readonly VibrationDemo _demo;

    public VibrationDemoTests()
    {
        // The camera hangs from a rig, as in a level: the rig shakes, the camera's own pose stays.
        _rig = new SceneObject("CameraRig").Transform;
        _rig.LocalPosition = Rest;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(_rig, false);
        cam.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        cam.Add<Camera>();
        _camera = cam.Transform;
        _demo = new SceneObject("Shaker").Add<VibrationDemo>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Measured on the rig's local position; a rest away from the origin exposes a shake that
    /// returns to zero instead of to where it began.
    /// </summary>
    private Vector3 Offset => _rig.LocalPosition - Rest;

    [Fact]
    public void One_default_cycle_is_half_a_unit_of_sine_at_speed_60_for_a_tenth_of_a_second_then_rest()
    {
        _demo.ShakeOneOneTime(1f);
        var moving = 0;
        for (var n = 1; n <= 120; n++)
        {
            _t.Frame();
            var t = n * Step;
            // The same condition that ends the shake: while the phase is within one full turn the
            // sine applies, afterwards the rig must be back at rest exactly, not just nearly.
            if (60f * t <= MathHelper.TwoPi)
            {
                moving++;
                var s = 0.5f * MathF.Sin(60f * t);
                Assert.Equal(s, Offset.X, 4);
                Assert.Equal(s, Offset.Y, 4);
                Assert.Equal(s, Offset.Z, 4);
            }
            else
            {
                Assert.Equal(Rest, _rig.LocalPosition);
                Assert.Equal(Quaternion.Identity, _rig.LocalRotation);
            }
            Assert.Equal(new Vector3(0, 0.5f, 0), _camera.LocalPosition);
            Assert.Equal(Quaternion.Identity, _camera.LocalRotation);
        }
        // 62 steps of 1/600 s move; the 63rd (0.105 s) passes 2π and ends the shake.
        Assert.Equal(62, moving);
        // The component the demo remembers is the one placed on the rig, not a second one on the
        // camera.
        Assert.Same(_rig.SceneObject.Get<CameraShaker>(), _demo.vibration);
    }

    [Fact]
    public void A_bomber_shake_holds_off_plain_shakes_and_a_second_one_starts_again_from_rest()
    {
        _demo.BomberShake(1f);
        _t.Frame();
        // Speed 80: after one step the offset is sin(80 dt) times the drawn distance.
        var distance = Offset / MathF.Sin(80f * Step);
        // The distance is drawn anew for each bomber shake, so only its range can be checked here;
        // the later offsets are compared with this measured value.
        Assert.InRange(Math.Abs(distance.X), 0f, 1.2f);
        Assert.Equal(0f, Offset.Z);

        // Neither call may disturb the running bomber shake: the next frame must continue the same
        // curve at twice the step, with the distance measured above.
        _demo.ShakeOneTime(1f);
        _demo.ShakeOneOneTime(1f);
        _t.Frame();
        Assert.Equal(distance.X * MathF.Sin(80f * 2 * Step), Offset.X, 4);
        Assert.Equal(distance.Y * MathF.Sin(80f * 2 * Step), Offset.Y, 4);

        _demo.BomberShake(1f);
        // The restart puts the rig back immediately, before any frame runs, so the second shake
        // does not take a displaced position as its rest.
        Assert.Equal(Rest, _rig.LocalPosition);
        _t.Frame();
        var again = Offset / MathF.Sin(80f * Step);
        Assert.NotEqual(distance.X, again.X);
    }

    [Fact]
    public void The_small_shock_moves_in_its_first_cycle_only_and_holds_off_plain_shakes_until_both_are_over()
    {
        _demo.ShockShakeSmall();
        // Cut down to whole frames: 62.8 becomes 62, so both loops stay just inside their cycle.
        var cycle = (int)(MathHelper.TwoPi / 60f / Step);
        var largest = 0f;
        for (var n = 0; n < cycle; n++)
        {
            _t.Frame();
            largest = Math.Max(largest, Math.Max(Math.Abs(Offset.X), Math.Abs(Offset.Y)));
        }
        // The lower bound proves that the shake moved at all; without it a shake that did nothing
        // would pass.
        Assert.InRange(largest, 1e-4f, 0.08f);
        for (var n = 0; n < cycle; n++)
        {
            _t.Frame();
            // Asked for during the still second cycle, when nothing is visible but the shock is
            // not over, so the plain shake has to be ignored and the rig stays at rest.
            if (n == 5) _demo.ShakeOneTime(1f);
            Assert.Equal(Rest, _rig.LocalPosition);
        }
        // The loops cover 124 frames and two cycles need about 125.7, so three more pass the end
        // and a plain shake is accepted again.
        _t.Frames(3);
        _demo.ShakeOneTime(1f);
        _t.Frame();
        Assert.NotEqual(Rest, _rig.LocalPosition);
    }

    [Fact]
    public void A_plain_shake_replaces_a_running_plain_one_and_level_scales_distance_and_rotation()
    {
        _demo.ShakeOneTime(2f);
        _t.Frames(10);
        // Level 2 doubles the default half unit to 1, and ten steps at speed 60 make a phase of 1
        // radian, so the offset is about 0.84.
        Assert.Equal(1f * MathF.Sin(60f * 10 * Step), Offset.X, 4);
        Assert.True(_rig.LocalRotation.X > 0f && _rig.LocalRotation.Y < 0f);
        // A negative level mirrors the movement. The running shake is dropped and the rig put back
        // at once, so the next frame starts a new cycle on the negative side.
        _demo.ShakeOneTime(-1f);
        Assert.Equal(Rest, _rig.LocalPosition);
        _t.Frame();
        Assert.True(Offset.X < 0f);
    }

    [Fact]
    public void The_shake_component_is_taken_from_the_camera_itself_without_a_rig_and_added_again_when_removed()
    {
        // With no parent the camera object itself has to carry the shake component.
        _camera.SetParent(null, false);
        _demo.ShakeOneTime();
        var shaker = _camera.SceneObject.Get<CameraShaker>();
        Assert.NotNull(shaker);
        Assert.Null(_rig.SceneObject.Get<CameraShaker>());
        // The demo may still hold a reference to the destroyed component, so the next shake must
        // notice that and add a new one.
        EngineObject.DestroyNow(shaker);
        _demo.ShakeOneTime();
        Assert.NotNull(_camera.SceneObject.Get<CameraShaker>());
    }

    [Fact]
    public void Instance_is_the_last_created_and_a_missing_one_says_so_in_the_engine_log()
    {
        Assert.Same(_demo, VibrationDemo.Instance);
        var later = new SceneObject("Later").Add<VibrationDemo>();
        Assert.Same(later, VibrationDemo.Instance);
        // Destroying the newest one does not hand the role back to the earlier demo, although that
        // one is still alive; reading Instance then gives null and logs the error.
        EngineObject.DestroyNow(later.SceneObject);
        Assert.Null(VibrationDemo.Instance);
        Assert.True(_t.Log.Contains("VibrationDemo havent init!!", LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void T_and_R_answer_only_with_the_shop_test_switch_on(bool shopTest)
    {
        _t.Switches.ShopTest = shopTest;
        for (var i = 0; i < 20; i++)
        {
            _t.Headless.Input.PressKey(Key.T);
            _t.Frame();
            _t.Frame();
        }
        // The T key writes a bare number to the log, so entries that parse as whole numbers are
        // its answers: one for each of the twenty presses, or none with the switch off.
        var numbers = _t.Log.Entries.Select(e => e.Text).Where(x => int.TryParse(x, out _)).Select(int.Parse).ToList();
        Assert.Equal(shopTest ? 20 : 0, numbers.Count);
        Assert.All(numbers, n => Assert.InRange(n, 3, 14));

        // R is the player's reload key too: without the switch it never reaches the statistics query.
        _t.Headless.Input.PressKey(Key.R);
        _t.Frames(2);
        // Pressed a second time because the notice must appear once, not once per press.
        _t.Headless.Input.PressKey(Key.R);
        _t.Frames(2);
        // No server is configured: the query says once that it is off, and asks nobody.
        Assert.Equal(shopTest ? 1 : 0, _t.Log.Entries.Count(e => e.Text.StartsWith("the statistics query is off", StringComparison.Ordinal)));
        Assert.DoesNotContain(_t.Log.Entries, e => e.Text.Contains("GetDataFromNewService", StringComparison.Ordinal) || e.Text.StartsWith("www error", StringComparison.Ordinal));
    }

    [Fact]
    public void DownFile_writes_what_it_read_to_the_engine_log()
    {
        var file = Path.Combine(_t.Headless.DataFolder, "down.txt");
        File.WriteAllText(file, "hello");
        // DownFile is a routine and does its work over frames, so it has to be started on the
        // component and given time before the log is read.
        _demo.StartRoutine(_demo.DownFile(file));
        _t.Frames(2);
        Assert.True(_t.Log.Contains("下载完成"));
        Assert.True(_t.Log.Contains("hello"));
    }
}

/// <summary>The volume keys, in a level's engine with the audio manager set up.</summary>
public sealed class VolumeKeyTests
{
    /// <summary>
    /// Each press moves the volume by 0.1 and the result is held within 0 and 1: 0.5 plus six steps
    /// would be 1.1 and ends at 1, and 0.05 minus one step ends at 0. The Equals key raises the
    /// volume just as Plus does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Key.Plus, 6, 1f)]
    [InlineData(0.95f, Key.Equals, 1, 1f)]
    [InlineData(0.05f, Key.Minus, 1, 0f)]
    [InlineData(0.5f, Key.Minus, 2, 0.3f)]
    public void Volume_keys_step_by_a_tenth_within_0_and_1_and_store_it(float start, Key key, int presses, float expected)
    {
        using var level = new AudioLevelScene(sceneId: "1", ambient: "");
        var t = level.Engine;
        t.Audio.SetVolume(start);
        new SceneObject("Shaker").Add<VibrationDemo>();
        for (var i = 0; i < presses; i++)
        {
            t.Headless.Input.PressKey(key);
            t.Frames(2);
        }
        Assert.Equal(expected, t.Audio.GetCurrVolume(), 4);
        // Read from the file rather than through the settings store, which proves that the value
        // has reached the disk and not only memory.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(t.Headless.DataFolder, "settings.json")));
        Assert.Equal(expected, json.RootElement.GetProperty("currVolume").GetProperty("value").GetSingle(), 4);
    }
}

/// <summary>The game scene's own shake component, in a level being played.</summary>
public sealed class GameSceneShakeTests
{
    [Fact]
    public void A_level_carries_one_shake_that_moves_the_rig_not_the_camera_and_its_volume_keys_store_the_volume()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // The loading scene comes first and gets a frame before the game scene is asked for; the
        // test then waits for the gaming state, since the level is not playable straight after the
        // change.
        t.Game.ChangeScene(Game.Flow.SceneIndex.LoadingScene);
        t.Frame();
        t.Game.ChangeScene(Game.Flow.SceneIndex.GameScene);
        t.RunUntil(Game.Framework.StateID.S_Gaming);
        // The survivors' car bursts through the plank barricade as it drives in; that shake settles first.
        Assert.True(t.Headless.RunUntil(() => EngineObject.FindAll<Game.Props.Plank>().All(p => p.HasActive), 600));
        // Lets the barricade's shake run out, so that the rest position taken below is the true
        // one.
        t.Frames(60);

        var demo = Assert.Single(EngineObject.FindAll<VibrationDemo>());
        Assert.Same(demo, VibrationDemo.Instance);
        var camera = Camera.Main!.Transform;
        var rig = camera.Parent!;
        var (rest, cameraPose) = (rig.LocalPosition, camera.LocalPosition);
        demo.ShakeOneOneTime(1f);
        // Three frames fall inside the single cycle and ten more pass its end, so the rig is first
        // seen displaced and then exactly back.
        t.Frames(3);
        Assert.NotEqual(rest, rig.LocalPosition);
        Assert.Equal(cameraPose, camera.LocalPosition);
        t.Frames(10);
        Assert.Equal(rest, rig.LocalPosition);

        t.Audio.SetVolume(0.5f);
        for (var i = 0; i < 6; i++)
        {
            t.Headless.Input.PressKey(Key.Plus);
            t.Frames(2);
        }
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(t.DataFolder, "settings.json")));
        Assert.Equal(1f, json.RootElement.GetProperty("currVolume").GetProperty("value").GetSingle(), 4);
    }
}
