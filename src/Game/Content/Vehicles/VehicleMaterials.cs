/*
 * Keeps fixed materials for vehicle parts in static fields, while body colours go through Paint,
 * which looks the colour up and builds a material only on a miss. Callers get the shared instance
 * itself, so changing one alters each vehicle that uses it. Painted entries are not removed again.
 */
using System.Collections.Concurrent;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>The vehicles' materials, one per colour, made on first use and shared by every vehicle of every scene.</summary>
internal static class VehicleMaterials
{
    /// <summary>
    /// Threads racing on a new colour may each build a material, but GetOrAdd stores one and
    /// returns that one to them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Color, Material> s_paint = new();

    public static readonly Material Glass = new(Color.FromHex("#27323D")) { Name = "Vehicle glass", Emissive = new Color(0.03f, 0.04f, 0.05f) };
    public static readonly Material Tyre = new(Color.FromHex("#1B1B1D")) { Name = "Tyre" };
    public static readonly Material Hub = new(Color.FromHex("#B9BCC0")) { Name = "Wheel hub" };
    public static readonly Material HeadLight = new(Color.FromHex("#FFF6D8")) { Name = "Head light", Emissive = new Color(0.75f, 0.72f, 0.6f) };
    public static readonly Material TailLight = new(Color.FromHex("#C0201C")) { Name = "Tail light", Emissive = new Color(0.55f, 0.05f, 0.04f) };
    public static readonly Material Sign = new(Color.FromHex("#FFE9A0")) { Name = "Roof sign", Emissive = new Color(0.6f, 0.5f, 0.15f) };
    public static readonly Material StopSign = new(Color.FromHex("#C8201E")) { Name = "Stop sign", Emissive = new Color(0.2f, 0.02f, 0.02f) };

    /// <summary>A plain painted surface of <paramref name="color"/>.</summary>
    public static Material Paint(Color color) => s_paint.GetOrAdd(color, c => new Material(c) { Name = $"Paint {c}" });
}
