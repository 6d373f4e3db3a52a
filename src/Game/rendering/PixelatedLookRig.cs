using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Game.Rendering;

/// <summary>What <see cref="PixelatedLook.Install"/> put into a scene.</summary>
public sealed record PixelatedLookRig(
    Camera MainCamera,
    Camera RenderCamera,
    Camera UICamera,
    GetRes DisplayQuad,
    CameraLocationTracker Tracker,
    LightingControl Lighting,
    int DisplayLayer);
