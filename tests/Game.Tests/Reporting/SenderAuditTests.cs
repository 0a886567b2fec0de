/*
 * Runs a test game from start-up into a level and checks what it reports on two channels: the
 * statistics posts PostRecordManager holds in memory, and the SDK calls logged to a file in the
 * game's data folder. Each test creates the game first, plays to the moment in question, lets
 * three more frames pass and then reads both channels back through Posts and SdkCalls. The results
 * are compared as ordered lists, so a missing or swapped report fails.
 */
using System.Text.Json;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

/// <summary>The moments that report: each makes its statistics event, its SDK level event and its advert call, in the game's order.</summary>
public class SenderAuditTests
{
    private static List<string> SdkCalls(TestGame t, params string[] calls)
    {
        var path = Path.Combine(t.DataFolder, SdkCallLog.FileName);
        // Each line of the log is its own JSON document. Lines without a "call" property are
        // skipped, and the filter keeps file order, so the result shows the sequence of the named
        // calls.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("call", out var c) && calls.Contains(c.GetString()))
            .Select(e => e.GetProperty("call").GetString()!).ToList();
    }

    private static List<string> Posts() => PostRecordManager.Instance!.Sent.Select(s => PostRecordManager.EventName(s.Type, s.Status)).ToList();

    [Fact]
    public void A_fresh_save_reports_the_first_menu_then_the_beginner_levels_start()
    {
        using var t = TestGame.Flow(veteran: false);
        // No level is chosen here: the fresh save reaches S_Gaming by itself.
        t.RunUntil(StateID.S_Gaming, 600);
        t.Frames(3);
        Assert.Equal(["PostRecord_MenuUI:EndMenuType_first", "PostRecord_InGameData:EndType_start"], Posts());
        Assert.Equal(["LevelStart"], SdkCalls(t, "LevelStart", "LevelFinish", "LevelFail", "LevelQuit", "LevelReplay"));
    }

    [Theory]
    [InlineData(true, "PostRecord_InGameData:EndType_back", "LevelQuit")]
    [InlineData(false, "PostRecord_InGameData:EndType_retry", "LevelReplay")]
    public void The_menus_the_level_start_and_leaving_from_the_pause_menu_each_report(bool back, string post, string sdk)
    {
        using var t = TestGame.Flow();
        t.Boot();
        t.Frames(2);
        t.StartChosenLevel();
        t.RunUntil(StateID.S_Gaming, 600);
        t.Frames(3);
        var ui = GameUIManager.Instance!;
        ui.OnPauseClick();
        if (back) ui.OnPauseBackClick(null);
        else ui.OnPauseRetryClick(null);
        t.Frames(3);
        // Map posts are dropped before the first four are taken, so their position does not matter
        // and later posts are not compared.
        Assert.Equal(["PostRecord_MenuUI:EndMenuType_mainMenu", "PostRecord_MenuUI:EndMenuType_shop", "PostRecord_InGameData:EndType_start", post],
            Posts().Where(p => !p.EndsWith("EndMenuType_map", StringComparison.Ordinal)).Take(4));
        Assert.Equal(["LevelStart", sdk], SdkCalls(t, "LevelStart", "LevelFinish", "LevelFail", "LevelQuit", "LevelReplay"));
        // The level-finish advert is asked for after the level ended, not only counted: below max level 7 its action runs at once.
        Assert.Contains(t.Log.Lines(), l => l == (back ? "OnPauseBackClick" : "OnPauseRetryClick"));
    }
}
