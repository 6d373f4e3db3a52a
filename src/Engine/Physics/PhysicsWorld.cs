using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Physics;

/// <summary>The scene's physics: bodies, shapes, triggers and ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void OnComponentActivated(Component c) { }
    internal void OnComponentDeactivated(Component c) { }
    internal void OnComponentDestroyed(Component c) { }

    /// <summary>Moves bodies by one step of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt) { }

    /// <summary>Sends trigger enter, stay and leave for the step just simulated.</summary>
    internal void DeliverTriggers() { }
}
