using Ember.Core;
using Velto.Util;

namespace Game.Framework;

/// <summary>
/// The static slot that holds the one manager of a scene: the component puts itself in when it is
/// created and takes itself out when it is destroyed; the slot is emptied for every new engine.
/// Asked for while empty, <see cref="Get"/> gives none and reports "T havent init!!" as
/// <see cref="MissingLog"/> says. <see cref="SceneSingleton{T}"/> keeps its instance in one; a
/// manager that must derive from another base (the HUD is a menu) keeps a slot of its own.
/// </summary>
public sealed class InstanceSlot<T> where T : Script
{
    private readonly MissingLog _missingLog;
    private readonly string _missingText;
    private T? _value;

    public InstanceSlot(MissingLog missingLog)
    {
        _missingLog = missingLog;
        _missingText = typeof(T).Name + " havent init!!";
        StaticReset.Register(Reset);
    }

    /// <summary>The manager; none, reported as the slot says, while there is none.</summary>
    public T? Get()
    {
        if (_value != null) return _value;
        switch (_missingLog)
        {
            case MissingLog.Warning: Velto_Debug.LogWarning(_missingText); break;
            case MissingLog.Error: Velto_Debug.LogError(_missingText); break;
            case MissingLog.EngineError: EngineLog.Error(_missingText); break;
        }
        return null;
    }

    /// <summary>The manager, or none without a report.</summary>
    public T? Peek() => _value == null ? null : _value;

    /// <summary>Makes <paramref name="manager"/> the one in the slot (a later one replaces an earlier one).</summary>
    public void Fill(T manager) => _value = manager;

    /// <summary>Empties the slot, unless a later manager has already taken the place of <paramref name="manager"/>.</summary>
    public void Release(T manager)
    {
        if (ReferenceEquals(_value, manager)) _value = null;
    }

    private void Reset() => _value = null;
}
