/*
 * Puts one walking pedestrian on each of the city's circuits. The looks are made once, when the
 * class is first used, and Build then goes through the circuits by index, taking a look and a
 * waiting time in rotation, standing the figure at the circuit's first point and handing the path
 * to its Predestrin component.
 */
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The city's passers-by: one on each pedestrian circuit, starting at its point 0, each dressed differently and
/// standing a different while at its points. Their agents keep to the pavements.
/// </summary>
public static class CityPedestrians
{
    /// <summary>
    /// Taken in rotation by circuit index. Six entries against twelve looks means a given look
    /// always comes with the same wait: circuits 1 and 13 both get look 1 and Average.
    /// </summary>
    private static readonly WaitTime[] s_waits = { WaitTime.Less, WaitTime.Average, WaitTime.Max, WaitTime.Less, WaitTime.Average, WaitTime.Less };

    /// <summary>Twelve looks from the four base ones: other colours, builds and hair.</summary>
    public static IReadOnlyList<FighterLook> Looks { get; } = MakeLooks();

    /// <summary>
    /// Each with-expression copies a base look and replaces only what it names, so "Cyclist" keeps
    /// the jogger's Skin.
    /// </summary>
    private static FighterLook[] MakeLooks()
    {
        // Qualified because plain Looks means this class's own property. The order of the four
        // base looks matters, and fewer than four would throw here.
        var b = Fighters.Looks.Pedestrians;
        FighterLook office = b[0], jogger = b[1], old = b[2], shopper = b[3];
        return new[]
        {
            office,
            jogger,
            old,
            shopper,
            office with { Name = "Clerk", Top = Color.FromHex("#2E3A56"), Bottom = Color.FromHex("#2B3245"), Accent = Color.FromHex("#D8C25A"), Skin = Fighters.Looks.SkinTone(3), Height = 1.03f },
            jogger with { Name = "Runner", Top = Color.FromHex("#39A845"), Bottom = Color.FromHex("#2D2D6B"), Hair = Color.FromHex("#4A2E1C"), Skin = Fighters.Looks.SkinTone(4) },
            old with { Name = "Old woman", Top = Color.FromHex("#7A4C78"), Bottom = Color.FromHex("#4B3B50"), Legwear = Legwear.Skirt, Headwear = Headwear.None, Outfit = Outfit.None, HairStyle = HairStyle.White },
            shopper with { Name = "Student", Top = Color.FromHex("#E4572E"), Bottom = Color.FromHex("#3B5B92"), Legwear = Legwear.Long, HairStyle = HairStyle.Ponytail, Skin = Fighters.Looks.SkinTone(1) },
            office with { Name = "Waiter", Top = Color.FromHex("#F2F2EE"), Bottom = Color.FromHex("#161616"), Accent = Color.FromHex("#161616"), Outfit = Outfit.Vest, Sleeves = Sleeves.Long, Skin = Fighters.Looks.SkinTone(5) },
            jogger with { Name = "Cyclist", Top = Color.FromHex("#F4D03F"), Bottom = Color.FromHex("#1C1C1C"), Headwear = Headwear.Cap, HairStyle = HairStyle.Short, Height = 1.0f, Bulk = 0.95f },
            old with { Name = "Pensioner", Top = Color.FromHex("#3E5C48"), Bottom = Color.FromHex("#6B6455"), Headwear = Headwear.Beanie, Skin = Fighters.Looks.SkinTone(2) },
            shopper with { Name = "Tourist", Top = Color.FromHex("#6EC6E8"), Bottom = Color.FromHex("#C9B68B"), Legwear = Legwear.Shorts, Headwear = Headwear.Cap, HairStyle = HairStyle.Short, Skin = Fighters.Looks.SkinTone(0) },
        };
    }

    /// <summary>
    /// The result is in circuit order, so element k walks circuit k; without circuits it is empty.
    /// Past twelve circuits the looks repeat.
    /// </summary>
    public static GameObject[] Build(World world, CityLayout city)
    {
        var root = world.CreateObject("Pedestrians").Transform;
        var built = new GameObject[city.PedestrianCircuits.Count];
        for (int k = 0; k < built.Length; k++)
        {
            var circuit = city.PedestrianCircuits[k];
            var go = Fighters.Fighters.BuildPedestrian(world, Looks[k % Looks.Count], root.GameObject);
            // Every circuit's path needs at least one child, since the first is the starting place
            // and facing.
            var start = circuit.PathParent.Transform.GetChild(0);
            go.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            // BuildPedestrian has to supply the NavAgent; without one this line throws.
            go.GetComponent<NavAgent>()!.AreaMask = NavAreaMask.Pavement;
            var walker = go.AddComponent<Predestrin>();
            walker.pathParent = circuit.PathParent;
            walker.waitType = WaitType.Often;
            walker.waitTime = s_waits[k % s_waits.Length];
            built[k] = go;
        }
        return built;
    }
}
