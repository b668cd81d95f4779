using System.Diagnostics.CodeAnalysis;

namespace CityBrawl.Engine;

/// <summary>Thrown when code touches an object or component that has been removed from its world.</summary>
public sealed class ObjectRemovedException(string name) : InvalidOperationException($"'{name}' has been removed")
{
}

/// <summary>What game objects and components share: a name and the removed flag behind <see cref="ObjectExtensions.Exists"/>.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been taken out of its world; a removed object is never used again.</summary>
    public bool IsRemoved { get; internal set; }

    public abstract string Name { get; set; }

    internal void ThrowIfRemoved()
    {
        if (IsRemoved) throw new ObjectRemovedException(Name);
    }

    public override string ToString() => Name;
}

public static class ObjectExtensions
{
    /// <summary>The one existence test: false for null and for anything removed from its world.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsRemoved;
}
