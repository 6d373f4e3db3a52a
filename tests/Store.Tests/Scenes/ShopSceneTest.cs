using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>A freshly built shop over memory settings, with the store's live instances cleared before and after.</summary>
public abstract class ShopSceneTest : IDisposable
{
    protected ShopSceneTest()
    {
        Settings = new MemorySettings();
        Scene = new Scene(new SceneOptions { Seed = 3, Settings = Settings });
        Shop = Game.Scenes.ShopScene.Build(Scene);
        Host = new HeadlessHost(Scene);
        Input = new InputDriver(Host);
    }

    protected MemorySettings Settings { get; }
    protected Scene Scene { get; }
    protected ShopContent Shop { get; }
    protected HeadlessHost Host { get; }

    /// <summary>The player's devices; each press or key runs one frame of <see cref="Host"/>.</summary>
    protected InputDriver Input { get; }

    public void Dispose()
    {
        Scene.Dispose();
        GC.SuppressFinalize(this);
    }
}
