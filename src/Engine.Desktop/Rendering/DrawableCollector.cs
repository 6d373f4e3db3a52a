using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// What draws, in hierarchy order, in reused lists: renderers, particles and the light. The active
/// hierarchy is walked again only when the scene changed shape (<see cref="Scene.StructureVersion"/>);
/// in between, the same renderers draw wherever they moved to. Which effects have particles and which
/// light is the sun can change without a change of shape, so those are picked every frame.
/// </summary>
internal sealed class DrawableCollector
{
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<Light> _lights = new();
    private Scene? _scene;
    private int _structure;

    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    public Light? Sun { get; private set; }

    public void Collect(Scene scene)
    {
        if (scene != _scene || scene.StructureVersion != _structure)
        {
            Walk(scene);
            _scene = scene;
            _structure = scene.StructureVersion;
        }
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
