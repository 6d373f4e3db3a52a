namespace Shopfloor.Game.Rendering.Motion;

/// <summary>The local axis a <see cref="RotationConstraint"/> limits.</summary>
public enum ConstraintAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
