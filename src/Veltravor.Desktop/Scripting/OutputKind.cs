namespace Veltravor.Desktop.Scripting;

/// <summary>
/// What a script's output step writes: a PNG picture (<c>screenshot</c>) or the state as JSON (<c>snapshot</c>); or
/// the run's record (--record).
/// </summary>
public enum OutputKind { Picture, Snapshot, Record }
