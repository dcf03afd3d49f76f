namespace Veltravor.Desktop.CommandLine;

/// <summary>One <c>--pref KEY=VALUE</c>: a saved integer set before the game starts.</summary>
public readonly record struct PrefAssignment(string Key, int Value);
