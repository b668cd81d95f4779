namespace CityBrawl.Kit;

/// <summary>
/// The animator parameters and tags the kit writes and reads. A fighter's controller declares those it uses; the
/// animator ignores a parameter its controller lacks, so a rig without crouching simply never crouches visibly.
/// </summary>
public static class AnimatorNames
{
    /// <summary>Float: 0 standing, 0.5 walking, 1 running, 1.5 sprinting.</summary>
    public const string InputMagnitude = "InputMagnitude";

    /// <summary>Floats: the movement input in the fighter's own frame while strafing (right, forward), else 0 and the magnitude.</summary>
    public const string InputHorizontal = "InputHorizontal";
    public const string InputVertical = "InputVertical";

    /// <summary>Bools of the controller's state.</summary>
    public const string IsGrounded = "IsGrounded";
    public const string IsStrafing = "IsStrafing";
    public const string IsCrouching = "IsCrouching";
    public const string IsSprinting = "IsSprinting";
    public const string IsDead = "IsDead";

    /// <summary>Float: metres between the feet and the ground below (0 standing).</summary>
    public const string GroundDistance = "GroundDistance";

    /// <summary>Float: the body's upward speed in metres per second.</summary>
    public const string VerticalVelocity = "VerticalVelocity";

    /// <summary>States the actions cross-fade to when the controller has them on layer 0.</summary>
    public const string JumpState = "Jump";
    public const string RollState = "Roll";

    /// <summary>The tag of attack states.</summary>
    public const string AttackTag = "Attack";
}
