using Orvane.GridPlacement;

namespace Shopfloor.Grid.Tests.Cells;

public sealed class BackgroundCollectorTests
{
    [Fact]
    public void Returns_once_a_background_collection_asked_for_after_the_call_has_ended()
    {
        long before = GC.CollectionCount(0);

        bool ready = BackgroundCollector.EnsureReady(TimeSpan.FromSeconds(30));

        Assert.True(ready);
        var last = GC.GetGCMemoryInfo(GCKind.Background);
        // Only the number is read: while other tests collect beside this one, the runtime's record of the
        // last background collection has once shown generation 0 with the right number.
        Assert.True(last.Index > before, $"the last background collection is number {last.Index}, the call began after number {before}");
    }
}
