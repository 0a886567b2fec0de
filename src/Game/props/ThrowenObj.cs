using Game.Replay;

namespace Game.Props;

/// <summary>
/// Base of the projectiles that zombies and bosses throw. This build holds what the player's bullets
/// and replay playback call: the bullet hit and the ending; both are empty here and the projectile
/// kinds give them their meaning.
/// </summary>
public class ThrowenObj : ObjectBase
{
    /// <summary>A bullet hit: the projectile kinds lower their hit points and end at 0.</summary>
    public virtual void GetHit(float damage) => _ = damage;

    /// <summary>The projectile's ending: effect, sound, removal.</summary>
    public virtual void Active() { }

    /// <summary>Replay playback ends the projectile.</summary>
    public void ActiveByReplay() => Active();
}
