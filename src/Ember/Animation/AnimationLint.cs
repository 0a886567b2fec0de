using System.Reflection;
using Ember.Core;

namespace Ember.Animation;

/// <summary>Marks a string field (or string array or list) of a script that holds animator parameter names, for <see cref="AnimationLint"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimatorParameterAttribute : Attribute;

/// <summary>
/// Content checks for templates: animation events nobody receives and parameter names the graphs lack.
/// </summary>
public static class AnimationLint
{
    /// <summary>
    /// Lists, for a template (or any object tree, inactive parts included), every animation event
    /// name of every animator's graph that no script on the animator's object receives, and every
    /// parameter name held in an <see cref="AnimatorParameterAttribute"/> field of a script that the
    /// graph of that script's animator lacks. A script's animator is the one an <see cref="Animator"/>
    /// field of it refers to, else the nearest one on its object, below it, or above it.
    /// </summary>
    public static IReadOnlyList<string> Check(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var issues = new List<string>();
        foreach (var animator in root.FindAllInChildren<Animator>(includeInactive: true))
        {
            var graph = animator.Graph;
            if (graph is null) continue;
            var scripts = animator.SceneObject.GetAll<Script>();
            foreach (var name in graph.EventNames())
                if (!scripts.Any(s => AnimationEvents.Receives(s.GetType(), name)))
                    issues.Add($"{PathOf(animator.SceneObject)}: animation event '{name}' of graph '{graph.Name}' has no receiver");
        }
        foreach (var script in root.FindAllInChildren<Script>(includeInactive: true))
        {
            var names = ParameterNames(script).ToList();
            if (names.Count == 0) continue;
            var graphs = AnimatorsOf(script).Select(a => a.Graph).Where(g => g is not null).Distinct().ToList();
            if (graphs.Count == 0)
            {
                issues.Add($"{PathOf(script.SceneObject)}: {script.GetType().Name} sets animator parameters but has no animator");
                continue;
            }
            foreach (var n in names.Distinct())
                if (!graphs.Any(g => g!.HasParameter(n)))
                    issues.Add($"{PathOf(script.SceneObject)}: {script.GetType().Name} sets parameter '{n}' that graph '{string.Join("/", graphs.Select(g => g!.Name))}' lacks");
        }
        return issues;
    }

    private static IEnumerable<string> ParameterNames(Script s)
    {
        for (var t = s.GetType(); t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<AnimatorParameterAttribute>() is null) continue;
                switch (f.GetValue(s))
                {
                    case string one when one.Length > 0: yield return one; break;
                    case IEnumerable<string> many:
                        foreach (var n in many)
                            if (!string.IsNullOrEmpty(n)) yield return n;
                        break;
                }
            }
        }
    }

    private static IEnumerable<Animator> AnimatorsOf(Script s)
    {
        var referenced = new List<Animator>();
        for (var t = s.GetType(); t is not null && t != typeof(Script); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(Animator).IsAssignableFrom(f.FieldType) && f.GetValue(s) is Animator a && !a.IsDestroyed) referenced.Add(a);
        if (referenced.Count > 0) return referenced;
        var near = s.SceneObject.FindInChildren<Animator>(includeInactive: true);
        if ((object?)near is null) near = s.SceneObject.FindInParents<Animator>(includeInactive: true);
        return (object?)near is null ? [] : [near];
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; (object?)t is not null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
