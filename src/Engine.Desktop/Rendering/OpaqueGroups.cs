using Shopfloor.Engine.Rendering;
using EngineMaterial = Shopfloor.Engine.Rendering.Material;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Opaque renderers whose pixels the depth test alone decides, held back and handed out grouped by
/// what a draw binds (mesh, program, culled side), so each vertex array is bound once per group
/// instead of at nearly every draw. Renderers that blend into what is behind them (a texture may
/// hold see-through pixels) are not held: the pass empties the groups before drawing one, so
/// nothing moves across it and the picture stays the one of the plain scene order.
/// </summary>
internal sealed class OpaqueGroups
{
    private const int Programs = 2;
    private const int Sides = 2;
    private static readonly int GroupCount = Enum.GetValues<PrimitiveKind>().Length * Programs * Sides;
    // Held renderers and their groups in the order they were held, then sorted by group (counting, so
    // the held order stays within a group) into _sorted: three arrays, however the groups fill.
    private int[] _held = new int[64];
    private int[] _groupOf = new int[64];
    private int[] _sorted = new int[64];
    private readonly int[] _starts = new int[GroupCount + 1];

    /// <summary>Held renderers, in hand-out order: by group, and in the order they were held within one.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// True when every slot is fully opaque and untextured: its fragments then have alpha 1, blending
    /// leaves them as they are, and only the depth test decides what shows.
    /// </summary>
    public static bool DepthDecides(EngineMaterial?[] materials)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m == null) continue;
            if (m.MainTexture != null || RaylibColors.ToByte(m.Color.A) != 255) return false;
        }
        return true;
    }

    /// <summary>Makes room for <paramref name="count"/> held renderers, so holding them makes nothing in a frame.</summary>
    public void EnsureRoom(int count)
    {
        if (_held.Length >= count) return;
        Array.Resize(ref _held, count);
        Array.Resize(ref _groupOf, count);
        _sorted = new int[count];
    }

    /// <summary>Holds a renderer, by its slot in the pass's <see cref="RendererTable"/>.</summary>
    public void Add(int renderer, PrimitiveKind kind, bool unlit, bool mirrored)
    {
        if (Count == _held.Length) EnsureRoom(Count * 2);
        _held[Count] = renderer;
        _groupOf[Count] = ((int)kind * Programs + (unlit ? 1 : 0)) * Sides + (mirrored ? 1 : 0);
        Count++;
    }

    /// <summary>Calls <paramref name="draw"/> for every held renderer, group by group, and lets them go.</summary>
    public void DrawAll(Action<int> draw)
    {
        if (Count == 0) return;
        Array.Clear(_starts);
        for (int i = 0; i < Count; i++) _starts[_groupOf[i] + 1]++;
        for (int g = 0; g < GroupCount; g++) _starts[g + 1] += _starts[g];
        for (int i = 0; i < Count; i++) _sorted[_starts[_groupOf[i]]++] = _held[i];
        int count = Count;
        // Let go first: a draw may not hold anything back, but the groups are empty for whatever comes next.
        Count = 0;
        for (int i = 0; i < count; i++) draw(_sorted[i]);
    }
}
