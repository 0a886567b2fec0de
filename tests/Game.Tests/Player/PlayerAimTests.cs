using Ember.Core;
using Ember.Input;
using Ember.UI;
using Game.Content.Templates.Player;
using Game.Data;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The aim: the angle and its limits, the arm's pose, the firing decision and the input modes, in real frames.</summary>
public sealed class PlayerAimTests
{
    private static float Up(PlayerScene s) => s.Animator.GetFloat("up");

    /// <summary>The arm's turn from ahead, in degrees, as the aim layer posed it.</summary>
    private static float ArmDegrees(PlayerScene s)
        => MathX.DeltaAngle(0f, s.Player.weapons[s.Player.weaponIndex]!.Transform.Parent!.Parent!.LocalEulerAngles.Z);

    [Theory]
    [InlineData(WeaponType.Spas, 0.25f)]      // gain 1, offset 0
    [InlineData(WeaponType.Mauser, 0.26f)]    // offset 0.01
    [InlineData(WeaponType.Pistol45, 0.2478750f)] // (0.5 − 0.25) × 1.0215 − 0.0075
    public void Straight_ahead_is_a_quarter_corrected_by_the_weapons_gain_and_offset(WeaponType weapon, float up)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)weapon });

        s.Touch(s.Pivot + new Vector2(12f, 0f));
        s.Frames(2);

        Assert.Equal(180f, s.Player.prevRat, 2);
        Assert.Equal(up, Up(s), 4);
        Assert.Equal(up, s.Player.up, 4);
    }

    [Theory]
    [InlineData(0f, -6f, 91f)]     // straight below: 1 degree ahead of straight down
    [InlineData(-4f, -3f, 91f)]    // behind and below: the same ray
    [InlineData(-4f, 5f, 269f)]    // behind and above: 1 degree ahead of straight up
    [InlineData(0f, 7f, 269f)]     // straight above
    [InlineData(8f, 8f, 225f)]     // ahead and up: as touched
    [InlineData(6f, -6f, 135f)]    // ahead and down: as touched
    public void The_aim_stays_a_degree_short_of_straight_down_and_up(float dx, float dy, float rat)
    {
        // A launcher without a correction and without a shake: the camera stays where it is.
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.GrenadeLauncher });
        var touched = s.Pivot + new Vector2(dx, dy);

        s.Touch(touched);
        s.Frames(3);

        Assert.Equal(rat, s.Player.prevRat, 1);
        // The marker sits on the limited ray at the touch's height.
        var marker = s.Player.AimPointer!.Position;
        Assert.Equal(touched.Y, marker.Y, 3);
        Assert.True(s.Player.AimPointer.SceneObject.ActiveSelf);
        // The arm turns as far as the aim value lets it: 0 is straight down, 0.5 straight up, kept within 0.01 and 0.49.
        var up = Math.Clamp(rat / 360f - 0.25f, 0.01f, 0.49f);
        Assert.Equal((up - 0.25f) * 360f, ArmDegrees(s), 1);
    }

    [Theory]
    [InlineData(-5f, 0f)]   // level with the pivot, behind: the lower limit's ray at that height is the pivot itself
    [InlineData(0f, 0f)]    // on the pivot itself
    public void A_point_with_no_direction_from_the_pivot_holds_the_aim(float dx, float dy)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.GrenadeLauncher });
        var pivot = s.Player.GetShootStartPoint();
        s.Player.SetAim(225f, pivot + new Vector3(8f, 8f, 0f));

        var point = s.Player.SetAim(Velto.Util.Tools.Angle_360_2(pivot, pivot + new Vector3(dx, dy, 0f)), pivot + new Vector3(dx, dy, 0f));

        Assert.Equal(225f, s.Player.prevRat, 1);
        Assert.Equal(0.375f, s.Player.up, 4);
        Assert.False(float.IsNaN(point.X) || float.IsNaN(point.Y));
        Assert.Equal(225f, Velto.Util.Tools.Angle_360_2(pivot, point), 1);
    }

    [Fact]
    public void A_press_on_a_HUD_button_is_no_aim_the_spread_recovers_and_the_arm_keeps_its_angle()
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47 });
        s.Touch(s.Pivot + new Vector2(10f, 4f));
        s.Frames(20);
        var rat = s.Player.prevRat;
        Assert.True(s.Player.currSpreadRate > 0f);
        var button = new SceneObject("BtnFire");
        UiEvents.Current!.SetSelected(button);

        s.Touch(s.Pivot + new Vector2(10f, -6f));
        var spread = s.Player.currSpreadRate;
        s.Frames(10);

        Assert.Equal(rat, s.Player.prevRat, 3);
        Assert.True(s.Player.currSpreadRate < spread);
        Assert.False(s.Player.AimPointer!.SceneObject.ActiveSelf);
        Assert.False(Game.Player.Player.HasAimingTouch());
    }

    [Fact]
    public void Holding_fires_at_the_cycles_rate_and_releasing_stops_at_the_end_of_the_cycle()
    {
        using var s = new PlayerScene();
        s.Touch(s.Pivot + new Vector2(14f, 2f));

        s.Frames(60);
        var shots = 12 - s.Player.currBalletCount;
        // The pistol's cycle is 0.24 s: four or five shots in a second, each with its sound.
        Assert.InRange(shots, 4, 5);
        Assert.Equal(shots, s.Plays("9mm_shot"));
        Assert.True(s.Animator.GetBool("attack"));

        s.Release();
        s.Frames(20);
        var left = s.Player.currBalletCount;
        s.Frames(60);
        Assert.False(s.Animator.GetBool("attack"));
        Assert.Equal(left, s.Player.currBalletCount);
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void The_crosshair_follows_the_finger_and_the_hands_stay_on_the_gun()
    {
        using var s = new PlayerScene();
        foreach (var at in new[] { new Vector2(10f, 6f), new Vector2(12f, -1f), new Vector2(4f, 9f) })
        {
            s.Touch(s.Pivot + at);
            s.Frames(3);
            var marker = PlayerScene.Flat(s.Player.AimPointer!.Position);
            Assert.Equal((s.Pivot + at).X, marker.X, 1);
            Assert.Equal((s.Pivot + at).Y, marker.Y, 1);
            var grip = s.Player.weapons[0]!.Transform.FindChild(PlayerArms.GripName)!.Position;
            var hand = s.Player.SceneObject.Transform.FindChild(PlayerTemplates.Names.Rig + "/" + PlayerTemplates.Names.Torso + "/"
                + PlayerTemplates.Names.ArmBackUpper + "/" + PlayerTemplates.Names.ArmBackLower)!;
            var palm = hand.Position + hand.Right * 0.5f;
            Assert.True(Vector2.Distance(PlayerScene.Flat(palm), PlayerScene.Flat(grip)) < 0.05f, $"hand {palm} grip {grip}");
        }
    }

    [Theory]
    [InlineData(WeaponType.AK47)]
    [InlineData(WeaponType.Spas)]
    [InlineData(WeaponType.MG42)]
    [InlineData(WeaponType.K98)]
    [InlineData(WeaponType.SVD)]
    [InlineData(WeaponType.AWM)]
    public void A_long_gun_is_held_in_both_hands_the_near_elbow_bent_below_it(WeaponType gun)
    {
        using var s = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)gun });
        s.Touch(s.Pivot + new Vector2(12f, 0f));
        s.Frames(3);
        var weapon = s.Player.weapons[s.Player.weaponIndex]!;
        var support = PlayerScene.Flat(weapon.Transform.FindChild(PlayerArms.SupportName)!.Position);
        var arm = PlayerTemplates.Names.Rig + "/" + PlayerTemplates.Names.Torso + "/" + PlayerTemplates.Names.ArmFrontUpper;
        var upper = s.Player.SceneObject.Transform.FindChild(arm)!;
        var lower = s.Player.SceneObject.Transform.FindChild(arm + "/" + PlayerTemplates.Names.ArmFrontLower)!;
        var palm = PlayerScene.Flat(lower.Position + lower.Right * 0.5f);

        Assert.True(Vector2.Distance(palm, support) < 0.05f, $"{gun}: hand {palm} fore-end {support}");
        // The elbow bends: it lies below the line from the shoulder to the hand.
        Assert.True(PlayerScene.Flat(lower.Position).Y < (PlayerScene.Flat(upper.Position).Y + palm.Y) / 2f - 0.1f, $"{gun}: the near arm is straight");
    }

    [Fact]
    public void An_empty_bolt_rifle_leaves_the_attack_on_but_an_empty_rifle_clears_it_and_reloads_at_once()
    {
        using var k98 = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.K98 });
        k98.Animator.SetBool("attack", true);
        k98.Player.currBalletCount = 0;
        k98.Touch(k98.Pivot + new Vector2(10f, 0f));
        k98.Frame();
        Assert.True(k98.Animator.GetBool("attack"));
        Assert.False(k98.Animator.GetBool("reload"));

        using var ak = new PlayerScene(new PlayerSetup { ChooseWeapon = (int)WeaponType.AK47 });
        ak.Animator.SetBool("attack", true);
        ak.Player.currBalletCount = 0;
        ak.Touch(ak.Pivot + new Vector2(10f, 0f));
        ak.Frame();
        Assert.False(ak.Animator.GetBool("attack"));
        Assert.True(ak.Animator.GetBool("reload"));
    }

    [Fact]
    public void While_paused_R_still_reloads_and_nothing_else_of_the_frame_runs()
    {
        using var s = new PlayerScene();
        s.Player.currBalletCount = 5;
        s.Player.SetBulletUI();
        s.Hud.isPause = true;
        var timer = s.Player.shootTimer;

        s.Input.PressKey(Key.R);
        s.Touch(s.Pivot + new Vector2(5f, 5f));
        s.Frames(2);

        Assert.True(s.Animator.GetBool("reload"));
        Assert.Equal(timer, s.Player.shootTimer);
        Assert.Equal(180f, s.Player.prevRat);
        Assert.Equal("5", s.View.BattleTextFront!.Value);
    }

    [Fact]
    public void In_the_bar_mode_a_touch_on_the_left_fifteenth_ends_the_players_frame_early()
    {
        using var s = new PlayerScene(new PlayerSetup { InputType = InputType.TouchBarAndTouch });
        s.Player.currBalletCount = 0;
        var x = 0.1f * 1920f;

        s.Input.TouchMove(x, 500f);
        s.Frames(3);

        // No automatic reload and no display update in those frames.
        Assert.False(s.Animator.GetBool("reload"));
        Assert.Equal("12", s.View.BattleTextFront!.Value);
        s.Touch(s.Pivot + new Vector2(10f, 1f));
        s.Frame();
        Assert.True(s.Animator.GetBool("reload"));
    }

    [Fact]
    public void In_the_bar_mode_a_dragged_bar_holds_the_aim()
    {
        using var s = new PlayerScene(new PlayerSetup { InputType = InputType.TouchBarAndTouch });
        s.Touch(s.Pivot + new Vector2(8f, 8f));
        s.Frames(2);
        s.Hud.IsDragBar = true;

        s.Touch(s.Pivot + new Vector2(8f, -8f));
        s.Frames(2);

        Assert.Equal(225f, s.Player.prevRat, 1);
        Assert.False(s.Player.AimPointer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Touch_and_move_Y_aims_a_short_tap_at_its_release_and_moves_the_previous_point_on_a_hold()
    {
        // The pistol does not shake the camera, so a pixel stays on its world point.
        using var s = new PlayerScene(new PlayerSetup { InputType = InputType.TouchAndMoveY });
        var first = s.Pivot + new Vector2(10f, 5f);

        // A hold: the first touch of the level aims where it landed once it has lasted 0.2 s.
        s.Touch(first);
        s.Frames(10);
        Assert.Equal(180f, s.Player.prevRat, 1);
        s.Frames(5);
        // (The pivot breathes with the body by a hair.)
        Assert.InRange(s.Player.prevRat - (180f + MathF.Atan2(5f, 10f) * MathX.Rad2Deg), -0.1f, 0.1f);
        // Dragging up moves the aimed point up by half the finger's movement.
        var p = s.Pixel(first);
        s.Input.TouchMove(p.X, p.Y + 200f);
        s.Frame();
        var moved = s.Player.AimPointer!.Position.Y - first.Y;
        Assert.Equal(s.Camera.ScreenToWorld(new Vector3(0f, 100f, 10f)).Y - s.Camera.ScreenToWorld(new Vector3(0f, 0f, 10f)).Y, moved, 2);
        // The touch still counts in the frame it lets go.
        s.Release();
        s.Frames(2);
        Assert.False(s.Hud.IsDragTouchAndMove);

        // A tap within 0.2 s and 4 % of the screen's height aims at where it let go.
        var tap = s.Pivot + new Vector2(6f, 6f);
        s.Touch(tap);
        s.Frames(5);
        s.Release();
        s.Frames(2);
        Assert.InRange(s.Player.prevRat - 225f, -0.1f, 0.1f);
    }

    [Fact]
    public void Touch_and_move_Dis_turns_the_aim_by_the_drag_and_a_level_drag_counts_as_up()
    {
        using var s = new PlayerScene(new PlayerSetup { InputType = InputType.TouchAndMoveDis });
        s.Touch(s.Pivot + new Vector2(10f, 0f));
        s.Frame();
        var start = s.Player.prevRat;
        var p = s.Pixel(s.Pivot + new Vector2(10f, 0f));

        s.Input.TouchMove(p.X + 20f, p.Y);
        s.Frame();
        Assert.Equal(start + 0.3f * 20f, s.Player.prevRat, 2);
        s.Input.TouchMove(p.X + 20f, p.Y - 30f);
        s.Frame();
        Assert.Equal(start + 6f - 9f, s.Player.prevRat, 2);
    }
}
