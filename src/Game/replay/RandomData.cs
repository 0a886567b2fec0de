namespace Game.Replay;

/// <summary>The draws of one replayable object in plain form: its kind, its id and the values in draw order.</summary>
public sealed class RandomData
{
    public ObjectType type;
    public int id;
    public List<float> randomList = new();
}
