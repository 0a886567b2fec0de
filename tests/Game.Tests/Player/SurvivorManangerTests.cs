/*
 * Checks the registry that lists a level's survivors: range and nearest queries, death reports,
 * the lowest-health figure, and the calls that reach all survivors at once. _scene.Add registers
 * survivors in the order of the calls, and that order decides ties and index lookups. A survivor
 * killed through SurvivorScene.Hit leaves the list of the living but stays in the total, and the
 * tests pin down which operations use which list. Results are read from the registry, the game's
 * SurvivorMinHP and the log.
 */
using Ember.Core;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

public sealed class SurvivorManangerTests : IDisposable
{
    private readonly SurvivorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SurvivorMananger Registry => _scene.Registry;

    [Fact]
    public void A_scene_without_a_registry_answers_none_with_a_warning()
    {
        // DestroyNow takes effect at once; a deferred destroy would still leave the registry to be
        // found on the next line.
        EngineObject.DestroyNow(Registry.SceneObject);

        Assert.Null(SurvivorMananger.Instance);
        Assert.True(_scene.Log.Contains("SurvivorMananger havent init!!", LogLevel.Warning));
    }

    // Survivors at x = 2 (registered first) and x = 1; the zombie stands at 0.
    [Theory]
    [InlineData(3f, "First")]     // both in reach: the first registered, not the nearer
    [InlineData(2f, "Second")]    // the first stands exactly at the range: it does not count
    [InlineData(1.5f, "Second")]
    [InlineData(1f, null)]        // equal range for the second too
    public void CheckCatch_takes_the_first_registered_survivor_strictly_within_range(float range, string? expected)
    {
        _scene.Add("First", x: 2f);
        _scene.Add("Second", x: 1f);

        var caught = Registry.CheckCatch(range, Vector3.Zero);

        Assert.Equal(expected, caught == null ? null : caught.SceneObject.Name);
        // FindSurvivors follows the same strict limit but returns everyone within it, in
        // registration order: range 3 gives both, range 2 only the one at 1.
        var found = Registry.FindSurvivors(Vector3.Zero, range).Select(s => s.SceneObject.Name).ToArray();
        Assert.Equal(expected switch { "First" => ["First", "Second"], "Second" => ["Second"], _ => Array.Empty<string>() }, found);
    }

    [Theory]
    [InlineData(new[] { 3f, -3f, 5f }, "S0")]       // a tie: the earliest registered
    [InlineData(new[] { 3f, 1f, -1f }, "S1")]
    [InlineData(new[] { 50000f, 60000f }, null)]   // 50000 away or more: nobody
    [InlineData(new[] { 49999f, 50000f }, "S0")]
    public void GetNearlySurvivor_takes_the_nearest_and_the_first_of_equals(float[] xs, string? expected)
    {
        // Each survivor is named after its index, so the expected name tells which of two equals
        // won: 3 and -3 are equally far, and S0 is kept. At exactly 50000 a survivor no longer
        // counts, at 49999 it does.
        for (var i = 0; i < xs.Length; i++) _scene.Add("S" + i, x: xs[i]);

        var nearest = Registry.GetNearlySurvivor(Vector3.Zero);

        Assert.Equal(expected, nearest == null ? null : nearest.SceneObject.Name);
    }

    [Fact]
    public void The_queries_see_only_the_living()
    {
        var first = _scene.Add("First", x: 1f, hp: 5f);
        _scene.Add("Second", x: 4f);
        SurvivorScene.Hit(first, 5f);

        Assert.Equal("Second", Registry.GetNearlySurvivor(Vector3.Zero)!.SceneObject.Name);
        Assert.Equal("Second", Registry.CheckCatch(10f, Vector3.Zero)!.SceneObject.Name);
        Assert.Single(Registry.FindSurvivors(Vector3.Zero, 10f));
        // Indexes count the living only, so Second moves up to 0 once First is dead; an index
        // outside the list gives null and does not throw.
        Assert.Equal("Second", Registry.GetSurvivorByIndex(0)!.SceneObject.Name);
        Assert.Null(Registry.GetSurvivorByIndex(1));
        Assert.Null(Registry.GetSurvivorByIndex(-1));
        Assert.Equal(1f, Registry.SurvivorsCount);
        // The total keeps the dead, which is why it still says 2.
        Assert.Equal(2f, Registry.SurvivorsTotalCount);
    }

    [Fact]
    public void With_nobody_alive_the_nearest_survivor_is_none()
    {
        var only = _scene.Add("Only", hp: 1f);
        SurvivorScene.Hit(only, 1f);

        Assert.Null(Registry.GetNearlySurvivor(Vector3.Zero));
        Assert.Equal(0f, Registry.SurvivorsCount);
    }

    [Fact]
    public void A_death_report_for_the_living_or_the_unlisted_changes_nothing()
    {
        var alive = _scene.Add("Alive");
        var dead = _scene.Add("Dead", hp: 1f);
        SurvivorScene.Hit(dead, 1f);

        Registry.SurvivorDeath(alive);
        // Dead already left the list when the hit killed him, so this second report finds nothing
        // to remove.
        Registry.SurvivorDeath(dead);

        Assert.True(_scene.Log.Contains("Alive is still alive!", LogLevel.Error));
        Assert.True(_scene.Log.Contains("Dead is not in _currAliveSurvivors", LogLevel.Error));
        Assert.Equal(1f, Registry.SurvivorsCount);
        Assert.Same(alive, Registry.GetSurvivorByIndex(0));
    }

    [Theory]
    [InlineData(new[] { 5f }, new[] { false }, 25f)]               // 5 of 20
    [InlineData(new[] { 5f, 15f }, new[] { false, false }, 50f)]   // the mean of 25 and 75
    [InlineData(new[] { 5f, 20f }, new[] { true, false }, 50f)]    // the dead one counts with 0
    public void UpdateMinHP_writes_the_mean_lowest_share_in_percent(float[] lowest, bool[] killed, float expected)
    {
        for (var i = 0; i < lowest.Length; i++)
        {
            // The starting hit points also set the lowest value, so no hit is needed to reach it.
            var s = _scene.Add("S" + i, hp: lowest[i]);
            // A killed survivor's lowest value drops to 0 but stays in the mean: 0 % and 100 %
            // give 50, not 100.
            if (killed[i]) SurvivorScene.Hit(s, 100f);
        }

        Registry.UpdateMinHP();

        Assert.Equal(expected, _scene.Game.SurvivorMinHP, 4);
    }

    [Fact]
    public void UpdateMinHP_without_survivors_writes_0_and_warns()
    {
        // A value other than 0 beforehand proves that the call writes 0 and does not just leave
        // the field alone.
        _scene.Game.SurvivorMinHP = 80f;

        Registry.UpdateMinHP();

        Assert.Equal(0f, _scene.Game.SurvivorMinHP);
        // A mean over nobody would be 0 / 0, which is NaN for floats and would spread into later
        // sums.
        Assert.True(float.IsFinite(_scene.Game.SurvivorMinHP));
        Assert.True(_scene.Log.ContainsPart("UpdateMinHP", LogLevel.Warning));
    }

    [Fact]
    public void Showing_and_hiding_reach_the_dead_too_and_tell_each_survivor_while_it_is_active()
    {
        var a = _scene.Add("A");
        var b = _scene.Add("B", hp: 1f);
        SurvivorScene.Hit(b, 1f);

        Registry.SetSurvivorsActive(false);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        Registry.SetSurvivorsActive(true);

        // The recorded True is the active state during the call: a survivor is told before it is
        // hidden and only after it is shown, so both calls run on an active object.
        Assert.Equal(["SetSelfUnActive:True", "SetSelfActive:True"], a.Calls.Where(c => c.StartsWith("SetSelf", StringComparison.Ordinal)));
        Assert.Equal(["SetSelfUnActive:True", "SetSelfActive:True"], b.Calls.Where(c => c.StartsWith("SetSelf", StringComparison.Ordinal)));
    }

    [Fact]
    public void SetSurvivorPos_puts_everybody_under_the_point_where_they_stand()
    {
        var a = _scene.Add("A", x: 3f);
        var b = _scene.Add("B", x: -2f, hp: 1f);
        SurvivorScene.Hit(b, 1f);
        var point = new SceneObject("FollowPoint");
        point.Transform.Position = new Vector3(10f, 1f, 0f);

        Registry.SetSurvivorPos(point.Transform);

        Assert.Same(point.Transform, a.Transform.Parent);
        Assert.Same(point.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), a.Transform.Position);
        // The world position is kept and the local one worked out from it: 3 - 10 = -7 and 0 - 1 =
        // -1.
        Assert.Equal(new Vector3(-7f, -1f, 0f), a.Transform.LocalPosition);
    }

    [Fact]
    public void The_end_of_the_level_reaches_every_survivor_in_registration_order()
    {
        var order = new List<string>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var s = _scene.Add(name, hp: name == "B" ? 1f : 20f);
            s.WinHandler += (sender, _) => order.Add(((SurvivorBase)sender!).SceneObject.Name);
        }
        // Index 1 is B only while all three are alive; killing B shows that the end of the level
        // also reaches the dead, in their old place in the order.
        SurvivorScene.Hit(Registry.GetSurvivorByIndex(1)!, 1f);

        Registry.GetWin();

        Assert.Equal(["A", "B", "C"], order);
    }
}
