using Ember.Core;

namespace Game.Player;

/// <summary>
/// Spent shells, dropped magazines and the ragdoll: the firing and the reload and death animations
/// call these by name. They come with the bullets (the shells and magazines with their clatter, the
/// ragdoll that takes over the body's pose); until then each receiver is here and does nothing, so
/// every event the animations send has its receiver.
/// </summary>
public partial class Player
{
    /// <summary>One ejected shell from the shown weapon, or from the gun <paramref name="pos"/> of the second hand.</summary>
    public void CreateShell(SceneObject? pos) => _ = pos;

    /// <summary>Animation event of the shotguns' pump: their shell.</summary>
    public void BulletCasting() { }

    /// <summary>One dropped magazine at <paramref name="pos"/> (or the weapon's magazine point).</summary>
    public void CreateCartridge(Transform? pos, float startPower, float invokeTime)
    {
        _ = pos;
        _ = startPower;
        _ = invokeTime;
    }

    /// <summary>Animation event of the reloads: the weapon's magazines drop.</summary>
    public void DecouplePrimary() { }

    /// <summary>Animation event of the reloads: the pistol's magazine drops before the others'.</summary>
    public void MonitorBeforeDecouple() { }

    /// <summary>Animation event at the end of the death animation: the ragdoll takes over, once.</summary>
    public void DieEnd() { }
}
