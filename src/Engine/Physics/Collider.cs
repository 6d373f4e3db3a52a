using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Physics;

/// <summary>A collision shape. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>World-axis box around the shape.</summary>
    public abstract Bounds Bounds { get; }
}
