namespace Veltravor.Game.shell;

/// <summary>
/// How the edges of the 3D view are smoothed, kept in settings.json as <c>"window": {"multisample": "auto"}</c>
/// ("auto", "off" or "4x"; the older <c>true</c> reads as auto and <c>false</c> as off).
/// </summary>
public enum EdgeSmoothing
{
    /// <summary>4× multisampling where a graphics card draws the picture; none where it is drawn in software.</summary>
    Auto,
    Off,
    /// <summary>4× multisampling whatever draws the picture (the only count Raylib asks the driver for).</summary>
    Msaa4x,
}
