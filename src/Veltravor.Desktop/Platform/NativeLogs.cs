using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Platform;

/// <summary>
/// Keeps the native libraries off the player's console: Raylib's lines go to the game's log file only (its warning
/// that there is no sound device repeats the game's own notice), and ALSA's error handler is silenced, since each
/// failed device probe would print a line to stderr. Both hooks are process-wide; install them before the window and
/// the sound device open.
/// </summary>
public static unsafe class NativeLogs
{
    // Static because the native callbacks are: one window, one log file, at a time.
    private static Action<LogLevel, string>? _sink;
    private static nint _alsa;

    /// <summary>ALSA errors swallowed so far (each would have been one console line).</summary>
    public static int AlsaErrors { get; private set; }

    /// <summary>Sends Raylib's lines to <paramref name="sink"/> (the log file); null drops them.</summary>
    public static void Install(Action<LogLevel, string>? sink)
    {
        _sink = sink;
        Raylib.SetTraceLogCallback(&OnRaylib);
        SilenceAlsa();
    }

    /// <summary>Raylib's lines are dropped from now on (the log file they went to is closing).</summary>
    public static void Detach() => _sink = null;

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || _alsa != 0) return;
        // Kept loaded: the sound library opens the same libasound later, and the handler is that library's.
        if (!NativeLibrary.TryLoad("libasound.so.2", out _alsa)) return;
        if (NativeLibrary.TryGetExport(_alsa, "snd_lib_error_set_handler", out nint set))
            ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            if (_sink is not { } sink) return;
            string text = Logging.GetLogMessage((nint)format, (nint)args);
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Information;
            sink(ours, "raylib: " + text);
        }
#pragma warning disable CA1031
        catch (Exception) { }
#pragma warning restore CA1031
    }

    // ALSA's handler is variadic (file, line, function, err, format, ...); the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) => AlsaErrors++;
}
