// Work-in-progress stand-ins for pieces other branches bring; deleted when they land.
using Ember.Core;
using Game.Framework;

namespace Game.Hud
{
    internal static class WipPlayerStubs
    {
        public static void SwapWeapon(this Player.Player p) => _ = p;
        public static void Reload(this Player.Player p) => _ = p;
        public static void Skill(this Player.Player p) => _ = p;
    }
}

namespace Game.Replay
{
    public sealed partial class ReplayManager
    {
        public void EndRecord() { }
    }
}

namespace Game.Enemies
{
    [WhenMissing(MissingLog.Warning)]
    public sealed class EnemyManager : SceneSingleton<EnemyManager>
    {
        public int LevelTotalEnemyCount;
        public int TotalDeathEnemyCount;
        public void SendDamageToAllEnemy(float damgeBase, DamageType type) { _ = damgeBase; _ = type; }
    }
}
