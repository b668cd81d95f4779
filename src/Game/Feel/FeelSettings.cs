using CityBrawl.Engine;

namespace CityBrawl.Game.Feel;

/// <summary>
/// The fight's feel settings, in the profile under keys of their own: the impact pause on or off (on when nothing is
/// stored) and the camera shake's strength (0 off, 0.5 low, 1 full; full when nothing is stored).
/// </summary>
public static class FeelSettings
{
    public const string ImpactPauseKey = "feel.impactPause";
    public const string ShakeKey = "feel.shake";

    public const float ShakeOff = 0f, ShakeLow = 0.5f, ShakeFull = 1f;

    public static bool ImpactPause(IKeyValueStore store) => !store.HasKey(ImpactPauseKey) || store.GetInt(ImpactPauseKey) != 0;

    public static void SetImpactPause(IKeyValueStore store, bool on) => store.SetInt(ImpactPauseKey, on ? 1 : 0);

    /// <summary>The shake's strength, clamped to 0 … 1 (a hand-edited value cannot make it wilder).</summary>
    public static float Shake(IKeyValueStore store)
    {
        if (!store.HasKey(ShakeKey)) return ShakeFull;
        float v = store.GetFloat(ShakeKey);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : ShakeFull;
    }

    public static void SetShake(IKeyValueStore store, float strength) => store.SetFloat(ShakeKey, Math.Clamp(strength, 0f, 1f));
}
