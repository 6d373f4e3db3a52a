using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// Gives a buffer camera the main camera's lens, so the picture in the buffer matches the view the
/// display quad fills and the rays cast through the main camera.
/// </summary>
public sealed class FollowMainCameraLens : Component, IFitsMainCameraLens
{
    private Camera? _camera;
    private Camera? _mainCamera;

    protected override void OnEnable() => Scene.GetSystem<MainCameraLensFitting>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<MainCameraLensFitting>().Remove(this);

    void IFitsMainCameraLens.FitToMainCamera()
    {
        _camera ??= GetComponent<Camera>();
        if (_mainCamera == null || !_mainCamera.IsActiveAndEnabled) _mainCamera = Scene.MainCamera;
        if (_camera == null || _mainCamera == null || _mainCamera == _camera) return;
        _camera.FieldOfView = _mainCamera.FieldOfView;
        _camera.NearClipPlane = _mainCamera.NearClipPlane;
        _camera.FarClipPlane = _mainCamera.FarClipPlane;
    }
}
