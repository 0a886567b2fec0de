using Ember.Core;
using Game.Player;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Flow;

// The level's pending events: read at the level start, fired when they fall due.
public sealed partial class GameManager
{
    /// <summary>Survivor moves not yet due, in level-data order.</summary>
    public IReadOnlyList<SurvivorMoveEvent> PendingSurvivorMoveEvents => _survivorMoveEvent;

    /// <summary>Camera moves not yet due, in level-data order.</summary>
    public IReadOnlyList<CameraMoveEvent> PendingCameraMoveEvents => _cameraMoveEvent;

    /// <summary>Scene-trigger events not yet due or refused so far, in level-data order.</summary>
    public IReadOnlyList<SceneTriggerEvent> PendingSceneTriggerEvents => _sceneTriggerEvent;

    /// <summary>Starts the level with new, empty pending lists.</summary>
    private void ClearLevelEvents()
    {
        _survivorMoveEvent = new List<SurvivorMoveEvent>();
        _cameraMoveEvent = new List<CameraMoveEvent>();
        _sceneTriggerEvent = new List<SceneTriggerEvent>();
    }

    /// <summary>Reads the level's event strings into the pending lists and logs each camera move.</summary>
    private void ReadLevelEvents(LevelData? level)
    {
        LevelEventReader.Read(level != null ? level.LevelEvent : null, _survivorMoveEvent, _cameraMoveEvent, _sceneTriggerEvent);
        foreach (var camera in _cameraMoveEvent) Velto_Debug.Log(camera);
    }

    /// <summary>During the start delay: the camera moves and scene-trigger events of trigger 0 fall due.</summary>
    private void FireStartEvents()
    {
        FireCameraMoveEvents(atStart: true, 0, 0);
        FireSceneTriggerEvents(atStart: true, 0, 0);
    }

    /// <summary>
    /// In play: survivor moves fall due at their kill count; camera moves and then scene-trigger
    /// events at a positive trigger's kill count or a negative trigger's spawn count.
    /// </summary>
    private void FirePlayEvents(int deaths, int spawns)
    {
        for (var i = 0; i < _survivorMoveEvent.Count;)
        {
            var move = _survivorMoveEvent[i];
            if (deaths < move.startAt)
            {
                i++;
                continue;
            }
            MoveSurvivor(move);
            _survivorMoveEvent.RemoveAt(i);
        }
        FireCameraMoveEvents(atStart: false, deaths, spawns);
        FireSceneTriggerEvents(atStart: false, deaths, spawns);
    }

    /// <summary>Trigger 0 falls due only during the start delay; a positive trigger at that many kills, a negative one at that many spawns.</summary>
    internal static bool IsDue(int triggerTime, bool atStart, int deaths, int spawns)
    {
        if (atStart) return triggerTime == 0;
        if (triggerTime > 0) return deaths >= triggerTime;
        return triggerTime < 0 && spawns >= -triggerTime;
    }

    private void FireCameraMoveEvents(bool atStart, int deaths, int spawns)
    {
        for (var i = 0; i < _cameraMoveEvent.Count;)
        {
            var camera = _cameraMoveEvent[i];
            if (!IsDue(camera.triggerTime, atStart, deaths, spawns))
            {
                i++;
                continue;
            }
            // The camera stays where the level put it; only the old form says it was asked for.
            if (camera.moveType == 3) EngineLog.Info("user old func");
            _cameraMoveEvent.RemoveAt(i);
        }
    }

    private void FireSceneTriggerEvents(bool atStart, int deaths, int spawns)
    {
        for (var i = 0; i < _sceneTriggerEvent.Count;)
        {
            var ste = _sceneTriggerEvent[i];
            // A refused event stays and is offered again next frame.
            if (IsDue(ste.triggerTime, atStart, deaths, spawns) && RaiseSceneTriggerEvent(ste)) _sceneTriggerEvent.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>The living survivor numbered by the event walks to its point; a move naming no living survivor is dropped with a warning.</summary>
    private static void MoveSurvivor(SurvivorMoveEvent move)
    {
        var survivors = SurvivorMananger.SilentInstance;
        var survivor = survivors != null ? survivors.GetSurvivorByIndex(move.index - 1) : null;
        if (survivor != null) survivor.MoveTo(move.wayPoint);
        else Velto_Debug.LogWarning("survivor move skipped, no living survivor " + move);
    }
}
