using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Data;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Pose = Game.Content.Templates.Player.PlayerTemplates;

namespace Game.Content.Templates.Player;

/// <summary>
/// Hank's ragdoll, "SurvivorSelf/HankOrvellRagDoll": one debris body per body part of his rig, each
/// named like that part and at its rest pose, hinged at its pivot to the part it hangs from. At his
/// death it takes his pose and pictures part by part (<see cref="PlayerRagDoll"/>) and falls from there.
/// </summary>
internal static class RagDollTemplates
{
    /// <summary>How one part falls: its weight and how far it turns from its parent either way (degrees).</summary>
    private sealed record Joint(string Part, float Mass, float Lower, float Upper);

    private static readonly Joint[] s_joints =
    [
        new(Pose.Names.Torso, 3f, 0f, 0f),
        new(Pose.Names.Hips, 1.5f, -20f, 20f),
        new(Pose.Names.LegBack, 1f, -70f, 50f),
        new(Pose.Names.LegFront, 1f, -70f, 50f),
        new(Pose.Names.ArmBackUpper, 0.5f, -160f, 160f),
        new(Pose.Names.ArmBackLower, 0.4f, -150f, 10f),
        new(Pose.Names.Head, 1f, -35f, 35f),
        new(Pose.Names.ArmFrontUpper, 0.5f, -160f, 160f),
        new(Pose.Names.ArmFrontLower, 0.4f, -150f, 10f),
    ];

    /// <summary>The parts the torso does not carry directly hang from the hips (the legs) or their own parent part.</summary>
    private static string? HangsFrom(Pose.BodyPartPose p) => p.Name is Pose.Names.LegBack or Pose.Names.LegFront ? Pose.Names.Hips
        : p.Name == Pose.Names.Torso ? null
        : p.Parent ?? Pose.Names.Torso;

    // A body lying on the ground grips it instead of sliding away.
    private static readonly PhysicsMaterial Gritty = new() { Friction = 0.9f, Bounciness = 0.05f };

    /// <summary>The collider keeps inside the picture, so parts lying over each other hardly push apart.</summary>
    private const float ColliderShare = 0.7f;

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(GameResourcesManager.survivorName + "RagDoll");
        // The parts at rest, nested as in the rig, give each part its place; then they stand side by side.
        var parts = new Dictionary<string, ObjBuilder>(StringComparer.Ordinal);
        foreach (var p in Pose.Body)
        {
            var parent = p.Parent != null ? parts[p.Parent] : root;
            parts[p.Name] = parent.Child(p.Name).At(p.At.X, p.At.Y).RotZ(p.RotZ).Sprite(p.Picture(), Game.Content.SortingLayers.Unit, p.Order);
        }
        foreach (var p in Pose.Body) parts[p.Name].Transform.SetParent(root.Transform, true);

        foreach (var j in s_joints)
        {
            var part = parts[j.Part];
            var sprite = part.Get<Ember.Rendering.SpriteRenderer>().Sprite!;
            var size = sprite.SizeUnits * ColliderShare;
            var centre = (new Vector2(0.5f) - sprite.Pivot) * sprite.SizeUnits;
            part.Layer(Layers.Debris).Body(BodyKind.Dynamic, j.Mass, DataManager.GScale, damping: 0.1f).Box(size.X, size.Y, ox: centre.X, oy: centre.Y);
            part.Get<Body2D>().AngularDamping = 0.8f;
            part.Get<BoxCollider>().Material = Gritty;
        }
        foreach (var p in Pose.Body)
        {
            var from = HangsFrom(p);
            if (from == null) continue;
            var j = Array.Find(s_joints, x => x.Part == p.Name)!;
            parts[p.Name].Hinge(parts[from].Get<Body2D>(), 0f, 0f, j.Lower, j.Upper);
        }
        root.With<PlayerRagDoll>();
        return root.Object;
    }
}
