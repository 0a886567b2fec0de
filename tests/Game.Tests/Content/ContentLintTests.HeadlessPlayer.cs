using Ember.Assets;
using Ember.Core;
using Game.DevTools;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Content;

public partial class ContentLintTests
{
    /// <summary>
    /// Names the headless player looks for that no screen of this build shows: a swap button is the
    /// scene's choice, and this HUD has none (the player swaps when R finds the reserve spent). Each
    /// must still be missing, so that a screen that gains one is noticed here.
    /// </summary>
    private static readonly string[] s_playerNamesToCome = [HeadlessPlayer.SwapButton];

    private static void Names(SceneObject o, HashSet<string> into)
    {
        into.Add(o.Name);
        for (var i = 0; i < o.Transform.ChildCount; i++) Names(o.Transform.GetChild(i).SceneObject, into);
    }

    [Fact]
    public void Every_name_the_headless_player_presses_or_reads_is_on_the_screens_it_plays()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { "MainScene", "GameScene" })
        {
            h.LoadSceneNow(Scenes.IndexOf(scene));
            foreach (var root in Scenes.Active.RootObjects) Names(root, names);
        }
        Names(Assets.Load<SceneObject>(QuolmarPrivacyPrompt._resPath)!, names);
        Names(Assets.Load<SceneObject>(global::Game.Content.TemplatePaths.StartMenu)!, names);

        string[] wanted = [.. HeadlessPlayer.RoadIntoLevel, .. HeadlessPlayer.TutorialCopies.Keys, .. HeadlessPlayer.TutorialCopies.Values, HeadlessPlayer.ChooseLevelCopy, .. HeadlessPlayer.UpgradeCopies, .. HeadlessPlayer.RoadToNextLevel, .. HeadlessPlayer.CrownRoad, HeadlessPlayer.SwapButton, HeadlessPlayer.SkillButton, PlayerEyes.ClipTextName, PlayerEyes.CapacityTextName];
        var missing = wanted.Where(n => !names.Contains(n)).ToList();
        Assert.Equal(s_playerNamesToCome.Order(), missing.Order());
    }
}
