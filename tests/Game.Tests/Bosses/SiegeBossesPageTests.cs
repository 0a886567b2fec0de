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

/// <summary>The bosses page with the tank and the tower: each fights in the page's arena in its order of skills and dies to the kill key (the tower through its oldest worm).</summary>
public sealed class SiegeBossesPageTests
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
        file.Enemys.Add(new EnemyData { type = (int)boss, MaxHp = 2000, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 50f, LeftArmHP = 100, RightArmHP = 100 });
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        return folder;
    }

    public static TheoryData<EnemyType, string[]> Fights() => new()
    {
        { EnemyType.ZOMBIE_BOSS_THECONQUEST, ["fire 0 Shoot", "skill 0 Missile", "fire 0 Missile", "skill 0 Artillery", "fire 0 Artillery", "skill 0 Shoot"] },
        { EnemyType.ZOMBIE_BOSS_THETOWER, ["worm ", "skill 0 NormalFarAttack2", "worm "] },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void The_boss_fights_in_its_order_and_dies_to_the_kill_key(EnemyType type, string[] order)
    {
        using var streaming = BossFolder(type);
        using var data = new TempFolder("bosses-page-data");
        using var h = HeadlessEngine.Create(new HeadlessOptions { DataFolder = data.Path, StreamingAssetsFolder = streaming.Path }, GameBoot.Install);
        h.LoadSceneNow(Scenes.IndexOf(BossesScene.Name));
        h.Frames(60 * 20);
        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("boss 0 " + type + " ready ", StringComparison.Ordinal));
        var at = 0;
        foreach (var step in order)
        {
            var next = lines.FindIndex(at, l => l.StartsWith(step, StringComparison.Ordinal));
            Assert.True(next >= 0, "no \"" + step + "\" after line " + at);
            at = next + 1;
        }

        h.Input.KeyDown(Key.K);
        h.Frame();
        h.Input.KeyUp(Key.K);
        h.Frames(4 * 60);
        lines = h.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("boss 0 " + type + " down ", StringComparison.Ordinal));
        if (type == EnemyType.ZOMBIE_BOSS_THETOWER) Assert.Contains(lines, l => l.StartsWith("worm ", StringComparison.Ordinal) && l.Contains(" dead ", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log.Entries, e => e.Text.Contains("NaN", StringComparison.Ordinal) || e.Text.Contains("Exception", StringComparison.Ordinal)
            || e.Text.Contains("has no receiver", StringComparison.Ordinal) || e.Text.Contains("stand-in spawn", StringComparison.Ordinal) || e.Text.Contains("names the level template", StringComparison.Ordinal));
    }
}
