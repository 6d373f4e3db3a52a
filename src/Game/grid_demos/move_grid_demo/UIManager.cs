/*
 * Decides which of the move-grid sample's panels are open, in two stages. Button and object events
 * open or close panels at once; LateUpdate then closes those that do not fit the selected grid's
 * actual state. A handler may therefore open a panel without knowing whether the grid accepted the
 * request. While a placed object is being moved, _deletionSource also holds the grid whose
 * deletion event is listened to.
 */
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>
/// Shows and hides the interface's panels as the placement goes: the object panel while choosing,
/// the placement panel while placing or moving, the alignment panel while choosing an alignment.
/// </summary>
public sealed class UIManager : Component
{
    private Button? _addAnObjectButton;
    private SceneObject? _objectSelectionUI;
    private SceneObject? _gridObjectAlignmentControls;
    private SceneObject? _gridControls;
    /// <summary>
    /// The grid HandleGridObjectDeleted is subscribed to, or null when there is none. It is kept
    /// because the selected grid may have changed by the time the handler has to be removed.
    /// </summary>
    [NonSerialized] private GridManager? _deletionSource;

    public Button? AddAnObjectButton
    {
        get => _addAnObjectButton;
        set => _addAnObjectButton = value;
    }

    public SceneObject? ObjectSelectionUI
    {
        get => _objectSelectionUI;
        set => _objectSelectionUI = value;
    }

    public SceneObject? GridObjectAlignmentControls
    {
        get => _gridObjectAlignmentControls;
        set => _gridObjectAlignmentControls = value;
    }

    public SceneObject? GridControls
    {
        get => _gridControls;
        set => _gridControls = value;
    }

    /// <summary>
    /// The subscriptions last from Start to OnDestroy and are not tied to enabling or disabling.
    /// </summary>
    protected override void Start()
    {
        _addAnObjectButton?.OnClick.AddListener(HandleAddAnObjectButtonPressed);
        Button_GridObjectSelectionOption.OnOptionSelected += HandleGridObjectOptionSelected;
        Button_CloseObjectSelection.OnCloseButtonPressed += HandleCloseObjectSelectionPressed;
        Button_OpenChangeAlignmentOptions.OnOpenChangeAlignmentOptionEvent += HandleOpenChangeAlignmentPressed;
        Button_ChangeAlignment.OnChangeAlignmentPressed += HandleChangeAlignmentPressed;
        Button_CancelPlacement.OnCancelPlacementPressed += HandleCancelPlacementPressed;
        GridControlManager.OnObjectPlacedOnGrid += HandleObjectPlacedOnGrid;
        ExampleGridObject.OnObjectSelected += HandleExampleGridObjectSelected;
    }

    /// <summary>
    /// The static events outlive this component, so a handler left on them would keep it reachable
    /// and be called after its destruction. Removing a handler from an event already emptied does
    /// nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        _addAnObjectButton?.OnClick.RemoveListener(HandleAddAnObjectButtonPressed);
        Button_GridObjectSelectionOption.OnOptionSelected -= HandleGridObjectOptionSelected;
        Button_CloseObjectSelection.OnCloseButtonPressed -= HandleCloseObjectSelectionPressed;
        Button_OpenChangeAlignmentOptions.OnOpenChangeAlignmentOptionEvent -= HandleOpenChangeAlignmentPressed;
        Button_ChangeAlignment.OnChangeAlignmentPressed -= HandleChangeAlignmentPressed;
        Button_CancelPlacement.OnCancelPlacementPressed -= HandleCancelPlacementPressed;
        GridControlManager.OnObjectPlacedOnGrid -= HandleObjectPlacedOnGrid;
        ExampleGridObject.OnObjectSelected -= HandleExampleGridObjectSelected;
        StopListeningForDeletion();
    }

    // The events above open panels; this keeps each one to the state in which its buttons can act,
    // however the placement ended (confirm, cancel, delete, a load, leaving building mode).
    protected override void LateUpdate()
    {
        var grid = GridManagerAccessor.GridManager;
        // With no grid selected both patterns are false, so all three panels close and the add
        // button is hidden.
        bool placing = grid is { IsPlacingInteractively: true };
        bool canStart = grid is { CanStartPlacement: true };
        if (!placing)
        {
            _gridControls?.SetActive(false);
            _gridObjectAlignmentControls?.SetActive(false);
        }
        // The object panel closes as soon as a placement starts or the grid is otherwise busy, and
        // the add button is shown only while a new placement may start.
        if (!canStart) _objectSelectionUI?.SetActive(false);
        _addAnObjectButton?.SceneObject.SetActive(canStart);
    }

    protected override void OnDisable() => CloseAll();

    /// <summary>Closes every panel; the host calls it when building mode is left.</summary>
    public void CloseAll()
    {
        _objectSelectionUI?.SetActive(false);
        _gridObjectAlignmentControls?.SetActive(false);
        _gridControls?.SetActive(false);
    }

    /// <summary>The names of the open panels, for reports.</summary>
    public List<string> OpenPanels()
    {
        var open = new List<string>();
        // Gives the names in this fixed order. A panel that is unassigned, or whose parent is
        // inactive, does not count as open.
        foreach (var panel in new[] { _objectSelectionUI, _gridControls, _gridObjectAlignmentControls })
            if (panel is { ActiveInHierarchy: true }) open.Add(panel.Name);
        return open;
    }

    public void HandleAddAnObjectButtonPressed()
    {
        // Only a grid that refuses a placement stops here. A missing grid does not match the
        // pattern, so the panel opens and the next LateUpdate closes it.
        if (GridManagerAccessor.GridManager is { CanStartPlacement: false }) return;
        _objectSelectionUI?.SetActive(true);
    }

    public void HandleGridObjectOptionSelected(SceneObject gridObject)
    {
        _objectSelectionUI?.SetActive(false);
        // Opened on the choice alone; if the grid is not placing interactively by LateUpdate, the
        // panel closes again.
        _gridControls?.SetActive(true);
    }

    public void HandleCloseObjectSelectionPressed() => _objectSelectionUI?.SetActive(false);

    public void HandleOpenChangeAlignmentPressed() => _gridObjectAlignmentControls?.SetActive(true);

    /// <summary>
    /// Only closes the panel; applying the alignment is left to GridControlManager, which listens
    /// to the same event.
    /// </summary>
    public void HandleChangeAlignmentPressed(ObjectAlignment objectAlignment) => _gridObjectAlignmentControls?.SetActive(false);

    public void HandleCancelPlacementPressed() => _gridControls?.SetActive(false);

    public void HandleObjectPlacedOnGrid()
    {
        StopListeningForDeletion();
        // The alignment panel, if open, is left to LateUpdate, which closes it once the placement
        // has ended.
        _gridControls?.SetActive(false);
    }

    public void HandleExampleGridObjectSelected(SceneObject gridObject)
    {
        // Listen to the grid that was told to move the object, and to it only once.
        StopListeningForDeletion();
        _deletionSource = GridManagerAccessor.GridManager;
        // Deleting a moved object raises no button event handled here, so the grid's own event is
        // what closes the placement panel at once.
        if (_deletionSource != null) _deletionSource.OnGridObjectDeleted += HandleGridObjectDeleted;
        _gridControls?.SetActive(true);
    }

    public void HandleGridObjectDeleted()
    {
        // Unsubscribing while the event is being raised is allowed, as a raise runs over an
        // unchanging list of handlers.
        StopListeningForDeletion();
        _gridControls?.SetActive(false);
    }

    /// <summary>
    /// May be called at any time, also twice in a row: with the source already null it does
    /// nothing.
    /// </summary>
    private void StopListeningForDeletion()
    {
        if (_deletionSource != null) _deletionSource.OnGridObjectDeleted -= HandleGridObjectDeleted;
        _deletionSource = null;
    }
}
