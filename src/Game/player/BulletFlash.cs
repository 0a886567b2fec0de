using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Velto.Util;

namespace Game.Player;

/// <summary>How a muzzle flash shows.</summary>
public enum BulletFlashType
{
    /// <summary>A random picture shows until the flash is stopped.</summary>
    RANDOMIMAGE = 1,
    /// <summary>The flash's own animation shows it and puts it out.</summary>
    ANIMATION = 2,
}

/// <summary>
/// A muzzle flash: the player's firing shows it at the muzzle for every shot. A picture flash shows
/// one of its pictures (and the glow of its first child) until it is stopped; an animated flash has
/// its animator play the flash at each <see cref="Play"/> and needs no stop. The flash's particle
/// puff ("par") comes with the bullets.
/// </summary>
public sealed class BulletFlash : Script
{
    /// <summary>The animator trigger of an animated flash.</summary>
    [AnimatorParameter] public string PlayName = "Play";

    public Sprite[] images = [];
    public BulletFlashType type = BulletFlashType.RANDOMIMAGE;
    [RuntimeOnly] public SpriteRenderer? sprite;

    public void Play()
    {
        sprite = SceneObject.Get<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = true;
        if (type == BulletFlashType.RANDOMIMAGE)
        {
            if (sprite != null && images.Length > 0) sprite.Sprite = images[EngineRandom.Range(0, images.Length)];
            var glow = FirstChildRenderer();
            if (glow != null) glow.Enabled = true;
            return;
        }
        var animator = SceneObject.Get<Animator>();
        if (animator != null) animator.SetTrigger(PlayName);
        else Velto_Debug.LogWarning(SceneObject.Name + " flash has no animator");
    }

    public void Stop()
    {
        if (type != BulletFlashType.RANDOMIMAGE) return;
        sprite = SceneObject.Get<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        var glow = FirstChildRenderer();
        if (glow != null) glow.Enabled = false;
    }

    private SpriteRenderer? FirstChildRenderer()
        => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.Get<SpriteRenderer>() : null;
}
