using Veltravor.Engine;

namespace Veltravor.Desktop.Window;

/// <summary>
/// Turns what the window system reported between two frames into the engine's input for the next one. Every
/// press counts: one that was released again before the frame came (a quick click, a tap on a touchpad, a frame
/// that took long) still reaches the game as a frame pressed then a frame released, on the pointer, the keys and
/// the pad's buttons alike. Losing focus lets go of everything and tells the engine; a pad plugged in or out while
/// the game runs is picked up on the next frame.
/// </summary>
public sealed class InputFeed
{
    private readonly Log? _log;
    private readonly PressQueue _pointer = new();
    private readonly PressQueue[] _keys = new PressQueue[InputState.KeyCount];
    private readonly PressQueue[] _pads = new PressQueue[(int)GamepadButton.DpadRight + 1];
    private bool _focused = true;
    private bool _pad;
    private bool _droppedReported;

    public InputFeed(Log? log = null)
    {
        _log = log;
        for (int i = 0; i < _keys.Length; i++) _keys[i] = new PressQueue();
        for (int i = 0; i < _pads.Length; i++) _pads[i] = new PressQueue();
    }

    public void Apply(RawInputFrame raw, InputState input)
    {
        input.SetAppFocused(raw.Focused);
        if (!raw.Focused)
        {
            // What is released while another window has focus never reaches us: let go of everything, once.
            if (_focused) ReleaseAll(input);
            _focused = false;
            return;
        }
        _focused = true;
        ReportPad(raw);
        // Once a run: something that floods the input would flood the log too.
        if (raw.DroppedEvents > 0 && !_droppedReported)
        {
            _droppedReported = true;
            _log?.Warning($"Input: more than {RawInputFrame.MaxEvents} presses came between two frames; the rest were left out");
        }

        for (int i = 0; i < raw.EventCount; i++)
        {
            var e = raw.Event(i);
            switch (e.Control)
            {
                case RawControl.Pointer: _pointer.Add(e.Down, e.Position); break;
                case RawControl.Key when e.Code > 0 && e.Code < _keys.Length: _keys[e.Code].Add(e.Down, default); break;
                case RawControl.PadButton when e.Code >= 0 && e.Code < _pads.Length: _pads[e.Code].Add(e.Down, default); break;
            }
        }

        _pointer.Settle(raw.PointerDown, raw.PointerPosition);
        _pointer.Step();
        // The pointer is where its press or release happened on the frame that shows it; elsewhere where it is now.
        input.SetPointer(_pointer.ChangedThisFrame ? _pointer.At : raw.PointerPosition, _pointer.Down);

        for (var k = Key.A; k <= Key.Grave; k++)
        {
            var q = _keys[(int)k];
            q.Settle(raw.KeysDown[(int)k], default);
            q.Step();
            input.SetKey(k, q.Down);
        }

        input.gamepadConnected = raw.PadAvailable;
        for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++)
        {
            var q = _pads[(int)b];
            q.Settle(raw.PadAvailable && raw.PadDown[(int)b], default);
            q.Step();
            input.SetGamepadButton(b, q.Down);
        }
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
            input.SetGamepadAxis(a, raw.PadAvailable ? raw.PadAxes[(int)a] : 0f);
        if (raw.Scroll != 0f) input.AddScroll(raw.Scroll);
    }

    private void ReleaseAll(InputState input)
    {
        input.ReleaseAll();
        _pointer.Reset();
        foreach (var q in _keys) q.Reset();
        foreach (var q in _pads) q.Reset();
    }

    private void ReportPad(RawInputFrame raw)
    {
        if (raw.PadAvailable == _pad) return;
        _pad = raw.PadAvailable;
        _log?.Info(_pad ? $"Gamepad connected: {Printable.Escape(raw.PadName, 80)}" : "Gamepad disconnected");
    }
}
