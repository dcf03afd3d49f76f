namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Window tests that measure the real clock's frame rate, so they must have the machine to themselves: one at a time,
/// after everything else, on the display the run was given. Every other window test has a screen of its own
/// (<see cref="OwnDisplayAttribute"/>) and runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
