/*
 * Each draw call turns rectangles and type sizes from reference pixels into window pixels through
 * the letterbox, then hands shapes to the painter and words to the text painter, which share one
 * batch. That batch is put on screen by Flush, so Flush has to follow the drawing, and EndFrame
 * passes the end of the frame on to the sprite textures. DrawCanvases keeps state between frames:
 * the scene and scale the fonts were prepared for, the scale used for measuring, and the fade of
 * the item in hand. DrawGui and DrawNotice use none of that fade; the notice takes its own alpha.
 * Key badges are sized by one routine for canvas buttons and immediate-mode buttons alike.
 */
using Raylib_cs;
using Veltravor.Desktop.Platform;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using EColor = Veltravor.Engine.Color;
using Image = Veltravor.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Draws the interface: canvases back to front (images, texts, buttons, scroll bars), the immediate-mode pass's
/// boxes, labels and buttons, and the window's own notices, all laid out on the 1280×720 reference screen and
/// scaled into the window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly EColor GuiBox = new(14, 18, 34, 215);
    private static readonly EColor GuiButton = new(52, 66, 96, 235);
    private static readonly RColor FocusRing = new(255, 236, 150, 255);
    private static readonly RColor FocusHalo = new(0, 0, 0, 110);
    private readonly UiAtlas _atlas;
    private readonly UiPainter _painter;
    private readonly SpriteTextures _sprites;
    /// <summary>
    /// Filled by KeyName as keys first appear, so the short name is looked up once per key and not
    /// on each frame that shows the badge.
    /// </summary>
    private readonly Dictionary<Key, string> _keyNames = new();
    /// <summary>
    /// In reference pixels. DrawNotice takes a 20-pixel margin off either side, which leaves 740
    /// for the text.
    /// </summary>
    public const float NoticeWidth = 780f;

    public UiRenderer(Log log)
    {
        // The order matters: the font library and the painter are built on the atlas, and the text
        // painter and the painter on the batch. A batch whose shader failed is still used; it only
        // earns a warning.
        _atlas = new UiAtlas();
        Fonts = new FontLibrary(_atlas, log);
        Batch = new UiBatch();
        if (!Batch.IsValid) log.Warning("The interface shader did not compile; drawing the interface the slow way");
        Text = new TextPainter(Batch);
        _painter = new UiPainter(_atlas, Batch);
        _sprites = new SpriteTextures(log);
    }

    public FontLibrary Fonts { get; }
    public TextPainter Text { get; }
    public UiPainter Painter => _painter;
    public UiBatch Batch { get; }

    /// <summary>Draws what was laid out this frame.</summary>
    public void Flush(int width, int height, PixelRect? clip = null) => Batch.Flush(width, height, clip);

    // The alpha of the canvas being drawn, applied to every colour on it.
    private float _fade = 1f;

    public void DrawCanvases(Runtime runtime, Letterbox lb)
    {
        // Fonts are prepared again only when the scene object or the window scale differs from the
        // last preparation. The stored scale starts at 0, so the first call prepares them too.
        if (!ReferenceEquals(runtime.Scenes.ActiveScene, _fontsScene) || lb.Scale != _fontsScale) PrepareFonts(runtime, lb.Scale);
        // Set before the draw list is asked for, since the measuring delegate reads this field
        // when it is called. One delegate therefore serves through changes of scale. A TextWidth
        // that is already set is left in place.
        _measureScale = lb.Scale;
        runtime.Ui.TextWidth ??= _measure ??= MeasureLine;
        var list = runtime.Ui.FreshDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            // Must be set before the item is drawn, because the private draw methods read it from
            // the field. An item with no canvas is drawn at full strength, and a list item of
            // another type draws nothing.
            _fade = list[i].Canvas?.alpha ?? 1f;
            switch (list[i])
            {
                case Button b: DrawButton(b, lb); break;
                case Image img: DrawImage(img, lb); break;
                case Text t: DrawText(t, lb); break;
                case Scrollbar s: DrawScrollbar(s, lb); break;
            }
        }
    }

    public void DrawGui(IReadOnlyList<Gui.Command> commands, InputState input, Letterbox lb)
    {
        float s = lb.Scale;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = lb.ToScreen(c.rect);
            switch (c.kind)
            {
                case Gui.Kind.Box:
                    _painter.Rounded(r.x, r.y, r.width, r.height, 8f * s, GuiBox.ToRaylib());
                    _painter.RoundedOutline(r.x, r.y, r.width, r.height, 8f * s, Math.Max(1f, s), new RColor(255, 255, 255, 40));
                    Text.Draw(c.text, Fonts.SemiBold, c.fontSize * s, Inset(r, 8f * s, 6f * s), TextAlign.Center, false, RColor.White, true);
                    break;
                case Gui.Kind.Label:
                    Text.Draw(c.text, Fonts.Regular, c.fontSize * s, r, TextAlign.Left, false, RColor.White, true);
                    break;
                case Gui.Kind.Button:
                    // The hit test uses the rectangle before scaling, so the pointer position has
                    // to be in reference pixels as well. Testing against the scaled rectangle
                    // would miss whenever the scale or offset is not neutral.
                    bool over = c.rect.Contains(input.pointerPosition);
                    var body = over ? (input.pointerHeld ? GuiButton.Scale(0.8f) : EColor.Lerp(GuiButton, EColor.White, 0.14f)) : GuiButton;
                    // Three tenths of the largest possible corner: a button 40 pixels high and
                    // wider than that gets 0.3 * 40 / 2 = 6.
                    float radius = 0.3f * Math.Min(r.width, r.height) / 2f;
                    _painter.Rounded(r.x, r.y + 2f * s, r.width, r.height, radius, new RColor(0, 0, 0, 60));
                    _painter.Rounded(r.x, r.y, r.width, r.height, radius, body.ToRaylib());
                    Text.Draw(c.text, Fonts.SemiBold, c.fontSize * s, Inset(r, 6f * s, 0f), TextAlign.Center, true, RColor.White, true);
                    if (c.key != Key.None && KeyHintBox(c.key, r, 0f, s, out float em) is { } hint) DrawKeyHint(c.key, hint, em, true);
                    break;
            }
        }
    }

    /// <summary>The share / link panel, at the top of the screen, fading out at the end.</summary>
    public void DrawNotice(Notice n, float alpha, Letterbox lb)
    {
        float s = lb.Scale;
        var face = Fonts.Regular;
        // Wide enough that the share text takes two lines and the panel ends above the windows in the middle.
        const float width = NoticeWidth;
        var body = new Rect(0, 0, width * s - 40 * s, 0);
        var atlas = face.Atlas(face.PixelHeightFor(18 * s));
        // The body is laid out before anything is drawn because the panel's height depends on the
        // number of lines. Lines past the sixth are dropped, which bounds the panel.
        var lines = Text.Layout(n.Body, atlas, body.width + 0.5f);
        int shown = Math.Min(lines.Count, 6);
        // The last line counts only its glyph height, not a whole line step. An empty body adds
        // nothing.
        float bodyHeight = shown == 0 ? 0 : (shown - 1) * TextPainter.LineHeight(atlas) + atlas.PixelHeight;
        // These terms must agree with the steps of y below. At scale 1 with a subject, the body
        // starts at 18 + 34 + 30 = 82 and the height is 104 plus the body, leaving 22 beneath it;
        // without a subject both figures drop by 30 and the margin stays.
        float h = 24 * s + 30 * s + (n.Subject.Length > 0 ? 30 * s : 0) + bodyHeight + 20 * s;
        var panel = new Rect(lb.OffsetX + (1280 * s - width * s) / 2f, lb.OffsetY + 24 * s, width * s, h);
        _painter.Rounded(panel.x, panel.y + 4 * s, panel.width, panel.height, 14 * s, new RColor(0, 0, 0, (int)(90 * alpha)));
        _painter.Rounded(panel.x, panel.y, panel.width, panel.height, 14 * s, new EColor(14, 18, 34, 252).ToRaylib(alpha));
        _painter.RoundedOutline(panel.x, panel.y, panel.width, panel.height, 14 * s, Math.Max(1f, 2 * s), new EColor(255, 196, 60, 200).ToRaylib(alpha));
        float y = panel.y + 18 * s;
        Text.Draw(n.Title, Fonts.Bold, 22 * s, new Rect(panel.x + 20 * s, y, panel.width - 40 * s, 30 * s), TextAlign.Left, true,
            new EColor(255, 214, 90).ToRaylib(alpha), true);
        y += 34 * s;
        if (n.Subject.Length > 0)
        {
            Text.Draw(n.Subject, Fonts.SemiBold, 19 * s, new Rect(panel.x + 20 * s, y, panel.width - 40 * s, 26 * s), TextAlign.Left, true,
                EColor.White.ToRaylib(alpha), false, wrap: false);
            y += 30 * s;
        }
        float lineHeight = TextPainter.LineHeight(atlas);
        var color = new EColor(220, 226, 238).ToRaylib(alpha);
        for (int i = 0; i < shown; i++)
        {
            var l = lines[i];
            // The lines are already broken, so their characters are placed directly from the atlas
            // used for the layout; another atlas would have other advances. Each line starts on a
            // whole pixel.
            float x = MathF.Round(panel.x + 20 * s), ly = MathF.Round(y + i * lineHeight);
            for (int k = l.Start; k < l.Start + l.Length; k++)
            {
                atlas.Draw(Batch, n.Body[k], x, ly, color);
                x += atlas.Advance(n.Body[k]);
            }
        }
    }

    private void DrawImage(Image img, Letterbox lb)
    {
        var r = lb.ToScreen(img.ScreenRect);
        float s = lb.Scale;
        var color = img.color.ToRaylib(_fade);
        if (img.sprite != null)
        {
            // A sprite whose texture cannot be had draws nothing at all; it does not fall through
            // to the plain plate below.
            if (!_sprites.TryGet(img.sprite, out var tex)) return;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (!img.filled) { _painter.Picture(tex, src, r.x, r.y, r.width, r.height, color); return; }
            float f = img.fillAmount;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    // Source and target are cut by the same fraction, so the picture is uncovered
                    // and not squeezed. The vertical case also moves both starts: at 0.25 a
                    // texture 64 high is read from row 48 for 16 rows, into the bottom quarter of
                    // the rectangle.
                    _painter.Picture(tex, src with { Width = tex.Width * f }, r.x, r.y, r.width * f, r.height, color);
                    break;
                case FillMethod.Vertical:
                    // Fills from the bottom up, like a gauge.
                    _painter.Picture(tex, new Rectangle(0, tex.Height * (1 - f), tex.Width, tex.Height * f), r.x, r.y + r.height * (1 - f), r.width, r.height * f, color);
                    break;
                default:
                    _painter.Pie(r.x, r.y, r.width, r.height, f, color, tex, src);
                    break;
            }
            return;
        }
        // A wholly transparent plate may still have a visible outline, so it is skipped only when
        // it has none.
        if (color.A == 0 && img.outline == null) return;
        float radius = img.roundness * Math.Min(r.width, r.height) / 2f;
        // A plate filled to 1 goes on to the ordinary path and gets its outline; a partial one
        // returns before it. The radius comes from the whole rectangle, so it does not change as
        // the bar fills.
        if (img.filled && img.fillAmount < 1f)
        {
            float f = img.fillAmount;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal: _painter.Rounded(r.x, r.y, r.width * f, r.height, radius, color); break;
                case FillMethod.Vertical: _painter.Rounded(r.x, r.y + r.height * (1 - f), r.width, r.height * f, radius, color); break;
                default: _painter.Pie(r.x, r.y, r.width, r.height, f, color); break;
            }
            return;
        }
        _painter.Rounded(r.x, r.y, r.width, r.height, radius, color);
        // The square root makes the edge fade more slowly than the face: at a fade of 0.25 the
        // outline is still at 0.5.
        if (img.outline is { } edge) _painter.RoundedOutline(r.x, r.y, r.width, r.height, radius, Math.Max(1f, 2f * s), edge.ToRaylib(MathF.Sqrt(_fade)));
    }

    private float _measureScale = 1f;
    private Func<string, float, bool, float>? _measure;

    // In reference pixels, with the atlas the text is drawn from at the window's present scale.
    private float MeasureLine(string text, float fontSize, bool bold)
    {
        var face = bold ? Fonts.Bold : Fonts.Regular;
        // Measures at the size really drawn and divides back. A size of 18 at scale 1.5 is
        // measured with the atlas for 27 pixels, and a width of 90 there is reported as 60. A
        // scale of zero or less counts as 1, which avoids dividing by zero.
        float s = _measureScale > 0f ? _measureScale : 1f;
        return Text.Width(text, face.Atlas(face.PixelHeightFor(fontSize * s))) / s;
    }

    private readonly List<Text> _texts = new(256);
    private readonly List<Button> _buttons = new(128);
    private Scene? _fontsScene;
    private float _fontsScale;

    // Every size the scene's texts and buttons ask for gets its atlas with the scene, hidden windows' included, so the
    // first win banner of a mission does not make one in play.
    private void PrepareFonts(Runtime runtime, float s)
    {
        // Recorded first, so DrawCanvases does not ask again until one of them changes.
        _fontsScene = runtime.Scenes.ActiveScene;
        _fontsScale = s;
        runtime.FindObjectsOfType(_texts, includeInactive: true);
        foreach (var t in _texts)
        {
            var face = t.bold ? Fonts.Bold : Fonts.Regular;
            // The result is dropped on purpose: asking for the atlas is what prepares it. Face and
            // size must be chosen just as DrawText chooses them, or the drawing would ask for a
            // different one.
            face.Atlas(face.PixelHeightFor(t.fontSize * s));
        }
        runtime.FindObjectsOfType(_buttons, includeInactive: true);
        foreach (var b in _buttons) Fonts.SemiBold.Atlas(Fonts.SemiBold.PixelHeightFor(b.fontSize * s));
        // The lists are kept for their capacity but emptied, so they do not hold on to objects of
        // a scene that has gone.
        _texts.Clear();
        _buttons.Clear();
    }

    private void DrawText(Text t, Letterbox lb)
    {
        var face = t.bold ? Fonts.Bold : Fonts.Regular;
        Text.Draw(t.text, face, t.fontSize * lb.Scale, lb.ToScreen(t.ScreenRect), t.alignment, t.verticalCenter, t.color.ToRaylib(_fade), t.shadow);
    }

    private void DrawScrollbar(Scrollbar sb, Letterbox lb)
    {
        var r = lb.ToScreen(sb.ScreenRect);
        float s = lb.Scale;
        // The shape alone decides the direction; a square bar counts as horizontal.
        bool horizontal = r.width >= r.height;
        float thick = horizontal ? r.height : r.width;
        _painter.Rounded(r.x, r.y, r.width, r.height, thick / 2f, sb.trackColor.ToRaylib(_fade));
        float inset = Math.Max(1f, 2f * s);
        float length = (horizontal ? r.width : r.height) - 2 * inset;
        // The handle is at least as long as it is thick, so it stays visible on long content. The
        // inner Min keeps the lower bound from passing the upper one, which would make Clamp
        // throw. A bar 20 by 200 at scale 1 with size 0.25 has length 196, a handle of 49 and 147
        // of travel.
        float handle = Math.Clamp(sb.size * length, Math.Min(thick - 2 * inset, length), length);
        float travel = length - handle;
        var color = sb.handleColor.ToRaylib(_fade);
        if (horizontal)
            _painter.Rounded(r.x + inset + sb.value * travel, r.y + inset, handle, r.height - 2 * inset, (thick - 2 * inset) / 2f, color);
        else // a vertical bar reads 1 at the top, as scroll views do
            _painter.Rounded(r.x + inset, r.y + inset + (1f - sb.value) * travel, r.width - 2 * inset, handle, (thick - 2 * inset) / 2f, color);
    }

    private void DrawButton(Button b, Letterbox lb)
    {
        var r = lb.ToScreen(b.ScreenRect);
        float s = lb.Scale;
        var body = b.color;
        var textColor = b.textColor;
        bool live = b.interactable;
        // Sliding the pointer off a held button gives up the pressed look, as both conditions are
        // needed.
        bool down = live && b.Pressed && b.Hovered;
        if (!live)
        {
            // Brightness by weights that add up to 100, so the result stays within a byte: (200,
            // 100, 50) gives 124. The face then moves three quarters of the way to that grey, is
            // darkened, and takes its alpha from the original colour.
            int grey = (body.r * 30 + body.g * 59 + body.b * 11) / 100;
            body = EColor.Lerp(body, new EColor((byte)grey, (byte)grey, (byte)grey, body.a), 0.75f).Scale(0.7f).WithAlpha((byte)(body.a * 0.8f));
            textColor = textColor.WithAlpha((byte)(textColor.a * 0.5f));
        }
        else if (down) body = body.Scale(0.8f);
        else if (b.Hovered) body = EColor.Lerp(body, EColor.White, 0.14f).WithAlpha(body.a);

        float radius = b.roundness * Math.Min(r.width, r.height) / 2f;
        // A pressed face moves down 2 while its shadow stays at 3, so only 1 pixel of offset
        // remains at scale 1. Icon, label and badge add the same value to move with the face.
        float sink = down ? 2f * s : 0f;
        // Drawn before the face so that the face lies over it, and outside the alpha test so that
        // a button with a transparent face still shows its focus.
        if (b.Focused) DrawFocusRing(r, radius, s);
        if (body.a > 0)
        {
            _painter.Rounded(r.x, r.y + 3f * s, r.width, r.height, radius, new RColor(0, 0, 0, (int)((live ? 80 : 40) * body.a / 255)));
            _painter.Rounded(r.x, r.y + sink, r.width, r.height, radius, body.ToRaylib(_fade));
            // A lighter upper half gives the face a little curve.
            _painter.Rounded(r.x + 2f * s, r.y + sink + 2f * s, r.width - 4f * s, r.height * 0.5f - 2f * s, Math.Max(0f, radius - 2f * s),
                new RColor(255, 255, 255, (int)(live ? 26 : 10)));
        }
        var face = Fonts.SemiBold;
        var content = new Rect(r.x + 8f * s, r.y + sink, r.width - 16f * s, r.height);
        var tc = textColor.ToRaylib(_fade);
        // An icon whose texture cannot be had leads to the branch for plain labels, so the button
        // keeps its words.
        if (b.icon != null && _sprites.TryGet(b.icon, out var tex))
        {
            float size = r.height * 0.58f;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            var iconTint = (live ? EColor.White : EColor.White.WithAlpha(128)).ToRaylib(_fade);
            if (b.label.Length == 0)
            {
                _painter.Picture(tex, src, r.x + (r.width - size) / 2f, r.y + sink + (r.height - size) / 2f, size, size, iconTint);
            }
            else
            {
                var atlas = face.Atlas(face.PixelHeightFor(b.fontSize * s));
                float gap = size * 0.3f;
                // Icon, gap and label are centred as one group, with the label limited to what the
                // other two leave. For a button 200 by 50 at scale 1 and a label 80 wide, the icon
                // is 29, the gap 8.7 and the group 117.7, so it starts 41.15 from the left.
                float textWidth = Math.Min(Text.Width(b.label, atlas), content.width - size - gap);
                float x = r.x + (r.width - (size + gap + textWidth)) / 2f;
                _painter.Picture(tex, src, x, r.y + sink + (r.height - size) / 2f, size, size, iconTint);
                Text.Draw(b.label, face, b.fontSize * s, new Rect(x + size + gap, r.y + sink, textWidth + 1f, r.height), TextAlign.Left, true, tc, live);
            }
        }
        else
        {
            Text.Draw(b.label, face, b.fontSize * s, ClearOfHint(b, content, r, sink, s), TextAlign.Center, true, tc, live);
        }
        if (b.shortcut != Key.None && KeyHintBox(b.shortcut, r, sink, s, out float em) is { } hint) DrawKeyHint(b.shortcut, hint, em, live);
    }

    // A label that would run under the key badge is centred in the room left of it instead.
    private Rect ClearOfHint(Button b, Rect content, Rect r, float sink, float s)
    {
        // Asks for the box with the same arguments as the badge drawn later, so both agree on
        // where it is.
        if (b.shortcut == Key.None || b.label.Length == 0 || KeyHintBox(b.shortcut, r, sink, s, out _) is not { } hint) return content;
        var face = Fonts.SemiBold;
        var atlas = face.Atlas(face.PixelHeightFor(b.fontSize * s));
        float textWidth = Text.Width(b.label, atlas);
        float top = content.y + (content.height - atlas.PixelHeight) / 2f;
        float right = content.x + (content.width + textWidth) / 2f;
        float room = hint.x - 3f * s - content.x;
        // The label stays where it is if it starts below the badge, ends at least 3 pixels before
        // it, or is too wide for the room on the left. With content from 8 to 192 and a badge at
        // 165, a label of 120 ends at 160 and stays; one of 130 would end at 165, so it is centred
        // in the 154 pixels of room.
        if (top >= hint.yMax || right <= hint.x - 3f * s || textWidth > room) return content;
        return content with { width = room };
    }

    // A bright ring a little outside the button, with a dark edge so it reads on light and dark backgrounds alike.
    private void DrawFocusRing(Rect r, float radius, float s)
    {
        // Rounded to whole pixels, with minimums that keep the ring and its edge from vanishing in
        // a small window.
        float gap = MathF.Round(3f * s), line = Math.Max(2f, MathF.Round(4f * s)), edge = Math.Max(1f, MathF.Round(s));
        float o = gap + line;
        // The halo goes first so the ring lies on top. At scale 1 the ring's rectangle is 7 pixels
        // outside the button with a line of 4, the halo's 8 outside with a line of 6. The radius
        // grows by the same offsets, which keeps the corners parallel.
        _painter.RoundedOutline(r.x - o - edge, r.y - o - edge, r.width + 2 * (o + edge), r.height + 2 * (o + edge), radius + o + edge, line + 2 * edge, FocusHalo);
        _painter.RoundedOutline(r.x - o, r.y - o, r.width + 2 * o, r.height + 2 * o, radius + o, line, FocusRing);
    }

    private string KeyName(Key key)
    {
        if (!_keyNames.TryGetValue(key, out var name)) _keyNames[key] = name = InputMap.ShortName(key);
        return name;
    }

    /// <summary>Type size of the key badges at the 1280×720 reference: capitals 12 px tall there.</summary>
    public const float BadgeFontSize = 17f;

    /// <summary>The player's interface scale: key badges grow or shrink with it.</summary>
    public float InterfaceScale { get; set; } = 1f;

    // The badge in the button's top-right corner at the player's interface scale; on a button too small for that it is
    // drawn smaller, down to 70 % of its 100 % size, so every button keeps its key; null only where not even that fits.
    private Rect? KeyHintBox(Key key, Rect r, float sink, float s, out float em)
    {
        var face = Fonts.SemiBold;
        em = BadgeFontSize * InterfaceScale * s;
        // Where the player's scale is already below 0.7 this equals the starting size, so just one
        // size is tried.
        float smallest = Math.Min(em, BadgeFontSize * 0.7f * s);
        while (true)
        {
            var atlas = face.Atlas(face.PixelHeightFor(em));
            float w = Text.Width(KeyName(key), atlas) + 10f * s, h = atlas.PixelHeight + 4f * s;
            // A badge may take half the button's width and six tenths of its height. The size that
            // fitted leaves through em, and DrawKeyHint must be given that size or the name would
            // not match the box.
            if (w <= r.width * 0.5f && h <= r.height * 0.6f) return new Rect(r.xMax - w - 6f * s, r.y + sink + 5f * s, w, h);
            if (em <= smallest) return null;
            // Max makes the last try land exactly on the smallest size, which is what ends the
            // loop. At scale 1 the tries are 17, 14.45, about 12.28 and 11.9.
            em = Math.Max(smallest, em * 0.85f);
        }
    }

    private void DrawKeyHint(Key key, Rect box, float em, bool live)
    {
        _painter.Rounded(box.x, box.y, box.width, box.height, box.height * 0.35f, new RColor(0, 0, 0, (int)(live ? 90 : 45)));
        Text.Draw(KeyName(key), Fonts.SemiBold, em, box, TextAlign.Center, true, new RColor(255, 255, 255, (int)(live ? 215 : 110)), false, wrap: false);
    }

    private static Rect Inset(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, r.width - 2 * dx, r.height - 2 * dy);

    public void EndFrame() => _sprites.EndFrame();

    public void Dispose()
    {
        // The fonts are released before the atlas they were built on.
        _sprites.Dispose();
        Fonts.Dispose();
        _atlas.Dispose();
        Batch.Dispose();
    }
}
