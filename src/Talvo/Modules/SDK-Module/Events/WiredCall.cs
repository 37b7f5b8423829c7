using System.Reflection;
using Talvo.Engine;

/// <summary>
/// A method call wired to an event name: a target, an operation name and stored arguments. The
/// operation is found by name and argument count the first time it runs.
/// </summary>
public sealed class WiredCall
{
    public object? Target;
    public string MethodName = string.Empty;
    public object?[] Arguments = Array.Empty<object?>();
    public string mEventName = string.Empty;

    MethodInfo? m_Method;

    public WiredCall() { }

    public WiredCall(string eventName, object target, string methodName, params object?[] arguments)
    {
        mEventName = eventName;
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    public void Execute()
    {
        if (Target is null || Target is EngineObject owner && !owner.Alive()) return;
        m_Method ??= Find(Target.GetType());
        if (m_Method is null)
        {
            Log.Warning("No operation " + MethodName + " with " + Arguments.Length + " arguments on " + Target.GetType().Name + " for " + mEventName);
            return;
        }
        m_Method.Invoke(Target, Arguments);
    }

    MethodInfo? Find(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
            if (method.Name == MethodName && method.GetParameters().Length == Arguments.Length) return method;
        return null;
    }
}
