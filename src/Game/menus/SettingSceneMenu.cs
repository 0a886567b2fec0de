using Ember.Core;
using Game.Data;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The only menu of the group-setting scene, the scene a testing build may start in: each of its
/// five buttons fixes the player's user group (0 to 4) and goes on to the menu scene, numbering the
/// scenes of the build that starts here (menu 1, loading 2, game 3). Its buttons play no sound.
/// </summary>
public sealed class SettingSceneMenu : MenuBase
{
    [RuntimeOnly] public SettingSceneMenuView? view;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<SettingSceneMenuView>();
        if (view == null) return;
        SceneObject?[] buttons = [view.Group1Button, view.Group2Button, view.Group3Button, view.Group4Button, view.Group5Button];
        for (var i = 0; i < buttons.Length; i++)
        {
            var group = i;
            var button = buttons[i];
            if (button != null) AddButton(button, () => OnGroupSetButtonClick(group));
        }
    }

    /// <summary>Keeps <paramref name="i"/> as the user group for the save and loads the menu scene at once.</summary>
    public void OnGroupSetButtonClick(int i)
    {
        Velto_Debug.Log("OnGroupSetButtonClick " + i);
        DataManager.HasSetGroupBySettingScene = true;
        DataManager.SettingGroup = i;
        DataManager.SetSceneIndex();
        Scenes.Load(DataManager.MainSceneIndex);
    }
}
