using Ember.Core;
using Game.DevTools;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Game.Zombies;

namespace Game.Tests.DevTools;

/// <summary>Which zombie the headless player shoots first, on shipped levels played on real frames.</summary>
public sealed class HeadlessPlayerTargetsTests
{
    /// <summary>
    /// Level 150 of V40_LevelCurve_B_1 on seed 1: a bat circles a dozen units from the survivors,
    /// out of reach of the new grenade launcher, while the standing gunman fires at them from the
    /// crypt's end, twice as far. Holding on to the nearer bat, the player let him shoot the
    /// survivors down; a soldier seen firing ranks with a zombie a few steps from them.
    /// </summary>
    [Fact]
    public void A_gunman_firing_at_the_survivors_is_shot_before_a_bat_circling_nearer()
    {
        const string file = "V40_LevelCurve_B_1";
        const int level = 150;
        using var streaming = new TempFolder("target-levels");
        var levelFile = Path.Combine(TestGame.ShippedStreamingFolder, file);
        ProvingFolders.PrepareStreaming(TestGame.ShippedStreamingFolder, levelFile, streaming.Path);
        using var game = TestGame.Flow(save: TestGame.CareerSave(levelFile, level), seed: 1, streaming: streaming.Path);
        game.Boot();
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { Seed = 1 });

        ZombieSolder? gunman = null;
        float? firstShot = null, turnedTo = null;
        var batsSeen = false;
        for (var frame = 0; frame < 60 * 120 && !player.Finished; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            var enemies = EnemyManager.SilentInstance;
            if (enemies == null) continue;
            foreach (var e in enemies._enemys)
            {
                if (e.EnemyType == EnemyType.SMALL_BAT) batsSeen = true;
                if (gunman == null && e is ZombieSolder s && s.EnemyType == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2) gunman = s;
            }
            if (gunman == null) continue;
            if (firstShot == null && gunman.LastShotAt > float.NegativeInfinity) firstShot = Time.Now;
            if (firstShot != null && turnedTo == null && ReferenceEquals(player.Hands.Target, gunman)) turnedTo = Time.Now;
            if (gunman.IsDeath) break;
        }

        Assert.True(batsSeen, "no bat flew in this level");
        Assert.NotNull(gunman);
        Assert.NotNull(firstShot);
        Assert.True(turnedTo != null, "the player never turned to the gunman");
        // The reaction time and a walker or two nearer still: well within the seconds his rifle takes to wear the survivors down.
        Assert.InRange(turnedTo!.Value - firstShot!.Value, 0f, 3f);
        Assert.True(gunman!.IsDeath, "the gunman outlived the survivors");
    }
}
