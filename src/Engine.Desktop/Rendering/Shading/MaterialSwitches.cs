using System.Runtime.InteropServices;
using EngineMaterial = Shopfloor.Engine.Rendering.Material;

namespace Shopfloor.Engine.Desktop.Rendering.Shading;

/// <summary>
/// The lit shader's keyword switches of each material drawn, read from its keywords once and again only
/// when they change (<see cref="EngineMaterial.KeywordVersion"/>). Three look-ups by name in each
/// material's own keyword set, at every draw, cost more than the dictionary's one look-up by reference.
/// </summary>
internal sealed class MaterialSwitches
{
    // Materials made and dropped in a long session are let go now and then; the room stays.
    private const int MostKept = 4096;
    private readonly Dictionary<EngineMaterial, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public int Version;
        public bool Known;
        public bool HemisphereAmbient;
        public bool AdvancedFog;
        public bool ReceivesShadows;
    }

    /// <summary>The material's switches: sky-to-ground ambient, fog with a ground haze, receiving shadows.</summary>
    public void Get(EngineMaterial material, out bool hemisphereAmbient, out bool advancedFog, out bool receivesShadows)
    {
        if (_entries.Count >= MostKept && !_entries.ContainsKey(material)) _entries.Clear();
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, material, out _);
        if (!entry.Known || entry.Version != material.KeywordVersion)
        {
            entry.Version = material.KeywordVersion;
            entry.Known = true;
            entry.HemisphereAmbient = MaterialVariant.HemisphereAmbient(material);
            entry.AdvancedFog = MaterialVariant.FogMode(material, sceneFog: true) == 2;
            entry.ReceivesShadows = MaterialVariant.ReceivesShadows(material);
        }
        hemisphereAmbient = entry.HemisphereAmbient;
        advancedFog = entry.AdvancedFog;
        receivesShadows = entry.ReceivesShadows;
    }

    public void Clear() => _entries.Clear();
}
