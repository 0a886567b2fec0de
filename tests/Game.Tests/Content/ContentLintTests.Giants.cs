/*
 * Spawns each abomination and titan type in a runner scene, lets two frames pass, then inspects
 * the live enemy. Its types come from the two template classes, and one test takes each through
 * the animation lint, the log, the graph's parameters and events, and the hit zones. Only the end
 * branches: a ZombieAbominationNazi is checked for its plates, missile and scale, any other giant
 * for its stone.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;

namespace Game.Tests.Content;

/// <summary>The giants' templates: set up cleanly, the graph holds exactly their names, the attack clips raise the launch and end events, the plates read as no body part.</summary>
public partial class ContentLintTests
{
    public static TheoryData<EnemyType> GiantTypes()
    {
        var data = new TheoryData<EnemyType>();
        // The cases come from the template classes' own lists, so a type added there is tested
        // with no change here.
        foreach (var t in AbominationTemplates.Types.Concat(TitanTemplates.Types)) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(GiantTypes))]
    public void Each_giant_sets_up_without_a_warning_with_its_names_its_attack_events_footfalls_and_six_kinds_of_hit_zone(EnemyType type)
    {
        using var w = new RunnerScene();
        var e = w.World.Spawn(type, 6f);
        w.Frames(2);
        Assert.Empty(AnimationLint.Check(e.SceneObject));
        Assert.DoesNotContain(w.Log.Entries, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("enemy template", StringComparison.Ordinal));

        // Reflection collects the values of the public fields marked as animator parameters,
        // inherited ones included. Both sides are sorted before they are compared, so order does
        // not matter, but a missing, extra or repeated name fails.
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Order();
        var graph = e.animator!.Graph!;
        Assert.Equal(names, graph.Params.Select(p => p.Name).Order());
        Assert.Contains(graph.Layers[0].States, s => s.Clip != null && s.Clip.Name.Contains("Idle", StringComparison.Ordinal));

        // Every attack clip raises its launch and its end; the walks raise the footfalls.
        var attackClips = graph.Layers[0].States.Where(s => s.Clip != null && s.Clip.Events.Any(ev => ev.Function == "Attack")).ToList();
        // States are counted, not distinct clips. The titan needs one attack state for each entry
        // in TitanVolleys, the other giants two.
        Assert.Equal(e is ZombieAbominationNazi ? GiantGraph.TitanVolleys.Length : 2, attackClips.Count);
        Assert.All(attackClips, s => Assert.Contains(s.Clip!.Events, ev => ev.Function == "AttackEnd"));
        Assert.Contains(graph.Layers[0].States, s => s.Clip != null && s.Clip.Events.Any(ev => ev.Function == "PlayFootstepSound"));

        // Head, body, arms and legs, each knowing its enemy; the titan's plates read as no part.
        var zones = e.SpriteRoot!.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart).ToList();
        // A zone's part is worked out from its object's name and tag, so renaming or retagging a
        // zone changes what a hit on it counts as. The set folds zones of the same part together,
        // so six means six different parts, however many colliders there are.
        var parts = zones.Select(z => Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(z.SceneObject.Name, z.SceneObject.Tag))).ToHashSet();
        Assert.Equal(6, parts.Count);
        foreach (var zone in zones) Assert.Same(e, zone.SceneObject.Get<ZombieController>()!.owner);
        if (e is ZombieAbominationNazi titan)
        {
            Assert.Equal(3, titan.FalledPart.Count);
            foreach (var plate in titan.FalledPart)
            {
                // A plate must not take hits as part of the body: it sits on the debris layer, its
                // name and tag read as NONE, and its collider starts disabled.
                Assert.Equal(Layers.Debris, plate.Layer);
                Assert.Equal(EnemyPart.NONE, Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(plate.Name, plate.Tag)));
                Assert.False(plate.Get<Collider>()!.Enabled);
            }
            Assert.NotNull(titan.ThrowObj!.Get<ThrowenMissile>());
            // The absolute value accepts a mirrored titan, so -1 and 1 both pass, while any other
            // scale fails.
            Assert.Equal(1f, Math.Abs(titan.Transform.LocalScale.X));
        }
        else Assert.NotNull(((ZombieAbomination)e).ThrowObj!.Get<ThrowenStone>());
    }
}
