using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Framework;
using Game.Replay;
using Game.Reporting;

namespace Game.Flow;

/// <summary>
/// The persistent object "Global" that carries the game-wide managers across scene loads. The
/// first scene builds it; a scene loaded later finds it already there, and any scene started on its
/// own builds it too.
/// </summary>
public static class GlobalObject
{
    public const string Name = "Global";

    /// <summary>Builds "Global" unless it exists. The crash reporter comes first, the switches next, so that both act before any manager starts.</summary>
    public static void Ensure()
    {
        if (SceneObject.Find(Name) != null) return;
        var global = new SceneObject(Name);
        global.Add<VexloSDKMgr>();
        var switches = global.Add<GlobalManager>();
        // This build writes the game's own diagnostics (state changes, start-up timings) to the log.
        switches.showLog = true;
        global.Add<GameManager>();
        global.Add<MyAudioManager>();
        global.Add<GameDataManager>();
        // The skill model must exist when the save record is loaded (start-up step 2); both scenes use it.
        global.Add<UserLevelManager>();
        global.Add<ShopDataManager>();
        global.Add<ClickManager>();
        global.Add<PostRecordManager>();
        global.Add<ReplayManager>();
        // The desk capture tool for replay videos (J starts, K stops).
        global.Add<Screenshot>();
    }
}
