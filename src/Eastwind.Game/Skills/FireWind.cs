using System.Numerics;
using Eastwind.Game.Weather;

namespace Eastwind.Game.Skills;

/// <summary>
/// How a fire goes with the wind. The wind is named after where it comes from, so a fire travels away from that side:
/// under an east wind the west edge grows, and a boat catches fire from the boat east of it.
/// </summary>
public static class FireWind
{
    /// <summary>The sideways share of the distance below which a boat downwind can catch (about 37° either side).</summary>
    public const float LeapCone = 0.6f;

    /// <summary>Where the fire travels: one unit along world x or z.</summary>
    public static Vector3 Travel(WindManager.Wind wind) => wind switch
    {
        WindManager.Wind.E => -Vector3.UnitX,
        WindManager.Wind.S => Vector3.UnitZ,
        WindManager.Wind.W => Vector3.UnitX,
        _ => -Vector3.UnitZ,
    };

    /// <summary>True when the wind grows the shape's width (x) rather than its depth (y).</summary>
    public static bool AlongX(WindManager.Wind wind) => wind is WindManager.Wind.E or WindManager.Wind.W;

    /// <summary>
    /// One step of growth: the shape widens by <paramref name="grow"/> in the wind's axis and the centre moves half of
    /// that along the travel, so the trailing edge stays and the leading edge advances by <paramref name="grow"/>.
    /// </summary>
    public static void Grow(WindManager.Wind wind, float grow, ref Vector3 shape, ref Vector3 centre)
    {
        if (AlongX(wind)) shape.X += grow;
        else shape.Y += grow;
        centre += Travel(wind) * (grow * 0.5f);
    }

    /// <summary>The two points of the leading edge tested for ground, as offsets from the centre (the north pair lies half a unit further out).</summary>
    public static void EdgePoints(WindManager.Wind wind, float width, float depth, out Vector3 first, out Vector3 second)
    {
        float w = width / 2f, d = depth / 2f;
        switch (wind)
        {
            case WindManager.Wind.E:
                first = new Vector3(-w, 0f, -d);
                second = new Vector3(-w, 0f, d);
                break;
            case WindManager.Wind.S:
                first = new Vector3(-w, 0f, d);
                second = new Vector3(w, 0f, d);
                break;
            case WindManager.Wind.W:
                first = new Vector3(w, 0f, -d);
                second = new Vector3(w, 0f, d);
                break;
            default:
                first = new Vector3(-w, 0f, -(d + 0.5f));
                second = new Vector3(w, 0f, -(d + 0.5f));
                break;
        }
    }

    /// <summary>
    /// Whether a boat at <paramref name="other"/> lies in the cone downwind of the burning boat at <paramref name="burning"/>
    /// within <paramref name="reach"/>; <paramref name="distance"/> is theirs whatever the answer.
    /// </summary>
    public static bool InLeapCone(WindManager.Wind wind, Vector3 burning, Vector3 other, float reach, out float distance)
    {
        distance = Vector3.Distance(other, burning);
        bool downwind = wind switch
        {
            WindManager.Wind.E => other.X < burning.X,
            WindManager.Wind.S => other.Z > burning.Z,
            WindManager.Wind.W => other.X > burning.X,
            _ => other.Z < burning.Z,
        };
        if (!downwind || distance > reach) return false;
        float sideways = AlongX(wind) ? MathF.Abs(other.Z - burning.Z) : MathF.Abs(other.X - burning.X);
        return sideways / distance < LeapCone;
    }
}
