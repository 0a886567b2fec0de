using System.Text.Json;
using System.Text.Json.Serialization;

namespace DataGen;

// The readable sources under tools/DataGen/Sources. Member names are camel case in the files;
// a member the classes do not know is an error, so a typo never passes unnoticed.

/// <summary>What all level data files share: scenes, the enemy roster, bosses and hand-made levels.</summary>
internal sealed class CampaignSource
{
    /// <summary>Normal levels of every file.</summary>
    public int LevelCount { get; set; } = 520;
    /// <summary>The survivors placed in every level (level records in the dump form).</summary>
    public List<JsonElement> Survivors { get; set; } = new();
    /// <summary>Scene chapters, each from its first level on.</summary>
    public List<SceneSource> Scenes { get; set; } = new();
    /// <summary>The kinds that walk in ordinary waves.</summary>
    public List<RosterEntry> Roster { get; set; } = new();
    /// <summary>By boss level: the boss that ends it. A boss level without an entry ends with a finale of the heaviest walkers.</summary>
    public Dictionary<string, BossSource> Bosses { get; set; } = new();
    /// <summary>Levels played with the special shotgun (level type 1).</summary>
    public List<int> ShotgunLevels { get; set; } = new();
    /// <summary>Level event strings added to generated levels, by level.</summary>
    public Dictionary<string, List<string>> Events { get; set; } = new();
    /// <summary>Hand-made normal levels in the dump form; they replace the generated level of that number.</summary>
    public Dictionary<string, JsonElement> Levels { get; set; } = new();
    /// <summary>The special levels, in order (special level i is chosen as level −i).</summary>
    public List<SpecialSource> SpecialLevels { get; set; } = new();
    /// <summary>Props switched on by name in a range of levels, where the level's place has a slot for them.</summary>
    public List<PropSource> Props { get; set; } = new();
    /// <summary>Groups of spawn items that come together (a police van and its riders, barrels on parachutes), put into one wave of a range of levels.</summary>
    public List<SquadSource> Squads { get; set; } = new();
    /// <summary>
    /// The threat of a kind by name when it shares a fight (the waves up to one that waits for a clear
    /// field) with others; a kind not named weighs 0. A curve's <see cref="CurveSource.HpEase"/> eases a
    /// level by its heaviest fight.
    /// </summary>
    public Dictionary<string, float> Threat { get; set; } = new();
}

/// <summary>A prop by name, switched on from level "from" (to "until", 0: the end) in the places with a slot for it.</summary>
internal sealed class PropSource
{
    /// <summary>A prop kind as the game names it ("CASK"), a barrel of a kind ("OILBARREL.Incendiary") or "TombstoneOnly".</summary>
    public string Prop { get; set; } = "";
    public int From { get; set; } = 1;
    public int Until { get; set; }
    /// <summary>The share of the levels of the range that hold it (the first always does).</summary>
    public float Share { get; set; } = 1f;
    /// <summary>Level events the prop brings into each level that holds it (a trigger that shows it, a prop event on it).</summary>
    public List<string> Events { get; set; } = new();
    /// <summary>In a level that holds the prop the parachuted loads come down by this route, a box of the place clear of it (0: as they are).</summary>
    public int LoadsRoute { get; set; }
}

/// <summary>Spawn items that come together into one wave, from level "from" (to "until") in a share of the levels.</summary>
internal sealed class SquadSource
{
    public string Name { get; set; } = "";
    public int From { get; set; } = 1;
    public int Until { get; set; }
    /// <summary>The share of the levels of the range that hold it (the first always does).</summary>
    public float Share { get; set; } = 1f;
    public List<SquadItemSource> Items { get; set; } = new();
    /// <summary>
    /// The name of a squad that needs the same stretch of the place: in a level that holds that one,
    /// this squad comes without its special products (a van), its other items on foot by
    /// <see cref="OnFootRoute"/>, at the times they would have come.
    /// </summary>
    public string? YieldsTo { get; set; }
    public int OnFootRoute { get; set; } = 1;
    /// <summary>
    /// In a level that holds this squad the parachuted loads come down by this route, a box of the
    /// place clear of what the squad parks (0: as they are).
    /// </summary>
    public int LoadsRoute { get; set; }
    /// <summary>
    /// The share of the levels that hold this squad's van (by a draw of their own) in which the slot
    /// that the van's second place waits on is off: nothing holds that stretch, so the van parks at
    /// its second place whatever the player does.
    /// </summary>
    public float SecondPlaceShare { get; set; }
}

/// <summary>One item of a squad, or several alike.</summary>
internal sealed class SquadItemSource
{
    /// <summary>The kind (a special product too) by name; with several, each item draws one.</summary>
    public List<string> Types { get; set; } = new();
    public int Count { get; set; } = 1;
    public int RouteIndex { get; set; } = -1;
    /// <summary>The route a special product opens, its depth band and its prop point.</summary>
    public int RouteID { get; set; } = 4;
    public int StartLayer { get; set; } = 2;
    public int PropID { get; set; } = 26;
    /// <summary>Seconds to the next item.</summary>
    public float TimeToNext { get; set; } = 1f;
    /// <summary>Seconds a grave waits with its rider out before letting it go.</summary>
    public float ArriveTime { get; set; }
    /// <summary>The spawn item's time limit (a time-limited kind needs one above 0).</summary>
    public float LimitTime { get; set; }
}

internal sealed class SceneSource
{
    public int From { get; set; } = 1;
    public string SceneID { get; set; } = "1";
    public string ABID { get; set; } = "";
    public string Ambient { get; set; } = "";
    /// <summary>The enemy start points of the scene's template.</summary>
    public List<int> Routes { get; set; } = [1];
    /// <summary>Which prop slots of the template are switched on.</summary>
    public List<bool> PropActive { get; set; } = new();
    public float DistanceCount { get; set; } = 1f;
}

internal sealed class RosterEntry
{
    /// <summary>An enemy kind by name.</summary>
    public string Type { get; set; } = "";
    /// <summary>First level the kind walks in.</summary>
    public int From { get; set; } = 1;
    /// <summary>Last level (0: to the end).</summary>
    public int Until { get; set; }
    /// <summary>Share in the mix once fully ramped in.</summary>
    public float Weight { get; set; } = 1f;
    /// <summary>Levels over which the share grows from a quarter to the whole weight.</summary>
    public int Ramp { get; set; } = 30;
    /// <summary>A heavy kind: the finales of boss levels without a boss use the heaviest available.</summary>
    public int Heft { get; set; }
    /// <summary>The start points the kind enters by (empty: any route of the scene); a zombie that stands still needs one in view.</summary>
    public List<int> Routes { get; set; } = new();
    /// <summary>A new kind shown at once: its first level holds one in its first waited wave, whatever the mix draws.</summary>
    public bool Intro { get; set; }
    /// <summary>A timed spawner: the enemies it sends (at least one), its interval in seconds and the spread either way.</summary>
    public int TotalCount { get; set; }
    public float BaseInvoke { get; set; }
    public float AddFloat { get; set; }
    public float MinusFloat { get; set; }
    /// <summary>At most this many of the kind in one level (0: no limit).</summary>
    public int Max { get; set; }
    /// <summary>The spawn item's time limit in seconds (a time-limited kind leaves when it runs out; 0: none).</summary>
    public float LimitTime { get; set; }
    /// <summary>The kind comes only as a level's last item: never drawn in the waves, it takes the last walker's place by its weight's chance.</summary>
    public bool Last { get; set; }
    /// <summary>Seconds a grave that brings the kind up waits with it out before letting it go.</summary>
    public float ArriveTime { get; set; }
}

internal sealed class BossSource
{
    /// <summary>The boss kind by name.</summary>
    public string Type { get; set; } = "";
    public int RouteIndex { get; set; } = 1;
    /// <summary>Walkers sent in with the boss.</summary>
    public int Escorts { get; set; }
    /// <summary>The level's hit-point rate is this times the curve's (its walkers and the boss alike); above 0.</summary>
    public float HpRate { get; set; } = 1f;
    /// <summary>Seconds from the boss to the first escort.</summary>
    public float Delay { get; set; } = 3f;
    /// <summary>The level template's arena part; empty: "_" + the boss's type number.</summary>
    public string Abid { get; set; } = "";
    /// <summary>Level events the boss brings; "{spawn}" becomes the boss's spawn as a trigger (−n: at the n-th spawn of the level).</summary>
    public List<string> Events { get; set; } = new();
    /// <summary>False: the boss fights in the plain scene, with no arena part.</summary>
    public bool Arena { get; set; } = true;
    /// <summary>Kinds by name that the boss's arena cannot hold, each with the kind by name that takes its items' place in the level.</summary>
    public Dictionary<string, string> Swap { get; set; } = new();
    /// <summary>Items that open the boss's wave, before the boss (a drop ship that opens the boss's start point).</summary>
    public List<LeadSource> Lead { get; set; } = new();
}

/// <summary>One item that opens a boss's wave: a kind (a special product too) with its placement.</summary>
internal sealed class LeadSource
{
    /// <summary>The kind by name.</summary>
    public string Type { get; set; } = "";
    public int RouteIndex { get; set; } = -1;
    /// <summary>The route a special product opens, its depth band and its prop point.</summary>
    public int RouteID { get; set; } = 4;
    public int StartLayer { get; set; } = 2;
    public int PropID { get; set; } = 26;
    /// <summary>Seconds to the next item.</summary>
    public float TimeToNext { get; set; } = 1f;
}

/// <summary>A special level, generated like a normal level with its own numbers.</summary>
internal sealed class SpecialSource
{
    public string Name { get; set; } = "";
    /// <summary>The normal level whose scene, roster and pace it starts from.</summary>
    public int Like { get; set; } = 1;
    public int Enemies { get; set; }
    public int Waves { get; set; }
    public float HpRate { get; set; } = 1f;
    /// <summary>Seconds between spawns.</summary>
    public float Pace { get; set; } = 1f;
    /// <summary>Waves after the first merge instead of waiting for a clear field.</summary>
    public bool Merge { get; set; }
    /// <summary>Kinds by name; empty: the roster of <see cref="Like"/>.</summary>
    public List<string> Types { get; set; } = new();
    public string? SceneID { get; set; }
    public string? Ambient { get; set; }
    public int LevelType { get; set; }
    public int ExtraCoins { get; set; }
}

/// <summary>The numbers of one level data file: how hit points, counts and pace rise over the levels.</summary>
internal sealed class CurveSource
{
    /// <summary>The file written, in the streaming assets.</summary>
    public string File { get; set; } = "";
    /// <summary>Fixed seed of the file's variations (never taken from the clock).</summary>
    public ulong Seed { get; set; }
    /// <summary>Hit-point rate: base + perLevel × (n − 1) + square × (n − 1)².</summary>
    public float HpBase { get; set; } = 1f;
    public float HpPerLevel { get; set; }
    public float HpSquare { get; set; }
    /// <summary>Enemies: base + scale × (n − 1)^exponent, at most max.</summary>
    public float CountBase { get; set; } = 5f;
    public float CountScale { get; set; } = 1f;
    public float CountExponent { get; set; } = 0.75f;
    public int CountMax { get; set; } = 100;
    /// <summary>Seconds between spawns at level 1 and at the last level.</summary>
    public float PaceStart { get; set; } = 3f;
    public float PaceEnd { get; set; } = 1f;
    /// <summary>Enemies per wave at level 1 and at the last level.</summary>
    public float PerWaveStart { get; set; } = 5f;
    public float PerWaveEnd { get; set; } = 16f;
    public int MaxWaves { get; set; } = 8;
    /// <summary>Seconds of rest after a wave that waits for a clear field.</summary>
    public float Breather { get; set; } = 3f;
    /// <summary>From this level on, some waves merge into the next instead of waiting.</summary>
    public int MergeFrom { get; set; } = 40;
    public float MergeShare { get; set; } = 0.35f;
    /// <summary>From this level on, some enemies come in tight packs.</summary>
    public int PackFrom { get; set; } = 15;
    public float PackShare { get; set; } = 0.3f;
    /// <summary>Spawn gaps are stretched or squeezed so that a level's estimated length lies in this range (seconds).</summary>
    public float MinSeconds { get; set; } = 40f;
    public float MaxSeconds { get; set; } = 170f;
    /// <summary>Boss levels: hit-point factor and enemy-count factor.</summary>
    public float BossHp { get; set; } = 1.1f;
    public float BossCount { get; set; } = 1.15f;
    /// <summary>
    /// The shape of the hit-point curve: [level, factor] knots, the rate of a level times the factor
    /// read off the line through them (1 before the first knot and after the last one's factor);
    /// empty: 1 everywhere. Where the weapons of the career outgrow the curve, the shape keeps it rising.
    /// </summary>
    public List<float[]> HpShape { get; set; } = new();

    /// <summary>How a level whose own draw is heavy is eased; none: no level is.</summary>
    public HpEaseSource? HpEase { get; set; }

    /// <summary>The factor of <see cref="HpShape"/> at level <paramref name="n"/>.</summary>
    public float HpShapeAt(int n)
    {
        if (HpShape.Count == 0) return 1f;
        if (n <= HpShape[0][0]) return HpShape[0][1];
        for (var i = 1; i < HpShape.Count; i++)
        {
            var (x0, y0, x1, y1) = (HpShape[i - 1][0], HpShape[i - 1][1], HpShape[i][0], HpShape[i][1]);
            if (n <= x1) return x1 > x0 ? y0 + (y1 - y0) * (n - x0) / (x1 - x0) : y1;
        }
        return HpShape[^1][1];
    }
}

/// <summary>
/// The ease of a level by the threat of its heaviest fight (the sum of the campaign's threat weights
/// of the kinds in it): from level <see cref="From"/> on, each point of threat above <see cref="Over"/>
/// takes <see cref="PerPoint"/> off the level's hit-point factor, down to <see cref="Least"/>, and each
/// point below it adds as much, up to <see cref="Most"/> (1: a light fight keeps the curve's rate).
/// </summary>
internal sealed class HpEaseSource
{
    public int From { get; set; } = 1;
    public float Over { get; set; }
    public float PerPoint { get; set; }
    public float Least { get; set; } = 1f;
    public float Most { get; set; } = 1f;

    /// <summary>The factor for a level of that threat: 1 at <see cref="Over"/>, a straight line through it, within <see cref="Least"/> and <see cref="Most"/>.</summary>
    public float FactorAt(float threat) => Math.Clamp(1f - PerPoint * (threat - Over), Least, Most);
}

internal sealed class CurvesSource
{
    public List<CurveSource> Files { get; set; } = new();
}

internal sealed class EnemiesSource
{
    /// <summary>The enemy table of every file, in the dump form.</summary>
    [JsonPropertyName("Enemys")]
    public List<JsonElement> Enemys { get; set; } = new();
}

internal sealed class EngineSource
{
    public int ABTest { get; set; } = 1;
}

internal static class SourceJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static T Read<T>(string path) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(System.IO.File.ReadAllText(path), Options) ?? throw new SourceException($"{path}: empty source");
        }
        catch (JsonException ex)
        {
            throw new SourceException($"{path}: {ex.Message}");
        }
    }
}
