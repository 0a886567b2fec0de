using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>
/// Every owner's machine, built from its edge table: each edge ends at a state it added, and every
/// state it added can be reached from the one it starts in. The owners are the game flow and every
/// enemy kind of every family (the bosses' rows among them): a new kind or boss joins by itself.
/// </summary>
public sealed class StateMachineTableTests
{
    public static TheoryData<string> Owners()
    {
        var owners = new TheoryData<string>();
        foreach (var family in EnemyFamilies.All) owners.Add(family.Name);
        return owners;
    }

    [Fact]
    public void The_game_flow_s_table_holds()
    {
        using var game = TestGame.Flow();
        game.Boot();
        Check("GameManager", game.Game.FSM!, [StateID.S_BeforeStart]);
    }

    [Theory]
    [MemberData(nameof(Owners))]
    public void Every_kind_s_edges_end_at_added_states_and_every_state_can_be_reached(string owner)
    {
        var family = EnemyFamilies.All.Single(f => f.Name == owner);
        Assert.NotEmpty(family.Types);
        // The kinds of one table: the machine of each, and the states they start in between them (a
        // patroller starts patrolling where its kin walk).
        var tables = new List<(string Kinds, FSNSystem Machine, HashSet<StateID> Starts)>();
        foreach (var type in family.Types)
        {
            // Each kind in an arena of its own, from its own template through the registry (a special
            // product, which the registry does not count, as well).
            using var scene = new EnemyScene(1f, null, EnemyScene.Row(type, 2000, 50f));
            scene.Start(1, 14f);
            AttackPoint(scene);
            SpawnerTemplates.Fill(scene.Registry);
            scene.Resources.SetEnemyGo((int)type, Ember.Assets.Assets.Load<Ember.Core.SceneObject>(TemplatePaths.Enemy(type))!);
            scene.Registry.ProductEnemy(new Ql.Protobuf.ItemData { type = (int)type, routeIndex = 1 }, EnemyScene.Row(type, 2000, 50f));
            var e = Ember.Core.Scenes.Active.RootObjects.SelectMany(o => o.FindAllInChildren<EnemyBase>(true)).LastOrDefault(x => x._type == type);
            Assert.True(e != null, owner + ": no " + type + " came");
            // A kind without a machine (the artillery fires from its timer) has no table to check.
            var machine = e!._fsm;
            if (machine == null) continue;
            // The states it was started in (the boomer enters its walk, then its flight).
            Assert.True(machine.Started.Count > 0, owner + ": " + type + "'s machine was never started");
            var same = tables.FindIndex(t => t.Machine.Edges.SequenceEqual(machine.Edges) && t.Machine.StateIds.SequenceEqual(machine.StateIds));
            if (same < 0) tables.Add((type.ToString(), machine, [.. machine.Started]));
            else
            {
                tables[same].Starts.UnionWith(machine.Started);
                tables[same] = (tables[same].Kinds + ", " + type, tables[same].Machine, tables[same].Starts);
            }
        }
        foreach (var (kinds, machine, starts) in tables) Check(owner + " (" + kinds + ")", machine, starts);
    }

    // The survivors' attack point on the left, owned by a survivor (a flyer aims at one).
    private static void AttackPoint(EnemyScene scene)
    {
        var o = new Ember.Core.SceneObject("Attack");
        o.Transform.SetParent(scene.RoutesRoot.Transform, false);
        o.Transform.Position = new Microsoft.Xna.Framework.Vector3(2f, 0f, 0f);
        o.Add<Ember.Physics.CircleCollider>().Radius = 0.3f;
        var point = o.Add<EnemyAttackPoint>();
        point.RoutePointID = 1;
        point.SurvivorOwner = new Ember.Core.SceneObject("Survivor").Add<Game.Tests.Zombies.CountingSurvivor>();
    }

    private static void Check(string owner, FSNSystem machine, HashSet<StateID> starts)
    {
        var added = machine.StateIds.ToHashSet();
        Assert.NotEmpty(machine.Edges);
        foreach (var edge in machine.Edges)
        {
            Assert.True(added.Contains(edge.From), owner + ": an edge starts at " + edge.From + ", which was not added");
            Assert.True(added.Contains(edge.To), owner + ": " + edge.From + " --" + edge.Transition + "--> " + edge.To + ", which was not added");
        }
        Assert.Equal(machine.Edges.Count, machine.Edges.Distinct().Count());

        var reached = new HashSet<StateID>(starts.Where(added.Contains));
        var queue = new Queue<StateID>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var edge in machine.Edges)
                if (edge.From == from && reached.Add(edge.To)) queue.Enqueue(edge.To);
        }
        Assert.True(added.SetEquals(reached), owner + ": from " + string.Join(", ", starts) + " it reaches " + string.Join(", ", reached.Order()) + " of " + string.Join(", ", added.Order()));
    }
}
