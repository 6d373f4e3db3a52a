using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;

namespace Shopfloor.Store.Tests.EndToEnd;

/// <summary>
/// Holds the joystick toward a target each frame, as a player's thumb would: full tilt while far,
/// easing off near the target, released on arrival.
/// </summary>
public sealed class Steering
{
    public const float ArrivedDistance = 0.25f;

    private readonly Transform _player;

    public Steering(Transform player) => _player = player;

    /// <summary>Where to go; a function so a moving target (a running thief) can be chased.</summary>
    public Func<Vector3>? Target { get; set; }

    public bool Arrived => Target == null || FlatDistance(Target()) <= ArrivedDistance;

    public float FlatDistance(Vector3 point)
    {
        var p = _player.Position;
        return new Vector2(point.X - p.X, point.Z - p.Z).Length();
    }

    /// <summary>Steers to the point and lets go there; fails the test when the player is not there within the frames.</summary>
    public void Walk(HeadlessHost host, Vector3 point, int maxFrames)
    {
        Target = () => point;
        Assert.True(host.RunUntil(() => Arrived, maxFrames), $"the player never reached {point}");
        Target = null;
    }

    /// <summary>The axes for this frame; hooked into the host before every frame.</summary>
    public void Apply(Scene scene)
    {
        if (Target == null)
        {
            scene.Input.ScriptedAxes = Vector2.Zero;
            return;
        }
        var p = _player.Position;
        var t = Target();
        var to = new Vector2(t.X - p.X, t.Z - p.Z);
        float distance = to.Length();
        scene.Input.ScriptedAxes = distance <= ArrivedDistance ? Vector2.Zero : to / distance * MathF.Min(1f, distance / 0.6f);
    }
}
