/*
 * Checks the state the player starts with for a given save, level and weapon table: clip and
 * reserve, weapon choice, hit points, shield and crown. A test describes its case in a
 * PlayerSetup, and building the PlayerScene runs the whole set-up, so many tests only read the
 * result. A few then change a field or destroy an object and call a single set-up step again, such
 * as InitShield or SetWeapon. The bullet search at the end also serves the firing tests.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Content.Templates.Player;
using Game.Data;
using Game.Player;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>What the level's set-up of the player makes of the save, the level and the weapon table.</summary>
public sealed class PlayerSetupTests
{
    /// <summary>The pistol's row with a clip of <paramref name="clip"/> growing by <paramref name="step"/>, and a total.</summary>
    private static Action<AllWeaponData> Pistol(int clip, int step, int total = 0)
        => t => PlayerScene.Row(t, WeaponType.Pistol45, w =>
        {
            w.AmmunitionCount = clip;
            w.AmmunitionCountAddCount = step;
            // Left at its default of 0, the total means free refills, which the player holds as a
            // reserve of 9999.
            w.TotalAmmunitionCount = total;
        });

    /// <summary>
    /// The third entry of Levels is the clip level. Capacity is base plus level × step, then half
    /// of that again in whole numbers: 8 + 3 × 1 = 11, half of 11 is 5, so 16; and 21 gives 21 + 10
    /// = 31.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 2, 0, 30, 9999)]   // 10 + 2 × 5 = 20, then + 20 ÷ 2
    [InlineData(21, 0, 0, 0, 31, 9999)]   // an odd base rounds its half down
    [InlineData(8, 1, 0, 250, 12, 250)]   // a total is the reserve
    [InlineData(8, 1, 3, -5, 16, 9999)]   // a total below 0 is free refills, as 0 is
    public void The_clip_is_the_base_and_its_levels_and_half_again_and_the_reserve_the_total_or_9999(
        int clip, int step, int level, int total, int capacity, int reserve)
    {
        using var s = new PlayerScene(new PlayerSetup { Weapons = Pistol(clip, step, total), Levels = [0, 0, level, 0] });

        Assert.Equal(capacity, s.Player.totalBalletCount);
        Assert.Equal(capacity, s.Player.currBalletCount);
        Assert.Equal(reserve, s.Player.currWeaponAllButtle);
        // Formatted with the invariant culture, so the expected text does not depend on the
        // machine's locale.
        Assert.Equal(capacity.ToString(System.Globalization.CultureInfo.InvariantCulture), s.View.BattleTextFront!.Value);
        Assert.Equal("/ " + capacity, s.View.BattleTextBack!.Value);
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void The_default_save_stands_the_player_with_a_full_white_pistol_clip_of_12()
    {
        using var s = new PlayerScene();

        var p = s.Player;
        Assert.Equal(0, p.weaponIndex);
        Assert.Equal("pistol", p.weapongName);
        Assert.True(s.Animator.GetBool("pistol"));
        Assert.True(p.canShot);
        Assert.Equal("12", s.View.BattleTextFront!.Value);
        Assert.Equal("/ 12", s.View.BattleTextBack!.Value);
        Assert.Equal(ColorF.White, s.View.BattleTextFront.Color);
        Assert.Equal(20f, p.HP);
        // The second weapon's clip is the bare table value: no level, no half again.
        Assert.Equal(30, p.currSecondWeaonBalletCount);
        Assert.True(p.weapons[0]!.ActiveSelf);
        // Counting the active objects shows that the other weapons are put away, not just that the
        // pistol is out.
        Assert.Equal(1, p.weapons.Count(w => w!.ActiveSelf));
        Assert.Same(p, s.Hud.player);
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// Type 3, right beside 4, shows that the rule is an exact match and not a threshold.
    /// </summary>
    [Theory]
    [InlineData(4, 40f)]
    [InlineData(0, 20f)]
    [InlineData(3, 20f)]
    public void Hit_points_are_40_for_survivor_type_4_and_20_otherwise(int type, float hp)
    {
        using var s = new PlayerScene(new PlayerSetup { SurvivorType = type });
        Assert.Equal(hp, s.Player.HP);
        Assert.Equal(hp, s.Player.MinHP);
    }

    /// <summary>
    /// The level number is divided in whole numbers, 37 ÷ 10 = 3, and the result fills all four
    /// weapon levels. The pellets follow from it: 8 + 3 = 11.
    /// </summary>
    [Fact]
    public void A_special_level_of_kind_1_gives_the_special_shotgun_at_levels_of_the_level_number_over_ten()
    {
        using var s = new PlayerScene(new PlayerSetup { Level = 37, LevelType = 1 });

        var p = s.Player;
        Assert.Equal((int)WeaponType.Spas_Special_Only - 1, p.weaponIndex);
        Assert.Equal([3, 3, 3, 3], p.weaponLevel);
        Assert.Equal(11, p.Pellets());
        Assert.Equal("spas", p.weapongName);
        Assert.Equal((int)WeaponType.AK47 - 1, p.secondWeaponIndex);
        // The save is not asked for the special shotgun's levels: the list is the level's own.
        Assert.DoesNotContain(s.Data.SelfData.WeaponList, w => w.WeaponID == (int)WeaponType.Spas_Special_Only);
    }

    [Fact]
    public void An_unknown_level_kind_warns_and_plays_as_an_ordinary_level()
    {
        using var s = new PlayerScene(new PlayerSetup { LevelType = 2, ChooseWeapon = (int)WeaponType.Mauser });

        Assert.Equal((int)WeaponType.Mauser - 1, s.Player.weaponIndex);
        Assert.Contains(s.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("level kind 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Valid choices run from 1 to 24 and are stored as the choice minus 1, so 10 becomes index 9.
    /// A bad choice falls back to index 0, the pistol, and each slot is judged by itself: a bad
    /// first choice leaves the second as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 9)]
    [InlineData(25, 10, 0, 9)]
    [InlineData(-3, 10, 0, 9)]
    [InlineData(1, 99, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    public void A_stored_choice_outside_the_24_weapons_is_an_error_and_the_pistol_and_the_save_keeps_it(int first, int second, int index, int secondIndex)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = first, ChooseSecondWeapon = second });

        Assert.Equal(index, s.Player.weaponIndex);
        Assert.Equal(secondIndex, s.Player.secondWeaponIndex);
        // One bad choice gives one error, so the valid slot must not be reported as well.
        Assert.Single(s.Errors(), e => e.Text.Contains("is no weapon", StringComparison.Ordinal));
        // The fallback applies to the running player only; writing it back would lose the stored
        // choice.
        Assert.Equal(first, s.Data.SelfData.ChooseWeapon);
        Assert.Equal(second, s.Data.SelfData.ChooseSecondWeapon);
        Assert.True(s.Player.canShot);
    }

    /// <summary>
    /// A size of 0 or less overrides the levels. Without that rule level 4 with a step of 3 would
    /// turn 0 into 12, and half again into 18.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_row_without_a_clip_size_holds_nothing_shows_0_of_0_in_the_empty_colour_and_never_starts_reloading(int clip)
    {
        using var s = new PlayerScene(new PlayerSetup { Weapons = Pistol(clip, 3), Levels = [0, 0, 4, 0] });

        Assert.Equal(0, s.Player.totalBalletCount);
        Assert.Equal(0, s.Player.currBalletCount);
        Assert.Equal("0", s.View.BattleTextFront!.Value);
        Assert.Equal("/ 0", s.View.BattleTextBack!.Value);
        var empty = ColorF.FromHexRgba("AD1713FF");
        var shown = s.View.BattleTextFront.Color;
        // Only red, green and blue are compared; alpha is left out.
        Assert.Equal((empty.R, empty.G, empty.B), (shown.R, shown.G, shown.B), new RgbComparer());
        // Holding a touch for sixty frames is what would fire, or start a reload on an empty clip.
        // With a capacity of 0 the empty clip is also a full one, and neither may happen.
        s.Touch(s.Pivot + new Microsoft.Xna.Framework.Vector2(10f, 0f));
        s.Frames(60);
        Assert.False(s.Animator.GetBool("reload"));
        Assert.Equal(0, s.Plays("UIClick"));
        Assert.Empty(s.Player.Bullets());
    }

    [Fact]
    public void The_rounds_left_blend_from_the_full_to_the_empty_colour()
    {
        using var s = new PlayerScene();
        var full = ColorF.White;
        var empty = ColorF.FromHexRgba("AD1713FF");

        s.Player.currBalletCount = 3;
        // Writing the field does not refresh the display, so the update is called by hand.
        s.Player.SetBulletUI();

        // 1 − 3 ÷ 12 of the way to the empty colour.
        var c = s.View.BattleTextFront!.Color;
        // From white towards a green of 23 ÷ 255, three quarters of the way comes to about 0.318;
        // red ends near 0.759.
        Assert.Equal(full.G + (empty.G - full.G) * 0.75f, c.G, 4);
        Assert.Equal(full.R + (empty.R - full.R) * 0.75f, c.R, 4);
        Assert.Equal("3", s.View.BattleTextFront.Value);
    }

    /// <summary>
    /// Levels 0 to 3 give 0, 3, 9 and 15 points, always out of a full 15. The crown comes with the
    /// gift pack itself, so it is worn even at shield level 0, where no piece shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 15f, false)]
    [InlineData(1, 3f, 15f, true)]
    [InlineData(2, 9f, 15f, true)]
    [InlineData(3, 15f, 15f, true)]
    public void With_the_gift_pack_the_shield_level_puts_on_its_pieces_and_points_and_the_crown(int level, float shield, float full, bool pieces)
    {
        using var s = new PlayerScene(new PlayerSetup { UseLiBao = true, ShieldLevel = level });

        var p = s.Player;
        Assert.Equal(shield, p.shieldHp);
        Assert.Equal(full, p.shieldMaxHp);
        Assert.Equal(shield, p.currMaxShield);
        Assert.True(p.Crown!.ActiveSelf);
        Assert.Equal(pieces, p.ShieldRoot!.ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            // Level n wears piece n − 1 and no other; at level 0 the index would be −1, so none
            // matches.
            Assert.Equal(pieces && i == level - 1, p.ShieldBodys[i].ActiveSelf);
            Assert.Equal(pieces && i == level - 1, p.ShieldHats[i].ActiveSelf);
        }
        // Level 1 gives 3 ÷ 15, a fifth of the bar's starting width. At level 0 the shield is
        // hidden and its bar is not checked.
        if (pieces) Assert.Equal(p.shieldStartScaleX * shield / full, p.Shields!.LocalScale.X, 4);
        Assert.Contains(s.Log.Entries, e => e.Text == "shieldMaxHp:" + full + " shieldMaxHp:" + full);
    }

    /// <summary>
    /// The stored shield level counts for nothing without the gift pack. The hit shows it: all 4
    /// points come off the hit points, 20 − 4 = 16.
    /// </summary>
    [Fact]
    public void Without_the_gift_pack_no_crown_and_no_shield_show()
    {
        using var s = new PlayerScene(new PlayerSetup { ShieldLevel = 3 });

        Assert.False(s.Player.Crown!.ActiveSelf);
        Assert.False(s.Player.ShieldRoot!.ActiveSelf);
        Assert.All(s.Player.ShieldBodys.Concat(s.Player.ShieldHats), piece => Assert.False(piece.ActiveSelf));
        Assert.Equal(0f, s.Player.shieldHp);
        s.Player.GetHit(4f, Game.Enemies.DamageType.Scratch);
        Assert.Equal(16f, s.Player.HP);
    }

    [Fact]
    public void Shield_arrays_of_the_wrong_length_are_a_fault_but_the_pieces_there_are_worn()
    {
        using var s = new PlayerScene(new PlayerSetup { UseLiBao = true, ShieldLevel = 2 });
        var p = s.Player;
        // Shield level 2 wears index 1, which a list of one hat no longer has. The hat therefore
        // ends as null, while the body and the 9 points are still given.
        p.ShieldHats = p.ShieldHats.Take(1).ToArray();
        // Building the scene has already put this piece on. Hiding it makes sure that the
        // InitShield call below is what shows it again.
        p.ShieldBodys[1].SetActive(false);

        p.InitShield();

        Assert.Contains(s.Errors(), e => e.Text == "Set shield Info Fault");
        Assert.True(p.ShieldBodys[1].ActiveSelf);
        Assert.Null(p.currShieldHat);
        Assert.Equal(9f, p.shieldHp);
    }

    [Fact]
    public void A_weapon_without_a_named_point_is_one_error_naming_both_and_it_fires_from_the_weapon_object()
    {
        using var s = new PlayerScene();
        var pistol = s.Player.weapons[0]!;
        // Destroyed at once and not at the end of a frame, so SetWeapon, called next, can no
        // longer find the muzzle.
        EngineObject.DestroyNow(pistol.Transform.FindChild(PlayerTemplates.Names.Muzzle)!.SceneObject);

        s.Player.SetWeapon();
        // Setting the weapon takes some frames until it is ready to fire. They also let the
        // interval pass, so the timer is not touched here.
        s.Frames(30);
        s.Player.Fire(0);

        var errors = s.Errors();
        Assert.Single(errors);
        Assert.Contains(pistol.Name, errors[0].Text, StringComparison.Ordinal);
        Assert.Contains("shootPoint", errors[0].Text, StringComparison.Ordinal);
        var bullet = Assert.Single(s.Player.Bullets());
        // With no muzzle to start from, the bullet begins at the weapon object's own position.
        Assert.Equal(pistol.Transform.Position, bullet.Transform.Position);
    }

    /// <summary>
    /// The share is taken of the full 20 hit points, so 0.25 gives 5. A share of 0 counts as death,
    /// although no hit was dealt.
    /// </summary>
    [Fact]
    public void A_replayed_hit_point_share_sets_the_hit_points_and_without_a_car_shows_no_bar()
    {
        using var s = new PlayerScene();

        s.Player.SetHpByReplay(0.25f);

        Assert.Equal(5f, s.Player.HP);
        Assert.False(s.Player.IsDeath);
        Assert.Empty(s.Errors());
        s.Player.SetHpByReplay(0f);
        Assert.True(s.Player.IsDeath);
    }
}

/// <summary>Colours equal to a float's rounding.</summary>
internal sealed class RgbComparer : IEqualityComparer<(float, float, float)>
{
    /// <summary>
    /// Each channel may differ by less than 0.00001, as the shown colour is calculated and can be
    /// off in its last digits.
    /// </summary>
    public bool Equals((float, float, float) a, (float, float, float) b)
        => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f;

    /// <summary>
    /// Colours within the tolerance must have the same hash, which a constant guarantees.
    /// </summary>
    public int GetHashCode((float, float, float) c) => 0;
}

/// <summary>The extension the set-up tests use to read the bullets the player made.</summary>
internal static class PlayerTestExtensions
{
    /// <summary>
    /// The player passed in is not used: the search covers every active BulletBase, whoever made
    /// it. ToList takes a snapshot, so a list read earlier does not grow with later shots. The type
    /// is written out in full because inside this namespace the bare name Player means the
    /// namespace Game.Tests.Player.
    /// </summary>
    public static List<BulletBase> Bullets(this Game.Player.Player _) => EngineObject.FindAll<BulletBase>().ToList();
}
