/*
 * Checks that a busy fight allocates no managed memory once it has been running for a while. A
 * scene with buildings, enemies, camera, lock-on and HUD is wired to a scripted input component,
 * which derives the stick, jumps, rolls, sprints and strafes from its own frame counter, so runs
 * follow the same script. The first 400 ticks absorb one-time costs and the next 400 are measured.
 * The assertions come last so that their own allocations stay out of the count.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class AllocationTests
{
    /// <summary>The fighter's input as the kit expects it: reads bindings; the kit's driver steps the controller and the camera.</summary>
    private sealed class Input : ThirdPersonInput
    {
        public readonly InputBinding Horizontal = new("Horizontal", "LeftAnalogHorizontal", "Horizontal");
        public readonly InputBinding Vertical = new("Vertical", "LeftAnalogVertical", "Vertical");
        public readonly InputBinding Weak = new("Mouse0", "RB", "RB");
        public readonly InputBinding Strong = new("Alpha1", "RT", "RT");
        public readonly InputBinding Jump = new("Space", "X", "X");
        public int Frame;

        public override void InputHandle()
        {
            var input = Input;
            var controller = Controller!;
            Frame++;
            // Stick round in a circle so the fighter keeps turning and meets the buildings.
            float a = Frame * 0.03f;
            // The angle grows by 0.03 radians a call, so the stick goes full circle in about 210
            // frames. The outer Max keeps its length at 1 or more, so the fighter moves even with
            // no axis held.
            controller.MoveInput = new Vector2(MathF.Sin(a), MathF.Cos(a)) * MathF.Max(MathF.Abs(Horizontal.GetAxis(input)), 1f);
            // The result is thrown away; the reads are here so that binding lookups are part of
            // the measured frames.
            _ = Vertical.GetAxis(input) + (Weak.GetButtonDown(input) ? 1 : 0) + (Strong.GetButton(input) ? 1 : 0);
            if (Jump.GetButtonDown(input) || Frame % 97 == 0) controller.Jump();
            if (Frame % 150 == 0) controller.Roll();
            controller.IsSprinting = Frame % 200 < 100;
            if (Frame % 120 == 0) controller.Strafe();
            if (Frame % 90 == 0) Camera!.ChangeState(controller.IsStrafing ? CameraState.Strafing : CameraState.Default);
        }

        public override void CameraInput()
        {
            base.CameraInput();
            Camera!.RotateCamera(0.8f, MathF.Sin(Frame * 0.05f));
            Camera.Zoom(MathF.Sin(Frame * 0.02f) * 0.05f);
        }
    }

    [Fact]
    public void SteadyFightingFramesAllocateNothing()
    {
        var s = new FighterScene();
        // The centres lie 1 radian, about 57 degrees, apart on a 6 m circle, and a centre height
        // of 4 puts the 8 m blocks on the ground.
        for (int i = 0; i < 6; i++)
            s.Building($"Block{i}", new Vector3(MathF.Sin(i) * 6f, 4f, MathF.Cos(i) * 6f), new Vector3(2f, 8f, 2f));
        for (int i = 0; i < 4; i++)
        {
            var enemy = s.World.CreateObject($"Enemy{i}");
            enemy.Tag = "Enemy";
            enemy.Transform.Position = new Vector3(i * 2f - 3f, 0f, 3f);
        }
        // The scene's own driver would step the same controller a second time beside the scripted
        // input.
        s.Driver.Enabled = false;
        var animator = Animators.AddTo(s.Player, Animators.Fighter(2, 1));
        s.Controller.Animator = animator;

        var cam = s.World.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var camera = cam.AddComponent<ThirdPersonCamera>();
        var lockOn = cam.AddComponent<LockOn>();
        var hudObject = s.World.CreateObject("Hud");
        hudObject.AddComponent<UiRect>();
        hudObject.AddComponent<Canvas>();
        var hud = hudObject.AddComponent<HudController>();
        hud.HealthBar = s.World.CreateObject("Bar", hudObject.Transform).AddComponent<UiImage>();
        hud.StaminaBar = s.World.CreateObject("Stamina", hudObject.Transform).AddComponent<UiImage>();
        hud.HealthText = s.World.CreateObject("Text", hudObject.Transform).AddComponent<UiText>();
        hud.Bind(s.Controller);
        var input = s.Player.AddComponent<Input>();
        input.Controller = s.Controller;
        input.Camera = camera;
        input.Hud = hud;
        lockOn.Listen(input);
        camera.Target = s.Player.Transform;

        for (int i = 0; i < 400; i++) s.World.Tick(0.02f); // every path once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) s.World.Tick(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: if the input were not being called, nothing would happen
        // and zero allocations would prove nothing.
        Assert.True(input.Frame > 700);
        Assert.Empty(((MemoryLog)s.World.Log).Lines);
        Assert.Equal(0, allocated);
    }
}
