namespace Shopfloor.Store.Tests.Support;

/// <summary>
/// The shop's components publish static live instances; every test that builds a shop runs in this
/// one collection, one test at a time, and ends its scene, which clears them again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreStaticsCollection
{
    public const string Name = "Store live instances";
}
