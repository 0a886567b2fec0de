/*
 * Turns touches on named HUD buttons into events and player actions. WireHudButtons finds the
 * pause, reload and skill objects by name and hooks a press trigger to each; its callbacks lead to
 * OnClick for a press or OnClickUp for a release, and both choose the action by the object's name.
 * Swap, reload, pause and skill raise their event and then call their own handler, while zoom and
 * fire only raise events. The name constants must therefore match the scene objects' names
 * exactly.
 */
using Ember.Core;
using Velto.Util;

namespace Game.Hud;

/// <summary>The HUD's buttons: the events they raise and the handlers that drive the player.</summary>
public sealed partial class GameUIManager
{
    /// <summary>The HUD buttons wired by name, in this order.</summary>
    public const string BtnPause = "BtnPause";
    public const string BtnReload = "BtnReload";
    public const string BtnSkill = "BtnSkill";
    public const string BtnFire = "BtnFire";
    public const string BtnZoomIn = "BtnZoomIn";
    public const string BtnZoomOut = "BtnZoomOut";
    public const string BtnSwap = "BtnSwap";

    public event EventHandler<ButtonEventArgs>? FireEventHandler;
    public event EventHandler<ButtonEventArgs>? FireLongPressEventHandler;
    public event EventHandler<ButtonEventArgs>? FireRepeatingEventHandler;
    public event EventHandler<ButtonEventArgs>? ZoomInEventHandler;
    public event EventHandler<ButtonEventArgs>? ZoomOutEventHandler;
    public event EventHandler<ButtonEventArgs>? PauseEventHandler;
    public event EventHandler<ButtonEventArgs>? SkillEventHandler;
    public event EventHandler<ButtonEventArgs>? SwapEventHandler;
    public event EventHandler<ButtonEventArgs>? ReloadEventHandler;

    // Pause and skill act on release, reload at the press (the first trigger tick after it).
    private void WireHudButtons()
    {
        WireByName(BtnPause, up: true);
        WireByName(BtnReload, up: false);
        WireByName(BtnSkill, up: true);
    }

    /// <summary>
    /// The value of up must agree with the switch that has a case for the name. Reload wired with
    /// up true would reach OnClickUp, match nothing and do nothing.
    /// </summary>
    private void WireByName(string name, bool up)
    {
        var go = SceneObject.Find(name);
        if (go == null)
        {
            // A missing button only costs its own wiring: the return lets the caller go on to the
            // next one. The warning prints only while Velto_Debug.EnableLog is on.
            Velto_Debug.LogWarning("HUD button " + name + " not found");
            return;
        }
        go.Add<KesuiPressEventTrigger>();
        var trigger = go.Get<KesuiPressEventTrigger>()!;
        // The callback holds the object, not the name, so the name is read again at each touch.
        if (up) trigger.onPointUp.Add(() => OnClickUp(go));
        else trigger.onPointDown.Add(() => OnClick(go));
    }

    /// <summary>A button's press (zoom, swap, reload), by the button's name.</summary>
    public void OnClick(SceneObject? sender)
    {
        switch (sender != null ? sender.Name : null)
        {
            case BtnZoomIn:
                Raise(ZoomInEventHandler);
                break;
            case BtnZoomOut:
                Raise(ZoomOutEventHandler);
                break;
            case BtnSwap:
                // Subscribers run before the weapon is swapped, and an exception from one would
                // keep the swap from happening.
                Raise(SwapEventHandler);
                OnSwapClick();
                break;
            case BtnReload:
                Raise(ReloadEventHandler);
                OnReloadClick();
                break;
            default:
                Velto_Debug.Log("none");
                break;
        }
    }

    /// <summary>A button's release (fire, pause, skill), by the button's name.</summary>
    public void OnClickUp(SceneObject? sender)
    {
        // There is no default case: a null sender or a name not listed here is ignored without a
        // log line, unlike in OnClick.
        switch (sender != null ? sender.Name : null)
        {
            case BtnFire:
                Raise(FireEventHandler);
                break;
            case BtnPause:
                Raise(PauseEventHandler);
                PlayClickAudio();
                OnPauseClick();
                break;
            case BtnSkill:
                Raise(SkillEventHandler);
                OnSkillClick();
                break;
        }
    }

    /// <summary>Every frame a button is held (fire).</summary>
    public void OnPressing(SceneObject? sender)
    {
        if (sender != null && sender.Name == BtnFire) Raise(FireRepeatingEventHandler);
    }

    /// <summary>A button held past its long-press time (fire).</summary>
    public void OnLongPress(SceneObject? sender)
    {
        if (sender != null && sender.Name == BtnFire) Raise(FireLongPressEventHandler);
    }

    public void OnSwapClick()
    {
        // Without a player the click does nothing more, though the event has already gone out.
        if (player != null) player.SwapWeapon();
    }

    public void OnReloadClick()
    {
        if (player != null) player.Reload();
    }

    public void OnSkillClick()
    {
        if (player != null) player.Skill();
    }

    /// <summary>Hides the zoom buttons.</summary>
    public void HideZoom()
    {
        // The two buttons are looked up and tested separately, so one that is absent does not keep
        // the other visible.
        var zoomIn = SceneObject.Find(BtnZoomIn);
        if (zoomIn != null) zoomIn.SetActive(false);
        var zoomOut = SceneObject.Find(BtnZoomOut);
        if (zoomOut != null) zoomOut.SetActive(false);
    }

    /// <summary>
    /// An event without subscribers arrives as null, hence the test. Subscribers get the HUD as
    /// sender, not the button that was touched.
    /// </summary>
    private void Raise(EventHandler<ButtonEventArgs>? handler)
    {
        if (handler != null) handler(this, new ButtonEventArgs());
    }
}
