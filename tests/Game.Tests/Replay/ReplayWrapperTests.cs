/*
 * Covers the JSON wrapper around an upload text, in both directions. Writing goes through
 * RedRecorder.SerializeRecord, which joins the status line, the given record and the random lines,
 * then packs them as Base64 in gzip in Base64. Reading goes through RecordData, either directly or
 * by way of GameVideoReceiver.readScreenData, which hands the unpacked text to the replay manager.
 * The tests separate the two places where a file can be refused: a broken wrapper never reaches
 * the manager, while a sound wrapper with an unusable text does.
 */
using System.IO.Compression;
using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Replay;
using Game.Reporting;
using Game.Tests.Support;
using Ql.Util;

namespace Game.Tests.Replay;

/// <summary>The upload text in its wrapper, written by the reporting side and read back from a file.</summary>
public sealed class ReplayWrapperTests : IDisposable
{
    private readonly TestGame _engine = TestGame.WithReplay();
    /// <summary>
    /// Holds the wrapper files a test writes, and is disposed with the engine after each test.
    /// </summary>
    private readonly TempFolder _temp = new("replay-wrapper");

    private string _folder => _temp.Path;

    public void Dispose()
    {
        _engine.Dispose();
        _temp.Dispose();
    }

    private ReplayManager Replay => _engine.Replay;

    // What `jq -r .content | base64 -d | gunzip | base64 -d` does, without the game's codecs.
    private static string UnpackByHand(string json)
    {
        const string key = "\"content\":\"";
        // The key must be present: the slice begins right behind its opening quote, and a failed
        // search would give a meaningless start.
        var start = json.IndexOf(key, StringComparison.Ordinal) + key.Length;
        // Cutting at the last quote of the whole text works only while "content" is the final key,
        // which the upload test also pins through its ending.
        var content = json[start..json.LastIndexOf('"')];
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(content)), CompressionMode.Decompress);
        using var inner = new MemoryStream();
        gzip.CopyTo(inner);
        // The unzipped bytes are themselves Base64 text, so they are read as ASCII and decoded
        // once more before the UTF-8 text appears.
        return Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.ASCII.GetString(inner.ToArray())));
    }

    [Fact]
    public void The_upload_text_is_the_status_line_the_record_and_the_random_lines_in_a_four_key_wrapper()
    {
        using var culture = new CultureScope("de-DE");
        AppInfo.VersionCode = 42;
        _engine.Data.SetUserGroup(3);
        Replay.Init();
        Replay.AddRecordItem(new ReplayData { time = 1.5f, type = ReplayActionType.TOUCH_COUNT, touchCount = 1 });
        // Handed over before the zombie's list exists, yet expected after it, because random lines
        // are sorted by kind: enemies are 1, static props 2.
        Replay.SetRandomList(ObjectType.StaticProp, 4, null);
        // The live objects hand their lists over between the recorded lines and the random lines.
        new SceneObject("Zombie").Add<DrawnObject>().Register(ObjectType.Enemy, 0, ["0.3333333", "7"]);

        // The arguments supply the record, the status and the fps value 58; the group and version
        // come from the game data and AppInfo.
        var json = RedRecorder.SerializeRecord(Replay.Record, LevelStatus.LevelState_fail, 58);

        Assert.StartsWith("{\"group\":3,\"fps\":58,\"version\":42,\"content\":\"", json);
        Assert.EndsWith("\"}", json);
        Assert.DoesNotContain(json, char.IsWhiteSpace);
        var expected = "0,10,3\n" + Replay.Record + "0,13,1,0,0.3333333,7\n0,13,2,4\n";
        Assert.Equal(expected, UnpackByHand(json));
        Assert.Contains(_engine.Log.Entries, e => e.Text == "versionCode:42");
        // The same record gives the same bytes (the gzip stream carries no time stamp).
        Assert.Equal(json, RedRecorder.SerializeRecord(Replay.Record, LevelStatus.LevelState_fail, 58));
    }

    [Fact]
    public void An_empty_record_still_carries_the_status_line_and_the_random_lines()
    {
        // No Init is needed for this path: the status line ("0,10,4" for a level that was quit)
        // and the random store do not depend on a started record.
        Replay.SetRandomList(ObjectType.Points, 1, ["2"]);
        var json = RedRecorder.SerializeRecord("", LevelStatus.LevelState_quit, 60);
        Assert.Equal("0,10,4\n0,13,3,1,2\n", UnpackByHand(json));
    }

    [Fact]
    public void The_upload_text_takes_the_lists_of_the_live_objects_and_skips_a_removed_one()
    {
        Replay.Init();
        new SceneObject("Barrel").Add<DrawnObject>().Register(ObjectType.StaticProp, 2, ["0.5"]);
        var removed = new SceneObject("Mine").Add<DrawnObject>().Register(ObjectType.StaticProp, 3, ["0.25"]);
        // A prop destroyed without handing its list over leaves no random line.
        EngineObject.DestroyNow(removed.SceneObject);

        // The empty string is used as the record even though Init has started one, so the
        // GAMESTART line is absent from the expected text.
        var json = RedRecorder.SerializeRecord("", LevelStatus.LevelState_fail, 60);

        Assert.Equal("0,10,3\n0,13,2,2,0.5\n", UnpackByHand(json));
        // The barrel is not destroyed by the test, so its entry must have left the registry while
        // its list was being collected.
        Assert.Empty(ObjectBase.AllObjects);
    }

    /// <summary>
    /// The second row is not a valid replay line and contains a full-width comma. It must still
    /// come back unchanged, since the wrapper only carries text: characters outside ASCII survive
    /// and no line is parsed here.
    /// </summary>
    [Theory]
    [InlineData("0,10,2\n0.000,3,0,0,1,1,0,0,0,0,7,1920,1080\n")]
    [InlineData("0,10,3\n0.000,13，x\n")]
    public void A_wrapper_file_reads_back_to_the_upload_text_exactly(string text)
    {
        var path = Path.Combine(_folder, "replay.json");
        File.WriteAllText(path, new RecordData { group = 2, fps = 60, version = 1, content = RecordData.PackContent(text) }.ToJson());

        Assert.True(RecordData.TryReadFile(path, out var read, out var error), error);
        Assert.Equal(text, read);
    }

    [Fact]
    public void A_wrapper_with_keys_in_another_order_and_more_keys_is_read()
    {
        // Key order is free, unknown keys are ignored, and a missing number reads as 0, as the
        // absent group shows.
        var content = RecordData.PackContent("0,10,2\n");
        Assert.True(RecordData.TryParse("{ \"content\": \"" + content + "\", \"extra\": [1], \"fps\": 30 }", out var data, out var error), error);
        Assert.Equal((30, 0, content), (data!.fps, data.group, data.content));
    }

    /// <summary>
    /// Each row pairs a file's content with a fragment of the expected message; null means that no
    /// file is written. The rows move inward through the layers: JSON syntax, the object and its
    /// key types, the outer Base64 and gzip, the inner Base64, and finally UTF-8. In the last row
    /// 0xC3 opens a two-byte character that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string?, string> BadWrappers => new()
    {
        { null, "there is no such file" },
        { "not json at all", "not JSON" },
        { "[1, 2]", "not a JSON object" },
        { "{\"group\":1,\"fps\":60}", "no \"content\" text" },
        { "{\"content\":5}", "no \"content\" text" },
        { "{\"group\":\"one\",\"content\":\"\"}", "\"group\" is not a whole number" },
        { "{\"fps\":59.5,\"content\":\"\"}", "\"fps\" is not a whole number" },
        { "{\"content\":\"%%% not base64\"}", "does not decode" },
        { "{\"content\":\"aGVsbG8gd29ybGQ=\"}", "does not decode" },
        { "{\"content\":\"" + GZip.Compress("not Base64!") + "\"}", "not Base64 text" },
        { "{\"content\":\"" + GZip.Compress(Convert.ToBase64String(new byte[] { 0xC3, 0x28 })) + "\"}", "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadWrappers))]
    public void A_bad_wrapper_file_is_refused_naming_the_file_and_no_replay_starts(string? json, string reason)
    {
        var path = Path.Combine(_folder, "bad.json");
        if (json != null) File.WriteAllText(path, json);
        var receiver = new SceneObject("VideoReceiver").Add<GameVideoReceiver>();

        receiver.readScreenData(path);

        // Exactly one error may begin with the file's path, and the reason must be part of that
        // same entry.
        var error = Assert.Single(_engine.Errors(), e => e.Text.StartsWith("replay file \"" + path + "\"", StringComparison.Ordinal));
        Assert.Contains(reason, error.Text);
        Assert.False(_engine.Switches.IsReplay);
        // The buffer is still empty, so the refusal happened before the replay manager was given
        // anything.
        Assert.Equal("", Replay.ReplayBuffer);
    }

    /// <summary>
    /// Unlike the bad wrappers, these files unpack without error. The text fails only in the replay
    /// manager, so two errors are expected: the reader's own and the receiver's, which names the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    public void An_empty_text_reaches_the_reader_which_says_so_and_plays_no_level(string text)
    {
        var path = Path.Combine(_folder, "empty.json");
        File.WriteAllText(path, new RecordData { content = RecordData.PackContent(text) }.ToJson());
        Assert.True(RecordData.TryReadFile(path, out var read, out var error), error);
        Assert.Equal(text, read);
        var receiver = new SceneObject("VideoReceiver").Add<GameVideoReceiver>();

        receiver.readScreenData(path);

        Assert.Contains(_engine.Errors(), e => e.Text == "read replay data fault!");
        Assert.Contains(_engine.Errors(), e => e.Text == "replay file \"" + path + "\" was not played");
        Assert.False(_engine.Switches.IsReplay);
        Assert.Empty(Replay.ReplayItems);
    }

    [Fact]
    public void A_good_wrapper_file_hands_its_text_to_the_replay_manager()
    {
        const string text = "0,10,3\n0.000,3,0,2,5,7,1,2,3,0,61234,1920,1080\n";
        var path = Path.Combine(_folder, "good.json");
        File.WriteAllText(path, new RecordData { content = RecordData.PackContent(text) }.ToJson());
        var receiver = new SceneObject("VideoReceiver").Add<GameVideoReceiver>();

        receiver.readScreenData(path);

        Assert.Equal(text, Replay.ReplayBuffer);
        // One item for the status line and one for GAMESTART, so the text was parsed as well as
        // stored.
        Assert.Equal(2, Replay.ReplayItems.Count);
    }
}
