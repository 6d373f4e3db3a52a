using System.Diagnostics;

namespace Shopfloor.Shop.Bench;

/// <summary>Wall time and managed bytes of frames, gathered over several rounds.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _ms = new();
    private long _bytes;
    private int _allocatingFrames;

    public double MedianMs
    {
        get
        {
            var sorted = _ms.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    public double MeanMs => _ms.Sum() / _ms.Count;
    public double MaxMs => _ms.Max();
    public double BytesPerFrame => _bytes / (double)_ms.Count;
    /// <summary>Frames that allocated at all: game events (a box arriving, a customer sent out) do, steady frames must not.</summary>
    public int AllocatingFrames => _allocatingFrames;
    public int Frames => _ms.Count;

    /// <summary>Times <paramref name="frames"/> calls of <paramref name="frame"/>, one by one.</summary>
    public void Measure(int frames, Action frame)
    {
        // Room made first, so the only bytes counted are the frames' own.
        _ms.EnsureCapacity(_ms.Count + frames);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            frame();
            _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            _bytes += bytes;
            if (bytes > 0) _allocatingFrames++;
        }
    }
}
