/*
 * Keeps the collision layers consistent, from the constants to the running physics. Reflection
 * reads the masks, LayersOf splits each into layer numbers, and these are looked up in
 * s_tableLayers, the set of numbers taken from Layers.All. The matrix test applies the same lookup
 * to each row and also checks that meetings are mutual. The last test starts a game, compares the
 * physics engine's answers with the matrix and lets bodies fall to show the effect.
 */
using System.Reflection;
using Ember.Assets;
using Ember.Physics;
using Game.Content;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Tests.Content;

public sealed class LayerTableTests
{
    private static readonly HashSet<int> s_tableLayers = Layers.All.Select(l => l.Number).ToHashSet();

    private static IEnumerable<(string Name, int Value)> Masks()
        => typeof(Layers.Mask).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .Select(f => (f.Name, (int)f.GetRawConstantValue()!));

    /// <summary>
    /// Tests each of the 32 bits: a mask of 768 is 256 + 512, so it yields layers 8 and 9.
    /// </summary>
    private static IEnumerable<int> LayersOf(int mask) => Enumerable.Range(0, 32).Where(l => LayerMask.Contains(mask, l));

    [Fact]
    public void Every_mask_names_only_layers_of_the_table()
    {
        var strays = Masks()
            .SelectMany(m => LayersOf(m.Value).Where(l => !s_tableLayers.Contains(l)).Select(l => $"Layers.Mask.{m.Name} has layer {l}"))
            .ToList();
        // Without this, reflection finding no constants would leave strays empty and let the test
        // pass.
        Assert.NotEmpty(Masks());
        Assert.Empty(strays);
    }

    [Fact]
    public void The_matrix_has_one_row_per_layer_of_the_table_and_names_only_those_layers_in_both_directions()
    {
        var problems = new List<string>();
        // ToDictionary throws on a repeated key, so two rows for one layer end the test here.
        var rows = Layers.Matrix.ToDictionary(r => r.Layer, r => r.Meets);
        foreach (var (layer, meets) in Layers.Matrix)
        {
            if (!s_tableLayers.Contains(layer)) problems.Add($"row of layer {layer}, which the table lacks");
            // Such a row is not split into bits, but a narrower row that names this layer still
            // looks back at it through rows.
            if (meets == PhysicsApi.AllLayers) continue;
            foreach (var other in LayersOf(meets))
            {
                if (!s_tableLayers.Contains(other)) problems.Add($"layer {layer} meets layer {other}, which the table lacks");
                else if (rows.TryGetValue(other, out var back) && !LayerMask.Contains(back, layer))
                    problems.Add($"layer {layer} meets {other}, but {other} does not meet {layer}");
            }
        }
        problems.AddRange(Layers.All.Where(l => !rows.ContainsKey(l.Number)).Select(l => $"no row for {l.Name}"));
        Assert.Equal(Layers.Matrix.Length, rows.Count);
        Assert.Empty(problems);
    }

    /// <summary>
    /// The numbers are written out so that renumbering a layer or changing a mask fails here.
    /// PlayerBulletTargets, 0x20405500, has bits 8, 10, 12, 14, 22 and 29 set.
    /// </summary>
    [Theory]
    [InlineData(nameof(Layers.Mask.World), 256)]
    [InlineData(nameof(Layers.Mask.WorldAndGround), 768)]
    [InlineData(nameof(Layers.Mask.WindowFloor), 0x40000000)]
    [InlineData(nameof(Layers.Mask.WorldGroundAndWindowFloor), 0x40000300)]
    [InlineData(nameof(Layers.Mask.Landing), 0x1300)]
    [InlineData(nameof(Layers.Mask.LandingOrWindowFloor), 0x40001300)]
    [InlineData(nameof(Layers.Mask.Props), 0x4000)]
    [InlineData(nameof(Layers.Mask.PropsAndDebris), 0x104000)]
    [InlineData(nameof(Layers.Mask.WorldAndSurvivors), 0x200100)]
    [InlineData(nameof(Layers.Mask.LaserBeam), 0x200300)]
    [InlineData(nameof(Layers.Mask.EnemyBulletTargets), 0x204100)]
    [InlineData(nameof(Layers.Mask.PlayerBulletTargets), 0x20405500)]
    public void A_named_mask_is_the_number_the_queries_quote(string name, int expected)
        => Assert.Equal(expected, Masks().Single(m => m.Name == name).Value);

    [Fact]
    public void The_boot_applies_the_matrix_and_bodies_fall_through_or_land_by_it()
    {
        using var engine = new TestGame(new TestGameOptions { FrameSeconds = 0.02f });
        foreach (var (layer, meets) in Layers.Matrix)
        {
            // Asks about every pair in both orders, and pairs that must not collide count as much
            // as those that must.
            foreach (var (other, name) in Layers.All)
                Assert.True(LayerMask.Contains(meets, other) == PhysicsApi.LayersCollide(layer, other), $"layer {layer} with {name}");
        }

        ObjBuilder.New("Ground").Layer(Layers.Ground).Edge(new Vector2(-20, 0), new Vector2(20, 0));
        ObjBuilder.New("Barrel").Layer(Layers.Prop).At(0, 1f).Box(1f, 1f);
        var zombie = ObjBuilder.New("Zombie").Layer(Layers.EnemyBody).At(0, 3f).Box(0.5f, 1f).Body(BodyKind.Dynamic).Object;
        var stone = ObjBuilder.New("Stone").Layer(Layers.EnemyProjectile).At(3f, 3f).Box(0.5f, 0.5f).Body(BodyKind.Dynamic).Object;
        var limb = ObjBuilder.New("Limb").Layer(Layers.Debris).At(0.2f, 6f).Box(0.5f, 0.5f).Body(BodyKind.Dynamic).Object;
        // 150 frames of 0.02 make 3 seconds, enough for the bodies to come to rest.
        engine.Frames(150);

        // The zombie passes the barrel and stands on the ground; the limb lands on the barrel.
        Assert.InRange(zombie.Transform.Position.Y, 0.4f, 0.6f);
        // A resting body's centre is half its height above its support: 0.25 for the stone on the
        // ground, and 1.5 + 0.25 = 1.75 for the limb, as the barrel centred at 1 has its top at
        // 1.5.
        Assert.InRange(stone.Transform.Position.Y, 0.15f, 0.35f);
        Assert.InRange(limb.Transform.Position.Y, 1.65f, 1.85f);
    }
}
