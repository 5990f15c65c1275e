using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Path following, avoidance and the move of one agent. Each reads the step's starting state of the others and
/// writes only its own agent and its own entries, so any split of the agents between threads gives the same step.
/// </summary>
internal static class CrowdSteering
{
    public static void Prepare(int i, NavAgent a, NavSurface surface, float dt, CrowdState s)
    {
        var p = a.SimPosition;
        s.Positions[i] = new Vector2(p.X, p.Z);
        s.Velocities[i] = new Vector2(a.VelocityValue.X, a.VelocityValue.Z);
        // Read from the local scales: the object moved last step, and composing its matrix here would be wasted.
        var scale = a.SceneObject.ScaleInWorld;
        s.Radii[i] = a.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        s.Priorities[i] = a.AvoidancePriority;
        s.Stopped[i] = a.IsStopped;
        s.Ids[i] = a.Id;
        s.Preferred[i] = Preferred(a, surface, dt);
    }

    private static Vector2 Preferred(NavAgent a, NavSurface surface, float dt)
    {
        if (!a.PathActive || a.IsStopped || a.Speed <= 0f) return Vector2.Zero;
        var c = a.Corners!;
        if (c.Count == 0) return Vector2.Zero;
        var pos = new Vector2(a.SimPosition.X, a.SimPosition.Z);
        int last = c.Count - 1;
        while (a.CornerIndex < last && Vector2.Distance(pos, Flat(c[a.CornerIndex])) < NavCrowd.CornerReach) a.CornerIndex++;
        a.ShortcutTimer -= dt;
        if (a.ShortcutTimer <= 0f)
        {
            // Spread the checks over frames by id.
            a.ShortcutTimer = NavCrowd.ShortcutInterval + (a.Id % 7) * 0.01f;
            if (a.CornerIndex < last)
            {
                var layer = a.LayerOn(surface);
                int cell = surface.CellAt(pos.X, pos.Y);
                var next = c[a.CornerIndex + 1];
                if (cell >= 0 && layer.Passable[cell] != 0 &&
                    LineOfSight.Clear(layer, surface.GridX(pos.X), surface.GridZ(pos.Y), surface.GridX(next.X), surface.GridZ(next.Z)))
                    a.CornerIndex++;
            }
        }
        var target = Flat(c[a.CornerIndex]);
        var d = target - pos;
        float dist = d.Length();
        if (a.CornerIndex == last && dist <= NavCrowd.ArrivalDistance)
        {
            a.PathActive = false;
            return Vector2.Zero;
        }
        if (dist < 1e-6f) return Vector2.Zero;
        float speed = a.CornerIndex == last ? MathF.Min(a.Speed, dist / dt) : a.Speed;
        return d / dist * speed;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static Vector2 Avoid(int i, NavAgent a, float dt, CrowdState s, NeighbourGrid grid, CrowdPart part)
    {
        if (a.IsStopped) return Vector2.Zero;
        var pref = s.Preferred[i];
        float r = s.Radii[i];
        // Taking no room, the agent also steers round no one.
        if (r <= 0f) return pref;
        var positions = s.Positions;
        var found = part.Found;
        var last = s.Neighbours.AsSpan(i * NavCrowd.MaxNeighbours, NavCrowd.MaxNeighbours);
        int count = grid.Nearest(i, positions, NavCrowd.NeighbourRange, found, part.FoundDistances, last[..s.NeighbourCounts[i]]);
        found.AsSpan(0, count).CopyTo(last);
        s.NeighbourCounts[i] = (byte)count;
        if (count == 0) return pref;
        var lines = part.Lines;
        var velocities = s.Velocities;
        var priorities = s.Priorities;
        int lineCount = 0;
        float invHorizon = 1f / NavCrowd.TimeHorizon, invStep = 1f / dt;
        int priority = priorities[i];
        var position = positions[i];
        var velocity = velocities[i];
        for (int k = 0; k < count; k++)
        {
            int j = found[k];
            int otherPriority = priorities[j];
            // A less important neighbour gives way entirely.
            if (otherPriority > priority) continue;
            bool otherStopped = s.Stopped[j];
            float share = otherStopped || otherPriority < priority ? 1f : 0.5f;
            var rel = positions[j] - position;
            if (rel.LengthSquared() < 1e-10f) rel = TieBreak(s.Ids[i], s.Ids[j]);
            var otherVel = otherStopped ? Vector2.Zero : velocities[j];
            lines[lineCount++] = OrcaSolver.LineFor(rel, velocity - otherVel, velocity, r + s.Radii[j], invHorizon, invStep, share);
        }
        if (lineCount == 0) return pref;
        return OrcaSolver.Solve(lines.AsSpan(0, lineCount), part.Scratch, a.Speed, pref);
    }

    // Coincident agents push apart along a direction fixed by their ids, opposite for each of the pair.
    private static Vector2 TieBreak(int self, int other)
    {
        int lo = Math.Min(self, other), hi = Math.Max(self, other);
        float angle = (lo * 73856093 ^ hi * 19349663) % 6283 / 1000f;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1e-3f;
        return self == lo ? d : -d;
    }

    /// <summary>Turns and moves the agent by velocity <paramref name="v"/>; the pose for its object goes into the state.</summary>
    public static void Move(int i, NavAgent a, Vector2 v, NavSurface surface, float dt, CrowdState s)
    {
        float len = v.Length();
        if (len < 1e-4f)
        {
            a.VelocityValue = Vector3.Zero;
            s.Poses[i] = CrowdState.PoseNone;
            return;
        }
        var heading = a.Heading;
        var desired = v / len;
        heading = TurnTowards(heading, desired, a.AngularSpeed * dt * (MathF.PI / 180f));
        a.Heading = heading;
        // Only along the heading: a unit that should back off turns first instead of sliding through its neighbour.
        float along = MathF.Max(0f, Vector2.Dot(v, heading));
        var step = heading * (along * dt);
        var pos = a.SimPosition;
        var next = new Vector3(pos.X + step.X, pos.Y, pos.Z + step.Y);
        int mask = a.AreaMask;
        if (!surface.IsAllowed(next, mask))
        {
            // Slide along one axis, else stay.
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            if (step.X != 0f && surface.IsAllowed(alongX, mask)) next = alongX;
            else if (step.Y != 0f && surface.IsAllowed(alongZ, mask)) next = alongZ;
            else next = pos;
            // The way it planned runs into something: look again next time the destination is set.
            a.Blocked = true;
            if (a.HasDestinationValue) a.DestinationDirty = true;
        }
        next.Y = surface.HeightAt(next);
        float yaw = MathF.Atan2(heading.X, heading.Y);
        s.NextRotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        a.VelocityValue = new Vector3((next.X - pos.X) / dt, 0f, (next.Z - pos.Z) / dt);
        // Turning on the spot writes no position: a standing unit's position stays exactly as it was.
        if (next.X != pos.X || next.Z != pos.Z)
        {
            s.NextPositions[i] = next;
            s.Poses[i] = CrowdState.PoseMove;
            a.SimPosition = next;
        }
        else s.Poses[i] = CrowdState.PoseTurn;
    }

    private static Vector2 TurnTowards(Vector2 from, Vector2 to, float maxRadians)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        float angle = MathF.Atan2(cross, dot);
        if (MathF.Abs(angle) <= maxRadians) return to;
        float turn = MathF.Sign(angle) * maxRadians;
        float cs = MathF.Cos(turn), sn = MathF.Sin(turn);
        return new Vector2(from.X * cs - from.Y * sn, from.X * sn + from.Y * cs);
    }
}
