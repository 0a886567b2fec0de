using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Replay;

public sealed partial class ReplayManager
{
    /// <summary>
    /// An enemy's state after a hit or its death (a ZOMBIE_DEATH line): its id, the kind of the last
    /// hit, its position, whether it died, and its hit points and shield as fractions of their full
    /// values. The line comes with the recorder's event lines; until then nothing is written.
    /// </summary>
    public void EnemyDeathRecord(int id, EnemyHitType type, Vector2 pos, bool isDeath, float hp, float shieldHp)
    {
        _ = id;
        _ = type;
        _ = pos;
        _ = isDeath;
        _ = hp;
        _ = shieldHp;
    }
}
