using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>A parsed input script: its steps by time, equal times in file order, and how it asks the run to start.</summary>
public sealed class InputScript
{
    public InputScript(IReadOnlyList<ScriptStep> steps, ScriptLaunch? launch = null)
    {
        Steps = steps;
        Launch = launch ?? new ScriptLaunch();
    }

    public IReadOnlyList<ScriptStep> Steps { get; }
    public ScriptLaunch Launch { get; }

    /// <summary>How much of a line a message quotes.</summary>
    public const int MaxExcerptChars = 200;

    /// <summary>
    /// The one-line message for a problem with a line: its number, an excerpt of its text and what is wrong, every
    /// part escaped and bounded whatever the line holds.
    /// </summary>
    public static string Describe(int line, string source, string what) =>
        $"Input script line {line} ({Printable.Escape(source, MaxExcerptChars)}): {Printable.Escape(what, 600)}";
}
