namespace Veltravor.Desktop.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum StepKind
{
    Click, Press, KeyDown, KeyUp, Hold, PointerDown, PointerMove, PointerUp, Screenshot, Snapshot,
    ExpectScene, ExpectPref, ExpectLog, ExpectVisible, ExpectHidden, Quit,
    /// <summary>Sets the time step of every frame from here on (a recording's frame times).</summary>
    FrameTime,
    PadDown, PadUp, PadConnected, PadDisconnected, Axis, Scroll, FocusOn, FocusOff,
    /// <summary>A virtual button held or let go until the script says otherwise.</summary>
    ButtonDown, ButtonUp,
    /// <summary>How the run is launched (only at 0 s): the seed, the adverts, the first scene, a saved value, the truck.</summary>
    LaunchSeed, LaunchAds, LaunchScene, LaunchPref, LaunchTruck,
}
