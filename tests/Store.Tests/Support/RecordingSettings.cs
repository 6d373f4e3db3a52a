/*
 * Passes settings calls on to a memory store and logs each set in call order, so a test can check
 * both the current value and the writes that led to it.
 */
using Shopfloor.Engine.Storage;

namespace Shopfloor.Store.Tests.Support;

/// <summary>Stored settings that remember every write, to check what was stored and how often.</summary>
public sealed class RecordingSettings : IStoredSettings
{
    private readonly MemorySettings _inner = new();

    public List<(string Key, object Value)> Writes { get; } = new();

    public IReadOnlyCollection<string> Keys => _inner.Keys;
    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // The value is boxed with its own type, so an int 1 logged here does not equal a float 1.
        Writes.Add((key, value));
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add((key, value));
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add((key, value));
        _inner.SetString(key, value);
    }

    /// <summary>
    /// Deletions are not logged, and earlier writes of the key still count.
    /// </summary>
    public void DeleteKey(string key) => _inner.DeleteKey(key);

    /// <summary>
    /// Repeated writes of an unchanged value count each time, whichever setter made them.
    /// </summary>
    public int WritesOf(string key) => Writes.Count(w => w.Key == key);
}
