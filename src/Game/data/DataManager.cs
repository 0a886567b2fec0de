using System.Text;
using Ember.Core;
using Ember.Platform;

namespace Game.Data;

/// <summary>
/// Game-wide constants, the scene numbers, the statistics server's paths and the three blocking
/// file readers of the data layer (streaming assets and the persistent data folder).
/// </summary>
public static class DataManager
{
    // ---- Scene numbers and the group chosen by the group-setting scene -------------------------

    public static bool HasSetGroupBySettingScene;
    public static int SettingGroup;
    public static int MainSceneIndex;
    public static int LoadingSceneIndex = 1;
    public static int GameScene = 2;

    static DataManager() => StaticReset.Register(ResetScenes);

    private static void ResetScenes()
    {
        HasSetGroupBySettingScene = false;
        SettingGroup = 0;
        MainSceneIndex = 0;
        LoadingSceneIndex = 1;
        GameScene = 2;
    }

    /// <summary>The numbering of a build that starts with the group-setting scene.</summary>
    public static void SetSceneIndex()
    {
        MainSceneIndex = 1;
        LoadingSceneIndex = 2;
        GameScene = 3;
    }

    // ---- Statistics server ---------------------------------------------------------------------

    // The servers' addresses and signing words are settings of the data folder's "reporting.json" (ReportingSettings).
    public static readonly string NewServiceUrl = "/stat/upload/universal";
    public static readonly string NewServiceGetUrl = "/stat/universal/get";
    public static readonly string NewServiceEventUrl = "/stat/user/event";

    // ---- Constants -----------------------------------------------------------------------------

    public static readonly int INFINITY = 50000;
    public static readonly int MAXPRICE = 100000000;
    public static readonly float INFINITY_FLOAT = 50000f;
    public static readonly int ENEMY_ORDER_IN_LAYER_INVOKE_COUNT = 100;
    public static readonly float BASECAMERASIZE = 10f;
    public static readonly int SHIELD_LEVEL_COUNT = 3;
    public static readonly int TIME_GLOD_RATE = 8;
    public static readonly int PrimAssLevelCount = 6;
    public static readonly int MidAssLevelCount = 13;
    public static readonly int UnGoldCount = 6;
    public static readonly int UnHead = 4;
    public static readonly int UnShot = 3;
    public static readonly float SpeedSlowRate = -0.01f;
    public static readonly float BodyDamageHighlyRate = 0.015f;
    public static readonly float GlodHighlyRate = 0.02f;
    public static readonly int MainLevelUpCount = 4;
    public static readonly string ButtonAniamtorPath = "Animator/Button";
    public static readonly string NormalButtonName = "StartButton";
    public static readonly string HEALTH_HPBAR_COLOR = "C1C44CFF";
    public static readonly string UNHEALTH_HPBAR_COLOR = "C24C00FF";
    public static readonly int TargetFrameRate = 60;
    public static readonly float GScale = 2f;
    /// <summary>Seconds between an enemy's death and the removal of its body (and of a severed limb).</summary>
    public static readonly float EnemyDeleteTime = 30f;
    /// <summary>The same when the measured frame rate is 40 or less.</summary>
    public static readonly float EnemyDeleteTimeLowFPs = 5f;
    public static readonly int StartGameNGTotalLevelCount = 5;
    public static readonly int StartGame2NGTotalLevelCount = 13;
    public static readonly int OpenBoxNGStartLevelCount = 8;
    public const float MAX_HIGH_PERCENT = 0.2f;
    public const float TEMP_HIGH_PERCNT = 0.35f;
    public const float FALL_EXTRA_Y = 6.0f;

    // ---- Readers -------------------------------------------------------------------------------

    /// <summary>Text of a streaming-assets file, byte-order mark removed; "" (and an error in the log) when it cannot be read.</summary>
    public static string LoadFile(string filePath)
    {
        if (TryLoadFile(filePath, out var text, out var error)) return text;
        EngineLog.Error(error);
        return "";
    }

    /// <summary>Raw bytes of a streaming-assets file; empty (and an error in the log) when it cannot be read.</summary>
    public static byte[] LoadByteFile(string filePath)
    {
        if (TryLoadByteFile(filePath, out var bytes, out var error)) return bytes;
        EngineLog.Error(error);
        return [];
    }

    /// <summary>Text of a file in the persistent data folder, byte-order mark removed; "" when there is none.</summary>
    public static string LoadSelfFile(string filePath)
    {
        var request = FileRequest.Get(SelfPath(filePath));
        return request.Error is null ? request.Text : "";
    }

    /// <summary>Like <see cref="LoadFile"/>, but says why a file could not be read instead of logging.</summary>
    public static bool TryLoadFile(string filePath, out string text, out string error)
    {
        text = "";
        if (!TryLoadByteFile(filePath, out var bytes, out error)) return false;
        text = DecodeText(bytes);
        return true;
    }

    /// <summary>Like <see cref="LoadByteFile"/>, but says why a file could not be read instead of logging.</summary>
    public static bool TryLoadByteFile(string filePath, out byte[] bytes, out string error)
    {
        var path = StreamingPath(filePath);
        var request = FileRequest.Get(path);
        // The engine's request completes at once; a host whose requests finish later is waited for here.
        while (!request.IsDone) Thread.Yield();
        bytes = request.Bytes;
        if (request.Error is null)
        {
            error = "";
            return true;
        }
        error = File.Exists(path) ? $"\"{filePath}\" could not be read: {request.Error}" : $"\"{filePath}\" is missing (looked for {path})";
        return false;
    }

    public static string StreamingPath(string filePath) => AppInfo.StreamingAssetsFolder + "/" + filePath;

    public static string SelfPath(string filePath) => AppInfo.DataFolder + "/" + filePath;

    /// <summary>UTF-8 text with a leading byte-order mark dropped.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
