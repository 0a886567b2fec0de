using Ember.Core;

namespace Game.Data;

/// <summary>
/// Where the data layer calls a manager that another part of the game owns: the skill model's
/// start-up. A replaceable hook so that the data layer can be built and tested before the skill
/// model exists; every new engine puts the default back.
/// </summary>
internal static class DataSeams
{
    /// <summary>Initialises the skill model from the save record (start-up step 2).</summary>
    public static Action InitSkillModel = Nothing;

    static DataSeams() => StaticReset.Register(static () => InitSkillModel = Nothing);

    private static void Nothing() { }
}
