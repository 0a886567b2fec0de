namespace Game.Menus;

/// <summary>
/// The tutorial overlay. Stand-in until the tutorial is built: no scene carries one, so the menu
/// switcher has no overlay to hide or show.
/// </summary>
public sealed class NoviceGuidance : MenuBase;
