using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>Walks the active hierarchy once per frame into reused lists of what draws: renderers, particles and the light.</summary>
internal sealed class DrawableCollector
{
    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    public Light? Sun { get; private set; }

    public void Collect(Scene scene)
    {
        Renderers.Clear();
        Particles.Clear();
        Sun = null;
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
                case ParticleEffect { Enabled: true, IsDestroyed: false } p when p.ParticleCount > 0:
                    Particles.Add(p);
                    break;
                case Light { Enabled: true, IsDestroyed: false, Type: LightType.Directional } l:
                    Sun ??= l;
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
