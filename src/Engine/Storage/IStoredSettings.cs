namespace Shopfloor.Engine.Storage;

/// <summary>
/// Persistent integers, floats and strings by key. Reads see a write at once; what is written between
/// two <see cref="Commit"/> calls (the scene commits at the end of every frame) is stored together or
/// not at all.
/// </summary>
public interface IStoredSettings
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Ends one operation: everything set since the last commit is stored as one whole. Never throws.</summary>
    void Commit() { }

    /// <summary>Whether what was committed is being stored, and the last storage fault if not.</summary>
    StorageHealth Health => StorageHealth.Healthy;
}

/// <summary>How stored settings are doing: <see cref="Ok"/> false while changes wait for a fault to clear.</summary>
public readonly record struct StorageHealth(bool Ok, string? LastError)
{
    public static StorageHealth Healthy => new(true, null);
}
