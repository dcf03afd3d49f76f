namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Window tests one at a time, since they share the display and each drives a whole window process; beside the
/// headless tests, which never touch the display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
