using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.City;

/// <summary>
/// The driver of a traffic car: heads for the next point of its route whenever it comes within 5 m of the current
/// one (so it never slows at a point), stops while the player or an enemy fighter is in the trigger ahead of the
/// car, honks at most every 5 s, and drives on at <see cref="speed"/> when one of them leaves. At the end of the
/// route it takes itself off the car and leaves the car standing for the spawner to remove.
/// </summary>
/// <remarks>The car needs a kinematic body on its root and a trigger on the root or a child, so the trigger hears of fighters.</remarks>
public sealed class NavigationScript : Component
{
    /// <summary>The target moves one point on within this distance of the current one.</summary>
    public const float AdvanceDistance = 5f;

    /// <summary>Seconds between two horns of one car.</summary>
    public const float HornInterval = 5f;

    /// <summary>The car's route, written by the spawner before the car's first frame.</summary>
    public List<Transform> checkPoints = new(Car_Instantiate.EndOfListRoute + 1); // room for the longest route: no growth when one is written

    /// <summary>Index in <see cref="checkPoints"/> of the point the car is heading for.</summary>
    public int cpCounter;

    public NavAgent agent = null!;

    /// <summary>A horn sounded less than 5 s ago.</summary>
    public bool oneTime;

    /// <summary>The agent's speed once the way is clear again; until the first stop the agent keeps its template's speed.</summary>
    public int speed = 7;

    /// <summary>The car may advance along its route.</summary>
    public bool reach_0;

    private static World? s_noManagerLogged;

    protected override void OnStart()
    {
        reach_0 = true;
        cpCounter = 0;
        agent = GetComponent<NavAgent>()!;
    }

    private long _resumedFrame = -1;
    private double _hornAgain = double.MaxValue;

    /// <summary>
    /// For a car the spawner drives again: the driver as a new car's is, on a route the spawner writes next, from
    /// the next frame on (as a car made in this frame's handlers would be).
    /// </summary>
    public void Restart()
    {
        cpCounter = 0;
        reach_0 = true;
        oneTime = false;
        _hornAgain = double.MaxValue;
        checkPoints.Clear();
        _resumedFrame = Time.FrameCount;
    }

    protected override void OnFrame()
    {
        if (_resumedFrame == Time.FrameCount) return;
        checkNextPoint();
    }

    public void checkNextPoint()
    {
        if (checkPoints.Count == 0) return;
        int last = checkPoints.Count - 1;
        if (cpCounter == 0)
        {
            reach_0 = true;
        }
        else if (cpCounter == last)
        {
            // The journey's end: the car stands where it is, without its driver.
            Remove(this);
            agent.ResetPath();
            agent.Speed = 0f;
            reach_0 = false;
        }

        float remaining = agent.RemainingDistance;
        if (remaining < AdvanceDistance && reach_0 && cpCounter < last)
        {
            cpCounter += 1;
            agent.SetDestination(checkPoints[cpCounter].Position);
            return;
        }
        if (remaining < AdvanceDistance)
        {
            if (cpCounter > 0) cpCounter -= 1;
            agent.SetDestination(checkPoints[cpCounter].Position);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsInTheWay(other)) return;
        agent.Speed = 0f;
        if (oneTime) return;
        oneTime = true;
        Honk();
        _hornAgain = Time.ScaledTime + HornInterval;
    }

    /// <summary>
    /// The horn is free again 5 s after it sounded: checked at the end of the frame's handlers, where a delayed call
    /// would have run, so that a honk costs no scheduled call.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (oneTime && Time.ScaledTime + 1e-6 >= _hornAgain) OneTime();
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (IsInTheWay(other)) agent.Speed = speed;
    }

    public void OneTime() => oneTime = false;

    private static bool IsInTheWay(Collider other) =>
        other.GameObject.CompareTag(Helper.Tags.PLAYER) || other.GameObject.CompareTag(Helper.Tags.ENEMY);

    /// <summary>The horn goes through the gameplay manager; a scene without one (the city view) has no horn.</summary>
    private void Honk()
    {
        var manager = GameManager.instance;
        if (manager.Exists() && manager.World == World)
        {
            manager.AddAudio(Transform.Position, manager.HornSound);
            return;
        }
        if (s_noManagerLogged == World) return;
        s_noManagerLogged = World;
        World.Log.Line($"{nameof(NavigationScript)} on '{GameObject.Name}': no {nameof(GameManager)} in this scene, so the traffic has no horn");
    }
}
