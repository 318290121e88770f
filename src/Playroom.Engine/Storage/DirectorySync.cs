using System.Runtime.InteropServices;

namespace Playroom.Engine.Storage;

/// <summary>Makes a rename inside a folder durable by syncing the folder itself, where the system allows it.</summary>
internal static class DirectorySync
{
    private static bool _unavailable;

    /// <summary>Syncs the folder; does nothing where that is not possible.</summary>
    public static void Sync(string folder)
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The rename is still atomic; it may just not survive a power cut as soon.
            _unavailable = true;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "open")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int fsync(int fd);

    [DllImport("libc.so.6", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int close(int fd);
}
