/*
 * Checks that a component made while other engine code is calling into a maker gets its own
 * created and switched-on handlers only after that call has returned. The makers create a Made in
 * a frame handler, routine step, delayed call, trigger, animation event or button click, and set
 * Power once the component exists. Made copies Power into SeenInCreated and SeenInOn as its
 * handlers run, so the tests let time pass and then compare those copies with the value set late.
 * The last test covers the opposite case, where no handler is running and AddComponent runs the
 * new handlers before it returns.
 */
using System.Collections;
using System.Numerics;
using CityBrawl.Engine.Tests.Animation;
using CityBrawl.Engine.Tests.UI;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>
/// What a handler makes is created and switched on once that handler has returned, so the maker can set fields
/// right after making it and the new component reads them in its own first handlers.
/// </summary>
public sealed class RunTimeCreationTests
{
    /// <summary>Reads <see cref="Power"/> in its created and switched-on handlers.</summary>
    public sealed class Made : Component
    {
        public int Power;
        /// <summary>
        /// Starts at -1, which no maker assigns to Power, so a handler that did not run can be told
        /// from one that ran too early and read the default 0.
        /// </summary>
        public int SeenInCreated = -1;
        public int SeenInOn = -1;
        public Made? Inner;

        protected internal override void OnCreated()
        {
            SeenInCreated = Power;
            // Nested: a component made inside this handler waits for it too.
            if (Power == Spawn.NestedPower)
            {
                // Reached only if the maker's assignment of 99 came before this handler, so a null
                // Inner also shows a handler that ran too early. The inner component gets 7 and
                // not 99, which ends the nesting after one level.
                Inner = World.CreateObject("inner").AddComponent<Made>();
                Inner.Power = Spawn.FieldValue;
            }
        }

        protected internal override void OnSwitchedOn() => SeenInOn = Power;
    }

    private static class Spawn
    {
        public const int FieldValue = 7;
        /// <summary>
        /// Has to differ from FieldValue: Made compares Power with it, and with equal values each
        /// inner component would make another.
        /// </summary>
        public const int NestedPower = 99;

        /// <summary>Makes a <see cref="Made"/> and only then sets its field, as game code does after Instantiate.</summary>
        public static Made MakeAndSet(World world, int power = FieldValue)
        {
            // Called inside a handler, AddComponent returns before Made's handlers have run;
            // called outside one, they have already run with Power still 0.
            var made = world.CreateObject("made").AddComponent<Made>();
            made.Power = power;
            return made;
        }
    }

    private sealed class FrameMaker : Component
    {
        public Made? Result;
        /// <summary>
        /// OnFrame runs again on later ticks; the ??= keeps the first Made instead of making a new
        /// one each frame.
        /// </summary>
        protected internal override void OnFrame() => Result ??= Spawn.MakeAndSet(World);
    }

    private sealed class RoutineMaker : Component
    {
        public Made? Result;
        protected internal override void OnStart() => StartRoutine(Body());

        private IEnumerator Body()
        {
            // StartRoutine takes the first step at once, so without this wait the creation would
            // still happen inside OnStart and not in a resumed step.
            yield return null;
            Result = Spawn.MakeAndSet(World);
        }
    }

    private sealed class DelayedMaker : Component
    {
        public Made? Result;
        /// <summary>
        /// The 0.05 s delay ends well within the 0.2 s the test runs. MakeNow is reached by its
        /// name, so it has no direct caller.
        /// </summary>
        protected internal override void OnStart() => Schedule(nameof(MakeNow), 0.05f);
        private void MakeNow() => Result = Spawn.MakeAndSet(World);
    }

    private sealed class TriggerMaker : Component
    {
        public Made? Result;
        protected internal override void OnTriggerEnter(Collider other) => Result ??= Spawn.MakeAndSet(World);
    }

    private sealed class TemplateMaker : Component
    {
        public Made? Result;
        protected internal override void OnFrame()
        {
            if (Result is not null) return;
            // The builder attaches Made without touching Power, so a 7 seen by the handlers can
            // only come from the assignment after Instantiate.
            var template = new Template("made", w => { var go = w.CreateObject("made"); go.AddComponent<Made>(); return go; });
            var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Result = go.GetComponent<Made>()!;
            Result.Power = Spawn.FieldValue;
        }
    }

    /// <summary>Switches on an object built inactive (never created yet), then sets its field.</summary>
    private sealed class SwitchOnMaker : Component
    {
        public Made? Result;
        public GameObject? Prepared;

        protected internal override void OnFrame()
        {
            // The test fills in Prepared after adding this component, so a frame without it has
            // nothing to switch on yet.
            if (Result is not null || Prepared is null) return;
            // Made was attached while the object was inactive, so this call is what makes its
            // handlers due. They must still wait for OnFrame to return, or they would read 0.
            Prepared.SetActive(true);
            Result = Prepared.GetComponent<Made>()!;
            Result.Power = Spawn.FieldValue;
        }
    }

    private sealed class NestedMaker : Component
    {
        public Made? Result;
        protected internal override void OnFrame() => Result ??= Spawn.MakeAndSet(World, Spawn.NestedPower);
    }

    public sealed class AnimationMaker : Component
    {
        public Made? Result;
        /// <summary>
        /// Called through the name stored in the clip's event, not directly.
        /// </summary>
        public void SpawnHelper() => Result ??= Spawn.MakeAndSet(World);
    }

    [Fact]
    public void AComponentMadeInAnAnimationEventReadsTheFieldItsMakerSetAfterMakingIt()
    {
        var clip = AnimationFixture.Hold("spawn", "ArmR", 20f, 0.5f);
        // The event at 0.1 s falls inside the 0.3 s run below, so the helper has been called
        // before Result is read.
        clip.AddEvent(new AnimationEvent(0.1f, nameof(AnimationMaker.SpawnHelper)));
        var controller = new AnimationController("spawner");
        controller.AddLayer("Base").AddState("Spawn", clip);
        var (world, fighter, _) = AnimationFixture.Fighter(controller);
        var maker = fighter.AddComponent<AnimationMaker>();

        world.Run(0.3f);

        var made = Assert.IsType<Made>(maker.Result);
        Assert.Equal(Spawn.FieldValue, made.SeenInCreated);
        Assert.Equal(Spawn.FieldValue, made.SeenInOn);
    }

    [Theory]
    [InlineData("frame handler")]
    [InlineData("routine step")]
    [InlineData("delayed call")]
    [InlineData("trigger")]
    [InlineData("button click")]
    [InlineData("template in a frame handler")]
    [InlineData("object switched on in a frame handler")]
    public void AComponentMadeAtRunTimeReadsTheFieldItsMakerSetAfterMakingIt(string maker)
    {
        var f = new UiFixture();
        var world = f.World;
        // A delegate and not a value, because the makers fill in their result while the world runs
        // further down.
        Func<Made?> result;
        switch (maker)
        {
            case "frame handler": { var m = world.CreateObject("m").AddComponent<FrameMaker>(); result = () => m.Result; break; }
            case "routine step": { var m = world.CreateObject("m").AddComponent<RoutineMaker>(); result = () => m.Result; break; }
            case "delayed call": { var m = world.CreateObject("m").AddComponent<DelayedMaker>(); result = () => m.Result; break; }
            case "template in a frame handler": { var m = world.CreateObject("m").AddComponent<TemplateMaker>(); result = () => m.Result; break; }
            case "object switched on in a frame handler":
            {
                var m = world.CreateObject("m").AddComponent<SwitchOnMaker>();
                m.Prepared = world.CreateObject("made");
                // Must come before AddComponent: on an active object, outside any handler, Made's
                // handlers would run at once with Power 0.
                m.Prepared.SetActive(false);
                m.Prepared.AddComponent<Made>();
                result = () => m.Result;
                break;
            }
            case "trigger":
            {
                var zone = world.CreateObject("zone");
                zone.AddComponent<BoxCollider>().IsTrigger = true;
                var m = zone.AddComponent<TriggerMaker>();
                var ball = world.CreateObject("ball");
                ball.AddComponent<SphereCollider>().Radius = 0.25f;
                // Neither object is moved from the origin, so they overlap from the start, and
                // without gravity the ball does not fall out of the zone.
                ball.AddComponent<Body>().UseGravity = false;
                result = () => m.Result;
                break;
            }
            case "button click":
            {
                Made? clicked = null;
                f.Button("Spawn", new Vector2(100, 100), new Vector2(80, 40)).Bind(() => clicked = Spawn.MakeAndSet(world));
                // A frame runs between press and release so that the button is seen going down
                // before it comes up; the release is handled in the run below.
                f.Source.PressMouse(0, new Vector2(100, 100));
                f.Frame();
                f.Source.ReleaseMouse(0);
                result = () => clicked;
                break;
            }
            default: throw new ArgumentException(maker);
        }

        world.Run(0.2f);

        // IsType also fails on null, so a maker that never fired is reported here and not as a
        // wrong field value.
        var made = Assert.IsType<Made>(result());
        Assert.Equal(Spawn.FieldValue, made.SeenInCreated);
        Assert.Equal(Spawn.FieldValue, made.SeenInOn);
    }

    [Fact]
    public void AComponentMadeInsideACreatedHandlerWaitsForThatHandlerToReturn()
    {
        var world = new World();
        var maker = world.CreateObject("m").AddComponent<NestedMaker>();
        // One tick covers both levels: OnFrame makes the outer component, whose created handler
        // makes the inner one, and the handlers of both have run when Tick returns.
        world.Tick(0.02f);

        var outer = Assert.IsType<Made>(maker.Result);
        Assert.Equal(Spawn.NestedPower, outer.SeenInCreated);
        var inner = Assert.IsType<Made>(outer.Inner);
        Assert.Equal(Spawn.FieldValue, inner.SeenInCreated);
        Assert.Equal(Spawn.FieldValue, inner.SeenInOn);
    }

    [Fact]
    public void OutsideAnyHandlerCreationStillRunsAtOnce()
    {
        var world = new World();
        var made = world.CreateObject("made").AddComponent<Made>();
        // 0 is the default Power, read inside AddComponent; -1 would mean the handler had not run
        // yet.
        Assert.Equal(0, made.SeenInCreated);
        Assert.Equal(0, made.SeenInOn);
    }
}
