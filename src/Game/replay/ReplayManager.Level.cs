using Ql.Protobuf;

namespace Game.Replay;

/// <summary>What the level flow tells the recorder: the level runs, a spawn item starts, the level is won, recording ends.</summary>
public sealed partial class ReplayManager
{
    /// <summary>The level runs: the per-frame work is on. The level-start state calls it on its first frame.</summary>
    public void StartPlay() => startPlay = true;

    /// <summary>Recording stops: the settlement state and the buttons that leave or restart a level call it.</summary>
    public void EndRecord() => startPlay = false;

    /// <summary>Records the start of a spawn item. The line comes with the recorder's event lines; until then nothing is written.</summary>
    public void SetZombieBorn(ItemData data) => _ = data;

    /// <summary>Records the won level. The line comes with the recorder's event lines; until then nothing is written.</summary>
    public void SetGameWin() { }
}
