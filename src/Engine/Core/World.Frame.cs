namespace CityBrawl.Engine;

// The frame: one call advances the world by one frame, stage by stage.
public sealed partial class World
{
    internal const double TimeEpsilon = 1e-6;

    private Component[] _startBuffer = Array.Empty<Component>();
    private Component[] _stepBuffer = Array.Empty<Component>();
    private WorldSystem[] _systemBuffer = Array.Empty<WorldSystem>();

    /// <summary>
    /// Advances the world by one frame of <paramref name="realSeconds"/>. Order matters:
    /// 0 devices read, 1 clocks, 2 physics steps (starts, step handlers, physics-time animators, simulation
    /// and contacts, routines waiting for a step), 3 starts and frame handlers, 4 routines and delayed calls,
    /// 5 navigation, 6 animation, 7 late frame handlers, 8 render, 9 end-of-frame routines,
    /// 10 removals, scene switch, end-of-frame bookkeeping. Each stage is timed into <see cref="Timings"/>.
    /// An impact pause (<see cref="GameTime.HoldScaledTime"/>) is decided first: a held frame has no scaled time.
    /// </summary>
    public void Tick(float realSeconds)
    {
        long t = Timings.BeginFrame();
        int systemCount = SnapshotSystems();
        Time.DecideHold(realSeconds);

        for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.BeginFrame, 0f);
        t = Timings.Lap(FrameStage.Input, t);

        Time.BeginFrame(realSeconds);

        t = Timings.Lap(FrameStage.Time, t);
        RunMainThreadQueue();
        t = Timings.Lap(FrameStage.MainThreadQueue, t);
        float step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step - 1e-7f && step > 0f)
        {
            Time.Accumulator -= step;
            RunPhysicsStep(step, systemCount);
        }
        t = Timings.Lap(FrameStage.Physics, t);

        RunPendingStarts();
        RunStepHandlers(_frameHandlers, ComponentHandlers.Frame);
        t = Timings.Lap(FrameStage.Frame, t);

        Routines.RunTimedAndNextFrame();
        t = Timings.Lap(FrameStage.Routines, t);
        DelayedCalls.RunDue();
        t = Timings.Lap(FrameStage.DelayedCalls, t);

        float dt = Time.DeltaTime;
        // A frame held by an impact pause moves no agent and no animator: not even a transition may start in it.
        if (!Time.IsHeld)
        {
            for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.Navigate, dt);
            t = Timings.Lap(FrameStage.Navigation, t);
            for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.Animate, dt);
        }
        else t = Timings.Lap(FrameStage.Navigation, t);
        t = Timings.Lap(FrameStage.Animation, t);

        RunStepHandlers(_lateHandlers, ComponentHandlers.LateFrame);
        t = Timings.Lap(FrameStage.LateFrame, t);

        if (Renderer is not null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { Log.Line($"render failed: {e.GetType().Name}: {e.Message}"); }
        }
        t = Timings.Lap(FrameStage.Render, t);

        Routines.RunEndOfFrame();
        t = Timings.Lap(FrameStage.EndOfFrameRoutines, t);

        ProcessRemovals();
        Scenes.AdvanceLoads();
        for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.EndFrame, 0f);
        Array.Clear(_systemBuffer, 0, systemCount);
        Timings.Lap(FrameStage.Removals, t);
        Timings.EndFrame();
    }

    /// <summary>Runs whole frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameSeconds = 0.02f)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    private void RunPhysicsStep(float step, int systemCount)
    {
        Time.InPhysicsStep = true;
        try
        {
            long t = FrameTimings.Now();
            RunPendingStarts();
            RunStepHandlers(_physicsHandlers, ComponentHandlers.PhysicsStep);
            t = Timings.Lap(FrameStage.PhysicsHandlers, t);
            for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.AnimatePhysics, step);
            t = Timings.Lap(FrameStage.PhysicsAnimation, t);
            for (int i = 0; i < systemCount; i++) RunSystemStage(_systemBuffer[i], SystemStage.Simulate, step);
            t = Timings.Lap(FrameStage.PhysicsSimulation, t);
            Time.PhysicsStepCount++;
            Routines.RunPhysicsStepWaiters();
            Timings.Lap(FrameStage.PhysicsRoutines, t);
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    private void RunStepHandlers(List<Component> list, ComponentHandlers kind)
    {
        int count = list.Count;
        if (count == 0) return;
        var buffer = Snapshot(list, ref _stepBuffer);
        // A frame held by an impact pause is not one of the game's: only real-time components step in it.
        bool held = Time.IsHeld && kind != ComponentHandlers.PhysicsStep;
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            // Components created during this stage are not in the snapshot; those switched on but not started wait.
            if (!c.Started || c.IsRemoved || !c.IsActiveAndEnabled) continue;
            if (held && !c.RunsWhileHeld) continue;
            using var scope = EnterHandler();
            try
            {
                switch (kind)
                {
                    case ComponentHandlers.PhysicsStep: c.OnPhysicsStep(); break;
                    case ComponentHandlers.Frame: c.OnFrame(); break;
                    case ComponentHandlers.LateFrame: c.OnLateFrame(); break;
                }
            }
            catch (Exception e)
            {
                ReportHandlerFailure(c, kind.ToString(), e);
            }
        }
        Array.Clear(buffer, 0, count);
    }

    private enum SystemStage { BeginFrame, AnimatePhysics, Simulate, Navigate, Animate, EndFrame }

    private int SnapshotSystems()
    {
        int n = _systems.Count;
        if (_systemBuffer.Length < n) _systemBuffer = new WorldSystem[Math.Max(n, 8)];
        _systems.CopyTo(_systemBuffer);
        return n;
    }

    private void RunSystemStage(WorldSystem s, SystemStage stage, float seconds)
    {
        try
        {
            switch (stage)
            {
                case SystemStage.BeginFrame: s.BeginFrame(); break;
                case SystemStage.AnimatePhysics: s.AnimatePhysicsStep(seconds); break;
                case SystemStage.Simulate: s.SimulatePhysicsStep(seconds); break;
                case SystemStage.Navigate: s.Navigate(seconds); break;
                case SystemStage.Animate: s.Animate(seconds); break;
                case SystemStage.EndFrame: s.EndFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Line($"{s.GetType().Name}.{stage} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
