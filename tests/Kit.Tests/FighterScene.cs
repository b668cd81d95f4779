using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

/// <summary>A flat ground, a fighter on it with body, capsule and controller, and a camera stand-in to move relative to.</summary>
internal sealed class FighterScene
{
    public readonly World World = new();
    public readonly PhysicsWorld Physics;
    public readonly GameObject Player;
    public readonly ThirdPersonController Controller;
    public readonly Body Body;
    public readonly CapsuleCollider Capsule;
    /// <summary>The kit's input driver stepping the controller, the movement relative to <see cref="View"/>.</summary>
    public readonly ThirdPersonInput Driver;
    public readonly Transform View;

    public FighterScene(Vector3? start = null, Animator? animatorFrom = null)
    {
        Physics = World.GetSystem<PhysicsWorld>();
        Building("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

        Player = World.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = start ?? Vector3.Zero;
        Body = Player.AddComponent<Body>();
        Body.Mass = 70f;
        Capsule = Player.AddComponent<CapsuleCollider>();
        Capsule.Radius = 0.3f;
        Capsule.Height = 1.8f;
        Capsule.Center = new Vector3(0f, 0.9f, 0f);
        Controller = Player.AddComponent<ThirdPersonController>();

        View = World.CreateObject("View").Transform;
        Driver = Player.AddComponent<ThirdPersonInput>();
        Driver.Controller = Controller;
        Driver.View = View;
    }

    public BoxCollider Building(string name, Vector3 centre, Vector3 size)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Looks the camera stand-in along <paramref name="yawDegrees"/>, tilted down a little as a follow camera is.</summary>
    public void LookAlong(float yawDegrees) => View.Rotation = MathX.FromEuler(15f, yawDegrees, 0f);

    public void Run(float seconds) => World.Run(seconds);

    public Vector3 Position => Player.Transform.Position;
}

internal static class Animators
{
    /// <summary>
    /// A controller with the locomotion parameters and <paramref name="layers"/> layers, each with an "Idle" state,
    /// plus "Punch" (tagged "Attack") on layer <paramref name="attackLayer"/>.
    /// </summary>
    public static AnimationController Fighter(int layers = 1, int attackLayer = 0)
    {
        var c = new AnimationController("fighter");
        c.AddFloat(AnimatorNames.InputMagnitude);
        c.AddBool(AnimatorNames.IsGrounded);
        c.AddBool(AnimatorNames.IsSprinting);
        for (int i = 0; i < layers; i++)
        {
            var layer = c.AddLayer(i == 0 ? "Base" : $"Layer{i}");
            layer.AddState("Idle", Pose("idle" + i, 0f, 1f, loop: true));
            if (i == attackLayer) layer.AddState("Punch", Pose("punch" + i, 60f, 0.8f)).WithTag("Attack");
        }
        return c;
    }

    public static AnimationClip Pose(string name, float degrees, float length, bool loop = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        return new AnimationClip(name, length, loop).AddRotation("Arm", 0f, q).AddRotation("Arm", length, q);
    }

    public static Animator AddTo(GameObject fighter, AnimationController controller)
    {
        fighter.World.CreateObject("Arm", fighter.Transform);
        var animator = fighter.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
