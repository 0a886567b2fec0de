using System.Collections;
using System.Globalization;
using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Platform;
using Velto.Util;

namespace Game.Reporting;

/// <summary>Kinds of statistics events.</summary>
public enum PostRecordType
{
    PostRecord_InGameData = 0,
    PostRecord_MenuUI = 1,
    /// <summary>Declared by the server's API; nothing sends it.</summary>
    PostRecord_Replay = 2,
}

/// <summary>How a level was left or entered; the status of an in-game statistics event.</summary>
public enum EndType
{
    EndType_retry = 1,
    EndType_back = 2,
    EndType_pause = 3,
    EndType_win = 4,
    EndType_fail = 5,
    EndType_resume = 6,
    EndType_start = 7,
}

/// <summary>Which menu or screen was reached; the status of a menu statistics event.</summary>
public enum EndMenuType
{
    EndMenuType_crown = 1,
    EndMenuType_settlement = 2,
    EndMenuType_map = 3,
    EndMenuType_shop = 4,
    EndMenuType_libao = 5,
    EndMenuType_mainMenu = 6,
    EndMenuType_first = 7,
    EndMenuType_pause = 8,
    EndMenuType_resume = 9,
}

/// <summary>
/// Reports play to the statistics server. The game flow, the HUD and the menus call
/// <see cref="SendPostRecord"/> at fixed moments; the poster builds a short line of key=value
/// pairs from the game's state, signs it with an MD5 key and hands the form body to the disk queue
/// (<see cref="StatDelivery"/>), which posts it to the event path of the server named in
/// "reporting.json" (and of the test server too under the shop-test switch) until one takes it.
/// </summary>
/// <remarks>
/// With no server configured (the default) the events are still built and logged, but nothing is
/// queued, sent or opened. Events that come while the privacy prompt waits for its answer are
/// logged and dropped. The debug query (<see cref="GetDataFromNewService"/>) blocks its frame for
/// at most 5 s; the upload request exists but nothing starts it.
/// </remarks>
public sealed class PostRecordManager : DuvraAllScenesSingleton<PostRecordManager>
{
    private const string PostTestFormat = "<color=yellow>{0}</color>";
    private const string QueryCondition = "{\"int_key1\":[35,35,-1]}";
    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(5);

    private readonly List<(PostRecordType Type, int Status)> _sent = new();
    private StatDelivery? _delivery;
    private bool _offNoted;
    private bool _queryOffNoted;

    /// <summary>The events taken in this run, in order (those dropped before the privacy answer are not among them).</summary>
    public IReadOnlyList<(PostRecordType Type, int Status)> Sent => _sent;

    /// <summary>Entries waiting on disk for a server; 0 with posting off.</summary>
    public int Queued => _delivery is null ? 0 : _delivery.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(GetInstance(), this)) return;
        var settings = ReportingSettings.Current;
        if (!settings.PostingOn) return;
        var urls = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [StatDelivery.Live] = ReportingSettings.Join(settings.NewServiceHttp!, DataManager.NewServiceEventUrl),
        };
        if (settings.NewServiceTestHttp is not null)
            urls[StatDelivery.Test] = ReportingSettings.Join(settings.NewServiceTestHttp, DataManager.NewServiceEventUrl);
        _delivery = new StatDelivery(AppInfo.DataFolder, urls);
        _delivery.Start();
    }

    protected override void Tick()
    {
        if (_delivery is not null) _delivery.DrainLog();
    }

    protected override void OnRemoved()
    {
        if (_delivery is null) return;
        _delivery.Dispose();
        _delivery = null;
    }

    public void Init() { }

    // ---- Events --------------------------------------------------------------------------------

    /// <summary>One statistics event: 1 a menu event, 0 an in-level event; other kinds send nothing.</summary>
    public void SendPostRecord(PostRecordType type, int status)
    {
        if (type != PostRecordType.PostRecord_InGameData && type != PostRecordType.PostRecord_MenuUI) return;
        var game = GameManager.GetInstance();
        if (game != null && game.FSM is not null && !game.IsSetPrivacyPromptSuccess)
        {
            Velto_Debug.Log("post record " + type + " " + StatusName(type, status) + " dropped: the privacy prompt is not answered yet");
            return;
        }
        _sent.Add((type, status));
        Velto_Debug.Log("post record " + type + " " + status);
        // With posting off nothing is built either: the body would only be thrown away.
        if (_delivery is null)
        {
            NoteOff();
            return;
        }
        if (type == PostRecordType.PostRecord_MenuUI) SendPostRecordMenuUI(type, (EndMenuType)status);
        else SendPostRecordInGameData(type, (EndType)status);
    }

    /// <summary>An in-level event: the header, then the shot values (except at the start), then the win's or the loss's own.</summary>
    public void SendPostRecordInGameData(PostRecordType type, EndType status)
    {
        if ((int)status is < 1 or > 7) return;
        var data = new StringBuilder(GetDataHeader());
        var missing = new List<string>();
        if (status != EndType.EndType_start)
        {
            data.Append(',').Append(GetEnemyNearDistance(missing));
            data.Append(',').Append(GetTotalBulletCount());
            data.Append(',').Append(GetHitRate());
            data.Append(',').Append(GetHeadShotRate());
            data.Append(',').Append(GetUserWaitTime(missing));
        }
        if (status == EndType.EndType_win)
        {
            data.Append(',').Append(GetMinHpPercent(missing));
            data.Append(',').Append(GetMinShieldPercent(missing));
            data.Append(',').Append(GetGameTime());
            data.Append(',').Append(GetWaveTime());
        }
        else if (status == EndType.EndType_fail)
        {
            data.Append(',').Append(GetRestEnemy());
            data.Append(',').Append(GetDeathWave());
            data.Append(',').Append(GetGameTime());
        }
        if (missing.Count > 0)
            EngineLog.Warning("statistics " + EventName(type, (int)status) + ": no " + string.Join(" and no ", missing.Distinct()) + " in this scene; those values are 0");
        RunPost(EventName(type, (int)status), data.ToString());
    }

    /// <summary>A menu event: the header alone; nothing goes out when it is empty (not the first installed version).</summary>
    public void SendPostRecordMenuUI(PostRecordType type, EndMenuType status)
    {
        var header = GetDataHeader();
        if (header.Length == 0) return;
        RunPost(EventName(type, (int)status), header);
    }

    /// <summary>"type:status" by their declared names; a status without one is written as its number.</summary>
    public static string EventName(PostRecordType type, int status) => type + ":" + StatusName(type, status);

    private static string StatusName(PostRecordType type, int status)
    {
        if (type == PostRecordType.PostRecord_MenuUI)
            return Enum.IsDefined((EndMenuType)status) ? ((EndMenuType)status).ToString() : Int(status);
        return Enum.IsDefined((EndType)status) ? ((EndType)status).ToString() : Int(status);
    }

    private void RunPost(string e, string data)
    {
        var routine = sendPost(e, data);
        // The routine builds and queues the body in its first step; nothing in it waits.
        while (routine.MoveNext()) { }
    }

    /// <summary>
    /// The event request: the signed body is logged and queued for the live server (and for the test
    /// server under the shop-test switch); the delivery posts it in the background.
    /// </summary>
    public IEnumerator sendPost(string e, string data)
    {
        var settings = ReportingSettings.Current;
        var post = new NewServiceEventPost
        {
            user_id = QuolmarSdk.GetUserUuid(),
            product = settings.Product,
            timestamp = Tools.GetTimeSpanInt(),
            e_event = e,
            args = data,
        };
        if (settings.EventKeyWord is not null) post.key = Tools.Md5Sumx(settings.EventKeyWord + post.product + Int(post.timestamp));
        var body = post.ToString();
        Velto_Debug.Log(string.Format(CultureInfo.InvariantCulture, PostTestFormat, "[PostTest]:") + body);
        if (_delivery is null)
        {
            NoteOff();
            yield break;
        }
        _delivery.Enqueue(StatDelivery.Live, body);
        if (IsShopTest())
        {
            if (settings.NewServiceTestHttp is not null) _delivery.Enqueue(StatDelivery.Test, body);
            else Velto_Debug.Log("shop test: no test server in \"" + ReportingSettings.FileName + "\"");
        }
    }

    private void NoteOff()
    {
        if (!_offNoted) EngineLog.Info("statistics posting is off: no server or event word in \"" + ReportingSettings.FileName + "\"");
        _offNoted = true;
    }

    private static bool IsShopTest()
    {
        var global = GlobalManager.GetInstance();
        return global != null && global.ShopTest;
    }

    // ---- The data line ---------------------------------------------------------------------------

    /// <summary>"ChooseLevel=…,UserGroup=…,ThisVersion=…" on the first installed version; empty on a later one.</summary>
    public string GetDataHeader()
    {
        var version = GetThisVersion();
        if (version.Length == 0) return "";
        return GetChooseLevel() + "," + GetUserGroup() + "," + version;
    }

    public string GetChooseLevel()
    {
        var game = GameManager.GetInstance();
        return "ChooseLevel=" + Int(game != null ? game.PostChooseLevel : -1);
    }

    public string GetUserGroup()
    {
        var data = GameDataManager.GetInstance();
        return "UserGroup=" + Int((data != null ? data.GetUserGroup() : 0) + 1);
    }

    /// <summary>"ThisVersion=" + the first installed version when this is that version, else empty.</summary>
    public string GetThisVersion()
    {
        var code = AppInfo.VersionCode;
        EngineLog.Info("versionCode:" + Int(code));
        var first = QuolmarSdk.GetFirstAppVersion();
        return first == code ? "ThisVersion=" + Int(first) : "";
    }

    public string GetEnemyNearDistance() => GetEnemyNearDistance(null);

    private string GetEnemyNearDistance(List<string>? missing)
    {
        var enemies = EnemyManager.SilentInstance;
        if (enemies == null) missing?.Add("enemy registry");
        return "EnemyNearDistance=" + Float(enemies != null ? enemies.EnemyNearDistance : 0f);
    }

    public string GetTotalBulletCount()
    {
        var game = GameManager.GetInstance();
        return "TotalBulletCount=" + Int(game != null ? game.shootCount : 0);
    }

    public string GetHitRate()
    {
        var game = GameManager.GetInstance();
        return "HitRate=" + Int(game != null ? game.HitRatePercent : 0);
    }

    public string GetHeadShotRate()
    {
        var game = GameManager.GetInstance();
        return "HeadShotRate=" + Int(game != null ? game.HeadShotRatePercent : 0);
    }

    public string GetUserWaitTime() => GetUserWaitTime(null);

    private string GetUserWaitTime(List<string>? missing)
    {
        var enemies = EnemyManager.SilentInstance;
        if (enemies == null) missing?.Add("enemy registry");
        return "UserWaitTime=" + Float(enemies != null ? enemies.NoEnemyTime : 0f);
    }

    public string GetMinHpPercent() => GetMinHpPercent(null);

    private string GetMinHpPercent(List<string>? missing)
    {
        var player = HudPlayer(missing);
        return "MinHpPercent=" + Int(player != null ? player.MinHpPercent : 0) + ":" + Int(player != null ? player.MaxHp : 0);
    }

    public string GetMinShieldPercent() => GetMinShieldPercent(null);

    private string GetMinShieldPercent(List<string>? missing)
    {
        var player = HudPlayer(missing);
        return "MinShieldPercent=" + Int(player != null ? player.MinShieldPercent : 0) + ":" + Int(player != null ? player.CurrMaxShield : 0);
    }

    private static Player.Player? HudPlayer(List<string>? missing)
    {
        var hud = GameUIManager.SilentInstance;
        if (hud == null)
        {
            missing?.Add("HUD");
            return null;
        }
        if (hud.player == null) missing?.Add("player");
        return hud.player == null ? null : hud.player;
    }

    public string GetGameTime()
    {
        var game = GameManager.GetInstance();
        return "GameTime=" + Float(game != null ? game.GameTime : 0f);
    }

    /// <summary>"WaveTime=" and each finished wave's seconds followed by "_".</summary>
    public string GetWaveTime()
    {
        var text = new StringBuilder("WaveTime=");
        var game = GameManager.GetInstance();
        if (game != null)
            foreach (var t in game.WaveTime) text.Append(Float(t)).Append('_');
        return text.ToString();
    }

    public string GetRestEnemy()
    {
        var game = GameManager.GetInstance();
        return "RestEnemy=" + Int(game != null ? game.DeathRestEnemyCount : 0);
    }

    public string GetDeathWave()
    {
        var game = GameManager.GetInstance();
        return "DeathWave=" + Int(game != null ? game.DeathWaveCount : 0);
    }

    private static string Int(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>General format, at most 7 significant digits, a point as the separator.</summary>
    internal static string Float(float f) => f.ToString("G7", CultureInfo.InvariantCulture);

    // ---- The debug query -------------------------------------------------------------------------

    /// <summary>
    /// The statistics server's debug query (a developer's key asks for it): a signed form POST to
    /// the query path whose answer is written to the engine log. It blocks the frame for at most
    /// 5 s and reads at most 64 KB; a failure is logged as "www error" and the reason.
    /// </summary>
    public void GetDataFromNewService()
    {
        var settings = ReportingSettings.Current;
        if (!settings.QueryOn)
        {
            if (!_queryOffNoted) EngineLog.Info("the statistics query is off: no server or query word in \"" + ReportingSettings.FileName + "\"");
            _queryOffNoted = true;
            return;
        }
        var timestamp = Tools.GetTimeSpan();
        EngineLog.Info(Int(timestamp));
        var post = new NewServiceGetPost
        {
            key = Tools.Md5Sumx(settings.QueryKeyWord + Int(timestamp)),
            timestamp = timestamp,
            condition = QueryCondition,
            start = 0,
            count = 30,
        };
        EngineLog.Info(post.condition);
        var body = post.ToString();
        EngineLog.Info(body);
        StatAnswer answer;
        using (var client = StatHttp.NewClient())
        {
            var url = ReportingSettings.Join(settings.NewServiceHttp!, DataManager.NewServiceGetUrl);
            // The query is meant to block: a developer waits for its answer in the log.
            answer = Task.Run(() => StatHttp.PostAsync(client, url, StatHttp.Ascii(body), QueryTimeout, CancellationToken.None)).GetAwaiter().GetResult();
        }
        if (answer.Error is not null) EngineLog.Info("www error " + answer.Error);
        else if (!answer.Ok) EngineLog.Info("www error HTTP " + Int(answer.Status) + ": " + answer.LogText);
        else
        {
            EngineLog.Info(answer.Text);
            if (answer.Cut is not null) EngineLog.Info("(" + answer.Cut + ")");
        }
    }

    // ---- Upload and heat map (never sent) ----------------------------------------------------------

    /// <summary>Hands a level's record to the upload; the upload is not part of this game, so nothing is sent.</summary>
    public void SendDataToNewService(EndType endType, string record, int fps, string data) { }

    /// <summary>
    /// The upload body of a level record, or none when this is not the first installed version:
    /// version, group, level, time, skill level, user id, how the level ended, whether it was the
    /// newest level, and the record (serialised here when <paramref name="data"/> is empty).
    /// </summary>
    public string? GetUploadBody(EndType endType, string record, int fps, string data)
    {
        var code = AppInfo.VersionCode;
        EngineLog.Info("versionCode:" + Int(code));
        var first = QuolmarSdk.GetFirstAppVersion();
        EngineLog.Info(Int(first) + "," + Int(code));
        if (first != code) return null;
        var gameData = GameDataManager.GetInstance();
        var chosen = gameData != null ? gameData.currChooseLevel : 0;
        var post = new NewServicePost
        {
            verson = first,
            group = (gameData != null ? gameData.GetUserGroup() : 0) + 1,
            nowLevelCount = chosen,
            time = Tools.GetTimeSpan(),
            userLevel = gameData != null ? (int)gameData.GetUserLevel() : 0,
            id = QuolmarSdk.GetUserUuid(),
            endType = endType.ToString(),
            isMaxLevel = gameData != null && chosen == gameData.GetMaxLevelCount() + 1 ? "1" : "0",
        };
        Velto_Debug.Log("id：" + post.id);
        Velto_Debug.Log("加data前" + post);
        post.data = data.Length > 0 ? data : RedRecorder.SerializeRecord(record, (LevelStatus)(int)endType, fps);
        var body = post.ToString();
        Velto_Debug.Log(body);
        return body;
    }

    /// <summary>The upload request routine; nothing in the game starts it.</summary>
    public IEnumerator sendPost(EndType endType, string record, int fps, string data)
    {
        var settings = ReportingSettings.Current;
        var body = GetUploadBody(endType, record, fps, data);
        if (body is null || settings.NewServiceHttp is null) yield break;
        var client = StatHttp.NewClient();
        var url = ReportingSettings.Join(settings.NewServiceHttp, DataManager.NewServiceUrl);
        var request = StatHttp.PostAsync(client, url, StatHttp.Ascii(body), StatDeliveryTiming.Default.Timeout, CancellationToken.None);
        while (!request.IsCompleted) yield return null;
        client.Dispose();
        var answer = request.Result;
        EngineLog.Info(answer.Ok ? answer.LogText : "www error " + (answer.Error ?? "HTTP " + Int(answer.Status)));
    }

    /// <summary>Logs where the last survivor fell; nothing is sent.</summary>
    public void SendHotPointData(int levelCount, int time, int index)
        => EngineLog.Info("SendHotPointData levelCount:" + Int(levelCount) + ",time:" + Int(time) + ",index:" + Int(index));

    public void ResponseCallbackDownLoad(IAsyncResult ar) { }
}
