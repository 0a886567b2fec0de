using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Drives "_Saturation" of the saturation materials under its object. <see cref="Saturation"/> is set
/// from outside (an animation or the scene); each change goes to the shared material of every
/// collected sprite renderer whose material name contains "saturation", so every renderer sharing
/// that material changes with it.
/// </summary>
public sealed class SaturationSet : Script
{
    public float Saturation = 1f;
    [RuntimeOnly] public float prevSaturation = 1f;
    /// <summary>The sprite renderers of all descendants, collected on the first change and kept as collected.</summary>
    [RuntimeOnly] public List<SpriteRenderer>? spriteList;

    protected override void Tick()
    {
        // An exact comparison on purpose: any new value, however small the step, is applied.
        if (Saturation == prevSaturation) return;
        prevSaturation = Saturation;
        if (spriteList is null)
        {
            spriteList = new List<SpriteRenderer>();
            GetComponentsInAllChildrens(SceneObject, spriteList);
        }
        foreach (var r in spriteList)
        {
            if (r == null) continue;
            var shared = r.SharedMaterial;
            if (shared is null || !shared.Name.Contains("saturation", StringComparison.Ordinal)) continue;
            shared.SetFloat(Material.SaturationProperty, Saturation);
        }
    }

    /// <summary>Appends the first T of every descendant of <paramref name="parent"/> (not the parent itself), depth first, parents before children.</summary>
    public static void GetComponentsInAllChildrens<T>(SceneObject parent, List<T> list) where T : class
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var c = child.Get<T>();
            if (c != null) list.Add(c);
            GetComponentsInAllChildrens(child, list);
        }
    }
}
