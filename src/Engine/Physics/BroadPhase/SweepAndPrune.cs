using System.Numerics;

namespace Shopfloor.Engine.Physics.BroadPhase;

/// <summary>
/// Candidate pairs of colliders whose cached world bounds overlap, of which at least one is a
/// trigger, on layers that do not ignore each other. Colliders are kept sorted by the low X of their bounds; an insertion sort per step is
/// nearly free because little moves between steps.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _sorted = new();
    // The sorted colliders' bounds side by side, taken at each sort: a crowd makes the sweep test
    // thousands of neighbours per collider, and reading them from the colliders themselves misses the cache.
    private Entry[] _entries = Array.Empty<Entry>();
    // For each place, the first place after it on another layer: a layer that ignores itself (the
    // customers) skips its own run of neighbours at once instead of one by one.
    private int[] _nextOtherLayer = Array.Empty<int>();

    public int Count => _sorted.Count;

    public void Add(Collider c) => _sorted.Add(c);

    public void Remove(Collider c) => _sorted.Remove(c);

    public void Sort()
    {
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            float key = item.CachedBounds.Min.X;
            int j = i - 1;
            while (j >= 0 && _sorted[j].CachedBounds.Min.X > key)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        int count = _sorted.Count;
        if (_entries.Length < count)
        {
            _entries = new Entry[Math.Max(count, _entries.Length * 2)];
            _nextOtherLayer = new int[_entries.Length];
        }
        for (int i = 0; i < count; i++)
        {
            var c = _sorted[i];
            var bounds = c.CachedBounds;
            _entries[i] = new Entry(bounds.Min, bounds.Max, c.IsTrigger, c.SceneObject.Layer);
        }
        for (int i = count - 1; i >= 0; i--)
            _nextOtherLayer[i] = i + 1 < count && _entries[i + 1].Layer == _entries[i].Layer ? _nextOtherLayer[i + 1] : i + 1;
    }

    /// <summary>
    /// Calls <paramref name="visitor"/> once for every pair whose bounds overlap and that holds a
    /// trigger and whose layers do not ignore each other (<paramref name="ignoredLayers"/>: per layer, a
    /// mask of the layers it ignores), in the order of the sort, as the colliders were at the last <see cref="Sort"/>.
    /// </summary>
    public void ForEachOverlap<TVisitor>(ref TVisitor visitor, int[] ignoredLayers) where TVisitor : struct, IPairVisitor
    {
        int count = _sorted.Count;
        var entries = _entries;
        var next = _nextOtherLayer;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            float maxX = a.Max.X;
            int ignored = ignoredLayers[a.Layer & 31];
            bool ignoresOwnLayer = (ignored & (1 << a.Layer)) != 0;
            for (int j = i + 1; j < count;)
            {
                ref readonly var b = ref entries[j];
                if (b.Min.X > maxX) break;
                if (ignoresOwnLayer && b.Layer == a.Layer)
                {
                    j = next[j];
                    continue;
                }
                if ((a.IsTrigger || b.IsTrigger) && (ignored & (1 << b.Layer)) == 0 && a.Overlaps(b)) visitor.Visit(_sorted[i], _sorted[j]);
                j++;
            }
        }
    }

    private readonly record struct Entry(Vector3 Min, Vector3 Max, bool IsTrigger, int Layer)
    {
        // The same test as Bounds.Intersects, on the stored corners.
        public bool Overlaps(in Entry o) =>
            Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    }
}

/// <summary>Receives candidate pairs; a struct so the sweep runs without closures or boxing.</summary>
internal interface IPairVisitor
{
    void Visit(Collider a, Collider b);
}
