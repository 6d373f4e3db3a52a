
namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// For cameras that are switched on and off: points the camera at the scene buffer as soon as it is
/// enabled, then keeps it there like <see cref="SetSceneBuffer"/>.
/// </summary>
public sealed class SetChild : SetSceneBuffer
{
    protected override void OnEnable()
    {
        var camera = OwnCamera;
        if (camera != null) camera.TargetTexture = SetRes.SceneBuffer;
    }
}
