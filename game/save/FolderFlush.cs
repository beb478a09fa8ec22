using System.Runtime.InteropServices;

namespace Orlentis.Core.Save;

/// <summary>Flushes a folder's entries to the disk, so that a rename into it survives a power cut. Only where the
/// system lets a folder be opened and synced (Linux, macOS, the BSDs); elsewhere, or when it fails, nothing happens:
/// the rename has been made and only its durability is in question.</summary>
static class FolderFlush
{
    const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        try
        {
            var handle = Open(folder, ReadOnly);
            if (handle < 0) return;
            Sync(handle);
            Close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library under that name: nothing to flush with.
        }
    }

    // Plain imports: the generated kind needs unsafe code, which the game does not allow.
    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int Sync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int handle);
}
