using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// What draws, in hierarchy order, in reused lists: renderers, particles and the light. The active
/// hierarchy is walked again only when the scene changed shape (<see cref="Scene.StructureVersion"/>);
/// in between, the same renderers draw wherever they moved to. Which effects have particles and which
/// light is the sun can change without a change of shape, so those are picked every frame.
/// The lists have room for everything the hierarchy holds, switched off or not, so parts switched on in
/// play (a customer coming in, a pooled box) are taken in without a list growing; only a walk that
/// found more than that (objects made since) counts the whole hierarchy again.
/// <see cref="Table"/> holds what the passes need of each renderer, brought up to date at every collect.
/// </summary>
internal sealed class DrawableCollector
{
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<Light> _lights = new();
    private Scene? _scene;
    private int _structure;

    /// <param name="meshOffsets">Each mesh kind's offset before a renderer's transform, by kind (see <see cref="RendererTable"/>).</param>
    public DrawableCollector(ReadOnlySpan<Matrix4x4> meshOffsets = default) => Table = new RendererTable(meshOffsets);

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary><see cref="Renderers"/>' bounds, matrices, layers and traits, as they stand at the last <see cref="Collect"/>.</summary>
    public RendererTable Table { get; }
    public List<ParticleEffect> Particles { get; } = new();
    public Light? Sun { get; private set; }

    public void Collect(Scene scene)
    {
        if (scene != _scene || scene.StructureVersion != _structure)
        {
            int renderers = Renderers.Capacity, effects = _effects.Capacity, lights = _lights.Capacity;
            Walk(scene);
            if (scene != _scene || Renderers.Capacity != renderers || _effects.Capacity != effects || _lights.Capacity != lights)
                MakeRoom(scene);
            _scene = scene;
            _structure = scene.StructureVersion;
            Table.Take(Renderers);
        }
        Table.Refresh(scene);
        Particles.Clear();
        for (int i = 0; i < _effects.Count; i++)
            if (_effects[i].ParticleCount > 0) Particles.Add(_effects[i]);
        Sun = null;
        for (int i = 0; i < _lights.Count && Sun == null; i++)
            if (_lights[i].Type == LightType.Directional) Sun = _lights[i];
    }

    private void Walk(Scene scene)
    {
        Renderers.Clear();
        _effects.Clear();
        _lights.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
    }

    private void MakeRoom(Scene scene)
    {
        int renderers = 0, effects = 0, lights = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Count(roots[i].Transform, ref renderers, ref effects, ref lights);
        Renderers.EnsureCapacity(renderers);
        _effects.EnsureCapacity(effects);
        Particles.EnsureCapacity(effects);
        _lights.EnsureCapacity(lights);
    }

    private static void Count(Transform node, ref int renderers, ref int effects, ref int lights)
    {
        var components = node.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer: renderers++; break;
                case ParticleEffect: effects++; break;
                case Light: lights++; break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref renderers, ref effects, ref lights);
    }

    private void Visit(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, IsDestroyed: false } r:
                    Renderers.Add(r);
                    break;
                case ParticleEffect { Enabled: true, IsDestroyed: false } p:
                    _effects.Add(p);
                    break;
                case Light { Enabled: true, IsDestroyed: false } l:
                    _lights.Add(l);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
