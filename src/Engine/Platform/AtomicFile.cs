namespace Talvo.Engine;

/// <summary>Writes a whole file so that a crash leaves either the old or the new content, never half.</summary>
public static class AtomicFile
{
    /// <summary>The moments of a write at which a crash is tried by the tests.</summary>
    internal enum Step { TempCreated, MidWrite, TempWritten, Renamed }

    public static void WriteAllText(string path, string content)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        FileFaults.ThrowIfWriteDenied(temp);
        var crash = FileFaults.Crash;
        byte[] bytes = new System.Text.UTF8Encoding(false).GetBytes(content);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            crash?.Invoke(full, Step.TempCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            if (crash is not null)
            {
                stream.Flush();
                crash(full, Step.MidWrite);
            }
            stream.Write(bytes, half, bytes.Length - half);
            stream.Flush(flushToDisk: true);
        }
        crash?.Invoke(full, Step.TempWritten);
        File.Move(temp, full, overwrite: true);
        crash?.Invoke(full, Step.Renamed);
    }

    /// <summary>
    /// Moves a damaged file aside, named with the time, so nothing is lost; returns the new path, or
    /// null when it cannot be moved (a read-only folder), in which case the file must not be overwritten.
    /// </summary>
    public static string? MoveAside(string path, string reason)
    {
        string aside = AsidePath(path, "damaged");
        try
        {
            FileFaults.ThrowIfWriteDenied(path);
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)} could not be read ({reason}) and cannot be kept aside ({e.Message}); it is left as it is and nothing will be saved over it.");
            return null;
        }
        Log.Warning($"{Path.GetFileName(path)} could not be read ({reason}); kept it as {Path.GetFileName(aside)} and started fresh.");
        return aside;
    }

    /// <summary>Writes <paramref name="content"/> beside <paramref name="path"/> under a new name with the kind and the time; returns that path.</summary>
    public static string WriteAside(string path, string kind, string content)
    {
        string aside = AsidePath(path, kind);
        WriteAllText(aside, content);
        return aside;
    }

    static string AsidePath(string path, string kind)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string aside = $"{path}.{kind}-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.{kind}-{stamp}-{n}";
        return aside;
    }
}
