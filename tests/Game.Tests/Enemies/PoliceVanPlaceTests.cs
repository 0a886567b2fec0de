using Ember.Core;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using M = Game.Enemies.EnemyType;

namespace Game.Tests.Enemies;

/// <summary>The town's police van in a played level: where it parks and where its zombies step out.</summary>
public class PoliceVanPlaceTests
{
    private static PropPointer Slot(int id) => EngineObject.FindAll<PropPointer>(includeInactive: true).Single(p => p.ID == id);

    [Theory]
    // the bins broken before the van comes?, where it parks
    [InlineData(false, 15f)]
    [InlineData(true, -6.7f)]
    public void The_van_parks_at_the_street_s_end_and_once_the_bins_are_broken_where_they_stood(bool binsBroken, float parksAt)
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(true,
                new TestItem(M.POLICECAR, 2.5f, Route: -1) { PropID = LevelTemplates.VanSlot, RouteID = 30 },
                new TestItem(M.NORMAL_MAN_ZOMBIE, 1f, 20f, Route: 30)),
        ]);
        level.RunUntilPlay();
        // The test level holds the bins: the obstacle of slot 0, which the van's point waits on.
        var bins = Assert.IsType<SimpleObs>(Slot(0).GetProp());
        if (binsBroken)
            for (var k = 0; k < 100 && !bins.IsDeath; k++) bins.GetHit(EnemyPart.BODY, 100f, DamageType.boom);
        Assert.Equal(binsBroken, bins.IsDeath);

        Assert.True(level.Game.RunUntil(() => EngineObject.FindAll<PoliceWagonArriving>().Any(), 30));
        var van = EngineObject.FindAll<PoliceWagonArriving>().Single();
        var point = Slot(LevelTemplates.VanSlot);
        Assert.Same(binsBroken ? point.SecondPoint : point.Transform, van.Transform.Parent);
        Assert.Equal(parksAt, van.Transform.Position.X, 2);

        // Its zombie steps out of its back door once it has braked.
        Assert.True(level.Game.RunUntil(() => EnemyManager.Instance!.EnemyCount > 0, 60 * 4));
        var rider = EnemyManager.Instance!.GetEnemyByIndex(0)!;
        Assert.Equal(parksAt + EntryPropTemplates.VanDoorStep, rider.Transform.Position.X, 1);
        Assert.Empty(level.Game.Errors());
    }
}
