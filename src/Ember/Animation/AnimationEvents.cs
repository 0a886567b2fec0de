using System.Linq.Expressions;
using System.Reflection;
using Ember.Core;

namespace Ember.Animation;

/// <summary>
/// Sends animation events to scripts by method name. The lookup per (script type, name) is done
/// once and turned into delegates, so sending allocates nothing.
/// </summary>
public static class AnimationEvents
{
    private static readonly Dictionary<(Type, string), Action<Script, AnimEvent>[]> s_receivers = new();
    private static readonly object s_lock = new();

    /// <summary>Calls every method named like the event on every script of the animator's object; warns when none exists.</summary>
    internal static void Send(Animator animator, AnimEvent e)
    {
        var o = animator.OwnerOrNull;
        if (o is null) return;
        var comps = o.Components;
        var called = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.DestroyedFlag) continue;
            var receivers = ReceiversOf(s.GetType(), e.Function);
            foreach (var r in receivers)
            {
                called++;
                try { r(s, e); }
                catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
            }
        }
        if (called == 0) EngineLog.Warning($"animation event '{e.Function}' has no receiver", animator);
    }

    /// <summary>Whether a script type has a method that receives the event (for content checks).</summary>
    public static bool Receives(Type scriptType, string function) => ReceiversOf(scriptType, function).Length > 0;

    private static Action<Script, AnimEvent>[] ReceiversOf(Type t, string name)
    {
        lock (s_lock)
        {
            if (s_receivers.TryGetValue((t, name), out var found)) return found;
            var list = new List<Action<Script, AnimEvent>>();
            var seen = new HashSet<string>();
            for (var c = t; c is not null && c != typeof(Script); c = c.BaseType)
            {
                foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length > 1) continue;
                    var pt = ps.Length == 0 ? null : ps[0].ParameterType;
                    if (pt is not null && pt != typeof(float) && pt != typeof(int) && pt != typeof(string) && pt != typeof(AnimEvent)) continue;
                    // An override and the method it overrides are one receiver.
                    var key = (pt?.FullName ?? "") + "|" + m.GetBaseDefinition().DeclaringType;
                    if (!seen.Add(key)) continue;
                    list.Add(Compile(t, m, pt));
                }
            }
            found = list.ToArray();
            s_receivers[(t, name)] = found;
            return found;
        }
    }

    private static Action<Script, AnimEvent> Compile(Type t, MethodInfo m, Type? pt)
    {
        var s = Expression.Parameter(typeof(Script), "s");
        var e = Expression.Parameter(typeof(AnimEvent), "e");
        var target = Expression.Convert(s, m.DeclaringType!);
        Expression[] args = pt is null ? []
            : pt == typeof(float) ? [Expression.Property(e, nameof(AnimEvent.FloatArg))]
            : pt == typeof(int) ? [Expression.Property(e, nameof(AnimEvent.IntArg))]
            : pt == typeof(string) ? [Expression.Property(e, nameof(AnimEvent.StringArg))]
            : [e];
        Expression call = Expression.Call(target, m, args);
        return Expression.Lambda<Action<Script, AnimEvent>>(call, s, e).Compile();
    }
}

/// <summary>Setters for animated "TypeName.member" fields and properties (float, int or bool), compiled once.</summary>
internal static class FieldSetters
{
    private static readonly Dictionary<(Type, string), Action<Component, float>?> s_cache = new();
    private static readonly object s_lock = new();

    public static (Component? Owner, Action<Component, float>? Setter) Find(SceneObject o, string? typeDotMember)
    {
        if (string.IsNullOrEmpty(typeDotMember)) return (null, null);
        var dot = typeDotMember.LastIndexOf('.');
        if (dot <= 0) return (null, null);
        var typeName = typeDotMember[..dot];
        var member = typeDotMember[(dot + 1)..];
        foreach (var c in o.Components)
        {
            if (c.GetType().Name != typeName) continue;
            return (c, SetterOf(c.GetType(), member));
        }
        return (null, null);
    }

    private static Action<Component, float>? SetterOf(Type t, string member)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue((t, member), out var s)) return s;
            s = Build(t, member);
            s_cache[(t, member)] = s;
            return s;
        }
    }

    private static Action<Component, float>? Build(Type t, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var target = Expression.Convert(c, t);
        Expression? access = null;
        Type? type = null;
        if (t.GetField(member, flags) is { IsInitOnly: false } f) { access = Expression.Field(target, f); type = f.FieldType; }
        else if (t.GetProperty(member, flags) is { CanWrite: true } p) { access = Expression.Property(target, p); type = p.PropertyType; }
        if (access is null) return null;
        Expression value = type == typeof(float) ? v
            : type == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF), nameof(MathF.Round), null, v), typeof(int))
            : type == typeof(bool) ? Expression.GreaterThan(v, Expression.Constant(0.5f))
            : null!;
        if (value is null) return null;
        return Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), c, v).Compile();
    }
}
