/*
 * Registers an enemy template whose animation graph and scripts disagree in two places, and checks
 * that AnimationLint.Check names those two and nothing else, without running a frame.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;

namespace Ember.Tests.Animation;

public sealed class AnimationLintTests
{
    private sealed class Relay : Script
    {
        /// <summary>
        /// Receives one of the clip's two events, so only "Attack" is left without a receiver.
        /// </summary>
        public void AttackEnd() { }
    }

    private sealed class Walker : Script
    {
        [AnimatorParameter] private readonly string _run = "run";
        /// <summary>
        /// The entries are judged one by one: "die" matches the graph's trigger and passes, while
        /// "dieBurning" matches nothing.
        /// </summary>
        [AnimatorParameter] public string[] Deaths = ["die", "dieBurning"];
        public Animator? animator;

        public string Run => _run;
    }

    [Fact]
    public void ListsEventsWithoutReceiversAndParametersTheGraphLacks()
    {
        using var h = HeadlessEngine.Create();
        var clip = new AnimClip("Attack", 1f, loop: false).Event(0.5f, "Attack").Event(1f, "AttackEnd");
        var graph = new GraphBuilder("Zombie").Bool("run").Trigger("die").State("Attack", clip).Build();
        Assets.Assets.RegisterTemplate("Enemy/Test", () =>
        {
            var root = ObjBuilder.New("Zombie");
            var rig = root.Child("Rig", r => r.With<Animator>(a => a.Graph = graph).With<Relay>());
            root.With<Walker>(w => w.animator = rig.Get<Animator>());
            return root;
        });
        var template = Assets.Assets.Load<SceneObject>("Enemy/Test")!;
        Assert.Equal(
        [
            "Zombie/Rig: animation event 'Attack' of graph 'Zombie' has no receiver",
            "Zombie: Walker sets parameter 'dieBurning' that graph 'Zombie' lacks",
        ], AnimationLint.Check(template));
    }
}
