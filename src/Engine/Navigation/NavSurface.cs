using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Marks walkable ground for navigation: the footprint of a box of <see cref="Size"/> around <see cref="Center"/>
/// (turned about the vertical with its object), walked on at the box's top. Where surfaces overlap, roads win
/// over pavements and pavements over open ground. Changing one rebuilds the map at its next use.
/// </summary>
public sealed class NavSurface : Component
{
    private Vector3 _center;
    private Vector3 _size = new(10f, 0f, 10f);
    private NavArea _area = NavArea.Open;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); Changed(); } }

    public NavArea Area { get => _area; set { _area = value; Changed(); } }

    private void Changed()
    {
        if (SwitchedOn && World.TryGetSystem<NavigationSystem>(out var nav)) nav.MarkDirty();
    }

    /// <summary>The map is rebuilt at its next use.</summary>
    protected internal override void OnSwitchedOn() => World.GetSystem<NavigationSystem>().MarkDirty();

    protected internal override void OnSwitchedOff()
    {
        if (World.TryGetSystem<NavigationSystem>(out var nav)) nav.MarkDirty();
    }
}

/// <summary>
/// Keeps agents out of a box of <see cref="Size"/> around <see cref="Center"/>, for blockers that have no
/// solid static box collider. Solid static box colliders block the map on their own.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); Changed(); } }

    private void Changed()
    {
        if (SwitchedOn && World.TryGetSystem<NavigationSystem>(out var nav)) nav.MarkDirty();
    }

    /// <summary>The map is rebuilt at its next use.</summary>
    protected internal override void OnSwitchedOn() => World.GetSystem<NavigationSystem>().MarkDirty();

    protected internal override void OnSwitchedOff()
    {
        if (World.TryGetSystem<NavigationSystem>(out var nav)) nav.MarkDirty();
    }
}
