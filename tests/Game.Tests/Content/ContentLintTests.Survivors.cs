/*
 * Checks that the registered survivor paths are exactly the expected ones, then makes a copy of
 * each template and checks it. Each copy goes through the animation lint, gets Init if it is a
 * survivor, and has its graph compared with its own name fields if it is an animated car. One
 * frame is run at the end, and the log must then be free of warnings from all these steps.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Survivors;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The survivors' templates: every path under "SurvivorSelf/", and the car graph's names.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void Every_survivor_template_is_registered_and_its_copy_has_every_event_and_parameter()
    {
        using var t = TestGame.WithAudio();
        t.AddPlayData();
        // The play data and this manager are in place before any survivor is copied or given Init.
        new SceneObject("SurvivorMananger").Add<SurvivorMananger>();
        var expected = SurvivorTemplates.Cars.Select(c => TemplatePaths.Survivor(c.Name))
            .Append(TemplatePaths.Survivor(GameResourcesManager.survivorName))
            .Append(TemplatePaths.RagDoll(GameResourcesManager.survivorName)).ToHashSet();
        // Sets are compared, so a registered path that isn't expected fails just as a missing one
        // does.
        Assert.Equal(expected, Assets.RegisteredPaths(TemplatePaths.SurvivorFolder).ToHashSet());
        // A car's Type must equal its position in Cars, counting from 0, so reordering the list
        // without renumbering breaks this.
        Assert.Equal(SurvivorTemplates.Cars.Select((c, i) => i), SurvivorTemplates.Cars.Select(c => c.Type));

        foreach (var path in expected)
        {
            var copy = EngineObject.Instantiate(Assets.Load<SceneObject>(path)!);
            // The copy, not the template: the car adds its animation relay when it is made.
            Assert.Empty(AnimationLint.Check(copy));
            var survivor = copy.Get<SurvivorBase>();
            // Templates without a SurvivorBase skip Init; the others get empty data.
            if (survivor != null) survivor.Init(new Ql.Protobuf.SurvivorData());
            var car = copy.Get<SurvivorCar>();
            // From here on only cars with an animator are checked.
            if (car == null || car.animator == null) continue;
            var graph = car.animator.Graph!;
            Assert.True(graph.HasParameter(car.BeHitName), path + ": " + car.BeHitName);
            Assert.True(graph.HasParameter(car.MoveBackName), path + ": " + car.MoveBackName);
            foreach (var state in new[] { car.MoveInName, car.IdleName, car.MoveOutName })
                Assert.Contains(graph.Layers[0].States, s => s.Name == state);
            Assert.Contains(nameof(SurvivorCarListener.PlayCarIdle), graph.EventNames());
        }
        // Run before the log is read, so that warnings from the copies' first frame count too.
        t.Frame();
        Assert.DoesNotContain(t.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
