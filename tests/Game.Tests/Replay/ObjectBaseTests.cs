using Ember.Core;
using Game.Replay;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Replay;

public sealed class ObjectBaseTests : IDisposable
{
    private readonly TestGame _engine = TestGame.WithReplay();
    private ReplayManager Replay => _engine.Replay;

    public void Dispose() => _engine.Dispose();

    private static DrawnObject Zombie(int id = 0, List<string>? values = null, string name = "Zombie")
        => new SceneObject(name).Add<DrawnObject>().Register(ObjectType.Enemy, id, values);

    private bool Logged(string text) => _engine.Log.Entries.Any(e => e.Text == text);

    [Fact]
    public void Recorded_draws_keep_to_their_bounds_and_are_kept_as_text()
    {
        var zombie = Zombie();
        var ints = Enumerable.Range(0, 300).Select(_ => zombie.GetRandom(0, 3)).ToList();
        var floats = Enumerable.Range(0, 300).Select(_ => zombie.GetRandom(0f, 1f)).ToList();

        // The integer form leaves out its upper bound, the float form keeps both.
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(5, zombie.GetRandom(5, 5));
        var texts = zombie.Values!;
        Assert.Equal(601, texts.Count);
        Assert.Equal(ints[7].ToString(), texts[7]);
        Assert.Equal(ObjectBase.ValueText(floats[7]), texts[300 + 7]);
        Assert.Equal("5", texts[600]);
    }

    [Theory]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(1f, "1")]
    [InlineData(0.25f, "0.25")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(12345.678f, "12345.68")]
    public void A_float_is_kept_with_seven_significant_digits(float value, string text)
    {
        using var culture = new Support.CultureScope("de-DE");
        Assert.Equal(text, ObjectBase.ValueText(value));
    }

    [Fact]
    public void Recorded_draws_leave_the_engine_s_generator_to_the_unrecorded_ones_in_recording_and_playback_alike()
    {
        // Recording: the level starts from its seed, a zombie draws twice, then the player scatters a shot.
        Replay.Init();
        Replay.StartPlay();
        var recording = Zombie();
        var drawn = new[] { recording.GetRandom(0f, 1f), recording.GetRandom(0f, 1f) };
        var scatterRecorded = EngineRandom.Value;

        // Playback of the same level: the zombie reads its values back, and the shot scatters alike.
        Replay.SetRandomList(ObjectType.Enemy, 1, recording.Values);
        _engine.Switches.IsReplay = true;
        Replay.StartPlay();
        var replayed = Zombie(1);
        Assert.Equal(drawn.Select(ObjectBase.ValueText), new[] { replayed.GetRandom(0f, 1f), replayed.GetRandom(0f, 1f) }.Select(ObjectBase.ValueText));
        Assert.Equal(scatterRecorded, EngineRandom.Value);

        // The recorded draws follow the seed too: the same seed draws the same values again.
        _engine.Switches.IsReplay = false;
        Replay.StartPlay();
        Assert.Equal(drawn, new[] { Zombie(2).GetRandom(0f, 1f), Zombie(3).GetRandom(0f, 1f) });
    }

    [Fact]
    public void Playback_reads_the_stored_texts_back_and_uses_their_value()
    {
        Replay.SetRandomList(ObjectType.Enemy, 4, ["0.3333333", "7"]);
        _engine.Switches.IsReplay = true;
        var zombie = Zombie(4, values: null);

        Assert.Equal(0.3333333f, zombie.GetRandom(0f, 1f));
        Assert.Equal(7, zombie.GetRandom(0, 10));
        // Past the end: 0, not counted, and the two errors.
        Assert.Equal(0, zombie.GetRandom(0, 10));
        Assert.True(Logged("Zombieself randomlist out of line index"));
        Assert.True(Logged("dont have random list!"));
        Assert.Equal(0f, zombie.GetRandom(0f, 1f));
    }

    [Fact]
    public void Playback_without_a_stored_list_gives_zero_and_looks_again_at_the_next_draw()
    {
        _engine.Switches.IsReplay = true;
        var zombie = Zombie(9, values: null, name: "Runner");

        Assert.Equal(0f, zombie.GetRandom(0f, 1f));
        Assert.True(Logged("get random list fault"));
        Assert.True(Logged("Runner cant find self randomlist"));
        Assert.True(Logged("dont have random list!"));

        Replay.SetRandomList(ObjectType.Enemy, 9, ["2"]);
        Assert.Equal(2, zombie.GetRandom(0, 5));
    }

    [Fact]
    public void An_integer_draw_over_a_text_that_is_no_integer_is_refused_and_not_counted()
    {
        Replay.SetRandomList(ObjectType.Enemy, 1, ["0.5", "3"]);
        _engine.Switches.IsReplay = true;
        var zombie = Zombie(1, values: null);

        Assert.Equal(0, zombie.GetRandom(0, 5));
        Assert.True(Logged("0.5,not int correct format"));
        // The same text is read again by the next draw, here a float one.
        Assert.Equal(0.5f, zombie.GetRandom(0f, 1f));
        Assert.Equal(3, zombie.GetRandom(0, 5));
    }

    [Fact]
    public void The_first_hand_over_wins_and_later_draws_still_reach_the_record()
    {
        var zombie = Zombie(2);
        var first = zombie.GetRandom(0, 100);
        zombie.ObjectDeath();
        var later = zombie.GetRandom(0, 100);
        // The record is closed later: the list handed over at death stays, with the draw made since.
        var other = Zombie(2);
        other.GetRandom(0, 100);
        ObjectBase.RecordAll();

        Assert.Equal([first.ToString(), later.ToString()], Replay.GetRandomList(ObjectType.Enemy, 2)!);
        Assert.Empty(ObjectBase.AllObjects);
    }

    [Fact]
    public void An_object_that_never_drew_is_handed_over_without_a_list()
    {
        var idle = Zombie(5);
        ObjectBase.RecordAll();

        Assert.Null(Replay.GetRandomList(ObjectType.Enemy, 5));
        Assert.Equal("0,13,1,5\n", Replay.GetRandomListString());
        _ = idle;
    }

    public static TheoryData<Vector2, Vector2[], float, int, Vector2, int> Walks => new()
    {
        // From, points, distance, index before → position, index after.
        { new(0, 0), [new(10, 0)], 2f, 0, new(2, 0), 0 },
        { new(0, 0), [new(10, 0)], 9.5f, 0, new(10, 0), 1 },                  // within 10 % of the step: snaps to the point
        { new(0, 0), [new(1, 0), new(1, 5)], 3f, 0, new(1, 2), 1 },           // passes the first point and turns
        { new(4, 4), [new(1, 0), new(2, 0)], 1f, 2, new(2, 0), 2 },           // past the last point: the last, index kept
        { new(1, 0), [new(1, 0), new(3, 0)], 1f, 0, new(2, 0), 1 },           // standing on a point skips it
        { new(4, 4), [new(1, 0), new(2, 0)], 1f, 7, new(2, 0), 7 },           // an index far past the end does not fail
        { new(4, 4), [], 1f, 0, new(4, 4), 0 },                                // no points: no move
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_along_points(Vector2 from, Vector2[] points, float distance, int index, Vector2 expected, int expectedIndex)
    {
        var at = ObjectBase.CurvePointsMove(from, points.ToList(), distance, ref index);

        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(expectedIndex, index);
    }

    [Fact]
    public void Components_are_collected_from_all_descendants_depth_first_without_the_parent()
    {
        var root = new SceneObject("Root");
        root.Add<Marker>().Label = "root";
        var a = Child(root, "a");
        Child(a, "a1");
        Child(root, "b");
        var found = new List<Marker>();

        ObjectBase.GetComponentsInAllChildrens(root, ref found);

        Assert.Equal(["a", "a1", "b"], found.Select(m => m.Label));

        static SceneObject Child(SceneObject parent, string label)
        {
            var o = new SceneObject(label);
            o.Transform.SetParent(parent.Transform, false);
            o.Add<Marker>().Label = label;
            return o;
        }
    }

    private sealed class Marker : Script
    {
        public string Label = "";
    }
}
