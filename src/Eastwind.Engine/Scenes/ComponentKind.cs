/*
 * Works out by reflection, then caches per class, which steps a component overrides, whether it
 * counts as drawn and its step rank. Component.Attach fetches the kind through Of; Lifecycle picks
 * step lists from the step flags, Component.Tally reads Drawn, and DispatchList sorts by the rank
 * copied onto the component. Ranks come from StepsBeforeAttribute declarations across the scanned
 * assemblies, so the first lookup from a new assembly recounts them all.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Eastwind.Engine.Scenes;

/// <summary>What the engine knows about a component class: which steps it overrides and its place in the step order.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();
    /// <summary>
    /// Guards ranks and ScannedAssemblies, because ConcurrentDictionary can run Build on several
    /// threads at once.
    /// </summary>
    private static readonly object RankLock = new();
    private static Dictionary<Type, int> ranks = new();
    private static readonly HashSet<Assembly> ScannedAssemblies = new();

    public bool HasFrame { get; private init; }
    public bool HasLateFrame { get; private init; }
    public bool HasPhysicsStep { get; private init; }
    public int Rank { get; private init; }
    /// <summary>It draws or takes touches, so the UI layout must place the node it hangs under.</summary>
    public bool Drawn { get; private init; }

    public static ComponentKind Of(Type type) => Kinds.GetOrAdd(type, Build);

    private static ComponentKind Build(Type type) => new()
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame)),
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame)),
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        Rank = RankOf(type),
        Drawn = IsDrawn(type),
    };

    private static bool IsDrawn(Type type) =>
        typeof(Ui.Graphic).IsAssignableFrom(type) || typeof(Ui.Selectable).IsAssignableFrom(type)
        || typeof(Rendering.MeshRenderer).IsAssignableFrom(type) || typeof(Rendering.ParticleEmitter).IsAssignableFrom(type)
        || typeof(Rendering.PathLine).IsAssignableFrom(type) || typeof(Rendering.Camera).IsAssignableFrom(type);

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition test turns away a method that merely hides the hook with "new"; the
        // second test turns away a hook left as Component's empty one. An override inherited from
        // a class in between counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Rank 0 for kinds that nothing orders; a kind that must step after others gets one more than the highest of them.
    /// Same rank: creation order.
    /// </summary>
    private static int RankOf(Type type)
    {
        lock (RankLock)
        {
            if (!ScannedAssemblies.Contains(type.Assembly)) Rescan(type.Assembly);
            return ranks.TryGetValue(type, out var r) ? r : 0;
        }
    }

    private static void Rescan(Assembly added)
    {
        // Older assemblies are read again as well, since an attribute in the new one can order a
        // class in an old one. The caller must hold RankLock.
        ScannedAssemblies.Add(added);
        var before = new Dictionary<Type, List<Type>>(); // type -> kinds that must step before it
        foreach (var asm in ScannedAssemblies)
        {
            Type[] types;
            // The exception's Types array has null for each class that failed to load; the others
            // are still ranked.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t)) continue;
                foreach (var attr in t.GetCustomAttributes<StepsBeforeAttribute>(inherit: true))
                {
                    if (!before.TryGetValue(attr.Other, out var list)) before[attr.Other] = list = new List<Type>();
                    list.Add(t);
                }
            }
        }
        var result = new Dictionary<Type, int>();
        var visiting = new HashSet<Type>();
        // If A steps before B and B before C, the ranks are A 0, B 1, C 2. If A and B each name
        // the other and A is computed first, the inner call for A gives 0, so B gets 1 and A gets
        // 2.
        int Compute(Type t)
        {
            if (result.TryGetValue(t, out var r)) return r;
            if (!visiting.Add(t)) return 0; // a cycle: ignore the back edge
            int rank = 0;
            foreach (var (target, preds) in before)
            {
                // Subclasses of the named class take on its ordering too.
                if (!target.IsAssignableFrom(t)) continue;
                foreach (var p in preds) rank = Math.Max(rank, Compute(p) + 1);
            }
            visiting.Remove(t);
            result[t] = rank;
            return rank;
        }
        foreach (var asm in ScannedAssemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (typeof(Component).IsAssignableFrom(t)) Compute(t);
        }
        ranks = result;
    }
}
