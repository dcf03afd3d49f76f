namespace Veltravor.Game.Tests.Shell;

/// <summary>Tests that run whole scenes and touch the game's class-wide fields run one at a time.</summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class GameScenesCollection;
