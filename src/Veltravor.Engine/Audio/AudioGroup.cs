namespace Veltravor.Engine;

/// <summary>The two kinds of sound the player sets a volume for.</summary>
public enum AudioGroup { Effects, Music }
