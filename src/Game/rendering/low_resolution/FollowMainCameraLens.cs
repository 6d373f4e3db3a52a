using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// Gives a buffer camera the main camera's lens, so the picture in the buffer matches the view the
/// display quad fills and the rays cast through the main camera.
/// </summary>
public sealed class FollowMainCameraLens : Component
{
    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var main = Scene.MainCamera;
        if (_camera == null || main == null || main == _camera) return;
        _camera.FieldOfView = main.FieldOfView;
        _camera.NearClipPlane = main.NearClipPlane;
        _camera.FarClipPlane = main.FarClipPlane;
    }
}
