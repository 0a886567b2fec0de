using System.Globalization;
using System.Text;
using Game.Content.Templates.Enemies;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Ql.Protobuf;

namespace DataGen;

/// <summary>What a coverage entry is: an enemy kind, a special product, a prop, a way in, a prop event.</summary>
internal enum CoverageGroup { Kind, Transport, Prop, Entry, Event }

/// <summary>One thing the game builds that some level should hold.</summary>
internal sealed record CoverageItem(CoverageGroup Group, string Name)
{
    public string Label => Group.ToString().ToLowerInvariant() + " " + Name;
}

/// <summary>
/// Everything the game builds for its levels (the enemy kinds its families make, the special
/// products, the props and obstacles, the ways enemies come in and the events that act on props),
/// what one level of a level data file holds of it, and the first level of each in a file. The data
/// tool's check fails when a shipped file holds something in no level.
/// </summary>
internal static class LevelCoverage
{
    // ---- The ways in and the prop events ---------------------------------------------------------

    public const string StartPoint = "start point";
    public const string Window = "window";
    public const string Parachute = "parachute";
    public const string Grave = "grave";
    public const string GraveThatWaits = "grave that waits";
    public const string CultureDish = "culture dish";
    public const string GroundBox = "ground box";
    public const string CraneStation = "crane station";
    public const string CraneDeck = "crane deck walked onto";
    public const string PoliceVan = "police van";
    /// <summary>A police van at its prop point's second place on every seed: the point it waits on guards nothing in the level.</summary>
    public const string PoliceVanSecondPlace = "police van's second place";
    public const string DropShip = "drop ship";

    public static readonly string[] Entries = [StartPoint, Window, Parachute, Grave, GraveThatWaits, CultureDish, GroundBox, CraneStation, CraneDeck, PoliceVan, PoliceVanSecondPlace, DropShip];

    /// <summary>The scene-trigger reactions that act on the prop of a prop point, with what they do.</summary>
    public static readonly (int Reaction, string Name)[] PropEvents = [(4, "4 dim a prop"), (5, "5 light a prop again"), (6, "6 make a prop invincible"), (7, "7 start a prop's entrance")];

    // ---- What the game builds --------------------------------------------------------------------

    /// <summary>The enemy types the families build, and the timed spawners.</summary>
    public static HashSet<int> BuiltKinds()
    {
        // The artillery entries are special products (negative types): they are counted with those.
        var kinds = EnemyFamilies.Claimed(EnemyFamilies.All).Select(t => (int)t).Where(t => t > 0).ToHashSet();
        foreach (var t in Enum.GetValues<EnemyType>())
            if (EnemyProductor.KindsOf((int)t).Length > 0) kinds.Add((int)t);
        return kinds;
    }

    /// <summary>The special products (negative types) whose templates the spawner holds.</summary>
    public static HashSet<int> BuiltTransports() => SpawnerTemplates.SpecialTypes.Select(t => (int)t).ToHashSet();

    /// <summary>The prop kinds the prop families build by name, the barrels of the other kinds and the grave without a rider.</summary>
    public static HashSet<string> BuiltProps()
    {
        var props = PropTemplates.All.SelectMany(f => f.Types).Select(t => t.ToString()).ToHashSet();
        props.Add(Slot.PropNameOf(PropType.OILBARREL, SlotBuild.IncendiaryBarrel));
        props.Add(Slot.PropNameOf(PropType.OILBARREL, SlotBuild.GasBarrel));
        props.Add(Slot.TombstoneOnlyName);
        return props;
    }

    /// <summary>Every entry of the coverage table, in table order.</summary>
    public static List<CoverageItem> Catalogue()
    {
        var list = new List<CoverageItem>();
        list.AddRange(BuiltKinds().Order().Select(t => new CoverageItem(CoverageGroup.Kind, KindName(t))));
        list.AddRange(BuiltTransports().OrderDescending().Select(t => new CoverageItem(CoverageGroup.Transport, KindName(t))));
        list.AddRange(BuiltProps().Order(StringComparer.Ordinal).Select(p => new CoverageItem(CoverageGroup.Prop, p)));
        list.AddRange(Enum.GetValues<SimpleObsType>().Select(o => new CoverageItem(CoverageGroup.Prop, ObstacleName(o))));
        list.AddRange(Entries.Select(e => new CoverageItem(CoverageGroup.Entry, e)));
        list.AddRange(PropEvents.Select(e => new CoverageItem(CoverageGroup.Event, e.Name)));
        return list;
    }

    public static string KindName(int type) => ((EnemyType)type).ToString() + " (" + type.ToString(CultureInfo.InvariantCulture) + ")";

    public static string ObstacleName(SimpleObsType kind) => "obstacle " + kind;

    // ---- What one level holds --------------------------------------------------------------------

    /// <summary>The scene-trigger events of a level (kind 3): reaction, value and the event text.</summary>
    public static IEnumerable<(int Reaction, string Value, string Text)> TriggerEvents(LevelData level)
    {
        foreach (var text in level.LevelEvent)
        {
            var e = GameDataManager.LevelEventAnalysis(text);
            if (e["事件类型"] != "3") continue;
            if (!int.TryParse(e["事件名称"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var reaction)) continue;
            yield return (reaction, e["参数"], text);
        }
    }

    /// <summary>Whether slot <paramref name="s"/> holds its prop in the level: switched on (or always on) and, for one a trigger shows, shown by an event.</summary>
    public static bool SlotOn(Slot s, LevelData level)
    {
        var on = s.AlwaysOn || (s.Id < level.PropActive.Count && level.PropActive[s.Id]);
        if (!on || s.ShownBy == null) return on;
        return TriggerEvents(level).Any(e => e.Reaction == 1 && e.Value == s.ShownBy);
    }

    /// <summary>
    /// Whether a police van at slot <paramref name="van"/> parks at its second place whatever the
    /// player does: the obstacle's slot it waits on is off in the level, or the place has no attack
    /// points, so nothing guards that stretch. An obstacle that stands may or may not be broken
    /// before the van comes.
    /// </summary>
    public static bool AtSecondPlace(Slot van, Layout layout, LevelData level)
    {
        if (van.SecondPoint == null) return false;
        var id = van.SecondWhenBroken;
        if (!Array.Exists(layout.Barriers, b => b.Slot == id)) return false;
        return layout.NoAttackPoints || !(id < level.PropActive.Count && level.PropActive[id]);
    }

    /// <summary>Everything of the catalogue that <paramref name="level"/> holds; none for a level whose scene has no template.</summary>
    public static HashSet<CoverageItem> In(LevelData level)
    {
        var found = new HashSet<CoverageItem>();
        var place = LevelTemplates.Find(level.SceneID, level.ABID);
        var items = level.Waves.SelectMany(w => w.Items).ToList();
        void Add(CoverageGroup g, string name) => found.Add(new CoverageItem(g, name));

        foreach (var item in items)
        {
            foreach (var kind in LevelLint.SpawnedKinds(item, out _)) Add(CoverageGroup.Kind, KindName(kind));
            if (item.type is > 100 and <= 200) Add(CoverageGroup.Kind, KindName(item.type));
            if (item.type < 0) Add(CoverageGroup.Transport, KindName(item.type));
            if (item.type is (int)EnemyType.ARTILLERY_SUPPORT or (int)EnemyType.ARTILLERY_SUPPORT_LEVEL2 or (int)EnemyType.ARTILLERY_SUPPORT_SP)
                Add(CoverageGroup.Prop, PropType.ARTILLERY_SUPPORT.ToString());
        }
        if (place == null) return found;
        var layout = place.Layout;

        foreach (var s in layout.Slots.Where(s => s.Type is not (PropType.SIGNONLY or PropType.ACTIVESIGNONLY) && SlotOn(s, level)))
            Add(CoverageGroup.Prop, s.PropName);
        foreach (var b in layout.Barriers.Where(b => b.Slot < level.PropActive.Count && level.PropActive[b.Slot]))
            Add(CoverageGroup.Prop, ObstacleName(b.Kind));
        if (layout.Crane != null || items.Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM)) Add(CoverageGroup.Prop, PropType.Platform.ToString());

        var vanItems = items.Where(i => i.type is (int)EnemyType.POLICECAR or (int)EnemyType.POLICECAR_FRONT).ToList();
        var vans = vanItems.Select(i => i.routeID).ToHashSet();
        if (vanItems.Any(v => Array.Find(layout.Slots, s => s.Id == v.propID) is { } slot && AtSecondPlace(slot, layout, level))) Add(CoverageGroup.Entry, PoliceVanSecondPlace);
        var ships = items.Where(i => i.type is (int)EnemyType.VORN_DROP or (int)EnemyType.VORN_NODROP).Select(i => i.routeID).ToHashSet();
        var platform = items.Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM);
        foreach (var item in items.Where(i => i.type > 0 && i.routeIndex >= 0))
        {
            var r = item.routeIndex;
            var box = Array.Find(layout.Boxes, b => b.Route == r);
            if (r == StrikePoints.GroundBoxRoute) Add(CoverageGroup.Entry, GroundBox);
            else if (box != null)
            {
                switch (box.Kind)
                {
                    case SpecialEnemyStartPointType.ParachuteEnemyStartPoint:
                        Add(CoverageGroup.Entry, Parachute);
                        Add(CoverageGroup.Prop, PropType.Parachute.ToString());
                        break;
                    case SpecialEnemyStartPointType.TombstoneEnemyStartPoint:
                        Add(CoverageGroup.Entry, Grave);
                        Add(CoverageGroup.Prop, PropType.Tombstone.ToString());
                        if (item.ArriveTime > 0f) Add(CoverageGroup.Entry, GraveThatWaits);
                        break;
                    case SpecialEnemyStartPointType.NoParticalEnemyStartPoint:
                        Add(CoverageGroup.Entry, GroundBox);
                        break;
                    case SpecialEnemyStartPointType.CultureDishStartPoint:
                        Add(CoverageGroup.Entry, CultureDish);
                        break;
                    default:
                        Add(CoverageGroup.Entry, StartPoint);
                        break;
                }
            }
            else if (r == layout.Dish.Route)
            {
                if (DishInView(layout.Dish, layout.Camera, level.DistanceCount)) Add(CoverageGroup.Entry, CultureDish);
            }
            else if (layout.Crane is { } crane && r == crane.Route) Add(CoverageGroup.Entry, CraneStation);
            else if (platform && r == EntryPropTemplates.SpecialCraneRoute) Add(CoverageGroup.Entry, CraneStation);
            else if (vans.Contains(r)) Add(CoverageGroup.Entry, PoliceVan);
            else if (ships.Contains(r)) Add(CoverageGroup.Entry, DropShip);
            else if (layout.Starts.Any(s => s.Route == r && s.Window)) Add(CoverageGroup.Entry, Window);
            else Add(CoverageGroup.Entry, StartPoint);
            // The deck of a crane that waits on a walkers' floor takes on whoever walks along it.
            if ((layout.Crane is { WalkOnRoute: > 0 } walkOn && r == walkOn.WalkOnRoute) || (platform && r == 1)) Add(CoverageGroup.Entry, CraneDeck);
        }

        foreach (var (reaction, _, _) in TriggerEvents(level))
            foreach (var e in PropEvents.Where(e => e.Reaction == reaction)) Add(CoverageGroup.Event, e.Name);
        return found;
    }

    /// <summary>
    /// Whether a culture dish at <paramref name="dish"/>'s x lies with its whole vat in the view a
    /// level's camera at <paramref name="camera"/> shows at 16:9, all along its shift: a level whose
    /// dish is out of sight sends nobody in by a way a player sees.
    /// </summary>
    public static bool DishInView((int Route, float X, float Shift) dish, Microsoft.Xna.Framework.Vector2 camera, float distanceCount)
    {
        var half = distanceCount * DataManager.BASECAMERASIZE * LevelCamera.DesignAspect;
        return dish.X - CultureDishTemplate.HalfWidth >= camera.X - half && dish.X + dish.Shift + CultureDishTemplate.HalfWidth <= camera.X + half;
    }

    // ---- A file --------------------------------------------------------------------------------

    /// <summary>The first normal level of the file that holds each entry of the catalogue (0: none).</summary>
    public static List<(CoverageItem Item, int First)> FirstLevels(AllLevelData data)
    {
        var first = new Dictionary<CoverageItem, int>();
        for (var n = 1; n <= data.Levels.Count; n++)
            foreach (var item in In(data.Levels[n - 1]))
                first.TryAdd(item, n);
        return Catalogue().Select(c => (c, first.GetValueOrDefault(c))).ToList();
    }

    /// <summary>The entries of the catalogue that no normal level of the file holds.</summary>
    public static List<CoverageItem> Missing(AllLevelData data) => FirstLevels(data).Where(f => f.First == 0).Select(f => f.Item).ToList();

    /// <summary>The line before the coverage table in a document that <c>DataGen coverage --out</c> keeps.</summary>
    public const string DocBegin = "<!-- The coverage table: written by `DataGen coverage --out`; edits here are overwritten. -->";

    /// <summary>The line after the coverage table in such a document.</summary>
    public const string DocEnd = "<!-- End of the coverage table. -->";

    /// <summary>
    /// The coverage of several level files side by side as a Markdown table: a row per entry of the
    /// catalogue, a column per file with the first level that holds it ("-" for none).
    /// </summary>
    public static string Markdown(IReadOnlyList<(string Name, AllLevelData Data)> files)
    {
        var firsts = files.Select(f => FirstLevels(f.Data)).ToList();
        var sb = new StringBuilder("| what | name |");
        foreach (var (name, _) in files) sb.Append(' ').Append(name).Append(" |");
        sb.Append("\n|---|---|");
        foreach (var _ in files) sb.Append("---:|");
        sb.Append('\n');
        var catalogue = Catalogue();
        for (var i = 0; i < catalogue.Count; i++)
        {
            var item = catalogue[i];
            sb.Append("| ").Append(item.Group.ToString().ToLowerInvariant()).Append(" | ").Append(item.Name).Append(" |");
            foreach (var first in firsts)
                sb.Append(' ').Append(first[i].First > 0 ? first[i].First.ToString(CultureInfo.InvariantCulture) : "-").Append(" |");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// <paramref name="text"/> with the lines between <see cref="DocBegin"/> and <see cref="DocEnd"/>
    /// replaced by <paramref name="table"/>, with a blank line either side so that the markers stay
    /// out of the table; null when the text has no such block.
    /// </summary>
    public static string? WithTable(string text, string table)
    {
        var begin = text.IndexOf(DocBegin, StringComparison.Ordinal);
        if (begin < 0) return null;
        var from = text.IndexOf('\n', begin);
        var end = from < 0 ? -1 : text.IndexOf(DocEnd, from, StringComparison.Ordinal);
        if (end < 0) return null;
        return text[..(from + 1)] + "\n" + table + "\n" + text[end..];
    }

    /// <summary>The table that <c>DataGen coverage FILE</c> prints: each entry with its first level.</summary>
    public static string Table(AllLevelData data)
    {
        var sb = new StringBuilder();
        foreach (var (item, level) in FirstLevels(data))
            sb.Append(CultureInfo.InvariantCulture, $"{item.Group.ToString().ToLowerInvariant(),-10} {item.Name,-52} {(level > 0 ? "level " + level.ToString(CultureInfo.InvariantCulture) : "in no level")}\n");
        return sb.ToString();
    }
}
