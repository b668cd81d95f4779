using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Feel;

/// <summary>
/// Camera shake from trauma, on the main camera: blows add trauma (clamped at 1), which decays to 0 in under half a
/// second of real time; the drawn view is moved and rolled by trauma squared through smooth noise. Only the view the
/// renderer draws shakes (<see cref="Camera.ShakeOffset"/>, <see cref="Camera.ShakeRoll"/>): the camera's transform,
/// which movement, lock-on, billboards and the victory glide read, never moves. Runs on real time, so an impact pause
/// shakes too. The strength comes from the settings (0 off).
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>0 … 1; the shake follows its square.</summary>
    public float trauma;

    /// <summary>The settings' strength, 0 … 1, read at start.</summary>
    public float strength = FeelSettings.ShakeFull;

    /// <summary>Trauma lost per real second: a full 1 is gone in about 0.45 s.</summary>
    public float decayPerSecond = 2.2f;

    /// <summary>The largest offset of the view, in metres, at full trauma and strength.</summary>
    public float maxOffset = 0.18f;

    /// <summary>The largest roll of the view, in degrees.</summary>
    public float maxRoll = 3f;

    /// <summary>How fast the noise wanders, in cycles a second.</summary>
    public float frequency = 18f;

    private Camera? _camera;
    private float _clock;

    /// <summary>The main camera's shake in <paramref name="world"/>, or null.</summary>
    public static CameraShake? Of(World world) => world.FindWithTag(Tags.MainCamera)?.GetComponent<CameraShake>();

    /// <summary>Runs on real time: it shows through an impact pause.</summary>
    protected override bool RunsWhileHeld => true;

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>();
        strength = FeelSettings.Shake(World.Store);
    }

    /// <summary>Adds <paramref name="amount"/> of trauma, clamped to 0 … 1.</summary>
    public void AddTrauma(float amount)
    {
        if (!float.IsFinite(amount)) return;
        trauma = Math.Clamp(trauma + amount, 0f, 1f);
    }

    /// <summary>The offset and roll that trauma gives now (zero at no trauma or strength 0).</summary>
    public (Vector3 Offset, float Roll) Current()
    {
        float s = strength * trauma * trauma;
        if (s <= 0f) return (Vector3.Zero, 0f);
        float t = _clock * frequency;
        return (new Vector3(Noise(t, 0) * maxOffset * s, Noise(t, 1) * maxOffset * s, 0f), Noise(t, 2) * maxRoll * s);
    }

    protected override void OnLateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        _clock += dt;
        var (offset, roll) = Current();
        if (_camera is not null)
        {
            _camera.ShakeOffset = offset;
            _camera.ShakeRoll = roll;
        }
        trauma = MathF.Max(0f, trauma - decayPerSecond * dt);
    }

    protected override void OnSwitchedOff()
    {
        if (_camera is null) return;
        _camera.ShakeOffset = Vector3.Zero;
        _camera.ShakeRoll = 0f;
    }

    /// <summary>Smooth value noise in −1 … 1, one stream per <paramref name="channel"/>; its own numbers, not the game's.</summary>
    internal static float Noise(float t, int channel)
    {
        int i = (int)MathF.Floor(t);
        float f = t - i;
        float u = f * f * (3f - 2f * f);
        return Lattice(i, channel) + (Lattice(i + 1, channel) - Lattice(i, channel)) * u;
    }

    private static float Lattice(int i, int channel)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)(channel + 1) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
