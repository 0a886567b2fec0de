using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Props;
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
        var built = LevelCoverage.BuiltKinds();
        var transports = LevelCoverage.BuiltTransports();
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
                    if (item.type < 0 && !transports.Contains(item.type))
                        problems.Add($"{name} wave {w + 1}: type {item.type} ({(EnemyType)item.type}) is no special product the game builds");
                    else if (item.type is > 0 and (<= 100 or > 200) && !built.Contains(item.type))
                        problems.Add($"{name} wave {w + 1}: type {item.type} ({(EnemyType)item.type}) is no kind an enemy family builds");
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
                var slots = LevelTemplates.SlotIds(place).ToHashSet();
                // A drop ship opens its route at its own start point, on a prop slot of the place.
                foreach (var ship in level.Waves.SelectMany(w => w.Items).Where(i => i.type is (int)EnemyType.VORN_DROP or (int)EnemyType.VORN_NODROP))
                {
                    routes.Add(ship.routeID);
                    if (!slots.Contains(ship.propID))
                        problems.Add($"{name}: the drop ship's prop point {ship.propID} is no prop slot of scene {place.SceneID}");
                }
                // A police van opens its route at its own door, on a prop slot of the place; one that
                // takes a second place when an obstacle is broken needs that obstacle's slot.
                foreach (var van in level.Waves.SelectMany(w => w.Items).Where(i => i.type is (int)EnemyType.POLICECAR or (int)EnemyType.POLICECAR_FRONT))
                {
                    routes.Add(van.routeID);
                    var slot = Array.Find(place.Layout.Slots, s => s.Id == van.propID);
                    if (slot == null) problems.Add($"{name}: the police van's prop point {van.propID} is no prop slot of scene {place.SceneID}");
                    else if (slot.SecondPoint != null && !slots.Contains(slot.SecondWhenBroken))
                        problems.Add($"{name}: the police van's prop point {van.propID} waits on slot {slot.SecondWhenBroken}, which scene {place.SceneID} has not");
                }
                // The moving platform a wave brings opens its station's route.
                if (level.Waves.SelectMany(w => w.Items).Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM)) routes.Add(EntryPropTemplates.SpecialCraneRoute);
                HoistRiderProblems(level, name, problems);
                foreach (var item in level.Waves.SelectMany(w => w.Items))
                    if (item.routeIndex >= 0 && !routes.Contains(item.routeIndex))
                        problems.Add($"{name}: route {item.routeIndex} has no start point in scene {place.SceneID}");
                    else if (StrikePoints.NeedsGroundBox((EnemyType)item.type) && item.routeIndex != StrikePoints.GroundBoxRoute)
                        problems.Add($"{name}: {(EnemyType)item.type} on route {item.routeIndex}: it settles only in the ground box, route {StrikePoints.GroundBoxRoute}");
                for (var id = 0; id < level.PropActive.Count; id++)
                    if (level.PropActive[id] && !slots.Contains(id)) problems.Add($"{name}: prop switch {id} is on, but scene {place.SceneID} has no prop slot {id}");
                foreach (var charge in place.Layout.Slots.Where(s => s.SetsOff >= 0 && LevelCoverage.SlotOn(s, level)))
                    if (Array.Find(place.Layout.Slots, s => s.Id == charge.SetsOff) is not { } target || !LevelCoverage.SlotOn(target, level))
                        problems.Add($"{name}: the charge of slot {charge.Id} is tied to the prop of slot {charge.SetsOff}, which is off");
                EventProblems(level, name, place, problems);
                // An entrance hands the level to the first enemy listed: a woman lying in her fake death
                // lets the boss's wave begin and would be the one it wakes.
                if (LevelCoverage.TriggerEvents(level).Any(e => e.Reaction == 7) && level.Waves.SelectMany(w => w.Items).Any(i => i.type == (int)EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED))
                    problems.Add($"{name}: {EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED} fakes her death while the boss's wave begins, and the boss's entrance would wake her instead of the boss");
            }
            if (level.LevelTotalEnemyCount != LevelCurveBuilder.CountEnemies(level))
                problems.Add($"{name}: enemy count {level.LevelTotalEnemyCount} does not match its items");
        }
        for (var i = 0; i < data.Levels.Count; i++) Level(data.Levels[i], $"level {i + 1}");
        for (var i = 0; i < data.SpecialLevels.Count; i++) Level(data.SpecialLevels[i], $"special level {i + 1}");
        return problems;
    }

    /// <summary>
    /// The riders of the builder's hoist's station come once it stands: after the hoist's item, by at
    /// least the time it takes to drive in (a rider before it would wait where its station was on
    /// the way, and then jump onto the deck).
    /// </summary>
    private static void HoistRiderProblems(LevelData level, string name, List<string> problems)
    {
        float? hoistAt = null;
        for (var w = 0; w < level.Waves.Count; w++)
        {
            // A hoist of an earlier wave stands long before this wave's riders.
            if (hoistAt != null) hoistAt = float.NegativeInfinity;
            var t = 0f;
            foreach (var item in level.Waves[w].Items)
            {
                if (item.type == (int)EnemyType.MOVEING_PLATFORM) hoistAt ??= t;
                else if (item.routeIndex == EntryPropTemplates.SpecialCraneRoute && item.type > 0)
                {
                    if (hoistAt == null) problems.Add($"{name} wave {w + 1}: a rider of route {item.routeIndex} comes before the builder's hoist");
                    else if (t - hoistAt < EntryPropTemplates.HoistDriveSeconds)
                        problems.Add($"{name} wave {w + 1}: a rider of route {item.routeIndex} comes {t - hoistAt:0.##} s after the builder's hoist, before it stands ({EntryPropTemplates.HoistDriveSeconds} s)");
                }
                t += item.timeToNext;
            }
        }
    }

    /// <summary>
    /// The level's events: each of a kind the game plays (1 a survivor's move, 2 the camera, 3 a scene
    /// trigger), a scene trigger's reaction one the triggers have, a show naming a trigger of the place,
    /// and a prop event naming a prop point that holds, in this level, a prop of a kind it acts on.
    /// </summary>
    private static void EventProblems(LevelData level, string name, Place place, List<string> problems)
    {
        var triggers = LevelTemplates.TriggerValues(place).ToHashSet();
        foreach (var text in level.LevelEvent)
        {
            var e = GameDataManager.LevelEventAnalysis(text);
            var kind = e["事件类型"];
            if (kind is not ("1" or "2" or "3"))
            {
                problems.Add($"{name}: event \"{text}\" is of no kind the game plays (1, 2 or 3)");
                continue;
            }
            if (kind != "3") continue;
            if (!int.TryParse(e["事件名称"], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var reaction) || reaction is < 1 or > 10)
            {
                problems.Add($"{name}: event \"{text}\" asks the scene triggers for reaction {e["事件名称"]}, which they have not (1 to 10)");
                continue;
            }
            var value = e["参数"];
            if (reaction == 1 && !triggers.Contains(value))
                problems.Add($"{name}: event \"{text}\" fires scene trigger \"{value}\", which scene {place.SceneID} has not (it has {string.Join(", ", triggers)})");
            if (reaction is < 4 or > 7) continue;
            var acts = reaction switch
            {
                4 or 5 => "dims and lights again",
                6 => "turns invincible",
                _ => "plays an entrance",
            };
            if (!int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id))
            {
                problems.Add($"{name}: event \"{text}\" names prop point \"{value}\", which is no number");
                continue;
            }
            var slot = Array.Find(place.Layout.Slots, s => s.Id == id);
            var barrier = Array.Find(place.Layout.Barriers, b => b.Slot == id);
            var on = slot != null ? LevelCoverage.SlotOn(slot, level) : barrier != null && id < level.PropActive.Count && level.PropActive[id];
            var fits = reaction switch
            {
                4 or 5 => slot != null && slot.Type is PropType.OILBARREL or PropType.Ball,
                6 => barrier != null,
                _ => slot != null && slot.Type is PropType.BALL_BOSS_ANIMA or PropType.HANGERMAN_BOSS_ANIMA,
            };
            if (slot == null && barrier == null) problems.Add($"{name}: event \"{text}\" names prop point {id}, which scene {place.SceneID} has not");
            else if (!on) problems.Add($"{name}: event \"{text}\" names prop point {id}, which is off in the level");
            else if (!fits) problems.Add($"{name}: event \"{text}\" names prop point {id}, whose {(slot != null ? slot.PropName : "obstacle")} never {acts}");
        }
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
