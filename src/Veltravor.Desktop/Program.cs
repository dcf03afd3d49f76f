using Veltravor.Desktop.Hosting;

namespace Veltravor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("main");
        try
        {
            return GameApp.Run(args, new GameAppHooks { RehearseFirstScene = true });
        }
        catch (Exception e)
        {
            // The last guard: a player sees one line, never a stack trace.
            Console.Error.WriteLine($"[error] Veltravor stopped: {e.GetType().Name}: {e.Message}");
            return ExitCodes.CannotStart;
        }
    }
}
