namespace Veltravor.Game.Tests.Window;

/// <summary>Window tests one at a time: they share the display, and each drives a whole window process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
