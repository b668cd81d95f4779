using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

public sealed partial class Car_Instantiate
{
    /// <summary>Cars start no nearer to the player than this...</summary>
    public const float SpawnNearest = 30f;

    /// <summary>...and no farther than this (both ends excluded).</summary>
    public const float SpawnFarthest = 80f;

    /// <summary>A new car is placed this high above its point; its agent takes it down onto the road.</summary>
    public const float SpawnLift = 2f;

    /// <summary>The template that may not start on a point higher than <see cref="SchoolBusHighestPoint"/>.</summary>
    public const string SchoolBus = "SchoolBus";

    public const float SchoolBusHighestPoint = 1f;

    /// <summary>
    /// One pass over the path points: every fourth point strictly between 30 and 80 m from the player that is not in
    /// use gets a car, while fewer than <see cref="totalCars"/> are alive. A "SchoolBus" drawn for a point higher than
    /// 1 m, or a "Charye" point, ends the pass for this frame.
    /// </summary>
    public void Genrate_Cars()
    {
        var player = playerCar!.Transform.Position;
        for (int i = 0; i < checkPoints.Count; i++)
        {
            if (i % 4 != 0) continue;
            var point = checkPoints[i];
            float d = Vector3.Distance(point.Position, player);
            if (!(d > SpawnNearest && d < SpawnFarthest)) continue;
            if (j >= totalCars || Car_Generated_At_Index.Contains(i)) continue;

            int drawn = World.Random.Range(0, Car.Length - 1);
            var template = Car[drawn];
            if ((template.Name == SchoolBus && point.Position.Y > SchoolBusHighestPoint) || point.GameObject.CompareTag(Helper.Tags.CHARYE))
                return;

            var car = TakeCar(drawn, point.Position, point.Rotation);
            car.Transform.Position = point.Position + new Vector3(0f, SpawnLift, 0f);
            Instantiated_Cars.Add(car);
            Car_Generated_At_Index.Add(i);
            j += 1;
            navScript = car.GetComponent<NavigationScript>();
            if (navScript is not null) Route(checkPoints, i, navScript.checkPoints);
        }
    }
}
