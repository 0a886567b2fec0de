/*
 * Drives the head-gesture detector by posing a scene object and reading what it logs or sends, and
 * checks the route search against known answers. NewHead sets up a head in its neutral pose, and
 * Turn plays a series of poses over real frames and returns only the gesture lines logged during
 * them. Gestures build on each other, so the order of the poses and the state left by earlier ones
 * decide what comes out. The route tests call static methods and need the engine only for its
 * error log.
 */
using Ember.Core;
using Game.DevTools;
using Microsoft.Xna.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The head-gesture detector on a turned head in real frames, and the route search over its tables.</summary>
public sealed class GestureAndRouteTests : IDisposable
{
    private readonly TestGame _h = TestGame.Bare();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// These are beginnings of log lines, since some lines go on with an angle. "head held" also
    /// takes in "head held high too long".
    /// </summary>
    private static readonly string[] s_gestureLines =
    [
        "tilt up", "tilt down at", "nod up", "nod down", "full nod", "turn left", "turn right", "shake left", "shake right",
        "full shake", "lean left", "lean right", "nod left", "nod right", "full side nod", "head held",
    ];

    /// <summary>
    /// The frame run here lets the detector start with the head at rest, before a test turns it.
    /// Without a target the gestures are logged; with one they are sent to its scripts instead.
    /// </summary>
    private (SceneObject Head, HeadGestureDetect Detector) NewHead(SceneObject? target = null)
    {
        var head = new SceneObject("Head");
        var detector = new SceneObject("Detector").Add<HeadGestureDetect>();
        detector.trackedHead = head;
        detector.trackerTarget = target;
        _h.Frame();
        return (head, detector);
    }

    /// <summary>Holds the head at each pose for a few frames and returns the gesture lines logged meanwhile.</summary>
    private List<string> Turn(SceneObject head, params (float Pitch, float Yaw, float Roll)[] poses)
    {
        // Remembers the length of the log, so that lines from earlier calls in the same test are
        // left out.
        var from = _h.Log.Entries.Count;
        foreach (var (p, y, r) in poses)
        {
            head.Transform.LocalEulerAngles = new Vector3(p, y, r);
            _h.Frames(5);
        }
        // The angles read back from the head's rotation are whole degrees give or take a rounding.
        return _h.Log.Entries.Skip(from).Select(e => e.Text)
            .Where(t => s_gestureLines.Any(g => t.StartsWith(g, StringComparison.Ordinal)))
            .Select(t => System.Text.RegularExpressions.Regex.Replace(t, @"-?\d+(\.\d+)?(E-?\d+)?$",
                m => ((int)MathF.Round(float.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)) + 0).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
    }

    /// <summary>
    /// Only values above 180 have 360 taken off: 190 becomes -170, while 180 itself stays.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(10f, 10f)]
    [InlineData(359f, -1f)]
    public void Angle_maps_0_to_360_into_minus_180_to_180(float a, float expected) => Assert.Equal(expected, HeadGestureDetect.Angle(a), 4);

    /// <summary>
    /// The result is a - b brought into range: 170 - (-170) = 340 becomes -20. An exact half turn
    /// keeps its sign, so -90 - 90 stays -180.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, -20f)]
    [InlineData(-170f, 170f, 20f)]
    [InlineData(10f, 5f, 5f)]
    [InlineData(-90f, 90f, -180f)]
    public void AngleBetween_is_the_short_way_round(float a, float b, float expected) => Assert.Equal(expected, HeadGestureDetect.AngleBetween(a, b), 4);

    [Fact]
    public void A_tilt_down_and_back_is_a_nod_down_and_only_a_following_tilt_up_and_back_completes_the_full_nod()
    {
        var (head, detector) = NewHead();
        // Positive pitch is down. The nod is logged on the way back, and nods stays 0 until the
        // upward half has followed.
        Assert.Equal(["tilt down at 12", "nod down"], Turn(head, (12, 0, 0), (0, 0, 0)));
        Assert.Equal(0, detector.nods);
        Assert.Equal(["tilt up", "nod up 8", "full nod"], Turn(head, (-12, 0, 0), (8, 0, 0)));
        Assert.Equal(1, detector.nods);
    }

    [Fact]
    public void A_shake_right_then_left_and_a_lean_right_then_left_make_their_full_gestures()
    {
        var (head, detector) = NewHead();
        Assert.Equal(["turn right", "shake right", "turn left", "shake left", "full shake"], Turn(head, (0, 12, 0), (0, 0, 0), (0, -12, 0), (0, 0, 0)));
        // Negative roll is to the right. Going straight from -12 to 12 ends the nod right and
        // begins the lean left within one pose, so three poses give five lines.
        Assert.Equal(["lean right", "nod right", "lean left", "nod left", "full side nod"], Turn(head, (0, 0, -12), (0, 0, 12), (0, 0, 0)));
        Assert.Equal((1, 1), (detector.shakes, detector.sideNods));
    }

    [Fact]
    public void A_head_held_up_past_the_time_out_takes_its_pitch_as_the_new_neutral_and_the_counts_go_back_to_zero()
    {
        var (head, detector) = NewHead();
        // Completes one full nod first, so that the later return of the count to zero can be seen.
        Turn(head, (12, 0, 0), (0, 0, 0), (-12, 0, 0), (8, 0, 0));
        Assert.Equal(1, detector.nods);
        // The head is left in this pose, and its pitch of -14 is what becomes the new neutral.
        Assert.Equal(["tilt up"], Turn(head, (-14, 0, 0)));
        _h.RunSeconds(3.2f);
        Assert.Contains("head held high too long", _h.Log.Lines(LogLevel.Info));
        Assert.Equal(-14f, detector.baselineX, 3);
        Assert.False(detector.tiltUp);
        _h.Frames(2);
        Assert.Equal(0, detector.nods);
        // Back at the old neutral is now a tilt down from the new one.
        Assert.Equal(["tilt down at 0"], Turn(head, (0, 0, 0)));
    }

    /// <summary>
    /// Methods are found by name, so the names must match the messages sent. Only two are present,
    /// which leaves the other gestures of the test without a receiver.
    /// </summary>
    private sealed class Receiver : Script
    {
        public readonly List<string> Got = new();
        public void HeadTurnRight() => Got.Add("HeadTurnRight");
        public void HeadFullShake(int shakes) => Got.Add("HeadFullShake " + shakes);
    }

    [Fact]
    public void Messages_reach_the_targets_scripts_by_name_with_the_count_and_nobody_minds_the_ones_it_lacks()
    {
        var target = new SceneObject("Target");
        var receiver = target.Add<Receiver>();
        var (head, _) = NewHead(target);
        // With a target set no gesture line is logged; the receiver's list shows what was sent.
        Assert.Empty(Turn(head, (0, 12, 0), (0, 0, 0), (0, -12, 0), (0, 0, 0)));
        Assert.Equal(["HeadTurnRight", "HeadFullShake 1"], receiver.Got);
        Assert.Empty(_h.Log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The table is not the same in both directions: 0 to 6 passes through 3 and 4, while 6 to 0
    /// goes straight. A route from a stop to itself names the stop twice.
    /// </summary>
    public static TheoryData<int, int, int[]> Routes() => new()
    {
        { 0, 6, [0, 3, 4, 6] },
        { 0, 2, [0, 1, 2] },
        { 3, 3, [3, 3] },
        { 6, 0, [6, 0] },
        { 1, 6, [1, 2, 4, 6] },
        { 2, 6, [2, 4, 6] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_metro_gives_the_shortest_routes_by_table_and_by_rows(int from, int to, int[] route)
    {
        Assert.Equal(route, DijkstraRoteFind.dijkstra(DijkstraRoteFind.Metro, 7, from, to));
        // The second overload takes rows of lists and must agree with the table form on each
        // route.
        Assert.Equal(route, DijkstraRoteFind.dijkstra(DijkstraRoteFind.ChangeArrayToList(DijkstraRoteFind.Metro), 7, from, to));
    }

    [Fact]
    public void An_unreachable_end_gives_the_start_alone_and_stops_or_rows_outside_the_table_give_an_error_and_no_route()
    {
        // Three stops with 60000 between any two, which the search treats as no connection. The
        // result is the start alone, and no error is logged.
        var far = Enumerable.Range(0, 3).Select(i => Enumerable.Range(0, 3).Select(j => i == j ? 0 : 60000).ToList()).ToList();
        Assert.Equal([0], DijkstraRoteFind.dijkstra(far, 3, 0, 2));

        // The seven stops are numbered 0 to 6, so 7 is the first one outside. The cases after it
        // are a negative stop, a count larger than the table and a second row that is too short;
        // each logs one error, four in all.
        Assert.Empty(DijkstraRoteFind.dijkstra(DijkstraRoteFind.Metro, 7, 0, 7));
        Assert.Empty(DijkstraRoteFind.dijkstra(DijkstraRoteFind.Metro, 7, -1, 3));
        Assert.Empty(DijkstraRoteFind.dijkstra(DijkstraRoteFind.Metro, 8, 0, 3));
        Assert.Empty(DijkstraRoteFind.dijkstra([[0, 1], [1]], 2, 0, 1));
        Assert.Equal(4, _h.Log.Lines(LogLevel.Error).Count());
    }

    [Fact]
    public void Tables_turn_into_rows_and_back_and_a_table_that_is_not_square_is_logged()
    {
        var rows = DijkstraRoteFind.ChangeArrayToList(DijkstraRoteFind.Metro);
        Assert.Equal(7, rows.Count);
        Assert.All(rows, r => Assert.Equal(7, r.Count));
        Assert.Equal(DijkstraRoteFind.Metro, DijkstraRoteFind.ChangeListToArray(rows));

        // The switch is static and shared with other tests, so its old value is kept and put back
        // before the assertions, where a failure would otherwise leave it on.
        var log = Velto_Debug.EnableLog;
        Velto_Debug.EnableLog = true;
        var cut = DijkstraRoteFind.ChangeArrayToList(new int[2, 3] { { 1, 2, 3 }, { 4, 5, 6 } });
        Velto_Debug.EnableLog = log;
        // Two rows of three are cut to a square of two by two: the third column is dropped and the
        // error is logged.
        Assert.Equal([[1, 2], [4, 5]], cut);
        Assert.Contains("array x must equal y!!", _h.Log.Lines(LogLevel.Error));
    }
}
