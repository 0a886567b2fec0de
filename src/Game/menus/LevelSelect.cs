namespace Game.Menus;

/// <summary>
/// The level select. Stand-in until the level select is built: no scene carries one, so the menu
/// switcher finds none.
/// </summary>
public sealed class LevelSelect : MenuBase;
