using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units.Projectiles;

/// <summary>
/// Arrows come from "ArrowPool", fly under "TempPool" and go back. Their flight is a picture only: the strike event
/// deals the damage.
/// </summary>
public static class Arrows
{
    public const int FlameChild = 1;
    /// <summary>The steepest the nose is ever lifted above the line to the aim point.</summary>
    public const float MaxPitch = 42f;
    public const float Landed = 0.2f;

    /// <summary>An arrow at <paramref name="at"/>, active and under <paramref name="tempPool"/>; null when there is neither a pooled arrow nor a template.</summary>
    public static SceneObject? Take(SceneObject? arrowPool, SceneObject? tempPool, SceneObject? template, Vector3 at)
    {
        SceneObject? arrow = null;
        if (SceneObject.Exists(arrowPool) && arrowPool!.ChildCount > 0)
        {
            arrow = arrowPool.GetChild(0);
            arrow.SetParent(tempPool, keepWorldTransform: true);
        }
        else if (template is not null)
        {
            arrow = SceneObject.Instantiate(template, tempPool);
        }
        if (arrow is null) return null;
        arrow.Position = at;
        arrow.SetActive(true);
        return arrow;
    }

    /// <summary>The pitch of an arrow with <paramref name="remaining"/> of <paramref name="total"/> still to fly: lifted by 42° at release, level with its aim at the end.</summary>
    public static float Pitch(float remaining, float total)
    {
        float share = total > 1e-6f ? MathF.Min(1f, remaining / total) : 0f;
        return Math.Clamp(-45f * share, -MaxPitch, MaxPitch);
    }

    /// <summary>One frame of flight towards <paramref name="aim"/>; returns the distance that was left before the step.</summary>
    public static float Step(SceneObject arrow, Vector3 aim, float total, float travel)
    {
        var to = aim - arrow.Position;
        float remaining = to.Length();
        if (remaining > 1e-6f)
        {
            arrow.Rotation = Rotations.LookRotation(to);
            arrow.Rotate(Vector3.UnitX, Pitch(remaining, total));
        }
        arrow.Position += arrow.Forward * MathF.Min(travel, remaining);
        return remaining;
    }

    /// <summary>Flights a shooter keeps: one in the air, one lingering on the ground, one to spare.</summary>
    public const int FlightsPerShooter = 3;

    /// <summary>Makes the shooter's flights up to <see cref="FlightsPerShooter"/>, counting those out in the air.</summary>
    public static void StockFlights(ref List<ArrowFlight>? spare, ref int made)
    {
        spare ??= new List<ArrowFlight>(FlightsPerShooter);
        for (; made < FlightsPerShooter; made++) spare.Add(new ArrowFlight());
    }

    /// <summary>A spare flight of the shooter's, or a new one while it has none to spare.</summary>
    public static ArrowFlight NextFlight(ref List<ArrowFlight>? spare, ref int made)
    {
        if (spare is not null && spare.Count > 0)
        {
            var last = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            return last;
        }
        made++;
        return new ArrowFlight();
    }

    public static void ShowFlame(SceneObject arrow, bool on)
    {
        if (arrow.ChildCount > FlameChild) arrow.GetChild(FlameChild).SetActive(on);
    }

    /// <summary>Back under the pool, inactive, at <paramref name="offset"/> from the pool.</summary>
    public static void Return(SceneObject arrow, SceneObject? arrowPool, Vector3 offset)
    {
        if (!SceneObject.Exists(arrow)) return;
        arrow.SetActive(false);
        if (!SceneObject.Exists(arrowPool)) return;
        arrow.SetParent(arrowPool, keepWorldTransform: true);
        arrow.Position = arrowPool!.Position + offset;
    }
}
