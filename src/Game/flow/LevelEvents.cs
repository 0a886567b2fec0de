namespace Game.Flow;

/// <summary>A pending level event of kind 1: a survivor walks to a route point after a number of spawns.</summary>
public sealed class SurvivorMoveEvent
{
    public int index;
    public int startAt;
    public int wayPoint;
}

/// <summary>A pending level event of kind 2: a camera move.</summary>
public sealed class CameraMoveEvent
{
    public float moveType;
    public float index;
    public float time;
    public float triggerTime;
    public float offsetX;
    public float offsetY;
    public float delayedTime;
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
