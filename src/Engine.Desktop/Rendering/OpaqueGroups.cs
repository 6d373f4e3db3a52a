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
    private readonly List<int>[] _groups;

    public OpaqueGroups()
    {
        _groups = new List<int>[Enum.GetValues<PrimitiveKind>().Length * Programs * Sides];
        for (int i = 0; i < _groups.Length; i++) _groups[i] = new List<int>();
    }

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

    /// <summary>Holds a renderer, by its slot in the pass's <see cref="RendererTable"/>.</summary>
    public void Add(int renderer, PrimitiveKind kind, bool unlit, bool mirrored)
    {
        int group = ((int)kind * Programs + (unlit ? 1 : 0)) * Sides + (mirrored ? 1 : 0);
        _groups[group].Add(renderer);
        Count++;
    }

    /// <summary>Calls <paramref name="draw"/> for every held renderer, group by group, and lets them go.</summary>
    public void DrawAll(Action<int> draw)
    {
        if (Count == 0) return;
        for (int g = 0; g < _groups.Length; g++)
        {
            var group = _groups[g];
            for (int i = 0; i < group.Count; i++) draw(group[i]);
            group.Clear();
        }
        Count = 0;
    }
}
