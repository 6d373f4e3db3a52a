using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Rendering.LowResolution;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Game.Rendering;

/// <summary>
/// The look for the exit report: the scene buffer and its pixel scale, whether the display quad covers
/// the main camera's view as drawn last, and the lighting variants in use.
/// </summary>
public sealed class PixelatedLookReport : Component, IReportSource
{
    public GetRes? DisplayQuad;
    public LightingControl? Lighting;

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var buffer = SetRes.SceneBuffer;
        report["look"] = new Dictionary<string, object?>
        {
            ["buffer"] = buffer == null ? null : new[] { buffer.Width, buffer.Height },
            ["pixelScale"] = SetRes.pixelScale,
            ["quadCoversView"] = QuadCoversView(),
            ["shadows"] = LightingControl.EnableShadows,
            ["advancedAmbient"] = LightingControl.EnableAdvancedAmbient,
            ["fog"] = !Scene.Display.Fog ? "off" : Lighting?.AdvancedFog == false ? "simple" : "advanced",
        };
    }

    private bool QuadCoversView()
    {
        var main = Scene.MainCamera;
        if (DisplayQuad == null || main == null || !DisplayQuad.resSet) return false;
        var expected = GetRes.ViewScale(main);
        return Vector3.Distance(expected, DisplayQuad.Transform.LocalScale) <= 1e-4f * MathF.Max(1f, expected.Y);
    }
}
