using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Window;

/// <summary>
/// Takes F12 away from Raylib, whose own screenshot key would write "screenshotNNN.png" into the current folder
/// (and, with Ctrl, record a GIF there): the key never reaches it, and each press is counted for the game's own
/// screenshot instead. Every other key goes on to Raylib as before. Linux x64 only, like <see cref="MouseButtonHook"/>;
/// elsewhere <see cref="Install"/> says false.
/// </summary>
public static unsafe class KeyHook
{
    private const int GlfwKeyF12 = 301, GlfwPress = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibCallback;
    private static int _screenshots;

    public static bool Installed { get; private set; }

    /// <summary>After InitWindow, on the main thread; again after each new window.</summary>
    public static bool Install()
    {
        Installed = false;
        _screenshots = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return false;
        try
        {
            nint set = GlfwSymbols.Find("glfwSetKeyCallback");
            if (set == 0) return false;
            nint previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)set)((nint)Raylib.GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previous;
            Installed = previous != 0;
            return Installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Whether F12 was pressed since the last call; one press is taken each call.</summary>
    public static bool TakeScreenshotPress()
    {
        if (_screenshots == 0) return false;
        _screenshots--;
        return true;
    }

    // Runs inside Raylib's event poll on the main thread; must never throw.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == GlfwKeyF12)
        {
            if (action == GlfwPress && _screenshots < 8) _screenshots++;
            return;
        }
        if (_raylibCallback != null) _raylibCallback(window, key, scancode, action, mods);
    }
}
