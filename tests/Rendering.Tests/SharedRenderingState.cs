using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Rendering.LowResolution;
using Shopfloor.TestSupport;

namespace Shopfloor.Rendering.Tests;

/// <summary>A test that builds scenes with <see cref="NewScene"/>: they end when the test does.</summary>
public abstract class RenderingSceneTest : IDisposable
{
    private readonly OwnedScenes _scenes = new();

    protected (Scene Scene, HeadlessHost Host) NewScene(int width = 540, int height = 960,
        Shopfloor.Engine.Input.RuntimePlatform? platform = null)
    {
        var scene = _scenes.Add(new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height, Platform = platform }));
        return (scene, new HeadlessHost(scene));
    }

    public virtual void Dispose()
    {
        _scenes.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// The scene buffer, the tracked camera and the lighting switches are game-wide statics, so the tests
/// whose components publish them never run in parallel. Ending a test's scenes must bring every one
/// back to the game's starting values: that is what lets the next test start clean.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedRenderingStateCollection
{
    public const string Name = "Shared rendering state";
}

[Collection(SharedRenderingStateCollection.Name)]
public abstract class SharedRenderingState : RenderingSceneTest
{
    public override void Dispose()
    {
        base.Dispose();
        Assert.Null(SetRes.SceneBuffer);
        Assert.Equal(1, SetRes.pixelScale);
        Assert.Null(CameraLocationTracker.CameraToTrack);
        Assert.Null(CameraLocationTracker.cameraTransform);
        Assert.Equal(System.Numerics.Vector3.Zero, CameraLocationTracker.cameraLoc);
        Assert.Equal((0f, 0f, 0), (CameraLocationTracker.Aspect, CameraLocationTracker.FOV, CameraLocationTracker.frameCount));
        Assert.True(LightingControl.EnableShadows && LightingControl.EnableAdvancedAmbient, "a lighting switch was left off");
    }
}
