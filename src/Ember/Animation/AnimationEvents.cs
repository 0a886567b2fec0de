using System.Linq.Expressions;
using System.Reflection;
using Ember.Core;

namespace Ember.Animation;

/// <summary>
/// Sends animation events to scripts by method name. The receiver per (script type, name, argument
/// kind) is looked up once and turned into a delegate, so sending allocates nothing.
/// </summary>
/// <remarks>
/// Of the overloads of the event's method on a script, one is called: the one whose parameter is
/// the event's argument kind (none, float, int, string, or another reference type for an object),
/// else one taking the whole <see cref="AnimEvent"/>, else the parameterless one, else any other
/// (float, int, string, object, in that order) with the event's value for it. An override and the
/// method it overrides are one method; the most derived declaration wins.
/// </remarks>
public static class AnimationEvents
{
    private static readonly Dictionary<(Type, string, AnimEventArg), Action<Script, AnimEvent>?> s_receivers = new();
    private static readonly object s_lock = new();

    // Parameter kinds a receiver may take; Whole is the AnimEvent itself.
    private enum ParamKind { None, Float, Int, String, Object, Whole }

    /// <summary>Calls the matching method named like the event on every script of the animator's object; warns when none has one.</summary>
    internal static void Send(Animator animator, AnimEvent e)
    {
        var o = animator.OwnerOrNull;
        if ((object?)o is null) return;
        if (Deliver(o, e) == 0) EngineLog.Warning($"animation event '{e.Function}' has no receiver", animator);
    }

    /// <summary>Calls the matching method named like the event on every script of <paramref name="o"/>; returns how many received it.</summary>
    internal static int Deliver(SceneObject o, AnimEvent e)
    {
        var comps = o.Components;
        var called = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.DestroyedFlag) continue;
            var receiver = ReceiverOf(s.GetType(), e.Function, e.Arg);
            if (receiver is null) continue;
            called++;
            try { receiver(s, e); }
            catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
        }
        return called;
    }

    /// <summary>Whether a script type has a method that receives the event (for content checks).</summary>
    public static bool Receives(Type scriptType, string function) => ReceiverOf(scriptType, function, AnimEventArg.None) is not null;

    private static Action<Script, AnimEvent>? ReceiverOf(Type t, string name, AnimEventArg arg)
    {
        lock (s_lock)
        {
            if (s_receivers.TryGetValue((t, name, arg), out var found)) return found;
            found = Choose(t, name, arg);
            s_receivers[(t, name, arg)] = found;
            return found;
        }
    }

    private static Action<Script, AnimEvent>? Choose(Type t, string name, AnimEventArg arg)
    {
        // The most derived method of each parameter kind.
        var byKind = new MethodInfo?[6];
        for (var c = t; c is not null && c != typeof(Script); c = c.BaseType)
        {
            // The methods of that name only, in the order the class declares them.
            foreach (var member in c.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition) continue;
                if (KindOf(m) is not { } kind) continue;
                byKind[(int)kind] ??= m;
            }
        }
        ReadOnlySpan<ParamKind> order =
        [
            Exact(arg), ParamKind.Whole, ParamKind.None,
            ParamKind.Float, ParamKind.Int, ParamKind.String, ParamKind.Object,
        ];
        foreach (var kind in order)
            if (byKind[(int)kind] is { } m) return Compile(m, kind);
        return null;
    }

    private static ParamKind Exact(AnimEventArg arg) => arg switch
    {
        AnimEventArg.Float => ParamKind.Float,
        AnimEventArg.Int => ParamKind.Int,
        AnimEventArg.String => ParamKind.String,
        AnimEventArg.Object => ParamKind.Object,
        _ => ParamKind.None,
    };

    private static ParamKind? KindOf(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return ParamKind.None;
        if (ps.Length > 1) return null;
        var pt = ps[0].ParameterType;
        if (pt == typeof(float)) return ParamKind.Float;
        if (pt == typeof(int)) return ParamKind.Int;
        if (pt == typeof(string)) return ParamKind.String;
        if (pt == typeof(AnimEvent)) return ParamKind.Whole;
        if (!pt.IsValueType && !pt.IsByRef && !pt.IsPointer) return ParamKind.Object;
        return null;
    }

    private static Action<Script, AnimEvent> Compile(MethodInfo m, ParamKind kind)
    {
        var s = Expression.Parameter(typeof(Script), "s");
        var e = Expression.Parameter(typeof(AnimEvent), "e");
        var target = Expression.Convert(s, m.DeclaringType!);
        Expression[] args = kind switch
        {
            ParamKind.None => [],
            ParamKind.Float => [Expression.Property(e, nameof(AnimEvent.FloatArg))],
            ParamKind.Int => [Expression.Property(e, nameof(AnimEvent.IntArg))],
            ParamKind.String => [Expression.Property(e, nameof(AnimEvent.StringArg))],
            ParamKind.Object => [Expression.TypeAs(Expression.Property(e, nameof(AnimEvent.ObjectArg)), m.GetParameters()[0].ParameterType)],
            _ => [e],
        };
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
