namespace Shopfloor.Store.Tests.Support;

/// <summary>A store test over a settings file of its own, so a test can quit the game and start it again.</summary>
public abstract class DurableStoreTest : StoreTest
{
    private readonly TempSettingsFolder _folder;

    protected DurableStoreTest() : this(new TempSettingsFolder()) { }

    private DurableStoreTest(TempSettingsFolder folder) : base(folder.Open()) => _folder = folder;

    /// <summary>A new scene over the same file, closed and opened again as quitting and starting would.</summary>
    protected void RestartFromFile() => Restart(reopened: _folder.Reopen());

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }
}
