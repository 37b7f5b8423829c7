using System.Text;

namespace Talvo.Tech;

/// <summary>
/// Turns the module configurations' identifier lists into the enumerations of <see cref="Bindings"/>.
/// An authoring tool: the game never runs it.
/// </summary>
public static class CodeGenerator
{
    public static string CODE_GEN_SRC_PATH = "Talvo/Modules/SDK-Module/_CodeGen_PlaceHolders";
    public static string CODE_GEN_DEST_PATH = "Scripts/_CodeGen";

    /// <summary>One enumeration: its name and its members in order, numbered from 0.</summary>
    public sealed record Binding(string Name, List<string> Values);

    /// <summary>The source text of <paramref name="fileName"/>: one enumeration per binding, spaces made underscores.</summary>
    public static string GenerateBindings(string fileName, List<Binding> bindings)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(fileName).Append(" — generated from the module configurations.\n");
        text.Append("namespace Talvo.Tech;\n\npublic static class Bindings\n{\n");
        foreach (var binding in bindings)
        {
            text.Append("    public enum ").Append(binding.Name).Append("\n    {\n");
            for (int i = 0; i < binding.Values.Count; i++)
                text.Append("        ").Append(binding.Values[i].Replace(' ', '_')).Append(" = ").Append(i).Append(",\n");
            text.Append("    }\n");
        }
        return text.Append("}\n").ToString();
    }
}
