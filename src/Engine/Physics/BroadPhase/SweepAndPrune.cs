using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Physics.BroadPhase;

/// <summary>
/// Candidate pairs of colliders whose cached world bounds overlap, of which at least one is a
/// trigger, on layers that do not ignore each other. Colliders are kept sorted by the low X of their bounds; an insertion sort per step is
/// nearly free because little moves between steps.
/// </summary>
internal sealed class SweepAndPrune
{
    // Entries tested side by side; the stored arrays carry this many closing entries past the last one.
    private const int Lanes = 4;

    private readonly List<Collider> _sorted = new();
    // The sorted colliders' bounds, one array per coordinate, taken at each sort: a crowd makes the
    // sweep test thousands of neighbours per collider, four at a time, and reading them from the
    // colliders themselves misses the cache. The closing entries start at +infinity, so they end every scan.
    private float[] _minX = Array.Empty<float>(), _maxX = Array.Empty<float>();
    private float[] _minY = Array.Empty<float>(), _maxY = Array.Empty<float>();
    private float[] _minZ = Array.Empty<float>(), _maxZ = Array.Empty<float>();
    private int[] _layerBit = Array.Empty<int>();
    // All bits set for a trigger, none otherwise.
    private int[] _trigger = Array.Empty<int>();
    private int[] _layer = Array.Empty<int>();
    // For each place, the first place after it on another layer: a layer that ignores itself (the
    // customers) skips its own run of neighbours at once instead of one by one.
    private int[] _nextOtherLayer = Array.Empty<int>();
    private Row[] _rows = Array.Empty<Row>();

    public int Count => _sorted.Count;

    public void Add(Collider c) => _sorted.Add(c);

    public void Remove(Collider c) => ReferenceLists.Remove(_sorted, c);

    public void Sort()
    {
        int count = _sorted.Count;
        if (_minX.Length < count + Lanes) Grow(Math.Max(count, _minX.Length * 2) + Lanes);
        // Each collider is read once, in the last order; the sort then moves rows, not reads of colliders
        // scattered over the heap (a crowd's shapes missed the cache at every comparison).
        var sorted = CollectionsMarshal.AsSpan(_sorted);
        var rows = _rows.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            var c = sorted[i];
            var bounds = c.CachedBounds;
            rows[i] = new Row(bounds.Min, bounds.Max, c.CachedLayer, c.IsTrigger ? -1 : 0);
        }
        for (int i = 1; i < count; i++)
        {
            float key = rows[i].Min.X;
            if (rows[i - 1].Min.X <= key) continue;
            var row = rows[i];
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && rows[j].Min.X > key)
            {
                rows[j + 1] = rows[j];
                sorted[j + 1] = sorted[j];
                j--;
            }
            rows[j + 1] = row;
            sorted[j + 1] = item;
        }
        for (int i = 0; i < count; i++)
        {
            ref readonly var row = ref rows[i];
            _minX[i] = row.Min.X;
            _maxX[i] = row.Max.X;
            _minY[i] = row.Min.Y;
            _maxY[i] = row.Max.Y;
            _minZ[i] = row.Min.Z;
            _maxZ[i] = row.Max.Z;
            _layer[i] = row.Layer;
            _layerBit[i] = 1 << row.Layer;
            _trigger[i] = row.Trigger;
        }
        for (int i = count; i < count + Lanes; i++) _minX[i] = float.PositiveInfinity;
        for (int i = count - 1; i >= 0; i--)
            _nextOtherLayer[i] = i + 1 < count && _layer[i + 1] == _layer[i] ? _nextOtherLayer[i + 1] : i + 1;
    }

    /// <summary>What the sweep needs of one collider, taken at the sort.</summary>
    private readonly record struct Row(Vector3 Min, Vector3 Max, int Layer, int Trigger);

    private static Vector128<T> Load<T>(T[] values, int at) where T : struct =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)at);

    private void Grow(int size)
    {
        _minX = new float[size];
        _maxX = new float[size];
        _minY = new float[size];
        _maxY = new float[size];
        _minZ = new float[size];
        _maxZ = new float[size];
        _layerBit = new int[size];
        _trigger = new int[size];
        _layer = new int[size];
        _nextOtherLayer = new int[size];
        _rows = new Row[size];
    }

    /// <summary>
    /// Calls <paramref name="visitor"/> once for every pair whose bounds overlap and that holds a
    /// trigger and whose layers do not ignore each other (<paramref name="ignoredLayers"/>: per layer, a
    /// mask of the layers it ignores), in the order of the sort, as the colliders were at the last <see cref="Sort"/>.
    /// </summary>
    public void ForEachOverlap<TVisitor>(ref TVisitor visitor, int[] ignoredLayers) where TVisitor : struct, IPairVisitor
    {
        int count = _sorted.Count;
        for (int i = 0; i < count; i++)
        {
            int layer = _layer[i];
            int ignored = ignoredLayers[layer & 31];
            bool ignoresOwnLayer = (ignored & (1 << layer)) != 0;
            float maxX = _maxX[i];
            var aMaxX = Vector128.Create(maxX);
            var aMinX = Vector128.Create(_minX[i]);
            var aMinY = Vector128.Create(_minY[i]);
            var aMaxY = Vector128.Create(_maxY[i]);
            var aMinZ = Vector128.Create(_minZ[i]);
            var aMaxZ = Vector128.Create(_maxZ[i]);
            var aIgnored = Vector128.Create(ignored);
            var aTrigger = Vector128.Create(_trigger[i]);
            for (int j = i + 1; j < count;)
            {
                if (_minX[j] > maxX) break;
                if (ignoresOwnLayer && _layer[j] == layer)
                {
                    j = _nextOtherLayer[j];
                    continue;
                }
                // Four neighbours at once, the same test as Bounds.Intersects; the closing entries fail it.
                var bMinX = Load(_minX, j);
                var hit = Vector128.LessThanOrEqual(bMinX, aMaxX) &
                          Vector128.GreaterThanOrEqual(Load(_maxX, j), aMinX) &
                          Vector128.LessThanOrEqual(aMinY, Load(_maxY, j)) &
                          Vector128.GreaterThanOrEqual(aMaxY, Load(_minY, j)) &
                          Vector128.LessThanOrEqual(aMinZ, Load(_maxZ, j)) &
                          Vector128.GreaterThanOrEqual(aMaxZ, Load(_minZ, j));
                var allowed = Vector128.Equals(Load(_layerBit, j) & aIgnored, Vector128<int>.Zero) & (aTrigger | Load(_trigger, j));
                uint found = (hit.AsInt32() & allowed).ExtractMostSignificantBits();
                // The window ends at the first neighbour that starts past its end, as it would one by one.
                uint beyond = Vector128.GreaterThan(bMinX, aMaxX).ExtractMostSignificantBits();
                if (beyond != 0) found &= (1u << BitOperations.TrailingZeroCount(beyond)) - 1;
                // A bound reaching to +infinity passes the closing entries too: only real neighbours count.
                if (count - j < Lanes) found &= (1u << (count - j)) - 1;
                while (found != 0)
                {
                    visitor.Visit(_sorted[i], _sorted[j + BitOperations.TrailingZeroCount(found)]);
                    found &= found - 1;
                }
                if (beyond != 0) break;
                j += Lanes;
            }
        }
    }
}

/// <summary>Receives candidate pairs; a struct so the sweep runs without closures or boxing.</summary>
internal interface IPairVisitor
{
    void Visit(Collider a, Collider b);
}
