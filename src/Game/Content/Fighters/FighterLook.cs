using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

public enum HairStyle { Bald, Short, Spiky, Ponytail, Mohawk, Long, White }

public enum Headwear { None, Headband, Cap, CapBackwards, Balaclava, Bandana, CowboyHat, Beanie, FlatCap }

public enum Sleeves { None, Short, Long }

public enum Legwear { Long, Shorts, Skirt }

/// <summary>Extra pieces of an outfit, on top of top, legwear, shoes and hair.</summary>
[Flags]
public enum Outfit
{
    None = 0,
    Vest = 1,
    Belt = 2,
    Beard = 4,
    Shades = 8,
    Gloves = 16,
    Jacket = 32,
    Hood = 64,
    Tie = 128,
    Stripes = 256,
    Moustache = 512,
    BareFeet = 1024,
}

/// <summary>
/// How a figure is built: its proportions (rig scale for height, limb bulk, shoulder width, belly) and its outfit
/// and colours. A look is plain data; <see cref="FigureBuilder"/> turns it into bones and meshes.
/// </summary>
public sealed record FighterLook
{
    public required string Name { get; init; }

    /// <summary>Uniform scale of the skeleton: 1 is about 1.86 m tall.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Thickness of arms and legs.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Width of chest and shoulders.</summary>
    public float Shoulders { get; init; } = 1f;

    /// <summary>Depth of the stomach.</summary>
    public float Belly { get; init; } = 1f;

    public required Color Skin { get; init; }
    public Color Hair { get; init; } = Color.FromHex("#2A1E16");
    public required Color Top { get; init; }
    public required Color Bottom { get; init; }
    public Color Shoes { get; init; } = Color.FromHex("#202020");

    /// <summary>Belt, headband, stripes, tie and the like.</summary>
    public Color Accent { get; init; } = Color.FromHex("#C0392B");

    /// <summary>Vest, jacket, gloves, hat or mask.</summary>
    public Color Trim { get; init; } = Color.FromHex("#1C1C1C");

    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Headwear Headwear { get; init; } = Headwear.None;
    public Sleeves Sleeves { get; init; } = Sleeves.Short;
    public Legwear Legwear { get; init; } = Legwear.Long;
    public Outfit Outfit { get; init; } = Outfit.None;

    /// <summary>A bare chest shows skin on the torso (a vest or jacket may still cover it).</summary>
    public bool BareChest { get; init; }
}
