namespace Veltravor.Game.Tests.Support;

/// <summary>
/// Tests that run the real game share its class-wide state (splash flag, selected vehicle), so they run one at a
/// time; the harness resets that state before each run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameScenesCollection
{
    public const string Name = "Game scenes";
}
