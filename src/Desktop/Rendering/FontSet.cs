using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The UI font: a scalable TTF loaded once at a large size with mipmapped, trilinear filtering so it stays clean
/// from small labels to big titles. Falls back to raylib's built-in font (with a log line) when no TTF is found.
/// Drawing and measuring take character spans and never allocate.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; everything smaller is filtered down.</summary>
    public const int AtlasSize = 64;

    private static readonly string[] s_candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private readonly bool _owned;

    public FontSet(ILog log) : this(FontAtlas.Make(log), log) { }

    /// <summary>The font from <paramref name="atlas"/>, made ready beforehand (on any thread); it is uploaded here and disposed.</summary>
    public FontSet(FontAtlas atlas, ILog log)
    {
        using (atlas)
        {
            if (atlas.Ready)
            {
                Font = atlas.Upload();
                if (Font.GlyphCount > 0 && Font.Texture.Id != 0)
                {
                    _owned = true;
                    Source = atlas.Path!;
                    return;
                }
            }
            if (atlas.Path is null) log.Line("no TTF font found (install fonts-dejavu-core); using the built-in font");
            else if (!atlas.Rejected) log.Line($"could not load the font {LogText.OneLine(atlas.Path)}; using the built-in font");
        }
        Font = Raylib.GetFontDefault();
        Source = "built-in";
    }

    /// <summary>Printable ASCII and Latin-1, plus the few typographic marks texts tend to use.</summary>
    internal static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605 });
        return codepoints.ToArray();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Source { get; }

    public bool IsBuiltIn => !_owned;

    /// <summary>
    /// The font to use and its checked bytes: CITYBRAWL_FONT when set, else the first system font found. A font that
    /// cannot be read or fails <see cref="FontFileCheck"/> gives one line and the built-in font (path set, data null).
    /// </summary>
    internal static (string? Path, byte[]? Data) FindFont(ILog log)
    {
        var env = Environment.GetEnvironmentVariable("CITYBRAWL_FONT");
        string? path = null;
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) path = env;
        else
            foreach (var c in s_candidates)
                if (File.Exists(c)) { path = c; break; }
        if (path is null) return (null, null);

        string? why;
        byte[]? data = null;
        try
        {
            var info = new FileInfo(path);
            why = info.Length > FontFileCheck.MaxBytes ? "it is too large" : null;
            if (why is null)
            {
                data = File.ReadAllBytes(path);
                why = FontFileCheck.WhyNot(data);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why is null) return (path, data);
        log.Line($"the font {LogText.OneLine(path)} cannot be used ({LogText.OneLine(why)}); using the built-in font");
        return (path, null);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>, <paramref name="size"/> pixels tall.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color)
    {
        if (text.IsEmpty) return;
        const int Chunk = 256;
        int* cps = stackalloc int[Chunk];
        float spacing = Spacing(size);
        // Line by line, so every line starts at the left edge; a long line goes in chunks, each starting where the last ended.
        float left = position.X;
        while (true)
        {
            int lineEnd = text.IndexOf('\n');
            var line = lineEnd < 0 ? text : text[..lineEnd];
            position.X = left;
            while (!line.IsEmpty)
            {
                int n = 0, used = 0;
                while (used < line.Length && n < Chunk) cps[n++] = NextCodepoint(line, ref used);
                Raylib.DrawTextCodepoints(Font, cps, n, position, size, spacing, color);
                position.X += Measure(line[..used], size).X;
                line = line[used..];
            }
            if (lineEnd < 0) break;
            position.Y += LineHeight(size);
            text = text[(lineEnd + 1)..];
        }
    }

    /// <summary>Width and height of <paramref name="text"/> (the widest line, all lines) at <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Font.BaseSize;
        float spacing = Spacing(size);
        float width = 0f, line = 0f;
        int lines = 1;
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            int g = Raylib.GetGlyphIndex(Font, cp);
            var glyph = Font.Glyphs[g];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[g].Width;
            line += advance * scale + spacing;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, size + (lines - 1) * LineHeight(size));
    }

    public float LineHeight(float size) => size + 2f;

    // The built-in bitmap font needs a pixel of spacing; a TTF's advances already include it.
    private float Spacing(float size) => _owned ? 0f : MathF.Max(1f, size / 10f);

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
