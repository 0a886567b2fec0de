/*
 * Loads the template of each boss type and gathers what AnimationLint finds wrong with it, then
 * adds every clip curve whose path leads to no child of its animator. Problems are collected and
 * reported together, so one run lists all that a template lacks.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Enemies.Bosses;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>Every boss template: its animators' events and parameters, and every pivot its clips turn.</summary>
public partial class ContentLintTests
{
    /// <summary>
    /// Types travel as strings and are parsed back in the test, so each case carries a readable
    /// name.
    /// </summary>
    public static TheoryData<string> BossTypes() => new(BossTemplates.Types.Select(t => t.ToString()));

    [Theory]
    [MemberData(nameof(BossTypes))]
    public void A_boss_template_s_animators_have_every_event_receiver_and_parameter_and_every_pivot_their_clips_turn(string type)
    {
        using var content = TestGame.Content();
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(Enum.Parse<Game.Enemies.EnemyType>(type)));
        Assert.NotNull(template);
        var issues = AnimationLint.Check(template!).ToList();
        foreach (var animator in template!.FindAllInChildren<Animator>(includeInactive: true))
        {
            // An animator without a graph has no clips to check. Further down, an empty curve path
            // is skipped because it means the animator's own object.
            if (animator.Graph is null) continue;
            foreach (var state in animator.Graph.Layers.SelectMany(l => l.States))
                foreach (var curve in state.Clip?.Curves ?? [])
                    if (curve.Path.Length > 0 && animator.Transform.FindChild(curve.Path) == null)
                        issues.Add($"{animator.Name}: clip {state.Clip!.Name} turns '{curve.Path}', which is not there");
        }
        Assert.True(issues.Count == 0, string.Join("\n", issues));
    }
}
