using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Talvo.Engine;

/// <summary>
/// JSON metadata made at build time by each layer's source-generated context, asked before
/// reflection: reading an asset or a save then compiles no reflection code at load. A type no
/// context names (one a later piece adds) is still read and written through reflection. Contexts
/// may be added at any time; a type already read keeps the metadata it was first read with.
/// </summary>
public static class JsonContexts
{
    sealed class Generated : IJsonTypeInfoResolver
    {
        volatile IJsonTypeInfoResolver[] m_Contexts = [];
        readonly object m_Lock = new();

        public void Add(IJsonTypeInfoResolver context)
        {
            lock (m_Lock)
            {
                if (Array.IndexOf(m_Contexts, context) < 0) m_Contexts = [.. m_Contexts, context];
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var context in m_Contexts)
                if (context.GetTypeInfo(type, options) is { } info) return info;
            return null;
        }
    }

    static readonly Generated s_Generated = new();

    public static void Add(IJsonTypeInfoResolver context) => s_Generated.Add(context);

    /// <summary>The generated contexts first, then reflection for everything else.</summary>
    internal static JsonSerializerOptions With(JsonSerializerOptions options)
    {
        options.TypeInfoResolverChain.Add(s_Generated);
        options.TypeInfoResolverChain.Add(new DefaultJsonTypeInfoResolver());
        return options;
    }
}
