using System.Numerics;
using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Grid.Tests.Display;

/// <summary>
/// A scene with a main camera and a grid manager that is never set up (so it stays out of the
/// registry) but carries the display companions, which the tests drive directly. Disposing it ends the scene.
/// </summary>
internal sealed class DisplayFixture : IDisposable
{
    public DisplayFixture(GridSettings? settings = null)
    {
        Scene = new Scene();
        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        Settings = settings ?? new GridSettings();
        Manager = Scene.Create<GridManager>("Grid Manager");
        Display = Manager.GetComponent<GridDisplayManager>()!;
        Indicator = Manager.GetComponent<GridCellPlacementIndicator>()!;
        Visuals = Manager.GetComponent<GridObjectVisualManager>()!;
        CellImages = Manager.GetComponent<UnavailableGridCellDisplayManager>()!;
        Display.Setup(Manager, Settings);
        CellImages.Setup(Settings);
    }

    public Scene Scene { get; }
    public Camera Camera { get; }
    public GridSettings Settings { get; }
    public GridManager Manager { get; }
    public GridDisplayManager Display { get; }
    public GridCellPlacementIndicator Indicator { get; }
    public GridObjectVisualManager Visuals { get; }
    public UnavailableGridCellDisplayManager CellImages { get; }

    public void Dispose() => Scene.Dispose();

    /// <summary>Ends the frame so that objects destroyed "at the end of the frame" go.</summary>
    public void EndFrame() => Scene.Step(0.001f);
}
