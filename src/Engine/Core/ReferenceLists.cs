using System.Runtime.InteropServices;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Searches of lists of engine objects by reference. The list's own search calls each member's
/// <c>Equals</c>, which reads every object it passes: a crowd's thousand components or children
/// scattered over the heap, for one removal.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOf<T>(ReadOnlySpan<T> items, T item) where T : class?
    {
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    public static int IndexOf<T>(List<T> list, T item) where T : class? => IndexOf<T>(CollectionsMarshal.AsSpan(list), item);

    public static int LastIndexOf<T>(ReadOnlySpan<T> items, T item) where T : class?
    {
        for (int i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class?
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>
    /// Removes <paramref name="item"/> from a list that holds it at most once, looking from the end: what
    /// came last leaves first there (an object taken from a pool is the one given back last).
    /// </summary>
    public static bool RemoveOnce<T>(List<T> list, T item) where T : class?
    {
        int i = LastIndexOf<T>(CollectionsMarshal.AsSpan(list), item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
