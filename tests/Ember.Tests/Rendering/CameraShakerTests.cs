/*
 * Runs a camera shake against a headless engine stepped at 1/600 s and reads the result from the
 * rig's transform. The constructor puts the rig at a rest pose, Shake starts a shake along X, and
 * Pos reads the position after the stepped frames. The engine must exist before the rig, which the
 * field initialiser ensures.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace EmberTests.Rendering;

public sealed class CameraShakerTests : IDisposable
{
    private const float Step = 1f / 600;
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = Step });
    private readonly CameraShaker _shaker;

    public CameraShakerTests()
    {
        var rig = new SceneObject("Rig");
        rig.Transform.LocalPosition = new Vector3(2, 1, -10);
        _shaker = rig.Add<CameraShaker>();
    }

    public void Dispose() => _h.Dispose();

    private Vector3 Pos => _shaker.Transform.LocalPosition;

    private void Shake(float x, int shakes, bool stay = false, bool clear = false, float diminish = 0.5f, float speed = 60f)
        => _shaker.StartShake(new Vector3(x, 0, 0), new Quaternion(0, 0, 0.02f, 1), speed, diminish, shakes, stay, clear);

    [Fact]
    public void Each_cycle_is_a_sine_on_scaled_time_that_diminishes_and_the_last_one_ends_at_rest()
    {
        Shake(1f, 2);
        Assert.Equal(new Vector3(2, 1, -10), Pos);
        _h.Frames(30);
        // 30 steps of 1/600 s at speed 60 give a phase of 3 radians, so X is 2 + sin 3, about
        // 2.14.
        Assert.Equal(2f + MathF.Sin(60f * 30 * Step), Pos.X, 4);
        Assert.True(_shaker.Transform.LocalRotation.Z > 0f);
        // The first cycle ends after 2π / 60 s (at step 63, back at phase 0); the second runs at half the distance.
        _h.Frames(33 + 30);
        // ShakesLeft counts the cycles still to finish, the running one included: 1 during the
        // second of two.
        Assert.Equal(2, _shaker.ShakesLeft + 1);
        Assert.Equal(2f + 0.5f * MathF.Sin(60f * 30 * Step), Pos.X, 4);
        Time.Scale = 0f;
        var held = Pos;
        _h.Frames(20);
        Assert.Equal(held, Pos);
        Time.Scale = 1f;
        _h.Frames(60);
        Assert.False(_shaker.IsShaking);
        Assert.Equal(new Vector3(2, 1, -10), Pos);
        Assert.Equal(Quaternion.Identity, _shaker.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_running_shake_yields_unless_it_stays_and_the_request_does_not_clear(bool firstStays, bool secondClears, bool replaced)
    {
        Shake(1f, 6, stay: firstStays);
        _h.Frames(10);
        var moved = Pos;
        // The opposite sign tells the shakes apart: X above 2 means the first still runs, X below
        // 2 means the second took over.
        Shake(-3f, 6, clear: secondClears);
        if (replaced)
        {
            // Back at rest at once, and the new shake saved that rest pose.
            Assert.Equal(new Vector3(2, 1, -10), Pos);
            Assert.Equal(new Vector3(2, 1, -10), _shaker.RestPosition);
            _h.Frame();
            Assert.True(Pos.X < 2f);
        }
        else
        {
            Assert.Equal(moved, Pos);
            _h.Frame();
            Assert.True(Pos.X > 2f);
        }
    }

    [Fact]
    public void Switching_the_object_off_ends_the_shake_at_rest()
    {
        // stay guards only against another request; deactivating the object still ends the shake,
        // with no further frame needed.
        Shake(1f, 8, stay: true);
        _h.Frames(10);
        _shaker.SceneObject.SetActive(false);
        Assert.False(_shaker.IsShaking);
        Assert.Equal(new Vector3(2, 1, -10), Pos);
    }
}
