using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>A freshly built shop over memory settings, with the store's live instances cleared before and after.</summary>
public abstract class ShopSceneTest : IDisposable
{
    protected ShopSceneTest()
    {
        ResetLiveInstances();
        Settings = new MemorySettings();
        Scene = new Scene(new SceneOptions { Seed = 3, Settings = Settings });
        Shop = Game.Scenes.ShopScene.Build(Scene);
        Host = new HeadlessHost(Scene);
    }

    protected MemorySettings Settings { get; }
    protected Scene Scene { get; }
    protected ShopContent Shop { get; }
    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        ResetLiveInstances();
        GC.SuppressFinalize(this);
    }

    private static void ResetLiveInstances()
    {
        GameManager.instance = null;
        CostumerManager.instance = null;
        PlayerMove.instance = null;
        ValueController.instance = null;
        taskmanager.taskmanagersc = null;
    }
}
