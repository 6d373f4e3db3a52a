using Orvane.GridPlacement;

namespace Shopfloor.Grid.Tests.Support;

/// <summary>
/// Every test that sets up a grid manager touches the process-wide registry, so those tests run
/// one at a time and start from an empty registry.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GridRegistryCollection : ICollectionFixture<GridRegistryReset>
{
    public const string Name = "Grid registry";
}

/// <summary>Empties the registry before the collection runs; each <see cref="GridTestScene"/> empties it again.</summary>
public sealed class GridRegistryReset
{
    public GridRegistryReset() => GridManagerAccessor.Reset();
}
