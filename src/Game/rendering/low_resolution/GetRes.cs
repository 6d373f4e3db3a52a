using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// The display quad in front of the main camera: shows the scene buffer and sits just beyond the near
/// plane at exactly the size of the view. It is fitted on its first frame and again only when the main
/// camera's lens or aspect changes (a follow camera blend, a resized window), always right before
/// drawing, so the view never shows a border.
/// </summary>
public sealed class GetRes : Component, IFitsMainCameraLens
{
    /// <summary>How far beyond the near plane the quad sits, so it is never clipped.</summary>
    public const float NearPlaneMargin = 0.01f;

    public bool resSet;

    private MeshRenderer? _renderer;
    private Camera? _mainCamera;
    private (float FieldOfView, float Near, float Aspect) _fittedLens;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Material.MainTexture = SetRes.SceneBuffer;
    }

    protected override void OnEnable() => Scene.GetSystem<MainCameraLensFitting>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<MainCameraLensFitting>().Remove(this);

    void IFitsMainCameraLens.FitToMainCamera()
    {
        if (_mainCamera == null || !_mainCamera.IsActiveAndEnabled) _mainCamera = Scene.MainCamera;
        if (resSet && (_mainCamera == null || Lens(_mainCamera) == _fittedLens)) return;
        if (_renderer != null && _renderer.Material.MainTexture == null) _renderer.Material.MainTexture = SetRes.SceneBuffer;

        // Without a main camera there is nothing to fit yet; try again next frame.
        if (_mainCamera == null) return;

        Transform.LocalPosition = new Vector3(0f, 0f, _mainCamera.NearClipPlane + NearPlaneMargin);
        Transform.LocalScale = ViewScale(_mainCamera);
        _fittedLens = Lens(_mainCamera);
        resSet = true;
    }

    /// <summary>The quad's scale that exactly covers the camera's view just beyond its near plane.</summary>
    public static Vector3 ViewScale(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float distance = camera.NearClipPlane + NearPlaneMargin;
        float height = 2f * distance * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(height * camera.Aspect, height, 0f);
    }

    private static (float, float, float) Lens(Camera camera) => (camera.FieldOfView, camera.NearClipPlane, camera.Aspect);
}
