using Ember.Core;
using Ember.UI;

namespace Game.Menus;

/// <summary>The main menu's widgets.</summary>
public sealed class MainMenuView : MenuViewBase
{
    public SceneObject? Mid_StartMissionsButton;
    /// <summary>The developer test button, shown only with the shop-test switch.</summary>
    public SceneObject? Mid_TestButton;
    /// <summary>The line under the start button that names the level it starts.</summary>
    public Text? LevelText;
}
