/*
 * Checks that SetActiveWith passes the switching of its own object on to a target object, and when
 * Action applies a new target.
 */
using Ember.Core;
using Game.Flow;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public sealed class SetActiveWithTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_target_follows_the_object_on_and_off_and_without_a_target_nothing_changes()
    {
        var prop = new SceneObject("Cask");
        var ropes = new SceneObject("Ropes");
        var link = prop.Add<SetActiveWith>();

        // No target is set yet, so switching must neither throw nor touch Ropes.
        prop.SetActive(false);
        prop.SetActive(true);
        Assert.True(ropes.ActiveSelf);

        link.withTarget = ropes;
        prop.SetActive(false);
        Assert.False(ropes.ActiveSelf);
        prop.SetActive(true);
        Assert.True(ropes.ActiveSelf);
    }

    [Fact]
    public void Action_on_an_inactive_object_keeps_the_target_for_its_next_activation()
    {
        var prop = new SceneObject("Cask");
        var link = prop.Add<SetActiveWith>();
        var ropes = new SceneObject("Ropes");
        ropes.SetActive(false);
        prop.SetActive(false);

        // With its object off, the link only keeps the target, and the next activation switches it
        // on.
        link.Action(ropes);
        Assert.False(ropes.ActiveSelf);

        prop.SetActive(true);
        Assert.True(ropes.ActiveSelf);

        var more = new SceneObject("MoreRopes");
        more.SetActive(false);
        // The object is active this time, so the new target comes on at once.
        link.Action(more);
        Assert.True(more.ActiveSelf);
    }
}
