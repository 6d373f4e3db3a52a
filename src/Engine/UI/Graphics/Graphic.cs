using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour over the element's rectangle. A graphic that is a ray-cast
/// target catches pointer events. Configure the object's <see cref="UI.RectTransform"/> before or
/// after adding a graphic; the graphic adds a rectangle only when the object has none.
/// </summary>
public abstract class Graphic : Component
{
    public virtual Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The canvas this graphic draws on: the root canvas above it.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>True when the screen point falls on this graphic's rectangle.</summary>
    public virtual bool ContainsScreenPoint(Vector2 screen, Camera? camera = null) =>
        UIGeometry.RectangleContainsScreenPoint(RectTransform, screen, camera);

    protected internal override void Awake() => _ = RectTransform;
}
