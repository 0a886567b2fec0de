using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Rendering;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The drag tool: a finger that first touches the tool's own collider grabs it and moves the HUD's
/// player with it (z set to 0), keeping the grab offset, until the finger lifts or touches a "Btn"
/// element.
/// </summary>
public sealed class PlayerPosSet : Script
{
    /// <summary>The HUD player's transform.</summary>
    [RuntimeOnly] public Transform? owner;
    /// <summary>Where the finger grabbed, from the tool's object.</summary>
    [RuntimeOnly] public Vector2 touchStartPosOffset;
    /// <summary>A drag is under way.</summary>
    [RuntimeOnly] public bool hasSet;
    [RuntimeOnly] public Collider? collider;

    protected override void OnBegin()
    {
        collider = SceneObject.Get<Collider>();
        owner = HudPlayer();
    }

    protected override void Tick()
    {
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.isPause) return;
        if (owner == null) owner = HudPlayer();
        if (!Player.HasAimingTouch())
        {
            hasSet = false;
            return;
        }
        var w = TouchedPoint();
        if (hasSet)
        {
            if (owner != null) owner.Position = new Vector3(w - touchStartPosOffset, 0f);
            return;
        }
        var camera = Camera.Main;
        if (camera == null || collider == null) return;
        var pointer = camera.ScreenToWorld(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, 10f));
        foreach (var c in Physics.CollidersAtPoint(new Vector2(pointer.X, pointer.Y)))
        {
            if (c != collider) continue;
            var at = new Vector2(Transform.Position.X, Transform.Position.Y);
            touchStartPosOffset = w - at;
            Velto_Debug.Log("pos is :" + Transform.Position + ",offset set as :" + touchStartPosOffset);
            hasSet = true;
            return;
        }
    }

    /// <summary>The touched point (replayed or live) in the world at depth 10.</summary>
    private static Vector2 TouchedPoint()
    {
        var p = InputHelper.MousePos01;
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var w = camera.ScreenToWorld(new Vector3(p.X * Ember.Platform.Screen.Width, p.Y * Ember.Platform.Screen.Height, 10f));
        return new Vector2(w.X, w.Y);
    }

    private static Transform? HudPlayer()
    {
        var hud = GameUIManager.SilentInstance;
        return hud != null && hud.player != null ? hud.player.Transform : null;
    }
}
