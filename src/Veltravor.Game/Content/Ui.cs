/*
 * Creates scene objects that carry interface components and hands the new component back, so the
 * caller can keep it and change it later. A screen is built from the outside in: a canvas first,
 * then panels, groups, labels and buttons that take the transform of an earlier piece as parent.
 * Title and Hint are Label with fixed styling, and Bar lays its fill over a restyled Panel.
 * Gradient touches no scene; it only makes a sprite, which Backdrop can show. The class keeps no
 * state beyond its fixed colours.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Builds the game's interface pieces with one look: dark translucent panels, bold titles, rounded coloured buttons.
/// Scene builders use these so every screen matches.
/// </summary>
public static class Ui
{
    /// <summary>
    /// The fourth number is alpha: 225 of 255 leaves the panel about 88% opaque, so a little of the
    /// scene shows through.
    /// </summary>
    public static readonly Color PanelColor = new(14, 18, 34, 225);
    public static readonly Color PanelEdge = new(255, 196, 60, 255);
    public static readonly Color Primary = new(236, 140, 24);
    public static readonly Color Secondary = new(46, 110, 200);
    public static readonly Color Danger = new(200, 52, 52);
    public static readonly Color Positive = new(48, 160, 80);
    public static readonly Color TitleColor = new(255, 214, 90);
    public static readonly Color BodyColor = new(235, 238, 245);
    public static readonly Color HintColor = new(190, 198, 215);

    /// <summary>
    /// A null parent is passed straight on to CreateObject; order becomes the canvas's
    /// sortingOrder.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int order = 0, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>
    /// Returns the object, not its image: the clear Image is there to give the children a rect and
    /// anchor to sit in, without drawing a colour.
    /// </summary>
    public static GameObject Group(Scene scene, string name, Transform parent, Rect rect, Anchor anchor = Anchor.TopLeft)
    {
        var go = scene.CreateObject(name, parent);
        var img = go.AddComponent<Image>();
        img.rect = rect; img.anchor = anchor; img.color = Color.Clear;
        return go;
    }

    /// <summary>
    /// The colour is nullable because a static readonly Color cannot be a default argument; null
    /// picks PanelColor. Pass blocksClicks as false for decoration that should not catch the
    /// pointer.
    /// </summary>
    public static Image Panel(Scene scene, string name, Transform parent, Rect rect, Anchor anchor = Anchor.Center, Color? color = null, bool blocksClicks = true)
    {
        var go = scene.CreateObject(name, parent);
        var img = go.AddComponent<Image>();
        img.rect = rect; img.anchor = anchor;
        img.color = color ?? PanelColor;
        img.roundness = 0.12f;
        img.outline = PanelEdge.WithAlpha(160);
        img.raycastTarget = blocksClicks;
        return img;
    }

    /// <summary>A full-screen dimmer: what is behind the window takes no clicks, keys or focus while it is up.</summary>
    public static Image Dimmer(Scene scene, Transform parent, byte alpha = 150)
    {
        var go = scene.CreateObject("Dimmer", parent);
        var img = go.AddComponent<Image>();
        // With Stretch the rect holds margins rather than a place and size, so four zeros cover
        // the whole parent.
        img.rect = new Rect(0, 0, 0, 0); img.anchor = Anchor.Stretch;
        img.color = new Color(0, 0, 0, alpha);
        img.raycastTarget = true;
        img.coversBeneath = true;
        return img;
    }

    public static Text Label(Scene scene, string name, Transform parent, Rect rect, string text, float size = 28f,
        Anchor anchor = Anchor.TopLeft, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var go = scene.CreateObject(name, parent);
        var t = go.AddComponent<Text>();
        t.rect = rect; t.anchor = anchor; t.text = text; t.fontSize = size; t.alignment = align;
        t.color = color ?? BodyColor; t.bold = bold;
        return t;
    }

    public static Text Title(Scene scene, Transform parent, Rect rect, string text, float size = 46f, Anchor anchor = Anchor.Top) =>
        Label(scene, "Title", parent, rect, text, size, anchor, TextAlign.Center, TitleColor, bold: true);

    /// <summary>A button bound to <paramref name="operation"/> of <paramref name="target"/>.</summary>
    public static Button Button(Scene scene, Transform parent, Rect rect, string label, Component target, string operation,
        Color? color = null, Anchor anchor = Anchor.TopLeft, float fontSize = 30f, Key shortcut = Key.None)
    {
        // The object's name comes from the label, so "Play" gives "Button Play"; changing the
        // label text changes the name too.
        var go = scene.CreateObject("Button " + label, parent);
        var b = go.AddComponent<Button>();
        b.rect = rect; b.anchor = anchor; b.label = label; b.fontSize = fontSize;
        b.color = color ?? Primary; b.shortcut = shortcut;
        // The operation is a plain string, so the compiler does not check it against the target:
        // rename both together.
        b.Bind(target, operation);
        return b;
    }

    /// <summary>
    /// Returns the fill, not its track. For "Health" the track is "Health Back" and the fill is its
    /// child "Health".
    /// </summary>
    public static Image Bar(Scene scene, string name, Transform parent, Rect rect, Color fill, Anchor anchor = Anchor.TopLeft)
    {
        var back = Panel(scene, name + " Back", parent, rect, anchor, new Color(10, 12, 20, 200), blocksClicks: false);
        back.roundness = 0.5f; back.outline = new Color(255, 255, 255, 90);
        var go = scene.CreateObject(name, back.transform);
        var img = go.AddComponent<Image>();
        // A margin of 3 on each side keeps the track visible as a rim around the fill.
        img.rect = new Rect(3, 3, 3, 3); img.anchor = Anchor.Stretch;
        img.color = fill; img.filled = true; img.roundness = 0.5f;
        return img;
    }

    /// <summary>A vertical gradient picture, top colour to bottom colour, for full-screen backgrounds.</summary>
    public static Sprite Gradient(string name, Color top, Color bottom, int height = 256)
    {
        const int width = 4;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the first row exactly top and the last exactly bottom:
            // at 256 rows, row 51 is 51/255 = 0.2 of the way. Height must be at least 2.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < width; x++) pixels[y * width + x] = c;
        }
        return new Sprite(name, width, height, pixels);
    }

    /// <summary>A picture stretched over the whole of <paramref name="parent"/>; it takes the clicks that reach it.</summary>
    public static Image Backdrop(Scene scene, string name, Transform parent, Sprite sprite)
    {
        var go = scene.CreateObject(name, parent);
        var img = go.AddComponent<Image>();
        img.rect = new Rect(0, 0, 0, 0); img.anchor = Anchor.Stretch;
        img.sprite = sprite; img.color = Color.White;
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A small muted line for key hints and captions.</summary>
    public static Text Hint(Scene scene, string name, Transform parent, Rect rect, string text, Anchor anchor = Anchor.TopLeft,
        TextAlign align = TextAlign.Center, float size = 22f) =>
        Label(scene, name, parent, rect, text, size, anchor, align, HintColor);
}
