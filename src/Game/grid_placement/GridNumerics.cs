using System.Numerics;
using Shopfloor.Engine.Mathematics;

namespace Orvane.GridPlacement;

/// <summary>
/// The numeric rules every grid computation shares, so that sizes that differ only by float noise
/// land on the same cells everywhere.
/// </summary>
public static class GridNumerics
{
    private const float SmallestPositiveFloat = float.Epsilon;

    /// <summary>v rounded to four decimals in single precision, ties to even.</summary>
    public static float RoundToFourDecimals(float v) => MathF.Round(v * 10000f, MidpointRounding.ToEven) / 10000f;

    /// <summary>|t| below max(1e-6 × |t|, 8 × the smallest positive float).</summary>
    public static bool IsApproximatelyZero(float t) =>
        MathF.Abs(t) < MathF.Max(0.000001f * MathF.Abs(t), SmallestPositiveFloat * 8f);

    /// <summary>Turns a vector about the vertical axis by the given degrees (positive is clockwise seen from above).</summary>
    public static Vector3 RotateAboutY(Vector3 v, float degrees) =>
        degrees == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
}
