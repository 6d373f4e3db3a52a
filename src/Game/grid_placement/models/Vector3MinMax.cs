using System.Numerics;

namespace Orvane.GridPlacement.Models;

/// <summary>Component-wise minimum and maximum of a list of points; passed by value.</summary>
public struct Vector3MinMax
{
    public Vector3MinMax(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min;
    public Vector3 Max;
}
