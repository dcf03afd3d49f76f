namespace Veltravor.Engine.Tests.Prefs;

/// <summary>A test that needs a file the system refuses to read; skipped where none can be made.</summary>
public sealed class UnreadableFileFactAttribute : FactAttribute
{
    public UnreadableFileFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !UnreadableFile.Possible) Skip = "no way to make a file this account cannot read here";
    }
}
