using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Window;

/// <summary>
/// Every mouse press and release as GLFW reports it. Raylib only keeps whether a button is down at each poll, so a
/// press and its release between two frames leave no trace there; GLFW's own button callback sees both. Its setter
/// is found through <see cref="GlfwSymbols"/>; ours records the event and hands it on to Raylib's, which keeps
/// working as before. Linux x64 only; elsewhere (or on a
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
            nint set = GlfwSymbols.Find("glfwSetMouseButtonCallback");
            if (set == 0) return false;
            nint previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)set)((nint)Raylib.GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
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
}
