namespace Veltravor.Tests.Shared;

/// <summary>The systems a test means something on.</summary>
[Flags]
public enum TestPlatforms
{
    Linux = 1,
    MacOS = 2,
    Windows = 4,
    Unix = Linux | MacOS,
}

/// <summary>A test that only means something on some systems; elsewhere it shows as skipped, with the reason.</summary>
public sealed class PlatformFactAttribute : FactAttribute
{
    public PlatformFactAttribute(TestPlatforms only, string why)
    {
        if (!PlatformCheck.Runs(only)) Skip = $"{why}: runs on {only} only";
    }
}

/// <summary>The table form of <see cref="PlatformFactAttribute"/>.</summary>
public sealed class PlatformTheoryAttribute : TheoryAttribute
{
    public PlatformTheoryAttribute(TestPlatforms only, string why)
    {
        if (!PlatformCheck.Runs(only)) Skip = $"{why}: runs on {only} only";
    }
}

internal static class PlatformCheck
{
    public static bool Runs(TestPlatforms only) =>
        (OperatingSystem.IsLinux() && only.HasFlag(TestPlatforms.Linux)) ||
        (OperatingSystem.IsMacOS() && only.HasFlag(TestPlatforms.MacOS)) ||
        (OperatingSystem.IsWindows() && only.HasFlag(TestPlatforms.Windows));
}
