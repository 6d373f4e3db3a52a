namespace Shopfloor.Engine.Storage;

/// <summary>Persistent integers, floats and strings by key. Every write is durable when the call returns.</summary>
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
}
