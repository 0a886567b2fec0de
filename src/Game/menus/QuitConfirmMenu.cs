using Ember.Core;
using Ember.Platform;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The quit confirmation, opened over the main menu by the back key: confirm ends the game through
/// the platform's quit (the save is already on disk, written at every change), cancel goes back
/// to the menu underneath.
/// </summary>
public sealed class QuitConfirmMenu : MenuBase
{
    [RuntimeOnly] public QuitConfirmView? view;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<QuitConfirmView>();
        if (view == null) return;
        if (view.ConfirmButton != null) AddButton(view.ConfirmButton, () => { PlayClickAudio(); OnConfirmButtonClick(view.ConfirmButton); });
        if (view.CancleButton != null) AddButton(view.CancleButton, () => { PlayClickAudio(); OnCancleButtonClick(view.CancleButton); });
    }

    /// <summary>Ends the game. On the phone this is the host's process end; on the desktop the window closes.</summary>
    public void OnConfirmButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnConfirmButtonClick");
        AppInfo.Quit();
    }

    public void OnCancleButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnCancleButtonClick");
        var ui = UIManager.SilentInstance;
        if (ui != null) ui.BackFromQuitConfirmMenu();
    }
}
