using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

public static partial class Fighters
{
    /// <summary>A passer-by of any look (the city dresses its pedestrians from a few base looks).</summary>
    public static GameObject BuildPedestrian(World world, FighterLook look, GameObject? parent = null)
    {
        using var _ = world.BeginConstruction();
        var go = world.CreateObject(look.Name, parent?.Transform);
        FigureBuilder.Build(world, go, look);
        AddAnimator(go, PedestrianAnimation.Controller);
        AddPedestrianPhysics(go, look);
        return go;
    }
}
