using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// The options' controls page: every action with its keys and pad controls, each a button. Clicking one waits for
/// the next key (or pad control) pressed and binds it as the action's first; a clash takes the key from the action
/// that had it and says so; the back key cancels. "Reset to defaults" puts the game's own table back. Each change is
/// kept in the settings file and acts at once, in the menus and in the mission behind the pause window.
/// Runs before the options menu, so the back key that cancels a wait does not also leave the page.
/// </summary>
[ExecutionOrder(-50)]
public sealed class ControlsPage : Behaviour
{
    public const string Waiting = "press a key…", WaitingPad = "press a pad button…";

    /// <summary>By the index of <see cref="ControlBindings.Actions"/>.</summary>
    public Button[] keyButtons = [];
    public Button[] padButtons = [];
    public Text message = null!;
    public AudioSource? clickSource;
    public AudioClip? click;

    private ControlBindings _bindings = null!;
    private int _shown = -1;
    private int _waiting = -1;
    private bool _waitingPad;
    private long _startedFrame;
    private bool _leftTriggerWas, _rightTriggerWas;

    /// <summary>The frame in which the back key cancelled a wait: the options menu leaves that press alone.</summary>
    public long BackTakenFrame { get; private set; } = -1;
    public bool Capturing => _waiting >= 0;

    protected override void Awake() => _bindings = Runtime.GetService<ControlBindings>() ?? new ControlBindings();

    public void RebindKey(string action) => Begin(action, pad: false);
    public void RebindPad(string action) => Begin(action, pad: true);

    public void ResetToDefaults()
    {
        PlayClick();
        Cancel();
        _bindings.ResetToDefaults();
        Save();
        message.text = "Every control is back to its default";
    }

    private void Begin(string action, bool pad)
    {
        PlayClick();
        Cancel();
        int index = IndexOf(action);
        if (index < 0) return;
        _waiting = index;
        _waitingPad = pad;
        // The press that clicked the button (Enter, the pad's A) is not the new binding.
        _startedFrame = Time.frameCount;
        _leftTriggerWas = ControlBindings.PadHeld(PadControl.LeftTrigger, Input);
        _rightTriggerWas = ControlBindings.PadHeld(PadControl.RightTrigger, Input);
        var a = ControlBindings.Actions[index];
        (pad ? padButtons : keyButtons)[index].label = pad ? WaitingPad : Waiting;
        message.text = pad ? $"Press the pad button for \"{a.Label}\"   (Esc: cancel)" : $"Press the new key for \"{a.Label}\"   (Esc: cancel)";
    }

    private static int IndexOf(string action)
    {
        for (int i = 0; i < ControlBindings.Actions.Count; i++) if (ControlBindings.Actions[i].Name == action) return i;
        return -1;
    }

    protected override void OnDisable() => Cancel();

    private void Cancel()
    {
        if (_waiting < 0) return;
        _waiting = -1;
        _shown = -1; // the waiting label goes back to the binding
    }

    protected override void Update()
    {
        if (_waiting >= 0 && Time.frameCount != _startedFrame) Listen();
        if (_shown != _bindings.Version) Refresh();
    }

    private void Listen()
    {
        var input = Input;
        var action = ControlBindings.Actions[_waiting].Name;
        if (input.GetKeyDown(Key.Back))
        {
            BackTakenFrame = Time.frameCount;
            Cancel();
            message.text = "Nothing changed";
            return;
        }
        if (!_waitingPad)
        {
            for (var k = Key.A; k <= Key.Grave; k++)
            {
                if (!input.GetKeyDown(k)) continue;
                if (Array.IndexOf(ControlBindings.Reserved, k) >= 0)
                {
                    message.text = $"{KeyLabels.Long(k)} is kept for the menus; press another key   (Esc: cancel)";
                    return;
                }
                Done(_bindings.BindKey(action, k));
                return;
            }
            return;
        }
        bool left = ControlBindings.PadHeld(PadControl.LeftTrigger, input), right = ControlBindings.PadHeld(PadControl.RightTrigger, input);
        PadControl? pressed = left && !_leftTriggerWas ? PadControl.LeftTrigger : right && !_rightTriggerWas ? PadControl.RightTrigger : null;
        _leftTriggerWas = left;
        _rightTriggerWas = right;
        for (var b = GamepadButton.South; pressed == null && b <= GamepadButton.DpadRight; b++)
            if (b != GamepadButton.Start && input.GetGamepadButtonDown(b)) pressed = (PadControl)b;
        if (pressed is { } p) Done(_bindings.BindPad(action, p));
    }

    private void Done(string text)
    {
        _waiting = -1;
        PlayClick();
        Save();
        message.text = text;
    }

    private void Save() => Runtime.GetService<IControlBindingsStore>()?.Save(_bindings);

    private void Refresh()
    {
        _shown = _bindings.Version;
        for (int i = 0; i < ControlBindings.Actions.Count; i++)
        {
            var a = ControlBindings.Actions[i];
            if (i < keyButtons.Length && keyButtons[i] != null) keyButtons[i].label = KeyLabels.Keys(_bindings.Keys(a.Name), "none");
            if (i >= padButtons.Length || padButtons[i] == null) continue;
            string pads = KeyLabels.Pads(_bindings.Pads(a.Name), "");
            padButtons[i].label = a.FixedPad == null ? (pads.Length > 0 ? pads : "none") : pads.Length > 0 ? a.FixedPad + ", " + pads : a.FixedPad;
        }
        if (_waiting >= 0) (_waitingPad ? padButtons : keyButtons)[_waiting].label = _waitingPad ? WaitingPad : Waiting;
    }

    private void PlayClick()
    {
        if (clickSource != null && click != null) clickSource.PlayOneShot(click, 0.7f);
    }
}
