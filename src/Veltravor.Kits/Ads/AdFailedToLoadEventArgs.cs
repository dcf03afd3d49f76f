namespace Veltravor.Kits.Ads;

/// <summary>Why an advert did not load, in the service's words.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
