using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Veltravor.Engine;

/// <summary>
/// Appends "yyyy-MM-dd HH:mm:ss.fff [level] message" lines to a file, each handed to the OS as one append as it is
/// written, so a crash keeps everything up to the last line and lines from two writers never tear each other. When
/// the next line would take the file past its limit, the file becomes path.1 (replacing an older one) and a fresh
/// file starts; one entry longer than the limit is cut to fit. Only a regular file is written. It never throws: the
/// first failure to open, write or rotate switches it off with one warning on the console.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long DefaultMaxBytes = 1_000_000;

    private readonly Lock _gate = new();
    private readonly TimeProvider _clock;
    private readonly TextWriter? _warnings;
    private SafeFileHandle? _handle;
    private FileStream? _stream;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="maxBytes">Size after which the file is rotated; 0 or less never rotates.</param>
    /// <param name="clock">Source of the line times (local time); the system clock when null.</param>
    /// <param name="warnings">Where the one warning goes when the file fails; the console's error stream when null.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null, TextWriter? warnings = null)
    {
        Path = path;
        MaxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
        _warnings = warnings;
    }

    public string Path { get; }
    public long MaxBytes { get; }

    /// <summary>Why the sink switched itself off, or null while it is writing.</summary>
    public string? DisabledReason { get; private set; }

    public bool IsEnabled => DisabledReason is null;

    public void Write(LogLevel level, string message)
    {
        var now = _clock.GetLocalNow();
        string entry = Log.OneEntry(message);
        lock (_gate)
        {
            if (DisabledReason is not null) return;
            int composed = Compose(now, level, entry);
            var bytes = Fit(_line.AsSpan(0, composed));
            try
            {
                if (_handle is null && _stream is null) OpenFile();
                long length = CurrentLength();
                if (MaxBytes > 0 && length > 0 && length + bytes.Length > MaxBytes)
                {
                    Rotate();
                }
                Append(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                          or System.Security.SecurityException)
            {
                Disable(e.Message);
            }
        }
    }

    // The line is put together here, under the lock: a line logged during play builds no garbage.
    private byte[] _line = new byte[256];

    private int Compose(DateTimeOffset now, LogLevel level, string entry)
    {
        int most = 40 + Encoding.UTF8.GetMaxByteCount(entry.Length);
        if (_line.Length < most) _line = new byte[Math.Max(most, _line.Length * 2)];
        var span = _line.AsSpan();
        now.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        " ["u8.CopyTo(span[n..]);
        n += 2;
        n += Encoding.ASCII.GetBytes(Log.Tag(level), span[n..]);
        "] "u8.CopyTo(span[n..]);
        n += 2;
        n += Encoding.UTF8.GetBytes(entry, span[n..]);
        span[n++] = (byte)'\n';
        return n;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            DisabledReason ??= "closed";
            CloseFile();
        }
    }

    // An entry that alone passes the limit is cut at a character boundary, keeping its start and saying so.
    private ReadOnlySpan<byte> Fit(ReadOnlySpan<byte> line)
    {
        if (MaxBytes <= 0 || line.Length <= MaxBytes) return line;
        byte[] marker = " …[cut]\n"u8.ToArray();
        int keep = (int)Math.Max(0, Math.Min(line.Length, MaxBytes - marker.Length));
        while (keep > 0 && (line[keep] & 0xC0) == 0x80) keep--;
        var cut = new byte[Math.Min(MaxBytes, keep + marker.Length)];
        line[..keep].CopyTo(cut);
        marker.AsSpan(0, cut.Length - keep).CopyTo(cut.AsSpan(keep));
        return cut;
    }

    private void OpenFile()
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) PrivateFiles.CreateFolder(folder);
        if (NativeFile.Supported)
        {
            var handle = NativeFile.OpenAppend(Path, out var error) ?? throw (error ?? new IOException("it cannot be opened"));
            var kind = NativeFile.KindOf(handle);
            if (kind is not (FileKind.Regular or FileKind.Unknown))
            {
                handle.Dispose();
                throw new IOException(BoundedFile.Describe(kind));
            }
            _handle = handle;
            return;
        }
        if (new FileInfo(Path).LinkTarget != null) throw new IOException("it is a symbolic link");
        // No buffer: each line is one write to the OS. Others may read, and the file may be renamed under us.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private long CurrentLength() => _handle is not null ? RandomAccess.GetLength(_handle) : _stream!.Length;

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (_handle is not null)
        {
            NativeFile.WriteAll(_handle, bytes);
            return;
        }
        // Where O_APPEND is not at hand, at least start at the end as it is now.
        _stream!.Seek(0, SeekOrigin.End);
        _stream.Write(bytes);
        _stream.Flush();
    }

    private void Rotate()
    {
        CloseFile();
        // Someone cleared the log folder while we ran: nothing to keep, start afresh.
        try { File.Move(Path, Path + ".1", overwrite: true); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { }
        OpenFile();
    }

    private void CloseFile()
    {
        try
        {
            _stream?.Dispose();
            _handle?.Dispose();
        }
        catch (IOException) { }
        _stream = null;
        _handle = null;
    }

    private void Disable(string reason)
    {
        DisabledReason = reason;
        CloseFile();
        try { (_warnings ?? Console.Error).WriteLine($"[warn] Log file {Printable.Quote(Path)} switched off: {Printable.Escape(reason)}"); }
        catch (IOException) { }
    }
}
