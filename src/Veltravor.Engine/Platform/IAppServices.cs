namespace Veltravor.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, Headless }

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, AutoRotation }

/// <summary>What the game asks of the device: links, quitting, the platform, orientation and sharing.</summary>
public interface IAppServices
{
    RuntimePlatform platform { get; }
    bool isEditor { get; }
    ScreenOrientation orientation { get; set; }
    /// <summary>Opens a store or web link; only market:, http: and https: are opened, never through a shell.</summary>
    void OpenURL(string url);
    void Quit();
    bool QuitRequested { get; }
    /// <summary>The desktop form of the phone's share sheet: the text goes to the clipboard and a panel shows it.</summary>
    void Share(string subject, string body);
}
