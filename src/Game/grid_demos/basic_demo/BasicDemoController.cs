/*
 * Drives one grid manager from the keyboard and mouse and reports back through a text label. Awake
 * registers the pick and alignment actions, Start subscribes to the manager's events, and Update
 * polls the actions, hands them to the private methods and redraws the label last. Those methods
 * leave their outcome in _lastAction, while the manager's events feed _placedCount and _lastValid.
 * Whether an object is being placed is asked of the manager and not stored here.
 */
using System.Globalization;
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;
using SceneActions = Shopfloor.Engine.Input.InputActions;

namespace Orvane.GridPlacement.Example.BasicDemo;

/// <summary>
/// Keyboard and mouse driver of the basic sample, through the scene's actions: number keys ("Pick 1"
/// to "Pick 4") pick a template, "Turn" (R) turns it, "Align" (A) cycles the alignment, "Submit"
/// (ENTER) or a left-click release confirms, "Cancel" (ESCAPE) cancels, "Delete" (DELETE or X)
/// deletes the placed object under the pointer. The help label shows the keys and the state.
/// </summary>
public sealed class BasicDemoController : Component
{
    /// <summary>
    /// Paired by index with PickActions, so both arrays must keep the same length and order.
    /// </summary>
    private static readonly KeyCode[] TemplateKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 };
    private static readonly string[] PickActions = { "Pick 1", "Pick 2", "Pick 3", "Pick 4" };
    private const string AlignAction = "Align";

    public GridManager? GridManager;
    public List<SceneObject> Templates = new();
    public TextLabel? HelpLabel;

    /// <summary>
    /// A running total of placed events, not the number of objects now on the grid.
    /// </summary>
    [NonSerialized] private int _placedCount;
    [NonSerialized] private bool _lastValid;
    [NonSerialized] private string _lastAction = "Press 1, 2 or 3 to pick an object";
    /// <summary>
    /// Reused for every pointer check, so a click does not need a new list.
    /// </summary>
    [NonSerialized] private readonly List<UIRaycastResult> _uiHits = new();

    public int PlacedCount => _placedCount;

    protected override void Awake()
    {
        for (int i = 0; i < PickActions.Length; i++) Scene.Actions.Button(PickActions[i], TemplateKeys[i]);
        Scene.Actions.Button(AlignAction, KeyCode.A);
    }

    protected override void Start()
    {
        // GridManager must be assigned before Start runs, or the count and the validity never
        // follow it.
        if (GridManager == null) return;
        GridManager.OnGridObjectPlaced += _ => _placedCount++;
        GridManager.OnPlacementValidated += valid => _lastValid = valid;
    }

    protected override void Update()
    {
        if (GridManager is not { IsSetup: true } grid) return;
        var actions = Scene.Actions;

        // The shorter list sets the limit: with three templates "Pick 4" does nothing, and a fifth
        // template has no key.
        for (int i = 0; i < PickActions.Length && i < Templates.Count; i++)
            if (actions.GetButtonDown(PickActions[i])) Pick(grid, i);

        if (grid.IsPlacingGridObject)
        {
            if (actions.GetButtonDown(SceneActions.Turn)) Turn(grid);
            if (actions.GetButtonDown(AlignAction)) NextAlignment(grid);
            // A click on a screen button (SAVE, LOAD) is for that button, not a placement.
            if (actions.GetButtonDown(SceneActions.Submit) || (Scene.Input.GetMouseButtonUp(0) && !PointerOverUI())) Confirm(grid);
            if (actions.GetButtonDown(SceneActions.Cancel))
            {
                grid.CancelPlacement(true);
                _lastAction = "Cancelled";
            }
        }
        if (actions.GetButtonDown(SceneActions.Delete)) DeleteUnderPointer(grid);
        RefreshLabel(grid);
    }

    private bool PointerOverUI() =>
        GridInput.PointerOverUIDetector.IsPointerOverUIElement(Scene, new Vector3(Scene.Input.MousePosition, 0f), _uiHits);

    /// <summary>
    /// Starts placing a fresh copy of the template at the index, dropping any object already being
    /// placed.
    /// </summary>
    private void Pick(GridManager grid, int index)
    {
        // A load holds the grid until it has finished.
        if (grid.IsPopulating || grid.IsPlacingByCell)
        {
            _lastAction = "Wait for the load to finish";
            return;
        }
        if (grid.IsPlacingGridObject) grid.CancelPlacement(false);
        var copy = Scene.Instantiate(Templates[index]);
        // A copy takes over the template's active state, so a template kept inactive would
        // otherwise give an inactive copy.
        copy.SetActive(true);
        grid.EnterPlacementMode(copy, null);
        _lastAction = "Placing " + Templates[index].Name;
    }

    /// <summary>
    /// Needs a placement in progress, which Update checks. The manager is told after the transform
    /// has turned, so it works from the new rotation.
    /// </summary>
    private static void Turn(GridManager grid)
    {
        grid.ObjectToPlace!.Transform.Rotate(new Vector3(0f, 90f, 0f));
        grid.HandleGridObjectRotated();
    }

    private void NextAlignment(GridManager grid)
    {
        var placement = grid.GetComponent<GridObjectPlacementManager>();
        var current = placement?.ObjectAlignment ?? ObjectAlignment.CENTER;
        // The remainder keeps the number within 0 to 8: 3 goes to 4, and 8 wraps round to 0.
        var next = (ObjectAlignment)(((int)current + 1) % 9);
        grid.ChangeAlignment(next);
        _lastAction = "Alignment " + next;
    }

    private void Confirm(GridManager grid)
    {
        // Read before confirming, since a successful confirm can end the placement and leave
        // ObjectToPlace without this object.
        var name = grid.ObjectToPlace!.Name;
        _lastAction = grid.ConfirmPlacement() ? "Placed " + name : "Cannot place here";
    }

    private void DeleteUnderPointer(GridManager grid)
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(new Vector3(Scene.Input.MousePosition, 0f));
        // The complement of the two-layer mask: the ray can hit every layer except Grid and UI, so
        // the grid's own surface is never a candidate.
        int everythingButGrid = ~Scene.Layers.GetMask("Grid", "UI");
        foreach (var hit in Scene.Physics.RaycastAll(ray, float.PositiveInfinity, everythingButGrid))
        {
            var info = hit.Collider.SceneObject.GetComponentInParent<GridObjectInfo>();
            // Passes over scenery, objects not yet placed and the object now being placed or
            // moved. The first hit that remains is deleted and ends the search.
            if (info is not { HasBeenPlaced: true } || info.SceneObject == grid.ObjectToPlace) continue;
            var name = info.SceneObject.Name;
            grid.DeleteObject(info.SceneObject, true);
            _lastAction = "Deleted " + name;
            return;
        }
    }

    private void RefreshLabel(GridManager grid)
    {
        if (HelpLabel == null) return;
        var placement = grid.GetComponent<GridObjectPlacementManager>();
        // Cell, alignment and validity mean something only during a placement; without one, or
        // without the placement component, the state reads "Idle".
        string state = grid.IsPlacingGridObject && placement != null
            ? string.Format(CultureInfo.InvariantCulture, "Cell {0}  {1}  {2}", placement.GridCellOfSelectedPosition,
                placement.ObjectAlignment, _lastValid ? "valid" : "invalid")
            : "Idle";
        HelpLabel.Text = "1/2/3 pick  R turn  A align\nENTER/click place  ESC cancel  DEL/X delete\n" + state + "  placed: " +
                         _placedCount.ToString(CultureInfo.InvariantCulture) + "\n" + _lastAction;
    }
}
