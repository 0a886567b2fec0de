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
/// deck, every speed band and every police van of every shipped level, measured on the level's
/// template as the game builds it, against the view its camera shows at 16:9.
/// </summary>
public partial class ContentLintTests
{
    /// <summary>What of a level's entries the check looks at: its template, its zoom, the hoist, the vans' slots and the bands that are on.</summary>
    private sealed record EntrySet(string Scene, string ArenaId, float DistanceCount, bool Hoist, string Vans, string Bands)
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
        var bands = string.Join(",", place.Layout.Slots.Where(s => s.Type is PropType.AcclerationBands or PropType.DecelerationBands && DataGen.LevelCoverage.SlotOn(s, level))
            .Select(s => s.Id.ToString(CultureInfo.InvariantCulture)));
        if (!hoist && vans.Length == 0 && bands.Length == 0 && place.Layout.Crane == null) return null;
        return new EntrySet(level.SceneID ?? "", level.ABID ?? "", level.DistanceCount, hoist, vans, bands);
    }

    [Fact]
    public void Every_level_s_cranes_bands_and_police_vans_work_in_the_view_and_stand_over_no_prop()
    {
        var sets = new Dictionary<EntrySet, List<string>>();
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
            }
            for (var i = 0; i < data.Levels.Count; i++) Add(data.Levels[i], "level " + (i + 1).ToString(CultureInfo.InvariantCulture));
            for (var i = 0; i < data.SpecialLevels.Count; i++) Add(data.SpecialLevels[i], "special level " + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        // Each kind of entry is in some shipped level, so the check below meets every one of them.
        Assert.Contains(sets.Keys, s => s.Hoist);
        Assert.Contains(sets.Keys, s => s.Vans.Contains("@" + LevelTemplates.VanSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(sets.Keys, s => s.Vans.Contains("@" + LevelTemplates.VanFrontSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(sets.Keys, s => s.Bands.Contains(LevelTemplates.IceSlot.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        using var game = TestGame.ForLevel();
        game.Global.Add<GameResourcesManager>();
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
        var registry = new SceneObject("EnemyManager").Add<EnemyManager>();
        new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();
        game.AddParticles();
        var problems = new List<string>();
        foreach (var (set, levels) in sets.OrderBy(s => s.Key.Template, StringComparer.Ordinal))
        {
            var where = $"{set.Template} ({levels.Count} levels, such as {string.Join(", ", levels.Take(2))})";
            problems.AddRange(EntryProblems(game, registry, set).Select(p => where + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
        Assert.Empty(game.Errors());
    }

    /// <summary>Builds the level's template with every slot on and every waiting prop shown, brings its entries in, and checks each.</summary>
    private static List<string> EntryProblems(TestGame game, EnemyManager registry, EntrySet set)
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
            var props = Footprints(pointers);
            var problems = new List<string>();

            var crane = level.FindInChildren<MovingCranePlatform>(includeInactive: true);
            if (crane != null)
            {
                problems.AddRange(EntrySight.Station("the place's crane", Xy(crane.StartPoint!.Position), DeckStops(crane), view, props));
            }
            if (set.Hoist)
            {
                var hoist = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.MOVEING_PLATFORM))!);
                hoist.Transform.SetParent(registry.Transform, true);
                made.Add(hoist);
                game.Frames(1);
                var platform = hoist.Get<MovingCranePlatform>()!;
                problems.AddRange(EntrySight.Station("the builder's hoist", Xy(platform.StartPoint!.Position), DeckStops(platform), view, props));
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
                var places = new List<Transform> { pointer.Transform };
                if (pointer.UseSecondPoint && pointer.SecondPoint != null) places.Add(pointer.SecondPoint);
                foreach (var at in places)
                {
                    var (body, door, wagon) = ParkVan(game, type, at);
                    made.Add(wagon);
                    problems.AddRange(EntrySight.Van($"{type} at slot {slot}", Xy(at.Position), door, body, view, props));
                }
            }
            return problems;
        }
        finally
        {
            foreach (var o in made) EngineObject.DestroyNow(o);
            foreach (var prop in EngineObject.FindAll<PropBase>(includeInactive: true)) EngineObject.DestroyNow(prop.SceneObject);
            game.Frames(1);
        }
    }

    /// <summary>The pictures of every slot's prop as they stand once the level is set up (effects that drift or wait to play are not the prop).</summary>
    private static List<Footprint> Footprints(IEnumerable<PropPointer> pointers)
    {
        var props = new List<Footprint>();
        foreach (var pointer in pointers)
        {
            var prop = pointer.GetProp();
            if (prop == null) continue;
            var road = prop is AccelerationBands;
            foreach (var r in prop.SceneObject.FindAllInChildren<Renderer>())
                if (r is SpriteRenderer or ShapeRenderer && r.Enabled)
                    props.Add(new Footprint(pointer.ID, prop.SceneObject.Name, r.Bounds, road));
        }
        return props;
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
    [InlineData(14.6f, 3f, null)] // the builder's hoist now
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
    [InlineData(18.5f, "only 38 % of its width")] // the spilt ice where it lay
    [InlineData(18.5f, "the middle (18.5, -6.5) is outside the view")]
    [InlineData(17.9f, "the middle (17.9, -6.5) is outside the view")] // just out
    [InlineData(17.5f, null)] // its middle just in, and so more than half of it
    [InlineData(16.5f, null)] // the spilt ice now: 71 % of it in the view
    [InlineData(-17.9f, "the middle (-17.9, -6.5) is outside the view")]
    public void A_speed_band_needs_its_middle_and_most_of_its_width_in_the_view(float middle, string? refusal)
    {
        var zone = new Bounds2D(new Vector2(middle - EntryPropTemplates.BandWidth / 2f, -6.5f), new Vector2(middle + EntryPropTemplates.BandWidth / 2f, -4.1f));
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
