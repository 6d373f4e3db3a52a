using System.Numerics;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>A rectangle of map texels, from (X0, Y0) up to but not including (X1, Y1).</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => (long)Width * Height;

    public TexelRect Union(TexelRect other) =>
        new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    /// <summary>True when the two overlap or lie no more than <paramref name="gap"/> texels apart.</summary>
    public bool Near(TexelRect other, int gap) =>
        X0 <= other.X1 + gap && other.X0 <= X1 + gap && Y0 <= other.Y1 + gap && other.Y0 <= Y1 + gap;
}

/// <summary>
/// The parts of a square map that some casters were drawn over, as a few rectangles: each caster's
/// world box seen from the light, a little wider, and rectangles that touch or come close merged
/// into one. Everything drawn lies inside them, so copying them back restores what lay below.
/// </summary>
internal sealed class TexelRegions
{
    public const int MaxRegions = 8;
    // Rasterizing rounds to whole texels; a margin keeps every covered texel inside.
    private const int Margin = 2;
    // Rectangles this close are cheaper copied as one.
    private const int MergeGap = 8;
    private readonly TexelRect[] _rects = new TexelRect[MaxRegions];

    public TexelRegions(int mapSize) => MapSize = mapSize;

    public int MapSize { get; }
    public int Count { get; private set; }
    public ReadOnlySpan<TexelRect> Rects => _rects.AsSpan(0, Count);

    /// <summary>Texels covered by all the rectangles, for the benchmark.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (int i = 0; i < Count; i++) area += _rects[i].Area;
            return area;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Adds the texels a world box covers in a map drawn with <paramref name="viewProjection"/> (orthographic).</summary>
    public void Add(in Bounds world, in Matrix4x4 viewProjection)
    {
        var min = world.Min;
        var max = world.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            x0 = Math.Min(x0, clip.X);
            x1 = Math.Max(x1, clip.X);
            y0 = Math.Min(y0, clip.Y);
            y1 = Math.Max(y1, clip.Y);
        }
        // A box that cannot be placed may lie anywhere.
        if (float.IsNaN(x0 + y0 + x1 + y1))
        {
            Add(new TexelRect(0, 0, MapSize, MapSize));
            return;
        }
        Add(new TexelRect((int)MathF.Floor(ToTexel(x0)) - Margin, (int)MathF.Floor(ToTexel(y0)) - Margin,
            (int)MathF.Ceiling(ToTexel(x1)) + Margin, (int)MathF.Ceiling(ToTexel(y1)) + Margin));
    }

    /// <summary>Adds a rectangle, clipped to the map; merges it with every one it comes close to.</summary>
    public void Add(TexelRect rect)
    {
        rect = new TexelRect(Math.Max(rect.X0, 0), Math.Max(rect.Y0, 0), Math.Min(rect.X1, MapSize), Math.Min(rect.Y1, MapSize));
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A merged rectangle is larger and may now come close to others, so look again from the start.
        for (int i = 0; i < Count; i++)
        {
            if (!_rects[i].Near(rect, MergeGap)) continue;
            rect = rect.Union(_rects[i]);
            RemoveAt(i);
            i = -1;
        }
        if (Count == MaxRegions)
        {
            Add(rect.Union(TakeCheapestMerge(rect)));
            return;
        }
        _rects[Count++] = rect;
    }

    /// <summary>Removes and returns the rectangle whose union with <paramref name="rect"/> adds the fewest texels.</summary>
    private TexelRect TakeCheapestMerge(TexelRect rect)
    {
        int best = 0;
        long bestGrowth = long.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            long growth = rect.Union(_rects[i]).Area - _rects[i].Area;
            if (growth >= bestGrowth) continue;
            bestGrowth = growth;
            best = i;
        }
        var taken = _rects[best];
        RemoveAt(best);
        return taken;
    }

    private void RemoveAt(int index) => _rects[index] = _rects[--Count];

    // Clamped before the conversion to int, so a box far outside the map cannot overflow.
    private float ToTexel(float clip) => Math.Clamp((clip * 0.5f + 0.5f) * MapSize, -1f, MapSize + 1f);
}
