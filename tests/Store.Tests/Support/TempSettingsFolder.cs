using Shopfloor.Engine.Storage.Sqlite;

namespace Shopfloor.Store.Tests.Support;

/// <summary>A throw-away folder for a durable settings store, so a test can quit and reopen it.</summary>
public sealed class TempSettingsFolder : IDisposable
{
    private readonly List<SqliteSettings> _opened = new();

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shopfloor-store-" + Guid.NewGuid().ToString("N"));

    public SqliteSettings Open()
    {
        var settings = SqliteSettings.Open(Path);
        _opened.Add(settings);
        return settings;
    }

    /// <summary>Closes the store as quitting the game would, and opens it again.</summary>
    public SqliteSettings Reopen()
    {
        foreach (var settings in _opened) settings.Dispose();
        _opened.Clear();
        return Open();
    }

    public void Dispose()
    {
        foreach (var settings in _opened) settings.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder does no harm.
        }
    }
}
