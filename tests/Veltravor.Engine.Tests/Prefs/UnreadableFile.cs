using System.Runtime.Versioning;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>
/// Makes a saved file the system refuses to read. Without administrator rights its mode does it; an administrator
/// reads through modes, so then it becomes a link to a kernel file that refuses even them.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class UnreadableFile
{
    private const string KernelWriteOnly = "/proc/sys/vm/compact_memory";

    private readonly string _path;
    private readonly byte[] _bytes;
    private readonly bool _linked;

    private UnreadableFile(string path, byte[] bytes, bool linked)
    {
        _path = path;
        _bytes = bytes;
        _linked = linked;
    }

    public static bool Possible => !OperatingSystem.IsWindows() && (!IsAdministrator || File.Exists(KernelWriteOnly));

    public static UnreadableFile Make(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (!IsAdministrator)
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            return new UnreadableFile(path, bytes, linked: false);
        }
        File.Move(path, path + ".real");
        File.CreateSymbolicLink(path, KernelWriteOnly);
        return new UnreadableFile(path, bytes, linked: true);
    }

    /// <summary>Whether the file is still the one made unreadable, untouched.</summary>
    public bool Unchanged()
    {
        if (_linked) return new FileInfo(_path).LinkTarget == KernelWriteOnly && File.ReadAllBytes(_path + ".real").SequenceEqual(_bytes);
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        bool same = File.ReadAllBytes(_path).SequenceEqual(_bytes);
        File.SetUnixFileMode(_path, UnixFileMode.None);
        return same;
    }

    /// <summary>Makes the file readable again, as it was.</summary>
    public void Restore()
    {
        if (_linked)
        {
            File.Delete(_path);
            File.Move(_path + ".real", _path);
        }
        else File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool IsAdministrator => !OperatingSystem.IsWindows() && Environment.UserName == "root";
}
