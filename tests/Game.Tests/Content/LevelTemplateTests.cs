/*
 * Holds the shipped level files against the level templates they name, and checks the parts every
 * place must have. ShippedFiles reads the level data, and Place turns a template path into a live
 * copy with registered route points, which the tests query by kind, ID or distance. The engine and
 * the two prop registries are up before a test body runs, since the slots of a placed level
 * register there. Level numbers, slot IDs and reaches are written out here as expectations, so a
 * change to the templates or the level data may need the matching change in these tests.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Content;

/// <summary>Every level of every shipped file is played in a level template that has what its level data names.</summary>
public sealed class LevelTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the placed levels,
    /// registries or log entries of another through this engine.
    /// </summary>
    private readonly TestGame _engine = TestGame.ForLevel();

    // Prop slots register with the level's prop registry as they are created.
    public LevelTemplateTests()
    {
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Reads the distinct file names the game lists and decodes those that exist, paired with their
    /// name for the failure messages.
    /// </summary>
    private static List<(string File, AllLevelData Data)> ShippedFiles()
    {
        var files = new List<(string, AllLevelData)>();
        foreach (var file in GameDataManager.levelDataPathByte.Distinct())
        {
            // The shipped files sit next to the test binary, as the game finds them.
            var path = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", file);
            // A listed file that is absent is passed over. The NotEmpty check below keeps the
            // tests from succeeding with no file read at all.
            if (!File.Exists(path)) continue;
            files.Add((file, DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(path))));
        }
        Assert.NotEmpty(files);
        return files;
    }

    /// <summary>
    /// Normal levels come first, then the special ones. Tests that go by level number index
    /// data.Levels directly instead, where level n sits at n - 1.
    /// </summary>
    private static IEnumerable<LevelData> AllLevels(AllLevelData data) => data.Levels.Concat(data.SpecialLevels);

    [Fact]
    public void Each_shipped_file_plays_in_five_or_more_places()
    {
        foreach (var (file, data) in ShippedFiles())
        {
            // A scene is the SceneID with the ABID joined on, so one place with two different
            // ABIDs counts as two scenes here.
            var scenes = AllLevels(data).Select(l => l.SceneID + l.ABID).Distinct().ToList();
            Assert.True(scenes.Count >= 5, $"{file} names only the scenes {string.Join(", ", scenes)}");
        }
    }

    /// <summary>A placed copy of the template at <paramref name="path"/>, its route points registered.</summary>
    private (SceneObject Level, RoutePointManager Routes) Place(string path)
    {
        var template = Assets.Load<SceneObject>(path);
        Assert.True(template != null, $"no template {path}");
        // Tests work on a copy, and those that visit several places destroy it before the next
        // one. The template itself is left alone.
        var level = EngineObject.Instantiate(template!);
        var routes = level.FindInChildren<LevelVIew>()!.RoutePointManager!;
        // Has to run before the lookups: the tests ask this manager for points straight after
        // Place returns.
        routes.Init();
        return (level, routes);
    }

    [Fact]
    public void Level_twenty_ends_on_the_stand_soldier_in_its_plain_scene_and_no_other_level_holds_it()
    {
        foreach (var (file, data) in ShippedFiles())
        {
            // Levels are numbered from 1, so level 20 is at index 19.
            var level = data.Levels[19];
            Assert.Equal("", level.ABID);
            // The closing enemy is expected as the first item of the last wave; the boss test
            // below reads it the same way.
            Assert.Equal((int)EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, level.Waves[^1].Items[0].type);
            Assert.True(Game.Hud.GameUIManager.IsBossBarLevel(20, 0), file);
            for (var n = 1; n <= data.Levels.Count; n++)
            {
                if (n == 20) continue;
                Assert.DoesNotContain(data.Levels[n - 1].Waves.SelectMany(w => w.Items), i => i.type == (int)EnemyType.CRAZY_STAND_SOLDER_ZOMBIE);
            }
        }
    }

    [Fact]
    public void The_boss_levels_of_every_file_end_with_their_boss_in_its_arena_with_the_boss_s_points()
    {
        // Keys are level numbers counted from 1, and the table applies to every shipped file. The
        // highest key is 520, so a file with fewer normal levels fails at the index below.
        var bosses = new Dictionary<int, EnemyType>
        {
            [60] = EnemyType.ZOMBIE_BOSS_SLOTH, [500] = EnemyType.ZOMBIE_BOSS_SLOTH,
            [95] = EnemyType.SHACHONG_THEDEATH, [305] = EnemyType.SHACHONG_THEDEATH,
            [30] = EnemyType.SPERRY_BALL_TURRET_BOSS, [455] = EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, [245] = EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2,
            [125] = EnemyType.ZOMBIE_BOSS_HANGEDMAN, [335] = EnemyType.ZOMBIE_BOSS_HANGEDMAN,
            [200] = EnemyType.ZOMBIE_BOSS_STORMLORD, [410] = EnemyType.ZOMBIE_BOSS_STORMLORD, [520] = EnemyType.ZOMBIE_BOSS_STORMLORD,
            [40] = EnemyType.BLUEMAN_BOSS, [230] = EnemyType.BLUEMAN_BOSS_LEVEL2, [440] = EnemyType.BLUEMAN_BOSS_LEVEL2,
            [155] = EnemyType.ZOMBIE_BOSS_GEMINI, [365] = EnemyType.ZOMBIE_BOSS_GEMINI,
            [170] = EnemyType.ZOMBIE_BOSS_JACKZAPORROW, [380] = EnemyType.ZOMBIE_BOSS_JACKZAPORROW,
        };
        foreach (var (file, data) in ShippedFiles())
            foreach (var (n, boss) in bosses)
            {
                var level = data.Levels[n - 1];
                // An arena's ABID is an underscore and the boss's enum number, so renumbering
                // EnemyType breaks the match with the level data and the template path.
                Assert.Equal("_" + (int)boss, level.ABID);
                Assert.Equal((int)boss, level.Waves[^1].Items[0].type);
                var path = TemplatePaths.Level(level.SceneID, level.ABID);
                var (placed, routes) = Place(path);
                // This branch and those after it check one boss's needs, destroy the copy and
                // continue. With the present table the storm lord alone reaches the checks at the
                // end of the loop, and a new boss without its own branch would be held to them
                // too.
                if (boss == EnemyType.SHACHONG_THEDEATH)
                {
                    // The worm's home at start 98, an attack point within its reach of 120.
                    var home = routes.GetPoint(RoutePointType.EnemyStartPoint, 98);
                    Assert.True(home != null, $"{path}: start 98");
                    // The reach is measured from the home point, so moving either the home or the
                    // attack points can break this.
                    Assert.NotNull(routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 120f, home!.Position));
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                if (boss is EnemyType.SPERRY_BALL_TURRET_BOSS or EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2)
                {
                    // The turret hangs at start 99; its entry prop stands in prop slot 9, and the level starts it once the turret is spawned.
                    Assert.NotNull(routes.GetPoint(RoutePointType.EnemyStartPoint, 99));
                    // Inactive objects are searched as well, so a slot that is switched off is
                    // still found and then judged by its type and IsActiveDefault.
                    var slot = placed.FindAllInChildren<PropPointer>(true).FirstOrDefault(p => p.ID == 9);
                    Assert.True(slot != null && slot.Type == PropType.BALL_BOSS_ANIMA && slot.IsActiveDefault, $"{path}: the entry prop in slot 9");
                    // Counts the spawns before the last wave: types 101 to 200 count their
                    // totalCount but at least 1, other positive types count 1, and the rest 0.
                    // Items of type 5, type 101 with totalCount 4 and type 0 give 1 + 4 + 0 = 5.
                    var before = level.Waves.Take(level.Waves.Count - 1).SelectMany(w => w.Items).Sum(i => i.type is > 100 and <= 200 ? Math.Max(1, i.totalCount) : i.type > 0 ? 1 : 0);
                    // The added one is the boss, first in the last wave. With 5 spawns before it
                    // the event must read "3_7_9_x_-6_2", so adding an enemy to an earlier wave
                    // means changing this event too.
                    Assert.Contains("3_7_9_x_-" + (before + 1) + "_2", level.LevelEvent);
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                if (boss is EnemyType.BLUEMAN_BOSS or EnemyType.BLUEMAN_BOSS_LEVEL2)
                {
                    // Exactly two special points: the marked door first, a start point under it, then the window; no lobbed strikes.
                    var specials = routes.GetAllPoint(RoutePointType.SpecialPoint);
                    Assert.Equal(2, specials.Count);
                    // The order of the special points matters: index 0 is taken as the door and
                    // index 1 as the window, whatever their IDs.
                    var door = (SpecialPoint)specials[0];
                    Assert.True(door.SpecialSign && !door.IsWindowsEnemy() && door.SceneObject.FindInChildren<EnemyStartPoint>() != null, $"{path}: the door");
                    Assert.True(!((SpecialPoint)specials[1]).SpecialSign && specials[1].IsWindowsEnemy(), $"{path}: the window");
                    Assert.NotNull(routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 100f, door.Transform.Position));
                    Assert.DoesNotContain(level.Waves.SelectMany(w => w.Items), i => i.type == (int)EnemyType.ARTILLERY_SUPPORT_SP);
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                if (boss == EnemyType.ZOMBIE_BOSS_HANGEDMAN)
                {
                    // It hangs from the gallows in prop slot 9, which the level lets go once the boss is spawned;
                    // it heals at special point 1 and screams from 2, apart; its bats come in at starts 1, 2 and 11.
                    var slot = placed.FindAllInChildren<PropPointer>(true).FirstOrDefault(p => p.ID == 9);
                    Assert.True(slot != null && slot.Type == PropType.HANGERMAN_BOSS_ANIMA && slot.IsActiveDefault, $"{path}: the gallows in slot 9");
                    // Same count as for the turret: grouped types 101 to 200 by totalCount, at
                    // least 1, and other positive types once. The event again carries the minus of
                    // this count plus one.
                    var before = level.Waves.Take(level.Waves.Count - 1).SelectMany(w => w.Items).Sum(i => i.type is > 100 and <= 200 ? Math.Max(1, i.totalCount) : i.type > 0 ? 1 : 0);
                    Assert.Contains("3_7_9_x_-" + (before + 1) + "_2", level.LevelEvent);
                    var heal = routes.GetPoint(RoutePointType.SpecialPoint, 1);
                    var scream = routes.GetPoint(RoutePointType.SpecialPoint, 2);
                    Assert.True(heal != null && scream != null, $"{path}: special points 1 and 2");
                    // Depth is left out: the distance is taken over X and Y, and two points that
                    // differ in Z alone count as the same spot.
                    var apart = new System.Numerics.Vector2(heal!.Position.X - scream!.Position.X, heal.Position.Y - scream.Position.Y).Length();
                    Assert.True(apart > 0.5f, $"{path}: special points 1 and 2 apart");
                    foreach (var id in new[] { 1, 2, 11 }) Assert.True(routes.GetPoint(RoutePointType.EnemyStartPoint, id) != null, $"{path}: start {id}");
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                // May be null at this point. The branches below that use it first prove that
                // special point 1 exists, so keep those checks ahead of the distance lookups.
                var idle = routes.GetPoint(RoutePointType.SpecialPoint, 1);
                if (boss == EnemyType.ZOMBIE_BOSS_GEMINI)
                {
                    // The twins' four home points, the double's start 1, and an attack point for each.
                    for (var id = 1; id <= 4; id++)
                    {
                        var home = routes.GetPoint(RoutePointType.SpecialPoint, id);
                        Assert.True(home != null, $"{path}: special point {id}");
                        Assert.NotNull(routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 100f, home!.Position));
                    }
                    Assert.NotNull(routes.GetPoint(RoutePointType.EnemyStartPoint, 1));
                    EngineObject.DestroyNow(placed);
                    // The ABID with "n" added names a second arena for the twins. It must have
                    // special point 1 but no attack point even within 1000, ten times the reach
                    // asked of the first arena.
                    var (bare, bareRoutes) = Place(TemplatePaths.Level(level.SceneID, level.ABID + "n"));
                    Assert.Null(bareRoutes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 1000f, bareRoutes.GetPoint(RoutePointType.SpecialPoint, 1)!.Position));
                    EngineObject.DestroyNow(bare);
                    continue;
                }
                if (boss == EnemyType.ZOMBIE_BOSS_JACKZAPORROW)
                {
                    // His idle point and barrel point, the artillery's start 1 and the pirates' 22, the
                    // artillery's lob points (its fire markers are every arena's), the pirates' world landing, an attack point.
                    foreach (var id in new[] { 1, 2, 11, 12, 13 })
                        Assert.True(routes.GetPoint(RoutePointType.SpecialPoint, id) != null, $"{path}: special point {id}");
                    foreach (var id in new[] { 1, 22 })
                        Assert.True(routes.GetPoint(RoutePointType.EnemyStartPoint, id) != null, $"{path}: start {id}");
                    // Found by its object name, inactive colliders included, so renaming the
                    // landing in the template without the constant fails here. The collider must
                    // also lie on the World layer.
                    var landing = placed.FindAllInChildren<Ember.Physics.Collider>(true).FirstOrDefault(c => c.SceneObject.Name == LevelTemplates.JackPirateLanding);
                    Assert.True(landing != null && landing.SceneObject.Layer == Layers.World, $"{path}: the pirates' landing");
                    Assert.NotNull(routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 100f, idle!.Position));
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                if (boss == EnemyType.ZOMBIE_BOSS_SLOTH)
                {
                    // The sloth's bar holder, and attack points on its way in from its start.
                    var start = routes.GetPoint(RoutePointType.EnemyStartPoint, level.Waves[^1].Items[0].routeIndex);
                    Assert.True(idle != null && start != null, $"{path}: special point 1 and the sloth's start");
                    Assert.NotNull(routes.GetPointByDistanceRigtht(RoutePointType.EnemyAttackPoint, 100f, start!.Position));
                    EngineObject.DestroyNow(placed);
                    continue;
                }
                // Exactly one child is expected under the idle point, so hanging a second object
                // there fails as surely as losing the marker.
                Assert.True(idle != null && idle.ChildCount == 1, $"{file} level {n}: {path} has no idle point with its marker");
                Assert.True(routes.GetPoint(RoutePointType.SpecialPoint, 12) != null && routes.GetPoint(RoutePointType.SpecialPoint, 13) != null, $"{path}: throw points");
                Assert.NotNull(routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, 100f, idle!.Position));
                EngineObject.DestroyNow(placed);
            }
        Assert.True(_engine.Errors().Count() == 0, string.Join("\n", _engine.Errors()));
    }

    [Fact]
    public void Each_level_s_template_has_its_routes_starts_attack_point_1_with_the_car_point_and_its_prop_slots()
    {
        var levels = ShippedFiles().SelectMany(f => AllLevels(f.Data)).ToList();
        // Levels of all files that share a scene are checked together, so its template is placed
        // once and must satisfy the needs of all of them.
        foreach (var scene in levels.GroupBy(l => l.SceneID + l.ABID))
        {
            // The key already has the ABID joined on, so the second argument stays empty.
            var path = TemplatePaths.Level(scene.Key, "");
            var (level, routes) = Place(path);
            // A drop ship brings its route's start point along, over a prop slot of the place.
            var ships = scene.SelectMany(l => l.Waves).SelectMany(w => w.Items).Where(i => i.type is (int)EnemyType.VORN_DROP or (int)EnemyType.VORN_NODROP).ToList();
            foreach (var ship in ships)
                Assert.True(level.FindAllInChildren<PropPointer>(true).Any(p => p.ID == ship.propID), $"{path} has no prop slot {ship.propID} for the drop ship");
            // So do a police van and a moving platform that a wave brings in.
            var opened = scene.SelectMany(l => l.Waves).SelectMany(w => w.Items)
                .Where(i => i.type is (int)EnemyType.POLICECAR or (int)EnemyType.POLICECAR_FRONT).Select(i => i.routeID).ToHashSet();
            // Routes gathered in this set are excused from the start point check below, because
            // the vehicle or platform brings the start with it.
            if (scene.SelectMany(l => l.Waves).SelectMany(w => w.Items).Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM))
                opened.Add(Game.Content.Templates.Props.EntryPropTemplates.SpecialCraneRoute);
            // A negative routeIndex names no route and is left out.
            var usedRoutes = scene.SelectMany(l => l.Waves).SelectMany(w => w.Items).Select(i => i.routeIndex).Where(r => r >= 0).Distinct();
            // A ship or van with routeID 7 excuses items whose routeIndex is 7; other routes in
            // use need a start point in the template itself.
            foreach (var route in usedRoutes.Where(r => !ships.Any(s => s.routeID == r) && !opened.Contains(r)))
                Assert.True(routes.GetPoint(RoutePointType.EnemyStartPoint, route) != null, $"{path} has no start point for route {route}");
            Assert.True(routes.GetPoint(RoutePointType.CameraStartPoint, 1) != null, $"{path} has no camera start 1");
            Assert.True(routes.GetPoint(RoutePointType.SurvivorStartPoint, 1) != null, $"{path} has no survivor start 1");
            // Several attack points may exist, so the one with RoutePointID 1 is picked out. Its
            // car point and weight point must both be set.
            var attack = routes.GetAllPoint(RoutePointType.EnemyAttackPoint).Cast<EnemyAttackPoint>().FirstOrDefault(p => p.RoutePointID == 1);
            Assert.True(attack != null && attack.CarPoint != null && attack.WeightPoint != null, $"{path}: attack point 1 with its car point");
            // The position in PropActive is the slot's ID: switches off, on, off ask for slot 1
            // alone. Inactive slots count, since a slot may be off until the level switches it on.
            var slots = level.FindAllInChildren<PropPointer>(includeInactive: true).Select(p => p.ID).ToHashSet();
            // Every switch that is on has its slot (one that is off switches nothing on).
            foreach (var id in scene.SelectMany(l => l.PropActive.Select((on, id) => (on, id))).Where(s => s.on).Select(s => s.id).Distinct())
                Assert.True(slots.Contains(id), $"{path} has no prop slot {id}");
            // The obstacles' slots carry the attack points in front of them.
            Assert.All(level.FindAllInChildren<PropPointer>(includeInactive: true).Where(p => p.Type == PropType.SimpleObs), p =>
            {
                // The attack point must sit on the slot's own object, not on a child, and have the
                // obstacle as its owner once the level is placed.
                var point = p.SceneObject.Get<EnemyAttackPoint>();
                Assert.True(point != null && point.PropOwner is SimpleObs, $"{path}: obstacle slot {p.ID}");
            });
            EngineObject.DestroyNow(level);
        }
        Assert.Empty(_engine.Errors());
    }

    [Fact]
    public void Every_place_builds_with_its_scenery_colliders_and_view()
    {
        foreach (var place in LevelTemplates.Places)
        {
            var (level, routes) = Place(TemplatePaths.Level(place.SceneID, ""));
            var view = level.Get<LevelVIew>()!;
            Assert.NotEmpty(view.FollowPart);
            Assert.All(view.FollowPart, f => Assert.NotNull(f));
            // The ground must carry the tag of this place's layout, so a ground box with another
            // place's tag does not count.
            Assert.Contains(level.FindAllInChildren<Ember.Physics.BoxCollider>(), c => c.SceneObject.Layer == Layers.Ground && c.SceneObject.Tag == place.Layout.GroundTag);
            // Solid colliders need a tag from WorldTag.All. Triggers and colliders on the Prop
            // layer are exempt.
            Assert.All(level.FindAllInChildren<Ember.Physics.Collider>(includeInactive: true).Where(c => !c.IsTrigger && c.SceneObject.Layer != Layers.Prop), c =>
                Assert.Contains(c.SceneObject.Tag, WorldTag.All));
            Assert.Contains(level.FindAllInChildren<Renderer>(), r => r.SortingLayerName == Game.Content.SortingLayers.ForegroundClose);
            Assert.NotEmpty(routes.GetAllPoint(RoutePointType.JumpFallPoint).Concat(routes.GetAllPoint(RoutePointType.EnemyStartPoint)));
            var dishes = level.FindAllInChildren<SpecialEnemyStartPoint>().Where(p => p.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint).ToList();
            // A place must have exactly one culture dish; the two dish tests below use Single and
            // would throw otherwise.
            var dish = Assert.Single(dishes);
            Assert.Equal(2, dish.ListStartPoints.Length);
            // The parameter is the one that marks an exit as open, read back by the release test
            // below.
            Assert.All(dish.ListAniamtor, a => Assert.True(a.Graph!.HasParameter(SpecialEnemyStartPoint.StartName)));
            // The change type has to follow the layout: a place with a Rolling part rolls, and the
            // others change normally.
            Assert.Equal(place.Rolling != null ? SceneChangeType.Roll : SceneChangeType.Normal, view.ChangeType);
            EngineObject.DestroyNow(level);
        }
    }

    [Fact]
    public void The_culture_dish_s_animation_events_reach_its_start_point()
    {
        var (level, _) = Place(TemplatePaths.Level("1", ""));
        var dish = level.FindAllInChildren<SpecialEnemyStartPoint>().Single(p => p.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint);
        var graph = dish.SceneObject.Get<Animator>()!.Graph!;

        // Sorted and without duplicates, the list must match exactly, so a new event in the dish's
        // clips has to be added here as well.
        Assert.Equal(["Restart", "Spawn"], graph.EventNames().Distinct().Order());
        Assert.True(graph.HasParameter(CultureDishCycle.BusyName));
        Assert.NotNull(dish.SceneObject.Get<CultureDishCycle>());
    }

    [Fact]
    public void An_enemy_waiting_in_a_place_s_culture_dish_comes_out_of_its_first_exit_within_one_cycle()
    {
        var (level, _) = Place(TemplatePaths.Level("2", ""));
        var dish = level.FindAllInChildren<SpecialEnemyStartPoint>().Single(p => p.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint);
        // One frame passes first, so the dish is already running in the level when the enemy joins
        // its queue.
        _engine.Frame();
        var zombie = new SceneObject("Zombie").Add<Game.Enemies.EnemyBase>();
        dish.AddEnemy(zombie);

        // Waits at most 60 * 5 = 300 frames and returns false if the enemy is still not ready by
        // then.
        var released = _engine.Headless.RunUntil(() => zombie.ReadyToWork, 60 * 5);

        Assert.True(released, "the dish never released its enemy");
        // The first enemy must come out at exit 0 exactly, and that exit's animator must still be
        // open when it does.
        Assert.Equal(dish.ListStartPoints[0].Position, zombie.Transform.Position);
        Assert.True(dish.ListAniamtor[0].GetBool(SpecialEnemyStartPoint.StartName));
        // The cycle ends by shutting the exits, and an empty dish then rests.
        Assert.True(_engine.Headless.RunUntil(() => !dish.ListAniamtor[0].GetBool(SpecialEnemyStartPoint.StartName), 60 * 5));
        // Searches the log for warnings and worse about animation events, which the error checks
        // of other tests would not show below error level.
        Assert.DoesNotContain(_engine.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.Contains("animation event", StringComparison.Ordinal));
    }

    [Fact]
    public void The_highway_rolls_on_a_start_section_and_three_or_more_that_cycle_and_fewer_are_refused()
    {
        var highway = Array.Find(LevelTemplates.Places, p => p.Rolling != null)!;
        var (level, _) = Place(TemplatePaths.Level(highway.SceneID, ""));
        var view = level.Get<LevelVIew>()!;

        Assert.True(view.RollScene.Count >= GameSceneManager.MinRollSections);
        // Sections and catch points are paired one to one, so a section added without its catch
        // point fails here.
        Assert.Equal(view.RollScene.Count, view.CatchPoint.Count);
        Assert.True(view.RollSpeed > 0f);
        // The with expressions make changed copies, so the shared entry in LevelTemplates.Places
        // keeps its own section count.
        var short3 = highway with { Rolling = highway.Rolling! with { Sections = 3 } };
        // Build is called directly, as the shortened place has no template path. Three sections
        // are one too few: the start section and three that cycle make 4.
        var refused = Assert.Throws<InvalidOperationException>(() => LevelTemplates.Build(short3));
        Assert.Contains("at least 4 sections", refused.Message);
    }
    /// <summary>
    /// Whether a crane deck that ends its path at <paramref name="at"/> puts its riders down on one of
    /// the ledges: its catch area, <paramref name="catchWidth"/> wide, where they ride, all over it.
    /// </summary>
    private static bool OnALedge(Layout layout, Microsoft.Xna.Framework.Vector2 at, float catchWidth) =>
        layout.Ledges.Any(l => at.X - catchWidth / 2f > l.X0 && at.X + catchWidth / 2f < l.X1 && at.Y >= l.Y - 0.05f && at.Y < l.Y + 0.3f);

    [Fact]
    public void The_crane_decks_set_their_riders_down_on_a_ledge_and_never_come_down_below_their_station()
    {
        // The quay crane: from its station on the containers up, across and down onto their left end.
        foreach (var place in LevelTemplates.Places.Where(p => p.Layout.Crane != null))
        {
            var crane = place.Layout.Crane!;
            // Path steps are offsets from the station: a station at (10, -3) with a last step of
            // (-4, 2) ends at (6, -1). A catch area 2 wide then spans 5 to 7, so a ledge must
            // begin left of 5, end right of 7 and lie above -1.3 and no higher than -0.95.
            var end = new Microsoft.Xna.Framework.Vector2(crane.X, crane.Y) + crane.Path[^1];
            Assert.True(OnALedge(place.Layout, end, Game.Content.Templates.Props.EntryPropTemplates.CatchWidth(Game.Content.Templates.Props.EntryPropTemplates.DeckWidth)), $"{place.SceneID}: the crane ends at {end} with its riders over no ledge");
            // Since steps are offsets, 0 is the station's own height. The whole path is checked,
            // not just its end.
            Assert.All(crane.Path, p => Assert.True(p.Y >= 0f, $"{place.SceneID}: the crane comes down below its station to {p}"));
        }
        // The builder's hoist a wave brings in (only the town's levels do): from the street up onto the fire escape.
        var town = LevelTemplates.Find("1", "")!;
        // The hoist's station and path are constants of EntryPropTemplates, not part of the
        // layout, so moving the town's ledge does not move the hoist with it.
        var hoist = Game.Content.Templates.Props.EntryPropTemplates.SpecialCraneAt + Game.Content.Templates.Props.EntryPropTemplates.SpecialCranePath[^1];
        Assert.True(OnALedge(town.Layout, hoist, Game.Content.Templates.Props.EntryPropTemplates.CatchWidth(Game.Content.Templates.Props.EntryPropTemplates.HoistDeckWidth)), $"the hoist ends at {hoist} with its riders over no ledge of the town");
        Assert.All(Game.Content.Templates.Props.EntryPropTemplates.SpecialCranePath, p => Assert.True(p.Y >= 0f));
        var hoistLevels = ShippedFiles().SelectMany(f => AllLevels(f.Data))
            .Where(l => l.Waves.SelectMany(w => w.Items).Any(i => i.type == (int)EnemyType.MOVEING_PLATFORM)).ToList();
        // Assert.All passes on an empty list, so this makes sure that some shipped level does
        // bring in the hoist.
        Assert.NotEmpty(hoistLevels);
        // The landing above is measured against the town's layout alone, so a hoist in another
        // place would need a ledge check of its own.
        Assert.All(hoistLevels, l => Assert.Equal("1", l.SceneID));
    }
}
