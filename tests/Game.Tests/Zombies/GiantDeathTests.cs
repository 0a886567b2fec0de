/*
 * Kills one giant of each kind with a head shot while its sprites are in the window layer. Both
 * must end in the death state, with the head as the final hit part and one death in the registry.
 * Only the abomination's sprites must move to the unit layer.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Game.Zombies;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Tests.Zombies;

/// <summary>The death the abominations and the missile titans share, and where the two part.</summary>
public sealed class GiantDeathTests
{
    [Theory]
    [InlineData(EnemyType.TITAN_ZOMBIE, true)]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, false)]
    public void A_window_giant_s_head_shot_takes_its_head_and_reports_the_kill_and_only_the_abomination_leaves_the_window_layer(EnemyType type, bool leavesWindow)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(type, maxHp: 500));
        var giant = w.World.Spawn(type, 14f);
        w.Frames(2);
        var rag = giant.Ragdoll != null ? giant.Ragdoll.Get<Ragdoll>() : null;
        Assert.NotNull(rag);
        giant._isInWindowEnmey = true;
        rag!.SetLayer(0, giant.SceneObject, SortingLayers.WindowEnemies);
        Assert.NotNull(rag.target);
        // Listed before the shot, so the same renderers are compared on both sides of the death.
        var sprites = rag.target!.FindAllInChildren<SpriteRenderer>(true).ToList();
        Assert.All(sprites, s => Assert.Equal(SortingLayers.WindowEnemies, s.SortingLayerName));
        // The check over the sprites above would pass on an empty list, so this one gives it
        // meaning.
        Assert.NotEmpty(sprites);

        RunnerScene.Shoot(giant, EnemyPart.HEAD, 5000f);
        w.Frames(2);
        Assert.True(giant.IsDeath);
        // The state is read through each concrete class, and any third type would fail at the
        // cast.
        Assert.Equal(StateID.Z_Death, giant is ZombieAbomination a ? a.CurrentStateID : ((ZombieAbominationNazi)giant).CurrentStateID);
        Assert.Equal(EnemyHitType.HEADSHOOT, giant.FinalBehitPart);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        Assert.All(sprites, s => Assert.Equal(leavesWindow ? SortingLayers.Unit : SortingLayers.WindowEnemies, s.SortingLayerName));
    }
}
