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
    private Camera? _mainCamera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_mainCamera == null || !_mainCamera.IsActiveAndEnabled) _mainCamera = Scene.MainCamera;
        if (_camera == null || _mainCamera == null || _mainCamera == _camera) return;
        _camera.FieldOfView = _mainCamera.FieldOfView;
        _camera.NearClipPlane = _mainCamera.NearClipPlane;
        _camera.FarClipPlane = _mainCamera.FarClipPlane;
    }
}
