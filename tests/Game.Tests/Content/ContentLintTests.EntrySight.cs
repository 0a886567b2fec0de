using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Content;

/// <summary>
/// The entries that bring zombies in work where the player sees them: every crane's station and
/// deck, every speed band, every police van, every parachute drop and every culture dish of every
/// shipped level, measured on the level's template as the game builds it, against the view its
/// camera shows at 16:9 and against each other; and the props a player shoots stand in that view.
/// </summary>
public partial class ContentLintTests
{
    /// <summary>
    /// What of a level's entries the check looks at: its template, its zoom, the hoist, the vans'
    /// slots, the bands and the wrecks that are on, the routes its parachuted loads come down by,
    /// whether zombies rise from graves and whether its culture dish sends.
    /// </summary>
    private sealed record EntrySet(string Scene, string ArenaId, float DistanceCount, bool Hoist, string Vans, string Bands, string Wrecks, string Loads, bool Graves, bool Dish)
    {
        public string Template => Scene + ArenaId;
    }

    private static EntrySet? EntriesOf(LevelData level)
    {
        var place = LevelTemplates.Find(level.SceneID, level.ABID);
        if (place == null) return null;
        var items = level.Waves.SelectMany(w => w.Items).ToList();
        var hoist = items.Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM);
        var vans = string.Join(",", items.Where(i => i.type is (int)EnemyType.POLICECAR or (int)EnemyType.POLICECAR_FRONT)
            .Select(i => i.type.ToString(CultureInfo.InvariantCulture) + "@" + i.propID.ToString(CultureInfo.InvariantCulture)).Distinct().Order());
        string SlotsOn(Func<Game.Content.Templates.Levels.Slot, bool> which) => string.Join(",", place.Layout.Slots.Where(s => which(s) && DataGen.LevelCoverage.SlotOn(s, level))
            .Select(s => s.Id.ToString(CultureInfo.InvariantCulture)));
        var bands = SlotsOn(s => s.Type is PropType.AcclerationBands or PropType.DecelerationBands);
        var wrecks = SlotsOn(s => s.Type == PropType.CAR);
        // The loads (barrels and mines, the negative types) come down from the parachute box of their route.
        var parachutes = place.Layout.Boxes.Where(b => b.Kind == SpecialEnemyStartPointType.ParachuteEnemyStartPoint).Select(b => b.Route).ToHashSet();
        var loads = string.Join(",", items.Where(i => i.type < 0 && parachutes.Contains(i.routeIndex))
            .Select(i => i.routeIndex.ToString(CultureInfo.InvariantCulture)).Distinct().Order());
        var graveRoutes = place.Layout.Boxes.Where(b => b.Kind == SpecialEnemyStartPointType.TombstoneEnemyStartPoint).Select(b => b.Route).ToHashSet();
        var graves = items.Any(i => i.type > 0 && graveRoutes.Contains(i.routeIndex));
        var dish = items.Any(i => i.type > 0 && i.routeIndex == place.Layout.Dish.Route);
        return new EntrySet(level.SceneID ?? "", level.ABID ?? "", level.DistanceCount, hoist, vans, bands, wrecks, loads, graves, dish);
    }

    /// <summary>The prop slots a level switches on (or that are always on): a culture dish shows only in the levels that send through it, beside those props.</summary>
    private static IEnumerable<int> SlotsOn(LevelData level)
    {
        var place = LevelTemplates.Find(level.SceneID, level.ABID);
        if (place == null) return [];
        return place.Layout.Slots.Where(s => DataGen.LevelCoverage.SlotOn(s, level)).Select(s => s.Id)
            .Concat(place.Layout.Barriers.Where(b => b.Slot < level.PropActive.Count && level.PropActive[b.Slot]).Select(b => b.Slot));
    }

    [Fact]
    public void Every_level_s_entries_work_in_the_view_stand_over_no_prop_and_clear_of_each_other()
    {
        var sets = new Dictionary<EntrySet, List<string>>();
        // The props on in any level of a set whose dish sends, and the kinds its dishes let out.
        var dishSlots = new Dictionary<EntrySet, HashSet<int>>();
        var dishKinds = new HashSet<EnemyType>();
        foreach (var file in GameDataManager.levelDataPathByte.Distinct())
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", file);
            if (!File.Exists(path)) continue;
            var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(path));
            void Add(LevelData level, string name)
            {
                var set = EntriesOf(level);
                if (set == null) return;
                if (!sets.TryGetValue(set, out var names)) sets[set] = names = new List<string>();
                names.Add(file + " " + name);
                if (!set.Dish) return;
                if (!dishSlots.TryGetValue(set, out var slots)) dishSlots[set] = slots = new HashSet<int>();
                slots.UnionWith(SlotsOn(level));
                var route = LevelTemplates.Find(level.SceneID, level.ABID)!.Layout.Dish.Route;
                dishKinds.UnionWith(level.Waves.SelectMany(w => w.Items).Where(i => i.type > 0 && i.routeIndex == route).Select(i => (EnemyType)i.type));
            }
            for (var i = 0; i < data.Levels.Count; i++) Add(data.Levels[i], "level " + (i + 1).ToString(CultureInfo.InvariantCulture));
            for (var i = 0; i < data.SpecialLevels.Count; i++) Add(data.SpecialLevels[i], "special level " + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        // Each kind of entry is in some shipped level, so the check below meets every one of them.
        Assert.Contains(sets.Keys, s => s.Hoist);
        Assert.Contains(sets.Keys, s => s.Vans.Contains("@" + LevelTemplates.VanSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(sets.Keys, s => s.Vans.Contains("@" + LevelTemplates.VanFrontSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(sets.Keys, s => s.Bands.Contains(LevelTemplates.IceSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(sets.Keys, s => s.Loads.Length > 0 && s.Vans.Length > 0);
        Assert.Contains(sets.Keys, s => s.Dish);
        Assert.Contains(sets.Keys, s => s.Dish && s.Graves);

        using var game = TestGame.ForLevel();
        game.Global.Add<GameResourcesManager>();
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
        var registry = new SceneObject("EnemyManager").Add<EnemyManager>();
        new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();
        game.AddParticles();
        var loadHalfWidth = LoadHalfWidth();
        var dishRiser = TallestOf(game, dishKinds);
        var grave = GraveReach();
        var problems = new List<string>();
        foreach (var (set, levels) in sets.OrderBy(s => s.Key.Template, StringComparer.Ordinal))
        {
            var where = $"{set.Template} ({levels.Count} levels, such as {string.Join(", ", levels.Take(2))})";
            var dish = new DishSight(dishSlots.GetValueOrDefault(set) ?? [], dishRiser, grave);
            problems.AddRange(EntryProblems(game, registry, set, loadHalfWidth, dish).Select(p => where + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
        Assert.Empty(game.Errors());
    }

    /// <summary>Half the width of the widest parachuted load, as it comes to rest (its parachute gone).</summary>
    private static float LoadHalfWidth()
    {
        var half = 0f;
        foreach (var type in ExplodingPropTemplates.Specials)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type))!;
            foreach (var box in template.FindAllInChildren<Ember.Physics.BoxCollider>(includeInactive: true)) half = Math.Max(half, box.Size.X / 2f);
        }
        Assert.True(half > 0f);
        return half;
    }

    /// <summary>
    /// What the culture dish's check needs beyond the template: the prop slots on in the levels it
    /// sends in (it shows in no other), how tall the zombies it lets out stand, and how far a grave
    /// reaches to either side of its spot (<see cref="Bounds2D"/> relative to the spot).
    /// </summary>
    private sealed record DishSight(HashSet<int> Slots, float RiserHeight, Bounds2D GraveReach);

    /// <summary>How far above its feet the tallest of <paramref name="kinds"/> stands, as its template is drawn.</summary>
    private static float TallestOf(TestGame game, IEnumerable<EnemyType> kinds)
    {
        var tallest = 0f;
        foreach (var kind in kinds)
        {
            var enemy = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Enemy(kind))!);
            game.Frames(1);
            var feet = enemy.Transform.Position.Y;
            foreach (var r in enemy.FindAllInChildren<SpriteRenderer>())
                if (r.Enabled) tallest = Math.Max(tallest, r.Bounds.Max.Y - feet);
            EngineObject.DestroyNow(enemy);
        }
        Assert.True(tallest > 1f, "no zombie that a dish lets out was measured");
        return tallest;
    }

    /// <summary>A grave's headstone and earth heap, from its spot.</summary>
    private static Bounds2D GraveReach()
    {
        var grave = Assets.Load<SceneObject>(TemplatePaths.Prop(PropType.Tombstone))!;
        Bounds2D? reach = null;
        foreach (var r in grave.FindAllInChildren<SpriteRenderer>())
            reach = reach == null ? r.Bounds : new Bounds2D(Vector2.Min(reach.Value.Min, r.Bounds.Min), Vector2.Max(reach.Value.Max, r.Bounds.Max));
        Assert.NotNull(reach);
        var at = Xy(grave.Transform.Position);
        return new Bounds2D(reach!.Value.Min - at, reach.Value.Max - at);
    }

    /// <summary>Builds the level's template with every slot on and every waiting prop shown, brings its entries in, and checks each.</summary>
    private static List<string> EntryProblems(TestGame game, EnemyManager registry, EntrySet set, float loadHalfWidth, DishSight dishSight)
    {
        var place = LevelTemplates.Find(set.Scene, set.ArenaId)!;
        var level = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Level(set.Scene, set.ArenaId))!);
        var made = new List<SceneObject> { level };
        try
        {
            game.Frames(1);
            foreach (var pointer in level.FindAllInChildren<PropPointer>(includeInactive: true))
                if (!pointer.IsActiveDefault) pointer.Init(true);
            foreach (var trigger in level.FindAllInChildren<SceneTrigger>(includeInactive: true))
                foreach (var value in LevelTemplates.TriggerValues(place))
                    trigger.ParticleTrigger(new SceneTriggerEventArgs(), new SceneTriggerEvent { type = 1, value = value });
            game.Frames(3);

            var camera = level.FindAllInChildren<CameraStartPoint>().Single(p => p.RoutePointID == 1);
            var view = EntrySight.View(Xy(camera.Transform.Position), set.DistanceCount);
            var pointers = level.FindAllInChildren<PropPointer>(includeInactive: true);
            var props = Footprints(game, pointers);
            var problems = new List<string>(EntrySight.InView(props, view));
            var entries = new List<EntryBox>();

            var crane = level.FindInChildren<MovingCranePlatform>(includeInactive: true);
            if (crane != null)
            {
                problems.AddRange(EntrySight.Station("the place's crane", Xy(crane.StartPoint!.Position), DeckStops(crane), view, props));
                entries.AddRange(CraneBoxes("the place's crane", crane));
            }
            if (set.Hoist)
            {
                var hoist = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.MOVEING_PLATFORM))!);
                hoist.Transform.SetParent(registry.Transform, true);
                made.Add(hoist);
                game.Frames(1);
                // It drives in: at first nothing of it shows.
                foreach (var r in hoist.FindAllInChildren<Renderer>())
                    if (r.Enabled && r.Bounds.Intersects(view)) problems.Add($"the builder's hoist shows its {r.SceneObject.Name} {r.Bounds} in the view the frame it comes");
                var drive = hoist.Get<DriveIn>();
                game.Frames(drive != null ? (int)MathF.Ceiling(drive.Seconds * 60f) + 2 : 1);
                var platform = hoist.Get<MovingCranePlatform>()!;
                var station = Xy(platform.StartPoint!.Position);
                problems.AddRange(EntrySight.Station("the builder's hoist", station, DeckStops(platform), view, props));
                problems.AddRange(EntrySight.WayIn("the builder's hoist", station, WaysIn(level)));
                entries.AddRange(CraneBoxes("the builder's hoist", platform));
            }
            var bandsOn = set.Bands.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToHashSet();
            foreach (var pointer in pointers.Where(p => bandsOn.Contains(p.ID)))
                if (pointer.GetProp() is AccelerationBands band) problems.AddRange(EntrySight.Band($"{band.SceneObject.Name} in slot {pointer.ID}", band.CatchArea!.Bounds, view));
                else problems.Add($"slot {pointer.ID}: no speed band");
            foreach (var van in set.Vans.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var type = (EnemyType)int.Parse(van[..van.IndexOf('@')], CultureInfo.InvariantCulture);
                var slot = int.Parse(van[(van.IndexOf('@') + 1)..], CultureInfo.InvariantCulture);
                var pointer = pointers.FirstOrDefault(p => p.ID == slot);
                if (pointer == null)
                {
                    problems.Add($"{type}: no prop slot {slot}");
                    continue;
                }
                // At its second place the prop that the other point guards is dead and gone.
                var places = new List<(Transform At, string Name, IReadOnlyList<Footprint> Props)> { (pointer.Transform, $"{type} at slot {slot}", props) };
                if (pointer.UseSecondPoint && pointer.SecondPoint != null)
                    places.Add((pointer.SecondPoint, $"{type} at slot {slot}'s second place", props.Where(p => p.Slot != pointer.ChangeWhenPointDeath).ToList()));
                foreach (var (at, name, around) in places)
                {
                    var (body, door, wagon) = ParkVan(game, type, at);
                    made.Add(wagon);
                    problems.AddRange(EntrySight.Van(name, Xy(at.Position), door, body, view, around));
                    entries.Add(new EntryBox($"{type} at slot {slot}", body));
                }
            }
            // Ledges that meet at one height make one floor.
            var floors = place.Layout.Ledges.GroupBy(l => l.Y).SelectMany(g => Joined(g.Key, g))
                .Append(new Floor("the ground", -45f, 45f, place.Layout.GroundY)).ToList();
            // A wreck hides loads behind it in a level that holds it.
            var wrecks = set.Wrecks.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToHashSet();
            var vehicles = props.Where(p => wrecks.Contains(p.Slot)).ToList();
            var drops = new List<EntryBox>();
            foreach (var route in set.Loads.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var box = level.FindAllInChildren<SpecialEnemyStartPoint>().First(p => p.RoutePointID.ToString(CultureInfo.InvariantCulture) == route && p.SpecialTpye == SpecialEnemyStartPointType.ParachuteEnemyStartPoint);
                var (x0, x1) = (Math.Min(box.StartPoint!.Position.X, box.EndPoint!.Position.X), Math.Max(box.StartPoint.Position.X, box.EndPoint.Position.X));
                var name = $"the loads of route {route}";
                problems.AddRange(EntrySight.Drop(name, x0, x1, loadHalfWidth, floors, view, vehicles));
                // Where they come down: on the floor under them, as high as a barrel stands.
                var floor = EntrySight.LandingFloor(x0 - loadHalfWidth, x1 + loadHalfWidth, floors)!;
                drops.Add(new EntryBox(name, new Bounds2D(new Vector2(x0 - loadHalfWidth, floor.Y), new Vector2(x1 + loadHalfWidth, floor.Y + LandedLoadHeight))));
            }
            if (set.Dish)
            {
                var graves = new List<EntryBox>();
                if (set.Graves)
                    foreach (var box in level.FindAllInChildren<SpecialEnemyStartPoint>().Where(p => p.SpecialTpye == SpecialEnemyStartPointType.TombstoneEnemyStartPoint))
                    {
                        var (x0, x1) = (Math.Min(box.StartPoint!.Position.X, box.EndPoint!.Position.X), Math.Max(box.StartPoint.Position.X, box.EndPoint.Position.X));
                        var y = box.StartPoint.Position.Y;
                        graves.Add(new EntryBox($"the graves of route {box.RoutePointID}", new Bounds2D(new Vector2(x0, y) + dishSight.GraveReach.Min, new Vector2(x1, y) + dishSight.GraveReach.Max)));
                    }
                problems.AddRange(DishProblems(game, level, place, view, props.Where(p => dishSight.Slots.Contains(p.Slot)).ToList(), [.. entries, .. drops, .. graves], dishSight.RiserHeight));
            }
            // What stands (vans, cranes and their masts) stands clear of each other and of where loads come down.
            problems.AddRange(EntrySight.Apart(entries));
            problems.AddRange(EntrySight.Apart([.. entries, .. drops]));
            return problems;
        }
        finally
        {
            foreach (var o in made) EngineObject.DestroyNow(o);
            foreach (var prop in EngineObject.FindAll<PropBase>(includeInactive: true)) EngineObject.DestroyNow(prop.SceneObject);
            game.Frames(1);
        }
    }

    /// <summary>
    /// The place's culture dish with its lids standing open, as they stand while a zombie comes up,
    /// measured at the left end of its shift (it drew a place along it as it began), checked in the
    /// view against the props of the levels it sends in and the level's other entries. The ground
    /// box is no entry here: what comes up there comes and goes, and stands nowhere.
    /// </summary>
    private static List<string> DishProblems(TestGame game, SceneObject level, Place place, Bounds2D view, IReadOnlyList<Footprint> props, IReadOnlyList<EntryBox> others, float riserHeight)
    {
        var dish = level.FindAllInChildren<SpecialEnemyStartPoint>().Single(p => p.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint);
        foreach (var lid in dish.ListAniamtor) lid.SetBool(SpecialEnemyStartPoint.StartName, true);
        game.Frames(30);
        Bounds2D? seen = null;
        foreach (var r in dish.SceneObject.FindAllInChildren<Renderer>())
            if (r.Enabled) seen = seen == null ? r.Bounds : new Bounds2D(Vector2.Min(seen.Value.Min, r.Bounds.Min), Vector2.Max(seen.Value.Max, r.Bounds.Max));
        foreach (var lid in dish.ListAniamtor) lid.SetBool(SpecialEnemyStartPoint.StartName, false);
        if (seen == null) return ["the culture dish shows nothing"];
        var from = new Vector2(place.Layout.Dish.X - dish.Transform.Position.X, 0f);
        var vat = new Bounds2D(seen.Value.Min + from, seen.Value.Max + from);
        return EntrySight.Dish("the culture dish", vat, place.Layout.Dish.Shift, place.Layout.GroundY + riserHeight, view, props, others);
    }

    /// <summary>How high a parachuted load stands once it has come down (a barrel).</summary>
    private const float LandedLoadHeight = 1.1f;

    private static IEnumerable<Floor> Joined(float y, IEnumerable<Ledge> ledges)
    {
        Floor? run = null;
        foreach (var l in ledges.OrderBy(l => l.X0))
        {
            if (run != null && l.X0 <= run.X1) run = run with { Name = run.Name + "+" + l.Name, X1 = Math.Max(run.X1, l.X1) };
            else
            {
                if (run != null) yield return run;
                run = new Floor(l.Name, l.X0, l.X1, y);
            }
        }
        if (run != null) yield return run;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>The pictures the place shows its ways in by: its open doors.</summary>
    private static List<Bounds2D> WaysIn(SceneObject level)
        => level.FindAllInChildren<SpriteRenderer>().Where(r => r.SceneObject.Name == LevelScenery.TenementDoor).Select(r => r.Bounds).ToList();

    /// <summary>A crane's deck on its way between each two stops, and its mast and carriage.</summary>
    private static IEnumerable<EntryBox> CraneBoxes(string name, MovingCranePlatform crane)
    {
        var stops = DeckStops(crane);
        for (var i = 0; i < stops.Count; i++)
        {
            var (a, b) = (stops[i], stops[(i + 1) % stops.Count]);
            yield return new EntryBox(name, new Bounds2D(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        }
        foreach (var r in crane.SceneObject.FindAllInChildren<SpriteRenderer>())
            if (r.Enabled && !Under(r.Transform, crane.Platform!)) yield return new EntryBox(name, r.Bounds);
    }

    /// <summary>
    /// The pictures of every slot's prop as they stand once the level is set up, each over the 2.4 s
    /// a hanging prop takes to sway once (effects that drift or wait to play are not the prop, nor a
    /// car's headlight beams, which shine past it).
    /// </summary>
    private static List<Footprint> Footprints(TestGame game, IReadOnlyCollection<PropPointer> pointers)
    {
        var seen = new Dictionary<Renderer, (int Slot, string Prop, Bounds2D Box, bool Road)>();
        for (var sample = 0; sample < 24; sample++)
        {
            foreach (var pointer in pointers)
            {
                var prop = pointer.GetProp();
                if (prop == null) continue;
                var road = prop is AccelerationBands;
                var beams = prop is CarProp car ? car.CarHeadlights : [];
                foreach (var r in prop.SceneObject.FindAllInChildren<Renderer>())
                {
                    if (r is not (SpriteRenderer or ShapeRenderer) || !r.Enabled || beams.Any(b => b != null && Under(r.Transform, b.Transform))) continue;
                    var box = seen.TryGetValue(r, out var had) ? new Bounds2D(Vector2.Min(had.Box.Min, r.Bounds.Min), Vector2.Max(had.Box.Max, r.Bounds.Max)) : r.Bounds;
                    seen[r] = (pointer.ID, prop.SceneObject.Name, box, road);
                }
            }
            game.Frames(6);
        }
        return seen.Values.Select(v => new Footprint(v.Slot, v.Prop, v.Box, v.Road)).ToList();
    }

    /// <summary>The deck's catch area and solid top at its station and at each point of its path.</summary>
    private static List<Bounds2D> DeckStops(MovingCranePlatform crane)
    {
        var a = crane.CatchArea!.Bounds;
        var b = crane.CollisionArea!.Bounds;
        var deck = new Bounds2D(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
        var station = Xy(crane.StartPoint!.Position);
        var shift = Xy(crane.Platform!.Position) - station;
        var stops = new List<Bounds2D> { Moved(deck, -shift) };
        foreach (var point in crane.AllPoints) stops.Add(Moved(deck, Xy(point.Position) - station - shift));
        return stops;
    }

    /// <summary>A van of <paramref name="type"/> placed on <paramref name="at"/> as the spawner places it, driven in: its body over the frames after it has braked, and where its zombies step out.</summary>
    private static (Bounds2D Body, Vector2 Door, SceneObject Van) ParkVan(TestGame game, EnemyType type, Transform at)
    {
        var go = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type))!);
        var scale = go.Transform.LocalScale;
        go.Transform.SetParent(at, false);
        go.Transform.LocalScale = scale;
        go.Transform.LocalPosition = Vector3.Zero;
        var wagon = go.Get<PoliceWagonArriving>()!;
        wagon.Init(99, 2);
        Bounds2D? body = null;
        // The clip drives it in for 1.2 s, then the back door swings open.
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            game.Frames(1);
            if (frame < 75) continue;
            foreach (var r in wagon.Renderers)
                if (r != null) body = body == null ? r.Bounds : new Bounds2D(Vector2.Min(body.Value.Min, r.Bounds.Min), Vector2.Max(body.Value.Max, r.Bounds.Max));
        }
        return (body!.Value, Xy(wagon.StartPoint!.Transform.Position), go);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static Bounds2D Moved(Bounds2D b, Vector2 by) => new(b.Min + by, b.Max + by);

    // ---- The checks themselves, on the places the entries stood before and stand now ----------------

    /// <summary>The town's props in the street as the check measures them: the bins, the ice mine, barrels 1 and 6, the sign and the cask (swaying) under the fire escape.</summary>
    private static readonly Footprint[] s_townProps =
    [
        new(0, "bins", new Bounds2D(new Vector2(-6.73f, -6.5f), new Vector2(-4.07f, -4.17f))),
        new(10, "ice mine", new Bounds2D(new Vector2(1.15f, -6.5f), new Vector2(1.85f, -6.26f))),
        new(1, "barrel", new Bounds2D(new Vector2(3.1f, -6.5f), new Vector2(3.9f, -5.4f))),
        new(6, "barrel", new Bounds2D(new Vector2(7.1f, -6.5f), new Vector2(7.9f, -5.4f))),
        new(11, "sign", new Bounds2D(new Vector2(10.8f, -6.5f), new Vector2(12.2f, -3.7f))),
        new(12, "cask", new Bounds2D(new Vector2(16.19f, -3.23f), new Vector2(17.64f, -0.8f))),
    ];

    private static readonly Bounds2D s_view = EntrySight.View(new Vector2(0f, -1.5f), 1f);

    [Theory]
    [InlineData(19.5f, 4f, "the station (19.5, -6.5) is outside the view")] // the builder's hoist where it stood
    [InlineData(16.5f, 4f, "the deck waiting at its station")] // a station in view whose deck reaches out of it
    [InlineData(15.5f, 4f, "the deck passes in front of slot 12")] // a lift through the cask
    [InlineData(13f, 3f, "the deck passes in front of slot 11")] // a deck over the sign
    [InlineData(14.6f, 3f, null)] // the builder's hoist as the last levels had it
    [InlineData(14.5f, 2.8f, null)] // the builder's hoist now
    [InlineData(18.5f, 4f, "the station (18.5, -3.9) is outside the view", -3.9f)] // the quay crane where it stood
    public void A_crane_station_is_refused_out_of_the_view_and_a_deck_that_passes_in_front_of_a_prop(float x, float deckWidth, string? refusal, float y = -6.5f)
    {
        var station = new Vector2(x, y);
        // The deck's solid top and catch area, at the station and 5.1 up at the fire escape.
        var deck = new Bounds2D(station + new Vector2(-deckWidth / 2f, -0.4f), station + new Vector2(deckWidth / 2f, 1.2f));
        var problems = EntrySight.Station("hoist", station, [deck, Moved(deck, new Vector2(0f, 5.1f))], s_view, s_townProps);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(18.5f, "only 38 % of its width")] // the spilt ice where it lay first
    [InlineData(18.5f, "the middle (18.5, -6.5) is outside the view")]
    [InlineData(17.9f, "the middle (17.9, -6.5) is outside the view")] // just out
    [InlineData(17.5f, "only 55 % of its width")] // its middle just in, the rest past the edge
    [InlineData(16.5f, "only 71 % of its width")] // the spilt ice as level 296 had it: zombies slowed out of sight
    [InlineData(14.7f, null)] // a band as wide up to the view's right edge
    [InlineData(15.6f, null, 4.2f)] // the spilt ice now, narrower, from the road works to the edge
    [InlineData(-17.9f, "the middle (-17.9, -6.5) is outside the view")]
    public void A_speed_band_lies_with_all_of_its_width_in_the_view(float middle, string? refusal, float width = EntryPropTemplates.BandWidth)
    {
        var zone = new Bounds2D(new Vector2(middle - width / 2f, -6.5f), new Vector2(middle + width / 2f, -4.1f));
        var problems = EntrySight.Band("ice", zone, s_view);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
        Assert.Equal(middle < s_view.Min.X || middle > s_view.Max.X, problems.Any(p => p.Contains("the middle", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(6f, false, "stands over slot 1")] // the town's van where it parked: over the slot-1 barrel
    [InlineData(6f, false, "stands over slot 6")] // and the incendiary one
    [InlineData(15f, false, null)] // the town's van now, at the street's end under the cask
    [InlineData(16.5f, false, "its zombies step out at (18.8, -6.5), outside the view")]
    [InlineData(19f, false, "the parking place (19, -6.5) is outside the view")]
    [InlineData(15f, true, null)] // on a speed band: the road it stands on
    public void A_police_van_must_park_and_open_its_door_in_the_view_and_stand_over_no_prop(float x, bool onBand, string? refusal)
    {
        // The van from the right: 5.4 long, its back door on its right end, 2.5 tall.
        var body = new Bounds2D(new Vector2(x - 2.71f, -6.5f), new Vector2(x + 3.43f, -4f));
        Footprint[] props = onBand ? [.. s_townProps, new(15, "road works", new Bounds2D(new Vector2(x - 3f, -6.5f), new Vector2(x + 3f, -6.25f)), Road: true)] : s_townProps;
        var problems = EntrySight.Van("van", new Vector2(x, -6.5f), new Vector2(x + EntryPropTemplates.VanDoorStep, -6.5f), body, s_view, props);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    private static Bounds2D B(float x0, float y0, float x1, float y1) => new(new Vector2(x0, y0), new Vector2(x1, y1));

    /// <summary>Entries as the check measured them: the vans with their back doors open, the hoist's deck on its lift and its mast, where the loads come down, the culture dish's vat along its shift.</summary>
    private static readonly Dictionary<string, EntryBox[]> s_entries = new()
    {
        ["level 52 of V50_LevelCurve_3: the van parked on the hoist"] =
        [
            new("van at slot 17", B(12.29f, -7.22f, 19.5f, -3.88f)),
            new("hoist", B(13.09f, -6.91f, 16.11f, -0.19f)), new("hoist", B(10.28f, -6.7f, 16.53f, 1.58f)),
        ],
        ["the van at its second place and the hoist now"] =
        [
            new("van at slot 17", B(-9.41f, -7.22f, -2.2f, -3.88f)),
            new("hoist", B(13.09f, -6.91f, 15.91f, -0.19f)), new("hoist", B(10.17f, -6.7f, 16.43f, 1.58f)),
        ],
        ["level 292 of V50_LevelCurve_3: loads coming down behind the van from behind"] =
        [
            new("van at slot 18", B(5.7f, -7.22f, 12.91f, -3.88f)),
            new("drops of route 5", B(-0.45f, -6.5f, 14.45f, -5.4f)),
        ],
        ["the van from behind and the loads now"] =
        [
            new("van at slot 18", B(5.7f, -7.22f, 12.91f, -3.88f)),
            new("drops of route 5", B(13.95f, -6.5f, 17.75f, -5.4f)),
        ],
        ["the town's culture dish where it lay, under the hoist's deck"] =
        [
            new("hoist", B(13.09f, -6.91f, 15.91f, -0.19f)),
            new("culture dish", B(15.44f, -7.06f, 20.56f, -5.81f)),
        ],
    };

    [Theory]
    [InlineData("level 52 of V50_LevelCurve_3: the van parked on the hoist", "van at slot 17 [12.29 .. 19.5 x -7.22 .. -3.88] and hoist [13.09 .. 16.11 x -6.91 .. -0.19] overlap")]
    [InlineData("the van at its second place and the hoist now", null)]
    [InlineData("level 292 of V50_LevelCurve_3: loads coming down behind the van from behind", "van at slot 18 [5.7 .. 12.91 x -7.22 .. -3.88] and drops of route 5 [-0.45 .. 14.45 x -6.5 .. -5.4] overlap")]
    [InlineData("the van from behind and the loads now", null)]
    [InlineData("the town's culture dish where it lay, under the hoist's deck", "hoist [13.09 .. 15.91 x -6.91 .. -0.19] and culture dish [15.44 .. 20.56 x -7.06 .. -5.81] overlap")]
    public void Two_entries_of_one_level_on_one_spot_are_refused(string entries, string? refusal)
    {
        var problems = EntrySight.Apart(s_entries[entries]);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(refusal, problems);
    }

    /// <summary>
    /// The town's entries beside its street as the check measures them: the hoist's deck on its lift
    /// and its jib, the van at the street's end and at its second place, where the loads come down.
    /// </summary>
    private static readonly EntryBox[] s_townEntries =
    [
        new("hoist", B(13.09f, -6.91f, 15.91f, -0.19f)), new("hoist", B(10.18f, -6.7f, 16.43f, 1.58f)),
        new("van at slot 17", B(12.29f, -7.22f, 19.5f, -3.88f)), new("van at slot 17", B(-9.41f, -7.22f, -2.2f, -3.88f)),
        new("the loads of route 5", B(-0.45f, -6.5f, 7.15f, -5.4f)),
    ];

    /// <summary>How high above the street the zombies a dish lets out stand (the woman runner with her hair up).</summary>
    private const float DishRiser = 2.96f;

    [Theory]
    // The town's dish as it lay, with the vat it had: wholly past the right edge.
    [InlineData(21.1f, 2f, 1.56f, -7.06f, -5.81f, "reaches past the view")]
    // The graveyard's and the highway's: a sliver at the edge.
    [InlineData(17f, 2f, 1.56f, -7.06f, -5.81f, "reaches past the view")]
    // In the view where it starts, past it at the far end of its shift.
    [InlineData(16f, 1f, 0.89f, -7.68f, -5.67f, "reaches past the view")]
    // The town's dish now: its vat and open lids under the broken window.
    [InlineData(8.85f, 0.35f, 0.89f, -7.68f, -5.67f, null)]
    // Over the incendiary barrel.
    [InlineData(7.5f, 0.4f, 0.89f, -7.68f, -5.67f, "slot 6 (barrel")]
    // Its zombies coming up behind the sign.
    [InlineData(10.5f, 0.4f, 0.89f, -7.68f, -5.67f, "slot 11 (sign")]
    // Under the hoist's deck.
    [InlineData(14f, 0.5f, 0.89f, -7.68f, -5.67f, "hoist [13.09 .. 15.91")]
    // Where the loads come down.
    [InlineData(5.5f, 0.5f, 0.89f, -7.68f, -5.67f, "the loads of route 5")]
    public void A_culture_dish_is_refused_with_any_of_its_vat_past_the_view_along_its_shift_or_on_a_prop_or_an_entry(float x, float shift, float halfWidth, float bottom, float top, string? refusal)
    {
        var problems = EntrySight.Dish("dish", B(x - halfWidth, bottom, x + halfWidth, top), shift, -6.5f + DishRiser, s_view, s_townProps, s_townEntries);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    /// <summary>The wreck's body in the outskirts, as the check measures it.</summary>
    private static readonly Footprint s_wreck = new(LevelTemplates.WreckSlot, "CAR", B(12.5f, -6.5f, 16.5f, -4.9f));

    [Theory]
    [InlineData("1", 0f, 14f, "may rest half over the end 13.2 of FireEscape")] // the mine of level 45 of V50_LevelCurve_3
    [InlineData("1", 0f, 14f, "may rest half over the end 7.2 of WindowFloor")]
    [InlineData("1", 0f, 6.7f, null)] // the town's loads now
    [InlineData("2", 0f, 14f, "may rest half over the end 12.4 of CryptRoof")]
    [InlineData("2", 0f, 11.9f, null)]
    [InlineData("3", 0f, 15f, "behind slot 14")]
    [InlineData("3", 0f, 12f, null)]
    [InlineData("3", 14f, 17.3f, null)] // the outskirts' loads now: wholly on the hayloft, above the wreck
    [InlineData("4", 14f, 18f, "past the view")]
    public void A_load_on_a_parachute_comes_down_in_the_view_wholly_on_or_off_a_ledge_and_clear_of_a_wreck(string scene, float x0, float x1, string? refusal)
    {
        var layout = LevelTemplates.Find(scene, "")!.Layout;
        var floors = layout.Ledges.GroupBy(l => l.Y).SelectMany(g => Joined(g.Key, g)).Append(new Floor("the ground", -45f, 45f, layout.GroundY)).ToList();
        // A mine, 0.9 across, is the widest load.
        var problems = EntrySight.Drop("loads", x0, x1, 0.45f, floors, s_view, scene == "3" ? [s_wreck] : []);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(17f, "reaches past the view")] // the town's cask of level 45 of V50_LevelCurve_4, along its sway
    [InlineData(16.85f, null)] // the cask now
    public void A_prop_a_player_shoots_is_refused_reaching_past_the_view(float caskAt, string? refusal)
    {
        // The cask's barrels sway 0.81 to either side of its hook.
        var problems = EntrySight.InView([new Footprint(12, "cask", B(caskAt - 0.81f, -3.23f, caskAt + 0.81f, -2.16f))], s_view);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(14.5f, -6.5f, true, null)] // the hoist now, its station before the tenement's door
    [InlineData(14.6f, -6.5f, false, "in front of no door")] // the hoist as it stood: riders out of thin air
    [InlineData(16.5f, -6.5f, true, "in front of no door")] // beside the door
    [InlineData(14.5f, -1.4f, true, "in front of no door")] // up on the fire escape, above it
    public void A_station_s_riders_show_in_front_of_a_door(float x, float y, bool door, string? refusal)
    {
        var problems = EntrySight.WayIn("hoist", new Vector2(x, y), door ? [B(13.75f, -6.5f, 15.25f, -3.83f)] : []);
        if (refusal == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(refusal, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_view_the_entries_are_checked_in_is_what_a_level_s_camera_shows_at_16_9(int width, int height)
    {
        using var game = TestGame.ForLevel(new TestGameOptions { ScreenWidth = width, ScreenHeight = height });
        var place = LevelTemplates.Find("1", "")!;
        foreach (var distance in new[] { 1f, 1.1f })
        {
            // The game scene's rig with its camera ten units in front, sized for the level and set on
            // the level's camera start, as the level start does.
            var rig = new SceneObject("CameraRig");
            var cam = new SceneObject("Main Camera");
            cam.Transform.SetParent(rig.Transform, false);
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            var camera = cam.Add<Camera>();
            LevelCamera.Fit(camera, distance);
            rig.Transform.Position = new Vector3(place.Layout.Camera, 0f);
            game.Frames(1);

            var expected = EntrySight.View(place.Layout.Camera, distance);
            var seen = camera.ViewBounds;
            Assert.Equal(expected.Min.X, seen.Min.X, 3);
            Assert.Equal(expected.Max.X, seen.Max.X, 3);
            Assert.Equal(expected.Min.Y, seen.Min.Y, 3);
            Assert.Equal(expected.Max.Y, seen.Max.Y, 3);
            EngineObject.DestroyNow(rig);
        }
        // At size 10 the view spans 35.6 units across: its right edge is 17.8 right of the middle.
        Assert.Equal(17.78f, s_view.Max.X, 2);
    }
}
