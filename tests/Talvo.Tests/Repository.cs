namespace Talvo.Talvo.Tests;

/// <summary>The checkout the tests run from, for tests that read its project files and docs.</summary>
static class Repository
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Talvo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Talvo.slnx not found above " + AppContext.BaseDirectory);
    }
}
