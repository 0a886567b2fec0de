/*
 * Holds the buttons SettingSceneMenu wires by position, skipping null ones.
 */
using Ember.Core;

namespace Game.Menus;

/// <summary>The group-setting scene's five buttons.</summary>
public sealed class SettingSceneMenuView : MenuViewBase
{
    /// <summary>
    /// Picks user group 0: the group is one below the button's number.
    /// </summary>
    public SceneObject? Group1Button;
    public SceneObject? Group2Button;
    public SceneObject? Group3Button;
    public SceneObject? Group4Button;
    public SceneObject? Group5Button;
}
