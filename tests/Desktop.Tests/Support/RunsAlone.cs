namespace Shopfloor.Desktop.Tests.Support;

/// <summary>
/// Tests that must not overlap others: they share the screen's pointer, or run the shop in this process,
/// whose live instances are one per process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
