using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Scripting;

/// <summary>
/// Checks a script path before it is opened: a regular file no larger than <see cref="MaxBytes"/>. A device
/// (/dev/zero), a pipe (a FIFO would wait for a writer for ever) or a folder is refused without being opened.
/// </summary>
internal static class ScriptFile
{
    /// <summary>Large enough for hours of recorded input.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Null when <paramref name="path"/> may be read as a script; otherwise why not, in a few words.</summary>
    public static string? WhyNot(string path)
    {
        if (OperatingSystem.IsWindows()) return WhyNotOnWindows(path);
        if (!TryStat(path, out int mode, out long size, out bool known))
            return known ? "there is no such file" : null;
        if ((mode & S_IFMT) != S_IFREG)
            return (mode & S_IFMT) switch
            {
                S_IFDIR => "it is a folder",
                S_IFIFO => "it is a pipe, not a file",
                S_IFCHR or S_IFBLK => "it is a device, not a file",
                S_IFSOCK => "it is a socket, not a file",
                _ => "it is not a regular file",
            };
        return size > MaxBytes ? TooLarge(size) : null;
    }

    public static string TooLarge(long size) =>
        $"it is larger than {MaxBytes / (1024 * 1024)} MB ({size.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes)";

    private static string? WhyNotOnWindows(string path)
    {
        if (path.StartsWith(@"\\.\", StringComparison.Ordinal) || path.StartsWith(@"\\?\", StringComparison.Ordinal))
            return "it is a device path, not a file";
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? "it is a folder" : "there is no such file";
        if ((info.Attributes & FileAttributes.Device) != 0) return "it is a device, not a file";
        return info.Length > MaxBytes ? TooLarge(info.Length) : null;
    }

    // File type bits of st_mode, the same on Linux and macOS.
    private const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000, S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;

    /// <summary>
    /// stat(2) through the runtime's own native shim, whose FileStatus layout is the same on every Unix the runtime
    /// runs on (unlike struct stat). <paramref name="known"/> is false when the shim is not there to ask.
    /// </summary>
    private static unsafe bool TryStat(string path, out int mode, out long size, out bool known)
    {
        mode = 0;
        size = 0;
        known = true;
        var status = stackalloc byte[256];
        try
        {
            if (SystemNativeStat(path, status) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            known = false;
            return false;
        }
        mode = *(int*)(status + 4);   // FileStatus.Mode, after the Flags field
        size = *(long*)(status + 16); // FileStatus.Size, after Flags, Mode, Uid and Gid
        return true;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern unsafe int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* output);
}
