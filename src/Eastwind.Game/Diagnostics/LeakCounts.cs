/*
 * Takes a census of the engine that can be held against an earlier one. Of walks every scene tree
 * with Count and takes the remaining figures from the pools, tasks, physics and navigation. For
 * objects that outlive scene changes, Count also asks HandlersOf, which finds subscriptions by
 * reflection. Differences then sets the later census against the earlier one passed to it.
 */
using System.Reflection;
using Eastwind.Engine;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

/// <summary>
/// What a run holds that could pile up over battles: objects, components, running tasks, colliders, agents and
/// queued paths, UI nodes, pooled objects and the handlers held by the objects that outlive scene changes.
/// </summary>
public readonly record struct LeakCounts(
    int Objects, int Components, int Tasks, int Colliders, int Agents, int PathRequests, int UiNodes, int Pooled, int SurvivorHandlers)
{
    public static LeakCounts Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        int objects = 0, components = 0, ui = 0, handlers = 0;
        var scenes = engine.Scenes;
        // Runs one turn past the last scene; that extra turn takes the survivors, the only objects
        // whose handlers are counted.
        for (int s = 0; s <= scenes.SceneCount; s++)
        {
            var scene = s < scenes.SceneCount ? scenes.GetSceneAt(s) : scenes.Survivors;
            bool survivors = s == scenes.SceneCount;
            foreach (var root in scene.Roots) Count(root, survivors, ref objects, ref components, ref ui, ref handlers);
        }
        // Counts what lies directly in each pool, switched on or not; stays 0 when there is no
        // pool root.
        int pooled = 0;
        if (engine.Find("/" + ObjectPools.Root) is { } pools)
            foreach (var pool in pools.Children) pooled += pool.ChildCount;
        var navigation = engine.Navigation;
        return new LeakCounts(objects, components, engine.Tasks.Count, engine.Physics.ColliderCount, navigation.AgentCount,
            navigation.QueueLength, ui, pooled, handlers);
    }

    /// <summary>The names of the counts that differ from <paramref name="before"/>, with both values; empty when none.</summary>
    public string Differences(LeakCounts before)
    {
        var parts = new List<string>();
        // Keeps only what changed: 120 objects before and 125 now gives "objects 120 -> 125",
        // while equal counts add nothing.
        void Compare(string name, int was, int now)
        {
            if (was != now) parts.Add($"{name} {was} -> {now}");
        }
        Compare("objects", before.Objects, Objects);
        Compare("components", before.Components, Components);
        Compare("tasks", before.Tasks, Tasks);
        Compare("colliders", before.Colliders, Colliders);
        Compare("agents", before.Agents, Agents);
        Compare("paths", before.PathRequests, PathRequests);
        Compare("ui", before.UiNodes, UiNodes);
        Compare("pooled", before.Pooled, Pooled);
        Compare("handlers", before.SurvivorHandlers, SurvivorHandlers);
        return string.Join(", ", parts);
    }

    public override string ToString() =>
        $"objects {Objects} components {Components} tasks {Tasks} colliders {Colliders} agents {Agents} paths {PathRequests} ui {UiNodes} pooled {Pooled} handlers {SurvivorHandlers}";

    private static void Count(SceneObject o, bool survivor, ref int objects, ref int components, ref int ui, ref int handlers)
    {
        // A destroyed object is left out together with everything beneath it.
        if (o.IsDestroyed) return;
        objects++;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            components++;
            if (c is RectNode) ui++;
            if (survivor) handlers += HandlersOf(c);
        }
        foreach (var child in o.Children) Count(child, survivor, ref objects, ref components, ref ui, ref handlers);
    }

    // A subscription a level leaves on a survivor keeps the whole level reachable: count them all.
    private static int HandlersOf(Component c)
    {
        int n = 0;
        // Climbs class by class because reflection does not return a base class's private fields
        // from the derived type. DeclaredOnly keeps an inherited field from being counted again at
        // each step. The climb stops before Component, so its own fields are left out, as are
        // static ones.
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(c);
                // A delegate field counts once per subscriber: three handlers on one event add 3,
                // and an empty event is null and adds nothing.
                if (value is Delegate d) n += d.GetInvocationList().Length;
                else if (value is not null && IsHandlerList(value.GetType()))
                    n += (int)value.GetType().GetProperty(nameof(HandlerList.Count))!.GetValue(value)!;
            }
        }
        return n;
    }

    /// <summary>
    /// Climbs the base types because a list may derive from the generic base at any depth;
    /// comparing the open definition matches it whatever its type argument.
    /// </summary>
    private static bool IsHandlerList(Type t)
    {
        for (var b = t; b is not null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(HandlerListBase<>)) return true;
        return false;
    }
}
