using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>
/// Smooth value noise over the map plane, from a hash of the lattice: the same point always gives the same value, on
/// every machine, so a map looks the same each time it is painted.
/// </summary>
public static class TerrainNoise
{
    /// <summary>Noise from −1 to 1 that changes over about one unit.</summary>
    public static float Value(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        float u = fx * fx * (3f - 2f * fx), v = fz * fz * (3f - 2f * fz);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Four octaves of <see cref="Value"/> at <paramref name="scale"/> units per feature, about −1 to 1.</summary>
    public static float Fractal(Vector2 p, float scale, int seed = 0)
    {
        float x = p.X / scale + seed * 17.31f, z = p.Y / scale - seed * 11.73f;
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int octave = 0; octave < 4; octave++)
        {
            sum += Value(x, z) * amplitude;
            total += amplitude;
            // Turned a little each octave, so the lattice never shows.
            (x, z) = (x * 1.6f + z * 1.2f + 3.1f, -x * 1.2f + z * 1.6f - 1.7f);
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Sharp crests where the noise crosses zero, 0 (a gully) to 1 (a crest).</summary>
    public static float Ridged(Vector2 p, float scale, int seed = 0) => 1f - MathF.Abs(Fractal(p, scale, seed));

    private static float Lattice(int x, int z)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }
}
