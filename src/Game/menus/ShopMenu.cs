namespace Game.Menus;

/// <summary>
/// The weapon shop. Stand-in until the shop is built: no scene carries one, so the menu switcher
/// finds no shop and the main menu's start button starts the chosen level itself.
/// </summary>
public sealed class ShopMenu : MenuBase;
