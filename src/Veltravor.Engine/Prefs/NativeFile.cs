using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veltravor.Engine;

/// <summary>
/// The few file calls .NET does not offer: opening without blocking (a named pipe in place of a file would hang a
/// plain open for ever), asking what kind of file a handle is, and appending with O_APPEND so that each write lands
/// whole at the end even when another process writes too. Linux and macOS only; elsewhere callers use .NET's own.
/// </summary>
internal static partial class NativeFile
{
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int ReadOnly => 0;
    private static int WriteOnly => 1;
    private static int NonBlock => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int Append => OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    // Linux's value differs between the ARM family and everything else.
    private static int NoFollow => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    private const int ErrNoEntry = 2;
    private const int ErrInterrupted = 4;
    private const int ErrAccess = 13;
    private const int ErrNoDevice = 6; // a named pipe opened for writing with no reader
    private static int ErrLoop => OperatingSystem.IsMacOS() ? 62 : 40; // the last part of the path is a symbolic link

    /// <summary>Opens for reading without waiting for a writer; null with the reason when it cannot.</summary>
    public static SafeFileHandle? OpenRead(string path, out Exception? error) => OpenFd(path, ReadOnly | NonBlock | CloseOnExec, out error);

    /// <summary>
    /// Opens for appending, creating the file (private) when missing; null with the reason when it cannot. A symbolic
    /// link in the file's place is refused, not followed: appending to whatever it points at could damage any file.
    /// </summary>
    public static SafeFileHandle? OpenAppend(string path, out Exception? error)
    {
        int flags = WriteOnly | Append | NonBlock | CloseOnExec | NoFollow;
        var handle = OpenFd(path, flags, out error);
        if (handle != null || error is not FileNotFoundException) return handle;
        // Created by .NET, then opened again: open's mode argument is variadic, which P/Invoke cannot pass everywhere.
        try { PrivateFiles.Open(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096).Dispose(); }
        catch (IOException) { } // made by someone else meanwhile: open it
        catch (UnauthorizedAccessException e) { error = e; return null; }
        return OpenFd(path, flags, out error);
    }

    /// <summary>What the handle is, by its type bits; Unknown where the system cannot say.</summary>
    public static FileKind KindOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return FileKind.Unknown;
        Span<byte> buffer = stackalloc byte[256];
        buffer.Clear();
        try
        {
            const int EmptyPath = 0x1000, TypeMask = 1;
            int rc;
            unsafe
            {
                fixed (byte* b = buffer) rc = StatX((int)handle.DangerousGetHandle(), "", EmptyPath, TypeMask, b);
            }
            if (rc != 0 || (BitConverter.ToUInt32(buffer) & TypeMask) == 0) return FileKind.Unknown;
            int mode = BitConverter.ToUInt16(buffer[28..]) & 0xF000;
            return mode switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Pipe,
                0x2000 or 0x6000 => FileKind.Device,
                _ => FileKind.Other,
            };
        }
        catch (EntryPointNotFoundException) { return FileKind.Unknown; }
        catch (DllNotFoundException) { return FileKind.Unknown; }
    }

    /// <summary>
    /// Whether the folder is where a file system is mounted ("/" among them), following links; null where the system
    /// cannot say.
    /// </summary>
    public static bool? IsMountRoot(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Stat(folder) is not { } self) return null;
        const ulong MountRoot = 0x2000;
        if ((self.AttributesMask & MountRoot) != 0) return (self.Attributes & MountRoot) != 0;
        // Older kernels: a mount root sits on another device than its parent, or is its own parent.
        if (Stat(System.IO.Path.Combine(folder, "..")) is not { } parent) return null;
        return self.Device != parent.Device || self.Inode == parent.Inode;
    }

    private readonly record struct StatFacts(ulong Attributes, ulong AttributesMask, ulong Inode, ulong Device);

    private static StatFacts? Stat(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        buffer.Clear();
        try
        {
            const int CurrentFolder = -100, TypeAndInode = 0x1 | 0x100;
            int rc;
            unsafe
            {
                fixed (byte* b = buffer) rc = StatX(CurrentFolder, path, 0, TypeAndInode, b);
            }
            if (rc != 0) return null;
            ulong device = ((ulong)BitConverter.ToUInt32(buffer[136..]) << 32) | BitConverter.ToUInt32(buffer[140..]);
            return new StatFacts(BitConverter.ToUInt64(buffer[8..]), BitConverter.ToUInt64(buffer[56..]), BitConverter.ToUInt64(buffer[32..]), device);
        }
        catch (EntryPointNotFoundException) { return null; }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Writes all of <paramref name="bytes"/> with as few calls as the system allows.</summary>
    public static void WriteAll(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            nint n;
            unsafe
            {
                fixed (byte* b = bytes) n = Write((int)handle.DangerousGetHandle(), b, (nuint)bytes.Length);
            }
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == ErrInterrupted) continue;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }
            bytes = bytes[(int)n..];
        }
    }

    private static SafeFileHandle? OpenFd(string path, int flags, out Exception? error)
    {
        int fd;
        do
        {
            fd = Open(path, flags);
        } while (fd < 0 && Marshal.GetLastPInvokeError() == ErrInterrupted);
        if (fd >= 0)
        {
            error = null;
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        int errno = Marshal.GetLastPInvokeError();
        string message = Marshal.GetPInvokeErrorMessage(errno);
        error = errno switch
        {
            ErrNoEntry => new FileNotFoundException(message, path),
            ErrAccess => new UnauthorizedAccessException(message),
            ErrNoDevice => new IOException("it is not a regular file (a named pipe nobody reads, or a missing device)", errno),
            _ when errno == ErrLoop => new IOException("it is a symbolic link", errno),
            _ => new IOException(message, errno),
        };
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int StatX(int dirFd, string path, int flags, uint mask, byte* buffer);
}
