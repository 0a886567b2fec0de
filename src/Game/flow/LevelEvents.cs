using System.Globalization;
using Game.Data;
using Velto.Util;
using Key = Game.Data.GameDataManager.LevelEventKey;

namespace Game.Flow;

/// <summary>A pending level event of kind 1: a survivor walks to a route point once enough enemies have died.</summary>
public sealed class SurvivorMoveEvent
{
    /// <summary>1-based number of the survivor among the living ones.</summary>
    public int index = 1;
    /// <summary>The event falls due when the level's kill count reaches this.</summary>
    public int startAt;
    /// <summary>The route point to move to.</summary>
    public int wayPoint;

    public override string ToString()
        => "index:" + LevelEventText.Of(index) + " ,startAt:" + LevelEventText.Of(startAt) + " ,wayPoint:" + LevelEventText.Of(wayPoint);
}

/// <summary>
/// A pending level event of kind 2: a camera move. It names a follow target, a duration, offsets
/// and a delay, but the play states only take it off the list when it falls due; moving type 3
/// (an old form) logs that it was asked for.
/// </summary>
public sealed class CameraMoveEvent
{
    /// <summary>Kind of follow target: 1 a survivor, 2 an enemy, 3 the old form that only logs.</summary>
    public int moveType = 1;
    /// <summary>1-based number of the survivor or enemy to follow.</summary>
    public int index;
    public float time;
    /// <summary>When it falls due: 0 during the start delay, positive a kill count, negative minus a spawn count.</summary>
    public int triggerTime;
    public float offsetX;
    public float offsetY;
    public float delayedTime;

    public override string ToString()
        => "moveType:" + LevelEventText.Of(moveType) + " ,index:" + LevelEventText.Of(index) + " ,time:" + LevelEventText.Of(time)
           + " ,triggerTime:" + LevelEventText.Of(triggerTime) + " ,offsetX:" + LevelEventText.Of(offsetX)
           + " ,offsetY:" + LevelEventText.Of(offsetY) + " ,delayedTime:" + LevelEventText.Of(delayedTime);
}

/// <summary>A pending level event of kind 3, offered to every scene trigger of the level when it falls due.</summary>
public sealed class SceneTriggerEvent
{
    /// <summary>The reaction, 1 to 10 (see <see cref="SceneTrigger"/>).</summary>
    public int type = 1;
    public string value = "";
    public string value2 = "";
    /// <summary>When it falls due: 0 during the start delay, positive a kill count, negative minus a spawn count.</summary>
    public int triggerTime;
    /// <summary>Seconds of scaled time between falling due and the reaction.</summary>
    public float delayedTime;
    /// <summary>A reaction to this event has said in the log what it did: every trigger of the level reacts to a prop event, the first one to act says so.</summary>
    internal bool reactionLogged;

    public override string ToString()
        => "type:" + LevelEventText.Of(type) + " ,value:" + value + " ,value2:" + value2
           + " ,triggerTime:" + LevelEventText.Of(triggerTime) + " ,delayedTime:" + LevelEventText.Of(delayedTime);
}

/// <summary>What the scene triggers answer to a scene-trigger event: <see cref="IsOK"/> false refuses it for this frame.</summary>
public sealed class SceneTriggerEventArgs : EventArgs
{
    public bool IsOK = true;
}

/// <summary>Numbers in the events' text forms: plain decimal, whole floats without a fraction, whatever the machine's culture.</summary>
internal static class LevelEventText
{
    public static string Of(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Of(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Turns the level's event strings into pending events. Each string is split into named fields
/// (<see cref="GameDataManager.LevelEventAnalysis"/>); the kind decides the record. All numbers are
/// integers except a scene-trigger event's delay, a decimal number; texts are taken as they stand.
/// </summary>
public static class LevelEventReader
{
    /// <summary>
    /// Reads every string in order and appends each event to the list of its kind. A string of
    /// another kind logs "Undefined  LevelEvent"; a string with a field that is not a number logs
    /// the string; both are skipped.
    /// </summary>
    public static void Read(IReadOnlyList<string>? levelEvents, List<SurvivorMoveEvent> survivorMoves, List<CameraMoveEvent> cameraMoves, List<SceneTriggerEvent> sceneTriggers)
    {
        if (levelEvents is null) return;
        foreach (var text in levelEvents) Read(text, survivorMoves, cameraMoves, sceneTriggers);
    }

    /// <summary>Reads one string; see <see cref="Read(IReadOnlyList{string}, List{SurvivorMoveEvent}, List{CameraMoveEvent}, List{SceneTriggerEvent})"/>.</summary>
    public static void Read(string? text, List<SurvivorMoveEvent> survivorMoves, List<CameraMoveEvent> cameraMoves, List<SceneTriggerEvent> sceneTriggers)
    {
        var f = new Fields(GameDataManager.LevelEventAnalysis(text ?? ""));
        switch (f.Int(Key.Type))
        {
            case 1:
                var move = new SurvivorMoveEvent
                {
                    index = f.Int(Key.SurvivorIndex),
                    startAt = f.Int(Key.AfterDeaths),
                    wayPoint = f.Int(Key.MoveToPoint),
                };
                if (f.Ok(text)) survivorMoves.Add(move);
                break;
            case 2:
                // The level data holds whole numbers here; the float fields take them as they are.
                var camera = new CameraMoveEvent
                {
                    moveType = f.Int(Key.MoveType),
                    index = f.Int(Key.FollowIndex),
                    time = f.Int(Key.Duration),
                    triggerTime = f.Int(Key.Trigger),
                    offsetX = f.Int(Key.OffsetX),
                    offsetY = f.Int(Key.OffsetY),
                    delayedTime = f.Int(Key.Delay),
                };
                if (f.Ok(text)) cameraMoves.Add(camera);
                break;
            case 3:
                var trigger = new SceneTriggerEvent
                {
                    type = f.Int(Key.EventName),
                    value = f.Text(Key.Param),
                    value2 = f.Text(Key.Param2),
                    triggerTime = f.Int(Key.Trigger),
                    delayedTime = f.Decimal(Key.Delay),
                };
                if (f.Ok(text)) sceneTriggers.Add(trigger);
                break;
            default:
                Velto_Debug.LogError("Undefined  LevelEvent");
                break;
        }
    }

    /// <summary>The analysed fields of one string; remembers whether any number failed to read.</summary>
    private struct Fields(Dictionary<string, string> fields)
    {
        private bool _bad;

        public int Int(string key)
        {
            if (int.TryParse(Text(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
            _bad = true;
            return 0;
        }

        public float Decimal(string key)
        {
            if (float.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
            _bad = true;
            return 0f;
        }

        public readonly string Text(string key) => fields.TryGetValue(key, out var t) ? t : "";

        /// <summary>True when every number read; otherwise logs the string, which is then skipped.</summary>
        public readonly bool Ok(string? text)
        {
            if (!_bad) return true;
            Velto_Debug.LogError("level event skipped, a field is not a number: " + text);
            return false;
        }
    }
}
