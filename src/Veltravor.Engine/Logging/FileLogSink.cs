using System.Globalization;
using System.Text;

namespace Veltravor.Engine;

/// <summary>
/// Appends "yyyy-MM-dd HH:mm:ss.fff [level] message" lines to a file, each handed to the OS as it is written so a
/// crash keeps everything up to the last line. When the next line would take the file past its limit, the file
/// becomes path.1 (replacing an older one) and a fresh file starts. It never throws: the first failure to open,
/// write or rotate switches it off with one warning on the console.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long DefaultMaxBytes = 1_000_000;

    private readonly Lock _gate = new();
    private readonly TimeProvider _clock;
    private readonly TextWriter? _warnings;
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
        string text = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
            + " [" + Log.Tag(level) + "] " + Log.OneEntry(message) + "\n";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        lock (_gate)
        {
            if (DisabledReason is not null) return;
            try
            {
                var stream = _stream ?? OpenFile();
                if (MaxBytes > 0 && stream.Length > 0 && stream.Length + bytes.Length > MaxBytes) stream = Rotate(stream);
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                          or System.Security.SecurityException)
            {
                Disable(e.Message);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            DisabledReason ??= "closed";
            CloseFile();
        }
    }

    private FileStream OpenFile()
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // No buffer: each line is one write to the OS. Others may read, and the file may be renamed under us.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        return _stream;
    }

    private FileStream Rotate(FileStream stream)
    {
        stream.Dispose();
        _stream = null;
        // Someone cleared the log folder while we ran: nothing to keep, start afresh.
        try { File.Move(Path, Path + ".1", overwrite: true); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { }
        return OpenFile();
    }

    private void CloseFile()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }

    private void Disable(string reason)
    {
        DisabledReason = reason;
        CloseFile();
        try { (_warnings ?? Console.Error).WriteLine($"[warn] Log file {Path} switched off: {Log.OneEntry(reason)}"); }
        catch (IOException) { }
    }
}
