namespace Game.Replay;

/// <summary>What the level flow tells the recorder: the level runs, recording ends.</summary>
public sealed partial class ReplayManager
{
    /// <summary>The level runs: the per-frame work is on. The level-start state calls it on its first frame.</summary>
    public void StartPlay() => startPlay = true;

    /// <summary>Recording (or playback) stops: the settlement state and the buttons that leave or restart a level call it.</summary>
    public void EndRecord() => startPlay = false;
}
