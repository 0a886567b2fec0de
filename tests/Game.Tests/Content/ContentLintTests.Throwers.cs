/*
 * Checks two groups of templates that attack from a distance. The theory spawns each stationary
 * thrower in a RunnerScene, lets it run briefly, and compares its marked fields, graph, relay and
 * hit zones with one another. The fact loads each strike from both of its paths, checks its shell,
 * and then compares the marker clip and the sandworm's throw with the shortest gap between throws.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;

namespace Game.Tests.Content;

/// <summary>
/// The stationary throwers' and the strikes' templates: set up, each passes the animation lint, its
/// graph has exactly its kind's names and raises the events its relay forwards, its hit zones read
/// as its parts; each strike carries its kind and a shell; the fire marker's clip ends before the
/// next sandworm throw can start another strike on it.
/// </summary>
public partial class ContentLintTests
{
    public static TheoryData<EnemyType, string[]> ThrowerTypes() => new()
    {
        { EnemyType.SMALL_SHACHONG, ["Attack", "AttackEnd"] },
        { EnemyType.SPIDER_SHOOTER, ["Attack", "AttackEnd"] },
    };

    [Theory]
    [MemberData(nameof(ThrowerTypes))]
    public void Each_stationary_thrower_sets_up_without_a_warning_with_its_names_its_relay_s_events_and_its_hit_zones(EnemyType type, string[] events)
    {
        using var w = new RunnerScene();
        var e = w.World.Spawn(type, 6f);
        // The checks below read the live enemy after these frames, not the bare template.
        w.Frames(2);
        Assert.Empty(AnimationLint.Check(e.SceneObject));
        // Only warnings whose text starts with this prefix fail the test; other warnings in the
        // scene are ignored.
        Assert.DoesNotContain(w.Log.Entries, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("enemy template", StringComparison.Ordinal));
        // Repeated names are kept here, so two marked fields with the same value would not match a
        // graph that defines the name once.
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Order();
        Assert.Equal(names, e.animator!.Graph!.Params.Select(p => p.Name).Order());
        var raised = e.animator.Graph.EventNames().ToHashSet();
        // The relay is found by its class name ending. Single throws for none or for two, so
        // another script with that ending on the animator's object would break this.
        var relay = e.animator.SceneObject.GetAll<Script>().Single(s => s.GetType().Name.EndsWith("Listener", StringComparison.Ordinal));
        foreach (var name in events)
        {
            Assert.Contains(name, raised);
            // The graph raises the event by name, so the relay needs a public method of exactly
            // that name.
            Assert.NotNull(relay.GetType().GetMethod(name));
        }
        foreach (var zone in e.SpriteRoot!.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart))
        {
            var part = Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(zone.SceneObject.Name, zone.SceneObject.Tag));
            // A thrower's zones may read only as head or body; a limb part fails.
            Assert.Contains(part, new[] { EnemyPart.HEAD, EnemyPart.BODY });
            Assert.Same(e, zone.SceneObject.Get<ZombieController>()!.owner);
        }
    }

    [Fact]
    public void Each_strike_template_carries_its_kind_and_a_shell_and_the_marker_clip_ends_before_the_next_throw()
    {
        using var h = TestGame.Content();
        // Each strike type must load both as a special product and as an enemy, with the same
        // contents checked for each path.
        foreach (var type in ArtilleryTemplates.Types)
            foreach (var path in new[] { TemplatePaths.SpecialProduct(type), TemplatePaths.Enemy(type) })
            {
                var strike = Ember.Assets.Assets.Load<SceneObject>(path)!.Get<ZombieArtillerySupport>()!;
                Assert.Equal(type, strike.ArtilleryKind);
                Assert.NotNull(strike.ThrownObj!.Get<ThrowenBomb>());
                // With zero or negative gravity the shell would not fall.
                Assert.True(strike.ThrownObj.Get<Body2D>()!.GravityScale > 0f);
            }
        var fire = MarkerTemplates.FireGraph().Layers[0].States.Single(s => s.Name == "Fire").Clip!;
        // The comparison is strict, so a clip exactly as long as the gap fails: the marker must be
        // finished before another strike can reuse it.
        Assert.True(fire.Length < ZombieShaChong.MinThrowGap, $"the marker's clip runs {fire.Length} s");
        Assert.True(SandwormGraph.ThrowSeconds < ZombieShaChong.MinThrowGap);
    }
}
