using System.Collections;
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

public sealed partial class Car_Instantiate
{
    /// <summary>
    /// Cars left behind are parked (switched off) instead of removed, and a parked car of the drawn template is
    /// driven again instead of a new one being built; <see cref="totalCars"/> of each template are built, parked,
    /// when the spawner starts. The traffic is the same either way: the same points, counts, draws, routes and
    /// timing; only the objects are reused. Cars whose template builds no <see cref="NavigationScript"/>, or whose
    /// driver ended its route, are removed as before.
    /// </summary>
    public bool reuseCars;

    private readonly record struct CarRecord(int Template, float Speed);

    private List<GameObject>[] _parked = [];
    private readonly Dictionary<GameObject, CarRecord> _records = new();

    /// <summary>Cars left behind this frame, parked at its end, where a removal would have taken them.</summary>
    private readonly List<GameObject> _leaving = new();
    private Routine? _parkingRoutine;

    /// <summary>Cars parked now, for tests and the city view.</summary>
    public int ParkedCount
    {
        get
        {
            int n = 0;
            foreach (var list in _parked) n += list.Count;
            return n;
        }
    }

    private void BuildParking()
    {
        if (!reuseCars || Car.Length == 0) return;
        // Room for every spawn point and car entry there can be, so the lists never grow in play.
        Car_Generated_At_Index.Capacity = Math.Max(Car_Generated_At_Index.Capacity, checkPoints.Count / 4 + 1);
        Instantiated_Cars.Capacity = Math.Max(Instantiated_Cars.Capacity, totalCars * 2 + 1);
        _parked = new List<GameObject>[Car.Length];
        _records.EnsureCapacity(Car.Length * (totalCars + 1));
        _leaving.Capacity = totalCars + 1;
        for (int t = 0; t < Car.Length; t++)
        {
            _parked[t] = new List<GameObject>(totalCars + 1);
            for (int k = 0; k < totalCars; k++)
            {
                var car = Build(t, Vector3.Zero, Quaternion.Identity);
                car.SetActive(false);
                _parked[t].Add(car);
            }
        }
        StartParking();
    }

    /// <summary>A car of template <paramref name="t"/> at the pose: a parked one when there is one, else a new one.</summary>
    private GameObject TakeCar(int t, Vector3 position, Quaternion rotation)
    {
        if (reuseCars && t < _parked.Length)
        {
            var parked = _parked[t];
            while (parked.Count > 0)
            {
                var car = parked[^1];
                parked.RemoveAt(parked.Count - 1);
                if (!car.Exists()) { _records.Remove(car); continue; }
                Restart(car, _records[car], position, rotation);
                return car;
            }
        }
        return Build(t, position, rotation);
    }

    private GameObject Build(int t, Vector3 position, Quaternion rotation)
    {
        var car = Instantiate(Car[t], position, rotation);
        if (reuseCars && car.GetComponent<NavigationScript>() is not null)
            _records[car] = new CarRecord(t, car.GetComponent<NavAgent>()?.Speed ?? 0f);
        return car;
    }

    /// <summary>A car left behind: parked for another drive when it can be driven again, else removed.</summary>
    private void PutAway(GameObject car)
    {
        if (reuseCars && _records.ContainsKey(car) && car.GetComponent<NavigationScript>() is not null)
        {
            // It drives, is drawn and is seen by the others until the end of the frame, as a removed car would be.
            _leaving.Add(car);
            StartParking();
            return;
        }
        _records.Remove(car);
        Remove(car);
    }

    private void StartParking()
    {
        if (_parkingRoutine is { IsRunning: true }) return;
        _parkingRoutine = StartRoutine(ParkLeavers(), _parkingRoutine); // once: the routine runs as long as the spawner
    }

    /// <summary>Every end of frame: the cars left behind in it are switched off and parked.</summary>
    private IEnumerator ParkLeavers()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            for (int i = 0; i < _leaving.Count; i++)
            {
                var car = _leaving[i];
                if (!car.Exists() || !_records.TryGetValue(car, out var record)) continue;
                if (car.GetComponent<NavigationScript>() is null) { _records.Remove(car); Remove(car); continue; }
                car.SetActive(false);
                _parked[record.Template].Add(car);
            }
            _leaving.Clear();
        }
    }

    /// <summary>A parked car made as a new one: at the pose, driver, agent and wheels as built, then switched on.</summary>
    private static void Restart(GameObject car, CarRecord record, Vector3 position, Quaternion rotation)
    {
        car.Transform.SetPositionAndRotation(position, rotation);
        car.GetComponent<NavigationScript>()!.Restart();
        if (car.GetComponent<NavAgent>() is { } agent)
        {
            agent.ResetPath();
            agent.Speed = record.Speed;
        }
        var t = car.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<WheelRotation>()?.Restart();
        car.SetActive(true);
    }
}
