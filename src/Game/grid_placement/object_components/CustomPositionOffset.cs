using System.Numerics;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.GridObjectComponents;

public delegate void CustomPositionOverrideEvent(Vector3 position);

/// <summary>An extra offset (grid axes, y up) added to the object's computed position; may change during placement.</summary>
public sealed class CustomPositionOffset : Component
{
    private Vector3 _customPositionOverride;

    public event CustomPositionOverrideEvent? OnPositionChanged;

    public Vector3 PositionOverride => _customPositionOverride;

    /// <summary>Stores the offset and tells the subscribers on every call.</summary>
    public void SetCustomPositionOverride(Vector3 position)
    {
        _customPositionOverride = position;
        OnPositionChanged?.Invoke(position);
    }
}
