using System.Text.Json;
using System.Text.Json.Nodes;

namespace Talvo.Engine;

/// <summary>
/// Turns parsed JSON into nodes the way a damaged file needs: a key given twice keeps its last
/// value and is reported, where the node tree would throw.
/// </summary>
public static class TolerantJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>A node copy of <paramref name="element"/>; <paramref name="onDuplicate"/> hears each key given twice (with its path).</summary>
    public static JsonNode? ToNode(JsonElement element, Action<string> onDuplicate, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var property in element.EnumerateObject())
                {
                    string at = path.Length == 0 ? property.Name : path + "." + property.Name;
                    if (obj.ContainsKey(property.Name))
                    {
                        onDuplicate(at);
                        obj.Remove(property.Name);
                    }
                    obj[property.Name] = ToNode(property.Value, onDuplicate, at);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                int i = 0;
                foreach (var item in element.EnumerateArray()) array.Add(ToNode(item, onDuplicate, $"{path}[{i++}]"));
                return array;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
    }
}
