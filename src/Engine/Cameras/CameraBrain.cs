using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Cameras;

/// <summary>
/// Put on the main camera's object: after the late callbacks it gives that camera the pose and field
/// of view of the live follow camera (see <see cref="FollowCameraSystem.Live"/>). The first live
/// camera is taken at once; a switch to another one blends over <see cref="BlendTime"/> seconds.
/// </summary>
public sealed class CameraBrain : Component
{
    [NonSerialized] private FollowCamera? _live;
    [NonSerialized] private CameraPose _blendFrom;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private bool _blending;

    /// <summary>Seconds a switch between follow cameras takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;

    public FollowCamera? LiveCamera => _live;
    public bool IsBlending => _blending;

    protected internal override void OnEnable() => Scene.GetSystem<FollowCameraSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Scene.GetSystem<FollowCameraSystem>().Remove(this);
        _live = null;
        _blending = false;
    }

    internal void Drive(FollowCamera? live, float deltaTime)
    {
        if (live == null) return;
        if (live != _live)
        {
            _blending = _live != null && BlendTime > 0f;
            _blendFrom = CurrentPose();
            _blendElapsed = 0f;
            _live = live;
        }
        var pose = live.State;
        if (_blending)
        {
            _blendElapsed += deltaTime;
            float t = _blendElapsed / BlendTime;
            if (t >= 1f) _blending = false;
            else pose = CameraPose.Lerp(_blendFrom, pose, t * t * (3f - 2f * t));
        }
        Apply(pose);
    }

    private CameraPose CurrentPose() =>
        new(Transform.Position, Transform.Rotation, GetComponent<Camera>()?.FieldOfView ?? 60f);

    private void Apply(CameraPose pose)
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = pose.FieldOfView;
    }
}
