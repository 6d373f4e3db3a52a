namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>
/// Holds an operating-system lock on a data folder for as long as a copy of the game runs on it, so a
/// second copy is refused before it writes anything. The lock goes with the process, so a copy that was
/// killed never blocks the next start; the lock file itself is left in place and means nothing alone.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "shopfloor.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another copy holds it, and
    /// <see cref="StorageUnavailableException"/> when the folder cannot be made or written; both name the folder.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock on the open file (flock on Unix).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            throw new DataFolderInUseException(
                $"Another copy of the game is already running on the data folder '{folder}'. " +
                "Close it first, or give this copy its own folder with --data-dir.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StorageUnavailableException($"The data folder '{folder}' cannot be used: {e.Message}", e);
        }
    }

    public void Dispose() => _stream.Dispose();
}

/// <summary>Another running copy holds the data folder's lock.</summary>
public sealed class DataFolderInUseException : StorageUnavailableException
{
    public DataFolderInUseException(string message, Exception inner) : base(message, inner) { }
    public DataFolderInUseException() { }
    public DataFolderInUseException(string message) : base(message) { }
}
