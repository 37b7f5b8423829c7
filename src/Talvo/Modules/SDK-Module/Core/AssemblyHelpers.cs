using System.Reflection;

namespace Talvo.Tech;

/// <summary>Resolves types by full name for the authoring operations.</summary>
public static class AssemblyHelpers
{
    /// <summary>Looks in the program's own types, then the module named by the name's first part, then every referenced module.</summary>
    public static Type? GetType(string TypeName)
    {
        if (string.IsNullOrEmpty(TypeName)) return null;
        var own = typeof(AssemblyHelpers).Assembly;
        var type = own.GetType(TypeName);
        if (type is not null) return type;

        int dot = TypeName.IndexOf('.');
        if (dot > 0 && TryLoad(new AssemblyName(TypeName[..dot])) is { } module && module.GetType(TypeName) is { } inModule)
            return inModule;

        foreach (var reference in own.GetReferencedAssemblies())
            if (TryLoad(reference)?.GetType(TypeName) is { } found) return found;
        return null;
    }

    static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }
}
