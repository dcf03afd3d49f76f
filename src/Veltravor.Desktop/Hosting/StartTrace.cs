using System.Diagnostics;
namespace Veltravor.Desktop.Hosting;
internal static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("VELT_TRACE") == "1";
    private static readonly DateTime Start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static int _n;
    public static void Mark(string what) { if (On && _n++ < 60) Console.Error.WriteLine($"TRACE {(DateTime.UtcNow - Start).TotalMilliseconds,7:0.0} {what}"); }
}
