using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The OpenGL driver's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)", "NVIDIA GeForce …"), read through the
/// function pointer Raylib's loader keeps, or the system's GL library; null when neither answers.
/// </summary>
public static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Call with the window's context current (after the window opens, on its thread).</summary>
    public static unsafe string? Renderer()
    {
        try
        {
            nint getString = RaylibsLoader() ?? SystemLibrary();
            if (getString == 0) return null;
            var text = ((delegate* unmanaged<uint, nint>)getString)(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    // Raylib's GL loader exports its table of entry points on Linux: glad_glGetString holds the driver's own.
    private static unsafe nint? RaylibsLoader()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot) || slot == 0) return null;
        nint fn = *(nint*)slot;
        return fn == 0 ? null : fn;
    }

    // glGetString is part of every platform's base GL library, which dispatches to the current context.
    private static nint SystemLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) return fn;
        return 0;
    }
}
