/*
 * Holds the weapon art table against the weapon data. The first test walks WeaponArt by index
 * without starting a game and hands each sprite to AssertDrawn, which inspects the drawing recipe
 * rather than rendered pixels. The second starts a test game, loads pictures through Assets and
 * compares three sets of names: the rows of weaponData.json, the registered paths and
 * WeaponArt.PictureNames. Adding a weapon therefore means changing the data, the art and the count
 * of 24 in both tests together.
 */
using Ember.Assets;
using Ember.Rendering;
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Tests.Support;
using Game.Tests.Data;

namespace Game.Tests.Content;

/// <summary>The weapons' art: every weapon index has its pictures, and every name of the weapon table has its HUD picture.</summary>
public partial class ContentLintTests
{
    // Weapon indexes whose reload drops magazines: the pistol's before the reload, the rest during it.
    private static readonly int[] s_magazineIndexes = [0, 1, 2, 4, 8, 9, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22];

    /// <summary>
    /// A missing, empty or sizeless sprite fails with the caller's label, so a loop over many
    /// weapons shows which picture broke. IsType wants exactly ShapeRecipe, so a source of a
    /// derived type fails too.
    /// </summary>
    private static void AssertDrawn(Sprite? sprite, string what)
    {
        Assert.True(sprite != null, what + " has no sprite");
        var recipe = Assert.IsType<ShapeRecipe>(sprite!.Source);
        Assert.True(recipe.Ops.Count > 0, what + " draws nothing");
        Assert.True(sprite.SizeUnits.X > 0 && sprite.SizeUnits.Y > 0, what + " has no size");
    }

    [Fact]
    public void Every_weapon_index_has_a_body_bullet_flash_and_the_magazine_and_shell_it_drops()
    {
        Assert.Equal(24, WeaponArt.Looks.Count);
        for (var i = 0; i < 24; i++)
        {
            var look = WeaponArt.AtIndex(i)!;
            var what = look.Type.ToString();
            // Indexes start at 0 but the weapon values at 1: index 0 must hold value 1, and index
            // 23 value 24.
            Assert.Equal((WeaponType)(i + 1), look.Type);
            AssertDrawn(look.Body, what + " body");
            AssertDrawn(look.BulletSprite, what + " bullet");
            Assert.True(look.FlashPictures.Pictures.Length >= 2, what + " needs several flash pictures to pick from");
            Assert.All(look.FlashPictures.Pictures, p => AssertDrawn(p, what + " flash"));
            AssertDrawn(look.FlashPictures.Glow, what + " flash glow");
            AssertDrawn(look.Picture, what + " picture");
            AssertDrawn(look.AmmoIcon, what + " ammunition icon");

            // Comparing the two conditions fails both ways: index 3 is not listed, so a magazine
            // there is as wrong as a missing one at index 4.
            Assert.Equal(s_magazineIndexes.Contains(i), look.Magazine != null);
            if (look.Magazine != null) AssertDrawn(look.Magazine, what + " magazine");
            Assert.Equal(look.Shell != ShellKind.None, look.ShellSprite != null);
            if (look.ShellSprite != null) AssertDrawn(look.ShellSprite, what + " shell");
            Assert.Equal(look.SkillBullet != null, look.SkillBulletSprite != null);
            Assert.Equal(look.SkillBullet != null, look.SkillFlashPictures != null);
            if (look.SkillFlashPictures != null) Assert.All(look.SkillFlashPictures.Pictures, p => AssertDrawn(p, what + " launcher flash"));
        }

        // Only the twin pistols share a gun; a row copied without its own drawing shows up here.
        var bodies = WeaponArt.Looks.Where(l => l.Type != WeaponType.Pistol45s).Select(l => l.Body).ToList();
        // With one twin left out, 23 bodies remain, and no two may be equal.
        Assert.Equal(bodies.Count, bodies.Distinct().Count());
        Assert.Same(WeaponArt.Of(WeaponType.Pistol45)!.Body, WeaponArt.Of(WeaponType.Pistol45s)!.Body);
    }

    [Fact]
    public void Every_weapon_name_of_the_table_has_its_picture_and_only_those_are_registered()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var table = AllWeaponData.Parse(File.ReadAllText(Path.Combine(DataGenTests.RepositoryRoot(), "content", "StreamingAssets", "weaponData.json")));
        var names = table.Weapons.Select(w => w.Name).ToHashSet(StringComparer.Ordinal);
        // A name used by two rows would collapse in the set and leave fewer than 24.
        Assert.Equal(24, names.Count);
        foreach (var row in table.Weapons)
        {
            var picture = Assets.Load<Sprite>(TemplatePaths.WeaponTexture(row.Name));
            Assert.True(picture != null, $"no picture under \"{TemplatePaths.WeaponTexture(row.Name)}\"");
            Assert.Same(WeaponArt.Of((WeaponType)row.ID)!.Picture, picture);
            Assert.InRange(picture!.SizePixels.X, 40f, WeaponArt.PictureBox.X + 1f);
            Assert.InRange(picture.SizePixels.Y, 20f, WeaponArt.PictureBox.Y + 1f);
        }
        // Cutting off the folder prefix leaves bare names, so a picture registered for no weapon
        // shows up as an extra one.
        var registered = Assets.RegisteredPaths(TemplatePaths.WeaponTextureFolder).Select(p => p[TemplatePaths.WeaponTextureFolder.Length..]).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(names, registered);
        Assert.Equal(names, WeaponArt.PictureNames.Select(n => n.Name).ToHashSet(StringComparer.Ordinal));
        Assert.Empty(t.Problems());
    }
}
