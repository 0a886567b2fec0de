// Work-in-progress stand-ins for pieces other branches bring; deleted when they land.

namespace Game.Hud
{
    internal static class WipPlayerStubs
    {
        public static void SwapWeapon(this Player.Player p) => _ = p;
        public static void Reload(this Player.Player p) => _ = p;
        public static void Skill(this Player.Player p) => _ = p;
    }
}

