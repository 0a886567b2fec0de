/*
 * Loads the projectile templates as assets and checks how they are put together, without throwing
 * or firing anything. The first test walks ProjectileTemplates.Rows and, for each row, goes from
 * the template to the component of the row's kind, then to that component's sprite, colliders,
 * layer and body. The second loads a few templates by name and checks the links between their
 * objects. Both make the test game before the first Assets.Load, and the small extension class at
 * the end does the lookup for a kind known only at run time.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Tests.Content;

/// <summary>What zombies and bosses throw and fire: each template whole, on its layers, with its own look.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void Every_projectile_template_carries_its_kind_a_drawn_look_and_colliders_on_the_layers_its_hits_need()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Holds sprite names, so templates that share a sprite add one entry between them; the
        // count is checked after the loop.
        var looks = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, kind, _) in ProjectileTemplates.Rows)
        {
            var template = Assets.Load<SceneObject>(ProjectileTemplates.Path(name));
            Assert.True(template != null, "no projectile template " + name);
            // The kind is a Type value from the row, so the generic lookup can't be used here;
            // inactive children count too.
            var component = template!.FindInChildren(kind, includeInactive: true);
            Assert.True(component != null, name + " carries no " + kind.Name);
            var sprite = component!.SceneObject.Get<SpriteRenderer>();
            AssertDrawn(sprite != null ? sprite.Sprite : null, name);
            Assert.Equal(SortingLayers.Bullets, sprite!.SortingLayerName);
            looks.Add(sprite.Sprite!.Name);

            // This bullet must have no collider anywhere in its template. The continue skips the
            // checks below, which demand a collider and a body.
            if (component is EnemyAk47Bullet)
            {
                // It flies by its ray.
                Assert.Empty(template.FindAllInChildren<Collider>(true));
                continue;
            }
            // Taken from the component's own object, because the layer checked next is that
            // object's; a collider on a child doesn't satisfy this.
            var colliders = component.SceneObject.GetAll<Collider>();
            Assert.NotEmpty(colliders);
            // The bottle stays off the enemy projectile layers, so that bullets pass it; every other kind can be shot.
            var layers = component is ThrowenBottle ? new[] { Layers.Default } : new[] { Layers.EnemyProjectile, Layers.EnemyProjectile2 };
            Assert.Contains(component.SceneObject.Layer, layers);
            Assert.True(component.SceneObject.FindInParents<Body2D>(true) != null, name + " has no body");
            var trail = template.Transform.FindChild(ProjectileTemplates.Names.Trail);
            // Checked only when a Trail child exists, so a thrown object without one passes.
            if (component is ThrowenObj thrown && trail != null)
                Assert.True(thrown.SmoothPar == trail, name + " has a trail that is not its SmoothPar");
        }
        // Each kind its own look, but the forms of one kind (webs, sandworm bodies) share one.
        Assert.True(looks.Count >= 14, "projectiles share their looks: " + string.Join(", ", looks));
    }

    [Fact]
    public void The_rock_its_bar_pieces_and_death_effect_and_the_rubbish_looks_are_wired()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        foreach (var name in new[] { "Rock", "Barrel", "MetalBall" })
        {
            var root = Assets.Load<SceneObject>(ProjectileTemplates.Path(name))!;
            var rock = root.FindInChildren<ThrownRockBarrel>(true)!;
            // The listener sits on the root while the rock may be deeper, so the link must point
            // at this template's own rock.
            Assert.True(root.Get<ThrownRockBarrelListener>()!.owner == rock, name + ": the root's relay does not reach the rock");
            Assert.True(rock.HPSlider != null && rock.BombPieces != null && rock.DeathPar != null, name + " lacks its bar, pieces or death effect");
            // The pieces must start switched off, which is why the body search on the next line
            // includes inactive objects.
            Assert.False(rock.BombPieces!.ActiveSelf);
            Assert.NotEmpty(rock.BombPieces.FindAllInChildren<Body2D>(true));
        }
        var rubbish = Assets.Load<SceneObject>(ProjectileTemplates.Path("Rubbish"))!.Get<ThrownRubbish>()!;
        Assert.True(rubbish.Clips.Length >= 3 && rubbish.TargetSpriteRenderer != null);
        // Both webs use the same class, and only this flag tells the small one from the large one
        // here.
        Assert.True(Assets.Load<SceneObject>(ProjectileTemplates.Path("SpiderWeb"))!.Get<ThrowenSpiderWeb>()!.IsSmall);
        Assert.False(Assets.Load<SceneObject>(ProjectileTemplates.Path("SpiderWebLarge"))!.Get<ThrowenSpiderWeb>()!.IsSmall);
    }
}

internal static class ProjectileLintExtensions
{
    /// <summary>
    /// Returns the first component that is of the kind or derives from it, or null when none is
    /// found.
    /// </summary>
    public static Component? FindInChildren(this SceneObject root, Type kind, bool includeInactive)
    {
        foreach (var c in root.FindAllInChildren<Component>(includeInactive))
            if (kind.IsInstanceOfType(c)) return c;
        return null;
    }
}
