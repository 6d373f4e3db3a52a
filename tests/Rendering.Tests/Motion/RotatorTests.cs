/*
 * Checks that Rotator turns an object about its own up or forward axis at Rate * 60 degrees per
 * second and leaves its position alone.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Rendering.Motion;

namespace Shopfloor.Rendering.Tests.Motion;

public sealed class RotatorTests : RenderingSceneTest
{
    /// <summary>
    /// A null rate leaves the component's default, whose 15 degrees in one second mean a rate of
    /// 0.25. A negative rate turns the other way: -0.5 * 60 = -30.
    /// </summary>
    [Theory]
    [InlineData(true, null, 15f)]
    [InlineData(false, null, 15f)]
    [InlineData(true, 1f, 60f)]
    [InlineData(true, -0.5f, -30f)]
    public void Turns_by_rate_times_60_degrees_per_second_about_its_own_axis(bool vertically, float? rate, float degrees)
    {
        var (scene, host) = NewScene();
        // The tilt makes the object's own axes differ from the world's, so a turn about the wrong
        // one shows up.
        var start = MathUtil.Euler(20f, 0f, 0f);
        var coin = scene.CreateObject("Coin");
        coin.Transform.Position = new Vector3(1f, 2f, 3f);
        coin.Transform.Rotation = start;
        var rotator = coin.AddComponent<Rotator>();
        if (rate is { } r) rotator.Rate = r;
        rotator.rotateVertically = vertically;

        // 30 frames of 1/30 s; the first frame's start-up comes before its update, so all 30 turn.
        host.Run(30);

        var localAxis = vertically ? Vector3.UnitY : Vector3.UnitZ;
        // The turn stands to the right of start, which applies it in the object's own space.
        var expected = start * Quaternion.CreateFromAxisAngle(localAxis, degrees * MathUtil.Deg2Rad);
        Assert.True(MathUtil.Angle(expected, coin.Transform.Rotation) < 0.05f,
            $"off by {MathUtil.Angle(expected, coin.Transform.Rotation)} degrees");
        Assert.Equal(new Vector3(1f, 2f, 3f), coin.Transform.Position);
    }
}
