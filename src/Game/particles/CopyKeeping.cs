using Ember.Core;

namespace Game.Particles;

/// <summary>
/// Whether the player's bullets (<see cref="Game.Player.BulletKeeper"/>), the hit effects of the
/// particle manager and the audio manager's one-shot sound objects of unheld requests keep their
/// ended copies to renew them for later requests. Always on in play;
/// tests turn it off to compare a level played with new copies only.
/// </summary>
internal static class CopyKeeping
{
    public static bool Enabled = true;

    static CopyKeeping() => StaticReset.Register(static () => Enabled = true);
}
