using Ember.Core;

namespace Game.Menus;

/// <summary>
/// The start menu, made anew from its template at each opening. Stand-in until the start menu is
/// built: it only knows the way back, to the shop, after which it removes itself.
/// </summary>
public sealed class StartMenu : MenuBase
{
    /// <summary>Back to the shop; the start menu destroys itself.</summary>
    public void OnBackButtonClick()
    {
        var ui = UIManager.GetInstance();
        if (ui != null) ui.ChangeUI(UIIndex.ShopMenu, true);
        EngineObject.Destroy(SceneObject);
    }
}
