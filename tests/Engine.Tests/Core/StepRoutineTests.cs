namespace CityBrawl.Engine.Tests.Core;

/// <summary>A routine body written as steps waits where its steps say, ends, and runs again from step 0 when begun anew.</summary>
public sealed class StepRoutineTests
{
    private sealed class Owner : Component { }

    /// <summary>Waits two frames, then the given scaled seconds, then counts a finished run.</summary>
    private sealed class TwoWaits(float seconds) : StepRoutine
    {
        public readonly List<string> Steps = new();
        public int Finished;

        public TwoWaits Begin()
        {
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            Steps.Add("step " + Step);
            switch (Step)
            {
                case 0: return WaitThen(null, 1);
                case 1: return WaitThen(new WaitSeconds(seconds), 2);
                case 2:
                    Finished++;
                    return Finish();
                default: return false;
            }
        }
    }

    [Fact]
    public void A_body_runs_its_steps_with_their_waits_then_ends_and_runs_again_from_the_start()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        world.Tick(0.1f);
        var body = new TwoWaits(0.25f);
        Assert.False(body.Running);

        for (int run = 1; run <= 2; run++)
        {
            owner.StartRoutine(body.Begin());
            Assert.True(body.Running);
            int frames = 0;
            while (body.Running && frames < 20)
            {
                world.Tick(0.1f);
                frames++;
            }
            Assert.Equal(run, body.Finished);
            Assert.False(body.Running);
            Assert.Null(body.Current);
            Assert.InRange(frames, 3, 5); // the next frame, then a quarter of a second at 0.1 s a frame
        }
        Assert.Equal(["step 0", "step 1", "step 2", "step 0", "step 1", "step 2"], body.Steps);
        Assert.Throws<NotSupportedException>(() => body.Reset());
    }
}
