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

    // The spawn item this line started with, given back by Reset.
    private readonly ItemData _ownItem;

    public ReplayData() => _ownItem = enemy;

    /// <summary>Every field back to the value a new line starts with (the recorder reuses one line).</summary>
    public void Reset()
    {
        time = 0f;
        type = ReplayActionType.NONE;
        uid = 0;
        group = 0;
        level = 1;
        weaponID = 1;
        weaponLevel.Clear();
        randomSeed = 0;
        wight = 1920;
        height = 1080;
        touchPosition = Vector2.Zero;
        touchCount = 0;
        zombieID = -1;
        zombieDeathType = EnemyHitType.BODYSHOOT;
        zombieDeathPos = Vector2.Zero;
        zombieIsDeath = false;
        zombieHp = 1f;
        shieldHp = 1f;
        reloadTrigger = false;
        propID = -1;
        hp = 1f;
        throwenID = -1;
        throwenActivePos = Vector2.Zero;
        obsID = -1;
        obsHp = 1f;
        levelStatus = LevelStatus.LevelState_start;
        // Nobody writes into the line's own item: it still holds a new item's values.
        enemy = _ownItem;
        weakPointerID = 0;
        weakPointerHpInt = 1;
        weakPointerHpFloat = 1f;
    }
}
