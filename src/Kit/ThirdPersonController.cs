using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// The fighter's body on its feet: movement relative to the camera, walking, running and sprinting, stamina,
/// jump, roll, crouch and strafe, the locks an attack or a cut-scene puts on it, and the health it loses to blows.
/// Sits on the fighter's root with a physics body and a capsule collider; the capsule does the collision, a ray
/// finds the ground.
/// <para>
/// The controller does not step itself: <see cref="ThirdPersonInput"/>, the fighter's input, drives it, in this
/// order each frame: <see cref="MoveInput"/> and the actions from the controls, then <see cref="UpdateMotor"/>; in
/// each physics step <see cref="ControlLocomotion"/> then <see cref="ControlAirMovement"/>; late in the frame
/// <see cref="UpdateMoveDirection"/> and <see cref="RotateWithCamera"/> with the camera's transform.
/// </para>
/// </summary>
public sealed partial class ThirdPersonController : Component
{
    /// <summary>The player's controller: the first one created in the scene; cleared when it is removed.</summary>
    public static ThirdPersonController? Instance { get; private set; }

    private bool _initialised;

    /// <summary>The fighter's animator (on the root or below it), found by <see cref="Init"/>.</summary>
    public Animator? Animator { get; set; }

    /// <summary>
    /// Finds the animator, body and capsule and fills health and stamina. Runs when the controller is created and
    /// again when it starts; calling it again only looks for references still missing.
    /// </summary>
    public void Init()
    {
        Animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        FindPhysics();
        if (_initialised) return;
        _initialised = true;
        _health = _maxHealth; // its own number: a health source keeps its own
        CurrentStamina = MaxStamina;
        _facing = FlatForwardOf(Transform);
        _strafeFacing = _facing;
    }

    protected override void OnCreated()
    {
        Init();
        if (!Instance.Exists() || Instance.World != World) Instance = this;
    }

    /// <summary>Parts added after the controller (an animator on the model) are found before the first step.</summary>
    protected override void OnStart() => Init();

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    // ---- flags and locks ----

    /// <summary>The movement input is ignored: the fighter stands (and turns only if rotation is free).</summary>
    public bool LockMovement { get; set; }

    /// <summary>The fighter does not turn, neither towards its movement nor with the camera.</summary>
    public bool LockRotation { get; set; }

    /// <summary>
    /// The movement amount (<see cref="InputMagnitude"/>) and speed keep the value they had when the lock was set, so
    /// the locomotion animation under an attack does not change.
    /// </summary>
    public bool LockSpeed { get; set; }

    /// <summary>
    /// The animation moves the fighter, not the input: the locomotion step stops driving the body along the ground
    /// (our clips keep the root in place, so the fighter holds its spot). Gravity still acts.
    /// </summary>
    public bool ForceRootMotion { get; set; }

    /// <summary>A scripted action plays (a cut-scene, an intro): combat input is not read.</summary>
    public bool CustomAction { get; set; }

    /// <summary>The fighter is a limp body: no input reaches it and the controller does not drive the body.</summary>
    public bool IsRagdolled { get; set; }

    /// <summary>The fighter has no health left (or the game says so); the controller no longer moves it.</summary>
    public bool IsDead { get; set; }

    // ---- the animator ----

    /// <summary>
    /// True when a layer of the animator plays a state with <paramref name="tag"/>: its current state, or the state it
    /// fades into.
    /// </summary>
    public bool IsAnimatorTag(string tag)
    {
        var animator = Animator;
        if (animator is null || !animator.HasController) return false;
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            if (animator.GetCurrentStateInfo(layer).IsTag(tag)) return true;
            if (animator.IsInTransition(layer) && animator.GetNextStateInfo(layer).IsTag(tag)) return true;
        }
        return false;
    }

    /// <summary>An attack animation plays on some layer (a state tagged "Attack").</summary>
    public bool IsInAttackState => IsAnimatorTag(AnimatorNames.AttackTag);

    private static Vector3 FlatForwardOf(Transform t)
    {
        var f = MathX.Flat(t.Forward);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }
}
