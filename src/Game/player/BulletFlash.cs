using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Velto.Util;

namespace Game.Player;

/// <summary>How a muzzle flash shows.</summary>
public enum BulletFlashType
{
    /// <summary>A random picture, with the glow of the first child, until the flash is stopped.</summary>
    RANDOMIMAGE = 1,
    /// <summary>The flash's own animation shows it and puts it out; its "par" puff is copied each time.</summary>
    ANIMATION = 2,
}

/// <summary>
/// A muzzle flash: the firing animation events show it at the muzzle for every shot and the aim
/// code hides it; bosses use it too.
/// </summary>
public sealed class BulletFlash : Script
{
    /// <summary>The animator trigger of an animated flash.</summary>
    [AnimatorParameter] public string PlayName = "Play";

    public Sprite[] images = [];
    public BulletFlashType type = BulletFlashType.RANDOMIMAGE;
    /// <summary>The flash's own renderer, found at each call.</summary>
    [RuntimeOnly] public SpriteRenderer? sprite;
    /// <summary>The descendant "par" that holds a particle puff, found at each <see cref="Play"/>.</summary>
    [RuntimeOnly] public SceneObject? par;

    public void Play()
    {
        sprite = SceneObject.Get<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = true;
        par = Tools.FindHideChildGameObject(SceneObject, "par");
        if (type == BulletFlashType.RANDOMIMAGE)
        {
            if (sprite != null && images.Length > 0) sprite.Sprite = images[EngineRandom.Range(0, images.Length)];
            var glow = FirstChildRenderer();
            if (glow != null) glow.Enabled = true;
            return;
        }
        var animator = SceneObject.Get<Animator>();
        if (animator != null) animator.SetTrigger(PlayName);
        if (par == null) return;
        var puff = Instantiate(par, par.Transform.Position, par.Transform.Rotation, Transform.Parent);
        puff.SetActive(true);
        var system = puff.Get<ParticleSystem>();
        if (system != null) system.Play();
        Destroy(puff, 5f);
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
