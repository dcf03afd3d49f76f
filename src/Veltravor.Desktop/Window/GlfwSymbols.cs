using System.Runtime.InteropServices;
using System.Text;

namespace Veltravor.Desktop.Window;

/// <summary>
/// GLFW's functions inside the loaded libraylib.so. GLFW is linked in without being exported, so a function is found
/// in the library's full symbol table and placed by where the exported InitWindow sits. Linux x64 only.
/// </summary>
internal static class GlfwSymbols
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, nint>? _found;

    /// <summary>The address of <paramref name="name"/>, or 0 when the library or the symbol cannot be found.</summary>
    /// <remarks>The library's symbol table is read once, for every GLFW function at a time: each read is milliseconds.</remarks>
    public static nint Find(string name)
    {
        lock (Gate)
        {
            _found ??= ReadAll();
            return _found.GetValueOrDefault(name);
        }
    }

    private static Dictionary<string, nint> ReadAll()
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        string? path = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (!line.EndsWith("/libraylib.so", StringComparison.Ordinal)) continue;
            path = line[line.IndexOf('/', StringComparison.Ordinal)..];
            break;
        }
        if (path == null) return found;
        var symbols = ElfSymbols(File.ReadAllBytes(path));
        if (!symbols.TryGetValue("InitWindow", out ulong initWindow)) return found;
        nint bias = NativeLibrary.GetExport(NativeLibrary.Load(path), "InitWindow") - (nint)initWindow;
        foreach (var (n, value) in symbols)
            if (n.StartsWith("glfw", StringComparison.Ordinal)) found[n] = bias + (nint)value;
        return found;
    }

    // The values of InitWindow and of GLFW's functions in an ELF64 file's symbol table.
    private static Dictionary<string, ulong> ElfSymbols(byte[] f)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (f.Length < 64 || BitConverter.ToUInt32(f, 0) != 0x464C457F || f[4] != 2) return found;
        int sectionsAt = checked((int)BitConverter.ToUInt64(f, 0x28));
        int sectionSize = BitConverter.ToUInt16(f, 0x3A), sections = BitConverter.ToUInt16(f, 0x3C);
        ReadOnlySpan<byte> glfw = "glfw"u8, initWindow = "InitWindow\0"u8;
        for (int s = 0; s < sections; s++)
        {
            int sh = sectionsAt + s * sectionSize;
            if (BitConverter.ToUInt32(f, sh + 4) != 2) continue; // the full symbol table, not the exported one
            int start = checked((int)BitConverter.ToUInt64(f, sh + 0x18));
            int end = checked(start + (int)BitConverter.ToUInt64(f, sh + 0x20));
            int link = (int)BitConverter.ToUInt32(f, sh + 0x28);
            int strings = checked((int)BitConverter.ToUInt64(f, sectionsAt + link * sectionSize + 0x18));
            for (int p = start; p + 24 <= end; p += 24)
            {
                int n = strings + (int)BitConverter.ToUInt32(f, p);
                if (n < 0 || n >= f.Length) continue;
                var rest = f.AsSpan(n);
                // Only the names wanted become strings: the table holds thousands.
                if (!rest.StartsWith(glfw) && !rest.StartsWith(initWindow)) continue;
                int z = rest.IndexOf((byte)0);
                if (z < 0) continue;
                ulong value = BitConverter.ToUInt64(f, p + 8);
                if (value != 0) found[Encoding.ASCII.GetString(rest[..z])] = value;
            }
        }
        return found;
    }
}
