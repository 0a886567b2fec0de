using Ember.Core;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>Checks from outside press menu buttons by name through the ordinary pointer path.</summary>
public class ScriptedMenuPressTests
{
    [Fact]
    public void Script_lines_pressing_start_and_the_shops_map_button_by_name_start_the_chosen_level()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // The shop's own start button, not the tutorial's copy of it.
        GlobalManager.Instance!.ShowNG = false;
        var now = Time.FrameCount;
        t.Headless.Input.LoadScript([$"{now + 3} press NoSuchButton", $"{now + 5} press Mid_StartMissionsButton", $"{now + 8} press MapBtn"]);

        t.RunUntil(StateID.S_LoadingScene, 30);

        Assert.True(t.Log.Contains("change to LoadingScene"));
        Assert.Equal(["input script: no active UI element named 'NoSuchButton' to press"], t.Log.Lines(LogLevel.Warning).Where(l => l.StartsWith("input script", StringComparison.Ordinal)));
    }
}
