using Ember.Assets;
using Ember.Core;
using Game.DevTools;
using Game.Reporting;

namespace Game.Tests.Content;

public partial class ContentLintTests
{
    /// <summary>
    /// Names the headless player looks for whose screens are not built yet (the
    /// HUD's action buttons and settlement). Each must still be missing, so the list shrinks as they land.
    /// </summary>
    private static readonly string[] s_playerNamesToCome = ["BtnNext", HeadlessPlayer.SwapButton, HeadlessPlayer.SkillButton];

    private static void Names(SceneObject o, HashSet<string> into)
    {
        into.Add(o.Name);
        for (var i = 0; i < o.Transform.ChildCount; i++) Names(o.Transform.GetChild(i).SceneObject, into);
    }

    [Fact]
    public void Every_name_the_headless_player_presses_or_reads_is_on_the_screens_it_plays()
    {
        using var h = Ember.Headless.HeadlessEngine.Create(install: GameBoot.Install);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { "MainScene", "GameScene" })
        {
            h.LoadSceneNow(Scenes.IndexOf(scene));
            foreach (var root in Scenes.Active.RootObjects) Names(root, names);
        }
        Names(Assets.Load<SceneObject>(QuolmarPrivacyPrompt._resPath)!, names);

        string[] wanted = [.. HeadlessPlayer.RoadIntoLevel, .. HeadlessPlayer.RoadToNextLevel, HeadlessPlayer.SwapButton, HeadlessPlayer.SkillButton, PlayerEyes.ClipTextName, PlayerEyes.CapacityTextName];
        var missing = wanted.Where(n => !names.Contains(n)).ToList();
        Assert.Equal(s_playerNamesToCome.Order(), missing.Order());
    }
}
