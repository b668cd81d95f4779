using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// The traffic spawner: keeps up to <see cref="totalCars"/> cars alive around the player. Every frame it removes the
/// cars the player has left 100 m or more behind (<see cref="Destory_Cars"/>), creates cars at free path points
/// between 30 and 80 m from the player and gives each its route (<see cref="Genrate_Cars"/>), and frees spawn points
/// once the player is more than 150 m from them (<see cref="remove_Car_Index"/>). Off in the scene until the gameplay
/// manager has spawned the player and switched it on.
/// </summary>
/// <remarks>Split by concern: this file holds the fields and the frame; Spawning, Routes, Removal and Parking the rest.</remarks>
public sealed partial class Car_Instantiate : Component
{
    /// <summary>The spawner of the current scene.</summary>
    public static Car_Instantiate instance = null!;

    /// <summary>The traffic path: itself the first path point, its active descendants depth first the rest.</summary>
    public GameObject PathParent = null!;

    /// <summary>The car templates; each builds a car with a <see cref="NavigationScript"/>. One may be "SchoolBus".</summary>
    public Template[] Car = [];

    /// <summary>The object whose position counts as the player's; on start, the object tagged "Player".</summary>
    public GameObject? playerCar;

    /// <summary>The most cars alive at once.</summary>
    public int totalCars = 8;

    /// <summary>The path-point list, collected once on start.</summary>
    public List<Transform> checkPoints = new();

    /// <summary>Indices of path points in use as spawn points, kept until the player is more than 150 m from them.</summary>
    public List<int> Car_Generated_At_Index = new();

    /// <summary>The driver of the car created last.</summary>
    public NavigationScript? navScript;

    /// <summary>How many of the cars created are alive.</summary>
    public int j;

    /// <summary>The cars created, in creation order; a car this spawner removed leaves an empty entry for the next pass to drop.</summary>
    public List<GameObject?> Instantiated_Cars = new();

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        // The object given by the manager stays when nothing is tagged.
        playerCar = World.FindWithTag(Helper.Tags.PLAYER) ?? playerCar;
        checkPoints.Clear();
        if (PathParent.Exists()) CollectPoints(PathParent.Transform);
        BuildParking();
    }

    /// <summary>Removal first, so a car removed this frame makes room for one created in the same frame.</summary>
    protected override void OnFrame()
    {
        if (!playerCar.Exists()) return;
        Destory_Cars();
        Genrate_Cars();
        remove_Car_Index();
    }

    /// <summary>The point itself, then its active descendants depth first, each parent before its children.</summary>
    private void CollectPoints(Transform point)
    {
        if (!point.GameObject.ActiveInHierarchy) return;
        checkPoints.Add(point);
        for (int i = 0; i < point.ChildCount; i++) CollectPoints(point.GetChild(i));
    }
}
