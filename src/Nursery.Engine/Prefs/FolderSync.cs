using System.Runtime.InteropServices;

namespace Nursery.Engine.Prefs;

/// <summary>
/// Flushes a folder's entries to disk, so a rename that replaced a file survives a power cut too. Only where
/// the C library offers it (Linux, macOS); elsewhere the rename's own guarantees stand.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    private static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

    public static void Flush(string folder)
    {
        if (_unavailable) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            try { _ = Fsync(fd); }
            finally { _ = Close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private static int Open(string path, int flags)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return OpenBytes(bytes, flags);
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int OpenBytes(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
