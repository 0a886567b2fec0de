/*
 * Opens the survivors page with the shipped streaming folder and a temporary data folder, runs it
 * for 120 frames and expects no entry at error level in the log.
 */
using Ember.Core;
using Game.DevTools.Showcases;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

public sealed class SurvivorsPageTests
{
    [Fact]
    public void The_survivors_page_drives_in_with_hank_and_his_gun_without_an_error()
    {
        using var data = new TempFolder("survivors-page");
        using var h = TestGame.Content(new TestGameOptions { DataFolder = data.Path, StreamingFolder = TestGame.ShippedStreamingFolder });
        h.LoadSceneNow(Scenes.IndexOf(SurvivorsScene.Name));
        h.Frames(120);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
