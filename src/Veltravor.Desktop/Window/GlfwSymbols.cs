using System.Runtime.InteropServices;
using System.Text;

namespace Veltravor.Desktop.Window;

/// <summary>
/// GLFW's functions inside the loaded libraylib.so. GLFW is linked in without being exported, so a function is found
/// in the library's full symbol table and placed by where the exported InitWindow sits. Linux x64 only.
/// </summary>
internal static class GlfwSymbols
{
    /// <summary>The address of <paramref name="name"/>, or 0 when the library or the symbol cannot be found.</summary>
    public static nint Find(string name)
    {
        string? path = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (!line.EndsWith("/libraylib.so", StringComparison.Ordinal)) continue;
            path = line[line.IndexOf('/', StringComparison.Ordinal)..];
            break;
        }
        if (path == null) return 0;
        var symbols = ElfSymbols(File.ReadAllBytes(path), "InitWindow", name);
        if (symbols == null) return 0;
        nint bias = NativeLibrary.GetExport(NativeLibrary.Load(path), "InitWindow") - (nint)symbols[0];
        return bias + (nint)symbols[1];
    }

    // The values of the named symbols in an ELF64 file's symbol table, or null when any is missing.
    private static ulong[]? ElfSymbols(byte[] f, params string[] names)
    {
        if (f.Length < 64 || BitConverter.ToUInt32(f, 0) != 0x464C457F || f[4] != 2) return null;
        int sectionsAt = checked((int)BitConverter.ToUInt64(f, 0x28));
        int sectionSize = BitConverter.ToUInt16(f, 0x3A), sections = BitConverter.ToUInt16(f, 0x3C);
        var found = new ulong[names.Length];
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
                int z = Array.IndexOf(f, (byte)0, n);
                if (z < 0) continue;
                int k = Array.IndexOf(names, Encoding.ASCII.GetString(f, n, z - n));
                if (k >= 0) found[k] = BitConverter.ToUInt64(f, p + 8);
            }
        }
        return Array.IndexOf(found, 0UL) < 0 ? found : null;
    }
}
