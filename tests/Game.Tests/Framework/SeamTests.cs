using Ember.Core;
using Ember.Headless;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Framework;

public sealed class SeamTests
{
    private static List<string> SeamWarnings(MemoryLog log)
        => log.Warnings.Select(e => e.Text).Where(t => t.StartsWith("Unwired seam ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void An_unwired_seam_warns_once_per_scene_names_its_owner_and_answers_its_plausible_value()
    {
        using var engine = HeadlessEngine.Create();
        Scenes.Define(0, "Level", _ => { });
        engine.LoadSceneNow(0);
        var answers = new[] { HudSeams.HudScale(), HudSeams.HudScale() };
        Game.Menus.TutorialSeams.CheckGameSceneNG(1, 2);
        engine.Frame();
        HudSeams.HudScale();

        Assert.Equal([Vector3.One, Vector3.One], answers);
        Assert.Equal(
            ["Unwired seam HudSeams.HudScale: the level HUD is not built yet; using (1, 1, 1)",
             "Unwired seam TutorialSeams.CheckGameSceneNG: the tutorial is not built yet; using no tutorial step shown"],
            SeamWarnings(engine.Log));

        // The next level reports it again; a wired seam reports nothing.
        engine.LoadSceneNow(0);
        HudSeams.HudScale();
        HudSeams.HudScale = () => new Vector3(3f);
        Assert.Equal(new Vector3(3f), HudSeams.HudScale());
        Assert.Equal(3, SeamWarnings(engine.Log).Count);
    }

    [Fact]
    public void A_level_played_with_nothing_wired_reports_every_seam_it_reads_once()
    {
        using var t = TestGame.Flow();
        t.Boot();
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.Frame();
        t.Game.ChangeScene(SceneIndex.GameScene);
        t.Frame();
        t.Log.Clear();

        t.RunUntil(StateID.S_Gaming);
        t.Frames(30);
        // The early end sweeps the field, then wins.
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement);
        t.Frames(10);

        // In the order the level's road reads them: level start, play (the runners ask for the boss
        // banner, the damage list and the head-shot mark), the early end, settlement.
        Assert.Equal(
            ["PropManager.CreateProp", "EnemyHud.BossWarningCheck", "EnemyHud.SetHitDamage", "EnemyHud.PlayParticle", "HudSeams.SettlementEnter"],
            SeamWarnings(t.Log).Select(w => w["Unwired seam ".Length..w.IndexOf(':')]).ToList());
        Assert.True(t.Game.isWin);
    }
}
