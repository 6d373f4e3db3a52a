using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.CameraEffects;

/// <summary>Keeps its object at the tracked camera's position (the origin until one is tracked).</summary>
public sealed class MatchOrientation : Component
{
    protected override void OnAfterDraw(Camera camera) => Transform.Position = CameraLocationTracker.cameraLoc;
}
