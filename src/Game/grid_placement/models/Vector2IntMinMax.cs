namespace Orvane.GridPlacement.Models;

/// <summary>Component-wise minimum and maximum of a list of cell indexes.</summary>
public sealed class Vector2IntMinMax
{
    public Vector2IntMinMax(Vector2Int min, Vector2Int max)
    {
        Min = min;
        Max = max;
    }

    public Vector2Int Min;
    public Vector2Int Max;
}
