namespace Veltravor.Desktop.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum StepKind
{
    Click, Press, KeyDown, KeyUp, Hold, PointerDown, PointerMove, PointerUp, Screenshot, Snapshot,
    ExpectScene, ExpectPref, ExpectLog, ExpectVisible, ExpectHidden, Quit,
}
