using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Framework;
using Game.Hud;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// Base of every menu controller and of the HUD: a menu is a component with its view on the same
/// object; its <see cref="Init"/> runs once (<see cref="hasInit"/>) and wires each button with
/// <see cref="AddButton"/>, whose handler plays the click sound first and then calls the menu.
/// </summary>
public abstract class MenuBase : Script
{
    /// <summary>The animator bool of a button's pressed animation.</summary>
    public const string ClickAnimaName = "Click";

    /// <summary>Set by a menu's <see cref="Init"/> on its first run; later calls return at once.</summary>
    [RuntimeOnly] public bool hasInit;

    /// <summary>Nothing in the base.</summary>
    public virtual void Init() { }

    /// <summary>
    /// Makes <paramref name="go"/> a button that runs <paramref name="call"/> when a press that
    /// started on it is released on it. The object gets a toolkit button (with white pressed and
    /// disabled tints, so the look comes from the press trigger) and a press trigger when it has
    /// none. Each call adds one more listener.
    /// </summary>
    public void AddButton(SceneObject go, Action call)
    {
        if (go == null) return;
        if (go.Get<Button>() == null)
        {
            var button = go.Add<Button>();
            var own = button.Colors;
            button.Colors = new ButtonTints { Normal = own.Normal, Pressed = ColorF.White, Disabled = ColorF.White };
        }
        var trigger = go.Get<KesuiPressEventTrigger>();
        if (trigger == null) trigger = go.Add<KesuiPressEventTrigger>();
        trigger.onPointUp.Add(call);
    }

    /// <summary>Forces the pressed look of a button.</summary>
    public void SetButtonClick(SceneObject button)
    {
        var trigger = button != null ? button.Get<KesuiPressEventTrigger>() : null;
        if (trigger == null)
        {
            Velto_Debug.LogError("SetButtonClick get KesuiPressEventTrigger fault");
            return;
        }
        trigger.SetButtonClick();
    }

    /// <summary>Ends the forced pressed look of a button.</summary>
    public void SetButtonUnclick(SceneObject button)
    {
        var trigger = button != null ? button.Get<KesuiPressEventTrigger>() : null;
        if (trigger == null)
        {
            Velto_Debug.LogError("SetButtonClick get KesuiPressEventTrigger fault");
            return;
        }
        trigger.SetButtonUnclick();
    }

    /// <summary>The button stops reacting.</summary>
    public void SetButtonCantClick(SceneObject go) => SetClickable(go, false);

    /// <summary>The button reacts again.</summary>
    public void SetButtonClickable(SceneObject go) => SetClickable(go, true);

    private static void SetClickable(SceneObject go, bool clickable)
    {
        if (go == null) return;
        var button = go.Get<Button>();
        if (button != null) button.Interactable = clickable;
        var trigger = go.Get<KesuiPressEventTrigger>();
        if (trigger != null) trigger.SetClickable(clickable);
    }

    /// <summary>Starts the button's pressed animation, when it has an animator.</summary>
    public void PlayClickAnima(SceneObject btn) => SetClickAnima(btn, true);

    /// <summary>Ends the button's pressed animation, when it has an animator.</summary>
    public void PlayExitClickAnima(SceneObject btn) => SetClickAnima(btn, false);

    private static void SetClickAnima(SceneObject btn, bool on)
    {
        if (btn == null) return;
        var animator = btn.Get<Animator>();
        if (animator != null) animator.SetBool(ClickAnimaName, on);
    }

    /// <summary>The click sound: the first variant of the UI click, 2D, on the global object.</summary>
    public void PlayClickAudio()
    {
        var audio = MyAudioManager.Instance;
        var global = GlobalManager.Instance;
        var name = AudioName.GetAudioByIndex(AudioName.UIClick, 1);
        if (audio == null || global == null || name is null) return;
        audio.Play(name, global.Transform, true, false);
    }

    /// <summary>The refused-click sound, at this menu's own object.</summary>
    public void PlayUnClickAudio()
    {
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        audio.Play(AudioName.UNUIClick, Transform, false, false);
    }
}
