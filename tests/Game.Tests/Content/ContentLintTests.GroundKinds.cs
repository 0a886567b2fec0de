/*
 * Checks the templates of the crawlers, chargers, jumpers and soldiers on enemies that are really
 * spawned. Three tests share one path: spawn the type in a runner scene, run two frames, expect a
 * clean animation lint and no template warning, then compare the graph's parameters with the names
 * the enemy's own fields hold. After that each looks at what is special to its kind, such as the
 * charger's contact trigger, the jumper's second graph or the soldier's shot pieces. The theory
 * data is read from the template classes' type lists.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Tests.Support;
using Game.Zombies;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Tests.Content;

/// <summary>The crawler's and the charger's templates: set up, each passes the animation lint, its graph has exactly its kind's names, its hit zones are a head and a body.</summary>
public partial class ContentLintTests
{
    public static TheoryData<EnemyType> GroundKindTypes()
    {
        var data = new TheoryData<EnemyType>();
        // Both kinds go through one test because they share the rule of two hit zones; the
        // charger's extra checks sit in a branch at its end.
        foreach (var t in CrawlerTemplates.Types.Concat(ChargerTemplates.Types)) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(GroundKindTypes))]
    public void Each_crawler_and_charger_sets_up_without_a_warning_with_its_names_events_and_two_hit_zones(EnemyType type)
    {
        using var w = new RunnerScene();
        var e = w.World.Spawn(type, 6f);
        w.Frames(2);
        Assert.Empty(AnimationLint.Check(e.SceneObject));
        Assert.DoesNotContain(w.Log.Entries, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("enemy template", StringComparison.Ordinal));

        // The graph holds exactly the names the kind's code addresses.
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Order();
        // The names are compared as sorted lists, so a parameter that no marked field names fails
        // just as a missing one does.
        Assert.Equal(names, e.animator!.Graph!.Params.Select(p => p.Name).Order());
        Assert.Contains(e.animator.Graph.Layers[0].States, s => s.Clip!.Name.Contains("Idle", StringComparison.Ordinal));

        // Head and body only, each reading as its part and knowing its enemy.
        var zones = e.SpriteRoot!.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart).ToList();
        // Inactive children are searched too, so a hidden third collider on the enemy part layer
        // would also break this count.
        Assert.Equal(2, zones.Count);
        foreach (var zone in zones)
        {
            var part = Game.Player.BulletBase.PartOf(Game.Player.BulletBase.PartCode(zone.SceneObject.Name, zone.SceneObject.Tag));
            Assert.Contains(part, new[] { EnemyPart.HEAD, EnemyPart.BODY });
            // A hit lands on the zone's own object, so the controller there has to point back to
            // this very enemy, not to another one of its type.
            Assert.Same(e, zone.SceneObject.Get<ZombieController>()!.owner);
        }

        if (e is ZombieCharger c)
        {
            // The contact trigger on the animator's object: the survivors' side meets it, no bullet does.
            var contact = c.animator!.SceneObject.Get<Collider>()!;
            Assert.True(contact.IsTrigger);
            Assert.Equal(Layers.EnemyContact, contact.SceneObject.Layer);
            // The collision matrix and the bullets' target mask are separate settings, so both are
            // checked: the first must let the contact layer meet the survivor, the second must
            // leave that layer out.
            Assert.True(PhysicsApi.LayersCollide(Layers.EnemyContact, Layers.SurvivorHit));
            Assert.False(LayerMask.Contains(Layers.Mask.PlayerBulletTargets, Layers.EnemyContact));
            Assert.Contains("SetActive", c.animator.Graph!.EventNames());
        }
    }

    public static TheoryData<EnemyType> JumperTypes()
    {
        var data = new TheoryData<EnemyType>();
        foreach (var t in JumperTemplates.Types) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(JumperTypes))]
    public void Each_jumper_sets_up_without_a_warning_with_its_names_events_and_pieces_in_both_graphs(EnemyType type)
    {
        using var w = new RunnerScene();
        // IsType wants exactly ZombieJumper and fails on a subclass; it also hands back the typed
        // enemy whose second graph and health bar are read below.
        var e = Assert.IsType<ZombieJumper>(w.World.Spawn(type, 6f));
        w.Frames(2);
        Assert.Empty(AnimationLint.Check(e.SceneObject));
        Assert.DoesNotContain(w.Log.Entries, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("enemy template", StringComparison.Ordinal));
        // The list is made once because it is compared with two graphs.
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Order().ToList();
        foreach (var graph in new[] { e.animator!.Graph!, e.SecondAnimatorController! })
        {
            // Both graphs need the same full set of names, since the enemy has only one set of
            // name fields to address either of them with.
            Assert.Equal(names, graph.Params.Select(p => p.Name).Order());
            Assert.Contains(graph.Layers[0].States, s => s.Clip != null && s.Clip.Name.Contains("Idle", StringComparison.Ordinal));
            // Each event must be raised somewhere in each graph. One that is present in the first
            // graph but not in the second still fails.
            foreach (var ev in new[] { "JumpStart", "LandEnd", "Attack", "AttackEnd", "PlayWeaponAttackSound", "HitEnd", "KickHitEnd", "DieEnd" })
                Assert.Contains(ev, graph.EventNames());
        }
        // The attack time has to be filled in by the end of the two frames; a value left at zero
        // fails.
        Assert.True(e.attackAnimaTime > 0f);
        Assert.NotNull(e.hpBar);
        // The health bar exists from the start but stays hidden on a jumper that has just spawned.
        Assert.False(e.hpBar!.SceneObject.ActiveSelf);
        // Six hit zones, each reading as its part and knowing its enemy.
        var zones = e.SpriteRoot!.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart).ToList();
        // The expected count is the length of the skeleton's list of zone names, so a zone added
        // there must also get a collider on the enemy part layer.
        Assert.Equal(EnemySkeletonNames.HitZones.Length, zones.Count);
        foreach (var zone in zones) Assert.Same(e, zone.SceneObject.Get<ZombieController>()!.owner);
    }

    public static TheoryData<EnemyType> SoldierTypes()
    {
        var data = new TheoryData<EnemyType>();
        foreach (var t in SoldierTemplates.Types) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoldierTypes))]
    public void Each_soldier_sets_up_without_a_warning_with_its_names_events_six_zones_and_shot_pieces(EnemyType type)
    {
        using var w = new RunnerScene();
        // The exact type is needed here as well, for the shot's points and pieces are members of
        // ZombieSolder.
        var e = Assert.IsType<ZombieSolder>(w.World.Spawn(type, 6f));
        w.Frames(2);
        Assert.Empty(AnimationLint.Check(e.SceneObject));
        Assert.DoesNotContain(w.Log.Entries, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("enemy template", StringComparison.Ordinal));
        var names = e.GetType().GetFields().Where(f => f.IsDefined(typeof(AnimatorParameterAttribute), false)).Select(f => (string)f.GetValue(e)!).Order();
        var graph = e.animator!.Graph!;
        Assert.Equal(names, graph.Params.Select(p => p.Name).Order());
        Assert.Contains(graph.Layers[0].States, s => s.Clip != null && s.Clip.Name.Contains("Idle", StringComparison.Ordinal));
        // This list shares the attack, hit and death endings with the jumper's, but asks for
        // OnLand and DeathStart where that one has JumpStart and LandEnd.
        foreach (var ev in new[] { "Attack", "AttackEnd", "PlayWeaponAttackSound", "OnLand", "DeathStart", "HitEnd", "KickHitEnd", "DieEnd" })
            Assert.Contains(ev, graph.EventNames());
        var zones = e.SpriteRoot!.FindAllInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.EnemyPart).ToList();
        Assert.Equal(EnemySkeletonNames.HitZones.Length, zones.Count);
        foreach (var zone in zones) Assert.Same(e, zone.SceneObject.Get<ZombieController>()!.owner);
        // The shot's pieces: the spit or the tracer, the muzzle and barrel points; the rifles' casing and flash.
        Assert.NotNull(e.ShootPoint);
        Assert.NotNull(e.ShootTargetPoint);
        // IsSpitter decides what ThrowGo must carry. A spitter throws a ThrowenStone and is asked
        // for no casing or flash; any other soldier fires an EnemyAk47Bullet and needs both.
        if (ZombieSolder.IsSpitter(type)) Assert.NotNull(e.ThrowGo!.Get<Game.Props.ThrowenStone>());
        else
        {
            Assert.NotNull(e.ThrowGo!.Get<EnemyAk47Bullet>());
            Assert.NotNull(e.Shell);
            Assert.NotNull(e.Flash!.Get<Game.Player.BulletFlash>());
        }
        // Comparing the two values checks both directions: this one type must be a boss, and every
        // other soldier type must not be.
        Assert.Equal(type == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, e.IsBoss);
    }
}
