/*
 * Exercises one firing event at a time and checks the bullets, rounds, sounds and flashes that
 * come of it. Each test builds its own PlayerScene from a PlayerSetup, then calls Fire or
 * FireSecond on the real player, usually through Shoot, which makes the interval count as passed
 * and returns just the new bullets. Tests that depend on the aim first place a touch and run
 * frames, so that the marker has moved before the shot. Checks on where a bullet starts or heads
 * run before the next frame, because a bullet flies on as soon as frames run.
 */
using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>What one firing event makes: rounds, bullets by weapon, their directions, sounds and flashes.</summary>
public sealed class PlayerFireTests
{
    /// <summary>The heading of a bullet in degrees.</summary>
    private static float Heading(BulletBase b) => MathF.Atan2(b.Transform.Right.Y, b.Transform.Right.X) * MathX.Rad2Deg;

    /// <summary>
    /// Takes a bare direction, such as muzzle to barrel point, of whatever length, since Atan2
    /// needs no unit vector. The result lies between −180 and 180 degrees, so headings that may
    /// straddle that seam are subtracted with MathX.DeltaAngle.
    /// </summary>
    private static float Heading(Vector3 d) => MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;

    /// <summary>Bullets made by one main-hand shot, after the interval has passed.</summary>
    private static List<BulletBase> Shoot(PlayerScene s)
    {
        // The count taken first lets Skip drop bullets of earlier shots. This relies on the search
        // listing older bullets before newer ones, and on none going away in between, which holds
        // as no frame runs here.
        var before = s.Player.Bullets().Count;
        // Stands in for waiting: a timer this high is past the interval of the weapons tested, so
        // no frames need to run and the bullets returned have not yet moved.
        s.Player.shootTimer = 10f;
        s.Player.Fire(0);
        return s.Player.Bullets().Skip(before).ToList();
    }

    /// <summary>
    /// The number of bullets varies from shot to shot, so forty shots are gathered to see each of
    /// the four sizes at least once. The fan is centred on the barrel: two bullets lie at −2.25 and
    /// 2.25 degrees, three at −4.5, 0 and 4.5.
    /// </summary>
    [Fact]
    public void The_machine_guns_fan_is_one_to_four_bullets_four_and_a_half_degrees_apart_about_the_barrel()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.MG42 });
        var seen = new HashSet<int>();
        for (var shot = 0; shot < 40; shot++)
        {
            var bullets = Shoot(s);
            var n = bullets.Count;
            Assert.InRange(n, 1, 4);
            seen.Add(n);
            // Measured anew for each shot, in the same frame, so a barrel that has moved between
            // shots does not disturb the comparison.
            var barrel = Heading(s.Player.shootTargetPoint!.Position - s.Player.shootPoint!.Position);
            for (var i = 0; i < n; i++)
            {
                // n = 4: −6.75, −2.25, 2.25, 6.75 degrees; the spread builds but never turns a shot.
                var expected = -2.25f * (n - 1) + 4.5f * i;
                Assert.Equal(expected, MathX.DeltaAngle(barrel, Heading(bullets[i])), 2);
                Assert.IsType<MG42Bullet>(bullets[i]);
            }
        }
        // A HashSet promises no order, so the sizes are sorted before they are compared with the
        // list.
        Assert.Equal([1, 2, 3, 4], seen.Order());
        Assert.True(s.Player.currSpreadRate > 0f);
    }

    /// <summary>
    /// The pellet count is 8 plus the damage level, the first entry of Levels: level 5 gives 8 + 5
    /// = 13, level 2 gives 10.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Spas, 0, 8)]
    [InlineData(WeaponType.Spas, 5, 13)]
    [InlineData(WeaponType.XM1016, 2, 10)]
    public void A_shotgun_fires_eight_pellets_and_one_more_per_damage_level_turned_up_by_at_most_03_radians(WeaponType weapon, int level, int pellets)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)weapon, Levels = [level, 0, 0, 0] });

        var bullets = Shoot(s);

        Assert.Equal(pellets, bullets.Count);
        var muzzle = s.Player.shootPoint!.Position;
        var ahead = s.Player.shootTargetPoint!.Position;
        var barrel = Heading(ahead - muzzle);
        foreach (var b in bullets)
        {
            var turn = MathX.DeltaAngle(barrel, Heading(b));
            // 0.3 radians is about 17.19 degrees. The lower bound is zero, not −17.19, because
            // pellets are turned to one side of the barrel only; the 0.001 allows for float
            // rounding.
            Assert.InRange(turn, -0.001f, 0.3f * MathX.Rad2Deg + 0.001f);
            // Placed somewhere between the muzzle and the barrel's point ahead.
            Assert.InRange(Vector3.Distance(b.Transform.Position, muzzle) + Vector3.Distance(b.Transform.Position, ahead), 0f, Vector3.Distance(muzzle, ahead) + 0.001f);
        }
        // The two shotguns share the pellet count and the scatter but not the range: the Spas
        // pellet ends at 50, while the XM1016 pellet keeps −1, the value the single-shot weapons'
        // bullets also carry.
        if (weapon == WeaponType.Spas)
        {
            var pellet = Assert.IsType<K98Bullet>(bullets[0]);
            Assert.Equal(9, pellet.penetrateCount);
            Assert.Equal(50f, pellet.range);
            Assert.Equal((0.4f, 5f, 12f), (pellet.MaxPower, pellet.StartAttenuationDist, pellet.MaxAttenuationDist));
        }
        else Assert.All(bullets, b => Assert.Equal(-1f, b.range));
    }

    [Fact]
    public void No_shot_leaves_while_a_reload_runs()
    {
        using var s = new PlayerScene();
        // The clip must be short of full, since Reload does nothing on a full one.
        s.Player.currBalletCount = 5;
        s.Player.Reload();
        s.Frames(3);
        Assert.Contains("Reload", s.Animator.GetCurrentClipName(0), StringComparison.Ordinal);
        var plays = s.Plays("9mm_shot");

        // The reload has taken canShot away. Giving it back by hand shows that this flag alone
        // does not let a shot out.
        s.Player.canShot = true;
        Assert.Empty(Shoot(s));
        // Now the bool is cleared too, but no frame has run, so the animator is still in its
        // Reload clip. The shot must be refused even then.
        s.Animator.SetBool("reload", false);
        Assert.Empty(Shoot(s));

        Assert.Equal(5, s.Player.currBalletCount);
        // Running a frame before the count also catches a shot sound that would only start with
        // the next frame.
        s.Frame();
        Assert.Equal(plays, s.Plays("9mm_shot"));
    }

    /// <summary>
    /// The timer is raised once for both calls, unlike in Shoot, so the second Fire meets whatever
    /// interval the first one began. The pistol's second call must then change nothing: one round,
    /// one bullet and one counted shot, against two of each for the flamethrower.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Flamethrower, 2)]
    [InlineData(WeaponType.Pistol45, 1)]
    public void Two_shots_in_one_frame_both_leave_only_without_an_interval(WeaponType weapon, int shots)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)weapon });
        var clip = s.Player.currBalletCount;
        s.Player.shootTimer = 10f;

        s.Player.Fire(0);
        s.Player.Fire(0);

        Assert.Equal(clip - shots, s.Player.currBalletCount);
        Assert.Equal(shots, s.Player.Bullets().Count);
        Assert.Equal(shots, GameManager.GetInstance()!.shootCount);
    }

    /// <summary>
    /// From a clip of 1, three shots lead to 1 − 3 = −2. Anything lower at the end was fired by the
    /// held touch, which proves that the player's own frame update also goes on firing below zero
    /// instead of reloading.
    /// </summary>
    [Fact]
    public void The_flamethrower_never_reloads_its_clip_runs_below_zero()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.Flamethrower });
        s.Player.currBalletCount = 1;
        for (var i = 0; i < 3; i++) Shoot(s);
        s.Touch(s.Pivot + new Vector2(8f, 0f));
        s.Frames(5);

        Assert.True(s.Player.currBalletCount < -2);
        Assert.False(s.Animator.GetBool("reload"));
        Assert.True(s.Animator.GetBool("attack"));
    }

    /// <summary>
    /// The round and the sound belong to the call, the bullet to a second gun. A weapon without one
    /// still pays for the shot, and secondWeapon must be off afterwards.
    /// </summary>
    [Fact]
    public void A_second_hand_shot_of_a_one_gun_weapon_spends_a_round_and_sounds_but_makes_no_bullet()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.Mauser });
        s.Player.shootTimer = 10f;

        s.Player.FireSecond();
        s.Frame();

        Assert.Equal(s.Player.totalBalletCount - 1, s.Player.currBalletCount);
        Assert.Empty(s.Player.Bullets());
        Assert.Equal(1, s.Plays("MauserShoot"));
        Assert.False(s.Animator.GetBool("secondWeapon"));
    }

    /// <summary>
    /// Fire sets the secondWeapon bool to hand the turn over, and FireSecond clears it to hand it
    /// back. Both weapon objects must be shown, as each shot leaves from a different one.
    /// </summary>
    [Fact]
    public void The_two_pistols_take_turns_each_from_its_own_barrel()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.Pistol45s });
        Assert.True(s.Player.weapons[0]!.ActiveSelf);
        Assert.True(s.Player.weapons[1]!.ActiveSelf);

        var first = Shoot(s);
        Assert.True(s.Animator.GetBool("secondWeapon"));
        // Shoot raises the timer only for its own call to Fire, so it is raised again for the
        // other hand.
        s.Player.shootTimer = 10f;
        s.Player.FireSecond();
        var second = s.Player.Bullets().Skip(1).ToList();

        Assert.Single(first);
        Assert.Single(second);
        Assert.False(s.Animator.GetBool("secondWeapon"));
        // The second hand's gun is weapons[0], the object the single pistol also uses. The
        // positions can be compared exactly because no frame has moved the bullet.
        var otherMuzzle = s.Player.weapons[0]!.Transform.FindChild(Game.Content.Templates.Player.PlayerTemplates.Names.Muzzle)!.Position;
        Assert.Equal(otherMuzzle, second[0].Transform.Position);
        Assert.NotEqual(first[0].Transform.Position, second[0].Transform.Position);
    }

    [Fact]
    public void A_climbing_weapon_aims_at_the_marker_turned_by_the_scatter_a_steady_one_along_its_barrel()
    {
        using var ak = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47 });
        ak.Touch(ak.Pivot + new Vector2(12f, 4f));
        ak.Frames(2);
        ak.Player.seita = 0.01f;
        // Both points are read before the shot, so nothing the shot moves can enter the expected
        // heading.
        var muzzle = ak.Player.shootPoint!.Position;
        var marker = ak.Player.AimPointer!.Position;

        var b = Assert.Single(Shoot(ak));

        // The scatter is a share of a full turn: 0.01 × 360 = 3.6 degrees, added to the line from
        // muzzle to marker.
        Assert.Equal(Heading(marker - muzzle) + 3.6f, Heading(b), 2);

        using var pistol = new PlayerScene();
        pistol.Touch(pistol.Pivot + new Vector2(12f, 4f));
        pistol.Frames(2);
        var p = Assert.Single(Shoot(pistol));
        Assert.Equal(Heading(pistol.Player.shootTargetPoint!.Position - pistol.Player.shootPoint!.Position), Heading(p), 2);
    }

    /// <summary>
    /// Bullet classes are shared and do not follow the weapon names: the SVD fires a K98Bullet and
    /// the AWM an SVDBullet. IsType accepts the exact class only, so a subclass would fail.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Mauser, typeof(MauserBullet))]
    [InlineData(WeaponType.K98, typeof(K98Bullet))]
    [InlineData(WeaponType.SVD, typeof(K98Bullet))]
    [InlineData(WeaponType.AWM, typeof(SVDBullet))]
    [InlineData(WeaponType.AK47, typeof(MG42Bullet))]
    [InlineData(WeaponType.FN40GL, typeof(MG42Bullet))]
    public void Each_weapon_fires_its_bullet_class_with_its_speed_damage_and_head_rate(WeaponType weapon, Type bulletClass)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)weapon, Levels = [2, 0, 0, 0] });
        var row = s.Data.GetWeaponDatazByID((int)weapon)!;

        var b = Assert.Single(Shoot(s));

        Assert.IsType(bulletClass, b);
        Assert.Equal(s.Player.bulletSpeed, b.speed);
        // Damage level 2 adds two steps to the table's base damage.
        Assert.Equal(row.Damage + 2 * row.DamageAddCount, b.damage, 4);
        Assert.Equal(row.HeadShotRate, b.headshotRate);
        Assert.Equal(s.Player.bulletType, b.type);
        Assert.Equal(-1f, b.range);
    }

    /// <summary>
    /// The rockets go to the aim marker at a third of the weapon's bullet speed. The high-path
    /// check reads them in the order they were made, so a change in that order breaks it.
    /// </summary>
    [Fact]
    public void The_rocket_pod_fires_four_small_rockets_at_the_marker_the_last_two_on_the_high_path()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.PF89 });
        s.Touch(s.Pivot + new Vector2(10f, 3f));
        s.Frames(2);

        var rockets = Shoot(s).Cast<GrenadeBulletSmall>().ToList();

        Assert.Equal(4, rockets.Count);
        Assert.Equal([false, false, true, true], rockets.Select(r => r.isUpGre));
        var marker = s.Player.AimPointer!.Position;
        Assert.All(rockets, r =>
        {
            Assert.Equal(BulletType.Grenade, r.type);
            Assert.Equal(s.Player.bulletSpeed / 3f, r.speed, 4);
            // Depth is left out: only X and Y of the end point have to match the marker.
            Assert.Equal(new Vector2(marker.X, marker.Y), new Vector2(r.endPoint.X, r.endPoint.Y));
        });
    }

    [Fact]
    public void A_bullet_flies_straight_and_is_gone_five_seconds_after_it_left_the_pellet_at_its_range()
    {
        using var pistol = new PlayerScene();
        var b = Assert.Single(Shoot(pistol));
        var start = b.Transform.Position;
        var heading = b.Transform.Right;

        pistol.Frames(60);
        // Sixty frames carry the bullet 90 units along its first heading, 1.5 a frame.
        Assert.Equal(heading * 90f, b.Transform.Position - start, new Vector3Comparer(0.05f));
        pistol.Headless.RunSeconds(4.1f);
        // The variable still holds its reference, so this can be true only through the type's own
        // comparison with null, which reports a destroyed object. Assert.Null would look at the
        // bare reference and fail.
        Assert.True(b == null);

        using var spas = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.Spas });
        var pellets = Shoot(spas);
        spas.Headless.RunSeconds(1.2f);
        // Faded out at its range of 50 and gone from play: put out, waiting in the player's keeper for the next shot.
        Assert.All(pellets, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        // The bullet search passes over objects that are switched off, so pooled pellets do not
        // count as bullets in play.
        Assert.Empty(spas.Player.Bullets());
        Assert.Equal(pellets.Count, spas.Player.BulletKeeper.IdleCount);
    }

    [Fact]
    public void A_shot_shows_the_flash_at_the_muzzle_plays_its_sound_and_shakes_the_camera_when_the_weapon_kicks()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.Mauser });
        Shoot(s);
        s.Frame();

        var flash = s.Player.currFlashPoint!;
        // At the muzzle (which breathes with the body by a hair since the shot).
        Assert.True(Vector3.Distance(s.Player.flashImage!.Transform.Position, flash.Transform.Position) < 0.01f);
        Assert.True(flash.Get<Ember.Rendering.SpriteRenderer>()!.Enabled);
        Assert.Equal(1, s.Plays("MauserShoot"));
        Assert.True(s.Camera.SceneObject.Get<Ember.Rendering.CameraShaker>()!.IsShaking);
        // The flash goes out by itself.
        s.Frames(10);
        Assert.False(flash.Get<Ember.Rendering.SpriteRenderer>()!.Enabled);
    }

    /// <summary>
    /// Compares by distance, since a position summed over sixty frames carries rounding that exact
    /// equality would reject.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearly equal vectors must share a hash, and with a tolerance only a constant can promise
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
