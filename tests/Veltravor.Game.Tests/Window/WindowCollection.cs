namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Window tests on the one display the run was given, one at a time, beside the headless tests. A window test with
/// <see cref="OwnDisplayAttribute"/> needs none of this: it has a screen of its own and runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
