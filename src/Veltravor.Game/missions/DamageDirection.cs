using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// When an enemy shot hits the truck, a red mark at the screen's edge shows where it came from (ahead at the top,
/// behind at the bottom, either side at that side) and fades; the camera shakes a little if the player allows it.
/// </summary>
public sealed class DamageDirection : Behaviour
{
    public playerparking? vehicle;
    public Transform? view;
    /// <summary>The mark: a bar that lies along the edge it sits on.</summary>
    public Image? mark;
    public CameraShake? shake;
    public float seconds = 1.2f;
    public float along = 150f, across = 22f, inset = 10f;
    /// <summary>Hits shown so far.</summary>
    public int shown;
    /// <summary>The side of the screen the last mark sat on: "top", "bottom", "left" or "right".</summary>
    public string side = "";
    /// <summary>The HUD's panels the mark never covers (the time and health panel, the target row, the pause button, the weapon's name).</summary>
    public UIElement[] keepClear = [];
    public float clearGap = 6f;

    private int _seen;
    private float _left;
    private Color _color;

    protected override void Start()
    {
        if (mark != null) { _color = mark.color; mark.enabled = false; }
        _seen = vehicle?.hitsTaken ?? 0;
    }

    protected override void LateUpdate()
    {
        if (vehicle == null || mark == null) return;
        if (vehicle.hitsTaken != _seen)
        {
            _seen = vehicle.hitsTaken;
            shown++;
            _left = seconds;
            Place(vehicle.lastHitFrom);
            shake?.Kick(0.6f);
        }
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) { mark.enabled = false; return; }
        mark.enabled = true;
        mark.color = _color.WithAlpha((byte)(255f * MathF.Min(1f, _left / seconds * 1.5f)));
    }

    private void Place(Vector3 from)
    {
        if (mark == null) return;
        // The angle from the view's heading: 0 ahead, positive to the right.
        var fwd = view != null ? view.forward with { Y = 0f } : Vector3.UnitZ;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float x = Vector3.Dot(from, right), y = Vector3.Dot(from, fwd);
        if (x == 0f && y == 0f) y = 1f;
        const float w = ScreenPoint.Width, h = ScreenPoint.Height;
        // Out from the middle along the direction to the screen's edge.
        float sx = MathF.Abs(x) > 1e-5f ? (w * 0.5f - inset) / MathF.Abs(x) : float.MaxValue;
        float sy = MathF.Abs(y) > 1e-5f ? (h * 0.5f - inset) / MathF.Abs(y) : float.MaxValue;
        float s = MathF.Min(sx, sy);
        var at = new Vector2(w * 0.5f + x * s, h * 0.5f - y * s);
        bool sideways = sx < sy;
        side = sideways ? (x > 0f ? "right" : "left") : (y > 0f ? "top" : "bottom");
        float bw = sideways ? across : along, bh = sideways ? along : across;
        float cx = Math.Clamp(at.X, inset + bw * 0.5f, w - inset - bw * 0.5f), cy = Math.Clamp(at.Y, inset + bh * 0.5f, h - inset - bh * 0.5f);
        var c = OffThePanels(new Vector2(cx, cy), bw, bh);
        mark.rect = new Rect(c.X - bw * 0.5f, c.Y - bh * 0.5f, bw, bh);
    }

    // Slides the mark along its edge off any panel: down a side (the panels sit at the top), in towards the middle
    // along the top or bottom, so it still lies on the side the hit came from.
    private Vector2 OffThePanels(Vector2 p, float w, float h)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            foreach (var panel in keepClear)
            {
                if (panel == null || !panel.gameObject.activeInHierarchy) continue;
                var b = panel.ScreenRect;
                if (!ScreenPoint.Crowds(p, w, h, b, clearGap)) continue;
                if (side is "left" or "right") p.Y = b.yMax + clearGap + h * 0.5f;
                else p.X = p.X < ScreenPoint.Width * 0.5f ? b.xMax + clearGap + w * 0.5f : b.x - clearGap - w * 0.5f;
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }
}
