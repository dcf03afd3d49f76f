using System.Numerics;
using System.Text;
using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Finds what a script names on screen: canvas buttons (front-most first) and the buttons, labels and boxes the
/// immediate-mode pass drew last. Only shown elements count.
/// </summary>
public static class ButtonFinder
{
    /// <summary>
    /// Where to put the pointer to click <paramref name="target"/>: the centre of the front-most shown button with
    /// that label (and interactable) or bound to that operation. The immediate-mode pass is drawn over the canvases.
    /// </summary>
    public static bool TryFindClickTarget(Runtime runtime, ButtonRef target, out Vector2 centre)
    {
        if (!target.ByOperation)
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
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Button b && b.IsShown && Matches(b, target) && (target.ByOperation || b.interactable))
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
        var list = runtime.Ui.FreshDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsShown) continue;
            if (list[i] is Button b && Matches(b, target)) return true;
            if (!target.ByOperation && list[i] is Text t && string.Equals(t.text, target.Text, StringComparison.Ordinal)) return true;
        }
        if (target.ByOperation) return false;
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
        foreach (var e in runtime.Ui.FreshDrawList())
        {
            if (e is not Button b || !b.IsShown) continue;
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
            if (c.kind != Gui.Kind.Button) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append('"').Append(c.text).Append("\" (immediate-mode)");
        }
        return sb.Length == 0 ? "none" : sb.ToString();
    }

    private static bool Matches(Button b, ButtonRef target) => target.ByOperation
        ? string.Equals(b.Operation, target.Text, StringComparison.Ordinal)
        : string.Equals(b.label, target.Text, StringComparison.Ordinal);
}
