/*
 * Checks the table of weapon looks from three sides: the geometry of each gun, the lookup by type
 * or index, and the places that show the pictures. The geometry tests take a look from
 * WeaponArt.Of and measure its points from the grip, which is the body sprite's pivot and so the
 * origin. The last two tests start a game and compare the table with what WeaponDataManager
 * returns and what the weapons scene displays.
 */
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Data;
using Game.DevTools.Showcases;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Content;

/// <summary>The weapons' named points fit their guns, the guns keep their relative sizes, and the weapons page shows them all.</summary>
public sealed class WeaponArtTests
{
    /// <summary>
    /// Walks the numeric ids with both ends included, so the enum values between them must be
    /// consecutive and each must have a look; a gap would give a row whose type has no name.
    /// </summary>
    public static TheoryData<WeaponType> Weapons()
    {
        var data = new TheoryData<WeaponType>();
        for (var id = (int)WeaponType.Pistol45; id <= (int)WeaponType.XM1016; id++) data.Add((WeaponType)id);
        return data;
    }

    /// <summary>The body's box about its grip, in world units, a little wider for edges and round-off.</summary>
    private static (Vector2 Min, Vector2 Max) BodyBox(Sprite body, float slack = 0.02f)
        => (-body.Pivot * body.SizeUnits - new Vector2(slack), (Vector2.One - body.Pivot) * body.SizeUnits + new Vector2(slack));

    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) box) => p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_points_sit_on_the_gun_and_the_barrel_points_ahead(WeaponType type)
    {
        var look = WeaponArt.Of(type)!;
        var p = look.Points;
        // A body 2 by 1 with its pivot at (0.25, 0.5) runs from (-0.5, -0.5) to (1.5, 0.5) before
        // the slack of 0.02. Its muzzle would then have to lie between X 1.44 and 1.52.
        var box = BodyBox(look.Body);

        // The muzzle is the front of the gun, on the bore line through the aim pivot; the barrel points along +x.
        Assert.InRange(p.Muzzle.X, box.Max.X - 0.08f, box.Max.X);
        Assert.True(Inside(p.Muzzle, box), "muzzle off the gun");
        // The aim pivot sits straight above or below the grip, at X zero, and at exactly the
        // muzzle's height.
        Assert.Equal(new Vector2(0f, p.Muzzle.Y), p.AimPivot);
        var barrel = p.BarrelAhead - p.Muzzle;
        Assert.True(barrel.X > 0.1f && MathF.Abs(barrel.Y) < 1e-5f, "the barrel must point ahead along the bore");

        // Zero is the grip itself, so this fails when the body's pivot is set outside its picture
        // by more than the slack.
        Assert.True(Inside(Vector2.Zero, box), "the grip is off the gun");
        foreach (var (name, point) in new[] { ("shell point", p.ShellPoint), ("magazine point", p.MagazinePoint), ("support hand", p.SupportHand) })
            Assert.True(Inside(point, box), $"{name} {point} is off the gun");
        // Shells fly up and back, away from the shooter's aim.
        Assert.True(p.ShellTarget.Y > p.ShellPoint.Y && p.ShellTarget.X < p.ShellPoint.X);

        // With a second grip the weapon is a pair, and the second muzzle is that grip plus the
        // first gun's muzzle offset: grip (0.2, 0.1) and muzzle (0.5, 0.15) give (0.7, 0.25). A
        // second muzzle without a second grip is a launcher under the barrel. With neither there
        // is nothing to check.
        if (p.SecondGrip is { } second)
            Assert.Equal(second + p.Muzzle, p.SecondMuzzle);
        else if (p.SecondMuzzle is { } launcher)
            Assert.True(Inside(launcher, box) && launcher.Y < p.Muzzle.Y, "the launcher's muzzle belongs under the barrel");
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_picture_placement_puts_the_muzzle_at_the_front_of_the_picture(WeaponType type)
    {
        var look = WeaponArt.Of(type)!;
        var size = look.Picture.SizePixels;
        var p = look.Points;
        // Drawn at the picture's scale, the body's box starts at the grip's place.
        var (lo, hi) = (look.PicturePlacement.At(-look.Body.Pivot * look.Body.SizeUnits), look.PicturePlacement.At((Vector2.One - look.Body.Pivot) * look.Body.SizeUnits));
        // At turns a point measured from the grip into picture pixels. The body may stick out by
        // at most one pixel on the left and one on the right, which leaves room for rounding.
        Assert.InRange(lo.X, -1f, size.X);
        Assert.InRange(hi.X, 0f, size.X + 1f);
        var muzzle = look.PicturePlacement.At(p.Muzzle);
        // The muzzle must fall in the right 40 percent of the picture: between 120 and 200 in one
        // 200 pixels wide.
        Assert.InRange(muzzle.X, size.X * 0.6f, size.X);
        Assert.InRange(muzzle.Y, 0f, size.Y);
        Assert.Equal(p.SecondGrip != null, look.PicturePlacement.SecondGrip != null);
    }

    [Fact]
    public void Two_gun_and_launcher_weapons_have_their_second_muzzle()
    {
        var withSecond = WeaponArt.Looks.Where(l => l.Points.SecondMuzzle != null).Select(l => l.Type).ToList();
        // The comparison includes order, so the expected types are listed as they follow each
        // other in WeaponArt.Looks.
        Assert.Equal([WeaponType.Pistol45s, WeaponType.DualMp5, WeaponType.FN40GL], withSecond);
        Assert.Equal(BulletKind.Grenade, WeaponArt.Of(WeaponType.FN40GL)!.SkillBullet!.Kind);
    }

    // Lengths in world units at the player's scale: handguns small, long guns long.
    [Theory]
    [InlineData(WeaponType.Pistol45, 0.35f, 0.6f)]
    [InlineData(WeaponType.Pistol45s, 0.35f, 0.6f)]
    [InlineData(WeaponType.Mauser, 0.5f, 0.85f)]
    [InlineData(WeaponType.DualMp5, 0.5f, 0.8f)]
    [InlineData(WeaponType.SingleMp5, 0.8f, 1.2f)]
    [InlineData(WeaponType.Schmeisser, 0.9f, 1.3f)]
    [InlineData(WeaponType.TommyGun, 1.1f, 1.5f)]
    [InlineData(WeaponType.AUG, 0.9f, 1.3f)]
    [InlineData(WeaponType.Gun95, 0.9f, 1.3f)]
    [InlineData(WeaponType.GrenadeLauncher, 0.9f, 1.3f)]
    [InlineData(WeaponType.Flamethrower, 1.1f, 1.5f)]
    [InlineData(WeaponType.PF89, 1f, 1.4f)]
    [InlineData(WeaponType.AK47, 1.35f, 1.7f)]
    [InlineData(WeaponType.M4A1, 1.3f, 1.6f)]
    [InlineData(WeaponType.Scarl, 1.3f, 1.6f)]
    [InlineData(WeaponType.FN40GL, 1.3f, 1.6f)]
    [InlineData(WeaponType.Spas, 1.5f, 1.85f)]
    [InlineData(WeaponType.Spas_Special_Only, 1.4f, 1.8f)]
    [InlineData(WeaponType.XM1016, 1.4f, 1.8f)]
    [InlineData(WeaponType.RocketLauncher, 1.5f, 1.85f)]
    [InlineData(WeaponType.MG42, 1.6f, 1.95f)]
    [InlineData(WeaponType.K98, 1.7f, 2.05f)]
    [InlineData(WeaponType.SVD, 1.75f, 2.1f)]
    [InlineData(WeaponType.AWM, 1.75f, 2.1f)]
    public void Guns_keep_their_size_against_each_other(WeaponType type, float shortest, float longest)
    {
        // Each gun is held to its own range, and the ranges keep the guns in proportion: the
        // longest Pistol45 allowed is 0.6, the shortest AWM 1.75.
        var look = WeaponArt.Of(type)!;
        Assert.InRange(look.Body.SizeUnits.X, shortest, longest);
        // The flash is sized to the gun: never longer than half of it, never a speck.
        Assert.InRange(look.Flash.Length / look.Body.SizeUnits.X, 0.15f, 0.5f);
        var reach = look.FlashPictures.Pictures[0];
        // The part of the flash ahead of its pivot is the width times one minus the pivot's X: a
        // picture 0.5 wide with its pivot at 0.2 reaches 0.4. That must match Flash.Length within
        // 0.05.
        Assert.Equal(look.Flash.Length, reach.SizeUnits.X * (1f - reach.Pivot.X), 0.05f);
    }

    /// <summary>
    /// Pistol45_2 has no look of its own and resolves to that of Pistol45; the other two rows find
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Pistol45_2, WeaponType.Pistol45)]
    [InlineData(WeaponType.Pistol45, WeaponType.Pistol45)]
    [InlineData(WeaponType.XM1016, WeaponType.XM1016)]
    public void A_weapon_type_finds_its_look(WeaponType asked, WeaponType found)
    {
        Assert.Equal(found, WeaponArt.Of(asked)!.Type);
        // The table index is the type's number less one, and both lookups must return the same
        // object, not an equal copy.
        Assert.Same(WeaponArt.Of(found), WeaponArt.AtIndex((int)found - 1));
    }

    [Fact]
    public void No_look_for_the_empty_slot_or_ids_outside_the_table()
    {
        Assert.Null(WeaponArt.Of(WeaponType.Empty));
        Assert.Null(WeaponArt.Of((WeaponType)25));
        Assert.Null(WeaponArt.Of((WeaponType)(-3)));
        Assert.Null(WeaponArt.AtIndex(-1));
        // By the same rule index 24 belongs to id 25, so both lookups end at the same place and
        // give null past it instead of throwing.
        Assert.Null(WeaponArt.AtIndex(24));
    }

    [Fact]
    public void The_shop_thumbnail_is_the_picture_and_the_hud_ammunition_image_the_upright_round()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var sprites = WeaponDataManager.Instance;
        foreach (var look in WeaponArt.Looks)
        {
            // The sprites are asked for by type number, not table index, so a lookup that is off
            // by one returns another gun's picture and fails here.
            Assert.Same(look.Picture, sprites.GetThumbnail((int)look.Type));
            Assert.Same(look.AmmoIcon, sprites.GetBulletSprite((int)look.Type));
        }
        // The loop alone would pass if the looks shared one icon, so two guns with different
        // rounds are compared as well.
        Assert.NotSame(WeaponArt.Of(WeaponType.AK47)!.AmmoIcon, WeaponArt.Of(WeaponType.Spas)!.AmmoIcon);
    }

    [Fact]
    public void The_weapons_page_shows_every_gun_and_switches_to_the_hud_pictures()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        t.Headless.LoadSceneNow(Scenes.IndexOf(WeaponsScene.Name));
        t.Frames(3);

        var guns = EngineObject.FindAll<Transform>().Where(x => x.SceneObject.Name.StartsWith("Gun ", StringComparison.Ordinal)).ToList();
        Assert.Equal(24, guns.Count);
        foreach (var gun in guns)
        {
            Assert.NotNull(gun.FindChild("Body")!.SceneObject.Get<SpriteRenderer>()!.Sprite);
            Assert.NotNull(gun.FindChild("Flash")!.SceneObject.Get<SpriteRenderer>()!.Sprite);
        }

        // The flash shows its pictures in turn.
        var flash = guns[0].FindChild("Flash")!.SceneObject.Get<SpriteRenderer>()!;
        var seen = new HashSet<Sprite>();
        // The sprite is read before each frame, so the starting picture counts too. The 30 frames
        // must cover a full turn of the flash; slower or longer flashes need more, or the count
        // below comes out short.
        for (var i = 0; i < 30; i++)
        {
            seen.Add(flash.Sprite!);
            t.Frame();
        }
        Assert.Equal(WeaponArt.Looks[0].FlashPictures.Pictures.Length, seen.Count);

        // The canvas starts inactive, so the search has to include inactive objects to find it.
        var pictures = EngineObject.FindAll<Canvas>(includeInactive: true).Single(c => c.SceneObject.Name == "Pictures").SceneObject;
        Assert.False(pictures.ActiveSelf);
        t.Headless.Input.PressKey(Key.P);
        t.Frames(2);
        Assert.True(pictures.ActiveSelf);
        var images = pictures.FindAllInChildren<Image>(true).Where(i => i.SceneObject.Name == "Image").Select(i => i.Sprite).ToList();
        // The images must match the looks in number and order, not only in content.
        Assert.Equal(WeaponArt.Looks.Select(l => l.Picture), images);
        Assert.Empty(t.Problems());
    }
}
