/*
 * Runs the shop scene over a SQLite settings file whose writes fail on demand, and checks when the
 * storage notice shows and where it draws. Setting _fault makes the settings' write hook return an
 * exception, and clearing it lets a later retry succeed. The fault test steps frames until the
 * notice follows, and reads the file over a second connection to tell stored coins from coins held
 * in memory. The other test compares canvas sorting orders and needs no fault.
 */
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Menu;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Store.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>The shop over a real settings file whose writes can be made to fail: what the player sees meanwhile.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class StorageNoticeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly TempFolder _folder = new();
    private readonly SqliteSettings _settings;
    private readonly Scene _scene;
    private readonly ShopContent _shop;
    /// <summary>
    /// Set on the test's thread and read by the hook on the writer's, hence volatile; null lets
    /// writes through.
    /// </summary>
    private volatile SqliteException? _fault;

    public StorageNoticeTests()
    {
        // A 20 ms retry fits many attempts into the ten seconds StepUntil allows.
        _settings = SqliteSettings.Open(_folder.Path, options: new SqliteSettingsOptions
        {
            RetryInterval = TimeSpan.FromMilliseconds(20),
            FaultBeforeWrite = () => _fault,
        });
        _scene = new Scene(new SceneOptions { Seed = 3, Settings = _settings });
        _shop = Game.Scenes.ShopScene.Build(_scene);
    }

    public void Dispose()
    {
        // The settings outlive the scene that uses them, and the folder goes last because it holds
        // their file.
        _scene.Dispose();
        _settings.Dispose();
        _folder.Dispose();
    }

    /// <summary>Steps frames until the condition holds; the writer works on its own thread meanwhile.</summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, what);
            _scene.Input.BeginFrame();
            _scene.Step(1f / 30f);
            Thread.Sleep(2);
        }
    }

    private string? StoredCoins()
    {
        // Without pooling, disposal really closes the file instead of keeping a handle open. A
        // missing row gives null.
        using var connection = new SqliteConnection($"Data Source={_settings.Path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = 'myCoin'";
        return cmd.ExecuteScalar() as string;
    }

    [Fact]
    public void A_notice_shows_while_progress_cannot_be_stored_and_goes_once_everything_is_stored()
    {
        var notice = _scene.FindObjectOfType<StorageNotice>(includeInactive: true)!.notice!;
        // A zero timeout polls without holding up the frames. Waiting here stores the start-up
        // writes before the fault begins.
        StepUntil(() => _settings.WaitUntilStored(TimeSpan.Zero), "the first frames were never stored");
        Assert.False(notice.ActiveSelf);

        _fault = new SqliteException("database or disk is full", 13);
        int before = _shop.Wallet.coin;
        _shop.Wallet.CollectCoin(50);
        StepUntil(() => notice.ActiveSelf, "the notice never showed");

        // Play goes on from memory, and nothing of the new balance reached the file.
        Assert.Equal(before + 50, _shop.Wallet.coin);
        Assert.NotEqual((before + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), StoredCoins());

        _fault = null;
        StepUntil(() => !notice.ActiveSelf, "the notice stayed after the fault cleared");
        Assert.Equal((before + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), StoredCoins());
    }

    [Fact]
    public void The_notice_draws_above_every_game_canvas_and_below_the_pause_menu()
    {
        var canvases = _scene.FindObjectsOfType<Canvas>(includeInactive: true).ToList();
        var own = Assert.Single(canvases, c => c.SceneObject.Name == StorageNotice.CanvasName);
        var menu = Assert.Single(canvases, c => c.SceneObject.Name == PauseMenuBuilder.CanvasName);

        // Equal orders fail too, as a tie would not settle which canvas is on top.
        Assert.All(canvases.Where(c => c != own && c != menu), c => Assert.True(c.SortingOrder < own.SortingOrder, c.SceneObject.Name));
        Assert.True(own.SortingOrder < menu.SortingOrder);
    }
}
