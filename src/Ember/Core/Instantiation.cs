using System.Collections;
using System.Reflection;
using Expr = System.Linq.Expressions.Expression;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Ember.Core;

/// <summary>
/// Copies object trees (templates and live objects alike).
/// </summary>
/// <remarks>
/// Every component gets a fresh instance (constructor and field initialisers run), then its template
/// fields are copied: public fields not marked <see cref="RuntimeOnlyAttribute"/> and non-public fields
/// marked <see cref="TemplateFieldAttribute"/>, plus the engine-owned state of engine components.
/// References into the copied tree are remapped to the copies; references outside it (other templates,
/// assets, scene objects) are kept; arrays and lists are copied element by element; classes marked
/// [Serializable] are deep-copied; dictionaries, delegates and other collections keep their
/// constructor defaults. The copy's root keeps the original's active flag and name. The copy's
/// creation and activation callbacks run after it is complete, parents first, before the call returns.
/// </remarks>
public static class Instantiation
{
    /// <summary>Maps originals of the copied tree to their copies.</summary>
    public sealed class Remap
    {
        internal readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        internal readonly List<(Component Source, Component Copy)> Pairs = new();

        /// <summary>The copy of an object of the tree, or the object itself when it lies outside.</summary>
        public T? Of<T>(T? original) where T : EngineObject
            => (object?)original is not null && Map.TryGetValue(original, out var c) ? (T)c : original;
    }

    // Remaps are reused: a copy made from a callback of another copy takes the next one.
    [ThreadStatic] private static Stack<Remap>? t_spareRemaps;

    private static Remap RentRemap()
    {
        var spare = t_spareRemaps ??= new Stack<Remap>();
        return spare.Count > 0 ? spare.Pop() : new Remap();
    }

    // A remap that served a big tree (a level) is let go: clearing a map costs its whole capacity,
    // and the bullets and effects copied after it would pay that on every copy.
    private const int LargestKeptRemap = 4096;

    private static void ReturnRemap(Remap remap)
    {
        if (remap.Map.Count > LargestKeptRemap) return;
        remap.Map.Clear();
        remap.Pairs.Clear();
        t_spareRemaps!.Push(remap);
    }

    internal static T Copy<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var engine = Engine.Current;
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"cannot copy a {original.GetType().Name}"),
        };

        var remap = RentRemap();
        var timer = engine.Timer;
        var timed = timer.Enabled;
        var started = timed ? timer.BeginCopy() : default;
        try { return CopyWith(original, sourceRoot, remap, engine, parent, worldPositionStays, position, rotation); }
        finally
        {
            ReturnRemap(remap);
            if (timed) timer.EndCopy(started);
        }
    }

    private static T CopyWith<T>(T original, SceneObject sourceRoot, Remap remap, Engine engine, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        SceneObject copyRoot;
        using (engine.Lifecycle.Defer())
        {
            copyRoot = CopyTree(sourceRoot, remap);
            var pairs = remap.Pairs;
            foreach (var (s, c) in remap.Map)
                if (s is Component sc) pairs.Add((sc, (Component)c));

            for (var i = 0; i < pairs.Count; i++)
            {
                var (s, c) = pairs[i];
                c.CopyEngineState(s, remap);
                if (c is Script) FieldCopier.Copy(s, c, remap);
            }

            var t = copyRoot.Transform;
            if ((object?)parent is not null)
            {
                t.SetParent(parent, false);
                if (worldPositionStays)
                {
                    t.Position = sourceRoot.Transform.Position;
                    t.Rotation = sourceRoot.Transform.Rotation;
                }
            }
            else if ((object?)sourceRoot.Transform.ParentInternal is not null && !position.HasValue)
            {
                // A live child copied out on its own keeps its place in the world.
                t.Position = sourceRoot.Transform.Position;
                t.Rotation = sourceRoot.Transform.Rotation;
                t.LocalScale = sourceRoot.Transform.WorldScale;
            }
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;
        }

        return original is SceneObject ? (T)(EngineObject)copyRoot : (T)remap.Map[original];
    }

    private static SceneObject CopyTree(SceneObject source, Remap remap, Transform? parentCopy = null)
    {
        var copy = new SceneObject(source.Name, source.Transform is UI.UiRect);
        copy.SetActiveSelfQuiet(source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        remap.Map[source] = copy;
        remap.Map[source.Transform] = copy.Transform;
        if ((object?)parentCopy is not null) copy.Transform.SetParent(parentCopy, false);
        else copy.Engine.Lifecycle.Refresh(copy);

        foreach (var c in source.Components)
        {
            if (c is Transform || c.DestroyedFlag) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Script sc) ((Script)nc).SetEnabledQuiet(sc.Enabled);
            copy.AttachComponent(nc);
            remap.Map[c] = nc;
        }

        var t = source.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.DestroyedFlag) continue;
            CopyTree(child.SceneObject, remap, copy.Transform);
        }
        return copy;
    }

    /// <summary>Copies a value by the template rules (exposed for engine components with list fields).</summary>
    public static object? CopyValue(object? value, Remap remap) => FieldCopier.CopyValue(value, remap);

    /// <summary>
    /// Works out ahead how the scripts of a template are copied: the field copiers of every script
    /// type in its tree, of the lists and [Serializable] classes their fields hold, and the same for
    /// the other templates those fields refer to. The first copy of a template then compiles
    /// nothing. Nothing is made, changed or drawn: a template that is never prepared copies the same.
    /// </summary>
    public static void Prepare(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        FieldCopier.Prepare(template, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>True once the copier of this script, [Serializable] or list type is worked out: copying it compiles nothing more.</summary>
    public static bool HasCopier(Type t) => FieldCopier.HasPlan(t);

    private static class FieldCopier
    {
        private enum Kind { Plain, EngineRef, Array, List, Serializable, Skip, Other }

        /// <summary>
        /// How one type's fields are copied: the plain ones (values and strings) by one compiled
        /// assignment list, which boxes nothing; the others one by one, through <see cref="CopyValue"/>.
        /// </summary>
        private sealed record FieldPlan(Action<object, object>? CopyPlain, FieldInfo[] Others);

        /// <summary>How a list type is copied: a value list whole, a reference list item by item.</summary>
        private sealed record ListPlan(Func<IList, IList>? CopyWhole, Func<int, IList> Create);

        private static readonly Dictionary<Type, FieldPlan> s_plans = new();
        private static readonly Dictionary<Type, FieldPlan> s_deepPlans = new();
        private static readonly Dictionary<Type, ListPlan> s_listPlans = new();
        private static readonly object s_lock = new();

        public static void Copy(Component source, Component target, Remap remap) => Apply(Plan(source.GetType()), source, target, remap);

        public static bool HasPlan(Type t)
        {
            lock (s_lock) return s_plans.ContainsKey(t) || s_deepPlans.ContainsKey(t) || s_listPlans.ContainsKey(t);
        }

        // Walks a template as a copy would read it, making the plans a copy would make.
        public static void Prepare(SceneObject o, HashSet<object> seen)
        {
            if (o.DestroyedFlag || !seen.Add(o)) return;
            foreach (var c in o.Components)
            {
                if (c is not Script || c.DestroyedFlag) continue;
                foreach (var f in Plan(c.GetType()).Others) PrepareValue(f.GetValue(c), seen);
            }
            var t = o.Transform;
            for (var i = 0; i < t.ChildCount; i++) Prepare(t.GetChild(i).SceneObject, seen);
        }

        private static void PrepareValue(object? v, HashSet<object> seen)
        {
            switch (v)
            {
                case null or string or ValueType or Delegate or IDictionary:
                    return;
                case EngineObject eo:
                {
                    // Another template (dormant, in no scene) is walked as well; live objects are not.
                    var so = eo is Component c ? c.OwnerOrNull : eo as SceneObject;
                    if ((object?)so is null || so.DestroyedFlag || so.Scene is not null) return;
                    Prepare(so.Transform.Root.SceneObject, seen);
                    return;
                }
                case Array a when a.GetType().GetElementType() is { } e && (e.IsValueType || e == typeof(string)):
                    return;
                case Array a:
                    if (!seen.Add(a)) return;
                    for (var i = 0; i < a.Length; i++) PrepareValue(a.GetValue(i), seen);
                    return;
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    if (!seen.Add(list)) return;
                    if (ListPlanOf(v.GetType()).CopyWhole is not null) return;
                    for (var i = 0; i < list.Count; i++) PrepareValue(list[i], seen);
                    return;
            }
            var t = v.GetType();
            if (KindOf(t) != Kind.Serializable || !seen.Add(v)) return;
            foreach (var f in DeepPlan(t).Others) PrepareValue(f.GetValue(v), seen);
        }

        private static void Apply(FieldPlan plan, object source, object target, Remap remap)
        {
            plan.CopyPlain?.Invoke(source, target);
            foreach (var f in plan.Others) f.SetValue(target, CopyValue(f.GetValue(source), remap));
        }

        // Field by field, in declaration order: target.f = source.f for every field given.
        private static Action<object, object>? CompileAssignments(Type t, List<FieldInfo> fields)
        {
            if (fields.Count == 0) return null;
            var source = Expr.Parameter(typeof(object), "source");
            var target = Expr.Parameter(typeof(object), "target");
            var s = Expr.Variable(t, "s");
            var d = Expr.Variable(t, "d");
            var body = new List<Expr>
            {
                Expr.Assign(s, Expr.Convert(source, t)),
                Expr.Assign(d, Expr.Convert(target, t)),
            };
            foreach (var f in fields)
                body.Add(Expr.Assign(Expr.Field(d, f), Expr.Field(s, f)));
            var block = Expr.Block([s, d], body);
            return Expr.Lambda<Action<object, object>>(block, source, target).Compile();
        }

        private static FieldPlan Plan(Type t)
        {
            lock (s_lock)
            {
                if (s_plans.TryGetValue(t, out var plan)) return plan;
                var plain = new List<FieldInfo>();
                var others = new List<FieldInfo>();
                for (var c = t; c is not null && c != typeof(Script) && c != typeof(Component); c = c.BaseType)
                {
                    foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.IsInitOnly || f.IsLiteral) continue;
                        var copyIt = f.IsPublic ? f.GetCustomAttribute<RuntimeOnlyAttribute>() is null : f.GetCustomAttribute<TemplateFieldAttribute>() is not null;
                        if (!copyIt) continue;
                        var kind = KindOf(f.FieldType);
                        if (kind == Kind.Plain) plain.Add(f);
                        else if (kind != Kind.Skip) others.Add(f);
                    }
                }
                plan = new FieldPlan(CompileAssignments(t, plain), others.ToArray());
                s_plans[t] = plan;
                return plan;
            }
        }

        private static Kind KindOf(Type ft)
        {
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(decimal)) return Kind.Plain;
            if (ft.IsValueType) return Kind.Plain;
            if (typeof(EngineObject).IsAssignableFrom(ft)) return Kind.EngineRef;
            if (typeof(Delegate).IsAssignableFrom(ft)) return Kind.Skip;
            if (ft.IsArray) return Kind.Array;
            if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
            if (typeof(IDictionary).IsAssignableFrom(ft)) return Kind.Skip;
            if (ft.IsClass && !ft.IsAbstract && ft.IsDefined(typeof(SerializableAttribute), false)) return Kind.Serializable;
            if (ft.IsGenericType && typeof(IEnumerable).IsAssignableFrom(ft)) return Kind.Skip;
            return Kind.Other;
        }

        public static object? CopyValue(object? v, Remap remap)
        {
            switch (v)
            {
                case null:
                    return null;
                case EngineObject eo:
                    return remap.Map.TryGetValue(eo, out var mapped) ? mapped : eo;
                case string or ValueType:
                    return v;
                case Array a when a.GetType().GetElementType() is { } e && (e.IsValueType || e == typeof(string)):
                    return a.Clone(); // items are copied as they stand
                case Array a:
                {
                    var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                    for (var i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), remap), i);
                    return copy;
                }
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var plan = ListPlanOf(v.GetType());
                    if (plan.CopyWhole is not null) return plan.CopyWhole(list);
                    var copy = plan.Create(list.Count);
                    for (var i = 0; i < list.Count; i++) copy.Add(CopyValue(list[i], remap));
                    return copy;
                }
                case Delegate or IDictionary:
                    return null;
            }
            var t = v.GetType();
            if (KindOf(t) == Kind.Serializable) return DeepCopy(v, t, remap);
            return v; // assets and other shared references are kept
        }

        private static object DeepCopy(object v, Type t, Remap remap)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            Apply(DeepPlan(t), v, copy, remap);
            return copy;
        }

        // Every field; the writable plain ones by the compiled assignments.
        private static FieldPlan DeepPlan(Type t)
        {
            lock (s_lock)
            {
                if (s_deepPlans.TryGetValue(t, out var plan)) return plan;
                var plain = new List<FieldInfo>();
                var others = new List<FieldInfo>();
                for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
                    foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        (IsPlainValue(f.FieldType) && !f.IsInitOnly ? plain : others).Add(f);
                plan = new FieldPlan(CompileAssignments(t, plain), others.ToArray());
                s_deepPlans[t] = plan;
                return plan;
            }
        }

        private static bool IsPlainValue(Type t) => t.IsValueType || t == typeof(string);

        private static ListPlan ListPlanOf(Type listType)
        {
            lock (s_lock)
            {
                if (s_listPlans.TryGetValue(listType, out var plan)) return plan;
                var item = listType.GetGenericArguments()[0];
                var count = Expr.Parameter(typeof(int), "count");
                var create = Expr.Lambda<Func<int, IList>>(
                    Expr.New(listType.GetConstructor([typeof(int)])!, count), count).Compile();
                Func<IList, IList>? whole = null;
                if (IsPlainValue(item))
                {
                    var source = Expr.Parameter(typeof(IList), "source");
                    var fromItems = listType.GetConstructor([typeof(IEnumerable<>).MakeGenericType(item)])!;
                    whole = Expr.Lambda<Func<IList, IList>>(
                        Expr.New(fromItems, Expr.Convert(source, listType)), source).Compile();
                }
                plan = new ListPlan(whole, create);
                s_listPlans[listType] = plan;
                return plan;
            }
        }
    }
}
