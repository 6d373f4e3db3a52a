using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Rendering.Tests;

/// <summary>The rendering components share game-wide statics, so their tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedRenderingStateCollection
{
    public const string Name = "Shared rendering state";
}

/// <summary>Base of every test that touches the shared statics: each test starts from the game's initial values.</summary>
[Collection(SharedRenderingStateCollection.Name)]
public abstract class SharedRenderingState
{
    protected SharedRenderingState()
    {
        SetRes.SceneBuffer = null;
        SetRes.pixelScale = 1;
        CameraLocationTracker.ResetShared();
        LightingControl.EnableShadows = true;
        LightingControl.EnableAdvancedAmbient = true;
    }

    protected static (Scene Scene, HeadlessHost Host) NewScene(int width = 540, int height = 960,
        Shopfloor.Engine.Input.RuntimePlatform? platform = null)
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height, Platform = platform });
        return (scene, new HeadlessHost(scene));
    }
}
