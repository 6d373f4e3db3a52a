/*
 * Checks how AspectRatioFix shifts an object sideways to suit the screen shape. Each test sets the
 * static aspect, adds the component to a placed object and runs frames, since the shift happens
 * during a frame. The static value outlives a scene, so Dispose clears it after each test.
 */
using System.Numerics;
using Shopfloor.Engine.Logging;
using Shopfloor.Game.Rendering.CameraEffects;

namespace Shopfloor.Rendering.Tests.CameraEffects;

public sealed class AspectRatioFixTests : SharedRenderingState
{
    // These tests publish the aspect themselves, standing in for the camera tracker.
    public override void Dispose()
    {
        CameraLocationTracker.Aspect = 0f;
        base.Dispose();
    }

    /// <summary>
    /// The expected X is startX * aspect / initialAspect * 1.05. In the first row, 3 * 0.5 / 1.5 is
    /// 1, times 1.05 is 1.05; an aspect of 0 moves the object to 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 3f, 1.05f)]
    [InlineData(1.5f, 1.5f, 2f, 2.1f)]
    [InlineData(0.5625f, 0.5625f, -4f, -4.2f)]
    [InlineData(1.5f, 0f, 3f, 0f)]
    public void Moves_sideways_by_the_aspect_ratio(float initialAspect, float aspect, float startX, float expectedX)
    {
        var (scene, host) = NewScene();
        CameraLocationTracker.Aspect = aspect;
        var fix = scene.CreateObject("Side Panel");
        fix.Transform.LocalPosition = new Vector3(startX, 2f, 5f);
        var component = fix.AddComponent<AspectRatioFix>();
        component.initialAspect = initialAspect;

        host.Frame();

        Assert.Equal(expectedX, fix.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, fix.Transform.LocalPosition.Y);
        Assert.Equal(5f, fix.Transform.LocalPosition.Z);
        Assert.Equal(expectedX, component.XPos, 4);
    }

    [Fact]
    public void Follows_the_aspect_during_the_first_two_seconds_only()
    {
        var (scene, host) = NewScene();
        CameraLocationTracker.Aspect = 0.5f;
        var fix = scene.CreateObject("Side Panel");
        fix.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        fix.AddComponent<AspectRatioFix>();
        host.Frame();
        Assert.True(scene.Log.Contains(LogLevel.Info, "0.5"));

        CameraLocationTracker.Aspect = 1f;
        host.Frame();
        // With the default design aspect of 1.5 this is 3 * 1 / 1.5 * 1.05. It starts from the
        // original X of 3, not from the 1.05 of the frame before, so shifts do not pile up.
        Assert.Equal(2.1f, fix.Transform.LocalPosition.X, 4);

        // Carries the scene past two seconds; an aspect of 2 would otherwise move the object to
        // 4.2.
        host.Run(60);
        CameraLocationTracker.Aspect = 2f;
        host.Frame();
        Assert.Equal(2.1f, fix.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_zero_design_aspect_leaves_the_object_where_it_was()
    {
        var (scene, host) = NewScene();
        CameraLocationTracker.Aspect = 0.5f;
        var fix = scene.CreateObject("Side Panel");
        fix.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        // The design aspect is the divisor, so zero must leave the position alone instead of
        // producing an infinite one.
        fix.AddComponent<AspectRatioFix>().initialAspect = 0f;

        host.Frame();

        Assert.Equal(new Vector3(3f, 1f, 0f), fix.Transform.LocalPosition);
    }
}
