/*
 * Runs the projectiles page for 1500 frames at a time and judges it by its log and by the paths
 * the page collects. One test looks for a throw and an end of twelve kinds and times the first
 * stone. The other flies the page, builds a replay text from what was recorded, then loads the
 * page again in the same game and compares paths and ended ids. Both runs share one log and the
 * page is looked up live, so the first run's results must be copied out before the scene is loaded
 * a second time.
 */
using System.Globalization;
using Ember.Core;
using Game.Data;
using Game.DevTools;
using Game.Framework;
using Game.Replay;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.DevTools;

/// <summary>The projectiles page in real frames: every kind thrown and ended, and its record played back alike.</summary>
public sealed class ThrowsPageTests
{
    // Every round of the page: 22 throws a second apart from 1.5 s.
    private const int Frames = 60 * 25;

    /// <summary>
    /// The caller owns both objects and declares the folder first: using declarations are disposed
    /// in reverse, so the game closes before its folder goes.
    /// </summary>
    private static TestGame Start(TempFolder data)
    {
        // The log switch as the page leaves it when it runs.
        var h = TestGame.Content(new TestGameOptions { DataFolder = data.Path, Logging = null });
        h.LoadSceneNow(Scenes.IndexOf(ThrowsScene.Name));
        return h;
    }

    // "end <class> id <id> <how> at <t>" of the registered projectiles: id → how.
    private static Dictionary<int, string> Ends(TestGame h)
    {
        var ends = new Dictionary<int, string>();
        foreach (var e in h.Log.Entries)
        {
            var f = e.Text.Split(' ');
            // "end ThrowenStone id 0 path at 2.7" gives ends[0] = "path". The length is tested
            // first so that f[4] exists, and a later line with the same id replaces the earlier
            // one.
            if (f.Length >= 5 && f[0] == "end" && f[2] == "id" && int.TryParse(f[3], CultureInfo.InvariantCulture, out var id)) ends[id] = f[4];
        }
        return ends;
    }

    /// <summary>
    /// Copies the dictionary and each list, so the points kept from one run don't depend on the
    /// page that gathered them. The page must be in the scene at the call.
    /// </summary>
    private static Dictionary<int, List<Vector2>> Paths() =>
        EngineObject.FindFirst<ThrowsPage>()!.Paths.ToDictionary(p => p.Key, p => p.Value.ToList());

    [Fact]
    public void Every_kind_is_thrown_and_ends_and_the_stone_to_the_empty_spot_runs_1_2_seconds_to_its_path_end()
    {
        using var data = new TempFolder("throws-page");
        using var h = Start(data);
        // The last of the 22 throws comes at 1.5 + 21 = 22.5 s, which leaves 2.5 s of the 25 for
        // it to end.
        h.Frames(Frames);
        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        // The space after the kind in the prefixes below keeps a longer class name from passing
        // for a shorter one.
        foreach (var kind in new[] { "ThrowenArmClub", "ThrownRubbish", "ThrowenStone", "ThrowenBomb", "ThrowenSpiderWeb", "ThrowenTankCannon", "ThrownRockBarrel", "ThrowenBottle", "ThrowenMissile", "ThrowObjShaChong", "EnemyBulletSpitter", "EnemyAk47Bullet" })
        {
            Assert.Contains(lines, l => l.StartsWith("throw " + kind + " ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("end " + kind + " ", StringComparison.Ordinal));
        }
        var thrown = lines.First(l => l.StartsWith("throw ThrowenStone", StringComparison.Ordinal));
        var ended = lines.First(l => l.StartsWith("end ThrowenStone id 0 ", StringComparison.Ordinal));
        // Cutting at " at " leaves the way it ended as the last word.
        Assert.EndsWith(" path", ended[..ended.IndexOf(" at ", StringComparison.Ordinal)]);
        static float At(string l) => float.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
        // Both lines close with their time in seconds. Two frames of slack either way allow 1.167
        // to 1.233 s.
        Assert.InRange(At(ended) - At(thrown), 1.2f - 2f / 60f, 1.2f + 2f / 60f);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_page_played_back_from_its_record_flies_the_same_paths_and_ends_the_same_projectiles()
    {
        using var data = new TempFolder("throws-replay");
        using var h = Start(data);
        h.Frames(Frames);
        var recorded = Paths();
        var recordedEnds = Ends(h);
        var replay = ReplayManager.GetInstance()!;
        ObjectBase.RecordAll();
        var text = ReplayFormat.StatusLine(LevelStatus.LevelState_fail) + replay.Record + replay.GetRandomListString();
        // Keeps lines of exactly five comma-separated fields whose second is 8; the third is the
        // projectile's id.
        var lineIds = text.Split('\n').Select(l => l.Split(',')).Where(f => f.Length == 5 && f[1] == "8").Select(f => int.Parse(f[2], CultureInfo.InvariantCulture)).ToList();
        // Every ending wrote its line but the steered missile's: it left the list at its launch.
        var steered = h.Log.Entries.Select(e => e.Text.Split(' ')).Where(f => f.Length > 4 && f[0] == "throw" && f[2] == "Elegant").Select(f => int.Parse(f[4], CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(steered);
        // Sorting makes the order of writing irrelevant. The ended ids are distinct, so an id
        // recorded twice fails here too.
        Assert.Equal(recordedEnds.Keys.Except(steered).Order(), lineIds.Order());

        // The replay is read and its level's loading starts; the page takes the loading scene's place.
        Assert.True(replay.SetReplayBuffer(text));
        h.Frames(1);
        // The log still holds the first run's endings, which would otherwise stand in for any that
        // the replay missed.
        var skip = h.Log.Entries.Count;
        h.LoadSceneNow(Scenes.IndexOf(ThrowsScene.Name));
        h.Frames(Frames);
        Assert.True(GlobalManager.GetInstance()!.IsReplay);
        var played = Paths();
        Assert.Equal(recorded.Keys.Order(), played.Keys.Order());
        foreach (var (id, path) in recorded)
        {
            var again = played[id];
            // The runs may differ in how many points they gathered, so only the shared length is
            // compared: 300 against 298 checks 298. An empty path would pass unchecked, hence the
            // test for n > 0.
            var n = Math.Min(path.Count, again.Count);
            Assert.True(n > 0);
            for (var i = 0; i < n; i++) Assert.True(Vector2.Distance(path[i], again[i]) < 1e-3f, $"projectile {id} leaves its path at point {i}: {path[i]} then {again[i]}");
        }
        var playedEnds = new Dictionary<int, string>();
        foreach (var e in h.Log.Entries.Skip(skip))
        {
            var f = e.Text.Split(' ');
            if (f.Length >= 5 && f[0] == "end" && f[2] == "id" && int.TryParse(f[3], CultureInfo.InvariantCulture, out var id)) playedEnds[id] = f[4];
        }
        Assert.Equal(recordedEnds.Keys.Order(), playedEnds.Keys.Order());
        // Nothing is recorded while a replay plays.
        Assert.DoesNotContain(h.Log.Entries.Skip(skip), e => e.Text.StartsWith("replay ", StringComparison.Ordinal) && e.Text.Contains(",8,", StringComparison.Ordinal));
    }
}
