/*
 * Calls the player's animation event methods directly, without playing the animations, and counts
 * the shells, magazines and ragdolls that then exist. Counts come from a search by script type, so
 * they cover whatever is alive and not a list kept by the player. Each test opens one scene
 * through Scene, which adds the ground that casings land on, and disposes it at the end. Where
 * flight, landing or lifetime matters, the test then runs the simulation for a set time; the sound
 * counts and the logged errors show the rest.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.Data;
using Game.Player;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The player's shells, magazines, ragdoll and drag tool, from the animation events that make them.</summary>
public sealed class PlayerCasingTests
{
    /// <summary>
    /// The box is 1 high and centred 0.5 below the player's position, so its top edge lies exactly
    /// at that height.
    /// </summary>
    private static PlayerScene Scene(WeaponType weapon)
    {
        var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)weapon });
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, s.Player.Transform.Position.Y - 0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector2(80f, 1f);
        return s;
    }

    private static List<T> All<T>() where T : Script => EngineObject.FindAll<T>();

    /// <summary>
    /// The second count is a running total: an AK47 reads 1 and still 1, because the pump's event
    /// adds nothing for it, while a Spas reads 0 and then 1.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.AK47, 1, 0)]
    [InlineData(WeaponType.Pistol45, 1, 0)]
    [InlineData(WeaponType.Spas, 0, 1)]            // the shotguns throw theirs from the pump
    [InlineData(WeaponType.Spas_Special_Only, 0, 1)]
    [InlineData(WeaponType.XM1016, 0, 1)]
    [InlineData(WeaponType.RocketLauncher, 0, 0)]  // a weapon that throws no shell
    public void A_shot_or_the_pumps_event_throws_the_weapons_shell(WeaponType weapon, int onFire, int onPump)
    {
        using var s = Scene(weapon);
        // Puts the shot timer far ahead, so that the wait between shots does not hold back this
        // one.
        s.Player.shootTimer = 10f;
        s.Player.Fire(0);
        Assert.Equal(onFire, All<Shell>().Count);
        s.Player.BulletCasting();
        Assert.Equal(onFire + onPump, All<Shell>().Count);
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// The checks follow one shell's life in order: thrown after two frames, landed by 3 s, gone by
    /// about 5.1 s. The spin may start either way, so both signs are accepted.
    /// </summary>
    [Fact]
    public void A_shell_flies_up_and_back_spinning_clatters_once_when_it_lands_and_is_gone_after_five_seconds()
    {
        using var s = Scene(WeaponType.AK47);
        var shell = s.Player.CreateShell(null)!;
        var script = shell.Get<Shell>()!;
        Assert.True(script._needRotate);
        Assert.Contains(script.startRotation, new[] { -1f, 1f });
        s.Frames(2);
        Assert.True(shell.Get<Body2D>()!.Velocity.Y > 1f, "thrown up, away from the shell target");
        s.Headless.RunSeconds(3f);
        Assert.True(script.hasCollide);
        Assert.False(script._needRotate);
        Assert.Equal(1, s.Plays("Casing"));
        s.Headless.RunSeconds(2.1f);
        // The variable still holds its reference; the engine's own == reports a destroyed object
        // as null, which a plain reference check would miss.
        Assert.True(shell == null);
    }

    public static TheoryData<WeaponType, int> Drops => new()
    {
        { WeaponType.Pistol45s, 2 },   // both pistols' magazines
        { WeaponType.DualMp5, 2 },
        { WeaponType.AK47, 1 },
        { WeaponType.M4A1, 1 },
        { WeaponType.Mauser, 1 },
        { WeaponType.TommyGun, 1 },
        { WeaponType.Schmeisser, 1 },
        { WeaponType.AUG, 1 },
        { WeaponType.K98, 1 },
        { WeaponType.Gun95, 1 },
        { WeaponType.FN40GL, 1 },
        { WeaponType.PF89, 1 },
        { WeaponType.Pistol45, 0 },    // the pistol drops its own before the others (below)
        { WeaponType.Spas, 0 },
        { WeaponType.Flamethrower, 0 },
        { WeaponType.MG42, 0 },
    };

    /// <summary>
    /// No frame runs between the event and the count, so the magazines must exist by the time
    /// DecouplePrimary returns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void The_reloads_magazine_event_drops_each_weapons_magazines(WeaponType weapon, int magazines)
    {
        using var s = Scene(weapon);
        s.Player.DecouplePrimary();
        Assert.Equal(magazines, All<Cartridge>().Count);
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// The layer is read twice, just after the drop and again past 0.3 s, because the magazine
    /// starts on another sorting layer and changes to Bullets on its own. The last 5 s cover both
    /// its single landing sound and its removal.
    /// </summary>
    [Fact]
    public void The_pistol_drops_its_magazine_before_the_others_straight_down_moving_in_front_after_0_3_s()
    {
        using var s = Scene(WeaponType.Pistol45);
        s.Player.MonitorBeforeDecouple();
        var magazine = Assert.Single(All<Cartridge>());
        var renderer = magazine.SceneObject.Get<SpriteRenderer>()!;
        s.Frames(2);
        Assert.Equal(0f, magazine.SceneObject.Get<Body2D>()!.Velocity.X, 3);   // no push: it only falls
        Assert.NotEqual(SortingLayers.Bullets, renderer.SortingLayerName);
        s.Headless.RunSeconds(0.35f);
        Assert.Equal(SortingLayers.Bullets, renderer.SortingLayerName);
        s.Headless.RunSeconds(5f);
        Assert.Equal(1, s.Plays("PistolOnFloor"));
        Assert.Empty(All<Cartridge>());
    }

    /// <summary>
    /// Slot 9 holds the AK47's magazine template. Two drops with the slot empty must log one error
    /// between them, so the report is not repeated on each reload.
    /// </summary>
    [Fact]
    public void A_weapon_whose_magazine_template_is_missing_says_so_once_and_drops_nothing()
    {
        using var s = Scene(WeaponType.AK47);
        s.Player.cartridges[9] = null;
        s.Player.DecouplePrimary();
        s.Player.DecouplePrimary();
        Assert.Empty(All<Cartridge>());
        Assert.Equal("weapon index 9 has no magazine template", Assert.Single(s.Errors()).Text);
    }

    /// <summary>
    /// DieEnd runs twice to show that a second event makes no second ragdoll. Position and sprite
    /// are compared before any frame runs, while the ragdoll still lies exactly over the body. The
    /// body's own renderer must be off, or the head would be drawn twice.
    /// </summary>
    [Fact]
    public void The_death_animations_end_makes_one_ragdoll_that_takes_the_bodys_pictures()
    {
        using var s = Scene(WeaponType.AK47);
        s.Player.DieEnd();
        s.Player.DieEnd();
        var ragdoll = Assert.Single(All<PlayerRagDoll>());
        var head = s.Player.Transform.FindChild("Rig/Torso/Head")!;
        var part = ragdoll.Transform.FindChild("Head")!;
        Assert.Equal(head.Position, part.Position);
        Assert.Same(head.SceneObject.Get<SpriteRenderer>()!.Sprite, part.SceneObject.Get<SpriteRenderer>()!.Sprite);
        Assert.False(head.SceneObject.Get<SpriteRenderer>()!.Enabled);
        Assert.Empty(ragdoll.slots);   // every ragdoll part found its body part
        // It falls by its own bodies and hinges, and stays.
        var y = part.Position.Y;
        // Six seconds is longer than a shell or magazine lasts, so a ragdoll removed on the same
        // terms would be missed here.
        s.Headless.RunSeconds(6f);
        Assert.True(part.Position.Y < y);
        Assert.Single(All<PlayerRagDoll>());
    }

    [Fact]
    public void A_player_without_a_ragdoll_template_says_so_and_dies_without_one()
    {
        using var s = Scene(WeaponType.AK47);
        s.Player.RagDollPrefab = null;
        s.Player.DieEnd();
        Assert.Empty(All<PlayerRagDoll>());
        Assert.Contains("ragdoll template", Assert.Single(s.Errors()).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The handle is a trigger circle of radius 0.5 on the player, and the grab lands 0.2 off its
    /// centre. Moving the finger by (3, 1) must move the player by (3, 1) and not by 3.2, so the
    /// grab's offset is kept throughout the drag.
    /// </summary>
    [Fact]
    public void The_drag_tool_moves_the_player_with_the_finger_that_grabbed_it_and_lets_go_when_it_lifts()
    {
        using var s = Scene(WeaponType.AK47);
        var at = s.Player.Transform.Position;
        // Starts the player off the plane at 0.7, so the z of 0 expected after the drag can only
        // come from the tool.
        s.Player.Transform.Position = new Vector3(at.X, at.Y, 0.7f);
        var handle = new SceneObject("Handle");
        handle.Transform.SetParent(s.Player.Transform, false);
        var circle = handle.Add<CircleCollider>();
        circle.Radius = 0.5f;
        circle.IsTrigger = true;
        var tool = handle.Add<PlayerPosSet>();
        s.Frame();

        var grab = new Vector2(at.X + 0.2f, at.Y);
        s.Touch(grab);
        s.Frame();
        Assert.True(tool.hasSet);
        s.Touch(grab + new Vector2(3f, 1f));
        s.Frames(2);
        var moved = s.Player.Transform.Position;
        Assert.Equal((at.X + 3f, at.Y + 1f, 0f), (MathF.Round(moved.X, 2), MathF.Round(moved.Y, 2), moved.Z));
        s.Release();
        s.Frames(2);
        Assert.False(tool.hasSet);
        // The handle has moved along to (3, 1) from the start and the finger is at (6.2, 0), more
        // than 3 units away against a radius of 0.5.
        s.Touch(grab + new Vector2(6f, 0f));   // a finger away from the handle grabs nothing
        s.Frames(2);
        Assert.False(tool.hasSet);
    }
}
