using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>What one pointer does: where it is, where it went down, and what it went down on.</summary>
public sealed class PointerEventData
{
    public PointerEventData(UIEventSystem? eventSystem = null) => EventSystem = eventSystem;

    public UIEventSystem? EventSystem { get; }
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Mouse button (0 = left); touches report 0.</summary>
    public int Button { get; set; }
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; set; } = -1;
    public UIRaycastResult PointerPressRaycast { get; set; }
    public UIRaycastResult PointerCurrentRaycast { get; set; }
    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? PointerPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    public bool IsDragging { get; set; }
    /// <summary>A handler may mark the event used so later handlers can leave it alone.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
