/*
 * Covers the store in which ReplayManager keeps the random values of each replayable object, as
 * lists of text filed by kind and id. Lists go in through SetRandomList and come out through
 * GetRandomList, and Init starts a fresh store. xUnit builds a new instance of the class for each
 * test, so every test has its own engine and an empty store, released in Dispose.
 */
using Ember.Core;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

public sealed class RandomStoreTests : IDisposable
{
    private readonly TestGame _engine = TestGame.WithReplay();
    private ReplayManager Replay => _engine.Replay;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_manager_lives_on_Global_and_is_found_there()
    {
        Assert.Same(Replay, ReplayManager.Instance);
        Assert.Equal("Global", Replay.SceneObject.Name);
    }

    [Fact]
    public void The_first_hand_over_of_an_id_wins_and_the_list_is_shared()
    {
        var first = new List<string> { "0.5" };
        Replay.SetRandomList(ObjectType.Enemy, 3, first);
        Replay.SetRandomList(ObjectType.Enemy, 3, ["9"]);
        // A draw made after the hand-over still reaches the store: the list is kept, not copied.
        first.Add("2");

        Assert.Same(first, Replay.GetRandomList(ObjectType.Enemy, 3));
        Assert.Equal(["0.5", "2"], Replay.GetRandomList(ObjectType.Enemy, 3)!);
    }

    [Fact]
    public void Kinds_keep_their_own_maps()
    {
        Replay.SetRandomList(ObjectType.Enemy, 0, ["1"]);
        Replay.SetRandomList(ObjectType.StaticProp, 0, ["2"]);
        // Null is accepted as a value, and it still counts as an entry: reading it back gives null
        // without the fault that a missing entry logs.
        Replay.SetRandomList(ObjectType.Points, 0, null);

        Assert.Equal(["1"], Replay.GetRandomList(ObjectType.Enemy, 0)!);
        Assert.Equal(["2"], Replay.GetRandomList(ObjectType.StaticProp, 0)!);
        // An object that drew nothing is stored without a list.
        Assert.Null(Replay.GetRandomList(ObjectType.Points, 0));
        Assert.DoesNotContain(_engine.Log.Entries, e => e.Text == "get random list fault");
    }

    [Theory]
    [InlineData(ObjectType.Enemy, 1)]
    [InlineData(ObjectType.StaticProp, 0)]
    [InlineData(ObjectType.Crown, 0)]
    public void A_missing_list_is_none_with_the_fault_logged(ObjectType type, int id)
    {
        // One stored Enemy list makes the cases differ: id 1 is absent from a map in use,
        // StaticProp 0 shares only the id, and Crown lies outside the kinds the store holds.
        Replay.SetRandomList(ObjectType.Enemy, 0, ["1"]);
        Assert.Null(Replay.GetRandomList(type, id));
        var entry = Assert.Single(_engine.Log.Entries, e => e.Text == "get random list fault");
        Assert.Equal(LogLevel.Error, entry.Level);
    }

    [Fact]
    public void A_kind_outside_the_store_is_refused_with_an_error()
    {
        // Crown and -1 lie beyond the two ends of the range 0 to 5. Each call logs one error and
        // returns without throwing.
        Replay.SetRandomList(ObjectType.Crown, 0, ["1"]);
        Replay.SetRandomList((ObjectType)(-1), 0, ["1"]);
        Assert.Equal(2, _engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("kinds 0 to 5")));
    }

    [Fact]
    public void Init_gives_the_next_level_a_new_store()
    {
        Replay.SetRandomList(ObjectType.Enemy, 0, ["1"]);
        Replay.Init();
        Assert.Null(Replay.GetRandomList(ObjectType.Enemy, 0));
        // Id 0 can be filled again only because the old entry is gone; otherwise the first
        // hand-over would win and "1" would stay.
        Replay.SetRandomList(ObjectType.Enemy, 0, ["7"]);
        Assert.Equal(["7"], Replay.GetRandomList(ObjectType.Enemy, 0)!);
    }
}
