/*
 * Drives the enemies showcase page headlessly and checks it through the enemy registry, the route
 * points and the text log. Page loads the scene, Press taps a key over two frames, and Lines
 * copies the log so far, so a test acts, lets frames run and then reads the log afresh. The
 * registry lists the living enemies in order of arrival: tests take index 0 as the oldest and the
 * last entry as the one just produced. The second class does the same for the view and position
 * lines and the flying kinds.
 */
using Ember.Core;
using Ember.Input;
using Game.DevTools.Showcases;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Framework;
using Game.Zombies;
using Game.Props;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemiesPageTests
{
    /// <summary>
    /// The active scene is checked here, so a page that fails to load stops the test before any
    /// enemy is looked for. The caller owns the returned game and must dispose it.
    /// </summary>
    private static TestGame Page()
    {
        var h = TestGame.Content();
        h.LoadSceneNow(Scenes.IndexOf(EnemiesScene.Name));
        Assert.Equal(EnemiesScene.Name, Scenes.Active.Name);
        return h;
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a second Press of the same key counts
    /// as a new press. Each call therefore moves the game on by two frames.
    /// </summary>
    private static void Press(TestGame h, Key key)
    {
        h.Input.KeyDown(key);
        h.Frame();
        h.Input.KeyUp(key);
        h.Frame();
    }

    /// <summary>
    /// A copy of the log at this moment; later entries do not appear in it, so it has to be called
    /// again after each step.
    /// </summary>
    private static List<string> Lines(TestGame h) => h.Log.Entries.Select(e => e.Text).ToList();

    [Fact]
    public void The_runners_walk_up_the_slope_across_the_plank_over_the_wall_and_strike_the_attack_point()
    {
        using var h = Page();
        var registry = EnemyManager.SilentInstance!;
        float maxY = float.MinValue;
        bool crossedPlank = false, hopped = false;
        ZombieRunner? first = null;
        // Runs until the first runner attacks, or for 1800 frames (30 seconds) at most. The flags
        // gathered on the way are checked afterwards, so a runner that gets stuck fails with the
        // message of the stage it missed.
        for (var f = 0; f < 60 * 30 && !(first != null && first.CurrentStateID == StateID.Z_Attack); f++)
        {
            h.Frame();
            // The first enemy seen is kept for the whole run, so later spawns cannot mix their
            // positions into its path.
            if (first == null) first = registry.Enemys.Count > 0 ? (ZombieRunner)registry.Enemys[0] : null;
            if (first == null) continue;
            var p = first.Transform.Position;
            maxY = MathF.Max(maxY, p.Y);
            // Runners walk towards smaller x, so the plank's start is its right end. Half a unit
            // is cut from both ends and the height must be near the ledge, so neither standing at
            // an edge nor passing underneath counts.
            crossedPlank |= p.X < EnemiesScene.PlatformStartX - 0.5f && p.X > EnemiesScene.PlatformEndX + 0.5f && p.Y > EnemiesScene.LedgeY - 0.2f;
            // Being in the air is not enough: the flight must be over the wall, or up to 1.5 units
            // before it, where the hop begins.
            hopped |= first._isFlying && p.X > EnemiesScene.WallLeft && p.X < EnemiesScene.WallRight + 1.5f;
        }
        Assert.NotNull(first);
        Assert.Equal(StateID.Z_Attack, first!.CurrentStateID);
        Assert.True(maxY > EnemiesScene.LedgeY - 0.2f, "never climbed the slope");
        Assert.True(crossedPlank, "never crossed the plank");
        Assert.True(hopped, "never hopped the wall");
        // It stops within its reach of the point, on the near side.
        Assert.InRange(first.FootPoint!.Position.X - EnemiesScene.AttackX, 0f, first.MaxAttackRange);
        Assert.Contains("spawn 0 " + first.EnemyType + " 0.02", Lines(h));
        Assert.True(registry.LevelTotalEnemyCount >= 2);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_survivor_owns_attack_point_one_the_barricade_holds_the_second_lane_and_the_page_logs_states_strikes_draws_and_the_physics_key()
    {
        using var h = Page();
        h.Frames(2);
        var routes = Game.Flow.RoutePointManager.Instance!;
        var one = routes.GetPoint(Game.Flow.RoutePointType.EnemyAttackPoint, 1)!.SceneObject.Get<Game.Flow.EnemyAttackPoint>()!;
        Assert.NotNull(one.SurvivorOwner);
        Assert.NotNull(one.CarPoint);
        // The car point lies on the far side of the survivor as seen by the enemies, who come from
        // larger x.
        Assert.True(one.CarPoint!.Position.X < one.SurvivorOwner!.Transform.Position.X);
        var two = routes.GetPoint(Game.Flow.RoutePointType.EnemyAttackPoint, 2)!.SceneObject.Get<Game.Flow.EnemyAttackPoint>()!;
        var barricade = Assert.IsType<SimpleObs>(two.PropOwner);
        Assert.Equal(EnemiesPageLanes.BarricadeHp, barricade.PropHp);
        Assert.NotNull(routes.GetPoint(Game.Flow.RoutePointType.EnemyStartPoint, 2));

        h.Frames(120);
        var registry = EnemyManager.SilentInstance!;
        // Taken before any key is pressed: S and K are expected to act on this same oldest enemy.
        var oldest = registry.Enemys[0];
        Assert.Contains($"state {oldest.ID} Z_Move", Lines(h));
        Press(h, Key.S);
        Assert.Contains(Lines(h), l => l.StartsWith($"hit {oldest.ID} BODY 10 physics -> ", StringComparison.Ordinal));
        // A strike on the survivor is a "struck" line with its hit points.
        one.GetHit(2f, false);
        h.Frames(1);
        Assert.Contains(Lines(h), l => l.StartsWith("struck survivor 2 hp ", StringComparison.Ordinal));
        two.GetHit(5f, false);
        h.Frames(1);
        Assert.Contains(Lines(h), l => l.StartsWith("struck obstacle ", StringComparison.Ordinal));
        // A death comes with the enemy's recorded draws.
        Press(h, Key.K);
        h.Frames(2);
        Assert.Contains("draws " + oldest.ID + " " + string.Join(" ", oldest.RecordedDraws), Lines(h));
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_route_2_runner_enters_the_second_lane_at_its_own_start_and_strikes_the_barricade()
    {
        using var h = Page();
        h.Frames(2);
        var routes = Game.Flow.RoutePointManager.Instance!;
        var registry = EnemyManager.SilentInstance!;
        var type = (int)EnemyType.RUNNER_MAN_ZOMBIE;
        // The route index in the item data picks the lane, so the runner must appear at the height
        // of lane two, not on the first road.
        registry.ProductEnemy(new Ql.Protobuf.ItemData { type = type, routeIndex = 2 }, EnemyManager.EnemyDataOf(type));
        var runner = Assert.IsType<ZombieRunner>(registry.Enemys[^1]);
        h.Frames(1);
        Assert.Equal(EnemiesPageLanes.LaneY, runner.Transform.Position.Y, 1);
        var two = routes.GetPoint(Game.Flow.RoutePointType.EnemyAttackPoint, 2)!.SceneObject.Get<Game.Flow.EnemyAttackPoint>()!;
        var barricade = Assert.IsType<SimpleObs>(two.PropOwner);
        // Stops at the first loss of hit points, or after 30 seconds. The assertion after it tells
        // the two apart.
        for (var f = 0; f < 60 * 30 && barricade.PropHp >= EnemiesPageLanes.BarricadeHp; f++) h.Frame();
        Assert.True(barricade.PropHp < EnemiesPageLanes.BarricadeHp, "the barricade was never struck");
        h.Frames(1);
        Assert.Contains(Lines(h), l => l.StartsWith("struck obstacle ", StringComparison.Ordinal));
        // The height is checked after the walk too: a runner that dropped out of its lane would be
        // below the range, while 2 units above leave room for a hop.
        Assert.InRange(runner.Transform.Position.Y, EnemiesPageLanes.LaneY - 0.5f, EnemiesPageLanes.LaneY + 2f);
        Assert.Equal("EnemyStartPoint2", routes.GetPoint(Game.Flow.RoutePointType.EnemyStartPoint, 2)!.SceneObject.Name);
        // The strikes' ground box keeps its own route.
        Assert.NotNull(routes.GetPoint(Game.Flow.RoutePointType.EnemyStartPoint, EnemiesPageStrikes.GroundBoxRoute)!.SceneObject.Get<Game.Flow.SpecialEnemyStartPoint>());
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_keys_hit_the_oldest_runner_cut_its_forearm_kill_it_blast_the_next_into_its_ragdoll_and_sweep_the_rest()
    {
        using var h = Page();
        // Five seconds let more than one runner arrive; the X key further down needs a second one
        // after the oldest has died.
        h.Frames(300);
        var registry = EnemyManager.SilentInstance!;
        var oldest = (ZombieRunner)registry.Enemys[0];
        var max = oldest.MaxHP;
        // The front arm's own hit points go first: the second hit takes the forearm off.
        Press(h, Key.F);
        Assert.Contains($"hit 0 RIGHT_ARM 10 -> 0 hp {max - 10}/{max}", Lines(h));
        Press(h, Key.F);
        var elbow = Ragdoll.FindObjectByName(oldest.SpriteRoot!, N.ElFront)!;
        // Cutting the forearm has two visible parts: the elbow object is switched off and the
        // upper arm takes the ragdoll's stump sprite. The runner must survive it.
        Assert.False(elbow.ActiveSelf);
        Assert.Same(oldest.Ragdoll!.Get<Ragdoll>()!.ArmFrontSprite, Ragdoll.FindObjectByName(oldest.SpriteRoot!, N.ArmFront)!.Get<Ember.Rendering.SpriteRenderer>()!.Sprite);
        Assert.False(oldest.IsDeath);

        Press(h, Key.H);
        Assert.True(oldest.IsDeath);
        Assert.Contains(Lines(h), l => l.StartsWith("dead 0 HEADSHOOT", StringComparison.Ordinal));
        // The swap from the animated sprites to the ragdoll is looked for a second after the
        // death, together with the removal from the registry.
        h.RunSeconds(1f);
        Assert.True(oldest.Ragdoll.ActiveSelf);
        Assert.False(oldest.SpriteRoot!.ActiveSelf);
        Assert.DoesNotContain(oldest, registry.Enemys);

        // The dead runner has left the registry, so index 0 is now the next oldest.
        var next = (ZombieRunner)registry.Enemys[0];
        Press(h, Key.X);
        Assert.True(next.IsDeath);
        Assert.Contains(Lines(h), l => l.StartsWith($"dead {next.ID} BOOM", StringComparison.Ordinal));
        h.RunSeconds(1f);
        Assert.True(next.Ragdoll!.ActiveSelf);
        // Loose limbs: the forearm cut before and the two the blast took.
        var loose = PropManager.Instance!.Transform;
        Assert.Equal(3, loose.ChildCount);
        Assert.Equal(N.ElFront, loose.GetChild(0).SceneObject.Name);

        Press(h, Key.K);
        Assert.Contains("sweep 10000", Lines(h));
        h.Frames(2);
        Press(h, Key.K);
        Assert.Empty(registry.Enemys);
        // Remembered so that R can be shown to bring one new runner without adding to the death
        // count.
        var kills = registry.TotalDeathEnemyCount;

        Press(h, Key.R);
        h.Frames(2);
        var again = Assert.Single(registry.Enemys);
        Assert.Equal(kills, registry.TotalDeathEnemyCount);
        Press(h, Key.B);
        Assert.Contains($"hit {again.ID} BODY 10 -> 0 hp {again.MaxHP - 10}/{again.MaxHP}", Lines(h));

        // The bodies go after the removal time.
        h.RunSeconds(31f);
        Assert.Contains(Lines(h), l => l.StartsWith("gone 0 ", StringComparison.Ordinal));
        // The variable still holds its reference; it compares equal to null because the engine
        // object has been destroyed.
        Assert.True(oldest == null);
    }

    [Fact]
    public void The_gallery_shows_every_runner_type_with_its_name_standing_still()
    {
        using var h = Page();
        h.Frames(5);
        // A set of every label text on the page, so each row is found whatever its place. A label
        // is the type's name, two spaces and its number.
        var labels = EngineObject.FindAll<Ember.Rendering.TextRenderer>().Select(t => t.Text).ToHashSet();
        foreach (var row in RunnerTemplates.Rows)
            Assert.Contains(EnemyTypeNames.NameOf(row.Type) + "  " + (int)row.Type, labels);
        // Height separates the gallery from the runners walking the road below: only those above
        // half the gallery's origin count.
        var shown = EngineObject.FindAll<ZombieRunner>(true).Where(r => r.Transform.Position.Y > EnemiesGallery.OriginY / 2f).ToList();
        Assert.Equal(RunnerTemplates.Rows.Length, shown.Count);
        var before = shown.Select(r => r.Transform.Position).ToList();
        h.Frames(60);
        // Where passes the index in the full list, which matches the saved positions. After the
        // filter that index is lost, so the message looks it up again with IndexOf.
        var moved = shown.Where((r, i) => r.Transform.Position != before[i]).Select(r => r.EnemyType + " " + r.Transform.Position + " from " + before[shown.IndexOf(r)]).ToList();
        Assert.True(moved.Count == 0, string.Join("\n", moved));
        Assert.All(shown, r => Assert.False(r.ReadyToWork));
        // G is a toggle: the first press widens the camera to the gallery's view size, the second
        // restores 5.4.
        Press(h, Key.G);
        Assert.Equal(EnemiesGallery.ViewSize, Ember.Rendering.Camera.Main!.OrthographicSize);
        Press(h, Key.G);
        Assert.Equal(5.4f, Ember.Rendering.Camera.Main!.OrthographicSize);
    }

    [Fact]
    public void A_time_limited_titan_stops_at_the_page_s_special_point_fires_is_logged_as_thrown_and_leaves_without_a_dead_line()
    {
        using var h = Page();
        h.Frames(2);
        var registry = EnemyManager.SilentInstance!;
        var type = EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT;
        // The limit is 6 seconds. At 6.5 the titan must be turning back with its missile already
        // thrown, and 6 seconds later it must have left.
        registry.ProductEnemy(new Ql.Protobuf.ItemData { type = (int)type, routeIndex = 1, LimitTime = 6f }, EnemyManager.EnemyDataOf((int)type));
        var titan = Assert.IsType<ZombieAbominationNazi>(registry.Enemys[^1]);
        // Kept now, because the log is searched by this number after the titan has gone.
        var id = titan.ID;
        h.RunSeconds(6.5f);
        Assert.True(titan.needBack);
        Assert.Contains(Lines(h), l => l.StartsWith("throw ThrowenMissile ", StringComparison.Ordinal));
        h.RunSeconds(6f);
        Assert.Contains(Lines(h), l => l.StartsWith($"left {id} ", StringComparison.Ordinal));
        // Running out of time is not a death: the log must hold a "left" line for it and no "dead"
        // line.
        Assert.DoesNotContain(Lines(h), l => l.StartsWith($"dead {id} ", StringComparison.Ordinal));
    }
}

/// <summary>The enemies page's lines and keys for the flying kinds.</summary>
public sealed class EnemiesPageSkyTests
{
    [Fact]
    public void The_page_logs_its_view_and_each_enemy_s_place_every_half_second_and_drops_the_flyers_on_their_keys()
    {
        using var h = TestGame.Content();
        h.LoadSceneNow(Scenes.IndexOf(EnemiesScene.Name));
        h.Frames(2);
        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        // Single also proves that the view is logged just once in the first two frames. After the
        // split, index 0 is the word "view" and index 2 is the x of corner 1.
        var view = Assert.Single(lines, l => l.StartsWith("view ", StringComparison.Ordinal)).Split(' ');
        var c = Game.Flow.CameraView.GetCorners();
        Assert.Equal(c[1].X, float.Parse(view[2], System.Globalization.CultureInfo.InvariantCulture), 1);
        h.Frames(90);
        var registry = EnemyManager.SilentInstance!;
        var first = registry.Enemys[0];
        var pos = h.Log.Entries.Select(e => e.Text).Where(l => l.StartsWith("pos " + first.ID + " ", StringComparison.Ordinal)).ToList();
        // Its first frame, then every half second of the 1.5 s since.
        Assert.InRange(pos.Count, 3, 4);

        // New enemies go to the end of the list, so Skip(before) yields just the three units. This
        // holds only if no other enemy comes or goes during the two frames of the key press.
        var before = registry.EnemyCount;
        h.Input.KeyDown(Key.C);
        h.Frame();
        h.Input.KeyUp(Key.C);
        h.Frame();
        Assert.Equal(before + 3, registry.EnemyCount);
        var units = registry.Enemys.Skip(before).Select(e => e.EnemyType).ToList();
        Assert.Equal([EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyType.ZOMBIE_COMMAND_RESIST, EnemyType.ZOMBIE_COMMAND_EXPEL], units);
        // Each is set at its entry point outside the view at once: one "warp" or its first "pos" there.
        h.Frames(2);
        // Outside means beyond the right edge, with one unit of tolerance, or above the top edge.
        foreach (var e in registry.Enemys.Skip(before)) Assert.True(e.Transform.Position.X > c[1].X - 1f || e.Transform.Position.Y > c[0].Y, e.EnemyType + " inside the view");

        h.Input.KeyDown(Key.N);
        h.Frame();
        h.Input.KeyUp(Key.N);
        h.Frame();
        // The boomer aims at a survivor's point: with none on the page it stays inert and unregistered.
        Assert.True(registry.EnemyCount >= before + 3);
        Assert.DoesNotContain(h.Log.Entries, e => e.Text.Contains("Exception", StringComparison.Ordinal));
    }
}
