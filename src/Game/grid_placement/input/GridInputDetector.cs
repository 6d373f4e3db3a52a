/*
 * Turns pointer input into world points for the callback given to Setup. Setup picks the input
 * definition for the running platform, finds the grid camera, makes sure it has a raycaster and
 * subscribes to the manager's shown and hidden events. Those events swap the raycaster's event
 * mask, while FixedUpdate casts its own ray with the same grid mask. Setup has to run first, since
 * without it there is no definition and each step ends early.
 */
using System.Numerics;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.GridInput;

/// <summary>
/// On the detector plane: every physics step while the grid is shown, turns the pointer into the
/// world point where the grid camera's ray meets the layers "Grid" or "UI", and hands it on.
/// </summary>
public sealed class GridInputDetector : Component
{
    [NonSerialized] private Action<Vector3>? _interactionCallback;
    [NonSerialized] private GridSettings? _gridSettings;
    [NonSerialized] private GridManager? _gridManager;
    [NonSerialized] private RaycastHit _hit;
    [NonSerialized] private int _gridLayerMask;
    /// <summary>
    /// The raycaster's mask from before the grid was shown, put back on hiding.
    /// </summary>
    [NonSerialized] private int _originalLayerMask;
    [NonSerialized] private Camera? _gridCamera;
    [NonSerialized] private PointerEventRaycaster? _raycaster;
    [NonSerialized] private readonly List<UIRaycastResult> _uiHits = new();

    /// <summary>The active input definition.</summary>
    [NonSerialized] private GridInputDefinition? _gridInputDefinition;

    public GridInputDefinition? GridInputDefinition
    {
        get => _gridInputDefinition;
        set => _gridInputDefinition = value;
    }

    public void Setup(Action<Vector3> interactionCallback, GridSettings gridSettings, GridManager gridManager)
    {
        _interactionCallback = interactionCallback;
        _gridSettings = gridSettings;
        _gridManager = gridManager;
        GridInputDefinition = DefinitionForRunningPlatform(gridSettings.PlatformGridInputsDefinitionMappings);

        var camera = GridUtilities.GetCameraForGrid(gridSettings);
        // Without a camera nothing is subscribed and the raycaster stays null, so the show and
        // hide handlers do nothing and FixedUpdate logs an error whenever input is active.
        if (camera == null) return;

        var raycaster = camera.GetComponent<PointerEventRaycaster>();
        if (raycaster == null)
        {
            raycaster = camera.SceneObject.AddComponent<PointerEventRaycaster>();
            string cameraName = string.IsNullOrEmpty(gridSettings.GridCanvasEventCameraName)
                ? Scene.MainCamera?.SceneObject.Name ?? ""
                : gridSettings.GridCanvasEventCameraName;
            Scene.Log.Info($"There is no PhyicsRaycaster attached to the grid camera. Gameobject name: {cameraName}. Adding raycaster to camera.");
        }
        _gridCamera = camera;
        _raycaster = raycaster;
        _gridLayerMask = Scene.Layers.GetMask("Grid", "UI");
        // Saved here too, so a hide that arrives before the first show restores the real mask and
        // not 0.
        _originalLayerMask = raycaster.EventMask;
        gridManager.OnGridShown += HandleGridShown;
        gridManager.OnGridHidden += HandleGridHidden;
    }

    public void UpdateplatformGridInputsDefinitionMappings(List<PlatformGridInputsDefinitionMapping> platformGridInputsDefinitionMappings) =>
        GridInputDefinition = DefinitionForRunningPlatform(platformGridInputsDefinitionMappings);

    /// <summary>
    /// The first mapping for the platform wins, even if its definition is null; with no match the
    /// result is null and CanInteract stays false.
    /// </summary>
    private GridInputDefinition? DefinitionForRunningPlatform(List<PlatformGridInputsDefinitionMapping>? mappings)
    {
        if (mappings == null) return null;
        var platform = Scene.Input.Platform;
        foreach (var mapping in mappings)
            if (mapping != null && mapping.RuntimePlatform == platform) return mapping.GridInputDefinition;
        return null;
    }

    public void HandleGridShown()
    {
        if (_raycaster == null) return;
        // Read again on each show, so a mask changed while the grid was hidden survives. Shows and
        // hides must alternate, or the grid mask would be saved as the original.
        _originalLayerMask = _raycaster.EventMask;
        _raycaster.EventMask = _gridLayerMask;
    }

    public void HandleGridHidden()
    {
        if (_raycaster != null) _raycaster.EventMask = _originalLayerMask;
    }

    public bool CanInteract() => GridInputDefinition?.CanInteract() ?? false;

    public Vector3? GetInputPosition() => GridInputDefinition?.InputPosition();

    protected override void FixedUpdate()
    {
        if (!CanInteract()) return;
        if (GetInputPosition() is not { } position) return;
        // The UI test runs on every active step, but blocks the pointer only when
        // PreventInputThroughUI is set.
        if (PointerOverUIDetector.IsPointerOverUIElement(Scene, position, _uiHits) && _gridSettings is { PreventInputThroughUI: true }) return;
        if (_gridCamera == null)
        {
            Scene.Log.Error("The grid camera has not been set.");
            return;
        }
        var ray = _gridCamera.ScreenPointToRay(position);
        // A miss leaves the callback uncalled, so the receiver keeps its last point.
        if (!Scene.Physics.Raycast(ray, out _hit, float.PositiveInfinity, _gridLayerMask)) return;
        _interactionCallback?.Invoke(_hit.Point);
    }

    protected override void OnDestroy()
    {
        // The manager is null only if Setup never ran; removing handlers that were never added is
        // harmless.
        if (_gridManager == null) return;
        _gridManager.OnGridShown -= HandleGridShown;
        _gridManager.OnGridHidden -= HandleGridHidden;
    }
}
