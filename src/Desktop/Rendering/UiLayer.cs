/*
 * Turns the UI system's draw items into raylib 2D calls, in two passes over one shared list. Each
 * pass is a Part that calls the layer's own Draw with its flag; whichever comes first in a frame
 * collects the list and the other reuses it. World-space items are projected to a pixel rectangle
 * and a scale, screen-space items keep their rectangle at scale 1, and both end in DrawItem.
 * Textures are kept until Dispose, so drawing and disposal both need the window's OpenGL context.
 */
using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI draw list: <see cref="WorldLayer"/> places world-space canvases over the 3D view through
/// the main camera, <see cref="ScreenLayer"/> draws the screen-space canvases on top. Sprites become textures once
/// (by name); texts are aligned and wrapped in their rectangles with the UI font, without allocating.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Keyed by exact sprite name: a second sprite with a name already here is drawn with the first
    /// one's texture.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// The frame and world the list was collected for. Both are compared because another world can
    /// stand at the same frame number; the null world makes the first draw collect.
    /// </summary>
    private long _collectedFrame = -1;
    private World? _collectedWorld;

    public UiLayer()
    {
        WorldLayer = new Part(this, worldSpace: true);
        ScreenLayer = new Part(this, worldSpace: false);
    }

    public IScreenLayer WorldLayer { get; }
    public IScreenLayer ScreenLayer { get; }

    private sealed class Part : IScreenLayer
    {
        private readonly UiLayer _owner;
        private readonly bool _world;

        public Part(UiLayer owner, bool worldSpace)
        {
            _owner = owner;
            _world = worldSpace;
        }

        public void Draw(in LayerContext context) => _owner.Draw(context, _world);
    }

    private void Draw(in LayerContext context, bool worldSpace)
    {
        var world = context.World;
        if (!world.TryGetSystem<UiSystem>(out var ui)) return;
        if (_collectedFrame != world.Time.FrameCount || _collectedWorld != world)
        {
            ui.CollectDrawList(_items);
            _collectedFrame = world.Time.FrameCount;
            _collectedWorld = world;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.WorldSpace != worldSpace) continue;
            if (!worldSpace) DrawItem(item, item.Rect, 1f, context.Fonts);
            else if (context.Camera is not null && Project(item, context, out var rect, out float scale)) DrawItem(item, rect, scale, context.Fonts);
        }
    }

    /// <summary>A world-space item's rectangle on screen: its canvas corners through the camera.</summary>
    private static bool Project(in UiDrawItem item, in LayerContext context, out RectF rect, out float scale)
    {
        rect = default;
        scale = 0f;
        var canvas = item.Canvas;
        var camera = context.Camera!;
        if (!camera.RenderWorldToViewport(canvas.WorldPoint(item.Rect.Position), context.Aspect, out var a, out _)) return false;
        if (!camera.RenderWorldToViewport(canvas.WorldPoint(new Vector2(item.Rect.Right, item.Rect.Bottom)), context.Aspect, out var b, out _)) return false;
        var pa = new Vector2(a.X * context.Width, a.Y * context.Height);
        var pb = new Vector2(b.X * context.Width, b.Y * context.Height);
        // The two corners can swap sides on screen, for instance when the canvas is seen from
        // behind, so the smaller coordinates become the origin and the size stays positive.
        rect = new RectF(MathF.Min(pa.X, pb.X), MathF.Min(pa.Y, pb.Y), MathF.Abs(pb.X - pa.X), MathF.Abs(pb.Y - pa.Y));
        // Text and outlines shrink with the height: an item 40 high that covers 10 pixels gets
        // 0.25, and its font of 24 is drawn at 6.
        scale = item.Rect.Height > 0f ? rect.Height / item.Rect.Height : 0f;
        return rect.Width >= 1f && rect.Height >= 1f && rect.Right > 0 && rect.Bottom > 0 && rect.X < context.Width && rect.Y < context.Height;
    }

    private void DrawItem(in UiDrawItem item, RectF rect, float scale, FontSet fonts)
    {
        var color = SceneRenderer.ToRl(item.Color);
        if (item.Kind == UiDrawKind.FocusOutline)
        {
            // The focused button: a frame just outside its rectangle, so it reads against the button's own colours.
            float w = MathF.Max(1f, item.OutlineWidth * scale);
            // raylib draws the thickness inward from the rectangle it is given, so growing by w on
            // each side puts the frame's inner edge on the button's edge: 100 wide with w 2 gives
            // 104.
            Raylib.DrawRectangleLinesEx(new Rectangle(rect.X - w, rect.Y - w, rect.Width + 2f * w, rect.Height + 2f * w), w, color);
            return;
        }
        if (item.Kind == UiDrawKind.Image)
        {
            var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (item.Sprite is null)
            {
                Raylib.DrawRectangleRec(dest, color);
                return;
            }
            var tex = TextureFor(item.Sprite);
            // Uv holds fractions of the texture and raylib wants texels: X 0.5 of a 64-wide
            // texture starts at 32.
            var src = new Rectangle(item.Uv.X * tex.Width, item.Uv.Y * tex.Height, item.Uv.Width * tex.Width, item.Uv.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
        }
        else if (item.Text is not null)
        {
            DrawText(item.Text, rect, item.FontSize * scale, item.Alignment, item.Wrap, color, fonts);
        }
    }

    private Texture2D TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Name, out var t)) return t;
        t = UploadSprite(sprite);
        _textures[sprite.Name] = t;
        return t;
    }

    private static unsafe Texture2D UploadSprite(Sprite sprite)
    {
        // The pixels stay pinned while raylib copies them to the GPU. The image only borrows the
        // managed array, so it must not be unloaded; the array has to hold Width × Height × 4
        // bytes, which is what raylib reads.
        fixed (byte* p = sprite.Rgba)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>Lays a text out in its rectangle: lines broken at the width when wrapping, then aligned as a block.</summary>
    internal static void DrawText(string text, RectF rect, float size, TextAlignment alignment, bool wrap, RColor color, FontSet fonts)
    {
        if (size < 1f) return;
        float lineHeight = fonts.LineHeight(size);
        int lines = CountLines(text, rect.Width, size, wrap, fonts);
        // The last line brings no gap below it: 3 lines at size 20 and line height 24 make 72 - 4
        // = 68.
        float blockHeight = lines * lineHeight - (lineHeight - size);
        float y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        var span = text.AsSpan();
        int start = 0;
        // The <= lets an empty text through for one empty line, matching CountLines, which never
        // returns less than 1.
        while (start <= span.Length)
        {
            int end = NextLineEnd(span, start, rect.Width, size, wrap, fonts, out int next);
            var line = span[start..end].TrimEnd(' ');
            float width = fonts.Measure(line, size).X;
            float x = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding does not add up over the lines.
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += lineHeight;
            if (next >= span.Length) break;
            start = next;
        }
    }

    /// <summary>
    /// Walks the text with the same NextLineEnd and the same stop rule as DrawText, so the block
    /// height matches the lines drawn; change them together. A final newline adds no line.
    /// </summary>
    private static int CountLines(string text, float width, float size, bool wrap, FontSet fonts)
    {
        var span = text.AsSpan();
        int lines = 0, start = 0;
        while (true)
        {
            NextLineEnd(span, start, width, size, wrap, fonts, out int next);
            lines++;
            if (next >= span.Length) return lines;
            start = next;
        }
    }

    /// <summary>End (exclusive) of the line starting at <paramref name="start"/>, and where the next one starts.</summary>
    private static int NextLineEnd(ReadOnlySpan<char> text, int start, float width, float size, bool wrap, FontSet fonts, out int next)
    {
        int newline = text[start..].IndexOf('\n');
        int hardEnd = newline < 0 ? text.Length : start + newline;
        if (!wrap || fonts.Measure(text[start..hardEnd], size).X <= width)
        {
            next = newline < 0 ? text.Length : hardEnd + 1;
            return hardEnd;
        }
        // Take words while they fit; a single word wider than the line is broken where it overflows.
        int end = start, i = start;
        while (i < hardEnd)
        {
            int space = text[i..hardEnd].IndexOf(' ');
            int wordEnd = space < 0 ? hardEnd : i + space;
            // Measures from the line's start, not the word alone, so the words already taken and
            // the spaces between them count too.
            if (fonts.Measure(text[start..wordEnd], size).X > width)
            {
                if (end > start) break;
                // One character is taken even if it does not fit, so next moves past start and the
                // callers' loops end.
                int cut = start + 1;
                while (cut < wordEnd && fonts.Measure(text[start..(cut + 1)], size).X <= width) cut++;
                next = cut;
                return cut;
            }
            end = wordEnd;
            i = wordEnd + 1;
        }
        if (end == start) end = hardEnd;
        // For "Play again now" with room for "Play again", end is 10 and next moves from 10 to 11,
        // so the following line starts at "now" and not at a space.
        next = end;
        while (next < hardEnd && text[next] == ' ') next++;
        // Spaces that run up to a line break end this line; the break must not start an empty one.
        if (next == hardEnd && newline >= 0) next = hardEnd + 1;
        return end;
    }

    /// <summary>
    /// Must run while the OpenGL context still exists. Clearing the map makes a second call unload
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
