using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

/// <summary>What a 2D layer drawn over the 3D view gets to work with.</summary>
internal readonly struct LayerContext
{
    public LayerContext(World world, Camera? camera, int width, int height, FontSet fonts)
    {
        World = world;
        Camera = camera;
        Width = width;
        Height = height;
        Fonts = fonts;
    }

    public World World { get; }

    /// <summary>The main camera, for layers that place things over the 3D view; null when there is none.</summary>
    public Camera? Camera { get; }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }
    public float Aspect => Height > 0 ? Width / (float)Height : 1f;
    public FontSet Fonts { get; }
}

/// <summary>
/// A 2D layer drawn over the 3D view, in screen pixels: the world-space UI, the screen-space UI (with the house ad
/// as its topmost canvas) and the debug overlay are layers, drawn in that order. A layer may draw; it must not change the world.
/// </summary>
internal interface IScreenLayer
{
    void Draw(in LayerContext context);
}
