namespace Shopfloor.Grid.Tests.Support;

/// <summary>
/// Every test that sets up a grid manager touches the process-wide registry (one manager per key), so
/// those tests run one at a time; each ends its scene, which empties the registry again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GridRegistryCollection
{
    public const string Name = "Grid registry";
}
