namespace Shopfloor.Running;

/// <summary>
/// Frame times in milliseconds, summarised as minimum, median and 99th percentile, in fixed memory
/// however long the run: times are counted in buckets 0.1 % wide (from 0.0001 ms to 100 s), and a
/// percentile is the largest time seen in the bucket its rank falls in, so it is exact whenever no two
/// different times share a bucket and within 0.1 % otherwise.
/// </summary>
public sealed class FrameTimeStatistics
{
    private const double Smallest = 1e-4;
    private const double Largest = 1e5;
    private static readonly double Growth = Math.Log(1.001);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(Largest / Smallest) / Growth) + 2;

    private readonly long[] _counts = new long[BucketCount];
    private readonly double[] _largestIn = new double[BucketCount];
    private double _min = double.PositiveInfinity;

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        int bucket = Bucket(milliseconds);
        _counts[bucket]++;
        if (_counts[bucket] == 1 || milliseconds > _largestIn[bucket]) _largestIn[bucket] = milliseconds;
        if (milliseconds < _min) _min = milliseconds;
        Count++;
    }

    public double Min => Count == 0 ? 0 : _min;

    public double Median => Percentile(50);

    public double P99 => Percentile(99);

    /// <summary>Nearest-rank percentile: the smallest time that at least <paramref name="percent"/> % of frames do not exceed.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return _largestIn[i];
        }
        return _largestIn[BucketCount - 1];
    }

    // Bucket 0 holds everything below the smallest time; the last one everything above the largest.
    private static int Bucket(double milliseconds)
    {
        if (!(milliseconds >= Smallest)) return 0;
        if (milliseconds >= Largest) return BucketCount - 1;
        return 1 + (int)(Math.Log(milliseconds / Smallest) / Growth);
    }
}
