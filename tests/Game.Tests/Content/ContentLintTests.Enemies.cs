/*
 * Opens the enemies page as a running scene and lints the animators of all its root objects, then
 * checks that the registry's spawn template loads with its EnemyProductor.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Game.Content;
using Game.DevTools.Showcases;
using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The enemies page's animators, the names its runners set, and the registry's spawn templates.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void The_enemies_pages_animators_have_every_parameter_and_event_receiver_their_runners_use()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        h.LoadSceneNow(Scenes.IndexOf(EnemiesScene.Name));
        // Gives the page half a second at 60 fps to bring its enemies in.
        h.Frames(30);
        // Guards against an empty pass: with no runner on the page, the lint would have nothing to
        // complain about.
        Assert.NotEmpty(EngineObject.FindAll<Game.Zombies.ZombieRunner>());
        var issues = Scenes.Active.RootObjects.SelectMany(Ember.Animation.AnimationLint.Check).ToList();
        Assert.True(issues.Count == 0, string.Join("\n", issues));
    }

    [Fact]
    public void The_registry_spawn_templates_build_with_their_spawner()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        var productor = Assets.Load<SceneObject>(TemplatePaths.EnemyProductor);
        Assert.NotNull(productor);
        Assert.NotNull(productor!.Get<EnemyProductor>());
    }
}
