using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Draws a frame of the world: the main camera's 3D view (merged static geometry, instanced moving primitives,
/// see-through surfaces, particles), then the 2D layers in order — world-space UI, screen-space UI (the house ad is
/// the engine's topmost canvas), the F3 debug overlay — and writes the frame to a PNG when asked. Made after the
/// window is open.
/// </summary>
internal sealed partial class SceneRenderer : IFrameRenderer, IDisposable
{
    private readonly ILog _log;
    private readonly LitShaders _shaders;
    private readonly MaterialTable _materials;
    private readonly Texture2D _particleTexture;
    private string? _capturePath;
    private readonly RasteriserFlush _flush;

    /// <param name="font">The UI font made ready beforehand (the host makes it on a worker while the window opens); null makes it here.</param>
    public SceneRenderer(ILog log, FontAtlas? font = null)
    {
        _log = log;
        Fonts = new FontSet(font ?? FontAtlas.Make(log), log);
        _materials = new MaterialTable(log);
        _shaders = new LitShaders(_materials.Texture);
        _particleTexture = MakeParticleTexture();
        Debug = new DebugOverlay(this);
        _flush = new RasteriserFlush(log);
        PrepareBuiltInShapes();
    }

    public FontSet Fonts { get; }
    public FrameStats Stats { get; } = new();
    public DebugOverlay Debug { get; }

    /// <summary>Labels and bars placed over the 3D view (drawn first of the 2D layers).</summary>
    public IScreenLayer? WorldUi { get; set; }

    /// <summary>The screen-space UI.</summary>
    public IScreenLayer? ScreenUi { get; set; }

    /// <summary>Milliseconds from the start of one frame to the start of the next, as the host measured it.</summary>
    public double LastFrameMs { get; set; }

    /// <summary>Writes the next frame drawn to <paramref name="path"/> as PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Set when the last capture could not be written.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Captures that could not be written this run; a later one that works does not undo an earlier failure.</summary>
    public int CaptureFailures { get; private set; }

    public void Render(World world)
    {
        long t0 = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Stats.BeginFrame();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var scene = world.GetSystem<RenderScene>();
        var camera = Camera.FindMain(world);

        Raylib.BeginDrawing();
        if (camera is not null)
        {
            DrawSky(camera, scene.Lighting, width, height);
            Draw3D(world, scene, camera, width, height);
        }
        else
        {
            Raylib.ClearBackground(new RColor(24, 26, 32, 255));
        }

        var context = new LayerContext(world, camera, width, height, Fonts);
        DrawLayer(WorldUi, context);
        DrawLayer(ScreenUi, context);
        Stats.RenderCpuMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (Debug.Visible) DrawLayer(Debug, context);

        if (_capturePath is not null) Capture();
        LastRenderAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long swap = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        Stats.PresentMs = Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
    }

    /// <summary>Managed bytes the last Render allocated on this thread (0 in the steady state).</summary>
    public long LastRenderAllocatedBytes { get; private set; }

    private void DrawLayer(IScreenLayer? layer, in LayerContext context)
    {
        if (layer is null) return;
        try { layer.Draw(context); }
        catch (Exception e) { _log.Line($"{layer.GetType().Name} failed to draw: {e.GetType().Name}: {e.Message}"); }
        Stats.DrawCalls++;
    }

    private static void DrawSky(Camera camera, SceneLighting lighting, int width, int height)
    {
        // Cleared to the fog colour (the horizon); the sky colour fades in above the horizon line.
        Raylib.ClearBackground(ToRl(lighting.FogColor));
        var fwd = camera.Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float half = 0.5f * MathX.Deg2Rad * camera.FieldOfView;
        float horizon = 0.5f + 0.5f * MathF.Tan(pitch) / MathF.Tan(half);
        int hy = (int)(Math.Clamp(horizon, 0f, 1f) * height);
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, width, hy, ToRl(camera.Background), ToRl(lighting.FogColor));
        Rlgl.DrawRenderBatchActive();
    }

    private unsafe void Capture()
    {
        var path = _capturePath!;
        _capturePath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) CaptureError = $"could not write the screenshot {LogText.OneLine(path)}";
            else CaptureError = null;
        }
        catch (Exception e)
        {
            CaptureError = $"could not write the screenshot {LogText.OneLine(path)}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (CaptureError is not null)
        {
            CaptureFailures++;
            _log.Line(CaptureError);
        }
    }

    private static unsafe Texture2D MakeParticleTexture()
    {
        // A soft round spot: white, alpha falling off from the centre.
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public static RColor ToRl(CityBrawl.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        DisposeGeometry();
        Raylib.UnloadTexture(_particleTexture);
        _shaders.Dispose();
        _materials.Dispose();
        Fonts.Dispose();
    }
}
