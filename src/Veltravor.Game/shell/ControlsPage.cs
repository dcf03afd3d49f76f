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
    /// <summary>The options screen's canvas: the page reads the keys it waits for through it, as the screen owns the input.</summary>
    public Canvas? layer;
    /// <summary>The page's own buttons with keys (Reset, Back): their keys wait too while a new binding is awaited.</summary>
    public Button[] keyedButtons = [];
    public AudioSource? clickSource;
    public AudioClip? click;

    private ControlBindings _bindings = null!;
    private int _shown = -1;
    private int _waiting = -1;
    private bool _waitingPad;
    private long _startedFrame;
    private bool _leftTriggerWas, _rightTriggerWas;
    private Key[] _heldShortcuts = [];
    private long _restoreAt = -1;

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
        HoldShortcuts();
        // The press that clicked the button (Enter, the pad's A) is not the new binding.
        _startedFrame = Time.frameCount;
        _leftTriggerWas = Trigger(GamepadAxis.LeftTrigger);
        _rightTriggerWas = Trigger(GamepadAxis.RightTrigger);
        var a = ControlBindings.Actions[index];
        (pad ? padButtons : keyButtons)[index].label = pad ? WaitingPad : Waiting;
        message.text = pad ? $"Press the pad button for \"{a.Label}\"   (Esc: cancel)" : $"Press the new key for \"{a.Label}\"   (Esc: cancel)";
    }

    private static int IndexOf(string action)
    {
        for (int i = 0; i < ControlBindings.Actions.Count; i++) if (ControlBindings.Actions[i].Name == action) return i;
        return -1;
    }

    protected override void OnDisable()
    {
        Cancel();
        if (_heldShortcuts.Length > 0) RestoreShortcuts();
    }

    private void Cancel()
    {
        if (_waiting < 0) return;
        _waiting = -1;
        _shown = -1; // the waiting label goes back to the binding
        _restoreAt = Time.frameCount + 1;
    }

    // The key pressed for a binding is the binding's only: Delete must not also reset the table, nor Enter leave.
    private void HoldShortcuts()
    {
        if (_heldShortcuts.Length == 0)
        {
            _heldShortcuts = new Key[keyedButtons.Length];
            for (int i = 0; i < keyedButtons.Length; i++)
            {
                _heldShortcuts[i] = keyedButtons[i].shortcut;
                keyedButtons[i].shortcut = Key.None;
            }
        }
        _restoreAt = -1;
    }

    // A frame after the wait ends, so the press that ended it is spent by then.
    private void RestoreShortcuts()
    {
        for (int i = 0; i < _heldShortcuts.Length; i++) keyedButtons[i].shortcut = _heldShortcuts[i];
        _heldShortcuts = [];
        _restoreAt = -1;
    }

    protected override void Update()
    {
        if (_restoreAt >= 0 && Time.frameCount >= _restoreAt && _waiting < 0) RestoreShortcuts();
        if (_waiting >= 0 && Time.frameCount != _startedFrame) Listen();
        if (_shown != _bindings.Version) Refresh();
    }

    private bool Trigger(GamepadAxis axis) => Runtime.Ui.LayerAxis(layer, axis) > 0.5f;

    private void Listen()
    {
        var ui = Runtime.Ui;
        var action = ControlBindings.Actions[_waiting].Name;
        if (ui.LayerKeyDown(layer, Key.Back))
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
                if (!ui.LayerKeyDown(layer, k)) continue;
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
        bool left = Trigger(GamepadAxis.LeftTrigger), right = Trigger(GamepadAxis.RightTrigger);
        PadControl? pressed = left && !_leftTriggerWas ? PadControl.LeftTrigger : right && !_rightTriggerWas ? PadControl.RightTrigger : null;
        _leftTriggerWas = left;
        _rightTriggerWas = right;
        for (var b = GamepadButton.South; pressed == null && b <= GamepadButton.DpadRight; b++)
            if (b != GamepadButton.Start && ui.LayerPadDown(layer, b)) pressed = (PadControl)b;
        if (pressed is { } p) Done(_bindings.BindPad(action, p));
    }

    private void Done(string text)
    {
        _waiting = -1;
        _restoreAt = Time.frameCount + 1;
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
