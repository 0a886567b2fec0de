/*
 * Builds a small gun hierarchy and checks what BulletFlash switches on, copies and puts out in its
 * two modes. In picture mode Play and Stop act at once on the renderers, so no frame is needed. In
 * animation mode Play sets off an Animator trigger and makes a particle copy, which need frames to
 * change state and to expire. xUnit makes a new instance of the class for each test, so every test
 * has its own game.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Game.Player;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Player;

/// <summary>The muzzle flash: a random picture with its glow until stopped, or an animation with a copy of its puff.</summary>
public sealed class BulletFlashTests : IDisposable
{
    private readonly TestGame _t = TestGame.WithAudio();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds Gun, flashImage below it and Glow below that. Both renderers start disabled, so
    /// finding them enabled proves that Play did it.
    /// </summary>
    private static (BulletFlash Flash, SpriteRenderer Own, SpriteRenderer Glow) Flash(BulletFlashType type, params Sprite[] images)
    {
        var gun = new SceneObject("Gun");
        var go = new SceneObject("flashImage");
        go.Transform.SetParent(gun.Transform, false);
        var own = go.Add<SpriteRenderer>();
        own.Enabled = false;
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(go.Transform, false);
        var g = glow.Add<SpriteRenderer>();
        g.Enabled = false;
        var flash = go.Add<BulletFlash>();
        flash.type = type;
        flash.images = images;
        return (flash, own, g);
    }

    [Fact]
    public void A_picture_flash_shows_one_of_its_pictures_and_its_glow_until_it_is_stopped()
    {
        var pictures = new[] { new Sprite("A", Vector2.One), new Sprite("B", Vector2.One) };
        var (flash, own, glow) = Flash(BulletFlashType.RANDOMIMAGE, pictures);
        flash.Play();
        Assert.True(own.Enabled && glow.Enabled);
        // The choice is random, so either picture passes.
        Assert.Contains(own.Sprite, pictures);
        flash.Stop();
        Assert.False(own.Enabled || glow.Enabled);
    }

    [Fact]
    public void An_animated_flash_plays_its_trigger_and_a_copy_of_its_puff_beside_it_for_five_seconds()
    {
        var (flash, _, _) = Flash(BulletFlashType.ANIMATION);
        var graph = new GraphBuilder("Flash").Trigger("Play")
            .State("Off", new ClipBuilder("Off", 1f, true).Build(Interp.Step))
            .State("On", new ClipBuilder("On", 1f, true).Build(Interp.Step))
            .FromAny("On", c => c.Trigger("Play"))
            .Build();
        var animator = flash.SceneObject.Add<Animator>();
        animator.Graph = graph;
        var par = new SceneObject("par");
        par.Transform.SetParent(flash.Transform, false);
        // The offset sets the template apart from the flash, so the position check below shows
        // that the copy takes the template's place.
        par.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        par.Add<ParticleSystem>();
        par.SetActive(false);

        flash.Play();
        // Leaves out the template by identity, so only the copy is counted.
        var puffs = EngineObject.FindAll<ParticleSystem>().Where(p => p.SceneObject != par).ToList();
        var puff = Assert.Single(puffs);
        Assert.True(puff.SceneObject.ActiveSelf && puff.IsPlaying);
        // The copy hangs on the gun and not on the flash.
        Assert.Same(flash.Transform.Parent, puff.Transform.Parent);
        Assert.Equal(par.Transform.Position, puff.Transform.Position);
        // The trigger takes effect when the animator updates, so the state is read only after a
        // frame.
        _t.Frame();
        Assert.Equal("On", animator.GetCurrentState(0).Name);
        flash.Stop();   // an animated flash puts itself out
        _t.Headless.RunSeconds(5.1f);
        // A destroyed engine object compares equal to null although the variable still refers to
        // it.
        Assert.True(puff == null);
    }
}
