using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Bench;

/// <summary>
/// 50 fighters of 16 bones, each with a two-layer controller like the game's: a base layer with a locomotion
/// blend (idle, walk, run by "InputMagnitude"), two attacks with contact events and a hit reaction, and an
/// upper-body override layer with an empty default, a throw and a hit. Drivers move the blend with damping,
/// pull attack triggers and cross-fade the upper layer, so fades, transitions, behaviours and events all run.
/// Reports the cost per frame of the animation (the animators alone, and the whole tick against the same
/// scene with the animators switched off) and the managed bytes allocated per frame.
/// </summary>
public sealed class AnimationBench : IBench
{
    private const int Fighters = 50;
    private const float FrameSeconds = 0.02f;

    private static readonly string[] Bones =
    {
        "Hips", "Spine", "Chest", "Head",
        "ArmL", "ForearmL", "HandL", "ArmR", "ForearmR", "HandR",
        "ThighL", "ShinL", "FootL", "ThighR", "ShinR", "FootR",
    };

    private static readonly string[] UpperBody = { "Spine", "Chest", "Head", "ArmL", "ForearmL", "HandL", "ArmR", "ForearmR", "HandR" };

    public string Name => "animation";

    private sealed class Receiver : Component
    {
        public int Hits;
        public int Sounds;
        public void Check4Hit(int limb) => Hits += limb;
        public void Sound1() => Sounds++;
    }

    private sealed class Window : StateBehaviour
    {
        public int Opened;
        private bool _open;
        public override void OnStateEnter(Animator animator, int layer) => _open = false;
        public override void OnStateUpdate(Animator animator, int layer, float normalisedTime)
        {
            if (!_open && normalisedTime >= 0.3f) { _open = true; Opened++; }
        }
    }

    /// <summary>Plays the part of the game's input and AI: moves the blend, pulls triggers, cross-fades the top layer.</summary>
    private sealed class Driver : Component
    {
        public Animator Animator = null!;
        public int Phase;
        private int _frame;

        public void Drive()
        {
            int f = _frame++ + Phase;
            Animator.SetFloat("InputMagnitude", (f / 100) % 2 == 0 ? 1f : 0.2f, 0.2f, FrameSeconds);
            if (f % 90 == 0)
            {
                Animator.SetInt("AttackID", (f / 90) % 2);
                Animator.SetTrigger("WeakAttack");
            }
            if (f % 120 == 30) Animator.CrossFade("Throw", 0.1f);
            if (f % 120 == 90) Animator.CrossFade("Hit1", 0.001f);
        }

        protected override void OnFrame() => Drive();
    }

    public void Run(TextWriter output)
    {
        var controller = BuildController();
        var world = new World(seed: 1);
        var animators = new Animator[Fighters];
        var drivers = new Driver[Fighters];
        using (world.BeginConstruction())
        {
            for (int i = 0; i < Fighters; i++)
            {
                var fighter = BuildRig(world, i);
                var animator = fighter.AddComponent<Animator>();
                animator.Controller = controller;
                fighter.AddComponent<Receiver>();
                var driver = fighter.AddComponent<Driver>();
                driver.Animator = animator;
                driver.Phase = i * 7;
                animators[i] = animator;
                drivers[i] = driver;
            }
        }
        // Steady state: everything started, every state visited, caches filled, the JIT's tiers settled.
        for (int i = 0; i < 3000; i++) world.Tick(FrameSeconds);

        // The animators alone: what the animation stage does in a frame (the drivers' parameter sets included).
        void AnimateOnly()
        {
            for (int i = 0; i < Fighters; i++)
            {
                drivers[i].Drive();
                animators[i].Advance(FrameSeconds);
            }
        }
        for (int i = 0; i < 2000; i++) AnimateOnly();
        double animateBytes = Stats.BytesPerRun(AnimateOnly, runs: 2000);
        var animateTimes = Stats.TimeMs(AnimateOnly, samples: 3000, warmup: 300);

        // Whole ticks with the animators on, then the same scene with them off.
        double tickBytes = Stats.BytesPerRun(() => world.Tick(FrameSeconds), runs: 2000);
        var tickTimes = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 3000, warmup: 300);
        foreach (var a in animators) a.Enabled = false;
        var baseTimes = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 3000, warmup: 300);
        foreach (var a in animators) a.Enabled = true;

        output.WriteLine($"fighters: {Fighters}, {Bones.Length} bones each, 2 layers (base: blend of 3 + 2 attacks + hit; upper-body override: empty, throw, hit)");
        output.WriteLine($"animators alone per frame: median {Stats.Median(animateTimes):F3} ms, p90 {Stats.Percentile(animateTimes, 0.9):F3} ms, p99 {Stats.Percentile(animateTimes, 0.99):F3} ms (target under 0.5 ms)");
        output.WriteLine($"allocated per frame, animators alone: {animateBytes:F1} bytes (target 0)");
        output.WriteLine($"whole tick: median {Stats.Median(tickTimes):F3} ms, p90 {Stats.Percentile(tickTimes, 0.9):F3} ms; with the animators off: median {Stats.Median(baseTimes):F3} ms");
        output.WriteLine($"allocated per whole tick: {tickBytes:F1} bytes (target 0)");

        // Proof that the work was done: events, behaviours, fades and poses.
        int hits = 0, sounds = 0, windows = 0;
        foreach (var a in animators)
        {
            var r = a.GetComponent<Receiver>()!;
            hits += r.Hits;
            sounds += r.Sounds;
            windows += a.GetBehaviour<Window>()!.Opened;
        }
        var arm = animators[0].GetBone("ForearmR")!;
        output.WriteLine($"check: {hits} hit-limb total, {sounds} sound events, {windows} attack windows opened; fighter 0 plays '{animators[0].GetCurrentStateInfo(0).Name}' / '{animators[0].GetCurrentStateInfo(1).Name}', forearm at {MathX.Angle(Quaternion.Identity, arm.LocalRotation):F1} degrees");
    }

    private static GameObject BuildRig(World world, int index)
    {
        var root = world.CreateObject($"Fighter {index}");
        root.Transform.Position = new Vector3(index % 10, 0f, index / 10);
        var t = new Dictionary<string, Transform>();
        Transform Make(string name, string? parent, Vector3 offset)
        {
            var go = world.CreateObject(name, parent is null ? root.Transform : t[parent]);
            go.Transform.LocalPosition = offset;
            t[name] = go.Transform;
            return go.Transform;
        }
        Make("Hips", null, new Vector3(0f, 1f, 0f));
        Make("Spine", "Hips", new Vector3(0f, 0.15f, 0f));
        Make("Chest", "Spine", new Vector3(0f, 0.2f, 0f));
        Make("Head", "Chest", new Vector3(0f, 0.3f, 0f));
        foreach (var side in new[] { ("L", -1f), ("R", 1f) })
        {
            Make("Arm" + side.Item1, "Chest", new Vector3(0.2f * side.Item2, 0.2f, 0f));
            Make("Forearm" + side.Item1, "Arm" + side.Item1, new Vector3(0f, -0.28f, 0f));
            Make("Hand" + side.Item1, "Forearm" + side.Item1, new Vector3(0f, -0.25f, 0f));
            Make("Thigh" + side.Item1, "Hips", new Vector3(0.1f * side.Item2, -0.05f, 0f));
            Make("Shin" + side.Item1, "Thigh" + side.Item1, new Vector3(0f, -0.45f, 0f));
            Make("Foot" + side.Item1, "Shin" + side.Item1, new Vector3(0f, -0.45f, 0.05f));
        }
        return root;
    }

    /// <summary>A clip that keys every bone with five poses (and the hips' height), each bone swinging by its own amount.</summary>
    private static AnimationClip Swing(string name, float length, bool loop, float amplitude, float seed)
    {
        var clip = new AnimationClip(name, length, loop);
        for (int b = 0; b < Bones.Length; b++)
        {
            for (int k = 0; k <= 4; k++)
            {
                float phase = k / 4f * MathF.Tau + b * 0.7f + seed;
                var euler = new Vector3(amplitude * MathF.Sin(phase), amplitude * 0.3f * MathF.Cos(phase), amplitude * 0.2f * MathF.Sin(2f * phase));
                clip.AddRotation(Bones[b], length * k / 4f, euler);
            }
        }
        for (int k = 0; k <= 4; k++)
            clip.AddPosition("Hips", length * k / 4f, new Vector3(0f, 1f + 0.03f * MathF.Sin(k / 4f * MathF.Tau), 0f));
        return clip;
    }

    private static AnimationController BuildController()
    {
        var c = new AnimationController("bench fighter");
        c.AddFloat("InputMagnitude");
        c.AddInt("AttackID");
        c.AddTrigger("WeakAttack");

        var baseLayer = c.AddLayer("Base");
        var loco = baseLayer.AddBlendState("Free Locomotion", "InputMagnitude");
        loco.Blend!.Add(0f, Swing("idle", 2f, true, 3f, 0f))
            .Add(0.5f, Swing("walk", 1f, true, 25f, 1f))
            .Add(1f, Swing("run", 0.7f, true, 45f, 2f));
        for (int i = 0; i < 2; i++)
        {
            var clip = Swing(i == 0 ? "punch" : "kick", 0.8f, false, 60f, 3f + i);
            clip.AddEvent(new AnimationEvent(0.35f, "Check4Hit", i + 1));
            clip.AddEvent(new AnimationEvent(0.1f, "Sound1"));
            var attack = baseLayer.AddState(i == 0 ? "A" : "B", clip).WithTag("Attack");
            attack.AddBehaviour<Window>();
            loco.AddTransition(attack).WhenTrigger("WeakAttack").WhenEquals("AttackID", i).WithDuration(0.1f);
            attack.AddTransition(loco).AfterExitTime(0.85f).WithDuration(0.2f);
        }

        var upper = c.AddLayer("Upper", 1f, LayerBlending.Override, UpperBody);
        var empty = upper.AddEmptyState("Empty");
        var throwState = upper.AddState("Throw", Swing("throw", 0.9f, false, 70f, 5f));
        var hit = upper.AddState("Hit1", Swing("hit", 0.5f, false, 30f, 6f));
        throwState.AddTransition(empty).AfterExitTime(0.9f).WithDuration(0.1f);
        hit.AddTransition(empty).AfterExitTime(0.9f).WithDuration(0.2f);
        return c;
    }
}
