using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// Keeps the guide arrow readable: it never tips further than <see cref="maxPitch"/> (a steep arrow under a flying
/// truck shows only its edge to the chase camera), it hides while the play camera is off (the success camera) or its
/// target is gone, and while the target is off screen a pointer at the screen's edge shows which way it lies.
/// </summary>
public sealed class GuideView : Behaviour
{
    public lookAt? pointer;
    public MeshRenderer? arrowMesh;
    public GameObject? playCamera;
    public Camera? viewCamera;
    public UIElement? edgePointer;
    public float maxPitch = 20f;
    public float inset = 40f;
    /// <summary>Below the status panel and the target row at the top.</summary>
    public float topInset = 150f;
    /// <summary>Above the touch buttons and the speed bar at the bottom.</summary>
    public float bottomInset = 180f;
    /// <summary>Closer than this the play camera is too near the arrow to read it: the arrow would fill the view.</summary>
    public float nearView = 7f;
    /// <summary>The target on screen this near the arrow (interface pixels): the arrow shrinks so it hides nothing.</summary>
    public float nearTarget = 280f;
    /// <summary>The arrow's size while its target is in plain view beside it.</summary>
    public float shrunk = 0.35f;
    /// <summary>The arrow's top stays below this line (the target icons' row); it sinks towards the truck to do so.</summary>
    public float iconsBottom = 150f;
    /// <summary>Lowest it sinks, above the truck's roof.</summary>
    public float lowest = 2.6f;
    /// <summary>The arrow's size now, 1 at full size.</summary>
    public float size = 1f;
    /// <summary>Where the edge pointer sits now: "top", "bottom", "left", "right", or "" when it is hidden.</summary>
    public string side = "";
    /// <summary>The controls the edge pointer never covers (touch buttons, sticks, the HUD's buttons); hidden ones do not count.</summary>
    public UIElement[] keepClear = [];
    /// <summary>Room left between the edge pointer and a control it keeps clear of.</summary>
    public float clearGap = 8f;

    private float _height = float.NaN;

    protected override void LateUpdate()
    {
        var target = pointer?.current;
        bool alive = target != null && !target.gameObject.IsDestroyedOrDying && target.gameObject.activeInHierarchy;
        bool playing = playCamera == null || playCamera.activeInHierarchy;
        // A view squeezed in over the truck would look straight into the arrow: it steps aside then.
        bool clear = viewCamera == null || pointer == null || Vector3.DistanceSquared(viewCamera.transform.position, pointer.transform.position) > nearView * nearView;
        bool shown = alive && playing && clear;
        if (arrowMesh != null && arrowMesh.enabled != shown) arrowMesh.enabled = shown;
        if (alive && pointer != null) Flatten(pointer.transform, target!.position);
        if (shown) Fit(target!);
        PlaceEdgePointer(alive && playing ? target : null);
    }

    // Shrinks the arrow while its target shows beside it, and sinks it under the icons' row; both smoothly.
    private void Fit(Transform target)
    {
        if (pointer == null || arrowMesh == null || viewCamera == null) return;
        var p = pointer.transform;
        if (float.IsNaN(_height)) _height = p.localPosition.Y;
        var view = viewCamera.transform;
        float fov = viewCamera.fieldOfView;
        float want = 1f;
        if (ScreenPoint.Project(view, fov, target.position + new Vector3(0f, 1f, 0f), out var at) && ScreenPoint.OnScreen(at, inset)
            && ScreenPoint.Project(view, fov, p.position, out var arrowAt) && Vector2.Distance(at, arrowAt) < nearTarget)
            want = shrunk;
        float dt = Time.unscaledDeltaTime;
        size += (want - size) * MathF.Min(1f, dt * 6f);
        arrowMesh.transform.localScale = new Vector3(size, size, size);

        // Its top as the camera sees it: half its length (scaled) above its middle.
        float reach = p.lossyScale.Y * size;
        var local = p.localPosition;
        float y = local.Y;
        bool high = ScreenPoint.Project(view, fov, p.position + new Vector3(0f, reach, 0f), out var top) && top.Y < iconsBottom;
        if (high) y = MathF.Max(lowest, y - 8f * dt);
        else if (y < _height && (!ScreenPoint.Project(view, fov, p.position + new Vector3(0f, reach + 0.5f, 0f), out var above) || above.Y > iconsBottom + 20f))
            y = MathF.Min(_height, y + 4f * dt);
        if (y != local.Y) p.localPosition = local with { Y = y };
    }

    private void Flatten(Transform t, Vector3 at)
    {
        var to = at - t.position;
        var flat = to with { Y = 0f };
        if (flat.LengthSquared() < 1e-4f) return;
        float len = flat.Length();
        float pitch = MathF.Atan2(to.Y, len);
        float limit = maxPitch * MathUtil.Deg2Rad;
        pitch = Math.Clamp(pitch, -limit, limit);
        var dir = flat / len * MathF.Cos(pitch) + new Vector3(0f, MathF.Sin(pitch), 0f);
        t.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    private void PlaceEdgePointer(Transform? target)
    {
        if (edgePointer == null) return;
        var view = viewCamera != null ? viewCamera.transform : null;
        bool show = false;
        if (target != null && view != null)
        {
            bool front = ScreenPoint.Project(view, viewCamera!.fieldOfView, target.position + new Vector3(0f, 1.5f, 0f), out var at);
            if (!front || !ScreenPoint.OnScreen(at, inset))
            {
                // Which way from the middle of the screen: behind the camera, mirrored.
                var local = Vector3.Transform(target.position - view.position, Quaternion.Inverse(view.rotation));
                var dir = new Vector2(local.X, -local.Y);
                if (!front && MathF.Abs(dir.X) < 1e-3f) dir = new Vector2(0f, 1f);
                if (!front) dir.Y = MathF.Abs(dir.Y) + 0.5f;
                var r = edgePointer.rect;
                var p = ScreenPoint.ToEdge(dir, inset + r.width * 0.5f, out side);
                p.Y = Math.Clamp(p.Y, topInset, ScreenPoint.Height - bottomInset);
                p = OffTheControls(p, r.width, r.height);
                edgePointer.rect = new Rect(p.X - r.width * 0.5f, p.Y - r.height * 0.5f, r.width, r.height);
                show = true;
            }
        }
        if (!show) side = "";
        if (edgePointer.gameObject.activeSelf != show) edgePointer.gameObject.SetActive(show);
    }

    // Slides the pointer off any control it would cover: up along a side, in towards the middle along the bottom,
    // down along the top, so it stays on its edge and still points the same way from the screen's middle.
    private Vector2 OffTheControls(Vector2 p, float w, float h)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            foreach (var control in keepClear)
            {
                if (control == null || !control.gameObject.activeInHierarchy) continue;
                var b = control.ScreenRect;
                if (!ScreenPoint.Crowds(p, w, h, b, clearGap)) continue;
                if (side is "left" or "right") p.Y = b.y - clearGap - h * 0.5f;
                else if (side == "top") p.Y = b.yMax + clearGap + h * 0.5f;
                else p.X = p.X < ScreenPoint.Width * 0.5f ? b.xMax + clearGap + w * 0.5f : b.x - clearGap - w * 0.5f;
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }
}
