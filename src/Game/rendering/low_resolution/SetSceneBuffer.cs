using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>Keeps its camera drawing into the scene buffer, even after something cleared its target.</summary>
public class SetSceneBuffer : Component
{
    private Camera? _camera;

    protected Camera? OwnCamera => _camera ??= GetComponent<Camera>();

    protected override void Update()
    {
        var camera = OwnCamera;
        if (camera != null && camera.TargetTexture == null) camera.TargetTexture = SetRes.SceneBuffer;
    }
}
