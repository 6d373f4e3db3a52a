using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering.Motion;

/// <summary>Turns an object steadily about its own up axis, or its forward axis, at <see cref="Rate"/> × 60 degrees per second.</summary>
public sealed class Rotator : Component
{
    public const float DegreesPerSecondPerRate = 60f;

    public float Rate = 0.25f;
    public bool rotateVertically = true;
    /// <summary>Also turn while the scene is edited; scenes here are built in code and always play, so this never applies.</summary>
    public bool rotateinEditor;

    protected override void Update()
    {
        var axis = rotateVertically ? Transform.Up : Transform.Forward;
        Transform.RotateAround(Transform.Position, axis, Rate * Scene.Time.DeltaTime * DegreesPerSecondPerRate);
    }
}
