using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The UI font made ready in memory, on any thread: the file found and checked, its glyphs rasterised into one atlas
/// and the atlas's smaller levels filtered down on the CPU. Only <see cref="Upload"/> needs the window. The driver's
/// own mipmap generation costs the software rasteriser about 0.1 s at start (it first compiles a program for it);
/// made here the levels cost a few milliseconds on a worker, off the start's critical path.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Space between glyphs in the atlas, as raylib leaves it for a TTF.</summary>
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;

    private FontAtlas(string? path, bool rejected)
    {
        Path = path;
        Rejected = rejected;
    }

    /// <summary>The font file, or null when none was found (or, with <see cref="Ready"/> false, one that could not be used).</summary>
    public string? Path { get; }

    /// <summary>True when the file was found but refused by the checks (which said why in the log).</summary>
    public bool Rejected { get; }

    /// <summary>True when the glyphs and the atlas are in memory, waiting for <see cref="Upload"/>.</summary>
    public bool Ready => _glyphs is not null && _atlas.Data is not null;

    /// <summary>Finds, checks and rasterises the font (see <see cref="FontSet"/> for the choice and the checks).</summary>
    public static FontAtlas Make(ILog log)
    {
        var (path, data) = FontSet.FindFont(log);
        var made = new FontAtlas(path, rejected: path is not null && data is null);
        if (path is null || data is null) return made;
        // The bytes that were checked are the bytes rasterised: the file is not read a second time.
        var cps = FontSet.Codepoints();
        fixed (byte* bytes = data)
        fixed (int* codepoints = cps)
        {
            made._glyphs = Raylib.LoadFontData(bytes, data.Length, FontSet.AtlasSize, codepoints, cps.Length, FontType.Default);
            if (made._glyphs is null) return made;
            made._count = cps.Length;
            Rectangle* recs = null;
            made._atlas = Raylib.GenImageFontAtlas(made._glyphs, &recs, cps.Length, FontSet.AtlasSize, Padding, 0);
            made._recs = recs;
        }
        if (made._atlas.Data is null) return made;
        // Each glyph's own image taken from the atlas, as raylib keeps them, then the atlas's levels.
        for (int i = 0; i < made._count; i++)
        {
            Raylib.UnloadImage(made._glyphs[i].Image);
            made._glyphs[i].Image = Raylib.ImageFromImage(made._atlas, made._recs[i]);
        }
        made._atlas = WithLevels(made._atlas);
        return made;
    }

    /// <summary>
    /// The image with its whole chain of smaller levels down to 1 pixel, each the 2 × 2 average of the one above (the
    /// box filter the driver's own generation uses), in raylib's layout: the levels one after another in one block.
    /// </summary>
    private static Image WithLevels(Image image)
    {
        int bpp = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bpp == 0 || image.Mipmaps > 1) return image;
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(image.Width, image.Height)));
        long total = 0;
        for (int l = 0, w = image.Width, h = image.Height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * bpp;
        var data = (byte*)Raylib.MemRealloc(image.Data, (uint)total);
        if (data is null) return image;
        byte* src = data;
        int sw = image.Width, sh = image.Height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + (long)sw * sh * bpp;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = src[(y0 * sw + x0) * bpp + c] + src[(y0 * sw + x1) * bpp + c]
                                + src[(y1 * sw + x0) * bpp + c] + src[(y1 * sw + x1) * bpp + c];
                        dst[(y * dw + x) * bpp + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        return image with { Data = data, Mipmaps = levels };
    }

    /// <summary>
    /// On the window's thread: the atlas becomes a trilinear texture and the font takes over the glyphs (freed with
    /// it by <c>UnloadFont</c>). A font without a texture means the upload failed; its memory is freed here.
    /// </summary>
    public Font Upload()
    {
        if (!Ready) throw new InvalidOperationException("the font is not in memory");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        var font = new Font
        {
            BaseSize = FontSet.AtlasSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Frees what was not handed over.</summary>
    public void Dispose()
    {
        if (_atlas.Data is not null) Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (_glyphs is not null) Raylib.UnloadFontData(_glyphs, _count);
        _glyphs = null;
        if (_recs is not null) Raylib.MemFree(_recs);
        _recs = null;
    }
}
