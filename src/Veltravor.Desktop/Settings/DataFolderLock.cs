using System.Runtime.InteropServices;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// One game per data folder. Each game saves the whole store from its own memory, so a second game on the same
/// folder would write back older progress over what the first saved. The first game holds an OS lock on a small
/// file in the folder for as long as it runs; the lock dies with the process, so a crash never leaves the folder
/// locked. A game that cannot take it because another holds it does not start.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "veltravor.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder. Null when another game holds it, with the one line to show in <paramref name="refusal"/>.
    /// When the lock cannot be taken for another reason (a read-only folder) the game may go on: the lock is then
    /// empty and <paramref name="warning"/> says why.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? refusal, out string? warning)
    {
        refusal = null;
        warning = null;
        string path = Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            // Windows refuses a second open of a file shared with nobody; elsewhere flock does the same below.
            var share = OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite | FileShare.Delete;
            // Opening a link would make or lock whatever it points at.
            if (new FileInfo(path).LinkTarget != null) throw new IOException("veltravor.lock is a symbolic link, which is not followed");
            file = PrivateFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, bufferSize: 1);
        }
        // .NET takes a shared lock of its own on open where it can; the first game's lock refuses that too.
        catch (IOException e) when (HeldByAnother(e.HResult))
        {
            refusal = Refusal(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            warning = $"Could not lock the data folder {Printable.Escape(dataDir, 400)} ({Printable.Escape(e.Message)}); another game started on it would not be stopped";
            return new DataFolderLock(null);
        }

        if (!OperatingSystem.IsWindows())
        {
            int rc;
            try { rc = Flock(file.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                warning = $"Could not lock the data folder {Printable.Escape(dataDir, 400)} ({e.GetType().Name})";
                return new DataFolderLock(file);
            }
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (HeldByAnother(errno))
                {
                    file.Dispose();
                    refusal = Refusal(dataDir);
                    return null;
                }
                warning = $"Could not lock the data folder {Printable.Escape(dataDir, 400)} ({Marshal.GetPInvokeErrorMessage(errno)}); another game started on it would not be stopped";
            }
        }
        return new DataFolderLock(file);
    }

    /// <summary>The line a second game shows.</summary>
    public static string Refusal(string dataDir) =>
        $"Veltravor is already running on the data folder {Printable.Escape(dataDir, 400)}; close that game first, or start this one with --data-dir FOLDER to use another folder";

    /// <summary>Lets the folder go (the OS also does when the process ends, however it ends).</summary>
    public void Dispose() => _file?.Dispose();

    // Windows reports a sharing violation; elsewhere the system error is "would block".
    private static bool HeldByAnother(int code) =>
        OperatingSystem.IsWindows() ? (code & 0xFFFF) is SharingViolation or LockViolation
        : code == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockBsd);

    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
