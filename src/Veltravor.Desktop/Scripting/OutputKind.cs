namespace Veltravor.Desktop.Scripting;

/// <summary>What a script's output step writes: a PNG picture (<c>screenshot</c>) or the state as JSON (<c>snapshot</c>).</summary>
public enum OutputKind { Picture, Snapshot }
