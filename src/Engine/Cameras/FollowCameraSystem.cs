using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Cameras;

/// <summary>
/// The scene's active follow cameras and camera brains. After the late callbacks, when every target
/// has moved for the frame, it updates the follow cameras and then lets each brain drive its camera.
/// </summary>
public sealed class FollowCameraSystem : ISceneSystem
{
    public int Order => SystemOrder.Cameras;

    private readonly List<FollowCamera> _active = new();
    private readonly List<CameraBrain> _brains = new();
    private long _activations;

    public IReadOnlyList<FollowCamera> ActiveCameras => _active;

    /// <summary>The active camera with the highest priority; on a tie the one activated last.</summary>
    public FollowCamera? Live
    {
        get
        {
            FollowCamera? best = null;
            for (int i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (best == null || c.Priority > best.Priority ||
                    (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                    best = c;
            }
            return best;
        }
    }

    internal void Activated(FollowCamera camera)
    {
        camera.ActivationStamp = ++_activations;
        if (!_active.Contains(camera)) _active.Add(camera);
    }

    internal void Deactivated(FollowCamera camera) => _active.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    public void AfterLateUpdate(Scene scene)
    {
        float dt = scene.Time.FrameDeltaTime;
        for (int i = 0; i < _active.Count; i++) _active[i].UpdateState(dt);
        var live = Live;
        for (int i = 0; i < _brains.Count; i++) _brains[i].Drive(live, dt);
    }
}
