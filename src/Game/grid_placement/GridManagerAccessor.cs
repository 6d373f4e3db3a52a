using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement;

/// <summary>Handler of the registry's events, with the grid manager concerned.</summary>
public delegate void GridManagerAccessorEvent(GridManager gridManager);

/// <summary>
/// The process-wide registry of grid managers, filed under their settings' keys, with an optional
/// selected key that user interface code addresses when a scene has several grids.
/// Every member is static; nothing attaches an instance.
/// </summary>
public sealed class GridManagerAccessor : Component
{
    private static Dictionary<string, GridManager>? _gridManagerDictionary;
    private static string? _currentlySelectedGridManagerKey;

    public static event GridManagerAccessorEvent? OnGridManagerRegistered;
    public static event GridManagerAccessorEvent? OnGridManagerUnregistered;

    private static Dictionary<string, GridManager> Managers => _gridManagerDictionary ??= new Dictionary<string, GridManager>();

    public static void RegisterGridManager(string key, GridManager gridManager)
    {
        if (key == null)
        {
            LogError(gridManager, "The key cannot be null");
            return;
        }
        if (!Managers.TryAdd(key, gridManager))
        {
            LogError(gridManager, "Cannot Register this grid manager because there is already a grid manager registered with the key: " + key);
            return;
        }
        OnGridManagerRegistered?.Invoke(gridManager);
    }

    /// <summary>Removes the key whichever manager it holds; the event carries the manager passed in.</summary>
    public static void UnregisterGridManager(string key, GridManager gridManager)
    {
        if (key == null || !Managers.Remove(key))
        {
            LogError(gridManager, "Cannot Unregister this grid manager because there is no grid manager registered with the key: " + key);
            return;
        }
        OnGridManagerUnregistered?.Invoke(gridManager);
    }

    /// <summary>The selected manager, or the first registered one when nothing is selected.</summary>
    public static GridManager? GridManager
    {
        get
        {
            var managers = Managers;
            if (managers.Count == 0)
            {
                LogError(null, "No grid managers have been registered");
                return null;
            }
            var selected = _currentlySelectedGridManagerKey;
            if (string.IsNullOrEmpty(selected))
            {
                foreach (var entry in managers) return entry.Value;
            }
            else if (managers.TryGetValue(selected, out var manager))
            {
                return manager;
            }
            LogError(null, $"The selected grid manager key is: {selected} but there is not a registered grid manager with that key.");
            return null;
        }
    }

    /// <summary>With no key: whether any manager is registered; otherwise whether the key is.</summary>
    public static bool HasGridManager(string? key = null) =>
        string.IsNullOrEmpty(key) ? Managers.Count > 0 : Managers.ContainsKey(key);

    public static GridManager? GetGridManagerByKey(string key)
    {
        if (key != null && Managers.TryGetValue(key, out var manager)) return manager;
        LogError(null, "Error in GetGridManagerByKey. There is no grid manager registered with the key: " + key);
        return null;
    }

    /// <summary>The selected manager when any is registered (which may still be none if the selection is stale).</summary>
    public static bool TryGetGridManager(out GridManager? gridManager)
    {
        if (HasGridManager())
        {
            gridManager = GridManager;
            return true;
        }
        gridManager = null;
        return false;
    }

    public static bool TryGetGridManager(string key, out GridManager? gridManager)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogError(null, "The key cannot be null");
            gridManager = null;
            return false;
        }
        return Managers.TryGetValue(key, out gridManager);
    }

    /// <summary>Stores the selection without checking it against the registry.</summary>
    public static void SetSelectedGridManager(string? key) => _currentlySelectedGridManagerKey = key;

    private static void LogError(GridManager? gridManager, string message) =>
        (gridManager?.Scene.Log ?? Scene.Active?.Log)?.Error(message);
}
