using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>
/// Afterimages of a sprite-built character that leaps or is moved in one step: fading copies of all
/// its sprites laid along the path, thinned out or left out when the frame rate is low. The twin
/// boss uses it for its leaps, the dividing runner for its split.
/// </summary>
/// <remarks>
/// The sprites are collected once, before the first frame: every child's renderer (not the object's
/// own) unless the child is tagged "NoGhost"; the children of a tagged child are still searched.
/// Copies draw 100 orders behind the character, outlive a scene change until their fade ends, and
/// all go at once when the component or its object is switched off or destroyed.
/// </remarks>
public sealed class GhostSprite : Script
{
    /// <summary>Lifetime of every copy, seconds of game time.</summary>
    public float lifeCycle = 1f;
    [RuntimeOnly] public List<SpriteRenderer> spriteRenderers = new();
    [RuntimeOnly] public List<SceneObject> objs = new();

    protected override void OnBegin() => FindAllCompentFromChild(SceneObject);

    /// <summary>Appends, depth first, the renderer of every descendant whose tag is not "NoGhost".</summary>
    public void FindAllCompentFromChild(SceneObject parentGameObject)
    {
        var t = parentGameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Tag != WorldTag.Tag_NoGhost)
            {
                var r = child.Get<SpriteRenderer>();
                if (r != null) spriteRenderers.Add(r);
            }
            FindAllCompentFromChild(child);
        }
    }

    /// <summary>
    /// Lays one trail from <paramref name="StartPoint"/> to <paramref name="EndPoint"/>; call it just
    /// before moving the character. Below 30 frames per second nothing is drawn, below 40 half as many
    /// sets; a trail of length L makes floor(L × density × factor) + 1 sets, spaced by the square root
    /// so that the first sits on the character and the later ones crowd toward the end.
    /// </summary>
    public void GhostByPos(Vector3 StartPoint, Vector3 EndPoint, float density)
    {
        var fps = FramesPerSecond();
        if (fps < 30f) return;
        var offset = EndPoint - StartPoint;
        var n = Vector3.Distance(StartPoint, EndPoint) * density;
        if (fps < 40f) n *= 0.5f;
        if (n < 0f) return;
        for (var k = 0; k <= n; k++)
        {
            var t = MathF.Sqrt(k / n);
            // n = 0 gives 0/0: the one set sits on the character.
            t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
            foreach (var r in spriteRenderers)
            {
                if (r == null) continue;
                objs.Add(Copy(r, offset * t));
            }
        }
    }

    private SceneObject Copy(SpriteRenderer r, Vector3 shift)
    {
        var source = r.Transform;
        var o = new SceneObject(SceneObject.Name + " ghost");
        // Afterimages are not part of the scene: they end with their fade (or with the owner).
        EngineObject.KeepAcrossScenes(o);
        o.SetActive(r.SceneObject.ActiveInHierarchy);
        o.Transform.LocalScale = source.WorldScale;
        var copy = o.Add<SpriteRenderer>();
        copy.Sprite = r.Sprite;
        copy.Color = r.Color;
        copy.SortingLayerId = r.SortingLayerId;
        copy.SortingOrder = r.SortingOrder - 100;
        copy.FlipX = r.FlipX;
        copy.FlipY = r.FlipY;
        copy.Enabled = r.Sprite is not null;
        o.Transform.Position = source.Position + shift;
        o.Transform.Rotation = source.Rotation;
        o.Add<FadInOutSprite>().lifeCycle = lifeCycle;
        return o;
    }

    protected override void OnDeactivate()
    {
        foreach (var o in objs)
            if (o != null) EngineObject.DestroyNow(o);
        objs.Clear();
    }

    private static float FramesPerSecond()
    {
        // Without the global switches there is no meter: draw the whole trail.
        var global = GlobalManager.GetInstance();
        return global != null ? global.f_FPS : float.PositiveInfinity;
    }
}
