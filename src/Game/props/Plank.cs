using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A wooden plank barricade: the survivors or their car passing through its trigger burst it into
/// its pieces (zombies pass through it); <see cref="Active"/> (a dynamite charge, a replay) breaks it
/// and throws wood debris about. The passage's break does not unlist it.
/// </summary>
public sealed class Plank : PropBase
{
    public SceneObject?[] Lights = [];
    /// <summary>The broken plank; its children are the pieces.</summary>
    public SceneObject? Clip;
    [RuntimeOnly] public List<SceneObject> Parts = new();
    /// <summary>The intact plank's objects.</summary>
    public SceneObject?[] HideGO = [];
    /// <summary>The plank registers and makes its sound at creation.</summary>
    public bool isActiveSelf = true;

    /// <summary>Wood fragments thrown by a break through <see cref="Active"/>.</summary>
    public const int FragmentCount = 16;

    protected override void OnCreate()
    {
        hasActive = false;
        _type = PropType.PLANK;
        Parts = new List<SceneObject>();
        if (Clip != null)
            for (var i = 0; i < Clip.Transform.ChildCount; i++) Parts.Add(Clip.Transform.GetChild(i).SceneObject);
        if (isActiveSelf) PlayOnSelf(AudioName.BigBoom);
    }

    protected override void OnBegin()
    {
        if (isActiveSelf) Init();
    }

    protected override void OnOverlapEnter(Collider other)
    {
        Velto_Debug.Log(other.Name + " " + other.Tag);
        if (other.Layer != Layers.SurvivorHit || hasActive) return;
        hasActive = true;
        foreach (var go in HideGO)
            if (go != null) go.SetActive(false);
        if (Clip != null) Clip.SetActive(true);
        Shake(0.6f);
        Sfx.Play(AudioName.WoodDebris, Transform.Position, false, false);
        if (Clip == null) return;
        var from = other.Transform.Position;
        foreach (var body in Clip.FindAllInChildren<Body2D>())
        {
            var d = body.Transform.Position - from;
            var dir = new Vector2(d.X, d.Y);
            if (dir.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(dir) * EngineRandom.Range(1f, 3f) * 0.5f, ForceKind.Impulse);
        }
    }

    public override void Active()
    {
        if (hasActive) return;
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        foreach (var part in Parts)
        {
            var body = part != null ? part.Get<Body2D>() : null;
            if (body != null) body.Kind = BodyKind.Dynamic;
        }
        foreach (var light in Lights)
            if (light != null) light.SetActive(false);
        var parent = manager != null ? manager.Transform : null;
        var centre = BoomPosition;
        for (var i = 0; i < FragmentCount; i++)
        {
            var template = Ember.Assets.Assets.Load<SceneObject>(TemplatePaths.WoodDebris(EngineRandom.Range(1, PropManager.woodCount + 1)));
            if (template == null) continue;
            var piece = Instantiate(template);
            var scale = piece.Transform.LocalScale;
            piece.Transform.Position = centre + new Vector3(EngineRandom.Range(-5f, 5f), EngineRandom.Range(-5f, 5f), 0f);
            piece.Transform.SetParent(parent, true);
            piece.Transform.LocalScale = scale * 5f * Transform.LocalScale.X;
        }
    }
}
