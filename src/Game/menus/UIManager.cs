using Ember.Core;
using Game.Data;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// Stand-in for the menu scene's UI manager until the menus are built: it keeps the one service
/// the start-up needs, choosing the menu part set of the player's user group.
/// </summary>
public sealed class UIManager : Script
{
    private static UIManager? s_instance;
    private static bool s_partSetChosen;

    static UIManager() => StaticReset.Register(static () =>
    {
        s_instance = null;
        s_partSetChosen = false;
    });

    /// <summary>The menu scene's manager, or none.</summary>
    public static UIManager? Instance => s_instance == null ? null : s_instance;

    /// <summary>The part sets have been chosen; a manager created later applies them itself.</summary>
    public static bool PartSetChosen => s_partSetChosen;

    /// <summary>The part set in use: the first one for user group 1, the second otherwise.</summary>
    public static int ChosenPartSet { get; private set; }

    protected override void OnCreate() => s_instance = this;

    /// <summary>Marks the part sets as chosen and picks the set for the player's user group.</summary>
    public static void SetPart()
    {
        s_partSetChosen = true;
        var data = GameDataManager.Instance;
        ChosenPartSet = data != null && data.GetUserGroup() == 1 ? 1 : 2;
        Velto_Debug.Log("menu part set " + ChosenPartSet);
    }
}
