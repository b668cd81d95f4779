/*
 * Holds the palette of the sandbox scene, with a pattern, glow or transparency where a surface
 * needs one. Every material is created with the instance and handed out by reference, so
 * recolouring one changes each object that uses it. SandboxControls depends on this when it sets
 * BaseColor on a button press.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

/// <summary>The sandbox's materials, made once per scene build and shared by its objects.</summary>
public sealed class SandboxMaterials
{
    public Material Grass { get; } = new(new Color(0.34f, 0.50f, 0.28f), SurfacePattern.Checker) { Name = "Grass", PatternColor = new Color(0.30f, 0.45f, 0.25f), PatternScale = 4f };
    /// <summary>
    /// No PatternScale is given, so the stripes keep the material's default.
    /// </summary>
    public Material Asphalt { get; } = new(new Color(0.20f, 0.20f, 0.22f), SurfacePattern.AsphaltStripes) { Name = "Asphalt", PatternColor = new Color(0.92f, 0.88f, 0.70f) };
    public Material Pavement { get; } = new(new Color(0.62f, 0.60f, 0.57f), SurfacePattern.Checker) { Name = "Pavement", PatternColor = new Color(0.56f, 0.54f, 0.52f), PatternScale = 1f };
    public Material Brick { get; } = new(new Color(0.62f, 0.30f, 0.22f), SurfacePattern.Brick) { Name = "Brick", PatternColor = new Color(0.78f, 0.75f, 0.70f), PatternScale = 0.3f };
    /// <summary>
    /// Name differs from the property here and on OfficeSand ("Office", "Sandstone"), which matters
    /// to anything that goes by Name.
    /// </summary>
    public Material OfficeBlue { get; } = new(new Color(0.55f, 0.60f, 0.66f), SurfacePattern.WindowGrid) { Name = "Office", PatternColor = new Color(0.18f, 0.26f, 0.38f), PatternScale = 3f };
    public Material OfficeSand { get; } = new(new Color(0.80f, 0.72f, 0.56f), SurfacePattern.WindowGrid) { Name = "Sandstone", PatternColor = new Color(0.22f, 0.24f, 0.30f), PatternScale = 3.2f };
    public Material Concrete { get; } = new(new Color(0.70f, 0.70f, 0.68f)) { Name = "Concrete" };
    public Material Red { get; } = new(new Color(0.85f, 0.18f, 0.15f)) { Name = "Red" };
    public Material Blue { get; } = new(new Color(0.18f, 0.36f, 0.85f)) { Name = "Blue" };
    /// <summary>
    /// Same colour as the first swatch below.
    /// </summary>
    public Material Yellow { get; } = new(new Color(0.95f, 0.78f, 0.20f)) { Name = "Yellow" };
    public Material Green { get; } = new(new Color(0.25f, 0.70f, 0.35f)) { Name = "Green" };
    public Material Purple { get; } = new(new Color(0.55f, 0.30f, 0.75f)) { Name = "Purple" };
    /// <summary>
    /// Emissive adds light of its own colour, here more orange than the base; Lamp does the same in
    /// a paler tone.
    /// </summary>
    public Material Glow { get; } = new(new Color(1f, 0.75f, 0.35f)) { Name = "Glow", Emissive = new Color(0.9f, 0.55f, 0.2f) };
    /// <summary>
    /// The fourth value is the alpha: 0.45 lets a little over half of what lies behind show
    /// through.
    /// </summary>
    public Material Glass { get; } = new(new Color(0.55f, 0.80f, 0.95f, 0.45f)) { Name = "Glass" };
    public Material Trunk { get; } = new(new Color(0.40f, 0.28f, 0.18f)) { Name = "Trunk" };
    public Material Leaves { get; } = new(new Color(0.22f, 0.48f, 0.22f)) { Name = "Leaves" };
    public Material Lamp { get; } = new(new Color(1f, 0.95f, 0.8f)) { Name = "Lamp", Emissive = new Color(0.9f, 0.85f, 0.6f) };
    public Material Metal { get; } = new(new Color(0.30f, 0.32f, 0.35f)) { Name = "Metal" };

    /// <summary>The colours the sandbox button cycles the centre piece through.</summary>
    public Color[] Swatches { get; } =
    {
        new(0.95f, 0.78f, 0.20f), new(0.20f, 0.75f, 0.90f), new(0.90f, 0.30f, 0.55f), new(0.45f, 0.85f, 0.30f),
    };
}
