using System.Globalization;
using Ember.Core;

namespace Game.DevTools;

/// <summary>
/// Turns the rotation of a tracked head into gesture messages: a tilt up or down and back is a nod,
/// a turn right or left and back a shake, a lean and back a side nod; both halves of a kind make a
/// full gesture. Each signal sends its message by name to the scripts of <see cref="trackerTarget"/>
/// (a message nobody there receives is dropped). Angles are measured from a neutral baseline; a
/// head held tilted up or down, or turned, longer than <see cref="timeOut"/> makes that its new neutral.
/// </summary>
public sealed class HeadGestureDetect : Script
{
    public float nodSensitivity = 10f;
    public float shakeSensitivity = 10f;
    public float leanSensitivity = 10f;
    public float nodNeutralZone = 5f;
    public float shakeNeutralZone = 5f;
    public float leanNeutralZone = 5f;
    public float timeOut = 3f;
    /// <summary>The rotating head; this object when not set.</summary>
    public SceneObject? trackedHead;
    /// <summary>Receiver of the gesture messages; this object when not set.</summary>
    public SceneObject? trackerTarget;

    [RuntimeOnly] public float countdown;
    [RuntimeOnly] public float baselineX, baselineY, baselineZ;
    [RuntimeOnly] public float pitch, yaw, roll;
    [RuntimeOnly] public float doSomethingTime;
    [RuntimeOnly] public bool tiltUp, tiltDown, nodUp, nodDown, turnLeft, turnRight, shakeLeft, shakeRight, leanLeft, leanRight, nodLeft, nodRight;
    [RuntimeOnly] public int nods, shakes, sideNods;
    [RuntimeOnly] public float pitchAng, yawAng, rollAng;

    protected override void OnBegin()
    {
        if (trackedHead == null) trackedHead = SceneObject;
        if (trackerTarget == null) trackerTarget = SceneObject;
        var e = trackedHead.Transform.LocalEulerAngles;
        baselineX = Angle(e.X);
        baselineY = Angle(e.Y);
        baselineZ = Angle(e.Z);
        doSomethingTime = Time.Now;
    }

    /// <summary>Degrees 0..360 into -180..180.</summary>
    public static float Angle(float a) => a > 180f ? a - 360f : a;

    /// <summary><paramref name="a"/> − <paramref name="b"/> brought into -180..180.</summary>
    public static float AngleBetween(float a, float b)
    {
        var d = a - b;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    protected override void Tick()
    {
        if (trackedHead == null) return;
        var now = Time.Now;
        countdown = now - doSomethingTime;
        var e = trackedHead.Transform.LocalEulerAngles;
        pitch = Angle(e.X);
        yaw = Angle(e.Y);
        roll = Angle(e.Z);
        pitchAng = AngleBetween(pitch, baselineX);
        yawAng = AngleBetween(yaw, baselineY);
        rollAng = AngleBetween(roll, baselineZ);

        if (countdown > timeOut)
        {
            if (tiltUp) { EngineLog.Info("head held high too long"); tiltUp = false; baselineX = pitch; return; }
            if (tiltDown) { EngineLog.Info("head held low too long"); tiltDown = false; baselineX = pitch; return; }
            if (turnLeft) { EngineLog.Info("head held left too long"); turnLeft = false; baselineY = yaw; return; }
            if (turnRight) { EngineLog.Info("head held right too long"); turnRight = false; baselineY = yaw; return; }
            if (nods > 0) nods = 0;
            if (shakes > 0) shakes = 0;
            if (sideNods > 0) sideNods = 0;
        }

        // Nod.
        if (!tiltUp && pitchAng < -nodSensitivity) { tiltUp = true; Signal("HeadTiltUp"); }
        if (tiltUp && pitchAng > nodNeutralZone && countdown < timeOut) { tiltUp = false; nodUp = true; Signal("HeadNodUp"); }
        if (!tiltDown && pitchAng > nodSensitivity) { tiltDown = true; Signal("HeadTiltDown"); }
        if (tiltDown && pitchAng < nodNeutralZone && countdown < timeOut) { tiltDown = false; nodDown = true; Signal("HeadNodDown"); }
        if (nodDown && nodUp) { nods++; Signal("HeadFullNod", nods); nodDown = nodUp = false; }

        // Shake.
        if (!turnRight && yawAng > shakeSensitivity) { turnRight = true; Signal("HeadTurnRight"); }
        if (turnRight && yawAng < shakeNeutralZone && countdown < timeOut) { turnRight = false; shakeRight = true; Signal("HeadShakeRight"); }
        if (!turnLeft && yawAng < -shakeSensitivity) { turnLeft = true; Signal("HeadTurnLeft"); }
        if (turnLeft && yawAng > -shakeNeutralZone) { turnLeft = false; shakeLeft = true; Signal("HeadShakeLeft"); }
        if (shakeLeft && shakeRight) { shakes++; Signal("HeadFullShake", shakes); shakeLeft = shakeRight = false; }

        // Side nod.
        if (!leanRight && rollAng < -leanSensitivity) { leanRight = true; Signal("HeadLeanRight"); }
        if (leanRight && rollAng > leanNeutralZone && countdown < timeOut) { leanRight = false; nodRight = true; Signal("HeadNodRight"); }
        if (!leanLeft && rollAng > leanSensitivity) { leanLeft = true; Signal("HeadLeanLeft"); }
        if (leanLeft && rollAng < leanNeutralZone) { leanLeft = false; nodLeft = true; Signal("HeadNodLeft"); }
        if (nodLeft && nodRight) { sideNods++; Signal("HeadFullSideNod", sideNods); nodLeft = nodRight = false; }
    }

    private void Signal(string message)
    {
        doSomethingTime = Time.Now;
        if (trackerTarget != null) Messages.Send(trackerTarget, message);
    }

    private void Signal(string message, int count)
    {
        doSomethingTime = Time.Now;
        if (trackerTarget != null) Messages.Send(trackerTarget, message, count);
    }

    // ---- The detector's own receivers: log lines ------------------------------------------------

    public void HeadTiltUp() => EngineLog.Info("tilt up");
    public void HeadTiltDown() => EngineLog.Info("tilt down at " + pitch.ToString(CultureInfo.InvariantCulture));
    public void HeadNodUp() => EngineLog.Info("nod up " + pitch.ToString(CultureInfo.InvariantCulture));
    public void HeadNodDown() => EngineLog.Info("nod down");
    public void HeadFullNod() => EngineLog.Info("full nod");
    public void HeadTurnLeft() => EngineLog.Info("turn left");
    public void HeadTurnRight() => EngineLog.Info("turn right");
    public void HeadShakeLeft() => EngineLog.Info("shake left");
    public void HeadShakeRight() => EngineLog.Info("shake right");
    public void HeadFullShake() => EngineLog.Info("full shake");
    public void HeadLeanLeft() => EngineLog.Info("lean left");
    public void HeadLeanRight() => EngineLog.Info("lean right");
    public void HeadNodLeft() => EngineLog.Info("nod left");
    public void HeadNodRight() => EngineLog.Info("nod right");
    public void HeadFullSideNod() => EngineLog.Info("full side nod");
}
