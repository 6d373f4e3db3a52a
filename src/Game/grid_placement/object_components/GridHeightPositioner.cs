using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Orvane.GridPlacement.CustomSizing;

/// <summary>The height above the object's pivot that sits on the grid plane, where the object meets the grid.</summary>
public sealed class GridHeightPositioner : Component
{
    private float _gridHeight;
    // Design-time marker settings; the running game never draws them.
    private bool _drawGridHeightGizmo = true;
    private float _gridHeightGizmoSize = 0.05f;
    private Color _gridHeightGizmoColor = new(1f, 0f, 1f, 1f);
    private bool _enableHandles = true;

    public float GridHeight
    {
        get => _gridHeight;
        set => _gridHeight = value;
    }

    public bool EnableHandles => _enableHandles;

    public bool DrawGridHeightGizmo => _drawGridHeightGizmo;
    public float GridHeightGizmoSize => _gridHeightGizmoSize;
    public Color GridHeightGizmoColor => _gridHeightGizmoColor;

    private bool TryGetBoundsController([NotNullWhen(true)] out CustomBoundsController? customBoundsController)
    {
        customBoundsController = GetComponent<CustomBoundsController>();
        return customBoundsController != null;
    }

    /// <summary>Where an editor draws the height marker: the pivot raised by the height, plus the bounds' centre if any.</summary>
    public Vector3 GizmoPosition
    {
        get
        {
            var position = Transform.Position + new Vector3(0f, _gridHeight, 0f);
            return TryGetBoundsController(out var bounds) ? position + bounds.Bounds.Center : position;
        }
    }
}
