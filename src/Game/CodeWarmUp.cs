using System.Reflection;
using System.Runtime.CompilerServices;

namespace CityBrawl.Game;

/// <summary>
/// Compiles the game's and the kit's code on a worker thread while a held load waits, so that building and starting
/// the gameplay scene at its activation runs compiled code instead of compiling it on the spot (about half of that
/// build's time when it is the first). Once per run; methods that cannot be prepared ahead (open generics, abstract)
/// are passed over.
/// </summary>
public static class CodeWarmUp
{
    private static int s_started;

    public static void StartInBackground()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        var assemblies = new[] { typeof(CodeWarmUp).Assembly, typeof(Kit.MeleeManager).Assembly };
        var thread = new Thread(() => { foreach (var a in assemblies) Prepare(a); })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
    }

    private static void Prepare(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
            }
            foreach (var ctor in type.GetConstructors(all))
            {
                if (ctor.IsStatic) continue;
                try { RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
            }
        }
    }
}
