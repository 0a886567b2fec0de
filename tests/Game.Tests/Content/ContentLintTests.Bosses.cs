using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Enemies.Bosses;
using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The bosses' templates: each carries its class, and its animators have every parameter its class sets and a receiver for every clip event.</summary>
public partial class ContentLintTests
{
    public static TheoryData<EnemyType> BossTypes()
    {
        var data = new TheoryData<EnemyType>();
        foreach (var t in BossTemplates.Types) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(BossTypes))]
    public void Every_boss_template_s_animators_have_its_parameters_and_event_receivers(EnemyType type)
    {
        using var content = TestGame.Content();
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
        Assert.NotNull(template);
        Assert.NotNull(template!.Get<EnemyBase>());
        var copy = EngineObject.Instantiate(template);
        var issues = Ember.Animation.AnimationLint.Check(copy).ToList();
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        Assert.Empty(content.Headless.Log.Errors);
    }
}
