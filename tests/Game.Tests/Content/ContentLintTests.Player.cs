/*
 * Checks the player's template without spawning it. One test matches the animator graph with the
 * names the player sets, another walks the 24 weapon objects for their points, flashes, magazines
 * and bullets, and the third compares the registered bullet paths with the weapon list and checks
 * each bullet's class. Weapons are numbered in two ways here: arrays count from 0, WeaponType from
 * 1, so index i belongs to the type with value i + 1.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Player;
using Game.Data;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;
using N = Game.Content.Templates.Player.PlayerTemplates.Names;

namespace Game.Tests.Content;

/// <summary>The player's template: its animator's events and parameters, the 24 weapons' named points, and the bullets.</summary>
public partial class ContentLintTests
{
    /// <summary>
    /// Returns the component on the loaded template itself, so a test sees it as it was built. A
    /// test game has to be open before the call, as it is in both tests that use it.
    /// </summary>
    private static Game.Player.Player PlayerTemplate()
        => Assets.Load<SceneObject>(TemplatePaths.Survivor(GameResourcesManager.survivorName))!.Get<Game.Player.Player>()!;

    [Fact]
    public void The_players_animator_receives_every_event_and_has_every_parameter_the_player_sets()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var player = PlayerTemplate();

        Assert.Empty(AnimationLint.Check(player.SceneObject));
        var graph = player._animator!.Graph!;
        // One family per weapon bool: every weapon's bool leads from the weapon switch to its take-weapon state.
        foreach (var i in Enumerable.Range(0, 24))
        {
            // The bool's name is read from the player through the weapon's row, and the state's
            // name is that bool plus "_Take". Renaming a bool therefore means renaming its state
            // too.
            var weaponBool = WeaponRows.At(i)!.WeaponBool(player);
            Assert.True(graph.HasParameter(weaponBool), weaponBool);
            Assert.Contains(graph.Layers[0].States, s => s.Name == weaponBool + "_Take");
        }
        // The clips that the code looks into by name: reloads hold "Reload", flinches "Hit", firing neither.
        var clips = graph.Layers[0].States.Where(s => s.Clip is not null).Select(s => s.Clip!.Name).ToList();
        Assert.All(clips.Where(c => c.EndsWith("_Reload", StringComparison.Ordinal)), c => Assert.Contains("Reload", c, StringComparison.Ordinal));
        // The code tells reloads and flinches apart by a word in the clip's name, so a firing clip
        // that held either word would be taken for one of them.
        Assert.All(clips.Where(c => c.Contains("_Fire", StringComparison.Ordinal)), c => Assert.DoesNotContain("Reload", c, StringComparison.Ordinal));
        Assert.All(clips.Where(c => c.Contains("_Fire", StringComparison.Ordinal)), c => Assert.DoesNotContain("Hit", c, StringComparison.Ordinal));
        Assert.Contains("die3", clips);
        Assert.Contains(graph.Layers[0].States, s => s.Name == Game.Player.Player.TakeWeaponEntry);
        // The first state of the second layer takes its time from the UpName parameter, so the two
        // names have to agree.
        Assert.Equal(player.UpName, graph.Layers[1].States[0].TimeParam);
    }

    [Fact]
    public void Every_weapon_object_carries_its_named_points_its_flash_and_its_magazine()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var player = PlayerTemplate();

        Assert.Equal(24, player.weapons.Length);
        for (var i = 0; i < 24; i++)
        {
            var weapon = player.weapons[i]!;
            // Slot 0 must hold the weapon of value 1 and slot 23 that of value 24. A weapon out of
            // place would shift every lookup by index.
            Assert.Equal(N.Weapon((WeaponType)(i + 1)), weapon.Name);
            Assert.False(weapon.ActiveSelf);
            foreach (var point in N.WeaponPoints)
                Assert.True(Velto.Util.Tools.FindHideChildGameObject(weapon, point) != null, weapon.Name + " lacks " + point);
            var flash = Velto.Util.Tools.FindHideChildGameObject(weapon, N.Flash)!;
            Assert.NotNull(flash.Get<BulletFlash>());
            Assert.Empty(AnimationLint.Check(flash));
            var look = Game.Content.Art.WeaponArt.AtIndex(i)!;
            // A magazine object is required only where the weapon's art has a magazine picture;
            // the others may go without.
            if (look.Magazine != null) Assert.True(Velto.Util.Tools.FindHideChildGameObject(weapon, N.Magazine(i)) != null, weapon.Name + " lacks " + N.Magazine(i));
            Assert.NotNull(player.bullet[i]);
            Assert.NotNull(player.bullet[i]!.Get<BulletBase>());
        }
        // The type's value less one gives its slot in the array.
        var fn = player.weapons[(int)WeaponType.FN40GL - 1]!;
        Assert.True(Velto.Util.Tools.FindHideChildGameObject(fn, N.SkillPoint) != null);
        Assert.True(Velto.Util.Tools.FindHideChildGameObject(fn, N.SkillFlash) != null);
        Assert.NotNull(player.SecondMp5);
        // The second gun hangs directly under the dual weapon's object, so it is shown and hidden
        // together with it.
        Assert.Same(player.weapons[(int)WeaponType.DualMp5 - 1]!.Transform, player.SecondMp5!.Transform.Parent);
        Assert.True(Velto.Util.Tools.FindHideChildGameObject(player.SecondMp5, N.Muzzle) != null);
        Assert.NotNull(player.FNGrenadePrefab!.Get<GrenadeBullet>());
    }

    [Fact]
    public void Every_bullet_path_has_a_template_with_the_class_its_weapon_fires()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // One path for each of the 24 weapons, and two extra ones for the skill grenade and the
        // sniper's sub bullet.
        var expected = Enumerable.Range(1, 24).Select(i => TemplatePaths.Bullet((WeaponType)i)).Append(TemplatePaths.SkillGrenade).Append(TemplatePaths.SniperSubBullet).ToHashSet();

        // The shells and magazines share the folder; they have their own lint.
        var bullets = Assets.RegisteredPaths(TemplatePaths.BulletFolder)
            .Where(p => !p.StartsWith(TemplatePaths.ShellFolder, StringComparison.Ordinal) && !p.StartsWith(TemplatePaths.MagazineFolder, StringComparison.Ordinal));
        // The sets must be equal, so a bullet registered under a path no weapon uses fails as
        // surely as a missing one.
        Assert.Equal(expected, bullets.ToHashSet());
        // Only the exceptions are listed; a weapon not named here must fire an MG42Bullet. Class
        // names do not follow weapon names: SVD fires a K98Bullet, and AWM an SVDBullet.
        var classes = new Dictionary<WeaponType, Type>
        {
            [WeaponType.Mauser] = typeof(MauserBullet), [WeaponType.Spas] = typeof(K98Bullet), [WeaponType.Spas_Special_Only] = typeof(K98Bullet),
            [WeaponType.K98] = typeof(K98Bullet), [WeaponType.SVD] = typeof(K98Bullet), [WeaponType.AWM] = typeof(SVDBullet),
            [WeaponType.PF89] = typeof(GrenadeBulletSmall),
        };
        for (var i = 1; i <= 24; i++)
        {
            var weapon = (WeaponType)i;
            var bullet = Assets.Load<SceneObject>(TemplatePaths.Bullet(weapon))!.Get<BulletBase>()!;
            // IsType compares the exact class, so a bullet derived from the expected one fails
            // too.
            Assert.IsType(classes.GetValueOrDefault(weapon, typeof(MG42Bullet)), bullet);
            Assert.NotNull(bullet.SceneObject.Get<Ember.Rendering.SpriteRenderer>()!.Sprite);
        }
    }
}
