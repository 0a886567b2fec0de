/*
 * Checks the templates of bullets, shells, magazines and the ragdoll, first as loaded and then,
 * for bullets, in flight. AssertWholeBullet and AssertCasing hold the rules shared by a kind of
 * template, and the tests walk the 24 weapons through them. Weapons are reached by two numberings:
 * WeaponArt counts from 0, while the WeaponType values used here run from 1 to 24. The game
 * fixture also gathers logged problems, which most of the tests require to be empty at the end.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Player;
using Game.Tests.Support;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Tests.Content;

/// <summary>The bullets, shells and magazines: a template for every weapon's bullet of the class its firing expects, each whole.</summary>
public partial class ContentLintTests
{
    /// <summary>The class of each weapon's bullet, as the firing code creates it; every other weapon fires the plain bullet.</summary>
    private static readonly Dictionary<WeaponType, Type> s_bulletClasses = new()
    {
        [WeaponType.Mauser] = typeof(MauserBullet),
        [WeaponType.Spas] = typeof(K98Bullet),
        [WeaponType.Spas_Special_Only] = typeof(K98Bullet),
        [WeaponType.K98] = typeof(K98Bullet),
        [WeaponType.SVD] = typeof(K98Bullet),
        [WeaponType.AWM] = typeof(SVDBullet),
        [WeaponType.PF89] = typeof(GrenadeBulletSmall),
    };

    /// <summary>
    /// A weapon missing from the table falls back to MG42Bullet, so a new weapon with a special
    /// bullet must be entered there or its test fails.
    /// </summary>
    private static Type BulletClassOf(WeaponType w) => s_bulletClasses.TryGetValue(w, out var t) ? t : typeof(MG42Bullet);

    private static void AssertWholeBullet(SceneObject template, string what)
    {
        var bullet = template.Get<BulletBase>();
        Assert.True(bullet != null, what + " has no bullet");
        var sprite = template.Get<SpriteRenderer>();
        AssertDrawn(sprite != null ? sprite.Sprite : null, what);
        Assert.Equal(SortingLayers.Bullets, sprite!.SortingLayerName);
        Assert.True(template.Transform.FindChild("back") != null && template.Transform.FindChild("front") != null, what + " lacks back or front");
        // Bullets point along positive X, so the back marker needs a negative local X.
        Assert.True(template.Transform.FindChild("back")!.LocalPosition.X < 0f, what + ": back is not behind the head");
        if (bullet!.Trail != null) Assert.True(bullet.Trail.Get<TrailRenderer>() != null, what + " has a trail without a renderer");
        if (bullet is GrenadeBullet g)
        {
            Assert.True(g.damageRange > 0f, what + " has no blast radius");
            Assert.True(g.BoomPoint != null && g.ExplosionPoint != null, what + " lacks its blast points");
        }
    }

    [Fact]
    public void Every_weapon_has_a_whole_bullet_of_the_class_its_firing_expects()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        for (var i = 0; i < 24; i++)
        {
            // Index 0 is weapon 1 and index 23 is weapon 24.
            var weapon = (WeaponType)(i + 1);
            var template = Assets.Load<SceneObject>(TemplatePaths.Bullet(weapon));
            Assert.True(template != null, "no bullet template for " + weapon);
            AssertWholeBullet(template!, weapon + " bullet");
            // Compares the exact class: Get would also accept a subclass, such as one special
            // bullet in place of another.
            Assert.Equal(BulletClassOf(weapon), template!.Get<BulletBase>()!.GetType());
        }
        var sniper = Assets.Load<SceneObject>(TemplatePaths.Bullet(WeaponType.AWM))!.Get<SVDBullet>()!;
        // The sniper bullet must refer to the registered template itself; an equal copy would not
        // pass.
        Assert.Same(Assets.Load<SceneObject>(TemplatePaths.SniperSubBullet), sniper.Bullet);
        AssertWholeBullet(sniper.Bullet!, "the sniper sub-bullet");
        Assert.Equal(typeof(K98Bullet), sniper.Bullet!.Get<BulletBase>()!.GetType());
        var grenade = Assets.Load<SceneObject>(TemplatePaths.SkillGrenade)!;
        AssertWholeBullet(grenade, "the FN40GL grenade");
        Assert.Equal(typeof(GrenadeBullet), grenade.Get<BulletBase>()!.GetType());
        Assert.Empty(t.Problems());
    }

    [Fact]
    public void Every_weapon_that_throws_a_shell_or_drops_a_magazine_has_its_template_and_nothing_else_is_registered()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // These two belong to no weapon index, so they are entered by hand; otherwise the
        // comparison at the end would report them as extra.
        var expected = new HashSet<string>(StringComparer.Ordinal) { TemplatePaths.SniperSubBullet, TemplatePaths.SkillGrenade };
        for (var i = 0; i < 24; i++)
        {
            var look = WeaponArt.AtIndex(i)!;
            expected.Add(TemplatePaths.Bullet(look.Type));
            if (look.Shell != ShellKind.None)
            {
                var path = TemplatePaths.Shell(look.Shell);
                expected.Add(path);
                AssertCasing<Shell>(path, look.ShellSprite!);
            }
            if (s_magazineIndexes.Contains(i))
            {
                var path = TemplatePaths.Magazine(look.Type);
                expected.Add(path);
                AssertCasing<Cartridge>(path, look.Magazine!);
            }
        }
        // The sets must match both ways: a missing template fails, and so does one registered
        // under the bullet folder that no weapon uses.
        Assert.Equal(expected, Assets.RegisteredPaths(TemplatePaths.BulletFolder).ToHashSet(StringComparer.Ordinal));
        Assert.Empty(t.Problems());
    }

    private static void AssertCasing<T>(string path, Sprite picture) where T : Script
    {
        var template = Assets.Load<SceneObject>(path);
        Assert.True(template != null, "no template under " + path);
        Assert.True(template!.Get<T>() != null, path + " has no " + typeof(T).Name);
        // The template must share the very sprite that the weapon's look names, so that the two
        // cannot drift apart.
        Assert.Same(picture, template.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal((Layers.Debris, BodyKind.Dynamic), (template.Layer, template.Get<Body2D>()!.Kind));
        Assert.False(template.Get<BoxCollider>()!.IsTrigger, path + " would fall through the ground");
    }

    [Fact]
    public void Every_bullet_flies_and_strikes_without_a_complaint()
    {
        using var t = TestGame.WithAudio();
        t.AddParticles();
        var wall = new SceneObject("Wall") { Layer = Layers.World, Tag = WorldTag.Tag_Metal };
        // With a width of 0.5 the wall's near face is at 2.75, and at 40 tall it also stops
        // bullets that rise or drop on the way.
        wall.Transform.Position = new Microsoft.Xna.Framework.Vector3(3f, 0f, 0f);
        wall.Add<BoxCollider>().Size = new Microsoft.Xna.Framework.Vector2(0.5f, 40f);
        // The 24 weapon bullets and the two templates without a weapon, 26 flights in all.
        var paths = Enumerable.Range(1, 24).Select(i => TemplatePaths.Bullet((WeaponType)i)).Append(TemplatePaths.SniperSubBullet).Append(TemplatePaths.SkillGrenade);
        foreach (var path in paths)
        {
            var copy = EngineObject.Instantiate(Assets.Load<SceneObject>(path)!);
            var bullet = copy.Get<BulletBase>()!;
            bullet.Init(30f, 5f, BulletType.MG42, 2f, -1f);
            // The rocket needs a target besides the common Init. The point at 6 lies beyond the
            // wall, so the rocket meets the wall on its way there.
            if (bullet is GrenadeBulletSmall rocket) rocket.SetGrebade(new Microsoft.Xna.Framework.Vector2(6f, 0f), false);
            t.Frames(20);
            Assert.True(bullet.hasEffect, path + " never struck the wall");
        }
        // Only messages containing this phrase are tolerated; any other problem logged during the
        // flights fails the test.
        Assert.DoesNotContain(t.Problems(), p => !p.Text.Contains("havent init", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ragdoll_has_a_hinged_body_for_every_body_part_of_the_rig_at_its_rest_pose()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var hank = Assets.Load<SceneObject>(TemplatePaths.Survivor(Game.Framework.GameResourcesManager.survivorName))!;
        var ragdoll = Assets.Load<SceneObject>(TemplatePaths.RagDoll(Game.Framework.GameResourcesManager.survivorName))!;
        Assert.NotNull(ragdoll.Get<PlayerRagDoll>());
        Assert.Same(ragdoll, hank.Get<Game.Player.Player>()!.RagDollPrefab);
        var parts = Enumerable.Range(0, ragdoll.Transform.ChildCount).Select(i => ragdoll.Transform.GetChild(i).SceneObject).ToList();
        // The rig also has sprites that are no ragdoll part, so only those sharing a part's name
        // are kept.
        var rigParts = hank.FindAllInChildren<SpriteRenderer>(true).Select(r => r.SceneObject).Where(o => parts.Any(p => p.Name == o.Name)).ToList();
        // Sorted lists are compared, not sets, so a part missing from the rig and a name occurring
        // twice there both show up.
        Assert.Equal(parts.Select(p => p.Name).Order(), rigParts.Select(o => o.Name).Order());
        foreach (var part in parts)
        {
            var rig = rigParts.Single(o => o.Name == part.Name);
            // The same place about the template's origin, so the hinges match the rig's joints.
            Assert.True(Microsoft.Xna.Framework.Vector3.Distance(rig.Transform.Position, part.Transform.Position) < 1e-3f, part.Name + " is not where the rig's is");
            Assert.Equal(Layers.Debris, part.Layer);
            Assert.Equal(BodyKind.Dynamic, part.Get<Body2D>()!.Kind);
            Assert.NotNull(part.Get<Collider>());
            // The torso is exempt as the piece the others hang from; every other part needs a
            // hinge joined to a body.
            if (part.Name != "Torso") Assert.NotNull(part.Get<HingeJoint>()!.ConnectedBody);
        }
    }
}
