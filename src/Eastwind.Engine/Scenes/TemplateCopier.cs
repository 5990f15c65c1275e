/*
 * Copies a scene object tree in two passes. CopyTree first clones the live objects and components
 * shallowly and records each original with its copy in a map; FixFields then rewrites the
 * reference fields of the cloned components, looking targets up in that map. Copy runs both
 * passes, then attaches, places and refreshes the tree, calls OnCopied and finally activates it,
 * and that order matters. The map lives for one Copy call, while the field plans, built by
 * reflection once a type is first met, are cached for the whole process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Eastwind.Engine.Events;

namespace Eastwind.Engine.Scenes;

/// <summary>
/// Copies a tree of scene objects with its components. Fields keep their set-up values; references to objects and
/// components inside the tree point at the copies; lists, arrays and plain data records are duplicated; shared assets
/// and things outside the tree stay shared; handler lists start empty.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Func<object, object> ShallowClone = BuildShallowClone();
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneObject Copy(SceneObject original, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        // Keys compare by identity, so two distinct records that happen to be equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        var pairs = new List<(Component original, Component copy)>();
        CollectPairs(original, copy, pairs);
        // Runs only after the whole tree is cloned, because a field may point at a component or
        // child that comes later in the walk.
        foreach (var (o, c) in pairs) FixFields(c, map);

        // Place before any hook runs: the copy is its parent's last child when its created hook runs.
        var engine = parent?.Engine ?? GameEngine.Current;
        if (parent is not null)
        {
            parent.AppendCopiedChild(copy);
            SetScene(copy, parent.Scene);
            // CopyTree clears the template flag on what it makes, so a copy placed inside a
            // template has to get it back on the whole subtree.
            if (parent.IsTemplate) MarkTemplateTree(copy, true);
        }
        else if (engine is not null)
        {
            var scene = engine.Scenes.SceneForNewRoots;
            scene?.AddRoot(copy);
            SetScene(copy, scene);
        }
        // World placement: a given position and rotation are world values; without them the template's local transform stands.
        if (rotation is { } r) copy.Rotation = r;
        if (position is { } p) copy.Position = p;
        copy.RefreshActivityFromParent();
        // By now every field in the tree is fixed and the copy is placed, so a hook may follow
        // references to other copies. Pairs run parent before children.
        foreach (var (o, c) in pairs) c.OnCopied(o);

        // Nothing is activated here when the scene is missing or not yet activated, or when the
        // copy is inactive, for example under an inactive parent.
        if (copy.Scene is { IsActivated: true } && copy.ActiveInHierarchy && engine is not null)
            engine.Lifecycle.Activate(copy);
        return copy;
    }

    private static void MarkTemplateTree(SceneObject o, bool value)
    {
        o.IsTemplate = value;
        foreach (var c in o.ChildList) MarkTemplateTree(c, value);
    }

    private static void SetScene(SceneObject o, Scene? s) => o.SetSceneForRoot(s);

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.IsTemplate = false;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.SetLocalTransformRaw(source.LocalPosition, source.LocalRotation, source.LocalScale);
        // The map must hold objects as well as components, since a component's field may refer to
        // either.
        map[source] = copy;
        foreach (var c in source.ComponentList)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed) continue;
            var cc = (Component)ShallowClone(c);
            // The shallow clone brings the original's life-cycle flags along. Left set, they would
            // make the copy of a running component pass for one already created and started.
            cc.created = false;
            cc.running = false;
            cc.tallied = false;
            cc.started = false;
            cc.pendingDestroy = false;
            copy.ComponentList.Add(cc);
            cc.AttachCopy(copy);
            map[c] = cc;
        }
        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child, map);
            copy.AppendCopiedChild(cc);
        }
        return copy;
    }

    /// <summary>
    /// Walks both trees in step. It must skip exactly what CopyTree skipped: for components A,
    /// destroyed B and C, the copy's list is A', C', and j moves 0 to 1 only on live ones, pairing
    /// C with C'.
    /// </summary>
    private static void CollectPairs(SceneObject o, SceneObject c, List<(Component, Component)> pairs)
    {
        int j = 0;
        foreach (var comp in o.ComponentList)
        {
            if (comp.IsDestroyed) continue;
            pairs.Add((comp, c.ComponentList[j++]));
        }
        int k = 0;
        foreach (var child in o.ChildList)
        {
            if (child.IsDestroyed) continue;
            CollectPairs(child, c.ChildList[k++], pairs);
        }
    }

    // ---------------- fields ----------------

    private static void FixFields(object target, Dictionary<object, object> map)
    {
        // The clone still holds the original's references here, so each value is read from the
        // clone itself and overwritten. A null stays null.
        foreach (var plan in PlanFor(target.GetType()))
        {
            var value = plan.Get(target);
            if (value is null) continue;
            plan.Set(target, CopyValue(value, plan.Mode, map));
        }
    }

    private static object? CopyValue(object value, CopyMode mode, Dictionary<object, object> map)
    {
        switch (mode)
        {
            case CopyMode.Reference:
                // A miss means the target is a shared asset or lies outside the tree, and the
                // reference stays as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case CopyMode.Fresh:
                // Made from the runtime type, which needs a public parameterless constructor.
                return Activator.CreateInstance(value.GetType());
            case CopyMode.Drop:
                return null;
            default:
                return DeepCopy(value, map);
        }
    }

    private static object? DeepCopy(object value, Dictionary<object, object> map)
    {
        // Two fields that hold the same list end up sharing one copy, and a cycle ends here,
        // because each copy below enters the map before its contents are copied.
        if (map.TryGetValue(value, out var existing)) return existing;
        var type = value.GetType();
        // Decided again from the runtime type: a field declared as an interface is planned as Deep
        // but may hold a component or an asset, which must not be cloned.
        var mode = ModeOf(type);
        if (mode != CopyMode.Deep) return CopyValue(value, mode, map);

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            if (elementType.IsValueType || elementType == typeof(string)) Array.Copy(array, copy, array.Length);
            else
                for (int i = 0; i < array.Length; i++)
                {
                    var e = array.GetValue(i);
                    copy.SetValue(e is null ? null : CopyElement(e, map), i);
                }
            return copy;
        }
        // Matches List<> itself only; a class derived from it falls through to the shared
        // collections below.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The count is passed as capacity; the new list starts empty.
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var e in list) copy.Add(e is null ? null : CopyElement(e, map));
            return copy;
        }
        if (value is IDictionary dict && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict)
                copy[CopyElement(e.Key, map)] = e.Value is null ? null : CopyElement(e.Value, map);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            // HashSet<> has no non-generic interface for adding, hence the call through
            // reflection.
            var add = type.GetMethod("Add")!;
            foreach (var e in (IEnumerable)value) add.Invoke(copy, new[] { e is null ? null : CopyElement(e, map) });
            return copy;
        }
        if (value is IEnumerable)
        {
            // Other collections: shared; the engine's components use lists, arrays and dictionaries.
            return value;
        }
        var clone = ShallowClone(value);
        map[value] = clone;
        FixFields(clone, map);
        return clone;
    }

    private static object CopyElement(object e, Dictionary<object, object> map)
    {
        var t = e.GetType();
        if (t.IsValueType || e is string) return e;
        // CopyValue gives null for a delegate; inside a collection the delegate itself is then
        // kept, unlike in a field, which becomes null.
        return CopyValue(e, ModeOf(t), map) ?? e;
    }

    /// <summary>
    /// Takes a declared field type from BuildPlan and a runtime type from DeepCopy and CopyElement.
    /// </summary>
    private static CopyMode ModeOf(Type type)
    {
        if (type == typeof(string) || type.IsValueType) return CopyMode.Skip;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return CopyMode.Reference;
        if (typeof(ISharedAsset).IsAssignableFrom(type)) return CopyMode.Reference;
        if (typeof(Delegate).IsAssignableFrom(type)) return CopyMode.Drop;
        if (IsHandlerList(type)) return CopyMode.Fresh;
        if (typeof(Type).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)) return CopyMode.Reference;
        if (type.IsInterface || type == typeof(object) || type.IsAbstract) return CopyMode.Deep; // decided by the runtime type
        return CopyMode.Deep;
    }

    private static bool IsHandlerList(Type type)
    {
        // An open generic type cannot be tested with IsAssignableFrom, so the base classes are
        // walked one by one.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HandlerListBase<>)) return true;
        return false;
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read by itself. The walk stops at Component, whose own fields stay as CopyTree
        // left them.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                // Tested before ModeOf, so a marked reference field becomes null even if it holds
                // an asset or a component of the tree.
                if (f.IsDefined(typeof(NotCopiedAttribute))) { plans.Add(new FieldPlan(f, CopyMode.Drop)); continue; }
                var mode = ModeOf(f.FieldType);
                if (mode == CopyMode.Skip) continue;
                plans.Add(new FieldPlan(f, mode));
            }
        }
        return plans.ToArray();
    }

    private static Func<object, object> BuildShallowClone()
    {
        // MemberwiseClone is protected, so it is reached by reflection; the delegate takes the
        // object to clone as its argument. No constructor runs for the clone.
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }

    private enum CopyMode { Skip, Reference, Deep, Fresh, Drop }

    private sealed class FieldPlan
    {
        public FieldPlan(FieldInfo field, CopyMode mode)
        {
            Mode = mode;
            var obj = Expression.Parameter(typeof(object));
            var val = Expression.Parameter(typeof(object));
            var typed = Expression.Convert(obj, field.DeclaringType!);
            Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Field(typed, field), typeof(object)), obj).Compile();
            // An expression tree cannot assign a readonly field, so these go through the slower
            // reflection call.
            if (field.IsInitOnly)
            {
                Set = (o, v) => field.SetValue(o, v);
            }
            else
            {
                Set = Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(Expression.Field(typed, field), Expression.Convert(val, field.FieldType)), obj, val).Compile();
            }
        }

        public CopyMode Mode { get; }
        public Func<object, object?> Get { get; }
        public Action<object, object?> Set { get; }
    }
}

/// <summary>A component field that copies of a template start without (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
