using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.CameraEffects;

/// <summary>Turns its object exactly as the tracked camera is turned, so flat sprites face the view.</summary>
public sealed class MirrorMainCamera : Component
{
    protected override void OnAfterDraw(Camera camera)
    {
        var tracked = CameraLocationTracker.TrackedTransform;
        if (tracked != null) Transform.Rotation = tracked.Rotation;
    }
}
