using System.Numerics;
using System.Text;
using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Finds what a script names on screen: canvas buttons (front-most first) and the buttons, labels and boxes the
/// immediate-mode pass drew last. Only shown elements count, and while an overlay holds the input (an advert) only
/// its own, and under a window only the window and what is in front of it: what lies beneath can be neither seen
/// nor clicked.
/// </summary>
public static class ButtonFinder
{
    /// <summary>
    /// Where to put the pointer to click <paramref name="target"/>: the centre of the front-most shown button with
    /// that label (and interactable) or bound to that operation. The immediate-mode pass is drawn over the canvases.
    /// </summary>
    public static bool TryFindClickTarget(Runtime runtime, ButtonRef target, out Vector2 centre)
    {
        var owner = runtime.Ui.InputOwner;
        if (!target.ByOperation && owner == null)
        {
            var commands = runtime.Gui.Commands;
            for (int i = commands.Count - 1; i >= 0; i--)
            {
                if (commands[i].kind == Gui.Kind.Button && string.Equals(commands[i].text, target.Text, StringComparison.Ordinal))
                {
                    centre = commands[i].rect.center;
                    return true;
                }
            }
        }
        var list = runtime.Ui.FreshDrawList();
        int from = UiSystem.ReachableFrom(list);
        for (int i = list.Count - 1; i >= from; i--)
        {
            if (list[i] is Button b && b.IsShown && Reachable(b, owner) && Matches(b, target) && (target.ByOperation || b.interactable))
            {
                centre = b.ScreenRect.center;
                return true;
            }
        }
        centre = default;
        return false;
    }

    /// <summary>A shown button by label or operation; for a label also a shown text or immediate-mode element with that text.</summary>
    public static bool IsVisible(Runtime runtime, ButtonRef target)
    {
        var owner = runtime.Ui.InputOwner;
        var list = runtime.Ui.FreshDrawList();
        for (int i = UiSystem.ReachableFrom(list); i < list.Count; i++)
        {
            if (!list[i].IsShown || !Reachable(list[i], owner)) continue;
            if (list[i] is Button b && Matches(b, target)) return true;
            if (!target.ByOperation && list[i] is Text t && string.Equals(t.text, target.Text, StringComparison.Ordinal)) return true;
        }
        if (target.ByOperation || owner != null) return false;
        var commands = runtime.Gui.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (string.Equals(commands[i].text, target.Text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The shown buttons, for a failure message: <c>"Play" (#startok), "Shop" (#OpenShop, not interactable)</c>.</summary>
    public static string DescribeVisibleButtons(Runtime runtime, int max = 20)
    {
        var sb = new StringBuilder();
        int n = 0;
        var owner = runtime.Ui.InputOwner;
        var list = runtime.Ui.FreshDrawList();
        for (int i = UiSystem.ReachableFrom(list); i < list.Count; i++)
        {
            if (list[i] is not Button b || !b.IsShown || !Reachable(b, owner)) continue;
            if (n++ == max) { sb.Append(", …"); break; }
            if (sb.Length > 0) sb.Append(", ");
            sb.Append('"').Append(b.label).Append('"');
            bool op = b.Operation.Length > 0;
            if (op || !b.interactable)
            {
                sb.Append(" (");
                if (op) sb.Append('#').Append(b.Operation);
                if (!b.interactable) sb.Append(op ? ", " : "").Append("not interactable");
                sb.Append(')');
            }
        }
        foreach (var c in runtime.Gui.Commands)
        {
            if (c.kind != Gui.Kind.Button || owner != null) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append('"').Append(c.text).Append("\" (immediate-mode)");
        }
        return sb.Length == 0 ? "none" : sb.ToString();
    }

    private static bool Reachable(UIElement e, Canvas? owner) => owner == null || ReferenceEquals(e.Canvas, owner);

    private static bool Matches(Button b, ButtonRef target) => target.ByOperation
        ? string.Equals(b.Operation, target.Text, StringComparison.Ordinal)
        : string.Equals(b.label, target.Text, StringComparison.Ordinal);
}
