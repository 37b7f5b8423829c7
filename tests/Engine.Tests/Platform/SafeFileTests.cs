/*
 * Checks which kinds of path SafeFile.ReadText accepts and the reason it gives for refusing the
 * others. The theory builds one kind of file system entry per row, reads it with a limit of 1 MB
 * and compares the problem, the reason and the text. xUnit creates a new instance for each row, so
 * each row gets its own folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Talvo.Engine.Tests.Platform;

/// <summary>Files from outside are read only when they are regular files under the limit.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly string m_Dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"))).FullName;

    public static TheoryData<string, FileReadProblem, string> Files => new()
    {
        { "regular", FileReadProblem.None, "" },
        { "missing", FileReadProblem.Missing, "the file does not exist" },
        { "folder", FileReadProblem.NotRegular, "it is a folder" },
        { "pipe", FileReadProblem.NotRegular, "it is a pipe, not a regular file" },
        { "link to /dev/zero", FileReadProblem.NotRegular, "it is a device, not a regular file" },
        { "link to a regular file", FileReadProblem.None, "" },
        { "too large", FileReadProblem.TooLarge, "it is larger than 1 MB" },
        { "not UTF-8", FileReadProblem.Failed, "it is not UTF-8 text" },
    };

    [Theory, MemberData(nameof(Files))]
    public void Reads_only_regular_files_under_the_limit(string kind, FileReadProblem problem, string reason)
    {
        // These two rows do their work on Linux; elsewhere they return early and count as passed.
        if (!OperatingSystem.IsLinux() && kind is "pipe" or "link to /dev/zero") return;
        string path = Path.Combine(m_Dir, "file.json");
        // The kind "missing" has no case, so nothing exists at the path when it is read.
        switch (kind)
        {
            // The leading byte order mark must be gone from the text read, which is compared with
            // a bare {}.
            case "regular": File.WriteAllText(path, "\uFEFF{}"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Waiting for mkfifo to exit makes sure the pipe is there before the read starts.
            case "pipe": Process.Start("mkfifo", [path]).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a regular file":
                File.WriteAllText(path + ".target", "{}");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            // One byte over the limit: 1048577 against 1048576.
            case "too large": File.WriteAllBytes(path, new byte[(1 << 20) + 1]); break;
            // The byte 0xFF never occurs in valid UTF-8, so strict decoding has to fail on it.
            case "not UTF-8": File.WriteAllBytes(path, [0x7B, 0xFF, 0x7D]); break;
        }

        var read = SafeFile.ReadText(path, limit: 1 << 20);

        Assert.Equal(problem, read.Problem);
        Assert.Equal(reason, read.Reason);
        if (problem == FileReadProblem.None) Assert.Equal("{}", read.Text);
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);
}
