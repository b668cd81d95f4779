using System.Collections;
using System.Numerics;

namespace CityBrawl.Engine.Tests.Animation;

/// <summary>A small rig (Hips > Spine > ArmL, ArmR; Hips > LegL) and helpers to build clips that pose it.</summary>
internal static class AnimationFixture
{
    public static readonly string[] Bones = { "Hips", "Spine", "ArmL", "ArmR", "LegL" };

    /// <summary>A fighter object with the rig under it and an animator playing <paramref name="controller"/>.</summary>
    public static (World World, GameObject Fighter, Animator Animator) Fighter(AnimationController controller, World? world = null)
    {
        world ??= new World();
        var fighter = world.CreateObject("Fighter");
        var hips = world.CreateObject("Hips", fighter.Transform);
        var spine = world.CreateObject("Spine", hips.Transform);
        world.CreateObject("ArmL", spine.Transform);
        world.CreateObject("ArmR", spine.Transform).Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        world.CreateObject("LegL", hips.Transform);
        var animator = fighter.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, fighter, animator);
    }

    public static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);

    /// <summary>A clip holding <paramref name="bone"/> at <paramref name="degrees"/> about X for its whole length.</summary>
    public static AnimationClip Hold(string name, string bone, float degrees, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddRotation(bone, 0f, AboutX(degrees)).AddRotation(bone, length, AboutX(degrees));
        return clip;
    }

    /// <summary>The angle of a bone's local rotation about X, in degrees (signed, for rotations about X only).</summary>
    public static float AngleX(GameObject fighter, string bone)
    {
        var t = fighter.Transform.Find(PathOf(bone))!;
        var q = t.LocalRotation;
        if (q.W < 0) q = Quaternion.Negate(q);
        return 2f * MathF.Atan2(q.X, q.W) * MathX.Rad2Deg;
    }

    public static string PathOf(string bone) => bone switch
    {
        "Hips" => "Hips",
        "Spine" => "Hips/Spine",
        "ArmL" => "Hips/Spine/ArmL",
        "ArmR" => "Hips/Spine/ArmR",
        "LegL" => "Hips/LegL",
        _ => throw new ArgumentException(bone),
    };

    public static void Ticks(this World world, int frames, float seconds = 0.02f)
    {
        for (int i = 0; i < frames; i++) world.Tick(seconds);
    }
}

/// <summary>Receives animation events as the game's components do, recording each call with the frame it came in.</summary>
public sealed class EventProbe : Component
{
    public readonly List<string> Calls = new();
    public readonly List<long> Frames = new();
    public readonly List<bool> InTransition = new();
    public int RoutineSteps;

    private void Note(string call)
    {
        Calls.Add(call);
        Frames.Add(Time.FrameCount);
        var a = GetComponent<Animator>();
        InTransition.Add(a is not null && a.IsInTransition(0));
    }

    public void Check4Hit(int limb) => Note($"Check4Hit({limb})");
    public void Sound1() => Note("Sound1()");
    public void Scale(float f) => Note($"Scale({f})");
    public void Say(string s) => Note($"Say({s})");

    public IEnumerator CheckForknockdown()
    {
        Note("CheckForknockdown()");
        RoutineSteps++;
        yield return new WaitSeconds(0.1f);
        RoutineSteps++;
    }

    public IEnumerator ResetTriggerLater(string id)
    {
        yield return new WaitSeconds(0.2f);
        GetComponent<Animator>()!.ResetTrigger(id);
        Note($"ResetTriggerLater({id})");
    }
}
