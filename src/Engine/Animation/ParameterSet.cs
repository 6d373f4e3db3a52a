namespace Shopfloor.Engine.Animation;

/// <summary>
/// An animator's named values of one kind. A character has a handful, read and set several times a
/// frame by pose and state code: a walk over the names, which mostly meets the very same string
/// instance, costs less than hashing the name at every call. Names and values lie side by side, so
/// a crowd's look-ups touch one array each.
/// </summary>
internal sealed class ParameterSet<T> where T : struct
{
    private Entry[] _entries = new Entry[4];
    private int _count;

    /// <summary>The value set under <paramref name="name"/>; the default when it never was.</summary>
    public static T Get(ParameterSet<T>? set, string name)
    {
        if (set == null) return default;
        ArgumentNullException.ThrowIfNull(name);
        int i = set.IndexOf(name);
        return i >= 0 ? set._entries[i].Value : default;
    }

    public void Set(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            i = _count++;
            _entries[i].Name = name;
        }
        _entries[i].Value = value;
    }

    private int IndexOf(string name)
    {
        var entries = _entries;
        for (int i = 0; i < _count; i++)
            if (string.Equals(entries[i].Name, name)) return i;
        return -1;
    }

    private struct Entry
    {
        public string Name;
        public T Value;
    }
}
