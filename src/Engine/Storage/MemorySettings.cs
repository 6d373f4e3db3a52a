namespace Shopfloor.Engine.Storage;

/// <summary>Settings that live only as long as the process: for tools and throw-away scenes.</summary>
public sealed class MemorySettings : IStoredSettings
{
    // Values are kept unboxed, so storing the balance at every payment allocates nothing.
    private readonly Dictionary<string, Stored> _values = new();

    public IReadOnlyCollection<string> Keys => _values.Keys;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String && v.Text != null ? v.Text : defaultValue;
    public void SetInt(string key, int value) => _values[key] = new Stored(Kind.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _values[key] = new Stored(Kind.Float, 0, value, null);
    public void SetString(string key, string value) => _values[key] = new Stored(Kind.String, 0, 0f, value);
    public void DeleteKey(string key) => _values.Remove(key);

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>One stored value, of the kind it was set as: a get of another kind reads the default, as before.</summary>
    private readonly record struct Stored(Kind Kind, int Int, float Float, string? Text);
}
