using System.Reflection;

namespace Talvo.Bench;

/// <summary>A measurement run from the command line: `dotnet run -c Release --project bench -- NAME`.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "Name a benchmark:" : $"No benchmark named '{args[0]}'. Known:");
            foreach (var b in benches) Console.Error.WriteLine($"  {b.Name,-14} {b.Description}");
            return 2;
        }
        chosen.Run(args[1..]);
        return 0;
    }
}
