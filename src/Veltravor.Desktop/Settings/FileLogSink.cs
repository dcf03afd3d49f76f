using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// Appends log lines to a file in the data folder. When the file passes <see cref="MaxBytes"/> it becomes
/// "NAME.1" (replacing the older one) and a fresh file starts, so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    private readonly string _path;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private bool _broken;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        MaxBytes = maxBytes;
        Open();
    }

    public long MaxBytes { get; }
    public string FilePath => _path;

    /// <summary>Fits <see cref="Log.AddSink"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
                _writer.Write(" [");
                _writer.Write(Log.Tag(level));
                _writer.Write("] ");
                _writer.WriteLine(message);
                _writer.Flush();
                if (_writer.BaseStream.Length >= MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Broken(e);
            }
        }
    }

    private void Open()
    {
        try
        {
            var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(fs) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Broken(e);
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }

    // The console still has the log; the file is best effort and must not stop the game.
    private void Broken(Exception e)
    {
        _writer?.Dispose();
        _writer = null;
        if (_broken) return;
        _broken = true;
        Console.Error.WriteLine($"[warn] Log file {_path} unavailable: {e.Message}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
