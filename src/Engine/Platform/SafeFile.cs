using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Talvo.Engine;

/// <summary>Why a file was not read.</summary>
public enum FileReadProblem
{
    None,
    Missing,
    /// <summary>A folder, a pipe, a device or a link to one: reading it could block or never end.</summary>
    NotRegular,
    TooLarge,
    /// <summary>The file is there but may not be read (permissions).</summary>
    Denied,
    Failed,
}

/// <summary>What <see cref="SafeFile.ReadText"/> found: the text, or the problem and a short reason.</summary>
public readonly record struct FileRead(string? Text, FileReadProblem Problem, string Reason)
{
    public bool Ok => Problem == FileReadProblem.None;
}

/// <summary>
/// Every file the game reads from outside (levels, saves, preferences, pictures) goes through here:
/// it is opened only when it is a regular file under a size limit, so a pipe, a device or a huge
/// file gives a clear reason instead of a hang or running out of memory.
/// </summary>
public static class SafeFile
{
    /// <summary>The limit for configuration, save and preference files.</summary>
    public const long TextLimit = 8L * 1024 * 1024;

    /// <summary>The limit for pictures.</summary>
    public const long PictureLimit = 32L * 1024 * 1024;

    public static FileRead ReadText(string path, long limit = TextLimit)
    {
        var read = ReadBytes(path, limit, out byte[]? bytes);
        if (!read.Ok) return read;
        try { return read with { Text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(StripBom(bytes!)) }; }
        catch (DecoderFallbackException) { return new FileRead(null, FileReadProblem.Failed, "it is not UTF-8 text"); }
    }

    /// <summary>A stream over a regular file of any size, for files read a line at a time; null with the problem otherwise.</summary>
    public static Stream? OpenStream(string path, out FileRead problem)
    {
        problem = Open(path, out var handle);
        return handle is null ? null : new FileStream(handle, FileAccess.Read);
    }

    static FileRead Open(string path, out SafeFileHandle? handle)
    {
        handle = null;
        if (FileFaults.DeniesRead(path) && File.Exists(path)) return new FileRead(null, FileReadProblem.Denied, "permission denied");
        try
        {
            var opened = OperatingSystem.IsLinux() && !s_NoStatx ? LinuxOpen(path) : PortableOpen(path);
            handle = opened.Handle;
            return opened.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Problem(e);
        }
    }

    public static FileRead ReadBytes(string path, long limit, out byte[]? bytes)
    {
        bytes = null;
        var opened = Open(path, out var handle);
        if (handle is null) return opened;

        using (handle)
        {
            try
            {
                long length = RandomAccess.GetLength(handle);
                if (length > limit) return TooLarge(limit);
                // The file may grow while it is read: never take more than the limit.
                var buffer = new byte[Math.Min(length, limit) + 1];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                    if (n == 0) break;
                    total += n;
                }
                if (total > limit) return TooLarge(limit);
                bytes = buffer.AsSpan(0, total).ToArray();
                return new FileRead(null, FileReadProblem.None, "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Problem(e);
            }
        }
    }

    static FileRead TooLarge(long limit) => new(null, FileReadProblem.TooLarge, $"it is larger than {limit / (1024 * 1024)} MB");

    static ReadOnlySpan<byte> StripBom(byte[] bytes)
        => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsSpan(3) : bytes;

    static FileRead Problem(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => new(null, FileReadProblem.Missing, "the file does not exist"),
        UnauthorizedAccessException => new(null, FileReadProblem.Denied, "permission denied"),
        _ => new(null, FileReadProblem.Failed, e.Message),
    };

    readonly record struct Opened(SafeFileHandle? Handle, FileRead Read)
    {
        public bool Ok => Handle is not null;
    }

    // Opening without blocking, then asking the open file what it is, leaves no gap in which the
    // path could be swapped for a pipe.
    static Opened LinuxOpen(string path)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int openError = Marshal.GetLastPInvokeError();
            return new(null, openError switch
            {
                ENOENT or ENOTDIR => new FileRead(null, FileReadProblem.Missing, "the file does not exist"),
                EACCES or EPERM => new FileRead(null, FileReadProblem.Denied, "permission denied"),
                ENXIO => new FileRead(null, FileReadProblem.NotRegular, "it is not a regular file"),
                _ => new FileRead(null, FileReadProblem.Failed, Marshal.GetPInvokeErrorMessage(openError)),
            });
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        int result, errno;
        Statx status;
        try
        {
            result = statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, out status);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (EntryPointNotFoundException) { (result, errno, status) = (-1, ENOSYS, default); }
        if (result != 0)
        {
            handle.Dispose();
            if (errno != ENOSYS) return new(null, new FileRead(null, FileReadProblem.Failed, Marshal.GetPInvokeErrorMessage(errno)));
            // An old C library or kernel without statx: the portable check from here on.
            s_NoStatx = true;
            return PortableOpen(path);
        }
        int type = status.Mode & S_IFMT;
        if (type != S_IFREG)
        {
            handle.Dispose();
            return new(null, NotRegular(type switch
            {
                S_IFDIR => "it is a folder",
                S_IFIFO => "it is a pipe, not a regular file",
                S_IFCHR or S_IFBLK => "it is a device, not a regular file",
                _ => "it is not a regular file",
            }));
        }
        return new(handle, default);
    }

    static Opened PortableOpen(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) info = File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo ?? info;
        if (Directory.Exists(info.FullName)) return new(null, NotRegular("it is a folder"));
        if (!info.Exists) return new(null, new FileRead(null, FileReadProblem.Missing, "the file does not exist"));
        if ((info.Attributes & FileAttributes.Device) != 0) return new(null, NotRegular("it is a device"));
        return new(File.OpenHandle(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read), default);
    }

    static bool s_NoStatx;

    static FileRead NotRegular(string reason) => new(null, FileReadProblem.NotRegular, reason);

    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int AT_EMPTY_PATH = 0x1000;
    const uint STATX_TYPE = 0x1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000;
    const int EPERM = 1, ENOENT = 2, ENXIO = 6, EACCES = 13, ENOTDIR = 20, ENOSYS = 38;

    // The statx layout is the same on every Linux architecture; only the leading fields are read.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx status);
}
