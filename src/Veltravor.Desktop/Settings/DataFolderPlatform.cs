namespace Veltravor.Desktop.Settings;

/// <summary>Which desktop's convention decides the default data folder.</summary>
public enum DataFolderPlatform { Linux, Windows, MacOS }
