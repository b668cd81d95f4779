/*
 * Checks two time-driven behaviours of the city by stepping a `TrafficWorld` in 0.02 s frames: the
 * turning of a `WheelRotation` under a car, and the stop-and-walk cycle of a `Predestrin` on its
 * circuit. The wheel test needs no ground and measures turns from the wheel's local rotation. The
 * pedestrian tests place a walker through the `Pedestrian` helper, then watch `index`,
 * `isWaiting`, the walk flag and the log. Many runs end just before or just after a switch, so
 * their lengths depend on the frame length.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.Traffic;

public sealed class WheelRotationTests
{
    [Fact]
    public void A_wheel_turns_at_its_template_rate_for_2_s_then_at_the_agents_speed_setting_refreshed_every_half_second()
    {
        var t = new TrafficWorld(map: false);
        var car = t.World.CreateObject("Car");
        // The agent is here only for its `Speed` setting; it is given no destination, so the wheel
        // turns without the car driving.
        var agent = car.AddComponent<NavAgent>();
        agent.Speed = 9f;
        var wheelObject = t.World.CreateObject("Wheel", car.Transform);
        var wheel = wheelObject.AddComponent<WheelRotation>();
        wheel.speed = 1f; // the template's rate

        float Turned(float seconds)
        {
            var before = wheelObject.Transform.LocalRotation;
            t.Run(seconds);
            var after = wheelObject.Transform.LocalRotation;
            var delta = Quaternion.Inverse(before) * after;
            // W is the cosine of half the angle, and its absolute value picks the shorter way
            // round, so the result lies between 0 and 180 degrees and callers must keep their
            // turns below that. The clamp stops a rounding error above 1 from giving NaN.
            return 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * MathX.Rad2Deg;
        }

        Assert.Equal(1f * 50, Turned(1f), 1);  // 50 physics steps at 1 degree
        // Total time is now 1.98 s, still on the template's rate; the next 0.04 s takes it to 2.02
        // s, so the switch at 2 s is pinned from both sides.
        t.Run(0.98f);
        Assert.Equal(1f, wheel.speed);
        t.Run(0.04f);
        Assert.Equal(9f, wheel.speed);
        // 0.2 s is 10 steps of 9 degrees, 90 in all.
        Assert.Equal(9f * 10, Turned(0.2f), 1);

        agent.Speed = 0f;
        // As long as one refresh interval, so a refresh falls within it wherever the last one was.
        t.Run(0.5f);
        Assert.Equal(0f, wheel.speed);
        Assert.Equal(0f, Turned(1f), 1);
        // The turn is about the wheel's own x axis: the axle.
        var axis = Vector3.Normalize(new Vector3(wheelObject.Transform.LocalRotation.X, wheelObject.Transform.LocalRotation.Y, wheelObject.Transform.LocalRotation.Z));
        // The vector part of a rotation lies along its axis, but may point either way, hence the
        // absolute value.
        Assert.True(MathF.Abs(axis.X) > 0.999f);
    }
}

public sealed class PedestrianTests
{
    private readonly TrafficWorld _t = new();

    /// <summary>A pedestrian standing at the first of <paramref name="points"/> on the pavement beside the test road.</summary>
    private (GameObject Go, Predestrin Walker, Animator Animator) Pedestrian(WaitType type, WaitTime wait, int index = 0, params Vector3[] points)
    {
        var circuit = _t.Points("Circuit", points);
        var go = Fighters.BuildPedestrian(_t.World, 0);
        go.Transform.Position = points.Length > 0 ? points[0] : new Vector3(20f, 0f, 12f);
        // Leaves the road out of the walker's reach; the pedestrian crossing test below depends on
        // it.
        go.GetComponent<NavAgent>()!.AreaMask = NavAreaMask.Pavement;
        var walker = go.AddComponent<Predestrin>();
        // The fields are filled in before the test's first tick, so the walker's first frame
        // already has its circuit and waits.
        walker.pathParent = circuit;
        walker.waitType = type;
        walker.waitTime = wait;
        walker.index = index;
        return (go, walker, go.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Legs of 6, 5 and 5 m, short enough for two full rounds within the minute the circuit test
    /// allows.
    /// </summary>
    private static readonly Vector3[] Triangle = { new(20f, 0f, 12f), new(26f, 0f, 12f), new(23f, 0f, 16f) };

    [Fact]
    public void A_circuit_of_three_is_walked_1_2_0_1_2_0_from_index_0_standing_at_each_point()
    {
        var (go, walker, _) = Pedestrian(WaitType.Often, WaitTime.Less, 0, Triangle);
        var chosen = new List<int>();
        var standing = new List<Vector3>();
        bool wasWaiting = false;
        for (int frame = 0; frame < 60 / TrafficWorld.Frame && chosen.Count < 7; frame++)
        {
            _t.Tick();
            if (walker.isWaiting && !wasWaiting) standing.Add(go.Transform.Position);
            // The index has already moved on when the stop ends, so this records the point it is
            // walking to. `standing` also holds the starting place, so `standing[k]` belongs to
            // `chosen[k - 1]`.
            if (!walker.isWaiting && wasWaiting) chosen.Add(walker.index);
            wasWaiting = walker.isWaiting;
        }
        Assert.Equal([1, 2, 0, 1, 2, 0], chosen.Take(6));
        // It stands first where it was put, then at each point it walked to.
        for (int k = 1; k < 6; k++)
            Assert.True(Vector3.Distance(standing[k] with { Y = 0f }, Triangle[chosen[k - 1]]) < 0.3f, $"stood at {standing[k]}");
    }

    [Theory]
    [InlineData(WaitTime.Less, 2f)]
    [InlineData(WaitTime.Average, 5f)]
    [InlineData(WaitTime.Max, 10f)]
    public void Walk_is_false_exactly_while_it_stands_and_the_stop_ends_a_tenth_of_a_second_after_it_sets_off(WaitTime wait, float seconds)
    {
        var (_, walker, animator) = Pedestrian(WaitType.Often, wait, 0, Triangle);
        _t.Tick(); // arrives where it stands: the stop begins
        Assert.True(walker.isWaiting);
        Assert.False(animator.GetBool(Predestrin.walk));
        Assert.Equal(seconds, walker.waittime);

        // With a wait of 2 s this is 1.96 s into the stop, still standing; the two ticks below
        // reach 2.00 s, where it sets off.
        _t.Run(seconds - 0.04f);
        Assert.False(animator.GetBool(Predestrin.walk));
        Assert.True(walker.isWaiting);
        _t.Tick(2);
        Assert.True(animator.GetBool(Predestrin.walk));
        Assert.Equal(1, walker.index);
        Assert.True(walker.isWaiting);
        // 0.06 s after setting off the stop still counts, and at 0.12 s it is over, which brackets
        // the tenth of a second.
        _t.Run(0.06f);
        Assert.True(walker.isWaiting);
        _t.Run(0.06f);
        Assert.False(walker.isWaiting);
        Assert.True(animator.GetBool(Predestrin.walk));
    }

    [Theory]
    [InlineData(WaitType.Non)]
    [InlineData(WaitType.Rear)]
    public void Only_often_walks_the_others_stand_where_the_scene_put_them(WaitType type)
    {
        var (go, walker, _) = Pedestrian(type, WaitTime.Less, 0, Triangle);
        var at = go.Transform.Position;
        // Twice the longest wait, so a walker that was merely slow to start would have moved by
        // now.
        _t.Run(20f);
        Assert.False(go.GetComponent<NavAgent>()!.HasPath);
        Assert.False(walker.isWaiting);
        Assert.Equal(at, go.Transform.Position);
    }

    [Fact]
    public void A_circuit_without_points_leaves_it_standing_with_one_log_line()
    {
        var (go, walker, _) = Pedestrian(WaitType.Often, WaitTime.Less);
        var at = go.Transform.Position;
        _t.Run(10f);
        Assert.Equal(at, go.Transform.Position);
        Assert.False(walker.isWaiting);
        // One line after 500 frames: the empty circuit is reported once, not on each frame.
        Assert.Single(_t.Log.Lines);
        Assert.Contains("no points", _t.Log.Lines[0]);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-5)]
    public void An_index_outside_the_circuit_walks_on_from_point_0_with_one_log_line(int index)
    {
        var (_, walker, _) = Pedestrian(WaitType.Often, WaitTime.Less, index, Triangle);
        // Just past the 2 s stop and the tenth of a second after it, so the first choice of a
        // point has been made.
        _t.Run(2.2f);
        Assert.Equal(0, walker.index);
        // Long enough for further walking and stops, which must not log the bad index again.
        _t.Run(12f);
        Assert.Single(_t.Log.Lines);
        Assert.Contains("beyond", _t.Log.Lines[0]);
    }

    [Fact]
    public void A_pedestrian_keeps_to_the_pavement()
    {
        // The next point lies across the road: on pavement only there is no way there, so it stays on its side.
        var (go, _, _) = Pedestrian(WaitType.Often, WaitTime.Less, 0, new Vector3(20f, 0f, 12f), new Vector3(20f, 0f, -12f));
        for (int frame = 0; frame < 600; frame++)
        {
            _t.Tick();
            // Tested after each frame, so even a brief step over the road's edge at z = 6 fails;
            // the walker starts at z = 12.
            Assert.True(go.Transform.Position.Z > TrafficWorld.RoadHalfWidth, $"on the road at {go.Transform.Position}");
        }
    }
}
