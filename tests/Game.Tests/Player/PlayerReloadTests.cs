/*
 * Follows the player through reloads, weapon swaps and hits, and reads the outcome from its
 * fields, the animator's bools, the sounds and the log. Reload and SwapWeapon act at once on the
 * counts or the weapon in hand and take canShot away; it comes back only after frames have let the
 * animation run. That is why many tests check twice, right after the call and again some frames
 * later. Reload also leads on to other paths: it swaps weapons when the reserve is spent, and with
 * the FN40GL it fires the grenade first.
 */
using Ember.Core;
using Ember.Physics;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>Reload, swap, the launcher's skill, and the shield, crown and hit points under fire.</summary>
public sealed class PlayerReloadTests
{
    /// <summary>An AK-47 with a clip of 20 (30 after the half again) and a real reserve.</summary>
    private static Action<AllWeaponData> RifleWithTotal(int total) => t => PlayerScene.Row(t, WeaponType.AK47, w =>
    {
        w.AmmunitionCount = 20;
        // Without growth per level the capacity stays at 30, whatever clip level a test sets.
        w.AmmunitionCountAddCount = 0;
        w.TotalAmmunitionCount = total;
    });

    /// <summary>
    /// A reload moves the smaller of the room in the clip and the reserve. With 10 of 30 in the
    /// clip there is room for 20: a reserve of 50 leaves 30, one of 15 is used up and stops the
    /// clip at 25, and one of 20 just fills it.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 30, 30)]
    [InlineData(15, 10, 25, 0)]
    [InlineData(20, 10, 30, 0)]
    [InlineData(0, 10, 30, 9999)]   // no total: a free refill, the reserve untouched
    public void A_reload_fills_the_clip_from_the_reserve(int total, int clip, int after, int reserveAfter)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47, ChooseSecondWeapon = (int)WeaponType.Pistol45, Weapons = RifleWithTotal(total) });
        Assert.Equal(30, s.Player.totalBalletCount);
        s.Player.currBalletCount = clip;
        // Set to something other than zero so that the check at the end can show the reload
        // clearing it.
        s.Player.currSpreadRate = 0.05f;

        s.Player.Reload();
        Assert.True(s.Animator.GetBool("reload"));
        Assert.False(s.Player.canShot);
        Assert.Equal(1, s.Plays("UIClick"));
        // The clip and the reserve are compared only once the weapon is ready again, as the reload
        // needs frames to finish.
        s.RunUntil(() => s.Player.canShot, "the weapon back in hand");

        Assert.Equal(after, s.Player.currBalletCount);
        Assert.Equal(reserveAfter, s.Player.currWeaponAllButtle);
        Assert.False(s.Animator.GetBool("reload"));
        Assert.Equal(0f, s.Player.currSpreadRate);
        Assert.Equal(1f, s.Animator.Speed);
        Assert.Equal(1, s.Plays("Ak47Reloading"));
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void Emptying_the_clip_while_holding_reloads_to_full_and_firing_goes_on()
    {
        using var s = new PlayerScene();
        s.Touch(s.Pivot + new Vector2(14f, 0f));

        // The held touch does the firing here; neither Fire nor Reload is called by the test.
        s.RunUntil(() => s.Player.currBalletCount == 0, "an empty clip", 400);
        s.Frame();
        Assert.True(s.Animator.GetBool("reload"));
        // The clip stood at 0, so a count between 1 and 11 can only mean that it was refilled to
        // 12 and fired from again.
        s.RunUntil(() => s.Player.currBalletCount < 12 && s.Player.currBalletCount > 0, "firing after the reload", 200);

        Assert.Equal("/ 12", s.View.BattleTextBack!.Value);
        Assert.Equal(9999, s.Player.currWeaponAllButtle);
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// Two guards are tried: a full clip, and a reload already begun. The single click for two
    /// calls shows that the second returned before doing anything.
    /// </summary>
    [Fact]
    public void A_full_clip_or_a_reload_under_way_starts_nothing()
    {
        using var s = new PlayerScene();
        s.Player.Reload();
        Assert.False(s.Animator.GetBool("reload"));

        s.Player.currBalletCount = 3;
        s.Player.Reload();
        s.Player.Reload();
        Assert.Equal(1, s.Plays("UIClick"));
    }

    /// <summary>
    /// Rounds left in the clip do not keep the weapon in hand: with 3 of them but no reserve,
    /// Reload swaps. Clip and reserve travel with each weapon, so the 3 and the 0 turn up in the
    /// second weapon's fields.
    /// </summary>
    [Fact]
    public void With_the_reserve_spent_a_reload_swaps_to_the_second_weapon_and_the_rounds_stay_with_the_first()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47, ChooseSecondWeapon = (int)WeaponType.Mauser, Levels = [0, 0, 2, 0] });
        s.Player.currBalletCount = 3;
        s.Player.currWeaponAllButtle = 0;

        s.Player.Reload();

        // Weapon indexes count from 0 and the WeaponType values from 1, hence the − 1.
        Assert.Equal((int)WeaponType.Mauser - 1, s.Player.weaponIndex);
        Assert.Equal((int)WeaponType.AK47 - 1, s.Player.secondWeaponIndex);
        Assert.Equal(3, s.Player.currSecondWeaonBalletCount);
        Assert.Equal(0, s.Player.secondWeaponAllButtle);
        // The Mauser's bare clip came with it; its capacity takes the AK-47's clip level: (6 + 2 × 1) × 1.5.
        Assert.Equal(6, s.Player.currBalletCount);
        Assert.Equal(12, s.Player.totalBalletCount);
        Assert.False(s.Player.canShot);
        // The models change places at once, while canShot and the animator's bools are checked
        // after thirty more frames.
        Assert.True(s.Player.weapons[2]!.ActiveSelf);
        Assert.False(s.Player.weapons[9]!.ActiveSelf);
        s.Frames(30);
        Assert.True(s.Player.canShot);
        Assert.True(s.Animator.GetBool("mauser"));
        Assert.False(s.Animator.GetBool("ak47"));
    }

    /// <summary>
    /// All four counts must be zero. Rounds in the second weapon would make Reload swap, and a
    /// reserve for the first would start a reload.
    /// </summary>
    [Fact]
    public void Nothing_left_in_either_weapon_only_puts_the_flash_out()
    {
        using var s = new PlayerScene();
        s.Player.currBalletCount = 0;
        s.Player.currWeaponAllButtle = 0;
        s.Player.currSecondWeaonBalletCount = 0;
        s.Player.secondWeaponAllButtle = 0;

        s.Player.Reload();

        Assert.Equal(0, s.Player.weaponIndex);
        Assert.False(s.Animator.GetBool("reload"));
    }

    /// <summary>
    /// Both rifles use the bool ak47, so it reads the same before and after the swap. The weapon
    /// must still become ready, which would fail if canShot came back only on a change of that
    /// bool.
    /// </summary>
    [Fact]
    public void Swapping_between_two_weapons_of_one_animator_bool_still_brings_the_new_one_into_hand()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47, ChooseSecondWeapon = (int)WeaponType.M4A1 });

        s.Player.SwapWeapon();
        Assert.Equal((int)WeaponType.M4A1 - 1, s.Player.weaponIndex);
        Assert.False(s.Player.canShot);
        s.Frames(30);

        Assert.True(s.Player.canShot);
        Assert.True(s.Animator.GetBool("ak47"));
        Assert.True(s.Player.NeedRestRenderer);
    }

    /// <summary>
    /// Assert.Same compares references: the very same row object has to stay in place. A real swap
    /// would also have taken canShot away.
    /// </summary>
    [Fact]
    public void Two_copies_of_one_weapon_do_not_swap()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47, ChooseSecondWeapon = (int)WeaponType.AK47 });
        var row = s.Player.currWeaponData;

        s.Player.SwapWeapon();

        Assert.Same(row, s.Player.currWeaponData);
        Assert.True(s.Player.canShot);
    }

    [Fact]
    public void Every_reload_of_the_FN40GL_first_fires_a_grenade_of_fifteen_times_its_damage_at_a_third_of_its_speed()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.FN40GL, Levels = [1, 0, 0, 3] });
        Assert.Equal(7f, s.Player.skillInvoke[20]);
        Assert.False(s.Player.canUseSkill);
        // An empty clip makes the player reload in its next frame, without a touch or a call to
        // Reload.
        s.Player.currBalletCount = 0;

        s.Frame();

        var grenade = Assert.Single(EngineObject.FindAll<GrenadeBullet>());
        var row = s.Data.GetWeaponDatazByID((int)WeaponType.FN40GL)!;
        // Damage level 1 adds one step to the base, and the grenade multiplies that sum by 15.
        Assert.Equal((row.Damage + row.DamageAddCount) * 15f, grenade.damage, 3);
        Assert.Equal(s.Player.bulletSpeed / 3f, grenade.speed, 4);
        Assert.Equal(BulletType.Grenade, grenade.type);
        Assert.Contains(s.Log.Entries, e => e.Text == "skill use");
        Assert.True(s.Animator.GetBool("reload"));
        Assert.Equal(1, s.Plays("FN40GL"));
    }

    /// <summary>
    /// The shield takes a whole hit even when it holds less: 10 against 3 points leaves 7 over, and
    /// those 7 are dropped, not passed on to the hit points. Only the next hit gets through, 20 − 4
    /// = 16, and it costs the crown.
    /// </summary>
    [Fact]
    public void A_hit_of_10_breaks_a_shield_of_3_and_spares_the_hit_points_the_next_hit_drops_the_crown()
    {
        using var s = new PlayerScene(new PlayerSetup { UseLiBao = true, ShieldLevel = 1 });
        var p = s.Player;
        // Kept before the hit, so that the check afterwards looks at the very piece that was worn.
        var body = p.currShieldBody!;

        p.GetHit(10f, DamageType.Scratch);

        Assert.Equal(20f, p.HP);
        Assert.Equal(0f, p.shieldHp);
        Assert.Equal(0f, p.MinShield);
        Assert.False(p.ShieldRoot!.ActiveSelf);
        Assert.False(body.ActiveSelf);
        Assert.Equal(0f, p.Shields!.LocalScale.X);
        // The broken shield leaves two fading pieces. Their bodies must be dynamic for physics to
        // throw them, and the fade has to remove them again, which the end of the test waits for.
        var flying = EngineObject.FindAll<AlphaTo>();
        Assert.Equal(2, flying.Count);
        Assert.All(flying, f => Assert.Equal(BodyKind.Dynamic, f.SceneObject.Get<Body2D>()!.Kind));
        Assert.True(p.Crown!.ActiveSelf);

        p.GetHit(4f, DamageType.Scratch);

        Assert.Equal(16f, p.HP);
        Assert.False(p.Crown.ActiveSelf);
        Assert.True(s.Hud.CrownRecordOn);
        Assert.Contains(s.Log.Entries, e => e.Text == "111 Crown death");
        Assert.Equal(1, s.Plays("CrownHide"));
        s.Headless.RunSeconds(1.6f);
        Assert.Empty(EngineObject.FindAll<AlphaTo>());
    }

    [Fact]
    public void A_hit_on_a_shield_that_holds_only_shortens_its_bar()
    {
        using var s = new PlayerScene(new PlayerSetup { UseLiBao = true, ShieldLevel = 3 });

        s.Player.GetHit(6f, DamageType.Scratch);

        Assert.Equal(9f, s.Player.shieldHp);
        // The bar is scaled by points over the full 15: 15 − 6 = 9 gives 0.6 of its starting
        // width.
        Assert.Equal(s.Player.shieldStartScaleX * 9f / 15f, s.Player.Shields!.LocalScale.X, 4);
        Assert.Equal(20f, s.Player.HP);
        Assert.True(s.Player.Crown!.ActiveSelf);
    }

    [Fact]
    public void A_hit_flinches_once_per_flinch_and_a_death_plays_once_but_is_reported_again()
    {
        using var s = new PlayerScene();
        s.Player.GetHit(2f, DamageType.Scratch);
        // Frames are needed for the animator to take up the trigger and enter the flinch clip,
        // which is what holds off the second trigger.
        s.Frames(2);
        Assert.Contains("Hit", s.Animator.GetCurrentClipName(0), StringComparison.Ordinal);

        // While the flinch plays, another hit sets no new trigger.
        s.Player.GetHit(2f, DamageType.Scratch);
        Assert.False(s.Animator.GetBool("beHit"));
        Assert.False(s.Animator.GetBool("beHitWhenIdle"));

        // The two hits before left 16 points. The 30 here would give −14, but the hit points stop
        // at 0.
        s.Player.GetHit(30f, DamageType.Scratch);
        Assert.True(s.Player.IsDeath);
        Assert.Equal(0f, s.Player.HP);
        Assert.True(s.Animator.GetBool("die3"));
        Assert.False(s.Animator.GetBool("pistol"));
        Assert.Equal(0f, s.Registry.SurvivorsCount);
        s.Frames(3);
        Assert.Equal("die3", s.Animator.GetCurrentClipName(0));

        // A further call on a dead player does not set die3 again, but it does report the death to
        // the registry, which logs an error because this survivor has already been taken off its
        // list.
        s.Player.HitAnima();
        Assert.False(s.Animator.GetBool("die3"));
        Assert.Contains(s.Errors(), e => e.Text.Contains("is not in _currAliveSurvivors", StringComparison.Ordinal));
    }

    [Fact]
    public void The_flinch_is_the_idle_one_without_a_finger_and_the_aiming_one_with_it()
    {
        using var s = new PlayerScene();
        s.Player.HitAnima();
        Assert.True(s.Animator.GetBool("beHitWhenIdle"));

        // A fresh scene is used because the first player's flinch could hold off a second trigger.
        using var aiming = new PlayerScene();
        aiming.Touch(aiming.Pivot + new Vector2(5f, 0f));
        // The touch takes a frame to reach the player; before that it would still flinch as idle.
        aiming.Frame();
        aiming.Player.HitAnima();
        Assert.True(aiming.Animator.GetBool("beHit"));
    }
}
