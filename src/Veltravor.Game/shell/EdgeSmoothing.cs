namespace Veltravor.Game.shell;

/// <summary>How the 3D view's edges are smoothed: not at all, 4× multisampling, or as the game finds best for the machine.</summary>
public enum EdgeSmoothing { Off, Msaa4x, Auto }
