using Microsoft.Data.Sqlite;

namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>How a settings store waits and retries; the defaults suit the game, tests shorten them.</summary>
public sealed class SqliteSettingsOptions
{
    /// <summary>How long opening waits for another program's lock before giving up.</summary>
    public int OpenBusySeconds { get; init; } = 2;

    /// <summary>How long one background write waits for a lock; it never holds up a frame.</summary>
    public int WriteBusySeconds { get; init; } = 1;

    /// <summary>Pause between attempts while storage fails.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Called before the file is opened for writing at open; a returned error fails that open. For tests.</summary>
    public Func<SqliteException?>? FaultOnOpen { get; init; }

    /// <summary>Called on the writer before every attempt; a returned error fails that attempt. For tests.</summary>
    public Func<SqliteException?>? FaultBeforeWrite { get; init; }
}
