using Ember.Animation;
using Ember.Core;
using Game.Content.Art;
using Game.Menus;
using static Game.Content.Scenes.MenuSceneMenus;

namespace Game.Content.Graphs;

/// <summary>The menu scene's animations: the coin display's flash.</summary>
internal static class MenuSceneGraph
{
    /// <summary>The coin display's flash: idle holds the gold count at rest; "Flash" blinks it red twice and makes the panel jump.</summary>
    public static AnimatorGraph FlashGraph()
    {
        var gold = MenuArt.Gold;
        var red = new ColorF(1f, 0.25f, 0.2f, 1f);
        var idle = new ClipBuilder("UserInfoIdle", 1f, loop: true)
            .Color("Count", (0f, gold))
            .ScaleX("", (0f, 1f))
            .ScaleY("", (0f, 1f))
            .Build(Interp.Step);
        var flash = new ClipBuilder("UserInfoFlash", 0.6f, loop: false)
            .Color("Count", (0f, gold), (0.15f, red), (0.35f, gold), (0.55f, red), (0.85f, gold), (1f, gold))
            .ScaleX("", (0f, 1f), (0.15f, 1.1f), (0.4f, 0.97f), (0.6f, 1.05f), (0.85f, 1f), (1f, 1f))
            .ScaleY("", (0f, 1f), (0.15f, 1.1f), (0.4f, 0.97f), (0.6f, 1.05f), (0.85f, 1f), (1f, 1f))
            .Build(Interp.Linear);
        return new GraphBuilder(FlashGraphName)
            .Trigger(UserInfoMenu.FlashName)
            .State("Idle", idle, isDefault: true)
            .State("Flash", flash)
            .FromAny("Flash", c => c.Trigger(UserInfoMenu.FlashName), canTransitionToSelf: true)
            .Go("Flash", "Idle", exitTime: 1f)
            .Build();
    }
}
