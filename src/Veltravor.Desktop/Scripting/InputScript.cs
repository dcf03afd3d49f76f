namespace Veltravor.Desktop.Scripting;

/// <summary>A parsed input script: its steps by time, equal times in file order.</summary>
public sealed class InputScript
{
    public InputScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>The one-line message for a problem with a line: its number, its text and what is wrong.</summary>
    public static string Describe(int line, string source, string what) => $"Input script line {line} ({source}): {what}";
}
