using Shopfloor.Engine.Core;

namespace Shopfloor.TestSupport;

/// <summary>
/// The scenes a test's helpers made, for a test class that hands them out from a helper: disposing
/// it ends every one, as a test must before the next one starts.
/// </summary>
public sealed class OwnedScenes : IDisposable
{
    private readonly List<Scene> _scenes = new();

    public Scene Add(Scene scene)
    {
        _scenes.Add(scene);
        return scene;
    }

    public void Dispose()
    {
        foreach (var scene in _scenes) scene.Dispose();
        _scenes.Clear();
    }
}
