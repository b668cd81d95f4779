/*
 * Builds the palette the city's surfaces are drawn with, as one object whose readonly fields hold
 * either a single Material or an array of variants to pick from. Field initialisers create the
 * materials, most through Make and those with an Emissive colour by calling the Material
 * constructor directly; the constructor body then joins the two facade arrays into MixedFacades.
 * Readonly fixes only the references: a Material changed later changes on every surface that
 * shares it, and an array element can still be replaced.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// Every material of the city, made once per build and shared by all its surfaces. Colours are a soft,
/// sunny palette: warm bricks and plasters out west, cooler glass and stone downtown.
/// </summary>
internal sealed class CityMaterials
{
    /// <summary>
    /// Leaving out second gives a Color.Gray PatternColor, even on a plain material whose pattern
    /// stays None. Make("Kerb", c), for example, yields no pattern, grey as the unused second
    /// colour and a scale of 1.
    /// </summary>
    private static Material Make(string name, Color color, SurfacePattern pattern = SurfacePattern.None, Color? second = null, float scale = 1f) =>
        new(color, pattern) { Name = name, PatternColor = second ?? Color.Gray, PatternScale = scale };

    /// <summary>
    /// Channels are fractions, between 0 and 1 throughout this palette. Static, like Make, because
    /// a field initialiser cannot call an instance method.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Runs after the field initialisers, so both arrays are filled; C# does not let a field
    /// initialiser read another instance field. Indices 0 to 5 are the warm facades and 6 to 11 the
    /// cool ones, as the same Material objects rather than copies: MixedFacades[7] is
    /// CoolFacades[1], "Concrete Grey".
    /// </summary>
    public CityMaterials() => MixedFacades = [.. WarmFacades, .. CoolFacades];

    /// <summary>Storey height of the window grids; building sizes are whole multiples of two storeys.</summary>
    public const float Storey = 3f;

    // Ground and streets.
    public readonly Material Land = Make("Land", Rgb(0.36f, 0.44f, 0.30f));
    /// <summary>
    /// The base colour equals Junction's, so the two surfaces meet without a step in tone and only
    /// the stripes tell them apart. Change both together.
    /// </summary>
    public readonly Material Road = Make("Road", Rgb(0.23f, 0.23f, 0.25f), SurfacePattern.AsphaltStripes, Rgb(0.95f, 0.92f, 0.78f), 1f);
    public readonly Material Junction = Make("Junction", Rgb(0.23f, 0.23f, 0.25f));
    public readonly Material Marking = Make("Road Marking", Rgb(0.94f, 0.94f, 0.9f));
    /// <summary>
    /// The second tone is just 0.04 darker in each channel, so the checker reads as faint paving
    /// rather than as a board.
    /// </summary>
    public readonly Material Pavement = Make("Pavement", Rgb(0.56f, 0.55f, 0.53f), SurfacePattern.Checker, Rgb(0.52f, 0.51f, 0.49f), 1.5f);
    public readonly Material Kerb = Make("Kerb", Rgb(0.66f, 0.65f, 0.62f));
    public readonly Material Courtyard = Make("Courtyard", Rgb(0.45f, 0.44f, 0.42f));
    /// <summary>
    /// Passing Storey as the pattern scale keeps these windows in step with the facades, which use
    /// the same constant.
    /// </summary>
    public readonly Material BackBuilding = Make("Back Building", Rgb(0.62f, 0.58f, 0.54f), SurfacePattern.WindowGrid, Rgb(0.30f, 0.33f, 0.36f), Storey);

    // Buildings: facades with window grids, roofs, shop fronts.
    public readonly Material[] WarmFacades =
    {
        Make("Red Brick", Rgb(0.66f, 0.32f, 0.25f), SurfacePattern.WindowGrid, Rgb(0.22f, 0.26f, 0.30f), Storey),
        Make("Cream Plaster", Rgb(0.90f, 0.85f, 0.72f), SurfacePattern.WindowGrid, Rgb(0.26f, 0.32f, 0.38f), Storey),
        Make("Terracotta", Rgb(0.80f, 0.50f, 0.33f), SurfacePattern.WindowGrid, Rgb(0.24f, 0.27f, 0.30f), Storey),
        Make("Butter Yellow", Rgb(0.92f, 0.80f, 0.46f), SurfacePattern.WindowGrid, Rgb(0.24f, 0.30f, 0.36f), Storey),
        Make("Sandstone", Rgb(0.82f, 0.72f, 0.55f), SurfacePattern.WindowGrid, Rgb(0.25f, 0.32f, 0.40f), Storey),
        Make("Sage", Rgb(0.58f, 0.68f, 0.55f), SurfacePattern.WindowGrid, Rgb(0.22f, 0.28f, 0.30f), Storey),
    };

    /// <summary>
    /// "Dark Glass" and "Slate" reverse the usual contrast: their windows are lighter than the
    /// wall, while the other four have dark windows on a lighter wall.
    /// </summary>
    public readonly Material[] CoolFacades =
    {
        Make("Office Blue", Rgb(0.50f, 0.62f, 0.76f), SurfacePattern.WindowGrid, Rgb(0.14f, 0.22f, 0.32f), Storey),
        Make("Concrete Grey", Rgb(0.66f, 0.66f, 0.68f), SurfacePattern.WindowGrid, Rgb(0.20f, 0.26f, 0.34f), Storey),
        Make("Dark Glass", Rgb(0.24f, 0.29f, 0.36f), SurfacePattern.WindowGrid, Rgb(0.50f, 0.66f, 0.80f), Storey),
        Make("Teal", Rgb(0.36f, 0.60f, 0.60f), SurfacePattern.WindowGrid, Rgb(0.16f, 0.24f, 0.28f), Storey),
        Make("White Stone", Rgb(0.88f, 0.88f, 0.86f), SurfacePattern.WindowGrid, Rgb(0.22f, 0.30f, 0.40f), Storey),
        Make("Slate", Rgb(0.42f, 0.45f, 0.52f), SurfacePattern.WindowGrid, Rgb(0.62f, 0.72f, 0.82f), Storey),
    };

    /// <summary>The warm facades, then the cool ones: the palette of the mixed blocks and of the border.</summary>
    public readonly Material[] MixedFacades;

    /// <summary>
    /// Roof and RoofLight stand outside the Roofs array, so code picking an index there never gets
    /// them.
    /// </summary>
    public readonly Material Roof = Make("Roof", Rgb(0.36f, 0.36f, 0.38f));
    public readonly Material RoofLight = Make("Roof Light", Rgb(0.56f, 0.55f, 0.53f));

    /// <summary>Flat roofs seen from above: tar, gravel, green felt, terracotta tiles and copper.</summary>
    public readonly Material[] Roofs =
    {
        Make("Roof Tar", Rgb(0.30f, 0.30f, 0.32f)),
        Make("Roof Gravel", Rgb(0.52f, 0.50f, 0.47f), SurfacePattern.Checker, Rgb(0.48f, 0.46f, 0.43f), 2f),
        Make("Roof Green", Rgb(0.34f, 0.46f, 0.36f)),
        Make("Roof Tiles", Rgb(0.62f, 0.34f, 0.25f), SurfacePattern.Brick, Rgb(0.50f, 0.27f, 0.20f), 0.5f),
        Make("Roof Copper", Rgb(0.36f, 0.56f, 0.52f)),
        Make("Roof Slate", Rgb(0.32f, 0.36f, 0.44f)),
    };
    public readonly Material RoofKit = Make("Roof Kit", Rgb(0.70f, 0.71f, 0.72f));
    /// <summary>
    /// The glow is a quarter of the base colour or less, enough to lift dark glass slightly in
    /// shade without making it look lit.
    /// </summary>
    public readonly Material ShopGlass = new(Rgb(0.20f, 0.30f, 0.38f)) { Name = "Shop Glass", Emissive = Rgb(0.05f, 0.07f, 0.08f) };

    /// <summary>
    /// Four plain colours and one patterned: the last lays red checks over cream at a scale of 0.6.
    /// </summary>
    public readonly Material[] Awnings =
    {
        Make("Awning Red", Rgb(0.80f, 0.20f, 0.18f)),
        Make("Awning Green", Rgb(0.18f, 0.55f, 0.32f)),
        Make("Awning Blue", Rgb(0.20f, 0.40f, 0.72f)),
        Make("Awning Orange", Rgb(0.92f, 0.55f, 0.15f)),
        Make("Awning Stripe", Rgb(0.95f, 0.93f, 0.86f), SurfacePattern.Checker, Rgb(0.78f, 0.18f, 0.20f), 0.6f),
    };

    /// <summary>
    /// Each glow keeps its sign's hue at roughly a tenth of the base strength, far below the lamp
    /// and the traffic signals, so signs look bright but not switched on.
    /// </summary>
    public readonly Material[] Signs =
    {
        new(Rgb(0.98f, 0.82f, 0.20f)) { Name = "Sign Yellow", Emissive = Rgb(0.10f, 0.08f, 0.0f) },
        new(Rgb(0.95f, 0.95f, 0.95f)) { Name = "Sign White", Emissive = Rgb(0.08f, 0.08f, 0.08f) },
        new(Rgb(0.85f, 0.25f, 0.45f)) { Name = "Sign Pink", Emissive = Rgb(0.08f, 0.02f, 0.04f) },
        new(Rgb(0.25f, 0.70f, 0.85f)) { Name = "Sign Cyan", Emissive = Rgb(0.02f, 0.06f, 0.08f) },
    };

    // Parks and plazas.
    public readonly Material Grass = Make("Grass", Rgb(0.33f, 0.52f, 0.25f), SurfacePattern.Checker, Rgb(0.31f, 0.49f, 0.24f), 4f);
    public readonly Material Gravel = Make("Gravel Path", Rgb(0.64f, 0.58f, 0.47f));
    /// <summary>
    /// Contrast between the two tones is a little stronger than on Pavement and the scale larger (2
    /// against 1.5), which sets a plaza apart from the footway.
    /// </summary>
    public readonly Material PlazaTiles = Make("Plaza Tiles", Rgb(0.62f, 0.58f, 0.52f), SurfacePattern.Checker, Rgb(0.56f, 0.52f, 0.47f), 2f);
    public readonly Material Stone = Make("Stone", Rgb(0.68f, 0.66f, 0.62f));
    public readonly Material DarkStone = Make("Dark Stone", Rgb(0.45f, 0.44f, 0.43f));
    public readonly Material Bronze = Make("Bronze", Rgb(0.45f, 0.36f, 0.22f));
    /// <summary>
    /// A faint blue glow keeps the surface from turning dull where little light falls on it.
    /// </summary>
    public readonly Material Water = new(Rgb(0.28f, 0.52f, 0.78f)) { Name = "Water", Emissive = Rgb(0.03f, 0.06f, 0.10f) };
    public readonly Material Trunk = Make("Trunk", Rgb(0.44f, 0.31f, 0.20f));
    /// <summary>
    /// Three greens, middle, light and dark, so that trees can differ while sharing the single
    /// Trunk material.
    /// </summary>
    public readonly Material[] Leaves =
    {
        Make("Leaves", Rgb(0.27f, 0.53f, 0.23f)),
        Make("Leaves Light", Rgb(0.38f, 0.62f, 0.26f)),
        Make("Leaves Dark", Rgb(0.20f, 0.42f, 0.24f)),
    };
    public readonly Material Hedge = Make("Hedge", Rgb(0.24f, 0.46f, 0.22f));
    public readonly Material CourtBlue = Make("Court", Rgb(0.22f, 0.38f, 0.56f));
    public readonly Material CourtOrange = Make("Court Surround", Rgb(0.66f, 0.38f, 0.24f));
    /// <summary>
    /// Brightness lies between Road (0.23) and Courtyard (0.45), so the three kinds of ground stay
    /// distinguishable.
    /// </summary>
    public readonly Material CarPark = Make("Car Park", Rgb(0.30f, 0.30f, 0.32f));

    // Street furniture.
    public readonly Material Metal = Make("Metal", Rgb(0.26f, 0.28f, 0.31f));
    /// <summary>
    /// The glow reaches 0.55 in red, over five times the strongest of any sign, and is lowest in
    /// blue, which gives a warm light.
    /// </summary>
    public readonly Material LampGlow = new(Rgb(1f, 0.95f, 0.80f)) { Name = "Lamp", Emissive = Rgb(0.55f, 0.48f, 0.30f) };
    public readonly Material BenchWood = Make("Bench Wood", Rgb(0.58f, 0.40f, 0.24f));
    public readonly Material BinGreen = Make("Bin", Rgb(0.20f, 0.36f, 0.26f));
    public readonly Material HydrantRed = Make("Hydrant", Rgb(0.82f, 0.16f, 0.10f));
    public readonly Material BarrelRed = Make("Barrel Red", Rgb(0.70f, 0.18f, 0.12f));
    public readonly Material BarrelBlue = Make("Barrel Blue", Rgb(0.18f, 0.34f, 0.62f));
    public readonly Material Crate = Make("Crate", Rgb(0.68f, 0.52f, 0.30f), SurfacePattern.None);

    // Petrol station.
    public readonly Material Forecourt = Make("Forecourt", Rgb(0.54f, 0.54f, 0.53f), SurfacePattern.Checker, Rgb(0.51f, 0.51f, 0.50f), 4f);
    public readonly Material CanopyWhite = Make("Canopy", Rgb(0.86f, 0.86f, 0.84f));
    /// <summary>
    /// Both brand colours carry a weak glow of at most 0.10, like the signs; the canopy and pump
    /// bodies have none.
    /// </summary>
    public readonly Material BrandRed = new(Rgb(0.86f, 0.14f, 0.12f)) { Name = "Brand Red", Emissive = Rgb(0.10f, 0.01f, 0.01f) };
    public readonly Material BrandYellow = new(Rgb(0.98f, 0.78f, 0.12f)) { Name = "Brand Yellow", Emissive = Rgb(0.10f, 0.07f, 0.0f) };
    public readonly Material PumpBody = Make("Pump", Rgb(0.90f, 0.90f, 0.88f));
    public readonly Material Tyre = Make("Tyre", Rgb(0.12f, 0.12f, 0.13f));

    // Western quarter.
    public readonly Material Dust = Make("Dust", Rgb(0.70f, 0.58f, 0.40f), SurfacePattern.Checker, Rgb(0.68f, 0.56f, 0.39f), 6f);
    public readonly Material DirtStreet = Make("Dirt Street", Rgb(0.60f, 0.47f, 0.32f));
    /// <summary>
    /// The Brick pattern serves as planking here, at a scale of 0.3 against the 0.5 of the roof
    /// tiles.
    /// </summary>
    public readonly Material Boardwalk = Make("Boardwalk", Rgb(0.50f, 0.36f, 0.23f), SurfacePattern.Brick, Rgb(0.36f, 0.25f, 0.16f), 0.3f);
    /// <summary>
    /// No window grid on these, unlike the warm and cool facades, so a wall in one of them shows no
    /// windows of its own and is not tied to Storey.
    /// </summary>
    public readonly Material[] WoodFacades =
    {
        Make("Wood Brown", Rgb(0.55f, 0.38f, 0.24f), SurfacePattern.None),
        Make("Wood Grey", Rgb(0.64f, 0.58f, 0.50f), SurfacePattern.None),
        Make("Wood Red", Rgb(0.66f, 0.30f, 0.22f), SurfacePattern.None),
        Make("Wood Green", Rgb(0.40f, 0.52f, 0.38f), SurfacePattern.None),
        Make("Wood Cream", Rgb(0.86f, 0.78f, 0.60f), SurfacePattern.None),
        Make("Wood Blue", Rgb(0.42f, 0.52f, 0.64f), SurfacePattern.None),
    };
    public readonly Material WoodDark = Make("Wood Dark", Rgb(0.32f, 0.22f, 0.14f));
    public readonly Material WindowDark = Make("Window Dark", Rgb(0.16f, 0.18f, 0.20f));
    public readonly Material TinRoof = Make("Tin Roof", Rgb(0.55f, 0.50f, 0.46f));
    public readonly Material Cactus = Make("Cactus", Rgb(0.33f, 0.52f, 0.30f));
    /// <summary>
    /// DirtStreet's colour at about 87 per cent in each channel, so the tracks look pressed into
    /// the same earth. Retint the two together.
    /// </summary>
    public readonly Material Ruts = Make("Wheel Ruts", Rgb(0.52f, 0.41f, 0.28f));
    public readonly Material Tumbleweed = Make("Tumbleweed", Rgb(0.58f, 0.46f, 0.28f));

    // Traffic lights.
    public readonly Material SignalRed = new(Rgb(1f, 0.2f, 0.15f)) { Name = "Signal Red", Emissive = Rgb(0.7f, 0.1f, 0.05f) };
    /// <summary>
    /// With SignalRed this has the strongest glow of the palette (peaks of 0.6 and 0.7), so signals
    /// stand out. To change one light, give it another material; altering this one alters each
    /// light that shares it.
    /// </summary>
    public readonly Material SignalGreen = new(Rgb(0.2f, 1f, 0.4f)) { Name = "Signal Green", Emissive = Rgb(0.1f, 0.6f, 0.2f) };
    /// <summary>
    /// Nearly black, to set off the glowing signal colours.
    /// </summary>
    public readonly Material SignalHousing = Make("Signal Housing", Rgb(0.15f, 0.16f, 0.17f));
}
