using System.Numerics;

namespace Veltravor.Engine;

/// <summary>An interface element that follows the finger itself (virtual sticks, hold buttons) instead of taking clicks.</summary>
public interface IPointerHandler
{
    void PointerDown(Vector2 position);
    void PointerDrag(Vector2 position);
    void PointerUp(Vector2 position);
}
