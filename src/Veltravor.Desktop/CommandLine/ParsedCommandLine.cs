namespace Veltravor.Desktop.CommandLine;

/// <summary>Either the options, or the one-line reason they could not be read.</summary>
public readonly record struct ParsedCommandLine(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
