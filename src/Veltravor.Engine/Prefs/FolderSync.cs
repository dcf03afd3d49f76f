using System.Runtime.InteropServices;

namespace Veltravor.Engine;

/// <summary>
/// Pushes a folder's entries (a fresh rename) to disk. .NET cannot open a folder as a stream, so on Linux and macOS
/// this asks libc directly; Windows commits renames in its file system journal and needs nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        // Best effort: the file itself is already on disk; only the rename's survival of a power cut is at stake.
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
