/*
 * Holds the level HUD to the content it shows, in three tests that share no state. One plays the
 * real flow into a level, opens every screen and lints all animators in the scene. One reads the
 * shipped level files and compares the longest level with the number of wave slots. The last maps
 * every enemy type to its boss picture and groups the types by picture to see which ones share.
 */
using Ember.Animation;
using Ember.Core;
using Game.Content.Art;
using Game.Content.Scenes;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The level HUD's content: its animators, the wave slots for the longest level, the boss pictures.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void The_game_scenes_animators_have_every_parameter_and_event_receiver_their_scripts_use()
    {
        using var t = TestGame.Flow();
        t.Boot();
        t.Game.ChangeScene(Game.Flow.SceneIndex.LoadingScene);
        t.Game.ChangeScene(Game.Flow.SceneIndex.GameScene);
        // The flow must reach the gaming state before the manager's instance and its view are read
        // below.
        t.RunUntil(StateID.S_Gaming);
        // Every screen shown once, so the buttons it wires get their press triggers and animators.
        var view = GameUIManager.Instance!.View!;
        SceneObject?[] screens = [view.PauseUIRoot, view.SettlementUIRoot, view.CrownUIRoot, view.TipsUIRoot, view.NoviceGuidanceMenuUIRoot, view.BossWarning, view.WaveTips];
        Assert.All(screens, s => Assert.NotNull(s));
        foreach (var screen in screens) screen!.SetActive(true);
        GameUIManager.Instance.SettlementUIStartOver();
        t.Frames(2);
        var issues = Scenes.Active.RootObjects.SelectMany(AnimationLint.Check).ToList();
        // The badge is loaded by path and is not among the scene's root objects, so it is linted
        // on its own.
        var badge = Ember.Assets.Assets.Load<SceneObject>(GameHud.HeadShootTemplatePath)!;
        issues.AddRange(AnimationLint.Check(badge));
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        Assert.Single(view.BossWarning!.GetAll<BossWarningListener>());
        Assert.NotNull(view.CrownUIAniamtor!.SceneObject.Get<CrownUIListener>());
        Assert.NotNull(view.SettlementUIRoot!.Get<SettlementUIListener>());
    }

    [Fact]
    public void The_wave_slider_has_a_slot_for_every_wave_of_the_longest_shipped_level()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var most = 0;
        foreach (var file in new[] { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" })
        {
            // A null error means the file was read; only then is the data used.
            var error = GameDataManager.ReadLevelFile(file, out var data);
            Assert.True(error is null, error?.ToString());
            foreach (var level in data!.Levels.Concat(data.SpecialLevels)) most = Math.Max(most, level.Waves.Count);
        }
        // The lower bound guards the test itself: if the files gave no waves, most would stay 0
        // and fail rather than fit any slider.
        Assert.InRange(most, 2, GameHud.WaveSlots);
    }

    [Fact]
    public void Each_boss_with_a_picture_of_its_own_gets_a_different_one_and_any_other_kind_the_first()
    {
        using var h = TestGame.Bare();
        Assert.Equal((17, 2), (BossPortraits.RegularCount, BossPortraits.SpecialCount));
        var pictures = new Dictionary<(bool, int), List<EnemyType>>();
        foreach (var type in Enum.GetValues<EnemyType>())
        {
            // The key is a pair of a flag and an index, so a regular and a special picture may
            // share an index without being mixed up.
            var key = GameSceneUIView.BossPicture(type);
            if (!pictures.TryGetValue(key, out var kinds)) pictures[key] = kinds = new();
            kinds.Add(type);
        }
        // Every regular and special picture is used, the first by every kind without its own.
        Assert.Equal(19, pictures.Count);
        Assert.Contains(EnemyType.NORMAL_MAN_ZOMBIE, pictures[(false, 0)]);
        // The types were added in the enum's value order, and this comparison depends on that
        // order.
        Assert.Equal([EnemyType.NAZI_TITAN_ZOMBIE_STEP1, EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT], pictures[(false, 5)]);
        // Of the 19 pictures (17 regular and 2 special) two may be shared: the first, and the one
        // at index 5 for two titan types. The other 17 must each belong to a single type.
        Assert.All(pictures.Where(p => p.Key != (false, 0) && p.Key != (false, 5)), p => Assert.Single(p.Value));
        var names = BossPortraits.Regular().Concat(BossPortraits.Special()).Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
