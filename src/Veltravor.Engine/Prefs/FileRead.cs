namespace Veltravor.Engine;

/// <summary>
/// The outcome of <see cref="BoundedFile.Read"/>: the bytes when read, otherwise a short reason for a message
/// ("it is a named pipe", "permission denied").
/// </summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string Reason)
{
    public bool Ok => Status == FileReadStatus.Read;
}
