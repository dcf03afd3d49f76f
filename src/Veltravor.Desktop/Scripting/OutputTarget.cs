using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Where a screenshot or a snapshot may go. Scripts are passed around as bug reports, so running one must never cost
/// a file: the step replaces only a file of its own kind (a PNG, a snapshot) or an empty one, never writes through a
/// symbolic link, and writes into a folder that exists (the command line's --screenshot may make its folder).
/// </summary>
public static class OutputTarget
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> SnapshotStart => "\"scene\""u8;
    private static ReadOnlySpan<byte> RecordStart => "# Veltravor run record"u8;
    private const int HeadBytes = 64;

    /// <summary>Why the step must not write to <paramref name="path"/>, or null when it may.</summary>
    public static string? Refusal(string path, OutputKind kind, bool mayMakeFolder = false)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{Printable.Quote(path, 400)} is not a usable file name";
        }
        string shown = Printable.Quote(full, 400);
        string what = kind switch { OutputKind.Picture => "a PNG picture", OutputKind.Record => "a run record", _ => "a snapshot" };
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget != null) return $"{shown} is a symbolic link; a script never writes through one";
            if (Directory.Exists(full)) return $"{shown} is a folder";
            if (info.Exists)
            {
                if (!IsKind(full, kind, out string? odd)) return $"{shown} {odd ?? $"holds something other than {what}"}; a script never replaces it";
                return null;
            }
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                if (File.Exists(folder)) return $"{Printable.Quote(folder, 400)} is a file, not a folder";
                if (!mayMakeFolder) return $"the folder {Printable.Quote(folder, 400)} does not exist; a script makes no folders";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{shown} cannot be looked at ({Printable.Escape(e.Message)})";
        }
    }

    /// <summary>A file name next to <paramref name="full"/> to write first, ending as the real one does (Raylib picks the format by it).</summary>
    public static string TemporaryBeside(string full) =>
        Path.Combine(Path.GetDirectoryName(full) ?? ".", $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid().ToString("N")[..12]}{Path.GetExtension(full)}");

    // Reads the first bytes only: enough to tell a picture or a snapshot from a text file, without reading a device.
    private static bool IsKind(string full, OutputKind kind, out string? odd)
    {
        odd = null;
        var read = BoundedFile.ReadStart(full, HeadBytes);
        if (read.Status == FileReadStatus.NotAFile) { odd = read.Reason; return false; }
        if (!read.Ok) { odd = $"cannot be read ({read.Reason})"; return false; }
        ReadOnlySpan<byte> head = read.Bytes;
        if (head.IsEmpty) return true; // nothing in it to lose
        if (kind == OutputKind.Picture) return head.StartsWith(PngSignature);
        if (kind == OutputKind.Record) return head.StartsWith(RecordStart);
        head = head.StartsWith("\uFEFF"u8) ? head[3..] : head;
        head = head.TrimStart(" \t\r\n"u8);
        if (head.IsEmpty || head[0] != (byte)'{') return false;
        return head[1..].TrimStart(" \t\r\n"u8).StartsWith(SnapshotStart);
    }
}
