namespace Veltravor.Desktop.Platform;

/// <summary>A small panel the window shows over the game for a few seconds: a share copied to the clipboard, or a link to open by hand.</summary>
public sealed record Notice(string Title, string Subject, string Body)
{
    public const float ShowSeconds = 4f;
}
