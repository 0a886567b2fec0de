using Ember.Assets;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Data;

namespace Game.Flow;

/// <summary>
/// Shown when the start-up had to stop because a shipped data file cannot be used: it names the
/// file and the reason, says that the save is untouched, and offers to quit. The game does not
/// go on behind it.
/// </summary>
public sealed class StartupErrorPanel : Script
{
    public Text? MessageText;
    public Button? QuitButton;

    /// <summary>The panel shown in this run, or none.</summary>
    public static StartupErrorPanel? Current => FindFirst<StartupErrorPanel>();

    /// <summary>Creates the panel over everything in the current scene.</summary>
    public static StartupErrorPanel Show(DataFileError error)
    {
        var canvas = ObjBuilder.Canvas("StartupError", 200, MenuArt.DesignSize);
        canvas.Child("Dim").Stretch().Image(null, new ColorF(0.02f, 0.02f, 0.04f, 0.8f));
        var panel = canvas.Child("Panel").Rect(0, 0, 860, 420).Image(MenuArt.DangerPanel(), null, true);
        panel.Child("Title").Rect(0, -52, 800, 48, 0.5f, 1f).Label("THE GAME CANNOT START", 34, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        var text = MenuArt.Wrap(error.Message, 22, 780f) + "\n\nYour progress is safe: the save was not touched.\nReinstall the game to restore its data files.";
        panel.Child("Message").Rect(0, 10, 800, 220).Label(text, 22, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var quit = panel.AddButton("QuitButton", "QUIT", MenuArt.QuietButton(), null, 26).Rect(0, 56, 220, 62, 0.5f, 0f);
        var button = quit.Get<Button>();
        button.OnClick.Add(AppInfo.Quit);
        var panelScript = canvas.Object.Add<StartupErrorPanel>();
        panelScript.MessageText = panel.Find("Message").Get<Text>();
        panelScript.QuitButton = button;
        return panelScript;
    }
}
