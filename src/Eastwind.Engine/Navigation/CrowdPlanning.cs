using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// How an agent whose destination changed goes on: the old plan with its end moved, a straight line, the old path
/// with a new end, or a queued search. Reads the surface and writes only the agent, so agents plan side by side.
/// </summary>
internal static class CrowdPlanning
{
    public enum Outcome : byte { Kept, Straight, Reused, Search }

    public static Outcome Plan(NavAgent a, NavSurface surface)
    {
        var layer = a.LayerOn(surface);
        var dest = Project(layer, surface, a.DestinationValue);
        if (TryKeep(a, layer, surface, dest)) return Outcome.Kept;
        var pos = a.SimPosition;
        float far = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(dest.X, dest.Z));
        bool near = far < NavCrowd.ShortHop;
        if (near && TryStraight(a, layer, surface, dest, near)) return Outcome.Straight;
        if (TryReuse(a, layer, surface, dest)) return Outcome.Reused;
        if (!near && TryStraight(a, layer, surface, dest, near)) return Outcome.Straight;
        a.RequestTarget = dest;
        return Outcome.Search;
    }

    // A slot on a hill or in the river moves to a passable cell close by, so the agent does not ask for a
    // retargeted search every frame; a point far from any passable cell is left to the full search.
    private static Vector3 Project(NavLayer layer, NavSurface surface, Vector3 dest)
    {
        int cell = surface.CellAt(dest.X, dest.Z);
        if (cell >= 0 && layer.Passable[cell] != 0) return dest;
        int near = CellRings.Nearest(surface, surface.GridX(dest.X), surface.GridZ(dest.Z), new PassableCells(layer.Passable), NavCrowd.ProjectionRings);
        return near < 0 ? dest : surface.CellCentre(near);
    }

    // A short hop only needs cells the mask allows (a soldier squeezed beside a wall still walks straight to
    // its slot); a long line keeps the clearance of the agent's class.
    private static bool TryStraight(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest, bool shortHop)
    {
        var pos = a.SimPosition;
        int from = surface.CellAt(pos.X, pos.Z), to = surface.CellAt(dest.X, dest.Z);
        if (from < 0 || to < 0 || layer.Passable[to] == 0) return false;
        float ax = surface.GridX(pos.X), az = surface.GridZ(pos.Z), bx = surface.GridX(dest.X), bz = surface.GridZ(dest.Z);
        if (shortHop)
        {
            if (!NavSurface.MaskAllows(layer.Mask, surface.Areas[from]) || !LineOfSight.ClearRaw(layer, ax, az, bx, bz)) return false;
        }
        else if (layer.Passable[from] == 0 || !LineOfSight.Clear(layer, ax, az, bx, bz)) return false;
        var c = a.Corners!;
        c.Clear();
        c.Add(pos);
        c.Add(new Vector3(dest.X, surface.Heights[to], dest.Z));
        a.Blocked = false;
        a.CornerIndex = 1;
        a.PathActive = true;
        a.PathDestination = dest;
        a.LastStatus = PathStatus.Reached;
        return true;
    }

    // A destination that moves a little every frame (a formation slot, a target in reach) keeps its plan: the end of
    // the path follows it, and sight lines are checked again only once it has drifted beyond the tolerance from where
    // they were last checked, or when the agent ran into something on the way.
    private static bool TryKeep(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest)
    {
        var c = a.Corners!;
        // An agent that reached the end of its plan keeps the plan too: a slot moving at walking pace is reached
        // every frame, and that is no reason to look again.
        bool arrived = !a.PathActive && c.Count >= 2 && a.CornerIndex == c.Count - 1;
        if (!(a.PathActive || arrived) || c.Count < 2 || a.Blocked || a.LastStatus != PathStatus.Reached) return false;
        var old = a.PathDestination;
        float dx = dest.X - old.X, dz = dest.Z - old.Z;
        if (dx * dx + dz * dz > NavCrowd.ReplanTolerance * NavCrowd.ReplanTolerance) return false;
        int to = surface.CellAt(dest.X, dest.Z);
        if (to < 0 || layer.Passable[to] == 0) return false;
        int end = surface.CellAt(c[^1].X, c[^1].Z);
        if (end < 0 || layer.Components[end] != layer.Components[to]) return false;
        c[^1] = new Vector3(dest.X, surface.Heights[to], dest.Z);
        a.PathActive = true;
        return true;
    }

    // A formation slot moved a little: move the end of the path if the corner before it still sees the new end.
    private static bool TryReuse(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest)
    {
        var c = a.Corners!;
        if (!a.PathActive || c.Count < 2) return false;
        var old = a.PathDestination;
        if (Vector2.Distance(new Vector2(old.X, old.Z), new Vector2(dest.X, dest.Z)) > NavCrowd.ReuseDistance) return false;
        int to = surface.CellAt(dest.X, dest.Z);
        if (to < 0 || layer.Passable[to] == 0) return false;
        int endCell = surface.CellAt(c[^1].X, c[^1].Z);
        if (endCell < 0 || layer.Components[to] != layer.Components[endCell]) return false;
        var prev = a.CornerIndex >= c.Count - 1 ? a.SimPosition : c[^2];
        int prevCell = surface.CellAt(prev.X, prev.Z);
        if (prevCell < 0 || layer.Passable[prevCell] == 0) return false;
        if (!LineOfSight.Clear(layer, surface.GridX(prev.X), surface.GridZ(prev.Z), surface.GridX(dest.X), surface.GridZ(dest.Z))) return false;
        c[^1] = new Vector3(dest.X, surface.Heights[to], dest.Z);
        a.PathDestination = dest;
        a.Blocked = false;
        return true;
    }
}
