namespace Talvo.SoundForge;

/// <summary>
/// Writes every clip of the game's sound bank as a WAV file into a folder (by default the game's
/// assets/sounds). Run it after changing a recipe: `dotnet run --project tools/SoundForge`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Talvo.Game", "assets", SoundBank.Folder);
        Directory.CreateDirectory(folder);
        foreach (var clip in SoundBank.All)
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, Wav.Encode(clip.Render(), SoundBank.SampleRate));
            Console.WriteLine($"{path}");
        }
        return 0;
    }

    static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Talvo.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
