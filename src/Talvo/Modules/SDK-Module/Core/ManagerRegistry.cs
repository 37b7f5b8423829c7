using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The registration and authoring steps that <see cref="TalvoSDK"/> and <see cref="BaseGameManager"/>
/// share: managers live on the registry's direct children, keyed by their concrete class.
/// </summary>
internal static class ManagerRegistry
{
    /// <summary>Takes the first manager component of each listed child, in list order.</summary>
    public static void Register<TManager>(List<Transform> transforms, List<TManager> ordered, Dictionary<Type, TManager> byType)
        where TManager : class
    {
        foreach (var t in transforms)
        {
            if (t?.GameObject.GetComponent<TManager>() is not { } manager) continue;
            var type = manager.GetType();
            if (byType.ContainsKey(type))
            {
                Log.Warning("A manager of this type is already registered, leaving out the one on " + t.Name + " : " + type.Name);
                continue;
            }
            ordered.Add(manager);
            byType.Add(type, manager);
        }
    }

    public static T? Get<T, TManager>(Dictionary<Type, TManager>? byType) where T : class where TManager : class
        => byType is not null && byType.TryGetValue(typeof(T), out var manager) ? manager as T : null;

    /// <summary>The switched-on direct children that carry a manager, by child index.</summary>
    public static void Refresh<TManager>(Transform root, List<Transform> into) where TManager : class
    {
        into.Clear();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<TManager>() is not null) into.Add(child);
        }
    }

    /// <summary>Adds a child carrying a new manager of <paramref name="type"/>, unless one exists below the root.</summary>
    public static void AddManagerOfType(Transform root, Type? type)
    {
        if (type is null || type.IsAbstract || !typeof(Component).IsAssignableFrom(type)) return;
        if (HasDescendantOfType(root, type)) return;
        var child = new GameObject(type.Name, root);
        child.AddComponent(type);
    }

    static bool HasDescendantOfType(Transform t, Type type)
    {
        foreach (var child in t.Children)
        {
            foreach (var c in child.GameObject.Components)
                if (type.IsInstanceOfType(c) && c.Alive()) return true;
            if (HasDescendantOfType(child, type)) return true;
        }
        return false;
    }

    /// <summary>Full names of the program's concrete classes that implement <typeparamref name="TManager"/>.</summary>
    public static List<string> FilteredTypeList<TManager>()
    {
        var names = new List<string>();
        foreach (var type in typeof(TManager).Assembly.GetTypes())
            if (!type.IsAbstract && !type.IsInterface && typeof(TManager).IsAssignableFrom(type) && type.FullName is { } name)
                names.Add(name);
        return names;
    }
}
