using Game.Data;
using Game.Enemies;
using Game.Hud;
using Ql.Protobuf;

namespace DataGen;

/// <summary>A small fixed generator (SplitMix64): the same seed gives the same levels on every machine.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Value() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Value();

    public int Below(int n) => (int)(Value() * n);
}

/// <summary>
/// Builds one level data file from the shared campaign and the file's curve: for every normal level
/// the hit-point rate, the number of enemies, the waves with their pace and waits, the boss finale
/// on boss levels; hand-made levels replace generated ones; then the special levels and the enemy table.
/// </summary>
internal sealed class LevelCurveBuilder
{
    // Seconds the last walkers of a wave take to reach the player or fall, for the length estimate.
    public const float ClearSeconds = 8f;

    private readonly CampaignSource _campaign;
    private readonly CurveSource _curve;
    private readonly List<EnemyData> _enemies;
    private readonly List<SurvivorData> _survivors;
    private readonly Dictionary<int, LevelData> _handMade = new();

    public LevelCurveBuilder(CampaignSource campaign, CurveSource curve, List<EnemyData> enemies)
    {
        _campaign = campaign;
        _curve = curve;
        _enemies = enemies;
        var warnings = new List<string>();
        _survivors = campaign.Survivors.Select((s, i) => LevelJson.ParseSurvivor(s, $"campaign.survivors[{i}]", warnings)).ToList();
        foreach (var (key, value) in campaign.Levels)
            _handMade[LevelNumber(key, "campaign.levels")] = LevelJson.ParseLevel(value, $"campaign.levels.{key}", warnings);
        if (warnings.Count > 0) throw new SourceException(string.Join("\n", warnings));
        foreach (var r in campaign.Roster)
        {
            var type = Kind(r.Type, "campaign.roster");
            if (TimeLimited.Contains(type) && !(r.LimitTime > 0f))
                throw new SourceException($"campaign.roster: {r.Type} leaves when its time runs out and needs a \"limitTime\" above 0");
        }
        foreach (var (key, boss) in campaign.Bosses)
        {
            var level = LevelNumber(key, "campaign.bosses");
            if (!GameDataManager.IsBossLevel(level) && !GameUIManager.IsBossBarLevel(level, 0))
                throw new SourceException($"campaign.bosses.{key}: level {level} is neither a boss level nor a boss-bar level");
            Kind(boss.Type, $"campaign.bosses.{key}");
            if (!(boss.HpRate > 0f)) throw new SourceException($"campaign.bosses.{key}: \"hpRate\" must be above 0");
            foreach (var lead in boss.Lead) Kind(lead.Type, $"campaign.bosses.{key}.lead");
        }
        foreach (var (name, weight) in campaign.Threat)
        {
            _threat[Kind(name, "campaign.threat")] = weight;
            if (!(weight >= 0f) || !float.IsFinite(weight)) throw new SourceException($"campaign.threat.{name}: the weight must be 0 or more");
        }
        if (curve.HpEase is { } ease)
        {
            var where = $"curves.{curve.File}.hpEase";
            if (ease.From < 1 || ease.From > campaign.LevelCount) throw new SourceException($"{where}: \"from\" {ease.From} is not a level of the file (1 to {campaign.LevelCount})");
            if (!(ease.Over >= 0f) || !float.IsFinite(ease.Over)) throw new SourceException($"{where}: \"over\" must be 0 or more");
            if (!(ease.PerPoint >= 0f) || !float.IsFinite(ease.PerPoint)) throw new SourceException($"{where}: \"perPoint\" must be 0 or more");
            if (!(ease.Least > 0f && ease.Least <= 1f)) throw new SourceException($"{where}: \"least\" must be above 0 and at most 1");
            if (!(ease.Most >= 1f && ease.Most <= 4f)) throw new SourceException($"{where}: \"most\" must be from 1 to 4");
        }
        if (campaign.Scenes.Count == 0 || campaign.Scenes[0].From != 1) throw new SourceException("campaign.scenes: the first scene must start at level 1");
        var props = LevelCoverage.BuiltProps();
        for (var i = 0; i < campaign.Props.Count; i++)
            if (!props.Contains(campaign.Props[i].Prop))
                throw new SourceException($"campaign.props[{i}]: \"{campaign.Props[i].Prop}\" is no prop the game builds (it builds {string.Join(", ", props.Order(StringComparer.Ordinal))})");
        for (var i = 0; i < campaign.Squads.Count; i++)
        {
            var squad = campaign.Squads[i];
            if (squad.Items.Count == 0) throw new SourceException($"campaign.squads[{i}] ({squad.Name}): no items");
            for (var j = 0; j < squad.Items.Count; j++)
            {
                var item = squad.Items[j];
                if (item.Types.Count == 0) throw new SourceException($"campaign.squads[{i}].items[{j}]: no \"types\"");
                foreach (var name in item.Types)
                {
                    var type = Kind(name, $"campaign.squads[{i}].items[{j}]");
                    if (TimeLimited.Contains(type) && !(item.LimitTime > 0f))
                        throw new SourceException($"campaign.squads[{i}].items[{j}]: {name} leaves when its time runs out and needs a \"limitTime\" above 0");
                }
            }
            if (!(squad.SecondPlaceShare is >= 0f and <= 1f))
                throw new SourceException($"campaign.squads[{i}] ({squad.Name}): \"secondPlaceShare\" must be from 0 to 1");
            if (squad.YieldsTo != null && squad.Items.All(item => item.Types.All(t => Kind(t, $"campaign.squads[{i}]") < 0)))
                throw new SourceException($"campaign.squads[{i}] ({squad.Name}): a squad that gives way needs an item that walks in on foot");
            if (squad.YieldsTo != null && !campaign.Squads.Any(o => o != squad && o.Name == squad.YieldsTo))
                throw new SourceException($"campaign.squads[{i}] ({squad.Name}): \"yieldsTo\" names no other squad: \"{squad.YieldsTo}\"");
        }
    }

    /// <summary>The campaign's threat weights by kind.</summary>
    private readonly Dictionary<int, float> _threat = new();

    /// <summary>Items whose gaps stay as their source gives them (a squad's: a van must brake before its riders climb out).</summary>
    private readonly HashSet<ItemData> _fixedGaps = new();

    /// <summary>The part of a curve item's gap that a squad's item left out handed it: it stays as it is when the gaps are fitted.</summary>
    private readonly Dictionary<ItemData, float> _heldGaps = new();

    /// <summary>The kinds that leave when their spawn item's time limit runs out.</summary>
    private static readonly HashSet<int> TimeLimited =
    [
        (int)EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, (int)EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2, (int)EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT,
    ];

    private static int LevelNumber(string key, string where)
        => int.TryParse(key, out var n) && n >= 1 ? n : throw new SourceException($"{where}: \"{key}\" is not a level number");

    private static int Kind(string name, string where)
        => Enum.TryParse<EnemyType>(name, ignoreCase: false, out var t) && Enum.IsDefined(t) && !int.TryParse(name, out _)
            ? (int)t
            : throw new SourceException($"{where}: \"{name}\" is not an enemy kind");

    public AllLevelData Build()
    {
        var file = new AllLevelData();
        for (var n = 1; n <= _campaign.LevelCount; n++)
            file.Levels.Add(_handMade.TryGetValue(n, out var made) ? made : Normal(n));
        for (var i = 0; i < _campaign.SpecialLevels.Count; i++) file.SpecialLevels.Add(Special(_campaign.SpecialLevels[i], i + 1));
        file.Enemys.AddRange(_enemies);
        return file;
    }

    private Rng RngFor(int level, int salt) => new(_curve.Seed ^ ((ulong)level * 0x9E3779B97F4A7C15UL) ^ ((ulong)salt << 48));

    private SceneSource SceneOf(int level) => _campaign.Scenes.Last(s => s.From <= level);

    private static (int Page, int Position, int Size) PageOf(int level)
    {
        if (level <= 80) return ((level - 1) / 10 + 1, (level - 1) % 10 + 1, 10);
        return ((level - 81) / 15 + 9, (level - 81) % 15 + 1, 15);
    }

    private float Progress(int level) => _campaign.LevelCount <= 1 ? 0f : (level - 1f) / (_campaign.LevelCount - 1f);

    /// <summary>The hit-point rate of a normal level before the page's rise and the boss factor.</summary>
    public float BaseHpRate(int level)
    {
        var x = level - 1f;
        return (_curve.HpBase + _curve.HpPerLevel * x + _curve.HpSquare * x * x) * _curve.HpShapeAt(level);
    }

    private LevelData Normal(int n)
    {
        var rng = RngFor(n, 1);
        var boss = GameDataManager.IsBossLevel(n);
        var (_, position, size) = PageOf(n);
        // Each page starts a little easier than it ends, so a new page feels like a fresh start.
        var pageRise = 0.94f + 0.08f * position / size;
        var hp = BaseHpRate(n) * pageRise * (boss ? _curve.BossHp : 1f);
        if (_campaign.Bosses.TryGetValue(n.ToString(), out var bossEntry)) hp *= bossEntry.HpRate;
        var count = _curve.CountBase + _curve.CountScale * MathF.Pow(n - 1, _curve.CountExponent);
        count = MathF.Min(count, _curve.CountMax) * (0.92f + 0.12f * position / size) * (boss ? _curve.BossCount : 1f);
        var t = Progress(n);
        var pace = Lerp(_curve.PaceStart, _curve.PaceEnd, MathF.Pow(t, 0.6f));
        var perWave = Lerp(_curve.PerWaveStart, _curve.PerWaveEnd, t);
        var enemies = Math.Max(1, (int)MathF.Round(count));
        var waves = Math.Clamp((int)MathF.Ceiling(enemies / perWave), 1, _curve.MaxWaves);

        var level = NewLevel(n, $"Level {n}", SceneOf(n), hp);
        level.LevelType = _campaign.ShotgunLevels.Contains(n) ? 1 : 0;
        if (boss)
        {
            level.TimeBeforeStart = 5f;
            level.TimeAfterEnd = 3f;
            level.ExtraCouns = 100 + 10 * n;
        }
        var mix = Mix(n);
        FillWaves(level, rng, n, enemies, waves, pace, mix, n >= _curve.MergeFrom ? _curve.MergeShare : 0f);
        Introduce(level, n);
        AddSquads(level, n);
        if (!boss) AddLast(level, rng, n);
        if (boss || _campaign.Bosses.ContainsKey(n.ToString())) AddFinale(level, rng, n);
        FitLength(level);
        if (_campaign.Events.TryGetValue(n.ToString(), out var events)) level.LevelEvent.AddRange(events);
        SwitchProps(level, n);
        ClearSecondPlaces(level, n);
        RouteLoads(level, n);
        level.LevelTotalEnemyCount = CountEnemies(level);
        // The ease comes from the level as drawn, its squads and finale included; it changes no draw.
        var eased = EaseAt(level, n);
        if (eased != 1f) level.LevelHPRate = Round2(MathF.Max(1f, hp * eased));
        return level;
    }

    /// <summary>The factor the curve's ease gives normal level <paramref name="n"/> as drawn: 1 before the ease's first level or without one.</summary>
    public float EaseAt(LevelData level, int n) => _curve.HpEase is { } ease && n >= ease.From ? ease.FactorAt(Threat(level)) : 1f;

    /// <summary>
    /// The threat of the level's heaviest fight: the waves from one that waits for a clear field to the
    /// next that does (the merged waves between share the field), each item weighing its kind's threat.
    /// </summary>
    public float Threat(LevelData level)
    {
        var heaviest = 0f;
        var fight = 0f;
        foreach (var wave in level.Waves)
        {
            foreach (var item in wave.Items) fight += _threat.GetValueOrDefault(item.type);
            if (!wave.needWait) continue;
            heaviest = MathF.Max(heaviest, fight);
            fight = 0f;
        }
        return MathF.Max(heaviest, fight);
    }

    private LevelData Special(SpecialSource s, int index)
    {
        var rng = RngFor(100000 + index, 2);
        var scene = SceneOf(Math.Clamp(s.Like, 1, _campaign.LevelCount));
        var level = NewLevel(s.Like, s.Name, scene, s.HpRate);
        if (s.SceneID != null) level.SceneID = s.SceneID;
        if (s.Ambient != null) level.Ambient = s.Ambient;
        level.LevelType = s.LevelType;
        level.ExtraCouns = s.ExtraCoins;
        var mix = s.Types.Count > 0
            ? s.Types.Select((name, i) => (Kind(name, $"campaign.specialLevels[{index - 1}].types[{i}]"), 1f, (RosterEntry?)null)).ToList()
            : Mix(s.Like);
        FillWaves(level, rng, s.Like, Math.Max(1, s.Enemies), Math.Max(1, s.Waves), s.Pace, mix, s.Merge ? 1f : 0f);
        level.LevelTotalEnemyCount = CountEnemies(level);
        return level;
    }

    private LevelData NewLevel(int n, string name, SceneSource scene, float hp)
    {
        var level = new LevelData
        {
            LevelName = name,
            SceneID = scene.SceneID,
            ABID = scene.ABID,
            Ambient = scene.Ambient,
            DistanceCount = scene.DistanceCount,
            LevelHPRate = Round2(MathF.Max(1f, hp)),
            PropActive = new List<bool>(scene.PropActive),
        };
        foreach (var s in _survivors) level.Survivors.Add(new SurvivorData { routeIndex = s.routeIndex, startIndex = s.startIndex, endIndex = s.endIndex, type = s.type });
        _ = n;
        return level;
    }

    /// <summary>The kinds that walk in level <paramref name="n"/>, each with its share and its roster entry.</summary>
    private List<(int Type, float Weight, RosterEntry? Entry)> Mix(int n)
    {
        var mix = new List<(int, float, RosterEntry?)>();
        foreach (var r in _campaign.Roster)
        {
            if (n < r.From || (r.Until > 0 && n > r.Until) || r.Last) continue;
            var ramp = r.Ramp <= 0 ? 1f : Math.Clamp(0.25f + 0.75f * (n - r.From) / r.Ramp, 0.25f, 1f);
            mix.Add((Kind(r.Type, "campaign.roster"), r.Weight * ramp, r));
        }
        if (mix.Count == 0) throw new SourceException($"campaign.roster: no kind walks in level {n}");
        return mix;
    }

    private static (int Type, RosterEntry? Entry) Pick(Rng rng, List<(int Type, float Weight, RosterEntry? Entry)> mix)
    {
        var total = mix.Sum(m => m.Weight);
        var x = rng.Value() * total;
        foreach (var (type, weight, entry) in mix)
        {
            x -= weight;
            if (x < 0) return (type, entry);
        }
        return (mix[^1].Type, mix[^1].Entry);
    }

    /// <summary>One spawn item of a picked kind: its own route when its entry names some, a timed spawner's numbers.</summary>
    private static ItemData Item(Rng rng, (int Type, RosterEntry? Entry) pick, int route, float gap)
    {
        var (type, entry) = pick;
        var item = new ItemData { type = type, routeIndex = route, timeToNext = Round2(gap) };
        if (entry == null) return item;
        if (entry.LimitTime > 0f) item.LimitTime = entry.LimitTime;
        if (entry.ArriveTime > 0f) item.ArriveTime = entry.ArriveTime;
        if (entry.Routes.Count > 0) item.routeIndex = entry.Routes[rng.Below(entry.Routes.Count)];
        if (type is > 100 and <= 200)
        {
            item.totalCount = entry.TotalCount;
            item.baseInvoke = entry.BaseInvoke;
            item.addFloat = entry.AddFloat;
            item.minusFloat = entry.MinusFloat;
        }
        return item;
    }

    private void FillWaves(LevelData level, Rng rng, int n, int enemies, int waves, float pace, List<(int Type, float Weight, RosterEntry? Entry)> mix, float mergeShare)
    {
        var routes = SceneOf(Math.Clamp(n, 1, _campaign.LevelCount)).Routes;
        // Later waves are bigger: wave i gets a share of 1 + 0.3 i.
        var shares = Enumerable.Range(0, waves).Select(i => 1f + 0.3f * i).ToArray();
        var sum = shares.Sum();
        var sizes = shares.Select(s => Math.Max(1, (int)MathF.Floor(enemies * s / sum))).ToArray();
        for (var left = enemies - sizes.Sum(); left > 0; left--) sizes[waves - 1 - (left - 1) % waves]++;
        var packShare = n >= _curve.PackFrom ? _curve.PackShare : 0f;
        var route = routes[rng.Below(routes.Count)];
        var counts = new Dictionary<int, int>();
        for (var w = 0; w < waves; w++)
        {
            var last = w == waves - 1;
            var wave = new WaveData { needWait = last || w == 0 || rng.Value() >= mergeShare };
            for (var k = 0; k < sizes[w]; k++)
            {
                // Enemies keep to one start point for a while, then another one opens.
                if (rng.Value() < 0.3) route = routes[rng.Below(routes.Count)];
                var gap = rng.Value() < packShare ? rng.Range(0.35, 0.6) : pace * rng.Range(0.75, 1.25);
                var pick = Pick(rng, mix);
                if (pick.Entry is { Max: > 0 } capped && counts.GetValueOrDefault(pick.Type) >= capped.Max)
                {
                    // The kind has its most for the level: the first kind of the mix without a cap walks instead.
                    var open = mix.FirstOrDefault(m => m.Entry == null || m.Entry.Max <= 0);
                    pick = open.Entry == null && open.Type == 0 ? pick : (open.Type, open.Entry);
                }
                counts[pick.Type] = counts.GetValueOrDefault(pick.Type) + 1;
                wave.Items.Add(Item(rng, pick, route, (float)gap));
            }
            // The last item's delay is the rest before the wave ends; a waited wave repeats it after the clear.
            wave.Items[^1].timeToNext = Round2(wave.needWait ? _curve.Breather + (float)rng.Range(0, 1.0) : pace * 1.5f);
            level.Waves.Add(wave);
        }
    }

    /// <summary>
    /// Every kind introduced in level <paramref name="n"/> gets one walker in the first waited wave: when
    /// the mix drew none there, the wave's last plain walker (not a timed spawner, not an earlier
    /// introduction) becomes one, on its own route when the entry names some. No draw is taken, so
    /// the rest of the level stays as the curve made it.
    /// </summary>
    private void Introduce(LevelData level, int n)
    {
        var wave = level.Waves.FirstOrDefault(w => w.needWait);
        if (wave == null) return;
        var taken = new HashSet<ItemData>();
        foreach (var r in _campaign.Roster)
        {
            if (!r.Intro || r.From != n) continue;
            var type = Kind(r.Type, "campaign.roster");
            var have = wave.Items.FirstOrDefault(i => i.type == type);
            if (have != null)
            {
                taken.Add(have);
                continue;
            }
            var slot = wave.Items.LastOrDefault(i => i.type is > 0 and (<= 100 or > 200) && !taken.Contains(i));
            if (slot == null) throw new SourceException($"campaign.roster: {r.Type} has no walker to take over in the first waited wave of level {n}");
            // A capped kind that the mix drew its most of in later waves gives one of those back, so
            // the introduction keeps the level within the cap.
            var later = level.Waves.SelectMany(w => w.Items).Where(i => i.type == type).ToList();
            if (r.Max > 0 && later.Count >= r.Max)
            {
                var back = later[^1];
                back.type = slot.type;
                back.routeIndex = slot.routeIndex;
                back.LimitTime = slot.LimitTime;
                back.ArriveTime = slot.ArriveTime;
            }
            slot.type = type;
            if (r.Routes.Count > 0) slot.routeIndex = r.Routes[0];
            if (r.LimitTime > 0f) slot.LimitTime = r.LimitTime;
            if (r.ArriveTime > 0f) slot.ArriveTime = r.ArriveTime;
            if (type is > 100 and <= 200)
            {
                // An introduced timed spawner brings its own numbers.
                slot.totalCount = r.TotalCount;
                slot.baseInvoke = r.BaseInvoke;
                slot.addFloat = r.AddFloat;
                slot.minusFloat = r.MinusFloat;
            }
            taken.Add(slot);
        }
    }

    /// <summary>
    /// A kind that comes only last takes the place of the level's last walker by its weight's chance
    /// (the first such kind that draws it); the draws come from a generator of their own, so the
    /// waves stay as the curve made them.
    /// </summary>
    private void AddLast(LevelData level, Rng rng, int n)
    {
        _ = rng;
        var lastRng = RngFor(n, 3);
        var wave = level.Waves.LastOrDefault();
        if (wave == null || wave.Items.Count == 0) return;
        var item = wave.Items[^1];
        if (item.type is <= 0 or (> 100 and <= 200)) return;
        foreach (var r in _campaign.Roster)
        {
            if (!r.Last || n < r.From || (r.Until > 0 && n > r.Until)) continue;
            if (lastRng.Value() >= r.Weight) continue;
            item.type = Kind(r.Type, "campaign.roster");
            if (r.Routes.Count > 0) item.routeIndex = r.Routes[0];
            if (r.LimitTime > 0f) item.LimitTime = r.LimitTime;
            if (r.ArriveTime > 0f) item.ArriveTime = r.ArriveTime;
            return;
        }
    }

    /// <summary>Whether level <paramref name="n"/> of the range from <paramref name="from"/> to <paramref name="until"/> holds a thing of that share: the range's first level always does, the others by a draw of their own.</summary>
    private bool InShare(int n, int from, int until, float share, int salt)
    {
        if (n < from || (until > 0 && n > until)) return false;
        if (n == from || share >= 1f) return true;
        return RngFor(n, salt).Value() < share;
    }

    /// <summary>
    /// The squads level <paramref name="n"/> holds, in the campaign's order: each in its share of its
    /// range. The level before a boss level holds none and stays as the curve made it: a boss level
    /// is bigger than the level before.
    /// </summary>
    private List<SquadSource> SquadsOf(int n)
        => GameDataManager.IsBossLevel(n + 1) ? [] : _campaign.Squads.Where((squad, q) => InShare(n, squad.From, squad.Until, squad.Share, 16 + q)).ToList();

    /// <summary>
    /// Each squad of the level goes into one wave, a middle one where there are three or more, before
    /// that wave's last item (whose delay is the wave's rest); its items keep their gaps. The level
    /// before a boss level gets none. The draws come from generators of their own, so the waves stay
    /// as the curve made them.
    /// </summary>
    private void AddSquads(LevelData level, int n)
    {
        var held = SquadsOf(n).Select(s => s.Name).ToHashSet();
        if (held.Count == 0) return;
        // A squad's item that took over its wave's rest, with its own gap.
        var restTakers = new Dictionary<ItemData, float>();
        for (var q = 0; q < _campaign.Squads.Count; q++)
        {
            var squad = _campaign.Squads[q];
            if (!held.Contains(squad.Name)) continue;
            var onFoot = squad.YieldsTo != null && held.Contains(squad.YieldsTo);
            var rng = RngFor(n, 1000 + q);
            var waves = level.Waves;
            if (waves.Count == 0) continue;
            var w = waves.Count >= 3 ? 1 + rng.Below(waves.Count - 2) : waves.Count - 1;
            var wave = waves[w];
            var at = Math.Max(0, wave.Items.Count - 1);
            // The wave's rest, when this squad is to end the wave with it.
            float? rest = null;
            if (wave.Items.Count > 0 && restTakers.Remove(wave.Items[^1], out var ownGap))
            {
                // An earlier squad ends the wave: this one follows it and takes the rest on.
                var last = wave.Items[^1];
                rest = last.timeToNext;
                last.timeToNext = ownGap;
                at = wave.Items.Count;
            }
            var items = new List<ItemData>();
            foreach (var source in squad.Items)
                for (var k = 0; k < Math.Max(1, source.Count); k++)
                {
                    var item = new ItemData
                    {
                        type = Kind(source.Types[rng.Below(source.Types.Count)], $"campaign.squads[{q}]"),
                        routeIndex = source.RouteIndex,
                        routeID = source.RouteID,
                        startLayer = source.StartLayer,
                        propID = source.PropID,
                        timeToNext = Round2(MathF.Max(0.1f, source.TimeToNext)),
                    };
                    if (source.ArriveTime > 0f) item.ArriveTime = source.ArriveTime;
                    if (source.LimitTime > 0f) item.LimitTime = source.LimitTime;
                    if (onFoot && item.type < 0)
                    {
                        // Left out, its delay goes to the item before, so the rest come when they would have.
                        var before = items.Count > 0 ? items[^1] : at > 0 ? wave.Items[at - 1] : null;
                        if (before == null && wave.Items.Count > 0)
                        {
                            // Nothing of the wave comes before it: the wave's own item takes its place
                            // at the start, and the squad follows and ends the wave with its rest.
                            before = wave.Items[0];
                            rest = before.timeToNext;
                            before.timeToNext = 0f;
                            _fixedGaps.Add(before);
                            at = 1;
                        }
                        if (before == null) continue;
                        before.timeToNext = Round2(before.timeToNext + item.timeToNext);
                        if (!_fixedGaps.Contains(before)) _heldGaps[before] = _heldGaps.GetValueOrDefault(before) + item.timeToNext;
                        continue;
                    }
                    if (onFoot) item.routeIndex = squad.OnFootRoute;
                    items.Add(item);
                    _fixedGaps.Add(item);
                }
            // A squad whose every item was left out (each drew a vehicle that yields) has no last item to rest after.
            if (rest is { } r && items.Count > 0)
            {
                restTakers[items[^1]] = items[^1].timeToNext;
                items[^1].timeToNext = r;
            }
            wave.Items.InsertRange(at, items);
        }
    }

    /// <summary>
    /// The parachuted loads of a level that holds a squad or a prop with a route for them (what it
    /// parks, or what stands, would hide them) come down by that route.
    /// </summary>
    private void RouteLoads(LevelData level, int n)
    {
        var squads = SquadsOf(n).Where(s => s.LoadsRoute > 0).Select(s => s.LoadsRoute);
        var place = Game.Content.Templates.Levels.LevelTemplates.Find(level.SceneID, level.ABID);
        var props = _campaign.Props.Where(p => p.LoadsRoute > 0 && place != null && place.Layout.Slots.Any(s => s.PropName == p.Prop && LevelCoverage.SlotOn(s, level))).Select(p => p.LoadsRoute);
        var route = squads.Concat(props).FirstOrDefault();
        if (route == 0) return;
        foreach (var item in level.Waves.SelectMany(w => w.Items))
            if (Loads.Contains(item.type)) item.routeIndex = route;
    }

    /// <summary>The special products that come down on parachutes: barrels and mines.</summary>
    private static readonly HashSet<int> Loads = Game.Content.Templates.Props.ExplodingPropTemplates.Specials.Select(t => (int)t).ToHashSet();

    /// <summary>Switches on the props the campaign names for level <paramref name="n"/>: every slot of the level's place that holds one.</summary>
    private void SwitchProps(LevelData level, int n)
    {
        var place = Game.Content.Templates.Levels.LevelTemplates.Find(level.SceneID, level.ABID);
        if (place == null) return;
        for (var i = 0; i < _campaign.Props.Count; i++)
        {
            var prop = _campaign.Props[i];
            if (!InShare(n, prop.From, prop.Until, prop.Share, 32 + i)) continue;
            var slots = place.Layout.Slots.Where(s => s.PropName == prop.Prop).ToList();
            if (slots.Count == 0) continue;
            foreach (var slot in slots)
            {
                SwitchOn(level, slot.Id);
                // A charge comes with the prop it sets off.
                if (slot.SetsOff >= 0) SwitchOn(level, slot.SetsOff);
            }
            foreach (var e in prop.Events)
                if (!level.LevelEvent.Contains(e)) level.LevelEvent.Add(e);
        }
    }

    /// <summary>
    /// In a share of the levels where a squad's van comes (by a draw of their own), the slot that the
    /// van's second place waits on is off: nothing holds that stretch, and the van parks there.
    /// </summary>
    private void ClearSecondPlaces(LevelData level, int n)
    {
        var place = Game.Content.Templates.Levels.LevelTemplates.Find(level.SceneID, level.ABID);
        if (place == null) return;
        var held = SquadsOf(n);
        foreach (var squad in held)
        {
            if (squad.SecondPlaceShare <= 0f) continue;
            // A squad that gives way comes without its van.
            if (squad.YieldsTo != null && held.Any(s => s.Name == squad.YieldsTo)) continue;
            if (RngFor(n, 64 + _campaign.Squads.IndexOf(squad)).Value() >= squad.SecondPlaceShare) continue;
            foreach (var source in squad.Items.Where(i => i.Types.Any(t => t is nameof(EnemyType.POLICECAR) or nameof(EnemyType.POLICECAR_FRONT))))
                if (Array.Find(place.Layout.Slots, s => s.Id == source.PropID) is { SecondPoint: not null } slot && slot.SecondWhenBroken < level.PropActive.Count)
                    level.PropActive[slot.SecondWhenBroken] = false;
        }
    }

    private static void SwitchOn(LevelData level, int slot)
    {
        while (level.PropActive.Count <= slot) level.PropActive.Add(false);
        level.PropActive[slot] = true;
    }

    private void AddFinale(LevelData level, Rng rng, int n)
    {
        var routes = SceneOf(n).Routes;
        var wave = new WaveData { needWait = true };
        if (_campaign.Bosses.TryGetValue(n.ToString(), out var boss))
        {
            var bossType = Kind(boss.Type, $"campaign.bosses.{n}");
            // The boss is the level's next spawn after all the enemies of the waves before it.
            var spawn = (-(CountEnemies(level) + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var e in boss.Events) level.LevelEvent.Add(e.Replace("{spawn}", spawn, StringComparison.Ordinal));
            foreach (var lead in boss.Lead)
                wave.Items.Add(new ItemData
                {
                    type = Kind(lead.Type, $"campaign.bosses.{n}.lead"),
                    routeIndex = lead.RouteIndex,
                    routeID = lead.RouteID,
                    startLayer = lead.StartLayer,
                    propID = lead.PropID,
                    timeToNext = Round2(MathF.Max(0.1f, lead.TimeToNext)),
                });
            wave.Items.Add(new ItemData { type = bossType, routeIndex = boss.RouteIndex, timeToNext = Round2(MathF.Max(0.1f, boss.Delay)) });
            if (boss.Arena) level.ABID = boss.Abid.Length > 0 ? boss.Abid : "_" + bossType.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var mix = Mix(n);
            for (var i = 0; i < boss.Escorts; i++)
            {
                var pick = Pick(rng, mix);
                var route = routes[rng.Below(routes.Count)];
                wave.Items.Add(Item(rng, pick, route, (float)rng.Range(1.2, 2.2)));
            }
            // Kinds the arena cannot hold give way to others, after every draw, so the rest of the level stays as drawn.
            foreach (var (from, to) in boss.Swap)
            {
                var was = Kind(from, $"campaign.bosses.{n}.swap");
                var now = Kind(to, $"campaign.bosses.{n}.swap");
                foreach (var item in level.Waves.Append(wave).SelectMany(w => w.Items))
                    if (item.type == was) item.type = now;
            }
        }
        else
        {
            // No boss kind yet: the level ends with a pack of the heaviest walkers available.
            var heavy = _campaign.Roster.Where(r => n >= r.From && (r.Until == 0 || n <= r.Until)).OrderByDescending(r => r.Heft).First();
            var type = Kind(heavy.Type, "campaign.roster");
            var count = 4 + n / 60;
            for (var i = 0; i < count; i++)
                wave.Items.Add(new ItemData { type = type, routeIndex = routes[i % routes.Count], timeToNext = Round2((float)rng.Range(0.5, 0.9)) });
        }
        wave.Items[^1].timeToNext = Round2(_curve.Breather);
        level.Waves.Add(wave);
    }

    /// <summary>Stretches or squeezes the gaps inside the waves (not the rests) so the level's estimated length fits the curve's range.</summary>
    private void FitLength(LevelData level)
    {
        var length = EstimateSeconds(level);
        var target = Math.Clamp(length, _curve.MinSeconds, _curve.MaxSeconds);
        if (MathF.Abs(target - length) < 0.5f) return;
        var gaps = level.Waves.Sum(w => w.Items.Take(w.Items.Count - 1).Where(i => !_fixedGaps.Contains(i)).Sum(i => i.timeToNext - _heldGaps.GetValueOrDefault(i)));
        if (gaps <= 0f) return;
        var factor = MathF.Max(0.1f, (gaps + target - length) / gaps);
        foreach (var wave in level.Waves)
            for (var i = 0; i < wave.Items.Count - 1; i++)
            {
                var item = wave.Items[i];
                if (_fixedGaps.Contains(item)) continue;
                var held = _heldGaps.GetValueOrDefault(item);
                item.timeToNext = Round2(MathF.Max(0.3f, (item.timeToNext - held) * factor) + held);
            }
    }

    /// <summary>
    /// Enemies the wave slider and the coin reward count: one per enemy item, and what a timed spawner
    /// sends, which is its total but at least one (it spawns at its first frame whatever its total).
    /// </summary>
    public static int CountEnemies(LevelData level)
    {
        var count = 0;
        foreach (var wave in level.Waves)
            foreach (var item in wave.Items)
            {
                if (item.type > 100 && item.type <= 200) count += Math.Max(1, item.totalCount);
                else if (item.type > 0) count++;
            }
        return count;
    }

    /// <summary>A rough length of a level in seconds: start delay, spawn times, rests, and the last walkers' walk.</summary>
    public static float EstimateSeconds(LevelData level)
    {
        var seconds = level.TimeBeforeStart;
        foreach (var wave in level.Waves)
        {
            foreach (var item in wave.Items) seconds += item.timeToNext;
            if (wave.needWait) seconds += wave.Items[^1].timeToNext + ClearSeconds;
        }
        return seconds;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Round2(float v) => MathF.Max(0.05f, MathF.Round(v * 100f) / 100f);
}
