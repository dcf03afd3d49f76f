namespace Veltravor.Game.world;

/// <summary>Present as a runtime service when the helper markers are to stay visible in play (--debug-markers).</summary>
public sealed class DebugMarkers;
