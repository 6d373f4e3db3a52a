using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// The display quad in front of the main camera: shows the scene buffer and, on its first frame,
/// sits just beyond the near plane at exactly the size of the view.
/// </summary>
public sealed class GetRes : Component
{
    /// <summary>How far beyond the near plane the quad sits, so it is never clipped.</summary>
    public const float NearPlaneMargin = 0.01f;

    public bool resSet;

    private MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Material.MainTexture = SetRes.SceneBuffer;
    }

    protected override void Update()
    {
        if (resSet) return;
        if (_renderer != null && _renderer.Material.MainTexture == null) _renderer.Material.MainTexture = SetRes.SceneBuffer;

        // Without a main camera there is nothing to fit yet; try again next frame.
        var mainCamera = Scene.MainCamera;
        if (mainCamera == null) return;

        float distance = mainCamera.NearClipPlane + NearPlaneMargin;
        Transform.LocalPosition = new Vector3(0f, 0f, distance);
        float height = 2f * distance * MathF.Tan(mainCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        Transform.LocalScale = new Vector3(height * mainCamera.Aspect, height, 0f);
        resSet = true;
    }
}
