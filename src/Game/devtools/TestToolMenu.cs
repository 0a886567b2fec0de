using Game.Menus;
using Game.Framework;

namespace Game.DevTools;

/// <summary>
/// The developer debug menu, reached from the main menu's test button while the shop-test switch
/// is on. Stand-in until the debug menu is built: no scene carries one, so the test button stays
/// where it is.
/// </summary>
[StandIn("the debug menu")]
public sealed class TestToolMenu : MenuBase;
