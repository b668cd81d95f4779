/*
 * Reflects over a component type for overrides of the three step handlers and caches the result as
 * combinable flags, so later lookups only read the dictionary.
 */
using System.Reflection;

namespace CityBrawl.Engine;

/// <summary>Which per-step handlers a component type overrides; found once per type so the frame skips the rest.</summary>
[Flags]
internal enum ComponentHandlers
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class ComponentHandlerCache
{
    private static readonly Dictionary<Type, ComponentHandlers> Cache = new();

    public static ComponentHandlers For(Type type)
    {
        // Held across lookup and insert, since Dictionary does not support reads during another
        // thread's write.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var h)) return h;
            h = ComponentHandlers.None;
            if (Overrides(type, "OnPhysicsStep")) h |= ComponentHandlers.PhysicsStep;
            if (Overrides(type, "OnFrame")) h |= ComponentHandlers.Frame;
            if (Overrides(type, "OnLateFrame")) h |= ComponentHandlers.LateFrame;
            Cache[type] = h;
            return h;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // NonPublic is needed because the handlers are protected internal.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base counts too; an untouched handler
        // resolves to Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
