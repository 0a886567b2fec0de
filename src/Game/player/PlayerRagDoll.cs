using Ember.Core;
using Ember.Rendering;
using Game.Framework;

namespace Game.Player;

/// <summary>
/// The dead player's ragdoll: when the death animation ends, each of its parts takes the place, pose
/// and picture of the body part of the same name, and the body part's picture goes out, so the
/// ragdoll replaces the body on screen. How it falls afterwards is its template's (rigid bodies and
/// hinges); the code does not move it.
/// </summary>
/// <remarks>
/// Parts are matched by name, each at most once, in the order of the ragdoll's tree (a part before its
/// children): two body parts of one name take two ragdoll parts of that name. A body part without a
/// ragdoll part stays visible; a ragdoll part without a body part stays where the template put it.
/// </remarks>
public class PlayerRagDoll : Script
{
    /// <summary>The dead player's object.</summary>
    [RuntimeOnly] public SceneObject? target;
    /// <summary>The ragdoll's parts not matched yet.</summary>
    [RuntimeOnly] public List<SceneObject> slots = new();

    public void SetOwner(SceneObject owner)
    {
        target = owner;
        slots = new List<SceneObject>();
        Recursive(SceneObject);
        SetInfo(target);
    }

    /// <summary>Lists every descendant of <paramref name="g"/>, each before its own children.</summary>
    public void Recursive(SceneObject g) => RagdollPose.Collect(g, slots);

    /// <summary>Puts the first unmatched ragdoll part of each body part's name in its place, below <paramref name="g"/>.</summary>
    public void SetInfo(SceneObject g) => RagdollPose.Match(g, slots, s_place);

    // The part takes the body part's place and picture, and the body part's picture goes out.
    private static readonly Action<Transform, SceneObject> s_place = static (from, part) =>
    {
        part.Transform.Position = from.Position;
        part.Transform.Rotation = from.Rotation;
        var theirs = from.SceneObject.Get<SpriteRenderer>();
        if (RagdollPose.TakeLook(part, from.SceneObject)) theirs!.Enabled = false;
    };
}
