using Game.Replay;

namespace Game.Tests.Support;

/// <summary>A live replayable object with a given kind, id and drawn values, as a registry would leave it.</summary>
internal sealed class DrawnObject : ObjectBase
{
    /// <summary>The values drawn (recording) or read (playback) so far.</summary>
    public List<string>? Values => _randomList;

    public DrawnObject Register(ObjectType type, int id, List<string>? values)
    {
        _objectType = type;
        ID = id;
        _randomList = values;
        AddObject();
        return this;
    }
}
