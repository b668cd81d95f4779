namespace CityBrawl.Engine;

/// <summary>Per-tag lists of objects in creation order, so tag searches never scan the whole world.</summary>
public sealed class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (oldTag != Untagged && _byTag.TryGetValue(oldTag, out var oldList)) oldList.Remove(go);
        if (newTag == Untagged) return;
        if (!_byTag.TryGetValue(newTag, out var list)) _byTag[newTag] = list = new List<GameObject>();
        // Keep creation order: most retags happen on fresh objects, so this is usually an append.
        int i = list.Count;
        while (i > 0 && list[i - 1].Sequence > go.Sequence) i--;
        list.Insert(i, go);
    }

    internal void Forget(GameObject go)
    {
        if (go.Tag != Untagged && _byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public GameObject? FindFirst(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsRemoved) return go;
        return null;
    }

    /// <summary>Adds the active objects with the tag, in creation order, to <paramref name="results"/>; returns how many.</summary>
    public int FindAll(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsRemoved) { results.Add(go); n++; }
        return n;
    }

    /// <summary>How many active objects carry the tag, without building a list.</summary>
    public int Count(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsRemoved) n++;
        return n;
    }

    public GameObject[] FindAll(string tag)
    {
        var results = new List<GameObject>();
        FindAll(tag, results);
        return results.ToArray();
    }
}
