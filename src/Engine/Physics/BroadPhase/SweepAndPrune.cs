namespace Shopfloor.Engine.Physics.BroadPhase;

/// <summary>
/// Candidate pairs of colliders whose cached world bounds overlap. Colliders are kept sorted by the
/// low X of their bounds; an insertion sort per step is nearly free because little moves between steps.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _sorted = new();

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
    }

    /// <summary>Calls <paramref name="visitor"/> once for every pair whose bounds overlap, after <see cref="Sort"/>.</summary>
    public void ForEachOverlap<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IPairVisitor
    {
        for (int i = 0; i < _sorted.Count; i++)
        {
            var a = _sorted[i];
            var boundsA = a.CachedBounds;
            float maxX = boundsA.Max.X;
            for (int j = i + 1; j < _sorted.Count; j++)
            {
                var b = _sorted[j];
                var boundsB = b.CachedBounds;
                if (boundsB.Min.X > maxX) break;
                if (boundsA.Intersects(boundsB)) visitor.Visit(a, b);
            }
        }
    }
}

/// <summary>Receives candidate pairs; a struct so the sweep runs without closures or boxing.</summary>
internal interface IPairVisitor
{
    void Visit(Collider a, Collider b);
}
