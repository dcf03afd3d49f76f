using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// glFinish: returns once everything drawn so far is in the picture. Where the picture is drawn in software, the
/// drawing then happens before the frame waits for its slot instead of after it, so frames are shown on time.
/// </summary>
internal static unsafe class GlFinish
{
    private static nint _finish = -1;

    /// <summary>Call with the window's context current; does nothing where the entry point cannot be found.</summary>
    public static void Now()
    {
        if (_finish == -1) _finish = Find();
        if (_finish != 0) ((delegate* unmanaged<void>)_finish)();
    }

    // Raylib's GL loader exports its table of entry points on Linux; elsewhere the system's GL library has it.
    private static nint Find()
    {
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFinish", out var slot) && slot != 0 && *(nint*)slot != 0)
                return *(nint*)slot;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libOpenGL.so.0"];
            foreach (var name in names)
                if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var fn)) return fn;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        return 0;
    }
}
