using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using EngineMaterial = Shopfloor.Engine.Rendering.Material;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// What the passes need of each collected renderer, kept in flat arrays in the collector's order:
/// world bounds, model matrix, layer bit, mesh kind and the traits its materials give it. A slot is
/// worked out again only when something it was worked out from changed: the transform's world matrix
/// (<see cref="Transform.WorldVersion"/>, which a move of the object, an ancestor or a re-parenting
/// changes), the mesh, the materials array or one of its materials (<see cref="EngineMaterial.Version"/>),
/// or a layer (<see cref="Scene.LayerVersion"/>). Culling a few hundred renderers per camera then reads
/// these arrays instead of following each renderer into its object, transform, mesh and materials.
/// </summary>
internal sealed class RendererTable
{
    [Flags]
    public enum Traits : byte
    {
        None = 0,
        /// <summary>It has at least one material slot; without one nothing is drawn.</summary>
        HasMaterials = 1,
        /// <summary>Its first material is see-through: drawn after the opaque ones, far to near.</summary>
        SeeThrough = 2,
        /// <summary>See <see cref="OpaqueGroups.DepthDecides"/>.</summary>
        DepthDecides = 4,
        /// <summary>Every material is fully emissive: drawn through the unlit shader.</summary>
        Unlit = 8,
        /// <summary>Its model matrix mirrors, which turns its front faces around.</summary>
        Mirrored = 16,
    }

    private const Traits PlacementTraits = Traits.Mirrored;
    private readonly Matrix4x4[] _offsets;
    private readonly bool[] _hasOffset;
    private MeshRenderer[] _renderers = [];
    private Transform[] _transforms = [];
    private Bounds[] _bounds = [];
    private Matrix4x4[] _models = [];
    private Traits[] _traits = [];
    private int[] _layerBits = [];
    private PrimitiveKind[] _kinds = [];
    // What each slot was worked out from; a slot not worked out yet has no mesh.
    private Mesh?[] _meshes = [];
    private int[] _worldVersions = [];
    private EngineMaterial?[]?[] _materialArrays = [];
    // What each slot's materials draw with, in one pool: slot i's are at _materialStart[i], _materialCount[i]
    // of them in room for _materialRoom[i]. A slot that came to hold more moves to the pool's end.
    private int[] _materialStart = [];
    private int[] _materialCount = [];
    private int[] _materialRoom = [];
    private MaterialDraw[] _pool = [];
    // The pool laid out again after a walk goes here first, so a walk in play makes no new array.
    private MaterialDraw[] _spare = [];
    private int _poolUsed;
    private int _materialChanges;
    private Scene? _scene;
    private int _layerVersion;
    // Slots went since the blending layers were gathered.
    private bool _slotsWent;

    /// <param name="offsets">Each mesh kind's offset before a renderer's transform, by kind; empty where there are none.</param>
    public RendererTable(ReadOnlySpan<Matrix4x4> offsets = default)
    {
        int kinds = Enum.GetValues<PrimitiveKind>().Length;
        _offsets = new Matrix4x4[kinds];
        _hasOffset = new bool[kinds];
        for (int k = 0; k < kinds; k++)
        {
            _offsets[k] = k < offsets.Length ? offsets[k] : Matrix4x4.Identity;
            _hasOffset[k] = !_offsets[k].IsIdentity;
        }
    }

    public int Count { get; private set; }

    /// <summary>How many slots there is room for: the collector's room for every renderer the hierarchy holds.</summary>
    public int Capacity => _renderers.Length;

    /// <summary>The layer bits of renderers whose materials may write alpha below 1 (not <see cref="Traits.DepthDecides"/>).</summary>
    public int BlendingLayers { get; private set; }

    /// <summary>The layer bits of renderers with a material that receives shadows.</summary>
    public int ReceiverLayers { get; private set; }

    public MeshRenderer Renderer(int slot) => _renderers[slot];
    public ref readonly Bounds Bounds(int slot) => ref _bounds[slot];

    /// <summary>The renderer's transform after its mesh kind's offset (row-vector convention).</summary>
    public ref readonly Matrix4x4 Model(int slot) => ref _models[slot];

    public Traits TraitsOf(int slot) => _traits[slot];

    /// <summary>What the slot's materials draw with, one entry per material slot of the renderer.</summary>
    public ReadOnlySpan<MaterialDraw> Materials(int slot) => new(_pool, _materialStart[slot], _materialCount[slot]);

    public PrimitiveKind Kind(int slot) => _kinds[slot];
    public int LayerBit(int slot) => _layerBits[slot];

    /// <summary>Whether a camera with these layers and this frustum draws the slot.</summary>
    public bool Visible(int slot, in Frustum frustum, int cullingMask) =>
        (cullingMask & _layerBits[slot]) != 0 && (_traits[slot] & Traits.HasMaterials) != 0 && frustum.Intersects(_bounds[slot]);

    /// <summary>
    /// Takes a new list of renderers (the hierarchy was walked again). A renderer at the same place as
    /// before keeps what was worked out for it; <see cref="Refresh"/> still checks it.
    /// </summary>
    public void Take(List<MeshRenderer> renderers)
    {
        int count = renderers.Count;
        if (_renderers.Length < renderers.Capacity) Grow(renderers.Capacity);
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            if (i < Count && _renderers[i] == r) continue;
            _renderers[i] = r;
            _transforms[i] = r.Transform;
            _meshes[i] = null;
            _materialArrays[i] = null;
        }
        for (int i = count; i < Count; i++)
        {
            _renderers[i] = null!;
            _transforms[i] = null!;
            _meshes[i] = null;
            _materialArrays[i] = null;
        }
        _slotsWent |= count < Count;
        Count = count;
        PackPool();
    }

    /// <summary>Brings every slot up to date with its renderer, as it stands now.</summary>
    public void Refresh(Scene scene)
    {
        bool layers = scene != _scene || scene.LayerVersion != _layerVersion;
        _scene = scene;
        _layerVersion = scene.LayerVersion;
        bool materialsChanged = layers || _slotsWent;
        _slotsWent = false;
        // Only when some material changed since the last refresh need each one's version be read.
        int materialChanges = EngineMaterial.ChangeCount;
        bool anyMaterial = materialChanges != _materialChanges;
        _materialChanges = materialChanges;
        for (int i = 0; i < Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh;
            bool fresh = _meshes[i] == null;
            int world = _transforms[i].WorldVersion;
            if (mesh != _meshes[i] || world != _worldVersions[i]) Place(i, mesh, world);
            var materials = r.Materials;
            if (materials != _materialArrays[i] || !SameMaterials(i, materials, anyMaterial))
            {
                TakeMaterials(i, materials);
                materialsChanged = true;
            }
            if (layers || fresh) _layerBits[i] = 1 << r.SceneObject.Layer;
        }
        if (!materialsChanged) return;
        int blending = 0, receiving = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((_traits[i] & Traits.DepthDecides) == 0) blending |= _layerBits[i];
            foreach (ref readonly var material in Materials(i))
            {
                if (!material.ReceivesShadows) continue;
                receiving |= _layerBits[i];
                break;
            }
        }
        BlendingLayers = blending;
        ReceiverLayers = receiving;
    }

    private void Place(int slot, Mesh mesh, int worldVersion)
    {
        var world = _transforms[slot].LocalToWorldMatrix;
        var kind = mesh.Kind;
        var model = _hasOffset[(int)kind] ? _offsets[(int)kind] * world : world;
        _models[slot] = model;
        _bounds[slot] = Mathematics.Bounds.Transform(mesh.Bounds, world);
        _kinds[slot] = kind;
        _meshes[slot] = mesh;
        _worldVersions[slot] = worldVersion;
        var traits = _traits[slot] & ~PlacementTraits;
        if (model.GetDeterminant() < 0f) traits |= Traits.Mirrored;
        _traits[slot] = traits;
    }

    private bool SameMaterials(int slot, EngineMaterial?[] materials, bool readVersions)
    {
        int start = _materialStart[slot];
        for (int m = 0; m < materials.Length; m++)
        {
            var material = materials[m];
            ref readonly var kept = ref _pool[start + m];
            if (material != kept.Material || (readVersions && material != null && material.Version != kept.Version)) return false;
        }
        return true;
    }

    private void TakeMaterials(int slot, EngineMaterial?[] materials)
    {
        if (materials.Length > _materialRoom[slot]) MoveToPoolEnd(slot, materials.Length);
        int start = _materialStart[slot];
        for (int m = 0; m < materials.Length; m++) _pool[start + m] = MaterialDraw.Of(materials[m]);
        _materialCount[slot] = materials.Length;
        _materialArrays[slot] = materials;
        var traits = _traits[slot] & PlacementTraits;
        if (materials.Length > 0) traits |= Traits.HasMaterials;
        if (materials.Length > 0 && materials[0] is { } first && first.Color.A < 0.999f) traits |= Traits.SeeThrough;
        if (OpaqueGroups.DepthDecides(materials)) traits |= Traits.DepthDecides;
        if (MeshPass.IsUnlit(materials)) traits |= Traits.Unlit;
        _traits[slot] = traits;
    }

    private void MoveToPoolEnd(int slot, int room)
    {
        if (_poolUsed + room > _pool.Length)
        {
            int size = Math.Max(_poolUsed + room, _pool.Length * 2);
            Array.Resize(ref _pool, size);
            _spare = new MaterialDraw[size];
        }
        _materialStart[slot] = _poolUsed;
        _materialRoom[slot] = room;
        _poolUsed += room;
    }

    /// <summary>
    /// Lays the slots' materials out again one after another, dropping the room of slots that moved or went;
    /// a new slot gets room for the materials its renderer holds now.
    /// </summary>
    private void PackPool()
    {
        int needed = 0;
        for (int i = 0; i < Count; i++) needed += Room(i);
        if (_spare.Length < needed)
        {
            // Both pools at once, with room to spare, so the walks of play that follow make no new ones.
            int size = Math.Max(needed * 2, _pool.Length);
            _spare = new MaterialDraw[size];
            var pool = new MaterialDraw[size];
            Array.Copy(_pool, pool, _poolUsed);
            _pool = pool;
        }
        int used = 0;
        for (int i = 0; i < Count; i++)
        {
            int room = Room(i);
            if (_materialArrays[i] != null) Array.Copy(_pool, _materialStart[i], _spare, used, room);
            _materialStart[i] = used;
            _materialRoom[i] = room;
            used += room;
        }
        // The old pool becomes the spare one; it lets go of the materials it held.
        Array.Clear(_pool, 0, _poolUsed);
        (_pool, _spare) = (_spare, _pool);
        _poolUsed = used;
    }

    private int Room(int slot) => _materialArrays[slot] != null ? _materialRoom[slot] : Math.Max(1, _renderers[slot].Materials.Length);

    private void Grow(int size)
    {
        Array.Resize(ref _renderers, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _models, size);
        Array.Resize(ref _traits, size);
        Array.Resize(ref _layerBits, size);
        Array.Resize(ref _kinds, size);
        Array.Resize(ref _meshes, size);
        Array.Resize(ref _worldVersions, size);
        Array.Resize(ref _materialArrays, size);
        Array.Resize(ref _materialStart, size);
        Array.Resize(ref _materialCount, size);
        Array.Resize(ref _materialRoom, size);
    }
}

/// <summary>What one material slot draws with, read from its material when that last changed.</summary>
internal readonly struct MaterialDraw
{
    /// <summary>Null for an empty slot, which draws nothing.</summary>
    public EngineMaterial? Material { get; init; }
    public int Version { get; init; }
    /// <summary>The colour as raylib hands it to a shader: whole bytes, each over 255.</summary>
    public Vector4 Diffuse { get; init; }
    public Texture? MainTexture { get; init; }
    public float Emission { get; init; }
    public bool HemisphereAmbient { get; init; }
    /// <summary>Fog with a ground haze, where the scene has fog.</summary>
    public bool AdvancedFog { get; init; }
    public bool ReceivesShadows { get; init; }

    public static MaterialDraw Of(EngineMaterial? material)
    {
        if (material == null) return default;
        var color = material.Color.ToRaylib();
        return new MaterialDraw
        {
            Material = material,
            Version = material.Version,
            Diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f),
            MainTexture = material.MainTexture,
            Emission = material.Emission,
            HemisphereAmbient = MaterialVariant.HemisphereAmbient(material),
            AdvancedFog = MaterialVariant.FogMode(material, sceneFog: true) == 2,
            ReceivesShadows = MaterialVariant.ReceivesShadows(material),
        };
    }
}
