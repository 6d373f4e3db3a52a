using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Orvane.GridPlacement;

/// <summary>
/// Paints the object being placed with the placeable or unplaceable material while it moves, and
/// gives its mesh renderers their own materials back when the placement ends. With the settings'
/// <see cref="GridSettings.TintOwnMaterials"/> each slot keeps its own material, tinted.
/// </summary>
public sealed class GridObjectVisualManager : Component
{
    [NonSerialized] private SceneObject? _gridObject;
    [NonSerialized] private GridSettings? _gridSettings;
    [NonSerialized] private readonly Dictionary<MeshRenderer, Material[]> _meshRendererMaterials = new();
    [NonSerialized] private readonly List<MeshRenderer> _gridObjectMeshRenderers = new();
    // Tinted slot lists per renderer and look, made once per placement: validation runs at every pointer move.
    [NonSerialized] private readonly Dictionary<(MeshRenderer, Material), Material[]> _tintedSlots = new();

    /// <summary>How far a tinted slot's colour moves from its own toward the look's colour.</summary>
    public const float TintAmount = 0.5f;

    public SceneObject? GridObject => _gridObject;

    /// <summary>The renderers being repainted, in the order they were found.</summary>
    public IReadOnlyList<MeshRenderer> GridObjectMeshRenderers => _gridObjectMeshRenderers;

    private bool AnyMaterialInUse => _gridSettings is { } s && (s.UsePlaceableMaterial || s.UseUnplaceableMaterial);

    /// <summary>Caches the object's materials and shows it as placeable until the first validation says otherwise.</summary>
    public void Setup(GridSettings gridSettings, SceneObject gridObject)
    {
        _gridObject = gridObject;
        _gridSettings = gridSettings;
        if (!AnyMaterialInUse) return;
        Clear();

        var renderers = new List<MeshRenderer>(gridObject.GetComponents<MeshRenderer>());
        FindMeshRenderersInChildren(gridObject.Transform, renderers);
        foreach (var renderer in renderers)
        {
            _gridObjectMeshRenderers.Add(renderer);
            _meshRendererMaterials[renderer] = renderer.Materials;
        }
        AssignPlaceableMaterials();
    }

    public void SetIsValid(bool isValid)
    {
        if (!AnyMaterialInUse) return;
        if (isValid) DisplayObjectAsValid();
        else DisplayObjectAsInvalid();
    }

    public void DisplayObjectAsValid()
    {
        if (_gridSettings is { UsePlaceableMaterial: true }) AssignPlaceableMaterials();
        else AssignOriginalMaterials();
    }

    public void DisplayObjectAsInvalid()
    {
        if (_gridSettings is { UseUnplaceableMaterial: true }) AssignUnPlaceableMaterials();
        else AssignOriginalMaterials();
    }

    public void AssignPlaceableMaterials() => AssignToEverySlot(_gridSettings?.ObjectPlaceableMaterial);

    public void AssignUnPlaceableMaterials() => AssignToEverySlot(_gridSettings?.ObjectUnPlaceableMaterial);

    public void AssignOriginalMaterials()
    {
        foreach (var renderer in _gridObjectMeshRenderers)
            if (_meshRendererMaterials.TryGetValue(renderer, out var original)) renderer.Materials = original;
    }

    /// <summary>Gives the renderers their own materials back and forgets them.</summary>
    public void ResetObjectMaterial()
    {
        if (!AnyMaterialInUse) return;
        AssignOriginalMaterials();
        Clear();
    }

    /// <summary>Forgets the renderers without touching them (the object may already be gone).</summary>
    public void Clear()
    {
        if (!AnyMaterialInUse) return;
        _gridObjectMeshRenderers.Clear();
        _meshRendererMaterials.Clear();
        _tintedSlots.Clear();
    }

    /// <summary>Depth first in child order: each child's own renderers, then those of its descendants.</summary>
    public static void FindMeshRenderersInChildren(Transform transform, List<MeshRenderer> meshRenderers)
    {
        foreach (var child in transform.Children)
        {
            meshRenderers.AddRange(child.SceneObject.GetComponents<MeshRenderer>());
            FindMeshRenderersInChildren(child, meshRenderers);
        }
    }

    private void AssignToEverySlot(Material? material)
    {
        // A settings object without the material assigned leaves the object its own look rather than an empty slot.
        if (material == null)
        {
            AssignOriginalMaterials();
            return;
        }
        foreach (var renderer in _gridObjectMeshRenderers)
        {
            if (_gridSettings is { TintOwnMaterials: true } && _meshRendererMaterials.TryGetValue(renderer, out var own))
            {
                renderer.Materials = TintedSlots(renderer, own, material);
                continue;
            }
            var slots = new Material[renderer.Materials.Length];
            Array.Fill(slots, material);
            renderer.Materials = slots;
        }
    }

    private Material[] TintedSlots(MeshRenderer renderer, Material[] own, Material look)
    {
        if (_tintedSlots.TryGetValue((renderer, look), out var tinted)) return tinted;
        tinted = new Material[own.Length];
        for (int i = 0; i < own.Length; i++)
        {
            var source = own[i] ?? look;
            var colour = Color.Lerp(source.Color, look.Color, TintAmount);
            tinted[i] = new Material(source) { Name = source.Name + " (" + look.Name + ")", Color = colour.WithAlpha(look.Color.A) };
        }
        _tintedSlots[(renderer, look)] = tinted;
        return tinted;
    }
}
