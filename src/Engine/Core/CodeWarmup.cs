using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Talvo.Engine;

/// <summary>
/// Compiles the methods of the game's assemblies before their first call, so the first level, the
/// first hit and the first ragdoll do not stop to compile them: on a few threads of its own, and in
/// slices the main thread gives it while it has time to spare (the splash). It only compiles and
/// runs nothing, so a seeded run plays the same frames with it or without it.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static Type[] s_Types = [];
    static int s_Started;
    static int s_Next;
    static volatile bool s_Stopped;

    /// <summary>The engine's own code and the physics library's.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies => [typeof(EngineRuntime).Assembly, Physics.JitterWarmUp.Assembly];

    /// <summary>Starts compiling the types of <paramref name="assemblies"/>, in that order, on <paramref name="threads"/> threads; once per process.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        if (Interlocked.Exchange(ref s_Started, 1) == 1) return;
        var types = new List<Type>();
        foreach (var assembly in assemblies) types.AddRange(TypesOf(assembly));
        Volatile.Write(ref s_Types, [.. types]);
        for (int i = 0; i < threads; i++) new Thread(Work) { IsBackground = true, Name = "code warm-up" }.Start();
    }

    /// <summary>Ends the warm-up after the types being compiled: what is left compiles at its first call, with no thread beside it.</summary>
    public static void Stop() => s_Stopped = true;

    /// <summary>Compiles on the calling thread for about <paramref name="milliseconds"/>.</summary>
    public static void RunFor(double milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds && TakeOne()) { }
    }

    static void Work()
    {
        while (TakeOne()) { }
    }

    static bool TakeOne()
    {
        var types = Volatile.Read(ref s_Types);
        if (s_Stopped) return false;
        int next = Interlocked.Increment(ref s_Next) - 1;
        if (next >= types.Length) return false;
        Prepare(types[next]);
        return true;
    }

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        try
        {
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Prepare(constructor);
        }
        // A type that cannot be loaded here fails the same way where the game uses it; the warm-up only passes it by.
        catch (Exception) { }
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        // Some methods cannot be compiled on their own (runtime-provided bodies); they are left to their first call.
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception) { }
    }
}
