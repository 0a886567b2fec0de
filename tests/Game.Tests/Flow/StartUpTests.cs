/*
 * Follows the game from its first frame to the main menu, through the start-up steps, the privacy
 * prompt, a broken data file, app pauses and scene changes. Each test makes its own game with
 * TestGame.Flow and advances it frame by frame, so a check belongs to an exact frame. Ten frames
 * finish the start-up and create the state machine in S_BeforeStart; with consent given, the next
 * frame takes it to the main scene. Without consent it stays there until the prompt is accepted.
 */
using Ember.Core;
using Ember.Platform;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public class StartUpTests
{
    /// <summary>
    /// The order counts: each label is compared with the timing at the same position in the
    /// start-up text.
    /// </summary>
    private static readonly string[] s_labels =
    [
        "GameDataManager InitGameData use : ",
        "GameDataManager InitPlayerData use : ",
        "AdPlacements InitWithUserGroup use : ",
        "MyAudioManager Init use : ",
        "MyPoolManager Init use : ",
        "GameDataManager InitLevelData use : ",
        "GameDataManager InitWeaponData use : ",
        "GameDataManager InitEnemyData use : ",
        "GameDataManager Init use : ",
        "MyAudioManager LoadAudioClipsAt use : ",
        "InitFSM use : ",
    ];

    [Fact]
    public void The_ten_steps_run_one_per_frame_and_time_themselves_into_the_loading_text()
    {
        using var t = TestGame.Flow();
        var loading = UIManager.Instance!.ResourceLoadingMenu!;
        for (var frame = 1; frame <= 9; frame++)
        {
            t.Frame();
            Assert.Equal(frame, t.Game.StartUpStepsDone);
            // After frame 3, for example, the bar stands at 0.3.
            Assert.Equal(frame / 10f, loading.currPrecent, 5);
            Assert.True(loading.SceneObject.ActiveSelf);
            Assert.False(t.Game.ReadyToWork);
            Assert.Null(t.Game.FSM);
        }
        // The steps read their files in their own frames.
        Assert.NotNull(GameDataManager.Instance!.GetAllWeaponData());

        t.Frame();
        // The tenth frame takes the count from 9 to 11, which is why the bar ends at 11 / 10 = 1.1
        // and not at 1.
        Assert.Equal(11, t.Game.StartUpStepsDone);
        Assert.True(t.Game.ReadyToWork);
        Assert.NotNull(t.Game.FSM);
        Assert.Equal(1.1f, loading.currPrecent, 5);

        // The separator is a slash followed by the letter n, not a line break. Each timing ends
        // with it, so 11 labels split into 12 pieces, the last one empty.
        var pieces = t.Game.StartUpText.Split("/n");
        Assert.Equal(s_labels.Length + 1, pieces.Length);
        Assert.Equal("", pieces[^1]);
        for (var i = 0; i < s_labels.Length; i++)
        {
            Assert.StartsWith(s_labels[i], pieces[i]);
            // What follows the label must be a plain number in invariant format; on failure the
            // whole piece is shown.
            Assert.True(float.TryParse(pieces[i][s_labels[i].Length..], System.Globalization.CultureInfo.InvariantCulture, out var seconds), pieces[i]);
            Assert.True(seconds >= 0f);
        }
        Assert.Equal(t.Game.StartUpText, loading.view!.SliderText!.Value);
        // The last step hides every menu; the machine has not stepped yet.
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(StateID.S_BeforeStart, t.State);
        Assert.True(GlobalManager.Instance!.CanSelectLevel);
        Assert.True(GlobalManager.Instance.UseNewSelectLevelMode);
        // The veteran's save reached level 2: level 3 is offered.
        Assert.Equal(3, GameDataManager.Instance.currChooseLevel);
    }

    [Fact]
    public void The_privacy_prompt_holds_the_game_on_the_first_start_only()
    {
        using var t = TestGame.Flow(consent: false);
        // Ten frames complete the steps even without consent: the prompt holds back the state
        // machine, not the loading.
        t.Frames(10);
        Assert.True(t.Game.ReadyToWork);
        Assert.False(t.Game.IsSetPrivacyPromptSuccess);
        var prompt = EngineObject.FindFirst<QuolmarPrivacyPrompt>();
        Assert.NotNull(prompt);
        Assert.Equal(QuolmarSdk.PrivacyButtonText, prompt!.buttonText!.Value);

        // Reading the policy, as often as the player likes, never starts the game.
        t.Tap(prompt.linkButton!);
        t.Tap(prompt.linkButton!);
        t.Frames(20);
        Assert.Equal([AdPagesMgr.PrivacyUrl, AdPagesMgr.PrivacyUrl], AppInfo.OpenedUrls);
        Assert.Equal(StateID.S_BeforeStart, t.State);
        Assert.False(UIManager.Instance!.MainMenu!.SceneObject.ActiveSelf);

        // Accepting lets the machine step in the next frame; the main menu opens then.
        t.Tap(prompt.acceptButton!);
        Assert.True(prompt == null);
        Assert.Equal(StateID.S_MainScene, t.State);
        Assert.True(UIManager.Instance!.MainMenu!.SceneObject.ActiveSelf);
        Assert.True(QuolmarSdk.HasPrivacyConsent);

        // The stored consent outlives the restart, so the flag is set without a prompt and the
        // eleventh frame already reaches the main scene.
        t.Restart();
        t.Frames(10);
        Assert.True(t.Game.IsSetPrivacyPromptSuccess);
        Assert.Null(EngineObject.FindFirst<QuolmarPrivacyPrompt>());
        t.Frame();
        Assert.Equal(StateID.S_MainScene, t.State);
    }

    [Fact]
    public void Accepting_confirms_before_the_popup_goes_and_only_once()
    {
        using var t = TestGame.Flow();
        var confirmed = 0;
        // Shown by hand with a callback of its own, so that the confirmations can be counted.
        var prompt = QuolmarPrivacyPrompt.Show("https://example.com/p", "desc", "link", "OK", () =>
        {
            confirmed++;
            // The popup is still there while its confirmation runs.
            Assert.NotNull(EngineObject.FindFirst<QuolmarPrivacyPrompt>());
        })!;
        prompt.OnClickButtonAccept();
        // The second press falls in the same frame, before the popup is gone, and must not confirm
        // again.
        prompt.OnClickButtonAccept();
        t.Frame();
        Assert.Equal(1, confirmed);
        Assert.True(prompt == null);
    }

    /// <summary>
    /// Each row breaks one file and keeps the other valid, so the error has to name the right one.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "V50_LevelCurve_3", "weaponData.json" },
        { "weaponData.json", "V50_LevelCurve_3" },
    };

    /// <summary>A broken shipped file stops the start-up with its name in the log and on screen; nothing crashes and the save stays as it was.</summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_data_file_stops_the_start_up_visibly_and_keeps_the_save(string broken, string good)
    {
        // The folder must be filled before TestGame.Flow starts, because start-up reads its files
        // from there.
        using var streaming = new TempFolder("flow-streaming");
        // No A/B split: the player is in group 0, whose level file is V50_LevelCurve_3.
        streaming.Write(Path.Combine("ReadWritePath", "Config", "Engine.cfg"), "{\"ABTest\": 0}");
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
        File.Copy(Path.Combine(shipped, good), streaming[good]);
        streaming.Write(broken, "this is not a data file {");

        using var t = TestGame.Flow(streaming: streaming.Path);
        // The save has to exist after two frames, or reading it would throw. The 60 frames that
        // follow go far beyond the usual ten, so a later write to the save would show in the
        // comparison below.
        t.Frames(2);
        var save = Path.Combine(t.DataFolder, GameDataManager.backupsPath);
        var saved = File.ReadAllBytes(save);
        t.Frames(60);

        Assert.NotNull(t.Game.StartUpError);
        Assert.Equal(broken, t.Game.StartUpError!.FileName);
        Assert.False(t.Game.ReadyToWork);
        Assert.Null(t.Game.FSM);
        Assert.Contains(t.Log.Lines(LogLevel.Error), l => l.Contains(broken, StringComparison.Ordinal));
        var panel = StartupErrorPanel.Current;
        Assert.NotNull(panel);
        Assert.Contains(broken, panel!.MessageText!.Value.Replace("\n", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(saved, File.ReadAllBytes(save));
        // Lines of a .NET stack trace begin with this text, so the error log must describe the
        // failure without a trace.
        Assert.DoesNotContain(t.Log.Errors, e => e.Text.Contains("   at ", StringComparison.Ordinal));

        // The quit button is the way out.
        t.Tap(panel.QuitButton!);
        Assert.True(AppInfo.QuitRequested);
    }

    [Fact]
    public void App_pause_posts_a_menu_event_only_once_the_machine_exists()
    {
        using var t = TestGame.Flow();
        // Three frames are too few for the state machine to exist, so neither the pause nor the
        // resume may be posted.
        t.Frames(3);
        t.Headless.SimulateAppPause(true);
        t.Headless.SimulateAppPause(false);
        var poster = PostRecordManager.Instance!;
        Assert.DoesNotContain(poster.Sent, p => p.Status is (int)EndMenuType.EndMenuType_pause or (int)EndMenuType.EndMenuType_resume);

        t.Boot();
        // Counted after Boot, so posts made while starting do not enter the comparison, which
        // expects exactly one pause and then one resume.
        var before = poster.Sent.Count;
        t.Headless.SimulateAppPause(true);
        t.Headless.SimulateAppPause(false);
        Assert.Equal(
            [(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_pause), (PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_resume)],
            poster.Sent.Skip(before));
    }

    [Fact]
    public void The_global_object_is_built_once_and_survives_the_scene_changes()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // Keeps the reference from before the scene changes; each change then gets a frame to take
        // effect.
        var game = t.Game;
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.Frame();
        t.Game.ChangeScene(SceneIndex.MainScene);
        t.Frame();
        Assert.Same(game, t.Game);
        // A second instance would mean that a scene change built the global object again.
        Assert.Single(EngineObject.FindAll<GameManager>());
        Assert.Single(EngineObject.FindAll<GameDataManager>());
        Assert.Equal(DataManager.TargetFrameRate, AppInfo.TargetFrameRate);
        Assert.Equal(1, VexloCrashReport.IsStarted ? 1 : 0);
        // IsStarted only tells on or off; the single log line shows that the scene changes did not
        // start the reporter again.
        Assert.Single(t.Log.Lines(), l => l == "vexlo start");
    }
}
