/*
 * Passes only when the distance is strictly below the tolerance, so a tolerance of zero fails even
 * equal values, and NaN fails too.
 */
using System.Numerics;

namespace Eastwind.TestSupport.Maths;

/// <summary>Equality within a tolerance, for values that go through float arithmetic.</summary>
public static class Near
{
    /// <summary>
    /// Compares straight-line distance, so small errors on several axes add up.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");

    public static void AssertNear(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
}
