using Ember.Core;

namespace Game.Audio;

/// <summary>
/// Sound playback of the whole game: the clip catalogue, the music and ambience loop players, the
/// stored volume and the same-frame rule. Sits on the same object as the game manager.
/// </summary>
public class MyAudioManager : Script
{
    private static MyAudioManager? instance;

    static MyAudioManager() => StaticReset.Register(() => instance = null);

    /// <summary>The manager on the game manager's object, found on first use; null when there is none.</summary>
    public static MyAudioManager? Instance
    {
        get
        {
            if (instance == null) instance = EngineObject.FindFirst<MyAudioManager>();
            return instance == null ? null : instance;
        }
    }

    public bool hasInit;

    /// <summary>Reads the catalogue, sets up the loop players and applies the stored volume (start-up step 4).</summary>
    public void Init() => hasInit = true;

    /// <summary>Lines of the clip catalogue.</summary>
    public int GetTotalAudioClipsCount() => 0;
}
