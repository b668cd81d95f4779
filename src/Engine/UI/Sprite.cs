namespace CityBrawl.Engine;

/// <summary>
/// A named image made in code: a small grid of RGBA pixels (row by row from the top, 4 bytes a pixel).
/// Sprites are compared by name, so two sprites with the same name are the same look; give each look its own
/// name. The host may cache its texture by name.
/// </summary>
public sealed class Sprite : IEquatable<Sprite>
{
    private Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes, red, green, blue, alpha; treat as read-only.</summary>
    public byte[] Rgba { get; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(rgba);
        CheckSides(width, height);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        return new Sprite(name, width, height, rgba);
    }

    /// <summary>A sprite whose pixel at column x, row y (from the top) is <paramref name="pixel"/>(x, y).</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        CheckSides(width, height);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = pixel(x, y);
            int i = (y * width + x) * 4;
            rgba[i] = c.R8; rgba[i + 1] = c.G8; rgba[i + 2] = c.B8; rgba[i + 3] = c.A8;
        }
        return new Sprite(name, width, height, rgba);
    }

    private static void CheckSides(int width, int height)
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096) throw new ArgumentOutOfRangeException(nameof(width), "sprite sides must be 1 to 4096 pixels");
    }

    /// <summary>A plain square of one colour; the image's own colour tints it.</summary>
    public static Sprite Solid(string name, Color color) => Generate(name, 4, 4, (_, _) => color);

    /// <summary>A filled disc with a soft one-pixel edge on a clear background.</summary>
    public static Sprite Circle(string name, int diameter, Color color) =>
        Generate(name, diameter, diameter, (x, y) =>
        {
            float r = diameter * 0.5f;
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float edge = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            return color.WithAlpha(color.A * edge);
        });

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public static Sprite RoundedRect(string name, int width, int height, int radius, Color color)
    {
        CheckSides(width, height);
        Color Rim(int x, int y)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
            float dx = px - cx, dy = py - cy;
            float edge = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            if (radius <= 0) edge = 1f;
            return color.WithAlpha(color.A * edge);
        }
        // Cards are made at their drawn size, some nearly the screen's: only the rim is worked out pixel by pixel;
        // inside it every pixel is the full colour, which is what the rim's rule gives there too.
        var full = color.WithAlpha(color.A);
        byte r = full.R8, g = full.G8, b = full.B8, a = full.A8;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f;
            bool rowInside = radius <= 0 || (py >= radius && py <= height - radius);
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f;
                int i = (y * width + x) * 4;
                if (rowInside && (radius <= 0 || (px >= radius && px <= width - radius)))
                {
                    rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
                    continue;
                }
                var c = Rim(x, y);
                rgba[i] = c.R8; rgba[i + 1] = c.G8; rgba[i + 2] = c.B8; rgba[i + 3] = c.A8;
            }
        }
        return new Sprite(name, width, height, rgba);
    }

    public bool Equals(Sprite? other) => other is not null && other.Name == Name;
    public override bool Equals(object? obj) => obj is Sprite s && Equals(s);
    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);
    public static bool operator ==(Sprite? a, Sprite? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(Sprite? a, Sprite? b) => !(a == b);
    public override string ToString() => Name;
}
