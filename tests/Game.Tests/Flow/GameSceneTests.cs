/*
 * Loads the game scene by its build index, runs one frame and checks that the silent particle
 * manager exists and belongs to the scene that is then active.
 */
using Ember.Core;
using Ember.Headless;
using Game.Content.Scenes;
using Game.Particles;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public sealed class GameSceneTests
{
    [Fact]
    public void The_game_scene_carries_the_particle_manager_that_impacts_and_blasts_spawn_from()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        h.LoadSceneNow(Scenes.IndexOf(GameScene.Name));
        h.Frame();
        var particles = ParticlesManager.SilentInstance;
        Assert.NotNull(particles);
        Assert.Same(Scenes.Active, particles!.SceneObject.Scene);
    }
}
