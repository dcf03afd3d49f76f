using System.Globalization;
using System.Runtime.InteropServices;

namespace Veltravor.Engine;

/// <summary>
/// A fault for tests that prove a save cannot be torn: with VELTRAVOR_KILL_AT_SAVE=K in the environment the process
/// kills itself, as kill -9 would, just before the K-th durable save of the run takes its file's name. Unset (as for
/// every player), it does nothing.
/// </summary>
internal static partial class SaveKillSwitch
{
    public const string Variable = "VELTRAVOR_KILL_AT_SAVE";

    private static readonly int KillAt = ReadVariable();

    // Counted over the whole process, as a kill by strace at the K-th rename counts them.
    private static int _commits;

    public static void BeforeCommit()
    {
        if (KillAt <= 0 || Interlocked.Increment(ref _commits) != KillAt) return;
        if (OperatingSystem.IsWindows()) Environment.FailFast("killed at save " + KillAt.ToString(CultureInfo.InvariantCulture));
        _ = Kill(Environment.ProcessId, SigKill);
        Environment.FailFast("could not kill itself");
    }

    private static int ReadVariable()
    {
        string? text = Environment.GetEnvironmentVariable(Variable);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? k : 0;
    }

    private const int SigKill = 9;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
