using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

public sealed partial class Car_Instantiate
{
    /// <summary>A car this far from the player or farther is removed.</summary>
    public const float RemoveDistance = 100f;

    /// <summary>A spawn point is free again once the player is farther than this from it.</summary>
    public const float FreeDistance = 150f;

    /// <summary>
    /// Removes the cars 100 m or more from the player, leaving an empty entry that the next pass drops. A car that
    /// went some other way (a fire-ball, a scene change of its own) is counted off when its entry is dropped, so that
    /// <see cref="j"/> always counts the living cars. A dropped entry moves the later ones down; the one that moves
    /// into its place is looked at in the next frame.
    /// </summary>
    public void Destory_Cars()
    {
        var player = playerCar!.Transform.Position;
        for (int i = 0; i < Instantiated_Cars.Count; i++)
        {
            var car = Instantiated_Cars[i];
            if (car is null)
            {
                Instantiated_Cars.RemoveAt(i);
            }
            else if (!car.Exists())
            {
                Instantiated_Cars.RemoveAt(i);
                j -= 1;
            }
            else if (Vector3.Distance(car.Transform.Position, player) >= RemoveDistance)
            {
                PutAway(car);
                Instantiated_Cars[i] = null;
                j -= 1;
            }
        }
    }

    /// <summary>Frees the spawn points farther than 150 m from the player, with the same skip after a removal.</summary>
    public void remove_Car_Index()
    {
        var player = playerCar!.Transform.Position;
        for (int i = 0; i < Car_Generated_At_Index.Count; i++)
        {
            if (Vector3.Distance(checkPoints[Car_Generated_At_Index[i]].Position, player) > FreeDistance)
                Car_Generated_At_Index.RemoveAt(i);
        }
    }
}
