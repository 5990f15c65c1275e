/*
 * Checks the generals in the field, their teams, the pools, the numbers, the agents and the load
 * flag. The scene side comes from the lists Collect fills, which must be fresh; the other side is
 * read from the managers, the pool tree and the navigation. CheckFields and CheckTeams compare
 * both ways, from list to object and back. Nothing is repaired: each finding goes to Break, which
 * keeps the first for each rule.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

// The generals in the field, their teams and the pools the others wait in.
public sealed partial class InvariantChecker
{
    /// <summary>
    /// Filled by the first pass of CheckFields and read by the second. It spans all countries, so a
    /// general listed under two of them is caught as being in the field twice.
    /// </summary>
    private readonly HashSet<RoleFight> inField = new(ReferenceEqualityComparer.Instance);

    private void CheckFields()
    {
        var manager = RoleManager.instance;
        if (manager is null) return;
        inField.Clear();
        for (int slot = 0; slot < manager.fightsRoles.Count; slot++)
        {
            int country = Countries.First + slot;
            var list = manager.fightsRoles[slot];
            for (int i = 0; i < list.Count; i++)
            {
                var f = list[i];
                // The order matters: the later tests read the general's object and state, so a
                // destroyed or missing one must be sorted out first. Each entry gives one finding
                // at most.
                if (!Component.Exists(f) || f.SceneObject.IsDestroyed)
                    Break(Invariants.FightsRoles, $"country {country}'s generals in the field include a destroyed one");
                else if (!inField.Add(f))
                    Break(Invariants.FightsRoles, $"{f.SceneObject.Name} is in the field twice");
                else if (!f.IsActiveAndEnabled)
                    Break(Invariants.FightsRoles, $"{f.SceneObject.Name} is listed in the field but leads no team");
                else if (f.role is { } role && role.country != country)
                    Break(Invariants.FightsRoles, $"{f.SceneObject.Name} of country {role.country} is listed under country {country}");
            }
        }
        for (int i = 0; i < fights.Count; i++)
        {
            var f = fights[i];
            // A fallen general leaves the list as he falls, and leads no one while he is carried home.
            if (f.IsActiveAndEnabled && !Fallen(f) && f.role is not null && Countries.IsCountry(f.role.country) && !inField.Contains(f))
                Break(Invariants.FightsRoles, $"{f.SceneObject.Name} leads a team but is not listed in the field");
        }
    }

    /// <summary>
    /// A general without a RoleLife counts as not fallen.
    /// </summary>
    private static bool Fallen(RoleFight f) => f.GetComponent<RoleLife>() is { IsFallen: true };

    private void CheckTeams()
    {
        for (int i = 0; i < fights.Count; i++)
        {
            var f = fights[i];
            // A fallen general's team routs on its own.
            if (!f.IsActiveAndEnabled || Fallen(f)) continue;
            // A team hangs beside its general, under the same parent, not beneath him.
            var holder = f.SceneObject.Parent;
            for (int k = 0; k < f.Soldiers.Count; k++)
            {
                var s = f.Soldiers[k];
                if (!Component.Exists(s) || s.SceneObject.IsDestroyed)
                    Break(Invariants.TeamCount, $"{f.SceneObject.Name}'s team holds a destroyed soldier");
                else if (!ReferenceEquals(s.SceneObject.Parent, holder) || !ReferenceEquals(s.leaderRoleFight, f))
                    Break(Invariants.TeamCount, $"{f.SceneObject.Name}'s team holds {Describe(s.SceneObject)}, which is not his");
            }
            // With no parent there are no siblings to count, so only the test of each soldier
            // above applies.
            if (holder is null) continue;
            int held = 0;
            var children = holder.Children;
            // Counts the team again from the tree, taking only active soldiers who name this
            // general as leader. If his list holds 20 and one of them is switched off, the holder
            // gives 19 and the rule breaks.
            for (int k = 0; k < children.Count; k++)
                if (children[k].ActiveInHierarchy && children[k].GetComponent<Soldier>() is { } s && ReferenceEquals(s.leaderRoleFight, f)) held++;
            if (held != f.Soldiers.Count)
                Break(Invariants.TeamCount, $"{f.SceneObject.Name} counts {f.Soldiers.Count} soldiers, his holder {held}");
        }
    }

    private void CheckPools()
    {
        var root = engine.Find("/" + ObjectPools.Root);
        if (root is null) return;
        var children = root.Children;
        for (int p = 0; p < children.Count; p++)
        {
            var pool = children[p];
            // Flying arrows are under the temporary pool and razed buildings' wrecks lie under theirs; everything else
            // waits here switched off.
            if (pool.Name is "TempPool" or "DestroyPool") continue;
            var items = pool.Children;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                // The item's own switch is what counts: one left on is reported even if its pool
                // is switched off and hides it.
                if (!item.ActiveSelf) continue;
                // A fallen soldier lies a while in its pool, and one walking home walks from there.
                if (item.GetComponent<Soldier>() is { } s && (s.Hp <= 0 || s.isComeBackCity || s.isDebacle)) continue;
                Break(Invariants.PooledActive, $"{Describe(item)} is active in its pool");
            }
        }
    }

    private void CheckNumbers()
    {
        for (int i = 0; i < fights.Count; i++) Finite(fights[i].SceneObject);
        for (int i = 0; i < soldiers.Count; i++) Finite(soldiers[i].SceneObject);
        for (int i = 0; i < buildings.Count; i++) Finite(buildings[i].SceneObject);
        if (Economy.ResourceManager.instance is { } stocks)
            for (int c = 0; c < stocks.resources.Count; c++)
                foreach (int v in stocks.resources[c])
                    if (v is int.MinValue or int.MaxValue) Break(Invariants.NotFinite, $"country {Countries.First + c}'s stocks overflowed ({v})");
        // Only int's two extremes count as overflow above; any other stock, even a negative one,
        // passes.
        if (Date.instance is { } date)
        {
            // NaN is not below zero, so the comparison alone would let it through; IsFinite
            // catches it.
            if (!float.IsFinite(date.time) || date.time < 0f)
                Break(Invariants.NotFinite, $"the calendar's time is {date.time}");
            // Every month has 30 days here, so day 31 breaks the rule in any month. The year is
            // not tested.
            if (date.day is < 1 or > 30 || date.month is < 1 or > 12)
                Break(Invariants.Calendar, $"the date is {date.year}-{date.month}-{date.day}");
        }
    }

    private void Finite(SceneObject o)
    {
        var p = o.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            Break(Invariants.NotFinite, $"{Describe(o)} stands at {p}");
    }

    private void CheckAgents()
    {
        var navigation = engine.Navigation;
        // Without a surface there are no cells to hold the agents against.
        if (navigation.Surface is null) return;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsActiveAndEnabled) continue;
            Vector3 p = a.SceneObject.Position;
            if (!navigation.IsAllowed(p, a.AreaMask))
                Break(Invariants.AgentMask, $"{Describe(a.SceneObject)} stands at {p} on a cell its mask {a.AreaMask} forbids");
        }
    }

    private void CheckLoadFlag()
    {
        // The caller sets Loading around a load; only then may isLoad be up. No GameManager
        // passes.
        if (!Loading && GameManager.instance is { isLoad: true })
            Break(Invariants.IsLoad, "the load flag is up outside a load");
    }
}
