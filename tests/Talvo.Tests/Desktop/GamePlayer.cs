/*
 * Starts the built game as a child process and hands back its exit code with what it printed. Run
 * picks the launcher, either the dotnet host itself or xvfb-run wrapped around it, appends the
 * game's dll and the arguments, and waits up to two minutes. The PATH search behind it also lets
 * XvfbFactAttribute skip a test where the wrapper is missing.
 */
using System.Diagnostics;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>Runs the real game executable in a process of its own, as a player's shell would.</summary>
internal static class GamePlayer
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Talvo.Desktop.dll");
    /// <summary>
    /// An unset or empty DOTNET_HOST_PATH falls back to the bare name, which is then looked up on
    /// the PATH.
    /// </summary>
    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="environment"/> entries set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            // Needs HasXvfb to be true, because FindOnPath gives null when the wrapper is absent.
            start.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Dotnet }) start.ArgumentList.Add(a);
        }
        else start.FileName = Dotnet;
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties blocks on its
        // write and would run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within two minutes: {string.Join(' ', start.ArgumentList)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Path.Combine with an empty entry gives the bare name, which File.Exists would look
            // for in the current directory.
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that opens a real window under Xvfb; skipped where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GamePlayer.HasXvfb) Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1 libgl1-mesa-dri)";
    }
}
