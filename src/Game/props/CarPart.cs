using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A piece of the wrecked car: its body passes a bullet on to the car as a bullet hit; a window or
/// the headlight bursts into glass fragments once and is gone.
/// </summary>
public sealed class CarPart : DestroableBase
{
    public SpriteRenderer? srenderer;
    public CarProp? owner;
    public CarPartType type;

    public void Init(CarProp owner, CarPartType type)
    {
        this.owner = owner;
        this.type = type;
        srenderer = Get<SpriteRenderer>();
    }

    public override void GetHit(Vector3 shootPoint, Vector3 direction, float power)
    {
        if (owner == null) return;
        if (type == CarPartType.CARSELF)
        {
            owner.GetHit(0, DamageType.buttle);
            return;
        }
        if (_hasActive) return;
        var push = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) * power : Vector3.Zero;
        if (type == CarPartType.GLASS) owner.DecoupleGlass(this, push);
        else owner.DecoupleHeadlight(this, push);
        Break();
    }

    /// <summary>Breaks the piece without fragments (for the car's animations); the headlight clinks.</summary>
    public void DestroySelf()
    {
        if (_hasActive) return;
        Break();
        if (type != CarPartType.HEADLIGHT) return;
        var variant = AudioName.GetAudioByIndex(AudioName.EEBeHit, -1);
        if (variant != null) Sfx.Play(variant, Transform.Position, false, false);
    }

    private void Break()
    {
        if (srenderer != null) srenderer.Enabled = false;
        var collider = Get<Collider>();
        if (collider != null) collider.Enabled = false;
        _hasActive = true;
    }
}

/// <summary>A glass pane that bursts into its fragments: each hit pushes them again.</summary>
public sealed class GlassFragment : DestroableBase
{
    /// <summary>The fragments, each with a rigid body, hidden until the pane breaks.</summary>
    public Ember.Core.SceneObject? fragments;
    public SpriteRenderer? srenderer;

    protected override void OnBegin() => srenderer = Get<SpriteRenderer>();

    public override void GetHit(Vector3 shootPoint, Vector3 direction, float Addpower)
    {
        if (srenderer != null) srenderer.Enabled = false;
        var collider = Get<Collider>();
        if (collider != null) collider.Enabled = false;
        _hasActive = true;
        if (fragments == null) return;
        fragments.SetActive(true);
        var right = new Vector2(Transform.Right.X, Transform.Right.Y);
        var up = new Vector2(Transform.Up.X, Transform.Up.Y);
        foreach (var body in fragments.FindAllInChildren<Body2D>())
        {
            var local = body.Transform.LocalPosition;
            body.AddForce((local.X * right * 0.1f + (local.Y + 0.3f) * up * 2f) * Addpower, ForceKind.Impulse);
        }
    }
}
