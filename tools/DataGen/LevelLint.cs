using Game.Content.Templates.Levels;
using Game.Data;
using Game.Enemies;
using Game.Zombies;
using Ql.Protobuf;

namespace DataGen;

/// <summary>What every shipped level data file must hold for the game to play it.</summary>
internal static class LevelLint
{
    public static List<string> Problems(AllLevelData data)
    {
        var problems = new List<string>();
        if (data.Levels.Count < DataAssets.ShippedLevelCount)
            problems.Add($"{data.Levels.Count} normal levels; the game offers {DataAssets.ShippedLevelCount}");
        var known = data.Enemys.Select(e => e.type).ToHashSet();
        void Level(LevelData level, string name)
        {
            if (level.Waves.Count == 0) problems.Add($"{name}: no waves");
            if (level.Survivors.Count == 0) problems.Add($"{name}: no survivor, the level would be lost at once");
            if (level.LevelType is not (0 or 1)) problems.Add($"{name}: level type {level.LevelType} chooses no weapon");
            for (var w = 0; w < level.Waves.Count; w++)
            {
                var wave = level.Waves[w];
                if (wave.Items.Count == 0) problems.Add($"{name} wave {w + 1}: no items");
                foreach (var item in wave.Items)
                {
                    if (item.timeToNext <= 0) problems.Add($"{name} wave {w + 1}: an item without delay");
                    var kinds = SpawnedKinds(item, out var unknownSpawner);
                    foreach (var kind in kinds)
                        if (!known.Contains(kind)) problems.Add($"{name} wave {w + 1}: kind {kind} ({(EnemyType)kind}) has no row in the enemy table");
                    if (unknownSpawner) problems.Add($"{name} wave {w + 1}: type {item.type} is no spawner the game knows");
                    // The flow looks up the row of every item's own type, a spawner's as well.
                    else if (item.type is > 100 and <= 200 && !known.Contains(item.type))
                        problems.Add($"{name} wave {w + 1}: spawner {item.type} ({(EnemyType)item.type}) has no row in the enemy table");
                }
            }
            var place = LevelTemplates.Find(level.SceneID, level.ABID);
            if (place == null) problems.Add($"{name}: scene \"{level.SceneID}{level.ABID}\" has no level template");
            else
            {
                var routes = LevelTemplates.Routes(place);
                // A drop ship opens its route at its own start point, on a prop slot of the place.
                foreach (var ship in level.Waves.SelectMany(w => w.Items).Where(i => i.type is (int)EnemyType.VORN_DROP or (int)EnemyType.VORN_NODROP))
                {
                    routes.Add(ship.routeID);
                    if (!LevelTemplates.SlotIds(place).Contains(ship.propID))
                        problems.Add($"{name}: the drop ship's prop point {ship.propID} is no prop slot of scene {place.SceneID}");
                }
                foreach (var item in level.Waves.SelectMany(w => w.Items))
                    if (item.routeIndex >= 0 && !routes.Contains(item.routeIndex))
                        problems.Add($"{name}: route {item.routeIndex} has no start point in scene {place.SceneID}");
                    else if (StrikePoints.NeedsGroundBox((EnemyType)item.type) && item.routeIndex != StrikePoints.GroundBoxRoute)
                        problems.Add($"{name}: {(EnemyType)item.type} on route {item.routeIndex}: it settles only in the ground box, route {StrikePoints.GroundBoxRoute}");
                if (level.PropActive.Count > LevelTemplates.SlotIds(place).Count())
                    problems.Add($"{name}: {level.PropActive.Count} prop switches for the {LevelTemplates.SlotIds(place).Count()} prop slots of scene {place.SceneID}");
            }
            if (level.LevelTotalEnemyCount != LevelCurveBuilder.CountEnemies(level))
                problems.Add($"{name}: enemy count {level.LevelTotalEnemyCount} does not match its items");
        }
        for (var i = 0; i < data.Levels.Count; i++) Level(data.Levels[i], $"level {i + 1}");
        for (var i = 0; i < data.SpecialLevels.Count; i++) Level(data.SpecialLevels[i], $"special level {i + 1}");
        return problems;
    }

    /// <summary>
    /// Every enemy kind one spawn item brings into the level: its own kind, what a timed spawner may
    /// send, and what a kind divides into. Special products (negative types) bring none.
    /// </summary>
    public static List<int> SpawnedKinds(ItemData item, out bool unknownSpawner)
    {
        unknownSpawner = false;
        var kinds = new List<int>();
        if (item.type is > 100 and <= 200)
        {
            kinds.AddRange(EnemyProductor.KindsOf(item.type));
            unknownSpawner = kinds.Count == 0;
        }
        else if (item.type > 0)
        {
            kinds.Add(item.type);
        }
        foreach (var minion in Game.Bosses.BossMinions.Of((EnemyType)item.type))
            if (!kinds.Contains((int)minion)) kinds.Add((int)minion);
        for (var i = 0; i < kinds.Count; i++)
            if (ZombieRunner.DividesInto((EnemyType)kinds[i]) is { } child && !kinds.Contains((int)child)) kinds.Add((int)child);
        return kinds;
    }

    public static void Check(AllLevelData data, string file)
    {
        var problems = Problems(data);
        if (problems.Count > 0) throw new SourceException($"{file}:\n" + string.Join("\n", problems.Take(20)));
    }
}
