/*
 * Checks what parking does to an object and how it mixes with removals and delayed calls. Make
 * builds a parent and a child, each with a Life that logs its handler calls, and hands out a list
 * together with its Add method as the callback for Park. A test queues its requests, advances the
 * world and then reads the list and the logs. Requests take effect during a tick, so the
 * assertions on the outcome come after one.
 */
namespace CityBrawl.Engine.Tests.Core;

public sealed class ParkTests
{
    private sealed class Life : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnSwitchedOn() => Calls.Add("on");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnSwitchedOff() => Calls.Add("off");
        protected internal override void OnRemoved() => Calls.Add("removed");
        public void Later() => Calls.Add("later");
    }

    private static (World World, GameObject Obj, Life Life, Life Child, List<GameObject> Parked, Action<GameObject> Take) Make()
    {
        var world = new World();
        var obj = world.CreateObject("thing");
        var life = obj.AddComponent<Life>();
        var child = world.CreateObject("part", obj.Transform).AddComponent<Life>();
        var parked = new List<GameObject>();
        world.Tick(0.02f);
        return (world, obj, life, child, parked, parked.Add);
    }

    [Fact]
    public void A_parked_object_is_switched_off_at_the_end_of_the_frame_and_starts_again_when_switched_on()
    {
        var (world, obj, life, child, parked, take) = Make();
        world.Park(obj, 0f, take);
        Assert.True(obj.ActiveSelf); // not before stage 10
        world.Tick(0.02f);
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.Exists());
        Assert.Same(obj, Assert.Single(parked));

        // The logs are emptied after the parking, so what follows holds only the switching on.
        // With "created" absent from it, the same components are shown to start a second time.
        life.Calls.Clear();
        child.Calls.Clear();
        obj.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(new[] { "on", "start" }, life.Calls);
        Assert.Equal(new[] { "on", "start" }, child.Calls);
    }

    [Fact]
    public void Parking_after_a_delay_drops_the_objects_other_parks_removals_and_delayed_calls()
    {
        var (world, obj, life, _, parked, take) = Make();
        world.Park(obj, 1f, take);
        world.Remove(obj, 2f);
        life.Schedule(nameof(Life.Later), 1.5f);
        world.Park(obj, 0f, take); // parked now: the later park, the removal and the call are moot
        world.Tick(0.02f);
        Assert.Single(parked);
        obj.SetActive(true); // lent again at once
        // Three seconds outlast the park at 1 s, the call at 1.5 s and the removal at 2 s, so one
        // that survived would show below.
        world.Run(3f);
        Assert.True(obj.ActiveSelf);
        Assert.True(obj.Exists());
        Assert.Single(parked);
        Assert.DoesNotContain("later", life.Calls);
    }

    [Fact]
    public void An_object_removed_before_its_park_is_not_parked()
    {
        var (world, obj, _, _, parked, take) = Make();
        world.Park(obj, 0.5f, take);
        world.Remove(obj);
        // One second runs past the 0.5 s delay, so an empty list means the park was dropped, not
        // merely still pending.
        world.Run(1f);
        Assert.Empty(parked);
        Assert.False(obj.Exists());
    }
}
