using System.Numerics;

namespace CityBrawl.Engine;

public enum CanvasMode
{
    /// <summary>Laid out at <see cref="Canvas.ReferenceResolution"/> and scaled to the screen; drawn over the scene.</summary>
    ScreenSpace,

    /// <summary>A flat panel in the world (labels and bars above fighters), placed by its object's transform.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: every object below it with a <see cref="UiRect"/> is laid out inside it.
/// Screen-space canvases are drawn in <see cref="SortOrder"/> (higher on top) after the world; world-space
/// canvases are drawn with the scene and are not hit-tested.
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _ui;

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>The size the screen-space layout is made for, in reference pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>World-space only: the canvas's size in canvas units.</summary>
    public Vector2 WorldSize { get; set; } = new(200f, 50f);

    /// <summary>World-space only: metres per canvas unit.</summary>
    public float MetresPerUnit { get; set; } = 0.01f;

    /// <summary>Screen pixels per reference pixel (screen space; 1 for world space). Set by each layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas's own rectangle in canvas units (the reference resolution stretched to the screen's shape).</summary>
    public Vector2 Size { get; internal set; }

    public bool IsWorldSpace => Mode == CanvasMode.WorldSpace;

    /// <summary>
    /// World-space only: the world position of a point given in canvas units (x right, y down from the top left).
    /// The canvas is read from the front: its forward axis points at the viewer, so a billboard that turns its
    /// forward towards the camera reads the right way round. The canvas's centre sits on the object's position.
    /// </summary>
    public Vector3 WorldPoint(Vector2 canvasPoint)
    {
        var size = WorldSize;
        var local = new Vector3(-(canvasPoint.X - size.X * 0.5f) * MetresPerUnit, (size.Y * 0.5f - canvasPoint.Y) * MetresPerUnit, 0f);
        return Transform.TransformPoint(local);
    }

    internal (float Scale, Vector2 Size) Measure(int screenWidth, int screenHeight)
    {
        if (Mode == CanvasMode.WorldSpace) return (1f, WorldSize);
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f) reference = new Vector2(1280f, 720f);
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logScale = MathF.Log2(w / reference.X) * (1f - match) + MathF.Log2(h / reference.Y) * match;
        float scale = MathF.Pow(2f, logScale);
        return (scale, new Vector2(w / scale, h / scale));
    }

    internal override void OnJoinedWorld() => World.GetSystem<UiSystem>().MakeRoomForCanvas();

    internal override void OnLeftWorld()
    {
        if (GameObjectOrNull!.World.TryGetSystem<UiSystem>(out var ui)) ui.GiveBackCanvasRoom();
    }

    protected internal override void OnSwitchedOn()
    {
        _ui = World.GetSystem<UiSystem>();
        _ui.Register(this);
    }

    protected internal override void OnSwitchedOff() => _ui?.Unregister(this);
}
