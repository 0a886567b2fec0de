using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// Shakes its object (a camera, or the rig the camera hangs from) about its rest pose in a fading
/// sine wave. One request at a time:
/// <list type="number">
/// <item>While a shake started with <c>stay</c> runs, a request without <c>clear</c> is ignored.</item>
/// <item>Any other request stops the running shake, puts the object back at its rest pose and starts anew.</item>
/// <item>A shake saves the local pose as its rest pose. Each frame after the request, the phase is the
/// game time since the current cycle began × speed (scaled time: slow motion slows a shake, a pause
/// holds it); the local position is rest + sin(phase) × distance per axis, and the local rotation has
/// x, y, z = rest's + sin(phase) × the rotation amount's, and w = 1.</item>
/// <item>When the phase passes 2π a new cycle begins at phase 0: distance and rotation amount are
/// multiplied by diminish, and one shake is counted off.</item>
/// <item>When no shakes are left the object is back at its rest pose and the shake ends (stay cleared).</item>
/// </list>
/// The shake steps in <see cref="Script.LateTick"/>, so it lands on top of what scripts and the
/// animation did to the object this frame. Deactivating the object ends a running shake at rest.
/// </summary>
public sealed class CameraShaker : Script
{
    private Vector3 _distance;
    private Vector3 _rotation;
    private float _speed;
    private float _diminish;
    private int _shakesLeft;
    private bool _stay;
    private bool _shaking;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _cycleTime;
    private int _startFrame = -1;

    /// <summary>A shake is running.</summary>
    public bool IsShaking => _shaking;

    /// <summary>The running shake was started with the stay flag (and so ignores requests without clear).</summary>
    public bool IsStaying => _shaking && _stay;

    /// <summary>Cycles left of the running shake (0 when none runs).</summary>
    public int ShakesLeft => _shaking ? _shakesLeft : 0;

    /// <summary>The pose the object returns to.</summary>
    public Vector3 RestPosition => _restPosition;

    /// <summary>Starts a shake; see the rules on the class. The rotation amount's w is not used.</summary>
    public void StartShake(Vector3 distance, Quaternion rotationAmount, float speed, float diminish, int numberOfShakes, bool stay, bool clear)
    {
        if (_shaking && _stay && !clear) return;
        if (_shaking) ReturnToRest();
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _distance = distance;
        _rotation = new Vector3(rotationAmount.X, rotationAmount.Y, rotationAmount.Z);
        _speed = speed;
        _diminish = diminish;
        _shakesLeft = numberOfShakes;
        _stay = stay;
        _cycleTime = 0f;
        _startFrame = Time.FrameCount;
        _shaking = numberOfShakes > 0;
    }

    /// <summary>Ends a running shake at once, at the rest pose.</summary>
    public void StopShake()
    {
        if (!_shaking) return;
        ReturnToRest();
        _shaking = false;
        _stay = false;
    }

    protected internal override void LateTick()
    {
        // The frame of the request only takes the rest pose; time counts from the next frame on.
        if (!_shaking || Time.FrameCount == _startFrame) return;
        _cycleTime += Time.Delta;
        var phase = _cycleTime * _speed;
        if (phase > MathHelper.TwoPi)
        {
            _cycleTime = 0f;
            phase = 0f;
            _distance *= _diminish;
            _rotation *= _diminish;
            if (--_shakesLeft <= 0)
            {
                StopShake();
                return;
            }
        }
        var s = MathF.Sin(phase);
        Transform.LocalPosition = _restPosition + s * _distance;
        Transform.LocalRotation = new Quaternion(_restRotation.X + s * _rotation.X, _restRotation.Y + s * _rotation.Y, _restRotation.Z + s * _rotation.Z, 1f);
    }

    protected internal override void OnDeactivate() => StopShake();

    private void ReturnToRest()
    {
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
    }
}
