/*
 * Compares Sprite.RoundedRect byte for byte with a reference that evaluates the corner rule at
 * each pixel, over sizes that include odd, tiny and square-cornered ones.
 */
namespace CityBrawl.Engine.Tests.UI;

public sealed class RoundedRectTests
{
    /// <summary>The rounded rectangle's rule, applied to every pixel as it was before only the rim was worked out.</summary>
    private static Sprite EveryPixel(int width, int height, int radius, Color color) =>
        Sprite.Generate("rule", width, height, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            // At 120x48 with radius 12, pixel (0,0) clamps to (12,12), about 16.3 away, so its
            // edge is 0. Math.Clamp throws if twice the radius exceeds a side.
            float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
            float dx = px - cx, dy = py - cy;
            float edge = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            // With radius 0 the distance is 0 and the formula gives 0.5, which would halve the
            // alpha everywhere.
            if (radius <= 0) edge = 1f;
            return color.WithAlpha(color.A * edge);
        });

    [Theory]
    [InlineData(120, 48, 12)]
    [InlineData(430, 740, 16)]
    [InlineData(7, 5, 2)]
    [InlineData(33, 33, 16)]
    [InlineData(10, 4, 0)]
    [InlineData(1, 1, 0)]
    public void A_rounded_rectangle_has_the_pixels_of_its_rule(int width, int height, int radius)
    {
        var color = new Color(0.3f, 0.6f, 0.9f, 0.8f);
        Assert.Equal(EveryPixel(width, height, radius, color).Rgba, Sprite.RoundedRect("card", width, height, radius, color).Rgba);
    }
}
