using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The light of a scene: one directional sun, a hemispherical ambient (sky colour from above, ground colour from
/// below) and distance fog. Put one on any object of the scene; without one the renderer uses these defaults.
/// </summary>
public sealed class SceneLighting : Component
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.86f);
    public float SunIntensity { get; set; } = 1f;

    public Color AmbientSky { get; set; } = new(0.52f, 0.60f, 0.74f);
    public Color AmbientGround { get; set; } = new(0.30f, 0.27f, 0.24f);

    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.88f);

    /// <summary>Distance in metres where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance in metres where everything is fog; zero or less switches fog off.</summary>
    public float FogEnd { get; set; } = 320f;

    /// <summary>The values used when a scene has no lighting of its own.</summary>
    public static SceneLighting Defaults { get; } = new();

    private RenderScene? _scene;

    protected internal override void OnSwitchedOn()
    {
        _scene = World.GetSystem<RenderScene>();
        _scene.AddLighting(this);
    }

    protected internal override void OnSwitchedOff()
    {
        _scene?.RemoveLighting(this);
        _scene = null;
    }
}
