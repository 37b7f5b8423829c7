/*
 * Checks the layer order twice against one table: in the references of the compiled assemblies and
 * in the project files. Both are needed, because the compiler leaves out a reference that no code
 * uses, and only the project file shows that one. A last test keeps the list of scenes to build
 * inside the game's own assembly.
 */
using System.Reflection;
using System.Xml.Linq;
using Talvo.Content;

namespace Talvo.Talvo.Tests.Architecture;

/// <summary>
/// References point down only: Desktop → Showcase → Game → framework → Engine. Only the window
/// host draws through raylib, and only the engine simulates with Jitter2.
/// </summary>
public class LayeringTests
{
    static readonly (string Assembly, string Project, string[] MayReference)[] s_Layers =
    [
        ("Talvo.Engine", "src/Engine/Engine.csproj", ["Jitter2"]),
        ("Talvo", "src/Talvo/Talvo.csproj", ["Talvo.Engine"]),
        ("Talvo.Game", "src/Talvo.Game/Talvo.Game.csproj", ["Talvo.Engine", "Talvo"]),
        ("Talvo.Showcase", "src/Talvo.Showcase/Talvo.Showcase.csproj", ["Talvo.Engine", "Talvo", "Talvo.Game"]),
        ("Talvo.Desktop", "src/Desktop/Desktop.csproj", ["Talvo.Engine", "Talvo", "Talvo.Game", "Talvo.Showcase", "Raylib-cs"]),
    ];

    /// <summary>
    /// Names outside this list, such as the system libraries, are dropped before the comparison. A
    /// new layer or restricted package must be added here as well as to the table, or a wrong
    /// reference to it passes unnoticed.
    /// </summary>
    static readonly string[] s_Ours = ["Talvo.Engine", "Talvo", "Talvo.Game", "Talvo.Showcase", "Talvo.Desktop", "Jitter2", "Raylib-cs"];

    public static TheoryData<string> Assemblies() => new(s_Layers.Select(l => l.Assembly));

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void An_assembly_uses_only_the_layers_below_it(string name)
    {
        var layer = s_Layers.Single(l => l.Assembly == name);
        var used = Assembly.Load(name).GetReferencedAssemblies().Select(a => a.Name!).Where(s_Ours.Contains);
        Assert.Empty(used.Except(layer.MayReference));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void A_project_names_only_the_layers_below_it(string name)
    {
        var layer = s_Layers.Single(l => l.Assembly == name);
        var project = XDocument.Load(Path.Combine(Repository.Root, layer.Project));
        // Project references are paths while package references are plain names, so only the paths
        // go through AssemblyOf.
        var named = project.Descendants("ProjectReference").Select(r => AssemblyOf(r.Attribute("Include")!.Value))
            .Concat(project.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value))
            .Where(s_Ours.Contains);
        Assert.Empty(named.Except(layer.MayReference));
    }

    [Fact]
    public void The_shipped_game_builds_only_its_own_scenes()
    {
        var game = typeof(GameScene).Assembly;
        // A delegate's method belongs to the assembly its body was compiled into, so this finds a
        // builder written elsewhere even if the list itself is in the game.
        Assert.All(BuildList.Scenes, scene => Assert.Same(game, scene.Build.Method.DeclaringType!.Assembly));
        Assert.DoesNotContain(game.GetTypes(), t => t.Namespace?.StartsWith("Talvo.Showcase", StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// Backslashes are turned round first because Path does not split on them outside Windows.
    /// "..\Engine\Engine.csproj" then gives "Engine", which maps to "Talvo.Engine"; names without a
    /// case already match their assembly.
    /// </summary>
    static string AssemblyOf(string projectPath) => Path.GetFileNameWithoutExtension(projectPath.Replace('\\', '/')) switch
    {
        "Engine" => "Talvo.Engine",
        "Desktop" => "Talvo.Desktop",
        var other => other,
    };
}
