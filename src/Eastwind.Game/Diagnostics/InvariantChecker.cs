using Eastwind.Engine;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Diagnostics;

/// <summary>
/// Checks the rules a sound battle keeps between frames: the building registry, who attacks whom, the generals in
/// the field and their teams, the pools, finite numbers, the calendar, agents on cells they may stand on and the
/// load flag. Meant for the end of a frame; a slow walk over every object, for runs that look for faults.
/// </summary>
public sealed partial class InvariantChecker
{
    private readonly GameEngine engine;
    private readonly List<InvariantBreak> breaks = new();
    private readonly List<RoleFight> fights = new();
    private readonly List<Soldier> soldiers = new();
    private readonly List<Building> buildings = new();
    private readonly List<City> cities = new();
    private readonly List<NavAgent> agents = new();

    public InvariantChecker(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>A saved game is being brought back: the load flag may be up and layers may have gaps until it ends.</summary>
    public bool Loading { get; set; }

    /// <summary>Every rule broken now, in the order above; empty when the battle is sound.</summary>
    public IReadOnlyList<InvariantBreak> Check()
    {
        engine.MakeCurrent();
        breaks.Clear();
        Collect();
        CheckBuildings();
        CheckTargets();
        CheckFields();
        CheckTeams();
        CheckPools();
        CheckNumbers();
        CheckAgents();
        CheckLoadFlag();
        return breaks;
    }

    /// <summary>The first rule broken now, or null.</summary>
    public InvariantBreak? FirstBreak()
    {
        var found = Check();
        return found.Count == 0 ? null : found[0];
    }

    private void Break(string name, string detail)
    {
        // One line per rule is enough to find the fault; thousands of soldiers could break one rule at once.
        for (int i = 0; i < breaks.Count; i++)
            if (breaks[i].Name == name) return;
        breaks.Add(new InvariantBreak(name, detail));
    }

    private void Collect()
    {
        fights.Clear();
        soldiers.Clear();
        buildings.Clear();
        cities.Clear();
        agents.Clear();
        var scenes = engine.Scenes;
        for (int s = 0; s <= scenes.SceneCount; s++)
        {
            var scene = s < scenes.SceneCount ? scenes.GetSceneAt(s) : scenes.Survivors;
            var roots = scene.Roots;
            for (int r = 0; r < roots.Count; r++) Collect(roots[r]);
        }
    }

    private void Collect(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case RoleFight f: fights.Add(f); break;
                case Soldier s: soldiers.Add(s); break;
                case Building b: buildings.Add(b); break;
                case City c: cities.Add(c); break;
                case NavAgent a: agents.Add(a); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private static string Describe(Component c) => $"{c.SceneObject.Name} ({c.GetType().Name})";

    private static string Describe(SceneObject o) => o.Parent is { } p ? $"{p.Name}/{o.Name}" : o.Name;
}
