namespace Shopfloor.Desktop.Tests.Support;

/// <summary>
/// Tests that run a scene in this process, or drive the shared screen's pointer, run one at a time:
/// the game keeps live instances, the grid registry and class-wide events once per process, and a
/// pointer sent by xdotool lands on whichever window lies on top.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide game state";
}
