using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CityBrawl.Engine;

/// <summary>
/// How to call an animation event's method on components of one type: found once per (type, method name) by
/// reflection, then called through typed delegates, so firing an event neither reflects nor allocates.
/// Public instance methods of that name qualify when they take nothing or one int, float or string and return
/// nothing or an iterator (which the caller starts as a routine).
/// </summary>
internal sealed class AnimationEventReceiver
{
    private delegate IEnumerator? Call(Component target, AnimationEvent e);

    private static readonly ConcurrentDictionary<(Type Type, string Method), AnimationEventReceiver?> Cache = new();

    // The call for an event made with each kind of argument (indexed by EventArgument).
    private readonly Call[] _calls;

    private AnimationEventReceiver(Call[] calls) => _calls = calls;

    /// <summary>The receiver for <paramref name="method"/> on <paramref name="type"/>, or null when the type has no such method.</summary>
    public static AnimationEventReceiver? For(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Build(key.Type, key.Method));

    /// <summary>Calls the method; returns the iterator it returned, if any, for the caller to start.</summary>
    public IEnumerator? Invoke(Component target, AnimationEvent e) => _calls[(int)e.Argument](target, e);

    private static AnimationEventReceiver? Build(Type type, string method)
    {
        var found = new Call?[4];
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != method || m.IsGenericMethodDefinition) continue;
            bool returnsRoutine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
            if (m.ReturnType != typeof(void) && !returnsRoutine) continue;
            var ps = m.GetParameters();
            EventArgument kind;
            if (ps.Length == 0) kind = EventArgument.None;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) kind = EventArgument.Int;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) kind = EventArgument.Float;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) kind = EventArgument.String;
            else continue;
            // The most derived declaration comes first from reflection; keep it.
            if (found[(int)kind] is not null) continue;
            var maker = typeof(AnimationEventReceiver).GetMethod(MakerName(kind, returnsRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;
            found[(int)kind] = (Call)maker.MakeGenericMethod(type).Invoke(null, new object[] { m })!;
        }
        if (found[0] is null && found[1] is null && found[2] is null && found[3] is null) return null;

        // An event calls the overload that takes its own kind of argument, else the one without argument,
        // else whichever single-argument overload exists (given the event's field of that kind).
        var calls = new Call[4];
        for (int k = 0; k < 4; k++)
            calls[k] = found[k] ?? found[0] ?? found[1] ?? found[2] ?? found[3]!;
        return new AnimationEventReceiver(calls);
    }

    private static string MakerName(EventArgument kind, bool routine) => (routine ? "Routine" : "Plain") + kind;

    private static Call PlainNone<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Action<T>>(); return (c, _) => { d((T)(object)c); return null; }; }
    private static Call PlainInt<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Action<T, int>>(); return (c, e) => { d((T)(object)c, e.Int); return null; }; }
    private static Call PlainFloat<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Action<T, float>>(); return (c, e) => { d((T)(object)c, e.Float); return null; }; }
    private static Call PlainString<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Action<T, string>>(); return (c, e) => { d((T)(object)c, e.String); return null; }; }
    private static Call RoutineNone<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Func<T, IEnumerator>>(); return (c, _) => d((T)(object)c); }
    private static Call RoutineInt<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Func<T, int, IEnumerator>>(); return (c, e) => d((T)(object)c, e.Int); }
    private static Call RoutineFloat<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Func<T, float, IEnumerator>>(); return (c, e) => d((T)(object)c, e.Float); }
    private static Call RoutineString<T>(MethodInfo m) where T : class { var d = m.CreateDelegate<Func<T, string, IEnumerator>>(); return (c, e) => d((T)(object)c, e.String); }
}
