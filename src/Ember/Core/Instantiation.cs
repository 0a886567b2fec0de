using System.Collections;
using System.Reflection;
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

        /// <summary>The copy of an object of the tree, or the object itself when it lies outside.</summary>
        public T? Of<T>(T? original) where T : EngineObject
            => (object?)original is not null && Map.TryGetValue(original, out var c) ? (T)c : original;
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

        var remap = new Remap();
        SceneObject copyRoot;
        using (engine.Lifecycle.Defer())
        {
            copyRoot = CopyTree(sourceRoot, remap);
            var pairs = new List<(Component Source, Component Copy)>();
            foreach (var (s, c) in remap.Map)
                if (s is Component sc) pairs.Add((sc, (Component)c));

            foreach (var (s, c) in pairs)
            {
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

    private static class FieldCopier
    {
        private enum Kind { Plain, EngineRef, Array, List, Serializable, Skip, Other }

        private sealed record FieldPlan(FieldInfo Field, Kind Kind);

        private static readonly Dictionary<Type, FieldPlan[]> s_plans = new();
        private static readonly Dictionary<Type, FieldInfo[]> s_deepFields = new();
        private static readonly object s_lock = new();

        public static void Copy(Component source, Component target, Remap remap)
        {
            foreach (var p in Plan(source.GetType()))
            {
                if (p.Kind == Kind.Skip) continue;
                var v = p.Field.GetValue(source);
                p.Field.SetValue(target, p.Kind == Kind.Plain ? v : CopyValue(v, remap));
            }
        }

        private static FieldPlan[] Plan(Type t)
        {
            lock (s_lock)
            {
                if (s_plans.TryGetValue(t, out var plan)) return plan;
                var list = new List<FieldPlan>();
                for (var c = t; c is not null && c != typeof(Script) && c != typeof(Component); c = c.BaseType)
                {
                    foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.IsInitOnly || f.IsLiteral) continue;
                        var copyIt = f.IsPublic ? f.GetCustomAttribute<RuntimeOnlyAttribute>() is null : f.GetCustomAttribute<TemplateFieldAttribute>() is not null;
                        if (!copyIt) continue;
                        list.Add(new FieldPlan(f, KindOf(f.FieldType)));
                    }
                }
                plan = list.ToArray();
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
                case Array a:
                {
                    var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                    for (var i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), remap), i);
                    return copy;
                }
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, remap));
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
            foreach (var f in DeepFields(t))
                f.SetValue(copy, CopyValue(f.GetValue(v), remap));
            return copy;
        }

        private static FieldInfo[] DeepFields(Type t)
        {
            lock (s_lock)
            {
                if (s_deepFields.TryGetValue(t, out var fields)) return fields;
                var list = new List<FieldInfo>();
                for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
                    list.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
                fields = list.ToArray();
                s_deepFields[t] = fields;
                return fields;
            }
        }
    }
}
