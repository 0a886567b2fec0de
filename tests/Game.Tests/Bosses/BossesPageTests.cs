using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Game.Data;
using Game.DevTools.Bosses;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Bosses;

public sealed class BossesPageTests
{
    // A streaming folder whose level 1 is the boss alone: 2000 hit points, 50 damage.
    private static TempFolder BossFolder(EnemyType boss)
    {
        var folder = new TempFolder("bosses-page");
        var file = new AllLevelData();
        var wave = new WaveData { needWait = true };
        wave.Items.Add(new ItemData { type = (int)boss, routeIndex = 1, timeToNext = 3f });
        var level = new LevelData { SceneID = "1", ABID = "_" + (int)boss, LevelHPRate = 1f, DistanceCount = 1f, LevelTotalEnemyCount = 1 };
        level.Waves.Add(wave);
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = (int)boss, MaxHp = 2000, MinSpeed = 1.4f, MaxSpeed = 1.4f, BaseSpeed = 1.4f, Attack = 50f, LeftArmHP = 100, RightArmHP = 100 });
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        return folder;
    }

    [Fact]
    public void The_page_spawns_the_boss_of_level_1_which_fights_and_dies_to_the_kill_key()
    {
        using var streaming = BossFolder(EnemyType.ZOMBIE_BOSS_STORMLORD);
        using var data = new TempFolder("bosses-page-data");
        using var h = HeadlessEngine.Create(new HeadlessOptions { DataFolder = data.Path, StreamingAssetsFolder = streaming.Path }, GameBoot.Install);
        h.LoadSceneNow(Scenes.IndexOf(BossesScene.Name));
        h.Frames(60 * 8);
        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("spawn 0 ZOMBIE_BOSS_STORMLORD 0 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("boss 0 ZOMBIE_BOSS_STORMLORD ready ", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count(l => l.StartsWith("throw ThrownRockBarrel ", StringComparison.Ordinal)));

        h.Input.KeyDown(Key.K);
        h.Frame();
        h.Input.KeyUp(Key.K);
        h.Frames(2);
        lines = h.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("hit 0 HEAD 20000 -> 1 hp ", StringComparison.Ordinal) && l.EndsWith("/2000", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("boss 0 ZOMBIE_BOSS_STORMLORD down ", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log.Entries, e => e.Text.Contains("NaN", StringComparison.Ordinal) || e.Text.Contains("Exception", StringComparison.Ordinal) || e.Text.Contains("has no receiver", StringComparison.Ordinal));
    }
}
