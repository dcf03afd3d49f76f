namespace Veltravor.Engine;

/// <summary>How reading a file went: read, absent, not a file at all, over its cap, or refused by the system.</summary>
public enum FileReadStatus { Read, Missing, NotAFile, TooBig, Unreadable }
