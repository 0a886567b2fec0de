using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>Every owner's machine, built from its edge table: each edge ends at a state it added, and every state it added can be reached.</summary>
public sealed class StateMachineTableTests
{
    // A machine built by its owner in a real scene, and the states it may start in.
    private static (FSNSystem Machine, StateID[] Starts) Owner(string owner, List<IDisposable> scenes)
    {
        switch (owner)
        {
            case "GameManager":
                var game = TestGame.Flow();
                scenes.Add(game);
                game.Boot();
                return (game.Game.FSM!, [StateID.S_BeforeStart]);
            case "ZombieRunner":
                var runners = new RunnerScene();
                scenes.Add(runners);
                var runner = runners.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 5f);
                // The standing patroller starts patrolling; every other type starts walking.
                return (runner.Machine!, [StateID.Z_Move, StateID.Z_Patrol]);
            case "ZombieCrawler":
            case "ZombieCharger":
                var kinds = new RunnerScene();
                scenes.Add(kinds);
                var e = kinds.World.Spawn(owner == "ZombieCrawler" ? EnemyType.ZOMBIE_CRAWLER : EnemyType.ZOMBIE_CHARGER, 5f);
                return (e is Game.Zombies.ZombieCrawler c ? c.Machine! : ((Game.Zombies.ZombieCharger)e).Machine!, [StateID.Z_Move]);
            case "ZombieJumper":
                var jumpers = new RunnerScene();
                scenes.Add(jumpers);
                var jumper = (Game.Zombies.ZombieJumper)jumpers.World.Spawn(EnemyType.JUMPER_ZOMBIE, 5f);
                return (jumper.Machine!, [StateID.Z_Move]);
            case "ZombieSolder":
                var soldiers = new RunnerScene();
                scenes.Add(soldiers);
                var soldier = (Game.Zombies.ZombieSolder)soldiers.World.Spawn(EnemyType.SOLDER_ZOMBIE, 5f);
                return (soldier.Machine!, [StateID.Z_Move]);
            case "ZombieBossStormlord":
                var arena = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_STORMLORD, 2000, 50f));
                scenes.Add(arena);
                var boss = (Game.Bosses.ZombieBossStormlord)arena.Spawn(EnemyType.ZOMBIE_BOSS_STORMLORD, 14f);
                return (boss.Machine!, [StateID.Z_Attack]);
            case "ZombieBossRatDefiler":
                var lair = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.RAT_BOSS_DEFILER, 2000, 50f));
                scenes.Add(lair);
                var rat = (Game.Bosses.ZombieBossRatDefiler)lair.Spawn(EnemyType.RAT_BOSS_DEFILER, 14f);
                return (rat.Machine!, [StateID.Z_Attack]);
            case "ZombieBossSpiderTheEmpress":
                var nest = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, 2000, 50f));
                scenes.Add(nest);
                var spider = (Game.Bosses.ZombieBossSpiderTheEmpress)nest.Spawn(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, 14f);
                return (spider.Machine!, [StateID.Z_Attack]);
            case "ZombieBossSloth":
                var slothArena = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_SLOTH, 2000, 50f));
                scenes.Add(slothArena);
                var sloth = (Game.Bosses.ZombieBossSloth)slothArena.Spawn(EnemyType.ZOMBIE_BOSS_SLOTH, 14f);
                return (sloth.Machine!, [StateID.Z_Move]);
            case "SperryBallTurretBoss":
                var turretArena = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.SPERRY_BALL_TURRET_BOSS, 2000, 50f));
                scenes.Add(turretArena);
                var turret = (Game.Bosses.SperryBallTurretBoss)turretArena.Spawn(EnemyType.SPERRY_BALL_TURRET_BOSS, 14f);
                return (turret.Machine!, [StateID.Z_Move]);
            case "ZombieShaChongBoss":
                var wormArena = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.SHACHONG_THEDEATH, 2000, 50f));
                scenes.Add(wormArena);
                var worm = (Game.Bosses.ZombieShaChongBoss)wormArena.Spawn(EnemyType.SHACHONG_THEDEATH, 14f);
                return (worm.Machine!, [StateID.Z_Attack]);
            case "ZombieBossTankTheConquest":
                var field = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_THECONQUEST, 2000, 50f));
                scenes.Add(field);
                return (((Game.Bosses.ZombieBossTankTheConquest)field.Spawn(EnemyType.ZOMBIE_BOSS_THECONQUEST, 14f)).Machine!, [StateID.Z_Attack]);
            case "ZombieBossTheTower":
                var sand = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_THETOWER, 2000, 50f));
                scenes.Add(sand);
                return (((Game.Bosses.ZombieBossTheTower)sand.Spawn(EnemyType.ZOMBIE_BOSS_THETOWER, 14f)).Machine!, [StateID.Z_Attack]);
            case "ZombieBossHangedman":
                var gallows = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_HANGEDMAN, 2000, 50f));
                scenes.Add(gallows);
                return (((Game.Bosses.ZombieBossHangedman)gallows.Spawn(EnemyType.ZOMBIE_BOSS_HANGEDMAN, 14f)).Machine!, [StateID.Z_Attack]);
            case "ZombieBlueManBoss":
                var street = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.BLUEMAN_BOSS, 2000, 50f));
                scenes.Add(street);
                return (((Game.Bosses.ZombieBlueManBoss)street.Spawn(EnemyType.BLUEMAN_BOSS, 14f)).Machine!, [StateID.Z_Move]);
            case "ZombieBossJudgement":
                var court = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_JUDGEMENT, 2000, 50f));
                scenes.Add(court);
                return (((Game.Bosses.ZombieBossJudgement)court.Spawn(EnemyType.ZOMBIE_BOSS_JUDGEMENT, 14f)).Machine!, [StateID.Z_Attack]);
            case "ZombieBossGemini":
                var stage = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_GEMINI, 2000, 50f));
                scenes.Add(stage);
                return (((Game.Bosses.ZombieBossGemini)stage.Spawn(EnemyType.ZOMBIE_BOSS_GEMINI, 14f)).Machine!, [StateID.Z_Attack]);
            case "ZombieBossJackZaporrow":
                var deck = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, 2000, 50f));
                scenes.Add(deck);
                return (((Game.Bosses.ZombieBossJackZaporrow)deck.Spawn(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, 14f)).Machine!, [StateID.Z_Attack]);
            default:
                throw new ArgumentException(owner);
        }
    }

    [Theory]
    [InlineData("GameManager")]
    [InlineData("ZombieRunner")]
    [InlineData("ZombieCrawler")]
    [InlineData("ZombieCharger")]
    [InlineData("ZombieJumper")]
    [InlineData("ZombieSolder")]
    [InlineData("ZombieBossStormlord")]
    [InlineData("ZombieBossRatDefiler")]
    [InlineData("ZombieBossSpiderTheEmpress")]
    [InlineData("ZombieBossSloth")]
    [InlineData("SperryBallTurretBoss")]
    [InlineData("ZombieShaChongBoss")]
    [InlineData("ZombieBossTankTheConquest")]
    [InlineData("ZombieBossTheTower")]
    [InlineData("ZombieBossHangedman")]
    [InlineData("ZombieBlueManBoss")]
    [InlineData("ZombieBossJudgement")]
    [InlineData("ZombieBossGemini")]
    [InlineData("ZombieBossJackZaporrow")]
    public void Every_edge_ends_at_an_added_state_and_every_state_can_be_reached(string owner)
    {
        var scenes = new List<IDisposable>();
        try
        {
            var (machine, starts) = Owner(owner, scenes);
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
            Assert.Equal(added.OrderBy(s => s), reached.OrderBy(s => s));
        }
        finally
        {
            foreach (var scene in scenes) scene.Dispose();
        }
    }
}
