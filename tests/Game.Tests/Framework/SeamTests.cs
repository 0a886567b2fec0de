/*
 * Checks the warning that Seams.Unwired logs when code reads a seam nobody has wired: once per
 * loaded scene, with the owner and the fallback in its text. The first test calls it directly on a
 * headless engine; the second plays a level from boot to settlement and compares the names of the
 * seams that were reported with a fixed list.
 */
using Ember.Core;
using Ember.Headless;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class SeamTests
{
    private static List<string> SeamWarnings(MemoryLog log)
        => log.Warnings.Select(e => e.Text).Where(t => t.StartsWith("Unwired seam ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void An_unwired_seam_warns_once_per_scene_and_names_its_owner_and_fallback()
    {
        using var engine = HeadlessEngine.Create();
        Scenes.Define(0, "Level", _ => { });
        engine.LoadSceneNow(0);
        Seams.Unwired("ProbeSeams.Answer", "the probe", "(0, 0)");
        // Neither a repeat in the same frame nor one a frame later may add a second warning.
        Seams.Unwired("ProbeSeams.Answer", "the probe", "(0, 0)");
        engine.Frame();
        Seams.Unwired("ProbeSeams.Answer", "the probe", "(0, 0)");

        Assert.Equal(["Unwired seam ProbeSeams.Answer: the probe is not built yet; using (0, 0)"], SeamWarnings(engine.Log));

        // The next level reports it again.
        engine.LoadSceneNow(0);
        Seams.Unwired("ProbeSeams.Answer", "the probe", "(0, 0)");
        // The log was not cleared, so 2 is one warning from each load, although both loads are of
        // scene 0.
        Assert.Equal(2, SeamWarnings(engine.Log).Count);
    }

    [Fact]
    public void A_level_played_with_nothing_wired_reports_every_seam_it_reads_once()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // The game scene is reached by way of the loading scene, with a frame after each change so
        // that it can take effect.
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.Frame();
        t.Game.ChangeScene(SceneIndex.GameScene);
        t.Frame();
        // Drops what boot and the scene changes logged, so only warnings from the level itself are
        // compared.
        t.Log.Clear();

        t.RunUntil(StateID.S_Gaming);
        t.Frames(30);
        // The early end sweeps the field, then wins.
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement);
        t.Frames(10);

        // In the order the level's road reads them: level start, play, the early end, settlement.
        Assert.Equal(
            ["EnemyBase.CheckFall"],
            SeamWarnings(t.Log).Select(w => w["Unwired seam ".Length..w.IndexOf(':')]).ToList());
        Assert.True(t.Game.isWin);
    }
}
