using DataGen;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.DevTools;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Ql.Protobuf;
using M = Game.Enemies.EnemyType;

namespace Game.Tests.Enemies;

/// <summary>The town's police van in a played level: where it parks and where its zombies step out.</summary>
public class PoliceVanPlaceTests
{
    private const int VanRoute = 30;

    private static PropPointer Slot(int id) => EngineObject.FindAll<PropPointer>(includeInactive: true).Single(p => p.ID == id);

    [Theory]
    // the level: a test level with the bins standing or broken before the van comes, or the level of a
    // shipped file that the coverage names for the van's second place (no bins); where it parks
    [InlineData("bins standing", 15f)]
    [InlineData("bins broken", -6.7f)]
    [InlineData("V50_LevelCurve_3", -6.7f)]
    [InlineData("V50_LevelCurve_4", -6.7f)]
    [InlineData("V40_LevelCurve_B_1", -6.7f)]
    public void The_van_parks_at_the_street_s_end_and_where_the_bins_stood_once_they_are_broken_or_gone(string level, float parksAt)
    {
        var second = parksAt < 0f;
        using var run = level.StartsWith("bins", StringComparison.Ordinal) ? TestLevel(level == "bins broken") : ShippedLevel(level);
        var game = run.Game;
        var van = EngineObject.FindAll<PoliceWagonArriving>().Single();
        var point = Slot(LevelTemplates.VanSlot);
        Assert.Same(second ? point.SecondPoint : point.Transform, van.Transform.Parent);
        Assert.Equal(parksAt, van.Transform.Position.X, 2);
        Assert.Contains(game.Log.Entries, e => e.Text == "police van PoliceVan parks at its " + (second ? "second" : "first") + " place");

        // Its zombie steps out of its back door once it has braked, in view.
        EnemyBase? rider = null;
        Assert.True(game.RunUntil(() => (rider = EnemyManager.Instance!.Enemys.FirstOrDefault(e => e._routeIndex == VanRoute)) != null, 60 * 4));
        Assert.Equal(parksAt + EntryPropTemplates.VanDoorStep, rider!.Transform.Position.X, 1);
        Assert.True(Camera.Main!.ViewBounds.Contains(new(rider.Transform.Position.X, rider.Transform.Position.Y)), "the rider stepped out at " + rider.Transform.Position + ", out of view");
        Assert.Empty(game.Errors());
    }

    /// <summary>A game on a level, and what goes when the test is done.</summary>
    private sealed class Run(TestGame game, Action dispose) : IDisposable
    {
        public TestGame Game { get; } = game;
        public void Dispose() => dispose();
    }

    /// <summary>A test level of the town whose van comes 2.5 s into play, the bins broken before it comes or not; run until the van is there.</summary>
    private static Run TestLevel(bool binsBroken)
    {
        var level = new PlayedLevel(0.5f, [
            new TestWave(true,
                new TestItem(M.POLICECAR, 2.5f, Route: -1) { PropID = LevelTemplates.VanSlot, RouteID = VanRoute },
                new TestItem(M.NORMAL_MAN_ZOMBIE, 1f, 20f, Route: VanRoute)),
        ]);
        try
        {
            level.RunUntilPlay();
            // The test level holds the bins: the obstacle of slot 0, which the van's point waits on.
            var bins = Assert.IsType<SimpleObs>(Slot(0).GetProp());
            if (binsBroken)
                for (var k = 0; k < 100 && !bins.IsDeath; k++) bins.GetHit(EnemyPart.BODY, 100f, DamageType.boom);
            Assert.Equal(binsBroken, bins.IsDeath);
            Assert.True(level.Game.RunUntil(() => EngineObject.FindAll<PoliceWagonArriving>().Any(), 30));
        }
        catch
        {
            level.Dispose();
            throw;
        }
        return new Run(level.Game, level.Dispose);
    }

    /// <summary>
    /// The level of a shipped file where its van parks at its second place on every seed, reached from
    /// the armoury; nobody shoots, the zombies before the van are swept away until it comes.
    /// </summary>
    private static Run ShippedLevel(string file)
    {
        var path = Path.Combine(TestGame.ShippedStreamingFolder, file);
        var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(path));
        var n = LevelCoverage.FirstLevels(data).Single(f => f.Item.Name == LevelCoverage.PoliceVanSecondPlace).First;
        Assert.False(data.Levels[n - 1].PropActive[0], $"level {n} of {file} holds the bins");
        var streaming = new TempFolder("police-van-levels");
        ProvingFolders.PrepareStreaming(TestGame.ShippedStreamingFolder, path, streaming.Path);
        var save = TestGame.VeteranSave();
        save.MaxLevelCount = n - 1;
        var game = TestGame.Flow(save: save, seed: 1, streaming: streaming.Path);
        var run = new Run(game, () =>
        {
            game.Dispose();
            streaming.Dispose();
        });
        try
        {
            game.Boot();
            game.Frames(2);
            game.StartChosenLevel();
            game.RunUntil(StateID.S_Gaming, 3000);
            Assert.Equal(n, global::Game.Data.GameDataManager.Instance!.currChooseLevel);
            var registry = EnemyManager.Instance!;
            Assert.True(game.RunUntil(() =>
            {
                if (EngineObject.FindAll<PoliceWagonArriving>().Any()) return true;
                registry.SendDamageToAllEnemy(100000f);
                return false;
            }, 60 * 300), $"the van of level {n} never came");
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }
}
