namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>The data folder or its settings file cannot be used at all; the message says why, in words for the player.</summary>
public class StorageUnavailableException : Exception
{
    public StorageUnavailableException(string message) : base(message) { }
    public StorageUnavailableException(string message, Exception inner) : base(message, inner) { }
    public StorageUnavailableException() { }
}
