/*
 * Checks what the level event recorder passes to the platform SDK and writes to the log. A test
 * sets up game data, switches and an idle game manager, calls the static recorder once or twice,
 * and reads back the SDK call log, one JSON object per line. The recorder takes part of its input
 * from that game state and not from its arguments, so the state must be in place before the call.
 */
using System.Text.Json;
using Game.Data;
using Game.Flow;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

public class LevelInfoEventTests
{
    /// <summary>
    /// A missing file means that no SDK call was made and gives an empty list. Cloning detaches
    /// each element from the document it was parsed from, so it can be kept after parsing.
    /// </summary>
    private static List<JsonElement> SdkLines(string dataFolder)
    {
        var path = Path.Combine(dataFolder, SdkCallLog.FileName);
        if (!File.Exists(path)) return new List<JsonElement>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static string Call(JsonElement line) => line.GetProperty("call").GetString()!;

    /// <summary>
    /// Prepares the state the recorder reads: switches, a game manager with its elapsed time, and
    /// the shield level. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame t, GameManager game) Level(int shieldLevel, float seconds)
    {
        var t = TestGame.WithData();
        t.AddSwitches();
        var game = TestGame.AddIdleGameManager(t.Global);
        t.Data.SetShieldLevel(shieldLevel);
        game.GameTime = seconds;
        return (t, game);
    }

    /// <summary>
    /// In these rows a shield level of 0 gives curLevelSkill 1 and skillLv 0, while level 2 gives 0
    /// and 2.
    /// </summary>
    [Theory]
    // shield level, curLevelSkill, skillLv
    [InlineData(0, 1, 0)]
    [InlineData(2, 0, 2)]
    public void A_won_level_reports_its_time_and_shield_level_after_the_time_spare(int shield, int curLevelSkill, int skillLv)
    {
        var (t, _) = Level(shield, 37.9f);
        using var _t = t;
        RedRecorder.LevelInfoEvent(12, LevelStatus.LevelState_finish, 100, 37, 0, 1, 2, 60, "");

        var lines = SdkLines(t.DataFolder);
        // The comparison covers order as well: the time spare must reach the SDK before the finish
        // call.
        Assert.Equal(["SetLevelGameSpareForIndex", "LevelFinish"], lines.Select(Call));
        var spare = lines[0].GetProperty("args");
        Assert.Equal(0, spare.GetProperty("index").GetInt32());
        // The game time is 37.9 seconds and the passed value is 37, so a time rounded to the
        // nearest second would show up as 38.
        Assert.Equal(37, spare.GetProperty("value").GetInt32());
        var finish = lines[1].GetProperty("args");
        Assert.Equal(12, finish.GetProperty("level").GetInt32());
        Assert.Equal(0, finish.GetProperty("moves").GetInt32());
        Assert.Equal(37, finish.GetProperty("score").GetInt32());
        Assert.Equal(37, finish.GetProperty("star").GetInt32());
        Assert.Equal(curLevelSkill, finish.GetProperty("curLevelSkill").GetInt32());
        Assert.Equal(skillLv, finish.GetProperty("skillLv").GetInt32());
        Assert.True(t.Log.Contains("[41test]LevelState_finish,level:12,是否皇冠掉落:0,score:37,star:37,curLevelSkill:" + curLevelSkill + ",skillLv:" + skillLv));
        Assert.True(t.Log.Contains("LevelInfoEvent ok"));
    }

    [Theory]
    [InlineData(LevelStatus.LevelState_start, "LevelStart")]
    [InlineData(LevelStatus.LevelState_fail, "LevelFail")]
    [InlineData(LevelStatus.LevelState_quit, "LevelQuit")]
    [InlineData(LevelStatus.LevelState_retry, "LevelReplay")]
    public void Each_status_has_its_call_and_a_special_level_reports_its_number_negated(LevelStatus status, string call)
    {
        var (t, _) = Level(1, 4f);
        using var _t = t;
        // The chosen level is -3 while the argument is 3; the sign in the report can only come
        // from the chosen level.
        t.Data.SetCurrChooseLevel(-3);
        RedRecorder.LevelInfoEvent(3, status, 0, 0, 0, 0, 0, 60, "");

        var outcome = SdkLines(t.DataFolder).Single(l => Call(l) == call);
        Assert.Equal(-3, outcome.GetProperty("args").GetProperty("level").GetInt32());
        // A start sends no time spare, whereas fail, quit and retry each send exactly one.
        Assert.Equal(status == LevelStatus.LevelState_start ? 0 : 1, SdkLines(t.DataFolder).Count(l => Call(l) == "SetLevelGameSpareForIndex"));
    }

    [Fact]
    public void Nothing_is_reported_while_a_replay_plays_and_an_unknown_status_makes_no_call()
    {
        var (t, _) = Level(0, 4f);
        using var _t = t;
        // The replay flag stops the recorder before its closing log line, so even that line is
        // missing.
        Game.Framework.GlobalManager.Instance!.IsReplay = true;
        RedRecorder.LevelInfoEvent(3, LevelStatus.LevelState_finish, 100, 4, 0, 1, 0, 60, "");
        Assert.Empty(SdkLines(t.DataFolder));
        Assert.False(t.Log.Contains("LevelInfoEvent ok"));

        Game.Framework.GlobalManager.Instance!.IsReplay = false;
        // 9 matches none of the handled statuses. The recorder still runs to its end and logs
        // success, but sends neither an outcome nor a time spare.
        RedRecorder.LevelInfoEvent(3, (LevelStatus)9, 0, 0, 0, 0, 0, 60, "");
        Assert.Empty(SdkLines(t.DataFolder));
        Assert.True(t.Log.Contains("LevelInfoEvent ok"));
    }

    [Fact]
    public void The_record_text_names_the_weapon_and_the_logged_record_carries_the_group_plus_1()
    {
        // The text output reuses general fields: moves is printed as a weapon name and levelType
        // as the group, so their meaning depends on this mapping.
        var record = new RedRecordData { level = 7, levelState = 2, levelType = 4, moves = (int)WeaponType.Mauser, score = 12, star = 33, curLevelSkill = 1, skillLv = 0 };
        Assert.Equal("RedRecordLevelInfo", record.className);
        Assert.Equal("当前关卡数:7 ,\n 关卡状态:2 ,\n 分组:4 ,\n 武器种类:Mauser ,\n 命中率:12 ,\n 武器等级和:33 ,\n 爆头率:1 ,\n 金钱数:0", record.ToString());

        var (t, _) = Level(0, 4f);
        using var _t = t;
        RedRecorder.LevelInfoEvent(3, LevelStatus.LevelState_fail, 0, 0, 0, 0, 0, 58, "");
        // The expected group is computed from the stored one, so the check holds whatever group
        // the test data starts with.
        Assert.True(t.Log.ContainsPart("分组:" + (t.Data.GetUserGroup() + 1)));
    }
}
