using System.Text;
using System.Text.Json;
using Ember.Core;
using Game.Framework;
using Game.Menus;
using Game.Platform;
using Google.Protobuf;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Data;

/// <summary>Why a shipped data file could not be used; the start-up stops and shows <see cref="Message"/>.</summary>
public sealed record DataFileError(string FileName, string Reason)
{
    public string Message => $"The game data file \"{FileName}\" could not be read: {Reason}";
}

/// <summary>
/// The one owner of the game's data in memory: the save record, the A/B user group, the level data,
/// the weapon table, the enemy table and the level chosen for play. A persistent singleton on
/// "Global"; the start-up routine drives its loading steps one per frame, then every part of the
/// game asks it for the chosen level's data.
/// </summary>
public sealed partial class GameDataManager : DuvraAllScenesSingleton<GameDataManager>
{
    private PlayerData? selfData;
    private PlayerData? tempSelfData;
    /// <summary>The level just won earned the crown; set and cleared by the HUD.</summary>
    public bool IsCurrLevel4State;
    /// <summary>The level-select map must show the crown being set on <see cref="PrevChooseLevel"/>.</summary>
    public bool NeedSetCrown;
    private LevelStatus tempLevelStatus;
    private List<int>? tempWeaponLevelList;
    /// <summary>Pages the level-select map offers.</summary>
    public const int TOTALPAGECOUNT = 36;
    /// <summary>The save file's name in the persistent data folder.</summary>
    public static readonly string backupsPath = "UserData.json";
    private AllLevelData? levelsData;

    /// <summary>Level data file names; the user group picks entry 1, 2 or 5.</summary>
    public static readonly string[] levelDataPathByte =
    [
        "V50_LevelCurve_2", "V50_LevelCurve_3", "V50_LevelCurve_4", "V50_LevelCurve_4",
        "V40_LevelCurve_B_1", "V40_LevelCurve_B_1", "V40_LevelCurve_B_1", "V40_LevelCurve_B_2",
    ];

    private string levelDataPathBuffer = "";
    private AllWeaponData? weaponData;
    /// <summary>Weapon table file names; only the first is read.</summary>
    public static readonly string[] weaponDataPaths = ["weaponData.json", "weaponData3.json"];
    private List<EnemyData>? enemyData;
    /// <summary>Number of the chosen level, from 1, within the normal or the special list.</summary>
    public int currChooseLevel = 1;
    /// <summary>Level on which the level-select map shows the crown being set.</summary>
    public int PrevChooseLevel = 1;
    /// <summary><c>MaxLevelCount</c> as it was before the current level began.</summary>
    public int PrevMaxLevel;
    /// <summary>The chosen level is a special level.</summary>
    public bool isChoosingSpecialLevel;
    private int randomSeed;
    /// <summary>Rows of level buttons per level-select page.</summary>
    public int LineCount = 5;
    private string? _uuid;
    private int _numOfVerKinds;
    private string _configPath = "ReadWritePath/Config/Engine.cfg";
    private bool hasInitLevelData;

    /// <summary>Local time; tests set a fixed clock.</summary>
    internal Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>The first shipped data file that could not be used at start-up, or none.</summary>
    public DataFileError? DataError { get; private set; }

    /// <summary>True once a shipped data file failed: the start-up must stop and show <see cref="DataError"/>.</summary>
    public bool HasDataError => DataError is not null;

    internal string LevelDataPathBuffer => levelDataPathBuffer;

    // ---- Engine configuration and user group ---------------------------------------------------

    /// <summary>Start-up step 1: the engine configuration and the user group.</summary>
    public void LoadEngineCfg()
    {
        var cfg = new EngineCfg();
        if (!DataManager.TryLoadFile(_configPath, out var text, out var error))
        {
            EngineLog.Error($"{error}; using {cfg.ABTest} A/B variant");
        }
        else
        {
            try
            {
                cfg = JsonSerializer.Deserialize<EngineCfg>(UTF8String(text), DataJson.ReadOptions) ?? new EngineCfg();
            }
            catch (JsonException ex)
            {
                // A damaged configuration only loses the A/B split; the game stays playable.
                cfg = new EngineCfg();
                EngineLog.Error($"\"{_configPath}\" is not a valid configuration ({ex.Message}); using {cfg.ABTest} A/B variant");
            }
        }
        ABVersion(cfg);
    }

    /// <summary>Same as <see cref="LoadEngineCfg"/>.</summary>
    public void InitGameData() => LoadEngineCfg();

    /// <summary>Encodes the text as UTF-8 and decodes it again: unpaired surrogates become U+FFFD.</summary>
    public static string UTF8String(string input) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(input));

    public void ABVersion(EngineCfg cfg) => ABVersion(cfg, QuolmarSdk.GetUserUuid());

    internal void ABVersion(EngineCfg cfg, string? uuid)
    {
        _uuid = uuid;
        _numOfVerKinds = cfg.ABTest;
        calculate();
    }

    /// <summary>User group = sum of the user id's ASCII bytes mod the variant count; the count itself when off or without an id.</summary>
    public void calculate()
    {
        if (_numOfVerKinds <= 0 || string.IsNullOrEmpty(_uuid)) return;
        var sum = 0;
        foreach (var c in _uuid) sum += c < 128 ? c : '?';
        _numOfVerKinds = sum % _numOfVerKinds;
    }

    /// <summary>The user group counted from 1.</summary>
    public int ABTest => _numOfVerKinds + 1;

    internal string? Uuid => _uuid;

    /// <summary>Start-up step 2: the save record, the group and id stored in it, the menu parts and the skill model.</summary>
    public void InitPlayerData()
    {
        LoadUserDataList();
        var record = Live;
        if (record.UserGroup != _numOfVerKinds)
        {
            record.UserGroup = _numOfVerKinds;
            SaveUserDataList();
        }
        // A missing SDK id is stored as the empty text, never as a null member.
        var uuid = _uuid ?? "";
        if (record.ID != uuid)
        {
            record.ID = uuid;
            SaveUserDataList();
        }
        if (DataManager.HasSetGroupBySettingScene)
        {
            DataManager.HasSetGroupBySettingScene = false;
            record.UserGroup = DataManager.SettingGroup;
            SaveUserDataList();
        }
        UIManager.SetPart();
        var skill = UserLevelManager.Instance;
        if (skill != null) skill.Init();
    }

    // ---- Level data --------------------------------------------------------------------------

    /// <summary>The level data file of the user group (read through <see cref="SelfData"/>, so a replay reads its own group's file).</summary>
    public string UseGroupGetLevelPath() => SelfData.UserGroup switch
    {
        0 => levelDataPathByte[1],
        1 => levelDataPathByte[2],
        _ => levelDataPathByte[5],
    };

    public string LevelDataBytePath => UseGroupGetLevelPath();

    /// <summary>
    /// Start-up step 6: reads the level data file of the group, once per run. A file that cannot be
    /// read is reported in the log and in <see cref="DataError"/> (and returned); the game's state,
    /// the save included, is left as it was.
    /// </summary>
    public DataFileError? InitLevelData()
    {
        if (hasInitLevelData) return null;
        var file = UseGroupGetLevelPath();
        var result = ReadLevelFile(file, out var data);
        if (result is not null) return Fail(result);
        levelsData = data;
        LevelDataCheck();
        hasInitLevelData = true;
        return null;
    }

    /// <summary>Level data files are refused beyond this size (the shipped ones are under 1 MB).</summary>
    public const long MaxLevelFileBytes = 32L * 1024 * 1024;

    /// <summary>
    /// Reads and checks one level data file from the streaming assets. A file beyond
    /// <see cref="MaxLevelFileBytes"/>, or whose records would take far more memory than a file of
    /// its size can need (<see cref="ReadBudget"/>), is refused as damaged.
    /// </summary>
    public static DataFileError? ReadLevelFile(string file, out AllLevelData? data)
    {
        data = null;
        var path = DataManager.StreamingPath(file);
        if (File.Exists(path) && new FileInfo(path).Length > MaxLevelFileBytes) return TooLarge(file, new FileInfo(path).Length);
        if (!DataManager.TryLoadByteFile(file, out var bytes, out var error)) return new DataFileError(file, error);
        if (bytes.Length == 0) return new DataFileError(file, "the file is empty");
        if (bytes.Length > MaxLevelFileBytes) return TooLarge(file, bytes.Length);
        try
        {
            data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        }
        catch (Exception ex) when (ex is InvalidProtocolBufferException or LevelDataFormatException)
        {
            return new DataFileError(file, ex.Message);
        }
        if (data.Levels.Count == 0)
        {
            data = null;
            return new DataFileError(file, "it holds no levels");
        }
        return null;
    }

    private static DataFileError TooLarge(string file, long length)
        => new(file, $"the file is {length / (1024 * 1024.0):0.#} MB, more than a level file can be ({MaxLevelFileBytes / (1024 * 1024)} MB); it is damaged");

    private DataFileError Fail(DataFileError error)
    {
        EngineLog.Error(error.Message);
        DataError ??= error;
        return error;
    }

    private void LevelDataCheck()
    {
        var n = GlobalConfigsManager.Instance.TotalLevelCount;
        var levels = levelsData!.Levels;
        if (n >= 0 && levels.Count > n) levels.RemoveRange(n, levels.Count - n);
    }

    /// <summary>Start-up step 8: the enemy table of the level data.</summary>
    public void InitEnemyData() => enemyData = levelsData?.Enemys;

    /// <summary>Start-up step 9: pads the stars list to the level count.</summary>
    public void Init()
    {
        var grades = Live.LevelGradeList;
        var total = GetTotalLevelCount();
        while (grades.Count < total) grades.Add(0);
        Velto_Debug.Log("UserGroup+1:" + (Live.UserGroup + 1));
    }

    // ---- Chosen level ----------------------------------------------------------------------------

    public void SetCurrChooseLevel(int i)
    {
        if (i > 0)
        {
            currChooseLevel = i;
            isChoosingSpecialLevel = false;
        }
        else if (i < 0)
        {
            currChooseLevel = -i;
            isChoosingSpecialLevel = true;
            if (i == -1)
            {
                Live.ChooseWeapon = (int)WeaponType.MG42;
                SaveUserDataList();
            }
        }
        else
        {
            Velto_Debug.LogError("set choosing level with wrong number " + i);
        }
    }

    private List<LevelData> NormalLevels => levelsData?.Levels ?? s_noLevels;
    private List<LevelData> ChosenList => isChoosingSpecialLevel ? levelsData?.SpecialLevels ?? s_noLevels : NormalLevels;
    private static readonly List<LevelData> s_noLevels = new();

    /// <summary>The chosen level's record, or none when the number lies outside its list.</summary>
    public LevelData? CurrLevelData
    {
        get
        {
            var list = ChosenList;
            var index = currChooseLevel - 1;
            return index >= 0 && index < list.Count ? list[index] : null;
        }
    }

    /// <summary>Number of normal levels held (after trimming to the configured total).</summary>
    public int GetTotalLevelCount() => NormalLevels.Count;

    private static LevelData? LevelAt(List<LevelData> list, int level)
    {
        if (level >= 1 && level <= list.Count) return list[level - 1];
        Velto_Debug.LogError("level count out of line!");
        return null;
    }

    private static WaveData? WaveAt(LevelData level, int wave)
    {
        if (wave >= 1 && wave <= level.Waves.Count) return level.Waves[wave - 1];
        Velto_Debug.LogError("wave count out of line!");
        return null;
    }

    /// <summary>Level <paramref name="level"/> of the chosen list; −1 stands for the chosen level.</summary>
    public LevelData? GetLevelData(int level)
    {
        if (level == -1) level = currChooseLevel;
        return LevelAt(ChosenList, level);
    }

    public WaveData? GetWaveData(int level, int wave)
    {
        var l = LevelAt(ChosenList, level);
        return l == null ? null : WaveAt(l, wave);
    }

    public int GetTotalWaveCount(int level) => LevelAt(ChosenList, level)?.Waves.Count ?? 0;

    /// <summary>The level's survivor list itself; a new empty list for a level outside the list.</summary>
    public List<SurvivorData> GetSurvivorData(int level) => LevelAt(ChosenList, level)?.Survivors ?? new List<SurvivorData>();

    /// <summary>Item <paramref name="index"/> of a wave of a normal level.</summary>
    public ItemData? GetItemData(int level, int wave, int index)
    {
        var l = LevelAt(NormalLevels, level);
        var w = l == null ? null : WaveAt(l, wave);
        if (w == null) return null;
        if (index >= 1 && index <= w.Items.Count) return w.Items[index - 1];
        Velto_Debug.LogError("item count out of line!");
        return null;
    }

    /// <summary>Number of items of a wave of a normal level.</summary>
    public int GetItemData(int level, int wave)
    {
        var l = LevelAt(NormalLevels, level);
        var w = l == null ? null : WaveAt(l, wave);
        return w?.Items.Count ?? 0;
    }

    /// <summary>The distinct item types of the chosen level, in order of first appearance.</summary>
    public List<int>? GetLevelEnemyList()
    {
        var level = LevelAt(ChosenList, currChooseLevel);
        if (level == null) return null;
        var types = new List<int>();
        foreach (var wave in level.Waves)
            foreach (var item in wave.Items)
                if (!types.Contains(item.type)) types.Add(item.type);
        if (types.Count == 0) EngineLog.Info("level data error!");
        return types;
    }

    /// <summary>Whether the prop at slot <paramref name="ID"/> of the chosen level is switched on.</summary>
    public bool PropActiveSet(int ID)
    {
        var list = CurrLevelData?.PropActive;
        if (list != null && ID >= 0 && ID < list.Count) return list[ID];
        Velto_Debug.Log("get prop active error! at ID:" + ID);
        return false;
    }

    /// <summary>The enemy table (the <c>Enemys</c> list of the level data).</summary>
    public List<EnemyData>? GetEnemyData() => enemyData;

    // ---- Random seed of the run ------------------------------------------------------------------

    /// <summary>
    /// The run's seed: made once from the local time as day × 10000 + minute × 100 + second, or the
    /// seed the run was started with (--seed), so that a seeded run plays the same every time.
    /// </summary>
    public int GetRandomSeed()
    {
        if (randomSeed != 0) return randomSeed;
        if (EngineRandom.FixedSeed is { } fixedSeed) return randomSeed = fixedSeed;
        var now = Clock();
        randomSeed = now.Day * 10000 + now.Minute * 100 + now.Second;
        return randomSeed;
    }

    public void SetRandomSeed(int value)
    {
        randomSeed = value;
        EngineRandom.Seed(value);
    }
}
