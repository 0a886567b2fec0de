/*
 * Covers the statistics poster from building an event to its delivery. Events are checked in three
 * places: the list of sent events, the bodies the poster logs, and the requests a loopback
 * collector receives. Most tests get their game and poster from one helper, which can also write
 * the settings file that turns posting and querying on. Others load the settings directly, to see
 * how bad values are reported, or run the full start-up flow with the privacy prompt open. The
 * signing words must never appear in the log.
 */
using System.Security.Cryptography;
using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

public sealed class PostRecordManagerTests
{
    private const string Word = "abc";

    /// <summary>
    /// Without a settings text no file is written and posting is off. When given, the file is in
    /// place before the game manager is added and before any event. The caller disposes the
    /// returned game; the poster is the shared instance that belongs to it.
    /// </summary>
    private static (TestGame t, GameManager game, PostRecordManager poster) Game(string? settings = null, int userGroup = 0)
    {
        var t = TestGame.WithData();
        t.AddSwitches();
        if (settings is not null) File.WriteAllText(Path.Combine(t.DataFolder, ReportingSettings.FileName), settings);
        var game = TestGame.AddIdleGameManager(t.Global);
        t.Data.SelfData.UserGroup = userGroup;
        return (t, game, PostRecordManager.Instance!);
    }

    // The args of the last event body the poster built (it logs each one).
    private static string LastArgs(TestGame t)
    {
        // Event bodies are logged even when no server is configured, which is why these tests need
        // no collector.
        var body = t.Log.Lines().Last(l => l.Contains("[PostTest]:", StringComparison.Ordinal));
        // The 8 is the length of the closing colour tag; the body starts right behind it.
        return Form(body[(body.IndexOf("</color>", StringComparison.Ordinal) + 8)..])["args"];
    }

    /// <summary>
    /// Splits each pair at its first equals sign only, because the args value contains more of
    /// them. Values are not percent-decoded, so assertions see the raw text. A field that occurs
    /// twice makes the dictionary throw and fails the test.
    /// </summary>
    private static Dictionary<string, string> Form(string body)
        => body.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// Counts bodies built, not requests delivered.
    /// </summary>
    private static int PostCount(TestGame t) => t.Log.Lines().Count(l => l.Contains("[PostTest]:", StringComparison.Ordinal));

    [Fact]
    public void A_first_install_players_shop_event_carries_level_minus_1_the_group_plus_1_and_the_version()
    {
        var (t, _, poster) = Game(userGroup: 1);
        using var _t = t;
        poster.SendPostRecordMenuUI(PostRecordType.PostRecord_MenuUI, EndMenuType.EndMenuType_shop);
        // The stored group is 1 and is sent as 2, since groups are reported counting from 1.
        Assert.Equal("ChooseLevel=-1,UserGroup=2,ThisVersion=" + AppInfo.VersionCode, LastArgs(t));
        Assert.True(t.Log.Contains("versionCode:" + AppInfo.VersionCode));
    }

    [Fact]
    public void The_in_level_lines_carry_the_shot_values_and_the_wins_or_the_losss_own()
    {
        var (t, game, poster) = Game();
        using var _t = t;
        var enemies = new SceneObject("EnemyManager").Add<EnemyManager>();
        enemies.NoEnemyTime = 2.5f;
        enemies.EnemyNearDistance = 3.25f;
        // Six hits in eight shots give a rate of 75. One head shot in eight is 12.5 and comes out
        // as 12; dividing by the hits would have given 16.
        game.shootCount = 8;
        game.hitCount = 6;
        game.headShotCount = 1;
        game.GameTime = 41.125f;
        game.WaveTime.Add(1.5f);
        game.WaveTime.Add(20.1f);
        game.DeathRestEnemyCount = 4;
        game.DeathWaveCount = 2;
        var head = "ChooseLevel=-1,UserGroup=1,ThisVersion=1";
        var shots = ",EnemyNearDistance=3.25,TotalBulletCount=8,HitRate=75,HeadShotRate=12,UserWaitTime=2.5";

        // Each status builds on the one before: start sends the header alone, pause adds the shot
        // values, and fail adds the remaining enemies, the wave and the game time.
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_start);
        Assert.Equal(head, LastArgs(t));
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_pause);
        Assert.Equal(head + shots, LastArgs(t));
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_fail);
        Assert.Equal(head + shots + ",RestEnemy=4,DeathWave=2,GameTime=41.125", LastArgs(t));
        // The missing HUD has not mattered so far; only the win line below needs it.
        Assert.Empty(t.Log.Warnings);

        // No HUD: the player's pairs are 0, with one warning that says why.
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_win);
        // Each wave time is followed by an underscore, the last one included.
        Assert.Equal(head + shots + ",MinHpPercent=0:0,MinShieldPercent=0:0,GameTime=41.125,WaveTime=1.5_20.1_", LastArgs(t));
        Assert.Equal(["statistics PostRecord_InGameData:EndType_win: no HUD in this scene; those values are 0"], t.Log.Lines(LogLevel.Warning));

        // A status outside 1..7 sends nothing.
        var before = PostCount(t);
        // 8 and 0 lie just outside the range at both ends. The unchanged count shows that no body
        // was built for either.
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, (EndType)8);
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, 0);
        Assert.Equal(before, PostCount(t));
    }

    [Fact]
    public void A_later_version_sends_no_menu_events_and_in_level_lines_without_the_header()
    {
        var (t, game, poster) = Game();
        using var _t = t;
        // Making the first installed version older than the running one marks the player as having
        // updated.
        SettingsStore.SetInt(QuolmarSdk.FirstAppVersionKey, AppInfo.VersionCode - 1);
        _ = new SceneObject("EnemyManager").Add<EnemyManager>();
        poster.SendPostRecordMenuUI(PostRecordType.PostRecord_MenuUI, EndMenuType.EndMenuType_map);
        Assert.Equal(0, PostCount(t));
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_start);
        // The start line consists of the header only, so without it the args are empty, but the
        // event is still built.
        Assert.Equal("", LastArgs(t));
        poster.SendPostRecordInGameData(PostRecordType.PostRecord_InGameData, EndType.EndType_retry);
        // The leading comma stays when the header is left out. 50000 is the distance an enemy
        // manager reports when nothing has set it.
        Assert.StartsWith(",EnemyNearDistance=50000,", LastArgs(t), StringComparison.Ordinal);
        _ = game;
    }

    /// <summary>
    /// The status is looked up in the enum that belongs to the record type. A number with no
    /// declared name, such as 42 or 0, is written as it is.
    /// </summary>
    [Theory]
    [InlineData(PostRecordType.PostRecord_InGameData, 4, "PostRecord_InGameData:EndType_win")]
    [InlineData(PostRecordType.PostRecord_MenuUI, 7, "PostRecord_MenuUI:EndMenuType_first")]
    [InlineData(PostRecordType.PostRecord_MenuUI, 42, "PostRecord_MenuUI:42")]
    [InlineData(PostRecordType.PostRecord_InGameData, 0, "PostRecord_InGameData:0")]
    public void Event_names_are_the_declared_names_or_the_statuss_number(PostRecordType type, int status, string name)
        => Assert.Equal(name, PostRecordManager.EventName(type, status));

    /// <summary>
    /// 1234.5678 has eight significant digits and is rounded to seven, 1234.568. Whole numbers get
    /// no decimal part.
    /// </summary>
    [Theory]
    [InlineData(50000f, "50000")]
    [InlineData(1.5f, "1.5")]
    [InlineData(1234.5678f, "1234.568")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0f, "0")]
    public void Floats_have_at_most_7_significant_digits_and_a_point(float value, string text)
    {
        // German formatting would write a decimal comma, so this shows that the output ignores the
        // current culture.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(text, PostRecordManager.Float(value));
    }

    [Fact]
    public void With_no_server_configured_nothing_is_built_queued_or_opened_and_the_debug_query_is_off()
    {
        var (t, _, poster) = Game();
        using var _t = t;
        poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_first);
        poster.SendPostRecord(PostRecordType.PostRecord_InGameData, (int)EndType.EndType_start);
        poster.SendPostRecord(PostRecordType.PostRecord_Replay, 1);
        // The sent list records the menu and in-level events even though nothing is posted; the
        // replay event is not in it. Both statuses happen to be 7, so the record type is what
        // tells them apart.
        Assert.Equal([(PostRecordType.PostRecord_MenuUI, 7), (PostRecordType.PostRecord_InGameData, 7)], poster.Sent);
        Assert.True(t.Log.Contains("post record PostRecord_MenuUI 7"));
        Assert.Equal(0, PostCount(t));
        // Several events produce a single notice that posting is off. The query below behaves the
        // same way when called twice.
        Assert.Single(t.Log.Lines(), l => l.StartsWith("statistics posting is off", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(t.DataFolder, StatDelivery.QueueFileName)));
        poster.GetDataFromNewService();
        poster.GetDataFromNewService();
        Assert.Single(t.Log.Lines(), l => l.StartsWith("the statistics query is off", StringComparison.Ordinal));
        Assert.Empty(t.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_event_is_signed_and_goes_to_the_live_server_and_under_shop_test_to_the_test_server_too(bool shopTest)
    {
        using var live = new LoopbackCollector();
        using var test = new LoopbackCollector();
        var settings = $$"""{"NewServiceHttp":"{{live.BaseAddress}}","NewServiceTestHttp":"{{test.BaseAddress}}/","EventKeyWord":"{{Word}}","Product":"org.example.game"}""";
        var (t, _, poster) = Game(settings);
        using var _t = t;
        t.Switches.ShopTest = shopTest;
        poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_first);
        poster.SendPostRecord(PostRecordType.PostRecord_InGameData, (int)EndType.EndType_start);
        // Frames are stepped while waiting, so delivery can make progress. An empty queue is
        // required as well as two requests, because a request can have arrived before the poster
        // has removed its event.
        Assert.True(LoopbackCollector.WaitFor(() => live.Requests.Count == 2 && poster.Queued == 0, t.Frame), "the live server never took both");
        // The test server must receive the same bodies in the same order, so its copy is neither
        // rebuilt nor signed again.
        if (shopTest) Assert.Equal(live.Requests.Select(r => r.Body), test.Requests.Select(r => r.Body));
        else Assert.Empty(test.Requests);

        var first = live.Requests[0];
        Assert.Equal("POST", first.Method);
        Assert.Equal("/stat/user/event", first.Path);
        Assert.Equal("application/x-www-form-urlencoded", first.ContentType);
        var form = Form(first.Body);
        // The order of the fields is checked too: the dictionary lists its keys as they were
        // inserted.
        Assert.Equal(["user_id", "product", "timestamp", "key", "event", "args"], form.Keys);
        Assert.Equal("PostRecord_MenuUI:EndMenuType_first", form["event"]);
        Assert.Equal("PostRecord_InGameData:EndType_start", Form(live.Requests[1].Body)["event"]);
        Assert.Equal("org.example.game", form["product"]);
        Assert.Equal(QuolmarSdk.GetUserUuid(), form["user_id"]);
        // The signature is the lower-case hex MD5 of word, product and timestamp joined without
        // separators, using the timestamp from the same body.
        var md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(Word + "org.example.game" + form["timestamp"])));
        Assert.Equal(md5, form["key"]);
        // The timestamp is in Unix seconds; the minute of slack allows for a slow run.
        Assert.InRange(long.Parse(form["timestamp"]), DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // Once everything is delivered, no queue file is left behind.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, StatDelivery.QueueFileName)));
        // The word is searched for behind an equals sign or a quote, because its three letters
        // could turn up by chance inside a hex digest.
        Assert.DoesNotContain(t.Log.Lines(), l => l.Contains("=" + Word, StringComparison.Ordinal) || l.Contains("\"" + Word, StringComparison.Ordinal));
    }

    /// <summary>
    /// The event word must be exactly the right kind: three letters pass, four letters or a digit
    /// do not. The query word passes with 19 letters and fails with 18. A bad query word or product
    /// leaves posting on, while a bad server or event word turns both off. A file that leaves out
    /// the server is no error; it just keeps both off.
    /// </summary>
    [Theory]
    // file, key named in the error ("" for none), posting on, query on
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":"abc","QueryKeyWord":"abcdefghijklmnopqrs"}""", "", true, true)]
    [InlineData("""{"NewServiceHttp":"https://stats.example.org","EventKeyWord":"XyZ"}""", "", true, false)]
    [InlineData("""{"EventKeyWord":"abc"}""", "", false, false)]
    [InlineData("""{"NewServiceHttp":"http://stats.example.org/api","EventKeyWord":"abc"}""", "NewServiceHttp", false, false)]
    [InlineData("""{"NewServiceHttp":"ftp://stats.example.org","EventKeyWord":"abc"}""", "NewServiceHttp", false, false)]
    [InlineData("""{"NewServiceHttp":"stats.example.org","EventKeyWord":"abc"}""", "NewServiceHttp", false, false)]
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":"abcd"}""", "EventKeyWord", false, false)]
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":"a1c"}""", "EventKeyWord", false, false)]
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":"abc","QueryKeyWord":"abcdefghijklmnopqr"}""", "QueryKeyWord", true, false)]
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":3}""", "EventKeyWord", false, false)]
    [InlineData("""{"NewServiceHttp":"http://127.0.0.1:1","EventKeyWord":"abc","Product":"a&b=c"}""", "Product", true, false)]
    [InlineData("""{"NewServiceHttp": "http://127.0.0.1:1", "EventKeyWord": "abc" """, "not JSON", false, false)]
    [InlineData("""["abc"]""", "not a JSON object", false, false)]
    public void A_bad_setting_is_one_error_naming_the_file_and_key_never_the_word_and_what_needs_it_is_off(string file, string key, bool posting, bool query)
    {
        using var h = TestGame.Bare();
        var path = Path.Combine(h.DataFolder, ReportingSettings.FileName);
        File.WriteAllText(path, file);
        var settings = ReportingSettings.Load(path);
        Assert.Equal(posting, settings.PostingOn);
        Assert.Equal(query, settings.QueryOn);
        var errors = h.Log.Lines(LogLevel.Error).ToList();
        if (key.Length == 0) Assert.Empty(errors);
        else
        {
            // Exactly one error is allowed, even where a single bad value switches off both
            // posting and querying.
            var error = Assert.Single(errors);
            Assert.StartsWith("\"reporting.json\"", error, StringComparison.Ordinal);
            Assert.Contains(key, error, StringComparison.Ordinal);
            // These are the refused words from the rows above. The message must name the key
            // without repeating its value.
            foreach (var word in new[] { "abcd", "a1c", "abcdefghijklmnopqr" }) Assert.DoesNotContain(word, error, StringComparison.Ordinal);
        }
        // The default product applies both when the key is absent and when its value is refused.
        if (!file.Contains("Product", StringComparison.Ordinal) || key == "Product") Assert.Equal(ReportingSettings.DefaultProduct, settings.Product);
        Assert.Equal(ReportingSettings.DefaultPrivacyUrl, settings.PrivacyUrl);
    }

    [Fact]
    public void The_privacy_url_and_the_crash_report_id_come_from_the_file()
    {
        using var h = TestGame.Bare();
        // The file is written before any of the properties below is read. It names no server or
        // event word, so posting stays off although the file is valid.
        File.WriteAllText(Path.Combine(h.DataFolder, ReportingSettings.FileName), """{"PrivacyUrl":"https://example.org/p","VexloAppId":"0123456789"}""");
        Assert.Equal("https://example.org/p", AdPagesMgr.PrivacyUrl);
        Assert.Equal("0123456789", VexloSDKMgr.AppId);
        Assert.False(ReportingSettings.Current.PostingOn);
    }

    [Fact]
    public void Events_while_the_privacy_prompt_waits_are_logged_and_dropped()
    {
        using var t = TestGame.Flow(consent: false);
        t.Frames(10);
        Assert.False(t.Game.IsSetPrivacyPromptSuccess);
        // Pausing the app raises a menu event by itself, which makes it a handy trigger while the
        // prompt is still open.
        t.Headless.SimulateAppPause(true);
        t.Headless.SimulateAppPause(false);
        var poster = PostRecordManager.Instance!;
        Assert.Empty(poster.Sent);
        Assert.True(t.Log.Contains("post record PostRecord_MenuUI EndMenuType_pause dropped: the privacy prompt is not answered yet"));

        // Accepting the prompt lifts the block, so the same pause is now recorded.
        t.Tap(EngineObject.FindFirst<QuolmarPrivacyPrompt>()!.acceptButton!);
        t.Headless.SimulateAppPause(true);
        Assert.Contains((PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_pause), poster.Sent);
    }

    /// <summary>
    /// The flag is 1 when the chosen level lies above the stored maximum, as 3 does above 2, and 0
    /// when the two are equal.
    /// </summary>
    [Theory]
    // chosen level, max level, isMaxLevel
    [InlineData(3, 2, "1")]
    [InlineData(2, 2, "0")]
    public void The_upload_body_carries_the_run_and_the_serialised_record(int chosen, int max, string isMax)
    {
        var (t, _, poster) = Game(userGroup: 2);
        using var _t = t;
        t.Data.SelfData.MaxLevelCount = max;
        t.Data.currChooseLevel = chosen;
        var body = poster.GetUploadBody(EndType.EndType_fail, "", 60, "");
        Assert.NotNull(body);
        var form = Form(body!);
        Assert.Equal(["int_key1", "int_key2", "int_key3", "int_key4", "int_key5", "str_key1", "str_key2", "str_key3", "data"], form.Keys);
        Assert.Equal(AppInfo.VersionCode.ToString(), form["int_key1"]);
        // The stored group 2 is sent as 3, here and again inside the data field.
        Assert.Equal("3", form["int_key2"]);
        Assert.Equal(chosen.ToString(), form["int_key3"]);
        Assert.Equal("EndType_fail", form["str_key2"]);
        Assert.Equal(isMax, form["str_key3"]);
        // An empty record still travels as the wrapper with its status line.
        Assert.StartsWith("{\"group\":3,\"fps\":60,", form["data"], StringComparison.Ordinal);

        // With a first version that differs from the running one there is no upload body at all,
        // and the result is null.
        SettingsStore.SetInt(QuolmarSdk.FirstAppVersionKey, AppInfo.VersionCode + 1);
        Assert.Null(poster.GetUploadBody(EndType.EndType_win, "", 60, "x"));
    }

    [Fact]
    public void The_hot_point_only_logs()
    {
        var (t, _, poster) = Game();
        using var _t = t;
        poster.SendHotPointData(12, 40, 17);
        // The log line is the only effect checked; it must keep the argument order level, time,
        // index.
        Assert.True(t.Log.Contains("SendHotPointData levelCount:12,time:40,index:17"));
    }

    /// <summary>
    /// Each row pairs a collector behaviour with the start of the expected log text. An oversized
    /// or truncated answer is still logged from its first characters.
    /// </summary>
    [Theory]
    [InlineData(CollectorAnswer.Ok, "{\"code\":0}")]
    [InlineData(CollectorAnswer.ServerError, "www error HTTP 500: boom")]
    [InlineData(CollectorAnswer.Garbage, "www error ")]
    [InlineData(CollectorAnswer.Huge, "xxxxxxxx")]
    [InlineData(CollectorAnswer.Cut, "0123456789")]
    public void The_debug_query_blocks_for_its_answer_and_a_failure_is_logged_not_thrown(CollectorAnswer answer, string logged)
    {
        const string queryWord = "abcdefghijklmnopqrs";
        using var server = new LoopbackCollector(answer);
        var (t, _, poster) = Game($$"""{"NewServiceHttp":"{{server.BaseAddress}}","EventKeyWord":"abc","QueryKeyWord":"{{queryWord}}"}""");
        using var _t = t;
        // No frame is stepped after this call, so the answer must have been received and logged by
        // the time it returns.
        poster.GetDataFromNewService();
        // Failures are logged at info level, like answers, so a failed debug query does not count
        // as an error.
        Assert.Contains(t.Log.Lines(LogLevel.Info), l => l.StartsWith(logged, StringComparison.Ordinal));
        var request = Assert.Single(server.Requests);
        Assert.Equal("/stat/universal/get", request.Path);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        var form = Form(request.Body);
        Assert.Equal(["key", "timestamp", "condition", "start", "count"], form.Keys);
        // Unlike an event's signature, the query's leaves out the product and hashes only the
        // query word and the timestamp.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(queryWord + form["timestamp"]))), form["key"]);
        Assert.Equal("{\"int_key1\":[35,35,-1]}", form["condition"]);
        Assert.Equal("0", form["start"]);
        Assert.Equal("30", form["count"]);
        // This word is long enough not to occur by chance, so the whole log can be searched for it
        // directly.
        Assert.DoesNotContain(t.Log.Lines(), l => l.Contains(queryWord, StringComparison.Ordinal));
    }
}
