/*
 * Checks that GameLog keeps a limited number of entries, drops the oldest first and lists the rest
 * from oldest to newest. Entries are numbered as they are written, so Range can state which ones
 * should be left and Messages reads the ones that are.
 */
using Shopfloor.Engine.Logging;

namespace Shopfloor.Engine.Tests.Logging;

public sealed class GameLogTests
{
    private static GameLog LogOf(int capacity, int written)
    {
        var log = new GameLog(capacity);
        // Even numbers are Info and odd ones Warning, so the level to look for follows from the
        // number.
        for (int i = 0; i < written; i++) log.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, "entry " + i);
        return log;
    }

    private static string[] Messages(GameLog log) => log.Entries.Select(e => e.Message).ToArray();

    private static string[] Range(int from, int count) => Enumerable.Range(from, count).Select(i => "entry " + i).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)] // wrapped round more than twice
    public void Keeps_the_newest_entries_oldest_first(int written)
    {
        var log = LogOf(3, written);

        // With 8 written and room for 3, entries 5, 6 and 7 stay.
        int kept = Math.Min(3, written);
        Assert.Equal(Range(written - kept, kept), Messages(log));
        for (int i = 0; i < written; i++)
            Assert.Equal(i >= written - kept, log.Contains(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, "entry " + i));
        // The text alone is not enough; Contains must match the level too.
        if (written > 0) Assert.False(log.Contains(LogLevel.Error, "entry " + (written - 1)));
    }

    [Theory]
    [InlineData(5, 2, 2)] // shrunk: the newest two stay
    [InlineData(5, 8, 4)] // grown: everything stays, and there is room for more
    public void A_new_capacity_keeps_the_newest_entries(int written, int capacity, int kept)
    {
        // Five writes into a log of 4 leave entries 1 to 4, so it has already wrapped when the
        // capacity changes.
        var log = LogOf(4, written);

        log.Capacity = capacity;

        Assert.Equal(capacity, log.Capacity);
        Assert.Equal(Range(written - kept, kept), Messages(log));
        log.Info("entry " + written);
        // At capacity 2 the new entry pushes one out, leaving 4 and 5; at 8 it joins the four
        // kept, giving 1 to 5.
        int now = Math.Min(capacity, kept + 1);
        Assert.Equal(Range(written + 1 - now, now), Messages(log));
    }

    [Fact]
    public void Clear_empties_it_and_writing_starts_again()
    {
        // Wrapped before clearing, so a stale write position would show up afterwards.
        var log = LogOf(3, 5);
        log.Clear();
        Assert.Empty(log.Entries);
        Assert.False(log.Contains(LogLevel.Info, "entry 4"));
        log.Info("again");
        Assert.Equal(["again"], Messages(log));
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Capacity = 0);
    }
}
