using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Veltravor.Desktop.Window;

/// <summary>
/// Every mouse press and release as GLFW reports it. Raylib only keeps whether a button is down at each poll, so a
/// press and its release between two frames leave no trace there; GLFW's own button callback sees both. GLFW is
/// linked into libraylib.so without being exported, so its setter is found in the library's symbol table; ours
/// records the event and hands it on to Raylib's, which keeps working as before. Linux x64 only; elsewhere (or on a
/// stripped library) <see cref="Install"/> says false and the host falls back to Raylib's per-frame state.
/// </summary>
public static unsafe class MouseButtonHook
{
    public readonly record struct Event(int Button, bool Down, Vector2 WindowPosition);

    private const int Capacity = 64;
    private static readonly Event[] Ring = new Event[Capacity];
    private static int _head, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }
    /// <summary>Events that came while the ring was full (more than a hand can click between frames).</summary>
    public static int Dropped { get; private set; }

    /// <summary>After InitWindow, on the main thread; again after each new window. False where it cannot hook.</summary>
    public static bool Install()
    {
        Installed = false;
        _head = _count = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return false;
        try
        {
            string? path = null;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                if (!line.EndsWith("/libraylib.so", StringComparison.Ordinal)) continue;
                path = line[line.IndexOf('/', StringComparison.Ordinal)..];
                break;
            }
            if (path == null) return false;
            var symbols = ElfSymbols(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols == null) return false;
            nint bias = NativeLibrary.GetExport(NativeLibrary.Load(path), "InitWindow") - (nint)symbols[0];
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols[1]);
            nint previous = set((nint)Raylib.GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            Installed = previous != 0;
            return Installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>The oldest event not yet taken; drained by the host every frame before it reads input.</summary>
    public static bool Next(out Event e)
    {
        if (_count == 0) { e = default; return false; }
        e = Ring[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    // Runs inside Raylib's event poll on the main thread. It must never throw: that would end the process.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is 0 or 1)
        {
            if (_count < Capacity) Ring[(_head + _count++) % Capacity] = new Event(button, action == 1, Raylib.GetMousePosition());
            else Dropped++;
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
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
