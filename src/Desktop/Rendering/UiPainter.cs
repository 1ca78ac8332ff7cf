using System.Numerics;
using Raylib_cs;
using Skyway.Engine;
using EngineColor = Skyway.Engine.Color;
using EngineImage = Skyway.Engine.Image;
using EngineRect = Skyway.Engine.Rect;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list back to front: images (sprite or colour; simple, sliced, filled horizontally,
/// vertically or radially), texts and the caret of the focused input. Text layouts are cached per text
/// and rebuilt only when it changes.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private readonly GpuCache _gpu;
    private readonly FontLibrary _fonts = new();
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new(32);
    private long _frame;
    private EngineRect _clip;
    private bool _clipping;

    public UiPainter(GpuCache gpu) { _gpu = gpu; }

    public FontLibrary Fonts => _fonts;

    private readonly List<Text> _foundTexts = new();
    private readonly List<EngineImage> _foundImages = new();

    /// <summary>
    /// Makes a layout for every text under <paramref name="roots"/> and uploads every image's picture, shown or
    /// not, so a panel coming on mid-play finds its texts' buffers made and its pictures on the GPU (texts are
    /// laid out when first drawn).
    /// </summary>
    public void Prepare(IReadOnlyList<GameObject> roots, float screenWidth = 0f, float screenHeight = 0f)
    {
        _foundTexts.Clear();
        _foundImages.Clear();
        for (int r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(_foundTexts, includeInactive: true);
            roots[r].GetComponentsInChildren(_foundImages, includeInactive: true);
        }
        // Every codepoint first, so each atlas below is made once with all of them.
        for (int i = 0; i < _foundTexts.Count; i++) _fonts.Require(_foundTexts[i].Value);
        for (int i = 0; i < _foundTexts.Count; i++)
        {
            var text = _foundTexts[i];
            if (!_layouts.TryGetValue(text, out var layout)) _layouts.Add(text, layout = new TextLayout());
            layout.Reserve(text.Value.Length);
            // The atlas for the size it will be drawn at, made now rather than when its panel first shows.
            if (screenWidth > 0f && text.GameObject.GetComponentInParent<Canvas>() is { } canvas)
            {
                float k = canvas.GetScaleFactor(screenWidth, screenHeight);
                _fonts.Get(text.Bold, (text.BestFit ? text.MaxSize : text.FontSize) * k);
            }
        }
        for (int i = 0; i < _foundImages.Count; i++)
            if (_foundImages[i].Sprite is { } sprite) _gpu.Get(sprite.Texture);
        _foundTexts.Clear();
        _foundImages.Clear();
    }

    public void Draw(UiSystem ui)
    {
        _frame++;
        ui.RefreshLayout();
        var screen = new EngineRect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
        _clipping = false;
        // Windows easing out go under what is shown now.
        ui.DropFinishedLeaving();
        var leaving = ui.Leaving;
        for (int i = 0; i < leaving.Count; i++)
        {
            var item = leaving[i];
            var k = item.Canvas.GetScaleFactor(ui.ScreenWidth, ui.ScreenHeight);
            var motion = UiMotion.Leaving(item, k, ui.LeavingShare(i));
            SetClip(motion.Clip(item.ClipRect, screen), screen);
            switch (item.Graphic)
            {
                case EngineImage image: DrawImage(image, motion.Image(item.ScreenRect), motion.Opacity); break;
                case Text text: DrawText(text, motion.Text(item.ScreenRect), k, motion.Opacity); break;
            }
        }
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var k = item.Canvas.GetScaleFactor(ui.ScreenWidth, ui.ScreenHeight);
            var motion = UiMotion.Of(item, k);
            SetClip(motion.Clip(item.ClipRect, screen), screen);
            switch (item.Graphic)
            {
                case EngineImage image: DrawImage(image, motion.Image(item.ScreenRect), motion.Opacity); break;
                case Text text: DrawText(text, motion.Text(item.ScreenRect), k, motion.Opacity); break;
            }
        }
        if (_clipping) { Raylib.EndScissorMode(); _clipping = false; }
        DrawCaret(ui);
        if (_frame % 600 == 0) DropUnused();
    }

    private void SetClip(EngineRect clip, EngineRect screen)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.XMax >= screen.XMax && clip.YMax >= screen.YMax;
        if (full)
        {
            if (_clipping) { Raylib.EndScissorMode(); _clipping = false; }
            return;
        }
        if (_clipping && clip == _clip) return;
        if (_clipping) Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        _clip = clip;
        _clipping = true;
    }

    // ----- images -----

    private void DrawImage(EngineImage image, EngineRect rect, float opacity)
    {
        var color = ToRaylib(image.DisplayColor, opacity);
        if (color.A == 0 || rect.IsEmpty) return;
        var sprite = image.Sprite;
        var drawRect = image.GetDrawRect(rect);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, sprite, drawRect, color);
            return;
        }
        if (sprite == null)
        {
            var r = image.GetFilledRect(drawRect, out _);
            if (!r.IsEmpty) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
            return;
        }
        var tex = _gpu.Get(sprite.Texture);
        var src = sprite.Rect;
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(tex, src, sprite.Border, drawRect, color);
            return;
        }
        var dest = image.GetFilledRect(drawRect, out var share);
        if (dest.IsEmpty) return;
        var part = new EngineRect(src.X + src.Width * share.X, src.Y + src.Height * share.Y, src.Width * share.Width, src.Height * share.Height);
        Blit(tex, part, dest, color);
    }

    /// <summary>Draws a texture region given in engine pixels (origin bottom left) into a screen rect.</summary>
    private static void Blit(Raylib_cs.Texture2D tex, EngineRect src, EngineRect dest, Raylib_cs.Color color)
    {
        // Raylib counts rows from the first one stored, which is our bottom row: a negative height flips it upright.
        var source = new Rectangle(src.X, src.Y, src.Width, -src.Height);
        Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, color);
    }

    private static void DrawSliced(Raylib_cs.Texture2D tex, EngineRect src, Vector4 border, EngineRect dest, Raylib_cs.Color color)
    {
        // Border: left, bottom, right, top in sprite pixels; kept at pixel size, shrunk if the rect is too small.
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float sx = MathF.Min(1f, dest.Width / MathF.Max(1f, l + r)), sy = MathF.Min(1f, dest.Height / MathF.Max(1f, t + b));
        float dl = l * sx, dr = r * sx, dt = t * sy, db = b * sy;
        Span<float> sxs = stackalloc float[] { src.X, src.X + l, src.XMax - r, src.XMax };
        Span<float> sys = stackalloc float[] { src.Y, src.Y + b, src.YMax - t, src.YMax };     // bottom up
        Span<float> dxs = stackalloc float[] { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        Span<float> dys = stackalloc float[] { dest.YMax, dest.YMax - db, dest.Y + dt, dest.Y }; // bottom up on screen
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var s = new EngineRect(sxs[xi], sys[yi], sxs[xi + 1] - sxs[xi], sys[yi + 1] - sys[yi]);
                var d = new EngineRect(dxs[xi], dys[yi + 1], dxs[xi + 1] - dxs[xi], dys[yi] - dys[yi + 1]);
                if (s.Width > 0 && s.Height > 0 && d.Width > 0 && d.Height > 0) Blit(tex, s, d, color);
            }
    }

    /// <summary>A pie from the fill origin, clockwise or not, over the fill amount; drawn as a fan of textured triangles.</summary>
    private void DrawRadial(EngineImage image, Sprite? sprite, EngineRect rect, Raylib_cs.Color color)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        uint texId = Rlgl.GetTextureIdDefault();
        EngineRect uv = new(0, 0, 1, 1);
        if (sprite != null)
        {
            texId = _gpu.Get(sprite.Texture).Id;
            uv = sprite.UvRect;
        }
        // Origin 0 bottom, 1 right, 2 top, 3 left; angles measured on screen with y up.
        float startAngle = (image.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathx.Deg2Rad;
        float sweep = amount * MathF.Tau * (image.FillClockwise ? -1f : 1f);
        int segments = Math.Max(2, (int)MathF.Ceiling(amount * 48));
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = startAngle + sweep * i / segments, a1 = startAngle + sweep * (i + 1) / segments;
            // Points on the rect's edge in the direction of each angle, so the pie fills the whole box.
            Vector2 p0 = EdgePoint(a0), p1 = EdgePoint(a1);
            Vertex(c, hw, hh, Vector2.Zero, uv);
            if (sweep < 0f) { Vertex(c, hw, hh, p0, uv); Vertex(c, hw, hh, p1, uv); }
            else { Vertex(c, hw, hh, p1, uv); Vertex(c, hw, hh, p0, uv); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(float angle)
    {
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / m, y / m);
    }

    // p in -1..1 with y up.
    private static void Vertex(Vector2 center, float hw, float hh, Vector2 p, EngineRect uv)
    {
        Rlgl.TexCoord2f(uv.X + (p.X * 0.5f + 0.5f) * uv.Width, uv.Y + (p.Y * 0.5f + 0.5f) * uv.Height);
        Rlgl.Vertex2f(center.X + p.X * hw, center.Y - p.Y * hh);
    }

    // ----- text -----

    private TextLayout Layout(Text text, EngineRect rect, float scale)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.IsCurrent(text, rect.Width, rect.Height, scale, _fonts.Version)) layout.Build(text, rect.Width, rect.Height, scale, _fonts);
        return layout;
    }

    private void DrawText(Text text, EngineRect rect, float scale, float opacity)
    {
        if (text.Value.Length == 0) return;
        var color = ToRaylib(text.DisplayColor, opacity);
        if (color.A == 0) return;
        var layout = Layout(text, rect, scale);
        float total = layout.LineCount * layout.LineHeight;
        int a = (int)text.Alignment;
        int row = a / 3, col = a % 3;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.YMax - total;
        float pad = (layout.LineHeight - layout.Size) * 0.5f;
        float spacing = _fonts.Spacing(layout.Size);
        float rim = text.OutlineWidth * scale;
        var rimColor = ToRaylib(text.OutlineColor);
        rimColor.A = (byte)(rimColor.A * color.A / 255);
        for (int i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Line(i);
            if (line.Length > 0)
            {
                float w = layout.Widths[i];
                float x = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - w) * 0.5f : rect.XMax - w;
                var at = new Vector2(MathF.Round(x), MathF.Round(y + pad));
                fixed (int* cps = line)
                {
                    // The rim: the line drawn in the outline colour around its place, eight ways, under the line itself.
                    if (rim >= 0.5f && rimColor.A > 0)
                        for (int k = 0; k < 8; k++)
                            Raylib.DrawTextCodepoints(layout.Font, cps, line.Length, at + RimDirections[k] * rim, layout.Size, spacing, rimColor);
                    Raylib.DrawTextCodepoints(layout.Font, cps, line.Length, at, layout.Size, spacing, color);
                }
            }
            y += layout.LineHeight;
        }
    }

    private static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawCaret(UiSystem ui)
    {
        var field = ui.FocusedInput;
        if (field == null || !field.IsActiveAndEnabled) return;
        if ((_frame / 30) % 2 == 1) return; // blink
        var text = field.TextComponent;
        if (text == null || !text.IsActiveAndEnabled) return;
        var rect = ui.GetScreenRect(text);
        var canvas = text.Canvas;
        float k = canvas != null ? canvas.GetScaleFactor(ui.ScreenWidth, ui.ScreenHeight) : 1f;
        var layout = Layout(text, rect, k);
        // One-line field: the caret sits after the first CaretPosition characters of the text.
        float before = 0f;
        string s = field.Text;
        int n = Math.Min(field.CaretPosition, s.Length);
        for (int i = 0; i < n; i++) before += _fonts.Advance(layout.Font, Codepoints.At(s, ref i), layout.Size);
        float lineW = layout.Widths.Count > 0 ? layout.Widths[0] : 0f;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x0 = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - lineW) * 0.5f : rect.XMax - lineW;
        float h = layout.Size * 1.1f;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - h) * 0.5f : rect.YMax - h;
        var c = ToRaylib(text.DisplayColor);
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x0 + before), y, MathF.Max(1f, layout.Size / 16f), h), c);
    }

    // Layouts of texts that are gone; a text merely hidden for a while keeps its layout, or showing it again
    // would make it anew.
    private void DropUnused()
    {
        _stale.Clear();
        foreach (var kv in _layouts) if (kv.Key.IsDestroyed) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++) _layouts.Remove(_stale[i]);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c, float opacity = 1f) =>
        new(SceneRenderer.Byte(c.R), SceneRenderer.Byte(c.G), SceneRenderer.Byte(c.B), SceneRenderer.Byte(c.A * opacity));

    public void Dispose() => _fonts.Dispose();
}
