/*
 * Shared rules for saving as JSON, plus readable names for types. The options are built once and
 * go through JsonContexts.With. TypeName works on its own: it calls itself for array elements,
 * declaring types and generic arguments, and falls back to Bare when no keyword fits.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Engine.SaveFile;

/// <summary>How values are written: public fields and properties by name, enumerations by member name.</summary>
internal static class SaveFileJson
{
    /// <summary>
    /// Without the named literals, writing a NaN or infinite float would throw; with them it is
    /// written as a string such as "NaN".
    /// </summary>
    public static readonly JsonSerializerOptions Options = JsonContexts.With(new()
    {
        IncludeFields = true,
        WriteIndented = true,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
    });

    /// <summary>A short, readable type name: "int", "List&lt;string&gt;", "Shop.Payload".</summary>
    public static string TypeName(Type type)
    {
        // Keywords come first, or int would read "Int32".
        if (s_Keywords.TryGetValue(type, out var keyword)) return keyword;
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        string name = type.IsNested ? TypeName(type.DeclaringType!) + "." + Bare(type) : Bare(type);
        if (!type.IsGenericType) return name;
        var text = new StringBuilder(name).Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++) text.Append(i == 0 ? "" : ", ").Append(TypeName(args[i]));
        return text.Append('>').ToString();
    }

    static string Bare(Type type)
    {
        // Reflection names a generic type with its argument count, as in "Dictionary`2"; cutting
        // at the tick leaves "Dictionary".
        int tick = type.Name.IndexOf('`');
        return tick < 0 ? type.Name : type.Name[..tick];
    }

    static readonly Dictionary<Type, string> s_Keywords = new()
    {
        [typeof(int)] = "int", [typeof(long)] = "long", [typeof(float)] = "float", [typeof(double)] = "double",
        [typeof(bool)] = "bool", [typeof(string)] = "string", [typeof(byte)] = "byte", [typeof(object)] = "object",
    };
}
