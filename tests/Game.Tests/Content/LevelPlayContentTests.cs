using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Content;

/// <summary>What the level flow finds in the content: the places' scene triggers and a template for every kind the levels spawn.</summary>
public sealed class LevelPlayContentTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();

    public LevelPlayContentTests()
    {
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_place_has_the_barricade_and_the_lamp_triggers_with_their_parts_as_the_level_starts()
    {
        foreach (var place in LevelTemplates.Places)
        {
            var level = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Level(place.SceneID, ""))!);
            var triggers = level.FindAllInChildren<SceneTrigger>(includeInactive: true).ToDictionary(t => t.triggerValue);
            // The barricade's and the lamp's, and one for each prop of the place that waits to be shown.
            Assert.Equal(LevelTemplates.TriggerValues(place).Order(), triggers.Keys.Order());
            Assert.Contains("1", triggers.Keys);
            Assert.Contains("2", triggers.Keys);
            Assert.All(triggers.Values, t => Assert.True(t.isTrigger && t.SceneObject.ActiveInHierarchy));
            // The barricade waits switched off and falls in by its own clip; the lamp burns until it goes out.
            var barricade = Assert.Single(triggers["1"].Showes);
            Assert.False(barricade.ActiveSelf);
            Assert.NotNull(barricade.FindInChildren<Animator>(includeInactive: true));
            Assert.NotEmpty(triggers["2"].Hides);
            Assert.All(triggers["2"].Hides, h => Assert.True(h.ActiveSelf));
            Assert.All(triggers["2"].Showes, s => Assert.False(s.ActiveSelf));
            EngineObject.DestroyNow(level);
        }
        Assert.Empty(_engine.Errors());
    }

    [Fact]
    public void Every_kind_the_shipped_levels_spawn_directly_by_a_spawner_or_by_division_has_a_template_and_a_row()
    {
        var kinds = new HashSet<int>();
        foreach (var file in GameDataManager.levelDataPathByte.Distinct())
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", file);
            if (!File.Exists(path)) continue;
            var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(path));
            var rows = data.Enemys.Select(e => e.type).ToHashSet();
            foreach (var item in data.Levels.Concat(data.SpecialLevels).SelectMany(l => l.Waves).SelectMany(w => w.Items))
                foreach (var kind in DataGen.LevelLint.SpawnedKinds(item, out var unknown))
                {
                    Assert.False(unknown, "type " + item.type + " is no spawner");
                    Assert.True(rows.Contains(kind), (EnemyType)kind + " has no row in " + file);
                    kinds.Add(kind);
                }
        }
        // The runners, the timed runner spawner's two kinds and the dividing blue man all come.
        Assert.Contains((int)EnemyType.RUNNER_MAN_ZOMBIE, kinds);
        Assert.Contains((int)EnemyType.RUNNER_WOMAN_ZOMBIE, kinds);
        Assert.Contains((int)EnemyType.BLUEMAN_DIVIDE, kinds);
        foreach (var kind in kinds)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Enemy((EnemyType)kind));
            Assert.True(template != null, "no template for " + (EnemyType)kind);
            Assert.True(template!.Get<EnemyBase>() != null && template.Get<EnemyController>() != null, (EnemyType)kind + " has no enemy and mover");
        }
    }
}
