using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The menu scene's switcher: opens one menu at a time by <see cref="UIIndex"/>, hides them all,
/// and chooses the decoration of the player's user group. This build's menu scene holds the
/// start-up loading bar and a plain main menu; the level select, the shop, the start menu and
/// the quit confirmation come with the full menus, and until then opening them does nothing.
/// </summary>
[WhenMissing(MissingLog.None)]
public sealed class UIManager : SceneSingleton<UIManager>
{
    private static bool isPartSet;

    static UIManager() => StaticReset.Register(static () =>
    {
        isPartSet = false;
        ChosenPartSet = 0;
    });

    /// <summary>Decoration shown for user group 1.</summary>
    public SceneObject[]? Parts1;
    /// <summary>Decoration shown for every other group.</summary>
    public SceneObject[]? Parts2;

    public MainMenu? MainMenu;
    public ResourceLoading? ResourceLoadingMenu;

    [RuntimeOnly] public UIIndex currUIIndex;
    [RuntimeOnly] public UIIndex preUIIndex;
    [RuntimeOnly] public bool hasSet;

    /// <summary>The decoration has been chosen once in this run; a switcher created later applies it itself.</summary>
    public static bool PartSetChosen => isPartSet;

    /// <summary>The decoration in use: 1 for user group 1, 2 otherwise; 0 before it was chosen.</summary>
    public static int ChosenPartSet { get; private set; }

    protected override void OnCreate()
    {
        // Registered before the decoration is applied, so that the decoration reaches this scene's sets.
        base.OnCreate();
        if (isPartSet) SetPart();
        if (MainMenu == null) MainMenu = SceneObject.FindInChildren<MainMenu>(true);
        if (ResourceLoadingMenu == null) ResourceLoadingMenu = SceneObject.FindInChildren<ResourceLoading>(true);
    }

    protected override void Tick()
    {
        // Once per menu scene: back from a level, the scene opens on the player's next stop.
        if (hasSet || GameManager.GetInstance() == null) return;
        hasSet = true;
        var game = GameManager.GetInstance()!;
        if (!game.HasReturnFormGameScene) return;
        var global = GlobalManager.GetInstance();
        var next = global != null && global.UseLiBao ? UIIndex.LevelSelect : UIIndex.ShopMenu;
        // This build has neither the level select nor the shop yet: the main menu stands in for both.
        if (!Has(next)) next = UIIndex.MainMenu;
        ChangeUI(next, true);
    }

    private bool Has(UIIndex index) => index switch
    {
        UIIndex.MainMenu => MainMenu != null,
        UIIndex.ResourceLoadingMenu => ResourceLoadingMenu != null,
        _ => false,
    };

    /// <summary>Remembers the previous and the current menu, hides every menu when asked, then opens the menu of <paramref name="index"/>.</summary>
    public void ChangeUI(UIIndex index, bool needHide)
    {
        preUIIndex = currUIIndex;
        currUIIndex = index;
        if (needHide) HideAllUI();
        switch (index)
        {
            case UIIndex.MainMenu:
                if (MainMenu != null)
                {
                    PostRecord(EndMenuType.EndMenuType_mainMenu);
                    MainMenu!.SceneObject.SetActive(true);
                }
                break;
            case UIIndex.ResourceLoadingMenu:
                if (ResourceLoadingMenu != null)
                {
                    ResourceLoadingMenu!.SceneObject.SetActive(true);
                    ResourceLoadingMenu.Init();
                }
                break;
        }
    }

    /// <summary>Hides every menu the switcher holds, the loading bar included.</summary>
    public void HideAllUI()
    {
        if (MainMenu != null) MainMenu.SceneObject.SetActive(false);
        if (ResourceLoadingMenu != null) ResourceLoadingMenu.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Marks the decoration as chosen (kept for menu scenes created later) and, when this scene has
    /// both sets, shows the first set for user group 1 and the second for any other group.
    /// </summary>
    public static void SetPart()
    {
        isPartSet = true;
        var data = GameDataManager.GetInstance();
        ChosenPartSet = data != null && data.GetUserGroup() == 1 ? 1 : 2;
        Velto_Debug.Log("menu part set " + ChosenPartSet);
        var ui = Instance;
        if (ui == null || ui.Parts1 is null || ui.Parts2 is null) return;
        foreach (var o in ui.Parts1) if (o != null) o.SetActive(false);
        foreach (var o in ui.Parts2) if (o != null) o.SetActive(false);
        foreach (var o in ChosenPartSet == 1 ? ui.Parts1 : ui.Parts2) if (o != null) o.SetActive(true);
    }

    internal static void PostRecord(EndMenuType type)
    {
        var poster = PostRecordManager.Instance;
        if (poster != null) poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)type);
    }
}
