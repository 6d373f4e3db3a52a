using System.Numerics;
using Xunit;

namespace Shopfloor.TestSupport;

public static class VectorAssert
{
    /// <summary>Passes when the two points lie within <paramref name="tolerance"/> of each other.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
}
