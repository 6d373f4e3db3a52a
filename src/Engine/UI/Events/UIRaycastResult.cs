using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// One element under a screen point. <see cref="Depth"/> is the drawing position within its canvas
/// (higher draws later, on top); <see cref="Distance"/> is the ray length for world canvases and
/// colliders, 0 on screen canvases.
/// </summary>
public readonly record struct UIRaycastResult(
    SceneObject SceneObject,
    Graphic? Graphic,
    int Depth,
    float Distance,
    Vector3 WorldPosition)
{
    public bool IsValid => SceneObject != null;
}
