using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Support;

/// <summary>A throw-away folder for a durable settings store, so a test can quit and reopen it.</summary>
public sealed class TempSettingsFolder : IDisposable
{
    private readonly List<SqliteSettings> _opened = new();
    private readonly TempFolder _folder = new();

    public string Path => _folder.Path;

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
        _folder.Dispose();
    }
}
