using System.Numerics;

namespace Veltravor.Engine;

// The pad's way through the interface: a focus that the D-pad (and arrow keys no control reads) moves between
// buttons, and that A clicks. Only those presses set it, so a mouse player never sees it.
public sealed partial class UiSystem
{
    private Button? _focus;

    /// <summary>The button the pad's A clicks, or null.</summary>
    public Button? FocusedButton => _focus;

    // Returns whether this frame's Enter press went to the focused button, so the Enter shortcut does not fire too.
    private bool DispatchFocus(IReadOnlyList<UIElement> list)
    {
        var input = _runtime.Input;
        if (input.pointerPressed || (_focus != null && !CanFocus(_focus))) SetFocus(null);
        // Every window and menu gives its main button Enter and the play HUD gives none, so focus lives only while a
        // window or menu is up: in play the D-pad and A stay the truck's (A is "Fire2") and never reach the pause button.
        if (!EnterButtonShown(list)) { SetFocus(null); return false; }

        var step = PressedDirection(input, list);
        if (step != Vector2.Zero) SetFocus(_focus == null ? MainButton(list) : Nearest(list, _focus, step) ?? _focus);

        bool enter = _focus != null && input.GetKeyDown(Key.Enter);
        if (!enter && !input.GetGamepadButtonDown(GamepadButton.South)) return false;
        // A with nothing focused only shows the focus: the pad never clicks a button the player has not seen marked.
        if (_focus == null) { SetFocus(MainButton(list)); input.Consume(GamepadButton.South); return false; }
        _focus.Click();
        if (enter) input.Consume(Key.Enter); else input.Consume(GamepadButton.South);
        return enter;
    }

    private void SetFocus(Button? b)
    {
        if (ReferenceEquals(b, _focus)) return;
        if (_focus != null) _focus.Focused = false;
        _focus = b;
        if (b != null) b.Focused = true;
    }

    // Uncovered at its centre: a window's dimmer keeps the focus off everything behind the window.
    private bool CanFocus(Button b) =>
        !b.Destroyed && b.interactable && b.IsShown && ReferenceEquals(HitTest(b.ScreenRect.center), b);

    private static bool EnterButtonShown(IReadOnlyList<UIElement> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button { shortcut: Key.Enter }) return true;
        return false;
    }

    // Screen Y grows downwards.
    private static Vector2 PressedDirection(InputState input, IReadOnlyList<UIElement> list)
    {
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp) || FreeArrowDown(input, list, Key.Up)) return new Vector2(0, -1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadDown) || FreeArrowDown(input, list, Key.Down)) return new Vector2(0, 1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft) || FreeArrowDown(input, list, Key.Left)) return new Vector2(-1, 0);
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight) || FreeArrowDown(input, list, Key.Right)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private static bool FreeArrowDown(InputState input, IReadOnlyList<UIElement> list, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        for (int i = 0; i < list.Count; i++) if (list[i].UsesKey(key)) return false;
        return true;
    }

    // The button Enter would click; else the top-left-most on the front-most layer that has a focusable button.
    private Button? MainButton(IReadOnlyList<UIElement> list)
    {
        Button? front = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Button b || !CanFocus(b)) continue;
            if (b.shortcut == Key.Enter) return b;
            front ??= b;
        }
        if (front == null) return null;
        var canvas = front.Canvas;
        var best = front;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Button b || !ReferenceEquals(b.Canvas, canvas) || !CanFocus(b)) continue;
            Rect r = b.ScreenRect, o = best.ScreenRect;
            if (r.y < o.y || (r.y == o.y && r.x < o.x)) best = b;
        }
        return best;
    }

    // The nearest focusable button ahead of the focused one: first among those in its own row or column (overlapping
    // it across the direction pressed), else within about 60° of the direction (what lies further off to the side is
    // not ahead), by distance with the part across counted double. At a row's end nothing is ahead and the focus
    // stays, unless the row wraps: like buttons under one parent, laid out over several rows (the quest cards), go on
    // to the next row's first.
    private Button? Nearest(IReadOnlyList<UIElement> list, Button from, Vector2 dir)
    {
        var o = from.ScreenRect;
        var c = o.center;
        Button? aligned = null, best = null;
        float alignedAlong = float.MaxValue, bestScore = float.MaxValue;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Button b || ReferenceEquals(b, from) || !CanFocus(b)) continue;
            var r = b.ScreenRect;
            var d = r.center - c;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Of two in line equally far ahead, the one more nearly straight ahead.
            bool inLine = dir.X == 0f ? r.x < o.xMax && o.x < r.xMax : SameRow(r, o);
            if (inLine && along + 0.01f * across < alignedAlong) { alignedAlong = along + 0.01f * across; aligned = b; }
            if (across > 2f * along) continue;
            float score = along * along + 4f * across * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return aligned ?? best ?? (dir.Y == 0f ? WrappedNeighbour(from, dir.X > 0f ? 1 : -1) : null);
    }

    // The next (or previous) focusable sibling, when it starts the next (or ends the previous) row of a parent that
    // lays out a list of like buttons (all one size) in rows of several: a grid of cards, not a form.
    private Button? WrappedNeighbour(Button from, int step)
    {
        var parent = from.transform.parent;
        if (parent == null) return null;
        var o = from.ScreenRect;
        int at = -1;
        bool rowOfSeveral = false;
        for (int i = 0; i < parent.childCount; i++)
        {
            var t = parent.GetChild(i);
            if (ReferenceEquals(t, from.transform)) { at = i; continue; }
            if (t.gameObject.GetComponent<Button>() is not { } b) continue;
            var r = b.ScreenRect;
            if (r.width != o.width || r.height != o.height) return null;
            rowOfSeveral |= SameRow(r, o);
        }
        if (at < 0 || !rowOfSeveral) return null;
        for (int i = at + step; i >= 0 && i < parent.childCount; i += step)
        {
            if (parent.GetChild(i).gameObject.GetComponent<Button>() is not { } b || !CanFocus(b)) continue;
            var r = b.ScreenRect;
            return (step > 0 ? r.y >= o.yMax : r.yMax <= o.y) ? b : null;
        }
        return null;
    }

    private static bool SameRow(Rect a, Rect b) => a.y < b.yMax && b.y < a.yMax;
}
