using Ember.Core;
using Game.Data;

namespace Game.Replay;

/// <summary>What the level flow tells the recorder: the level runs, recording ends.</summary>
public sealed partial class ReplayManager
{
    /// <summary>
    /// The level runs: the per-frame work is on. The level-start state calls it on its first frame.
    /// The engine's generator and the recorded draws' generator start the level from the record's
    /// seed, so what the menus and the loading screen drew before (which a replay, reaching the level
    /// by another road, does not draw alike) has no say in the level.
    /// </summary>
    public void StartPlay()
    {
        startPlay = true;
        var data = GameDataManager.GetInstance();
        if (data == null) return;
        var seed = data.GetRandomSeed();
        EngineRandom.Seed(seed);
        ObjectBase.SeedDraws(seed);
    }

    /// <summary>Recording (or playback) stops: the settlement state and the buttons that leave or restart a level call it.</summary>
    public void EndRecord() => startPlay = false;
}
