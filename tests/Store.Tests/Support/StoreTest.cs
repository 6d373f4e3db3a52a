using Shopfloor.Engine.Analytics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Support;

/// <summary>A fresh scene per test over its own settings store; ending it clears the shop's live instances.</summary>
public abstract class StoreTest : IDisposable
{
    public const float FrameTime = 1f / 30f;

    protected StoreTest(IStoredSettings? settings = null, int seed = 1)
    {
        Settings = settings ?? new MemorySettings();
        Analytics = new LocalAnalytics();
        Scene = NewScene(seed);
        Shop = new ShopBuilder(Scene);
        Input = new InputDriver(new HeadlessHost(Scene, FrameTime));
    }

    protected IStoredSettings Settings { get; private set; }
    protected LocalAnalytics Analytics { get; private set; }
    protected Scene Scene { get; private set; }
    protected ShopBuilder Shop { get; private set; }

    /// <summary>The player's devices; each press or key runs one frame of <see cref="FrameTime"/>.</summary>
    protected InputDriver Input { get; private set; }

    /// <summary>Steps whole frames, clearing the per-frame input first as a host does.</summary>
    protected void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.BeginFrame();
            Scene.Step(frameTime);
        }
    }

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    protected int StepUntil(Func<bool> condition, int maxFrames, float frameTime = FrameTime)
    {
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (condition()) return frames;
            Step(1, frameTime);
        }
        Assert.True(condition(), $"The condition did not hold within {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>
    /// A new scene, as after quitting and starting the game again: over the same stored settings, or
    /// over <paramref name="reopened"/>, the same store opened anew.
    /// </summary>
    protected void Restart(int seed = 1, IStoredSettings? reopened = null)
    {
        Scene.Dispose();
        if (reopened != null) Settings = reopened;
        Analytics = new LocalAnalytics();
        Scene = NewScene(seed);
        Shop = new ShopBuilder(Scene);
        Input = new InputDriver(new HeadlessHost(Scene, FrameTime));
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        GC.SuppressFinalize(this);
    }

    private Scene NewScene(int seed) => new(new SceneOptions { Seed = seed, Settings = Settings, Analytics = Analytics });
}
