using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Replay;

/// <summary>
/// One replay line in memory. A new line starts with the values below; each line type writes and
/// reads only its own fields (see <see cref="ReplayFormat"/>), the rest keep these values.
/// </summary>
public sealed class ReplayData
{
    /// <summary>Level time in seconds when the event happened.</summary>
    public float time;
    /// <summary>The kind of line.</summary>
    public ReplayActionType type = ReplayActionType.NONE;
    /// <summary>User id (always 0 when recorded).</summary>
    public int uid;
    /// <summary>The player's user group.</summary>
    public int group;
    /// <summary>The chosen level.</summary>
    public int level = 1;
    /// <summary>The chosen weapon (a <c>WeaponType</c> value).</summary>
    public int weaponID = 1;
    /// <summary>The chosen weapon's four upgrade levels.</summary>
    public List<int> weaponLevel = new();
    /// <summary>Seed of the global random generator.</summary>
    public int randomSeed;
    /// <summary>Screen width in pixels.</summary>
    public int wight = 1920;
    /// <summary>Screen height in pixels.</summary>
    public int height = 1080;
    /// <summary>Pointer position, 0..1 of the screen on each axis.</summary>
    public Vector2 touchPosition;
    /// <summary>1 while touching, 0 when released.</summary>
    public int touchCount;
    /// <summary>Replay id of the enemy.</summary>
    public int zombieID = -1;
    /// <summary>Kind of the enemy's last hit.</summary>
    public EnemyHitType zombieDeathType = EnemyHitType.BODYSHOOT;
    /// <summary>The enemy's position.</summary>
    public Vector2 zombieDeathPos;
    /// <summary>The enemy died.</summary>
    public bool zombieIsDeath;
    /// <summary>Enemy hit points as a fraction of its maximum.</summary>
    public float zombieHp = 1f;
    /// <summary>Enemy shield hit points as a fraction of its maximum shield.</summary>
    public float shieldHp = 1f;
    /// <summary>A reload happened.</summary>
    public bool reloadTrigger;
    /// <summary>Replay id of a prop.</summary>
    public int propID = -1;
    /// <summary>Survivor hit points as a fraction of the maximum.</summary>
    public float hp = 1f;
    /// <summary>Replay id of a thrown projectile.</summary>
    public int throwenID = -1;
    /// <summary>Where the projectile ended.</summary>
    public Vector2 throwenActivePos;
    /// <summary>Registry number of an obstacle.</summary>
    public int obsID = -1;
    /// <summary>Obstacle hit points as a fraction of its maximum.</summary>
    public float obsHp = 1f;
    /// <summary>How the level ended.</summary>
    public LevelStatus levelStatus = LevelStatus.LevelState_start;
    /// <summary>The spawn item that was started.</summary>
    public ItemData enemy = new();
    /// <summary>Replay id of a boss weak point.</summary>
    public int weakPointerID;
    /// <summary>Weak point hit count.</summary>
    public int weakPointerHpInt = 1;
    /// <summary>Weak point hit points.</summary>
    public float weakPointerHpFloat = 1f;
}
