using System.Diagnostics;

namespace Orvane.GridPlacement;

/// <summary>
/// Gets the runtime's background collector thread going before a large cell array is made.
/// The array alone is enough to make the next collection a full one. That full collection runs beside
/// the main loop only if the collector's thread is already there: the thread is made by the first
/// background collection a process has and ends once it has had none for a while (still there after
/// 30 s, gone after 65 s). When the collection has to make it, it may run with every thread stopped
/// instead, and with the array in the heap that stop lasts 20-30 ms, most of it spent reading the
/// array's untouched memory. The same
/// collection before the array exists stops the loop for a few milliseconds at worst.
/// </summary>
internal static class BackgroundCollector
{
    // A heap of a few megabytes is always collected blocking, so the collection is asked for with this
    // much more in it: one block of bytes, which holds no references and costs nothing to mark.
    private const int BallastBytes = 16 << 20;

    /// <summary>
    /// Runs a background collection from the calling thread and waits for its end; true if it ran as
    /// one, so its thread exists. False if it ran blocking, or took longer than <paramref name="timeout"/>.
    /// </summary>
    public static bool EnsureReady(TimeSpan timeout)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        var ballast = GC.AllocateUninitializedArray<byte>(BallastBytes);
        // A blocking full collection another thread asked for may end first and look like ours.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Every collection collects the youngest generation, so this is the number of the next one.
            long next = GC.CollectionCount(0) + 1;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            GC.KeepAlive(ballast);
            // A background collection is reported when it ends; one that ran blocking instead, as blocking.
            while (!Ended(GCKind.Background, next) && !Ended(GCKind.FullBlocking, next))
            {
                if (Stopwatch.GetTimestamp() > deadline) return false;
                Thread.Sleep(1);
            }
            if (Ended(GCKind.Background, next)) return true;
        }
        return false;
    }

    private static bool Ended(GCKind kind, long number) => GC.GetGCMemoryInfo(kind).Index >= number;
}
