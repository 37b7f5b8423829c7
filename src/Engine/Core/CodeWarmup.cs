using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Talvo.Engine;

/// <summary>
/// Compiles the methods of the game's assemblies before their first call, so the first level, the
/// first hit and the first ragdoll do not stop to compile them: on a few threads of its own, and in
/// slices the main thread gives it while it has time to spare (the splash). Besides each method it
/// compiles the generic instantiations the method calls (a list of vectors, a dictionary keyed by an
/// enum, the physics library's solvers over their shape types), which no method list names, and
/// what those call in turn. It only compiles and runs nothing, so a seeded run plays the same
/// frames with it or without it.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static Type[] s_Types = [];
    static int s_Started;
    static int s_Next;
    static volatile bool s_Stopped;
    // The instantiations already compiled, by any thread: many methods call the same ones.
    static readonly ConcurrentDictionary<MethodBase, byte> s_Seen = new();

    /// <summary>The engine's own code and the physics library's.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies => [typeof(EngineRuntime).Assembly, Physics.JitterWarmUp.Assembly];

    /// <summary>Starts compiling the types of <paramref name="assemblies"/>, in that order, on <paramref name="threads"/> threads; once per process.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        if (Interlocked.Exchange(ref s_Started, 1) == 1) return;
        Physics.JitterWarmUp.Start();
        var types = new List<Type>();
        foreach (var assembly in assemblies) types.AddRange(TypesOf(assembly));
        Volatile.Write(ref s_Types, [.. types]);
        for (int i = 0; i < threads; i++) new Thread(Work) { IsBackground = true, Name = "code warm-up" }.Start();
    }

    /// <summary>Begins the physics library's throwaway world on a thread of its own (also the first thing <see cref="Start"/> does).</summary>
    public static void StartPhysics() => Physics.JitterWarmUp.Start();

    /// <summary>Gives the throwaway world's thread up to <paramref name="milliseconds"/> of the caller's time to end; true once it has.</summary>
    public static bool WaitForPhysics(int milliseconds) => Physics.JitterWarmUp.Wait(milliseconds);

    /// <summary>Ends the warm-up after the types being compiled: what is left compiles at its first call, with no thread beside it.</summary>
    public static void Stop() => s_Stopped = true;

    /// <summary>
    /// Compiles on the calling thread for about <paramref name="milliseconds"/>, a method at a time,
    /// so a type of hundreds of methods does not hold the frame up; what is left waits for the next call.
    /// </summary>
    public static void RunFor(double milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds && !s_Stopped)
        {
            if (s_Caller.Count == 0)
            {
                if (TakeType() is not { } type) return;
                foreach (var method in MethodsOf(type)) s_Caller.Enqueue(method);
                continue;
            }
            Prepare(s_Caller.Dequeue());
        }
    }

    // The caller's type in progress; only the thread that gives slices takes from it.
    static readonly Queue<MethodBase> s_Caller = new();

    static void Work()
    {
        while (TakeType() is { } type)
            foreach (var method in MethodsOf(type)) Prepare(method);
    }

    static Type? TakeType()
    {
        var types = Volatile.Read(ref s_Types);
        if (s_Stopped) return null;
        int next = Interlocked.Increment(ref s_Next) - 1;
        return next < types.Length ? types[next] : null;
    }

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static List<MethodBase> MethodsOf(Type type)
    {
        var methods = new List<MethodBase>();
        if (type.ContainsGenericParameters) return methods;
        try
        {
            methods.AddRange(type.GetMethods(Declared));
            methods.AddRange(type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
            if (type.TypeInitializer is { } initializer) methods.Add(initializer);
        }
        // A type that cannot be loaded here fails the same way where the game uses it; the warm-up only passes it by.
        catch (Exception) { }
        return methods;
    }

    /// <summary>Compiles the method, then the generic instantiations it calls.</summary>
    static void Prepare(MethodBase method)
    {
        Compile(method);
        PrepareCalledInstantiations(method, 0);
    }

    static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        // Some methods cannot be compiled on their own (runtime-provided bodies); they are left to their first call.
        try
        {
            // Without an entry point of its own yet (a virtual method called only through its
            // interface or base), the runtime would pass the method by; asking for one first lets it compile.
            if (method.IsVirtual) method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception) { }
    }

    /// <summary>How deep the calls of an instantiation are followed into the instantiations they call.</summary>
    const int InstantiationDepth = 4;

    /// <summary>Compiles every closed generic method the body of <paramref name="method"/> calls, and what those call.</summary>
    static void PrepareCalledInstantiations(MethodBase method, int depth)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (il is null) return;
        var module = method.Module;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            byte code = il[at++];
            var op = code == 0xFE && at < il.Length ? s_TwoByte[il[at++]] : s_OneByte[code];
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var called = Resolve(module, BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                if (called is not null && IsInstantiation(called) && s_Seen.TryAdd(called, 0))
                {
                    // The static constructor of a generic type runs at the instantiation's first use.
                    if (called.DeclaringType is { IsConstructedGenericType: true, TypeInitializer: { } initializer } && s_Seen.TryAdd(initializer, 0))
                        PrepareInstantiation(initializer);
                    PrepareInstantiation(called);
                    if (depth < InstantiationDepth) PrepareCalledInstantiations(called, depth + 1);
                }
            }
            at += OperandSize(op, il, at);
        }
    }

    static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try { return module.ResolveMethod(token, typeArguments, methodArguments); }
        catch (Exception) { return null; }
    }

    static bool IsInstantiation(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true });

    static void PrepareInstantiation(MethodBase method)
    {
        var handles = new List<RuntimeTypeHandle>();
        if (method.DeclaringType is { IsConstructedGenericType: true } declaring)
            foreach (var argument in declaring.GetGenericArguments()) handles.Add(argument.TypeHandle);
        if (method.IsGenericMethod)
            foreach (var argument in method.GetGenericArguments()) handles.Add(argument.TypeHandle);
        try
        {
            if (method.IsVirtual) method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. handles]);
        }
        catch (Exception) { }
    }

    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    static readonly OpCode[] s_OneByte = new OpCode[256];
    static readonly OpCode[] s_TwoByte = new OpCode[256];

    static CodeWarmup()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            ushort value = (ushort)op.Value;
            if (value < 0x100) s_OneByte[value] = op;
            else if ((value & 0xFF00) == 0xFE00) s_TwoByte[value & 0xFF] = op;
        }
    }
}
