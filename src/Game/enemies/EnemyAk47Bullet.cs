using System.Globalization;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// The rifle bullet soldiers and the gun bosses fire at the survivors: the player's bullet turned
/// around. It flies as the player's bullets do, but its ray looks for survivors, the car and the
/// world; enemy shields, the wrecking ball and props let it through. It ends at its first effective
/// hit and is destroyed there (no pool, no trail hand-off, no score).
/// </summary>
/// <remarks>
/// Shooters place and turn it at the muzzle, call <see cref="BulletBase.Init"/> with <c>MG42</c>, head-shot rate 0 and range −1,
/// and remove it 5 s after firing if it still flies.
/// </remarks>
public class EnemyAk47Bullet : BulletBase
{
    /// <summary>The first survivor, car, world or prop collider on the way to <paramref name="pos"/>, or an empty hit.</summary>
    public override RayHit GetPointOfContact(Vector3 pos)
    {
        var from = Transform.Position;
        return Physics.Raycast(new Vector2(from.X, from.Y), new Vector2(pos.X - from.X, pos.Y - from.Y), Vector3.Distance(from, pos), Layers.Mask.EnemyBulletTargets);
    }

    /// <summary>
    /// The hit test: survivors and the car take the damage (more behind an obstacle), the world shows
    /// the impact, and the bullet ends there; a shield, the wrecking ball or a prop lets it fly on.
    /// A hit is told by its collider, wherever it lies: one at the world origin counts too. Always false.
    /// </summary>
    public override bool CheckTrigger(ref Vector3 pos)
    {
        var hit = GetPointOfContact(pos);
        if (!hit || hasEffect) return false;
        var collider = hit.Collider!;
        var go = collider.SceneObject;
        if (go.Get<SheildListener>() != null) return false;
        switch (go.Layer)
        {
            case Layers.SurvivorHit:
                CarCheckHit(collider, hit);
                WorldCheckHit(collider, hit);
                break;
            case Layers.World:
            case Layers.World2:
                WorldCheckHit(collider, hit);
                break;
            // Props (the wrecking ball among them) let it through; it tests again from beyond on the next frame.
            case Layers.Prop:
                return false;
        }
        hasEffect = true;
        Destroy(SceneObject);
        pos = new Vector3(hit.Point, 0f);
        return false;
    }

    /// <summary>
    /// A prop hit (not called by this bullet's own test): a rope takes the hit of the index in its
    /// name ("Rope2" is 2; a name that does not read as a number logs and counts as 0), any other prop
    /// collider a hit of 0.
    /// </summary>
    public override void PropCheckHit(Collider collider)
    {
        var go = collider.SceneObject;
        if (go.Name.Contains("Rope", StringComparison.Ordinal))
        {
            var rope = go.Get<Rope>();
            if (rope == null || rope.Owner == null) return;
            rope.Owner.GetHit(RopeIndex(go.Name), DamageType.buttle);
            return;
        }
        var prop = go.FindInParents<PropBase>();
        if (prop != null) prop.GetHit(0, DamageType.buttle);
    }

    /// <summary>The number in a rope collider's name once "Rope" is taken out; a name that does not read as one logs and gives 0.</summary>
    public static int RopeIndex(string name)
    {
        var digits = name.Replace("Rope", "", StringComparison.Ordinal);
        if (int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)) return index;
        Velto_Debug.LogError("rope name is not a number: " + name);
        return 0;
    }
}
