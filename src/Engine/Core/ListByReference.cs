namespace CityBrawl.Engine;

/// <summary>Removal from the engine's registration lists by reference, and room made in them ahead.</summary>
internal static class ListByReference
{
    /// <summary>Like <see cref="List{T}.IndexOf(T)"/>, by reference and without the default comparer.</summary>
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>
    /// Like <see cref="List{T}.Remove"/>, but by reference: that one makes the type's default comparer on its first
    /// use (88 bytes in whichever frame first switches such a thing off). Keeps the order of the others.
    /// </summary>
    public static bool RemoveByReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Room for <paramref name="count"/> items, doubling as a list's own growth would.</summary>
    public static void MakeRoom<T>(this List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }
}
