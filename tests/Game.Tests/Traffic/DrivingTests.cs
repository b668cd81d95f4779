/*
 * Runs a sedan along a straight test road and watches its NavigationScript driver, its NavAgent
 * and the horn. Car places the sedan and fills its route; a test then moves a player or enemy into
 * or out of the lane and lets frames pass before it reads speed, position, voices and log. The
 * lane lies at z = −2 along +x, and z = 15 is out of the way. Tests that expect a horn call
 * Manager first, since the horn is reached through the gameplay manager.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>A traffic car (the sedan template) driving its route along the test road.</summary>
/// <remarks>The horn goes through the static GameManager.instance, so these run with the gameplay scene's tests.</remarks>
[Collection(Gameplay.GameplayCollection.Name)]
public sealed class DrivingTests
{
    /// <summary>
    /// The test runner makes a new instance of this class for each test, so the world, its audio
    /// and its log start empty.
    /// </summary>
    private readonly TrafficWorld _t = new();
    private readonly SoundClip _horn = SoundClip.Silence("horn", 0.6f);

    /// <summary>A sedan at the road's start with a route of <paramref name="points"/> points 11 m apart along the lane.</summary>
    private (GameObject Car, NavigationScript Driver, NavAgent Agent) Car(int points = 16)
    {
        // The quarter turn makes the car face +x, the way its route runs.
        var car = _t.World.Instantiate(new Template("Sedan", w => TrafficCars.Build(w, VehicleModels.Sedan)), new Vector3(0f, 0f, -2f), MathX.FromEuler(0f, 90f, 0f));
        var driver = car.GetComponent<NavigationScript>()!;
        var route = _t.Points("Route", Enumerable.Range(0, points).Select(k => new Vector3(k * 11f, 0f, -2f)).ToArray());
        // The points go in as the route object's children, in order, before any frame runs. With
        // 16 points they lie at x = 0, 11, 22 and so on up to 165.
        driver.checkPoints.AddRange(route.Transform.Children);
        return (car, driver, car.GetComponent<NavAgent>()!);
    }

    [Fact]
    public void A_car_heads_for_each_point_in_turn_without_slowing_and_stops_for_good_after_making_the_last_its_target()
    {
        var (car, driver, agent) = Car();
        var targets = new List<int>();
        // Sampled while targets 4 to 14 are current: before that the car may still be gaining
        // speed, and at 15 it is already stopping.
        float slowest = float.MaxValue;
        for (int frame = 0; frame < 1500 && driver.Exists(); frame++)
        {
            _t.Tick();
            // The driver can vanish during the tick, so its counter is not read after that.
            if (!driver.Exists()) break;
            if (targets.Count == 0 || targets[^1] != driver.cpCounter) targets.Add(driver.cpCounter);
            // Once up to speed, the car keeps it past every point.
            if (driver.cpCounter >= 4 && driver.cpCounter <= 14) slowest = MathF.Min(slowest, agent.Velocity.Length());
        }
        // Point 0 lies under the car, so the target is already 1 after the first frame. Each later
        // index must appear once and in order, with no point skipped.
        Assert.Equal(Enumerable.Range(1, 15), targets);
        Assert.InRange(slowest, VehicleModels.Sedan.Speed - 0.05f, VehicleModels.Sedan.Speed + 0.05f);

        // The frame after point 15 became the target the driver is gone, the agent at speed 0, the car stands.
        _t.Tick();
        // The driver goes but the car stays. Point 15 at x = 165 is never reached: the car takes
        // it as its target about 5 m before point 14 at x = 154, and stops there.
        Assert.False(driver.Exists());
        Assert.True(car.Exists());
        Assert.Equal(0f, agent.Speed);
        var stoppedAt = car.Transform.Position;
        Assert.InRange(stoppedAt.X, 14 * 11f - 5.5f, 14 * 11f - 4f); // about 5 m short of the next-to-last point
        _t.Run(3f);
        Assert.Equal(stoppedAt, car.Transform.Position);
    }

    [Fact]
    public void A_one_point_route_keeps_heading_for_its_point_and_an_empty_one_does_nothing()
    {
        // With a single point there is no next one to move on to, so the counter stays at 0 and
        // the driver is kept.
        var (_, one, _) = Car(points: 1);
        _t.Run(2f);
        Assert.True(one.Exists());
        Assert.Equal(0, one.cpCounter);
        Assert.Empty(_t.Log.Lines);

        var (_, none, noneAgent) = Car(points: 0);
        _t.Run(1f);
        Assert.True(none.Exists());
        // An empty route gives the agent no destination, and that is not logged as an error.
        Assert.False(noneAgent.HasPath);
        Assert.Empty(_t.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_stops_for_the_player_or_an_enemy_in_its_way_and_drives_on_at_speed_when_they_step_away(bool player)
    {
        // Must exist before the car stops, or there is no manager to sound the horn through.
        _t.Manager(_horn);
        var (car, driver, agent) = Car();
        var blocker = player ? _t.Player(new Vector3(60f, 0f, -2f)) : _t.Enemy(new Vector3(60f, 0f, -2f));
        Assert.Equal(VehicleModels.Sedan.Speed, agent.Speed);

        _t.Run(8f);
        Assert.Equal(0f, agent.Speed);
        // The transform sits at the car's middle, so half the length is added to reach the bumper.
        // The gap to the blocker must be neither negative, which would mean a hit, nor much longer
        // than the zone watched ahead.
        var front = car.Transform.Position.X + VehicleModels.Sedan.Length * 0.5f;
        Assert.InRange(60f - front, 0f, TrafficCars.WayAheadLength + 0.5f);
        Assert.Equal(1, _t.Audio.StartCount("horn"));
        var waiting = car.Transform.Position;
        _t.Run(2f);
        Assert.Equal(waiting, car.Transform.Position);

        blocker.Transform.Position = new Vector3(60f, 0f, 15f); // onto the pavement
        // Two frames are enough for the car to notice that its way is clear.
        _t.Tick(2);
        // The speed comes back from the driver's own field, 7, and not from the speed the template
        // gave the agent.
        Assert.Equal(driver.speed, agent.Speed);
        Assert.Equal(7, driver.speed);
        _t.Run(2f);
        // At 7 m/s two seconds cover at most 14 m, so 5 m leaves room for gaining speed.
        Assert.True(car.Transform.Position.X > waiting.X + 5f);
    }

    [Fact]
    public void With_the_player_and_an_enemy_in_the_way_either_one_leaving_lets_the_car_drive_on()
    {
        _t.Manager(_horn);
        var (car, _, agent) = Car();
        var player = _t.Player(new Vector3(60f, 0f, -1.5f));
        _t.Enemy(new Vector3(60.5f, 0f, -2.5f));
        _t.Run(8f);
        Assert.Equal(0f, agent.Speed);
        // Two blockers in the zone still make one honk.
        Assert.Equal(1, _t.Audio.StartCount("horn"));

        player.Transform.Position = new Vector3(60f, 0f, 15f);
        _t.Tick(2);
        // Driving on is set off by one of them leaving, not by the zone being empty.
        Assert.Equal(7f, agent.Speed); // although the enemy is still in the way
    }

    [Fact]
    public void Stepping_in_and_out_every_second_stops_the_car_every_time_but_it_honks_at_most_every_5_s()
    {
        _t.Manager(_horn);
        var (car, _, agent) = Car();
        var player = _t.Player(new Vector3(0f, 0f, 15f));
        _t.Run(1f);
        int stops = 0;
        for (int second = 0; second < 13; second++)
        {
            // In front of the bumper, then back onto the pavement.
            player.Transform.Position = car.Transform.Position + new Vector3(VehicleModels.Sedan.Length * 0.5f + 1.5f, 0f, 0f);
            // Half a second in the way and half a second out make one stop a second. Both
            // positions are taken from the car's current place, because it moves on between stops.
            _t.Run(0.5f);
            if (agent.Speed == 0f) stops++;
            player.Transform.Position = new Vector3(car.Transform.Position.X, 0f, 15f);
            _t.Run(0.5f);
            Assert.Equal(7f, agent.Speed);
        }
        Assert.Equal(13, stops);
        // The first stop honks, and then the first stop once 5 s have passed: at 0, 6 and 12 s.
        var horns = _t.Audio.Voices.Where(v => v.ClipName == "horn").Select(v => v.StartFrame).ToArray();
        // Thirteen stops give three honks whether the gap comes out as five or six stops: 0, 5, 10
        // or 0, 6, 12.
        Assert.Equal(3, horns.Length);
        // Start frames times the frame length give seconds. A honk waits for the first stop after
        // the interval, so it can come up to one second late, plus a hundredth for rounding.
        for (int k = 1; k < horns.Length; k++)
            Assert.InRange((horns[k] - horns[k - 1]) * TrafficWorld.Frame, NavigationScript.HornInterval, NavigationScript.HornInterval + 1.01f);
    }

    [Fact]
    public void A_car_never_stopped_drives_at_its_templates_speed_and_after_its_first_stop_at_7()
    {
        _t.Manager(_horn);
        var (car, _, agent) = Car();
        _t.Run(4f);
        // Velocity is the movement itself, while Speed is just the limit set on the agent; after 4
        // s the car has reached that limit.
        Assert.Equal(VehicleModels.Sedan.Speed, agent.Velocity.Length(), 2);
        var player = _t.Player(car.Transform.Position + new Vector3(VehicleModels.Sedan.Length * 0.5f + 1.5f, 0f, 0f));
        _t.Run(1f);
        player.Transform.Position = new Vector3(0f, 0f, 15f);
        // Time to gain speed again, now up to the driver's 7.
        _t.Run(3f);
        Assert.Equal(7f, agent.Velocity.Length(), 2);
    }

    /// <summary>
    /// Manager is not called here, so the stop finds no instance. The car must still brake, since
    /// stopping does not depend on the horn.
    /// </summary>
    [Fact]
    public void Without_a_gameplay_manager_the_horn_is_skipped_with_one_log_line()
    {
        var (car, _, agent) = Car();
        var player = _t.Player(new Vector3(40f, 0f, -2f));
        _t.Run(6f);
        Assert.Equal(0f, agent.Speed);
        player.Transform.Position = new Vector3(0f, 0f, 15f);
        _t.Run(0.5f);
        // A second stop meets the missing manager again, and the log must still hold one line
        // about it.
        player.Transform.Position = car.Transform.Position + new Vector3(4f, 0f, 0f);
        _t.Run(6f);
        Assert.Empty(_t.Audio.Voices);
        Assert.Single(_t.Log.Lines, l => l.Contains("no GameManager"));
    }
}
