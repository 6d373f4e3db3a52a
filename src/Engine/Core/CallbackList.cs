namespace Shopfloor.Engine.Core;

/// <summary>
/// The components that get one per-frame callback, in the order they joined. It tolerates adds and
/// removes while it is being walked: a removal leaves a hole that is closed after the walk. A member
/// can be put to sleep in its place, so a walk passes it without touching it until it is woken.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] _items = new Component?[16];
    private bool[] _asleep = new bool[16];
    private int _count;
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _count;
    public Component? this[int i] => _items[i];

    public bool IsAsleep(int i) => _asleep[i];

    public void PutToSleep(int i)
    {
        _asleep[i] = true;
        _items[i]!.SleepingAt = i;
    }

    public void Wake(Component c)
    {
        // Where it fell asleep, unless members before it have gone since.
        int i = c.SleepingAt;
        if ((uint)i >= (uint)_count || _items[i] != c) i = ReferenceLists.IndexOf<Component?>(_items.AsSpan(0, _count), c);
        if (i >= 0) _asleep[i] = false;
    }

    public void Add(Component c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _asleep, _count * 2);
        }
        _items[_count] = c;
        _asleep[_count] = false;
        _count++;
    }

    public void Remove(Component c)
    {
        int i = ReferenceLists.IndexOf<Component?>(_items.AsSpan(0, _count), c);
        if (i < 0) return;
        if (_walkDepth > 0)
        {
            _items[i] = null;
            _hasHoles = true;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        Array.Copy(_asleep, i + 1, _asleep, i, _count - i - 1);
        _items[--_count] = null;
    }

    public void BeginWalk() => _walkDepth++;

    public void EndWalk()
    {
        if (--_walkDepth > 0 || !_hasHoles) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] == null) continue;
            _items[kept] = _items[i];
            _asleep[kept] = _asleep[i];
            kept++;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _hasHoles = false;
    }
}
