/*
 * Checks ZombieArtillerySupport from its spawn to its removal, and its replay record. A strike
 * picks a pattern, takes over the fire marker of that pattern, waits for the marker's clip to end
 * and then launches its shells, either dropped along a line or lobbed from special points.
 * StrikeLevel builds the level for this and can leave out the camera start, the survivor or some
 * lob points, so that tests can see what a strike does without them. Its Spawn sends a strike in
 * as a wave item, and RunAndCollect steps frames and notes where and when each shell appears. The
 * expected positions are worked out from the strike's own recorded draws, so the tests hold for
 * any random values.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Replay;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The artillery strike: its pattern, marker, salvo, target, removal and replay identity.</summary>
public sealed class ArtilleryStrikeTests
{
    /// <summary>
    /// A strike's level: the projectile registry, the spawn templates, camera start point 1 at
    /// (0, 2), the survivors' attack point at x −12 (its survivor's head 2 above the ground, its
    /// car point at x −15), the markers 40 and 39 at height 9 and special points 11 to 13.
    /// </summary>
    private sealed class StrikeLevel : IDisposable
    {
        /// <summary>
        /// Each argument leaves out one thing a strike looks up; null lobPoints means all three
        /// points. A strike looks up its target and marker as it is spawned, so the whole level has
        /// to stand before a test calls Spawn.
        /// </summary>
        public StrikeLevel(bool camera = true, bool survivor = true, int[]? lobPoints = null)
        {
            // Must come first: World and Log read through Scene, and everything below uses World.
            Scene = new ProjectileScene();
            SpawnerTemplates.Fill(World.Registry);
            if (camera) Route<CameraStartPoint>("CameraStart1", 1, new Vector2(0f, 2f));
            Attack = Route<EnemyAttackPoint>("EnemyAttackPoint1", 1, new Vector2(-12f, 0f));
            var weight = Child(Attack.SceneObject, "WeightPoint", new Vector2(0f, 1.1f));
            Attack.WeightPoint = weight;
            Attack.CarPoint = Child(Attack.SceneObject, "CarPoint", new Vector2(-3f, 0f));
            if (survivor)
            {
                // As wide as the survivor and the car beside him: the drop line ends within 1.4 right of him.
                Survivor = Scene.Survivor(new Vector2(-11f, 1f), new Vector2(4f, 2f));
                // One left of and one above the survivor's middle at (−11, 1), which puts the head
                // at (−12, 2), straight above the attack point.
                Survivor._headPoint = Child(Survivor.SceneObject, "Head", new Vector2(-1f, 1f));
                Attack.SurvivorOwner = Survivor;
            }
            // The points stand at height 8, with x equal to the id less 6: 11 at x 5, 12 at x 6
            // and 13 at x 7.
            foreach (var id in lobPoints ?? [11, 12, 13]) Route<SpecialPoint>("SpecialPoint" + id, id, new Vector2(id - 6f, 8f));
            Gravity = Marker(ZombieArtillerySupport.GravityMarker, -3f);
            NoGravity = Marker(ZombieArtillerySupport.NoGravityMarker, 6f);
            Scene.Frames(1);
        }

        public ProjectileScene Scene { get; }
        public EnemyScene World => Scene.World;
        public MemoryLog Log => Scene.Log;
        public EnemyAttackPoint Attack { get; }
        public Game.Tests.Player.CountingSurvivor? Survivor { get; }
        public PropFirePointer Gravity { get; }
        public PropFirePointer NoGravity { get; }

        public void Dispose() => Scene.Dispose();

        /// <summary>
        /// Adds a route point under the routes root at a world position. Init is called by hand
        /// only when the route list is already filled and lacks this point; while the list is still
        /// empty, the call is left out.
        /// </summary>
        private T Route<T>(string name, int id, Vector2 at) where T : RoutePointBase, new()
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(World.RoutesRoot.Transform, false);
            o.Transform.Position = new Vector3(at, 0f);
            o.Add<CircleCollider>().Radius = 0.3f;
            var point = o.Add<T>();
            point.RoutePointID = id;
            if (World.Routes.Points.Count > 0 && !World.Routes.Points.Contains(point)) point.Init();
            return point;
        }

        private static Transform Child(SceneObject parent, string name, Vector2 local)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = new Vector3(local, 0f);
            return o.Transform;
        }

        /// <summary>
        /// The object is switched off before its components are added and switched on last, so that
        /// the graph, the id and the flags are all in place when the marker first becomes active.
        /// </summary>
        private static PropFirePointer Marker(int id, float x)
        {
            var o = new SceneObject("FireMarker" + id);
            o.SetActive(false);
            o.Transform.Position = new Vector3(x, 9f, 0f);
            o.Add<Animator>().Graph = MarkerTemplates.FireGraph();
            var p = o.Add<PropFirePointer>();
            p.ID = id;
            p.IsActiveDefault = true;
            p.NeedSetAtThere = true;
            o.SetActive(true);
            return p;
        }

        /// <summary>Spawns a strike of <paramref name="type"/> from a spawn item, as a wave does.</summary>
        public ZombieArtillerySupport Spawn(EnemyType type)
        {
            // The registry call's result is not used; the new strike is found by comparing the
            // lists before and after. The count check fails if the spawn made none or several, and
            // taking the last entry relies on FindAll listing the newest strike last.
            var before = EngineObject.FindAll<ZombieArtillerySupport>().Count;
            // The row is null: a strike is set up without enemy data.
            World.Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = -1 }, null);
            var all = EngineObject.FindAll<ZombieArtillerySupport>();
            Assert.Equal(before + 1, all.Count);
            return all[^1];
        }

        /// <summary>Runs frames, writing down each new bomb with the frame it appeared in.</summary>
        public List<(int Frame, ThrowenBomb Bomb, Vector3 At)> RunAndCollect(int frames)
        {
            // Steps first and looks afterwards, so frame 0 is the state after one step. The
            // position is the one at first sight and does not follow the bomb later. Bombs are
            // told apart by reference, because the engine's own equality treats removed objects as
            // null and could confuse them.
            var seen = new List<(int, ThrowenBomb, Vector3)>();
            for (var f = 0; f < frames; f++)
            {
                Scene.Frames(1);
                foreach (var b in EngineObject.FindAll<ThrowenBomb>())
                    if (!seen.Exists(s => ReferenceEquals(s.Item2, b))) seen.Add((f, b, b.Transform.Position));
            }
            return seen;
        }
    }

    [Fact]
    public void A_dropping_strike_shows_marker_40_then_drops_seven_shells_on_consecutive_frames_along_its_line_and_goes_5_s_after()
    {
        using var level = new StrikeLevel();
        var strike = level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        Assert.Equal(ZombieArtillerySupport.ArtilleryType.Gravity, strike.artilleryType);
        Assert.Same(strike, level.Gravity.owner);
        Assert.True(level.Gravity.Get<Animator>()!.GetBool(PropFirePointer.StartName));
        Assert.Null(level.NoGravity.owner);
        // Holding the marker is not enough: the strike becomes ready only once the marker's clip
        // is over.
        Assert.False(strike.ReadyToWork);
        // The target offset r: the line runs from camera start + 6 + r to the weight point + r.
        var r = RunnerScene.Draw(strike, 0);
        Assert.InRange(r, 0f, 1.4f);
        Assert.Equal(6f + r, strike.startPoint.X, 4);
        Assert.Equal(-12f + r, strike.endPoint.X, 4);

        // Two seconds, which covers the marker's clip of 1 s and the seven frames of the salvo.
        var shells = level.RunAndCollect(120);
        Assert.Equal(7, shells.Count);
        for (var n = 1; n <= 7; n++)
        {
            var (frame, bomb, at) = shells[n - 1];
            Assert.Equal(shells[0].Frame + n - 1, frame);
            // Shell n falls at n sevenths of the line, so none falls at its start and the seventh
            // falls at its end. With r = 0.7 the line runs from 6.7 to −11.3: shell 1 is at about
            // 4.129, and each further one 18/7, or about 2.571, to the left.
            Assert.Equal(strike.startPoint.X + (strike.endPoint.X - strike.startPoint.X) * n / 7f, at.X, 3);
            Assert.Equal(9f, at.Y, 3);
            Assert.Equal(1f, bomb.damage);
        }
        // One draw per shell after the offset, all in [0.05, 0.15]; no warning about an unrecorded draw.
        Assert.Equal(8, RunnerScene.Draws(strike).Count);
        // Index 0 is the target offset, so the shells' own draws are 1 to 7.
        for (var i = 1; i < 8; i++) Assert.InRange(RunnerScene.Draw(strike, i), 0.05f, 0.15f);
        Assert.DoesNotContain(level.Log.Entries, e => e.Text.Contains("draws a recorded number", StringComparison.Ordinal));
        // No enemy list, no kill count: the registry counted it as a special item only.
        Assert.Empty(level.World.Registry.Enemys);

        // The marker's clip ends at 1 s; the component goes 5 s after that, the object stays.
        var host = strike.SceneObject;
        // With the 2 s already run this makes 7 s, past the 6 s at which the component goes.
        level.Scene.Seconds(5f);
        // The local still holds its reference, so this relies on the engine's equality, under
        // which a removed component equals null. A plain reference check would fail here.
        Assert.True(strike == null);
        Assert.True(host != null);
    }

    [Theory]
    [InlineData(EnemyType.ARTILLERY_SUPPORT)]
    [InlineData(EnemyType.ARTILLERY_SUPPORT_LEVEL2)]
    public void A_marker_s_ring_is_never_drawn_up_at_the_marker_and_shows_on_the_ground_where_the_strike_falls_until_it_is_over(EnemyType type)
    {
        using var level = new StrikeLevel();
        var marker = type == EnemyType.ARTILLERY_SUPPORT ? level.Gravity : level.NoGravity;
        var ring = marker.ring;
        Assert.NotNull(ring);
        // Half a second with no strike, to catch a ring that shows by itself.
        level.Scene.Frames(30);
        // No strike yet: nothing shows.
        Assert.False(ring!.SceneObject.ActiveInHierarchy);
        Assert.False(level.Gravity.RingShows || level.NoGravity.RingShows);

        var strike = level.Spawn(type);
        var r = RunnerScene.Draw(strike, 0);
        // On the ground (the attack point's height) under the point the strike is aimed at.
        Assert.True(ring.SceneObject.ActiveInHierarchy);
        Assert.Equal(-12f + r, ring.Position.X, 3);
        Assert.Equal(0f, ring.Position.Y, 3);
        // A second and a half: the clip has ended and the shells are launched.
        var seen = level.RunAndCollect(90);
        Assert.NotEmpty(seen);
        // Pulsing there through the clip, the strike on its way.
        Assert.True(ring.SceneObject.ActiveInHierarchy);
        Assert.Equal(-12f + r, ring.Position.X, 3);
        Assert.Equal(1f, ring.LocalScale.X, 3);
        // Waits until each collected shell is gone, for 6 s at most, so that a shell that never
        // lands fails the check below instead of hanging the test.
        for (var f = 0; f < 360 && !seen.TrueForAll(s => s.Bomb == null); f++) level.Scene.Frames(1);
        Assert.True(seen.TrueForAll(s => s.Bomb == null), "a shell is still in flight");
        // Gives the marker time to notice that the last shell is gone and to hide its ring.
        level.Scene.Frames(2);
        Assert.False(ring.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_shells_fall_on_the_survivor_for_one_point_each()
    {
        using var level = new StrikeLevel();
        level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        level.Scene.Seconds(4f);
        // Needed before the next check, which would pass on an empty list. The number of hits is
        // left open, as not each of the seven has to strike.
        Assert.NotEmpty(level.Survivor!.Damage);
        Assert.All(level.Survivor.Damage, d => Assert.Equal(1f, d));
    }

    [Fact]
    public void A_lobbing_strike_fires_three_shells_from_special_points_11_to_13_at_the_head_and_a_missing_point_only_skips_its_shell()
    {
        // Point 12 is left out, so the second of the three shells has nowhere to start from.
        using var level = new StrikeLevel(lobPoints: [11, 13]);
        var strike = level.Spawn(EnemyType.ARTILLERY_SUPPORT_LEVEL2);
        Assert.Equal(ZombieArtillerySupport.ArtilleryType.NoGravity, strike.artilleryType);
        Assert.Same(strike, level.NoGravity.owner);
        var r = RunnerScene.Draw(strike, 0);
        // The head point 2 above the survivor's middle, then 2 more.
        Assert.Equal(-12f + r, strike.endPoint.X, 4);
        // The head is at height 2, and 2 more makes 4.
        Assert.Equal(4f, strike.endPoint.Y, 4);

        var shells = level.RunAndCollect(120);
        Assert.Equal(2, shells.Count);
        // Placed through transforms: equal to four places, not to the bit.
        Assert.Equal(5f, shells[0].At.X, 4);
        Assert.Equal(8f, shells[0].At.Y, 4);
        Assert.Equal(7f, shells[1].At.X, 4);
        Assert.Equal(8f, shells[1].At.Y, 4);
        // The salvo clock: shell 3 is due at 2/3 of its 0.1 s, four frames after the first.
        Assert.InRange(shells[1].Frame - shells[0].Frame, 3, 4);
        Assert.True(shells[0].Bomb.needScale);
        // Exactly one error: the missing point is reported once, and the third shell keeps its own
        // place in the salvo's timing.
        Assert.Single(level.Log.Errors, e => e.Text == "artillery ARTILLERY_SUPPORT_LEVEL2: the level has no special point 12, shell 2 is skipped");
        // Lobbed shells draw nothing: only the offset.
        Assert.Single(RunnerScene.Draws(strike));
    }

    /// <summary>
    /// The first two types have a fixed pattern and draw only the target offset; the special one
    /// draws its pattern as well.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.ARTILLERY_SUPPORT, 1)]
    [InlineData(EnemyType.ARTILLERY_SUPPORT_LEVEL2, 1)]
    [InlineData(EnemyType.ARTILLERY_SUPPORT_SP, 2)]
    public void Only_the_special_strike_draws_its_pattern(EnemyType type, int drawsAtSetUp)
    {
        using var level = new StrikeLevel();
        var strike = level.Spawn(type);
        Assert.Equal(drawsAtSetUp, RunnerScene.Draws(strike).Count);
        // The pattern is drawn before the offset, so it is draw 0. Up to and including 0.5 it
        // lobs, above that it drops: 0.2 lobs, 0.7 drops.
        if (type == EnemyType.ARTILLERY_SUPPORT_SP)
            Assert.Equal(RunnerScene.Draw(strike, 0) <= 0.5f ? ZombieArtillerySupport.ArtilleryType.NoGravity : ZombieArtillerySupport.ArtilleryType.Gravity, strike.artilleryType);
    }

    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, false, "artillery ARTILLERY_SUPPORT: the level has no camera start point 1, the salvo is skipped")]
    public void Without_a_survivor_point_or_camera_start_1_no_marker_starts_and_nothing_fires(bool survivor, bool camera, string error)
    {
        using var level = new StrikeLevel(camera: camera, survivor: survivor);
        var strike = level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        Assert.Null(level.Gravity.owner);
        Assert.False(level.Gravity.Get<Animator>()!.GetBool(PropFirePointer.StartName));
        // Three seconds, well past the 1 s after which a started marker would have let the salvo
        // go.
        Assert.Empty(level.RunAndCollect(180));
        Assert.False(strike.ReadyToWork);
        // Only the row without a camera start names an error; the other does not look at the log.
        if (error.Length > 0) Assert.Contains(level.Log.Errors, e => e.Text == error);
    }

    [Fact]
    public void A_later_strike_on_a_showing_marker_restarts_it_and_takes_it_over_and_the_first_never_fires()
    {
        using var level = new StrikeLevel();
        var first = level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        // A third of a second, so the first strike is still waiting for the 1 s clip when the
        // second arrives.
        level.Scene.Frames(20);
        var second = level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        Assert.Same(second, level.Gravity.owner);
        var shells = level.RunAndCollect(120);
        // Seven and not fourteen: taking the marker away from the first strike cancels its salvo.
        Assert.Equal(7, shells.Count);
        Assert.False(first.ReadyToWork);
        Assert.True(second.ReadyToWork);
    }

    [Fact]
    public void A_strike_without_its_shell_template_warns_once_at_set_up_and_launches_nothing()
    {
        using var level = new StrikeLevel();
        // Special types have negative values and their templates sit in a list of their own: −1 is
        // at index 0, −2 at index 1, and so on.
        var template = level.World.Registry.SpeicalProductPrefabs[-(int)EnemyType.ARTILLERY_SUPPORT - 1]!;
        template.Get<ZombieArtillerySupport>()!.ThrownObj = null;
        level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        // Checked before any frame has run, so the warning must come from the set-up and not from
        // an attempt to fire.
        Assert.Single(level.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "artillery ARTILLERY_SUPPORT has no shell template: it fires nothing");
        Assert.Null(level.Gravity.owner);
        Assert.Empty(level.RunAndCollect(120));
    }

    [Fact]
    public void A_boss_calls_a_strike_by_position_and_each_strike_has_its_own_negative_replay_id_whose_values_reach_the_record()
    {
        using var level = new StrikeLevel();
        var called = level.World.Registry.ProductEnemy(EnemyType.ARTILLERY_SUPPORT_SP, new Vector3(30f, 30f, 0f), -1, false, 0);
        var strike = Assert.IsType<ZombieArtillerySupport>(called);
        // A strike made by position gets this call from the test; the wave spawn below needs none.
        strike.SetDerivatives();
        var other = level.Spawn(EnemyType.ARTILLERY_SUPPORT);
        // Strikes are numbered downwards from −1 in the order they are set up, which keeps their
        // recorded values apart.
        Assert.Equal((ObjectType.Enemy, -1), (strike.ObjType, strike.ID));
        Assert.Equal((ObjectType.Enemy, -2), (other.ObjType, other.ID));
        Assert.NotNull(strike.firPointer);
        Assert.Empty(level.World.Registry.Enemys);
        // Longer than the 6 s after which a strike that has fired removes itself.
        level.Scene.Seconds(7f);
        // The record takes the values of the strikes still there at its end (a superseded one never fires) and of those gone.
        ObjectBase.RecordAll();
        var lines = level.World.Engine.Replay.GetRandomListString().Split('\n');
        // Only the start of the line is checked, as the first strike draws its pattern: how many
        // values follow depends on it, and on whether the second strike took its marker.
        Assert.Contains(lines, l => l.StartsWith("0,13,1,-1,", StringComparison.Ordinal));
        // Four leading fields, the fourth being the id, then eight values: the offset and one for
        // each of the seven shells.
        Assert.Contains(lines, l => l.StartsWith("0,13,1,-2,", StringComparison.Ordinal) && l.Split(',').Length == 4 + 8);
    }

    [Fact]
    public void In_a_replay_the_strike_reads_its_recorded_values_back_under_its_own_id()
    {
        using var level = new StrikeLevel();
        // Recorded: the pattern coin 0.2 (the lobbing salvo) and the target offset 0.7.
        level.World.Engine.Replay.SetRandomList(ObjectType.Enemy, -1, ["0.2", "0.7"]);
        // The values are stored under −1, the id the first strike gets, and replay is switched on
        // before the spawn because that is when the values are read.
        level.World.Engine.Switches.IsReplay = true;
        var strike = level.Spawn(EnemyType.ARTILLERY_SUPPORT_SP);
        // 0.2 is not above 0.5, so the strike lobs.
        Assert.Equal(ZombieArtillerySupport.ArtilleryType.NoGravity, strike.artilleryType);
        // Camera start 0, plus 6, plus the recorded offset 0.7.
        Assert.Equal(6.7f, strike.startPoint.X, 4);
        Assert.DoesNotContain(level.Log.Errors, e => e.Text.Contains("randomlist", StringComparison.Ordinal) || e.Text == "get random list fault");
    }
}
