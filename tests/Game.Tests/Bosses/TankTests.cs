/*
 * Runs the Conquest tank through its fight and checks its weapon cycle, its shots, the loss of the
 * machine gun at 65 percent, its behaviour without a target and its death. Each test spawns the
 * tank in its own arena and waits until it is ready before it acts or measures. Shots collects
 * projectiles across frames, because they can vanish before the checks at the end. Its Look has to
 * run after each frame, or bullets from two bursts would be taken for one fan.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossTankTheConquest.BossSkill;
using Step = Game.Bosses.ZombieBossTankTheConquest.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Conquest tank from its own template in a small arena: idle point 1 (with a marker child) and one attack point with its weight and car points.</summary>
public sealed class TankTests
{
    private static BossArena<ZombieBossTankTheConquest> Arena(bool withTarget = true, int maxHp = 2000)
    {
        // The ordinary zombie needs a row here too, because the death test spawns one beside the
        // tank.
        var a = new BossArena<ZombieBossTankTheConquest>(EnemyType.ZOMBIE_BOSS_THECONQUEST, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_THECONQUEST, maxHp, 50f), EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE)], 14f);
        var idle = a.Point<SpecialPoint>(1, 14f, 0f, "Idle");
        a.Marker = new SceneObject("Marker");
        a.Marker.Transform.SetParent(idle.Transform, false);
        // Without a target there are no weight and car points either, since both hang from the
        // attack point.
        if (!withTarget) return a;
        var target = a.Target = a.Point<EnemyAttackPoint>(1, 2f, 0f, "Attack");
        target.WeightPoint = Child(target, "WeightPoint", 0f, 1.1f);
        target.CarPoint = Child(target, "CarPoint", -1.5f, 0.8f);
        return a;
    }

    private static Transform Child(EnemyAttackPoint p, string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(p.Transform, false);
        // The position is set after the parent, so x and y are offsets from the attack point and
        // not places in the world.
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o.Transform;
    }

    // What the tank fired, frame by frame: bullets by the frame they appeared in, missiles, shells.
    private sealed class Shots
    {
        public readonly List<List<EnemyAk47Bullet>> Fans = new();
        public readonly HashSet<EnemyAk47Bullet> Bullets = new();
        public readonly HashSet<ThrowenMissile> Missiles = new();
        public readonly HashSet<ThrowenTankCannon> Cannon = new();

        public void Look()
        {
            // Add returns false for a bullet already in the set, so this filter both picks out the
            // new bullets and remembers them. ToList makes it run exactly once; a second pass over
            // the same query would find nothing new.
            var fan = EngineObject.FindAll<EnemyAk47Bullet>().Where(Bullets.Add).ToList();
            if (fan.Count > 0) Fans.Add(fan);
            foreach (var m in EngineObject.FindAll<ThrowenMissile>()) Missiles.Add(m);
            foreach (var c in EngineObject.FindAll<ThrowenTankCannon>()) Cannon.Add(c);
        }
    }

    private static float AngleOf(EnemyAk47Bullet b)
    {
        var r = b.Transform.Right;
        var d = MathHelper.ToDegrees(MathF.Atan2(r.Y, r.X));
        // Atan2 jumps from 180 to -180 degrees right where the tank shoots, to the left. Shifting
        // negative angles keeps a fan together: 174 and -174 become 174 and 186, 12 degrees apart
        // instead of 348.
        return d < 0f ? d + 360f : d;
    }

    [Fact]
    public void It_rolls_in_facing_left_and_cycles_gun_missile_cannon_fans_of_nine_sweeping_down_for_a_second_and_a_half()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.False(a.Marker!.ActiveSelf);
        Assert.True(boss.Transform.LocalScale.X < 0f);
        Assert.Equal(14f, boss.Transform.Position.X, 2);
        Assert.Equal(Skill.Shoot, boss.currSkill);

        // The entry ends with the machine gun in place: its skill starts with it.
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Waiting for the attack itself puts the start of the count below at the beginning of the
        // first burst of fire, not in the pause before it.
        Assert.True(a.Until(() => boss.attState!.isAttacking, 1f));
        var shots = new Shots();
        var seen = new List<Skill>();
        var prev = boss.currSkill;
        var shootFrames = 0;
        for (var i = 0; i < 60 * 20 && seen.Count < 3; i++)
        {
            a.Scene.Frames(1);
            shots.Look();
            // Frames are counted while the gun's skill is attacking, so pauses stay out. The
            // accepted 1.4 to 1.55 seconds are 84 to 93 frames.
            if (boss.currSkill == Skill.Shoot && boss.attState!.isAttacking) shootFrames++;
            if (boss.currSkill == prev) continue;
            seen.Add(prev);
            prev = boss.currSkill;
        }
        Assert.Equal([Skill.Shoot, Skill.Missile, Skill.Artillery], seen);
        Assert.Equal(Skill.Shoot, boss.currSkill);
        Assert.InRange(shootFrames / 60f, 1.4f, 1.55f);

        // Every burst is a fan of nine, six degrees apart; the fans' offset sweeps down as the time runs out.
        Assert.True(shots.Fans.Count >= 3, "fans: " + shots.Fans.Count);
        Assert.All(shots.Fans, f => Assert.Equal(9, f.Count));
        var spreads = shots.Fans.Select(f => f.Select(AngleOf).Order().ToList()).ToList();
        // Nine bullets leave eight gaps, and eight times 6 degrees is 48 between the lowest and
        // the highest.
        Assert.All(spreads, s => Assert.Equal(48f, s[^1] - s[0], 1));
        // In a sorted fan of nine, index 4 is the middle bullet, so it stands for the direction of
        // the whole fan. Each later middle must be strictly smaller than the one before.
        var middles = spreads.Select(s => s[4]).ToList();
        Assert.True(middles.Zip(middles.Skip(1)).All(p => p.Second < p.First), string.Join(", ", middles));
        // The set keeps bullets from earlier frames, so those that now compare equal to null are
        // skipped. A bullet carries 30 percent of the tank's 50 damage, which is 15; below, a
        // missile carries all 50 and a shell twice that.
        Assert.All(shots.Bullets.Where(b => b != null), b => Assert.Equal(50f * 0.3f, b.damage, 3));
        Assert.NotEmpty(shots.Missiles);
        Assert.All(shots.Missiles.Where(m => m != null), m => Assert.Equal(50f, m.damage, 3));
        Assert.NotEmpty(shots.Cannon);
        Assert.All(shots.Cannon.Where(c => c != null), c => Assert.Equal(100f, c.damage, 3));
    }

    /// <summary>
    /// 65 percent of 2000 is 1300, and the limit itself triggers the change. The next weapon
    /// follows the interrupted one in the cycle with the gun left out: after the cannon comes the
    /// missile, where phase one would go back to the gun.
    /// </summary>
    [Theory]
    [InlineData(Skill.Shoot, 1300.01f, false, Skill.Shoot)]
    [InlineData(Skill.Shoot, 1300f, true, Skill.Missile)]
    [InlineData(Skill.Missile, 1300f, true, Skill.Artillery)]
    [InlineData(Skill.Artillery, 1300f, true, Skill.Missile)]
    public void At_sixty_five_percent_the_gun_tumbles_off_and_the_next_weapon_follows_the_one_cut_short(Skill during, float hp, bool changes, Skill next)
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // The hit points are lowered in the middle of an attack, so the test also shows that the
        // change cuts that attack short.
        Assert.True(a.Until(() => boss.currSkill == during && boss.attState!.isAttacking, 12f));
        boss._hp = hp;
        a.Scene.Frames(1);
        Assert.Equal(changes ? Step.step2 : Step.step1, boss.stepCount);
        Assert.Equal(next, boss.currSkill);
        if (!changes)
        {
            Assert.Null(boss.brokenGun);
            return;
        }
        Assert.False(boss.attState!.isAttacking);
        Assert.False(boss.Gun!.ActiveSelf);
        var gun = boss.brokenGun!;
        Assert.True(gun.Get<Collider>()!.Enabled);
        var body = gun.Get<Body2D>()!;
        Assert.Equal(1.5f, body.GravityScale);
        // The height is taken before the gun moves. Just after the break it must be above this
        // mark, and 2.5 seconds later below it, which tells a jump from a plain drop.
        var y0 = gun.Transform.Position.Y;
        a.Scene.Seconds(0.15f);
        Assert.True(gun.Transform.Position.Y > y0, "the gun jumps off");
        a.Scene.Seconds(2.5f);
        Assert.True(gun.Transform.Position.Y < y0, "and falls");

        // From then on missile and cannon alternate, the switch chain carrying on.
        var seen = new List<Skill> { boss.currSkill };
        // The list starts with the current weapon and grows when the weapon changes, so four
        // entries mean three switches. With the gun absent and neighbours different, missile and
        // cannon must take turns.
        Assert.True(a.Until(() =>
        {
            if (boss.currSkill != seen[^1]) seen.Add(boss.currSkill);
            return seen.Count >= 4;
        }, 20f));
        Assert.DoesNotContain(Skill.Shoot, seen);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First != p.Second));
    }

    [Fact]
    public void Without_an_attack_point_no_shot_leaves_but_the_weapons_still_switch_in_turn()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        var shots = new Shots();
        var seen = new List<Skill> { boss.currSkill };
        Assert.True(a.Until(() =>
        {
            // Looking inside the condition checks for shots while the time runs, so one that
            // appears and vanishes again is still caught.
            shots.Look();
            if (boss.currSkill != seen[^1]) seen.Add(boss.currSkill);
            return seen.Count >= 4;
        }, 20f));
        Assert.Equal([Skill.Shoot, Skill.Missile, Skill.Artillery, Skill.Shoot], seen);
        Assert.Empty(shots.Bullets);
        Assert.Empty(shots.Missiles);
        Assert.Empty(shots.Cannon);
    }

    [Fact]
    public void Its_death_is_an_ordinary_kill_reported_at_once_and_the_other_zombies_live_on()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var zombie = a.Scene.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 10f);
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Ten times the maximum kills in one hit. The death and its state are checked before any
        // frame runs, so both must be set within GetHit; the registry is checked one frame later.
        boss.GetHit(EnemyPart.BODY, boss.MaxHP * 10f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.IsDeath);
        Assert.IsType<ZombieBossTankTheConquest.DeathState>(boss._fsm!.CurrentState);
        a.Scene.Frames(1);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        a.Scene.Seconds(3.5f);
        Assert.False(zombie.IsDeath);
        Assert.Contains(zombie, a.Scene.Registry.Enemys);
    }

    /// <summary>
    /// The draws 0.33 and 0.67 both fall in the middle band, so they pin its edges from the inside,
    /// while 0.1 and 0.9 stand for the outer bands.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Game.Props.ThrowenMissileType.CircleRound)]
    [InlineData(0.33f, Game.Props.ThrowenMissileType.Parabola)]
    [InlineData(0.67f, Game.Props.ThrowenMissileType.Parabola)]
    [InlineData(0.9f, Game.Props.ThrowenMissileType.NormalSingle)]
    public void The_missile_s_kind_comes_from_one_draw(float r, Game.Props.ThrowenMissileType kind)
        => Assert.Equal(kind, ZombieBossTankTheConquest.MissileKind(r));
}
