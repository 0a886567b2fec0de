/*
 * Checks the runner templates at three levels: the loaded template, the animator graph built for
 * each kind, and a spawned runner with its hit zones and ragdoll. RunnerTemplates supplies the
 * types and rows, so an added type is covered by the loops and by the theory without a change
 * here. The template and graph tests work on TestGame.Content, while those that need a live enemy
 * spawn it in a RunnerScene. Parameter names are read by reflection from ZombieRunner's marked
 * fields, and hit zones are read through the same BulletBase functions for each part.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Game.Content;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Tests.Enemies;
using Game.Zombies;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The runner's templates: every one builds, its animator has every name it sets and every event it raises a receiver, its hit zones read as their parts.</summary>
public partial class ContentLintTests
{
    /// <summary>
    /// Gives the theory one case per runner type, so a failure names the type at fault.
    /// </summary>
    public static TheoryData<EnemyType> RunnerTypes()
    {
        var data = new TheoryData<EnemyType>();
        foreach (var t in RunnerTemplates.Types) data.Add(t);
        return data;
    }

    [Fact]
    public void Every_runner_template_builds_without_a_warning_and_passes_the_animation_lint()
    {
        // One game serves the whole loop, so its log gathers the warnings of every template loaded
        // below.
        using var content = TestGame.Content();
        var h = content.Headless;
        // Lint findings are collected and reported together at the end, while a missing template
        // or component stops the loop at once.
        var issues = new List<string>();
        foreach (var type in RunnerTemplates.Types)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
            Assert.True(template != null, "no template for " + type);
            Assert.NotNull(template!.Get<ZombieRunner>());
            Assert.NotNull(template.Get<EnemyController>());
            issues.AddRange(AnimationLint.Check(template));
            // The other look, when there is one, has the same names and events.
            var other = template.Get<ZombieRunner>()!.ChangedAnimator;
            // The check runs one way: the other look must have each parameter of the main graph
            // but may have more. No second look means nothing to compare.
            if (other != null)
                foreach (var p in template.Get<ZombieRunner>()!.animator!.Graph!.Params)
                    Assert.True(other.HasParameter(p.Name), type + "'s other look lacks " + p.Name);
        }
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        // Must come after the loop, since the log is complete only when all templates have been
        // loaded.
        Assert.DoesNotContain(h.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_runner_graphs_have_the_23_parameters_and_every_clip_the_runner_plays()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        // Only these five values of a row shape its graph kind, so rows that differ in other ways
        // don't need a graph check of their own.
        var kinds = RunnerTemplates.Rows.Select(r => new RunnerGraphKind(r.Body, r.Slow, r.Fast, r.Entrance, r.SelfDestruct)).Distinct().ToList();
        var runner = Assets.Load<SceneObject>(TemplatePaths.Enemy(EnemyType.NORMAL_MAN_ZOMBIE))!.Get<ZombieRunner>()!;
        // Each marked public field holds a parameter name as its value, so the names are read from
        // a loaded runner, not from the field names.
        var names = typeof(ZombieRunner).GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(runner)!).ToList();
        // Adding or removing a marked field on ZombieRunner changes this count, and the number
        // here must follow.
        Assert.Equal(23, names.Count);
        foreach (var kind in kinds)
        {
            var graph = RunnerGraph.For(kind);
            // Both sides are sorted, so order doesn't matter, but a missing, extra or repeated
            // name fails.
            Assert.Equal(names.Order(), graph.Params.Select(p => p.Name).Order());
            // Single also throws if the name is absent or there twice.
            Assert.Equal(ParamKind.Trigger, graph.Params.Single(p => p.Name == "die2").Kind);
            var states = graph.Layers[0].States;
            Assert.Contains(states, s => s.Clip!.Name.Contains("Idle", StringComparison.Ordinal));
            var events = graph.EventNames().ToHashSet();
            foreach (var e in new[] { "Attack", "AttackEnd", "PlayWeaponAttackSound", "HitEnd", "KickHitEnd", "DieEnd", "OnLand", "OnDeathParticalShow", "ShunnedStart", "ShunnedEnd", "CrazyEnd" })
                Assert.Contains(e, events);
            // These events are asked for only where the kind has an entrance or blows itself up;
            // other kinds are not checked for them.
            if (kind.Entrance != RunnerEntrance.None) Assert.Contains("StartEnd", events);
            if (kind.SelfDestruct) Assert.Contains("OnBombActive", events);
            // A runner with an entrance must start in it, and one without must start in idle.
            Assert.Equal(kind.Entrance == RunnerEntrance.None ? RunnerGraph.Idle : "Entrance", graph.Layers[0].DefaultState.Name);
        }
    }

    [Theory]
    [MemberData(nameof(RunnerTypes))]
    public void Each_runner_part_collider_reads_as_its_fields_part_and_knows_its_enemy(EnemyType type)
    {
        using var w = new Game.Tests.Support.RunnerScene();
        // A spawned runner is used because each zone's owner is compared by reference with this
        // very enemy.
        var r = w.Spawn(type);
        // Front limbs must read as the right side and back limbs as the left, and a leg collider
        // reads as a foot part.
        var fields = new (Ember.Physics.Collider? Zone, EnemyPart Part)[]
        {
            (r.HeadCollider, EnemyPart.HEAD), (r.BodyCollider, EnemyPart.BODY),
            (r.FrontArmCollider, EnemyPart.RIGHT_ARM), (r.BackArmCollider, EnemyPart.LEFT_ARM),
            (r.FrontLegCollider, EnemyPart.RIGHT_FOOT), (r.BackLegCollider, EnemyPart.LEFT_FOOT),
            (r.WeakPointCollider, EnemyPart.WEAKPOINTER),
        };
        foreach (var (zone, part) in fields)
        {
            // Only the weak point may be missing: for any other part the next assert fails,
            // because the part isn't WEAKPOINTER.
            if (zone == null)
            {
                Assert.Equal(EnemyPart.WEAKPOINTER, part);
                continue;
            }
            // The part is worked out from the object's name and tag, so renaming or retagging a
            // hit zone can change which part a hit counts for.
            Assert.Equal(part, Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(zone.SceneObject.Name, zone.SceneObject.Tag)));
            Assert.Equal(Layers.EnemyPart, zone.SceneObject.Layer);
            Assert.Same(r, zone.SceneObject.Get<ZombieController>()!.owner);
        }
        // The other hit zones (upper arms, thighs) are linked too.
        foreach (var zone in r.SpriteRoot!.FindAllInChildren<Ember.Physics.Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart))
            Assert.Same(r, zone.SceneObject.Get<ZombieController>()!.owner);
        // Compared both ways: these four types must have a weak point, and the other runners must
        // not.
        var weak = type is EnemyType.WALK_BOOMBER or EnemyType.WALK_BOOMBER_LEVEL2 or EnemyType.SPIDER_BOOMER or EnemyType.SPIDER_WALKER;
        Assert.Equal(weak, r.WeakPointCollider != null);
    }

    [Fact]
    public void The_gear_a_body_carries_falls_with_its_ragdoll()
    {
        using var w = new Game.Tests.Support.RunnerScene();
        var r = w.Spawn(EnemyType.WALK_BOOMBER);
        // The same name is looked up twice, once in the live sprite tree and once in the ragdoll,
        // to get the worn vest and its falling copy.
        var vest = Ragdoll.FindObjectByName(r.SpriteRoot!, "Vest")!;
        var copy = Ragdoll.FindObjectByName(r.Ragdoll!, "Vest")!;
        Assert.Same(vest.Get<SpriteRenderer>()!.Sprite, copy.Get<SpriteRenderer>()!.Sprite);
        // The copy must hang directly under the ragdoll's body piece, not merely somewhere inside
        // the ragdoll.
        Assert.Equal(N.Body, copy.Transform.Parent!.SceneObject.Name);
        // Names stay unique, so the ragdoll finds each piece by its name.
        var pieces = r.Ragdoll!.FindAllInChildren<Ember.Core.Transform>(true).Select(t => t.SceneObject.Name).ToList();
        // The counts match only when no name repeats: 20 pieces with one name used twice would
        // leave 19 distinct names.
        Assert.Equal(pieces.Count, pieces.Distinct().Count());
    }

    [Fact]
    public void The_runner_types_look_apart_each_with_its_own_pieces()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        // Maps a torso and head sprite pair to the first type that uses it. Sharing only the torso
        // or only the head is allowed.
        var looks = new Dictionary<string, EnemyType>();
        foreach (var type in RunnerTemplates.Types)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type))!;
            var torso = Ragdoll.FindObjectByName(template.Get<ZombieRunner>()!.SpriteRoot!, N.Body)!.Get<SpriteRenderer>()!.Sprite!;
            var head = Ragdoll.FindObjectByName(template.Get<ZombieRunner>()!.SpriteRoot!, N.Head)!.Get<SpriteRenderer>()!.Sprite!;
            // TryAdd leaves the earlier entry in place when the pair is taken, so the message can
            // name the type that had the look first.
            Assert.True(looks.TryAdd(torso.Name + "|" + head.Name, type), type + " looks like " + looks.GetValueOrDefault(torso.Name + "|" + head.Name));
        }
    }
}
