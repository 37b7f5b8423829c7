/*
 * Checks where the data folder lies by default and who may open it once made. The first test feeds
 * made-up environment variables to DataFolder.Default, and the second creates a real folder under
 * the temp path. Each returns early, and so passes, on platforms it does not apply to.
 */
namespace Talvo.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Each row is XDG_DATA_HOME, HOME and the expected folder. A relative or missing first value
    /// falls back to HOME, and if that is not absolute either, the result is null.
    /// </summary>
    public static TheoryData<string?, string?, string?> Homes => new()
    {
        { "/data/me", "/home/me", "/data/me/Talvo" },
        { "relative/data", "/home/me", "/home/me/.local/share/Talvo" },
        { null, "/home/me", "/home/me/.local/share/Talvo" },
        { "", "", null },
        { null, null, null },
        { null, "not/absolute", null },
    };

    [Theory, MemberData(nameof(Homes))]
    public void The_default_follows_the_platform_and_without_a_home_there_is_none(string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables come in through a function, so the real environment is neither read nor
        // changed.
        Assert.Equal(expected, DataFolder.Default(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_new_data_folder_is_for_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // A new GUID keeps runs apart. The root does not exist yet, so Create has to make the
        // parent folder as well.
        string root = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "Talvo");
        try
        {
            DataFolder.Create(folder);
            // Compares the whole mode, so any right for group or others fails the test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
