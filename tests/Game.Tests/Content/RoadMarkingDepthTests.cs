using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using EngineLayers = Ember.Rendering.SortingLayers;

namespace Game.Tests.Content;

/// <summary>
/// A speed band is a road marking: on the highway, with the van from behind parked on the road works
/// (level 292) or ice spilt where the zombies come onto the road (level 296), and zombies walking over
/// them, the band's picture and the arrows and ice glitter it gives off during play all draw under
/// the van, the zombies and the props on the road.
/// </summary>
public sealed class RoadMarkingDepthTests
{
    // The engine draws by sorting layer, then order in it.
    private static (int Layer, int Order) DrawKey(Renderer r) => (EngineLayers.OrderIndex(r.SortingLayerId), r.SortingOrder);

    private static bool Under((int Layer, int Order) a, (int Layer, int Order) b) => a.Layer < b.Layer || (a.Layer == b.Layer && a.Order < b.Order);

    private static List<Renderer> Shown(SceneObject o) => o.FindAllInChildren<Renderer>().Where(r => r.Enabled).ToList();

    [Theory]
    [InlineData(292, true)]
    [InlineData(296, false)]
    public void The_bands_draw_under_the_van_parked_on_them_the_zombies_and_the_props_on_the_road(int level, bool van)
    {
        var save = TestGame.VeteranSave();
        save.MaxLevelCount = level - 1;
        using var t = TestGame.Flow(save: save, seed: 1);
        t.Boot();
        t.Frames(2);
        t.StartChosenLevel();
        t.RunUntil(StateID.S_Gaming, 3000);
        Assert.Equal(level, GameDataManager.Instance!.currChooseLevel);

        // Nobody shoots: the waves are sped along by sweeping the zombies away until the van from
        // behind has parked and opened its door, or the ice is spilt; then zombies walk onto the road.
        var registry = EnemyManager.Instance!;
        PoliceWagonArriving? parked = null;
        Assert.True(t.RunUntil(() =>
        {
            parked = EngineObject.FindAll<PoliceWagonArriving>().FirstOrDefault(v => v.startProduct);
            var ready = van ? parked != null : EngineObject.FindAll<AccelerationBands>().Any(b => b.IsTimeLimit);
            if (!ready) registry.SendDamageToAllEnemy(100000f);
            return ready;
        }, 60 * 240), van ? "the van never opened its door" : "the ice was never spilt");
        var bands = EngineObject.FindAll<AccelerationBands>();
        Assert.NotEmpty(bands);
        Assert.True(t.RunUntil(() => registry.Enemys.Any(e => !e.IsDeath && bands.Any(b => b.CatchArea!.Bounds.Contains(new Vector2(e.Transform.Position.X, e.Transform.Position.Y + 0.5f)))), 60 * 20),
            "no zombie walked onto a band");

        var marking = new List<Renderer>();
        foreach (var band in bands) marking.AddRange(Shown(band.SceneObject));
        // The arrows drift over the road, each its own object under the level.
        var arrows = EngineObject.FindAll<SpriteRenderer>().Where(r => r.SceneObject.Name == EntryPropTemplates.Names.Arrow).ToList();
        Assert.NotEmpty(arrows);
        marking.AddRange(arrows);

        var standing = new List<(string What, Renderer R)>();
        if (van) standing.AddRange(parked!.Renderers.Select(r => ("the van", (Renderer)r)));
        else Assert.Contains(marking, r => r is ParticleRenderer);
        foreach (var z in registry.Enemys.Where(e => !e.IsDeath)) standing.AddRange(Shown(z.SceneObject).Select(r => ("zombie " + z.Name, r)));
        // The props that stand on the road: the barrels and mines of its slots, and the barricades.
        var ground = LevelGroundY();
        foreach (var prop in EngineObject.FindAll<PropBase>().Where(p => p is not AccelerationBands && MathF.Abs(p.Transform.Position.Y - ground) < 0.3f))
            standing.AddRange(Shown(prop.SceneObject).Select(r => ("prop " + prop.Name, r)));
        Assert.Contains(standing, s => s.What.StartsWith("prop ", StringComparison.Ordinal) && s.R.SceneObject.FindInParents<SimpleObs>() != null);
        Assert.Contains(standing, s => s.What.StartsWith("prop ", StringComparison.Ordinal) && s.R.SceneObject.FindInParents<OilBarrel>() != null);
        Assert.Contains(standing, s => s.What.StartsWith("zombie ", StringComparison.Ordinal));

        var over = (from m in marking from s in standing where !Under(DrawKey(m), DrawKey(s.R)) select $"{m.SceneObject.Name} {DrawKey(m)} over {s.What}'s {s.R.SceneObject.Name} {DrawKey(s.R)}").Distinct().Take(10).ToList();
        Assert.Empty(over);
    }

    private static float LevelGroundY() => LevelTemplates.Places.Single(p => p.SceneID == "4").Layout.GroundY;
}
