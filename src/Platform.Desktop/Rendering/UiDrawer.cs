/*
 * Walks the UI system's draw list in order, turning reference rectangles into window pixels, then
 * draws the focus frame and last the overlay commands, so later items cover earlier ones. Images
 * and raw images go to the GPU as textured or plain quads, or as a triangle fan for a radial fill.
 * Text takes two steps through shared scratch lists: Tokenize fills the tokens with coloured
 * words, and DrawLines wraps, aligns and draws them. Whoever draws text must clear the tokens
 * first.
 */
using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using PColor = Wreckyard.Platform.UI.Color;
using PImage = Wreckyard.Platform.UI.Image;
using PRect = Wreckyard.Platform.UI.Rect;
using RColor = Raylib_cs.Color;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Draws the UI toolkit's draw list (canvases scaled from the reference resolution) and
/// then the immediate-mode overlay, in window pixels over the 3D views.</summary>
sealed class UiDrawer
{
    const int Triangles = 0x0004;
    readonly GpuCache cache;
    readonly FontSet fonts;
    /// <summary>
    /// Scratch for one text at a time, reused between draws; Tokenize only appends, so several runs
    /// can build up one text.
    /// </summary>
    readonly List<(string text, PColor color)> tokens = new();
    readonly List<List<(string text, PColor color, float width)>> lines = new();

    public UiDrawer(GpuCache cache, FontSet fonts) { this.cache = cache; this.fonts = fonts; }

    public void Draw(Runtime rt)
    {
        var ui = rt.Module<UiSystem>();
        if (ui == null) return;
        float scale = ui.Scale;
        foreach (var item in ui.DrawList)
        {
            var rect = ui.ReferenceToWindow(item.Rect);
            var pivot = ui.ReferenceToWindow(item.Pivot);
            // The graphic's own colour times the tint the list carries; text also gets the bare
            // item tint, for runs that bring their own colour.
            var tint = item.Graphic.Color * item.Tint;
            switch (item.Graphic)
            {
                case Text t:
                    DrawText(t, rect, pivot, item.Rotation, tint, item.Tint, t.FontSize * scale, rt);
                    break;
                case PImage img:
                    DrawImage(img, rect, pivot, item.Rotation, tint);
                    break;
                case RawImage raw:
                    var tex = raw.Texture != null ? cache.Get(raw.Texture) : null;
                    if (tex is { } rtex)
                    {
                        var uv = raw.UvRect;
                        // The UV rectangle is in fractions and raylib wants texels: a width of 0.5
                        // on a texture 256 wide takes 128.
                        var src = new Rectangle(uv.X * rtex.Width, uv.Y * rtex.Height, uv.Width * rtex.Width, uv.Height * rtex.Height);
                        // The quad is placed at the pivot and shifted back by the pivot's offset
                        // in the rectangle, so it covers the rectangle at rotation 0 and otherwise
                        // turns about the pivot. The angle is negated because raylib turns
                        // clockwise on screen for positive values.
                        Raylib.DrawTexturePro(rtex, src, Dest(rect, pivot), pivot - rect.Min, -item.Rotation, SceneRenderer.ToRl(tint));
                    }
                    else Raylib.DrawRectanglePro(Dest(rect, pivot), pivot - rect.Min, -item.Rotation, SceneRenderer.ToRl(tint));
                    break;
            }
        }
        if (ui.FocusHighlight is { } focus)
        {
            // The keyboard's and pad's focus: a bright frame just outside the widget.
            var r = ui.ReferenceToWindow(focus);
            float pad = 5f * scale, width = MathF.Max(2f, 4f * scale);
            var frame = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            // Both outlines grow inwards from the same outer edge, so the dark one, 2 pixels
            // thicker and drawn first, stays visible as a rim inside the yellow one.
            Raylib.DrawRectangleLinesEx(frame, width + 2f, new Raylib_cs.Color(20, 20, 20, 200));
            Raylib.DrawRectangleLinesEx(frame, width, new Raylib_cs.Color(255, 214, 64, 255));
        }
        foreach (var cmd in ui.OverlayCommands)
        {
            // Overlay rectangles are used as they come, without ReferenceToWindow, since they are
            // already in window pixels.
            if (cmd.Background.A > 0)
                Raylib.DrawRectangleRec(new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height), SceneRenderer.ToRl(cmd.Background));
            if (cmd.Text.Length > 0)
            {
                tokens.Clear();
                Tokenize(cmd.Text, cmd.TextColor);
                DrawLines(cmd.Rect, cmd.Rect.Center, 0, cmd.FontSize, cmd.Alignment, out _);
            }
        }
    }

    static Rectangle Dest(PRect r, Vector2 pivot) => new(pivot.X, pivot.Y, r.Width, r.Height);

    void DrawImage(PImage img, PRect rect, Vector2 pivot, float rotation, PColor tint)
    {
        var tex = img.Sprite != null ? cache.Get(img.Sprite) : null;
        var color = SceneRenderer.ToRl(tint);
        if (img.FillMethod == FillMethod.Radial360)
        {
            var fan = img.RadialFillPolygon();
            if (fan.Length < 3) return;
            // Flushes what is queued before the culling state changes, as batched quads would
            // otherwise be drawn under the new state. Culling is off so that the fan shows
            // whichever way its points wind.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            // Without a sprite the default white texture is bound, which leaves the vertex colour
            // alone.
            Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Triangles);
            // Every triangle shares point 0: five points give (0,1,2), (0,2,3) and (0,3,4).
            for (int i = 1; i + 1 < fan.Length; i++)
            {
                FanVertex(fan[0], rect, color);
                FanVertex(fan[i], rect, color);
                FanVertex(fan[i + 1], rect, color);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The fan must be flushed while culling is still off; only then is the state put back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            return;
        }
        var f = img.FillFraction;
        if (f.Width <= 0 || f.Height <= 0) return;
        // The same fraction cuts the rectangle and the texture, so a partial fill crops the
        // picture and does not squeeze it: a fraction 0.6 wide of a 400 pixel bar draws 240 pixels
        // with 0.6 of the texels.
        var part = new PRect(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height, f.Width * rect.Width, f.Height * rect.Height);
        // Measured from the part's corner to the whole image's pivot, so a part turns just as the
        // full image would.
        var origin = pivot - part.Min;
        if (tex is { } t)
        {
            var src = new Rectangle(f.X * t.Width, f.Y * t.Height, f.Width * t.Width, f.Height * t.Height);
            Raylib.DrawTexturePro(t, src, Dest(part, pivot), origin, -rotation, color);
        }
        else Raylib.DrawRectanglePro(Dest(part, pivot), origin, -rotation, color);
    }

    static void FanVertex(Vector2 f, PRect rect, RColor c)
    {
        // Colour and texture coordinate come before the position, because Vertex2f takes whichever
        // are current. The point's 0 to 1 fractions serve as both texture coordinate and place in
        // the rectangle.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(f.X, f.Y);
        Rlgl.Vertex2f(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height);
    }

    void DrawText(Text t, PRect rect, Vector2 pivot, float rotation, PColor color, PColor tint, float size, Runtime rt)
    {
        tokens.Clear();
        // A run's own colour replaces the graphic's but is still tinted, so fades reach it too.
        foreach (var run in t.Runs) Tokenize(run.Text, run.Color is { } c ? c * tint : color);
        DrawLines(rect, pivot, rotation, size, t.Alignment, out var firstLineStart);

        var field = t.SceneObject.GetComponentInParent<InputField>();
        if (field == null || field.TextComponent != t || !field.IsFocused) return;
        // Half a second on, half off: at 0.3 s the product truncates to 0 and the caret shows, at
        // 0.7 s it is 1 and it does not. Unscaled time is used, so the time scale does not affect
        // it.
        if ((int)(rt.Time.UnscaledTime * 2) % 2 == 1) return;   // blink
        var plain = t.PlainText;
        // The caret position is capped at the text's length, or the slice would throw.
        var before = plain[..Math.Min(field.CaretPosition, plain.Length)];
        if (before.Contains('\n')) before = before[(before.LastIndexOf('\n') + 1)..];
        float x = firstLineStart.X + Measure(before, size);
        Raylib.DrawRectangleRec(new Rectangle(x + 1, firstLineStart.Y, MathF.Max(2, size / 14), size), SceneRenderer.ToRl(color));
    }

    // Words with their trailing spaces, newlines as their own tokens, each in its colour.
    void Tokenize(string text, PColor color)
    {
        // "Hi  you\nok" becomes "Hi  ", "you", "\n" and "ok": a run of spaces stays with the word
        // before it, and a break is possible only between tokens.
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                if (i > start) tokens.Add((text[start..i], color));
                tokens.Add(("\n", color));
                start = i + 1;
            }
            else if (text[i] == ' ' && (i + 1 >= text.Length || text[i + 1] != ' '))
            {
                tokens.Add((text[start..(i + 1)], color));
                start = i + 1;
            }
        }
        if (start < text.Length) tokens.Add((text[start..], color));
    }

    /// <summary>
    /// Spacing 0 here must equal the spacing given to DrawTextPro, or words would drift from their
    /// measured places.
    /// </summary>
    float Measure(string s, float size) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(fonts.Font, s, size, 0).X;

    void DrawLines(PRect rect, Vector2 pivot, float rotation, float size, TextAlignment align, out Vector2 firstLineStart)
    {
        // Break into lines at newlines and where a word would run past the rectangle.
        lines.Clear();
        var line = new List<(string, PColor, float)>();
        float lineWidth = 0;
        foreach (var (text, color) in tokens)
        {
            if (text == "\n") { lines.Add(line); line = new(); lineWidth = 0; continue; }
            float w = Measure(text, size);
            // The word is tested without its trailing space, which may hang over the edge. The
            // first word of a line is never moved, so one wider than the rectangle overflows
            // instead of leaving an empty line. The half pixel absorbs rounding.
            if (line.Count > 0 && lineWidth + Measure(text.TrimEnd(), size) > rect.Width + 0.5f) { lines.Add(line); line = new(); lineWidth = 0; }
            line.Add((text, color, w));
            lineWidth += w;
        }
        // Added even when empty, so there is at least one line and an empty input field still gets
        // a caret position.
        lines.Add(line);

        float lineHeight = size * 1.15f;
        float total = lines.Count * lineHeight;
        // The alignment's number is read as a grid three wide: 5 gives column 2 and row 1, which
        // is right and middle.
        int column = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2, _ => rect.Y + rect.Height - total };
        firstLineStart = new Vector2(rect.X, y);
        bool first = true;
        foreach (var l in lines)
        {
            float width = 0;
            foreach (var tk in l) width += tk.width;
            // A line's trailing space does not count when placing it.
            if (l.Count > 0) width -= l[^1].width - Measure(l[^1].text.TrimEnd(), size);
            float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.X + rect.Width - width };
            if (first) { firstLineStart = new Vector2(x, y); first = false; }
            foreach (var (text, color, w) in l)
            {
                var at = new Vector2(x, y + (lineHeight - size) / 2);
                // Each word is drawn at the pivot with an origin that leads back to its own place,
                // so at any angle the words turn together as one block.
                Raylib.DrawTextPro(fonts.Font, text, pivot, pivot - at, -rotation, size, 0, SceneRenderer.ToRl(color));
                x += w;
            }
            y += lineHeight;
        }
    }
}
