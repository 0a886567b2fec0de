/*
 * Checks what QuolmarSdk answers, when it calls back and what it keeps between starts. Most checks
 * read the SDK call log in the data folder, where calls and callbacks are JSON lines in the order
 * they happened, with their frame number. Callbacks do not run inside the call that asks for them,
 * so a test must step frames before it counts them. Starting a second game on the same data folder
 * shows which values persist.
 */
using System.Text.Json;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Platform;

public class SdkStandInTests
{
    /// <summary>
    /// Reads the file afresh, so a list is a snapshot and must be fetched again after a restart;
    /// Clone frees the elements from the lifetime of their JsonDocument.
    /// </summary>
    private static List<JsonElement> Lines(string dataFolder)
        => File.ReadAllLines(Path.Combine(dataFolder, SdkCallLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// A line has either a "call" or a "callback" property; the prefix keeps the two apart, as in
    /// "callback onAdClosed".
    /// </summary>
    private static string Name(JsonElement line) => line.TryGetProperty("call", out var c) ? c.GetString()! : "callback " + line.GetProperty("callback").GetString();

    [Fact]
    public void The_start_up_calls_land_in_the_call_log_one_json_line_each()
    {
        using var t = TestGame.Flow(consent: false);
        t.Frames(10);
        var prompt = EngineObject.FindFirst<QuolmarPrivacyPrompt>()!;
        t.Tap(prompt.acceptButton!);

        var lines = Lines(t.DataFolder);
        Assert.Equal(
            ["GetUserUuid", "InitWithUserGroup", "SetLogMode", "AdPreload", "AdPreload", "AdPreload", "ShowPrivacyPrompt", "callback onPrivacyAccepted"],
            lines.Select(Name));
        // Take(7) leaves out the eighth line, the accept callback, which comes only with the tap
        // after frame 10.
        Assert.Equal([1, 3, 3, 3, 3, 3, 10], lines.Take(7).Select(l => l.GetProperty("frame").GetInt32()));
        Assert.Equal(SettingsStore.GetString(QuolmarSdk.UserUuidKey), lines[0].GetProperty("result").GetString());
        // The SDK is given the stored group plus one, so a stored 0 is sent as 1.
        Assert.Equal(GameDataManager.Instance!.SelfData.UserGroup + 1, lines[1].GetProperty("args").GetProperty("group").GetInt32());
        Assert.Equal(["GameLaunch", "LuckOut", "LuckHeart"], lines.Skip(3).Take(3).Select(l => l.GetProperty("args").GetProperty("pageId").GetString()));
        Assert.Equal(AdPagesMgr.PrivacyUrl, lines[6].GetProperty("args").GetProperty("url").GetString());
        Assert.True(lines[6].GetProperty("result").GetBoolean());

        // A second start keeps the id and asks for no prompt; its lines follow the first start's.
        t.Restart();
        t.Frames(10);
        lines = Lines(t.DataFolder);
        Assert.Equal(lines[0].GetProperty("result").GetString(), lines[8].GetProperty("result").GetString());
        var again = lines.Last(l => Name(l) == "ShowPrivacyPrompt");
        Assert.False(again.GetProperty("result").GetBoolean());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_closes_once_on_the_next_frame_whether_or_not_it_was_ready(bool preloaded)
    {
        using var h = TestGame.Bare();
        if (preloaded) QuolmarSdk.AdPreload("LevelFinish");
        Assert.Equal(preloaded, QuolmarSdk.AdIsReady("LevelFinish"));
        var closed = 0;
        QuolmarSdk.AdShow("LevelFinish", () => closed++);
        Assert.Equal(0, closed);
        // Showing uses up the preloaded advert at once, before its close callback has run.
        Assert.False(QuolmarSdk.AdIsReady("LevelFinish"));
        h.Frame();
        Assert.Equal(1, closed);
        h.Frames(5);
        Assert.Equal(1, closed);

        var lines = Lines(h.DataFolder);
        var show = lines.Single(l => Name(l) == "AdShow");
        // An advert that was not ready still closes; only the logged result and "shown" tell the
        // two cases apart.
        Assert.Equal(preloaded, show.GetProperty("result").GetBoolean());
        var callback = lines.Single(l => Name(l) == "callback onAdClosed");
        Assert.Equal(preloaded, callback.GetProperty("args").GetProperty("shown").GetBoolean());
        Assert.Equal(show.GetProperty("frame").GetInt32() + 1, callback.GetProperty("frame").GetInt32());
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_rewarded_video_rewards_when_ready_and_cancels_otherwise(bool preloaded, int rewards, int cancels)
    {
        using var h = TestGame.Bare();
        if (preloaded) QuolmarSdk.VideoPreload("LevelRelife");
        var (rewarded, cancelled) = (0, 0);
        // Exactly one of the two callbacks runs, and the three frames that follow would reveal a
        // second one.
        QuolmarSdk.VideoShow("LevelRelife", () => rewarded++, () => cancelled++);
        h.Frames(3);
        Assert.Equal((rewards, cancels), (rewarded, cancelled));
    }

    [Fact]
    public void The_user_id_and_the_first_version_are_made_once_and_kept()
    {
        // The folder belongs to the test and outlives both games, so the second finds what the
        // first saved.
        using var temp = new TempFolder("sdk");
        var folder = temp.Path;
        string id;
        using (var h = TestGame.Bare(new TestGameOptions { DataFolder = folder }))
        {
            AppInfo.VersionCode = 3;
            id = QuolmarSdk.GetUserUuid();
            Assert.Equal(32, id.Length);
            Assert.Equal(3, QuolmarSdk.GetFirstAppVersion());
        }
        using (var h = TestGame.Bare(new TestGameOptions { DataFolder = folder }))
        {
            // The version is raised from 3 to 4, so an answer of 3 can only come from what the
            // first run stored.
            AppInfo.VersionCode = 4;
            Assert.Equal(id, QuolmarSdk.GetUserUuid());
            Assert.Equal(3, QuolmarSdk.GetFirstAppVersion());
        }
    }
}
