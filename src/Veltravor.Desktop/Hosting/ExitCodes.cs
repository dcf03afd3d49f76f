namespace Veltravor.Desktop.Hosting;

/// <summary>What the executable returns, for scripts and CI.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>No display, or the game could not start.</summary>
    public const int CannotStart = 1;
    /// <summary>A bad option, an unknown scene, or an input script that cannot be read.</summary>
    public const int BadCommandLine = 2;
    /// <summary>An input script check failed or a line is malformed.</summary>
    public const int ScriptFailed = 3;
}
