namespace Game.Menus;

/// <summary>Menu ids of the menu scene; 0 means none.</summary>
public enum UIIndex
{
    MainMenu = 1,
    LevelSelect = 2,
    ShopMenu = 3,
    StartMenu = 4,
    TestMenu = 5,
    ResourceLoadingMenu = 6,
    QuitConfirmMenu = 7,
}
