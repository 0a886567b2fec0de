using Ember.Core;

namespace Game.Flow;

/// <summary>
/// Switches a second object on and off together with its own object (a prop's ropes with the prop).
/// Templates and animation events set the target through <see cref="Action"/>.
/// </summary>
public sealed class SetActiveWith : Script
{
    /// <summary>The object that follows this one's activation.</summary>
    public SceneObject? withTarget;

    /// <summary>Makes <paramref name="ropes"/> the target; switches it on at once when this object is active.</summary>
    public void Action(SceneObject ropes)
    {
        withTarget = ropes;
        if (SceneObject.ActiveInHierarchy) ropes.SetActive(true);
    }

    protected override void OnActivate()
    {
        if (withTarget != null) withTarget.SetActive(true);
    }

    protected override void OnDeactivate()
    {
        if (withTarget != null) withTarget.SetActive(false);
    }
}
