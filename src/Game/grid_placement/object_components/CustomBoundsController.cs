using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Orvane.GridPlacement.CustomSizing;

/// <summary>A designer-set footprint box, relative to the pivot in the object's unturned axes, used instead of measuring its shapes.</summary>
public sealed class CustomBoundsController : Component
{
    private Bounds _bounds = new(Vector3.Zero, Vector3.One);

    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }
}
