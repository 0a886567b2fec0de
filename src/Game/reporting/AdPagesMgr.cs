using Ember.Core;
using Velto.Util;

namespace Game.Reporting;

/// <summary>Stand-in for the ad placements until the reporting side is built: it only keeps the group.</summary>
public static class AdPagesMgr
{
    private static int s_group;

    static AdPagesMgr() => StaticReset.Register(static () => s_group = 0);

    /// <summary>The group the ads were started with (user group + 1).</summary>
    public static int Group => s_group;

    public static void InitWithUserGroup(int group)
    {
        s_group = group;
        Velto_Debug.Log("ads started for group " + group);
    }
}
