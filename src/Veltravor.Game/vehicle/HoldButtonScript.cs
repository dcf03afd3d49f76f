using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>A control that repeats its actions every frame while the finger holds it; hidden, it lets go.</summary>
public sealed class HoldButtonScript : UIElement, IPointerHandler
{
    public List<Action> OnHold = new();
    public bool _bButtonHeld;

    public HoldButtonScript() => raycastTarget = true;

    public void Hold(object? eventData) => _bButtonHeld = true;
    public void Release(object? eventData) => _bButtonHeld = false;

    void IPointerHandler.PointerDown(Vector2 position) => Hold(null);
    void IPointerHandler.PointerDrag(Vector2 position) { }
    void IPointerHandler.PointerUp(Vector2 position) => Release(null);

    protected override void Update()
    {
        if (!_bButtonHeld) return;
        for (int i = 0; i < OnHold.Count; i++) OnHold[i]();
    }

    protected override void OnDisable() => _bButtonHeld = false;
}
