using System.Runtime.InteropServices;
using System.Text;

namespace Veltravor.Engine;

/// <summary>
/// <see cref="DurableFile.Replace"/> for one file that is saved again and again (the progress at a win, the best
/// times): the same temporary file, flush and rename, but with the paths made once, so a save in play makes no
/// garbage. On Linux it asks libc directly; elsewhere, for a path libc could not be given, or when anything goes
/// wrong, it is DurableFile's.
/// </summary>
public sealed partial class DurableFileWriter
{
    private readonly string _path;
    private readonly byte[]? _pathZ, _folderZ;
    private byte[]? _tempZ;

    public DurableFileWriter(string path)
    {
        _path = path;
        // A NUL would end the path early in libc's eyes: such a path goes through .NET, which refuses it.
        if (!OperatingSystem.IsLinux() || path.Contains('\0', StringComparison.Ordinal)) return;
        _pathZ = Terminated(path);
        _folderZ = Terminated(Path.GetDirectoryName(path) is { Length: > 0 } f ? f : ".");
        _tempZ = NewTemp();
    }

    /// <summary>The temporary file the next save writes first (null where .NET's calls do the saving).</summary>
    internal string? TemporaryPath => _tempZ == null ? null : Encoding.UTF8.GetString(_tempZ, 0, _tempZ.Length - 1);

    /// <summary>The file now holds <paramref name="bytes"/>, whole and on disk; the old one until the rename.</summary>
    public void Replace(ReadOnlySpan<byte> bytes)
    {
        // Whatever goes wrong is done again by .NET's own calls, which fail as they always have (the same
        // exceptions, so a failure already reported stays reported once).
        if (_pathZ == null || !TryReplace(bytes)) DurableFile.Replace(_path, bytes);
    }

    private unsafe bool TryReplace(ReadOnlySpan<byte> bytes)
    {
        // A fresh name, should one be needed, is written into this same buffer: the pin holds.
        fixed (byte* temp = _tempZ)
        {
            int fd = OpenTemp(temp);
            if (fd < 0) return false;
            bool written = WriteAll(fd, bytes) && Fsync(fd) == 0;
            if (Close(fd) != 0 || !written)
            {
                _ = Unlink(temp);
                return false;
            }
            SaveKillSwitch.BeforeCommit();
            fixed (byte* path = _pathZ)
            {
                if (Rename(temp, path) != 0)
                {
                    _ = Unlink(temp);
                    return false;
                }
            }
        }
        // The rename lives in the folder; without this a power cut could bring back the old name.
        fixed (byte* folder = _folderZ)
        {
            int dir = Open(folder, ReadOnly | CloseOnExec, 0);
            if (dir >= 0)
            {
                _ = Fsync(dir);
                _ = Close(dir);
            }
        }
        return true;
    }

    // The temporary file, new and private; -1 when it cannot be made here. A name already taken (a leftover) is
    // traded once for a fresh one.
    private unsafe int OpenTemp(byte* temp)
    {
        bool renamed = false;
        while (true)
        {
            int fd = Open(temp, WriteOnly | Create | Exclusive | CloseOnExec, PrivateMode);
            if (fd >= 0) return fd;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ErrInterrupted) continue;
            if (errno != ErrExists || renamed) return -1;
            renamed = true;
            NewTemp().CopyTo(_tempZ!, 0);
        }
    }

    private static unsafe bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            nint n;
            fixed (byte* b = bytes) n = Write(fd, b, (nuint)bytes.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == ErrInterrupted) continue;
                return false;
            }
            bytes = bytes[(int)n..];
        }
        return true;
    }

    // The same length every time, so a fresh name fits the buffer the old one had.
    private byte[] NewTemp() => Terminated($"{_path}.{Guid.NewGuid().ToString("N")[..12]}.tmp");

    private static byte[] Terminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;
    private const int PrivateMode = 0x180; // 0600
    private const int ErrInterrupted = 4, ErrExists = 17;

    // Linux only: there the mode is passed as any other argument (not so on every platform's variadic calls).
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static unsafe partial int Rename(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static unsafe partial int Unlink(byte* path);
}
