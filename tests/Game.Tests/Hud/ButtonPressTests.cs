using Ember.Core;
using Ember.Platform;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;
using static Game.Tests.Support.HudScene;

namespace Game.Tests.Hud;

/// <summary>
/// A press belongs to where it began: one on a HUD button or the pause card never aims or fires,
/// however long it is held or wherever it is dragged; one on the play area fires, over a button too.
/// </summary>
public class ButtonPressTests
{
    private static Vector2 Centre(string name)
    {
        var target = SceneObject.Find(name);
        if (target == null) throw new InvalidOperationException("no active " + name);
        Span<Vector3> c = stackalloc Vector3[4];
        target.Rect!.WorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    private static Game.Player.Player Gun
    {
        get
        {
            var p = Ui.player;
            return p != null ? p : throw new InvalidOperationException("no player");
        }
    }

    /// <summary>Level 1 in play with the gun in hand.</summary>
    private static Tests.Support.TestGame Ready()
    {
        var t = Start();
        Assert.True(t.Headless.RunUntil(() => Gun.canShot, 600), "the gun never came to hand");
        return t;
    }

    /// <summary>Presses the named element, holds it for <paramref name="held"/> frames, optionally drags it to <paramref name="dragTo"/>, releases.</summary>
    private static void Press(Tests.Support.TestGame t, string name, int held, Vector2? dragTo = null)
    {
        var at = Centre(name);
        t.Headless.Input.TouchDown(at.X, at.Y);
        t.Frames(held / 2);
        if (dragTo is { } to) t.Headless.Input.TouchMove(to.X, to.Y);
        t.Frames(held - held / 2);
        t.Headless.Input.TouchUp();
        t.Frames(2);
    }

    [Theory]
    // A tap and a long hold on reload: a full clip stays full (reload does nothing then).
    [InlineData(new[] { GameUIManager.BtnReload }, 2, false)]
    [InlineData(new[] { GameUIManager.BtnReload }, 50, false)]
    // Dragged from the button onto the play area: still nothing until released.
    [InlineData(new[] { GameUIManager.BtnReload }, 50, true)]
    [InlineData(new[] { GameUIManager.BtnSkill }, 30, false)]
    [InlineData(new[] { GameUIManager.BtnPause, "BtnResume" }, 2, false)]
    [InlineData(new[] { GameUIManager.BtnPause, "BtnResume" }, 40, false)]
    [InlineData(new[] { GameUIManager.BtnPause, "BtnClose" }, 2, false)]
    public void A_press_on_a_HUD_or_pause_card_button_fires_no_round(string[] buttons, int held, bool dragged)
    {
        using var t = Ready();
        Ui.SetSkillButtonShow(true);
        t.Frames(2);
        var clip = Gun.currBalletCount;
        var play = new Vector2(Screen.Width * 0.6f, Screen.Height * 0.5f);
        foreach (var name in buttons)
        {
            Press(t, name, held, dragged ? play : null);
            t.Frames(30);
        }

        Assert.False(Ui.isPause);
        Assert.Equal(StateID.S_Gaming, t.State);
        Assert.Equal(0, t.Game.shootCount);
        Assert.Equal(clip, Gun.currBalletCount);
        Assert.False(Gun.AimPointer!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    // Dragged from the play area over the reload button: the finger keeps firing.
    [InlineData(true)]
    public void A_press_on_the_play_area_fires(bool dragOverButton)
    {
        using var t = Ready();
        var clip = Gun.currBalletCount;
        t.Headless.Input.TouchDown(Screen.Width * 0.6f, Screen.Height * 0.5f);
        t.Frames(10);
        if (dragOverButton)
        {
            var over = Centre(GameUIManager.BtnReload);
            t.Headless.Input.TouchMove(over.X, over.Y);
            var before = t.Game.shootCount;
            t.Frames(40);
            Assert.True(t.Game.shootCount > before);
        }
        else t.Frames(40);
        t.Headless.Input.TouchUp();
        t.Frames(2);

        Assert.True(t.Game.shootCount > 0);
        Assert.True(Gun.currBalletCount < clip);
    }

    [Fact]
    public void The_aim_marker_hides_while_the_game_is_paused()
    {
        using var t = Ready();
        t.Headless.Input.TouchDown(Screen.Width * 0.6f, Screen.Height * 0.5f);
        t.Frames(10);
        Assert.True(Gun.AimPointer!.SceneObject.ActiveSelf);
        Ui.OnPauseClick();
        t.Frames(2);
        Assert.True(Ui.isPause);
        Assert.False(Gun.AimPointer!.SceneObject.ActiveSelf);
    }
}
