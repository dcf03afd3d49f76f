namespace Veltravor.Engine;

/// <summary>What stands at a path: only a regular file is ever read as data.</summary>
public enum FileKind { Unknown, Regular, Folder, Pipe, Device, Other }
