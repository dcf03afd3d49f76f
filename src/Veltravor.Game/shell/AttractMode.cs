using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// The main menu left alone starts a demo: after <see cref="idleSeconds"/> of no key, click, pointer move, wheel or
/// pad while the menu itself shows (not the privacy gate, the splash, the exit confirmation, the options or an advert).
/// </summary>
public sealed class AttractMode : Behaviour
{
    public float idleSeconds = 30f;
    /// <summary>Shown only once the splash is over and the gate accepted.</summary>
    public Button play = null!;
    public mainmenu menu = null!;
    public OptionsMenu? options;
    /// <summary>Seconds the menu has been left alone.</summary>
    public float idle;

    protected override void Update()
    {
        if (!MenuShowing() || Touched(Input))
        {
            idle = 0f;
            return;
        }
        idle += Time.unscaledDeltaTime;
        if (idle < idleSeconds) return;
        idle = 0f;
        DemoRun.Start(Runtime);
    }

    private bool MenuShowing() =>
        play.IsShown && play.interactable && !Input.captured
        && (menu.exitscreen == null || !menu.exitscreen.enabled) && (options == null || !options.IsOpen);

    private static bool Touched(InputState input)
    {
        if (input.anyKeyDown || input.pointerHeld || input.pointerDelta != System.Numerics.Vector2.Zero || input.scrollDelta != 0f) return true;
        for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++) if (input.GetGamepadButton(b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++) if (MathF.Abs(input.GetGamepadAxis(a)) > 0.3f) return true;
        return false;
    }
}
