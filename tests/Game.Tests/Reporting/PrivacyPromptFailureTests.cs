using Ember.Assets;
using Ember.Core;
using Game.Flow;
using Game.Framework;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

/// <summary>A privacy prompt that is due but cannot be shown does not hold the game for ever.</summary>
public class PrivacyPromptFailureTests
{
    [Fact]
    public void A_prompt_that_cannot_be_made_is_reported_as_not_shown_and_the_game_starts()
    {
        using var t = TestGame.Flow(consent: false);
        // A popup template without its prompt component: the SDK cannot open it.
        Assets.RegisterTemplate(QuolmarPrivacyPrompt._resPath, () => ObjBuilder.New("PrivacyPopup").Object);
        var confirmed = 0;

        var shown = QuolmarSdk.ShowPrivacyPrompt("https://example.com/p", () => confirmed++);

        Assert.False(shown);
        Assert.Equal(1, confirmed);                                // answered as with no prompt due
        Assert.False(QuolmarSdk.HasPrivacyConsent);                // nothing was accepted: the next start asks again
        Assert.True(t.Log.ContainsPart("the privacy prompt could not be shown", Ember.Core.LogLevel.Error));
        Assert.Null(SceneObject.Find("PrivacyPopup"));             // no dead popup left over the screen
    }

    [Fact]
    public void The_start_up_goes_on_to_the_menu_when_the_prompt_cannot_be_shown()
    {
        using var t = TestGame.Flow(consent: false);
        Assets.RegisterTemplate(QuolmarPrivacyPrompt._resPath, () => ObjBuilder.New("PrivacyPopup").Object);

        t.Boot();

        Assert.True(t.Game.IsSetPrivacyPromptSuccess);
        Assert.Equal(StateID.S_MainScene, t.State);
    }
}
