/*
 * Lays an invisible plane over the grid and turns each pointer hit on it into a move of the object
 * being placed. CreateGridInputDetector sizes and places the plane from the settings, puts it on
 * the grid layer, and hands HandlePointerHitGrid to the GridInputDetector it attaches. It reads
 * the settings without a null check, so they must be set before it runs. The input definition is
 * looked up again on each read, so switching input on or off acts on what the settings name at
 * that moment.
 */
using System.Numerics;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;

namespace Orvane.GridPlacement;

// Pointer input: the detector plane, its callback and the input switches.
public sealed partial class GridManager
{
    private const string GridInputDetectorName = "Grid Input Detector";
    private const string GridLayerName = "Grid";

    // The plane mesh is 10 x 10 units; the detector's box covers the same square.
    private static readonly Vector3 DetectorBoxSize = new(10f, 0f, 10f);

    /// <summary>The input definition the settings name for the running platform, or none.</summary>
    public GridInputDefinition? GridInputDefinition =>
        _gridSettings != null && GridUtilities.ValidateGridInputDefinitions(_gridSettings)
            ? GridUtilities.GetInputDefinitionForRuntime(_gridSettings)
            : null;

    public void EnableGridInput() => GridInputDefinition?.EnableInput();

    public void DisableGridInput() => GridInputDefinition?.DisableInput();

    public void UpdatePlatformGridInputsDefinitionMappings(List<PlatformGridInputsDefinitionMapping> platformGridInputsDefinitionMappings) =>
        _gridInputDetector?.UpdateplatformGridInputsDefinitionMappings(platformGridInputsDefinitionMappings);

    /// <summary>
    /// Hits that arrive while no interactive placement runs are dropped, as there is no object for
    /// them to move.
    /// </summary>
    private void HandlePointerHitGrid(Vector3 worldPos)
    {
        if (IsPlacingInteractively) UpdateGridObjectPlacement(worldPos);
    }

    private void CreateGridInputDetector()
    {
        var settings = _gridSettings!;
        var plane = Scene.CreateObject(GridInputDetectorName);
        plane.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;
        plane.AddComponent<PlaneCollider>();
        _gridInputDetectorGO = plane;

        // The mesh is already 10 units wide, so a grid of 20 by 5 needs a scale of 2 by 0.5.
        plane.Transform.LocalScale = new Vector3((float)(settings.Width / 10.0), 0f, (float)(settings.Height / 10.0));
        plane.Transform.Position = RuntimeGridPosition;
        plane.Transform.Rotation = YawRotation(RuntimeGridRotation);

        int gridLayer = Scene.Layers.NameToLayer(GridLayerName);
        if (gridLayer > 0) plane.Layer = gridLayer;
        // Still on layer 0 means the named layer was not found; setup ends before a detector is
        // attached, so no hit is reported.
        if (plane.Layer == 0)
        {
            Scene.Log.Error("There was an error while setting up the Grid manager. Please ensure the 'Grid' Layer exists in the scene.");
            return;
        }

        plane.AddComponent<BoxCollider>().Size = DetectorBoxSize;
        var planeRenderer = plane.GetComponent<MeshRenderer>();
        if (planeRenderer != null) planeRenderer.Enabled = false;
        // Parented with its world pose kept, so the position and turn set above hold wherever the
        // manager stands.
        plane.Transform.SetParent(Transform, true);

        if (!GridUtilities.ValidateGridInputDefinitions(settings)) return;
        if (GridUtilities.GetInputDefinitionForRuntime(settings) == null)
        {
            Scene.Log.Error($"No input definitions setup for Platform: {Scene.Input.Platform} ");
            return;
        }

        _gridInputDetector = plane.GetComponent<GridInputDetector>() ?? plane.AddComponent<GridInputDetector>();
        _gridInputDetector.Setup(HandlePointerHitGrid, settings, this);
        plane.SetActive(false);
    }
}
