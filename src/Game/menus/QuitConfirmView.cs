/*
 * Holds the two buttons that QuitConfirmMenu wires once, skipping a null one.
 */
using Ember.Core;

namespace Game.Menus;

/// <summary>The quit confirmation's widgets.</summary>
public sealed class QuitConfirmView : MenuViewBase
{
    public SceneObject? ConfirmButton;
    public SceneObject? CancleButton;
}
