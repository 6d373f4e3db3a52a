namespace Shopfloor.Engine.Animation;

/// <summary>
/// An animator's named values of one kind. A character has a handful, read and set several times a
/// frame by pose and state code: a walk over the names, which mostly meets the very same string
/// instance, costs less than hashing the name at every call.
/// </summary>
internal sealed class ParameterSet<T> where T : struct
{
    private string[] _names = new string[4];
    private T[] _values = new T[4];
    private int _count;

    /// <summary>The value set under <paramref name="name"/>; the default when it never was.</summary>
    public static T Get(ParameterSet<T>? set, string name)
    {
        if (set == null) return default;
        ArgumentNullException.ThrowIfNull(name);
        int i = set.IndexOf(name);
        return i >= 0 ? set._values[i] : default;
    }

    public void Set(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    private int IndexOf(string name)
    {
        var names = _names;
        for (int i = 0; i < _count; i++)
            if (string.Equals(names[i], name)) return i;
        return -1;
    }
}
