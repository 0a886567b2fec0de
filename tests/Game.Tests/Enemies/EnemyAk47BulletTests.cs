using Ember.Core;
using Game.Content;
using Game.Enemies;
using Game.Player;
using Game.Tests.Player;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

/// <summary>The enemies' rifle bullet: what stops it and what it passes, a hit at the origin, and the rope numbers it reads.</summary>
public sealed class EnemyAk47BulletTests : IDisposable
{
    private readonly BulletRangeScene _r = new();

    public void Dispose() => _r.Dispose();

    // A survivor's trigger hit collider at x, 1 wide.
    private static CountingSurvivor Survivor(float x)
    {
        var hit = BulletRangeScene.Box("HitPoint", Layers.SurvivorHit, x, 0f, 1f, 2f, trigger: true);
        var survivor = new SceneObject("Survivor").Add<CountingSurvivor>();
        hit.Add<SurvivorHitListener>().SetSurvivorOwner(survivor);
        return survivor;
    }

    public static TheoryData<string, int, bool> InTheLine => new()
    {
        // what stands at x 2 (before the survivor at x 5), its layer, whether the bullet passes it
        { "nothing", -1, true },
        { "prop", Layers.Prop, true },
        { "shield", Layers.Prop, true },
        { "wall", Layers.World, false },
        { "second world", Layers.World2, true },   // not in its ray's mask
    };

    [Theory]
    [MemberData(nameof(InTheLine))]
    public void Survivors_and_the_world_stop_it_and_props_and_shields_let_it_through(string what, int layer, bool passes)
    {
        var survivor = Survivor(5f);
        if (layer >= 0)
        {
            var thing = BulletRangeScene.Box(what, layer, 2f, 0f, 0.4f, 2f);
            if (what.StartsWith("shield", StringComparison.Ordinal)) thing.Add<SheildListener>();
        }
        var bullet = _r.Fire<EnemyAk47Bullet>(damage: 7f, speed: 30f);
        _r.Frames(30);
        Assert.Equal(passes ? [7f] : [], survivor.Damage);
        Assert.True(bullet == null, "the bullet flies on past its hit");
    }

    [Fact]
    public void A_hit_exactly_at_the_world_origin_is_a_hit()
    {
        BulletRangeScene.Box("Wall", Layers.World, 0.2f, 0f, 0.4f, 2f);
        var survivor = Survivor(3f);
        var bullet = _r.Fire<EnemyAk47Bullet>(x: -2f, damage: 7f, speed: 30f);
        _r.Frames(20);
        Assert.Empty(survivor.Damage);
        Assert.True(bullet == null);
    }

    [Theory]
    [InlineData("Rope2", 2, false)]
    [InlineData("Rope-1", -1, false)]
    [InlineData("Rope", 0, true)]
    [InlineData("RopeLeft", 0, true)]
    public void A_rope_number_is_read_from_its_name_and_a_name_without_one_logs_and_gives_0(string name, int index, bool logs)
    {
        Assert.Equal(index, EnemyAk47Bullet.RopeIndex(name));
        Assert.Equal(logs, _r.Game.Log.Lines().Any(l => l.Contains(name, StringComparison.Ordinal)));
    }
}
