using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// A rectangle of the screen, in pixels with the origin at the bottom-left corner, that turns a finger (the pointer)
/// inside it into a drag and a slide value. The drag is the finger's movement from a reference point, with the
/// vertical pointing down the screen; the reference is set where the touch begins and, when trailing, moves halfway
/// toward the finger at every query, so a finger that stops gives a drag that halves each time.
/// </summary>
public sealed class ScreenTouchArea
{
    private Vector2 _reference;
    private bool _touching;

    public ScreenTouchArea(Rect area)
    {
        Area = area;
        SlideValue = new Vector2(area.x, area.y);
    }

    public Rect Area { get; }
    /// <summary>The last touch's place in the area, 0–1 from its left and bottom edges; at first the area's own x and y.</summary>
    public Vector2 SlideValue { get; private set; }
    public bool Touching => _touching;

    /// <summary>The drag from this frame's touch; zero when no touch lies inside.</summary>
    public Vector2 GetDragDirection(InputState input, bool trailing, float screenWidth, float screenHeight)
    {
        if (!TryTouch(input, screenWidth, screenHeight, out var p))
        {
            _touching = false;
            return Vector2.Zero;
        }
        SlideValue = new Vector2(Area.width > 0 ? (p.X - Area.x) / Area.width : 0f, Area.height > 0 ? (p.Y - Area.y) / Area.height : 0f);
        if (!_touching)
        {
            _touching = true;
            _reference = p;
        }
        var d = p - _reference;
        if (trailing) _reference += (p - _reference) * 0.5f;
        // Screen pixels grow upwards here; the drag reports down as positive.
        return new Vector2(d.X, -d.Y);
    }

    // The pointer is the finger; its reference pixels are scaled to the screen and flipped to a bottom-left origin.
    private bool TryTouch(InputState input, float screenWidth, float screenHeight, out Vector2 p)
    {
        p = default;
        if (!input.pointerHeld) return false;
        var r = input.pointerPosition;
        p = new Vector2(r.X / InputState.ReferenceWidth * screenWidth, (1f - r.Y / InputState.ReferenceHeight) * screenHeight);
        return p.X >= Area.x && p.X <= Area.x + Area.width && p.Y >= Area.y && p.Y <= Area.y + Area.height;
    }
}
