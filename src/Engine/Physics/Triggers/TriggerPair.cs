namespace Shopfloor.Engine.Physics.Triggers;

/// <summary>Two colliders that overlap while at least one is a trigger. Pooled, so a generation tells reuses apart.</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public int LastSeenStep;
    public int Generation;
    public bool Live;
    // The sides' shape stamps at the last exact test that found them touching.
    public int StampA, StampB;

    /// <summary>Whether neither side's shape has been worked out again since the last exact test found them touching.</summary>
    public bool Unchanged(Collider a, Collider b) => a == A
        ? StampA == a.ShapeStamp && StampB == b.ShapeStamp
        : StampA == b.ShapeStamp && StampB == a.ShapeStamp;

    public void Touched()
    {
        StampA = A.ShapeStamp;
        StampB = B.ShapeStamp;
    }

    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One callback round for a pair; collected first and delivered after detection so callbacks cannot disturb it.</summary>
internal readonly record struct TriggerEvent(
    TriggerPhase Phase, Collider A, Collider B, bool ToA, bool ToB, TriggerPair? Pair, int Generation);

/// <summary>
/// Hashes a pair key by mixing both ids: the default hash of a long XORs its halves, so pairs of small
/// sequential ids collide in droves once hundreds of colliders overlap.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }
}
