using System.Text.Json;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Platform;
using Game.Player;
using Game.Replay;
using Game.Tests.Flow;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>
/// After every frame's updates, notes how many values each live replayable object has taken: in
/// playback that is how far it has read its stored list.
/// </summary>
internal sealed class DrawCounter : Script
{
    public readonly Dictionary<(ObjectType Kind, int Id), int> Taken = new();

    protected override void LateTick()
    {
        foreach (var o in ObjectBase.AllObjects)
            if (o != null) Taken[(o.ObjType, o.ID)] = o.RandomIndex;
    }
}

/// <summary>Every drop point's decision of the level's enemies, in the order they were taken.</summary>
internal sealed class DropWatcher : Script
{
    public readonly List<(int Enemy, string Point, bool Down)> Drops = new();
    private readonly HashSet<EnemyBase> _watched = new();

    protected override void LateTick()
    {
        foreach (var e in EngineObject.FindAll<EnemyBase>())
            if (_watched.Add(e))
                e.RouteDecided += (enemy, point, acts) =>
                {
                    if (point is DownFallPoint) Drops.Add((enemy.ID, point.Name, acts));
                };
    }
}

/// <summary>
/// A level played with a finger held still, recorded, and played back from its upload text with the
/// same finger: both runs must end alike, and every replayable object must take exactly the values
/// its random line holds.
/// </summary>
public sealed class ExactReplayTests : IDisposable
{
    // The finger rests on points that are exact in five decimals of 1280 × 720: (0.5, 0.375) aims
    // into the zombies' path and wins the level; (0.5, 0.975) aims at the sky and loses it.
    private static readonly (float X, float Y) Winning = (640f, 270f);
    private static readonly (float X, float Y) Losing = (640f, 702f);

    private readonly string _level = TestLevels.Folder(2f, [
        new TestWave(false,
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1.5f, LimitTime: 60f),
            new TestItem(EnemyType.NORMAL_WOMAN_ZOMBIE, 1.5f, LimitTime: 60f, Route: 2),
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 2f, LimitTime: 60f)),
        new TestWave(true,
            new TestItem(EnemyType.NORMAL_WOMAN_ZOMBIE, 1f, LimitTime: 60f),
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1f, LimitTime: 60f, Route: 2)),
    ]);

    public void Dispose()
    {
        try { Directory.Delete(_level, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// How a level ended: its upload text, won or lost, kills, shots and hits, the survivors' hit
    /// points, the coins paid, and what every replayable object took.
    /// </summary>
    private sealed record Outcome(string Upload, string Text, bool Won, int Kills, (int Shots, int Hits, int Heads, int ShotKills) Shooting,
        List<float> SurvivorHp, int Coins, Dictionary<(ObjectType, int), int> Taken, List<string> Problems,
        List<(int Enemy, string Point, bool Down)> Drops, int LinesPutRight);

    /// <summary>Plays the level from the menu (a path given: that replay wrapper file instead) with the finger held from the level's start to its settlement.</summary>
    private Outcome Play((float X, float Y) finger, string? replayFile = null)
    {
        // A veteran of a one-level game: the shop's map button starts level 1.
        var save = TestGame.VeteranSave();
        save.MaxLevelCount = 0;
        using var game = TestGame.Flow(streaming: _level, save: save, seed: 7);
        var counter = new SceneObject("DrawCounter").Add<DrawCounter>();
        EngineObject.KeepAcrossScenes(counter.SceneObject);
        var drops = counter.SceneObject.Add<DropWatcher>();
        game.Boot();
        game.Frames(2);
        var coins = GameDataManager.Instance!.GetCoins();
        if (replayFile == null) game.StartChosenLevel();
        else
        {
            // The recorded level may have been won: every record plays.
            GlobalManager.GetInstance()!.IsReplayFailOnly = false;
            EngineObject.FindFirst<GameVideoReceiver>()!.readScreenData(replayFile);
        }
        game.RunUntil(StateID.S_BeforGaming, 600);
        game.Headless.Input.TouchDown(finger.X, finger.Y);
        game.RunUntil(StateID.S_Settlement, 60 * 120);
        var enemies = EnemyManager.SilentInstance;
        var kills = enemies != null ? enemies.TotalDeathEnemyCount : -1;
        var g = game.Game;
        var shooting = (g.shootCount, g.hitCount, g.headShotCount, g.TotalHitEnemyCount);
        var won = g.isWin;
        var hp = EngineObject.FindAll<SurvivorBase>(includeInactive: true).Select(s => s.HP).ToList();
        game.Frames(240);
        var paid = GameDataManager.Instance!.SelfData.Coins - coins;
        var upload = SdkCalls.LastUpload(game.DataFolder);
        var text = replayFile == null ? Unpack(upload) : "";
        var problems = game.Log.Entries.Where(IsReplayProblem).Select(e => e.Text).ToList();
        var putRight = ReplayManager.Instance!.EnemyLinesPutRight;
        return new Outcome(upload, text, won, kills, shooting, hp, paid, new Dictionary<(ObjectType, int), int>(counter.Taken), problems,
            drops.Drops, putRight);
    }

    // Errors, what playback says when a line or a draw finds nothing to act on, and a draw that a
    // replay could not give back.
    private static bool IsReplayProblem(LogEntry e)
        => e.Level == LogLevel.Error || e.Text == "dont have random list!" || e.Text == ReplayManager.MissingTargetText
           || e.Text.Contains("before it has its replay kind", StringComparison.Ordinal);

    private static string Unpack(string wrapper)
    {
        Assert.True(RecordData.TryParse(wrapper, out var data, out var error), error);
        Assert.True(RecordData.TryUnpackContent(data!.content, out var text, out error), error);
        return text;
    }

    /// <summary>The random lines of an upload text: kind and id to the number of values.</summary>
    private static Dictionary<(ObjectType, int), int> RandomLines(string text)
    {
        var lines = new Dictionary<(ObjectType, int), int>();
        foreach (var line in text.Split('\n'))
        {
            var f = line.Split(',');
            if (f.Length < 4 || f[1] != "13") continue;
            lines[((ObjectType)int.Parse(f[2]), int.Parse(f[3]))] = f.Length - 4;
        }
        return lines;
    }

    [Fact]
    public void A_level_recorded_twice_gives_the_same_record_and_upload_text()
    {
        var first = Play(Winning);
        var second = Play(Winning);

        Assert.NotEqual("", first.Upload);
        Assert.Equal(first.Upload, second.Upload);
        Assert.Equal(first.Text, second.Text);
    }

    public static TheoryData<bool> Endings => new() { true, false };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_recorded_level_plays_back_exactly(bool win)
    {
        var recorded = Play(win ? Winning : Losing);
        Assert.Equal(win, recorded.Won);
        Assert.Empty(recorded.Problems);
        // The level was really fought: zombies shot down, or survivors struck until none was left.
        Assert.Contains(win ? ",4," : ",7,", recorded.Text);
        using var folder = new TempFolder("exact-replay");
        var file = Path.Combine(folder.Path, "replay.json");
        File.WriteAllText(file, recorded.Upload);

        var replayed = Play(win ? Winning : Losing, file);

        Assert.Empty(replayed.Problems);
        // The route-2 zombies pass the fire escape's drop point: one drops, one walks on, and the
        // replayed ones decide alike.
        Assert.Contains(recorded.Drops, d => d.Down);
        Assert.Contains(recorded.Drops, d => !d.Down);
        Assert.Equal(recorded.Drops, replayed.Drops);
        // Every hit of the recording was dealt again where the line says: none had to be put right.
        Assert.Equal(0, replayed.LinesPutRight);
        Assert.Equal(recorded.Won, replayed.Won);
        Assert.Equal(recorded.Kills, replayed.Kills);
        Assert.Equal(recorded.Shooting, replayed.Shooting);
        Assert.Equal(recorded.SurvivorHp, replayed.SurvivorHp);
        Assert.Equal(recorded.Coins, replayed.Coins);
        var lines = RandomLines(recorded.Text);
        Assert.NotEmpty(lines);
        foreach (var (key, count) in lines)
            Assert.True(replayed.Taken.TryGetValue(key, out var taken) ? taken == count : count == 0, $"{key}: {count} recorded, {taken} taken in playback");
    }

    [Fact]
    public void The_lines_after_a_win_are_stamped_with_the_time_that_has_passed_since()
    {
        // The finger stays down through the 2 s before the settlement, so its samples go on: they
        // must not all carry the moment of the win, or the replay would play them all at once then.
        var recorded = Play(Winning);
        var lines = recorded.Text.Split('\n').Where(l => l.Length > 0).Select(l => l.Split(',')).ToList();
        var win = lines.FindIndex(f => f.Length == 2 && f[1] == "12");
        Assert.True(win > 0, "no win line");
        var winTime = float.Parse(lines[win][0], System.Globalization.CultureInfo.InvariantCulture);
        var after = lines.Skip(win + 1).Where(f => f[1] is not "13" and not "10").Select(f => float.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(after.Count > 5, "too few lines after the win");
        Assert.Equal(after.OrderBy(t => t), after);
        Assert.True(after[^1] - winTime > 1f, $"the last line is stamped {after[^1]}, the win {winTime}");
    }
}
