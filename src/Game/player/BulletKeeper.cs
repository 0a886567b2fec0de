using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// The copies of the player's bullet templates that have ended, kept to stand in for new copies: a
/// shotgun blast makes a dozen pellets, the machine guns and the flamethrower a bullet a frame, and
/// each would otherwise be a fresh copy of its template, made and destroyed within the second.
/// </summary>
/// <remarks>
/// <para>A kept bullet ends as any other (its hit, its range, the firer's five seconds), but where it
/// would be destroyed it is put out and handed back here; one whose trail it left behind comes back
/// when that trail's half second is over, with the trail. A bullet that lives out the firer's five
/// seconds is destroyed as before.</para>
/// <para><see cref="Take{T}"/> renews a kept copy (<see cref="EngineObject.Renew"/>: the creation
/// order of a copy made now, its scripts called after everything made before it) and sets it back to
/// its template: the pose, the picture's colour, the trail, every field of the bullet. So the shot
/// plays as it would with new copies, in replays too. The plain, penetrating and sniper bullets are
/// kept; the Mauser's round is always destroyed and the grenades have their own ends.</para>
/// </remarks>
public sealed class BulletKeeper
{
    private readonly Dictionary<SceneObject, Stack<BulletBase>> _idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bullets of this class are kept.</summary>
    public static bool Keeps(BulletBase b) => b.GetType() == typeof(MG42Bullet) || b.GetType() == typeof(K98Bullet) || b.GetType() == typeof(SVDBullet);

    /// <summary>Kept copies taken again since the keeper was made.</summary>
    public int Renewals { get; private set; }

    /// <summary>Copies waiting to be taken, of every template.</summary>
    public int IdleCount => _idle.Values.Sum(s => s.Count);

    /// <summary>
    /// A kept copy of <paramref name="template"/>, renewed and set back to the template, placed and
    /// turned as <see cref="EngineObject.Instantiate{T}(T, Vector3, Quaternion, Transform?)"/> places a
    /// new copy, and active; or a new copy. Either way it is this keeper's from now on. Null when the
    /// template holds no <typeparamref name="T"/>.
    /// </summary>
    public T? Take<T>(SceneObject template, Vector3 position, Quaternion rotation) where T : BulletBase
    {
        var original = template.Get<T>();
        if (original == null) return null;
        if (!Game.Particles.CopyKeeping.Enabled || !Keeps(original)) return Instantiate<T>(template, position, rotation, keep: false);
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var b = idle.Pop();
                // Destroyed by its five seconds while it waited, or with its scene.
                if (b == null || b.SceneObject.ActiveSelf) continue;
                if (b is not T kept) continue;
                Reset(kept, original, position, rotation);
                kept.SceneObject.SetActive(true);
                Renewals++;
                return kept;
            }
        }
        return Instantiate<T>(template, position, rotation, keep: true);
    }

    private T? Instantiate<T>(SceneObject template, Vector3 position, Quaternion rotation, bool keep) where T : BulletBase
    {
        var copy = EngineObject.Instantiate(template, position, rotation);
        var b = copy.Get<T>();
        if (b != null && keep)
        {
            b.keeper = this;
            b.template = template;
        }
        return b;
    }

    /// <summary>A kept bullet that has ended, put out, waits here for its next shot.</summary>
    internal void Return(BulletBase b)
    {
        if (b.template == null) return;
        if (!_idle.TryGetValue(b.template, out var idle)) _idle[b.template] = idle = new Stack<BulletBase>();
        idle.Push(b);
    }

    // Back to what a new copy of the template is, before its activation: its creation order, its pose,
    // its picture and trail, its fields.
    private static void Reset(BulletBase b, BulletBase original, Vector3 position, Quaternion rotation)
    {
        var go = b.SceneObject;
        var template = original.SceneObject;
        EngineObject.Renew(go, template);
        var t = go.Transform;
        t.LocalScale = template.Transform.LocalScale;
        t.Position = position;
        t.Rotation = rotation;
        var sprite = go.FindInChildren<SpriteRenderer>(true);
        var originalSprite = template.FindInChildren<SpriteRenderer>(true);
        if (sprite != null && originalSprite != null)
        {
            sprite.Color = originalSprite.Color;
            sprite.MaskMode = originalSprite.MaskMode;
        }
        if (b.Trail != null && original.Trail != null)
        {
            var trail = b.Trail.Get<TrailRenderer>();
            var originalTrail = original.Trail.Get<TrailRenderer>();
            if (trail != null && originalTrail != null) trail.Enabled = originalTrail.Enabled;
        }
        b.ResetAsNew(original);
    }
}
