using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.UI;

/// <summary>
/// Lets the UI event system deliver pointer events to colliders seen by the camera on this object,
/// on the layers of <see cref="EventMask"/> (and the camera's culling mask).
/// </summary>
public sealed class PointerEventRaycaster : Component
{
    /// <summary>One bit per layer; all layers by default.</summary>
    public int EventMask { get; set; } = -1;

    public Camera? EventCamera => GetComponent<Camera>();

    protected internal override void OnEnable() => Scene.GetSystem<UIRegistry>().Add(this);

    protected internal override void OnDisable() => Scene.GetSystem<UIRegistry>().Remove(this);
}
