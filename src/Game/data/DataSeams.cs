using Ember.Core;

namespace Game.Data;

/// <summary>
/// Where the data layer asks managers that live elsewhere in the game: the replay switch of the
/// global manager and the skill model's start-up. Each is a replaceable hook so that the data layer
/// can be built and tested on its own; every new engine puts the defaults back.
/// </summary>
internal static class DataSeams
{
    /// <summary>A replay is playing (the global manager's replay switch).</summary>
    public static Func<bool> IsReplay = NotReplaying;

    /// <summary>Initialises the skill model from the save record (start-up step 2).</summary>
    public static Action InitSkillModel = Nothing;

    static DataSeams() => StaticReset.Register(Reset);

    private static bool NotReplaying() => false;

    private static void Nothing() { }

    private static void Reset()
    {
        IsReplay = NotReplaying;
        InitSkillModel = Nothing;
    }
}
