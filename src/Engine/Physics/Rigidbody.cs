using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Physics;

/// <summary>
/// A physics body. A dynamic body is moved by its velocity and gravity each physics step and pushed
/// out of solid static and kinematic shapes; a kinematic body is moved only by code. Bodies do not turn.
/// </summary>
public sealed class Rigidbody : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public Vector3 Velocity { get; set; }
    private bool _isKinematic;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // Colliders keep whether their body is kinematic; they look again when bodies change.
            if (IsAttached) Scene.Physics.KinematicChanged(this);
        }
    }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;

    /// <summary>The body's position, the same as its transform's.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Moves the body to a position (the usual way to drive a kinematic body).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    internal override void OnPresenceChanged() => Scene.Physics.BodiesChanged();

    [NonSerialized] internal int WorldIndex = -1;
    [NonSerialized] internal readonly List<Collider> Shapes = new();
}
