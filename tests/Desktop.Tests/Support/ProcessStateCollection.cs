namespace Shopfloor.Desktop.Tests.Support;

/// <summary>
/// Tests that run whole scenes in this process and look at the process-wide state the game keeps
/// (live instances, the grid registry, class-wide events): nothing else runs while they do.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide game state";
}
