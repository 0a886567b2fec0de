namespace Game.Flow;

/// <summary>A pending level event of kind 1: a survivor walks to a route point after a number of spawns.</summary>
public sealed class SurvivorMoveEvent
{
    public int index;
    public int startAt;
    public int wayPoint;
}

/// <summary>
/// A level event of kind 2: a camera move. It names a follow target (<see cref="moveType"/> 1 a
/// survivor, 2 an enemy, by the 1-based <see cref="index"/>; 3 only logs "user old func"), a
/// duration, offsets and a delay; the play state removes it when it falls due without moving the camera.
/// </summary>
public sealed class CameraMoveEvent
{
    public int moveType = 1;
    public int index;
    public float time;
    /// <summary>0: during the start delay; positive: a kill count; negative: minus a spawn count.</summary>
    public int triggerTime;
    public float offsetX;
    public float offsetY;
    public float delayedTime;

    /// <summary>"moveType:2 ,index:1 ,time:3 ,triggerTime:-5 ,offsetX:0 ,offsetY:0 ,delayedTime:0".</summary>
    public override string ToString()
        => "moveType:" + Text(moveType) + " ,index:" + Text(index) + " ,time:" + Text(time) + " ,triggerTime:" + Text(triggerTime)
           + " ,offsetX:" + Text(offsetX) + " ,offsetY:" + Text(offsetY) + " ,delayedTime:" + Text(delayedTime);

    private static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A pending level event of kind 3, offered to the scene triggers.</summary>
public sealed class SceneTriggerEvent
{
    public int type;
    public string value = "";
    public string value2 = "";
    public int triggerTime;
    public float delayedTime;
}

/// <summary>What a scene trigger answers to a scene-trigger event: <see cref="IsOK"/> false refuses it for this frame.</summary>
public sealed class SceneTriggerEventArgs : EventArgs
{
    public bool IsOK = true;
}
