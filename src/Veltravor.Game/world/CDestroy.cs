using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>Marks a part that has been broken off an aeroplane.</summary>
public sealed class CDestroy : Component;
