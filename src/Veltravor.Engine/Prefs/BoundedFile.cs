namespace Veltravor.Engine;

/// <summary>
/// Reads a whole data file safely: only a regular file, opened without waiting (a named pipe answers at once), and
/// never more than a cap, counted while reading (a device reports a length of 0 and never ends).
/// </summary>
public static class BoundedFile
{
    public static FileRead Read(string path, long maxBytes) => Open(path, maxBytes, headOnly: false);

    /// <summary>The first <paramref name="count"/> bytes (fewer when the file is shorter), opened as safely as <see cref="Read(string, long)"/>.</summary>
    public static FileRead ReadStart(string path, int count) => Open(path, count, headOnly: true);

    private static FileRead Open(string path, long maxBytes, bool headOnly)
    {
        try
        {
            if (Directory.Exists(path)) return new(FileReadStatus.NotAFile, [], "it is a folder");
            if (!File.Exists(path)) return new(FileReadStatus.Missing, [], "it does not exist");
            if (!NativeFile.Supported)
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
                return ReadCapped(fs, maxBytes, headOnly);
            }
            using var handle = NativeFile.OpenRead(path, out var error);
            if (handle == null)
            {
                return error is FileNotFoundException ? new(FileReadStatus.Missing, [], "it does not exist")
                    : new(FileReadStatus.Unreadable, [], error?.Message ?? "it cannot be opened");
            }
            var kind = NativeFile.KindOf(handle);
            if (kind is not (FileKind.Regular or FileKind.Unknown)) return new(FileReadStatus.NotAFile, [], Describe(kind));
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return ReadCapped(stream, maxBytes, headOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
                                      or System.Security.SecurityException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? new(FileReadStatus.Missing, [], "it does not exist")
                : new(FileReadStatus.Unreadable, [], e.Message);
        }
    }

    /// <summary>The short phrase for a kind that is not a regular file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder",
        FileKind.Pipe => "it is a named pipe",
        FileKind.Device => "it is a device",
        _ => "it is not a regular file",
    };

    private static FileRead ReadCapped(Stream stream, long maxBytes, bool headOnly)
    {
        long cap = Math.Max(0, maxBytes);
        if (headOnly)
        {
            var head = new byte[cap];
            int got = 0, n;
            while (got < head.Length && (n = stream.Read(head, got, head.Length - got)) > 0) got += n;
            return new(FileReadStatus.Read, head[..got], "");
        }
        long length = 0;
        try { length = stream.CanSeek ? stream.Length : 0; }
        catch (IOException) { }
        if (length > cap) return new(FileReadStatus.TooBig, [], $"it is {length} bytes, more than the {cap} allowed");
        // One byte past the cap tells "exactly at the cap" from "more".
        var buffer = new byte[(int)Math.Min(cap + 1, Math.Max(length + 1, 4096))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > cap) return new(FileReadStatus.TooBig, [], $"it holds more than the {cap} bytes allowed");
                Array.Resize(ref buffer, (int)Math.Min(cap + 1, (long)buffer.Length * 2));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n <= 0) break;
            filled += n;
        }
        if (filled > cap) return new(FileReadStatus.TooBig, [], $"it holds more than the {cap} bytes allowed");
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return new(FileReadStatus.Read, buffer, "");
    }
}
