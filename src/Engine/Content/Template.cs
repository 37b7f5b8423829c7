using System.Numerics;

namespace Talvo.Engine;

/// <summary>
/// A named object template: a factory that builds the object tree with its authored values.
/// Each instantiation is a fresh, independent copy, awoken once the whole tree is built.
/// </summary>
public sealed class Template(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null)
    {
        using (EngineRuntime.Current.Lifecycle.Batch())
        {
            var go = build(parent);
            if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (EngineRuntime.Current.Lifecycle.Batch())
        {
            var go = build(parent);
            if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    /// <summary>Builds and returns a component of the new object's root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
        => Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} at its root.");

    public override string ToString() => Name;
}

/// <summary>Templates by name, for content that refers to others by name (pools, level assets).</summary>
public sealed class TemplateLibrary
{
    readonly Dictionary<string, Template> m_Templates = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        m_Templates[template.Name] = template;
        return template;
    }

    public Template Register(string name, Func<Transform?, GameObject> build) => Register(new Template(name, build));

    public bool TryGet(string name, out Template template) => m_Templates.TryGetValue(name, out template!);

    public Template Get(string name)
        => m_Templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}' (known: {string.Join(", ", m_Templates.Keys.Order())}).");

    public IEnumerable<string> Names => m_Templates.Keys;
}
