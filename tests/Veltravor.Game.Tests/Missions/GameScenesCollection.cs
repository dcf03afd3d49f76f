namespace Veltravor.Game.Tests.Missions;

/// <summary>Tests that build whole game scenes share the class-wide selected vehicle, so they run one at a time.</summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class GameScenesCollection;
