namespace Ql.Protobuf;

// The records of the level data file. Each field carries its wire field number in the comment after
// it; the defaults are the constructor values, which is what a field the file leaves out reads as.
// Zeros are never written, so a field whose default is not 0 cannot be brought to 0 through a file.

/// <summary>The one value of the record-kind enumeration.</summary>
public enum OP
{
    SoundData = 0,
}

/// <summary>Base of every level data record; only the sound records give <see cref="op"/> a meaning.</summary>
public class ProConfig
{
    /// <summary>Which record kind goes with each <see cref="OP"/> value.</summary>
    public static readonly IReadOnlyDictionary<OP, Type> Table = new Dictionary<OP, Type> { [OP.SoundData] = typeof(ProSoundCfg) };

    /// <summary>Field 1 when a bare <see cref="ProConfig"/> is written; the records below never write it.</summary>
    public OP op { get; set; }
}

/// <summary>One sound entry of the sound records (no level file holds them).</summary>
public sealed class ProSoundCfg : ProConfig
{
    public ProSoundCfg() => op = OP.SoundData;

    public int ID { get; set; }            // 1
    public string? name { get; set; }      // 2
    public float vol { get; set; }         // 3
}

/// <summary>A family of sound entries.</summary>
public sealed class ProSoundFamily : ProConfig
{
    public ProSoundCfg[]? F { get; set; }  // 1, repeated
}

/// <summary>The root of a level data file.</summary>
public sealed class AllLevelData : ProConfig
{
    /// <summary>The normal levels; element i is level i + 1.</summary>
    public List<LevelData> Levels { get; set; } = new();          // 1
    /// <summary>The special levels; element i is chosen by the level number −(i + 1).</summary>
    public List<LevelData> SpecialLevels { get; set; } = new();   // 2
    /// <summary>Base values of the enemy kinds.</summary>
    public List<EnemyData> Enemys { get; set; } = new();          // 3
}

/// <summary>One level: its waves, survivors, events, scene and timing.</summary>
public sealed class LevelData : ProConfig
{
    public string? LevelName { get; set; } = "new level";         // 1
    public List<WaveData> Waves { get; set; } = new();            // 2
    public List<SurvivorData> Survivors { get; set; } = new();    // 3
    /// <summary>Suffix of the ambience sound name ("A_" + this).</summary>
    public string? Ambient { get; set; } = "";                    // 4
    /// <summary>Scene number: the level template is "Level/" + SceneID + ABID.</summary>
    public string? SceneID { get; set; } = "1";                   // 5
    public string? ABID { get; set; } = "";                       // 6
    /// <summary>Level event strings, fields separated by "_".</summary>
    public List<string> LevelEvent { get; set; } = new();         // 7
    /// <summary>Seconds of level clock before play starts.</summary>
    public float TimeBeforeStart { get; set; } = 4f;              // 8
    /// <summary>Seconds waited after a win before the settlement.</summary>
    public float TimeAfterEnd { get; set; } = 2f;                 // 9
    /// <summary>Camera zoom: orthographic size = DistanceCount × 10.</summary>
    public float DistanceCount { get; set; } = 1f;                // 10
    /// <summary>Per prop slot (from 0): the prop at that slot is switched on.</summary>
    public List<bool> PropActive { get; set; } = new();           // 11, repeated, packed accepted
    /// <summary>Enemies of the level, for the wave slider and the coin reward.</summary>
    public int LevelTotalEnemyCount { get; set; }                 // 12
    /// <summary>0: equipped weapons; 1: the special shotgun with upgrades = level ÷ 10.</summary>
    public int LevelType { get; set; }                            // 13
    /// <summary>Multiplier of the hit points of enemies, limbs and props.</summary>
    public float LevelHPRate { get; set; } = 1f;                  // 14
    /// <summary>Extra coins for winning this level as the newest level.</summary>
    public int ExtraCouns { get; set; }                           // 15
}

/// <summary>One wave of a level.</summary>
public sealed class WaveData : ProConfig
{
    public List<ItemData> Items { get; set; } = new();            // 1
    /// <summary>The next wave starts only when the field is clear.</summary>
    public bool needWait { get; set; }                            // 2
}

/// <summary>One spawn item of a wave.</summary>
public sealed class ItemData : ProConfig
{
    /// <summary>Enemy start point number; negative: no start point.</summary>
    public int routeIndex { get; set; } = 1;                      // 1
    public int startIndex { get; set; }                           // 2
    /// <summary>Seconds of level clock from this item to the next.</summary>
    public float timeToNext { get; set; } = 1f;                   // 3
    /// <summary>An <c>EnemyType</c> value; 101 to 200 a timed spawner; negative a special spawn.</summary>
    public int type { get; set; } = 1;                            // 4
    public int totalCount { get; set; }                           // 5
    public float baseInvoke { get; set; }                         // 6
    public float addFloat { get; set; }                           // 7
    public float minusFloat { get; set; }                         // 8
    public int routeID { get; set; } = 4;                         // 9
    public int startLayer { get; set; } = 2;                      // 10
    public int propID { get; set; } = 26;                         // 11
    public int needWait { get; set; } = 1;                        // 12
    public float LimitTime { get; set; } = 15f;                   // 13
    public float ArriveTime { get; set; }                         // 14

    /// <summary>A new item with all fourteen fields copied.</summary>
    public ItemData Clone() => new()
    {
        routeIndex = routeIndex,
        startIndex = startIndex,
        timeToNext = timeToNext,
        type = type,
        totalCount = totalCount,
        baseInvoke = baseInvoke,
        addFloat = addFloat,
        minusFloat = minusFloat,
        routeID = routeID,
        startLayer = startLayer,
        propID = propID,
        needWait = needWait,
        LimitTime = LimitTime,
        ArriveTime = ArriveTime,
    };
}

/// <summary>Base values of one enemy kind.</summary>
public sealed class EnemyData : ProConfig
{
    public int MaxHp { get; set; } = 30;                          // 1
    public float MaxSpeed { get; set; } = 1f;                     // 2
    public float MinSpeed { get; set; } = 0.9f;                   // 3
    public float Attack { get; set; } = 1f;                       // 4
    /// <summary>The <c>EnemyType</c> these values belong to.</summary>
    public int type { get; set; } = 1;                            // 5
    public float BaseSpeed { get; set; } = 1f;                    // 6
    public float LeftArmHP { get; set; } = 10000f;                // 7
    public float RightArmHP { get; set; } = 10000f;               // 8
}

/// <summary>One survivor placed at the level start.</summary>
public sealed class SurvivorData : ProConfig
{
    public int routeIndex { get; set; } = 1;                      // 1
    public int startIndex { get; set; } = 1;                      // 2
    public int endIndex { get; set; } = 1;                        // 3
    /// <summary>Index into the survivor registry's templates; the first survivor's type also picks the car.</summary>
    public int type { get; set; } = 1;                            // 4
}
