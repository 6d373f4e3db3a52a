/*
 * Records a grid manager's events as short strings in one list, so that a test can compare their
 * order and arguments.
 */
using Orvane.GridPlacement;

namespace Shopfloor.Grid.Tests.Manager;

/// <summary>Writes the grid manager's main-thread events, in the order raised, as short names.</summary>
internal sealed class EventJournal
{
    public readonly List<string> Events = new();

    /// <summary>
    /// Subscribes at once, so events raised before the journal exists are missing. The object's
    /// name or the value's text is added at the moment of the event.
    /// </summary>
    public EventJournal(GridManager manager)
    {
        manager.OnGridShown += () => Events.Add("Shown");
        manager.OnGridHidden += () => Events.Add("Hidden");
        manager.OnPlacementModeStarted += () => Events.Add("ModeStarted");
        manager.OnGridObjectDeleted += () => Events.Add("Deleted");
        manager.OnGridObjectPlaced += o => Events.Add("Placed:" + o.Name);
        manager.OnPlacementValidated += v => Events.Add("Validated:" + v);
        manager.OnObjectPositionUpdated += c => Events.Add("Position" + c);
        manager.OnStartModifyObjectPlacement += o => Events.Add("StartModify:" + o.Name);
    }

    /// <summary>
    /// Empties the list but keeps the subscriptions, so recording goes on.
    /// </summary>
    public void Clear() => Events.Clear();
}
