/*
 * Places interface elements and tests pointer hits with an immutable value; moving one yields a
 * new rectangle.
 */
using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A rectangle in reference pixels (1280×720, origin top-left).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    /// <summary>
    /// Right and bottom edges are outside, so a zero-sized rectangle contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public Rect Offset(float dx, float dy) => new(x + dx, y + dy, width, height);
    public static Rect Centered(float cx, float cy, float w, float h) => new(cx - w / 2f, cy - h / 2f, w, h);
}
