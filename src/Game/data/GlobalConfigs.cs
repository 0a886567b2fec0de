using Ember.Assets;
using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Data;

/// <summary>Game-wide switches kept in the configuration asset "Framework/GlobalConfigs".</summary>
public sealed class GlobalConfigsAsset : ConfigAsset
{
    public int LevelDataIndex = 1;
    /// <summary>Normal levels kept from the level data file; the rest are dropped.</summary>
    public int TotalLevelCount = 80;
    public int UserGroup = 1;
    public bool LevelEditorMasterMode;
    public float AudioVolum = 0.5f;
    /// <summary>The HUD's battle panel is placed once at the player's body point plus <see cref="BattleUIOffset"/>.</summary>
    public bool SpecialEnterSwitch;
    public Vector3 BattleUIOffset = new(0f, -3f, 0f);
}

/// <summary>
/// Reads and writes the fields of "Framework/GlobalConfigs". Every access fetches the loaded asset
/// by its path (a dictionary look-up), so a change made to the asset shows at once.
/// </summary>
public sealed class GlobalConfigsManager
{
    private static GlobalConfigsManager? instance;
    public static readonly string GlobalConfigsPathPrefix = "Assets/Resources/";
    public const string GlobalConfigsPathMiddlefix = "Framework/GlobalConfigs";
    public const string GlobalConfigsPathPostfix = ".asset";

    private int _leveldataIndex;
    private int _totalLevelCount;
    private bool _levelEditorMasterMode;
    private int _userGroup;
    private float _audioVolum;
    private bool _specialEnterSwitch;
    private Vector3 _battleUIOffset;

    // Stands in for the asset when it is not registered, so a missing asset costs the defaults, not a crash.
    private GlobalConfigsAsset? _fallback;

    static GlobalConfigsManager() => StaticReset.Register(static () => instance = null);

    public static GlobalConfigsManager Instance => instance ??= new GlobalConfigsManager();

    public void Init() { }

    /// <summary>Where the asset lives in the editor's project; not used at run time.</summary>
    public static string GlobalConfigsPath => GlobalConfigsPathPrefix + GlobalConfigsPathMiddlefix + GlobalConfigsPathPostfix;

    private GlobalConfigsAsset Asset
    {
        get
        {
            var asset = Assets.Load<GlobalConfigsAsset>(GlobalConfigsPathMiddlefix);
            if (asset != null) return asset;
            if (_fallback == null)
            {
                EngineLog.Error($"configuration asset \"{GlobalConfigsPathMiddlefix}\" is missing; using the defaults");
                _fallback = new GlobalConfigsAsset();
            }
            return _fallback;
        }
    }

    public int LeveldataIndex
    {
        get => _leveldataIndex = Asset.LevelDataIndex;
        set => Asset.LevelDataIndex = _leveldataIndex = value;
    }

    public int TotalLevelCount
    {
        get => _totalLevelCount = Asset.TotalLevelCount;
        set => Asset.TotalLevelCount = _totalLevelCount = value;
    }

    public bool LevelEditorMasterMode
    {
        get => _levelEditorMasterMode = Asset.LevelEditorMasterMode;
        set => Asset.LevelEditorMasterMode = _levelEditorMasterMode = value;
    }

    public int UserGroup
    {
        get => _userGroup = Asset.UserGroup;
        set => Asset.UserGroup = _userGroup = value;
    }

    public float AudioVolue
    {
        get => _audioVolum = Asset.AudioVolum;
        set => Asset.AudioVolum = _audioVolum = value;
    }

    public bool SpecialEnterSwitch
    {
        get => _specialEnterSwitch = Asset.SpecialEnterSwitch;
        set => Asset.SpecialEnterSwitch = _specialEnterSwitch = value;
    }

    public Vector3 BattleUIOffset
    {
        get => _battleUIOffset = Asset.BattleUIOffset;
        set => Asset.BattleUIOffset = _battleUIOffset = value;
    }
}
