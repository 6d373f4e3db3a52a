/*
 * Tests the static registry that maps text keys to grid managers: registering, unregistering, the
 * selected manager, the lookups and the errors they log. The registry outlives each test, so the
 * constructor subscribes to its two events and Dispose undoes handlers, registrations and
 * selection. Every event is collected in one list in the order raised, which lets a test check
 * both what was reported and that a refused call reported nothing.
 */
using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Registry;

/// <summary>
/// Being in one collection keeps these tests from running alongside others that use the same static
/// registry.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public sealed class GridManagerAccessorTests : IDisposable
{
    private const string Duplicate = "Cannot Register this grid manager because there is already a grid manager registered with the key: ";
    private const string Missing = "Cannot Unregister this grid manager because there is no grid manager registered with the key: ";
    private readonly Scene _scene;
    /// <summary>
    /// The keys that Dispose takes back. A test that registers under a further key must add it
    /// here, or its manager stays registered for the tests that follow.
    /// </summary>
    private static readonly string[] Keys = ["A", "B", "Shop"];
    private readonly List<(string Event, GridManager Manager)> _events = new();
    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegate; writing the
    /// lambda again in Dispose would remove nothing.
    /// </summary>
    private readonly GridManagerAccessorEvent _registered;
    private readonly GridManagerAccessorEvent _unregistered;

    public GridManagerAccessorTests()
    {
        _scene = new Scene();
        _registered = m => _events.Add(("registered", m));
        _unregistered = m => _events.Add(("unregistered", m));
        GridManagerAccessor.OnGridManagerRegistered += _registered;
        GridManagerAccessor.OnGridManagerUnregistered += _unregistered;
    }

    // These managers have no settings, so they do not unregister themselves when the scene ends:
    // the test takes back what it registered, its handlers and its selection.
    public void Dispose()
    {
        // The handlers go first, so that the clean-up below is not recorded as events.
        GridManagerAccessor.OnGridManagerRegistered -= _registered;
        GridManagerAccessor.OnGridManagerUnregistered -= _unregistered;
        // The lookup that returns false for a missing key is used here, since a test may have
        // registered only some of the keys, or none.
        foreach (var key in Keys)
            if (GridManagerAccessor.TryGetGridManager(key, out var manager) && manager != null)
                GridManagerAccessor.UnregisterGridManager(key, manager);
        // The empty key cannot be looked up, only removed; it is all that can be left by now.
        if (GridManagerAccessor.HasGridManager()) GridManagerAccessor.UnregisterGridManager("", Manager("Cleanup"));
        GridManagerAccessor.SetSelectedGridManager(null);
        _scene.Dispose();
    }

    // A manager without settings does not set itself up, so only these tests register it.
    private GridManager Manager(string name) => _scene.Create<GridManager>(name);

    private bool Logged(string message) => _scene.Log.Contains(LogLevel.Error, message);

    [Fact]
    public void A_duplicate_key_is_refused_and_the_first_manager_stays()
    {
        var first = Manager("First");
        var second = Manager("Second");

        GridManagerAccessor.RegisterGridManager("Shop", first);
        GridManagerAccessor.RegisterGridManager("Shop", second);

        Assert.True(Logged(Duplicate + "Shop"));
        Assert.Same(first, GridManagerAccessor.GetGridManagerByKey("Shop"));
        // The refused registration raises no event, so the list holds only the first one.
        Assert.Equal([("registered", first)], _events);
    }

    [Fact]
    public void Unregistering_removes_the_key_whichever_manager_holds_it_and_reports_the_caller()
    {
        var first = Manager("First");
        var second = Manager("Second");
        GridManagerAccessor.RegisterGridManager("Shop", first);

        GridManagerAccessor.UnregisterGridManager("Shop", second);

        Assert.False(GridManagerAccessor.HasGridManager("Shop"));
        // The event carries the manager passed in by the caller, not the one the key held.
        // Listeners cannot take it as proof of which manager left the registry.
        Assert.Equal(("unregistered", second), _events[^1]);
    }

    [Fact]
    public void Unregistering_twice_reports_the_second_call_and_raises_nothing()
    {
        var manager = Manager("Grid");
        GridManagerAccessor.RegisterGridManager("Shop", manager);
        GridManagerAccessor.UnregisterGridManager("Shop", manager);

        GridManagerAccessor.UnregisterGridManager("Shop", manager);

        Assert.True(Logged(Missing + "Shop"));
        // One event for registering and one for the first removal; the second removal only logs an
        // error.
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Without_a_selection_the_first_registered_manager_is_given()
    {
        var first = Manager("First");
        // B is registered before A, so the result shows that the order of registration decides and
        // not the order of the keys.
        GridManagerAccessor.RegisterGridManager("B", first);
        GridManagerAccessor.RegisterGridManager("A", Manager("Second"));

        Assert.Same(first, GridManagerAccessor.GridManager);
        Assert.True(GridManagerAccessor.TryGetGridManager(out var selected));
        Assert.Same(first, selected);
    }

    [Fact]
    public void A_selection_picks_its_manager_and_a_stale_one_gives_none_with_an_error()
    {
        GridManagerAccessor.RegisterGridManager("A", Manager("First"));
        var second = Manager("Second");
        GridManagerAccessor.RegisterGridManager("B", second);

        GridManagerAccessor.SetSelectedGridManager("B");
        Assert.Same(second, GridManagerAccessor.GridManager);

        // Selecting a key that is not registered raises no complaint that is checked here; the
        // error is expected once the manager is asked for.
        GridManagerAccessor.SetSelectedGridManager("Gone");
        Assert.Null(GridManagerAccessor.GridManager);
        Assert.True(Logged("The selected grid manager key is: Gone but there is not a registered grid manager with that key."));
        // True here means that managers are registered, not that one was found: with a stale
        // selection the out value is null, so callers have to check it as well.
        Assert.True(GridManagerAccessor.TryGetGridManager(out var stale));
        Assert.Null(stale);
    }

    [Fact]
    public void An_empty_registry_gives_none()
    {
        Assert.Null(GridManagerAccessor.GridManager);
        Assert.True(Logged("No grid managers have been registered"));
        // With nothing registered the same call returns false, unlike the stale selection,
        // although the out value is null in both cases.
        Assert.False(GridManagerAccessor.TryGetGridManager(out var none));
        Assert.Null(none);
        Assert.Null(GridManagerAccessor.GetGridManagerByKey("Shop"));
        Assert.True(Logged("Error in GetGridManagerByKey. There is no grid manager registered with the key: Shop"));
    }

    [Fact]
    public void Has_grid_manager_with_no_key_asks_whether_any_is_registered()
    {
        Assert.False(GridManagerAccessor.HasGridManager(""));
        Assert.False(GridManagerAccessor.HasGridManager());

        GridManagerAccessor.RegisterGridManager("Shop", Manager("Grid"));

        Assert.True(GridManagerAccessor.HasGridManager(""));
        // A null key asks the general question too, and does not throw.
        Assert.True(GridManagerAccessor.HasGridManager(null));
        Assert.True(GridManagerAccessor.HasGridManager("Shop"));
        // Keys are compared with regard to case, so "shop" does not find "Shop".
        Assert.False(GridManagerAccessor.HasGridManager("shop"));
    }

    [Fact]
    public void Looking_up_by_key()
    {
        var manager = Manager("Grid");
        GridManagerAccessor.RegisterGridManager("Shop", manager);

        Assert.True(GridManagerAccessor.TryGetGridManager("Shop", out var found));
        Assert.Same(manager, found);
        Assert.False(GridManagerAccessor.TryGetGridManager("Yard", out var missing));
        Assert.Null(missing);
        // A miss through TryGetGridManager is silent, whereas GetGridManagerByKey logs an error
        // for an unknown key. Use the former where a missing manager is an expected outcome.
        Assert.Empty(_scene.Log.Entries);

        Assert.False(GridManagerAccessor.TryGetGridManager("", out var empty));
        Assert.Null(empty);
        Assert.True(Logged("The key cannot be null"));
    }

    [Fact]
    public void An_empty_text_key_is_an_ordinary_key_but_none_is_refused_without_throwing()
    {
        var manager = Manager("Grid");

        GridManagerAccessor.RegisterGridManager("", manager);
        // A null key cannot be stored, so both calls with it have to return without throwing and
        // without touching the manager already registered.
        GridManagerAccessor.RegisterGridManager(null!, manager);
        GridManagerAccessor.UnregisterGridManager(null!, manager);

        Assert.Same(manager, GridManagerAccessor.GetGridManagerByKey(""));
        Assert.Null(GridManagerAccessor.GetGridManagerByKey(null!));
        // The one event belongs to the first registration; the two calls with a null key raise
        // none.
        Assert.Single(_events);
    }
}
