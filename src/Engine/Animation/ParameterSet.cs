namespace Shopfloor.Engine.Animation;

/// <summary>
/// An animator's named values of one kind. A character has a handful, read and set several times a
/// frame by pose and state code: a walk over the names, which mostly meets the very same string
/// instance, costs less than hashing the name at every call. Names and values lie side by side, and
/// the set lies in its animator (a field, never copied), so a look-up touches the animator and one array.
/// </summary>
internal struct ParameterSet<T> where T : struct
{
    private Entry[]? _entries;
    private int _count;

    /// <summary>The value set under <paramref name="name"/>; the default when it never was.</summary>
    public readonly T Get(string name)
    {
        if (_entries == null) return default;
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        return i >= 0 ? _entries![i].Value : default;
    }

    public void Set(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        var entries = _entries ??= new Entry[4];
        if (i < 0)
        {
            if (_count == entries.Length) Array.Resize(ref _entries, _count * 2);
            entries = _entries;
            i = _count++;
            entries[i].Name = name;
        }
        entries[i].Value = value;
    }

    private readonly int IndexOf(string name)
    {
        var entries = _entries;
        if (entries == null) return -1;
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
