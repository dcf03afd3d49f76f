namespace Veltravor.Desktop.Platform;

/// <summary>Hands a link to the desktop's own opener.</summary>
public interface ILinkLauncher
{
    /// <summary>False, with the reason, when there is no opener or it could not be started.</summary>
    bool TryOpen(string url, out string problem);
}
